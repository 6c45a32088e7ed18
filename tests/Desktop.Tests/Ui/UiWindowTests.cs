using System.Numerics;
using Firlat.Desktop.Input;
using Firlat.Desktop.Platform;
using Firlat.Desktop.Tests.EndToEnd;
using Firlat.Desktop.Ui;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Tests.Ui;

public class UiWindowTests
{
    private const int Tolerance = 14; // per channel, out of 255
    private static readonly Color Background = new(30, 60, 90, 255);

    [WindowFact]
    public void A_hud_screen_draws_its_text_bar_button_and_joystick_where_the_layout_puts_them()
    {
        WindowTestMarker.Record(nameof(A_hud_screen_draws_its_text_bar_button_and_joystick_where_the_layout_puts_them));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Assert.True(WindowOpener.TryOpen(1280, 720, "Firlat UI test", out string reason), reason);
        try
        {
            HudScreen hud = new();
            hud.Runtime.Input.MousePosition = new Vector2(700, 300); // over nothing
            hud.Runtime.Input.SetKey(Key.D, true); // the knob follows the keys
            hud.Runtime.Frame(1f / 60f);
            Image first = Shot(hud, "firlat-ui-window-1.png");

            // The half-filled bar: red on its left half, the dark back on its right half (window rows 100 to 140).
            AssertColour(first, 140, 120, UiPainter.ToColor(HudScreen.BarFill));
            AssertColour(first, 340, 120, UiPainter.ToColor(HudScreen.BarBack));

            // The button's face away from its caption, and nothing of it outside (rows 560 to 660, columns 980 to 1220).
            AssertColour(first, 995, 610, UiPainter.ToColor(HudScreen.ButtonNormal));
            AssertColour(first, 960, 610, Background);

            // The joystick's centre is at (200, 520); with D held the knob sits 90 px to the right, none left at the centre.
            AssertColour(first, 290, 520, UiPainter.ToColor(HudScreen.Knob));
            Assert.False(Near(Raylib.GetImageColor(first, 200, 520), UiPainter.ToColor(HudScreen.Knob)));
            Assert.False(Near(Raylib.GetImageColor(first, 200, 520), Background)); // the base tints the scene

            // The radial fill covers the upper right of the disc and not the lower left; the slider is filled to a quarter.
            AssertColour(first, 640 + 30, 300 - 30, UiPainter.ToColor(HudScreen.Timer));
            AssertColour(first, 640 - 30, 300 + 30, Background);
            AssertColour(first, 480, 460, UiPainter.ToColor(HudScreen.SliderFill));
            Assert.False(Near(Raylib.GetImageColor(first, 640, 460), UiPainter.ToColor(HudScreen.SliderFill)));

            // The label: bright glyph pixels and smooth edges (intermediate shades) inside its box, none of the 10 px font's blockiness.
            (int bright, int edge) = TextPixels(first, 40, 40, 400, 60);
            Assert.InRange(bright, 400, 12000);
            Assert.True(edge > bright / 8, $"text edges look hard: {edge} edge pixels for {bright} bright ones");

            // Hovering the button shows its hover colour in the next frame.
            hud.Runtime.Input.MousePosition = new Vector2(995, 610);
            hud.Runtime.Frame(1f / 60f);
            Image second = Shot(hud, "firlat-ui-window-2.png");
            AssertColour(second, 995, 610, UiPainter.ToColor(HudScreen.ButtonHover));

            // Laid out for a 640x360 window (the top-left quarter of this one): half-size text is still smooth and bright.
            hud.Runtime.Input.ScreenWidth = 640;
            hud.Runtime.Input.ScreenHeight = 360;
            hud.Runtime.Frame(1f / 60f);
            Image small = Shot(hud, "firlat-ui-window-small.png");
            (int smallBright, int smallEdge) = TextPixels(small, 20, 20, 200, 30);
            Assert.InRange(smallBright, bright / 8, bright / 2);
            Assert.True(smallEdge > smallBright / 8, $"small text edges look hard: {smallEdge} edge pixels for {smallBright} bright ones");
            AssertColour(small, 70, 60, UiPainter.ToColor(HudScreen.BarFill));
            AssertColour(small, 170, 60, UiPainter.ToColor(HudScreen.BarBack));

            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
            Raylib.UnloadImage(small);

            // The window's demo HUD draws in the same window: its crosshair marks the centre, its joystick the corner.
            Runtime demo = new();
            Firlat.Game.GameSetup.Install(demo); // its icons and sounds
            demo.Input.ScreenWidth = 1280;
            demo.Input.ScreenHeight = 720;
            demo.Adopt(Firlat.Game.Content.DemoHud.Build(demo));
            demo.Frame(1f / 60f);
            Image demoShot = Shot(demo, "firlat-ui-demo.png");
            AssertColour(demoShot, 640, 360 - 12, Color.White);
            Assert.False(Near(Raylib.GetImageColor(demoShot, 200, 520), Background));
            Raylib.UnloadImage(demoShot);
        }
        finally
        {
            UiPainter.Unload();
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void An_icon_is_painted_from_its_shapes_in_shades_of_the_tint_and_turned_as_a_whole()
    {
        WindowTestMarker.Record(nameof(An_icon_is_painted_from_its_shapes_in_shades_of_the_tint_and_turned_as_a_whole));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Firlat icon test");
        try
        {
            // Left half in the tint, right half in the dark shade, a bright dot in the middle; a quarter turn clockwise
            // puts the left half on top.
            UiIcon halves = new UiIconBuilder("halves", turn: 90f)
                .Box(0f, 0f, 0.5f, 1f, UiIconPaint.Tint)
                .Box(0.5f, 0f, 1f, 1f, UiIconPaint.Dark)
                .Disc(0.5f, 0.5f, 0.1f, UiIconPaint.Light(1.4f))
                .Build();
            Runtime rt = new();
            rt.Input.ScreenWidth = 1280;
            rt.Input.ScreenHeight = 720;
            SceneObject canvas = rt.CreateObject("Hud");
            canvas.AddComponent<UiCanvas>();
            SceneObject node = rt.CreateObject("Icon", canvas.Transform);
            node.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            UiImage image = node.AddComponent<UiImage>();
            image.Icon = halves;
            image.Color = new Color4(0.4f, 0.4f, 0.4f);
            rt.Frame(1f / 60f);
            Image shot = Shot(rt, "firlat-ui-icon.png");

            Color tint = UiPainter.ToColor(image.Color);
            AssertColour(shot, 640, 300, tint);
            AssertColour(shot, 640, 420, new Color((byte)(tint.R * 0.45f), (byte)(tint.G * 0.45f), (byte)(tint.B * 0.45f), tint.A));
            AssertColour(shot, 640, 360, new Color((byte)(tint.R * 1.4f), (byte)(tint.G * 1.4f), (byte)(tint.B * 1.4f), tint.A));
            AssertColour(shot, 640, 240, Background); // nothing outside the image's square
            AssertColour(shot, 520, 360, Background);
            Raylib.UnloadImage(shot);
        }
        finally
        {
            UiPainter.Unload();
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void Every_engine_key_reads_a_raylib_key()
    {
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k != Key.None)
            {
                Assert.True(DesktopInput.KeyFor(k) != KeyboardKey.Null, $"{k} has no raylib key");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 255)]
    public void Colours_turn_into_bytes_rounded_and_clamped(float channel, int expected)
    {
        Assert.Equal(expected, UiPainter.ToColor(new Color4(channel, channel, channel, channel)).R);
    }

    private static Image Shot(HudScreen hud, string name) => Shot(hud.Runtime, name);

    private static Image Shot(Runtime runtime, string name)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        UiPainter.Draw(runtime);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), name));
        return image;
    }

    private static void AssertColour(Image image, int x, int y, Color expected)
    {
        Color actual = Raylib.GetImageColor(image, x, y);
        Assert.True(Near(actual, expected), $"pixel ({x}, {y}) is {actual.R},{actual.G},{actual.B}, expected {expected.R},{expected.G},{expected.B}");
    }

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;

    private static (int Bright, int Edge) TextPixels(Image image, int x0, int y0, int w, int h)
    {
        int bright = 0;
        int edge = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                Color c = Raylib.GetImageColor(image, x, y);
                int level = (c.R + c.G + c.B) / 3;
                if (level > 230)
                {
                    bright++;
                }
                else if (level > 90 && level < 200)
                {
                    edge++;
                }
            }
        }

        return (bright, edge);
    }
}
