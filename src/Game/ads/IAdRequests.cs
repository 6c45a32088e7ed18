namespace Firlat.Game.Ads;

/// <summary>
/// What the player and level controllers ask of the ad controller. The ad controller (on the object tagged
/// "reklam_objesi") implements this, so the callers need not know its class.
/// </summary>
public interface IAdRequests
{
    /// <summary>Show an interstitial ad and load the next one.</summary>
    void reklam_goster();

    /// <summary>Show the rewarded ad that lets a dead player continue.</summary>
    void reklam_takas_et();
}
