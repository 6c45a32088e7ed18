namespace Firlat.Engine.Ads;

/// <summary>What an ad service reports about one ad.</summary>
public enum AdEvent
{
    Loaded,
    FailedToLoad,
    Shown,
    UserEarnedReward,
}
