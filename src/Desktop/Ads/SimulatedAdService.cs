using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Firlat.Desktop.CommandLine;
using Firlat.Engine.Ads;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Desktop.Ads;

/// <summary>
/// The game's own ad service, since no ad network is reachable from a desktop build. Each load is answered after a
/// latency, filled or failed by the mode; a shown interstitial is a card for one of the game's own modes that can be
/// closed after a moment; a rewarded ad is a card with a countdown that grants the reward when it runs out (closing it
/// early grants nothing); a banner is a strip at its position. Answers are raised on the service's own thread and
/// reach the game through the client's main-thread queue. Every time is the app's unscaled clock, and each frame
/// waits for the answers it handed over, so a scripted run at a fixed frame time repeats exactly.
/// </summary>
public sealed class SimulatedAdService : IAdBackend, IRuntimeSystem, IDisposable
{
    private const int CardSortOrder = 100; // over every HUD and menu
    private const float BannerHeightShare = 1f; // of the banner's own size
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(2);
    private static readonly (string Title, string Body)[] HouseAds =
    [
        ("TRY THE ARCADE", "Defend the keep against wave after wave. Coins buy weapons between waves."),
        ("GUN LEVELS UNLOCKED", "Six levels with a pistol, a rifle and a shotgun. Pick one from the menu."),
    ];

    private readonly Runtime _runtime;
    private readonly bool _fill;
    private readonly BuildSettings _settings;
    private readonly List<(Ad Ad, double Due)> _pending = [];
    private readonly List<(Ad Ad, AdEvent What)> _due = [];
    private readonly Dictionary<BannerView, SceneObject> _strips = [];
    private readonly BlockingCollection<(Ad Ad, AdEvent What)> _outbox = [];
    private readonly SemaphoreSlim _answered = new(0);
    private readonly Thread _thread;
    private FullScreenAd? _showing;
    private double _shownAt;
    private SceneObject? _card;
    private UiText? _countdown;
    private UiButton? _close;
    private int _houseAd;

    public SimulatedAdService(Runtime runtime, AdMode mode, BuildSettings settings)
    {
        _runtime = runtime;
        _fill = mode == AdMode.Fill;
        _settings = settings;
        _thread = new Thread(Answer) { IsBackground = true, Name = "ad service" };
        _thread.Start();
    }

    /// <summary>Puts the service behind the runtime's ad client for <paramref name="mode"/>; none leaves it without one.</summary>
    public static SimulatedAdService? Install(Runtime runtime, AdMode mode, BuildSettings settings)
    {
        if (mode == AdMode.None)
        {
            return null;
        }

        SimulatedAdService service = new(runtime, mode, settings);
        runtime.Ads.Backend = service;
        runtime.AddSystem(service);
        return service;
    }

    public void Initialize(string appId)
    {
    }

    public void Load(Ad ad) => _pending.Add((ad, Now + _settings.LoadLatency));

    public void Show(FullScreenAd ad)
    {
        if (_showing != null)
        {
            return; // one card at a time
        }

        _showing = ad;
        _shownAt = Now;
        _runtime.Freeze.Hold(FreezeReasons.Ad);
        BuildCard(ad);
        Send(ad, AdEvent.Shown);
    }

    public void Destroy(BannerView banner)
    {
        _pending.RemoveAll(p => p.Ad == banner);
        if (_strips.Remove(banner, out SceneObject? strip))
        {
            _runtime.Destroy(strip);
        }
    }

    /// <summary>The card's close: an interstitial once it may be closed; a rewarded ad at any time, without the reward.</summary>
    public void CloseCard()
    {
        if (_showing == null || (_showing.Kind == AdKind.Interstitial && Now - _shownAt < _settings.InterstitialCloseAfter))
        {
            return;
        }

        EndCard();
    }

