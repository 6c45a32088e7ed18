/*
 * Checks how trigger volumes report to the objects that touch them, and how switching a collider's
 * state changes what it blocks. xUnit makes a new instance of the class for each test, so every
 * test builds its bodies in a Scene of its own and puts a ReportProbe on the object whose reports
 * it wants. Stepping the scene fills the probe's Triggers list and counters, which the assertions
 * compare with the number of steps taken. A probe has to be added before the steps it is to
 * record.
 */
using System.Numerics;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

public class TriggerTests
{
    private readonly Scene _s = new();

    /// <summary>
    /// The box starts out solid and has no rigid body of its own; setting IsTrigger is what turns
    /// it into a volume.
    /// </summary>
    private BoxCollider Volume(string name, Vector3 position, Vector3 size)
    {
        BoxCollider box = _s.Box(name, position, size);
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void A_body_inside_a_trigger_enters_once_and_stays_every_step_on_both_sides()
    {
        BoxCollider volume = Volume("volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        RigidBody ball = _s.Ball("ball", new Vector3(0, 1, 0));
        // Without gravity the ball hangs at the centre of the volume, so the contact lasts for all
        // ten steps.
        ball.UseGravity = false;
        ReportProbe atVolume = volume.Object.AddComponent<ReportProbe>();
        ReportProbe atBall = ball.Object.AddComponent<ReportProbe>();

        _s.Step(10);

        // The first stay comes in the same step as the enter, so ten steps give one enter and ten
        // stays. Only the first two entries are compared because the rest are further stays.
        Assert.Equal(["enter:ball", "stay:ball"], atVolume.Triggers[..2]);
        Assert.Equal(1, atVolume.Entered);
        Assert.Equal(10, atVolume.Stayed);
        Assert.Equal(1, atBall.Entered);
        Assert.Equal(10, atBall.Stayed);
        Assert.Equal("enter:volume", atBall.Triggers[0]);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_staying_without_an_exit()
    {
        _s.Floor();
        BoxCollider volume = Volume("volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        RigidBody crate = _s.Crate("crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        ReportProbe probe = volume.Object.AddComponent<ReportProbe>();

        _s.Step(300);

        // Proves that the crate did fall asleep, so the 300 stays below include steps in which it
        // was not awake.
        Assert.False(crate.IsAwake);
        Assert.Equal(1, probe.Entered);
        Assert.Equal(300, probe.Stayed);
        Assert.Equal(0, probe.Exited);
    }

    [Fact]
    public void Leaving_a_trigger_reports_an_exit_and_stays_end()
    {
        BoxCollider volume = Volume("volume", new Vector3(0, 1, 0), new Vector3(1, 1, 1));
        RigidBody ball = _s.Ball("ball", new Vector3(0, 1, 0));
        ball.UseGravity = false;
        ReportProbe probe = volume.Object.AddComponent<ReportProbe>();
        _s.Step(2);

        // The jump puts the ball far outside the volume between two steps. Both stays come from
        // the steps before it; the five steps after it add a single exit and no stay.
        ball.Transform.Position = new Vector3(10, 1, 0);
        _s.Step(5);

        Assert.Equal(["enter:ball", "stay:ball", "stay:ball", "exit:ball"], probe.Triggers);
    }

    [Fact]
    public void The_character_mover_enters_and_stays_in_a_trigger()
    {
        _s.Floor();
        BoxCollider volume = Volume("lava", new Vector3(0, 0.5f, 3), new Vector3(2, 1, 2));
        CharacterMover mover = _s.Mover("player", Vector3.Zero);
        ReportProbe atMover = mover.Object.AddComponent<ReportProbe>();
        ReportProbe atVolume = volume.Object.AddComponent<ReportProbe>();

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 carry the mover from z = 0 to z = 3, the middle of a volume that
            // spans z 2 to 4. The stay count is only bounded from below, as the step of entry
            // depends on the mover's size.
            mover.Move(new Vector3(0, -0.01f, 3f / 60f));
            _s.Step();
        }

        Assert.Equal(1, atMover.Entered);
        Assert.Equal(1, atVolume.Entered);
        Assert.True(atVolume.Stayed > 10);
        Assert.Contains("enter:player", atVolume.Triggers);
    }

    [Fact]
    public void Two_static_colliders_inside_each_other_report_nothing()
    {
        _s.Floor();
        // The volume spans y -1 to 1 and so cuts through the floor, yet with no body or mover
        // involved nothing is reported.
        BoxCollider volume = Volume("volume", new Vector3(0, 0, 0), new Vector3(4, 2, 4));
        ReportProbe probe = volume.Object.AddComponent<ReportProbe>();

        _s.Step(5);

        Assert.Empty(probe.Triggers);
    }

    [Fact]
    public void A_trigger_lets_a_body_through_until_it_is_switched_solid()
    {
        BoxCollider platform = Volume("platform", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        RigidBody through = _s.Ball("through", new Vector3(-1, 1, 0));
        _s.Step(60);
        Assert.True(through.Transform.Position.Y < -1f, "a trigger does not block");

        platform.IsTrigger = false;
        // Dropped at x = 1, clear of the first ball's path. The platform's top is at y = 0.25, so
        // a centre near 0.5 means this ball rests on it.
        RigidBody stopped = _s.Ball("stopped", new Vector3(1, 1, 0));
        _s.Step(60);

        Assert.InRange(stopped.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_body_asleep_on_a_platform_falls_when_the_platform_becomes_a_trigger()
    {
        BoxCollider platform = _s.Box("platform", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        RigidBody crate = _s.Crate("crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        _s.Step(300);
        // Sleep is checked first because the switch to a trigger has to set a resting crate moving
        // again, not one that is still awake.
        Assert.False(crate.IsAwake);

        platform.IsTrigger = true;
        _s.Step(60);

        Assert.True(crate.Transform.Position.Y < -1f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_disabled_collider_stops_reporting_blocking_and_being_hit_by_rays()
    {
        BoxCollider volume = Volume("volume", new Vector3(0, 5, 0), new Vector3(2, 2, 2));
        BoxCollider wall = _s.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.5f));
        RigidBody ball = _s.Ball("ball", new Vector3(0, 5, 0));
        ball.UseGravity = false;
        ReportProbe probe = volume.Object.AddComponent<ReportProbe>();
        _s.Step(2);
        // The wall's near face is at z = 4.75, within the ray's reach of 10; the volume and ball
        // at y = 5 are clear of the ray.
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        volume.Enabled = false;
        wall.Enabled = false;
        // Drops the enter and stays of the first two steps, so the empty list below means that
        // disabling brings neither another stay nor an exit.
        probe.Triggers.Clear();
        _s.Step(3);

        Assert.Empty(probe.Triggers);
        Assert.False(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));

        // No step is taken before the next ray, so enabling a collider must show in queries at
        // once.
        wall.Enabled = true;
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void A_trigger_on_a_body_reports_to_the_body_object_as_well()
    {
        RigidBody carrier = _s.Ball("carrier", new Vector3(0, 1, 0));
        carrier.UseGravity = false;
        BoxCollider sensor = Volume("sensor", new Vector3(0, 1, 0), new Vector3(1, 1, 1));
        sensor.Transform.SetParent(carrier.Transform);
        // Called after the parenting and before the first step; the sensor must by then count the
        // carrier as its body, as AttachedRigidBody confirms below.
        sensor.Refresh();
        // It spans x 0.4 to 0.6 and so overlaps the sensor, which ends at 0.5. The carrier also
        // sits inside its own sensor, but the expected list holds no report of that.
        RigidBody other = _s.Ball("other", new Vector3(0.5f, 1, 0), radius: 0.1f);
        other.UseGravity = false;
        ReportProbe atCarrier = carrier.Object.AddComponent<ReportProbe>();

        _s.Step(2);

        Assert.Same(carrier, sensor.AttachedRigidBody);
        Assert.Equal(["enter:other", "stay:other", "stay:other"], atCarrier.Triggers);
    }

    [Fact]
    public void A_kept_mover_hears_nothing_of_the_unloaded_scene_and_enters_triggers_of_the_next()
    {
        CharacterMover mover = _s.Mover("player", Vector3.Zero);
        _s.Rt.Keep(mover.Object);
        ReportProbe probe = mover.Object.AddComponent<ReportProbe>();
        Volume("old", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        _s.Step(2);

        _s.Rt.DestroyUnkept();
        // Cleared after the unload, so the empty list covers the two steps that follow, in which
        // the destroyed volume must no longer be heard of.
        probe.Triggers.Clear();
        _s.Step(2);
        Assert.Empty(probe.Triggers);

        Volume("new", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        _s.Step();
        Assert.Equal(["enter:new", "stay:new"], probe.Triggers);
    }

    [Fact]
    public void A_body_asleep_on_a_floor_falls_when_the_floor_collider_is_disabled()
    {
        BoxCollider floor = _s.Floor();
        RigidBody crate = _s.Crate("crate", new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        _s.Step(300);
        Assert.False(crate.IsAwake);

        // Disabling has to end the crate's sleep just as turning its support into a trigger does.
        floor.Enabled = false;
        _s.Step(30);

        Assert.True(crate.Transform.Position.Y < -0.5f, $"crate at {crate.Transform.Position}");
    }
}

