/*
 * Tests throwing from the hand and changing the selected hotbar slot. A typical test picks items
 * up, puts a wall ahead because a throw needs something to aim at, attacks, and then reads the
 * slot, the number of thrown objects and the hand. After a throw two things recover separately:
 * hazir, which allows the next throw, and the held object, which becomes visible again. Stepping
 * simulated time, pausing, or calling menu_bug_fix between attacks tells the two apart.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Content.Icons;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Actions;

public class ThrowTests
{
    /// <summary>
    /// Thrown objects are counted by name, which is the item's prefab name plus the thrown suffix.
    /// </summary>
    private const string ThrownKnife = ItemPrefabs.Knife + ItemPrefabs.ThrownSuffix;

    /// <summary>
    /// No wall is placed, so the view meets nothing. A refused attack must cost no knife and must
    /// also leave hazir set, which means that it does not start the delay.
    /// </summary>
    [Fact]
    public void Nothing_is_thrown_at_the_open_sky()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife, 2);

        host.AttackKey();

        Assert.Equal(2, host.Slot(0).item_sayisi);
        Assert.Equal(0, host.Count(ThrownKnife));
        Assert.True(host.Hands.hazir);
    }

    [Theory]
    [InlineData(349f, true)]
    [InlineData(351f, false)]
    public void A_throw_needs_something_within_350_metres_along_the_view(float wall, bool thrown)
    {
        GameHost host = GameHost.ForItems();
        // Two knives, so that a throw leaves a count of 1 and the slot stays filled, which keeps
        // the count apart from the handling of emptied slots.
        host.PickUp(ItemPrefabs.Knife, 2);
        host.WallAhead(wall);

        host.AttackKey();

        Assert.Equal(thrown ? 1 : 2, host.Slot(0).item_sayisi);
        Assert.Equal(thrown ? 1 : 0, host.Count(ThrownKnife));
    }

    /// <summary>
    /// The attacks come at about 0, 0.3, 0.5 and 1.0 s. The second falls inside the half-second
    /// delay and is ignored, so the count runs 3, 2, 2, 1, 0. The refused attack must not restart
    /// the delay either, or the one at 0.5 s would fail.
    /// </summary>
    [Fact]
    public void Three_throws_half_a_second_apart_empty_a_slot_of_three_and_one_0_3_s_after_another_does_nothing()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife, 3);
        host.WallAhead(20f);

        host.AttackKey();
        Assert.Equal("2", host.Label(0));
        host.StepSeconds(0.3f);
        host.AttackKey();
        Assert.Equal(2, host.Slot(0).item_sayisi);

        host.StepSeconds(0.2f);
        host.AttackKey();
        Assert.Equal(1, host.Slot(0).item_sayisi);
        host.StepSeconds(0.5f);
        host.AttackKey();

        envanter_slot slot = host.Slot(0);
        Assert.False(slot.slot_dolu);
        Assert.Equal(0, slot.item_sayisi);
        Assert.Equal(IconNames.Empty, host.Hands.hotbar_sembolleri[0].Icon?.Name);
        Assert.Equal("", host.Label(0));
        Assert.Equal((0, "yakin_dovus"), (slot.item_id, slot.item_tipi)); // an emptied slot keeps its kind
        Assert.False(host.Hud.Marker!.ActiveSelf);
        Assert.False(host.Hud.AimCross!.ActiveSelf);
        Assert.False(host.Hud.AttackButtons!.ActiveSelf);
        Assert.Equal(3, host.Count(ThrownKnife));
        // Once the last delay has run out, throwing is allowed again, but the hand stays empty
        // because no filled slot is left to show.
        host.StepSeconds(0.6f);
        Assert.True(host.Hands.hazir);
        Assert.False(host.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void The_hand_is_empty_for_half_a_second_after_a_throw()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife, 2);
        host.WallAhead(20f);

        host.AttackKey();
        Assert.False(host.Hands.nesneler[0].ActiveSelf);
        host.StepSeconds(0.4f);
        Assert.False(host.Hands.nesneler[0].ActiveSelf);
        // 0.4 s and 0.1 s complete the half second. One knife is left in the slot, so the same
        // held object returns.
        host.StepSeconds(0.1f);
        Assert.True(host.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void Throwing_the_last_of_a_slot_selects_the_next_filled_one_and_shows_it_after_the_delay()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife);
        host.PickUp(ItemPrefabs.Torch);
        host.WallAhead(20f);

        host.AttackKey();

        // The selection, the marker and the attack buttons move to the torch's slot during the
        // throw itself. Only the held object, entry 3 for the torch, waits for the delay.
        Assert.Equal(1, host.Hands.secili_hotbar);
        Assert.True(host.Hud.Marker!.ActiveSelf);
        Assert.Equal(host.Hud.HotbarSlots[1].Object.GetComponent<UiRect>()!.AnchoredPosition, host.Hud.Marker.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.True(host.Hud.AttackButtons!.ActiveSelf);
        Assert.False(host.Hands.nesneler[3].ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.True(host.Hands.nesneler[3].ActiveSelf);
    }

    [Fact]
    public void A_thrown_knife_is_dangerous_and_flies_along_the_view_at_force_over_mass()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife);
        host.WallAhead(60f);
        // Read before the throw, as the start that the flight is measured from; entry 0 belongs to
        // the knife's item id.
        Vector3 point = host.Hands.firlatma_noktalari[0].Position;

        // The key is driven by hand to control the frames exactly: the first step makes the throw,
        // and the second, further down, gives the physics a frame to move the knife.
        host.Runtime.Input.SetKey(Key.Space, true);
        host.Step();
        host.Runtime.Input.SetKey(Key.Space, false);

        SceneObject knife = host.Hands.firlatilan!;
        Assert.True(knife.GetComponent<firlatilan_silah_kodu>()!.tehlikeli);
        Assert.Equal("env_nesne", knife.Tag); // it can be picked up again once it lies still
        Assert.Null(knife.Transform.Parent);
        host.Step();
        RigidBody body = knife.GetComponent<RigidBody>()!;
        // The force acts for one frame, so the speed gained is force times frame time over mass.
        // With made-up values, 100 N for 0.02 s on 2 kg would give 1 m/s. The range is wider below
        // than above because only the forward part of the velocity is read and the knife may lose
        // a little speed.
        float expected = ItemPrefabs.ThrowForce * GameHost.Dt / body.Mass;
        Assert.InRange(body.Velocity.Z, expected * 0.9f, expected * 1.02f);
        Assert.True(knife.Transform.Position.Z > point.Z);
    }

    [Theory]
    [InlineData(ItemPrefabs.Knife, ItemPrefabs.Axe)]
    [InlineData(ItemPrefabs.Sword, ItemPrefabs.Axe)]
    [InlineData(ItemPrefabs.Knife, ItemPrefabs.Torch)]
    public void Lighter_kinds_leave_the_hand_faster(string light, string heavy)
    {
        // The ten per cent margin keeps a mere rounding difference between two equal speeds from
        // passing.
        Assert.True(Speed(light) > Speed(heavy) * 1.1f);
    }

    [Fact]
    public void A_thrown_torch_is_lit_untagged_and_cannot_be_picked_up()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Torch);
        // A near wall stops the torch within a few metres, so that it can come to rest during the
        // three seconds stepped below.
        host.WallAhead(3.5f);

        host.AttackKey();
        SceneObject torch = host.Hands.firlatilan!;
        Assert.True(torch.Transform.GetChild(0).Object.ActiveSelf);
        Assert.Equal(SceneObject.Untagged, torch.Tag);

        host.StepSeconds(3f); // it lies at the wall's foot
        // Moved to 2 metres in front of the eye and brought to rest, the torch is within reach and
        // still, and the slot it left has room. That leaves the missing item tag as the reason why
        // the tap does not take it.
        torch.Transform.Position = host.Eye + new Vector3(0f, 0f, 2f);
        GameHost.Rest(torch);
        host.Tap();
        Assert.True(torch.Exists());
        Assert.False(host.Slot(0).slot_dolu);
    }

    [Fact]
    public void An_explosive_is_thrown_as_its_bomb_template_from_the_throw_point_of_its_item_id()
    {
        GameHost host = GameHost.ForItems();
        SceneObject first = Bomb(host, "bomb_a");
        SceneObject second = Bomb(host, "bomb_b");
        host.Hands.bombalar.Clear(); // the player's own explosives give way to two marked ones
        host.Hands.bombalar.AddRange([first, second]);
        // The item id is 2 and the bomba_id is 1 on purpose. The id must choose the throw point
        // and bomba_id the template, so mixing the two up gives a wrong position or a wrong name.
        // Id 2 is also the sword's, hence the last check that no sword was thrown.
        PickUpTests.Fill(host.Slot(0), id: 2, count: 1, type: "patlayici");
        host.Slot(0).bomba_id = 1;
        host.WallAhead(20f);
        Vector3 point = host.Hands.firlatma_noktalari[2].Position;

        // Called directly, with no frame run before the checks, so the bomb must still be exactly
        // at the throw point.
        host.Hands.firlat();

        Assert.Equal("bomb_b", host.Hands.firlatilan!.Name);
        Assert.Equal(point, host.Hands.firlatilan!.Transform.Position);
        Assert.Equal(0, host.Count(ItemPrefabs.Sword + ItemPrefabs.ThrownSuffix));
    }

    [Fact]
    public void Menu_repair_allows_the_next_throw_at_once_while_the_hand_stays_empty()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife, 3);
        host.WallAhead(20f);
        host.AttackKey();

        // This restores hazir but not the held object. The second attack therefore works without
        // any wait and brings the count from 3 to 1, while the hand stays empty until its own half
        // second has passed.
        host.Hands.menu_bug_fix();
        host.AttackKey();

        Assert.Equal(1, host.Slot(0).item_sayisi);
        Assert.False(host.Hands.nesneler[0].ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.True(host.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void Closing_the_pause_menu_repairs_a_ready_delay()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife, 2);
        host.WallAhead(20f);
        host.AttackKey();
        Assert.False(host.Hands.hazir);

        // Only two frames run between the throw and the check, not the half second of the delay,
        // so hazir can be set only by the closing of the menu.
        host.Level.oyun_durdur();
        host.Step();
        host.Level.oyun_devam_ettir();
        host.Step();

        Assert.True(host.Hands.hazir);
    }

    /// <summary>
    /// No frame is stepped after pausing or resuming, so both calls must switch the HUD themselves.
    /// The cross is hidden through its image, not through its object, whose active state tells
    /// whether something is held.
    /// </summary>
    [Fact]
    public void The_pause_menu_hides_the_hotbar_and_the_cross_and_resuming_brings_them_back()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife);
        SceneObject row = host.Hud.HotbarSlots[0].Parent!.Object;

        host.Level.oyun_durdur();
        Assert.False(row.ActiveSelf);
        Assert.False(host.Hud.AimCross!.GetComponent<UiImage>()!.Enabled);
        Assert.False(host.Hud.AttackButtons!.ActiveSelf);

        host.Level.oyun_devam_ettir();
        Assert.True(row.ActiveSelf);
        Assert.True(host.Hud.AimCross.GetComponent<UiImage>()!.Enabled);
        Assert.True(host.Hud.AttackButtons.ActiveSelf);
    }

    [Fact]
    public void The_ready_delay_stands_still_while_paused()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife, 2);
        host.WallAhead(20f);
        host.AttackKey();
        // Two seconds at time scale 0 are four times the delay and must not shorten it. The delay
        // follows scaled time, so it ends only after half a second at scale 1.
        host.Runtime.Clock.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.False(host.Hands.hazir);
        host.Runtime.Clock.TimeScale = 1f;
        host.StepSeconds(0.5f);
        Assert.True(host.Hands.hazir);
    }

    /// <summary>
    /// Knife and axe lie in slots 0 and 1, and their item ids happen to be 0 and 1 as well, which
    /// lets one number stand for both slot and held object. Key.Five points at an empty slot, so
    /// slot 0 stays selected.
    /// </summary>
    [Theory]
    [InlineData(Key.Two, 1)]
    [InlineData(Key.One, 0)]
    [InlineData(Key.Five, 0)] // an empty slot changes nothing
    public void Hotbar_keys_select_and_hold_a_filled_slot(Key key, int selected)
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife);
        host.PickUp(ItemPrefabs.Axe);

        host.Runtime.Input.SetKey(key, true);
        host.Step();
        host.Runtime.Input.SetKey(key, false);
        host.Step();

        Assert.Equal(selected, host.Hands.secili_hotbar);
        Assert.Equal(selected == 1, host.Hands.nesneler[1].ActiveSelf);
        Assert.Equal(selected == 0, host.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void The_wheel_steps_through_filled_slots_and_wraps()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife);
        host.PickUp(ItemPrefabs.Axe);
        host.PickUp(ItemPrefabs.Torch);
        List<int> seen = [];
        // A negative step moves to the next filled slot and a positive one to the previous.
        // Starting at slot 0, four steps forward give 1, 2, 0, 1, skipping the empty slots after
        // the torch, and one step back gives 0.
        for (int i = 0; i < 4; i++)
        {
            host.Runtime.Input.AddMouseWheel(-1f);
            host.Step();
            seen.Add(host.Hands.secili_hotbar);
        }

        host.Runtime.Input.AddMouseWheel(1f);
        host.Step();
        seen.Add(host.Hands.secili_hotbar);

        Assert.Equal([1, 2, 0, 1, 0], seen);
    }

    [Fact]
    public void A_tap_on_a_slot_selects_and_holds_it_and_the_throw_button_throws()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Knife);
        host.PickUp(ItemPrefabs.Axe);
        host.WallAhead(20f);

        host.Click(host.Hud.HotbarSlots[1].Object.GetComponent<UiButton>()!);
        Assert.Equal(1, host.Hands.secili_hotbar);
        host.Click(host.Hud.ThrowButton!);

        // A thrown axe proves both taps at once: had the tap on the slot not changed the
        // selection, a knife would have left the hand.
        Assert.Equal(1, host.Count(ItemPrefabs.Axe + ItemPrefabs.ThrownSuffix));
        Assert.False(host.Slot(1).slot_dolu);
        Assert.Equal(0, host.Hands.secili_hotbar); // the knife is taken up at once
    }


    /// <summary>
    /// Measures one throw in a host of its own, so earlier throws cannot affect it. The step after
    /// the throw lets the force become velocity; the wall is there because without a target nothing
    /// would be thrown and firlatilan would have no object to read.
    /// </summary>
    private static float Speed(string prefab)
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(prefab);
        host.WallAhead(60f);
        host.Hands.firlat();
        host.Step();
        return host.Hands.firlatilan!.GetComponent<RigidBody>()!.Velocity.Length();
    }

    /// <summary>
    /// Makes a sphere with a body to serve as a bomb template. The name is the mark by which the
    /// test recognises which template was thrown, so each needs its own.
    /// </summary>
    private static SceneObject Bomb(GameHost host, string name)
    {
        SceneObject bomb = host.Runtime.Prefabs.Build("sphere", host.Runtime);
        bomb.Name = name;
        bomb.AddComponent<RigidBody>();
        return bomb;
    }
}
