/*
 * Each test puts a sphere body into play through Pooled, steps the scene, switches its object off
 * and sometimes on again, then compares what the world reports: parked and live body counts, the
 * native body list, rays, overlaps and contact reports. xUnit constructs the class anew for each
 * test case, so they share no state, and the constructor lays the floor with its top at y = 0
 * first. Reference counts are taken after a step and before the deactivation, so the order of
 * those lines matters.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

/// <summary>
/// Pooled objects (bullets, pellets, casings) are deactivated and activated again: their bodies are parked while out
/// of play instead of being rebuilt. A parked body must meet nothing, and come back where it is put, as it is now.
/// </summary>
public class ParkingTests
{
    /// <summary>
    /// A ball resting on the floor has its centre this high, so the same constant is both the size
    /// and the expected landing height.
    /// </summary>
    private const float Radius = 0.25f; // m

    private readonly Scene _s = new();

    public ParkingTests() => _s.Floor();

    [Fact]
    public void A_deactivated_body_is_parked_and_meets_nothing_where_it_was_nor_where_it_waits()
    {
        RigidBody pooled = Pooled("pooled", new Vector3(0, Radius, 0));
        _s.Step(30);
        int bodies = _s.World.BodyCount;

        pooled.Object.SetActive(false);
        RigidBody dropped = _s.Ball("dropped", new Vector3(0, 2f, 0), Radius);
        ReportProbe probe = dropped.Object.AddComponent<ReportProbe>();
        _s.Step(90);

        Assert.Equal(1, _s.World.ParkedCount);
        Assert.Equal(bodies, _s.World.BodyCount); // the dropped one in, the parked one out
        // Resting on a ball still lying there, the centre would be at 0.25 + 0.5 = 0.75 instead.
        Assert.Equal(Radius, dropped.Transform.Position.Y, 1); // on the floor, not on the parked ball
        Assert.True(_s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.NotEqual(pooled.Object, hit.Object);
        // The floor's box ends at y = -1, so a ray starting at -2 can't meet it; any hit would be
        // the waiting body.
        Assert.False(_s.World.Raycast(new Vector3(0, -2, 0), -Vector3.UnitY, 1e6f, out _)); // nor far below, where it waits
        List<Collider> near = [];
        _s.World.OverlapSphere(new Vector3(0, Radius, 0), 0.5f, PhysicsWorld.AllLayers, near);
        Assert.DoesNotContain(near, c => c.Object == pooled.Object);
        Assert.Contains(probe.Contacts, c => c.OtherObject.Name == "floor");
        Assert.DoesNotContain(probe.Contacts, c => c.OtherObject == pooled.Object);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the collider before the body: it comes back too, through a new shape
    public void A_parked_body_comes_back_where_it_is_put_and_collides_there(bool colliderFirst)
    {
        RigidBody pooled = Pooled("pooled", new Vector3(0, Radius, 0), colliderFirst);
        _s.Step();
        int native = _s.World.Native.RigidBodies.Count;
        // Kept as a reference so that Assert.Same can tell the same native object from an equal or
        // rebuilt one.
        object first = pooled.Native!;

        // The target moves 1 m along x each round, so a body that came back at its former place
        // would fail the position check. The last one, x = 5, is still above the floor, which
        // reaches to 10.
        for (int round = 1; round <= 5; round++)
        {
            pooled.Object.SetActive(false);
            _s.Step();
            // Placed while inactive: the body has to take up this position on activation, with no
            // step in between.
            pooled.Transform.Position = new Vector3(round, 2f, 0);
            pooled.Object.SetActive(true);
            _s.Step(90);

            Assert.Equal(0, _s.World.ParkedCount);
            Assert.Equal(round, pooled.Transform.Position.X, 2);
            Assert.Equal(Radius, pooled.Transform.Position.Y, 1); // fell and landed on the floor
            Assert.True(_s.World.Raycast(new Vector3(round, 5, 0), -Vector3.UnitY, 10f, out RaycastHit hit));
            Assert.Equal(pooled.Object, hit.Object);
            Assert.Same(first, pooled.Native); // taken out of its parking, not built again
        }

        Assert.Equal(native, _s.World.Native.RigidBodies.Count); // the same native body each time, none left behind
    }

    [Fact]
    public void A_parked_kinematic_body_comes_back_kinematic_and_carries_what_lands_on_it()
    {
        RigidBody platform = Pooled("platform", new Vector3(0, 1f, 0));
        platform.IsKinematic = true;
        _s.Step();
        platform.Object.SetActive(false);
        _s.Step();
        platform.Transform.Position = new Vector3(4, 1f, 0);
        platform.Object.SetActive(true);
        RigidBody ball = _s.Ball("ball", new Vector3(4, 2f, 0), Radius);
        _s.Step(90);

        Assert.True(platform.IsKinematic);
        // Exact equality: neither gravity nor the ball's weight may shift a kinematic body at all.
        Assert.Equal(new Vector3(4, 1f, 0), platform.Transform.Position);
        // The platform is a sphere too, with its top at 1.25, so the ball's centre rests at 1.5.
        // It is dropped exactly over the middle, and would end near 0.25 if the platform let it
        // through.
        Assert.Equal(1f + (2f * Radius), ball.Transform.Position.Y, 1); // resting on the platform, not fallen through
    }

    [Fact]
    public void A_collider_resized_while_parked_comes_back_at_its_new_size()
    {
        RigidBody pooled = Pooled("pooled", new Vector3(0, Radius, 0));
        _s.Step();
        pooled.Object.SetActive(false);
        _s.Step();
        // Refresh isn't called here, so activation alone has to bring in the new radius. With the
        // old one the ball would settle at 0.25, not at 1.
        pooled.GetComponent<SphereCollider>()!.Radius = 1f;
        pooled.Transform.Position = new Vector3(0, 3f, 0);
        pooled.Object.SetActive(true);
        _s.Step(120);

        Assert.Equal(1f, pooled.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_collider_disabled_while_its_object_was_away_leaves_no_shape_on_the_body()
    {
        RigidBody pooled = Pooled("pooled", new Vector3(0, 1f, 0));
        // Without gravity the body stays at y = 1, in the path of the ray below, so a shape left
        // on it would be hit before the floor.
        pooled.UseGravity = false;
        _s.Step();
        pooled.Object.SetActive(false);
        pooled.GetComponent<SphereCollider>()!.Enabled = false;
        pooled.Object.SetActive(true);
        _s.Step();

        Assert.Empty(pooled.Native!.Shapes);
        Assert.True(_s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.NotEqual(pooled.Object, hit.Object);
    }

    [Fact]
    public void Destroying_a_parked_object_takes_its_body_out_of_the_world()
    {
        RigidBody pooled = Pooled("pooled", new Vector3(0, Radius, 0));
        _s.Step();
        int native = _s.World.Native.RigidBodies.Count;
        pooled.Object.SetActive(false);
        _s.Step();

        _s.Rt.Destroy(pooled.Object);
        _s.Step();

        Assert.Equal(0, _s.World.ParkedCount);
        Assert.Equal(native - 1, _s.World.Native.RigidBodies.Count);
    }

    [Fact]
    public void A_body_not_marked_pooled_is_removed_when_its_object_is_deactivated()
    {
        // Scene.Ball never sets Pooled, which is what sends this body down the removal path. The
        // native count therefore drops on deactivation, without a Destroy.
        RigidBody ball = _s.Ball("ball", new Vector3(0, Radius, 0), Radius);
        _s.Step();
        int native = _s.World.Native.RigidBodies.Count;

        ball.Object.SetActive(false);
        _s.Step();

        Assert.Equal(0, _s.World.ParkedCount);
        Assert.Equal(native - 1, _s.World.Native.RigidBodies.Count);
    }

    [Fact]
    public void A_body_held_by_a_joint_is_removed_rather_than_parked()
    {
        RigidBody anchor = _s.Crate("anchor", new Vector3(0, 3, 0), Vector3.One);
        anchor.IsKinematic = true;
        RigidBody pooled = Pooled("pooled", new Vector3(0, 2, 0));
        pooled.Object.AddComponent<FixedJoint>().ConnectedBody = anchor;
        _s.Step(2);

        pooled.Object.SetActive(false);
        _s.Step();

        Assert.Equal(0, _s.World.ParkedCount);
        pooled.Object.SetActive(true);
        _s.Step(60);
        // One second of free fall would have left it on the floor near 0.25. Staying at 2 shows
        // that the joint to the kinematic anchor works again.
        Assert.Equal(2f, pooled.Transform.Position.Y, 1); // held again after coming back
    }

    // A pooled object as the game builds them: the body first, then its collider (or the other way round).
    [Fact]
    public void Parked_bodies_waiting_together_are_not_even_paired_with_each_other()
    {
        List<RigidBody> pool = [];
        for (int i = 0; i < 12; i++)
        {
            // Centres 0.6 m apart leave 0.1 m between balls 0.5 m wide, so they don't touch in
            // play, and the row ends at x = 6.6, still on the floor.
            pool.Add(Pooled($"pooled{i}", new Vector3(i * 0.6f, Radius, 0)));
        }

        _s.Step(10);
        int pairsInPlay = _s.World.Native.DynamicTree.HashSetInfo.Item2;
        foreach (RigidBody body in pool)
        {
            body.Object.SetActive(false); // all wait at the same spot, overlapping one another
        }

        _s.Step(10);

        Assert.Equal(12, _s.World.ParkedCount);
        // Twelve bodies at one spot make 12 * 11 / 2 = 66 pairs if each is paired with all the
        // others. The test compares with the count in play rather than with a fixed number.
        Assert.True(_s.World.Native.DynamicTree.HashSetInfo.Item2 < pairsInPlay, "66 pairs of waiting bodies would be walked every step");
    }

    /// <summary>
    /// Builds a sphere body marked for pooling, placed before any component is added. The sphere is
    /// added before or after the body as colliderFirst says, and exactly once, since the later
    /// assignment only acts when it is still null. Radius is set before Refresh, so the refreshed
    /// shape has the test's size.
    /// </summary>
    private RigidBody Pooled(string name, Vector3 position, bool colliderFirst = false)
    {
        SceneObject obj = _s.Rt.CreateObject(name);
        obj.Transform.Position = position;
        SphereCollider? sphere = colliderFirst ? obj.AddComponent<SphereCollider>() : null;
        RigidBody body = obj.AddComponent<RigidBody>();
        body.Pooled = true;
        sphere ??= obj.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.Refresh();
        return body;
    }
}
