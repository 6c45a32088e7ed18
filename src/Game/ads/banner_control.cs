using Firlat.Engine.Ads;
using Firlat.Engine.Core;

namespace Firlat.Game.Ads;

/// <summary>
/// A banner at a fixed screen position in the scenes that carry one. Its start-up also initialises the ad service,
/// which the other ads rely on. A failed banner is asked for again at once, up to nine counted failures an app run;
/// a loaded one hides <see cref="bottom_ui"/>; the banner leaves the screen with the component's object.
/// </summary>
public sealed class banner_control : Component
{
    private const int FailureLimit = 8; // more counted failures than this and no banner is asked for again

    public BannerView? banner_reklam;
    public string banner_id = BuildSettings.Current.BannerUnit;
    public string appId = BuildSettings.Current.AdAppId;
    public AdPosition pozisyon = AdPosition.Bottom;
    public SceneObject? bottom_ui;

    /// <summary>Banner load failures in this app run (shared by every banner).</summary>
    public int hata_sayisi => Shared.Failures;

    private BannerShared Shared => Runtime.AppState<BannerShared>();

    protected override void OnStart()
    {
        Runtime.Ads.Initialize(appId);
        Banner_iste();
    }

    protected override void OnDestroyed() => banner_reklam?.Destroy();

    private void Banner_iste()
    {
        if (Shared.Failures > FailureLimit)
        {
            return;
        }

        banner_reklam?.Destroy();
        AdSize size = AdSize.AnchoredAdaptive(Runtime.Input.ScreenWidth);
        banner_reklam = Runtime.Ads.CreateBanner(banner_id, size, pozisyon);
        banner_reklam.Load(AdRequest.Empty);
        banner_reklam.FailedToLoad += fail;
        banner_reklam.Loaded += loaded;
    }

    private void fail(Ad ad)
    {
        if (ad != banner_reklam || !Live.Exists(this))
        {
            return; // an answer for a banner replaced or a component gone since
        }

        Banner_iste();
        Shared.Failures++;
    }

    private void loaded(Ad ad)
    {
        if (ad == banner_reklam && Live.Exists(this))
        {
            bottom_ui?.SetActive(false);
        }
    }

    private sealed class BannerShared
    {
        public int Failures;
    }
}
