/*
 * The tests place a few colliders in a fresh scene, ask the world through Raycast, OverlapSphere
 * or CheckSphere, and check which collider answers and where. Several query straight after
 * building, without a step, so new colliders have to be visible at once; those about moved or
 * moving objects step first. Two further tests check the rays CameraRays makes from screen points,
 * and the last counts the lines of the debug drawing.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Tests.Physics;

public class QueryTests
{
    private readonly Scene _s = new();

    [Fact]
    public void A_ray_reports_the_nearest_hit_with_point_normal_and_distance()
    {
        // The farther box is created first, so an answer that merely followed creation order would
        // fail.
        _s.Box("far", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        BoxCollider near = _s.Box("near", new Vector3(0, 0, 5), new Vector3(4, 4, 1));

        // The direction has length 2 on purpose: the distance must still come out in metres, 5 -
        // 0.5 = 4.5, and not as 2.25 direction lengths.
        Assert.True(_s.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, out RaycastHit hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z < -0.99f, "the normal faces the ray's origin");
    }

    [Theory]
    [InlineData(2, PhysicsWorld.DefaultRaycastLayers, false, false)] // layer 2 is left out of the default mask
    [InlineData(2, 1 << 2, false, true)] // unless the mask asks for it
    [InlineData(0, 1 << 5, false, false)] // a mask without the collider's layer
    [InlineData(0, PhysicsWorld.DefaultRaycastLayers, true, false)] // triggers are left out by default
    public void Rays_respect_masks_and_skip_triggers_by_default(int layer, int mask, bool trigger, bool hits)
    {
        BoxCollider wall = _s.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // Layer and trigger flag change after Box has called Refresh, so the query has to go by
        // their present values.
        wall.Object.Layer = layer;
        wall.IsTrigger = trigger;

        Assert.Equal(hits, _s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out _));
    }

    [Fact]
    public void A_ray_can_be_asked_to_hit_triggers()
    {
        BoxCollider volume = _s.Box("volume", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        volume.IsTrigger = true;

        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit, includeTriggers: true));
        Assert.Same(volume, hit.Collider);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_skips_it_and_finds_the_next()
    {
        // This box spans -1 to 1 around the ray's start. Counting its far side would give a hit at
        // 1, before the other box's face at 5.5.
        _s.Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        BoxCollider beyond = _s.Box("beyond", new Vector3(0, 0, 6), new Vector3(4, 4, 1));

        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out RaycastHit hit));
        Assert.Same(beyond, hit.Collider);
    }

    [Fact]
    public void A_ray_stops_at_its_maximum_distance()
    {
        _s.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));

        // The wall's front face is at z = 4.5, which a 4 m ray misses and a 4.6 m ray reaches.
        Assert.False(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _));
        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f, out _));
    }

    [Fact]
    public void Rays_and_overlaps_find_bodies_and_the_character_mover()
    {
        RigidBody body = _s.Ball("body", new Vector3(0, 0, 5), radius: 0.5f);
        body.UseGravity = false;
        CharacterMover mover = _s.Mover("player", new Vector3(5, 0, 0));
        List<Collider> found = [];

        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out RaycastHit hit));
        Assert.Same(body, hit.Body);
        // The mover's position is its feet, so a ray at y = 1 meets a 1.8 m capsule in its middle
        // part. The ball at z = 5 is out of the way.
        Assert.True(_s.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 10f, out hit));
        Assert.Same(mover, hit.Collider);
        Assert.Equal(1, _s.World.OverlapSphere(new Vector3(5, 1, 0), 0.5f, PhysicsWorld.AllLayers, found));
        Assert.Same(mover, found[0]);
    }

    [Fact]
    public void An_overlap_tests_the_real_shape_not_its_bounds()
    {
        _s.Box("crate", Vector3.Zero, new Vector3(2, 2, 2));
        List<Collider> found = [];

        // Near the corner: inside the box's bounds grown by the radius, yet 0.17 m away from the box itself.
        Assert.Equal(0, _s.World.OverlapSphere(new Vector3(1.4f, 1.4f, 1.4f), 0.5f, PhysicsWorld.AllLayers, found));
        // The nearest corner is (1, 1, 1), 0.4 * √3 = 0.69 m away and out of reach. In the next
        // check it is 0.2 * √3 = 0.35 m away, within the 0.5 m radius.
        Assert.False(_s.World.CheckSphere(new Vector3(1.4f, 1.4f, 1.4f), 0.5f, PhysicsWorld.AllLayers));
        Assert.True(_s.World.CheckSphere(new Vector3(1.2f, 1.2f, 1.2f), 0.5f, PhysicsWorld.AllLayers));
    }

    [Fact]
    public void Overlaps_respect_the_layer_mask_and_list_every_collider_once_in_a_stable_order()
    {
        BoxCollider a = _s.Box("a", new Vector3(1, 0, 0), Vector3.One);
        BoxCollider b = _s.Box("b", new Vector3(-1, 0, 0), Vector3.One);
        BoxCollider c = _s.Box("c", new Vector3(0, 1, 0), Vector3.One);
        b.Object.Layer = 8;
        c.Object.Layer = 9;
        List<Collider> found = [];

        Assert.Equal(3, _s.World.OverlapSphere(Vector3.Zero, 2f, PhysicsWorld.AllLayers, found));
        // Creation order is expected, whatever the positions or layers: b lies on the opposite
        // side of a and still comes second.
        Assert.Equal([a, b, c], found);
        // Emptied by the test, so the next result doesn't depend on whether the query clears the
        // list itself.
        found.Clear();
        Assert.Equal(2, _s.World.OverlapSphere(Vector3.Zero, 2f, ~(1 << 8), found));
        Assert.Equal([a, c], found);
        Assert.False(_s.World.CheckSphere(Vector3.Zero, 2f, 1 << 3));
        Assert.True(_s.World.CheckSphere(Vector3.Zero, 2f, 1 << 9));
    }

    [Fact]
    public void Queries_see_bodies_where_they_are_after_the_step()
    {
        RigidBody body = _s.Ball("body", new Vector3(0, 0, 5), radius: 0.5f);
        body.UseGravity = false;
        // 30 steps at 60 Hz are 0.5 s, so the centre moves 3 m to z = 8 and the near side of the
        // ball is at 7.5.
        body.Velocity = new Vector3(0, 0, 6);
        _s.Step(30);

        Assert.True(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit hit));
        Assert.Equal(7.5f, hit.Distance, 1);
    }

    [Theory]
    [InlineData(400, 300, 0f, 0f)] // the centre looks straight ahead
    [InlineData(400, 600, 0f, 1f)] // the top edge: up by half the vertical field of view
    [InlineData(0, 300, -1f, 0f)] // the left edge: left by the aspect-widened half field
    public void A_screen_point_gives_a_ray_through_it_from_the_camera(float px, float py, float sx, float sy)
    {
        SceneObject eye = _s.Rt.CreateObject("eye");
        eye.Transform.Position = new Vector3(1, 2, 3);
        Camera camera = eye.AddComponent<Camera>();
        // Half of 90 degrees has a tangent of 1, so the top edge lies 1 up at depth 1. The left
        // edge then lies 800 / 600 = 1.33 to the side, which normalizes to (-0.8, 0, 0.6).
        camera.FieldOfView = 90f;

        Ray ray = CameraRays.ScreenPointToRay(camera, new Vector2(800, 600), new Vector2(px, py));

        Vector3 expected = Vector3.Normalize(new Vector3(sx * 800f / 600f, sy, 1f));
        Assert.Equal(expected.X, ray.Direction.X, 4);
        Assert.Equal(expected.Y, ray.Direction.Y, 4);
        Assert.Equal(expected.Z, ray.Direction.Z, 4);
        // Only closeness is required: the ray may start slightly off the camera's position.
        Assert.True(Vector3.Distance(ray.Origin, eye.Transform.Position) < 0.2f);
    }

    [Fact]
    public void A_screen_ray_turns_with_the_camera()
    {
        SceneObject eye = _s.Rt.CreateObject("eye");
        eye.Transform.EulerAngles = new Vector3(0, 90, 0); // turned right
        Camera camera = eye.AddComponent<Camera>();

        Ray ray = CameraRays.ScreenPointToRay(camera, new Vector2(800, 600), new Vector2(400, 300));

        Assert.True(ray.Direction.X > 0.999f, $"direction {ray.Direction}");
    }

    [Fact]
    public void Level_geometry_moved_by_game_code_is_found_where_it_is_after_the_next_step()
    {
        BoxCollider door = _s.Box("door", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f));
        _s.Step();

        // The door has no rigid body and Refresh isn't called, so the next step has to pick up the
        // new transform.
        door.Transform.Position = new Vector3(10, 0, 5);
        _s.Step();

        Assert.False(_s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _));
        Assert.True(_s.World.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, 20f, out _));
    }

    [Fact]
    public void The_debug_drawing_outlines_colliders_and_recent_contacts()
    {
        _s.Floor();
        BoxCollider volume = _s.Box("volume", new Vector3(5, 1, 0), Vector3.One);
        volume.IsTrigger = true;
        _s.Ball("ball", new Vector3(0, 1, 0));
        // One second lets the ball fall from y = 1 and land, which produces the contact that is
        // drawn.
        _s.Step(60);
        List<DebugLine> lines = [];

        _s.World.CollectDebugLines(lines);

        Assert.Equal(12 + 12 + 48 + 3, lines.Count); // two boxes, a sphere of three circles, one contact mark
        // The floor reaches x = 10 as well, so the position alone doesn't single out the trigger;
        // the colour bounds do.
        Assert.Contains(lines, l => l.From.X > 4f && l.Color.B < 0.5f && l.Color.G > 0.8f && l.Color.R > 0.9f); // the trigger in yellow
        // Relies on the floor's 12 edges coming first in the list, as it was created first.
        Assert.All(lines.GetRange(0, 12), l => Assert.InRange(l.From.Y, -1.01f, 0.01f)); // the floor's box, its top at 0
    }
}
