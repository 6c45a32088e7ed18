/*
 * Checks when a BallSocketJoint holds, how a limb hanging from it moves, and what happens once it
 * is switched off. The tests share one layout: an upper box that is kinematic, and so stays put,
 * and a lower box hung from its underside. The joint sits on the lower body, names the upper one
 * as ConnectedBody, and gets its settings before the first step. Results are read from IsHolding
 * and from the lower body's position after stepping the scene.
 */
using System.Numerics;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

public class BallSocketJointTests
{
    private readonly Scene _s = new();

    [Fact]
    public void Between_two_kinematic_bodies_it_forms_nothing_until_one_turns_dynamic()
    {
        RigidBody upper = _s.Crate("upper", new Vector3(0, 3, 0), new Vector3(0.3f, 0.6f, 0.3f));
        upper.IsKinematic = true;
        RigidBody lower = _s.Crate("lower", new Vector3(0, 2.4f, 0), new Vector3(0.25f, 0.6f, 0.25f));
        lower.IsKinematic = true;
        BallSocketJoint joint = lower.Object.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = upper;
        // The anchor is 0.3 above the lower box's centre, at the middle of its top: 2.4 + 0.3 =
        // 2.7. The upper box's underside is at 3 - 0.3 = 2.7 too, so the joint starts without any
        // pull.
        joint.Anchor = new Vector3(0, 0.3f, 0);
        _s.Step(10);
        Assert.False(joint.IsHolding);

        lower.IsKinematic = false;
        _s.Step(90);

        Assert.True(joint.IsHolding);
        Assert.InRange(lower.Transform.Position.Y, 2.3f, 2.5f); // hangs from the pivot instead of falling

        lower.IsKinematic = true; // both kinematic again: nothing to hold
        _s.Step();
        Assert.False(joint.IsHolding);
    }

    [Fact]
    public void A_hanging_limb_swings_about_the_pivot_and_keeps_its_distance_from_it()
    {
        RigidBody upper = _s.Crate("upper", new Vector3(0, 3, 0), new Vector3(0.3f, 0.6f, 0.3f));
        upper.IsKinematic = true;
        RigidBody lower = _s.Crate("lower", new Vector3(0, 2.4f, 0), new Vector3(0.25f, 0.6f, 0.25f));
        BallSocketJoint joint = lower.Object.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0, 0.3f, 0);
        joint.SwingLimit = 0f; // free
        Vector3 pivot = new(0, 2.7f, 0);
        _s.Step();

        lower.AddForce(new Vector3(2f, 0, 0), ForceMode.VelocityChange);
        _s.Step(20);

        Assert.True(lower.Transform.Position.X > 0.1f); // it swung
        // Compared to one decimal, so a distance of roughly 0.25 to 0.35 passes; the solver may
        // stretch the joint a little.
        Assert.Equal(0.3f, Vector3.Distance(lower.Transform.Position, pivot), 1);
    }

    [Fact]
    public void The_swing_cone_stops_a_limb_well_before_it_folds_up()
    {
        RigidBody upper = _s.Crate("upper", new Vector3(0, 3, 0), new Vector3(0.3f, 0.6f, 0.3f));
        upper.IsKinematic = true;
        RigidBody lower = _s.Crate("lower", new Vector3(0, 2.4f, 0), new Vector3(0.25f, 0.6f, 0.25f));
        BallSocketJoint joint = lower.Object.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0, 0.3f, 0);
        joint.SwingLimit = 30f;
        _s.Step();

        lower.AddForce(new Vector3(6f, 0, 0), ForceMode.VelocityChange);
        float highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            _s.Step();
            // The peak is taken after every step, because the limb may have swung back down by the
            // end and its final height would hide an overshoot.
            highest = MathF.Max(highest, lower.Transform.Position.Y);
        }

        // 30 degrees from hanging lifts the centre at most 0.3 * (1 - cos 30) = 0.04 m; unlimited it would swing far higher.
        Assert.True(highest < 2.4f + 0.1f, $"rose to {highest}");
    }

    [Fact]
    public void Disabling_it_lets_the_limb_fall()
    {
        RigidBody upper = _s.Crate("upper", new Vector3(0, 3, 0), new Vector3(0.3f, 0.6f, 0.3f));
        upper.IsKinematic = true;
        RigidBody lower = _s.Crate("lower", new Vector3(0, 2.4f, 0), new Vector3(0.25f, 0.6f, 0.25f));
        BallSocketJoint joint = lower.Object.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0, 0.3f, 0);
        _s.Step(10);

        joint.Enabled = false;
        _s.Step(30);

        Assert.False(joint.IsHolding);
        // While the joint holds, the centre cannot sink below 2.7 - 0.3 = 2.4, so a height under
        // 1.8 proves that the limb was let go.
        Assert.True(lower.Transform.Position.Y < 1.8f);
    }
}
