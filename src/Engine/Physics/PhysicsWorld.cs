using System.Numerics;
using Firlat.Engine.Core;
using Jitter2;
using Jitter2.Collision;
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

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<FixedJoint> _joints = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly List<Collider> _scratch = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _bodyOrderDirty;
    private int _nextId;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World { Gravity = new Vector3(0f, -9.81f, 0f) };
        _world.BroadPhaseFilter = new PairFilter(this);
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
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

    internal World Native => _world;

    public void FixedStep(float dt)
    {
        if (_bodyOrderDirty)
        {
            _bodies.Sort(BodyOrder.Compare);
            _bodyOrderDirty = false;
        }

        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            _joints[i].Maintain();
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PreStep(dt);
        }

        SyncOwnBodies(dt);
        _contacts.Clear();
        _seenPairs.Clear();
        _world.Step(dt, multiThread: false);
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PostStep();
        }

        UpdateTriggers();
        DeliverReports();
    }

    public void SceneUnloaded()
    {
        // The destroyed scene's components have left through their disabled reactions; drop what they queued.
        _contacts.Clear();
        _triggerEvents.Clear();
        _recentCount = 0;
        _pairsNow.Clear();
        _pairsBefore.Clear();
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            if (!_joints[i].Exists())
            {
                _joints.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Finds the overlapping pairs and regroups the tree once, so the first step of a freshly built scene does not
    /// stall (it costs tens of milliseconds otherwise). Call it while loading, after the scene is built.
    /// </summary>
    public void PrepareScene()
    {
        _world.DynamicTree.Update(multiThread: false, PrepareStep);
        _world.DynamicTree.Optimize(PrepareSweeps, 1f, incremental: false);
    }

    internal int NextId() => ++_nextId;

    internal void AddBody(RigidBody body)
    {
        if (body.Id == 0)
        {
            body.Id = NextId();
        }

        JBody native = _world.CreateRigidBody();
        native.BeginCollide += _onBeginCollide;
        body.Bind(this, native);
        _bodies.Add(body);
        _bodyOrderDirty = true;

        // Claim the colliders below that now have this body as their nearest one.
        _scratch.Clear();
        body.Object.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Collider c = _scratch[i];
            if (c.World == this && c.Native != null && c.Body != body && FindBody(c) == body)
            {
                Detach(c);
                Attach(c);
            }
        }

        body.UpdateMass();
    }

    internal void RemoveBody(RigidBody body)
    {
        JBody? native = body.Native;
        if (native == null)
        {
            return;
        }

        _scratch.Clear();
        _scratch.AddRange(body.Colliders);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Detach(_scratch[i]);
        }

        WakeAround(native);
        native.BeginCollide -= _onBeginCollide;
        body.Unbind();
        _world.Remove(native);
        _bodies.Remove(body);

        // Colliders that stay live fall to a body further up, or become level geometry.
        for (int i = 0; i < _scratch.Count; i++)
        {
            Collider c = _scratch[i];
            if (c.World == this && c.Native == null && StaysActive(c))
            {
                Attach(c);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = NextId();
        }

        c.World = this;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        Detach(c);
        c.World = null;
    }

    internal void Reattach(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    internal void AddJoint(FixedJoint joint) => _joints.Add(joint);

    internal void RemoveJoint(FixedJoint joint) => _joints.Remove(joint);

    internal void OnTriggerSwitched(Collider c)
    {
        if (c.Native == null)
        {
            return;
        }

        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
        else
        {
            RemoveTrigger(c);
        }

        // Wake what touches it and drop its cached contacts, or a sleeping body stays floating on a new trigger.
        DropContacts(c);
        WakeAround(c.Native);
    }

    private static bool StaysActive(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            if (!t.Object.ActiveInHierarchy || t.Object.IsDestroyed)
            {
                return false;
            }
        }

        return c.IsLive;
    }

    private static RigidBody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            RigidBody? body = t.Object.GetComponent<RigidBody>();
            if (body != null && body.Native != null)
            {
                return body;
            }
        }

        return null;
    }

    private void Attach(Collider c)
    {
        ColliderShape shape;
        if (c is CharacterMover mover)
        {
            JBody own = _world.CreateRigidBody();
            own.BeginCollide += _onBeginCollide;
            shape = mover.CreateOwnShape();
            own.AddShape(shape);
            own.MotionType = MotionType.Kinematic;
            own.AffectedByGravity = false;
            own.DeactivationTime = TimeSpan.MaxValue;
            mover.PlaceBody(own);
            c.NativeBody = own;
        }
        else if (FindBody(c) is { } body)
        {
            body.ReadPose(out Vector3 position, out Quaternion rotation);
            shape = c.CreateShape(position, rotation);
            body.Native!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.UpdateMass();
            c.Body = body;
            c.NativeBody = body.Native;
        }
        else
        {
            Vector3 position = c.Transform.Position;
            Quaternion rotation = c.Transform.Rotation;
            JBody own = _world.CreateRigidBody();
            own.Position = position;
            own.Orientation = rotation;
            shape = c.CreateShape(position, rotation);
            own.AddShape(shape);
            own.MotionType = MotionType.Static;
            c.NativeBody = own;
            c.StaticPosition = position;
            c.StaticRotation = rotation;
        }

        c.Native = shape;
        _byShapeId[shape.ShapeId] = c;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
    }

    private void Detach(Collider c)
    {
        ColliderShape? shape = c.Native;
        JBody? native = c.NativeBody;
        if (shape == null || native == null)
        {
            return;
        }

        WakeAround(shape);
        if (c.Body != null)
        {
            native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body.Colliders.Remove(c);
            c.Body.UpdateMass();
        }
        else
        {
            native.BeginCollide -= _onBeginCollide;
            _world.Remove(native);
        }

        _byShapeId.Remove(shape.ShapeId);
        int slot = c.Slot;
        Collider last = _colliders[^1];
        _colliders[slot] = last;
        last.Slot = slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Slot = -1;
        RemoveTrigger(c);
        c.Native = null;
        c.NativeBody = null;
        c.Body = null;
    }

    private void RemoveTrigger(Collider c)
    {
        int slot = c.TriggerSlot;
        if (slot < 0)
        {
            return;
        }

        Collider last = _triggers[^1];
        _triggers[slot] = last;
        last.TriggerSlot = slot;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerSlot = -1;
    }

    /// <summary>Level geometry moved by game code follows its node; movers follow a teleported node.</summary>
    private void SyncOwnBodies(float dt)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c is CharacterMover mover)
            {
                mover.PreStep(dt);
                continue;
            }

            if (c.Body != null)
            {
                continue;
            }

            Vector3 position = c.Transform.Position;
            Quaternion rotation = c.Transform.Rotation;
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

    /// <summary>Decides in the broad phase which pairs are solved: layers, triggers (never solved) and pairs with nothing dynamic.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                return true;
            }

            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
            {
                return false;
            }

            Collider ca = a.Collider;
            Collider cb = b.Collider;
            return !ca.IsTrigger && !cb.IsTrigger && owner.Layers.Collides(ca.Object.Layer, cb.Object.Layer)
                && !Joined(a.RigidBody, b.RigidBody);
        }

        /// <summary>Bodies held by a joint do not collide with each other (ragdoll parts overlap at their joints).</summary>
        private static bool Joined(JBody a, JBody b)
        {
            if (a.Constraints.Count == 0 || b.Constraints.Count == 0)
            {
                return false;
            }

            foreach (Jitter2.Dynamics.Constraints.Constraint c in a.Constraints)
            {
                if ((c.Body1 == a && c.Body2 == b) || (c.Body1 == b && c.Body2 == a))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
