using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <remarks>
/// Every query answers the same in every process. Jitter files its broad-phase pairs by a hash seeded per process, and
/// that order reaches how the tree is rebuilt, so the tree's shape, and the order a walk meets shapes in, differ
/// between launches of the same run. Jitter's own casts stop at the first of equal hits and skip a box entered just
/// past the nearest hit so far, which may still hold a hit nearer by a hair (its exact tests stop up to 0.1 mm short
/// of a surface): on the seam of two floor boxes the answer then depended on the tree. So the nearest hit is the
/// nearest of all candidates, equal ones going to the earlier registered collider. A cast's reach is reckoned as
/// Jitter reckons it, so what lies just at the end of a cast counts or not as it always did.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const float RayTieMargin = 0.01f; // m: boxes entered this far past the nearest hit so far are still tested
    private const float SweepGatherMargin = 0.01f; // m: the swept box is grown by this, for hits within the exact test's tolerance

    private readonly List<IDynamicTreeProxy> _queryProxies = [];
    private readonly Stack<(int Index, float Enter)> _rayNodes = new(64); // tree nodes still to visit, with where the ray enters them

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
        float max = MathF.Min(maxDistance, 1e30f);
        if (!NearestOnRay(origin, unit, max, layerMask, includeTriggers, out ColliderShape? shape, out JVector normal, out float lambda))
        {
            return false;
        }

        hit = new RaycastHit(origin + (unit * lambda), normal, lambda, shape!.Collider);
        return true;
    }

    /// <summary>
    /// Walks the tree along the ray and tests every shape whose box the ray enters within <see cref="RayTieMargin"/>
    /// of the nearest hit so far (a box is entered no later than its shape is hit), so no walk order can leave out a
    /// shape that a different order would have kept.
    /// </summary>
    private bool NearestOnRay(JVector origin, JVector unit, float max, int layerMask, bool includeTriggers, out ColliderShape? nearest, out JVector normal, out float lambda)
    {
        nearest = null;
        normal = default;
        lambda = max;
        DynamicTree tree = _world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode)
        {
            return false;
        }

        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        if (!nodes[tree.Root].ExpandedBox.RayIntersect(in origin, in unit, out float rootEnter))
        {
            return false;
        }

        _rayNodes.Clear();
        _rayNodes.Push((tree.Root, rootEnter));
        while (_rayNodes.TryPop(out (int Index, float Enter) next))
        {
            // Past the cast's reach a box is left out as Jitter leaves it out; short of it, only beyond the margin.
            if (next.Enter > MathF.Min(max, lambda + RayTieMargin))
            {
                continue;
            }

            ref readonly DynamicTree.Node node = ref nodes[next.Index];
            if (!node.IsLeaf)
            {
                // The nearer child first, so the best hit shrinks early and prunes the rest.
                bool left = nodes[node.Left].ExpandedBox.RayIntersect(in origin, in unit, out float leftEnter);
                bool right = nodes[node.Right].ExpandedBox.RayIntersect(in origin, in unit, out float rightEnter);
                if (left && right && leftEnter < rightEnter)
                {
                    _rayNodes.Push((node.Right, rightEnter));
                    _rayNodes.Push((node.Left, leftEnter));
                }
                else
                {
                    if (left)
                    {
                        _rayNodes.Push((node.Left, leftEnter));
                    }

                    if (right)
                    {
                        _rayNodes.Push((node.Right, rightEnter));
                    }
                }

                continue;
            }

            if (node.Proxy is ColliderShape shape && Passes(shape, layerMask, includeTriggers)
                && shape.RayCast(in origin, in unit, out JVector n, out float at)
                && at > 0f // started inside: skip it
                && (at < lambda || (at == lambda && nearest != null && shape.Collider.Id < nearest.Collider.Id)))
            {
                nearest = shape;
                normal = n;
                lambda = at;
            }
        }

        return nearest != null;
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

    /// <summary>
    /// Sweeps an upright capsule for the mover; start overlaps are left to depenetration. Every solid collider in the
    /// swept box is tested (a move is short, so they are few) and the nearest hit wins.
    /// </summary>
    internal bool SweepCapsule(CharacterMover mover, Vector3 centre, float radius, float halfLength, Vector3 motion, out Collider? hit, out Vector3 point, out Vector3 normal, out float fraction)
    {
        int mask = Layers.MaskFor(mover.Object.Layer);
        JQuaternion identity = JQuaternion.Identity;
        JVector position = centre;
        JVector sweep = motion;
        JVector extent = new(radius + SweepGatherMargin, radius + halfLength + SweepGatherMargin, radius + SweepGatherMargin);
        JVector end = position + sweep;
        JBoundingBox swept = new(JVector.Min(position, end) - extent, JVector.Max(position, end) + extent);
        _queryProxies.Clear();
        ProxySink sink = new(_queryProxies);
        _world.DynamicTree.Query(ref sink, in swept);
        SupportPrimitives.Capsule capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        ShapeHelper.CalculateBoundingBox(in capsule, in identity, in position, out JBoundingBox moving);
        JVector half = (moving.Max - moving.Min) * 0.5f;
        JVector middle = (moving.Max + moving.Min) * 0.5f;
        ReadOnlySpan<DynamicTree.Node> nodes = _world.DynamicTree.Nodes;
        ColliderShape? nearest = null;
        JVector pointB = default;
        JVector n = default;
        fraction = 1f; // the whole sweep; a hit further on is no hit
        for (int i = 0; i < _queryProxies.Count; i++)
        {
            if (_queryProxies[i] is ColliderShape shape && shape.Collider != mover && Passes(shape, mask, includeTriggers: false)
                && EnteredInSweep(in nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox, in half, in middle, in sweep)
                && shape.Sweep(in capsule, in identity, in position, in sweep, out _, out JVector b, out JVector towards, out float at)
                && at > 0f && at <= fraction
                && (at < fraction || nearest == null || shape.Collider.Id < nearest.Collider.Id))
            {
                nearest = shape;
                pointB = b;
                n = towards;
                fraction = at;
            }
        }

        if (nearest == null)
        {
            hit = null;
            point = default;
            normal = default;
            return false;
        }

        hit = nearest.Collider;
        point = pointB;
        Vector3 outward = -(Vector3)n; // the sweep's normal points from the capsule into the struck shape
        normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : -Vector3.Normalize(motion);
        return true;
    }

    /// <summary>
    /// Whether the swept box enters a tree box within the sweep, reckoned as Jitter's own sweep reckons it: a surface met
    /// just at the sweep's end (the ground a skin below a standing mover) then counts or not exactly as it always did.
    /// </summary>
    private static bool EnteredInSweep(in TreeBox box, in JVector half, in JVector middle, in JVector sweep) =>
        new JBoundingBox(box.Min - half, box.Max + half).RayIntersect(in middle, in sweep, out float enter) && !(enter > 1f);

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
        int deepestId = int.MaxValue;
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
                    out _, out _, out JVector n, out float penetration)
                && (penetration > depth || (penetration == depth && depth > 0f && shape.Collider.Id < deepestId)))
            {
                // Equal depths (two level boxes sharing a face) go to the earlier registered, not to the tree's order.
                depth = penetration;
                deepestId = shape.Collider.Id;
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

    private static class ColliderOrder
    {
        public static readonly Comparison<Collider> Compare = CompareIds;

        private static int CompareIds(Collider x, Collider y) => x.Id.CompareTo(y.Id);
    }
}
