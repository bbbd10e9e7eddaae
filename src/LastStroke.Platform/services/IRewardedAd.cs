namespace LastStroke.Platform.Services;

/// <summary>A full-screen ad that earns a reward when watched to the end; closing it early earns nothing.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Raised before <see cref="IFullScreenAd.OnAdClosed"/> when the player has watched to the end.</summary>
    event EventHandler<Reward>? OnUserEarnedReward;
}
