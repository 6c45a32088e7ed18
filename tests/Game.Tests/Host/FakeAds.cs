using Firlat.Engine.Core;
using Firlat.Game.Ads;

namespace Firlat.Game.Tests.Host;

/// <summary>An ad controller stand-in on an object tagged "reklam_objesi": it only counts the requests.</summary>
public sealed class FakeAds : Component, IAdRequests
{
    public int Interstitials { get; private set; }

    public int Rewarded { get; private set; }

    public static FakeAds Place(Runtime runtime)
    {
        SceneObject ad = runtime.CreateObject("ads");
        ad.Tag = AdCalls.AdObjectTag;
        return ad.AddComponent<FakeAds>();
    }

    public void reklam_goster() => Interstitials++;

    public void reklam_takas_et() => Rewarded++;
}
