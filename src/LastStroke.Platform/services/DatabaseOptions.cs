namespace LastStroke.Platform.Services;

/// <summary>Tuning of the database client.</summary>
public sealed class DatabaseOptions
{
    /// <summary>How long one HTTP request may take before the read faults.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The local copy of a node is refreshed at most this often; reads in between are answered from it.</summary>
    public TimeSpan RefreshInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The clock the refresh interval is measured on; the game's unscaled time by default.</summary>
    public Func<TimeSpan>? Clock { get; init; }

    /// <summary>The largest node document read; a larger one faults the read instead of filling memory.</summary>
    public int MaxBodyBytes { get; init; } = 1024 * 1024;

    /// <summary>Redirects followed per request, and only to the configured host.</summary>
    public int MaxRedirects { get; init; } = 3;

    /// <summary>Replaces the HTTP stack (tests); the client then does not dispose it.</summary>
    public HttpMessageHandler? Handler { get; init; }
}
