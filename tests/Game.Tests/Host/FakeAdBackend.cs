using Firlat.Engine.Ads;
using Firlat.Engine.Core;

namespace Firlat.Game.Tests.Host;

/// <summary>
/// An ad service the test answers by hand: it records every load and show, and the test says which loads fill or
/// fail and when a reward is earned. Answers go through the client's report, from another thread when asked.
/// </summary>
public sealed class FakeAdBackend : IAdBackend
{
    private readonly Runtime _runtime;

    private FakeAdBackend(Runtime runtime) => _runtime = runtime;

    public List<Ad> Pending { get; } = [];

    public List<FullScreenAd> Shown { get; } = [];

    public static FakeAdBackend Install(Runtime runtime)
    {
        FakeAdBackend backend = new(runtime);
        runtime.Ads.Backend = backend;
        return backend;
    }

    public void Initialize(string appId)
    {
    }

    public void Load(Ad ad) => Pending.Add(ad);

    public void Show(FullScreenAd ad)
    {
        Shown.Add(ad);
        _runtime.Ads.Report(ad, AdEvent.Shown);
    }

    public void Destroy(BannerView banner) => Pending.Remove(banner);

    /// <summary>Answers every pending load of <paramref name="kind"/>; the answers arrive at the next frame.</summary>
    public int Answer(AdKind kind, bool fill, bool fromAnotherThread = false)
    {
        List<Ad> due = Pending.FindAll(a => a.Kind == kind);
        Pending.RemoveAll(a => a.Kind == kind);
        foreach (Ad ad in due)
        {
            AdEvent what = fill ? AdEvent.Loaded : AdEvent.FailedToLoad;
            if (fromAnotherThread)
            {
                Thread t = new(() => _runtime.Ads.Report(ad, what));
                t.Start();
                t.Join();
            }
            else
            {
                _runtime.Ads.Report(ad, what);
            }
        }

        return due.Count;
    }

    public void Reward(FullScreenAd ad) => _runtime.Ads.Report(ad, AdEvent.UserEarnedReward);
}
