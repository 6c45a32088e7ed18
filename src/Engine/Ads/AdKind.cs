/*
 * Tells ad kinds apart and indexes AdClient's three-entry stats array, so values must stay 0 to 2.
 */
namespace Firlat.Engine.Ads;

public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
