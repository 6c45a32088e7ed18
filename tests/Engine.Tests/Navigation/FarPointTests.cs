/*
 * Queries one baked floor with positions and reaches at the limits of float. SamplePosition and
 * FindPath must answer false for a point they cannot serve, and a huge reach must not spoil a
 * look-up that can succeed. The mesh is baked once and shared, since the tests only read it.
 */
using System.Numerics;
using Firlat.Engine.Navigation;

namespace Firlat.Engine.Tests.Navigation;

/// <summary>Look-ups stay cheap and correct for any position, however far away or broken.</summary>
public class FarPointTests
{
    private static readonly NavMesh Mesh = NavMesh.Bake([NavLevels.Floor(10f)], NavLevels.Agent);

    [Theory]
    [InlineData(1e10f, 0f, 1e10f, 2f)]
    [InlineData(-1e10f, 0f, 3f, 2f)]
    [InlineData(3e38f, 0f, 3e38f, 1e30f)]
    [InlineData(float.MaxValue, 0f, float.MinValue, float.MaxValue)]
    [InlineData(float.NaN, 0f, 0f, 2f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 2f)]
    [InlineData(0f, float.NaN, 0f, 2f)]
    public void A_point_far_from_the_mesh_or_not_a_number_finds_nothing(float x, float y, float z, float reach)
    {
        Assert.False(Mesh.SamplePosition(new Vector3(x, y, z), reach, out _));
        // The bad point is tried as the start and then as the goal, as either end can fail.
        Assert.False(Mesh.FindPath(new Vector3(x, y, z), Vector3.Zero, []));
        Assert.False(Mesh.FindPath(Vector3.Zero, new Vector3(x, y, z), []));
    }

    /// <summary>
    /// The mesh may end a little inside the floor's edge, hence 9 to 10. With a corner at 9.5, the
    /// second point is 2 m off on both axes, 2.83 m in all, and within the reach of 3.
    /// </summary>
    [Theory]
    [InlineData(11f, 0f, 1f)]
    [InlineData(-11.5f, 0f, -11.5f)]
    public void A_point_just_off_the_edge_still_finds_the_edge_within_reach(float x, float y, float z)
    {
        Assert.True(Mesh.SamplePosition(new Vector3(x, y, z), 3f, out Vector3 hit));

        Assert.InRange(MathF.Abs(hit.X), 9f, 10f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_reach_that_is_not_a_distance_finds_nothing(float reach) =>
        Assert.False(Mesh.SamplePosition(new Vector3(1f, 0f, 1f), reach, out _));

    /// <summary>
    /// The square of float.MaxValue is infinity, yet the nearest point must still win: straight
    /// down from y 0.5 to 0.
    /// </summary>
    [Fact]
    public void A_huge_reach_from_inside_the_mesh_still_finds_the_point_under_it()
    {
        Assert.True(Mesh.SamplePosition(new Vector3(1f, 0.5f, 2f), float.MaxValue, out Vector3 hit));

        Assert.Equal(new Vector3(1f, 0f, 2f), hit);
    }
}
