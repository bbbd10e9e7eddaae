using System.Threading;

namespace LastStroke.Platform.Services;

/// <summary>A rewarded ad of the local network: a card with a countdown that earns the reward at zero.</summary>
public sealed class LocalRewardedAd : LocalAd, IRewardedAd
{
    internal LocalRewardedAd(LocalAdNetwork network, string adUnitId, CancellationToken stopped)
        : base(network, adUnitId, stopped)
    {
    }

    public event EventHandler<Reward>? OnUserEarnedReward;

    internal override bool isRewarded => true;

    internal void ReportReward(Reward reward) => Report(() => OnUserEarnedReward?.Invoke(this, reward));
}
