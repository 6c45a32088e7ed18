using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Ui;

/// <summary>
/// Draws the UI the engine laid out this frame, in its order, over the 3D picture. Call <see cref="Draw"/> between
/// BeginDrawing and EndDrawing, after the 3D pass; call <see cref="Unload"/> before the window closes.
/// </summary>
public static class UiPainter
{
    private const int RadialSegments = 48;
    private const float RingGap = 4f; // pixels between a focused control and its ring at 720 lines
    private const float RingWidth = 3f; // pixels at 720 lines
    /// <summary>The colour of the keyboard and gamepad focus ring.</summary>
    public static readonly Color RingColor = new(255, 236, 150, 255);

    private static UiFont? _font;

    /// <summary>Draws every visible element of <paramref name="runtime"/>'s UI.</summary>
    public static void Draw(Runtime runtime)
    {
        UiSystem? ui = runtime.GetSystem<UiSystem>();
        if (ui == null)
        {
            return;
        }

        _font ??= UiFont.Load();
        ReadOnlySpan<UiDrawItem> items = ui.DrawItems;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiDrawItem item = ref items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Text:
                    _font.Draw(item.Text ?? "", item.Rect, item.FontSize, ToColor(item.Color), item.Align, item.VerticalAlign, item.Shadow);
                    break;
                case UiDrawKind.Image:
                    DrawImage(in item);
                    break;
                case UiDrawKind.Button:
                    SpritePainter.Draw(item.Sprite, null, item.Rect, ToColor(item.Color), item.CornerRadius, preserveAspect: false);
                    break;
                case UiDrawKind.Slider:
                    DrawSlider(in item);
                    break;
                case UiDrawKind.Joystick:
                    DrawJoystick(in item);
                    break;
            }
        }

        DrawFocusRing(ui);
    }

    /// <summary>The keyboard and gamepad focus: a light ring just outside the focused control, over everything.</summary>
    private static void DrawFocusRing(UiSystem ui)
    {
        if (!ui.TryGetFocusRect(out UiScreenRect r, out float corner))
        {
            return;
        }

        float scale = MathF.Max(0.5f, Raylib.GetScreenHeight() / 720f);
        float gap = RingGap * scale;
        float width = MathF.Max(2f, RingWidth * scale);
        UiScreenRect ring = new(r.X - gap - width, r.Y - gap - width, r.Width + (2f * (gap + width)), r.Height + (2f * (gap + width)));
        SpritePainter.RoundedOutline(ring, corner + gap + width, width, RingColor);
    }

    /// <summary>Releases the font; the next <see cref="Draw"/> would load it again.</summary>
    public static void Unload()
    {
        _font?.Dispose();
        _font = null;
    }

    /// <summary>A colour of four reals as raylib's four bytes, rounded and clamped.</summary>
    public static Color ToColor(Color4 c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void DrawImage(in UiDrawItem item)
    {
        Color color = ToColor(item.Color);
        UiScreenRect r = item.Rect;
        switch (item.FillMethod)
        {
            case UiFillMethod.Horizontal:
                if (item.Fill <= 0f)
                {
                    return;
                }

                if (item.Icon == null && item.Sprite == UiSprite.White)
                {
                    // A plain bar is simply drawn shorter: no clipping, so bars do not break the draw batch.
                    SpritePainter.RoundedBox(r with { Width = r.Width * item.Fill }, item.CornerRadius, color);
                    return;
                }

                // An icon is cut at the fill.
                Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width * item.Fill), (int)MathF.Ceiling(r.Height) + 1);
                SpritePainter.Draw(item.Sprite, item.Icon, r, color, item.CornerRadius, item.PreserveAspect);
                Raylib.EndScissorMode();
                break;
            case UiFillMethod.Radial:
                DrawRadial(in item, color);
                break;
            default:
                SpritePainter.Draw(item.Sprite, item.Icon, r, color, item.CornerRadius, item.PreserveAspect);
                break;
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock: a pie for plain shapes, a shadow over the rest for icons.</summary>
    private static void DrawRadial(in UiDrawItem item, Color color)
    {
        UiScreenRect r = item.Rect;
        float end = -90f + (360f * item.Fill);
        if (item.Icon == null && item.Sprite is UiSprite.White or UiSprite.Circle)
        {
            if (item.Fill <= 0f)
            {
                return;
            }

            float radius = item.Sprite == UiSprite.Circle
                ? MathF.Min(r.Width, r.Height) * 0.5f
                : MathF.Sqrt((r.Width * r.Width) + (r.Height * r.Height)) * 0.5f;
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            Raylib.DrawCircleSector(r.Center, radius, -90f, end, RadialSegments, color);
            Raylib.EndScissorMode();
            return;
        }

        SpritePainter.Draw(item.Sprite, item.Icon, r, color, item.CornerRadius, item.PreserveAspect);
        if (item.Fill < 1f)
        {
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            Raylib.DrawCircleSector(r.Center, radius, end, 270f, RadialSegments, new Color(0, 0, 0, (int)(color.A * 0.55f)));
        }
    }

    private static void DrawSlider(in UiDrawItem item)
    {
        UiScreenRect r = item.Rect;
        float track = MathF.Max(2f, r.Height * 0.3f);
        UiScreenRect bar = new(r.X, r.Center.Y - (track * 0.5f), r.Width, track);
        SpritePainter.RoundedBox(bar, track * 0.5f, ToColor(item.Color));
        SpritePainter.RoundedBox(bar with { Width = r.Width * item.Fill }, track * 0.5f, ToColor(item.Accent));
        Vector2 handle = new(r.X + (r.Width * item.Fill), r.Center.Y);
        float radius = MathF.Max(4f, r.Height * 0.45f);
        Raylib.DrawCircleV(handle, radius, ToColor(item.Handle));
        Raylib.DrawRing(handle, radius * 0.8f, radius, 0f, 360f, 32, SpritePainter.Shade(ToColor(item.Handle), 0.6f));
    }

    private static void DrawJoystick(in UiDrawItem item)
    {
        UiScreenRect r = item.Rect;
        float s = MathF.Min(r.Width, r.Height);
        UiScreenRect square = new(r.Center.X - (s * 0.5f), r.Center.Y - (s * 0.5f), s, s);
        SpritePainter.Draw(UiSprite.JoystickBase, null, square, ToColor(item.Color), 0f, true);
        float range = item.Element is UiJoystick stick ? stick.Range : 0.75f;
        Vector2 knob = r.Center + (new Vector2(item.Knob.X, -item.Knob.Y) * (s * 0.5f * range));
        float knobSize = s * 0.42f;
        SpritePainter.Draw(UiSprite.JoystickKnob, null, new UiScreenRect(knob.X - (knobSize * 0.5f), knob.Y - (knobSize * 0.5f), knobSize, knobSize), ToColor(item.Accent), 0f, true);
    }
}
