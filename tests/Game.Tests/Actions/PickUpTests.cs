using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Content.Icons;

namespace Firlat.Game.Tests.Actions;

public class PickUpTests
{
    [Theory]
    [InlineData(8f, true)]
    [InlineData(7.5f, true)]
    [InlineData(8.01f, false)]
    public void A_tap_takes_an_item_up_to_8_metres_away_and_warns_for_one_second_beyond(float distance, bool taken)
    {
        ItemArena arena = new();
        item_kodu item = arena.ItemAhead(ItemPrefabs.Knife, distance);

        arena.Tap();

        Assert.Equal(taken, !item.Object.Exists());
        Assert.Equal(taken, arena.Slot(0).slot_dolu);
        Assert.Equal(!taken, arena.Hud.ItemTooFar!.ActiveSelf);
        arena.StepSeconds(0.8f);
        Assert.Equal(!taken, arena.Hud.ItemTooFar.ActiveSelf);
        arena.StepSeconds(0.3f);
        Assert.False(arena.Hud.ItemTooFar.ActiveSelf);
    }

    [Fact]
    public void An_in_range_tap_hides_the_too_far_warning_at_once()
    {
        ItemArena arena = new();
        item_kodu far = arena.ItemAhead(ItemPrefabs.Knife, 12f);
        arena.Tap();
        Assert.True(arena.Hud.ItemTooFar!.ActiveSelf);

        arena.Runtime.Destroy(far.Object);
        arena.ItemAhead(ItemPrefabs.Axe, 4f);
        arena.Tap();

        Assert.False(arena.Hud.ItemTooFar.ActiveSelf);
        Assert.True(arena.Slot(0).slot_dolu);
    }

    [Fact]
    public void Two_too_far_taps_0_6_s_apart_hide_the_warning_when_the_first_second_is_up()
    {
        ItemArena arena = new();
        arena.ItemAhead(ItemPrefabs.Knife, 12f);
        arena.Tap(); // shown at t0 (2 frames)
        arena.StepSeconds(0.6f - (2 * ItemArena.Dt));
        arena.Tap(); // shown again 0.6 s later
        arena.StepSeconds(0.3f);
        Assert.True(arena.Hud.ItemTooFar!.ActiveSelf);
        arena.StepSeconds(0.2f); // the first routine's second is up
        Assert.False(arena.Hud.ItemTooFar.ActiveSelf);
    }

    [Fact]
    public void A_moving_item_is_neither_taken_nor_warned_about()
    {
        ItemArena arena = new();
        item_kodu item = arena.ItemAhead(ItemPrefabs.Knife, 4f);
        var body = item.GetComponent<Firlat.Engine.Physics.RigidBody>()!;
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 5f);

        arena.Tap();

