namespace LastStroke.Home;

/// <summary>
/// The settings the start-up and home scenes take from the game's configuration; filled in once at start
/// (tests set them directly).
/// </summary>
public static class HomeSettings
{
    public static bool isReleaseMode { get; set; }

    public static int maxLevelInGame { get; set; } = 30;

    public static AdUnits production { get; set; } =
        AdUnits.Production("laststroke-app-prod", "laststroke-interstitial-prod", "laststroke-rewarded-prod", "laststroke-banner-prod");

    public static AdUnits test { get; set; } =
        AdUnits.Test("laststroke-app-test", "laststroke-interstitial-test", "laststroke-rewarded-test", "laststroke-banner-test");
}
