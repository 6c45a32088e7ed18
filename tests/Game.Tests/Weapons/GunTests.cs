/*
 * Exercises the gun by calling its fire and reload methods directly and stepping the host so that
 * its timed work can run. A shot takes effect within the call, while the casing, the automatic
 * reload and the end of a reload come later, so tests look both right after a call and again after
 * a wait. The shared setup changes the gun's settings before the first step, because start-up
 * fills the pools then. Waits are counted in whole frames with one or two to spare.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Weapons;

/// <summary>The gun in hand: the magazine and the reserve, the cadence, the casing, the recoil and the reloads.</summary>
public class GunTests
{
    private const float Frame = GameHost.Dt;

    /// <summary>
    /// The second case traced: 4 fired down to 3, then 9 are missing from 12, so the reserve of 20
    /// falls to 11. In the third, 12 are missing but just 5 remain, giving 5/0.
    /// </summary>
    [Theory]
    [InlineData(12, 24, 12, "11/24", "12/23")] // a shot, then a reload moves the one cartridge fired
    [InlineData(4, 20, 12, "3/20", "12/11")]
    [InlineData(1, 5, 12, "0/5", "5/0")] // the whole reserve goes in when it is short
    public void A_shot_then_a_reload_writes_the_counter_each_time(int magazine, int reserve, int capacity, string afterShot, string afterReload)
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.mag_ammo, g.ammo, g.mag_capacity) = (magazine, reserve, capacity));

        gun.firlat();
        Assert.Equal(afterShot, gun.ammo_text!.Text);
        host.Step(Frames(gun.gun_delay) + 1); // an empty magazine reloads by itself here
        gun.start_reload();
        host.Step(Frames(gun.reload_time) + 2);

        Assert.Equal(afterReload, gun.ammo_text.Text);
        Assert.False(gun.reloading);
        Assert.False(gun.reloading_txt!.ActiveSelf);
    }

    [Fact]
    public void The_counter_keeps_the_scene_s_text_until_the_first_shot()
    {
        (_, aksiyon_kontrol gun) = Range(furnish: a =>
        {
            // Swapped in while the host is being furnished, before the step that runs start-up, so
            // a start-up that wrote the counter would overwrite this text and be noticed.
            Engine.Ui.UiText label = a.Runtime.CreateObject("label").AddComponent<Engine.Ui.UiText>();
            label.Text = "AMMO";
            a.Player.GetComponent<aksiyon_kontrol>()!.ammo_text = label;
        });

        Assert.Equal("AMMO", gun.ammo_text!.Text);
        gun.firlat();
        Assert.Equal("11/36", gun.ammo_text.Text);
    }

    [Fact]
    public void The_last_cartridge_of_all_hides_the_counter_and_shows_out_of_ammo_a_cadence_later()
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.mag_ammo, g.ammo) = (1, 0));

        gun.firlat();
        Assert.Equal("0/0", gun.ammo_text!.Text);
        // Right after the shot the counter is still shown; it is hidden only when the cadence has
        // passed and the gun finds no reserve.
        Assert.True(gun.bullet_counter!.ActiveSelf);
        host.Step(Frames(gun.gun_delay) + 2);

        Assert.True(gun.gun_anim!.GetBool(aksiyon_kontrol.EmptyFlag));
        Assert.False(gun.bullet_counter.ActiveSelf);
        Assert.False(gun.reloading_txt!.ActiveSelf);
        Assert.True(gun.no_ammo_txt!.ActiveSelf);

        gun.firlat(); // keeps asking for a reload, which keeps showing the notice
        Assert.True(gun.no_ammo_txt.ActiveSelf);
        Assert.Equal(0, gun.mag_ammo);
    }

    [Fact]
    public void The_last_shot_of_a_magazine_reloads_by_itself_and_the_empty_pose_ends_with_it()
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.mag_ammo, g.ammo) = (1, 30));

        gun.firlat();
        host.Step(Frames(gun.gun_delay) + 2);
        Assert.True(gun.gun_anim!.GetBool(aksiyon_kontrol.EmptyFlag));
        Assert.True(gun.reloading);
        Assert.True(gun.reloading_txt!.ActiveSelf);

        host.Step(Frames(gun.reload_time) + 2);
        Assert.False(gun.gun_anim.GetBool(aksiyon_kontrol.EmptyFlag));
        // The magazine was empty, so a full 12 moved over and 30 became 18.
        Assert.Equal("12/18", gun.ammo_text!.Text);
    }

    [Theory]
    [InlineData(12, 24)] // a full magazine
    [InlineData(5, 0)] // an empty reserve, cartridges left
    public void A_reload_is_refused_with_a_full_magazine_or_an_empty_reserve(int magazine, int reserve)
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.mag_ammo, g.ammo) = (magazine, reserve));

        gun.start_reload();
        // Waits out a whole reload even though none should be running, so that a transfer which
        // had started would be finished and show in the counts.
        host.Step(Frames(gun.reload_time) + 2);

        Assert.False(gun.reloading);
        Assert.False(gun.reloading_txt!.ActiveSelf);
        Assert.False(gun.no_ammo_txt!.ActiveSelf);
        Assert.Equal((magazine, reserve), (gun.mag_ammo, gun.ammo));
    }

    [Theory]
    [InlineData(GunPrefabs.Pistol)]
    [InlineData(GunPrefabs.Rifle)]
    [InlineData(GunPrefabs.Shotgun)]
    public void Calls_every_frame_fire_once_per_cadence(string prefab)
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.mag_ammo, g.mag_capacity) = (100, 100), prefab);
        List<float> shots = [];

        for (int i = 0; i < 120; i++)
        {
            // A shot is recognised by the magazine going down, which separates calls that fired
            // from those the cadence refused.
            int before = gun.mag_ammo;
            gun.firlat();
            if (gun.mag_ammo != before)
            {
                shots.Add(host.Time);
            }

            host.Step();
        }

        // The 120 frames stand for 2 s. With a delay of 0.4 s, for instance, 5 shots are expected
        // and 4 to 6 accepted, since each shot waits for the next frame after its delay.
        int expected = (int)MathF.Floor(2f / gun.gun_delay);
        Assert.InRange(shots.Count, expected * 0.8f, expected + 1);
        for (int i = 1; i < shots.Count; i++)
        {
            // Half a frame of slack absorbs rounding in the clock but is too little to let a shot
            // through one frame early.
            Assert.True(shots[i] - shots[i - 1] >= gun.gun_delay - (Frame / 2f), $"shots {i - 1} and {i} were {shots[i] - shots[i - 1]} s apart");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_recoil_comes_with_the_shot_or_with_the_casing_of_an_automatic(bool automatic)
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.auto, g.recoil, g.eject_time, g.gun_delay) = (automatic, 3f, 0.2f, 0.4f));
        float Pitch() => GameHost.Field<float>(host.Player, "dikey_kayma");
        Transform casing = gun.casings[0];

        gun.firlat();
        Assert.Equal(automatic ? 0f : 3f, Pitch(), 3);
        // Stops two frames short of the ejection, and the four steps below end two frames past it,
        // so the casing is caught both before and after.
        host.Step(Frames(0.2f) - 2);
        Assert.False(casing.Object.ActiveSelf);
        host.Step(4);

        // Still 3 and not 6 for the gun that kicked at the shot: the casing does not add a second
        // recoil.
        Assert.Equal(3f, Pitch(), 3);
        Assert.True(casing.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_camera_motion_takes_the_recoil_s_kick_away_and_keeps_the_shot(bool automatic)
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.auto, g.recoil, g.eject_time) = (automatic, 3f, 0.2f));
        // Set after start-up has run, so the preference has to be honoured when the kick is due
        // and not just when the gun is created.
        host.Runtime.Prefs.SetInt(Game.Level.PrefKeys.desktop_reduced_motion, 1);
        int before = gun.mag_ammo;

        gun.firlat();
        // Runs past the ejection, so one check covers both moments at which a kick could come.
        host.Step(Frames(0.2f) + 2);

        Assert.Equal(0f, GameHost.Field<float>(host.Player, "dikey_kayma"));
        Assert.Equal(before - 1, gun.mag_ammo);
    }

    [Fact]
    public void Two_reloads_half_a_second_apart_both_transfer_the_second_tops_up_what_was_fired_between()
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.mag_ammo, g.ammo, g.reload_time) = (0, 30, 1f));

        gun.start_reload();
        host.Step(Frames(0.5f));
        gun.start_reload();
        host.Step(Frames(0.5f) + 2);
        // The first reload ends about 1 s in and fills the magazine; the second, begun at 0.5 s,
        // is still running.
        Assert.Equal("12/18", gun.ammo_text!.Text);
        gun.firlat();
        gun.firlat();
        Assert.Equal(11, gun.mag_ammo); // one shot: the cadence refuses the second

        host.Step(Frames(0.5f));
        // The second reload ends near 1.5 s and moves the single cartridge fired in between,
        // taking the reserve from 18 to 17.
        Assert.Equal("12/17", gun.ammo_text.Text);
    }

    [Fact]
    public void A_shot_during_a_manual_reload_is_refused()
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => g.mag_ammo = 6);

        gun.start_reload();
        host.Step();
        gun.firlat();

        Assert.Equal(6, gun.mag_ammo);
        // The bullet is checked as well as the count: the first pooled one must not have left the
        // pool.
        Assert.False(gun.bullets[0].Object.ActiveSelf);
    }

    [Fact]
    public void The_pools_hold_ten_inactive_copies_without_a_parent_and_the_eleventh_shot_takes_the_first_bullet_back()
    {
        (GameHost host, aksiyon_kontrol gun) = Range(g => (g.mag_ammo, g.mag_capacity) = (30, 30));
        Assert.Equal(10, gun.bullets.Count);
        Assert.Equal(10, gun.casings.Count);
        Assert.All(gun.bullets, b => Assert.False(b.Object.ActiveSelf));
        // Without a parent, bullets and casings in flight do not turn or move along with the gun.
        Assert.All(gun.casings, c => Assert.Null(c.Parent));
        Transform first = gun.bullets[0];

        // Ten shots use each pooled bullet once, so the next must start again at slot 0 and leave
        // the index at 1.
        for (int shot = 0; shot < 10; shot++)
        {
            gun.firlat();
            host.Step(Frames(gun.gun_delay) + 1);
        }

        Vector3 muzzle = gun.gun_muzzle!.Position; // the shot's kick raises it after the bullet has left
        Assert.True(Vector3.Distance(first.Position, muzzle) > 5f); // far down range by now
        gun.firlat();

        Assert.Equal(1, gun.a);
        Assert.True(first.Object.ActiveSelf);
        // No step follows the shot, so the bullet must still be exactly at the muzzle, though just
        // before it was more than 5 units away.
        Assert.True(Vector3.Distance(first.Position, muzzle) < 1e-3f, $"{first.Position} vs {muzzle}");
    }

    [Fact]
    public void The_shot_fires_the_kick_plays_the_sound_and_a_bullet_leaves_along_the_view()
    {
        (GameHost host, aksiyon_kontrol gun) = Range();

        gun.firlat();
        Assert.True(gun.gun_sound!.IsPlaying);
        Vector3 from = gun.bullets[0].Position;
        host.Step(3);

        Vector3 flight = gun.bullets[0].Position - from;
        Vector3 view = gun.kamera!.Forward;
        // Compares directions only; 0.999 allows about 2.6 degrees between the flight and the
        // view.
        Assert.True(Vector3.Dot(Vector3.Normalize(flight), view) > 0.999f, $"flew {flight}");
    }

    /// <summary>
    /// The order matters: furnish acts while the host is built, set runs on the finished gun, and
    /// then the first step performs start-up with those values. Settings changed after this returns
    /// are not seen by start-up.
    /// </summary>
    private static (GameHost, aksiyon_kontrol) Range(Action<aksiyon_kontrol>? set = null, string prefab = GunPrefabs.Pistol, Action<GameHost>? furnish = null)
    {
        GameHost host = GameHost.Empty(furnish: furnish, player: prefab);
        aksiyon_kontrol gun = host.PlayerObject.GetComponent<aksiyon_kontrol>()!;
        set?.Invoke(gun);
        host.Step(); // start-up fills the pools
        return (host, gun);
    }

    /// <summary>
    /// Rounds up, so a wait is not cut short: 2.5 frames' worth of seconds becomes 3. Callers add a
    /// frame or two for work that is carried out on the frame after the time is reached.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / Frame);
}
