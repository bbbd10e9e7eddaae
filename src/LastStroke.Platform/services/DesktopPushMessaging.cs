namespace LastStroke.Platform.Services;

/// <summary>The desktop has no push service: subscriptions are accepted and nothing is ever raised.</summary>
public sealed class DesktopPushMessaging : IPushMessaging
{
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add { }
        remove { }
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add { }
        remove { }
    }
}
