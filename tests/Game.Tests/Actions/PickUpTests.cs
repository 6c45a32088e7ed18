/*
 * Checks how a tap, or the key that stands in for one, turns an item in the scene into a hotbar
 * entry. Reach, motion, touch phase, pause and tag decide whether the item is taken; stack limits
 * and free slots decide where it goes. Each test builds its own host, places items, taps, and
 * reads slots, HUD and held objects, so no test depends on another. Warnings are timed in
 * simulated seconds, with checks a little before and a little after the one-second mark.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Content.Icons;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Actions;

public class PickUpTests
{
    /// <summary>
    /// The limit is inclusive: 8 metres is taken and 8.01 is refused. The warning is expected to be
    /// the exact opposite of a pick-up, so the same flag, negated, serves both outcomes.
    /// </summary>
    [Theory]
    [InlineData(8f, true)]
    [InlineData(7.5f, true)]
    [InlineData(8.01f, false)]
    public void A_tap_takes_an_item_up_to_8_metres_away_and_warns_for_one_second_beyond(float distance, bool taken)
    {
        GameHost host = GameHost.ForItems();
        item_kodu item = host.ItemAhead(ItemPrefabs.Knife, distance);

        host.Tap();

        Assert.Equal(taken, !item.Object.Exists());
        Assert.Equal(taken, host.Slot(0).slot_dolu);
        Assert.Equal(!taken, host.Hud.ItemTooFar!.ActiveSelf);
        host.StepSeconds(0.8f);
        Assert.Equal(!taken, host.Hud.ItemTooFar.ActiveSelf);
        // 0.8 s and 0.3 s make 1.1 s since the tap, just past the second for which the warning
        // stays up.
        host.StepSeconds(0.3f);
        Assert.False(host.Hud.ItemTooFar.ActiveSelf);
    }

    [Fact]
    public void An_in_range_tap_hides_the_too_far_warning_at_once()
    {
        GameHost host = GameHost.ForItems();
        item_kodu far = host.ItemAhead(ItemPrefabs.Knife, 12f);
        host.Tap();
        Assert.True(host.Hud.ItemTooFar!.ActiveSelf);

        // With the far knife gone, the axe is the only item ahead, so the second tap has nothing
        // out of reach left to warn about.
        host.Runtime.Destroy(far.Object);
        host.ItemAhead(ItemPrefabs.Axe, 4f);
        host.Tap();

        Assert.False(host.Hud.ItemTooFar.ActiveSelf);
        Assert.True(host.Slot(0).slot_dolu);
    }

    [Fact]
    public void Two_too_far_taps_0_6_s_apart_hide_the_warning_when_the_first_second_is_up()
    {
        GameHost host = GameHost.ForItems();
        host.ItemAhead(ItemPrefabs.Knife, 12f);
        host.Tap(); // shown at t0 (2 frames)
        // The first tap used two frames, so they are taken off here to start the second tap 0.6 s
        // after the first. The checks then fall at about 0.9 s, still shown, and 1.1 s, hidden,
        // although the second warning is only half a second old by then. A repeated warning does
        // not extend the first one's time.
        host.StepSeconds(0.6f - (2 * GameHost.Dt));
        host.Tap(); // shown again 0.6 s later
        host.StepSeconds(0.3f);
        Assert.True(host.Hud.ItemTooFar!.ActiveSelf);
        host.StepSeconds(0.2f); // the first routine's second is up
        Assert.False(host.Hud.ItemTooFar.ActiveSelf);
    }

    [Fact]
    public void A_moving_item_is_neither_taken_nor_warned_about()
    {
        GameHost host = GameHost.ForItems();
        item_kodu item = host.ItemAhead(ItemPrefabs.Knife, 4f);
        var body = item.GetComponent<Firlat.Engine.Physics.RigidBody>()!;
        // The body has to be non-kinematic for its velocity to count. Without gravity it keeps to
        // the line of sight, and at 4 metres it is well within reach, so motion is the one reason
        // left for refusing it.
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 5f);

        host.Tap();

        Assert.True(item.Object.Exists());
        Assert.False(host.Slot(0).slot_dolu);
        Assert.False(host.Hud.ItemTooFar!.ActiveSelf);
    }

    [Theory]
    [InlineData(TouchPhase.Stationary)]
    [InlineData(TouchPhase.Moved)]
    public void Only_a_touch_that_begins_this_frame_picks_up(TouchPhase phase)
    {
        GameHost host = GameHost.ForItems();
        item_kodu item = host.ItemAhead(ItemPrefabs.Knife, 4f);

        // Five frames rather than one, so that a pick-up that only came a little late would be
        // caught too.
        for (int i = 0; i < 5; i++)
        {
            host.Runtime.Input.AddTouch(new Touch(3, GameHost.ScreenCentre, Vector2.Zero, phase));
            host.Step();
        }

        Assert.True(item.Object.Exists());
        Assert.False(host.Slot(0).slot_dolu);
    }

    /// <summary>
    /// The touch that begins is at (100, 100), away from the knife. The knife can therefore
    /// disappear only if the beginning of one touch is combined with the position of the other. The
    /// order of the two AddTouch calls is the case under test, so swapping them changes its
    /// meaning.
    /// </summary>
    [Fact]
    public void A_second_finger_beginning_under_a_held_one_picks_through_the_last_touch()
    {
        GameHost host = GameHost.ForItems();
        item_kodu item = host.ItemAhead(ItemPrefabs.Knife, 4f);

        // The new finger is second to last; the ray goes through the last one, held over the item.
        host.Runtime.Input.AddTouch(new Touch(4, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began));
        host.Runtime.Input.AddTouch(new Touch(3, GameHost.ScreenCentre, Vector2.Zero, TouchPhase.Stationary));
        host.Step();

        Assert.False(item.Object.Exists());
    }

    [Fact]
    public void Nothing_is_picked_up_while_the_pause_menu_is_open()
    {
        GameHost host = GameHost.ForItems();
        Vector2 besideTheMenu = new(1100, 360); // a tap on the menu's buttons would press them
        item_kodu item = host.ItemUnder(ItemPrefabs.Knife, besideTheMenu, 4f);
        host.Level.oyun_durdur();

        host.Tap(besideTheMenu);

        Assert.True(item.Object.Exists());
        Assert.False(host.Slot(0).slot_dolu);
        // Repeating the tap after resuming proves that the knife really was under that point.
        // Without this half, a tap that simply missed would pass the checks above.
        host.Level.oyun_devam_ettir();
        host.Tap(besideTheMenu);
        Assert.False(item.Object.Exists()); // the same tap takes it once the game runs
    }

    [Fact]
    public void The_pick_up_key_taps_the_screen_centre()
    {
        GameHost host = GameHost.ForItems();
        item_kodu item = host.ItemAhead(ItemPrefabs.Torch, 5f);

        // Pressed for one frame and released in the next, so that the key goes down just once.
        host.Runtime.Input.SetKey(Key.E, true);
        host.Step();
        host.Runtime.Input.SetKey(Key.E, false);
        host.Step();

        Assert.False(item.Object.Exists());
        // 3 is the torch's item id, which is also its index in the list of held objects.
        Assert.Equal(3, host.Slot(0).item_id);
    }

    [Fact]
    public void The_first_pick_up_fills_selects_and_holds_slot_0()
    {
        GameHost host = GameHost.ForItems();
        Assert.False(host.Hud.Marker!.ActiveSelf);
        Assert.False(host.Hud.AimCross!.ActiveSelf);
        Assert.False(host.Hud.AttackButtons!.ActiveSelf);

        host.PickUp(ItemPrefabs.Axe);

        envanter_slot slot = host.Slot(0);
        Assert.True(slot.slot_dolu);
        Assert.Equal((1, 1, "yakin_dovus"), (slot.item_id, slot.item_sayisi, slot.item_tipi));
        Assert.Equal("1", host.Label(0));
        Assert.Equal(IconNames.Axe, host.Hands.hotbar_sembolleri[0].Icon?.Name);
        Assert.Equal(0, host.Hands.secili_hotbar);
        Assert.True(host.Hud.Marker.ActiveSelf);
        // Compared with the slot's own position instead of fixed numbers, so the hotbar layout can
        // move without breaking the test.
        Assert.Equal(host.Hud.HotbarSlots[0].Object.GetComponent<UiRect>()!.AnchoredPosition, host.Hud.Marker.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.True(host.Hud.AimCross.ActiveSelf);
        Assert.True(host.Hud.AttackButtons.ActiveSelf);
        // The held objects are indexed by item id, not by slot: the axe sits in slot 0 but shows
        // as entry 1, while the knife's entry 0 stays hidden.
        Assert.True(host.Hands.nesneler[1].ActiveSelf);
        Assert.False(host.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void An_item_without_a_throwable_type_is_held_without_attack_buttons()
    {
        GameHost host = GameHost.ForItems();
        item_kodu item = host.ItemAhead(ItemPrefabs.Knife, 3f);
        // Changed on the placed item before the tap, since the slot takes its type from what is
        // picked up. Holding the item and showing the cross do not depend on the type; the attack
        // buttons do.
        item.item_tipi = "anahtar";

        host.Tap();

        Assert.True(host.Hands.nesneler[0].ActiveSelf);
        Assert.True(host.Hud.AimCross!.ActiveSelf);
        Assert.False(host.Hud.AttackButtons!.ActiveSelf);
    }

    [Fact]
    public void Stacking_wins_over_an_earlier_empty_slot_and_a_new_kind_takes_the_first_empty_one()
    {
        GameHost host = GameHost.ForItems();
        // Slot 0 holds three knives, slot 1 is empty and slot 2 holds one knife. With a limit of
        // 3, slot 0 is full, so the picked knife must pass over the empty slot 1 and raise slot 2
        // to 2. The axe that follows matches no stack and takes slot 1.
        Fill(host.Slot(0), id: 0, count: 3);
        Fill(host.Slot(2), id: 0, count: 1);

        item_kodu knife = host.ItemAhead(ItemPrefabs.Knife, 3f);
        knife.paket_miktari = 3; // the limit is the picked item's
        host.Tap();

        Assert.Equal(2, host.Slot(2).item_sayisi);
        Assert.Equal("2", host.Label(2));
        Assert.False(host.Slot(1).slot_dolu);
        Assert.Equal(3, host.Slot(0).item_sayisi);

        host.PickUp(ItemPrefabs.Axe);

        Assert.True(host.Slot(1).slot_dolu);
        Assert.Equal(1, host.Slot(1).item_id);
        Assert.Equal(0, host.Hands.secili_hotbar); // slot 0 was filled, so the selection stays
    }

    /// <summary>
    /// The second axe joins the first in slot 0, giving counts of 2 and 1. Neither the new knife
    /// slot nor the stacking may change what is held, which stays the axe, id 1.
    /// </summary>
    [Fact]
    public void Stacking_keeps_the_selection_and_the_held_item_and_a_new_slot_keeps_them_too()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Axe);
        host.PickUp(ItemPrefabs.Knife);
        host.PickUp(ItemPrefabs.Axe);

        Assert.Equal((2, 1), (host.Slot(0).item_sayisi, host.Slot(1).item_sayisi));
        Assert.Equal(0, host.Hands.secili_hotbar);
        Assert.True(host.Hands.nesneler[1].ActiveSelf);
        Assert.False(host.Hands.nesneler[0].ActiveSelf);
    }

    /// <summary>
    /// Three swords must fill slots 0 to 2 with one each, even though a slot of the same kind
    /// already exists for the second and third.
    /// </summary>
    [Fact]
    public void A_stack_limit_of_1_never_stacks()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Sword, 3);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal((true, 2, 1), (host.Slot(i).slot_dolu, host.Slot(i).item_id, host.Slot(i).item_sayisi));
        }
    }

    /// <summary>
    /// One more than the limit is picked up: six knives, for example, must end as 5 in slot 0 and 1
    /// in slot 1.
    /// </summary>
    [Theory]
    [InlineData(ItemPrefabs.Knife, 5)]
    [InlineData(ItemPrefabs.Axe, 2)]
    [InlineData(ItemPrefabs.Torch, 3)]
    public void A_kind_stacks_up_to_its_limit_then_opens_a_new_slot(string prefab, int limit)
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(prefab, limit + 1);

        Assert.Equal(limit, host.Slot(0).item_sayisi);
        Assert.Equal(1, host.Slot(1).item_sayisi);
    }

    [Fact]
    public void With_no_room_the_warning_shows_for_one_second_and_the_item_stays()
    {
        GameHost host = GameHost.ForItems();
        // Swords do not stack, so one for each slot fills the hotbar completely, and a further
        // sword has neither a stack nor an empty slot to go to.
        host.PickUp(ItemPrefabs.Sword, HotbarHud.SlotCount);
        item_kodu extra = host.ItemAhead(ItemPrefabs.Sword, 3f);

        host.Tap();

        Assert.True(extra.Object.Exists());
        Assert.True(host.Hud.NoRoom!.ActiveSelf);
        Assert.Contains(HotbarHud.NoRoomText, host.VisibleTexts());
        host.StepSeconds(0.8f);
        Assert.True(host.Hud.NoRoom.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.False(host.Hud.NoRoom.ActiveSelf);
    }

    /// <summary>
    /// At 12 metres a tagged item would raise the too-far warning. Its absence shows that the
    /// object is not treated as an item at all, instead of being refused for its distance.
    /// </summary>
    [Fact]
    public void An_untagged_object_is_not_an_item()
    {
        GameHost host = GameHost.ForItems();
        item_kodu item = host.ItemAhead(ItemPrefabs.Knife, 12f);
        item.Object.Tag = "Untagged";

        host.Tap();

        Assert.True(item.Object.Exists());
        Assert.False(host.Hud.ItemTooFar!.ActiveSelf);
    }

    /// <summary>
    /// Writes the slot's fields directly and so bypasses the pick-up path: label, icon, marker,
    /// selection and held object are left as they were. The throw tests use it too, and set
    /// bomba_id themselves because it is not filled in here.
    /// </summary>
    internal static void Fill(envanter_slot slot, int id, int count, string type = "yakin_dovus")
    {
        slot.slot_dolu = true;
        slot.item_id = id;
        slot.item_sayisi = count;
        slot.item_tipi = type;
    }
}
