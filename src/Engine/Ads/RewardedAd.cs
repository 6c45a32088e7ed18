namespace Firlat.Engine.Ads;

/// <summary>A rewarded ad: watched to the end, the service reports that the user earned the reward.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdClient client, string unitId)
        : base(client, AdKind.Rewarded, unitId)
    {
    }

    public event Action<RewardedAd>? UserEarnedReward;

    internal void RaiseReward() => UserEarnedReward?.Invoke(this);
}
