/*
 * Walks, drops and lifts a CharacterMover against static boxes, ramps and loose bodies, and checks
 * where it ends up, whether it is grounded and what it reports. Move resolves collisions at once,
 * so some tests call it without stepping the scene; Walk pairs each move with a step so that the
 * rest of the physics runs too. The expected positions follow from the mover's radius of 0.4 m,
 * its height of 1.8 m and a small skin kept between it and what it touches.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

public class MoverTests
{
    private const float Speed = 3f; // m/s
    private readonly Scene _s = new();

    /// <summary>
    /// Runs before each test, so a floor with its top at y = 0 is there before any mover is made.
    /// </summary>
    public MoverTests() => _s.Floor();

    /// <summary>Walks as a player controller does: a horizontal move and a little gravity each frame.</summary>
    private void Walk(CharacterMover mover, Vector3 direction, int frames)
    {
        // A frame's move is 0.05 m whatever the length of direction, which must not be zero:
        // normalizing a zero vector gives NaN.
        Vector3 step = Vector3.Normalize(direction) * (Speed / 60f);
        for (int i = 0; i < frames; i++)
        {
            mover.Move(step + new Vector3(0, -0.05f, 0));
            _s.Step();
        }
    }

    [Fact]
    public void The_mover_lands_on_the_floor_and_is_grounded()
    {
        CharacterMover mover = _s.Mover("player", new Vector3(0, 1, 0));

        // The moves ask for 3 m of descent in all from a height of 1 m, so the later ones press on
        // the floor and must not sink into it.
        for (int i = 0; i < 30; i++)
        {
            mover.Move(new Vector3(0, -0.1f, 0));
        }

        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void The_mover_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        _s.Box("wall", new Vector3(0, 1, 2), new Vector3(10, 2, 0.5f)); // face at z = 1.75
        CharacterMover mover = _s.Mover("player", Vector3.Zero);

        // On the diagonal, 60 frames ask for about 2.1 m on both X and Z. The wall cuts Z short
        // near 1.35, and X has to go on past 1.5.
        Walk(mover, new Vector3(1, 0, 1), 60);

        Vector3 p = mover.Transform.Position;
        Assert.InRange(p.Z, 1.75f - 0.4f - 0.05f, 1.75f - 0.4f); // held off the wall by its radius and the skin
        Assert.True(p.X > 1.5f, $"slid along to {p}");
    }

    [Fact]
    public void The_mover_climbs_a_twenty_degree_ramp()
    {
        // 10 m long, rising toward +Z from the floor at z = 0.3 to 3.4 m high at z = 9.7.
        SceneObject ramp = _s.Box("ramp", new Vector3(0, 1.6f, 5), new Vector3(4, 0.2f, 10)).Object;
        ramp.Transform.EulerAngles = new Vector3(-20, 0, 0);
        // The box was registered unturned, so Refresh is needed for the physics to take up the
        // rotation just set on its transform.
        ramp.GetComponent<BoxCollider>()!.Refresh();
        CharacterMover mover = _s.Mover("player", new Vector3(0, 0, -2));

        // The walk asks for 6 m, from z = -2 to at most 4, which leaves the mover partway up the
        // ramp.
        Walk(mover, Vector3.UnitZ, 120);

        Vector3 p = mover.Transform.Position;
        Assert.True(p.Z > 3f, $"walked up to {p}");
        Assert.True(p.Y > 1f, $"rose to {p}");
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void The_mover_steps_onto_a_low_ledge_but_not_up_a_wall()
    {
        _s.Box("ledge", new Vector3(-2, 0.1f, 4), new Vector3(2, 0.2f, 4)); // 0.2 m, under the step offset
        _s.Box("block", new Vector3(2, 0.5f, 4), new Vector3(2, 1f, 4)); // 1 m, over it
        CharacterMover low = _s.Mover("low", new Vector3(-2, 0, 0));
        CharacterMover high = _s.Mover("high", new Vector3(2, 0, 0));

        // The two walk one after the other in lanes 4 m apart, so neither gets in the other's way.
        Walk(low, Vector3.UnitZ, 60);
        Walk(high, Vector3.UnitZ, 60);

        Assert.True(low.Transform.Position.Z > 2.5f, $"low at {low.Transform.Position}");
        // The mover's feet must be on the ledge's top at 0.2 m.
        Assert.InRange(low.Transform.Position.Y, 0.15f, 0.25f);
        // The block's face is at z = 2, so the radius stops the centre at 1.6; the extra 0.01 m is
        // slack.
        Assert.True(high.Transform.Position.Z < 2f - 0.39f, $"high at {high.Transform.Position}");
    }

    [Fact]
    public void The_mover_does_not_climb_a_slope_steeper_than_its_limit()
    {
        SceneObject slope = _s.Box("slope", new Vector3(0, 0, 5), new Vector3(4, 0.2f, 10)).Object;
        slope.Transform.EulerAngles = new Vector3(-60, 0, 0);
        slope.GetComponent<BoxCollider>()!.Refresh();
        CharacterMover mover = _s.Mover("player", new Vector3(0, 0, -2));

        Walk(mover, Vector3.UnitZ, 120);

        Assert.True(mover.Transform.Position.Y < 0.5f, $"climbed to {mover.Transform.Position}");
    }

    [Fact]
    public void The_mover_stops_at_a_crate_and_reports_it_with_the_move_direction()
    {
        RigidBody crate = _s.Crate("crate", new Vector3(0, 0.5f, 3), Vector3.One, mass: 20f);
        CharacterMover mover = _s.Mover("player", Vector3.Zero);
        ReportProbe probe = mover.Object.AddComponent<ReportProbe>();
        // The crate gets half a second to settle before the mover reaches it.
        _s.Step(30);

        Walk(mover, Vector3.UnitZ, 60);

        // The crate's near face is at z = 2.5, so the mover's centre may come no closer than about
        // 2.1, though the walk asks for 3.
        Assert.True(mover.Transform.Position.Z < 2.5f - 0.39f, $"mover at {mover.Transform.Position}");
        // Find takes the first hit on the crate and passes over hits on anything else.
        MoverHit hit = probe.MoverHits.Find(h => h.Body == crate); // reported in every frame it presses on the crate
        Assert.Same(crate.GetComponent<Collider>(), hit.Collider);
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
        // Both parts are 0.05 m, so the direction is about (0, -0.71, 0.71), not the purely
        // horizontal heading.
        Vector3 asked = Vector3.Normalize(new Vector3(0, -0.05f, Speed / 60f)); // the whole move, gravity included
        Assert.True(Vector3.Distance(asked, hit.MoveDirection) < 1e-4f, $"direction {hit.MoveDirection}");
        Assert.InRange(hit.Point.Z, 2.45f, 2.55f);
    }

    [Fact]
    public void The_mover_is_pushed_out_of_a_collider_it_starts_inside()
    {
        _s.Box("pillar", new Vector3(0.3f, 1, 0), new Vector3(0.5f, 2, 4));
        CharacterMover mover = _s.Mover("player", Vector3.Zero);

        // A move of zero length still has to resolve the overlap the mover begins with.
        mover.Move(Vector3.Zero);

        // The pillar's near face is at x = 0.05, so the centre must go back to -0.35, give or take
        // 0.01. That is the short way out; the far side would mean going to 0.95.
        Assert.True(mover.Transform.Position.X < 0.05f - 0.4f + 0.01f, $"mover at {mover.Transform.Position}");
    }

    [Fact]
    public void A_falling_body_strikes_the_mover_and_both_report_the_contact()
    {
        CharacterMover mover = _s.Mover("player", Vector3.Zero);
        RigidBody rock = _s.Ball("rock", new Vector3(0, 3, 0));
        ReportProbe atMover = mover.Object.AddComponent<ReportProbe>();
        ReportProbe atRock = rock.Object.AddComponent<ReportProbe>();

        // The mover is never told to move here: the rock has to find it as a collider during
        // ordinary steps.
        _s.Step(60);

        Assert.Same(mover, Assert.Single(atRock.Contacts).Other);
        Contact c = Assert.Single(atMover.Contacts);
        Assert.True(c.Normal.Y < -0.9f, "out of the rock, down into the mover");
        // With the head at 1.8 m and a radius of 0.25, the rock's centre rests near 2.05; if it
        // had slid off, it would be far lower.
        Assert.True(rock.Transform.Position.Y > 1.8f, "the rock rests on the mover's head");
    }

    [Fact]
    public void The_mover_is_not_grounded_in_the_air_and_stops_under_a_ceiling()
    {
        _s.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4)); // underside at 2.4 m
        CharacterMover mover = _s.Mover("player", Vector3.Zero);
        // The small downward move makes the mover find the floor, so the later loss of grounding
        // is a real change.
        mover.Move(new Vector3(0, -0.01f, 0));
        Assert.True(mover.IsGrounded);

        // The headroom is 2.4 - 1.8 = 0.6 m. This rise uses half of it, and the next asks for 1 m
        // with only 0.3 m left.
        mover.Move(new Vector3(0, 0.3f, 0));
        Assert.False(mover.IsGrounded);
        mover.Move(new Vector3(0, 1f, 0));

        // The head stops at most 0.03 m short of the ceiling and may not pass into it.
        Assert.InRange(mover.Transform.Position.Y, 2.4f - 1.8f - 0.03f, 2.4f - 1.8f);
    }
}

