/*
 * Builds the level as a list of boxes, starting with a floor whose top is at y 0. All chance comes
 * from the caller's generator, walls first and crates after, so one seed repeats the level, and an
 * added or moved draw shifts whatever is drawn later.
 */
using System.Numerics;
using Firlat.Engine.Navigation;

namespace Firlat.Navigation.Bench;

/// <summary>A 100 x 100 m level: nine walls across it with two 4 m gaps each, crates, and a ledge reached by a ramp.</summary>
public static class BenchLevel
{
    public static List<NavBox> Build(Random random)
    {
        List<NavBox> boxes = [Slab(-50f, 50f, -50f, 50f, 0f, 1f)];
        for (int row = 1; row <= 9; row++)
        {
            float z = -50f + (10f * row);
            // This gap starts below -5 and ends below -1, while the other starts at 5 or beyond,
            // so the two cannot meet.
            float gapA = -45f + (random.NextSingle() * 40f);
            float gapB = 5f + (random.NextSingle() * 40f);
            AddWall(boxes, -50f, gapA, z);
            AddWall(boxes, gapA + 4f, gapB, z);
            AddWall(boxes, gapB + 4f, 50f, z);
        }

        for (int i = 0; i < 40; i++)
        {
            float x = -48f + (random.NextSingle() * 96f);
            float z = -48f + (random.NextSingle() * 96f);
            boxes.Add(Slab(x, x + 1f, z, z + 1f, 1f, 1f));
        }

        // A 2 m ledge in one corner with a ramp up to it.
        boxes.Add(Slab(40f, 50f, -50f, -41f, 2f, 2f));
        float angle = MathF.Atan2(2f, 4f);
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        // The surface climbs 2 m over 4 m, from x 36 to the ledge at x 40, so its length is the
        // root of 20. The centre is lowered along the tilted normal by half the thickness to put
        // the top face on that line.
        boxes.Add(new NavBox(new Vector3(38f, 1f, -45.5f) - (up * 0.1f), tilt, new Vector3(MathF.Sqrt(20f) / 2f, 0.1f, 2f)));
        return boxes;
    }

    private static void AddWall(List<NavBox> boxes, float x0, float x1, float z)
    {
        if (x1 - x0 > 0.1f)
        {
            boxes.Add(Slab(x0, x1, z - 0.25f, z + 0.25f, 3f, 3f));
        }
    }

    /// <summary>
    /// The top is the height of the upper face and the thickness goes down from it; the last vector
    /// holds half sizes. A wall with 3 and 3 is centred at y 1.5 and stands on the floor.
    /// </summary>
    private static NavBox Slab(float x0, float x1, float z0, float z1, float top, float thickness) =>
        new(new Vector3((x0 + x1) / 2f, top - (thickness / 2f), (z0 + z1) / 2f), Quaternion.Identity,
            new Vector3((x1 - x0) / 2f, thickness / 2f, (z1 - z0) / 2f));
}
