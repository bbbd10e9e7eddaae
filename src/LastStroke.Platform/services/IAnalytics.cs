namespace LastStroke.Platform.Services;

/// <summary>Analytics: the screen the player is on, by name and class.</summary>
public interface IAnalytics
{
    void SetCurrentScreen(string screenName, string screenClass);
}
