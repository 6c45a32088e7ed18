using System.Numerics;
using Firlat.Engine.Navigation;

namespace Firlat.Engine.Tests.Navigation;

/// <summary>Small levels made of boxes, the way a scene's static colliders reach the bake.</summary>
internal static class NavLevels
{
    public static readonly NavBakeSettings Agent = new();

    /// <summary>A flat box with its top at <paramref name="top"/>, spanning x0..x1 and z0..z1.</summary>
    public static NavBox Slab(float x0, float x1, float z0, float z1, float top, float thickness = 1f) =>
        new(new Vector3((x0 + x1) / 2f, top - (thickness / 2f), (z0 + z1) / 2f), Quaternion.Identity,
            new Vector3((x1 - x0) / 2f, thickness / 2f, (z1 - z0) / 2f));

    /// <summary>An upright block standing on y = 0.</summary>
    public static NavBox Block(float x0, float x1, float z0, float z1, float height) => Slab(x0, x1, z0, z1, height, height);

    /// <summary>A 20 x 20 m floor with its top at y = 0.</summary>
    public static NavBox Floor(float half = 10f) => Slab(-half, half, -half, half, 0f);

    /// <summary>
    /// A thin ramp whose top surface rises along +X from (x0, y0) to (x1, y1), spanning z0..z1.
    /// Its ends are buried in what it joins, so no end face sticks out.
    /// </summary>
    public static NavBox Ramp(float x0, float y0, float x1, float y1, float z0, float z1, float thickness = 0.2f)
    {
        float angle = MathF.Atan2(y1 - y0, x1 - x0);
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 topMiddle = new((x0 + x1) / 2f, (y0 + y1) / 2f, (z0 + z1) / 2f);
        float length = MathF.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0)));
        return new NavBox(topMiddle - (up * (thickness / 2f)), rotation, new Vector3(length / 2f, thickness / 2f, (z1 - z0) / 2f));
    }

    /// <summary>The floor and a 12 m wall across it at z = 0 (x -6..6, 0.5 m thick, 3 m high).</summary>
    public static NavBox[] WallAcross() => [Floor(), Block(-6f, 6f, -0.25f, 0.25f, 3f)];

    /// <summary>The floor, a 2 m ledge over x 2..10, and a 4 m wide ramp from the floor at x = -2 up to the ledge at x = 2.</summary>
    public static NavBox[] LedgeWithRamp() => [Floor(), Block(2f, 10f, -10f, 10f, 2f), Ramp(-2f, 0f, 2f, 2f, -2f, 2f)];

    /// <summary>True if the segment comes closer than <paramref name="clearance"/> to the box's footprint (XZ).</summary>
    public static bool Grazes(Vector3 a, Vector3 b, NavBox box, float clearance)
    {
        const int samples = 200;
        for (int i = 0; i <= samples; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / (float)samples);
            float dx = MathF.Max(0f, MathF.Abs(p.X - box.Center.X) - box.HalfExtents.X);
            float dz = MathF.Max(0f, MathF.Abs(p.Z - box.Center.Z) - box.HalfExtents.Z);
            if ((dx * dx) + (dz * dz) < clearance * clearance)
            {
                return true;
            }
        }

        return false;
    }
}
