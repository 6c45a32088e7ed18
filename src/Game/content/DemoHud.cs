using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Icons;
using Firlat.Game.Content.Sounds;

namespace Firlat.Game.Content;

/// <summary>
/// The demo room's HUD: the axes read back as text, a health bar, a hotbar of item icons, a crosshair,
/// attack and pause buttons, a volume slider, the joystick, and a panel that slides in and out with a click sound.
/// Placed by the "demo_hud" prefab until the real menus and HUD replace the demo room.
/// </summary>
public static class DemoHud
{
    private static readonly Color4 Panel = new(0f, 0f, 0f, 0.45f);
    private static readonly Color4 Icon = new(0.96f, 0.88f, 0.7f);

    /// <summary>Builds the HUD as a template under a new canvas and returns the canvas object.</summary>
    public static SceneObject Build(Runtime runtime)
    {
        UiCanvas canvas = UiBuilder.Canvas(runtime, "DemoHud", template: true);
        Transform root = canvas.Transform;
        DemoHudReadout readout = canvas.Object.AddComponent<DemoHudReadout>();
        AudioSource click = canvas.Object.AddComponent<AudioSource>();
        click.Clip = SoundNames.Click;
        readout.ClickSound = click;

        SceneObject top = UiBuilder.Node(root, "Readout", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(460, 40));
        UiBuilder.Image(top, UiSprite.White, Panel).CornerRadius = 12;
        readout.Label = UiBuilder.Text(UiBuilder.Fill(top.Transform, "Text"), "", 20, Color4.White);

        SceneObject bar = UiBuilder.Node(root, "Health", new Vector2(0, 1), new Vector2(24, -24), new Vector2(320, 30));
        UiBuilder.Image(bar, UiSprite.White, Panel).CornerRadius = 8;
        UiImage fill = UiBuilder.Image(UiBuilder.Fill(bar.Transform, "Fill", 4), UiSprite.White, new Color4(0.85f, 0.15f, 0.15f));
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0.7f;
        fill.CornerRadius = 6;
        UiBuilder.Icon(UiBuilder.Node(root, "Heart", new Vector2(0, 1), new Vector2(350, -22), new Vector2(34, 34)), IconNames.Heart, new Color4(0.9f, 0.2f, 0.2f));

        string[] items = [IconNames.Knife, IconNames.Axe, IconNames.Torch, IconNames.Grenade, IconNames.Dynamite, IconNames.StickyBomb, IconNames.Pistol, IconNames.Shotgun, IconNames.Lock];
        for (int i = 0; i < items.Length; i++)
        {
            SceneObject slot = UiBuilder.Node(root, "Slot" + (i + 1), new Vector2(0.5f, 0), new Vector2((i - 4) * 84, 20), new Vector2(76, 76));
            UiBuilder.Image(slot, UiSprite.White, Panel).CornerRadius = 10;
            UiBuilder.Icon(UiBuilder.Fill(slot.Transform, "Icon", 10), items[i], Icon);
            UiText number = UiBuilder.Text(UiBuilder.Node(slot.Transform, "Key", new Vector2(0, 1), new Vector2(6, -4), new Vector2(20, 20)), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 16, Color4.White, UiHorizontalAlign.Left);
            number.VerticalAlign = UiVerticalAlign.Top;
        }

        UiBuilder.Icon(UiBuilder.Node(root, "Crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)), IconNames.Crosshair, Color4.White);

        OperationBinding count = OperationBinding.Bind(readout, nameof(DemoHudReadout.Count));
        SceneObject attack = UiBuilder.Node(root, "Attack", new Vector2(1, 0), new Vector2(-40, 140), new Vector2(150, 150));
        UiBuilder.Button(attack, "", count).CornerRadius = 75;
        UiBuilder.Icon(UiBuilder.Fill(attack.Transform, "Icon", 30), IconNames.Knife, Icon);

        SceneObject pause = UiBuilder.Node(root, "Pause", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(64, 64));
        UiBuilder.Button(pause, "", OperationBinding.Bind(readout, nameof(DemoHudReadout.TogglePanel)));
        UiBuilder.Icon(UiBuilder.Fill(pause.Transform, "Icon", 14), IconNames.Pause, Color4.White);

        SceneObject volume = UiBuilder.Node(root, "Volume", new Vector2(1, 1), new Vector2(-44, -110), new Vector2(220, 30));
        UiBuilder.Slider(volume, 0, 100, 100, null);

        // A panel that the pause button slides in and out (unscaled time, so it would move while paused too).
        SceneObject panel = UiBuilder.Node(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(520, 220));
        UiBuilder.Image(panel, UiSprite.White, new Color4(0.08f, 0.1f, 0.14f, 0.85f)).CornerRadius = 18;
        UiBuilder.Text(UiBuilder.Node(panel.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(480, 50)), "PAUSED (demo)", 40, Color4.White);
        UiBuilder.Text(UiBuilder.Node(panel.Transform, "Hint", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(480, 40)), "the pause button slides this panel", 22, Icon);
        Animator anim = panel.AddComponent<Animator>();
        anim.Add(new PanelSlide { StartClosed = true, Offset = new Vector3(0, -600, 0), Duration = 0.3f });
        readout.Panel = anim;

        UiBuilder.Joystick(root);
        return canvas.Object;
    }
}
