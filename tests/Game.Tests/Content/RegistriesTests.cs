using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Content.Effects;
using Firlat.Game.Content.Icons;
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
    }

    [Fact]
    public void Set_up_registers_every_named_sound_and_look()
    {
        Runtime rt = new();
        GameSetup.Install(rt);

        Assert.All(Names(typeof(SoundNames)), name => Assert.True(rt.Audio.Sounds.Contains(name), name));
        Assert.All(Names(typeof(EffectNames)), name => Assert.True(rt.Particles.Presets.Contains(name), name));
        Assert.Equal(Names(typeof(EffectNames)).Length, rt.Particles.Presets.Names.Count);
        Assert.Equal(Names(typeof(IconNames)).Order(StringComparer.Ordinal), rt.Icons.All.Select(i => i.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_look_registered_twice_or_asked_for_unregistered_is_refused()
    {
        Runtime rt = new();
        GameSetup.Install(rt);

        Assert.Throws<ArgumentException>(() => rt.Particles.Presets.Register(EffectNames.Fire, GameEffects.Blood));
        Assert.Throws<KeyNotFoundException>(() => rt.Particles.Presets.Get("smoke"));
    }

    internal static string[] Names(Type constants) =>
        [.. constants.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    [Fact]
    public void Every_hotbar_icon_the_hands_hold_is_the_registered_one_and_only_the_empty_icon_draws_nothing()
    {
        Runtime rt = new();
        GameSetup.Install(rt);
        aksiyon_kontrol hands = rt.Prefabs.Template("player", rt).GetComponent<aksiyon_kontrol>()!;

        Assert.All(hands.item_ikonlari, icon => Assert.Same(rt.Icons.Get(icon.Name), icon));
        Assert.Equal(ItemPrefabs.KindCount, hands.item_ikonlari.Count);
        Assert.Equal([IconNames.Knife, IconNames.Axe, IconNames.Sword, IconNames.Torch], hands.item_ikonlari.Take(4).Select(i => i.Name));
        Assert.Same(rt.Icons.Get(IconNames.Empty), hands.bos_ikon);
        Assert.All(rt.Icons.All, icon => Assert.Equal(icon.Name == IconNames.Empty, icon.Shapes.Length == 0));
    }
}
