using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Names;

namespace Firlat.Game.Level;

/// <summary>The finish gate: a trigger volume that ends the level when the player walks in (every entry again).</summary>
public sealed class Bitirme_gecidi : Component
{
    public oyun_ici_kontrol? kontrol;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(Tags.Player))
        {
            kontrol!.portal();
        }
    }
}
