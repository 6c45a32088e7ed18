/*
 * Buys items in the arcade shop and checks the hotbar slots, the coins and the warnings. The coins
 * belong to CastleDefense, while the purchase runs in aksiyon_kontrol on the player: setters give
 * it the stack limit, type, bomb id and price, and satin_al then buys the item with the given id.
 * The price setter also copies the coins, and the purchase is tested against that copy, so a test
 * must set the coins before the price. The last tests reach the same code, or the wave prompt,
 * through HUD buttons, keyboard and gamepad.
 */
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Arcade;
using Firlat.Game.Content;
using Firlat.Game.Content.Icons;

namespace Firlat.Game.Tests.Arcade;

/// <summary>The arcade shop: purchases by the pick-up's slot rules, the price tested against the coin copy, the refill.</summary>
public class ShopTests
{
    /// <summary>
    /// The first row has exactly the price, which is enough and leaves 0; one coin less is refused.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    public void An_item_is_bought_only_with_coins_enough_for_its_price(int coins, int price, bool bought)
    {
        ArcadeRun run = new();
        run.Arcade.coins = coins;

        Buy(run, id: 0, price: price);

        Assert.Equal(bought, run.Hands.hotbar_slotlar[0].slot_dolu);
        Assert.Equal(!bought, run.Hands.para_yok!.ActiveSelf);
        Assert.Equal(bought ? 0 : coins, run.Arcade.coins);
        if (bought)
        {
            Assert.Equal("Coins: 0", run.Arcade.coin_sayac!.Text);
        }
    }

    [Theory]
    [InlineData(250, 0.5f, true)]
    [InlineData(249, 0.5f, false)]
    [InlineData(1000, 1f, false)] // full health shows the coins warning and takes nothing
    public void The_refill_costs_250_and_is_refused_at_full_health(int coins, float health, bool refilled)
    {
        ArcadeRun run = new();
        run.Arcade.coins = coins;
        // Health 0.5 becomes 50 points of damage, and health 1 becomes 0, so the last row stays at
        // full health. The step that follows comes before the refill is asked for.
        run.Player.hasar_al((int)((1f - health) * 100f));
        run.Host.Step();

        run.Hands.can_fulle();

        Assert.Equal(refilled ? coins - 250 : coins, run.Arcade.coins);
        Assert.Equal(!refilled, run.Hands.para_yok!.ActiveSelf);
        // A refused refill leaves the bar where the damage put it, at 0.5 in the second row.
        Assert.Equal(refilled || health == 1f ? 1f : health, run.Player.can_bari!.FillAmount, 3);
    }

    [Fact]
    public void A_kind_already_held_below_its_limit_stacks_and_leaves_the_selection_alone()
    {
        ArcadeRun run = new();
        run.Arcade.coins = 1000;
        // The knife fills the hand first; a purchase into an empty hand would select its own slot
        // and hide what this test checks.
        Buy(run, id: 0, price: 20); // a knife in slot 0, selected and in hand
        Buy(run, id: 4, price: 120, type: aksiyon_kontrol.Explosive, stack: 3, bomb: 0); // a grenade in slot 1

        Buy(run, id: 4, price: 120, type: aksiyon_kontrol.Explosive, stack: 3, bomb: 0);

        envanter_slot grenades = run.Hands.hotbar_slotlar[1];
        Assert.Equal((4, 2, 0, aksiyon_kontrol.Explosive), (grenades.item_id, grenades.item_sayisi, grenades.bomba_id, grenades.item_tipi));
        Assert.Equal("2", run.Hands.hotbar_textler[1].Text);
        Assert.Equal(0, run.Hands.secili_hotbar);
        Assert.Equal(IconNames.Grenade, run.Hands.hotbar_sembolleri[1].Icon!.Name);
        // One knife at 20 and two grenades at 120 make 260.
        Assert.Equal(1000 - 260, run.Arcade.coins);
    }

    [Fact]
    public void A_first_purchase_into_an_empty_hand_selects_its_slot_and_holds_it()
    {
        ArcadeRun run = new();
        run.Arcade.coins = 100;

        Buy(run, id: 3, price: 70, type: aksiyon_kontrol.Torch, stack: 3);

        Assert.Equal(0, run.Hands.secili_hotbar);
        // nesneler is indexed by item id, not by slot: the torch has id 3 and lies in slot 0.
        Assert.True(run.Hands.nesneler[3].ActiveSelf);
    }

    [Fact]
    public void A_full_hotbar_shows_the_no_room_warning_and_keeps_the_coins()
    {
        ArcadeRun run = new();
        // Far more coins than the swords cost, so the last purchase can only be refused for want
        // of room.
        run.Arcade.coins = 10_000;
        for (int i = 0; i < HotbarHud.SlotCount; i++)
        {
            Buy(run, id: 2, price: 60, stack: 1); // swords: one to a slot
        }

        int coins = run.Arcade.coins;
        Buy(run, id: 2, price: 60, stack: 1);

        Assert.True(run.Hands.yer_yok!.ActiveSelf);
        Assert.Equal(coins, run.Arcade.coins);
        run.Arcade.oyun_devam_ettir(); // leaving the shop hides it
        Assert.False(run.Hands.yer_yok.ActiveSelf);
    }

