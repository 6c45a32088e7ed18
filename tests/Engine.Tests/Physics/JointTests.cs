/*
 * Holds bodies with a FixedJoint, to the world or to another body, and checks when the joint takes
 * hold and when it lets go. The joint is added to the held body; ConnectedBody and Anchor are set
 * afterwards, and the world acts on them at a later step, so the tests step before they look at
 * IsHolding. Whether a body is held is read from its position: a released one falls under gravity,
 * and one joined to a moving kinematic body travels with it.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

public class JointTests
{
    private readonly Scene _s = new();

    [Fact]
    public void A_joint_to_the_world_holds_a_body_up_until_it_breaks()
    {
        RigidBody bomb = _s.Ball("bomb", new Vector3(0, 3, 0));
        // No ConnectedBody is set, so the joint ties the bomb to the world where it stands.
        FixedJoint joint = bomb.Object.AddComponent<FixedJoint>();
        _s.Step(60);
        Assert.True(joint.IsHolding);
        // Without the joint, a second of gravity would have taken the bomb about 5 m down.
        Assert.InRange(bomb.Transform.Position.Y, 2.95f, 3.05f);

        joint.Break();
        // Half a second of free fall is about 1.2 m, which takes the bomb from 3 to roughly 1.75,
        // under the limit of 2.
        _s.Step(30);

        // Break does more than let go: the joint component itself is gone afterwards.
        Assert.False(joint.Exists());
        Assert.True(bomb.Transform.Position.Y < 2f);
    }

    [Fact]
    public void A_joint_to_a_moving_kinematic_body_carries_the_body_along()
    {
        RigidBody limb = _s.Crate("limb", new Vector3(0, 2, 0), new Vector3(0.3f, 0.6f, 0.3f));
        limb.IsKinematic = true;
        // The bomb's surface starts 0.05 m clear of the limb's side, so it is the joint that
        // carries it and not contact or friction.
        RigidBody bomb = _s.Ball("bomb", new Vector3(0.3f, 2, 0), radius: 0.1f);
        FixedJoint joint = bomb.Object.AddComponent<FixedJoint>();
        joint.ConnectedBody = limb; // set after adding, as a sticking projectile does
        joint.Anchor = Vector3.Zero;

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 2/60 m take the limb 2 m along Z; the range below leaves room for the
            // bomb to trail a little.
            limb.Transform.Position += new Vector3(0, 0, 2f / 60f);
            _s.Step();
        }

        Assert.InRange(bomb.Transform.Position.Z, 1.8f, 2.1f);
        Assert.InRange(bomb.Transform.Position.Y, 1.9f, 2.1f);
    }

    [Fact]
    public void Destroying_the_joint_component_releases_the_body()
    {
        RigidBody bomb = _s.Ball("bomb", new Vector3(0, 3, 0));
        FixedJoint joint = bomb.Object.AddComponent<FixedJoint>();
        _s.Step(10);

        // Only the component is destroyed; the bomb's object lives on and must be free to fall.
        _s.Rt.Destroy(joint);
        _s.Step(30);

        Assert.True(bomb.Transform.Position.Y < 2f);
    }

    [Fact]
    public void A_joint_whose_connected_body_is_destroyed_lets_go()
    {
        RigidBody anchor = _s.Crate("anchor", new Vector3(0, 3, 0), Vector3.One * 0.5f);
        anchor.IsKinematic = true;
        RigidBody bomb = _s.Ball("bomb", new Vector3(0.5f, 3, 0), radius: 0.1f);
        bomb.Object.AddComponent<FixedJoint>().ConnectedBody = anchor;
        _s.Step(10);

        // The joint component stays on the bomb, so the world has to release it because the body
        // at the other end is gone.
        _s.Rt.Destroy(anchor.Object);
        _s.Step(30);

        Assert.True(bomb.Transform.Position.Y < 2f);
    }

    [Fact]
    public void A_holding_joint_given_another_body_lets_go_of_the_first_and_holds_to_the_second()
    {
        RigidBody first = _s.Crate("first", new Vector3(0, 3, 0), Vector3.One * 0.5f);
        first.IsKinematic = true;
        RigidBody second = _s.Crate("second", new Vector3(3, 3, 0), Vector3.One * 0.5f);
        second.IsKinematic = true;
        RigidBody bomb = _s.Ball("bomb", new Vector3(0.5f, 3, 0), radius: 0.1f);
        FixedJoint joint = bomb.Object.AddComponent<FixedJoint>();
        joint.ConnectedBody = first;
        _s.Step(10);
        Assert.True(joint.IsHolding);

        joint.ConnectedBody = second; // while holding: the world must look at this joint again
        for (int i = 0; i < 60; i++)
        {
            // Only the second body moves, so a bomb still tied to the first would stay near z = 0.
            second.Transform.Position += new Vector3(0, 0, 2f / 60f);
            _s.Step();
        }

        Assert.True(joint.IsHolding);
        Assert.InRange(bomb.Transform.Position.Z, 1.8f, 2.1f); // carried by the second; the first stood still
        Assert.InRange(bomb.Transform.Position.Y, 2.9f, 3.1f);
    }

    [Fact]
    public void A_joint_lets_go_while_its_connected_body_is_out_of_play_and_holds_again_when_it_returns()
    {
        RigidBody anchor = _s.Crate("anchor", new Vector3(0, 3, 0), Vector3.One * 0.5f);
        anchor.IsKinematic = true;
        RigidBody bomb = _s.Ball("bomb", new Vector3(0.5f, 3, 0), radius: 0.1f);
        FixedJoint joint = bomb.Object.AddComponent<FixedJoint>();
        joint.ConnectedBody = anchor;
        _s.Step(10);

        anchor.Object.SetActive(false);
        // Twenty steps of falling cover about 0.55 m, just enough to pass the 2.5 m limit from a
        // start at 3 m.
        _s.Step(20);
        Assert.False(joint.IsHolding);
        Assert.True(bomb.Transform.Position.Y < 2.5f, "falling while the anchor is away");

        anchor.Object.SetActive(true);
        _s.Step();
        Assert.True(joint.IsHolding);
        // The height is read once the joint holds again, so the bomb must stay where it was
        // caught; being drawn back up to 3 m would fail as surely as falling on.
        float heldAt = bomb.Transform.Position.Y;
        _s.Step(30);
        Assert.Equal(heldAt, bomb.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_joint_refused_for_an_anchor_out_of_range_forms_once_the_anchor_is_mended()
    {
        _s.Rt.StrictErrors = false;
        RigidBody bomb = _s.Ball("bomb", new Vector3(0, 3, 0));
        // With gravity off, the bomb stays in place during the steps in which no joint holds it.
        bomb.UseGravity = false;
        FixedJoint joint = bomb.Object.AddComponent<FixedJoint>();
        joint.Anchor = new Vector3(1e7f, 0, 0);
        _s.Step(5);
        Assert.False(joint.IsHolding);

        // Setting the anchor must make the world try a joint it has already refused, and a single
        // step has to be enough.
        joint.Anchor = Vector3.Zero;
        _s.Step();

        Assert.True(joint.IsHolding);
    }

    [Fact]
    public void Bodies_held_by_a_joint_do_not_collide_with_each_other()
    {
        _s.Floor();
        RigidBody upper = _s.Crate("upper", new Vector3(0, 1.6f, 0), new Vector3(0.4f, 0.6f, 0.4f));
        RigidBody lower = _s.Crate("lower", new Vector3(0, 1.1f, 0), new Vector3(0.3f, 0.6f, 0.3f)); // overlaps upper by 0.1 m
        lower.Object.AddComponent<FixedJoint>().ConnectedBody = upper;
        ReportProbe probe = upper.Object.AddComponent<ReportProbe>();

        _s.Step(120);

        // Assert.All also passes on an empty list, so the distance check below is what shows the
        // pair was not pushed apart.
        Assert.All(probe.Contacts, c => Assert.NotSame(lower.Object, c.OtherObject));
        // The centres start 0.5 m apart. Two crates 0.6 m high that collided would be driven to
        // 0.6 m, outside this range.
        Assert.InRange(lower.Transform.Position.Y - upper.Transform.Position.Y, -0.55f, -0.45f); // held as placed
        Assert.InRange(lower.Transform.Position.Y, 0.25f, 0.35f); // resting on the floor
    }

    [Fact]
    public void A_body_frozen_on_every_axis_stays_where_it_is_when_struck_and_still_reports_the_contact()
    {
        RigidBody stuck = _s.Ball("stuck", new Vector3(0, 3, 0), radius: 0.1f);
        _s.Step();
        // The freeze is set after a step, so it has to take effect on a body already in play.
        stuck.Freeze = FreezeAxes.All;
        ReportProbe probe = stuck.Object.AddComponent<ReportProbe>();
        // The surfaces are 0.7 m apart, so at 6 m/s the heavy ball strikes after about seven
        // steps.
        RigidBody thrown = _s.Ball("thrown", new Vector3(-1, 3, 0), radius: 0.2f, mass: 5f);
        thrown.UseGravity = false;
        thrown.Velocity = new Vector3(6, 0, 0);

        _s.Step(30);

        Assert.Contains(probe.Contacts, c => c.OtherObject == thrown.Object);
        // Position and rotation are compared exactly: the blow may not shift the frozen body at
        // all.
        Assert.Equal(new Vector3(0, 3, 0), stuck.Transform.Position);
        Assert.Equal(Quaternion.Identity, stuck.Transform.Rotation);
    }

    [Fact]
    public void A_body_whose_only_collider_is_turned_off_rides_its_joint_and_falls_once_the_joint_goes()
    {
        RigidBody limb = _s.Crate("limb", new Vector3(0, 2, 0), new Vector3(0.3f, 0.6f, 0.3f));
        limb.IsKinematic = true;
        RigidBody bomb = _s.Crate("bomb", new Vector3(0.3f, 2, 0), new Vector3(0.2f, 0.2f, 0.2f));
        // The body is left with no enabled collider, yet it must still follow its joint and,
        // later, gravity.
        bomb.Object.GetComponent<BoxCollider>()!.Enabled = false; // as a sticky bomb does when it sticks
        FixedJoint joint = bomb.Object.AddComponent<FixedJoint>();
        joint.ConnectedBody = limb;

        for (int i = 0; i < 30; i++)
        {
            limb.Transform.Position += new Vector3(0, 0, 1f / 30f);
            _s.Step();
        }

        // The limb has gone 1 m in 30 steps; the bomb may trail it by up to 0.1 m.
        Assert.InRange(bomb.Transform.Position.Z, 0.9f, 1.05f);
        Assert.InRange(bomb.Transform.Position.Y, 1.95f, 2.05f);

        _s.Rt.Destroy(joint);
        _s.Step(30);
        Assert.True(bomb.Transform.Position.Y < 1.5f);
    }
}
