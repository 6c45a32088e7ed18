using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Content.Icons;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Actions;

public class ThrowTests
{
    private const string ThrownKnife = ItemPrefabs.Knife + ItemPrefabs.ThrownSuffix;

    [Fact]
    public void Nothing_is_thrown_at_the_open_sky()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife, 2);

        arena.AttackKey();

        Assert.Equal(2, arena.Slot(0).item_sayisi);
        Assert.Equal(0, arena.Count(ThrownKnife));
        Assert.True(arena.Hands.hazir);
    }

    [Theory]
    [InlineData(349f, true)]
    [InlineData(351f, false)]
    public void A_throw_needs_something_within_350_metres_along_the_view(float wall, bool thrown)
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife, 2);
        arena.WallAhead(wall);

        arena.AttackKey();

        Assert.Equal(thrown ? 1 : 2, arena.Slot(0).item_sayisi);
        Assert.Equal(thrown ? 1 : 0, arena.Count(ThrownKnife));
    }

    [Fact]
    public void Three_throws_half_a_second_apart_empty_a_slot_of_three_and_one_0_3_s_after_another_does_nothing()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife, 3);
        arena.WallAhead(20f);

        arena.AttackKey();
        Assert.Equal("2", arena.Label(0));
        arena.StepSeconds(0.3f);
        arena.AttackKey();
        Assert.Equal(2, arena.Slot(0).item_sayisi);

        arena.StepSeconds(0.2f);
        arena.AttackKey();
        Assert.Equal(1, arena.Slot(0).item_sayisi);
        arena.StepSeconds(0.5f);
        arena.AttackKey();

        envanter_slot slot = arena.Slot(0);
        Assert.False(slot.slot_dolu);
        Assert.Equal(0, slot.item_sayisi);
        Assert.Equal(IconNames.Empty, arena.Hands.hotbar_sembolleri[0].Icon?.Name);
        Assert.Equal("", arena.Label(0));
        Assert.Equal((0, "yakin_dovus"), (slot.item_id, slot.item_tipi)); // an emptied slot keeps its kind
        Assert.False(arena.Hud.Marker!.ActiveSelf);
        Assert.False(arena.Hud.AimCross!.ActiveSelf);
        Assert.False(arena.Hud.AttackButtons!.ActiveSelf);
        Assert.Equal(3, arena.Count(ThrownKnife));
        arena.StepSeconds(0.6f);
        Assert.True(arena.Hands.hazir);
        Assert.False(arena.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void The_hand_is_empty_for_half_a_second_after_a_throw()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife, 2);
        arena.WallAhead(20f);

        arena.AttackKey();
        Assert.False(arena.Hands.nesneler[0].ActiveSelf);
        arena.StepSeconds(0.4f);
        Assert.False(arena.Hands.nesneler[0].ActiveSelf);
        arena.StepSeconds(0.1f);
        Assert.True(arena.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void Throwing_the_last_of_a_slot_selects_the_next_filled_one_and_shows_it_after_the_delay()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife);
        arena.PickUp(ItemPrefabs.Torch);
        arena.WallAhead(20f);

        arena.AttackKey();

        Assert.Equal(1, arena.Hands.secili_hotbar);
        Assert.True(arena.Hud.Marker!.ActiveSelf);
        Assert.Equal(arena.Hud.HotbarSlots[1].Object.GetComponent<UiRect>()!.AnchoredPosition, arena.Hud.Marker.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.True(arena.Hud.AttackButtons!.ActiveSelf);
        Assert.False(arena.Hands.nesneler[3].ActiveSelf);
        arena.StepSeconds(0.5f);
        Assert.True(arena.Hands.nesneler[3].ActiveSelf);
    }

    [Fact]
    public void A_thrown_knife_is_dangerous_and_flies_along_the_view_at_force_over_mass()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife);
        arena.WallAhead(60f);
        Vector3 point = arena.Hands.firlatma_noktalari[0].Position;

        arena.Runtime.Input.SetKey(Key.Space, true);
        arena.Step();
        arena.Runtime.Input.SetKey(Key.Space, false);

        SceneObject knife = arena.Hands.firlatilan!;
        Assert.True(knife.GetComponent<firlatilan_silah_kodu>()!.tehlikeli);
        Assert.Equal("env_nesne", knife.Tag); // it can be picked up again once it lies still
        Assert.Null(knife.Transform.Parent);
        arena.Step();
        RigidBody body = knife.GetComponent<RigidBody>()!;
        float expected = ItemPrefabs.ThrowForce * ItemArena.Dt / body.Mass;
        Assert.InRange(body.Velocity.Z, expected * 0.9f, expected * 1.02f);
        Assert.True(knife.Transform.Position.Z > point.Z);
    }

    [Theory]
    [InlineData(ItemPrefabs.Knife, ItemPrefabs.Axe)]
    [InlineData(ItemPrefabs.Sword, ItemPrefabs.Axe)]
    [InlineData(ItemPrefabs.Knife, ItemPrefabs.Torch)]
    public void Lighter_kinds_leave_the_hand_faster(string light, string heavy)
    {
        Assert.True(Speed(light) > Speed(heavy) * 1.1f);
    }

    [Fact]
    public void A_thrown_torch_is_lit_untagged_and_cannot_be_picked_up()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Torch);
        arena.WallAhead(3.5f);

        arena.AttackKey();
        SceneObject torch = arena.Hands.firlatilan!;
        Assert.True(torch.Transform.GetChild(0).Object.ActiveSelf);
        Assert.Equal(SceneObject.Untagged, torch.Tag);

        arena.StepSeconds(3f); // it lies at the wall's foot
        torch.Transform.Position = arena.Eye + new Vector3(0f, 0f, 2f);
        ItemArena.Hold(torch);
        arena.Tap();
        Assert.True(torch.Exists());
        Assert.False(arena.Slot(0).slot_dolu);
    }

    [Fact]
    public void An_explosive_is_thrown_as_its_bomb_template_from_the_throw_point_of_its_item_id()
    {
        ItemArena arena = new();
        SceneObject first = Bomb(arena, "bomb_a");
        SceneObject second = Bomb(arena, "bomb_b");
        arena.Hands.bombalar.Clear(); // the player's own explosives give way to two marked ones
        arena.Hands.bombalar.AddRange([first, second]);
        PickUpTests.Fill(arena.Slot(0), id: 2, count: 1, type: "patlayici");
        arena.Slot(0).bomba_id = 1;
        arena.WallAhead(20f);
        Vector3 point = arena.Hands.firlatma_noktalari[2].Position;

        arena.Hands.firlat();

        Assert.Equal("bomb_b", arena.Hands.firlatilan!.Name);
        Assert.Equal(point, arena.Hands.firlatilan.Transform.Position);
        Assert.Equal(0, arena.Count(ItemPrefabs.Sword + ItemPrefabs.ThrownSuffix));
    }

    [Fact]
    public void Menu_repair_allows_the_next_throw_at_once_while_the_hand_stays_empty()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife, 3);
        arena.WallAhead(20f);
        arena.AttackKey();

        arena.Hands.menu_bug_fix();
        arena.AttackKey();

        Assert.Equal(1, arena.Slot(0).item_sayisi);
        Assert.False(arena.Hands.nesneler[0].ActiveSelf);
        arena.StepSeconds(0.5f);
        Assert.True(arena.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void Closing_the_pause_menu_repairs_a_ready_delay()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife, 2);
        arena.WallAhead(20f);
        arena.AttackKey();
        Assert.False(arena.Hands.hazir);

        arena.Level.oyun_durdur();
        arena.Step();
        arena.Level.oyun_devam_ettir();
        arena.Step();

        Assert.True(arena.Hands.hazir);
    }

    [Fact]
    public void The_pause_menu_hides_the_hotbar_and_the_cross_and_resuming_brings_them_back()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife);
        SceneObject row = arena.Hud.HotbarSlots[0].Parent!.Object;

        arena.Level.oyun_durdur();
        Assert.False(row.ActiveSelf);
        Assert.False(arena.Hud.AimCross!.GetComponent<UiImage>()!.Enabled);
        Assert.False(arena.Hud.AttackButtons!.ActiveSelf);

        arena.Level.oyun_devam_ettir();
        Assert.True(row.ActiveSelf);
        Assert.True(arena.Hud.AimCross.GetComponent<UiImage>()!.Enabled);
        Assert.True(arena.Hud.AttackButtons.ActiveSelf);
    }

    [Fact]
    public void The_ready_delay_stands_still_while_paused()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife, 2);
        arena.WallAhead(20f);
        arena.AttackKey();
        arena.Runtime.Clock.TimeScale = 0f;
        arena.StepSeconds(2f);
        Assert.False(arena.Hands.hazir);
        arena.Runtime.Clock.TimeScale = 1f;
        arena.StepSeconds(0.5f);
        Assert.True(arena.Hands.hazir);
    }

    [Theory]
    [InlineData(Key.Two, 1)]
    [InlineData(Key.One, 0)]
    [InlineData(Key.Five, 0)] // an empty slot changes nothing
    public void Hotbar_keys_select_and_hold_a_filled_slot(Key key, int selected)
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife);
        arena.PickUp(ItemPrefabs.Axe);

        arena.Runtime.Input.SetKey(key, true);
        arena.Step();
        arena.Runtime.Input.SetKey(key, false);
        arena.Step();

        Assert.Equal(selected, arena.Hands.secili_hotbar);
        Assert.Equal(selected == 1, arena.Hands.nesneler[1].ActiveSelf);
        Assert.Equal(selected == 0, arena.Hands.nesneler[0].ActiveSelf);
    }

    [Fact]
    public void The_wheel_steps_through_filled_slots_and_wraps()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife);
        arena.PickUp(ItemPrefabs.Axe);
        arena.PickUp(ItemPrefabs.Torch);
        List<int> seen = [];
        for (int i = 0; i < 4; i++)
        {
            arena.Runtime.Input.AddMouseWheel(-1f);
            arena.Step();
            seen.Add(arena.Hands.secili_hotbar);
        }

        arena.Runtime.Input.AddMouseWheel(1f);
        arena.Step();
        seen.Add(arena.Hands.secili_hotbar);

        Assert.Equal([1, 2, 0, 1, 0], seen);
    }

    [Fact]
    public void A_tap_on_a_slot_selects_and_holds_it_and_the_throw_button_throws()
    {
        ItemArena arena = new();
        arena.PickUp(ItemPrefabs.Knife);
        arena.PickUp(ItemPrefabs.Axe);
        arena.WallAhead(20f);

        Click(arena, arena.Hud.HotbarSlots[1].Object.GetComponent<UiButton>()!);
        Assert.Equal(1, arena.Hands.secili_hotbar);
        Click(arena, arena.Hud.ThrowButton!);

        Assert.Equal(1, arena.Count(ItemPrefabs.Axe + ItemPrefabs.ThrownSuffix));
        Assert.False(arena.Slot(1).slot_dolu);
        Assert.Equal(0, arena.Hands.secili_hotbar); // the knife is taken up at once
    }

    private static void Click(ItemArena arena, UiButton button)
    {
        string path = button.Object.Name;
        for (Transform? t = button.Object.Transform.Parent; t != null; t = t.Parent)
        {
            path = t.Object.Name + "/" + path;
        }

        arena.Runtime.Input.MousePosition = arena.Runtime.Ui!.CenterOf(path)!.Value;
        arena.Runtime.Input.SetMouseButton(MouseButton.Left, true);
        arena.Step();
        arena.Runtime.Input.SetMouseButton(MouseButton.Left, false);
        arena.Step();
    }

    private static float Speed(string prefab)
    {
        ItemArena arena = new();
        arena.PickUp(prefab);
        arena.WallAhead(60f);
        arena.Hands.firlat();
        arena.Step();
        return arena.Hands.firlatilan!.GetComponent<RigidBody>()!.Velocity.Length();
    }

    private static SceneObject Bomb(ItemArena arena, string name)
    {
        SceneObject bomb = arena.Runtime.Prefabs.Build("sphere", arena.Runtime);
        bomb.Name = name;
        bomb.AddComponent<RigidBody>();
        return bomb;
    }
}
