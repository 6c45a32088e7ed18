using Firlat.Engine.Core;

namespace Firlat.Game.Enemies;

/// <summary>
/// A breakable door: child 0 is the intact panel (tagged "kapi"), child 1 the loose pieces. Breaking it swaps them
/// and wakes the enemies waiting behind it.
/// </summary>
public sealed class kapi_kontrol : Component
{
    public rakip_kodu[] tetiklenecek_dusmanlar = [];

    /// <summary>Breaks the door. No guard: a second call repeats the swap and the wake-up, which changes nothing.</summary>
    public void yok_et()
    {
        Transform.GetChild(0).Object.SetActive(false);
        Transform.GetChild(1).Object.SetActive(true);
        for (int i = 0; i < tetiklenecek_dusmanlar.Length; i++)
        {
            tetiklenecek_dusmanlar[i].tetikle();
        }
    }
}
