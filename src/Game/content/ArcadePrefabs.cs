/*
 * Registers two prefab builders: a tagged object holding the wave controller, and a canvas holding
 * the arcade's HUD. The canvas builder lays out the wave bar, break panel, shop, warnings and run
 * summary in turn, and stores each part a later step needs in a field of the ArcadeHud on the same
 * canvas. Nothing here reacts to clicks or game state. When ArcadeHud is created in a scene, it
 * passes those parts to the controller and the player's hands and binds the buttons, so the fields
 * must be filled by then.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Arcade;
using Firlat.Game.Content.Icons;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>
/// The arcade's prefabs: "castle_defense", the object tagged "arcade" that carries the controller (its spawn points,
/// enemy types and costs are scene data), and "arcade_hud", the arcade's HUD (see <see cref="ArcadeHud"/>).
/// </summary>
public static class ArcadePrefabs
{
    public const string Controller = "castle_defense";
    public const string Hud = "arcade_hud";
    public const string ArcadeTag = Tags.Arcade;
    public const string NoCoinsText = "NOT ENOUGH COINS";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color4 Tile = new(0.14f, 0.16f, 0.2f, 0.95f);
    private static readonly Color4 TileHover = new(0.22f, 0.25f, 0.31f, 1f);

    /// <summary>What the shop sells, in item order, with the price in coins and the caption.</summary>
    private static readonly (int Id, string Caption, int Price)[] Sales =
    [
        (0, "KNIFE", 20), (1, "AXE", 40), (2, "SWORD", 60), (3, "TORCH", 70),
        (4, "GRENADE", 120), (5, "CHARGE", 150), (6, "STICKY BOMB", 100),
    ];

    /// <summary>
    /// The two prefabs hold no reference to each other; ArcadeHud joins them through its Arcade and
    /// Player fields, and binds nothing if either is missing.
    /// </summary>
    public static void Register(PrefabRegistry registry)
    {
        registry.Register(Controller, static rt =>
        {
            SceneObject o = rt.CreateTemplate(Controller);
            o.Tag = ArcadeTag;
            o.AddComponent<CastleDefense>();
            return o;
        });
        registry.Register(Hud, Build);
    }

    private static SceneObject Build(Runtime rt)
    {
        SceneObject canvas = rt.CreateTemplate(Hud);
        canvas.AddComponent<UiCanvas>().SortOrder = 11; // over the level HUD, so the shop covers it
        canvas.AddComponent<HudTextSize>();
        Transform root = canvas.Transform;
        ArcadeHud hud = canvas.AddComponent<ArcadeHud>();

        // The labels, where the level HUD's enemies-left counter would be.
        hud.TopBar = UiBuilder.Node(root, "ArcadeBar", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(500, 52));
        UiBuilder.Image(hud.TopBar, UiSprite.White, HudLook.Panel).CornerRadius = 14;
        // The text given here is only what the labels start with; ArcadeHud passes the labels to
        // the controller wherever it has none of its own.
        hud.Wave = Label(hud.TopBar.Transform, "Wave", 0.18f, CastleDefense.WaveLabel + "0", HudLook.Text);
        hud.Kills = Label(hud.TopBar.Transform, "Kills", 0.5f, CastleDefense.KillsLabel + "0", HudLook.Text);
        hud.Coins = Label(hud.TopBar.Transform, "Coins", 0.82f, CastleDefense.CoinsLabel + "25", HudLook.Gold);

        BuildBreak(root, hud);
        BuildShop(root, hud);

        // Built after the shop so that the warnings draw above it, since a purchase can raise one
        // while the shop is open. They sit 60 units apart and are 56 high, so both fit on screen
        // together with a gap of 4.
        hud.NoRoom = Warning(root, "NoRoom", HotbarHud.NoRoomText, new Vector2(0, 150));
        hud.NoCoins = Warning(root, "NoCoins", NoCoinsText, new Vector2(0, 210));

        hud.Summary = UiBuilder.Node(root, "RunSummary", new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(900, 56));
        UiBuilder.Image(hud.Summary, UiSprite.White, HudLook.Card).CornerRadius = 16;
        hud.SummaryText = UiBuilder.Text(UiBuilder.Fill(hud.Summary.Transform, "Text"), "", 28, HudLook.Gold);
        // Hidden to match a living player: ArcadeHud writes the summary text only when this
        // object's active state has to change to follow the death menu.
        hud.Summary.SetActive(false);
        return canvas;
    }

    // The break between waves: what comes next, and the two ways on. Shown by the scene's start, as at a break.
    private static void BuildBreak(Transform root, ArcadeHud hud)
    {
        SceneObject panel = UiBuilder.Node(root, "Break", Centre, new Vector2(0, -140), new Vector2(740, 210));
        UiBuilder.Image(panel, UiSprite.White, HudLook.Card).CornerRadius = 22;
        // Left empty because ArcadeHud starts out dirty and writes the wave number and size on its
        // first update.
        hud.NextWave = UiBuilder.Text(UiBuilder.Node(panel.Transform, "NextWave", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(640, 48)), "", 30, HudLook.Text);
        hud.StartWave = HudPrefabs.MenuButton(panel.Transform, "StartWave", new Vector2(0.5f, 0), new Vector2(-180, 60), IconNames.Play, "NEXT WAVE");
        hud.StartWave.NormalColor = HudLook.Go;
        hud.StartWave.HoverColor = HudLook.GoHover;
        hud.OpenShop = HudPrefabs.MenuButton(panel.Transform, "OpenShop", new Vector2(0.5f, 0), new Vector2(180, 60), IconNames.Coin, "SHOP");
        // These keys are read in ArcadeHud.BreakKeys, so a change there needs the same change in
        // this text.
        UiBuilder.Text(UiBuilder.Node(panel.Transform, "Keys", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(700, 28)), "ENTER  next wave     B  shop", 18, HudLook.Muted);

        // The break is a prompt over play: its keys are Enter and B; a gamepad reaches its buttons with the d-pad.
        UiFocusScope scope = panel.AddComponent<UiFocusScope>();
        (scope.DuringPlay, scope.Default) = (true, hud.StartWave);
        hud.Break = panel;
    }

    private static void BuildShop(Transform root, ArcadeHud hud)
    {
        SceneObject shop = UiBuilder.Fill(root, "Shop");
        // The dimmer covers the whole screen and takes clicks, so one that misses a tile does not
        // reach the break panel underneath.
        UiBuilder.Image(shop, UiSprite.White, HudLook.Dim).CatchesClicks = true;
        SceneObject card = HudPrefabs.Card(shop.Transform, new Vector2(1040, 600));
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(600, 60)), "SHOP", 48, HudLook.Gold);
        SceneObject coins = UiBuilder.Node(card.Transform, "Coins", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(260, 50));
        // With the pivot on the right edge, the counter ends 40 units inside the card's right side
        // whatever its width.
        coins.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        UiBuilder.Icon(UiBuilder.Node(coins.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(36, 36)), IconNames.Coin, HudLook.Gold);
        hud.ShopCoins = UiBuilder.Text(UiBuilder.Node(coins.Transform, "Text", new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(190, 44)), "", 28, HudLook.Text, UiHorizontalAlign.Left);

        // Four tiles a row: the seven item kinds, then the health refill.
        for (int i = 0; i <= Sales.Length; i++)
        {
            // Subtracting 1.5 centres four columns on x = -360, -120, 120 and 360, while the
            // integer division picks the row. Index 5 gives column 1, row 1, so (-120, -94). The
            // refill takes index 7, the last place in row two; an eighth item would push it to a
            // third row at y = -300, level with the card's bottom edge.
            Vector2 at = new(((i % 4) - 1.5f) * 240f, 112f - ((i / 4) * 206f));
            SceneObject tile = UiBuilder.Node(card.Transform, i < Sales.Length ? "Buy" + Sales[i].Caption.Replace(' ', '_') : "Refill", Centre, at, new Vector2(220, 190));
            // The click handler stays null because ArcadeHud binds only buttons that have none.
            // The label is empty as TileFace writes the texts.
            UiButton button = UiBuilder.Button(tile, "", null);
            button.NormalColor = Tile;
            button.HoverColor = TileHover;
            button.CornerRadius = 18;
            if (i < Sales.Length)
            {
                (int id, string caption, int price) = Sales[i];
                (string type, int stack, int bomb, string icon) = ItemPrefabs.Sale(id);
                TileFace(tile.Transform, icon, Color4.White, caption, price, $"UP TO {stack}");
                // The offer must sit on the same object as the button, because ArcadeHud finds the
                // button through the offer. Its Hands are set there too, and until then Buy does
                // nothing.
                ShopOffer offer = tile.AddComponent<ShopOffer>();
                (offer.ItemId, offer.ItemType, offer.Stack, offer.Bomb, offer.Price) = (id, type, stack, bomb, price);
                hud.Offers.Add(offer);
            }
            else
            {
                // The refill has no ShopOffer; its button is bound straight to the hands, whose
                // own constant supplies the price shown.
                TileFace(tile.Transform, IconNames.Heart, HudLook.Heart, "FULL HEALTH", Firlat.Game.Actions.aksiyon_kontrol.HealthRefillPrice, "REFILL");
                hud.Refill = button;
            }
        }

        hud.CloseShop = HudPrefabs.MenuButton(card.Transform, "CloseShop", new Vector2(0.5f, 0), new Vector2(0, 36), IconNames.ArrowRight, "BACK TO THE FIGHT");
        HudPrefabs.Hint(shop.Transform, "CLICK, or ARROWS and ENTER, to buy     B or ESC  back to the fight");
        HudPrefabs.Scope(shop, hud.CloseShop, hud.CloseShop);
        // BreakKeys treats an active shop as open, so it must start hidden or the first Enter or B
        // would close it instead of starting a wave or opening the shop.
        shop.SetActive(false);
        hud.Shop = shop;
    }

    private static void TileFace(Transform tile, string icon, Color4 tint, string caption, int price, string note)
    {
        UiBuilder.Icon(UiBuilder.Node(tile, "Icon", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(64, 64)), icon, tint);
        UiBuilder.Text(UiBuilder.Node(tile, "Caption", new Vector2(0.5f, 0), new Vector2(0, 74), new Vector2(210, 32)), caption, 22, HudLook.Text);
        UiBuilder.Text(UiBuilder.Node(tile, "Price", new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(210, 30)), price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS", 22, HudLook.Gold);
        UiBuilder.Text(UiBuilder.Node(tile, "Note", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(210, 24)), note, 16, HudLook.Muted);
    }

    /// <summary>
    /// x is a fraction of the bar's width: 0.18, 0.5 and 0.82 of 500 units give 90, 250 and 410,
    /// which are 160 apart, exactly one label's width. Longer text needs a wider bar as well as a
    /// wider label.
    /// </summary>
    private static UiText Label(Transform bar, string name, float x, string text, Color4 colour) =>
        UiBuilder.Text(UiBuilder.Node(bar, name, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(160, 44)), text, 24, colour);

    private static SceneObject Warning(Transform root, string name, string text, Vector2 at)
    {
        SceneObject node = UiBuilder.Node(root, name, new Vector2(0.5f, 0), at, new Vector2(520, 56));
        UiBuilder.Image(node, UiSprite.White, HudLook.Card).CornerRadius = 14;
        UiBuilder.Text(UiBuilder.Fill(node.Transform, "Text"), text, 28, HudLook.Danger);
        node.SetActive(false);
        return node;
    }
}
