using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firlat.Engine.Physics;

/// <summary>
/// Decides in the broad phase which pairs are solved: never a trigger, never two layers the matrix separates, never
/// a pair with nothing dynamic in it, and never two bodies held together by a joint (ragdoll parts overlap there).
/// Runs inside the step; the world steps on one thread, so it reads game state freely.
/// </summary>
internal sealed class PairFilter(LayerMatrix layers) : IBroadPhaseFilter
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
        return !ca.IsTrigger && !cb.IsTrigger && layers.Collides(ca.Object.Layer, cb.Object.Layer)
            && !Joined(a.RigidBody, b.RigidBody);
    }

    /// <summary>
    /// The tree's own test: whether two proxies could ever be solved against each other as things stand, so whether
    /// they are paired at all. Never two shapes of one body (Jitter's default), never two non-dynamic bodies. Called
    /// for every pair of overlapping bounds as they move, so the usual case (two colliders) is answered in one go.
    /// </summary>
    public bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b)
        {
            JBody bodyA = a.RigidBody;
            JBody bodyB = b.RigidBody;
            return bodyA != bodyB && (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic);
        }

        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    private static bool Joined(JBody a, JBody b)
    {
        if (a.Constraints.Count == 0 || b.Constraints.Count == 0)
        {
            return false;
        }

        foreach (Constraint c in a.Constraints)
        {
            if ((c.Body1 == a && c.Body2 == b) || (c.Body1 == b && c.Body2 == a))
            {
                return true;
            }
        }

        return false;
    }
}
