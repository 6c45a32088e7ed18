using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// String-pulling through a chain of portals in the XZ plane (X, Z as a vector's X, Y): the shortest line from the start
/// to the goal that passes through every portal, as its turning points.
/// </summary>
internal static class Funnel
{
    private const float Same = 1e-8f; // m²: points this close are one point

    /// <summary>Positive when c lies left of the line a to b (seen from above with +Z forward), negative when right.</summary>
    public static float Side(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>
    /// Appends the turning points after the start, ending with the goal; <paramref name="cornerPortals"/> gets the index of
    /// the portal each point lies on (<paramref name="count"/> for the goal).
    /// The last portal must be the goal itself (left and right both the goal).
    /// </summary>
    public static void Pull(Vector2 start, Vector2[] lefts, Vector2[] rights, int count, List<Vector2> corners, List<int> cornerPortals)
    {
        Vector2 apex = start;
        Vector2 left = start;
        Vector2 right = start;
        int leftIndex = -1;
        int rightIndex = -1;
        int i = 0;
        while (i < count)
        {
            Vector2 l = lefts[i];
            Vector2 r = rights[i];

            // The right edge moves in when r is left of it; if it passes the left edge, the left point is a corner.
            if (Side(apex, right, r) >= 0f)
            {
                if (Equal(apex, right) || Equal(apex, left) || Side(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    Add(left, leftIndex, corners, cornerPortals);
                    apex = right = left;
                    rightIndex = leftIndex;
                    i = leftIndex + 1;
                    continue;
                }
            }

            if (Side(apex, left, l) <= 0f)
            {
                if (Equal(apex, left) || Equal(apex, right) || Side(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    Add(right, rightIndex, corners, cornerPortals);
                    apex = left = right;
                    leftIndex = rightIndex;
                    i = rightIndex + 1;
                    continue;
                }
            }

            i++;
        }

        Add(lefts[count - 1], count, corners, cornerPortals);
    }

    private static void Add(Vector2 point, int portal, List<Vector2> corners, List<int> cornerPortals)
    {
        if (corners.Count > 0 && Equal(corners[^1], point))
        {
            return;
        }

        corners.Add(point);
        cornerPortals.Add(portal);
    }

    private static bool Equal(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < Same;
}
