/*
 * Checks which shapes and particles count as glowing, and how the glow gatherer turns warm unlit
 * shapes into lights for the shaders. The gatherer tests build a scene with Shape, call Collect
 * with the eye's position and sometimes a view, then read Count, Places, Halves and Colors, which
 * share one index per glow, nearest first. Places are in raylib's axes, so an engine z of 10 is
 * read back as -10. The particle tests need no scene, as they call ParticlePainter's static
 * methods directly.
 */
using System.Numerics;
using Firlat.Desktop.Effects;
using Firlat.Desktop.Rendering;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.Tests.Rendering;

public class GlowTests
{
    private static readonly Color4 Lava = new(1f, 0.35f, 0.05f);
    private static readonly Color4 Flame = new(1f, 0.62f, 0.15f);

    [Theory]
    [InlineData(1f, 0.35f, 0.05f, true)]  // lava
    [InlineData(1f, 0.62f, 0.15f, true)]  // a torch's flame
    [InlineData(0.55f, 0.02f, 0.02f, false)] // blood: red, but dark and with no yellow in it
    [InlineData(1f, 1f, 1f, false)]       // white marker
    [InlineData(0.2f, 0.5f, 1f, false)]   // blue
    public void Only_fire_colours_glow(float r, float g, float b, bool warm)
    {
        Assert.Equal(warm, GlowGatherer.IsWarm(new Color4(r, g, b)));
    }

    [Fact]
    public void Lit_shapes_and_cold_unlit_ones_give_no_light_and_the_nearest_warm_ones_are_kept()
    {
        Runtime rt = new();
        Shape(rt, "lit lava", new Vector3(0f, 0f, 1f), Vector3.One, Lava, unlit: false);
        Shape(rt, "marker", new Vector3(0f, 0f, 1f), Vector3.One, Color4.White, unlit: true);
        // Six flames at z 10 to 60 are more than the limit of four, so the ones at 50 and 60 have
        // to drop out.
        for (int i = 0; i < 6; i++)
        {
            Shape(rt, $"flame{i}", new Vector3(0f, 0f, 10f * (i + 1)), new Vector3(0.2f), Flame, unlit: true);
        }

        GlowGatherer glows = new();
        glows.Collect(rt.Render, Vector3.Zero);

        Assert.Equal(LitShader.MaxGlows, glows.Count);
        // Raylib's axes mirror Z; the nearest first.
        Assert.Equal([-10f, -20f, -30f, -40f], glows.Places.ToArray().Select(p => p.Z));
        // The flame's channels fall from 1 through 0.62 to 0.15; the collected colour may be
        // scaled but must keep that order.
        Assert.All(glows.Colors.ToArray(), c => Assert.True(c.X > c.Y && c.Y > c.Z));
    }

    [Fact]
    public void A_long_pool_lights_from_its_whole_surface_and_reaches_further_than_a_flame()
    {
        Runtime rt = new();
        Shape(rt, "pool", new Vector3(0f, -0.75f, 0f), new Vector3(28f, 0.1f, 6f), Lava, unlit: true);
        Shape(rt, "flame", new Vector3(0f, 1f, 40f), new Vector3(0.2f), Flame, unlit: true);

        GlowGatherer glows = new();
        glows.Collect(rt.Render, new Vector3(13f, 0f, 0f)); // over the pool's end, far from its centre

        Assert.Equal(2, glows.Count);
        // Half of the size 28 x 0.1 x 6. The pool comes first because it lies just under the eye,
        // while the flame is about 42 away.
        Assert.Equal(new Vector3(14f, 0.05f, 3f), glows.Halves[0]);
        // W carries how far the glow reaches, so the larger surface must have the larger value.
        Assert.True(glows.Places[0].W > glows.Places[1].W);
    }

