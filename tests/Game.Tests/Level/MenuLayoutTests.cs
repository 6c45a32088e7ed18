/*
 * Lays out the main menu at several window sizes and checks the drawn rectangles against the
 * window, the banner and one another. Menu prepares the host, Drawn collects the visible elements
 * from the UI system's layout, and RectOf and Overlap do the comparing. The banner is controlled
 * through a fake ad backend: answering its request brings it up, and a few steps then let the
 * layout move. Rectangles must be collected again after such a change, since a list from Drawn is
 * only a snapshot.
 */
using Firlat.Engine.Ads;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The main menu laid out at window sizes from small to large, with the bottom banner up and without it.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// The window size, the preferences and the ad backend are set first and scene 0 is loaded
    /// again afterwards, so the menu starts up with them. Marking the warning as seen keeps that
    /// panel from covering the menu.
    /// </summary>
    private static (GameHost Host, FakeAdBackend Ads) Menu(int width, int height)
    {
        GameHost host = GameHost.FromFile(0);
        host.Runtime.Input.ScreenWidth = width;
        host.Runtime.Input.ScreenHeight = height;
        host.Runtime.Prefs.SetInt(PrefKeys.warning_seen, 1);
        host.Runtime.Prefs.SetInt(PrefKeys.en_son_level, 19);
        FakeAdBackend ads = FakeAdBackend.Install(host.Runtime);
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);
        return (host, ads);
    }

    // Everything of the menu that is drawn with no panel open, by its name (the visible elements of the menu canvas).
    private static List<(string Name, UiScreenRect Rect)> Drawn(GameHost host)
    {
        List<(string, UiScreenRect)> drawn = [];
        foreach (UiDrawItem item in host.Runtime.GetSystem<UiSystem>()!.Layout())
        {
            if (item.Element.Transform.Root.Object.Name == MainMenuPrefabs.Menu && item.Element.Object.Name is not ("Band" or "Marker"))
            {
                drawn.Add((item.Element.Object.Name, item.Rect));
            }
        }

        return drawn;
    }

    /// <summary>
    /// Throws if the element is not drawn, so a hidden or renamed one fails the test. With equal
    /// names the first in layout order is taken.
    /// </summary>
    private static UiScreenRect RectOf(List<(string Name, UiScreenRect Rect)> drawn, string name) => drawn.First(d => d.Name == name).Rect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 10
    /// and another starting at 10 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlap(UiScreenRect a, UiScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1280, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Nothing_of_the_menu_is_under_the_banner_and_the_bests_overlap_nothing(int width, int height)
    {
        (GameHost host, FakeAdBackend ads) = Menu(width, height);
        ads.Answer(AdKind.Banner, fill: true);
        host.Step(2);
        int banner = host.Runtime.Ads.CoveredAtBottom;
        Assert.Equal(AdSize.AnchoredAdaptive(width).Height, banner);

        List<(string Name, UiScreenRect Rect)> drawn = Drawn(host);
        // Y grows downwards, so an element's bottom edge is Y plus its height. In a window 720
        // high with a banner of 90 it may reach 630, with half a pixel allowed for rounding.
        Assert.All(drawn, d => Assert.True(d.Rect.Y + d.Rect.Height <= height - banner + 0.5f, $"{d.Name} reaches {d.Rect.Y + d.Rect.Height:0} of {height - banner} at {width}x{height}"));
        Assert.All(drawn, d => Assert.True(d.Rect.X >= -0.5f && d.Rect.X + d.Rect.Width <= width + 0.5f && d.Rect.Y >= -0.5f, $"{d.Name} is off the {width}x{height} window"));

        UiScreenRect bests = RectOf(drawn, "Bests");
        foreach ((string name, UiScreenRect rect) in drawn.Where(d => d.Name is not ("Bests" or "MaxKill" or "MaxWave")))
        {
            Assert.False(Overlap(bests, rect), $"the bests cover {name} at {width}x{height}");
        }

        Assert.False(Overlap(RectOf(drawn, "MaxKill"), RectOf(drawn, "MaxWave")));
    }

    [Fact]
    public void Without_a_banner_the_bottom_row_sits_on_the_bottom_edge_and_rises_when_one_loads_then_drops_when_it_goes()
    {
        (GameHost host, FakeAdBackend ads) = Menu(1280, 720);
        float before = RectOf(Drawn(host), "Info").Y;

        ads.Answer(AdKind.Banner, fill: true);
        host.Step(2);
        float raised = RectOf(Drawn(host), "Info").Y;
        // Destroys the loaded banner itself, so that the space it covered is given back and the
        // row has to come down.
        host.Runtime.FindByName("banner")!.GetComponent<Firlat.Game.Ads.banner_control>()!.banner_reklam!.Destroy();
        host.Step();

        // 90 is the banner's height at this width, and the row must rise by just that much.
        Assert.Equal(before - 90f, raised, 1);
        Assert.Equal(before, RectOf(Drawn(host), "Info").Y, 1);
    }
}
