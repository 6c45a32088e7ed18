/*
 * Tests what the player sees and gets when the centre of the view rests on or near an item. Each
 * test builds a fresh host, places an item or a wall ahead, steps frames, and then reads the
 * world, the hotbar or the drawn texts. Taking an item goes through the E key, while the prompt
 * tests only look. Objects are placed before the frames that are meant to react to them.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;
using Firlat.Game.Content;
using Firlat.Game.Content.Input;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Actions;

/// <summary>What shows what can be picked up, and the small radius round the pick-up ray.</summary>
public class PickUpAffordanceTests
{
    /// <summary>
    /// A taken item is checked twice, gone from the world and present in slot 0, so an item that
    /// vanished without reaching the hotbar would fail too.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)] // beside a knife's thin blade: still taken
    [InlineData(0.6f, false)] // well wide of it: not
    public void A_pick_up_takes_a_thin_item_a_little_beside_the_ray(float sideways, bool taken)
    {
        GameHost host = GameHost.ForItems();
        SceneObject knife = host.ItemAhead(ItemPrefabs.Knife, 3f, sideways).Object;
        host.Step();

        host.TapKey(Key.E);
        host.Step();

        Assert.Equal(taken, !knife.Exists());
        Assert.Equal(taken, host.Slot(0).slot_dolu);
    }

    /// <summary>
    /// Distance and sideways offset equal those of the case above that is taken, so only the wall
    /// at 2 metres can explain why the knife stays.
    /// </summary>
    [Fact]
    public void An_item_beside_the_ray_but_behind_a_wall_is_not_taken()
    {
        GameHost host = GameHost.ForItems();
        host.WallAhead(2f);
        SceneObject knife = host.ItemAhead(ItemPrefabs.Knife, 3f, 0.2f).Object;
        host.Step();

        host.TapKey(Key.E);
        host.Step();

        Assert.True(knife.Exists());
    }

    [Fact]
    public void The_item_under_the_cross_is_lit_and_named_with_the_bound_key_until_the_view_leaves_it()
    {
        GameHost host = GameHost.ForItems();
        SceneObject knife = host.ItemAhead(ItemPrefabs.Knife, 3f, 0.15f).Object;
        MeshRenderer blade = FirstRenderer(knife);
        // Read before the first frame, as the unlit colour that the lit check and the closing
        // equality both compare with.
        Color4 colour = blade.Color;
        host.Step(2);

        Assert.Contains("E  PICK UP KNIFE", host.VisibleTexts());
        // One brighter channel is enough, which leaves the tint of the highlight free to change.
        Assert.True(blade.Color.R > colour.R || blade.Color.G > colour.G || blade.Color.B > colour.B, "the item is not lit");

        host.Runtime.Actions.Rebind(ActionNames.PickUp, ActionMap.PrimarySlot, InputBinding.Of(Key.G));
        host.Step();
        Assert.Contains("G  PICK UP KNIFE", host.VisibleTexts());

        // A quarter turn about the vertical axis takes the knife out of the centre; one frame must
        // then remove the prompt and restore the exact colour.
        host.PlayerObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step();
        Assert.DoesNotContain(host.VisibleTexts(), t => t.Contains("PICK UP", StringComparison.Ordinal));
        Assert.Equal(colour, blade.Color);
    }

    [Theory]
    [InlineData(7f, true)]
    [InlineData(9f, false)] // out of reach: no prompt
    public void The_prompt_shows_only_for_an_item_within_reach(float distance, bool shown)
    {
        GameHost host = GameHost.ForItems();
        host.ItemAhead(ItemPrefabs.Axe, distance);
        host.Step(2);

        Assert.Equal(shown, host.VisibleTexts().Contains("E  PICK UP AXE"));
    }

    [Fact]
    public void The_aiming_dot_is_ringed_in_black_so_it_shows_on_a_light_ground()
    {
        GameHost host = GameHost.ForItems();
        // The ring is the image on the Crosshair object itself and the dot is on its child, so
        // renaming either object breaks the lookup.
        SceneObject cross = host.Runtime.FindByName("Crosshair")!;
        Engine.Ui.UiImage ring = cross.GetComponent<Engine.Ui.UiImage>()!;
        Engine.Ui.UiImage dot = cross.Transform.Find("Dot")!.Object.GetComponent<Engine.Ui.UiImage>()!;

        Assert.True(ring.Color.R < 0.1f && ring.Color.A > 0.5f);
        Assert.True(dot.Color.R > 0.9f);
    }

    /// <summary>
    /// Returns the first renderer the child search yields, and throws when the object has none.
    /// </summary>
    private static MeshRenderer FirstRenderer(SceneObject o)
    {
        List<MeshRenderer> all = [];
        o.GetComponentsInChildren(all);
        return all[0];
    }
}
