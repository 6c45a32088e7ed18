/*
 * Freezes a level through pause, death, level end and direct holds, then checks which control lets
 * it run. Freeze keeps a set of named reasons: the tests read the reasons to learn who holds the
 * level, and TimeScale to learn whether the clock stands at 0 or runs at 1. Started supplies a
 * running arena, and Die takes it as far as the death menu. Volume is checked separately, because
 * resuming the clock does not always bring the sound back.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Console;
using Firlat.Engine.Input;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>What freezes a level and what lets it run again: the reasons each menu holds, and the controls that resume whatever holds it.</summary>
public class FreezeTests
{
    /// <summary>
    /// With the default single enemy, one reported death is enough to end the level, which the
    /// level end test relies on.
    /// </summary>
    private static GameHost Started(int enemies = 1)
    {
        GameHost host = GameHost.Arena(enemies: enemies);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The damage of 200 kills at once, but the menu's hold comes with time, so a second is played
    /// before a test looks at the reasons.
    /// </summary>
    private static void Die(GameHost host)
    {
        host.Player.hasar_al(200);
        host.StepSeconds(1f);
    }

    [Fact]
    public void The_pause_menu_holds_the_level_and_resume_lets_it_go()
    {
        GameHost host = Started();

        host.TapKey(Key.Escape);
        Assert.Equal([FreezeReasons.PauseMenu], host.Runtime.Freeze.Reasons);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        host.TapKey(Key.Escape);
        Assert.False(host.Runtime.Freeze.IsFrozen);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_death_menu_holds_the_level_silenced_until_the_continue_button()
    {
        GameHost host = Started();
        // The preference is in percent: 40 must come back as a master volume of 0.4 once the
        // player continues.
        host.Runtime.Prefs.SetInt(PrefKeys.ses_duzeyi, 40);

        Die(host);
        Assert.Equal([FreezeReasons.DeathMenu], host.Runtime.Freeze.Reasons);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);

        // Being granted a respawn and continuing are two steps. The grant keeps the DeathMenu hold
        // and the clock at 0; only dewamke below releases it and restores the volume.
        host.Player.respawn(Ads.Guards.RespawnGuard);
        Assert.True(host.Runtime.Freeze.IsHeldBy(FreezeReasons.DeathMenu)); // granted, still frozen
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        host.Player.dewamke();
        Assert.False(host.Runtime.Freeze.IsFrozen);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0.4f, host.Runtime.Audio.MasterVolume, 1e-6f);
    }

    [Fact]
    public void A_grant_freezes_again_even_after_something_ran_the_clock_behind_the_death_menu()
    {
        GameHost host = Started();
        Die(host);
        host.Level.oyun_devam_ettir(); // unguarded: runs the clock under the death menu

        // The resume above has already dropped the DeathMenu reason, so the grant has to take the
        // hold again rather than count on it still being there.
        host.Player.respawn(Ads.Guards.RespawnGuard);

        Assert.Equal([FreezeReasons.DeathMenu], host.Runtime.Freeze.Reasons);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_level_end_holds_the_level_silenced_and_resume_runs_the_clock_but_leaves_the_volume()
    {
        GameHost host = Started();
        // Reports one enemy death in an arena of one; the hold and the silence are checked after
        // 1.5 seconds of play.
        host.Level.death_sayisi();
        host.StepSeconds(1.5f);
        Assert.Equal([FreezeReasons.LevelEnd], host.Runtime.Freeze.Reasons);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);

        host.Level.oyun_devam_ettir();

        Assert.False(host.Runtime.Freeze.IsFrozen);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume); // only the next scene's start or a continue brings it back
    }

    /// <summary>The resume control has no guard: it runs the level whatever holds it, also the death menu.</summary>
    [Fact]
    public void Resume_runs_the_clock_whatever_holds_the_level()
    {
        GameHost host = Started();
        host.TapKey(Key.Escape);
        // Together with the pause from Escape this makes three reasons at once. A resume that
        // released only PauseMenu would leave the clock at 0 and fail.
        host.Runtime.Freeze.Hold(FreezeReasons.Ad);
        host.Runtime.Freeze.Hold(FreezeReasons.DeathMenu);

        host.Click(host.Hud.Resume!);

        Assert.False(host.Runtime.Freeze.IsFrozen);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Level.duraklama_menu!.ActiveSelf);
    }

    [Fact]
    public void The_pause_mutes_the_level_sounds_and_resume_unmutes_them_even_unpaused()
    {
        GameHost host = Started();
        AudioSource steps = host.PlayerObject.GetComponent<AudioSource>()!;

        host.Level.oyun_durdur();
        Assert.True(steps.Mute);
        host.Level.oyun_devam_ettir();
        Assert.False(steps.Mute);

        // Mutes the source directly, with no pause behind it, to show that resume clears the flag
        // without asking who set it.
        steps.Mute = true;
        host.Level.oyun_devam_ettir();
        Assert.False(steps.Mute);
    }

    /// <summary>
    /// The operations are looked up by name and invoked with no arguments, so each must stay
    /// public, parameterless and without overloads.
    /// </summary>
    [Theory]
    [InlineData(nameof(oyun_ici_kontrol.ana_menuye_don))]
    [InlineData(nameof(oyun_ici_kontrol.sahne_yenile))]
    [InlineData(nameof(oyun_ici_kontrol.sonraki_level_oyna))]
    public void A_scene_change_from_a_menu_starts_the_next_scene_unfrozen(string operation)
    {
        GameHost host = Started();
        Die(host);
        // Adds a second reason to the death menu's, so the new scene must start clear of both.
        host.Runtime.Freeze.Hold(FreezeReasons.PauseMenu);

        typeof(oyun_ici_kontrol).GetMethod(operation)!.Invoke(host.Level, null);
        host.Step();

        Assert.False(host.Runtime.Freeze.IsFrozen);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_continue_button_runs_the_clock_even_with_the_pause_menu_held()
    {
        GameHost host = Started();
        Die(host);
        host.Player.respawn(Ads.Guards.RespawnGuard);
        // The pause is accepted here because the grant has already revived the player, which
        // leaves PauseMenu held along with DeathMenu when the continue button is used.
        host.Level.oyun_durdur(); // no longer dead: the pause takes

        host.Player.dewamke();

        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Runtime.Freeze.IsFrozen);
    }

    /// <summary>After Esc, the console's scene command loads a running level, as the game's scene buttons do.</summary>
    [Fact]
    public void The_console_scene_command_after_Esc_loads_a_running_level_with_no_menu()
    {
        int first = GameSetup.Catalog.StoryLevels[0];
        int second = GameSetup.Catalog.StoryLevels[1]; // a level that opens running (a stage hint would freeze it)
        GameHost host = GameHost.FromFile(first);
        CommandConsole console = new(host.Runtime, new HeadlessConsoleHost(), new StringWriter());
        host.Step(2);
        host.TapKey(Key.Escape);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);

        console.Execute($"scene {second}");
        host.StepSeconds(0.5f);

        Assert.Equal(second, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Runtime.Freeze.IsFrozen);
        // Level is read again after the load, so this looks at the second level's own pause menu,
        // not the one Escape opened.
        Assert.False(host.Level.duraklama_menu!.ActiveSelf);
    }
}
