namespace Firlat.Engine.Ads;

/// <summary>
/// One ad of the ad service: a banner view, an interstitial or a rewarded ad for a unit. Its events are raised on the
/// main thread, whatever thread the service reported them from.
/// </summary>
public class Ad
{
    internal Ad(AdClient client, AdKind kind, string unitId)
    {
        Client = client;
        Kind = kind;
        UnitId = unitId;
    }

    public AdKind Kind { get; }

    public string UnitId { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>False once destroyed (a banner leaving the screen) or dropped.</summary>
    public bool IsAlive { get; internal set; } = true;

    public event Action<Ad>? Loaded;

    public event Action<Ad>? FailedToLoad;

    internal AdClient Client { get; }

    /// <summary>Starts loading the ad; the service answers with <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    public void Load(AdRequest request) => Client.Load(this, request);

    internal void RaiseLoaded() => Loaded?.Invoke(this);

    internal void RaiseFailed() => FailedToLoad?.Invoke(this);
}
