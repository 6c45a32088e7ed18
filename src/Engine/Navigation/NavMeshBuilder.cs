using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// The bake after the heightfield: erodes the walkable spans by the agent radius, merges them into rectangles on one
/// plane each, and finds the portals between neighbouring rectangles.
/// </summary>
internal static class NavMeshBuilder
{
    // Chamfer distance units: a fifth of a cell; 7 / 5 is close to the diagonal's 1.414 and a little under it,
    // which keeps cells beside a wall's corner from hugging it.
    private const int Straight = 5;
    private const int Diagonal = 7;

    public static NavMesh Build(IReadOnlyList<NavBox> boxes, NavBakeSettings settings)
    {
        NavHeightfield field = NavHeightfield.Build(boxes, settings);
        bool[] keep = Erode(field, settings);
        int[] spanRegion = new int[field.SpanCount];
        Array.Fill(spanRegion, -1);
        List<NavRegion> regions = [];
        List<int> corners = [];
        BuildRegions(field, keep, spanRegion, settings.MaxRegionCells, regions, corners);
        List<NavPortal> portals = [];
        for (int r = 0; r < regions.Count; r++)
        {
            int first = portals.Count;
            AddPortals(field, spanRegion, regions[r], corners[r], portals);
            regions[r] = regions[r] with { FirstPortal = first, PortalCount = portals.Count - first };
        }

        return new NavMesh(settings, field, spanRegion, [.. regions], [.. portals]);
    }

    /// <summary>Keeps the spans whose distance to the nearest unwalkable cell leaves room for the agent's radius.</summary>
    private static bool[] Erode(NavHeightfield field, NavBakeSettings settings)
    {
        int n = field.SpanCount;
        int[] dist = new int[n];
        Array.Fill(dist, int.MaxValue / 2);
        for (int z = 0; z < field.Depth; z++)
        {
            for (int x = 0; x < field.Width; x++)
            {
                Relax(field, x, z, dist, 0, 3, 3, 2); // from -X, -Z and the row below
            }
        }

        for (int z = field.Depth - 1; z >= 0; z--)
        {
            for (int x = field.Width - 1; x >= 0; x--)
            {
                Relax(field, x, z, dist, 2, 1, 1, 0); // from +X, +Z and the row above
            }
        }

        // A cell whose centre is k cells from an unwalkable cell's centre along an axis has its near edge k - 1 cells from it.
        float needed = Straight * ((settings.AgentRadius / field.CellSize) + 1f);
        bool[] keep = new bool[n];
        for (int s = 0; s < n; s++)
        {
            keep[s] = dist[s] >= needed - 1e-3f;
        }

        return keep;
    }

    /// <summary>One chamfer step: the distance through neighbour a (then diagonally via ta) and neighbour b (then tb).</summary>
    private static void Relax(NavHeightfield field, int x, int z, int[] dist, int a, int ta, int b, int tb)
    {
        int[] links = field.Links;
        int column = field.Column(x, z);
        for (int s = field.ColumnStart[column]; s < field.ColumnStart[column + 1]; s++)
        {
            int best = Math.Min(dist[s], Via(links, dist, s, a, ta));
            dist[s] = Math.Min(best, Via(links, dist, s, b, tb));
        }
    }

    /// <summary>Distance through the neighbour in direction d and the diagonal one step further in direction t.</summary>
    private static int Via(int[] links, int[] dist, int s, int d, int t)
    {
        int n = links[(s * 4) + d];
        if (n < 0)
        {
            return Straight;
        }

        int best = dist[n] + Straight;
        int diagonal = links[(n * 4) + t];
        best = Math.Min(best, diagonal < 0 ? Diagonal : dist[diagonal] + Diagonal);
        return best;
    }

    private static void BuildRegions(NavHeightfield field, bool[] keep, int[] spanRegion, int maxCells, List<NavRegion> regions, List<int> corners)
    {
        int[] links = field.Links;
        for (int z = 0; z < field.Depth; z++)
        {
            for (int x = 0; x < field.Width; x++)
            {
                int column = field.Column(x, z);
                for (int s = field.ColumnStart[column]; s < field.ColumnStart[column + 1]; s++)
                {
                    if (!keep[s] || spanRegion[s] >= 0)
                    {
                        continue;
                    }

                    int plane = field.SpanPlane[s];
                    int length = 1;
                    for (int cur = s; length < maxCells; length++)
                    {
                        int next = links[(cur * 4) + 2];
                        if (!Free(next, plane, keep, spanRegion, field))
                        {
                            break;
                        }

                        cur = next;
                    }

                    int rows = 1;
                    for (int rowStart = s; rows < maxCells; rows++)
                    {
                        int next = NextRow(rowStart, length, plane, keep, spanRegion, field);
                        if (next < 0)
                        {
                            break;
                        }

                        rowStart = next;
                    }

                    int id = regions.Count;
                    regions.Add(new NavRegion(x, z, x + length - 1, z + rows - 1, plane, 0, 0));
                    corners.Add(s);
                    Mark(links, s, length, rows, spanRegion, id);
                }
            }
        }
    }

