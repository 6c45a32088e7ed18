namespace Firlat.Engine.Ads;

/// <summary>
/// The ad service client: initialise with the app's identifier; banner views, interstitial and rewarded ads for unit
/// identifiers; load with a request; show. The service reports from its own thread; every event reaches the game on
/// the main thread, through the runtime's queue. Without a backend nothing ever loads.
/// </summary>
public sealed class AdClient(Core.Runtime runtime)
{
    private readonly AdStats[] _stats = [new(), new(), new()];
    private readonly List<BannerView> _banners = [];

    /// <summary>The service; null for a build or run without one (every load then stays pending, unanswered).</summary>
    public IAdBackend? Backend { get; set; }

    public string? AppId { get; private set; }

    public AdStats Stats(AdKind kind) => _stats[(int)kind];

    public void Initialize(string appId)
    {
        AppId = appId;
        Backend?.Initialize(appId);
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        BannerView banner = new(this, unitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>
    /// Screen pixels along the bottom edge covered by a loaded banner (the tallest, if several; 0 with none), so a
    /// layout can keep what matters above it.
    /// </summary>
    public int CoveredAtBottom
    {
        get
        {
            int covered = 0;
            for (int i = 0; i < _banners.Count; i++)
            {
                BannerView b = _banners[i];
                if (b.IsLoaded && b.Position is AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight)
                {
                    covered = Math.Max(covered, b.Size.Height);
                }
            }

            return covered;
        }
    }

    public FullScreenAd CreateInterstitial(string unitId) => new(this, AdKind.Interstitial, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>What the service says about an ad; safe from any thread. The ad's events run on the main thread.</summary>
    public void Report(Ad ad, AdEvent what) => runtime.Post(() => Deliver(ad, what));

    internal void Load(Ad ad, AdRequest request)
    {
        _ = request; // the game sends empty requests; nothing in one is used
        ad.IsLoaded = false;
        Stats(ad.Kind).Requests++;
        Backend?.Load(ad);
    }

    internal void Show(FullScreenAd ad)
    {
        if (!ad.IsLoaded || !ad.IsAlive)
        {
            return;
        }

        ad.IsLoaded = false;
        ad.IsAlive = false; // shown once
        Backend?.Show(ad);
    }

    internal void Destroy(BannerView banner)
    {
        if (!banner.IsAlive)
        {
            return;
        }

        banner.IsAlive = false;
        _banners.Remove(banner);
        Backend?.Destroy(banner);
    }

    private void Deliver(Ad ad, AdEvent what)
    {
        AdStats stats = Stats(ad.Kind);
        switch (what)
        {
            case AdEvent.Loaded:
                stats.Loaded++;
                ad.IsLoaded = true;
                ad.RaiseLoaded();
                break;
            case AdEvent.FailedToLoad:
                stats.Failed++;
                ad.RaiseFailed();
                break;
            case AdEvent.Shown:
                stats.Shown++;
                break;
            case AdEvent.UserEarnedReward:
                stats.Rewards++;
                (ad as RewardedAd)?.RaiseReward();
                break;
        }
    }
}
