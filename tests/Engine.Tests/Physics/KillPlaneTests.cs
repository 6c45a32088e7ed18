/*
 * Lets bodies fall past the level and checks which of them the physics world removes. PrepareScene
 * sets the kill height from the level geometry present, so the tests place their solids first,
 * call it, and only then step. Removal takes the whole object with its children, raises FellOut
 * and writes a log message, while spared objects, kinematic bodies and scenes without level
 * geometry are left alone.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Engine.Tests.Physics;

public sealed class KillPlaneTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void A_body_that_falls_the_kill_depth_below_the_lowest_solid_is_removed_with_its_whole_object()
    {
        _scene.Floor(); // bottom at y = -1
        _scene.Box("pit", new Vector3(30f, -5.5f, 0f), new Vector3(4f, 1f, 4f)); // bottom at y = -6
        // At x = 40 the crate is clear of both the floor and the pit, which ends at x = 32, so
        // nothing catches it.
        SceneObject crate = Crate("crate", new Vector3(40f, 2f, 0f));
        SceneObject child = _scene.Rt.CreateObject("label", crate.Transform);
        RigidBody resting = _scene.Ball("resting", new Vector3(0f, 0.5f, 0f));
        List<string> fell = [];
        _scene.World.FellOut += o => fell.Add(o.Name);
        _scene.World.PrepareScene();

        // The pit's underside at -6 sets the height, not the floor's at -1: the lowest solid
        // counts.
        Assert.Equal(-6f - PhysicsWorld.KillDepth, _scene.World.KillHeight!.Value, 3);
        _scene.Step(240); // 4 s of free fall is about 78 m

        Assert.True(crate.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The child goes with its parent but gets no event of its own.
        Assert.Equal(["crate"], fell);
        Assert.True(resting.Exists());
        Assert.Contains("physics: crate fell below the level; removed", _scene.Rt.Log.EngineMessages);
    }

    [Fact]
    public void Spared_objects_and_kinematic_bodies_stay_however_low()
    {
        _scene.Floor();
        SceneObject spared = Crate("spared", new Vector3(40f, 2f, 0f));
        RigidBody kinematic = _scene.Crate("kinematic", new Vector3(0f, -200f, 0f), Vector3.One);
        kinematic.IsKinematic = true;
        _scene.World.SpareFromKillPlane = o => o.Name == "spared";
        _scene.World.PrepareScene();

        _scene.Step(240);

        Assert.True(spared.Exists());
        // This shows that the spared crate really fell, and was not merely held up somewhere.
        Assert.True(spared.Transform.Position.Y < -40f);
        Assert.True(kinematic.Exists());
    }

    [Fact]
    public void A_scene_without_level_geometry_has_no_kill_plane()
    {
        // The crate is a dynamic body, and its collider does not count as level geometry.
        SceneObject crate = Crate("crate", new Vector3(0f, 0f, 0f));
        _scene.World.PrepareScene();

        _scene.Step(240);

        Assert.Null(_scene.World.KillHeight);
        Assert.True(crate.Exists());
    }

    private SceneObject Crate(string name, Vector3 position) => _scene.Crate(name, position, Vector3.One).Object;
}
