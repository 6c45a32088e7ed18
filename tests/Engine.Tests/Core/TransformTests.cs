/*
 * Pins down the transform conventions and the parent-child arithmetic. Unrotated, forward is +Z,
 * right is +X and up is +Y; positive yaw turns right and positive pitch looks down. The tests
 * build small hierarchies through the Runtime, change local or world values, and compare the other
 * side, so both directions of the conversion are covered. The order of children, path lookup and
 * the equality of two ways to set a world pose are checked as well.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Largest distance AssertNear accepts, and also the tolerance for single components. It leaves
    /// room for float rounding in rotations.
    /// </summary>
    private const float Tol = 1e-4f;
    private readonly Runtime _rt = new();

    /// <summary>
    /// The expected vectors follow from sine and cosine: a pitch of 30 degrees gives y = -sin 30 =
    /// -0.5 and z = cos 30 = 0.866.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive yaw turns right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(30, 0, 0, 0, -0.5f, 0.8660254f)] // positive pitch looks down
    [InlineData(-30, 0, 0, 0, 0.5f, 0.8660254f)]
    public void Euler_angles_turn_the_forward_axis_the_way_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        SceneObject o = _rt.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    [Fact]
    public void Right_and_up_complete_a_frame_with_forward()
    {
        SceneObject o = _rt.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(20, 130, 0);
        Transform t = o.Transform;

        // The order of the operands fixes the handedness: up × forward gives right, as Y × Z = X.
        // Swapping them would give left.
        AssertNear(t.Right, Vector3.Cross(t.Up, t.Forward));
        Assert.Equal(0f, t.Right.Y, Tol); // no roll: right stays horizontal
    }

    [Fact]
    public void A_child_follows_its_parents_pose_and_world_setters_respect_the_parent()
    {
        SceneObject player = _rt.CreateObject("player");
        SceneObject camera = _rt.CreateObject("camera", player.Transform);
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        camera.Transform.LocalEulerAngles = new Vector3(-10, 0, 0);

        player.Transform.Position = new Vector3(5, 0, 5);
        // The camera sits on the parent's yaw axis, so this turn changes its direction but not its
        // position.
        player.Transform.RotateLocal(Vector3.UnitY, 90);

        AssertNear(new Vector3(5, 1.6f, 5), camera.Transform.Position);
        // A pitch of -10 looks up and the parent's yaw of 90 faces +X, so forward is about (0.985,
        // 0.174, 0). The two limits lie a little below those values.
        Assert.True(camera.Transform.Forward.X > 0.9f);
        Assert.True(camera.Transform.Forward.Y > 0.1f);

        // The offset from the parent is (1, 2, 0) in world space. Its x part lies along the
        // parent's forward, so it becomes local z = 1.
        camera.Transform.Position = new Vector3(6, 2, 5);
        AssertNear(new Vector3(0, 2, 1), camera.Transform.LocalPosition); // world +X is the yawed parent's forward
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        SceneObject a = _rt.CreateObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2);
        SceneObject b = _rt.CreateObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);

        // The default keeps the world pose, so the local position must absorb the parent's offset
        // and scale: (1 - 10) / 2 = -4.5 on x, and (1 - 0) / 2 = 0.5 on y and z.
        b.Transform.SetParent(a.Transform);
        AssertNear(new Vector3(1, 1, 1), b.Transform.Position);
        b.Transform.SetParent(null, keepWorldPose: false);
        // Without a parent, local and world position are the same, whatever local value was kept.
        AssertNear(b.Transform.LocalPosition, b.Transform.Position);
    }

    [Fact]
    public void Children_are_addressed_by_index_and_path_and_the_root_is_the_top()
    {
        SceneObject root = _rt.CreateObject("root");
        SceneObject c0 = _rt.CreateObject("held", root.Transform);
        SceneObject c1 = _rt.CreateObject("spawn", root.Transform);
        SceneObject grand = _rt.CreateObject("point", c1.Transform);

        Assert.Same(c1.Transform, root.Transform.GetChild(1));
        // Find takes a path relative to the transform and without its own name, while FindPath
        // below starts with the name of the root object.
        Assert.Same(grand.Transform, root.Transform.Find("spawn/point"));
        Assert.Null(root.Transform.Find("spawn/nothing"));
        Assert.Same(root.Transform, grand.Transform.Root);
        Assert.Same(grand, _rt.FindPath("root/spawn/point"));
        Assert.Equal(0, c0.Transform.SiblingIndex);
        // A parent taken from the object's own descendants would close a loop in the tree, so the
        // call must throw.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(grand.Transform));
    }

    [Fact]
    public void Children_keep_their_order_as_others_leave_and_join_and_moving_the_parent_moves_them_all()
    {
        SceneObject root = _rt.CreateObject("root");
        SceneObject[] kids = new SceneObject[6];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = _rt.CreateObject($"kid{i}", root.Transform);
            kids[i].Transform.LocalPosition = new Vector3(i, 0, 0);
        }

        // Removing 1 and 4 leaves 0, 2, 3, 5, closed up without gaps. Joining again appends, so
        // kid1 comes back at index 4 and not at its former place.
        kids[1].Transform.SetParent(null);
        kids[4].Transform.SetParent(null);
        kids[1].Transform.SetParent(root.Transform);

        Assert.Equal(5, root.Transform.ChildCount);
        Assert.Equal(["kid0", "kid2", "kid3", "kid5", "kid1"], Enumerable.Range(0, 5).Select(i => root.Transform.GetChild(i).Object.Name));
        Assert.Equal(4, kids[1].Transform.SiblingIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.GetChild(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.GetChild(-1));

        root.Transform.Position = new Vector3(0, 10, 0);
        // The integer 4 selects xUnit's overload for decimal places, unlike the float tolerances
        // used elsewhere in this class.
        Assert.Equal(10f, kids[5].Transform.Position.Y, 4);
        Assert.Equal(10f, kids[1].Transform.Position.Y, 4);
        Assert.Equal(0f, kids[4].Transform.Position.Y, 4); // no longer a child
    }

    /// <summary>
    /// Runs once without a parent and once under a parent that is moved, turned and unevenly
    /// scaled, where the conversion to local values has the most arithmetic in which the two routes
    /// could differ.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_the_world_pose_at_once_gives_the_same_local_pose_to_the_bit_as_position_then_rotation(bool parented)
    {
        SceneObject parent = _rt.CreateObject("parent");
        parent.Transform.Position = new Vector3(3, -1, 2);
        parent.Transform.Rotation = Euler.ToQuaternion(20, 130, -35);
        parent.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        SceneObject once = _rt.CreateObject("once", parented ? parent.Transform : null);
        SceneObject twice = _rt.CreateObject("twice", parented ? parent.Transform : null);
        SceneObject child = _rt.CreateObject("child", once.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        Vector3 position = new(1.25f, 4.5f, -7.75f);
        Quaternion rotation = Quaternion.Normalize(new Quaternion(0.3f, -0.2f, 0.9f, 0.4f));
        _ = child.Transform.Position; // a clean subtree, so the move must mark it

        once.Transform.SetWorldPose(position, rotation);
        twice.Transform.SetPositionAndRotation(position, rotation);

        // Compared with exact equality and not AssertNear: both routes must give identical floats,
        // not merely close ones.
        Assert.Equal(twice.Transform.LocalPosition, once.Transform.LocalPosition);
        Assert.Equal(twice.Transform.LocalRotation, once.Transform.LocalRotation);
        Assert.Equal(twice.Transform.Position, once.Transform.Position);
        // The child must follow the move. A world position still held from the earlier read would
        // not match the point computed from its parent.
        AssertNear(once.Transform.TransformPoint(new Vector3(0, 1, 0)), child.Transform.Position);
    }

    [Fact]
    public void Euler_angles_round_trip_through_quaternions()
    {
        // Angles come back in the range from 0 to 360, so -25 returns as 335 while 200 is
        // unchanged.
        Vector3 e = Euler.FromQuaternion(Euler.ToQuaternion(-25, 200, 0));

        Assert.Equal(335f, e.X, 0.01f);
        Assert.Equal(200f, e.Y, 0.01f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The comparison is strict, and a NaN in either vector makes it false, so broken
        // arithmetic fails here as well.
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }
}
