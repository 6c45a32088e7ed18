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

        for (int i = 0; i < tetiklenecek_dusmanlar.Length; i++)
        {
            tetiklenecek_dusmanlar[i].tetikle();
        }

        for (int i = 0; i < kapilar.Length; i++)
        {
            BoxCollider? panel = kapilar[i].Transform.GetChild(0).Object.GetComponent<BoxCollider>();
            if (panel != null)
            {
                panel.Enabled = false;
            }

            kapilar[i].yok_et();
        }

        Runtime.Destroy(Object);
    }
}
