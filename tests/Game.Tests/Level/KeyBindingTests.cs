/*
 * Opens the settings' key page over a paused arena and checks how a cell captures its next
 * control. Bind starts the wait on one cell; the next input answers it, calls it off or clears the
 * slot, and the result is read both from the action map and from the cell's caption. OnKeysPage
 * goes through pause, settings and key page in that order, which is why many tests also assert
 * that those layers are still open. While a capture waits, CapturingCell holds its cell and the
 * UI's KeyCapture is set; afterwards they are -1 and null.
 */
using Firlat.Engine.Input;
using Firlat.Engine.Prefs;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Content.Input;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The key bindings page: the capture takes the key before anything else sees it, conflicts show, defaults come back.</summary>
public class KeyBindingTests
{
    /// <summary>
    /// Pass a preference store to let a later host read what this one bound.
    /// </summary>
    private static GameHost OnKeysPage(PreferenceStore? prefs = null)
    {
        GameHost host = GameHost.Arena(prefs: prefs);
        host.Step();
        host.OpenLevelSettings();
        host.Settings.tus_menu_ac();
        host.Step();
        return host;
    }

    /// <summary>
    /// Bind has to come before the tap: without a waiting cell the key would act on the menus
    /// instead.
    /// </summary>
    private static void Capture(GameHost host, string action, int slot, Key key)
    {
        host.Pages.Bind(host.Pages.CellOf(action, slot));
        host.TapKey(key);
    }

    [Fact]
    public void Every_action_has_a_row_with_its_bound_controls()
    {
        GameHost host = OnKeysPage();

        // Compares the sequences in order, so the rows must follow the action map's own order as
        // well as cover it.
        Assert.Equal(host.Runtime.Actions.Actions.Select(a => a.Name), host.Pages.BindingActions);
        Assert.Equal("L-CLICK", host.Cell(ActionNames.Attack, ActionMap.PrimarySlot));
        Assert.Equal("F", host.Cell(ActionNames.Attack, ActionMap.AlternateSlot));
        Assert.Equal("RT", host.Cell(ActionNames.Attack, ActionMap.GamepadSlot));
        // Slot actions count from zero, so index 2 is the third hotbar slot and shows the key 3.
        Assert.Equal("3", host.Cell(ActionNames.SlotAction(2), ActionMap.PrimarySlot));
        Assert.Equal("-", host.Cell(ActionNames.Jump, ActionMap.AlternateSlot));
    }

