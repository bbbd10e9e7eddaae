using System.Threading;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.Services;

/// <summary>
/// The desktop's ad network. Loads finish after a delay on a timer thread, filled by a seeded draw and
/// failed without network; every report of an ad arrives on a worker thread in order. Shown ads are a
/// full-screen card drawn over the game that takes the pointer until the player closes it.
/// Create it after the host has installed its platform systems (it joins the frame, the overlays and the
/// touch layer's interface test).
/// </summary>
public sealed class LocalAdNetwork : IAdvertising, IDisposable
{
    private readonly AdNetworkOptions _options;
    private readonly HashSet<string> _appIds;
    private readonly HashSet<string> _units;
    private readonly Random _random;
    private readonly object _randomGate = new();
    private readonly CancellationTokenSource _stopped = new();
    private readonly AdCard _card;
    private bool _disposed;

    public LocalAdNetwork(GameEngine engine, AdNetworkOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (!float.IsFinite(options.LoadDelaySeconds) || options.LoadDelaySeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The load delay must be zero or more seconds.");
        if (!(options.FillRate is >= 0 and <= 1))
            throw new ArgumentOutOfRangeException(nameof(options), "The fill rate must lie in 0..1.");
        if (!float.IsFinite(options.RewardedCountdownSeconds) || options.RewardedCountdownSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(options), "The rewarded countdown must be zero or more seconds.");
        _options = options;
        _appIds = [.. options.AppIds];
        _units = [.. options.AdUnitIds];
        _random = new Random(options.Seed);
        _card = new AdCard(options.RewardedCountdownSeconds, new Reward(options.RewardType, options.RewardAmount));

        engine.AddSystem(FramePhase.PreUpdate, Tick);
        // The one registration with the overlay registry: the card draws over the world and every canvas.
        RenderSystem.AddOverlay(_card.Draw);
        var underlying = TouchInput.overGuiTest;
        TouchInput.overGuiTest = p => isShowing || (underlying?.Invoke(p) ?? false);
    }

    public bool isShowing => !_disposed && _card.isShowing;

    /// <summary>The ad on screen, if any.</summary>
    public IFullScreenAd? showingAd => _card.current;

    /// <summary>Seconds the rewarded ad on screen still runs before it earns its reward.</summary>
    public float rewardRemainingSeconds => _card.remaining;

    /// <summary>Where the card's close button lies, in bottom-left screen pixels.</summary>
    public static RectangleF closeButtonRect => AdCard.closeButton;

    public void Initialize(string appId, Action<AdInitializationStatus>? onComplete = null)
    {
        var known = _appIds.Contains(appId);
        if (known)
            Log.Message("Ads initialised for app " + appId);
        else
            Log.Error($"Ads: unknown app identifier '{appId}'; check the advertising settings.");
        var status = new AdInitializationStatus(known, known ? "Ready" : "Unknown app identifier");
        var token = _stopped.Token;
        if (onComplete != null)
            _ = Task.Run(() => Deliver(() => onComplete(status), token), CancellationToken.None);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitialAd(this, adUnitId, _stopped.Token);

    public IRewardedAd CreateRewarded(string adUnitId) => new LocalRewardedAd(this, adUnitId, _stopped.Token);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _stopped.Cancel();
        RenderSystem.RemoveOverlay(_card.Draw);
    }

    internal void RequestShow(LocalAd ad) => _card.Request(ad);

    internal void ScheduleLoad(LocalAd ad, int generation)
    {
        bool filled;
        lock (_randomGate)
            filled = _random.NextDouble() < _options.FillRate;
        var token = _stopped.Token;
        var delay = TimeSpan.FromSeconds(_options.LoadDelaySeconds);
        var started = System.Diagnostics.Stopwatch.StartNew();
        _ = Task.Run(
            async () =>
            {
                try
                {
                    // Timers may fire a little early; the load never finishes before its delay.
                    while (started.Elapsed < delay)
                        await Task.Delay(delay - started.Elapsed, token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                ad.CompleteLoad(generation, Outcome(ad.AdUnitId, filled));
            },
            CancellationToken.None);
    }

    private AdErrorEventArgs? Outcome(string unit, bool filled)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
            return new AdErrorEventArgs(AdErrorCode.NetworkError, "No network connection.");
        if (!_units.Contains(unit))
        {
            Log.Warning($"Ads: unit '{unit}' is not one of the configured ad units; its load fails.");
            return new AdErrorEventArgs(AdErrorCode.InvalidRequest, $"Ad unit '{unit}' is not served by this network.");
        }
        return filled ? null : new AdErrorEventArgs(AdErrorCode.NoFill, "No ad to show.");
    }

    private void Tick()
    {
        if (!_disposed)
            _card.Tick();
    }

    private static void Deliver(Action report, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return;
        try
        {
            report();
        }
        catch (Exception e)
        {
            Log.Error($"An ad report handler failed: {e}");
        }
    }
}
