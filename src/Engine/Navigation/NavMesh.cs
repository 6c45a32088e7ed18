using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: convex walkable regions (rectangles of the bake grid, each on one plane) joined by portals.
/// Paths are searched over regions and pulled tight through their portals. Queries share scratch buffers: main thread only.
/// </summary>
public sealed class NavMesh
{
    private const float DrawLift = 0.05f; // m; debug lines float above the surface

    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _cellSize;
    private readonly int _width;
    private readonly int _depth;
    private readonly int[] _columnStart;
    private readonly int[] _spanRegion;
    private readonly float[] _spanY;
    private readonly Vector4[] _planes;
    private readonly NavRegion[] _regions;
    private readonly NavPortal[] _portals;
    private readonly int[] _portalOwner;
    private readonly PathSearch _search;
    private readonly List<int> _portalPath;
    private readonly Vector2[] _lefts;
    private readonly Vector2[] _rights;
    private readonly List<Vector2> _flatCorners;
    private readonly List<int> _cornerPortals;
    private NearestQuery _lastNearest;

    internal NavMesh(NavBakeSettings settings, NavHeightfield field, int[] spanRegion, NavRegion[] regions, NavPortal[] portals)
    {
        Settings = settings;
        _originX = field.OriginX;
        _originZ = field.OriginZ;
        _cellSize = field.CellSize;
        _width = field.Width;
        _depth = field.Depth;
        _columnStart = field.ColumnStart;
        _spanRegion = spanRegion;
        _spanY = field.SpanY;
        _planes = [.. field.Planes];
        _regions = regions;
        _portals = portals;
        _portalOwner = new int[portals.Length];
        for (int r = 0; r < regions.Length; r++)
        {
            for (int p = regions[r].FirstPortal; p < regions[r].FirstPortal + regions[r].PortalCount; p++)
            {
                _portalOwner[p] = r;
            }
        }

        _search = new PathSearch(regions, portals, _portalOwner);
        _portalPath = new List<int>(regions.Length);
        _lefts = new Vector2[regions.Length + 1];
        _rights = new Vector2[regions.Length + 1];
        _flatCorners = new List<Vector2>(regions.Length + 2);
        _cornerPortals = new List<int>(regions.Length + 2);
        EndpointReach = settings.AgentRadius + (2f * settings.CellSize);
    }

    public NavBakeSettings Settings { get; }

    /// <summary>Convex regions the walkable area was merged into.</summary>
    public int RegionCount => _regions.Length;

    /// <summary>Portals between regions (each shared edge counts once from each side).</summary>
    public int PortalCount => _portals.Length;

    /// <summary>Regions expanded by the last path search, for diagnostics and benchmarks.</summary>
    public int LastSearchExpanded => _search.LastExpanded;

    /// <summary>How far off the mesh (m, horizontally) a path's ends may be and still be snapped onto it.</summary>
    public float EndpointReach { get; }

    /// <summary>Bakes the walkable area of a level's static boxes for one kind of agent.</summary>
    public static NavMesh Bake(IReadOnlyList<NavBox> boxes, NavBakeSettings settings) => NavMeshBuilder.Build(boxes, settings);

    /// <summary>
    /// The path from one point to another as its corners, first the start and last the goal, both snapped onto the mesh.
    /// False (and no corners) when either end is off the mesh or no walkable way joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!SnapEndpoint(from, out int startRegion, out Vector3 start) || !SnapEndpoint(to, out int goalRegion, out Vector3 goal))
        {
            return false;
        }

        return FindPath(startRegion, start, goalRegion, goal, corners);
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> (m) of a point.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        if (maxDistance >= 0f && Nearest(point, maxDistance, maxDistance, maxDistance, out _, out hit, standingLayer: false) && Vector3.Distance(point, hit) <= maxDistance)
        {
            return true;
        }

