using Firlat.Engine.Core;
using Firlat.Game.Names;

namespace Firlat.Game.Ads;

/// <summary>
/// The one call site of the ad controller: find the object tagged "reklam_objesi" and its controller. A scene
/// without one (tests, levels before the ads exist) simply skips the request.
/// </summary>
public static class AdCalls
{
    public const string AdObjectTag = Tags.AdObject;

    /// <summary>Asks for an interstitial ad; does nothing without an ad controller.</summary>
    public static void Interstitial(Runtime runtime) => Find(runtime)?.reklam_goster();

    /// <summary>Asks for the rewarded continue ad; does nothing without an ad controller.</summary>
    public static void Rewarded(Runtime runtime) => Find(runtime)?.reklam_takas_et();

    private static IAdRequests? Find(Runtime runtime)
    {
        SceneObject? ad = runtime.FindWithTag(AdObjectTag);
        if (!Live.Exists(ad))
        {
            return null;
        }

        foreach (Component c in ad!.Components)
        {
            if (c is IAdRequests requests)
            {
                return requests;
            }
        }

        return null;
    }
}
