/*
 * Checks what the registries of sounds, particle looks, icons, animations and input actions hold
 * before and after the game's set-up. Each test makes its own runtime, and all but the first then
 * call GameSetup.Install on it, since the registries belong to the runtime. The expected sounds,
 * effects and icons are read by reflection from the constant classes through Names, so a constant
 * added there without a registration fails here.
 */
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Content.Animations;
using Firlat.Game.Content.Effects;
using Firlat.Game.Content.Icons;
using Firlat.Game.Content.Input;
using Firlat.Game.Content.Sounds;

namespace Firlat.Game.Tests.Content;

/// <summary>The engine starts with empty registries; the game's set-up fills each with every name the game uses.</summary>
public class RegistriesTests
{
    [Fact]
    public void A_bare_runtime_knows_no_game_sound_or_look()
    {
        Runtime rt = new();

        Assert.Empty(rt.Audio.Sounds.Names);
        Assert.Empty(rt.Particles.Presets.Names);
        Assert.Empty(rt.Icons.All);
        Assert.Empty(rt.Actions.Actions);
        Assert.Equal(["PanelSlide", "PanelScale", "PanelFade"], rt.Animation.Library.Names); // the toolkit's own
    }

    [Fact]
    public void Set_up_registers_every_named_sound_and_look()
    {
        Runtime rt = new();
        GameSetup.Install(rt);

        Assert.All(Names(typeof(SoundNames)), name => Assert.True(rt.Audio.Sounds.Contains(name), name));
        Assert.All(Names(typeof(EffectNames)), name => Assert.True(rt.Particles.Presets.Contains(name), name));
        // The line above proves that no named effect is missing; the equal count proves that
        // nothing beyond the named ones is registered.
        Assert.Equal(Names(typeof(EffectNames)).Length, rt.Particles.Presets.Names.Count);
        // The order is part of the check: the toolkit's three come first, then the game's five.
        Assert.Equal(
            ["PanelSlide", "PanelScale", "PanelFade", nameof(RunCycle), nameof(Strike), nameof(GunKick), nameof(GunReload), nameof(GunEmptyPose)],
            rt.Animation.Library.Names);
        // Both sides are sorted, so the order of registration is free, but an icon too many, too
        // few or doubled still fails.
        Assert.Equal(Names(typeof(IconNames)).Order(StringComparer.Ordinal), rt.Icons.All.Select(i => i.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_look_registered_twice_or_asked_for_unregistered_is_refused()
    {
        Runtime rt = new();
        GameSetup.Install(rt);

        // Set-up has already taken the name Fire, so it is refused even though the look offered is
        // a different one.
        Assert.Throws<ArgumentException>(() => rt.Particles.Presets.Register(EffectNames.Fire, GameEffects.Blood));
        Assert.Throws<KeyNotFoundException>(() => rt.Particles.Presets.Get("smoke"));
    }

    /// <summary>
    /// IsLiteral keeps only const fields, so a static readonly field is passed over. The cast means
    /// the class may hold string constants only: a public constant of another type would throw
    /// here.
    /// </summary>
    internal static string[] Names(Type constants) =>
        [.. constants.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    [Fact]
    public void Every_hotbar_icon_the_hands_hold_is_the_registered_one_and_only_the_empty_icon_draws_nothing()
    {
        Runtime rt = new();
        GameSetup.Install(rt);
        // The template is built with this same runtime, which lets the icons below be compared by
        // reference with the ones in its registry.
        aksiyon_kontrol hands = rt.Prefabs.Template("player", rt).GetComponent<aksiyon_kontrol>()!;

        Assert.All(hands.item_ikonlari, icon => Assert.Same(rt.Icons.Get(icon.Name), icon));
        Assert.Equal(ItemPrefabs.KindCount, hands.item_ikonlari.Count);
        Assert.Equal([IconNames.Knife, IconNames.Axe, IconNames.Sword, IconNames.Torch], hands.item_ikonlari.Take(4).Select(i => i.Name));
        Assert.Same(rt.Icons.Get(IconNames.Empty), hands.bos_ikon);
        // Comparing the two conditions checks both directions: the empty icon must have no shapes,
        // and every other icon must have at least one.
        Assert.All(rt.Icons.All, icon => Assert.Equal(icon.Name == IconNames.Empty, icon.Shapes.Length == 0));
    }

    [Theory]
    [InlineData(ActionNames.Attack, "mouse Left", "key Space", "pad RightTrigger", InputActionRole.None)]
    [InlineData(ActionNames.Reload, "key R", "none", "pad West", InputActionRole.None)]
    [InlineData("slot1", "key One", "none", "none", InputActionRole.None)]
    [InlineData("slot9", "key Nine", "none", "none", InputActionRole.None)]
    [InlineData(ActionNames.NextSlot, "wheel down", "key Period", "pad RightBumper", InputActionRole.None)]
    [InlineData(ActionNames.PreviousSlot, "wheel up", "key Comma", "pad LeftBumper", InputActionRole.None)]
    [InlineData(ActionNames.Pause, "key Escape", "key P", "pad Start", InputActionRole.ReleaseMouse)]
    [InlineData(ActionNames.PickUp, "key E", "mouse Right", "pad South", InputActionRole.TapScreenCentre)]
    [InlineData(ActionNames.MouseLook, "key Tab", "key M", "pad Back", InputActionRole.ToggleMouseCapture)]
    public void Set_up_registers_the_desktop_actions_with_their_default_bindings(string action, string primary, string alternate, string pad, InputActionRole role)
    {
        Runtime rt = new();
        GameSetup.Install(rt);

        // An unbound slot reads as "none", as the alternate of Reload does. Comparing one tuple
        // shows all four values when any of them is wrong.
        Assert.Equal(
            (primary, alternate, pad, role),
            (rt.Actions.GetBinding(action, ActionMap.PrimarySlot).ToString(), rt.Actions.GetBinding(action, ActionMap.AlternateSlot).ToString(), rt.Actions.GetBinding(action, ActionMap.GamepadSlot).ToString(), rt.Actions.Get(action).Role));
        // Seven named actions plus one for each slot key. An action added to set-up must be
        // counted here, or every case fails.
        Assert.Equal(7 + ActionNames.SlotKeys, rt.Actions.Actions.Count);
    }
}