        hit = point;
        return false;
    }

    /// <summary>Appends the outline of every region as line segments (pairs of points) for debug drawing.</summary>
    public void AppendDebugLines(List<Vector3> lines)
    {
        for (int r = 0; r < _regions.Length; r++)
        {
            NavRegion region = _regions[r];
            float x0 = _originX + (region.MinX * _cellSize);
            float x1 = _originX + ((region.MaxX + 1) * _cellSize);
            float z0 = _originZ + (region.MinZ * _cellSize);
            float z1 = _originZ + ((region.MaxZ + 1) * _cellSize);
            Vector3 a = Lifted(r, x0, z0);
            Vector3 b = Lifted(r, x1, z0);
            Vector3 c = Lifted(r, x1, z1);
            Vector3 d = Lifted(r, x0, z1);
            lines.Add(a);
            lines.Add(b);
            lines.Add(b);
            lines.Add(c);
            lines.Add(c);
            lines.Add(d);
            lines.Add(d);
            lines.Add(a);
        }
    }

    /// <summary>
    /// Snaps a path end onto the mesh: a point up to an agent's height above the surface or a step below it. A point over
    /// the band kept clear along walls (a player hugging a wall or a crate) goes to the nearest mesh point of the surface
    /// it is over, not to a nearer-looking top of the crate beside it.
    /// </summary>
    internal bool SnapEndpoint(Vector3 point, out int region, out Vector3 onMesh) =>
        Nearest(point, EndpointReach, Settings.AgentHeight, Settings.MaxStepHeight + 0.05f, out region, out onMesh, standingLayer: true);

    internal bool FindPath(int startRegion, Vector3 start, int goalRegion, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (startRegion == goalRegion)
        {
            corners.Add(start);
            corners.Add(goal);
            return true;
        }

        Vector2 start2 = new(start.X, start.Z);
        Vector2 goal2 = new(goal.X, goal.Z);
        if (NavRay.Clear(this, startRegion, start2, goal2, goal.Y))
        {
            corners.Add(start);
            corners.Add(goal);
            return true;
        }

        if (!_search.Search(startRegion, start2, goalRegion, goal2, _portalPath))
        {
            return false;
        }

        int count = _portalPath.Count;
        for (int i = 0; i < count; i++)
        {
            NavPortal portal = _portals[_portalPath[i]];
            _lefts[i] = portal.Left;
            _rights[i] = portal.Right;
        }

        _lefts[count] = goal2;
        _rights[count] = goal2;
        _flatCorners.Clear();
        _cornerPortals.Clear();
        Funnel.Pull(start2, _lefts, _rights, count + 1, _flatCorners, _cornerPortals);
        corners.Add(start);
        for (int i = 0; i < _flatCorners.Count; i++)
        {
            int portal = _cornerPortals[i];
            if (portal >= count)
            {
                corners.Add(goal);
                continue;
            }

            // A corner on a portal sits between two regions that may differ by up to a step: take the middle.
            int p = _portalPath[portal];
            Vector2 c = _flatCorners[i];
            float y = 0.5f * (HeightAt(_portalOwner[p], c.X, c.Y) + HeightAt(_portals[p].Neighbour, c.X, c.Y));
            corners.Add(new Vector3(c.X, y, c.Y));
        }

        Straighten(corners);
        return true;
    }

    /// <summary>True when the straight line from a point of <paramref name="region"/> to <paramref name="to"/> stays on the mesh.</summary>
    internal bool IsLineClear(int region, Vector3 from, Vector3 to) =>
        NavRay.Clear(this, region, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), to.Y);

    internal void Bounds(int region, out Vector2 min, out Vector2 max)
    {
        NavRegion r = _regions[region];
        min = new Vector2(_originX + (r.MinX * _cellSize), _originZ + (r.MinZ * _cellSize));
        max = new Vector2(_originX + ((r.MaxX + 1) * _cellSize), _originZ + ((r.MaxZ + 1) * _cellSize));
    }

    internal void PortalRange(int region, out int first, out int count)
    {
        first = _regions[region].FirstPortal;
        count = _regions[region].PortalCount;
    }

    internal NavPortal Portal(int index) => _portals[index];

    /// <summary>The surface height of a region's plane at (x, z).</summary>
    internal float HeightAt(int region, float x, float z)
    {
        Vector4 plane = _planes[_regions[region].Plane];
        return (plane.W - (plane.X * x) - (plane.Z * z)) / plane.Y;
    }

    /// <summary>
    /// The region whose area holds the point's (x, z) with the surface there closest in height to the point, where the point
    /// may float up to <paramref name="above"/> over the surface or sink up to <paramref name="below"/> under it; -1 if none.
    /// </summary>
    internal int FindRegion(Vector3 point, float above, float below)
    {
        int column = ColumnOf(point);
        if (column < 0)
        {
            return -1;
        }

        int best = -1;
        float bestDy = float.MaxValue;
        for (int s = _columnStart[column]; s < _columnStart[column + 1]; s++)
        {
            int r = _spanRegion[s];
            if (r < 0)
            {
                continue;
            }

            float dy = point.Y - HeightAt(r, point.X, point.Z);
            if (dy <= above && dy >= -below && MathF.Abs(dy) < bestDy)
            {
                best = r;
                bestDy = MathF.Abs(dy);
            }
        }

        return best;
    }

    /// <summary>
    /// The nearest point of the mesh within <paramref name="maxHorizontal"/> (m), with the same height window as
    /// <see cref="FindRegion"/>. With <paramref name="standingLayer"/>, a point over an unwalkable span looks for the nearest
    /// point at that span's height only.
    /// </summary>
    internal bool Nearest(Vector3 point, float maxHorizontal, float above, float below, out int region, out Vector3 onMesh, bool standingLayer)
    {
        NearestQuery query = new(point, maxHorizontal, above, below, standingLayer, -1, default);
        if (_lastNearest.SameQuestion(query))
        {
            region = _lastNearest.Region;
            onMesh = _lastNearest.Result;
            return region >= 0;
        }

        int span = standingLayer ? SpanUnder(point, above, below) : -1;
        region = span >= 0 ? _spanRegion[span] : FindRegion(point, above, below);
        if (region >= 0)
        {
            onMesh = new Vector3(point.X, HeightAt(region, point.X, point.Z), point.Z);
        }
        else if (span >= 0)
        {
            float layer = Settings.MaxStepHeight + 0.05f;
            region = SearchRings(new Vector3(point.X, _spanY[span], point.Z), maxHorizontal, layer, layer, out onMesh);
        }
        else
        {
            region = SearchRings(point, maxHorizontal, above, below, out onMesh);
        }

        _lastNearest = query with { Region = region, Result = onMesh };
        return region >= 0;
    }

    /// <summary>The grid column under the point's (x, z), or -1 outside the baked area.</summary>
    private int ColumnOf(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Z))
        {
            return -1;
        }

        int cx = (int)MathF.Floor((point.X - _originX) / _cellSize);
        int cz = (int)MathF.Floor((point.Z - _originZ) / _cellSize);
        return cx < 0 || cz < 0 || cx >= _width || cz >= _depth ? -1 : cx + (cz * _width);
    }

    /// <summary>The span, walkable or eroded, that the point is over within the height window; -1 if none.</summary>
    private int SpanUnder(Vector3 point, float above, float below)
    {
        int column = ColumnOf(point);
        if (column < 0)
        {
            return -1;
        }

        int best = -1;
        float bestDy = float.MaxValue;
        for (int s = _columnStart[column]; s < _columnStart[column + 1]; s++)
        {
            float h = _spanRegion[s] >= 0 ? HeightAt(_spanRegion[s], point.X, point.Z) : _spanY[s];
            float dy = point.Y - h;
            if (dy <= above && dy >= -below && MathF.Abs(dy) < bestDy)
            {
                best = s;
                bestDy = MathF.Abs(dy);
            }
        }

        return best;
    }

    private int SearchRings(Vector3 point, float maxHorizontal, float above, float below, out Vector3 onMesh)
    {
        onMesh = point;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || !(maxHorizontal >= 0f)
            || OutsideReach(point, maxHorizontal))
        {
            return -1;
        }

        // The point is within reach of the grid, so its cell and the ring count are small numbers: no index overflows.
        int cx = (int)MathF.Floor((point.X - _originX) / _cellSize);
        int cz = (int)MathF.Floor((point.Z - _originZ) / _cellSize);
        int rings = (int)MathF.Min(MathF.Ceiling(maxHorizontal / _cellSize), _width + _depth) + 1;
        int best = -1;
        float bestSq = float.MaxValue;
        for (int k = 0; k <= rings; k++)
        {
            float nearestInRing = MathF.Max(0f, (k - 1) * _cellSize);
            if (nearestInRing * nearestInRing > bestSq)
            {
                break;
            }

            int zMax = Math.Min(cz + k, _depth - 1);
            for (int z = Math.Max(cz - k, 0); z <= zMax; z++)
            {
                if (z == cz - k || z == cz + k)
                {
                    int xMax = Math.Min(cx + k, _width - 1);
                    for (int x = Math.Max(cx - k, 0); x <= xMax; x++)
                    {
                        VisitColumn(x, z, point, maxHorizontal, above, below, ref best, ref bestSq, ref onMesh);
                    }
                }
                else
                {
                    VisitColumn(cx - k, z, point, maxHorizontal, above, below, ref best, ref bestSq, ref onMesh);
                    if (k > 0)
                    {
                        VisitColumn(cx + k, z, point, maxHorizontal, above, below, ref best, ref bestSq, ref onMesh);
                    }
                }
            }
        }

        return best;
    }

    /// <summary>True when the point is farther than <paramref name="maxHorizontal"/> (m, in XZ) from the whole baked grid.</summary>
    private bool OutsideReach(Vector3 point, float maxHorizontal)
    {
        float dx = MathF.Max(0f, MathF.Max(_originX - point.X, point.X - (_originX + (_width * _cellSize))));
        float dz = MathF.Max(0f, MathF.Max(_originZ - point.Z, point.Z - (_originZ + (_depth * _cellSize))));
        return dx > maxHorizontal || dz > maxHorizontal || (dx * dx) + (dz * dz) > maxHorizontal * maxHorizontal;
    }

    private void VisitColumn(int x, int z, Vector3 point, float maxHorizontal, float above, float below, ref int best, ref float bestSq, ref Vector3 onMesh)
    {
        if (x < 0 || x >= _width)
        {
            return;
        }

        int column = x + (z * _width);
        for (int s = _columnStart[column]; s < _columnStart[column + 1]; s++)
        {
            int r = _spanRegion[s];
            if (r >= 0 && Closest(r, point, maxHorizontal, above, below, out Vector3 q, out float sq) && sq < bestSq)
            {
                best = r;
                bestSq = sq;
                onMesh = q;
            }
        }
    }

    /// <summary>The point of a region nearest in XZ to a point, if it is within reach and the height window.</summary>
    private bool Closest(int r, Vector3 point, float maxHorizontal, float above, float below, out Vector3 q, out float distanceSq)
    {
        NavRegion region = _regions[r];
        float x = Math.Clamp(point.X, _originX + (region.MinX * _cellSize), _originX + ((region.MaxX + 1) * _cellSize));
        float z = Math.Clamp(point.Z, _originZ + (region.MinZ * _cellSize), _originZ + ((region.MaxZ + 1) * _cellSize));
        q = new Vector3(x, HeightAt(r, x, z), z);
        float dx = x - point.X;
        float dz = z - point.Z;
        float dy = point.Y - q.Y;
        distanceSq = (dx * dx) + (dy * dy) + (dz * dz);
        return (dx * dx) + (dz * dz) <= maxHorizontal * maxHorizontal && dy <= above && dy >= -below;
    }

    /// <summary>
    /// The funnel is tight only within the chain of regions the search chose; drops each corner that a straight line
    /// between its neighbours can skip.
    /// </summary>
    private void Straighten(List<Vector3> corners)
    {
        int i = 1;
        while (i < corners.Count - 1)
        {
            Vector3 from = corners[i - 1];
            int region = FindRegion(from, Settings.MaxStepHeight, Settings.MaxStepHeight);
            if (region >= 0 && IsLineClear(region, from, corners[i + 1]))
            {
                corners.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    private Vector3 Lifted(int region, float x, float z) => new(x, HeightAt(region, x, z) + DrawLift, z);

    /// <summary>The last nearest-point question and its answer: agents chasing one target ask it many times a frame.</summary>
    private readonly record struct NearestQuery(Vector3 Point, float MaxHorizontal, float Above, float Below, bool StandingLayer, int Region, Vector3 Result)
    {
        public bool SameQuestion(NearestQuery other) =>
            Point == other.Point && MaxHorizontal == other.MaxHorizontal && Above == other.Above && Below == other.Below &&
            StandingLayer == other.StandingLayer && MaxHorizontal > 0f;
    }
}