    [Fact]
    public void Two_purchases_after_one_price_are_both_tested_against_the_coins_from_before_the_first()
    {
        ArcadeRun run = new();
        run.Arcade.coins = 30;
        aksiyon_kontrol hands = run.Hands;
        // The setters are called once by hand, because Buy would set the price again before the
        // second purchase and so take a new copy of the coins.
        hands.paket_miktari_ayarla(5);
        hands.item_tipi_ayarla(aksiyon_kontrol.Melee);
        hands.bomba_id_ayarla(0);
        hands.fiyat_ayarla(20);

        hands.satin_al(0);
        hands.satin_al(0); // the copy still says 30

        Assert.Equal(2, hands.hotbar_slotlar[0].item_sayisi);
        // Both purchases pass as 30 against 20, and both are paid from the real coins: 30 - 20 -
        // 20 = -10.
        Assert.Equal(-10, run.Arcade.coins);
    }

    [Fact]
    public void The_shop_s_buttons_buy_through_the_hands_with_the_item_table_s_values()
    {
        ArcadeRun run = new();
        run.Arcade.coins = 500;
        ArcadeHud hud = run.Host.Runtime.FindByName(ArcadePrefabs.Hud)!.GetComponent<ArcadeHud>()!;
        run.Arcade.silah_al();
        run.Host.Step();

        run.Host.Click(hud.Offers.Find(o => o.ItemId == 5)!); // the charge
        run.Host.Click(hud.CloseShop!);

        envanter_slot slot = run.Hands.hotbar_slotlar[0];
        Assert.Equal((5, aksiyon_kontrol.Explosive, 1), (slot.item_id, slot.item_tipi, slot.bomba_id));
        // The price comes from the offer itself: the charge took 150 of the 500 coins.
        Assert.Equal(350, run.Arcade.coins);
        Assert.Equal(1f, run.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_shop_works_from_the_keyboard_the_focus_starting_on_back_to_the_fight()
    {
        ArcadeRun run = new();
        run.Arcade.coins = 500;
        ArcadeHud hud = run.Host.Runtime.FindByName(ArcadePrefabs.Hud)!.GetComponent<ArcadeHud>()!;
        UiSystem ui = run.Host.Runtime.GetSystem<UiSystem>()!;
        run.Arcade.silah_al();
        run.Host.Step();
        Assert.Same(hud.CloseShop, ui.Focused);

        run.Host.TapKey(Key.Up); // shows the focus
        run.Host.TapKey(Key.Up); // to a tile of the lower row
        // Which tile gets the focus is left open, so the expected price is read from the focused
        // offer.
        ShopOffer offer = Assert.IsType<ShopOffer>(ui.Focused!.Object.GetComponent<ShopOffer>());
        run.Host.TapKey(Key.Enter);
        Assert.Equal(500 - offer.Price, run.Arcade.coins);
        // Buying keeps the shop open; it is Escape that closes it and lets time run again.
        Assert.True(hud.Shop!.ActiveSelf);

        run.Host.TapKey(Key.Escape);

        Assert.False(hud.Shop.ActiveSelf);
        Assert.Equal(1f, run.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void At_the_break_a_gamepad_rings_next_wave_with_the_d_pad_and_starts_it_with_the_south_button()
    {
        ArcadeRun run = new();
        ArcadeHud hud = run.Host.Runtime.FindByName(ArcadePrefabs.Hud)!.GetComponent<ArcadeHud>()!;
        UiSystem ui = run.Host.Runtime.GetSystem<UiSystem>()!;
        Assert.True(hud.Break!.ActiveInHierarchy);
        Assert.Null(ui.Focused); // a prompt over play: nothing is taken until the d-pad asks

        Pad(run, GamepadButton.DPadDown);
        // The first press only brings the focus to the button and does not click it; the south
        // button does that.
        Assert.Same(hud.StartWave, ui.Focused);
        Pad(run, GamepadButton.South);

        Assert.Equal(1, hud.StartWave!.ClickCount);
    }

    /// <summary>
    /// The button is held for one step and released for another, so that a later press of it counts
    /// as a new one.
    /// </summary>
    private static void Pad(ArcadeRun run, GamepadButton button)
    {
        run.Host.Runtime.Input.SetGamepadButton(button, true);
        run.Host.Step();
        run.Host.Runtime.Input.SetGamepadButton(button, false);
        run.Host.Step();
    }

    private static void Buy(ArcadeRun run, int id, int price, string type = aksiyon_kontrol.Melee, int stack = 5, int bomb = 0)
    {
        aksiyon_kontrol hands = run.Hands;
        hands.paket_miktari_ayarla(stack);
        hands.item_tipi_ayarla(type);
        hands.bomba_id_ayarla(bomb);
        // The price goes in last, right before the purchase, so the coins copied with it are the
        // current ones.
        hands.fiyat_ayarla(price);
        hands.satin_al(id);
    }
}
