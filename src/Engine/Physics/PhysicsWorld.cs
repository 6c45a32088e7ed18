using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// The physics of one runtime on Jitter2. Each fixed step: joints are made or dropped, kinematic bodies are driven
/// toward their nodes, dynamic bodies pick up teleports and queued forces, the world steps once, dynamic bodies write
/// their poses back (parents first), triggers are compared with the last step, and then the step's contact and trigger
/// reports are delivered on the main thread in a stable order (by collider registration).
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem
{
    /// <summary>Every layer except layer 2 ("ignore ray"), the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private const float PrepareStep = 1f / 60f; // s: the step the first bounds are grown for
    private const int PrepareSweeps = 2; // tree regrouping passes while loading
    private const int ReservedQueryResults = 256; // shapes a wake-up or sphere query meets in a crowd
    private const int ReservedTriggers = 512; // trigger colliders: 150 enemies striking make both arms triggers
    private const int ReservedArbiters = 64; // cached contacts dropped at once when a collider turns trigger

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _ownBodies = []; // level geometry and movers: what follows its node each step
    private readonly List<IJoint> _joints = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly List<Collider> _scratch = [];
    private readonly TriggerTracker _triggerTracker = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private BodySlot[] _slots = [];
    private bool _bodyOrderDirty;
    private bool _slotsDirty; // the body list changed since the slots were laid out
    private uint _jointEpoch = 1; // moves on with anything a joint's forming depends on, but its own fields
    private bool _stepFaultTold;
    private int _nextId;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        // Repeatable by default: the regular solver's order differs between processes, so the same inputs gave
        // different runs (a scripted playthrough took from 892 to 1603 frames over 14 launches).
        _world = new World { Gravity = new Vector3(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
        PairFilter pairs = new(Layers);
        _world.BroadPhaseFilter = pairs;

        // Pairs with nothing dynamic in them never collide: keep them out of the tree's pair set altogether, or every
        // step walks tens of thousands of them in a crowd of kinematic ragdolls. A body turning dynamic is re-paired.
        _world.DynamicTree.Filter = pairs.MayPair;
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>Which layers collide; all by default.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>Acceleration of gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Solver and relaxation iterations per step (Jitter's default 6 and 4); fewer are cheaper with large waves.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>
    /// Contacts and constraints solved in a repeatable order, so the same inputs give the same run in every process
    /// (on by default; see docs/architecture.md for its cost).
    /// </summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Extra contact points between flat faces, steadier stacks at some cost; on by default.</summary>
    public bool AuxiliaryContacts
    {
        get => _world.EnableAuxiliaryContactPoints;
        set => _world.EnableAuxiliaryContactPoints = value;
    }

    /// <summary>When set, the window draws the lines of <see cref="CollectDebugLines"/>.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Bodies in the world, for diagnostics.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world (movers included), for diagnostics.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Every live collider (movers included), in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal World Native => _world;

    public void FixedStep(float dt)
    {
        if (_unparked.Count > 0)
        {
            DropUnclaimedShapes();
        }

        if (_bodyOrderDirty)
        {
            _bodies.Sort(BodyOrder.Compare);
            _bodyOrderDirty = false;
            _slotsDirty = true;
        }

        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            _joints[i].Maintain(_jointEpoch);
        }

        if (_slotsDirty)
        {
            LayOutSlots();
        }

        BodySlot[] slots = _slots;
        int count = _bodies.Count;
        for (int i = 0; i < count; i++)
        {
            if (slots[i].Kinematic)
            {
                slots[i].Follow(dt);
            }
            else
            {
                slots[i].Owner.PreStep(dt);
            }
        }

        SyncOwnBodies(dt);
        _contacts.Clear();
        _seenPairs.Clear();
        if (!SafeStep(dt))
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            if (!slots[i].Kinematic)
            {
                slots[i].Owner.PostStep();
            }
        }

        _triggerTracker.Update(_world, _triggers, Layers);
        DeliverReports();
        ApplyKillPlane();
    }

    /// <summary>The slots in the body list's order, each body told its place; grows only past the most bodies yet.</summary>
    private void LayOutSlots()
    {
        int count = _bodies.Count;
        if (_slots.Length < count)
        {
            Array.Resize(ref _slots, Math.Max(count, _slots.Length * 2));
        }

        for (int i = 0; i < count; i++)
        {
            RigidBody body = _bodies[i];
            body.Slot = i;
            _slots[i] = new BodySlot(body);
        }

        Array.Clear(_slots, count, _slots.Length - count); // no removed body is held
        _slotsDirty = false;
    }

    /// <summary>Something a joint's forming depends on changed: every joint looks again at the next step.</summary>
    private void BumpJoints()
    {
        if (++_jointEpoch == 0)
        {
            _jointEpoch = 1; // 0 is what a joint that never settled holds
        }
    }

    /// <summary>A body turned kinematic or dynamic, or was put back after a fault: its slot drives it afresh.</summary>
    internal void MotionChanged(RigidBody body)
    {
        BumpJoints();
        if (!_slotsDirty && body.Slot >= 0 && body.Slot < _bodies.Count && _slots[body.Slot].Owner == body)
        {
            _slots[body.Slot].Kinematic = body.IsKinematic;
            _slots[body.Slot].RestsOnTarget = false;
        }
    }

    /// <summary>A force was queued: a kinematic body drops it at its next step.</summary>
    internal void ForceQueued(RigidBody body)
    {
        if (!_slotsDirty && body.Slot >= 0 && body.Slot < _bodies.Count && _slots[body.Slot].Owner == body)
        {
            _slots[body.Slot].Queued = true;
        }
    }

    /// <summary>The velocity a kinematic body's drive gave it for this step.</summary>
    internal Vector3 DriveVelocity(RigidBody body) =>
        !_slotsDirty && body.Slot >= 0 && body.Slot < _bodies.Count && _slots[body.Slot].Owner == body
            ? _slots[body.Slot].StepVelocity
            : Vector3.Zero;

    /// <summary>
    /// Steps the native world. The checks before the step keep bad numbers out; should one still get in and the
    /// library throw, the bodies it broke are put back and the game goes on without this step's reports.
    /// </summary>
    private bool SafeStep(float dt)
    {
        try
        {
            _world.Step(dt, multiThread: false);
            return true;
        }
        catch (Exception e) when (e is ArithmeticException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            int recovered = 0;
            for (int i = 0; i < _bodies.Count; i++)
            {
                recovered += _bodies[i].Recover() ? 1 : 0;
            }

            if (!_stepFaultTold)
            {
                _stepFaultTold = true;
                _runtime.Log.Engine($"physics: a step failed ({e.GetType().Name}: {e.Message}); {recovered} bodies put back, play goes on");
            }

            _contacts.Clear();
            return false;
        }
    }

    /// <summary>Puts a body that just turned dynamic back into the pair search, with what it already overlaps.</summary>
    internal void Repair(JBody body)
    {
        for (int i = 0; i < body.Shapes.Count; i++)
        {
            RigidBodyShape shape = body.Shapes[i];
            _world.DynamicTree.RemoveProxy(shape);
            _world.DynamicTree.AddProxy(shape, true);
        }
    }

    public void SceneUnloaded()
    {
        // The destroyed scene's components have left through their disabled reactions; drop what they queued.
        _contacts.Clear();
        _triggerTracker.Clear();
        _recentCount = 0;
        BumpJoints();
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            if (!((Component)_joints[i]).Exists())
            {
                _joints.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Finds the overlapping pairs and regroups the tree once, so the first step of a freshly built scene does not
    /// stall (it costs tens of milliseconds otherwise), makes room in the trigger tables, and puts the kill plane under
    /// the level. Call it while loading, after the scene is built.
    /// </summary>
    public void PrepareScene()
    {
        _world.DynamicTree.Update(multiThread: false, PrepareStep);
        _world.DynamicTree.Optimize(PrepareSweeps, 1f, incremental: false);
        ReserveTables();
        FindKillHeight();
    }

    /// <summary>
    /// Grows while loading what play would otherwise grow on its first busy frames: the trigger tables, the bodies'
    /// slots, the query lists, and the stack Jitter makes on a world's first ray cast.
    /// </summary>
    private void ReserveTables()
    {
        _triggerTracker.Reserve();
        if (_slots.Length < _bodies.Count)
        {
            Array.Resize(ref _slots, _bodies.Count);
        }

        _triggers.EnsureCapacity(ReservedTriggers);
        _proxies.EnsureCapacity(ReservedQueryResults);
        _queryProxies.EnsureCapacity(ReservedQueryResults);
        _arbiters.EnsureCapacity(ReservedArbiters);
        _world.DynamicTree.RayCast(Vector3.Zero, Vector3.UnitY, 0f, null, null, out _, out _, out _);
    }

    /// <summary>Level geometry moved by game code follows its node; movers follow a teleported node.</summary>
    private void SyncOwnBodies(float dt)
    {
        for (int i = 0; i < _ownBodies.Count; i++)
        {
            Collider c = _ownBodies[i];
            if (c is CharacterMover mover)
            {
                mover.PreStep(dt);
                continue;
            }

            Vector3 position = c.Transform.Position;
            Quaternion rotation = c.Transform.Rotation;
            if (!Finite.Position(position) || !Finite.Rotation(rotation))
            {
                // Level geometry moved to no place: back where it was.
                ColliderFault(c, "was moved to a position that cannot be simulated; put back");
                c.Transform.SetPositionAndRotation(c.StaticPosition, c.StaticRotation);
                continue;
            }

            if (position != c.StaticPosition || rotation != c.StaticRotation)
            {
                JBody own = c.NativeBody!;
                own.Position = position;
                own.Orientation = rotation;
                c.StaticPosition = position;
                c.StaticRotation = rotation;
                WakeAround(c.Native!);
            }
        }
    }

    /// <summary>Parents before children, so a child's written pose is not moved again by its parent's.</summary>
    private static class BodyOrder
    {
        public static readonly Comparison<RigidBody> Compare = CompareBodies;

        private static int CompareBodies(RigidBody x, RigidBody y)
        {
            int byDepth = x.Depth.CompareTo(y.Depth);
            return byDepth != 0 ? byDepth : x.Id.CompareTo(y.Id);
        }
    }
}
