using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// The bot's picture of where it may walk: a navigation mesh baked for the player's own size from the level's static
/// boxes, with every lava surface and lava volume raised into a wall, so a route never runs over lava; drops and
/// pits split the mesh as they do for enemies. Baked again whenever the static geometry changes (a barrier that
/// goes at the last kill). Also answers whether one step is safe: not into lava, not off an edge.
/// </summary>
internal sealed class BotMap
{
    private const float Radius = 0.6f; // m: the player's 0.45 m capsule and a margin
    private const float Height = 2.7f; // m, the player's capsule
    private const float LavaWall = 8f; // m: how high a lava box is raised for the bake
    private const float GroundProbe = 1.4f; // m below the feet that still counts as ground under a step
    private const int GroundMask = (1 << 0) | (1 << 9); // level geometry and static props

    private readonly Runtime _rt;
    private readonly List<NavBox> _boxes = [];
    private readonly List<NavBox> _lava = [];
    private int _signature = -1;

    public BotMap(Runtime rt) => _rt = rt;

    public NavMesh? Mesh { get; private set; }

    /// <summary>How often the mesh has been baked (the level's geometry changed in between).</summary>
    public int Bakes { get; private set; }

    /// <summary>Bakes the mesh again when the level's static boxes changed since the last bake.</summary>
    public void Refresh()
    {
        int signature = 0;
        IReadOnlyList<Collider> colliders = _rt.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is BoxCollider box && box.IsLive && box.AttachedRigidBody == null && (!box.IsTrigger || IsLava(box)))
            {
                signature = (signature * 31) + box.GetHashCode();
            }
        }

        if (signature == _signature && Mesh != null)
        {
            return;
        }

        _signature = signature;
        Bake();
    }

    private static bool IsLava(Collider c) => c.Object.GetComponent<lav_collider>() != null || c.Object.GetComponent<lav_trigger>() != null;

    private void Bake()
    {
        _boxes.Clear();
        _lava.Clear();
        IReadOnlyList<Collider> colliders = _rt.Physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider box || !box.IsLive || box.AttachedRigidBody != null)
            {
                continue;
            }

            bool lava = IsLava(box);
            if (box.IsTrigger && !lava)
            {
                continue;
            }

            Transform t = box.Transform;
            NavBox nav = new(t.TransformPoint(box.Center), t.Rotation, Vector3.Abs(box.Size * t.LossyScale * 0.5f));
            (lava ? _lava : _boxes).Add(nav);
        }

        // A pool level with the floor is raised into a wall; lava down in a pit is left where it is (the drop keeps
        // routes out, and raising it would wall up the bridge over it).
        int solids = _boxes.Count;
        foreach (NavBox pool in _lava)
        {
            if (!Bridged(pool, solids))
            {
                _boxes.Add(pool with { Center = pool.Center + new Vector3(0f, LavaWall * 0.5f, 0f), HalfExtents = pool.HalfExtents + new Vector3(0f, LavaWall * 0.5f, 0f) });
            }
        }

        Mesh = _boxes.Count == 0 ? null : NavMesh.Bake(_boxes, new NavBakeSettings { AgentRadius = Radius, AgentHeight = Height });
        Bakes++;
    }

    /// <summary>True when some solid spans the lava box from above (a bridge, a floor over it), so it lies in a pit.</summary>
    private bool Bridged(NavBox lava, int solids)
    {
        (Vector3 min, Vector3 max) = Extent(lava);
        for (int i = 0; i < solids; i++)
        {
            (Vector3 lo, Vector3 hi) = Extent(_boxes[i]);
            if (lo.X < max.X && hi.X > min.X && lo.Z < max.Z && hi.Z > min.Z && lo.Y > max.Y - 0.02f && lo.Y < max.Y + Height)
            {
                return true;
            }
        }

        return false;
    }

    private static (Vector3 Min, Vector3 Max) Extent(NavBox b)
    {
        Vector3 e = Vector3.Abs(Vector3.Transform(b.HalfExtents with { Y = 0f, Z = 0f }, b.Rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, b.HalfExtents.Y, 0f), b.Rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, b.HalfExtents.Z), b.Rotation));
        return (b.Center - e, b.Center + e);
    }

    /// <summary>A walkable route's corners, the start first; false when there is no mesh or no way.</summary>
    public bool Route(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        return Mesh != null && Mesh.FindPath(from, to, corners);
    }

    /// <summary>The walkable point nearest a thing (an item on a table, a gate in the air) within reach.</summary>
    public bool Near(Vector3 point, float reach, out Vector3 stand)
    {
        stand = point;
        return Mesh != null && Mesh.SamplePosition(point, reach, out stand);
    }

    /// <summary>The length of the route between two points, or infinity when there is none.</summary>
    public float RouteLength(Vector3 from, Vector3 to, List<Vector3> scratch)
    {
        if (!Route(from, to, scratch))
        {
            return float.PositiveInfinity;
        }

        float length = 0f;
        for (int i = 1; i < scratch.Count; i++)
        {
            length += Vector3.Distance(scratch[i - 1], scratch[i]);
        }

        return length;
    }

    /// <summary>True when the feet may go to <paramref name="next"/>: there is ground under it, and it is not lava.</summary>
    public bool Safe(Vector3 feet, Vector3 next)
    {
        Vector3 from = next with { Y = feet.Y + 0.6f };
        return _rt.Physics.Raycast(from, -Vector3.UnitY, 0.6f + GroundProbe, GroundMask, out RaycastHit hit)
            && hit.Object.GetComponent<lav_collider>() == null;
    }
}
