/*
 * Drops or fires bodies at floors, plates and kinematic limbs, then reads the contacts that
 * ReportProbe components collected while the scene stepped. Probes are added before the first
 * step, because the tests count what arrives from the first touch onwards. A step is a sixtieth of
 * a second, so step counts are chosen to outlast the fall or flight being tested. Together the
 * tests fix who receives a contact, how often, in what order, and which way its normal and
 * relative velocity point.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so bodies, layers and contacts
    /// do not carry over between tests.
    /// </summary>
    private readonly Scene _s = new();

    // The engine orders a contact's bodies by shape id, so the fall is tried with either side created first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_normal_points_out_of_the_struck_surface_toward_each_reporting_side(bool floorFirst)
    {
        // The null lasts only until the ??= below, which creates the floor after the ball in the
        // other case.
        BoxCollider floor = floorFirst ? _s.Floor() : null!;
        RigidBody ball = _s.Ball("ball", new Vector3(0, 2, 0));
        floor ??= _s.Floor();
        ReportProbe ballProbe = ball.Object.AddComponent<ReportProbe>();
        ReportProbe floorProbe = floor.Object.AddComponent<ReportProbe>();

        // The ball's underside falls 1.75 m, which takes about 0.6 s or 36 steps, so 60 leave time
        // to land.
        _s.Step(60);

        Contact atBall = Assert.Single(ballProbe.Contacts);
        Contact atFloor = Assert.Single(floorProbe.Contacts);
        // Each side gets its own normal: up out of the floor for the ball, down out of the ball
        // for the floor.
        Assert.True(atBall.Normal.Y > 0.99f, $"ball sees {atBall.Normal}");
        Assert.True(atFloor.Normal.Y < -0.99f, $"floor sees {atFloor.Normal}");
        Assert.Same(floor, atBall.Other);
        Assert.Same(ball.GetComponent<Collider>(), atFloor.Other);
        Assert.Same(ball, atFloor.OtherBody);
        // The floor is a collider without a rigid body, so the ball finds it through Other while
        // OtherBody stays null.
        Assert.Null(atBall.OtherBody);
        Assert.InRange(atBall.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Relative_velocity_is_the_impact_velocity_taken_before_the_solver()
    {
        _s.Floor();
        // The ball's radius of 0.25 m is added to the height, so its underside falls exactly 5 m.
        RigidBody ball = _s.Ball("ball", new Vector3(0, 5.25f, 0));
        ReportProbe probe = ball.Object.AddComponent<ReportProbe>();

        // The fall takes about 61 steps; the remaining 29 let the solver bring the ball to rest
        // for the last check.
        _s.Step(90);

        Contact c = Assert.Single(probe.Contacts);
        float impact = MathF.Sqrt(2f * 9.81f * 5f); // about 9.9 m/s after a 5 m fall
        // The velocity is the ball's relative to the floor, so it is negative on the way down. The
        // margin of 0.6 m/s covers stepping error: gravity adds about 0.16 m/s in a step, and the
        // impact falls somewhere within one.
        Assert.InRange(c.RelativeVelocity.Y, -impact - 0.6f, -impact + 0.6f);
        Assert.True(MathF.Abs(ball.Velocity.Y) < 1f, "the solver stopped the ball afterwards");
    }

    [Fact]
    public void The_relative_velocity_seen_by_the_other_side_is_negated()
    {
        BoxCollider floor = _s.Floor();
        RigidBody ball = _s.Ball("ball", new Vector3(0, 2, 0));
        ReportProbe ballProbe = ball.Object.AddComponent<ReportProbe>();
        ReportProbe floorProbe = floor.Object.AddComponent<ReportProbe>();

        _s.Step(60);

        // The comparison is exact, so both reports must come from one velocity with its sign
        // turned, not from two separate calculations.
        Assert.Equal(ballProbe.Contacts[0].RelativeVelocity, -floorProbe.Contacts[0].RelativeVelocity);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object_once_each()
    {
        _s.Floor();
        SceneObject root = _s.Rt.CreateObject("enemy");
        root.Transform.Position = new Vector3(0, 2, 0);
        RigidBody body = root.AddComponent<RigidBody>();
        // The collider sits on a child while the rigid body is on the root, so the contact has two
        // objects to reach.
        BoxCollider part = _s.Box("leg", new Vector3(0, 1.5f, 0), new Vector3(0.3f, 0.6f, 0.3f), root.Transform);
        ReportProbe atRoot = root.AddComponent<ReportProbe>();
        ReportProbe atPart = part.Object.AddComponent<ReportProbe>();
        // Two probes on one object show that each listening component is told once, and that
        // neither takes the report from the other.
        ReportProbe second = part.Object.AddComponent<ReportProbe>();

        _s.Step(60);

        Assert.Same(body, part.AttachedRigidBody);
        Assert.Single(atRoot.Contacts);
        Assert.Single(atPart.Contacts);
        Assert.Single(second.Contacts);
        // The root's report still names the child's collider, which lets a listener on the body
        // tell which part was struck.
        Assert.Same(part, atRoot.Contacts[0].Collider);
    }

    [Fact]
    public void A_body_resting_on_the_floor_reports_the_contact_once_not_every_step()
    {
        _s.Floor();
        RigidBody ball = _s.Ball("ball", new Vector3(0, 0.6f, 0));
        ReportProbe probe = ball.Object.AddComponent<ReportProbe>();

        // The ball lands after about 16 steps and lies on the floor for the other 220 or so, none
        // of which may add a report.
        _s.Step(240);

        Assert.Single(probe.Contacts);
    }

    [Fact]
    public void Layers_that_the_matrix_separates_pass_through_each_other()
    {
        BoxCollider floor = _s.Floor();
        floor.Object.Layer = 9;
        RigidBody ball = _s.Ball("ball", new Vector3(0, 1, 0));
        ball.Object.Layer = 8;
        _s.World.Layers.Ignore(8, 9);

        _s.Step(60);

        // The floor's underside is at y = -1, so a ball below -2 has gone right through it; free
        // fall would bring it to about -3.9.
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_fast_continuous_body_stops_at_a_thin_plate()
    {
        _s.Box("plate", new Vector3(0, 1, 5), new Vector3(4, 4, 0.1f));
        RigidBody bullet = _s.Ball("bullet", new Vector3(0, 1, 0), radius: 0.05f);
        bullet.UseGravity = false;
        bullet.Continuous = true;
        // At 60 m/s the bullet covers 1 m a step, ten times the plate's thickness, so checking
        // only where it stands after a step could miss the plate.
        bullet.Velocity = new Vector3(0, 0, 60);
        ReportProbe probe = bullet.Object.AddComponent<ReportProbe>();

        _s.Step(30);

        // Unstopped, the bullet would be near z = 30 after these 30 steps.
        Assert.True(bullet.Transform.Position.Z < 5f, $"bullet at {bullet.Transform.Position}");
        Assert.Single(probe.Contacts);
        Assert.True(probe.Contacts[0].Normal.Z < -0.9f);
    }

    [Fact]
    public void Contacts_of_one_step_are_delivered_in_the_order_the_colliders_were_registered()
    {
        BoxCollider floor = _s.Floor();
        RigidBody[] balls = new RigidBody[4];
        // Sorted by x the balls would come as 1, 3, 2, 0, so a spatial order cannot pass for the
        // order of registration.
        float[] xs = [3f, -3f, 1f, -1f]; // registration order differs from any spatial order
        for (int i = 0; i < balls.Length; i++)
        {
            // Equal heights and sizes make the balls land in the same step, which is what puts
            // their contacts in one delivery.
            balls[i] = _s.Ball($"ball{i}", new Vector3(xs[i], 1f, 0));
        }

        ReportProbe probe = floor.Object.AddComponent<ReportProbe>();

        _s.Step(60);

        Assert.Equal(["ball0", "ball1", "ball2", "ball3"], probe.Contacts.ConvertAll(c => c.OtherObject.Name));
    }

    [Fact]
    public void A_projectile_striking_a_kinematic_limb_reports_to_both_and_the_limb_does_not_move()
    {
        (RigidBody limb, ReportProbe atLimb, ReportProbe atBullet) = ShotAtKinematicLimb();

        // The gap between bullet and limb is 2.8 m, crossed at 40 m/s in between four and five
        // steps.
        _s.Step(10);

        Contact hit = Assert.Single(atBullet.Contacts);
        Assert.Same(limb, hit.OtherBody);
        Assert.True(hit.Normal.Z < -0.9f, "out of the limb's face toward the bullet");
        Assert.InRange(hit.RelativeVelocity.Z, 39f, 41f);
        Assert.Single(atLimb.Contacts);
        Assert.Equal(3f, limb.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_projectile_striking_a_kinematic_limb_on_the_move_reports_the_speed_between_them()
    {
        (RigidBody limb, ReportProbe atLimb, ReportProbe atBullet) = ShotAtKinematicLimb();

        for (int i = 0; i < 10 && atBullet.Contacts.Count == 0; i++)
        {
            // The limb is moved by its transform before the step, so the step has to work out its
            // speed from that displacement of 0.1 m.
            limb.Transform.Position += new Vector3(0, 0, 6f / 60f); // walking away from the shot at 6 m/s
            _s.Step();
        }

        Contact hit = Assert.Single(atBullet.Contacts);
        Assert.InRange(hit.RelativeVelocity.Z, 33.5f, 34.5f); // the bullet's 40 less the limb's 6
        // The limb's side sees the same 34 m/s with the sign turned.
        Assert.InRange(Assert.Single(atLimb.Contacts).RelativeVelocity.Z, -34.5f, -33.5f);
    }

    /// <summary>A kinematic limb 3 m ahead and a continuous bullet flying at it at 40 m/s, both listening for contacts.</summary>
    private (RigidBody Limb, ReportProbe AtLimb, ReportProbe AtBullet) ShotAtKinematicLimb()
    {
        RigidBody limb = _s.Crate("limb", new Vector3(0, 1, 3), new Vector3(0.3f, 0.6f, 0.3f));
        limb.IsKinematic = true;
        RigidBody bullet = _s.Ball("bullet", new Vector3(0, 1, 0), radius: 0.05f);
        bullet.UseGravity = false;
        bullet.Continuous = true;
        bullet.Velocity = new Vector3(0, 0, 40);
        ReportProbe atLimb = limb.Object.AddComponent<ReportProbe>();
        ReportProbe atBullet = bullet.Object.AddComponent<ReportProbe>();
        return (limb, atLimb, atBullet);
    }
}
