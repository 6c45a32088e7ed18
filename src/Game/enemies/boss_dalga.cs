using Firlat.Engine.Core;
using Firlat.Game.Content;

namespace Firlat.Game.Enemies;

/// <summary>
/// A wave of the boss's guards: once the boss's health has fallen to <see cref="esik"/> (or the boss is dead), wakes
/// its enemies and breaks its doors, once, shows <see cref="Text"/> on the level's objective line if it has one, and
/// goes. The boss fight comes to the player in steps this way.
/// </summary>
public sealed class boss_dalga : Component
{
    public rakip_kodu? boss;
    public int esik; // health at or below which the wave comes
    public rakip_kodu[] tetiklenecek_dusmanlar = [];
    public kapi_kontrol[] kapilar = [];

    /// <summary>The objective line to change as the wave comes, and what it then says (scene data; optional).</summary>
    public ObjectiveLine? Line;
    public string Text = "";

    protected override void OnUpdate()
    {
        if (boss == null || (boss.Health > esik && !boss.IsDead))
        {
            return;
        }

        Ambush.Spring(tetiklenecek_dusmanlar, kapilar);
        if (Text.Length > 0 && Live.Exists(Line))
        {
            Line!.Show(Text);
        }

        Runtime.Destroy(Object);
    }
}
