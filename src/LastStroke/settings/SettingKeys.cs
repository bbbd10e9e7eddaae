/*
 * Names the configuration keys as constants and gathers them in one list, which IsKnown searches
 * to tell a real key from a mistyped one. The ad identifiers come in two sets, so their full keys
 * are built by adding a prefix to the short names instead of being declared one by one. A key
 * added as a constant must also be added to the list, or IsKnown rejects it.
 */
namespace LastStroke.Settings;

/// <summary>Every setting the game reads, as configuration keys (sections joined with ':').</summary>
public static class SettingKeys
{
    public const string AndroidRateUrl = "Store:AndroidRateUrl";
    public const string IosRateUrl = "Store:IosRateUrl";
    public const string PrivacyUrl = "Store:PrivacyUrl";
    public const string DatabaseAddress = "Database:Address";
    public const string AdsRelease = "Ads:Release";
    public const string AdsLoadDelaySeconds = "Ads:LoadDelaySeconds";
    public const string AdsFillRate = "Ads:FillRate";
    public const string AdsFirstInterstitialLevel = "Ads:FirstInterstitialLevel";
    public const string AdsInterstitialCooldownSeconds = "Ads:InterstitialCooldownSeconds";
    public const string AdsNoInterstitialAfterRewarded = "Ads:NoInterstitialAfterRewarded";
    public const string AdsInterstitialsPerSession = "Ads:InterstitialsPerSession";
    public const string MaxLevelInGame = "Game:MaxLevelInGame";
    public const string InitialLiveAds = "Game:InitialLiveAds";
    public const string WindowWidth = "Window:Width";
    public const string WindowHeight = "Window:Height";
    public const string Offline = "offline";
    public const string Scene = "scene";
    public const string Headless = "headless";
    public const string Frames = "frames";
    public const string Screenshot = "screenshot";
    public const string ScreenshotFrame = "screenshot-frame";
    public const string InputScript = "input-script";
    public const string ScreenshotNative = "screenshot-native";
    public const string Version = "version";
    public const string ReportFirstFrame = "report-first-frame";

    /// <summary>The identifiers of one set of ads (production or test).</summary>
    public static readonly string[] AdIdentifiers = ["AppId", "InterstitialId", "RewardedId", "BannerId"];

    /// <summary>Switches that may be given without a value on the command line.</summary>
    public static readonly string[] Switches = [Offline, Headless, ScreenshotNative, Version, ReportFirstFrame];

    /// <summary>
    /// Static fields are initialized in the order they are written, so AdIdentifiers has to stay
    /// above this list: below it, it would still be null here and the type would fail to
    /// initialize. The two spreads give keys such as "Ads:Production:AppId" and
    /// "Ads:Test:BannerId".
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        AndroidRateUrl, IosRateUrl, PrivacyUrl, DatabaseAddress, AdsRelease,
        .. AdIdentifiers.Select(id => "Ads:Production:" + id),
        .. AdIdentifiers.Select(id => "Ads:Test:" + id),
        AdsLoadDelaySeconds, AdsFillRate,
        AdsFirstInterstitialLevel, AdsInterstitialCooldownSeconds, AdsNoInterstitialAfterRewarded, AdsInterstitialsPerSession,
        MaxLevelInGame, InitialLiveAds, WindowWidth, WindowHeight,
        Offline, Scene, Headless, Frames, Screenshot, ScreenshotFrame, InputScript, ScreenshotNative, Version, ReportFirstFrame,
    ];

    /// <summary>
    /// Matches the whole key and ignores case, so "ads:fillrate" is known, while a bare section
    /// such as "Ads" or "Ads:Test" is not.
    /// </summary>
    public static bool IsKnown(string key) => All.Contains(key, StringComparer.OrdinalIgnoreCase);
}
