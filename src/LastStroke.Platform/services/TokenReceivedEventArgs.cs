namespace LastStroke.Platform.Services;

/// <summary>The device's registration token; it is a credential and stays out of the log.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;

    public override string ToString() => "TokenReceived";
}
