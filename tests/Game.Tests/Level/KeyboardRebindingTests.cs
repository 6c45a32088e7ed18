using Firlat.Engine.Input;
using Firlat.Engine.Prefs;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Content.Input;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>
/// A new player with no mouse: from a fresh data folder, through the menu's settings to the key bindings, binds the
/// attack to another key, sees a taken key's conflict, resets, binds again, plays, and the level uses the new key.
/// </summary>
public class KeyboardRebindingTests
{
    private static UiSystem Ui(GameHost host) => host.Runtime.GetSystem<UiSystem>()!;

    private static string? Focus(GameHost host) => Ui(host).Focused?.Object.Name;

    /// <summary>Presses Tab until the focus ring is on <paramref name="name"/>, as a player would watch it move.</summary>
    private static void TabTo(GameHost host, string name)
    {
        for (int i = 0; i < 80 && Focus(host) != name; i++)
        {
            host.TapKey(Key.Tab);
        }

        Assert.Equal(name, Focus(host));
    }

    private static void Press(GameHost host, string name)
    {
        TabTo(host, name);
        host.TapKey(Key.Enter);
        host.StepSeconds(0.3f); // the panels' openings
    }

    [Fact]
    public void Rebinding_the_attack_by_keyboard_alone_shows_the_conflict_resets_and_the_new_key_throws_in_a_level()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        GameHost host = GameHost.FromFile(0, prefs, desktop: true);
        host.Step(2);
        host.TapKey(Key.Enter); // the first-launch warning's OK
        menu_yonetici m = host.Settings;
        SettingsPages pages = host.Pages;

        Press(host, "Settings");
        Assert.True(m.AyarlarAcik);
        Press(host, "Keys");
        Assert.True(m.tus_ayar!.ActiveSelf);

        string attackAlt = $"Bind_{ActionNames.Attack}_{ActionMap.AlternateSlot}";
        Press(host, attackAlt);
        Assert.Equal(pages.CellOf(ActionNames.Attack, ActionMap.AlternateSlot), pages.CapturingCell);
        host.TapKey(Key.R); // reload's key
        Assert.Equal("R WAS ON RELOAD: NOW ATTACK, RELOAD HAS NO KEY", pages.BindingNote!.Text);
        Assert.Equal(InputBinding.None, host.Runtime.Actions.GetBinding(ActionNames.Reload, ActionMap.PrimarySlot));
        Assert.Equal(attackAlt, Focus(host)); // the capture moved nothing

        Press(host, "ResetKeys");
        Assert.Equal(InputBinding.Of(Key.R), host.Runtime.Actions.GetBinding(ActionNames.Reload, ActionMap.PrimarySlot));
        Assert.Equal(InputBinding.Of(Key.F), host.Runtime.Actions.GetBinding(ActionNames.Attack, ActionMap.AlternateSlot));

        Press(host, attackAlt);
        host.TapKey(Key.K);
        Assert.Equal("ATTACK: K", pages.BindingNote.Text);

        host.TapKey(Key.Escape); // back to the first page
        host.TapKey(Key.Escape); // settings closed
        host.StepSeconds(0.3f);
        Assert.False(m.AyarlarAcik);
        Press(host, "Play");
        host.Step();
        Assert.Equal(1, host.Runtime.Scenes.ActiveNumber);
        host.Step(2);
        TutorialHud tutorial = host.Runtime.Objects.OfType<Engine.Core.SceneObject>().Select(o => o.GetComponent<TutorialHud>()).First(t => t != null)!;
        Assert.Contains(tutorial.Labels, l => l.Text == "Aim at the door and press LEFT CLICK or K to throw."); // the prompts name the new key

        // The next launch, in a level with a knife in hand: F throws nothing, K throws.
        GameHost level = GameHost.Arena(prefs: prefs);
        level.Step();
        level.PickUp(ItemPrefabs.Knife, 2);
        level.WallAhead(10f);
        level.AttackKey();
        Assert.Equal(2, level.Slot(0).item_sayisi);
        level.TapKey(Key.K);
        Assert.Equal(1, level.Slot(0).item_sayisi);
    }
}
