/*
 * Plays the explosives range without a window to check the items on its bench and what a grenade,
 * a charge and a sticky bomb do when thrown. Each test gets its own host from Range, which lets
 * the bench settle before anything is tapped. TakeAndThrow finds the item, projects its position
 * to a screen pixel, taps there, waits for the hand and presses the attack key. The charge and
 * sticky bomb tests then follow the copy it returns, while the grenade test looks at the enemies,
 * the player and the death count.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Player;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Content;

/// <summary>
/// The explosives' proving ground played headless as the window tests play it: tap an explosive on the bench, throw
/// it level with the attack key, and see it do what the range promises.
/// </summary>
public class ExplosivesRangeTests
{
    [Fact]
    public void Every_explosive_on_the_bench_settles_on_it_within_reach()
    {
        GameHost host = Range();
        foreach (string id in new[] { "grenade_1", "charge_1", "sticky_1" })
        {
            SceneObject item = Item(host, id);
            Assert.InRange(item.Transform.Position.Y, 1.4f, 1.8f);
            Assert.True(Vector3.Distance(item.Transform.Position, Camera(host).Transform.Position) < 8f);
        }
    }

    [Fact]
    public void A_grenade_thrown_level_kills_the_sleeping_group_of_three()
    {
        GameHost host = Range();
        rakip_kodu[] group = [Enemy(host, "group_a"), Enemy(host, "group_b"), Enemy(host, "group_c")];

        TakeAndThrow(host, "grenade_1");
        host.StepSeconds(1.5f);

        Assert.All(group, e => Assert.True(e.IsDead, e.Object.Name));
        Assert.False(Enemy(host, "side").IsDead);
        Assert.Equal(100f, GameHost.Field<float>(host.Player, "can"));
        // With the three of the group dead, a count of exactly 3 also rules out a death elsewhere
        // on the range.
        Assert.Equal(3, GameHost.Field<int>(host.Level, "toplam_death"));
    }

    [Fact]
    public void A_charge_thrown_at_a_door_breaks_it_on_contact_and_goes_off_1_5_s_after_the_throw()
    {
        GameHost host = Range();
        SceneObject door = host.Runtime.Spawn(host.Runtime.Prefabs.Template("kapi", host.Runtime), new Vector3(0f, 0f, -13f), Quaternion.Identity);
        // The charge comes back at the thrower and goes off near it: keep the player from a death menu.
        typeof(karakter_kontrol).GetField("respawn_protection", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(host.Player, true);

        SceneObject charge = TakeAndThrow(host, "charge_1");
        float thrown = host.Runtime.Clock.Time;
        // The door counts as broken once its first child goes inactive. The one second limit ends
        // the loop after a miss, so that the assertion below reports it.
        while (door.Transform.GetChild(0).Object.ActiveSelf && host.Runtime.Clock.Time - thrown < 1f)
        {
            host.Step();
        }

        Assert.False(door.Transform.GetChild(0).Object.ActiveSelf);
        // Breaking the door must not set the charge off: its second child is still inactive here,
        // and the next loop takes that child's activation as the explosion.
        Assert.False(charge.Transform.GetChild(1).Object.ActiveSelf);
        while (!charge.Transform.GetChild(1).Object.ActiveSelf && host.Runtime.Clock.Time - thrown < 2f)
        {
            host.Step();
        }

        // The clock is read between steps, so the explosion may be seen up to one frame to either
        // side of 1.5 s.
        Assert.InRange(host.Runtime.Clock.Time - thrown, 1.5f - GameHost.Dt, 1.5f + GameHost.Dt);
    }

    [Fact]
    public void A_sticky_bomb_thrown_level_meets_the_near_arm_of_an_enemy_13_5_m_off_side_on_and_kills_it()
    {
        GameHost host = Range();
        // The quarter turn about the vertical axis puts the enemy side on to the throw, with one
        // arm nearer than the body.
        SceneObject target = host.Runtime.Spawn(host.Runtime.Prefabs.Template("rakip", host.Runtime), new Vector3(0f, 0f, -6.5f), Engine.Maths.Euler.ToQuaternion(0f, 90f, 0f));
        host.Step();

        SceneObject bomb = TakeAndThrow(host, "sticky_1");
        yapiskan_bomba sticky = bomb.GetComponent<yapiskan_bomba>()!;
        for (int i = 0; i < 60 && !GameHost.Field<bool>(sticky, "yapisti"); i++)
        {
            host.Step();
        }

        Assert.True(GameHost.Field<bool>(sticky, "dusman"));
        Assert.Equal("kol", sticky.contact.OtherObject.Tag);
        Assert.Equal("RightArm", sticky.contact.OtherObject.Name);
        host.StepSeconds(0.3f);
        Assert.True(target.GetComponent<rakip_kodu>()!.IsDead);
    }

    private static GameHost Range()
    {
        GameHost host = GameHost.FromFile(SceneList.ExplosivesRange);
        host.StepSeconds(0.5f); // the bench's items settle
        return host;
    }

    /// <summary>Taps the item on the bench, then presses the attack key; returns the thrown copy.</summary>
    private static SceneObject TakeAndThrow(GameHost host, string id)
    {
        Vector2 pixel = ScreenPoint(Camera(host), Item(host, id).Transform.Position);
        host.Touches(new Touch(4, pixel, Vector2.Zero, TouchPhase.Began));
        host.Touches(new Touch(4, pixel, Vector2.Zero, TouchPhase.Ended));
        host.StepSeconds(0.5f); // the ready delay of the pick-up's hand
        // Kept so that the check after the key press can tell a new throw from an older one;
        // without it a press that threw nothing could hand back the previous object.
        SceneObject? before = host.PlayerObject.GetComponent<Firlat.Game.Actions.aksiyon_kontrol>()!.firlatilan;
        host.TapKey(Key.Space);
        SceneObject thrown = host.PlayerObject.GetComponent<Firlat.Game.Actions.aksiyon_kontrol>()!.firlatilan!;
        Assert.NotSame(before, thrown);
        return thrown;
    }

    // Items keep their prefab's name: tell the bench's by where the scene put them.
    private static SceneObject Item(GameHost host, string id)
    {
        Vector3 placed = id switch
        {
            "grenade_1" => new Vector3(-0.8f, 1.6f, -17f),
            "charge_1" => new Vector3(0f, 1.65f, -17f),
            _ => new Vector3(0.8f, 1.6f, -17f),
        };
        SceneObject? best = null;
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            // The first match is taken without a distance check, then a later one replaces it only
            // when nearer to the placed point. With no match the result is null and the caller
            // fails on it.
            if (o is { IsDestroyed: false } && o.Name == Prefab(id)
                && (best == null || Vector3.Distance(o.Transform.Position, placed) < Vector3.Distance(best.Transform.Position, placed)))
            {
                best = o;
            }
        }

        return best!;
    }

    private static string Prefab(string id) => id switch
    {
        "grenade_1" => ItemPrefabs.Grenade,
        "charge_1" => ItemPrefabs.Charge,
        _ => ItemPrefabs.StickyBomb,
    };

    private static rakip_kodu Enemy(GameHost host, string name) => host.Runtime.FindByName(name)!.GetComponent<rakip_kodu>()!;

    private static Camera Camera(GameHost host) => host.Runtime.Render.MainCamera!;

    /// <summary>The pixel (from the left and bottom of a 1280 x 720 screen) a world point is seen at.</summary>
    private static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        // Undoing the camera's rotation on the offset gives the point in the camera's own axes,
        // with Z as its depth. The point has to be in front of the camera, because both
        // coordinates are divided by Z.
        Vector3 local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f));
        // The field of view is treated as vertical, so only x is divided by the aspect ratio as
        // well. Both results run from -1 to 1 across the screen: a point straight ahead gives 0
        // and 0, which is pixel (640, 360), and x = 1 gives 1280.
        float x = local.X / local.Z / (tanHalf * (1280f / 720f));
        float y = local.Y / local.Z / tanHalf;
        return new Vector2((x + 1f) * 640f, (y + 1f) * 360f);
    }
}
