using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Names;

namespace Firlat.Game.Enemies;

/// <summary>An invisible volume: the player walking in wakes its enemies, breaks its doors, and the volume goes.</summary>
public sealed class dusman_trigger : Component
{
    public rakip_kodu[] tetiklenecek_dusmanlar = [];
    public kapi_kontrol[] kapilar = [];

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(Tags.Player))
        {
            return;
        }

        Ambush.Spring(tetiklenecek_dusmanlar, kapilar);
        Runtime.Destroy(Object);
    }
}
