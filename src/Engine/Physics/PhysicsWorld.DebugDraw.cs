/*
 * Turns the physics world into coloured line segments for a debug view. CollectDebugLines reads
 * each collider's pose from its native body and shape, so the lines show what the simulation holds
 * and not the scene transforms. It picks a colour, then hands box, sphere and capsule shapes to
 * the helpers, which append world-space segments. Contacts follow, from the first _recentCount
 * entries of _recent. Nothing here changes the world or clears the list, so a caller that reuses a
 * list must empty it first.
 */
using System.Numerics;
using Firlat.Engine.Rendering;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each segment spans 22.5 degrees. The cost per collider follows from this: 48 lines for a
    /// sphere (3 circles) and 100 for a capsule (6 circles and 4 sides), against 12 for a box.
    /// </summary>
    private const int CircleSegments = 16;
    private const float ContactMark = 0.15f; // m: length of the drawn contact normal and cross

    private static readonly Color4 SolidColour = new(0.2f, 0.9f, 0.3f);
    private static readonly Color4 SleepingColour = new(0.2f, 0.45f, 0.25f);
    private static readonly Color4 TriggerColour = new(1f, 0.85f, 0.1f);
    private static readonly Color4 MoverColour = new(0.2f, 0.8f, 1f);
    private static readonly Color4 ContactColour = new(1f, 0.2f, 0.2f);

    /// <summary>Appends line segments for every collider (solid, sleeping, trigger, mover) and the recent contacts.</summary>
    public void CollectDebugLines(List<DebugLine> into)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            JBody body = c.NativeBody!;
            // The first match wins, so a sleeping trigger still shows as a trigger. Static bodies
            // are kept out of the sleeping test and stay solid coloured even when inactive.
            Color4 colour = c is CharacterMover ? MoverColour
                : c.IsTrigger ? TriggerColour
                : body.MotionType != Jitter2.Dynamics.MotionType.Static && !body.IsActive ? SleepingColour
                : SolidColour;
            ColliderShape shape = c.Native!;
            // The right-hand quaternion is applied first: the shape's turn within the body, then
            // the body's turn in the world.
            Quaternion rotation = Quaternion.Normalize(body.Orientation * Quaternion.CreateFromRotationMatrix(ToMatrix(shape)));
            // The shape's offset is in body space, so only the body's orientation turns it. With
            // the body at (10, 0, 0) turned 90 degrees about Y, an offset of (1, 0, 0) gives (10,
            // 0, -1).
            Vector3 centre = (Vector3)body.Position + Vector3.Transform(shape.Translation, (Quaternion)body.Orientation);
            // A shape of another kind matches no case and adds no lines.
            switch (shape.OriginalShape)
            {
                case BoxShape box:
                    AddBox(into, centre, rotation, (Vector3)box.Size * 0.5f, colour);
                    break;
                case SphereShape sphere:
                    AddCircle(into, centre, rotation, Vector3.UnitX, Vector3.UnitY, sphere.Radius, colour);
                    AddCircle(into, centre, rotation, Vector3.UnitY, Vector3.UnitZ, sphere.Radius, colour);
                    AddCircle(into, centre, rotation, Vector3.UnitZ, Vector3.UnitX, sphere.Radius, colour);
                    break;
                case CapsuleShape capsule:
                    AddCapsule(into, centre, rotation, capsule.Radius, capsule.Length * 0.5f, colour);
                    break;
            }
        }

        for (int i = 0; i < _recentCount; i++)
        {
            ContactRecord r = _recent[i];
            into.Add(new DebugLine(r.Point, r.Point + (r.Normal * ContactMark), ContactColour));
            // The cross reaches 0.3 of ContactMark to each side, 4.5 cm, along world X and Z
            // whatever the normal.
            into.Add(new DebugLine(r.Point - (Vector3.UnitX * ContactMark * 0.3f), r.Point + (Vector3.UnitX * ContactMark * 0.3f), ContactColour));
            into.Add(new DebugLine(r.Point - (Vector3.UnitZ * ContactMark * 0.3f), r.Point + (Vector3.UnitZ * ContactMark * 0.3f), ContactColour));
        }
    }

    private static Matrix4x4 ToMatrix(TransformedShape shape)
    {
        Jitter2.LinearMath.JMatrix m = shape.Transformation;
        // Jitter's matrix works on column vectors and System.Numerics on row vectors, so columns
        // are written as rows. Copied straight across, the rotation would come out inverted.
        return new Matrix4x4(m.M11, m.M21, m.M31, 0f, m.M12, m.M22, m.M32, 0f, m.M13, m.M23, m.M33, 0f, 0f, 0f, 0f, 1f);
    }

    private static void AddBox(List<DebugLine> into, Vector3 centre, Quaternion rotation, Vector3 half, Color4 colour)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index choose the sign of X, Y and Z: corner 5 (binary 101) is
            // (+X, -Y, +Z).
            Vector3 local = new((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = centre + Vector3.Transform(local, rotation);
        }

        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // Corners one bit apart share an edge. Drawing only from the end whose bit is
                // clear gives each of the 12 edges once: corner 0 starts three, corner 7 none.
                if ((i & bit) == 0)
                {
                    into.Add(new DebugLine(corners[i], corners[i | bit], colour));
                }
            }
        }
    }

    private static void AddCircle(List<DebugLine> into, Vector3 centre, Quaternion rotation, Vector3 axisA, Vector3 axisB, float radius, Color4 colour)
    {
        Vector3 a = Vector3.Transform(axisA, rotation) * radius;
        Vector3 b = Vector3.Transform(axisB, rotation) * radius;
        Vector3 previous = centre + a;
        // Runs up to and including CircleSegments, so the last segment returns to the starting
        // point and closes the circle.
        for (int i = 1; i <= CircleSegments; i++)
        {
            float angle = i * (2f * MathF.PI / CircleSegments);
            Vector3 next = centre + (a * MathF.Cos(angle)) + (b * MathF.Sin(angle));
            into.Add(new DebugLine(previous, next, colour));
            previous = next;
        }
    }

    private static void AddCapsule(List<DebugLine> into, Vector3 centre, Quaternion rotation, float radius, float halfLength, Color4 colour)
    {
        // The capsule's axis is local Y, and halfLength reaches only to the centre of each cap. A
        // radius of 0.5 and a halfLength of 1 make a capsule 3 high.
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation) * halfLength;
        AddCircle(into, centre + up, rotation, Vector3.UnitX, Vector3.UnitZ, radius, colour);
        AddCircle(into, centre - up, rotation, Vector3.UnitX, Vector3.UnitZ, radius, colour);
        // The caps are drawn as whole circles, so their inner halves show inside the capsule.
        AddCircle(into, centre + up, rotation, Vector3.UnitX, Vector3.UnitY, radius, colour);
        AddCircle(into, centre - up, rotation, Vector3.UnitX, Vector3.UnitY, radius, colour);
        AddCircle(into, centre + up, rotation, Vector3.UnitZ, Vector3.UnitY, radius, colour);
        AddCircle(into, centre - up, rotation, Vector3.UnitZ, Vector3.UnitY, radius, colour);
        Vector3 x = Vector3.Transform(Vector3.UnitX, rotation) * radius;
        Vector3 z = Vector3.Transform(Vector3.UnitZ, rotation) * radius;
        into.Add(new DebugLine(centre + up + x, centre - up + x, colour));
        into.Add(new DebugLine(centre + up - x, centre - up - x, colour));
        into.Add(new DebugLine(centre + up + z, centre - up + z, colour));
        into.Add(new DebugLine(centre + up - z, centre - up - z, colour));
    }
}
