/*
 * Drives doors, enemy triggers and lava in a headless arena and checks what each one changes. The
 * tests place furniture through the host's extension methods, fill the tetiklenecek_dusmanlar and
 * kapilar lists by hand, then step frames so that overlaps take effect; yok_et is also called
 * directly. Child 0 of a door is its intact part and child 1 holds the loose pieces, so a door's
 * state is read from which child is active.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Enemies;

public class LevelFurnitureTests
{
    [Fact]
    public void The_player_walking_into_an_enemy_trigger_wakes_its_enemies_breaks_its_doors_once_and_removes_it()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu listed = host.Enemy("rakip", new Vector3(10f, 0f, 20f));
        // Stands as far away as the listed enemy but is on no list, so it must stay asleep when
        // the trigger fires.
        rakip_kodu other = host.Enemy("rakip", new Vector3(-10f, 0f, 20f));
        kapi_kontrol door = host.Door(new Vector3(0f, 0f, 12f));
        dusman_trigger trigger = host.Trigger(new Vector3(0f, 1f, 5f));
        trigger.tetiklenecek_dusmanlar = [listed];
        trigger.kapilar = [door];
        // The volume spans z 4.5 to 5.5 and the player is still at the origin, so these frames
        // show that nothing wakes before entry.
        host.Step(3);
        Assert.False(listed.IsAwake);

        host.MovePlayer(new Vector3(0f, 0f, 5f));
        host.Step(2);

        Assert.True(listed.IsAwake);
        Assert.False(other.IsAwake);
        Assert.False(door.Transform.GetChild(0).Object.ActiveSelf);
        Assert.False(door.Transform.GetChild(0).Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(door.Transform.GetChild(1).Object.ActiveSelf);
        Assert.False(trigger.Object.Exists());
    }

    [Fact]
    public void An_enemy_or_an_item_entering_an_enemy_trigger_does_nothing()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu listed = host.Enemy("rakip", new Vector3(10f, 0f, 20f));
        dusman_trigger trigger = host.Trigger(new Vector3(0f, 1f, 10f));
        trigger.tetiklenecek_dusmanlar = [listed];
        rakip_kodu walker = host.Enemy("rakip", new Vector3(0f, 0f, 14f));
        walker.tetikle(); // runs to the player through the volume
        // Its underside starts at y 2.75 and the volume's top is at y 2, so the box enters by
        // falling rather than starting inside.
        SceneObject crate = host.Block(new Vector3(0f, 3f, 10f), new Vector3(0.5f, 0.5f, 0.5f));
        crate.AddComponent<RigidBody>();
        // 150 frames are 2.5 s, time for the walker to run from z 14 through the volume at z 9.5
        // to 10.5 and for the box to drop into it.
        host.Step(150);

        Assert.True(trigger.Object.Exists());
        Assert.False(listed.IsAwake);
    }

    [Fact]
    public void A_door_wakes_its_own_enemies_however_it_breaks_and_breaking_it_again_changes_nothing()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu inside = host.Enemy("rakip", new Vector3(0f, 0f, 25f));
        rakip_kodu listed = host.Enemy("rakip", new Vector3(10f, 0f, 25f));
        kapi_kontrol door = host.Door(new Vector3(0f, 0f, 12f));
        door.tetiklenecek_dusmanlar = [inside];
        // Centred on the player's starting point, so it fires within the two frames without any
        // move. The enemy inside is only on the door's list, so it wakes through the door being
        // broken.
        dusman_trigger trigger = host.Trigger(new Vector3(0f, 1f, 0f));
        trigger.tetiklenecek_dusmanlar = [listed];
        trigger.kapilar = [door];
        host.Step(2);

        Assert.True(inside.IsAwake);
        Assert.True(listed.IsAwake);

        door.yok_et(); // no guard: the same three steps again
        Assert.False(door.Transform.GetChild(0).Object.ActiveSelf);
        Assert.True(door.Transform.GetChild(1).Object.ActiveSelf);
    }

    [Fact]
    public void A_broken_door_has_at_least_25_loose_pieces_that_fall_under_gravity()
    {
        GameHost host = GameHost.Empty();
        kapi_kontrol door = host.Door(new Vector3(0f, 0f, 12f));
        Transform pieces = door.Transform.GetChild(1);
        Assert.Equal("kapi", door.Transform.GetChild(0).Object.Tag);
        Assert.True(pieces.ChildCount >= 25);
        Transform top = pieces.GetChild(pieces.ChildCount - 1);
        // Read before the break, because the final check measures the drop from the piece's
        // resting place in the intact door.
        float before = top.Position.Y;

        door.yok_et();
        host.Step(180);

        Assert.All(Enumerable.Range(0, 25), i => Assert.False(pieces.GetChild(i).Object.GetComponent<RigidBody>()!.IsKinematic));
        Assert.True(top.Position.Y < before - 0.5f);
    }

    [Fact]
    public void The_lava_surface_swallows_items_only()
    {
        GameHost host = GameHost.Empty();
        host.Scaled("lav_yuzey", new Vector3(0f, 0.05f, 10f), new Vector3(4f, 0.1f, 4f));
        // The two boxes differ only in tag and side: both fall onto the surface, which spans x -2
        // to 2, so the tag alone decides which one disappears.
        SceneObject knife = host.Falling(new Vector3(-1f, 1f, 10f), "env_nesne");
        SceneObject crate = host.Falling(new Vector3(1f, 1f, 10f), "Untagged");
        host.Step(60);

        Assert.False(knife.Exists());
        Assert.True(crate.Exists());
    }

    [Fact]
    public void The_lava_volume_burns_an_enemy_through_its_rakip_collider_and_only_disables_other_colliders()
    {
        GameHost host = GameHost.Empty();
        // Fills x -2 to 2, y 0 to 1 and z 8 to 12. The enemy waits outside at x 8 and is moved in
        // later, which separates the effect of contact from the effect of merely existing.
        SceneObject lava = host.Scaled("lav", new Vector3(0f, 0.5f, 10f), new Vector3(4f, 1f, 4f));
        Assert.Equal("lav", lava.Name);
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(8f, 0f, 10f));
        List<string> texts = EnemyHost.Texts(enemy);
        // Carries a tag that ragdoll parts also use, yet belongs to no enemy, so the lava may only
        // switch its collider off.
        SceneObject crate = host.Falling(new Vector3(0f, 3f, 10f), "kol");
        host.Step(2);
        Assert.False(enemy.IsDead);

        enemy.Transform.Position = new Vector3(0f, 0f, 10f);
        host.Step(60);

        Assert.True(enemy.IsDead);
        // Recording began before the burn, so an empty list means that death by lava reports no
        // hit text.
        Assert.Empty(texts);
        Assert.True(enemy.alev_particle!.ActiveInHierarchy);
        Assert.False(enemy.Transform.Find("Body/Torso/Hips")!.Object.GetComponent<Collider>()!.Enabled); // the "rakip" one dropped through
        Assert.False(crate.GetComponent<Collider>()!.Enabled);
        Assert.True(crate.Transform.Position.Y < 0f); // without its collider it dropped through the floor
    }
}