    [Fact]
    public void Glows_whose_light_reaches_nothing_in_view_are_left_out_and_a_lit_bank_just_out_of_view_keeps_its_glow()
    {
        Runtime rt = new();
        Shape(rt, "ahead", new Vector3(0f, 0f, 10f), new Vector3(0.2f), Flame, unlit: true);
        Shape(rt, "behind", new Vector3(0f, 0f, -10f), new Vector3(0.2f), Flame, unlit: true);
        Shape(rt, "beside", new Vector3(5f, 0f, 3f), new Vector3(0.2f), Flame, unlit: true); // off the picture's edge, its light on it
        Shape(rt, "far aside", new Vector3(40f, 0f, 2f), new Vector3(0.2f), Flame, unlit: true);
        // The view is 60 degrees high, so at z 3 the picture's half width is tan 30° x 1280 / 720
        // x 3, about 3.1: "beside" at x 5 has its centre outside and is kept for its light alone.
        ViewFrustum view = ViewFrustum.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 200f, 1280, 720);

        GlowGatherer glows = new();
        glows.Collect(rt.Render, Vector3.Zero, view);

        // Sorted by value here, as this test is about which glows are kept: nearest first would
        // give -3 before -10.
        Assert.Equal([-10f, -3f], glows.Places.ToArray().Select(p => p.Z).Order()); // raylib's axes mirror Z
        // The same gatherer without a view takes all four. A count of 4 and not 6 also shows that
        // Collect starts afresh instead of adding to the last result.
        glows.Collect(rt.Render, Vector3.Zero);
        Assert.Equal(4, glows.Count);
    }

    [Fact]
    public void A_glowing_shape_at_no_place_gives_no_light()
    {
        Runtime rt = new();
        // Ordered comparisons with NaN are false, so a shape at such a place has no usable
        // distance and could upset a nearest-first order; it must be dropped before that.
        Shape(rt, "lost", new Vector3(float.NaN, 0f, 0f), Vector3.One, Lava, unlit: true);
        Shape(rt, "huge", Vector3.Zero, new Vector3(float.PositiveInfinity), Lava, unlit: true);
        Shape(rt, "flame", new Vector3(0f, 0f, 3f), new Vector3(0.2f), Flame, unlit: true);

        GlowGatherer glows = new();
        glows.Collect(rt.Render, Vector3.Zero);

        Assert.Equal(1, glows.Count);
        Assert.Equal(-3f, glows.Places[0].Z);
    }

    [Theory]
    [InlineData(1f, 0.75f, 0.25f, true)]   // fire
    [InlineData(1f, 0.85f, 0.4f, true)]    // sparks
    [InlineData(0.55f, 0.02f, 0.02f, false)] // blood
    [InlineData(0.62f, 0.6f, 0.56f, false)]  // concrete dust
    [InlineData(0.22f, 0.21f, 0.2f, false)]  // smoke
    public void Fire_and_sparks_are_added_onto_the_scene_dust_and_blood_are_blended(float r, float g, float b, bool added)
    {
        // Only the colour is passed in, so changing a particle's tint can also change how it is
        // drawn.
        Assert.Equal(added, ParticlePainter.IsGlowing(new Color4(r, g, b)));
    }

    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(0.75f, 750)]
    [InlineData(0.5f, 500)]
    [InlineData(0f, 0)]
    public void A_particle_density_keeps_that_share_of_the_pool(float density, int kept)
    {
        // The margin of 5 allows for a pattern that does not divide 1000 evenly: at a density of
        // 0.75, 745 to 755 kept particles pass.
        int count = Enumerable.Range(0, 1000).Count(i => ParticlePainter.Kept(i, density));

        Assert.InRange(count, kept - 5, kept + 5);
    }

    /// <summary>
    /// Adds a mesh renderer to a new object. The tests run no frame afterwards, so Collect has to
    /// see the shape as soon as its component exists.
    /// </summary>
    private static void Shape(Runtime rt, string name, Vector3 at, Vector3 size, Color4 color, bool unlit)
    {
        SceneObject o = rt.CreateObject(name);
        o.Transform.Position = at;
        MeshRenderer m = o.AddComponent<MeshRenderer>();
        m.Size = size;
        m.Color = color;
        m.Unlit = unlit;
    }
}
