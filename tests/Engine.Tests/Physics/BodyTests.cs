/*
 * Exercises RigidBody through a small Scene: forces and explosions, kinematic bodies driven by
 * their nodes, teleports, frozen axes, the link between colliders and bodies, and removal from the
 * world. A test creates bodies, changes them between steps, and calls Step to let the simulation
 * act; 60 steps make one second. Results are read from the body's velocity, its node's transform
 * or a raycast. The raycasts matter because a node can be in the right place while the body in the
 * physics world is not.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty world, and the body and collider counts below can be exact.
    /// </summary>
    private readonly Scene _s = new();

    /// <summary>
    /// Without gravity or anything to touch, the velocity of this body changes only through what
    /// the test does to it.
    /// </summary>
    private RigidBody FloatingBody(float mass)
    {
        RigidBody body = _s.Ball("body", new Vector3(0, 10, 0), mass: mass);
        body.UseGravity = false;
        return body;
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f / 60f / 2f)] // F * dt / m on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)] // mass ignored
    public void A_force_on_a_2_kg_body_changes_its_velocity_within_the_step_it_was_added_for(ForceMode mode, float expected)
    {
        RigidBody body = FloatingBody(2f);
        _s.Step();

        body.AddForce(new Vector3(10, 0, 0), mode);
        _s.Step();
        float afterOne = body.Velocity.X;
        // A force that was kept instead of used up would go on pushing here: after three more
        // steps the Force case would read about 0.333 instead of 0.083.
        _s.Step(3);

        Assert.Equal(expected, afterOne, 4);
        Assert.Equal(expected, body.Velocity.X, 4); // acts once, not every step
    }

    [Theory]
    [InlineData(0f, 8f)] // full strength at the centre
    [InlineData(2f, 4f)] // half radius: half strength
    [InlineData(3.9f, 0.2f)]
    [InlineData(4f, 0f)] // at the radius and beyond: nothing
    [InlineData(6f, 0f)]
    public void An_explosion_falls_off_linearly_to_zero_at_its_radius(float distance, float speed)
    {
        // The 5 kg do not enter the expected speeds, which are 8 * (1 - distance / 4): the
        // strength is a change of speed, not an impulse divided by mass. At distance 3.9 that
        // leaves 0.2.
        RigidBody body = FloatingBody(5f);
        _s.Step();
        Vector3 centre = body.Transform.Position - new Vector3(distance, 0, 0);

        body.AddExplosionForce(8f, centre, 4f);
        _s.Step();

        Assert.Equal(speed, body.Velocity.Length(), 3);
        // At the centre itself there is no direction to be pushed away in, and at zero speed there
        // is none to check.
        if (distance > 0f && speed > 0f)
        {
            Assert.True(body.Velocity.X > 0f, "pushed away from the centre");
        }
    }

    [Fact]
    public void An_upward_modifier_lifts_a_body_level_with_the_centre()
    {
        RigidBody body = FloatingBody(1f);
        _s.Step();

        // The centre is level with the body, so a plain push would run along X only; upward speed
        // can come only from the modifier.
        body.AddExplosionForce(8f, body.Transform.Position - new Vector3(2, 0, 0), 4f, upwardsModifier: 1f);
        _s.Step();

        Assert.True(body.Velocity.Y > 0.5f);
    }

    [Theory]
    [InlineData(false, 0f)] // queued while kinematic and stepped so: dropped, the body ignores forces
    [InlineData(true, 5f)] // switched to dynamic before its step: it leaves with the push
    public void A_push_queued_on_a_kinematic_body_counts_only_if_the_body_is_dynamic_by_its_step(bool switchFirst, float expected)
    {
        RigidBody body = FloatingBody(1f);
        body.IsKinematic = true;
        _s.Step();

        body.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        if (switchFirst)
        {
            body.IsKinematic = false;
        }

        _s.Step();
        // In the first case the body turns dynamic only now, after the step that should have
        // dropped the push. The step that follows would reveal a push that was merely postponed.
        // In the second case this line changes nothing.
        body.IsKinematic = false;
        _s.Step();

        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void Kinematic_bodies_keep_following_their_nodes_as_bodies_before_them_come_and_go()
    {
        RigidBody[] limbs = new RigidBody[4];
        for (int i = 0; i < limbs.Length; i++)
        {
            limbs[i] = _s.Crate($"limb{i}", new Vector3(i * 2f, 1, 0), new Vector3(0.3f, 0.6f, 0.3f));
            limbs[i].IsKinematic = true;
        }

        _s.Step(5);
        // One body is destroyed and another deactivated, both created before limbs 2 and 3, and a
        // new one is then added. Bookkeeping that goes by position in a list could now pair a body
        // with the wrong node.
        _s.Rt.Destroy(limbs[0].Object);
        limbs[1].Object.SetActive(false);
        RigidBody late = _s.Crate("late", new Vector3(-2f, 1, 0), new Vector3(0.3f, 0.6f, 0.3f));
        late.IsKinematic = true;
        _s.Step();
        for (int i = 0; i < 30; i++)
        {
            // 2 / 60 m per step is 2 m/s. The two bodies move in opposite directions, so mixing
            // them up would show as a wrong sign in the velocities below.
            limbs[2].Transform.Position += new Vector3(0, 0, 2f / 60f);
            late.Transform.Position += new Vector3(0, 0, -2f / 60f);
            _s.Step();
        }

        Assert.Equal(2f, limbs[2].Velocity.Z, 2);
        Assert.Equal(-2f, late.Velocity.Z, 2);
        limbs[1].Object.SetActive(true);
        // The limb is moved right after it is reactivated, so its body has to catch up with a node
        // that is no longer where it was when the limb was switched off.
        limbs[1].Transform.Position += new Vector3(0, 0, 1f);
        _s.Step(3);

        foreach (RigidBody body in new[] { limbs[1], limbs[2], limbs[3], late })
        {
            AssertBodyUnder(body);
        }
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_falls_once_switched_dynamic()
    {
        RigidBody body = _s.Ball("body", new Vector3(0, 5, 0));
        body.IsKinematic = true;
        _s.Step(30);
        Assert.Equal(5f, body.Transform.Position.Y, 3);

        body.IsKinematic = false;
        _s.Step(30);

        Assert.True(body.Transform.Position.Y < 4f, $"at {body.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_node_and_carries_what_rests_on_it()
    {
        RigidBody platform = _s.Crate("platform", new Vector3(0, 0, 0), new Vector3(6, 0.5f, 6));
        platform.IsKinematic = true;
        RigidBody crate = _s.Crate("crate", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // One second for the crate to settle on the platform, so that it is carried by contact
        // from the first moved step.
        _s.Step(60);

        for (int i = 0; i < 60; i++)
        {
            platform.Transform.Position += new Vector3(1f / 60f, 0, 0); // 1 m/s
            _s.Step();
        }

        Assert.Equal(1f, platform.Transform.Position.X, 3);
        Assert.InRange(crate.Transform.Position.X, 0.5f, 1.05f); // friction takes it up to speed; a teleported platform would leave it behind
    }

    [Fact]
    public void A_kinematic_limb_that_stood_still_follows_its_parent_again_and_comes_to_rest_on_its_pose()
    {
        SceneObject root = _s.Rt.CreateObject("walker");
        RigidBody limb = _s.Crate("limb", new Vector3(1, 1, 0), new Vector3(0.3f, 0.6f, 0.3f));
        limb.Transform.SetParent(root.Transform);
        limb.IsKinematic = true;
        _s.Step(30); // long enough at rest for the drive to have nothing to do

        Assert.Equal(Vector3.Zero, limb.Velocity);
        AssertBodyUnder(limb);
        for (int i = 0; i < 30; i++)
        {
            root.Transform.Position += new Vector3(0, 0, 2f / 60f); // the parent walks at 2 m/s; the limb's own node never changes
            _s.Step();
        }

        Assert.Equal(2f, limb.Velocity.Z, 2);
        AssertBodyUnder(limb);
        _s.Step(3);
        // Exactly zero, with no tolerance: once the parent stops, three steps must be enough to
        // remove the drive's velocity completely.
        Assert.Equal(Vector3.Zero, limb.Velocity);

        Vector3 before = limb.Transform.Position;
        root.Transform.EulerAngles = new Vector3(0, 90, 0); // turning the parent swings the limb round it
        _s.Step();
        // The limb is 1 m from the parent's axis in the XZ plane, so a quarter turn moves it by
        // the square root of 2, about 1.41 m.
        Assert.True(Vector3.Distance(before, limb.Transform.Position) > 1f);
        AssertBodyUnder(limb);
        Assert.False(_s.World.Raycast(before + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _), "the limb stayed where it stood");
    }

    /// <summary>
    /// Checks that the physics world agrees with the node: a ray straight down through the node's
    /// position must hit this body's own collider first, at the height of its top. It fits only
    /// upright boxes 0.6 m high with nothing above them: 5 - 0.3 = 4.7.
    /// </summary>
    private void AssertBodyUnder(RigidBody body)
    {
        Assert.True(_s.World.Raycast(body.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Same(body.Object, hit.Collider.Object);
        Assert.Equal(4.7f, hit.Distance, 2); // the top of the 0.6 m box
    }

    [Fact]
    public void A_kinematic_body_turns_with_its_node_by_angular_velocity()
    {
        RigidBody gate = _s.Crate("gate", Vector3.Zero, new Vector3(0.2f, 1, 4)); // long along Z
        gate.IsKinematic = true;
        _s.Step();
        // The gate is only 0.1 m to either side of x = 0 while it lies along Z, so a ray at x =
        // 1.5 passes it. After the quarter turn it reaches 2 m along X and blocks the same ray.
        Assert.False(_s.World.Raycast(new Vector3(1.5f, 0, -5), Vector3.UnitZ, 10f, out _));

        for (int i = 1; i <= 30; i++)
        {
            gate.Transform.EulerAngles = new Vector3(0, 3f * i, 0); // 90 degrees in half a second
            _s.Step();
            if (i == 15)
            {
                // 3 degrees per step at 60 steps a second is 180 degrees a second, or pi radians.
                Assert.Equal(MathF.PI, gate.AngularVelocity.Y, 1); // rad/s
            }
        }

        Assert.True(_s.World.Raycast(new Vector3(1.5f, 0, -5), Vector3.UnitZ, 10f, out RaycastHit hit));
        // The turned gate's near face is at z = -0.1, which is 4.9 m from the ray's start at z =
        // -5.
        Assert.Equal(4.9f, hit.Distance, 1);
    }

    [Fact]
    public void Setting_a_dynamic_body_node_position_teleports_the_body()
    {
        RigidBody body = _s.Ball("body", new Vector3(0, 5, 0));
        _s.Step(10);

        body.Transform.Position = new Vector3(30, 50, 0);
        _s.Step();

        // The ball was already falling and falls on for one step after the teleport, so its height
        // may be slightly under 50 but not back near 5.
        Assert.InRange(body.Transform.Position.Y, 49f, 50f);
        Assert.Equal(30f, body.Transform.Position.X, 3);
    }

    [Fact]
    public void Frozen_axes_and_gravity_off_keep_a_body_where_it_is()
    {
        RigidBody frozen = _s.Ball("frozen", new Vector3(0, 5, 0));
        frozen.Freeze = FreezeAxes.PositionY;
        RigidBody weightless = _s.Ball("weightless", new Vector3(3, 5, 0));
        weightless.UseGravity = false;

        _s.Step(30);

        Assert.Equal(5f, frozen.Transform.Position.Y, 3);
        Assert.Equal(5f, weightless.Transform.Position.Y, 3);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_spun_body_from_turning()
    {
        RigidBody free = _s.Crate("free", new Vector3(0, 5, 0), Vector3.One);
        RigidBody fixedTurn = _s.Crate("fixed", new Vector3(5, 5, 0), Vector3.One);
        fixedTurn.Freeze = FreezeAxes.Rotation;
        free.UseGravity = false;
        fixedTurn.UseGravity = false;
        _s.Step();

        // Both bodies get the same spin. The free one shows that the spin takes effect at all, so
        // the zero on the other must come from the freeze.
        free.AngularVelocity = new Vector3(0, 3, 0);
        fixedTurn.AngularVelocity = new Vector3(0, 3, 0);
        _s.Step(10);

        Assert.True(free.AngularVelocity.Y > 2.5f);
        Assert.Equal(0f, fixedTurn.AngularVelocity.Length(), 3);
        Assert.Equal(Quaternion.Identity, fixedTurn.Transform.Rotation);
    }

    [Fact]
    public void A_body_writes_its_pose_to_its_node_after_the_step()
    {
        RigidBody body = _s.Ball("body", new Vector3(0, 5, 0));
        body.Velocity = new Vector3(2, 0, 0);
        body.UseGravity = false;

        _s.Step(60);

        Assert.Equal(2f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void A_collider_added_before_its_body_and_colliders_of_children_all_move_with_the_body()
    {
        _s.Floor();
        SceneObject root = _s.Rt.CreateObject("root");
        root.Transform.Position = new Vector3(0, 3, 0);
        BoxCollider own = root.AddComponent<BoxCollider>();
        BoxCollider child = _s.Box("child", new Vector3(1, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), root.Transform);
        // There is no body above the collider yet. Adding one later has to pick up the colliders
        // that already exist on the object and on its children.
        Assert.Null(own.AttachedRigidBody);

        RigidBody body = root.AddComponent<RigidBody>();
        _s.Step(90);

        Assert.Same(body, own.AttachedRigidBody);
        Assert.Same(body, child.AttachedRigidBody);
        // The root started at 3 m, and only a body simulated along with its colliders can bring it
        // down to the floor.
        Assert.True(root.Transform.Position.Y < 1f, $"root at {root.Transform.Position}");
    }

    [Fact]
    public void A_child_body_is_the_nearer_body_of_its_colliders()
    {
        SceneObject root = _s.Rt.CreateObject("root");
        RigidBody outer = root.AddComponent<RigidBody>();
        outer.IsKinematic = true;
        BoxCollider hand = _s.Box("hand", new Vector3(0, 1, 0), Vector3.One * 0.2f, root.Transform);
        RigidBody inner = hand.Object.AddComponent<RigidBody>();

        // The hand has a body of its own and another on its parent; the closest one going up the
        // hierarchy wins. When that one goes, the collider must pass to the parent's body and not
        // be left without any.
        Assert.Same(inner, hand.AttachedRigidBody);

        Destroy(inner);
        Assert.Same(outer, hand.AttachedRigidBody);
    }

    [Fact]
    public void A_copied_template_gets_a_body_of_its_own()
    {
        SceneObject template = _s.Rt.CreateTemplate("thrown");
        template.AddComponent<SphereCollider>();
        template.AddComponent<RigidBody>().UseGravity = false;

        SceneObject a = _s.Rt.Spawn(template, new Vector3(0, 3, 0), Quaternion.Identity);
        SceneObject b = _s.Rt.Spawn(template, new Vector3(5, 3, 0), Quaternion.Identity);
        // Only the first copy is set moving. If the copies shared a body, the second would not
        // still be at x = 5 after a second.
        a.GetComponent<RigidBody>()!.Velocity = new Vector3(1, 0, 0);
        _s.Step(60);

        Assert.Equal(1f, a.Transform.Position.X, 2);
        Assert.Equal(5f, b.Transform.Position.X, 3);
        // Two bodies for two copies: the template itself puts none into the world.
        Assert.Equal(2, _s.World.BodyCount);
    }

    [Fact]
    public void Destroying_objects_and_unloading_the_scene_leave_nothing_in_the_world()
    {
        _s.Floor();
        RigidBody ball = _s.Ball("ball", new Vector3(0, 1, 0));
        _s.Step(5);

        _s.Rt.Destroy(ball.Object);
        _s.Step();
        Assert.Equal(0, _s.World.BodyCount);
        // The ball's collider left together with its body; the one that remains is the floor's.
        Assert.Equal(1, _s.World.ColliderCount);

        _s.Rt.DestroyUnkept();
        // Read without another step, so the unload has to empty the world by itself.
        Assert.Equal(0, _s.World.ColliderCount);
    }

    /// <summary>
    /// Removes a component and runs a step, so that the destruction has taken effect when the
    /// caller looks at the result.
    /// </summary>
    private void Destroy(Component c)
    {
        c.Enabled = false; // leaves the world at once, as destruction does at the end of the frame
        _s.Rt.Destroy(c);
        _s.Step();
    }
}
