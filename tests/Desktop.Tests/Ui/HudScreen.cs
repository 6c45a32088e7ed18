/*
 * Builds a canvas of widgets at fixed places, so that a window test can compare painted pixels
 * with known colours at known coordinates. The constructor makes the nodes and then runs one
 * frame, which lays them out before the caller first draws. The widgets that a test may want to
 * reach are kept as properties, and the public colours serve both to set up the widgets and to
 * check the picture.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Icons;

namespace Firlat.Desktop.Tests.Ui;

/// <summary>A small HUD in reference pixels (1280x720): a label, a half-filled bar, a button, the joystick and a row of icons.</summary>
internal sealed class HudScreen
{
    public static readonly Color4 BarBack = new(0.15f, 0.15f, 0.15f);
    public static readonly Color4 BarFill = new(0.9f, 0.1f, 0.1f);
    public static readonly Color4 ButtonNormal = new(0.1f, 0.6f, 0.2f);
    public static readonly Color4 ButtonHover = new(0.95f, 0.8f, 0.1f);
    public static readonly Color4 Knob = new(0.2f, 0.5f, 1f);
    public static readonly Color4 Timer = new(1f, 0.55f, 0f);
    public static readonly Color4 SliderFill = new(0.6f, 0.2f, 0.9f);

    public HudScreen()
    {
        // The layout scales with the screen size, so it is set before the first frame. At 1280x720
        // one reference pixel is one window pixel.
        Runtime.Input.ScreenWidth = 1280;
        Runtime.Input.ScreenHeight = 720;
        SceneObject canvas = Runtime.CreateObject("Hud");
        canvas.AddComponent<UiCanvas>();

        Label = Node("Health", canvas, new Vector2(0, 1), new Vector2(40, -40), new Vector2(400, 60)).AddComponent<UiText>();
        Label.Text = "HEALTH 75";
        Label.FontSize = 40;
        Label.Align = UiHorizontalAlign.Left;

        SceneObject bar = Node("Bar", canvas, new Vector2(0, 1), new Vector2(40, -120), new Vector2(400, 40));
        UiImage back = bar.AddComponent<UiImage>();
        back.Color = BarBack;
        back.CornerRadius = 8;
        SceneObject fill = Runtime.CreateObject("Fill", bar.Transform);
        // Stretched over the bar, the fill has its full size, and FillAmount decides how much is
        // painted: half of 400 from column 40 ends at column 240, with the dark back showing
        // beyond.
        fill.AddComponent<UiRect>().Stretch();
        Bar = fill.AddComponent<UiImage>();
        Bar.Color = BarFill;
        Bar.CornerRadius = 8;
        Bar.FillMethod = UiFillMethod.Horizontal;
        Bar.FillAmount = 0.5f;

        SceneObject fire = Node("Fire", canvas, new Vector2(1, 0), new Vector2(-60, 60), new Vector2(240, 100));
        Button = fire.AddComponent<UiButton>();
        Button.NormalColor = ButtonNormal;
        Button.HoverColor = ButtonHover;
        Button.CornerRadius = 16;
        UiText caption = Runtime.CreateObject("Label", fire.Transform).AddComponent<UiText>();
        caption.Object.AddComponent<UiRect>().Stretch();
        caption.Text = "FIRE";
        caption.FontSize = 36;

        Joystick = Node("Joystick", canvas, Vector2.Zero, new Vector2(80, 80), new Vector2(240, 240)).AddComponent<UiJoystick>();
        Joystick.KnobColor = Knob;

        // A cool-down disc 30 % swept clockwise from twelve o'clock, centred at window (640, 300).
        UiImage timer = Node("Timer", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(120, 120)).AddComponent<UiImage>();
        timer.Sprite = UiSprite.Circle;
        timer.Color = Timer;
        timer.FillMethod = UiFillMethod.Radial;
        // 0.3 of a turn is 108 degrees, so the upper right quarter of the disc is full and the
        // lower left stays empty.
        timer.FillAmount = 0.3f;

        // A slider at a quarter, track from window x 440 to 840 on row 460.
        Slider = Node("Volume", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(400, 40)).AddComponent<UiSlider>();
        Slider.Max = 100;
        // 25 of 100 on a track 400 wide fills about 100 pixels, up to column 540.
        Slider.Value = 25;
        Slider.FillColor = SliderFill;

        // The toolkit's shapes, then every icon the game registers, in rows of 11 from the top right.
        GameIcons.Register(Runtime.Icons);
        UiSprite[] sprites = Enum.GetValues<UiSprite>();
        // The count is read after Register, as icons registered later would get no cell.
        int count = sprites.Length + Runtime.Icons.All.Count;
        for (int i = 0; i < count; i++)
        {
            int row = i / 11;
            int col = i % 11;
            // Indexes past the last toolkit shape run on into the game's icons, so both share one
            // grid.
            UiIcon? shown = i < sprites.Length ? null : Runtime.Icons.All[i - sprites.Length];
            string name = shown?.Name ?? sprites[i].ToString();
            // Cells are 64 apart and 56 wide, which leaves gaps of 8. The first column spans 1184
            // to 1240 and the eleventh 544 to 600, clear of the label and bar, which end at 440.
            UiImage icon = Node(name, canvas, new Vector2(1, 1), new Vector2(-40 - (col * 64), -40 - (row * 64)), new Vector2(56, 56)).AddComponent<UiImage>();
            icon.Sprite = i < sprites.Length ? sprites[i] : UiSprite.White;
            icon.Icon = shown;
            icon.Color = new Color4(0.95f, 0.85f, 0.6f);
        }

        Runtime.Frame(1f / 60f);
    }

    /// <summary>
    /// Property initialisers run before the constructor's body, so the runtime already exists at
    /// its first line.
    /// </summary>
    public Runtime Runtime { get; } = new();

    public UiText Label { get; }

    public UiImage Bar { get; }

    public UiButton Button { get; }

    public UiJoystick Joystick { get; }

    public UiSlider Slider { get; }

    /// <summary>
    /// The anchor names both a point of the parent and the matching point of the node, and the
    /// position is the offset between them with y upwards. For the fire button, anchor (1, 0) and
    /// offset (-60, 60) put its lower right corner at window (1220, 660), so its 240x100 box covers
    /// columns 980 to 1220 and rows 560 to 660.
    /// </summary>
    private SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject obj = Runtime.CreateObject(name, parent.Transform);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }
}
