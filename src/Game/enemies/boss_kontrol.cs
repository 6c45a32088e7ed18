using Firlat.Engine.Core;
using Firlat.Engine.Ui;

namespace Firlat.Game.Enemies;

/// <summary>The boss's health bar on screen.</summary>
public sealed class boss_kontrol : Component
{
    /// <summary>The boss's full health: the bar's whole length.</summary>
    public const float FullHealth = 3000f;

    public UiImage? can_bari;

    /// <summary>Redraws the bar for <paramref name="can"/>; below 0 the fraction is negative and the bar shows empty.</summary>
    public void can_update(float can)
    {
        if (can_bari != null)
        {
            can_bari.FillAmount = can / FullHealth;
        }
    }
}
