namespace LastStroke.Platform.Services;

/// <summary>Why an ad failed to load or to show.</summary>
public sealed class AdErrorEventArgs(AdErrorCode code, string message) : EventArgs
{
    public AdErrorCode Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"{Code}: {Message}";
}