        Assert.True(item.Object.Exists());
        Assert.False(arena.Slot(0).slot_dolu);
        Assert.False(arena.Hud.ItemTooFar!.ActiveSelf);
    }

    [Theory]
    [InlineData(TouchPhase.Stationary)]
    [InlineData(TouchPhase.Moved)]
    public void Only_a_touch_that_begins_this_frame_picks_up(TouchPhase phase)
    {
        ItemArena arena = new();
        item_kodu item = arena.ItemAhead(ItemPrefabs.Knife, 4f);

        for (int i = 0; i < 5; i++)
        {
            arena.Runtime.Input.AddTouch(new Touch(3, ItemArena.ScreenCentre, Vector2.Zero, phase));
            arena.Step();
        }

        Assert.True(item.Object.Exists());
        Assert.False(arena.Slot(0).slot_dolu);
    }

    [Fact]
    public void A_second_finger_beginning_under_a_held_one_picks_through_the_last_touch()
    {
        ItemArena arena = new();
        item_kodu item = arena.ItemAhead(ItemPrefabs.Knife, 4f);

        // The new finger is second to last; the ray goes through the last one, held over the item.
        arena.Runtime.Input.AddTouch(new Touch(4, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began));
        arena.Runtime.Input.AddTouch(new Touch(3, ItemArena.ScreenCentre, Vector2.Zero, TouchPhase.Stationary));
        arena.Step();

        Assert.False(item.Object.Exists());
    }

    [Fact]
    public void Nothing_is_picked_up_while_the_pause_menu_is_open()
    {
        ItemArena arena = new();
        Vector2 besideTheMenu = new(1100, 360); // a tap on the menu's buttons would press them
        item_kodu item = arena.ItemUnder(ItemPrefabs.Knife, besideTheMenu, 4f);
        arena.Level.oyun_durdur();

        arena.Tap(besideTheMenu);

        Assert.True(item.Object.Exists());
        Assert.False(arena.Slot(0).slot_dolu);
        arena.Level.oyun_devam_ettir();
        arena.Tap(besideTheMenu);
        Assert.False(item.Object.Exists()); // the same tap takes it once the game runs
    }

    [Fact]
    public void The_pick_up_key_taps_the_screen_centre()
    {
        ItemArena arena = new();
        item_kodu item = arena.ItemAhead(ItemPrefabs.Torch, 5f);

        arena.Runtime.Input.SetKey(Key.E, true);
        arena.Step();
        arena.Runtime.Input.SetKey(Key.E, false);
        arena.Step();

        Assert.False(item.Object.Exists());
        Assert.Equal(3, arena.Slot(0).item_id);
    }

    [Fact]
    public void The_first_pick_up_fills_selects_and_holds_slot_0()
    {
        ItemArena arena = new();
        Assert.False(arena.Hud.Marker!.ActiveSelf);
        Assert.False(arena.Hud.AimCross!.ActiveSelf);
        Assert.False(arena.Hud.AttackButtons!.ActiveSelf);

        arena.PickUp(ItemPrefabs.Axe);

        envanter_slot slot = arena.Slot(0);
        Assert.True(slot.slot_dolu);
        Assert.Equal((1, 1, "yakin_dovus"), (slot.item_id, slot.item_sayisi, slot.item_tipi));
        Assert.Equal("1", arena.Label(0));
        Assert.Equal(IconNames.Axe, arena.Hands.hotbar_sembolleri[0].Icon?.Name);
        Assert.Equal(0, arena.Hands.secili_hotbar);
        Assert.True(arena.Hud.Marker.ActiveSelf);
        Assert.Equal(arena.Hud.HotbarSlots[0].Object.GetComponent<UiRect>()!.AnchoredPosition, arena.Hud.Marker.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.True(arena.Hud.AimCross.ActiveSelf);
        Assert.True(arena.Hud.AttackButtons.ActiveSelf);
        Assert.True(arena.Hands.nesneler[1].ActiveSelf);
        Assert.False(arena.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void An_item_without_a_throwable_type_is_held_without_attack_buttons()
    {
        ItemArena arena = new();
        item_kodu item = arena.ItemAhead(ItemPrefabs.Knife, 3f);
        item.item_tipi = "anahtar";

        arena.Tap();

        Assert.True(arena.Hands.nesneler[0].ActiveSelf);
        Assert.True(arena.Hud.AimCross!.ActiveSelf);
        Assert.False(arena.Hud.AttackButtons!.ActiveSelf);
    }

    [Fact]
    public void Stacking_wins_over_an_earlier_empty_slot_and_a_new_kind_takes_the_first_empty_one()
    {
        ItemArena arena = new();
        Fill(arena.Slot(0), id: 0, count: 3);
        Fill(arena.Slot(2), id: 0, count: 1);

        item_kodu knife = arena.ItemAhead(ItemPrefabs.Knife, 3f);
        knife.paket_miktari = 3; // the limit is the picked item's
        arena.Tap();

        Assert.Equal(2, arena.Slot(2).item_sayisi);
        Assert.Equal("2", arena.Label(2));
        Assert.False(arena.Slot(1).slot_dolu);
        Assert.Equal(3, arena.Slot(0).item_sayisi);

        arena.PickUp(ItemPrefabs.Axe);

        Assert.True(arena.Slot(1).slot_dolu);
        Assert.Equal(1, arena.Slot(1).item_id);
        Assert.Equal(0, arena.Hands.secili_hotbar); // slot 0 was filled, so the selection stays
    }

    [Fact]
    public void Stacking_keeps_the_selection_and_the_held_item_and_a_new_slot_keeps_them_too()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Axe);
        arena.PickUp(ItemPrefabs.Knife);
        arena.PickUp(ItemPrefabs.Axe);

        Assert.Equal((2, 1), (arena.Slot(0).item_sayisi, arena.Slot(1).item_sayisi));
        Assert.Equal(0, arena.Hands.secili_hotbar);
        Assert.True(arena.Hands.nesneler[1].ActiveSelf);
        Assert.False(arena.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void A_stack_limit_of_1_never_stacks()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Sword, 3);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal((true, 2, 1), (arena.Slot(i).slot_dolu, arena.Slot(i).item_id, arena.Slot(i).item_sayisi));
        }
    }

    [Theory]
    [InlineData(ItemPrefabs.Knife, 5)]
    [InlineData(ItemPrefabs.Axe, 2)]
    [InlineData(ItemPrefabs.Torch, 3)]
    public void A_kind_stacks_up_to_its_limit_then_opens_a_new_slot(string prefab, int limit)
    {
        ItemArena arena = new();
        arena.PickUp(prefab, limit + 1);

        Assert.Equal(limit, arena.Slot(0).item_sayisi);
        Assert.Equal(1, arena.Slot(1).item_sayisi);
    }

    [Fact]
    public void With_no_room_the_warning_shows_for_one_second_and_the_item_stays()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Sword, HotbarHud.SlotCount);
        item_kodu extra = arena.ItemAhead(ItemPrefabs.Sword, 3f);

        arena.Tap();

        Assert.True(extra.Object.Exists());
        Assert.True(arena.Hud.NoRoom!.ActiveSelf);
        Assert.Contains(HotbarHud.NoRoomText, VisibleTexts(arena));
        arena.StepSeconds(0.8f);
        Assert.True(arena.Hud.NoRoom.ActiveSelf);
        arena.StepSeconds(0.3f);
        Assert.False(arena.Hud.NoRoom.ActiveSelf);
    }

    [Fact]
    public void An_untagged_object_is_not_an_item()
    {
        ItemArena arena = new();
        item_kodu item = arena.ItemAhead(ItemPrefabs.Knife, 12f);
        item.Object.Tag = "Untagged";

        arena.Tap();

        Assert.True(item.Object.Exists());
        Assert.False(arena.Hud.ItemTooFar!.ActiveSelf);
    }

    internal static void Fill(envanter_slot slot, int id, int count, string type = "yakin_dovus")
    {
        slot.slot_dolu = true;
        slot.item_id = id;
        slot.item_sayisi = count;
        slot.item_tipi = type;
    }

    private static List<string> VisibleTexts(ItemArena arena)
    {
        List<UiElementInfo> all = [];
        arena.Runtime.Ui!.CollectElements(all);
        List<string> texts = [];
        foreach (UiElementInfo e in all)
        {
            if (!string.IsNullOrEmpty(e.Text))
            {
                texts.Add(e.Text);
            }
        }

        return texts;
    }
}