    private static bool Free(int s, int plane, bool[] keep, int[] spanRegion, NavHeightfield field) =>
        s >= 0 && keep[s] && spanRegion[s] < 0 && field.SpanPlane[s] == plane;

    /// <summary>The first span of the row above, if the whole row of <paramref name="length"/> spans can join; else -1.</summary>
    private static int NextRow(int rowStart, int length, int plane, bool[] keep, int[] spanRegion, NavHeightfield field)
    {
        int[] links = field.Links;
        int below = rowStart;
        int above = links[(below * 4) + 1];
        int first = above;
        for (int k = 0; k < length; k++)
        {
            if (!Free(above, plane, keep, spanRegion, field))
            {
                return -1;
            }

            if (k + 1 < length)
            {
                below = links[(below * 4) + 2];
                int right = links[(above * 4) + 2];
                if (right < 0 || right != links[(below * 4) + 1])
                {
                    return -1;
                }

                above = right;
            }
        }

        return first;
    }

    private static void Mark(int[] links, int corner, int length, int rows, int[] spanRegion, int id)
    {
        int rowStart = corner;
        for (int r = 0; r < rows; r++)
        {
            int s = rowStart;
            for (int k = 0; k < length; k++)
            {
                spanRegion[s] = id;
                s = links[(s * 4) + 2];
            }

            rowStart = links[(rowStart * 4) + 1];
        }
    }

    /// <summary>Walks the four sides of a region and adds one portal per run of cells facing the same neighbour.</summary>
    private static void AddPortals(NavHeightfield field, int[] spanRegion, NavRegion region, int corner, List<NavPortal> portals)
    {
        int[] links = field.Links;
        int length = region.MaxX - region.MinX + 1;
        int rows = region.MaxZ - region.MinZ + 1;
        int topLeft = Walk(links, corner, 1, rows - 1);
        int bottomRight = Walk(links, corner, 2, length - 1);
        AddSide(field, spanRegion, portals, corner, 2, length, 3, region.MinX, region.MinZ);
        AddSide(field, spanRegion, portals, topLeft, 2, length, 1, region.MinX, region.MaxZ);
        AddSide(field, spanRegion, portals, corner, 1, rows, 0, region.MinX, region.MinZ);
        AddSide(field, spanRegion, portals, bottomRight, 1, rows, 2, region.MaxX, region.MinZ);
    }

    private static int Walk(int[] links, int s, int dir, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            s = links[(s * 4) + dir];
        }

        return s;
    }

    /// <summary>
    /// Cells from <paramref name="start"/> (at cell x, z) along <paramref name="along"/>, looking out through <paramref name="facing"/>.
    /// </summary>
    private static void AddSide(NavHeightfield field, int[] spanRegion, List<NavPortal> portals, int start, int along, int count, int facing, int x, int z)
    {
        int[] links = field.Links;
        int s = start;
        int runNeighbour = -1;
        int runStart = 0;
        for (int k = 0; k <= count; k++)
        {
            int neighbour = -1;
            if (k < count)
            {
                int n = links[(s * 4) + facing];
                neighbour = n < 0 ? -1 : spanRegion[n];
            }

            if (neighbour != runNeighbour)
            {
                if (runNeighbour >= 0)
                {
                    portals.Add(MakePortal(field, runNeighbour, along, facing, x, z, runStart, k));
                }

                runNeighbour = neighbour;
                runStart = k;
            }

            if (k + 1 < count)
            {
                s = links[(s * 4) + along];
            }
        }
    }

    private static NavPortal MakePortal(NavHeightfield field, int neighbour, int along, int facing, int x, int z, int from, int to)
    {
        float cs = field.CellSize;

        // The side's outer edge: +X and +Z sides lie one cell further out than the region's last cell.
        float edgeX = field.OriginX + ((x + (facing == 2 ? 1 : 0)) * cs);
        float edgeZ = field.OriginZ + ((z + (facing == 1 ? 1 : 0)) * cs);
        Vector2 a, b;
        if (along == 2)
        {
            a = new Vector2(edgeX + (from * cs), edgeZ);
            b = new Vector2(edgeX + (to * cs), edgeZ);
        }
        else
        {
            a = new Vector2(edgeX, edgeZ + (from * cs));
            b = new Vector2(edgeX, edgeZ + (to * cs));
        }

        Vector2 dir = new(NavHeightfield.DirX[facing], NavHeightfield.DirZ[facing]);
        Vector2 mid = (a + b) * 0.5f;
        bool aLeft = Funnel.Side(mid - dir, mid, a) > 0f;
        return aLeft ? new NavPortal(neighbour, a, b) : new NavPortal(neighbour, b, a);
    }
}
