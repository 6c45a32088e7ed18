using Firlat.Engine.Core;
using Firlat.Game.Actions;

namespace Firlat.Game.Arcade;

/// <summary>
/// One buy button of the arcade shop: it tells the hands what is on sale (stack limit, type, explosive index, price),
/// in that order, and then buys it, as the purchase expects its setters to be called first.
/// </summary>
public sealed class ShopOffer : Component
{
    public aksiyon_kontrol? Hands;
    public int ItemId;
    public string ItemType = "";
    public int Stack;
    public int Bomb;
    public int Price;

    public void Buy()
    {
        if (Hands == null)
        {
            return;
        }

        Hands.paket_miktari_ayarla(Stack);
        Hands.item_tipi_ayarla(ItemType);
        Hands.bomba_id_ayarla(Bomb);
        Hands.fiyat_ayarla(Price);
        Hands.satin_al(ItemId);
    }
}
