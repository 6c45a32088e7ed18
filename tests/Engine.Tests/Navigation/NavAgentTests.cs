/*
 * Drives navigation agents through whole frames and checks where they end up and what they pass on
 * the way. A test bakes a level, places agents, sets destinations and then steps the runtime with
 * Run, whose callback samples positions after each frame. Between them the tests cover walking,
 * stopping, separation, failed searches, the queue of path searches and the change of mesh between
 * levels. The mesh must be baked before a destination is set, as SetDestination returns false
 * without one.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Navigation;

namespace Firlat.Engine.Tests.Navigation;

public class NavAgentTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance for each test case, so every one starts with its own mesh, agents
    /// and search queue.
    /// </summary>
    private readonly Runtime _rt = new() { StrictErrors = true };

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_without_touching_the_wall()
    {
        NavBox[] level = NavLevels.WallAcross();
        _rt.Navigation.Bake(level, NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(1f, 0f, -5f));
        Vector3 goal = new(1f, 0f, 5f);

        Assert.True(agent.SetDestination(goal));
        bool grazed = false;
        // The same point is passed twice, which tests a position and not a stretch of path;
        // level[1] is the wall and 0.45 the margin kept from it.
        Run(600, () => grazed |= NavLevels.Grazes(agent.Transform.Position, agent.Transform.Position, level[1], 0.45f));

        Assert.False(grazed);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, agent.Transform.Position.ToString());
        Assert.True(agent.RemainingDistance < 0.1f);
        Assert.True(agent.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_stopped_agent_holds_still_and_goes_on_to_its_destination_when_resumed()
    {
        _rt.Navigation.Bake(NavLevels.WallAcross(), NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(1f, 0f, -5f));
        Vector3 goal = new(1f, 0f, 5f);
        agent.SetDestination(goal);
        Run(30);
        Vector3 moving = agent.Transform.Position;
        // Makes sure the agent really was under way, or the check for holding still would prove
        // nothing.
        Assert.True(Vector3.Distance(moving, new Vector3(1f, 0f, -5f)) > 0.5f);

        // As an enemy does when it starts an attack: stop and zero the velocity.
        agent.IsStopped = true;
        agent.Velocity = Vector3.Zero;
        Run(60);
        Assert.True(Vector3.Distance(moving, agent.Transform.Position) < 1e-4f);
        // Stopping keeps the path, which is why clearing IsStopped below is enough and no new
        // destination is set.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Run(600);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f);
    }

    [Fact]
    public void Stopping_without_touching_the_velocity_brakes_to_a_halt()
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        // In one second at 3.5 m/s the agent covers at most 3.5 m of its 16, so the halt that
        // follows comes from IsStopped and not from arriving.
        Run(60);

        agent.IsStopped = true;
        Run(60); // 3.5 m/s at 8 m/s² is gone in under half a second
        Vector3 halted = agent.Transform.Position;
        Run(30);

        // Exactly zero: braking must end at rest and not swing past it into a small reverse speed.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Distance(halted, agent.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_never_merge()
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent a = Agent(new Vector3(-4f, 0f, 0.1f));
        NavAgent b = Agent(new Vector3(4f, 0f, -0.1f));
        Vector3 goal = Vector3.Zero;
        a.SetDestination(goal);
        b.SetDestination(goal);

        float closest = float.MaxValue;
        // Sampled after every frame, since an overlap in the middle of the run would not show in
        // the final positions.
        Run(300, () => closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position)));

        // Each is pushed back by half the overlap after every move: never closer than their radii less a frame's travel.
        Assert.True(closest > a.Radius + b.Radius - 0.15f, closest.ToString());
        // Both cannot stand on the same point, so each only has to end up near it.
        Assert.True(Vector3.Distance(a.Transform.Position, goal) < 1.2f);
        Assert.True(Vector3.Distance(b.Transform.Position, goal) < 1.2f);
    }

    /// <summary>
    /// With both positions equal, the offset between them is zero and gives no direction to push
    /// in. The agents must still be parted, and without a destination to move them.
    /// </summary>
    [Fact]
    public void Agents_placed_on_the_same_spot_are_parted()
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent a = Agent(Vector3.Zero);
        NavAgent b = Agent(Vector3.Zero);

        Run(10);

        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > a.Radius + b.Radius - 0.01f);
    }

    [Theory]
    [InlineData(30f, 0f, 0f, false)] // off the level: refused at once
    [InlineData(-6.5f, 3f, 6.5f, true)] // a tall block's top: on the mesh, but nothing joins it
    public void An_unreachable_destination_leaves_the_agent_where_it_is(float x, float y, float z, bool accepted)
    {
        // The block covers x -8 to -5 and z 5 to 8 and is 3 m high, so the second destination is
        // the middle of its top.
        _rt.Navigation.Bake([.. NavLevels.WallAcross(), NavLevels.Block(-8f, -5f, 5f, 8f, 3f)], NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(1f, 0f, -5f));
        agent.SetDestination(new Vector3(1f, 0f, 5f));
        Run(20);
        Vector3 before = agent.Transform.Position;

        // The result tells only whether the point lies on the mesh. For the block's top it is
        // true, and the search in a later frame then finds no way there.
        Assert.Equal(accepted, agent.SetDestination(new Vector3(x, y, z)));
        Run(60);

        // Measured from just before the call: a failed destination drops the old path and the
        // speed at once, with no braking distance, unlike IsStopped.
        Assert.True(Vector3.Distance(before, agent.Transform.Position) < 1e-4f);
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_climbs_the_ramp_to_the_ledge_keeping_to_the_surface()
    {
        _rt.Navigation.Bake(NavLevels.LedgeWithRamp(), NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(-6f, 0f, 6f));
        Vector3 goal = new(6f, 2f, 6f);
        agent.SetDestination(goal);

        float worstGap = 0f;
        Run(900, () =>
        {
            Vector3 p = agent.Transform.Position;
            // Expected height from x alone: 0 up to x = -2, 2 from x = 2, and a straight slope
            // between, so x = 0 gives (0 + 2) / 2 = 1.
            float surface = p.X <= -2f ? 0f : p.X >= 2f ? 2f : (p.X + 2f) / 2f;
            worstGap = MathF.Max(worstGap, MathF.Abs(p.Y - surface));
        });

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.1f, agent.Transform.Position.ToString());
        Assert.True(worstGap < 0.05f, worstGap.ToString());
    }

    [Fact]
    public void An_agent_turns_toward_its_motion_no_faster_than_its_angular_speed()
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent agent = Agent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(0f, 0f, -8f)); // straight behind it

        Quaternion last = agent.Transform.Rotation;
        float fastest = 0f;
        Run(180, () =>
        {
            Quaternion now = agent.Transform.Rotation;
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, hence the factor 2. Abs is needed because q and -q are the same rotation, and
            // Min because rounding can lift the value over 1, where Acos gives NaN.
            float degrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(last, now)))) * 180f / MathF.PI;
            fastest = MathF.Max(fastest, degrees);
            last = now;
        });

        // The limit is 90 / 60 = 1.5 degrees a frame. The lower bound of 1 fails an agent that
        // hardly turns, which would otherwise pass.
        Assert.InRange(fastest, 1f, (90f * Dt) + 0.01f);
        // Half a turn at 90 degrees a second takes 2 s, and the run lasts 3.
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Path_searches_wait_their_turn_within_the_frame_budget()
    {
        _rt.Navigation.Bake(NavLevels.WallAcross(), NavLevels.Agent);
        _rt.Navigation.MaxPathSearchesPerFrame = 4;
        List<NavAgent> agents = [];
        for (int i = 0; i < 10; i++)
        {
            NavAgent agent = Agent(new Vector3(-4.5f + i, 0f, -5f));
            agent.SetDestination(new Vector3(0f, 0f, 5f)); // behind the wall: needs a search
            agents.Add(agent);
        }

        // Requests queue up as soon as SetDestination is called, before any frame has run.
        Assert.Equal(10, _rt.Navigation.PendingRequests);
        _rt.Frame(Dt);
        Assert.Equal(4, _rt.Navigation.SearchesLastFrame);
        Assert.Equal(6, _rt.Navigation.PendingRequests);
        // The first agent to ask is served while the last still waits. The ten requests go through
        // as 4, 4 and 2, so three frames empty the queue.
        Assert.True(agents[0].HasPath);
        Assert.True(agents[9].PathPending);
        _rt.Frame(Dt);
        _rt.Frame(Dt);
        Assert.Equal(0, _rt.Navigation.PendingRequests);
        Assert.All(agents, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void Re_targeting_while_a_search_waits_keeps_one_request_and_serves_the_latest_goal()
    {
        _rt.Navigation.Bake(NavLevels.WallAcross(), NavLevels.Agent);
        // A budget of zero holds every search back, so the requests stay queued for as long as the
        // test wants.
        _rt.Navigation.MaxPathSearchesPerFrame = 0;
        NavAgent agent = Agent(new Vector3(1f, 0f, -5f));
        for (int i = 0; i < 5; i++)
        {
            agent.SetDestination(new Vector3(i, 0f, 5f));
            _rt.Frame(Dt);
        }

        // Five calls leave one request: a new goal replaces the waiting one instead of joining the
        // queue behind it.
        Assert.Equal(1, _rt.Navigation.PendingRequests);
        Assert.Equal(new Vector3(1f, 0f, -5f), agent.Transform.Position); // no path yet: it waits where it is
        _rt.Navigation.MaxPathSearchesPerFrame = 1;
        _rt.Frame(Dt);

        Assert.Equal(1, _rt.Navigation.SearchesLastFrame);
        Assert.True(agent.HasPath);
        // The loop ended at i = 4, and the path's last corner is that goal.
        Assert.Equal(new Vector3(4f, 0f, 5f), agent.Corners[^1]);
        _rt.Frame(Dt);
        // The request was used up by its search and is not run again.
        Assert.Equal(0, _rt.Navigation.SearchesLastFrame);
    }

    [Fact]
    public void After_a_new_bake_agents_find_their_place_on_the_new_mesh()
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(0f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Run(5);

        // The next level's floor is 1 m higher; the agent stands on it.
        _rt.Navigation.Bake([NavLevels.Slab(-10f, 10f, -10f, 10f, 1f)], NavLevels.Agent);
        // A path belongs to the mesh it was found on, so a new bake drops it.
        Assert.False(agent.HasPath);
        // Moved by hand to the new height; SetDestination then works from there without a frame in
        // between.
        agent.Transform.Position = new Vector3(0f, 1f, 0f);
        Assert.True(agent.SetDestination(new Vector3(-5f, 1f, 0f)));
        Run(180);

        Assert.True(Vector3.Distance(new Vector3(-5f, 1f, 0f), agent.Transform.Position) < 0.1f);
    }

    /// <summary>
    /// The two spawned agents walk in opposite directions past the wall. If they shared a path or a
    /// goal through the template, at least one would end in the wrong place.
    /// </summary>
    [Fact]
    public void Agents_spawned_from_one_template_follow_their_own_paths()
    {
        _rt.Navigation.Bake(NavLevels.WallAcross(), NavLevels.Agent);
        SceneObject template = _rt.CreateTemplate("enemy");
        template.AddComponent<NavAgent>().Speed = 5f;
        NavAgent a = _rt.Spawn(template, new Vector3(-3f, 0f, -5f), Quaternion.Identity).GetComponent<NavAgent>()!;
        NavAgent b = _rt.Spawn(template, new Vector3(3f, 0f, 5f), Quaternion.Identity).GetComponent<NavAgent>()!;

        a.SetDestination(new Vector3(-3f, 0f, 5f));
        b.SetDestination(new Vector3(3f, 0f, -5f));
        Run(600);

        // A setting made on the template reaches the spawned agents.
        Assert.Equal(5f, b.Speed);
        Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 5f), a.Transform.Position) < 0.1f);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, -5f), b.Transform.Position) < 0.1f);
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_the_mesh_goes_with_the_scene()
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Run(10);
        agent.Enabled = false;
        Vector3 held = agent.Transform.Position;
        Run(30);
        // Compared exactly: a disabled agent is not moved at all, not even by braking.
        Assert.Equal(held, agent.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0f)));

        // Enabled again first, so the refusal below can only come from the missing mesh.
        agent.Enabled = true;
        _rt.Navigation.SceneUnloaded();
        Assert.Null(_rt.Navigation.Mesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0f)));
    }

    [Fact]
    public void A_crowd_squeezing_through_a_gap_keeps_apart_and_off_the_walls()
    {
        // A wall across the floor at z = 0 with a 3 m gap at x 0..3.
        NavBox left = NavLevels.Block(-10f, 0f, -0.25f, 0.25f, 3f);
        NavBox right = NavLevels.Block(3f, 10f, -0.25f, 0.25f, 3f);
        _rt.Navigation.Bake([NavLevels.Floor(), left, right], NavLevels.Agent);
        List<NavAgent> crowd = [];
        for (int i = 0; i < 12; i++)
        {
            // Two rows of six, 1.5 m apart: i = 7 is column 1 of row 1, at x -3.5 and z -5.5.
            NavAgent agent = Agent(new Vector3(-5f + (i % 6 * 1.5f), 0f, -4f - (i / 6 * 1.5f)));
            agent.SetDestination(new Vector3(1.5f, 0f, 6f));
            agent.StoppingDistance = 1f;
            crowd.Add(agent);
        }

        float closest = float.MaxValue;
        bool grazed = false;
        Run(900, () =>
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                Vector3 p = crowd[i].Transform.Position;
                grazed |= NavLevels.Grazes(p, p, left, 0.45f) || NavLevels.Grazes(p, p, right, 0.45f);
                // Starting at i + 1 visits each pair once and never measures an agent against
                // itself.
                for (int j = i + 1; j < crowd.Count; j++)
                {
                    closest = MathF.Min(closest, Vector3.Distance(p, crowd[j].Transform.Position));
                }
            }
        });

        Assert.False(grazed);
        Assert.True(closest > 0.75f, closest.ToString());
        // Asks only that each agent is through the gap and past the wall, as a crowd sharing one
        // goal cannot all reach it.
        Assert.All(crowd, a => Assert.True(a.Transform.Position.Z > 0.5f, a.Transform.Position.ToString()));
    }

    /// <summary>
    /// The mesh stops short of the wall, so z = -0.4 lies off it. One frame is enough to bring the
    /// agent to the nearest edge at -0.75, with no destination set.
    /// </summary>
    [Fact]
    public void An_agent_placed_in_the_band_along_a_wall_is_moved_onto_the_mesh()
    {
        _rt.Navigation.Bake(NavLevels.WallAcross(), NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(0f, 0f, -0.4f));

        Run(1);

        Assert.Equal(-0.75f, agent.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void A_velocity_set_by_the_game_moves_the_agent_for_that_frame_only()
    {
        _rt.Navigation.Bake([NavLevels.Floor()], NavLevels.Agent);
        NavAgent agent = Agent(new Vector3(0f, 1f, 0f));
        agent.BaseOffset = 1f; // the node stands 1 m over the surface
        agent.IsStopped = true;
        // Lets the agent settle on the mesh before its velocity is set.
        Run(1);

        agent.Velocity = new Vector3(6f, 0f, 0f);
        Run(1);
        // 6 m/s for one frame is 6 / 60 = 0.1 m. The tolerance is tight enough to show that the
        // whole speed is used before braking takes anything off. The height stays at 1 because of
        // the base offset.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 1f, 0f), agent.Transform.Position) < 1e-4f, agent.Transform.Position.ToString());
        Run(10);
        // The velocity is not cleared after that frame but falls by the acceleration: at 8 m/s²,
        // ten frames take off 1.33 and leave at most about 4.67.
        Assert.InRange(agent.Velocity.X, 0.1f, 6f - (agent.Acceleration * 10 * Dt) + 0.01f); // stopped: it brakes from the set speed
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts from its place and
    /// not from the origin.
    /// </summary>
    private NavAgent Agent(Vector3 position)
    {
        SceneObject obj = _rt.CreateObject("agent");
        obj.Transform.Position = position;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>
    /// Steps 60 frames for each simulated second. The callback runs after the frame, so it sees
    /// positions with that frame's moves and pushes applied.
    /// </summary>
    private void Run(int frames, Action? afterEach = null)
    {
        for (int i = 0; i < frames; i++)
        {
            _rt.Frame(Dt);
            afterEach?.Invoke();
        }
    }
}
