/*
 * Checks the bounds that ColliderShape computes for itself against Jitter's TransformedShape, used
 * here as the reference. The theory builds both from equal boxes and one placement, then asks both
 * for their bounding box under the same 50 random body poses. The fact covers what the theory
 * leaves out: a shape moved with Place after construction has to answer from its new placement.
 */
using System.Numerics;
using Firlat.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Firlat.Engine.Tests.Physics;

/// <summary>A collider's shape works out its bounds itself, faster: they must be Jitter's own transformed shape's.</summary>
public class ColliderShapeTests
{
    public static TheoryData<float, float, float, float> Placements() => new()
    {
        { 0f, 0f, 0f, 0f }, // at the body's origin, not turned: the primitive's own bounds
        { 0f, 0f, 0f, 0.7f }, // turned
        { 0.3f, -0.2f, 0.5f, 0f }, // offset
        { 0.3f, -0.2f, 0.5f, 1.9f }, // both
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Its_bounds_are_those_of_jitter_s_transformed_shape_for_any_pose_of_the_body(float x, float y, float z, float turn)
    {
        JVector translation = new(x, y, z);
        // The axis (1, 2, 3) lies along no coordinate axis, so a non-zero turn tilts the box on
        // all three and its extents mix.
        JMatrix rotation = JMatrix.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), turn));
        ColliderShape ours = new(new BoxShape(0.4f, 1.2f, 0.3f), translation, rotation, new BoxCollider());
        TransformedShape theirs = new(new BoxShape(0.4f, 1.2f, 0.3f), translation, rotation);
        // The fixed seed gives the same 50 poses on each run, so a failure can be repeated.
        Random random = new(7);

        for (int i = 0; i < 50; i++)
        {
            Quaternion q = Quaternion.Normalize(new Quaternion(Next(), Next(), Next(), Next()));
            JQuaternion orientation = q;
            // Next yields values from -1 up to 1, so the body lies within 50 m of the origin on
            // each axis.
            JVector position = new(Next() * 50f, Next() * 50f, Next() * 50f);
            ours.CalculateBoundingBox(in orientation, in position, out JBoundingBox a);
            theirs.CalculateBoundingBox(in orientation, in position, out JBoundingBox b);

            Assert.True(Vector3.Distance(a.Min, b.Min) < 1e-5f && Vector3.Distance(a.Max, b.Max) < 1e-5f, $"{a.Min}..{a.Max} against {b.Min}..{b.Max}");
            // Only the first placement row, with no turn and no offset, skips the exact check and
            // rests on the 1e-5 tolerance above.
            if (turn != 0f || translation != JVector.Zero)
            {
                Assert.Equal(b.Min, a.Min); // the same sums: the same bounds to the bit
                Assert.Equal(b.Max, a.Max);
            }
        }

        float Next() => (float)((random.NextDouble() * 2.0) - 1.0);
    }

    [Fact]
    public void Placed_again_it_takes_the_new_placement_s_bounds()
    {
        ColliderShape shape = new(new SphereShape(0.5f), JVector.Zero, JMatrix.Identity, new SphereCollider());
        // The shape was built at the origin, where its bounds would run from -0.5 to 0.5 on X;
        // bounds kept from construction would fail below.
        shape.Place(new JVector(2f, 0f, 0f), JMatrix.Identity);

        JQuaternion identity = JQuaternion.Identity;
        shape.CalculateBoundingBox(in identity, in JVector.Zero, out JBoundingBox box);

        // The centre at x = 2 less and plus the radius of 0.5 gives 1.5 and 2.5, with the body
        // itself at the origin.
        Assert.Equal(new JVector(1.5f, -0.5f, -0.5f), box.Min);
        Assert.Equal(new JVector(2.5f, 0.5f, 0.5f), box.Max);
    }
}
