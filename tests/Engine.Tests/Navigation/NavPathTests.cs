using System.Numerics;
using Firlat.Engine.Navigation;

namespace Firlat.Engine.Tests.Navigation;

public class NavPathTests
{
    private readonly List<Vector3> _corners = [];

    [Fact]
    public void A_path_around_a_wall_turns_at_its_end_and_keeps_the_radius_from_it()
    {
        NavBox[] level = NavLevels.WallAcross();
        NavMesh mesh = NavMesh.Bake(level, NavLevels.Agent);

        Assert.True(mesh.FindPath(new Vector3(1f, 0f, -5f), new Vector3(1f, 0f, 5f), _corners));

        Assert.True(_corners.Count >= 3, string.Join(" ", _corners));
        Assert.Equal(new Vector3(1f, 0f, -5f), _corners[0]);
        Assert.Equal(new Vector3(1f, 0f, 5f), _corners[^1]);
        for (int i = 1; i < _corners.Count; i++)
        {
            Assert.False(NavLevels.Grazes(_corners[i - 1], _corners[i], level[1], NavLevels.Agent.AgentRadius - 0.01f), string.Join(" ", _corners));
        }

        // Round the nearer end (x = 6) rather than the far one.
        Assert.Contains(_corners, c => c.X > 6f);
    }

    [Fact]
    public void A_path_across_many_regions_of_open_floor_is_one_straight_line()
    {
        NavMesh mesh = NavMesh.Bake([NavLevels.Floor(40f)], NavLevels.Agent);

        Assert.True(mesh.FindPath(new Vector3(-35f, 0f, -30f), new Vector3(33f, 0f, 31f), _corners));

        Assert.True(mesh.RegionCount > 4);
        Assert.True(_corners.Count == 2, string.Join(" ", _corners));
    }

    [Fact]
    public void A_path_to_a_ledge_climbs_the_ramp()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.LedgeWithRamp(), NavLevels.Agent);

        Assert.True(mesh.FindPath(new Vector3(-6f, 0f, 6f), new Vector3(6f, 2f, 6f), _corners));

        // The ledge's edge at x = 2 is only reachable over the ramp, 4 m wide at z -2..2.
        Vector3 before = _corners.Last(c => c.X < 1.9f);
        Vector3 after = _corners.First(c => c.X > 1.9f);
        float t = (2f - before.X) / (after.X - before.X);
        float zAtEdge = before.Z + ((after.Z - before.Z) * t);
        Assert.InRange(zAtEdge, -1.5f - 1e-3f, 1.5f + 1e-3f);
        Assert.Equal(2f, _corners[^1].Y, 0.01f);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)] // outside the level
    [InlineData(0f, 3f, 0f)] // on top of the wall
    [InlineData(0f, -3f, -5f)] // under the floor
    public void No_path_leads_off_the_mesh_or_to_a_part_it_does_not_join(float x, float y, float z)
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.WallAcross(), NavLevels.Agent with { AgentRadius = 1f });

        Assert.False(mesh.FindPath(new Vector3(0f, 0f, -5f), new Vector3(x, y, z), _corners));
        Assert.Empty(_corners);
    }

    [Fact]
    public void A_path_end_just_off_the_eroded_edge_is_snapped_onto_the_mesh()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.WallAcross(), NavLevels.Agent);

        // A player hugging the wall stands inside the band the agent keeps clear; the path ends at the band's edge.
        Assert.True(mesh.FindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 1f, -0.4f), _corners));

        Assert.Equal(-0.75f, _corners[^1].Z, 0.01f);
        Assert.Equal(0f, _corners[^1].Y, 0.01f);
    }
}
