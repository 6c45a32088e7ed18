/*
 * Checks how canvas elements, laid out for a 1280 by 720 reference size, become pixel rectangles
 * and font sizes in windows of other shapes. Each test builds its own UiScene, since the window
 * size is the input, and reads the result from the layout. Anchored positions count upwards, while
 * screen rectangles count down from the top left, so the expected Y values are turned over.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

public class CanvasScalingTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1f)]      // wide: limited by the height
    [InlineData(641, 999, 641f / 1280f)] // tall and odd: limited by the width
    [InlineData(1001, 333, 333f / 720f)]
    public void A_corner_anchored_element_keeps_its_margin_and_size_in_reference_pixels(int w, int h, float scale)
    {
        UiScene ui = new(w, h);
        SceneObject node = ui.Runtime.CreateObject("Pause", ui.Canvas.Transform);
        node.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(100, 50)); // top-right
        UiImage image = node.AddComponent<UiImage>();

        UiScreenRect r = ui.RectOf(image);

        // At 1920 by 1080 the scale is 1.5: X is 1920 - 120 * 1.5 = 1740, Y is 15, and the size is
        // 150 by 75. The margin of 20 lies between the element's right edge and the window's.
        Assert.Equal(w - ((20 + 100) * scale), r.X, 3);
        Assert.Equal(10 * scale, r.Y, 3);
        Assert.Equal(100 * scale, r.Width, 3);
        Assert.Equal(50 * scale, r.Height, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1001, 333)]
    [InlineData(333, 1001)]
    [InlineData(1, 1)]
    public void A_stretched_panel_covers_the_whole_window_at_any_shape(int w, int h)
    {
        UiScene ui = new(w, h);
        SceneObject node = ui.Runtime.CreateObject("Overlay", ui.Canvas.Transform);
        node.AddComponent<UiRect>().Stretch();
        UiImage image = node.AddComponent<UiImage>();

        UiScreenRect r = ui.RectOf(image);

        // The rounding removes float error from dividing and multiplying by the scale, because
        // records compare their floats exactly.
        Assert.Equal(new UiScreenRect(0, 0, w, h), r with { X = MathF.Round(r.X, 3), Y = MathF.Round(r.Y, 3), Width = MathF.Round(r.Width, 3), Height = MathF.Round(r.Height, 3) });
    }

    [Theory]
    [InlineData(UiScaleMode.MatchWidth, 960, 720, 0.75f)]
    [InlineData(UiScaleMode.MatchHeight, 960, 720, 1f)]
    [InlineData(UiScaleMode.MatchSmaller, 960, 720, 0.75f)]
    [InlineData(UiScaleMode.MatchHeight, 1280, 360, 0.5f)]
    public void Text_size_follows_the_scale_mode(UiScaleMode mode, int w, int h, float scale)
    {
        UiScene ui = new(w, h);
        ui.Canvas.GetComponent<UiCanvas>()!.ScaleMode = mode;
        UiText text = ui.Node("Label", Vector2.Zero, new Vector2(200, 40)).AddComponent<UiText>();
        text.FontSize = 32;

        // The label is the only element drawn, so it is item 0. At a scale of 0.75 its 32 becomes
        // 24.
        Assert.Equal(32 * scale, ui.Ui.Layout()[0].FontSize, 4);
    }

    [Fact]
    public void The_node_position_slides_and_its_scale_shrinks_a_panel_and_its_children_about_the_pivot()
    {
        UiScene ui = new();
        SceneObject panel = ui.Node("Panel", Vector2.Zero, new Vector2(400, 200));
        UiImage back = panel.AddComponent<UiImage>();
        SceneObject corner = ui.Runtime.CreateObject("Corner", panel.Transform);
        corner.AddComponent<UiRect>().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(40, 20)); // bottom-left of the panel
        UiImage dot = corner.AddComponent<UiImage>();

        panel.Transform.LocalPosition = new Vector3(100, 50, 0); // 100 right, 50 up
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The centre moves from (640, 360) to (740, 310), because up lowers the screen Y. Half of
        // 400 by 200 is 200 by 100 around that point, so the corner is at (640, 260).
        Assert.Equal(new UiScreenRect(640, 260, 200, 100), ui.RectOf(back));
        // The panel's bottom left is now (640, 360). The dot stands on it at half size, 20 by 10,
        // so its top is at 350.
        Assert.Equal(new UiScreenRect(640, 350, 20, 10), ui.RectOf(dot));
    }

    [Fact]
    public void Stretch_anchors_add_the_size_to_the_span_between_them()
    {
        UiScene ui = new();
        SceneObject bar = ui.Runtime.CreateObject("Bar", ui.Canvas.Transform);
        UiRect rect = bar.AddComponent<UiRect>();
        // The anchors span 320 to 960, which is 640 wide. Adding the size of -40 leaves 600,
        // centred on 640, so X starts at 340. The bottom edge is 20 above the window's, at 700,
        // and the height of 30 puts the top at 670.
        rect.AnchorMin = new Vector2(0.25f, 0);
        rect.AnchorMax = new Vector2(0.75f, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.Size = new Vector2(-40, 30);
        rect.AnchoredPosition = new Vector2(0, 20);
        UiImage image = bar.AddComponent<UiImage>();

        Assert.Equal(new UiScreenRect(340, 670, 600, 30), ui.RectOf(image));
    }

    [Fact]
    public void A_later_canvas_with_a_higher_order_draws_on_top_even_when_made_first()
    {
        UiScene ui = new();
        SceneObject top = ui.Runtime.CreateObject("Top");
        top.AddComponent<UiCanvas>().SortOrder = 5;
        UiImage over = ui.Runtime.CreateObject("Over", top.Transform).AddComponent<UiImage>();
        UiImage under = ui.Node("Under", Vector2.Zero, new Vector2(10, 10)).AddComponent<UiImage>();
        _ = under;

        // The layout runs from back to front, so its last item is the topmost one.
        Assert.Same(over, ui.Ui.Layout()[^1].Element);
    }

    [Theory]
    [InlineData(1.25f, 1.25f)]
    [InlineData(float.NaN, 1f)] // a broken setting draws the text at its own size
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(0f, 1f)]
    public void The_canvas_text_scale_multiplies_every_text_and_a_bad_one_counts_as_none(float textScale, float drawn)
    {
        // At the reference size the canvas scale is 1, so only the text scale can change the font:
        // 32 * 1.25 = 40.
        UiScene ui = new(1280, 720);
        ui.Canvas.GetComponent<UiCanvas>()!.TextScale = textScale;
        UiText text = ui.Node("Label", Vector2.Zero, new Vector2(200, 40)).AddComponent<UiText>();
        text.FontSize = 32;

        UiDrawItem item = ui.Ui.Layout()[0];
        Assert.Equal(32 * drawn, item.FontSize, 4);
        Assert.Equal(new Vector2(200, 40), new Vector2(item.Rect.Width, item.Rect.Height)); // the box keeps its size
    }
}