    [Fact]
    public void A_captured_key_is_bound_at_once_and_nothing_else_acts_on_it()
    {
        GameHost host = OnKeysPage();
        host.Pages.Bind(host.Pages.CellOf(ActionNames.Attack, ActionMap.AlternateSlot));
        Assert.Equal("...", host.Cell(ActionNames.Attack, ActionMap.AlternateSlot));
        Assert.Contains("PRESS A KEY FOR ATTACK", host.Pages.BindingNote!.Text);

        host.TapKey(Key.P); // the pause key's second key: it must neither resume nor stay on pause

        Assert.Equal(InputBinding.Of(Key.P), host.Runtime.Actions.GetBinding(ActionNames.Attack, ActionMap.AlternateSlot));
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);
        Assert.True(host.Settings.AyarlarAcik);
        Assert.Equal(-1, host.Pages.CapturingCell);
        Assert.Equal("P", host.Cell(ActionNames.Attack, ActionMap.AlternateSlot));
    }

    [Fact]
    public void Taking_a_key_from_another_action_says_so_and_marks_the_row_that_lost_it()
    {
        GameHost host = OnKeysPage();

        // R starts as reload's primary key, so binding it to attack must empty that slot: a key
        // serves one action at a time here.
        Capture(host, ActionNames.Attack, ActionMap.AlternateSlot, Key.R);

        Assert.Equal(InputBinding.None, host.Runtime.Actions.GetBinding(ActionNames.Reload, ActionMap.PrimarySlot));
        Assert.Equal("-", host.Cell(ActionNames.Reload, ActionMap.PrimarySlot));
        Assert.Equal(HudLook.Danger, host.Pages.BindingCells[host.Pages.CellOf(ActionNames.Reload, ActionMap.PrimarySlot)].Color);
        Assert.Equal("R WAS ON RELOAD: NOW ATTACK, RELOAD HAS NO KEY", host.Pages.BindingNote!.Text);
        Assert.Contains("R WAS ON RELOAD: NOW ATTACK, RELOAD HAS NO KEY", host.VisibleTexts());
    }

    [Theory]
    [InlineData(Key.Escape, "F")] // called off: the old key stays
    [InlineData(Key.Delete, "-")] // cleared
    [InlineData(Key.Backspace, "-")]
    public void Escape_calls_the_capture_off_and_delete_clears_the_slot_without_closing_anything(Key key, string after)
    {
        GameHost host = OnKeysPage();

        Capture(host, ActionNames.Attack, ActionMap.AlternateSlot, key);

        Assert.Equal(after, host.Cell(ActionNames.Attack, ActionMap.AlternateSlot));
        // These three show that the key stopped at the capture: an Escape passed on would have
        // left the key page.
        Assert.True(host.Settings.AyarlarAcik);
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);
        Assert.True(host.Settings.tus_ayar!.ActiveSelf);
    }

    [Fact]
    public void Escape_pressed_with_another_key_in_the_same_frame_calls_the_capture_off()
    {
        GameHost host = OnKeysPage();
        host.Pages.Bind(host.Pages.CellOf(ActionNames.Jump, ActionMap.PrimarySlot));
        // Both keys go down before a single step, so the capture meets them in the same frame. If
        // A won, jump would lose Space.
        host.Hold(Key.A, true);
        host.Hold(Key.Escape, true);
        host.Step();
        host.Hold(Key.A, false);
        host.Hold(Key.Escape, false);
        host.Step();

        Assert.Equal(InputBinding.Of(Key.Space), host.Runtime.Actions.GetBinding(ActionNames.Jump, ActionMap.PrimarySlot));
        Assert.True(host.Settings.tus_ayar!.ActiveSelf);
        Assert.Equal(-1, host.Pages.CapturingCell);
    }

    [Fact]
    public void A_capture_nobody_answers_gives_up_after_a_while_and_keeps_the_binding()
    {
        GameHost host = OnKeysPage();
        host.Pages.Bind(host.Pages.CellOf(ActionNames.Jump, ActionMap.GamepadSlot)); // a gamepad player has no Esc

        // Waits 0.2 seconds beyond the limit, so the timeout has surely passed whatever the
        // rounding of frames.
        host.StepSeconds(SettingsPages.CaptureSeconds + 0.2f);

        Assert.Equal(-1, host.Pages.CapturingCell);
        Assert.Null(host.Runtime.GetSystem<UiSystem>()!.KeyCapture);
        Assert.Equal("NOTHING PRESSED: JUMP KEPT PAD Y", host.Pages.BindingNote!.Text);
        Assert.Equal(InputBinding.Of(GamepadButton.North), host.Runtime.Actions.GetBinding(ActionNames.Jump, ActionMap.GamepadSlot));
    }

    [Fact]
    public void Clicking_back_while_a_cell_waits_ends_the_capture_so_no_key_is_bound_unseen()
    {
        GameHost host = OnKeysPage();
        host.Pages.Bind(host.Pages.CellOf(ActionNames.Attack, ActionMap.AlternateSlot));

        // Leaves the page with the mouse while the cell still waits. The K that follows must find
        // no capture, so attack keeps F.
        host.Click(host.Settings.geri_button!.GetComponent<UiButton>()!);
        host.TapKey(Key.K);

        Assert.True(host.Settings.genel_ayarlar!.ActiveSelf);
        Assert.Null(host.Runtime.GetSystem<UiSystem>()!.KeyCapture);
        Assert.Equal(InputBinding.Of(Key.F), host.Runtime.Actions.GetBinding(ActionNames.Attack, ActionMap.AlternateSlot));
    }

    [Fact]
    public void The_gamepad_column_takes_a_gamepad_button_and_ignores_keys_but_escape()
    {
        GameHost host = OnKeysPage();
        host.Pages.Bind(host.Pages.CellOf(ActionNames.Jump, ActionMap.GamepadSlot));

        // A keyboard key is no answer for this column: the cell stays on its waiting caption until
        // the gamepad button arrives.
        host.TapKey(Key.K);
        Assert.Equal("...", host.Cell(ActionNames.Jump, ActionMap.GamepadSlot));
        host.Runtime.Input.SetGamepadButton(GamepadButton.East, true);
        host.Step();
        host.Runtime.Input.SetGamepadButton(GamepadButton.East, false);
        host.Step();

        Assert.Equal(InputBinding.Of(GamepadButton.East), host.Runtime.Actions.GetBinding(ActionNames.Jump, ActionMap.GamepadSlot));
        // Captions use the pad's letters, not the positions: East reads PAD B, as North reads PAD
        // Y.
        Assert.Equal("PAD B", host.Cell(ActionNames.Jump, ActionMap.GamepadSlot));
    }

    [Fact]
    public void Reset_puts_every_control_back_and_leaving_the_page_ends_a_capture()
    {
        GameHost host = OnKeysPage();
        // Sets up both things the reset must undo: attack holds R and reload holds nothing. The
        // Bind below then leaves a second capture waiting while the button is clicked.
        Capture(host, ActionNames.Attack, ActionMap.AlternateSlot, Key.R);
        host.Pages.Bind(host.Pages.CellOf(ActionNames.Jump, ActionMap.PrimarySlot));

        host.Click(host.Runtime.FindPath($"{SettingsPrefabs.LevelSettings}/{SettingsPrefabs.Panel}/KeysPage/ResetKeys")!.GetComponent<UiButton>()!);

        Assert.Equal(InputBinding.Of(Key.F), host.Runtime.Actions.GetBinding(ActionNames.Attack, ActionMap.AlternateSlot));
        Assert.Equal(InputBinding.Of(Key.R), host.Runtime.Actions.GetBinding(ActionNames.Reload, ActionMap.PrimarySlot));
        Assert.Equal("R", host.Cell(ActionNames.Reload, ActionMap.PrimarySlot));
        Assert.Null(host.Runtime.GetSystem<UiSystem>()!.KeyCapture);

        // Starts one more capture to show the order in which Escape unwinds: first the capture,
        // then the key page, then the settings, with the pause menu left open.
        host.Pages.Bind(host.Pages.CellOf(ActionNames.Jump, ActionMap.PrimarySlot));
        host.TapKey(Key.Escape); // the capture eats this one
        Assert.True(host.Settings.tus_ayar!.ActiveSelf);
        host.TapKey(Key.Escape); // this one goes back to the first page
        Assert.True(host.Settings.genel_ayarlar!.ActiveSelf);
        host.TapKey(Key.Escape); // and this one closes the settings
        Assert.False(host.Settings.AyarlarAcik);
        Assert.Null(host.Runtime.GetSystem<UiSystem>()!.KeyCapture);
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);
    }

    [Fact]
    public void A_rebound_attack_key_throws_in_the_level_and_the_binding_survives_a_restart()
    {
        // One store in memory serves both hosts, standing for the saved preferences that outlive a
        // run.
        PreferenceStore prefs = PreferenceStore.InMemory();
        GameHost host = OnKeysPage(prefs);
        Capture(host, ActionNames.Attack, ActionMap.AlternateSlot, Key.K);
        host.TapKey(Key.Escape); // the first page
        host.TapKey(Key.Escape); // settings away
        host.TapKey(Key.Escape); // back to play

        // Both knives stack in slot 0, so its count tells whether a throw happened: 2 means none,
        // 1 means one.
        host.PickUp(ItemPrefabs.Knife, 2);
        host.WallAhead(10f);
        host.AttackKey(); // F is nobody's now
        Assert.Equal(2, host.Slot(0).item_sayisi);
        host.TapKey(Key.K);
        Assert.Equal(1, host.Slot(0).item_sayisi);

        // A second host built on the same store, started at the main menu: K can only come from
        // the preferences, since nothing is bound in this run.
        GameHost again = GameHost.FromFile(0, prefs);
        again.Step(2);
        Assert.Equal(InputBinding.Of(Key.K), again.Runtime.Actions.GetBinding(ActionNames.Attack, ActionMap.AlternateSlot));
    }
}
