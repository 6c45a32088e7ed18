using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _queryProxies = [];

    // State of the query being run; queries run on the main thread between steps only.
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryIgnore;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/> metres on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is skipped; triggers only count when asked.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        Vector3 unit = direction / length;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = null;
        float max = MathF.Min(maxDistance, 1e30f);
        if (!_world.DynamicTree.RayCast(origin, unit, max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(origin + (unit * lambda), normal, lambda, shape.Collider);
        return true;
    }

    /// <summary>Like the full form, on every layer except layer 2 and without triggers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, DefaultRaycastLayers, out hit);

    /// <summary>Appends every collider on the mask's layers that really overlaps the sphere, ordered by registration; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> into, bool includeTriggers = true)
    {
        int start = into.Count;
        GatherSphere(centre, radius, layerMask, includeTriggers, into, stopAtFirst: false);
        int added = into.Count - start;
        if (added > 1)
        {
            CollectionsMarshal.AsSpan(into).Slice(start, added).Sort(ColliderOrder.Compare);
        }

        return added;
    }

    /// <summary>True if any collider on the mask's layers overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask, bool includeTriggers = false) =>
        GatherSphere(centre, radius, layerMask, includeTriggers, null, stopAtFirst: true);

    /// <summary>Sweeps an upright capsule for the mover; start overlaps are left to depenetration.</summary>
    internal bool SweepCapsule(CharacterMover mover, Vector3 centre, float radius, float halfLength, Vector3 motion, out Collider? hit, out Vector3 point, out Vector3 normal, out float fraction)
    {
        _queryMask = Layers.MaskFor(mover.Object.Layer);
        _queryTriggers = false;
        _queryIgnore = mover;
        JQuaternion identity = JQuaternion.Identity;
        JVector position = centre;
        JVector sweep = motion;
        hit = null;
        point = default;
        normal = default;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, in identity, in position, in sweep, 1f, _sweepPre, _sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector n, out fraction))
        {
            return false;
        }

        hit = (proxy as ColliderShape)?.Collider;
        point = pointB;
        Vector3 outward = -(Vector3)n; // the sweep's normal points from the capsule into the struck shape
        normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : -Vector3.Normalize(motion);
        return hit != null;
    }

    /// <summary>The deepest overlap of an upright capsule with solid colliders: the push (unit) and its depth in metres.</summary>
    internal bool DeepestPenetration(CharacterMover mover, Vector3 centre, float radius, float halfLength, out Vector3 push, out float depth)
    {
        push = default;
        depth = 0f;
        int mask = Layers.MaskFor(mover.Object.Layer);
        JVector extent = new(radius, radius + halfLength, radius);
        JBoundingBox box = new((JVector)centre - extent, (JVector)centre + extent);
        _queryProxies.Clear();
        ProxySink sink = new(_queryProxies);
        _world.DynamicTree.Query(ref sink, in box);
        CapsuleSupport capsule = new(radius, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        JVector position = centre;
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not ColliderShape shape || shape.Collider == mover || shape.Collider.IsTrigger
                || (mask & (1 << shape.Collider.Object.Layer)) == 0)
            {
                continue;
            }

            JBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (NarrowPhase.MprEpa(in capsule, in shape, in identity, in orientation, in position, in bodyPosition,
                    out _, out _, out JVector n, out float penetration) && penetration > depth)
            {
                depth = penetration;
                push = -(Vector3)n; // n points from the capsule into the other shape
            }
        }

        return depth > 0f;
    }

    private bool GatherSphere(Vector3 centre, float radius, int layerMask, bool includeTriggers, List<Collider>? into, bool stopAtFirst)
    {
        JVector c = centre;
        JVector extent = new(radius);
        JBoundingBox box = new(c - extent, c + extent);
        _queryProxies.Clear();
        ProxySink sink = new(_queryProxies);
        _world.DynamicTree.Query(ref sink, in box);
        SphereSupport sphere = new(radius);
        JQuaternion identity = JQuaternion.Identity;
        bool any = false;
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is not ColliderShape shape || !Passes(shape, layerMask, includeTriggers))
            {
                continue;
            }

            JBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position))
            {
                continue;
            }

            any = true;
            if (stopAtFirst)
            {
                return true;
            }

            into?.Add(shape.Collider);
        }

        return any;
    }

    // A parked shape (its collider out of play) is found by no query, however far a ray reaches.
    private static bool Passes(ColliderShape shape, int layerMask, bool includeTriggers)
    {
        Collider c = shape.Collider;
        return c.Native == shape && (layerMask & (1 << c.Object.Layer)) != 0 && (includeTriggers || !c.IsTrigger);
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Passes(shape, _queryMask, _queryTriggers);

    private bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f; // started inside: skip it

    private bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && shape.Collider != _queryIgnore && Passes(shape, _queryMask, _queryTriggers);

    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private static class ColliderOrder
    {
        public static readonly Comparison<Collider> Compare = CompareIds;

        private static int CompareIds(Collider x, Collider y) => x.Id.CompareTo(y.Id);
    }
}
