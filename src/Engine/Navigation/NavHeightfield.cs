/*
 * Turns oriented boxes into a grid of standable heights by probing each one with a vertical line
 * through the centre of each cell it may cover. Build is the way in, and its stages must run in
 * order: Rasterise collects solid intervals and fills Planes, EmitSpans merges them column by
 * column into the span arrays and ColumnStart, and LinkSpans reads those to fill Links. A span is
 * just an index shared by SpanY, SpanCeiling and SpanPlane, with four entries in Links. Spans are
 * stored column by column and, within a column, from low to high.
 */
using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// The bake's first stage: a grid of columns over the level, each holding the walkable surfaces ("spans") found in it,
/// linked to the spans of the four neighbouring columns that an agent can step to.
/// </summary>
internal sealed class NavHeightfield
{
    /// <summary>Neighbour offsets by direction: 0 is -X, 1 is +Z, 2 is +X, 3 is -Z; the opposite of d is (d + 2) &amp; 3.</summary>
    public static readonly int[] DirX = [-1, 0, 1, 0];
    public static readonly int[] DirZ = [0, 1, 0, -1];

    private const float TouchGap = 0.01f; // m; solids closer than this count as one
    private const float Quantum = 1e4f; // per m and per unit normal: planes within 0.1 mm count as one surface

    private NavHeightfield(float originX, float originZ, float cellSize, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        // One entry more than there are columns, so the end of the last column can be read as
        // ColumnStart[c + 1] like the others.
        ColumnStart = new int[(width * depth) + 1];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>Spans of column c are ColumnStart[c] to ColumnStart[c + 1] - 1.</summary>
    public int[] ColumnStart { get; }

    /// <summary>
    /// World height of each span, measured at its cell's centre (m).
    /// </summary>
    public float[] SpanY { get; private set; } = [];

    /// <summary>
    /// Underside of the next solid above each span, or float.MaxValue when nothing is above it.
    /// </summary>
    public float[] SpanCeiling { get; private set; } = [];

    /// <summary>
    /// Index into Planes of the face each span lies on.
    /// </summary>
    public int[] SpanPlane { get; private set; } = [];

    /// <summary>Four entries per span: the linked neighbour span by direction, or -1.</summary>
    public int[] Links { get; private set; } = [];

    /// <summary>Walkable planes as (normal, d) with normal · p = d.</summary>
    public List<Vector4> Planes { get; } = [];

    public int SpanCount => SpanY.Length;

    public static NavHeightfield Build(IReadOnlyList<NavBox> boxes, NavBakeSettings settings)
    {
        float cs = settings.CellSize;
        Bounds(boxes, out float minX, out float minZ, out float maxX, out float maxZ);
        // Snapping down to a whole multiple of the cell size keeps the level's lowest edge inside
        // the grid. With 0.25 m cells, a minX of -1.1 gives an origin of -1.25, and a maxX of 1.1
        // then needs ceil(2.35 / 0.25) = 10 columns.
        float originX = MathF.Floor(minX / cs) * cs;
        float originZ = MathF.Floor(minZ / cs) * cs;
        int width = Math.Max(1, (int)MathF.Ceiling((maxX - originX) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - originZ) / cs));
        NavHeightfield field = new(originX, originZ, cs, width, depth);
        // The slope limit becomes a smallest normal Y: 45 degrees gives about 0.707, and flatter
        // faces have a larger Y.
        List<Solid> solids = field.Rasterise(boxes, MathF.Cos(settings.MaxSlopeDegrees * MathF.PI / 180f));
        field.EmitSpans(solids, settings.AgentHeight);
        field.LinkSpans(settings);
        return field;
    }

    public int Column(int x, int z) => x + (z * Width);

    public float CellCenterX(int x) => OriginX + ((x + 0.5f) * CellSize);

    public float CellCenterZ(int z) => OriginZ + ((z + 0.5f) * CellSize);

