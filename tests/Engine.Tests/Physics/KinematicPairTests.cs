using System.Numerics;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

/// <summary>
/// Pairs with nothing dynamic in them are left out of the pair search; a body turned dynamic where it already overlaps
/// its neighbours' bounds must still meet them (a corpse on the floor it stood on, a piece on a kinematic platform).
/// </summary>
public class KinematicPairTests
{
    private readonly Scene _s = new();

    [Fact]
    public void A_kinematic_body_standing_on_the_floor_turned_dynamic_lands_on_it()
    {
        _s.Floor();
        RigidBody crate = _s.Crate("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.IsKinematic = true;
        _s.Step(30);

        crate.IsKinematic = false;
        _s.Step(60);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_kinematic_body_resting_on_a_kinematic_platform_turned_dynamic_lands_on_the_platform()
    {
        RigidBody platform = _s.Crate("platform", new Vector3(0, 1f, 0), new Vector3(4f, 0.5f, 4f));
        platform.IsKinematic = true;
        RigidBody crate = _s.Crate("crate", new Vector3(0, 1.75f, 0), Vector3.One);
        crate.IsKinematic = true;
        _s.Step(30);

        crate.IsKinematic = false;
        _s.Step(60);

        Assert.InRange(crate.Transform.Position.Y, 1.7f, 1.8f);
    }

    [Fact]
    public void A_moving_kinematic_body_still_pushes_a_dynamic_one()
    {
        _s.Floor();
        RigidBody pusher = _s.Crate("pusher", new Vector3(-2f, 0.5f, 0), Vector3.One);
        pusher.IsKinematic = true;
        RigidBody ball = _s.Ball("ball", new Vector3(0f, 0.25f, 0));
        _s.Step(10);

        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(3f / 60f, 0f, 0f);
            _s.Step();
        }

        Assert.True(ball.Transform.Position.X > 0.5f, $"ball at {ball.Transform.Position}");
    }
}
