using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content.Icons;

namespace Firlat.Game.Content;

/// <summary>
/// The hotbar part of the level HUD: a row of slots along the bottom (each a button with its icon as child 0, its
/// count as child 1 and its key number), the selection marker behind the selected slot, the throw button inside the
/// attack buttons, the aiming cross and the two warnings. <see cref="Wire"/> joins them to the player's hands.
/// </summary>
public static class HotbarHud
{
    public const int SlotCount = 5;
    public const string TooFarText = "TOO FAR AWAY";
    public const string NoRoomText = "NO ROOM IN THE HOTBAR";

    private const float SlotSize = 92f; // reference pixels
    private const float SlotPitch = 104f; // reference pixels from one slot's centre to the next
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color4 SlotBack = new(0.05f, 0.06f, 0.08f, 0.7f);
    private static readonly Color4 SlotHover = new(0.12f, 0.14f, 0.18f, 0.8f);

    public static void Build(Transform root, LevelHud hud)
    {
        SceneObject row = UiBuilder.Node(root, "Hotbar", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2((SlotCount * SlotPitch) + 12, SlotSize + 20));

        // First in the row, so it is drawn behind the slot it frames.
        hud.Marker = UiBuilder.Node(row.Transform, "Marker", Centre, Vector2.Zero, new Vector2(SlotSize + 12, SlotSize + 12));
        UiBuilder.Image(hud.Marker, UiSprite.White, HudLook.Gold).CornerRadius = 18;
        hud.Marker.SetActive(false);

        for (int i = 0; i < SlotCount; i++)
        {
            Vector2 at = new((i - ((SlotCount - 1) / 2f)) * SlotPitch, 0);
            SceneObject slot = UiBuilder.Node(row.Transform, "Slot" + (i + 1), Centre, at, new Vector2(SlotSize, SlotSize));
            slot.AddComponent<envanter_slot>().slot_no = i;
            UiButton button = UiBuilder.Button(slot, "", null);
            button.NormalColor = SlotBack;
            button.HoverColor = SlotHover;
            button.CornerRadius = 14;
            UiBuilder.Icon(UiBuilder.Fill(slot.Transform, "Icon", 12), IconNames.Empty, Color4.White); // child 0
            SceneObject count = UiBuilder.Node(slot.Transform, "Count", new Vector2(1, 0), new Vector2(-8, 4), new Vector2(48, 32)); // child 1
            UiBuilder.Text(count, "", 24, HudLook.Text, UiHorizontalAlign.Right);
            SceneObject key = UiBuilder.Node(slot.Transform, "Key", new Vector2(0, 1), new Vector2(8, -4), new Vector2(24, 22));
            UiBuilder.Text(key, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, HudLook.Muted, UiHorizontalAlign.Left);
            hud.HotbarSlots.Add(slot.Transform);
        }

        // The hotbar's own cross: shown while something is in hand. The HUD's small dot stays for aiming pick-ups.
        hud.AimCross = UiBuilder.Node(root, "AimCross", Centre, Vector2.Zero, new Vector2(44, 44));
        UiBuilder.Icon(hud.AimCross, IconNames.Crosshair, Color4.White.WithAlpha(0.9f));
        hud.AimCross.SetActive(false);

        SceneObject throwNode = UiBuilder.Node(hud.AttackButtons!.Transform, "Throw", new Vector2(1, 0), new Vector2(-10, 40), new Vector2(180, 180));
        hud.ThrowButton = UiBuilder.Button(throwNode, "", null);
        hud.ThrowButton.CornerRadius = 90;
        hud.ThrowButton.NormalColor = new Color4(0.7f, 0.2f, 0.15f, 0.8f);
        hud.ThrowButton.HoverColor = new Color4(0.82f, 0.28f, 0.2f, 0.9f);
        UiBuilder.Icon(UiBuilder.Fill(throwNode.Transform, "Icon", 50), IconNames.ArrowUp, Color4.White);
        UiBuilder.Text(UiBuilder.Node(throwNode.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(160, 32)), "THROW", 22, Color4.White);
        hud.AttackButtons.SetActive(false);

        hud.ItemTooFar = Warning(root, "ItemTooFar", TooFarText);
        hud.NoRoom = Warning(root, "NoRoom", NoRoomText);
    }

    /// <summary>Fills the hands' HUD fields the scene left empty and binds the slot and throw buttons.</summary>
    public static void Wire(LevelHud hud, SceneObject player)
    {
        aksiyon_kontrol? hands = player.GetComponent<aksiyon_kontrol>();
        if (hands == null)
        {
            return;
        }

        if (hands.hotbar_slot_transformlar.Count == 0)
        {
            hands.hotbar_slot_transformlar.AddRange(hud.HotbarSlots);
        }

        hands.isaret ??= hud.Marker;
        hands.saldiri_butonlari ??= hud.AttackButtons;
        hands.crosshair ??= hud.AimCross;
        hands.item_uzak ??= hud.ItemTooFar;
        hands.yer_yok ??= hud.NoRoom;
        HotbarKeys? keys = player.GetComponent<HotbarKeys>();
        if (hud.ThrowButton is { OnClick: null } throwButton)
        {
            throwButton.OnClick = keys != null ? OperationBinding.Bind(keys, nameof(HotbarKeys.Throw)) : OperationBinding.Bind(hands, nameof(aksiyon_kontrol.firlat));
        }

        for (int i = 0; i < hud.HotbarSlots.Count && keys != null; i++)
        {
            if (hud.HotbarSlots[i].Object.GetComponent<UiButton>() is { OnClick: null } slot)
            {
                slot.OnClick = OperationBinding.Bind(keys, nameof(HotbarKeys.Sec), i);
            }
        }
    }

    private static SceneObject Warning(Transform root, string name, string text)
    {
        SceneObject node = UiBuilder.Node(root, name, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 56));
        UiBuilder.Image(node, UiSprite.White, HudLook.Panel).CornerRadius = 14;
        UiBuilder.Text(UiBuilder.Fill(node.Transform, "Text"), text, 28, HudLook.Danger);
        node.SetActive(false);
        return node;
    }
}
