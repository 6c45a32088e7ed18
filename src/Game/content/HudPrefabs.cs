/*
 * Builds the level HUD and the finish gate as object trees in code and registers one builder for
 * each. BuildHud makes the canvas and its LevelHud component, then passes both to one method per
 * part; each method adds its nodes and stores the ones needed later in LevelHud's fields, through
 * which they are reached during play. Creation order matters twice: later siblings draw over
 * earlier ones, and some children are found by index. Menus, warnings and overlays are left
 * inactive until something shows them, and buttons are made without a click handler. Card,
 * MenuButton, Hint and Scope give the menus a shared look and key handling.
 */
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Icons;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The level HUD "level_hud" (health bar with the protection indicator, enemies left, hit text, crosshair, pause
/// button, joystick, damage overlay) with the level's menus (death screen, rewarded-ad panel, continue panel, pause
/// menu, level complete), and the finish gate "finish_gate". A level places "level_hud" with its
/// <see cref="LevelHud.Player"/> linked to the player; the HUD fills the player's fields and binds its buttons.
/// </summary>
public static class HudPrefabs
{
    /// <summary>
    /// Serves both as the registry key and as the name of the template that BuildHud creates, so
    /// scene files must use this exact string.
    /// </summary>
    public const string Hud = "level_hud";

    /// <summary>The HUD part that holds the objective line, named in scene files to set its text.</summary>
    public const string ObjectivePart = "Objective";

    public const string FinishGate = "finish_gate";

    /// <summary>
    /// Anchors run from (0, 0) at the parent's lower left to (1, 1) at its upper right, and offsets
    /// count y upward. With this anchor an offset of (0, -70) therefore lies 70 below the middle.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Only hands over the two methods. No Runtime is available here, so a template can be built
    /// only later, when the registry calls the method with one.
    /// </summary>
    public static void Register(PrefabRegistry registry)
    {
        registry.Register(Hud, BuildHud);
        registry.Register(FinishGate, BuildGate);
    }

    private static SceneObject BuildGate(Runtime rt)
    {
        SceneObject gate = rt.CreateTemplate(FinishGate);
        // The collider and the glow are given no size of their own here, so a level shapes both at
        // once by scaling the gate.
        gate.Transform.LocalScale = Vector3.One;
        BoxCollider box = gate.AddComponent<BoxCollider>();
        // A trigger reports what enters it without blocking it, so the gate can be walked through.
        box.IsTrigger = true;
        MeshRenderer glow = gate.AddComponent<MeshRenderer>();
        glow.Shape = MeshShape.Box;
        glow.Color = new Color4(0.3f, 1f, 0.55f, 0.35f);
        // Unlit keeps the glow's colour the same in shadow and in sunlight; its alpha of 0.35
        // leaves the view behind it visible.
        glow.Unlit = true;
        gate.AddComponent<Bitirme_gecidi>();
        return gate;
    }

    // Red bands along each screen edge, three strips deep and fading inward: a blow flashes the edge toward its
    // attacker (top ahead, bottom behind). In order: top, right, bottom, left.
    private static void DamageEdges(Transform root, LevelHud hud)
    {
        // Three strips of 26 make each band 78 deep. The offset k * strip places them at 0, 26 and
        // 52 from the edge.
        const float strip = 26f; // reference pixels
        SceneObject edges = UiBuilder.Fill(root, "DamageEdges");
        // The list is filled side by side and, within a side, from the edge inward, so a strip's
        // index is side * 3 + k. The middle strip at the bottom (side 2, k 1) is index 7 and sits
        // 26 above the edge. Code that reads the list depends on this order and on three strips to
        // a side.
        for (int side = 0; side < 4; side++)
        {
            for (int k = 0; k < 3; k++)
            {
                // The method has no Runtime parameter, so it takes one from the parent; Parent
                // cannot be null because Fill has just put the node under root.
                SceneObject band = edges.Transform.Parent!.Object.Runtime.CreateObject($"Edge{side}_{k}", edges.Transform);
                // Along the edge the two anchors span the whole parent and the size is 0, so the
                // strip stretches with the screen; only its depth is fixed. The pivot lies on the
                // edge itself, which makes the offset move the strip straight inward.
                UiRect r = band.AddComponent<UiRect>();
                (r.AnchorMin, r.AnchorMax, r.Pivot, r.Size, r.AnchoredPosition) = side switch
                {
                    0 => (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, strip), new Vector2(0, -k * strip)),
                    1 => (new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f), new Vector2(strip, 0), new Vector2(-k * strip, 0)),
                    2 => (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, strip), new Vector2(0, k * strip)),
                    _ => (Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(strip, 0), new Vector2(k * strip, 0)),
                };
                // All strips start alike at alpha 0. To show one, its object must be activated and
                // its alpha raised; the weaker inner strips have to come from those alphas, not
                // from the colour set here.
                UiImage image = UiBuilder.Image(band, UiSprite.White, HudLook.DamageEdge.WithAlpha(0f));
                band.SetActive(false);
                hud.DamageEdges.Add(image);
            }
        }
    }

    /// <summary>
    /// Runs once per template and sets up everything on a single canvas. Read the calls as a
    /// drawing order from back to front: overlay and edges, gauges, cross, controls, threat
    /// markers, then the menus on top.
    /// </summary>
    private static SceneObject BuildHud(Runtime rt)
    {
        SceneObject canvasObject = rt.CreateTemplate(Hud);
        canvasObject.AddComponent<UiCanvas>().SortOrder = 10;
        // Must sit on the same object as the UiCanvas, which it looks up itself. It can draw the
        // play texts 1.25 times larger, so their boxes need room to spare: a size of 26 becomes
        // 32.5.
        canvasObject.AddComponent<HudTextSize>();
        Transform root = canvasObject.Transform;
        // Created before any part is built, because the build methods below write their results
        // into it.
        LevelHud hud = canvasObject.AddComponent<LevelHud>();

        // The overlay goes first so every control stays readable through it.
        SceneObject overlay = UiBuilder.Fill(root, "DamageOverlay");
        // Hidden in two ways, by alpha 0 and by being inactive, so both have to change before the
        // overlay is seen.
        UiBuilder.Image(overlay, UiSprite.White, Color4.White.WithAlpha(0f));
        overlay.SetActive(false);
        hud.DamageOverlay = overlay;
        DamageEdges(root, hud);

        BuildHealth(root, hud);
        BuildCounters(root, hud);
        // A small dot where pick-ups and throws aim, ringed in black so it shows on sand and sky alike; the
        // hotbar's cross joins it while something is in hand.
        hud.Crosshair = UiBuilder.Node(root, "Crosshair", Centre, Vector2.Zero, new Vector2(12, 12));
        // The dark disc is the parent and the white dot its child, so the dot draws on top. Sizes
        // 12 and 7 leave a ring 2.5 wide.
        UiBuilder.Image(hud.Crosshair, UiSprite.Circle, HudLook.Outline);
        UiBuilder.Image(UiBuilder.Node(hud.Crosshair.Transform, "Dot", Centre, Vector2.Zero, new Vector2(7, 7)), UiSprite.Circle, Color4.White);

        // Hit markers over the cross, each with a dark copy behind it as its outline.
        hud.HitMarkerOutline = UiBuilder.Icon(UiBuilder.Node(root, "HitMarkerOutline", Centre, Vector2.Zero, new Vector2(54, 54)), IconNames.MarkerCritical, HudLook.Outline);
        // Made after its outline so that it covers it. At 44 against 54 it leaves 5 of the dark
        // copy showing on each side, so a change to one size needs the same change to the other.
        hud.HitMarker = UiBuilder.Icon(UiBuilder.Node(root, "HitMarker", Centre, Vector2.Zero, new Vector2(44, 44)), IconNames.MarkerCritical, Color4.White);
        hud.HitMarkerOutline.Object.SetActive(false);
        hud.HitMarker.Object.SetActive(false);

        // The line under the cross that names what a pick-up would take.
        SceneObject prompt = UiBuilder.Node(root, "PickUpPrompt", Centre, new Vector2(0, -70), new Vector2(420, 44));
        UiBuilder.Image(prompt, UiSprite.White, HudLook.Panel).CornerRadius = 10;
        UiText promptText = UiBuilder.Text(UiBuilder.Fill(prompt.Transform, "Text"), "", 26, HudLook.Text);
        prompt.SetActive(false);
        // The component goes on the canvas, not on the prompt, because the prompt is switched off
        // while there is nothing to name and would take its own component with it. It is given
        // only the text; the panel to show or hide is that text's parent.
        canvasObject.AddComponent<PickUpPrompt>().Text = promptText;

        hud.PauseButtonNode = UiBuilder.Node(root, "PauseButton", Vector2.One, new Vector2(-24, -24), new Vector2(72, 72));
        hud.PauseButton = UiBuilder.Button(hud.PauseButtonNode, "", null);
        hud.PauseButton.CornerRadius = 18;
        UiBuilder.Icon(UiBuilder.Fill(hud.PauseButtonNode.Transform, "Icon", 18), IconNames.Pause, Color4.White);

        hud.Joystick = UiBuilder.Joystick(root).Object;
        // The hotbar change puts its attack buttons here.
        hud.AttackButtons = UiBuilder.Node(root, "AttackButtons", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(320, 320));
        HotbarHud.Build(root, hud);
        GunHud.Build(root, hud);
        // Holds references to the two nodes themselves, so both fields must be assigned before
        // this line.
        canvasObject.AddComponent<TouchControls>().Controls.AddRange([hud.Joystick, hud.AttackButtons]);
        BuildThreats(root, rt); // over the hotbar, under the menus

        BuildDeathMenu(root, hud);
        BuildContinuePanel(root, hud);
        BuildPauseMenu(root, hud);
        BuildLevelComplete(root, hud);
        return canvasObject;
    }

    /// <summary>
    /// Builds the health panel at the top left, with the protection indicator hanging below it. The
    /// first two children have fixed indices, so further parts go after them.
    /// </summary>
    private static void BuildHealth(Transform root, LevelHud hud)
    {
        SceneObject panel = UiBuilder.Node(root, "Health", new Vector2(0, 1), new Vector2(24, -24), new Vector2(360, 56));
        UiBuilder.Image(panel, UiSprite.White, HudLook.Panel).CornerRadius = 14;

        // Child 0: the bar. Child 1: the protection indicator (the player finds it as the bar parent's child 1).
        SceneObject trough = UiBuilder.Node(panel.Transform, "Bar", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(286, 26));
        UiImage bar = UiBuilder.Image(trough, UiSprite.White, HudLook.Health);
        // With a horizontal fill the bar can show a fraction of the health while its node keeps
        // the full width of 286.
        bar.FillMethod = UiFillMethod.Horizontal;
        bar.CornerRadius = 8;
        hud.HealthBar = bar;

        SceneObject shield = UiBuilder.Node(panel.Transform, "Protection", Vector2.Zero, new Vector2(0, -10), new Vector2(520, 46));
        // The anchor is the panel's lower left corner and the pivot the indicator's own upper
        // left, so the offset of -10 hangs it 10 below the panel instead of over it.
        shield.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
        UiBuilder.Image(shield, UiSprite.White, HudLook.Shield).CornerRadius = 12;
        UiBuilder.Icon(UiBuilder.Node(shield.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(30, 30)), IconNames.Star, HudLook.Gold);
        SceneObject timerNode = UiBuilder.Node(shield.Transform, "Text", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(460, 40));
        hud.ProtectionTimer = UiBuilder.Text(timerNode, "", 22, HudLook.Text, UiHorizontalAlign.Left);
        shield.SetActive(false);

        // Added last, although it stands to the left of the bar, so that the bar and the indicator
        // keep indices 0 and 1.
        UiBuilder.Icon(UiBuilder.Node(panel.Transform, "Heart", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(36, 36)), IconNames.Heart, HudLook.Heart);
    }

    /// <summary>
    /// Builds the enemy counter, the objective line and the hit text. The objective starts 64 below
    /// the counter's offset (-88 against -24), which clears the counter's height of 52 by 12.
    /// </summary>
    private static void BuildCounters(Transform root, LevelHud hud)
    {
        SceneObject counter = UiBuilder.Node(root, "EnemiesLeft", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(330, 52));
        UiBuilder.Image(counter, UiSprite.White, HudLook.Panel).CornerRadius = 14;
        UiBuilder.Icon(UiBuilder.Node(counter.Transform, "Skull", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(30, 30)), IconNames.Skull, HudLook.Muted);
        SceneObject label = UiBuilder.Node(counter.Transform, "Text", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(270, 44));
        hud.EnemiesLeft = UiBuilder.Text(label, "", 26, HudLook.Text, UiHorizontalAlign.Left);

        // The objective under the counter: the component stays live to hear of changes; its panel shows the line.
        SceneObject objective = UiBuilder.Node(root, ObjectivePart, new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(560, 48));
        ObjectiveLine line = objective.AddComponent<ObjectiveLine>();
        line.Panel = UiBuilder.Fill(objective.Transform, "Panel");
        UiBuilder.Image(line.Panel, UiSprite.White, HudLook.Panel).CornerRadius = 14;
        line.Label = UiBuilder.Text(UiBuilder.Fill(line.Panel.Transform, "Text", 6), "", 34, HudLook.Gold);
        line.Panel.SetActive(false);

        SceneObject hit = UiBuilder.Node(root, "HitText", Centre, new Vector2(0, 80), new Vector2(700, 64));
        hud.HitText = UiBuilder.Text(hit, "", 44, HudLook.HitYellow);
    }

    // Warnings round the cross for awake enemies out of view: a red disc with a skull, an arrow pointing out to them.
    private static void BuildThreats(Transform root, Runtime rt)
    {
        SceneObject threats = UiBuilder.Fill(root, "Threats");
        ThreatMarkers markers = threats.AddComponent<ThreatMarkers>();
        // The order goes anticlockwise from the right: index 0 is 0 degrees, 1 is 90, 2 is 180 and
        // 3 is 270. The markers receive the icons without their names, so the position in the list
        // is all that tells the directions apart.
        foreach (string arrow in (string[])[IconNames.ArrowRight, IconNames.ArrowUp, IconNames.ArrowLeft, IconNames.ArrowDown])
        {
            markers.Arrows.Add(rt.Icons.Get(arrow));
        }

        // All markers are made up front and start inactive, so showing a threat needs no new
        // objects; PoolSize limits how many can show at once.
        for (int i = 0; i < ThreatMarkers.PoolSize; i++)
        {
            SceneObject marker = UiBuilder.Node(threats.Transform, "Threat", Centre, Vector2.Zero, new Vector2(50, 50));
            // The arrow is made first and so is the marker's child 0, with the skull as child 1;
            // the red disc is an image on the marker itself and takes no index. The arrow starts
            // pointing right, matching its offset of 44 to the right, which puts its middle
            // outside the disc's radius of 25.
            UiBuilder.Icon(UiBuilder.Node(marker.Transform, "Arrow", Centre, new Vector2(44, 0), new Vector2(34, 34)), IconNames.ArrowRight, HudLook.Danger);
            UiBuilder.Image(marker, UiSprite.Circle, HudLook.Danger);
            UiBuilder.Icon(UiBuilder.Node(marker.Transform, "Skull", Centre, Vector2.Zero, new Vector2(32, 32)), IconNames.Skull, Color4.White);
            marker.SetActive(false);
            // The rect is there because Node gives its objects one; the list holds rects so that a
            // marker can be moved directly.
            markers.Markers.Add(marker.GetComponent<UiRect>()!);
        }
    }

    /// <summary>
    /// Builds the death screen, whose children are numbered in creation order. A new part belongs
    /// after the last one, since inserting it earlier would shift the indices the player controller
    /// reads.
    /// </summary>
    private static void BuildDeathMenu(Transform root, LevelHud hud)
    {
        SceneObject menu = UiBuilder.Fill(root, "DeathMenu");
        // The backdrop fills the screen and takes the clicks, so the HUD controls beneath it
        // cannot be pressed while the menu is up.
        UiBuilder.Image(menu, UiSprite.White, HudLook.DeathBackdrop).CatchesClicks = true;
        Transform m = menu.Transform;

        // Children 3, 4 and 6 are read by index by the player controller; keep this order.
        UiBuilder.Text(UiBuilder.Node(m, "Title", Centre, new Vector2(0, 165), new Vector2(900, 96)), "YOU DIED", 80, HudLook.Danger); // 0

        // The button and its failure message share this node, so hiding it removes the whole offer
        // while the menu's later children keep their indices.
        SceneObject offer = UiBuilder.Node(m, "AdOffer", Centre, new Vector2(0, -60), new Vector2(640, 150)); // 1
        SceneObject watch = UiBuilder.Node(offer.Transform, "WatchAd", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 84)); // offer child 0
        hud.WatchAd = UiBuilder.Button(watch, "", null);
        hud.WatchAd.NormalColor = HudLook.Go;
        hud.WatchAd.HoverColor = HudLook.GoHover;
        UiBuilder.Icon(UiBuilder.Node(watch.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(44, 44)), IconNames.Film, Color4.White);
        UiBuilder.Text(UiBuilder.Node(watch.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(360, 60)), "WATCH AD TO CONTINUE", 28, Color4.White, UiHorizontalAlign.Left);
        SceneObject message = UiBuilder.Node(offer.Transform, "Message", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(640, 48)); // offer child 1
        UiBuilder.Text(message, "No ad could be shown. Try again, or restart the level.", 22, HudLook.Gold);
        message.SetActive(false);
        hud.AdOffer = offer;

        // Both buttons sit in one row node and so use up a single index. They are pinned to
        // opposite ends of its width of 700; two buttons of 330 leave a gap of 40.
        SceneObject row = UiBuilder.Node(m, "Buttons", Centre, new Vector2(0, -215), new Vector2(700, 80)); // 2
        hud.DeathRestart = MenuButton(row.Transform, "Restart", new Vector2(0, 0.5f), Vector2.Zero, IconNames.Restart, "RESTART");
        hud.DeathMainMenu = MenuButton(row.Transform, "MainMenu", new Vector2(1, 0.5f), Vector2.Zero, IconNames.Home, "MAIN MENU");

        SceneObject blast = UiBuilder.Node(m, "BlastMessage", Centre, new Vector2(0, 95), new Vector2(900, 48)); // 3
        UiBuilder.Text(blast, "The blast was too much for you.", 28, HudLook.Text);
        blast.SetActive(false);
        SceneObject lava = UiBuilder.Node(m, "LavaMessage", Centre, new Vector2(0, 95), new Vector2(900, 48)); // 4
        UiBuilder.Text(lava, "Burned in lava: there is no coming back from that.", 28, HudLook.Text);
        lava.SetActive(false);
        UiBuilder.Icon(UiBuilder.Node(m, "Skull", Centre, new Vector2(0, 250), new Vector2(72, 72)), IconNames.Skull, HudLook.Danger); // 5
        UiBuilder.Text(UiBuilder.Node(m, "ContinueHint", Centre, new Vector2(0, 45), new Vector2(900, 40)), "Watch a short ad to carry on where you fell, with full health.", 22, HudLook.Muted); // 6

        // The line is kept in a field because its text depends on whether the ad is offered; this
        // is the version for when it is.
        hud.DeathHint = Hint(m, LevelHud.DeathHintWithAd); // 7
        Scope(menu, hud.WatchAd, null); // without the ad offer the focus starts on RESTART
        menu.SetActive(false);
        hud.DeathMenu = menu;
    }

    /// <summary>
    /// Builds the panel shown after a continue. Its body text is fixed, so a change to the length
    /// of the protection has to be repeated in it by hand.
    /// </summary>
    private static void BuildContinuePanel(Transform root, LevelHud hud)
    {
        SceneObject info = UiBuilder.Fill(root, "ContinuePanel");
        UiBuilder.Image(info, UiSprite.White, HudLook.Dim).CatchesClicks = true;
        SceneObject card = Card(info.Transform, new Vector2(620, 300));
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(560, 60)), "BACK ON YOUR FEET", 40, HudLook.Gold);
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Body", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(560, 40)), "Full health, and 3 seconds of damage protection.", 22, HudLook.Text);
        hud.ContinueButton = MenuButton(card.Transform, "Continue", new Vector2(0.5f, 0), new Vector2(0, 34), IconNames.Play, "CONTINUE");
        hud.ContinueButton.NormalColor = HudLook.Go;
        hud.ContinueButton.HoverColor = HudLook.GoHover;
        // Goes under the full-screen node, not the card, so it sits at the bottom of the screen.
        Hint(info.Transform, "ENTER  continue");
        Scope(info, hud.ContinueButton, null);
        info.SetActive(false);
        hud.ContinuePanel = info;
    }

    private static void BuildPauseMenu(Transform root, LevelHud hud)
    {
        SceneObject menu = UiBuilder.Fill(root, "PauseMenu");
        UiBuilder.Image(menu, UiSprite.White, HudLook.Dim).CatchesClicks = true;
        Animator anim = menu.AddComponent<Animator>();
        // The target is given by name and must match the name that Card gives its node. Only the
        // card scales, from 0.8 of its size over 0.18 seconds; the dim backdrop is its parent and
        // stays full size.
        anim.Add(new PanelScale { Target = "Panel", StartClosed = true, HiddenScale = 0.8f, Duration = 0.18f });
        SceneObject card = Card(menu.Transform, new Vector2(480, 552));
        UiBuilder.Text(UiBuilder.Node(card.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(420, 64)), "PAUSED", 48, HudLook.Text);
        // The five buttons step down by 82. At a height of 68 that leaves gaps of 14, and another
        // button would need a taller card.
        hud.Resume = MenuButton(card.Transform, "Resume", new Vector2(0.5f, 1), new Vector2(0, -110), IconNames.Play, "RESUME");
        hud.PauseRestart = MenuButton(card.Transform, "Restart", new Vector2(0.5f, 1), new Vector2(0, -192), IconNames.Restart, "RESTART");
        // The caption is only the starting text. MenuButton returns the button alone, so code that
        // switches ON to OFF has to find the text in the button's Caption child.
        hud.MouseLook = MenuButton(card.Transform, "MouseLook", new Vector2(0.5f, 1), new Vector2(0, -274), IconNames.Hand, "MOUSE LOOK: ON");
        hud.PauseSettings = MenuButton(card.Transform, "Settings", new Vector2(0.5f, 1), new Vector2(0, -356), IconNames.Gear, "SETTINGS");
        hud.PauseMainMenu = MenuButton(card.Transform, "MainMenu", new Vector2(0.5f, 1), new Vector2(0, -438), IconNames.Home, "MAIN MENU");
        Hint(menu.Transform, "ESC  resume     ARROWS and ENTER  choose     R  restart");
        // Resume is both the starting focus and the back button, so Esc does the same as clicking
        // it. The other menus here pass null for back and give Esc no button.
        Scope(menu, hud.Resume, hud.Resume);
        menu.SetActive(false);
        hud.PauseMenu = menu;
        hud.PauseAnimator = anim;
    }

    private static void BuildLevelComplete(Transform root, LevelHud hud)
    {
        SceneObject menu = UiBuilder.Fill(root, "LevelComplete");
        UiBuilder.Image(menu, UiSprite.White, HudLook.WinBackdrop).CatchesClicks = true;
        Transform m = menu.Transform;
        // For i = -1, 0, 1 the stars stand at x = -100, 0, 100. The middle one is larger (96
        // against 72) and 12 higher (242 against 230), which forms a shallow arch.
        for (int i = -1; i <= 1; i++)
        {
            float size = i == 0 ? 96 : 72;
            UiBuilder.Icon(UiBuilder.Node(m, "Star", Centre, new Vector2(i * 100, 230 + (i == 0 ? 12 : 0)), new Vector2(size, size)), IconNames.Star, HudLook.Gold);
        }

        UiBuilder.Text(UiBuilder.Node(m, "Title", Centre, new Vector2(0, 120), new Vector2(900, 90)), "LEVEL COMPLETE", 72, HudLook.Text);
        hud.NextLevel = MenuButton(m, "NextLevel", Centre, new Vector2(0, -10), IconNames.ArrowRight, "NEXT LEVEL");
        hud.NextLevel.NormalColor = HudLook.Go;
        hud.NextLevel.HoverColor = HudLook.GoHover;
        hud.WinRestart = MenuButton(m, "Restart", Centre, new Vector2(0, -100), IconNames.Restart, "RESTART");
        hud.WinMainMenu = MenuButton(m, "MainMenu", Centre, new Vector2(0, -190), IconNames.Home, "MAIN MENU");
        Hint(m, "ENTER  next level     ARROWS  choose     R  restart");
        // The buttons are passed as references, so this comes after NextLevel has been assigned.
        Scope(menu, hud.NextLevel, null);
        menu.SetActive(false);
        hud.LevelComplete = menu;
    }

    /// <summary>Makes a menu navigable by keys and gamepad, starting on <paramref name="first"/>; Esc clicks <paramref name="back"/>.</summary>
    internal static void Scope(SceneObject menu, UiButton? first, UiButton? back)
    {
        UiFocusScope scope = menu.AddComponent<UiFocusScope>();
        scope.Default = first;
        scope.Back = back;
    }

    /// <summary>The keyboard shortcuts of a menu, in small print along its bottom edge.</summary>
    internal static UiText Hint(Transform menu, string text) =>
        UiBuilder.Text(UiBuilder.Node(menu, "KeyHint", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(900, 32)), text, 18, HudLook.Muted);

    /// <summary>
    /// Returns the card's node so that the caller can place its contents relative to the card. The
    /// name "Panel" is part of the contract, since the pause menu's animation looks for it.
    /// </summary>
    internal static SceneObject Card(Transform parent, Vector2 size)
    {
        SceneObject card = UiBuilder.Node(parent, "Panel", Centre, Vector2.Zero, size);
        UiBuilder.Image(card, UiSprite.White, HudLook.Card).CornerRadius = 22;
        return card;
    }

    /// <summary>A wide button with an icon on the left and a caption; its click is bound when the HUD meets the player.</summary>
    internal static UiButton MenuButton(Transform parent, string name, Vector2 anchor, Vector2 position, string icon, string caption)
    {
        // The size is the same for every menu, so callers choose only the anchor and the offset.
        // Counted from the left, the icon takes 20 to 54 and the caption 68 to 318 of the 330; a
        // longer caption needs a wider button or smaller text.
        SceneObject node = UiBuilder.Node(parent, name, anchor, position, new Vector2(330, 68));
        UiButton button = UiBuilder.Button(node, "", null);
        UiBuilder.Icon(UiBuilder.Node(node.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(34, 34)), icon, Color4.White);
        UiText text = UiBuilder.Text(UiBuilder.Node(node.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(68, 0), new Vector2(250, 56)), caption, 26, Color4.White, UiHorizontalAlign.Left);
        text.Shadow = true;
        return button;
    }
}