    // Before the frame's reactions: answer what is due, tick the card.
    void IRuntimeSystem.BeforeUpdate()
    {
        double now = Now;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due <= now)
            {
                Ad ad = _pending[i].Ad;
                _due.Add((ad, _fill ? AdEvent.Loaded : AdEvent.FailedToLoad));
                if (_fill && ad is BannerView banner)
                {
                    _strips[banner] = BuildStrip(banner);
                }

                _pending.RemoveAt(i--);
            }
        }

        foreach ((Ad ad, AdEvent what) in _due)
        {
            Send(ad, what);
        }

        _due.Clear();
        TickCard(now);
    }

    void IRuntimeSystem.SceneUnloaded()
    {
        // A card outlives a scene change only as long as its ad: a load during a shown ad drops the card.
        if (_card != null && !_card.Exists())
        {
            _card = null;
        }
    }

    public void Dispose()
    {
        _outbox.CompleteAdding();
        _thread.Join(AnswerWait);
        _outbox.Dispose();
        _answered.Dispose();
    }

    private double Now => _runtime.Clock.UnscaledTime;

    // Hands one answer to the service's thread and waits until it has been raised there.
    private void Send(Ad ad, AdEvent what)
    {
        _outbox.Add((ad, what));
        _answered.Wait(AnswerWait);
    }

    private void Answer()
    {
        foreach ((Ad ad, AdEvent what) in _outbox.GetConsumingEnumerable())
        {
            _runtime.Ads.Report(ad, what);
            _answered.Release();
        }
    }

    private void TickCard(double now)
    {
        if (_showing == null)
        {
            return;
        }

        float elapsed = (float)(now - _shownAt);
        if (_showing.Kind == AdKind.Rewarded)
        {
            int left = (int)MathF.Ceiling(_settings.RewardedDuration - elapsed);
            if (left <= 0)
            {
                Send(_showing, AdEvent.UserEarnedReward);
                EndCard();
                return;
            }

            _countdown!.Text = "Your reward in " + left.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            bool closable = elapsed >= _settings.InterstitialCloseAfter;
            _close!.Interactable = closable;
            int left = (int)MathF.Ceiling(_settings.InterstitialCloseAfter - elapsed);
            _countdown!.Text = closable ? "" : "You can close this in " + left.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void EndCard()
    {
        _showing = null;
        if (_card != null)
        {
            _runtime.Destroy(_card);
            _card = null;
        }

        _runtime.Freeze.Release(FreezeReasons.Ad);
    }

    private void BuildCard(FullScreenAd ad)
    {
        UiCanvas canvas = UiBuilder.Canvas(_runtime, "ad_card", CardSortOrder);
        _card = canvas.Object;
        _runtime.Keep(_card);
        Transform root = _card.Transform;
        SceneObject backdrop = UiBuilder.Fill(root, "Backdrop");
        UiBuilder.Image(backdrop, UiSprite.White, new Color4(0.02f, 0.03f, 0.05f, 0.94f)).CatchesClicks = true;
        SceneObject panel = UiBuilder.Node(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 460));
        UiBuilder.Image(panel, UiSprite.White, HudLook.Card).CornerRadius = 28;
        UiBuilder.Text(UiBuilder.Node(panel.Transform, "Tag", new Vector2(0, 1), new Vector2(28, -22), new Vector2(200, 28)), "AD", 20, HudLook.Muted, UiHorizontalAlign.Left);
        (string title, string body) = ad.Kind == AdKind.Rewarded
            ? ("THANKS FOR WATCHING", "Watch to the end to carry on where you fell, with full health.")
            : HouseAds[_houseAd++ % HouseAds.Length];
        UiBuilder.Text(UiBuilder.Node(panel.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(760, 80)), title, 56, HudLook.Gold);
        UiBuilder.Text(UiBuilder.Node(panel.Transform, "Body", new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(740, 80)), body, 26, HudLook.Text);
        _countdown = UiBuilder.Text(UiBuilder.Node(panel.Transform, "Countdown", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(700, 44)), "", 30, HudLook.Text);
        SceneObject closeNode = UiBuilder.Node(panel.Transform, "Close", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(300, 70));
        AdCard card = _card.AddComponent<AdCard>();
        card.Service = this;
        _close = UiBuilder.Button(closeNode, ad.Kind == AdKind.Rewarded ? "SKIP (NO REWARD)" : "CLOSE", OperationBinding.Bind(card, nameof(AdCard.Close)), 26f);

        // Modal for the keys too: the menu under the card gets no Enter while the card is up. The rewarded card's only
        // button gives the reward up, so the Enter that opened it, pressed again, must not skip it.
        UiFocusScope scope = _card.AddComponent<UiFocusScope>();
        scope.Default = _close;
        scope.FocusOnOpen = ad.Kind != AdKind.Rewarded;
        TickCard(Now);
    }

    private SceneObject BuildStrip(BannerView banner)
    {
        UiCanvas canvas = UiBuilder.Canvas(_runtime, "ad_banner", CardSortOrder - 1);
        _runtime.Keep(canvas.Object);

        // A banner's size is in screen pixels: one reference pixel is one window pixel at the width it was made for.
        canvas.ScaleMode = UiScaleMode.MatchWidth;
        canvas.ReferenceWidth = Math.Max(1, banner.Size.Width);
        Vector2 anchor = banner.Position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => new Vector2(0.5f, 1f),
            AdPosition.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0f),
        };
        float height = banner.Size.Height * BannerHeightShare;
        SceneObject strip = UiBuilder.Node(canvas.Object.Transform, "Strip", anchor, Vector2.Zero, new Vector2(banner.Size.Width, height));
        UiBuilder.Image(strip, UiSprite.White, new Color4(0.12f, 0.09f, 0.2f, 0.95f));
        UiBuilder.Text(UiBuilder.Fill(strip.Transform, "Text"), "FIRLAT ARCADE  ·  how many waves can you hold the keep?", 22, HudLook.Gold);
        return canvas.Object;
    }
}
