using Firlat.Engine.Core;

namespace Firlat.Game.Enemies;

/// <summary>
/// A wave of the boss's guards: once the boss's health has fallen to <see cref="esik"/> (or the boss is dead), wakes
/// its enemies and breaks its doors, once, and goes. The boss fight comes to the player in steps this way.
/// </summary>
public sealed class boss_dalga : Component
{
    public rakip_kodu? boss;
    public int esik; // health at or below which the wave comes
    public rakip_kodu[] tetiklenecek_dusmanlar = [];
    public kapi_kontrol[] kapilar = [];

    protected override void OnUpdate()
    {
        if (boss == null || (boss.Health > esik && !boss.IsDead))
        {
            return;
        }

        Ambush.Spring(tetiklenecek_dusmanlar, kapilar);
        Runtime.Destroy(Object);
    }
}
