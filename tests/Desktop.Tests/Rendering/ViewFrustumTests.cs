using System.Numerics;
using Firlat.Desktop.Rendering;

namespace Firlat.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    // An eye at the origin looking along +Z, 60 degrees high, on a square picture 600 pixels high.
    private static readonly ViewFrustum View = ViewFrustum.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 100f, 600, 600);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]    // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]  // behind
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]  // behind, but reaching past the eye
    [InlineData(0f, 0f, 150f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]   // straddling it
    [InlineData(20f, 0f, 10f, 1f, false)]    // far to the right (the side planes are at about 5.8 m across at 10 m)
    [InlineData(-20f, 0f, 10f, 1f, false)]   // far to the left
    [InlineData(0f, 20f, 10f, 1f, false)]    // high above
    [InlineData(6.5f, 0f, 10f, 1f, true)]    // just past the right edge, its rim still in view
    [InlineData(0f, -6.5f, 10f, 1f, true)]   // just under the bottom edge, its rim still in view
    [InlineData(0f, 0f, 0f, 0.01f, false)]   // at the eye, nearer than the near plane
    public void Spheres_wholly_outside_a_plane_are_out(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_axis()
    {
        ViewFrustum right = ViewFrustum.Of(new Vector3(5f, 1f, 5f), Vector3.UnitX, Vector3.UnitY, 60f, 0.1f, 100f, 800, 600);

        Assert.True(right.Sees(new Vector3(15f, 1f, 5f), 0.5f));
        Assert.False(right.Sees(new Vector3(5f, 1f, 15f), 0.5f)); // straight ahead of the unturned view, now to the left
        Assert.False(right.Sees(new Vector3(-5f, 1f, 5f), 0.5f));
    }

    [Fact]
    public void The_picture_radius_shrinks_with_distance_and_fills_the_view_from_inside()
    {
        float near = View.PixelRadius(new Vector3(0f, 0f, 5f), 0.5f);
        float far = View.PixelRadius(new Vector3(0f, 0f, 50f), 0.5f);

        // 600 pixels over 2 tan 30 degrees: about 520 pixels a metre at 1 m, so a 0.5 m radius at 5 m is about 52.
        Assert.InRange(near, 50f, 54f);
        Assert.InRange(far, near / 10.5f, near / 9.5f);
        Assert.Equal(float.MaxValue, View.PixelRadius(new Vector3(0f, 0f, 0.2f), 0.5f));
    }

    [Theory]
    [InlineData(500f, 0)]
    [InlineData(45f, 0)]
    [InlineData(44f, 1)]
    [InlineData(12f, 1)]
    [InlineData(11.9f, 2)]
    [InlineData(5f, 2)]
    [InlineData(4.9f, 3)]
    [InlineData(0f, 3)]
    public void Round_shapes_lose_segments_as_they_shrink_on_the_picture(float pixels, int level)
    {
        Assert.Equal(level, SceneRenderer.DetailFor(pixels));
    }
}