    private static void Bounds(IReadOnlyList<NavBox> boxes, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        minX = minZ = float.MaxValue;
        maxX = maxZ = float.MinValue;
        for (int i = 0; i < boxes.Count; i++)
        {
            BoxAxes(boxes[i], out Vector3 ax, out Vector3 ay, out Vector3 az);
            // Reach of the rotated box along world X: the sum of its half axes' absolute X parts.
            // A cube of half size 1 turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414.
            float ex = MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X);
            float ez = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z);
            minX = MathF.Min(minX, boxes[i].Center.X - ex);
            maxX = MathF.Max(maxX, boxes[i].Center.X + ex);
            minZ = MathF.Min(minZ, boxes[i].Center.Z - ez);
            maxZ = MathF.Max(maxZ, boxes[i].Center.Z + ez);
        }

        // With no boxes the extremes above would still be in place; zeros give a single empty
        // column instead.
        if (boxes.Count == 0)
        {
            minX = minZ = maxX = maxZ = 0f;
        }
    }

    /// <summary>The box's three half axes in world space.</summary>
    private static void BoxAxes(NavBox box, out Vector3 ax, out Vector3 ay, out Vector3 az)
    {
        ax = Vector3.Transform(new Vector3(box.HalfExtents.X, 0f, 0f), box.Rotation);
        ay = Vector3.Transform(new Vector3(0f, box.HalfExtents.Y, 0f), box.Rotation);
        az = Vector3.Transform(new Vector3(0f, 0f, box.HalfExtents.Z), box.Rotation);
    }

    /// <summary>Where each column's vertical line passes through each box: the solid intervals of the level.</summary>
    private List<Solid> Rasterise(IReadOnlyList<NavBox> boxes, float minNormalY)
    {
        List<Solid> solids = [];
        Dictionary<(int, int, int, int), int> planeIds = [];
        for (int b = 0; b < boxes.Count; b++)
        {
            NavBox box = boxes[b];
            BoxAxes(box, out Vector3 ax, out Vector3 ay, out Vector3 az);
            float ex = MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X);
            float ez = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z);
            // The range may take in cells whose centre lies outside the box; Clip rejects those.
            // The clamps keep a box edge lying exactly on the grid's far border from indexing past
            // it.
            int x0 = Math.Max(0, (int)MathF.Floor((box.Center.X - ex - OriginX) / CellSize));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((box.Center.X + ex - OriginX) / CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((box.Center.Z - ez - OriginZ) / CellSize));
            int z1 = Math.Min(Depth - 1, (int)MathF.Floor((box.Center.Z + ez - OriginZ) / CellSize));
            Quaternion inverse = Quaternion.Inverse(box.Rotation);
            Vector3 localUp = Vector3.Transform(Vector3.UnitY, inverse);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    // The line starts at world height 0 and its direction is a unit vector, so the
                    // distances Clip returns are world heights as they stand.
                    Vector3 origin = Vector3.Transform(new Vector3(CellCenterX(x), 0f, CellCenterZ(z)) - box.Center, inverse);
                    if (!Clip(origin, localUp, box.HalfExtents, out float bottom, out float top, out int exitAxis))
                    {
                        continue;
                    }

                    Vector3 localNormal = Vector3.Zero;
                    // The line leaves by the face on the side it is heading for, so the sign of
                    // its direction gives that face's outward normal.
                    localNormal[exitAxis] = MathF.Sign(localUp[exitAxis]);
                    Vector3 normal = Vector3.Normalize(Vector3.Transform(localNormal, box.Rotation));
                    int plane = -1;
                    // The small tolerance keeps a face exactly at the slope limit walkable despite
                    // rounding. A steeper face keeps plane -1, but its solid is still added
                    // because it blocks headroom and can cover a floor.
                    if (normal.Y >= minNormalY - 1e-4f)
                    {
                        Vector3 onFace = box.Center + Vector3.Transform(localNormal * box.HalfExtents, box.Rotation);
                        plane = PlaneId(planeIds, normal, Vector3.Dot(normal, onFace));
                    }

                    solids.Add(new Solid(Column(x, z), bottom, top, plane));
                }
            }
        }

        return solids;
    }

    /// <summary>Clips the vertical line through a box (in its local frame); the exit axis names the face the line leaves by.</summary>
    private static bool Clip(Vector3 origin, Vector3 dir, Vector3 half, out float enter, out float exit, out int exitAxis)
    {
        enter = float.MinValue;
        exit = float.MaxValue;
        exitAxis = 1;
        for (int i = 0; i < 3; i++)
        {
            // The line runs parallel to this pair of faces: it is either between them all the way
            // or misses the box, and dividing by the direction would be meaningless.
            if (MathF.Abs(dir[i]) < 1e-6f)
            {
                if (MathF.Abs(origin[i]) > half[i])
                {
                    return false;
                }

                continue;
            }

            float a = (-half[i] - origin[i]) / dir[i];
            float b = (half[i] - origin[i]) / dir[i];
            // The line is inside the box from its latest entry to its earliest exit over the three
            // axes. For a level box centred at height 1 with half height 0.5, the Y axis gives 0.5
            // and 1.5. Min and Max order the pair when the direction is negative.
            enter = MathF.Max(enter, MathF.Min(a, b));
            float far = MathF.Max(a, b);
            if (far < exit)
            {
                exit = far;
                exitAxis = i;
            }
        }

        // Strict, so a line that only touches an edge, or a box with no thickness along it, yields
        // no solid.
        return exit > enter;
    }

    /// <summary>
    /// Gives faces with the same rounded normal and distance one id, so coplanar boxes share a
    /// plane. The first face seen supplies the exact values stored.
    /// </summary>
    private int PlaneId(Dictionary<(int, int, int, int), int> ids, Vector3 n, float d)
    {
        (int, int, int, int) key = ((int)MathF.Round(n.X * Quantum), (int)MathF.Round(n.Y * Quantum), (int)MathF.Round(n.Z * Quantum), (int)MathF.Round(d * Quantum));
        if (!ids.TryGetValue(key, out int id))
        {
            id = Planes.Count;
            Planes.Add(new Vector4(n, d));
            ids.Add(key, id);
        }

        return id;
    }

    /// <summary>Merges the solids of each column and keeps the tops that are walkable and have headroom.</summary>
    private void EmitSpans(List<Solid> solids, float agentHeight)
    {
        // The sweep below needs each column's solids together and from the lowest bottom up; the
        // span order that ColumnStart relies on comes from this too.
        solids.Sort(static (a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Bottom.CompareTo(b.Bottom));
        List<float> ys = [];
        List<float> ceilings = [];
        List<int> planes = [];
        int[] counts = new int[ColumnStart.Length];
        int i = 0;
        while (i < solids.Count)
        {
            int column = solids[i].Column;
            Solid current = solids[i++];
            while (true)
            {
                bool more = i < solids.Count && solids[i].Column == column;
                if (more && solids[i].Bottom <= current.Top + TouchGap)
                {
                    // Only a higher top replaces the surface, and it brings its own plane: a steep
                    // block over a floor turns the result unwalkable, while a box buried in the
                    // floor changes nothing.
                    if (solids[i].Top > current.Top)
                    {
                        current = current with { Top = solids[i].Top, Plane = solids[i].Plane };
                    }

                    i++;
                    continue;
                }

                float ceiling = more ? solids[i].Bottom : float.MaxValue;
                // A floor at 0 under a solid starting at 1.5 gives no span for a 2 m agent; the
                // sweep then carries on from that upper solid.
                if (current.Plane >= 0 && ceiling - current.Top >= agentHeight)
                {
                    ys.Add(current.Top);
                    ceilings.Add(ceiling);
                    planes.Add(current.Plane);
                    counts[column]++;
                }

                if (!more)
                {
                    break;
                }

                current = solids[i++];
            }
        }

        for (int c = 0; c < Width * Depth; c++)
        {
            // Running sum of the counts: columns with 2, 0 and 1 spans give starts 0, 2, 2, 3, and
            // equal neighbours mark an empty column.
            ColumnStart[c + 1] = ColumnStart[c] + counts[c];
        }

        SpanY = [.. ys];
        SpanCeiling = [.. ceilings];
        SpanPlane = [.. planes];
    }

    /// <summary>Links each span to the neighbour span it can step to with headroom for the agent.</summary>
    private void LinkSpans(NavBakeSettings settings)
    {
        Links = new int[SpanCount * 4];
        // -1 stays in place for directions that lead off the grid.
        Array.Fill(Links, -1);
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int column = Column(x, z);
                for (int s = ColumnStart[column]; s < ColumnStart[column + 1]; s++)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + DirX[d];
                        int nz = z + DirZ[d];
                        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                        {
                            continue;
                        }

                        Links[(s * 4) + d] = BestStep(s, Column(nx, nz), settings);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Picks the neighbouring column's span with the smallest height difference, or -1 if none
    /// fits. Tops in one column lie more than AgentHeight apart, so with a 2 m agent and a 0.4 m
    /// step at most one can be in reach, and links then run both ways.
    /// </summary>
    private int BestStep(int s, int column, NavBakeSettings settings)
    {
        int best = -1;
        float bestDy = float.MaxValue;
        for (int t = ColumnStart[column]; t < ColumnStart[column + 1]; t++)
        {
            float dy = MathF.Abs(SpanY[t] - SpanY[s]);
            // The opening shared by both spans, from the higher floor to the lower ceiling. Floors
            // at 0 and 0.3 with ceilings at 2.2 and 5 leave 1.9 m, too low for a 2 m agent though
            // each span alone has room.
            float headroom = MathF.Min(SpanCeiling[s], SpanCeiling[t]) - MathF.Max(SpanY[s], SpanY[t]);
            if (dy <= settings.MaxStepHeight && headroom >= settings.AgentHeight && dy < bestDy)
            {
                best = t;
                bestDy = dy;
            }
        }

        return best;
    }

    /// <summary>
    /// A stretch of one column filled by a box, as world heights; Plane is -1 when its top cannot
    /// be walked on.
    /// </summary>
    private readonly record struct Solid(int Column, float Bottom, float Top, int Plane);
}
