/*
 * Drives level 1 through a GameHost and checks which prompt objects are active after each action.
 * Most tests begin with Start, which loads the level and returns the host with the
 * tutorial_kontrol found on the player object; some then call its methods directly, others send
 * keys or gamepad buttons. Walk and LookAt supply movement and aim for the one full playthrough,
 * where each prompt must be up before the next action is taken. The stage-3 hint test stands
 * apart: it builds an arena and adds the component itself.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Prefs;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The tutorial level from its file: its steps, its two volumes, its notices and its finish.</summary>
public class TutorialTests
{
    /// <summary>
    /// Passed to GameHost.FromFile. The playthrough expects this same number under en_son_level
    /// after the finish, and scene 2 after it.
    /// </summary>
    private const int Tutorial = 1;

    [Fact]
    public void The_first_volume_does_nothing_and_stays_until_the_look_hint_is_done_then_advances()
    {
        (GameHost host, tutorial_kontrol t) = Start();
        SceneObject volume = host.Runtime.FindWithTag(tutorial_kontrol.TriggerTag)!;

        // With the look hint still up, entering must neither use up the volume nor bring up the
        // item prompt.
        Stand(host, volume);
        Assert.True(volume.Exists());
        Assert.False(t.item_alma_onergesi!.ActiveSelf);

        // The look hint goes first, because closing it is what brings up the move hint that the
        // second call is for.
        t.sag_yok_et();
        t.sol_yok_et();
        Stand(host, volume);

        // The volume is gone after the visit that counts, and ilerleme_onergesi staying down shows
        // that this visit moved the tutorial on by a single prompt.
        Assert.False(volume.Exists());
        Assert.True(t.item_alma_onergesi.ActiveSelf);
        Assert.False(t.ilerleme_onergesi!.ActiveSelf);
    }

    [Fact]
    public void Dismissing_the_look_hint_twice_shows_the_move_hint_and_turns_the_player_once()
    {
        (GameHost host, tutorial_kontrol t) = Start();
        Transform player = host.PlayerObject.Transform;
        // Precondition: the level must start the player turned, or the identity check after the
        // first call would prove nothing.
        Assert.NotEqual(Quaternion.Identity, player.Rotation);

        t.sag_yok_et();
        Assert.Equal(Quaternion.Identity, player.Rotation);
        Assert.True(t.sol!.ActiveSelf);
        Assert.True(t.joystick!.ActiveSelf);
        // Both effects of the first call are undone by hand. If the second call repeated either
        // one, the rotation would be identity again or sol would be active.
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        t.sol!.SetActive(false);

        t.sag_yok_et();

        Assert.NotEqual(Quaternion.Identity, player.Rotation);
        Assert.False(t.sol.ActiveSelf);
        Assert.False(t.sag!.ActiveSelf);
    }

    [Fact]
    public void A_throw_with_neither_the_throw_nor_the_kill_prompt_up_changes_nothing()
    {
        (_, tutorial_kontrol t) = Start();

        t.firlatildi();

        Assert.False(t.iskalama_onergesi!.ActiveSelf);
        Assert.True(t.sag!.ActiveSelf);
    }

    [Fact]
    public void Killing_the_enemy_while_the_missed_throw_prompt_shows_leaves_it_and_shows_the_hotbar_prompts()
    {
        (GameHost host, tutorial_kontrol t) = Start();
        // The prompt is switched on directly, so the kill arrives in this state without a throw
        // having to miss first.
        t.iskalama_onergesi!.SetActive(true);
        rakip_kodu enemy = host.Runtime.FindByName("dummy")!.GetComponent<rakip_kodu>()!;

        enemy.kritik_vurulma();
        host.Step();

        Assert.True(t.iskalama_onergesi.ActiveSelf);
        Assert.True(t.envanter_onergesi!.ActiveSelf);
        Assert.True(t.env_onerge2!.ActiveSelf);
        Assert.False(t.kapatilacaklar[0].ActiveSelf); // the way out opens
    }

    [Fact]
    public void A_kill_by_fire_does_not_tell_the_tutorial()
    {
        (GameHost host, tutorial_kontrol t) = Start();
        // The same dummy is hit through yan instead of kritik_vurulma, and the hotbar prompt that
        // a critical kill raises must stay down.
        host.Runtime.FindByName("dummy")!.GetComponent<rakip_kodu>()!.yan();
        host.Step();

        Assert.False(t.envanter_onergesi!.ActiveSelf);
    }

    /// <summary>
    /// With 0 stored, level 1 is the next one, so finishing stores 1. With 1 or 5 stored the value
    /// is kept, so replaying the tutorial does not lower later progress.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void Finishing_stores_the_tutorial_only_when_it_is_the_next_level(int stored, int expected)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        // Stored before Start so that the level already loads with this progress in place.
        prefs.SetInt(PrefKeys.en_son_level, stored);
        (_, tutorial_kontrol t) = Start(prefs);

        t.tutorial_bitir();

        Assert.True(t.tutorial_bitti!.ActiveSelf);
        Assert.Equal(expected, prefs.GetInt(PrefKeys.en_son_level));
    }

    [Fact]
    public void The_tutorial_is_played_with_keys_from_a_fresh_start_to_its_end_and_opens_level_2()
    {
        // The store starts empty, so the 1 read near the end has to come from this run.
        PreferenceStore prefs = PreferenceStore.InMemory();
        (GameHost host, tutorial_kontrol t) = Start(prefs);

        host.TapKey(Key.Enter); // the look hint
        host.TapKey(Key.Enter); // the move hint
        Walk(host, toZ: -12f);
        Assert.True(t.item_alma_onergesi!.ActiveSelf);

        // The view is put on the item before E is pressed; picking it up is what raises the throw
        // prompt.
        LookAt(host, TutorialItem(host).Transform.Position);
        host.TapKey(Key.E);
        host.Step();
        Assert.True(t.firlatma_onergesi!.ActiveSelf);

        LookAt(host, new Vector3(0f, 1.3f, 0f));
        host.TapKey(Key.F); // the attack key
        host.StepSeconds(3f); // the door's pieces fall and settle
        Assert.False(host.Runtime.FindByName("kapi_tutorial")!.Transform.GetChild(0).Object.ActiveSelf); // the door broke
        // The throw broke the door and not the enemy, so it counts as a miss: this prompt takes
        // the place of the throw prompt.
        Assert.True(t.iskalama_onergesi!.ActiveSelf);
        Assert.False(t.firlatma_onergesi.ActiveSelf);

        Walk(host, toZ: -3f);
        // The message gives the position because Walk can run out of frames short of its target,
        // which would also leave this prompt down.
        Assert.True(t.oldurme_onergesi!.ActiveSelf, $"at {host.PlayerObject.Transform.Position}");
        // The kill is dealt by a direct call, so this step does not depend on aim or on having
        // something left to throw.
        host.Runtime.FindByName("dummy")!.GetComponent<rakip_kodu>()!.kritik_vurulma(); // the head shot
        host.Step();
        Assert.True(t.env_onerge2!.ActiveSelf);

        host.TapKey(Key.Enter); // FINISH
        Assert.True(t.tutorial_bitti!.ActiveSelf);
        // Read between the two Enter presses, which ties the saved progress to FINISH and not to
        // opening the next level.
        Assert.Equal(1, prefs.GetInt(PrefKeys.en_son_level));
        host.TapKey(Key.Enter); // NEXT LEVEL
        host.Step();
        Assert.Equal(2, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void The_stage_3_hint_stops_the_clock_and_holds_the_camera_until_it_is_closed()
    {
        // The component sits on an otherwise bare object, so this covers stage3_tutorial without
        // the level file that uses it.
        GameHost host = GameHost.Arena(furnish: h => h.Runtime.CreateObject("hint").AddComponent<stage3_tutorial>());
        host.Step(2);
        Quaternion held = Firlat.Engine.Maths.Euler.ToQuaternion(6.68f, 90f, 0f);
        Transform camera = host.PlayerObject.Transform.GetChild(0);

        // Without the hold, this drag would turn the camera away from the held view.
        host.Touches(GameHost.Drag(5, 1000f, 360f, 40f, 25f));
        host.Step();

        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        // The absolute value is taken because q and -q are the same rotation. A dot product of
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(held, camera.Rotation)) > 0.9999f);

        host.Runtime.FindByName("hint")!.GetComponent<stage3_tutorial>()!.tutorial_bitir();
        host.Step();
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_gamepad_presses_a_card_s_button_with_the_d_pad_and_the_south_button()
    {
        (GameHost host, _) = Start();
        Firlat.Engine.Ui.UiButton gotIt = host.Runtime.FindPath("tutorial_hud/Look/Button")!.GetComponent<Firlat.Engine.Ui.UiButton>()!;
        Assert.True(gotIt.Object.ActiveInHierarchy);

        // The D-pad press comes first to move the selection to the button, then South presses it.
        // The click count of 1 at the end shows that only one of the two presses clicked.
        foreach (GamepadButton b in new[] { GamepadButton.DPadDown, GamepadButton.South })
        {
            // Down for one step and up for one, so that press and release fall in separate frames.
            host.Runtime.Input.SetGamepadButton(b, true);
            host.Step();
            host.Runtime.Input.SetGamepadButton(b, false);
            host.Step();
        }

        Assert.Equal(1, gotIt.ClickCount);
        Assert.False(gotIt.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// A caller passes its own store to preset progress or read it afterwards; null is handed on to
    /// GameHost. Two frames run before the test gets the level.
    /// </summary>
    private static (GameHost, tutorial_kontrol) Start(PreferenceStore? prefs = null)
    {
        GameHost host = GameHost.FromFile(Tutorial, prefs);
        host.Step(2);
        return (host, host.PlayerObject.GetComponent<tutorial_kontrol>()!);
    }

    /// <summary>
    /// Returns the first live object carrying a tutorial_item. Entries can be null or already
    /// destroyed, hence the Exists check before the component lookup. Throwing when there is none
    /// makes a failure name its cause.
    /// </summary>
    private static SceneObject TutorialItem(GameHost host)
    {
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o.Exists() && o!.GetComponent<tutorial_item>() != null)
            {
                return o;
            }
        }

        throw new InvalidOperationException("no tutorial item");
    }

    /// <summary>
    /// Puts the player at the volume's X and Z, just above height zero, without crossing anything
    /// in between, then runs three frames so that the overlap can be noticed.
    /// </summary>
    private static void Stand(GameHost host, SceneObject volume)
    {
        host.PlayerObject.Transform.Position = volume.Transform.Position with { Y = 0.05f };
        host.Step(3);
    }

    // Walks forward; held up (by the door's pieces, say) it side-steps a moment, as a player would.
    private static void Walk(GameHost host, float toZ)
    {
        host.Hold(Key.W, true);
        float lastZ = host.PlayerObject.Transform.Position.Z;
        // Works toward larger Z only: if the player is already at or past toZ, no frame runs here.
        // It gives up silently after 900 frames, so callers have to check the outcome themselves.
        for (int i = 0; i < 900 && host.PlayerObject.Transform.Position.Z < toZ; i++)
        {
            host.Step();
            if (i % 30 == 29)
            {
                // Less than 0.3 of progress in 30 frames counts as stuck. Frame 29 decides D and
                // frame 59 decides A, each for 60 frames: a D pressed at 29 is held until frame 89
                // decides again.
                bool stuck = host.PlayerObject.Transform.Position.Z - lastZ < 0.3f;
                host.Hold(i % 60 == 29 ? Key.D : Key.A, stuck);
                lastZ = host.PlayerObject.Transform.Position.Z;
            }
        }

        // The loop can end with a side key still down, and it would go on moving the player in
        // later steps, so all three are released.
        host.Hold(Key.W, false);
        host.Hold(Key.A, false);
        host.Hold(Key.D, false);
        host.Step(3);
    }

    // Turns the player and tilts its camera straight at a point, as the captured mouse would.
    private static void LookAt(GameHost host, Vector3 target)
    {
        Transform player = host.PlayerObject.Transform;
        Transform camera = player.GetChild(0);
        // Measured from the camera and not from the player's feet, so the tilt fits the eye
        // height.
        Vector3 d = target - camera.Position;
        // Yaw is 0 toward +Z and 90 degrees toward +X, hence X before Z in Atan2.
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        // A positive turn about X tips the view down, so Y is negated: a target 1 below and 1
        // ahead gives 45 degrees down.
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length());
        camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        host.Step();
    }
}
