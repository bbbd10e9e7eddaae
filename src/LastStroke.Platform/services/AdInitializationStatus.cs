namespace LastStroke.Platform.Services;

/// <summary>The outcome of <see cref="IAdvertising.Initialize"/>.</summary>
public sealed record AdInitializationStatus(bool succeeded, string message);
