/*
 * Bakes small box levels from NavLevels into a NavMesh and checks which surfaces come out walkable
 * and which are joined. The tests vary a box or a setting, bake, and then probe the mesh:
 * SamplePosition tells whether there is mesh within a given distance of a point, FindPath whether
 * two points are connected. Every test bakes its own mesh, and changed settings are copies made
 * from NavLevels.Agent using a with expression, so no test alters what another one sees.
 */
using System.Numerics;
using Firlat.Engine.Navigation;

namespace Firlat.Engine.Tests.Navigation;

public class NavBakeTests
{
    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(44f, 45f, true)]
    [InlineData(46f, 45f, false)]
    [InlineData(30f, 25f, false)]
    public void A_tilted_top_is_walkable_only_within_the_slope_limit(float degrees, float limit, bool walkable)
    {
        float run = 6f;
        // The rise follows from the angle: 30 degrees over a 6 m run gives 3.46 m, so the middle
        // of the top surface, sampled below, is at (3, 1.73, 0).
        float rise = run * MathF.Tan(degrees * MathF.PI / 180f);
        NavMesh mesh = NavMesh.Bake([NavLevels.Ramp(0f, 0f, run, rise, -3f, 3f)], NavLevels.Agent with { MaxSlopeDegrees = limit });

        bool found = mesh.SamplePosition(new Vector3(run / 2f, rise / 2f, 0f), 0.3f, out Vector3 hit);

        Assert.Equal(walkable, found);
        if (walkable)
        {
            Assert.Equal(rise / 2f, hit.Y, 0.02f);
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.5f, false)]
    public void A_raised_half_of_the_floor_joins_the_other_half_only_up_to_the_step_height(float height, bool joined)
    {
        NavMesh mesh = NavMesh.Bake([NavLevels.Floor(), NavLevels.Block(0f, 10f, -10f, 10f, height)], NavLevels.Agent);
        List<Vector3> corners = [];

        // The raised top has to be walkable at every height, 0.5 included. A false from FindPath
        // then means the halves are not joined, not that the raised end lacks mesh.
        Assert.True(mesh.SamplePosition(new Vector3(5f, height, 0f), 0.1f, out _));
        Assert.Equal(joined, mesh.FindPath(new Vector3(-5f, 0f, 0f), new Vector3(5f, height, 0f), corners));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void The_walkable_area_keeps_the_agent_radius_from_walls_and_drop_offs(float radius)
    {
        NavBakeSettings settings = NavLevels.Agent with { AgentRadius = radius };
        NavMesh mesh = NavMesh.Bake(NavLevels.WallAcross(), settings);

        // Just in front of the wall face (z = -0.25) and at the floor's edge (x = 10).
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0f, -0.3f), 2f, out Vector3 nearWall));
        Assert.True(mesh.SamplePosition(new Vector3(9.95f, 0f, -5f), 2f, out Vector3 nearEdge));

        float fromWall = -0.25f - nearWall.Z;
        float fromEdge = 10f - nearEdge.X;
        // The mesh may stop up to one cell short of the ideal edge but may not come nearer than
        // the radius, apart from rounding. With radius 0.5 and 0.25 m cells the gap must lie
        // between 0.499 and 0.75.
        Assert.InRange(fromWall, radius - 1e-3f, radius + settings.CellSize);
        Assert.InRange(fromEdge, radius - 1e-3f, radius + settings.CellSize);
    }

    [Fact]
    public void Floor_under_a_ceiling_lower_than_the_agent_is_not_walkable()
    {
        // The slab's underside is at 1.8 - 0.3 = 1.5 m, below the 2 m agent. From the origin a 1 m
        // search reaches neither the slab's top nor the open floor 2 m away, so nothing may be
        // found there.
        NavBox ceiling = NavLevels.Slab(-2f, 2f, -2f, 2f, 1.8f, 0.3f);
        NavMesh mesh = NavMesh.Bake([NavLevels.Floor(), ceiling], NavLevels.Agent with { AgentHeight = 2f });

        Assert.False(mesh.SamplePosition(new Vector3(0f, 0f, 0f), 1f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(5f, 0f, 0f), 0.1f, out _));
    }

    [Fact]
    public void A_ledge_over_a_floor_is_its_own_layer_and_points_snap_to_the_layer_they_are_on()
    {
        // A 0.5 m thick shelf 3 m above the floor: both the shelf top and the floor under it are walkable.
        NavMesh mesh = NavMesh.Bake([NavLevels.Floor(), NavLevels.Slab(-4f, 4f, -4f, 4f, 3f, 0.5f)], NavLevels.Agent);

        Assert.True(mesh.SamplePosition(new Vector3(0f, 3.1f, 0f), 0.5f, out Vector3 onShelf));
        Assert.True(mesh.SamplePosition(new Vector3(0f, 0.1f, 0f), 0.5f, out Vector3 onFloor));
        Assert.Equal(3f, onShelf.Y, 0.01f);
        Assert.Equal(0f, onFloor.Y, 0.01f);
        // Both ends lie on mesh, one above the other, so only the missing link between the layers
        // can make this fail.
        Assert.False(mesh.FindPath(new Vector3(0f, 3f, 0f), new Vector3(0f, 0f, 0f), []));
    }

    [Fact]
    public void A_wide_floor_is_merged_into_few_regions()
    {
        NavMesh mesh = NavMesh.Bake([NavLevels.Floor(50f)], NavLevels.Agent);

        // 100 m of 0.25 m cells is 400 x 400 cells; rectangles of up to 48 cells a side need 9 x 9 of them.
        Assert.InRange(mesh.RegionCount, 1, 81);
    }

    [Fact]
    public void The_debug_outline_is_made_of_segments_on_the_surface()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.LedgeWithRamp(), NavLevels.Agent);
        List<Vector3> lines = [];

        mesh.AppendDebugLines(lines);

        // Eight points per region: four sides with two end points each.
        Assert.Equal(mesh.RegionCount * 8, lines.Count);
        Assert.All(lines, p => Assert.InRange(p.Y, 0f, 2.2f));
    }
}
