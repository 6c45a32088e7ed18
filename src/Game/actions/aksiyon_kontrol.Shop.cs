namespace Firlat.Game.Actions;

// The arcade shop's purchases: one item into the hotbar by the pick-up's slot rules, or a health refill. The shop's
// buy buttons call the four setters for their item, then satin_al.
public sealed partial class aksiyon_kontrol
{
    public const int HealthRefillPrice = 250; // coins

    public void paket_miktari_ayarla(int paket_miktari) => alinan_paket_miktari = paket_miktari;

    public void item_tipi_ayarla(string item_tipi) => alinan_item_tipi = item_tipi;

    public void bomba_id_ayarla(int gelen_id) => alinan_bomba_id = gelen_id;

    /// <summary>Sets the price of the item on sale and refreshes the coin copy the purchase tests it against.</summary>
    public void fiyat_ayarla(int gelen_fiyat)
    {
        fiyat = gelen_fiyat;
        para = arcade_kontrol!.get_para();
    }

    /// <summary>
    /// Buys one item of kind <paramref name="hedef_id"/>: stacked onto the first slot of its kind below the limit,
    /// else into the first empty slot. The coins tested are the copy from the last refresh, not the live count.
    /// </summary>
    public void satin_al(int hedef_id)
    {
        if (para < fiyat)
        {
            para_yok?.SetActive(true);
            return;
        }

        para_yok?.SetActive(false);
        if (Stow(hedef_id, alinan_item_tipi, alinan_bomba_id, alinan_paket_miktari))
        {
            arcade_kontrol!.para_azalt(fiyat);
        }
        else
        {
            yer_yok?.SetActive(true); // no routine hides it: leaving the shop does
        }
    }

    /// <summary>Refills the player's health for 250 coins; refused (with the coins warning) at full health.</summary>
    public void can_fulle()
    {
        para = arcade_kontrol!.get_para();
        if (para < HealthRefillPrice || kontrol!.can_bari!.FillAmount == 1f)
        {
            para_yok?.SetActive(true);
            return;
        }

        arcade_kontrol.para_azalt(HealthRefillPrice);
        para_yok?.SetActive(false);
        kontrol.full = true;
        kontrol.can_doldur();
    }

    // Nothing calls this: fiyat_ayarla and can_fulle refresh the copy themselves.
    private void para_ayarla() => para = arcade_kontrol!.get_para();
}
