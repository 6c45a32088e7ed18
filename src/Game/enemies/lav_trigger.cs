using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Names;
using Firlat.Game.Player;

namespace Firlat.Game.Enemies;

/// <summary>A lava volume: burns enemies, hurts the player by 200, and lets whatever entered drop through.</summary>
public sealed class lav_trigger : Component
{
    /// <summary>Above the player's full health and above what respawn protection ignores.</summary>
    public const int PlayerDamage = 200;

    protected override void OnTriggerEntered(Collider other)
    {
        SceneObject entered = other.Object;
        if (entered.CompareTag(Tags.Enemy))
        {
            entered.Transform.Root.Object.GetComponent<rakip_kodu>()?.yan();
        }
        else if (entered.CompareTag(Tags.Player))
        {
            entered.GetComponent<karakter_kontrol>()?.hasar_al(PlayerDamage);
        }

        Collider? first = entered.GetComponent<Collider>();
        if (first != null)
        {
            first.Enabled = false;
        }
    }
}
