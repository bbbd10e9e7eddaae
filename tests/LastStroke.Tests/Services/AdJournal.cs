using System.Collections.Concurrent;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;

namespace LastStroke.Tests.Services;

/// <summary>
/// Subscribes to an ad the way the game must: each report notes its thread and is posted to the main thread,
/// where it lands in <see cref="onMain"/> in order.
/// </summary>
internal sealed class AdJournal
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public ConcurrentQueue<int> reportThreads { get; } = new();

    public List<string> onMain { get; } = [];

    public void Attach(IFullScreenAd ad)
    {
        ad.OnAdLoaded += (_, _) => Note("loaded");
        ad.OnAdFailedToLoad += (_, e) => Note("failed to load " + e.Code);
        ad.OnAdOpening += (_, _) => Note("opening");
        ad.OnAdFailedToShow += (_, e) => Note("failed to show " + e.Code);
        ad.OnAdClosed += (_, _) => Note("closed");
        if (ad is IRewardedAd rewarded)
            rewarded.OnUserEarnedReward += (_, r) => Note("reward " + r.Type);
    }

    public bool allOffMain => !reportThreads.IsEmpty && reportThreads.All(t => t != _mainThread);

    private void Note(string what)
    {
        reportThreads.Enqueue(Environment.CurrentManagedThreadId);
        MainThread.Post(() => onMain.Add(what));
    }
}
