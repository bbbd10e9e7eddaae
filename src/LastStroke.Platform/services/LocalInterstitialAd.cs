using System.Threading;

namespace LastStroke.Platform.Services;

/// <summary>An interstitial of the local network: a card with a close button.</summary>
public sealed class LocalInterstitialAd : LocalAd, IInterstitialAd
{
    internal LocalInterstitialAd(LocalAdNetwork network, string adUnitId, CancellationToken stopped)
        : base(network, adUnitId, stopped)
    {
    }

    internal override bool isRewarded => false;
}
