using System.Numerics;
using Firlat.Desktop.Ads;
using Firlat.Desktop.CommandLine;
using Firlat.Engine.Ads;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game;

namespace Firlat.Desktop.Tests.Ads;

/// <summary>A shown ad's card and the keys: it holds them away from the menu under it, and Enter closes it once it may.</summary>
public sealed class AdCardKeysTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly Runtime _rt = new();
    private readonly SimulatedAdService _service;
    private readonly UiButton _menuButton;

    public AdCardKeysTests()
    {
        GameSetup.Install(_rt);
        _service = SimulatedAdService.Install(_rt, AdMode.Fill, new BuildSettings { LoadLatency = 0.1f, InterstitialCloseAfter = 1f })!;

        // A menu under the card with its main button focused, as the level-complete menu is.
        UiCanvas canvas = UiBuilder.Canvas(_rt, "menu");
        canvas.Object.AddComponent<UiFocusScope>();
        SceneObject node = UiBuilder.Node(canvas.Transform, "Next", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80));
        _menuButton = UiBuilder.Button(node, "NEXT", null);
    }

    public void Dispose() => _service.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _rt.Frame(Dt);
        }
    }

    private void Enter()
    {
        _rt.Input.SetKey(Key.Enter, true);
        Step();
        _rt.Input.SetKey(Key.Enter, false);
        Step();
    }

    [Fact]
    public void The_card_keeps_enter_from_the_menu_under_it_and_enter_closes_it_once_it_may_close()
    {
        FullScreenAd ad = _rt.Ads.CreateInterstitial("unit");
        ad.Load(AdRequest.Empty);
        Step(12);
        Assert.True(ad.IsLoaded);
        ad.Show();
        Step();
        Assert.NotNull(_rt.FindByName("ad_card"));

        Enter(); // the close is still locked: nothing happens, and the menu under the card is not pressed
        Assert.NotNull(_rt.FindByName("ad_card"));
        Assert.Equal(0, _menuButton.ClickCount);

        Step(60);
        Enter();
        Step();

        Assert.Null(_rt.FindByName("ad_card"));
        Assert.Equal(0, _menuButton.ClickCount);
        Assert.False(_rt.Freeze.IsFrozen);
    }
}
