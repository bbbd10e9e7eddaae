namespace LastStroke.Platform.Services;

/// <summary>Whether an ad covers the screen: it has the player's attention, and their Escape.</summary>
public static class AdScreen
{
    public static bool isShowing => Engine.Services.Get<IAdvertising>() is { isShowing: true };
}
