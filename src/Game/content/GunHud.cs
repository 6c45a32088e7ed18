using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Content.Icons;

namespace Firlat.Game.Content;

/// <summary>
/// The gun part of the level HUD, used only when the player carries a gun: the ammunition counter panel (top
/// right), the reloading and out-of-ammunition notices, and a reload button beside the attack button. In a gun
/// level the hotbar is hidden and the attack button fires.
/// </summary>
public static class GunHud
{
    public const string ReloadingText = "RELOADING";
    public const string NoAmmoText = "OUT OF AMMO";

    private static readonly Color4 ReloadBack = new(0.18f, 0.3f, 0.5f, 0.8f);
    private static readonly Color4 ReloadHover = new(0.25f, 0.38f, 0.6f, 0.9f);

    public static void Build(Transform root, LevelHud hud)
    {
        // Top right under the pause button, clear of the fire controls and of the menus' key hints.
        SceneObject panel = UiBuilder.Node(root, "AmmoCounter", Vector2.One, new Vector2(-24, -112), new Vector2(250, 76));
        panel.GetComponent<UiRect>()!.Pivot = Vector2.One;
        UiBuilder.Image(panel, UiSprite.White, HudLook.Panel).CornerRadius = 16;
        UiBuilder.Icon(UiBuilder.Node(panel.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(40, 40)), IconNames.Bullet, HudLook.Gold);
        SceneObject count = UiBuilder.Node(panel.Transform, "Text", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(170, 64));
        hud.AmmoText = UiBuilder.Text(count, "", 40, HudLook.Text, UiHorizontalAlign.Left);
        hud.AmmoText.Shadow = true;
        panel.SetActive(false);
        hud.AmmoPanel = panel;

        hud.Reloading = Notice(root, "Reloading", ReloadingText, HudLook.Text);
        hud.NoAmmo = Notice(root, "NoAmmo", NoAmmoText, HudLook.Danger);

        SceneObject reloadNode = UiBuilder.Node(hud.AttackButtons!.Transform, "Reload", new Vector2(1, 0), new Vector2(-210, 30), new Vector2(110, 110));
        hud.ReloadButton = UiBuilder.Button(reloadNode, "", null);
        hud.ReloadButton.CornerRadius = 55;
        hud.ReloadButton.NormalColor = ReloadBack;
        hud.ReloadButton.HoverColor = ReloadHover;
        UiBuilder.Icon(UiBuilder.Fill(reloadNode.Transform, "Icon", 30), IconNames.Restart, Color4.White);
        UiBuilder.Text(UiBuilder.Node(reloadNode.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(110, 26)), "RELOAD", 18, Color4.White);
        reloadNode.SetActive(false);
    }

    /// <summary>
    /// Joins an armed player's gun fields to the HUD (those the scene left empty), binds the reload button, shows
    /// the counter and the fire controls and hides the hotbar. A player without a gun keeps the hotbar HUD.
    /// </summary>
    public static void Wire(LevelHud hud, SceneObject player)
    {
        aksiyon_kontrol? hands = player.GetComponent<aksiyon_kontrol>();
        if (hands is not { gun: true })
        {
            return;
        }

        hands.ammo_text ??= hud.AmmoText;
        hands.reloading_txt ??= hud.Reloading;
        hands.no_ammo_txt ??= hud.NoAmmo;
        hands.bullet_counter ??= hud.AmmoPanel;
        if (hud.ReloadButton is { OnClick: null } reload)
        {
            reload.OnClick = OperationBinding.Bind(hands, nameof(aksiyon_kontrol.start_reload));
        }

        // The counter shows the scene's text until the first shot or reload writes it; a full magazine reads so.
        if (hud.AmmoText != null && hud.AmmoText.Text.Length == 0)
        {
            hud.AmmoText.Text = hands.AmmoText();
        }

        hud.AmmoPanel?.SetActive(true);
        hud.ReloadButton?.Object.SetActive(true);
        if (hud.ThrowButton?.Object.Transform.Find("Caption")?.Object.GetComponent<UiText>() is { } caption)
        {
            caption.Text = "FIRE";
        }

        SceneObject hotbar = hud.HotbarSlots[0].Parent!.Object;
        hotbar.SetActive(false);

        // The pause menu hides and brings back the HUD it lists: the counter in place of the hotbar.
        if (player.GetComponent<Level.oyun_ici_kontrol>() is { } level && level.kapatilacak_ui.Remove(hotbar) && hud.AmmoPanel != null)
        {
            level.kapatilacak_ui.Add(hud.AmmoPanel);
        }

        hud.AttackButtons?.SetActive(true);
        hud.AimCross?.SetActive(true);
    }

    private static SceneObject Notice(Transform root, string name, string text, Color4 colour)
    {
        SceneObject node = UiBuilder.Node(root, name, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(420, 56));
        UiBuilder.Image(node, UiSprite.White, HudLook.Panel).CornerRadius = 14;
        UiBuilder.Text(UiBuilder.Fill(node.Transform, "Text"), text, 28, colour);
        node.SetActive(false);
        return node;
    }
}
