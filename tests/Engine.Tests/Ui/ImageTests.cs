/*
 * Checks what the layout draws for images and their children: visibility, fill, group alpha and
 * icons. It also checks the query that lists elements by path, and the icon registry. The tests
 * share one slot with an icon and a text child, both centred in the window. The slot is drawn
 * before its child, so item 0 of the layout is the icon and item 1 is the text.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

public class ImageTests
{
    /// <summary>
    /// Two shapes and a turn of 45 degrees, values that a test later reads back from the drawn
    /// item.
    /// </summary>
    private static readonly UiIcon Blade = new UiIconBuilder("blade", turn: 45f)
        .Triangle(0.5f, 0f, 0.4f, 0.6f, 0.6f, 0.6f, UiIconPaint.Tint)
        .Box(0.44f, 0.6f, 0.56f, 1f, UiIconPaint.Dark)
        .Build();

    private readonly UiScene _ui = new();
    private readonly UiImage _icon;
    private readonly UiText _count;

    public ImageTests()
    {
        SceneObject slot = _ui.Node("Slot", Vector2.Zero, new Vector2(80, 80));
        _icon = slot.AddComponent<UiImage>();
        _icon.Icon = Blade;
        _count = _ui.Node("Count", Vector2.Zero, new Vector2(40, 20), slot).AddComponent<UiText>();
        _count.Text = "1";
    }

    [Fact]
    public void Turning_the_image_off_hides_only_the_image_and_the_object_stays_active()
    {
        _icon.Enabled = false;
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.True(_icon.Object.ActiveInHierarchy);
        Assert.False(_ui.IsDrawn(_icon));
        // The text is a child of the same object, so it would vanish too if turning off the image
        // turned off the object.
        Assert.True(_ui.IsDrawn(_count));
    }

    [Fact]
    public void Deactivating_the_object_hides_the_image_and_its_children_and_keeps_the_image_flag()
    {
        _icon.Object.SetActive(false);
        _ui.Runtime.Frame(UiScene.Dt);

        // The image's own flag and the object's active state are separate, so activating the
        // object again is enough to bring the image back.
        Assert.True(_icon.Enabled);
        Assert.False(_ui.IsDrawn(_icon));
        Assert.False(_ui.IsDrawn(_count));

        _icon.Object.SetActive(true);
        // No frame is run in between: the layout sees the change at once.
        Assert.True(_ui.IsDrawn(_icon));
    }

    [Theory]
    [InlineData(UiFillMethod.Horizontal, -0.05f, 0f)]
    [InlineData(UiFillMethod.Horizontal, 0.29f, 0.29f)]
    [InlineData(UiFillMethod.Radial, 1.5f, 1f)]
    [InlineData(UiFillMethod.None, 0.2f, 1f)]
    public void The_drawn_fill_is_clamped_and_ignored_without_a_fill_method(UiFillMethod method, float amount, float drawn)
    {
        _icon.FillMethod = method;
        _icon.FillAmount = amount;

        Assert.Equal(drawn, _ui.Ui.Layout()[0].Fill);
        Assert.Equal(amount, _icon.FillAmount); // the game reads back what it wrote
    }

    [Fact]
    public void A_group_alpha_multiplies_down_through_nested_groups()
    {
        _icon.Color = new Rendering.Color4(1, 0, 0, 0.8f);
        _icon.Object.AddComponent<UiGroup>().Alpha = 0.5f;
        _count.Object.AddComponent<UiGroup>().Alpha = 0.5f;

        ReadOnlySpan<UiDrawItem> items = _ui.Ui.Layout();

        // A group also fades the image on its own object: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, items[0].Color.A, 5);
        // The text is under both groups, so its alpha of 1 becomes 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, items[1].Color.A, 5);
    }

    [Fact]
    public void The_query_lists_live_elements_in_draw_order_with_paths_and_finds_their_centres()
    {
        List<UiElementInfo> elements = [];
        _ui.Runtime.Ui!.CollectElements(elements);

        Assert.Equal(
            [new UiElementInfo("Canvas/Slot", "image", null, false, null), new UiElementInfo("Canvas/Slot/Count", "text", "1", false, null)],
            elements);
        // The text is centred in the slot, and the slot in the window, so both share the window's
        // centre.
        Assert.Equal(new Vector2(640, 360), _ui.Runtime.Ui.CenterOf("Canvas/Slot/Count"));
        // An unknown path gives null, not an exception.
        Assert.Null(_ui.Runtime.Ui.CenterOf("Canvas/Nothing"));
    }

    [Fact]
    public void The_drawn_item_carries_the_image_icon_itself_and_none_when_it_has_none()
    {
        UiDrawItem item = _ui.Ui.Layout()[0];

        // The very same object is expected, not an equal copy.
        Assert.Same(Blade, item.Icon);
        Assert.Equal(2, item.Icon!.Shapes.Length);
        Assert.Equal(45f, item.Icon.Turn);

        _icon.Icon = null;
        Assert.Null(_ui.Ui.Layout()[0].Icon);
    }

    [Fact]
    public void An_icon_registered_twice_or_asked_for_by_an_unknown_name_is_refused()
    {
        UiIcons icons = _ui.Runtime.Icons;
        icons.Register(Blade);

        Assert.Same(Blade, icons.Get("blade"));
        // This is a different, empty icon with a name already in use. The registry throws and does
        // not replace the first one.
        Assert.Throws<ArgumentException>(() => icons.Register(new UiIconBuilder("blade").Build()));
        Assert.Throws<KeyNotFoundException>(() => icons.Get("shield"));
        // Asking through UiBuilder fails in the same way, so a misspelt name cannot leave an image
        // without an icon unnoticed.
        Assert.Throws<KeyNotFoundException>(() => UiBuilder.Icon(_icon.Object, "shield", Rendering.Color4.White));
    }
}
