namespace LastStroke.Platform.Services;

/// <summary>Push messaging: the registration token and incoming messages, possibly raised on the client's own thread.</summary>
public interface IPushMessaging
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
