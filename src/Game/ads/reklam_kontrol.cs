using Firlat.Engine.Ads;
using Firlat.Engine.Core;
using Firlat.Game.Arcade;
using Firlat.Game.Level;
using Firlat.Game.Names;
using Firlat.Game.Player;

namespace Firlat.Game.Ads;

/// <summary>
/// The ad controller on the object tagged "reklam_objesi": keeps one interstitial and one rewarded ad requested,
/// within the failure limits; shows the interstitial when asked, and the rewarded ad when a dead player asks to
/// continue; when the reward is earned, revives the player (and in the arcade rewinds the wave). The ads and counters
/// are shared by every instance for the app run; one instance is kept across scene loads.
/// </summary>
public sealed class reklam_kontrol : Component, IAdRequests
{
    public const string NullAdLine = "Error: Ad object is null";
    public const string NotLoadedLine = "Ad Couldn't be loaded";
    private const int InterstitialFailureLimit = 5;
    private const int RewardedFailureLimit = 6;
    private const int RewardedShowLimit = 9; // ten rewarded ads an app run at most
    private const string PlayerTag = Tags.Player;
    private const string ArcadeTag = Tags.Arcade;

    public string ara_reklam_id = BuildSettings.Current.InterstitialUnit;
    public string takas_reklami_id = BuildSettings.Current.RewardedUnit;
    public karakter_kontrol? oyuncu;
    public CastleDefense? arcade;

    public FullScreenAd? ara_reklam => S.Interstitial;

    public RewardedAd? takas_reklami => S.Rewarded;

    public int fails => S.Fails;

    public int fails2 => S.Fails2;

    public int rewarded_show => S.RewardedShown;

    private Shared S => Runtime.AppState<Shared>();

    /// <summary>Shows the interstitial if it has loaded, drops it either way and asks for a new one.</summary>
    public void reklam_goster()
    {
        if (S.Interstitial != null)
        {
            if (S.Interstitial.IsLoaded)
            {
                S.Interstitial.Show();
            }

            S.Kept = null;
            S.Interstitial = null;
        }

        ara_reklam_ayarla();
    }

    /// <summary>Shows the rewarded ad if it has loaded; otherwise tells the player's or the arcade's ad offer.</summary>
    public void reklam_takas_et()
    {
        oyuncu = Runtime.FindWithTag(PlayerTag)?.GetComponent<karakter_kontrol>();
        if (Runtime.Scenes.ActiveNumber == ProgressRules.ArcadeScene)
        {
            arcade = Runtime.FindWithTag(ArcadeTag)?.GetComponent<CastleDefense>();
        }

        RewardedAd? ad = S.Rewarded;
        if (ad is { IsLoaded: true })
        {
            ad.Show();
            S.RewardedShown++;
            ad.UserEarnedReward += odullendir;
            S.Rewarded = null;
            if (S.RewardedShown <= RewardedShowLimit)
            {
                takas_reklami_ayarla();
            }

            return;
        }

        Runtime.App.LogLine(ad == null ? NullAdLine : NotLoadedLine);
        hata_ver();
    }

    protected override void OnStart()
    {
        // One kept instance: a newer one takes its place and the older goes, so shown interstitials pile up nothing.
        if (!Live.Exists(S.Kept))
        {
            if (Live.Exists(S.Previous) && S.Previous != this)
            {
                Runtime.Destroy(S.Previous!.Object);
            }

            S.Kept = this;
            S.Previous = this;
            Runtime.Keep(Object);
        }
        else if (S.Kept != this)
        {
            Runtime.Destroy(Object);
        }

        if (S.Fails <= InterstitialFailureLimit)
        {
            ara_reklam_ayarla();
        }

        if (S.Fails2 <= RewardedFailureLimit && S.RewardedShown <= RewardedShowLimit)
        {
            takas_reklami_ayarla();
        }
    }

    private void ara_reklam_ayarla()
    {
        FullScreenAd ad = Runtime.Ads.CreateInterstitial(ara_reklam_id);
        S.Interstitial = ad;
        ad.Load(AdRequest.Empty);
        ad.FailedToLoad += hata_say;
        ad.Loaded += sifirla;
    }

    private void takas_reklami_ayarla()
    {
        RewardedAd ad = Runtime.Ads.CreateRewarded(takas_reklami_id);
        S.Rewarded = ad;
        ad.Load(AdRequest.Empty);
        ad.FailedToLoad += hata_say2;
        ad.Loaded += sifirla;
    }

    private void hata_ver()
    {
        if (S.Fails2 <= RewardedFailureLimit && S.RewardedShown <= RewardedShowLimit)
        {
            takas_reklami_ayarla();
        }

        bool limit = S.RewardedShown >= RewardedShowLimit + 1;
        if (Live.Exists(arcade))
        {
            if (limit)
            {
                arcade!.max_reklam();
            }

            arcade!.reklam_yuklenemedi();
        }
        else if (Live.Exists(oyuncu))
        {
            if (limit)
            {
                oyuncu!.max_reklam();
            }

            oyuncu!.reklam_yuklenemedi();
        }
    }

    // The handlers run on the main thread: the ad client delivers every event through the runtime's queue.
    private void odullendir(RewardedAd ad)
    {
        if (Live.Exists(arcade))
        {
            oyuncu?.respawn(Guards.RespawnGuard);
            arcade!.respawn(Guards.ArcadeRespawnGuard);
        }
        else if (Live.Exists(oyuncu))
        {
            oyuncu!.reklam_odul(Guards.RewardGuard);
        }
    }

    private void hata_say(Ad ad)
    {
        S.Fails++;
        Runtime.Prefs.SetInt(PrefKeys.yuklenemedi, 1);
    }

    private void hata_say2(Ad ad) => S.Fails2++;

    private void sifirla(Ad ad)
    {
        S.Fails = 0;
        S.Fails2 = 0;
        Runtime.Prefs.SetInt(PrefKeys.yuklenemedi, 0);
    }

    /// <summary>What every instance shares for the app run.</summary>
    private sealed class Shared
    {
        public FullScreenAd? Interstitial;
        public RewardedAd? Rewarded;
        public reklam_kontrol? Kept;
        public reklam_kontrol? Previous;
        public int Fails;
        public int Fails2;
        public int RewardedShown;
    }
}
