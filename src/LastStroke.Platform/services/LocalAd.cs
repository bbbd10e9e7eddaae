using System.Threading;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Services;

/// <summary>
/// An ad object of the local network: its load state and its reports. State changes come from the game's
/// thread and from load timers, so they are taken under a lock; reports go through the ad's own serial queue.
/// </summary>
public abstract class LocalAd : IFullScreenAd
{
    private readonly LocalAdNetwork _network;
    private readonly SerialReporter _reports;
    private readonly object _gate = new();
    private AdState _state = AdState.New;
    private int _generation;
    private bool _destroyed;

    private protected LocalAd(LocalAdNetwork network, string adUnitId, CancellationToken stopped)
    {
        _network = network;
        AdUnitId = adUnitId;
        _reports = new SerialReporter(stopped);
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler<EventArgs>? OnAdClosed;

    internal abstract bool isRewarded { get; }

    public bool isDestroyed
    {
        get { lock (_gate) return _destroyed; }
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int generation;
        lock (_gate)
        {
            if (_destroyed || _state is AdState.Showing or AdState.Shown)
            {
                Log.Warning($"{this}: an ad that was destroyed or shown does not load again; create a new one.");
                return;
            }
            _state = AdState.Loading;
            generation = ++_generation;
        }
        _network.ScheduleLoad(this, generation);
    }

    public bool IsLoaded()
    {
        lock (_gate)
            return !_destroyed && _state == AdState.Loaded;
    }

    public void Show() => _network.RequestShow(this);

    /// <summary>Stops loading and drops the ad; a card already on screen stays until the player closes it.</summary>
    public void Destroy()
    {
        lock (_gate)
            _destroyed = true;
    }

    public override string ToString() => $"{GetType().Name}({AdUnitId})";

    internal void CompleteLoad(int generation, AdErrorEventArgs? error)
    {
        lock (_gate)
        {
            if (_destroyed || generation != _generation || _state != AdState.Loading)
                return;
            _state = error == null ? AdState.Loaded : AdState.FailedToLoad;
        }
        if (error == null)
            _reports.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        else
            _reports.Post(() => OnAdFailedToLoad?.Invoke(this, error));
    }

    /// <summary>Takes the ad onto the screen if it is loaded; otherwise says why not.</summary>
    internal AdErrorEventArgs? TryBeginShow()
    {
        lock (_gate)
        {
            if (_destroyed)
                return new AdErrorEventArgs(AdErrorCode.NotReady, "The ad was destroyed.");
            if (_state != AdState.Loaded)
                return new AdErrorEventArgs(AdErrorCode.NotReady, _state is AdState.Showing or AdState.Shown ? "The ad has already been shown." : "The ad is not loaded.");
            _state = AdState.Showing;
            return null;
        }
    }

    internal void ReportOpening() => _reports.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));

    internal void ReportFailedToShow(AdErrorEventArgs error) => _reports.Post(() => OnAdFailedToShow?.Invoke(this, error));

    internal void ReportClosed()
    {
        lock (_gate)
            _state = AdState.Shown;
        _reports.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    private protected void Report(Action report) => _reports.Post(report);
}
