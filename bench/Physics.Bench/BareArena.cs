/*
 * Builds and steps the benchmark scene directly in a Jitter2 world. The constructor installs the
 * pair filters first, then adds the static boxes, the welded ragdolls and the projectiles; Prepare
 * then readies the tree for the first step. Each Step moves the living roots, has Pose work out
 * part poses, turns them into velocities through Drive, re-fires spent projectiles and only then
 * advances the world. Kill hands ragdolls over to the solver, after which Step no longer drives
 * them. Layout, shot order and constants mirror Arena, so a change to one needs the same change in
 * the other.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Physics.Bench;

/// <summary>
/// <see cref="Arena"/> written straight on Jitter2, with none of the engine between: the same floor, blocks, ragdolls
/// (ten kinematic boxes each, welded, walking in a circle with swinging arms) and projectiles, driven the way a program
/// using Jitter alone would: poses worked out from the walk each step, kinematic bodies given the velocity that reaches
/// them, pairs with nothing dynamic kept out of the pair search as the engine does. The floor to measure the engine's
/// own cost against.
/// </summary>
internal sealed class BareArena
{
    private const float WalkSpeed = 1.5f; // m/s, as Ragdoll
    private const float ProjectileSpeed = 40f; // m/s
    private const float ProjectileRange = 40f; // m

    // The ten parts: parent index (-1 the root), local position, size; arm parts swing.
    private static readonly (int Parent, Vector3 Local, Vector3 Size)[] Parts =
    [
        (-1, new Vector3(0, 1f, 0), new Vector3(0.35f, 0.25f, 0.2f)), // hips
        (0, new Vector3(0, 0.35f, 0), new Vector3(0.35f, 0.4f, 0.2f)), // spine
        (1, new Vector3(0, 0.4f, 0), new Vector3(0.22f, 0.22f, 0.22f)), // head
        (1, new Vector3(-0.3f, 0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f)), // left arm
        (1, new Vector3(0.3f, 0.15f, 0), new Vector3(0.12f, 0.3f, 0.12f)), // right arm
        (3, new Vector3(0, -0.3f, 0), new Vector3(0.1f, 0.28f, 0.1f)), // left forearm
        (4, new Vector3(0, -0.3f, 0), new Vector3(0.1f, 0.28f, 0.1f)), // right forearm
        (0, new Vector3(-0.12f, -0.35f, 0), new Vector3(0.14f, 0.4f, 0.14f)), // left thigh
        (0, new Vector3(0.12f, -0.35f, 0), new Vector3(0.14f, 0.4f, 0.14f)), // right thigh
        (7, new Vector3(0, -0.4f, 0), new Vector3(0.12f, 0.4f, 0.12f)), // left shin
    ];

    /// <summary>
    /// Indices into Parts; reordering that table means changing these and the parent indices too.
    /// </summary>
    private const int LeftArm = 3;
    private const int RightArm = 4;

    private readonly World _world;
    /// <summary>
    /// Flat layout: part p of ragdoll r sits at r * 10 + p, so the left shin of ragdoll 2 is at 29.
    /// </summary>
    private readonly JBody[] _bodies = new JBody[Arena.Ragdolls * 10];
    private readonly Vector3[] _roots = new Vector3[Arena.Ragdolls];
    private readonly float[] _phases = new float[Arena.Ragdolls];
    private readonly bool[] _dead = new bool[Arena.Ragdolls];
    private readonly JBody[] _projectiles = new JBody[Arena.Projectiles];
    /// <summary>
    /// Scratch shared by all ragdolls: each Pose call overwrites it, so its results must be used
    /// before the next call.
    /// </summary>
    private readonly Vector3[] _positions = new Vector3[10];
    private readonly Quaternion[] _rotations = new Quaternion[10];
    private float _time;
    private int _nextShot;

    public BareArena(bool deterministic)
    {
        _world = new World
        {
            Gravity = new Vector3(0f, -9.81f, 0f),
            SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular,
        };
        // The existing filter is read out before being replaced, so its test still applies;
        // reading the property inside the lambda would make it call itself without end.
        Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> sameBody = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => sameBody(a, b) && MayMeet(a, b);
        _world.BroadPhaseFilter = new NotJoined();

        Box(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120));
        for (int i = 0; i < 60; i++)
        {
            float angle = i * 0.618f * MathF.Tau;
            float radius = 8f + (i % 7 * 6f);
            Box(new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius), new Vector3(1.5f, 2f, 1.5f));
        }

        for (int r = 0; r < Arena.Ragdolls; r++)
        {
            float angle = r * MathF.Tau / Arena.Ragdolls;
            float radius = 12f + (r % 5 * 7f);
            _roots[r] = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            // Offsets the arm swing by 0.37 rad per ragdoll, so they do not all swing in step.
            _phases[r] = r * 0.37f;
            Pose(r, 0f);
            for (int p = 0; p < Parts.Length; p++)
            {
                JBody body = _world.CreateRigidBody();
                body.AddShape(new BoxShape(Parts[p].Size));
                body.Position = _positions[p];
                body.Orientation = _rotations[p];
                body.MotionType = MotionType.Kinematic;
                body.SetMassInertia(8f);
                body.Damping = (0f, 0.002f);
                _bodies[(r * 10) + p] = body;
                if (Parts[p].Parent >= 0)
                {
                    // A parent's index is lower than its child's, so the parent body already
                    // exists here. The weld is also what NotJoined looks up to keep the two parts
                    // from colliding.
                    _ = new WeldJoint(_world, body, _bodies[(r * 10) + Parts[p].Parent], body.Position);
                }
            }
        }

        for (int i = 0; i < Arena.Projectiles; i++)
        {
            JBody body = _world.CreateRigidBody();
            body.AddShape(new SphereShape(0.05f));
            body.SetMassInertia(0.05f);
            body.AffectedByGravity = false;
            body.EnableCcd = true;
            body.Damping = (0f, 0.002f);
            body.BeginCollide += _ => Contacts++;
            _projectiles[i] = body;
            Fire(body);
        }
    }

    public int BodyCount => _world.RigidBodies.Count;

    public World World => _world;

    public int Contacts { get; private set; }

    public void Prepare()
    {
        // Bounds are brought up to date before the tree is optimised, so the optimiser works from
        // the bodies' current places.
        _world.DynamicTree.Update(multiThread: false, 1f / 60f);
        _world.DynamicTree.Optimize(2, 1f, incremental: false);
    }

    /// <summary>Turns the first <paramref name="count"/> ragdolls into fresh corpses.</summary>
    public void Kill(int count)
    {
        for (int r = 0; r < count; r++)
        {
            _dead[r] = true;
            for (int p = 0; p < Parts.Length; p++)
            {
                JBody body = _bodies[(r * 10) + p];
                body.MotionType = MotionType.Dynamic;
                body.SetMassInertia(8f);
                // Taking each shape out of the tree and adding it again makes the pair search
                // consider it afresh. Pairs that MayMeet refused while the body was kinematic can
                // then be found, which is why the motion type is changed first.
                for (int s = 0; s < body.Shapes.Count; s++)
                {
                    _world.DynamicTree.RemoveProxy(body.Shapes[s]);
                    _world.DynamicTree.AddProxy(body.Shapes[s], true);
                }

                body.SetActivationState(true);
            }
        }
    }

    /// <summary>One fixed step: the walk's poses, the velocities that reach them, re-fired projectiles, the world's step.</summary>
    public void Step(float dt)
    {
        _time += dt;
        for (int r = 0; r < Arena.Ragdolls; r++)
        {
            // A corpse belongs to the solver; driving it would overwrite the velocities that
            // gravity and contacts give it.
            if (_dead[r])
            {
                continue;
            }

            Vector3 p = _roots[r];
            // Perpendicular to the root's offset from the origin: a root at (12, 0, 0) heads along
            // +Z, 0.025 m per 1/60 s step. A root at the origin would normalise a zero vector to
            // NaN, but the starting radii are 12 m and up.
            Vector3 tangent = Vector3.Normalize(new Vector3(-p.Z, 0, p.X));
            _roots[r] = p + (tangent * (WalkSpeed * dt));
            Pose(r, _time);
            for (int k = 0; k < Parts.Length; k++)
            {
                Drive(_bodies[(r * 10) + k], _positions[k], _rotations[k], dt);
            }
        }

        for (int i = 0; i < _projectiles.Length; i++)
        {
            JBody b = _projectiles[i];
            Vector3 at = b.Position;
            Vector3 v = b.Velocity;
            if (at.LengthSquared() > ProjectileRange * ProjectileRange || v.LengthSquared() < 100f)
            {
                Fire(b);
            }
        }

        // Must come last: the velocities set above carry the kinematic bodies to their poses
        // during this step.
        _world.Step(dt, multiThread: false);
    }

    /// <summary>
    /// Refuses pairs of bodies that are both static or kinematic, such as a walking ragdoll and a
    /// block; a projectile passes against either. Proxies that are not body shapes are let through.
    /// </summary>
    private static bool MayMeet(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is not RigidBodyShape sa || b is not RigidBodyShape sb
        || sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic;

    private static void Drive(JBody body, Vector3 position, Quaternion rotation, float dt)
    {
        Vector3 velocity = (position - (Vector3)body.Position) / dt;
        // The turn from the current orientation to the wanted one, in world axes.
        Quaternion delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(body.Orientation));
        // A quaternion and its negative are the same rotation; a positive W picks the turn of at
        // most 180 degrees, so the body does not spin the long way round.
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        // Twice the arctangent is the turn's angle; dividing by sinHalf makes the axis unit length
        // and dividing by dt gives rad/s. A 0.04 rad turn in 1/60 s gives 2.4 rad/s. The threshold
        // avoids dividing by zero when there is no turn.
        Vector3 angular = sinHalf > 1e-7f ? axis * (2f * MathF.Atan2(sinHalf, delta.W) / (sinHalf * dt)) : Vector3.Zero;
        // A sleeping body would not follow its new velocity, so it is woken, but only when there
        // is somewhere to go.
        if ((velocity != Vector3.Zero || angular != Vector3.Zero) && !body.IsActive)
        {
            body.SetActivationState(true);
        }

        body.Velocity = velocity;
        body.AngularVelocity = angular;
    }

    /// <summary>World poses of one ragdoll's parts at <paramref name="time"/>, parents first.</summary>
    private void Pose(int ragdoll, float time)
    {
        // Swings between -0.6 and 0.6 rad, with a full cycle about every 1.57 s.
        float swing = MathF.Sin((time * 4f) + _phases[ragdoll]) * 0.6f;
        for (int p = 0; p < Parts.Length; p++)
        {
            (int parent, Vector3 local, _) = Parts[p];
            Quaternion own = p == LeftArm ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing)
                : p == RightArm ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing)
                : Quaternion.Identity;
            if (parent < 0)
            {
                _positions[p] = _roots[ragdoll] + local;
                _rotations[p] = own;
            }
            else
            {
                // Relies on the parent's entry being filled earlier in this loop. The offset turns
                // with the parent, so forearms follow the swinging arms. Upright, the head ends at
                // 1 + 0.35 + 0.4 = 1.75 m above the root.
                _positions[p] = _positions[parent] + Vector3.Transform(local, _rotations[parent]);
                _rotations[p] = _rotations[parent] * own;
            }
        }
    }

    private void Fire(JBody p)
    {
        int shot = _nextShot++;
        float angle = shot * 0.7548f * MathF.Tau;
        p.Position = new Vector3(MathF.Cos(angle) * 2f, 1.2f, MathF.Sin(angle) * 2f);
        p.Velocity = new Vector3(MathF.Cos(angle), 0.02f, MathF.Sin(angle)) * ProjectileSpeed;
        // A projectile that slowed down may have fallen asleep, and would then stay at the muzzle.
        p.SetActivationState(true);
    }

    private void Box(Vector3 position, Vector3 size)
    {
        JBody body = _world.CreateRigidBody();
        body.AddShape(new BoxShape(size));
        body.Position = position;
        body.MotionType = MotionType.Static;
    }

    /// <summary>Welded ragdoll parts overlap: they are never solved against each other.</summary>
    private sealed class NotJoined : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }

            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
            {
                return false;
            }

            // Only directly welded parts are kept apart: a corpse's forearm and upper arm never
            // collide, while its forearm and spine, two welds apart, can. Both slots are compared
            // because either may hold the other body.
            foreach (Constraint c in a.RigidBody.Constraints)
            {
                if (c.Body1 == b.RigidBody || c.Body2 == b.RigidBody)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
