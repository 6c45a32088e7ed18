using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// An upright kinematic capsule moved only by <see cref="Move"/>: collide-and-slide with a skin, pushed out of overlaps
/// first, climbing steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>. Each hit of a move is
/// reported to the mover's components through <c>OnMoverHit</c> once the move is done. For everything else it is a
/// collider: bodies strike it, triggers see it, rays and overlaps find it.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4; // collide-and-slide iterations per phase
    private const int MaxDepenetrations = 4;
    private const float MinMove = 1e-5f; // m: shorter remainders are dropped
    private const float FaceProbeLift = 0.05f; // m: a ground-face probe starts this far above the touch point
    private const float FaceProbeNudge = 0.01f; // m: and this far past it, away from the capsule's axis
    private const float MaxMoveLength = 1000f; // m: a longer move in one call is a fault, not a move
    private const float DefaultRadius = 0.5f; // m
    private const float DefaultHeight = 2f; // m
    private const float DefaultSkinWidth = 0.02f; // m
    private const float DefaultStepOffset = 0.3f; // m
    private const float DefaultSlopeLimit = 45f; // degrees

    /// <summary>Cap radius, metres.</summary>
    public float Radius = DefaultRadius;

    /// <summary>Full height including both caps, metres.</summary>
    public float Height = DefaultHeight;

    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    public float SkinWidth = DefaultSkinWidth;

    /// <summary>Highest ledge climbed without jumping, metres.</summary>
    public float StepOffset = DefaultStepOffset;

    /// <summary>Steepest walkable slope, degrees from level.</summary>
    public float SlopeLimit = DefaultSlopeLimit;

    private readonly List<MoverHit> _hits = [];
    private bool _faultTold;

    /// <summary>True when the last move ended standing on a walkable surface.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The displacement the last move really made, metres.</summary>
    public Vector3 LastMove { get; private set; }

    private float HalfLength => MathF.Max((Height * 0.5f) - Radius, 0f);

    /// <summary>Moves by <paramref name="displacement"/> (metres, world space), sliding along what it meets.</summary>
    public void Move(Vector3 displacement)
    {
        CheckSettings();
        if (!Finite.Within(displacement, MaxMoveLength))
        {
            Fault($"was asked to move by {displacement}; the move is dropped");
            displacement = Vector3.Zero;
        }

        if (NativeBody != null && !Finite.Position(Transform.Position))
        {
            Fault("was put at a position that cannot be simulated; put back");
            Transform.Position = NativeBody.Position;
        }

        Vector3 start = Transform.Position + Center;
        if (World == null || NativeBody == null)
        {
            Transform.Position += displacement;
            LastMove = displacement;
            return;
        }

        Vector3 centre = Depenetrate(start);
        _hits.Clear();
        float stepUp = IsGrounded && (displacement.X != 0f || displacement.Z != 0f) ? StepOffset : 0f;
        Vector3 end = MoveInPhases(centre, displacement, stepUp, out bool grounded, out bool steep);
        if (stepUp > 0f && steep && end.Y > centre.Y + MinMove)
        {
            // The step lifted us onto a slope too steep to stand on: take the move again without stepping.
            _hits.Clear();
            end = MoveInPhases(centre, displacement, 0f, out grounded, out _);
        }

        IsGrounded = grounded;
        LastMove = end - start;
        Transform.Position = end - Center;
        PlaceBody(NativeBody);
        DeliverHits();
    }

    internal ColliderShape CreateOwnShape()
    {
        float radius = MathF.Max(Radius, 1e-3f);
        CapsuleShape capsule = new(radius, 2f * HalfLength);
        return new ColliderShape(capsule, Center, JMatrix.Identity, this);
    }

    internal override Vector3 Sizes => new(Radius, Height, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new CapsuleShape(MathF.Max(Radius, 1e-3f), 2f * HalfLength);

    /// <summary>Puts the simulation body on the node and refreshes its bounds so queries see the new place at once.</summary>
    internal void PlaceBody(JBody body)
    {
        body.Position = Transform.Position;
        body.Orientation = JQuaternion.Identity;
        if (Native != null && World != null)
        {
            Native.UpdateWorldBoundingBox(0f);
            World.Native.DynamicTree.Update(Native);
        }
    }

    /// <summary>Before a step: follow a node that game code moved, and keep the body still.</summary>
    internal void PreStep(float dt)
    {
        JBody body = NativeBody!;
        if (!Finite.Position(Transform.Position))
        {
            Fault("was put at a position that cannot be simulated; put back");
            Transform.Position = body.Position;
        }

        if ((Vector3)body.Position != Transform.Position)
        {
            PlaceBody(body);
        }

        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Settings a move cannot work with (not a number, infinite, negative) go back to their defaults.</summary>
    private void CheckSettings()
    {
        if (Sane(Radius, 1e3f) && Sane(Height, 1e3f) && Sane(SkinWidth, 1f) && Sane(StepOffset, 1e3f) && Sane(SlopeLimit, 90f))
        {
            return;
        }

        Fault($"had settings it cannot move with (radius {Radius}, height {Height}, skin {SkinWidth}, step {StepOffset}, slope {SlopeLimit}); back to the defaults");
        Radius = Sane(Radius, 1e3f) ? Radius : DefaultRadius;
        Height = Sane(Height, 1e3f) ? Height : DefaultHeight;
        SkinWidth = Sane(SkinWidth, 1f) ? SkinWidth : DefaultSkinWidth;
        StepOffset = Sane(StepOffset, 1e3f) ? StepOffset : DefaultStepOffset;
        SlopeLimit = Sane(SlopeLimit, 90f) ? SlopeLimit : DefaultSlopeLimit;
    }

    private static bool Sane(float value, float max) => value >= 0f && value <= max;

    /// <summary>One log line per mover, however often it goes wrong.</summary>
    private void Fault(string what)
    {
        if (_faultTold)
        {
            return;
        }

        _faultTold = true;
        Runtime.Log.Engine($"physics: {this} {what}");
    }

    private Vector3 MoveInPhases(Vector3 centre, Vector3 displacement, float stepUp, out bool grounded, out bool steep)
    {
        float cosLimit = MathF.Cos(SlopeLimit * (MathF.PI / 180f));
        Vector3 direction = displacement.LengthSquared() > 0f ? Vector3.Normalize(displacement) : Vector3.Zero;
        float length = displacement.Length();
        grounded = false;
        steep = false;

        // Up: the rising part of the move plus the step height.
        float rise = MathF.Max(displacement.Y, 0f) + stepUp;
        float rose = rise > 0f ? Sweep(ref centre, new Vector3(0f, rise, 0f), direction, length, out _) : 0f;
        float stepRose = MathF.Max(rose - MathF.Max(displacement.Y, 0f), 0f);

        // Side: collide and slide; slopes too steep to walk count as walls.
        Vector3 remaining = new(displacement.X, 0f, displacement.Z);
        for (int i = 0; i < MaxSlides && remaining.LengthSquared() > MinMove * MinMove; i++)
        {
            float asked = remaining.Length();
            float moved = Sweep(ref centre, remaining, direction, length, out Vector3 normal);
            if (moved >= asked - MinMove)
            {
                break;
            }

            if (normal.Y < cosLimit)
            {
                Vector3 flat = new(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    normal = Vector3.Normalize(flat);
                }
            }

            remaining *= (asked - moved) / asked;
            remaining -= normal * Vector3.Dot(remaining, normal);
        }

        // Down: the falling part of the move plus whatever the step lifted; with nothing to drop, probe the skin so a
        // mover standing on the ground still knows it.
        float drop = MathF.Max(-displacement.Y, 0f) + stepRose;
        Sweep(ref centre, new Vector3(0f, -drop, 0f), direction, length, out Vector3 ground);
        if (ground != Vector3.Zero && ground.Y < cosLimit)
        {
            ground = FaceBelow(_hits[^1].Point, centre, ground);
        }

        if (ground != Vector3.Zero)
        {
            grounded = ground.Y >= cosLimit;
            steep = !grounded && ground.Y > 0f;
        }

        return centre;
    }

    /// <summary>
    /// Sweeps the capsule by <paramref name="motion"/> plus the skin and moves it up to the skin short of the first hit.
    /// Returns the distance moved; <paramref name="normal"/> is the struck surface's normal, or zero without a hit.
    /// </summary>
    private float Sweep(ref Vector3 centre, Vector3 motion, Vector3 moveDirection, float moveLength, out Vector3 normal)
    {
        normal = Vector3.Zero;
        float length = motion.Length();
        Vector3 unit = length > 0f ? motion / length : -Vector3.UnitY;
        float reach = length + SkinWidth;
        if (!World!.SweepCapsule(this, centre, MathF.Max(Radius, 1e-3f), HalfLength, unit * reach, out Collider? hit, out Vector3 point, out Vector3 n, out float fraction))
        {
            centre += unit * length;
            return length;
        }

        float distance = fraction * reach;
        float moved = Math.Clamp(distance - SkinWidth, 0f, length);
        normal = n;
        _hits.Add(new MoverHit(this, hit!, point, n, moveDirection, moveLength));

        centre += unit * moved;
        return moved;
    }

    /// <summary>
    /// The normal of the face under a touch point. Standing on an edge, the sweep reports the edge's rounded normal;
    /// the face just past the point (away from the capsule's axis) tells a ledge from a steep slope.
    /// </summary>
    private Vector3 FaceBelow(Vector3 point, Vector3 centre, Vector3 sweepNormal)
    {
        Vector3 outward = new(point.X - centre.X, 0f, point.Z - centre.Z);
        outward = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) * FaceProbeNudge : Vector3.Zero;
        Vector3 origin = point + outward + new Vector3(0f, FaceProbeLift, 0f);
        if (World!.Raycast(origin, -Vector3.UnitY, FaceProbeLift * 2f, World.Layers.MaskFor(Object.Layer), out RaycastHit hit) && hit.Collider != this)
        {
            return hit.Normal;
        }

        return sweepNormal;
    }

    /// <summary>
    /// Pushes the capsule out until it keeps the skin from everything solid. Sweeps that start touching see nothing,
    /// so a move has to start a skin away from every surface.
    /// </summary>
    private Vector3 Depenetrate(Vector3 centre)
    {
        float radius = MathF.Max(Radius, 1e-3f) + SkinWidth;
        for (int i = 0; i < MaxDepenetrations; i++)
        {
            if (!World!.DeepestPenetration(this, centre, radius, HalfLength, out Vector3 push, out float depth) || depth < MinMove)
            {
                break;
            }

            centre += push * (depth + MinMove);
        }

        return centre;
    }

    private void DeliverHits()
    {
        for (int h = 0; h < _hits.Count; h++)
        {
            MoverHit hit = _hits[h];
            ReportDelivery.MoverHit(Runtime, Object, in hit);
        }

        _hits.Clear();
    }
}
