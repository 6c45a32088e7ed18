namespace Firlat.Engine.Ads;

/// <summary>An interstitial or a rewarded ad: loaded first, then shown once over the game.</summary>
public class FullScreenAd : Ad
{
    internal FullScreenAd(AdClient client, AdKind kind, string unitId)
        : base(client, kind, unitId)
    {
    }

    /// <summary>Shows the ad if it has loaded (an ad is shown once); does nothing otherwise.</summary>
    public void Show() => Client.Show(this);
}
