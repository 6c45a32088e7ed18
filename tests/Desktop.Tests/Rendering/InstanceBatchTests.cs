/*
 * Checks the batch that stores a copy's colour and look in the bottom row of its model matrix and
 * sorts the copies by distance from an eye. Items may be longer than Count, so the tests read only
 * its first Count entries.
 */
using System.Numerics;
using Firlat.Desktop.Rendering;

namespace Firlat.Desktop.Tests.Rendering;

public class InstanceBatchTests
{
    [Fact]
    public void Copies_are_ordered_nearest_first_and_keep_their_colour_and_pose()
    {
        InstanceBatch batch = new();
        float[] distances = [9f, 2f, 30f, 5f];
        foreach (float z in distances)
        {
            Matrix4x4 model = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, z)); // raylib's layout
            batch.Add(model, new Vector4(z / 100f, 0f, 0f, 1f), SurfaceLook.Plain);
        }

        batch.SortNearFirst(Vector3.Zero);

        Assert.Equal([2f, 5f, 9f, 30f], batch.Items.Take(batch.Count).Select(m => m.M34));
        // Red was set to z / 100, so this order shows that the colours moved together with their
        // matrices.
        Assert.Equal([0.02f, 0.05f, 0.09f, 0.30f], batch.Items.Take(batch.Count).Select(m => m.M41));
    }

    [Fact]
    public void A_batch_grows_past_its_first_size_and_still_sorts()
    {
        InstanceBatch batch = new();
        for (int i = 200; i > 0; i--)
        {
            batch.Add(Matrix4x4.Transpose(Matrix4x4.CreateTranslation(i, 0f, 0f)), Vector4.One, SurfaceLook.Unlit);
        }

        batch.SortNearFirst(Vector3.Zero);

        Assert.Equal(200, batch.Count);
        Assert.Equal(Enumerable.Range(1, 200).Select(i => (float)i), batch.Items.Take(batch.Count).Select(m => m.M14));
        // M44 holds the look times LookStep plus the alpha: one step for Unlit, and an alpha of 1.
        Assert.All(batch.Items.Take(batch.Count), m => Assert.Equal(1f + InstanceBatch.LookStep, m.M44));
    }
}
