using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// Walkability of a straight line: follows the line in XZ from region to region through portals. A line that leaves a
/// region where no portal is (a wall, a drop, a corner touching only diagonally) is blocked.
/// </summary>
internal static class NavRay
{
    private const float Nudge = 1e-3f; // m; how far past a portal the next region must hold the line

    /// <summary>True if the line from a point of <paramref name="region"/> reaches b, at height <paramref name="bY"/>, on the mesh.</summary>
    public static bool Clear(NavMesh mesh, int region, Vector2 a, Vector2 b, float bY)
    {
        float layer = mesh.Settings.MaxStepHeight + 0.05f; // m; the end must be on the region reached, not above or below it
        Vector2 d = b - a;
        float length = d.Length();
        Vector2 step = length > 1e-6f ? d * (Nudge / length) : Vector2.Zero;
        for (int guard = 0; guard < mesh.RegionCount && region >= 0; guard++)
        {
            mesh.Bounds(region, out Vector2 min, out Vector2 max);
            if (Inside(b, min, max, Nudge))
            {
                return MathF.Abs(mesh.HeightAt(region, b.X, b.Y) - bY) <= layer;
            }

            float t = float.MaxValue;
            t = MathF.Min(t, d.X > 0f ? (max.X - a.X) / d.X : d.X < 0f ? (min.X - a.X) / d.X : float.MaxValue);
            t = MathF.Min(t, d.Y > 0f ? (max.Y - a.Y) / d.Y : d.Y < 0f ? (min.Y - a.Y) / d.Y : float.MaxValue);
            Vector2 exit = a + (d * t);
            region = Through(mesh, region, exit, exit + step);
        }

        return false;
    }

    /// <summary>The neighbour reached through a portal of <paramref name="region"/> at <paramref name="exit"/>, or -1.</summary>
    private static int Through(NavMesh mesh, int region, Vector2 exit, Vector2 beyond)
    {
        mesh.PortalRange(region, out int first, out int count);
        for (int p = first; p < first + count; p++)
        {
            NavPortal portal = mesh.Portal(p);
            if (!OnSegment(exit, portal.Left, portal.Right))
            {
                continue;
            }

            mesh.Bounds(portal.Neighbour, out Vector2 min, out Vector2 max);
            if (Inside(beyond, min, max, 0f))
            {
                return portal.Neighbour;
            }
        }

        return -1;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return Inside(p, min, max, Nudge);
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max, float slack) =>
        p.X >= min.X - slack && p.X <= max.X + slack && p.Y >= min.Y - slack && p.Y <= max.Y + slack;
}
