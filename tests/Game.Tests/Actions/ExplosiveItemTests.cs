/*
 * Follows the explosives from pickup to throw through a GameHost, which supplies the player's
 * hands, hotbar slots and frame stepping. The theory checks identity at each stage for the three
 * kinds and throws by calling firlat directly. The second test throws with the attack key and lets
 * a grenade fly to a wall.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Actions;

/// <summary>The three explosive kinds go from the floor into the hotbar and out of the hand as their own thrown templates.</summary>
public class ExplosiveItemTests
{
    /// <summary>
    /// The columns are the prefab, its item id, its bomb id, its pack size and the component the
    /// thrown object must carry. The item id also indexes the held models and the throw points.
    /// </summary>
    [Theory]
    [InlineData(ItemPrefabs.Grenade, 4, 0, 3, typeof(grenade2_kod))]
    [InlineData(ItemPrefabs.Charge, 5, 1, 2, typeof(patlayici_kodu))]
    [InlineData(ItemPrefabs.StickyBomb, 6, 2, 3, typeof(yapiskan_bomba))]
    public void An_explosive_picked_up_is_thrown_as_its_own_kind_from_its_throw_point(string prefab, int itemId, int bombId, int stack, Type component)
    {
        GameHost host = GameHost.ForItems();
        item_kodu lying = host.ItemAhead(prefab, 3f);
        Assert.Equal((itemId, bombId, stack, aksiyon_kontrol.Explosive), (lying.item_id, lying.bomba_id, lying.paket_miktari, lying.item_tipi));
        host.Tap();
        Assert.Equal((true, itemId, bombId), (host.Slot(0).slot_dolu, host.Slot(0).item_id, host.Slot(0).bomba_id));
        Assert.True(host.Hands.nesneler[itemId].ActiveSelf); // the held model
        Assert.True(host.Hands.saldiri_butonlari!.ActiveSelf);
        host.WallAhead(20f);
        Vector3 point = host.Hands.firlatma_noktalari[itemId].Position;

        host.Hands.firlat();

        SceneObject thrown = host.Hands.firlatilan!;
        Assert.Equal(prefab + ItemPrefabs.ThrownSuffix, thrown.Name);
        Assert.NotNull(thrown.GetComponent(component));
        // Compared before a frame runs, since the thrown body moves once the simulation steps.
        Assert.Equal(point, thrown.Transform.Position);
        // One pickup is used up by one throw, although paket_miktari is 2 or 3.
        Assert.False(host.Slot(0).slot_dolu);
        host.Step();
        Assert.True(thrown.GetComponent<Engine.Physics.RigidBody>()!.Velocity.Length() > 10f);
    }

    [Fact]
    public void A_thrown_grenade_flies_along_the_view_and_goes_off_at_the_wall()
    {
        GameHost host = GameHost.ForItems();
        host.PickUp(ItemPrefabs.Grenade, 2);
        host.WallAhead(12f);

        host.AttackKey();
        SceneObject grenade = host.Hands.firlatilan!;
        host.StepSeconds(1f);

        Assert.True(grenade.Transform.GetChild(1).Object.ActiveSelf);
        Assert.InRange(grenade.Transform.Position.Z, 10f, 13f);
        // Two were picked up and one was thrown.
        Assert.Equal(1, host.Slot(0).item_sayisi);
    }
}
