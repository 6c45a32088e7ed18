using System.Numerics;
using Firlat.Engine.Maths;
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

    [Fact]
    public void A_target_beside_a_crate_too_high_to_climb_is_snapped_to_the_floor_it_stands_on()
    {
        // A 3 x 3 m crate, 0.9 m high: its top is walkable but not joined to the floor.
        NavMesh mesh = NavMesh.Bake([NavLevels.Floor(), NavLevels.Block(0f, 3f, 0f, 3f, 0.9f)], NavLevels.Agent);

        // A player's centre, 1 m over the floor and 0.3 m from the crate's side: the crate top looks nearer.
        Assert.True(mesh.FindPath(new Vector3(-6f, 0f, 1.5f), new Vector3(-0.3f, 1f, 1.5f), _corners));

        Assert.Equal(new Vector3(-0.5f, 0f, 1.5f), _corners[^1]);
    }

    [Fact]
    public void Paths_through_a_walled_maze_stay_on_the_mesh_between_their_corners()
    {
        Random random = new(3);
        List<NavBox> level = [NavLevels.Floor(25f)];
        for (int row = 1; row <= 4; row++)
        {
            float z = -25f + (10f * row);
            float gap = -20f + (random.NextSingle() * 36f);
            level.Add(NavLevels.Block(-25f, gap, z - 0.25f, z + 0.25f, 3f));
            level.Add(NavLevels.Block(gap + 3f, 25f, z - 0.25f, z + 0.25f, 3f));
        }

        NavMesh mesh = NavMesh.Bake(level, NavLevels.Agent);
        int found = 0;
        for (int i = 0; i < 20; i++)
        {
            Vector3 from = new(-22f + (random.NextSingle() * 44f), 0f, -24f + (random.NextSingle() * 8f));
            Vector3 to = new(-22f + (random.NextSingle() * 44f), 0f, 16f + (random.NextSingle() * 8f));
            if (!mesh.FindPath(from, to, _corners))
            {
                continue;
            }

            found++;
            Assert.True(_corners.Count >= 6, string.Join(" ", _corners)); // four walls: at least one turn at each
            for (int c = 1; c < _corners.Count; c++)
            {
                Vector3 a = _corners[c - 1];
                Vector3 b = _corners[c];
                int samples = (int)(Vector3.Distance(a, b) / 0.1f) + 1;
                for (int k = 0; k <= samples; k++)
                {
                    Vector3 p = Vector3.Lerp(a, b, k / (float)samples);
                    Assert.True(mesh.SamplePosition(p, 0.02f, out _), $"{p} of {string.Join(" ", _corners)}");
                }
            }
        }

        Assert.True(found >= 18);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)] // the box's Z side faces up
    [InlineData(0f, 0f, -90f)] // its X side faces up
    [InlineData(180f, 37f, 0f)] // upside down and turned: its bottom faces up
    public void Any_face_of_a_turned_box_that_ends_up_on_top_is_walkable(float x, float y, float z)
    {
        // A 12 x 1 x 12 slab whatever way it is turned: the box axis that ends up vertical is the thin one; top at y = 1.
        Quaternion rotation = Euler.ToQuaternion(x, y, z);
        Vector3 half = new(Extent(Vector3.UnitX), Extent(Vector3.UnitY), Extent(Vector3.UnitZ));
        NavMesh mesh = NavMesh.Bake([new NavBox(new Vector3(0f, 0.5f, 0f), rotation, half)], NavLevels.Agent);

        Assert.True(mesh.SamplePosition(new Vector3(1f, 1f, 1f), 0.05f, out Vector3 hit));
        Assert.Equal(1f, hit.Y, 0.001f);

        float Extent(Vector3 axis) => MathF.Abs(Vector3.Transform(axis, rotation).Y) > 0.9f ? 0.5f : 6f;
    }
}
