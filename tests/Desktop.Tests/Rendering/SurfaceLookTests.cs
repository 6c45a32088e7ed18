/*
 * Checks how a shape's surface look is chosen and how it reaches the shaders. SurfaceLooks.Of
 * decides from the colour, the size and the unlit and grain flags; InstanceBatch.Add then packs
 * the look and the alpha into the single number M44. The last test covers reserving room in that
 * batch.
 */
using System.Numerics;
using Firlat.Desktop.Rendering;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.Tests.Rendering;

public class SurfaceLookTests
{
    [Theory]
    [InlineData("#808080", 4f, SurfaceLook.Stone)] // a grey wall
    [InlineData("#7a5a3a", 2f, SurfaceLook.Wood)]  // a dark warm crate
    [InlineData("#d9b87a", 20f, SurfaceLook.Sand)] // a light warm floor
    [InlineData("#3366cc", 4f, SurfaceLook.Plain)] // blue is none of the three
    [InlineData("#808080", 0.5f, SurfaceLook.Plain)] // small shapes stay plain
    public void Large_shapes_take_their_grain_from_their_colour(string hex, float side, SurfaceLook expected)
    {
        // Only the first side varies. A side of 2 already counts as large beside -1 and 0.3, while
        // 0.5 does not, so one long side is enough.
        Assert.Equal(expected, SurfaceLooks.Of(Color4.FromHex(hex), new Vector3(side, -1f, 0.3f), unlit: false, grain: true));
    }

    [Fact]
    public void Unlit_shapes_stay_unlit_and_no_grain_leaves_every_lit_shape_plain()
    {
        // This is the grey that gives Stone above, now on a shape of side 5, so the flags decide
        // the result.
        Assert.Equal(SurfaceLook.Unlit, SurfaceLooks.Of(Color4.FromHex("#808080"), new Vector3(5f), unlit: true, grain: true));
        Assert.Equal(SurfaceLook.Unlit, SurfaceLooks.Of(Color4.FromHex("#808080"), new Vector3(5f), unlit: true, grain: false));
        Assert.Equal(SurfaceLook.Plain, SurfaceLooks.Of(Color4.FromHex("#808080"), new Vector3(5f), unlit: false, grain: false));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(1.7f)] // out of range: kept to an alpha, so it cannot pass for another look
    public void The_look_and_the_alpha_come_back_out_of_the_packed_value_as_the_shaders_read_them(float alpha)
    {
        foreach (SurfaceLook look in Enum.GetValues<SurfaceLook>())
        {
            InstanceBatch batch = new();
            batch.Add(Matrix4x4.Identity, new Vector4(0.2f, 0.3f, 0.4f, alpha), look);
            float packed = batch.Items[0].M44;
            // Halving matches a look step of 2: look 1 with alpha 0.5 packs to 2.5, half of that
            // is 1.25, which floors to 1, and 2.5 - 2 gives the alpha back. An alpha of 1 packs to
            // 3, still below the next look at 4.
            float read = MathF.Floor(packed * 0.5f); // the shaders' own decoding
            Assert.Equal((float)look, read);
            Assert.Equal(Math.Clamp(alpha, 0f, 1f), packed - (read * InstanceBatch.LookStep), 5);
        }
    }

    [Fact]
    public void A_reserved_batch_takes_that_many_copies_without_growing()
    {
        InstanceBatch batch = new();
        batch.Reserve(1000);
        // An array cannot change its length, so growing would put a new one in Items; finding the
        // same reference afterwards proves that the room was there from the start.
        Matrix4x4[] before = batch.Items;
        for (int i = 0; i < 1000; i++)
        {
            batch.Add(Matrix4x4.Identity, Vector4.One, SurfaceLook.Plain);
        }

        Assert.Same(before, batch.Items);
        batch.Reserve(10); // never shrinks
        Assert.Equal(1000, batch.Capacity);
    }
}
