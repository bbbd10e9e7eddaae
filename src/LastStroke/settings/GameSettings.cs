using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace LastStroke.Settings;

/// <summary>
/// The game's settings: appsettings.json beside the executable, then LASTSTROKE_ environment variables
/// (sections joined with "__"), then command-line "--key value" arguments, each overriding the one before.
/// </summary>
public sealed class GameSettings
{
    public const string EnvironmentPrefix = "LASTSTROKE_";

    /// <summary>True in a release build (the player downloads): its ads default to the production identifiers.</summary>
#if DEBUG
    public static bool isReleaseBuild => false;
#else
    public static bool isReleaseBuild => true;
#endif

    public string androidRateUrl { get; private init; } = "";
    public string iosRateUrl { get; private init; } = "";
    public string privacyUrl { get; private init; } = "";
    public string databaseAddress { get; private init; } = "";
    public bool adsRelease { get; private init; }
    public AdIds adsProduction { get; private init; } = new("", "", "", "");
    public AdIds adsTest { get; private init; } = new("", "", "", "");
    public float adsLoadDelaySeconds { get; private init; }
    public float adsFillRate { get; private init; }

    /// <summary>Interstitial cadence: first level, cooldown, none right after a rewarded ad, per-run cap (0: none).</summary>
    public int adsFirstInterstitialLevel { get; private init; } = 1;
    public float adsInterstitialCooldownSeconds { get; private init; }
    public bool adsNoInterstitialAfterRewarded { get; private init; }
    public int adsInterstitialsPerSession { get; private init; }
    public int maxLevelInGame { get; private init; }
    public string initialLiveAds { get; private init; } = "";
    public int windowWidth { get; private init; }
    public int windowHeight { get; private init; }

    /// <summary>True when the window size came from the environment or the command line (it then beats the remembered size).</summary>
    public bool windowSizeGiven { get; private init; }

    public bool offline { get; private init; }
    public string? scene { get; private init; }

    /// <summary>Frames to run without a window; null opens the window.</summary>
    public int? headless { get; private init; }
    public int? frames { get; private init; }
    public string? screenshot { get; private init; }
    public int? screenshotFrame { get; private init; }
    public string? inputScript { get; private init; }

    /// <summary>Screenshots keep the pixels as drawn in the window (default: the 540 x 960 game screen).</summary>
    public bool screenshotNative { get; private init; }

    /// <summary>Print <see cref="FirstFrameLine"/> once the first frame is in the window (start-up timing).</summary>
    public bool reportFirstFrame { get; private init; }

    /// <summary>The line --report-first-frame prints.</summary>
    public const string FirstFrameLine = "first frame shown";

    /// <summary>Print the version and exit.</summary>
    public bool showVersion { get; private init; }

    /// <summary>The ads in use: production ones in a release build, test ones otherwise ("Ads:Release" overrides either).</summary>
    public AdIds ads => adsRelease ? adsProduction : adsTest;

    /// <summary>Frames `--headless` runs when given without a count.</summary>
    public const int DefaultHeadlessFrames = 600;

    private static IConfigurationRoot ReadFile(string file)
    {
        try
        {
            return new ConfigurationBuilder().AddJsonFile(file, optional: true).Build();
        }
        catch (InvalidDataException e)
        {
            // The parser's own words say where: "'x' is an invalid start of a value. LineNumber: 3 ...".
            var reason = (e.InnerException?.InnerException ?? e.InnerException ?? e).Message;
            throw new SettingsException($"The settings file {file} could not be read: {reason} Fix it, or delete it to use the defaults.");
        }
    }

    /// <summary>
    /// Reads the settings; throws <see cref="SettingsException"/> with a message for the player.
    /// <paramref name="releaseBuild"/> stands in for the kind of build (tests try both).
    /// </summary>
    public static GameSettings Load(string[] args, string? settingsFolder = null, bool? releaseBuild = null)
    {
        var commandLine = NormalizeArguments(args);
        var file = Path.Combine(settingsFolder ?? AppContext.BaseDirectory, "appsettings.json");
        var fromFile = ReadFile(file);
        RefuseUnknown(fromFile.AsEnumerable().Where(e => e.Value != null).Select(e => e.Key), key => key, $"in {file}");
        var environment = EnvironmentSettings();
        RefuseUnknown(environment.Keys, key => EnvironmentPrefix + key.Replace(":", "__", StringComparison.Ordinal), "in the environment");
        var overrides = new ConfigurationBuilder()
            .AddInMemoryCollection(environment)
            .AddCommandLine(commandLine)
            .Build();
        var config = new ConfigurationBuilder()
            .AddConfiguration(fromFile)
            .AddConfiguration(overrides)
            .Build();
        return new GameSettings
        {
            androidRateUrl = Text(config, SettingKeys.AndroidRateUrl),
            iosRateUrl = Text(config, SettingKeys.IosRateUrl),
            privacyUrl = Text(config, SettingKeys.PrivacyUrl),
            databaseAddress = Text(config, SettingKeys.DatabaseAddress),
            adsRelease = Flag(config, SettingKeys.AdsRelease, whenAbsent: releaseBuild ?? isReleaseBuild),
            adsProduction = Ids(config, "Ads:Production:"),
            adsTest = Ids(config, "Ads:Test:"),
            adsLoadDelaySeconds = Number(config, SettingKeys.AdsLoadDelaySeconds, 0, 600) ?? 2f,
            adsFillRate = Number(config, SettingKeys.AdsFillRate, 0, 1) ?? 1f,
            adsFirstInterstitialLevel = Whole(config, SettingKeys.AdsFirstInterstitialLevel, 1) ?? 1,
            adsInterstitialCooldownSeconds = Number(config, SettingKeys.AdsInterstitialCooldownSeconds, 0, 86400) ?? 0f,
            adsNoInterstitialAfterRewarded = Flag(config, SettingKeys.AdsNoInterstitialAfterRewarded),
            adsInterstitialsPerSession = Whole(config, SettingKeys.AdsInterstitialsPerSession, 0) ?? 0,
            maxLevelInGame = Whole(config, SettingKeys.MaxLevelInGame, 1) ?? 100,
            initialLiveAds = config[SettingKeys.InitialLiveAds] ?? "false",
            windowWidth = Whole(config, SettingKeys.WindowWidth, 1) ?? 540,
            windowHeight = Whole(config, SettingKeys.WindowHeight, 1) ?? 960,
            windowSizeGiven = overrides[SettingKeys.WindowWidth] != null || overrides[SettingKeys.WindowHeight] != null,
            offline = Flag(config, SettingKeys.Offline),
            scene = Optional(config, SettingKeys.Scene),
            headless = config[SettingKeys.Headless] is "true" ? DefaultHeadlessFrames : Whole(config, SettingKeys.Headless, 0),
            frames = Whole(config, SettingKeys.Frames, 1),
            screenshot = Optional(config, SettingKeys.Screenshot),
            screenshotFrame = Whole(config, SettingKeys.ScreenshotFrame, 0),
            inputScript = Optional(config, SettingKeys.InputScript),
            screenshotNative = Flag(config, SettingKeys.ScreenshotNative),
            showVersion = Flag(config, SettingKeys.Version),
            reportFirstFrame = Flag(config, SettingKeys.ReportFirstFrame),
        };
    }

    /// <summary>
    /// Checks every "--key" against the known settings, accepts "--key=value", and gives the switches
    /// (--offline, --headless) a value when none follows, so the command-line reader pairs the rest right.
    /// </summary>
    internal static string[] NormalizeArguments(string[] args)
    {
        var result = new List<string>();
        var unknown = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new SettingsException($"Unexpected argument '{arg}': settings are given as --key value.{KnownList()}");
            var key = arg[2..];
            string? value = null;
            var eq = key.IndexOf('=');
            if (eq >= 0)
            {
                value = key[(eq + 1)..];
                key = key[..eq];
            }
            key = key.Replace("__", ":", StringComparison.Ordinal);
            var known = SettingKeys.IsKnown(key);
            if (!known)
                unknown.Add(key);
            var isSwitch = SettingKeys.Switches.Contains(key, StringComparer.OrdinalIgnoreCase);
            if (value == null)
            {
                if (i + 1 < args.Length && !(isSwitch && args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    value = args[++i];
                else if (isSwitch || !known)
                    value = "true"; // an unknown key is reported with the others below, not as lacking a value
                else
                    throw new SettingsException($"The setting --{key} needs a value.");
            }
            result.Add($"--{key}={value}");
        }
        if (unknown.Count > 0)
            throw new SettingsException($"Unknown setting{(unknown.Count > 1 ? "s" : "")}: {string.Join(", ", unknown.Select(k => "--" + k))}.{KnownList()}");
        return [.. result];
    }

    /// <summary>The LASTSTROKE_ environment variables as configuration keys ("__" joins sections).</summary>
    private static Dictionary<string, string?> EnvironmentSettings()
    {
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (System.Collections.DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            var name = (string)variable.Key;
            if (name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && name.Length > EnvironmentPrefix.Length)
                settings[name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = (string?)variable.Value;
        }
        return settings;
    }

    private static void RefuseUnknown(IEnumerable<string> keys, Func<string, string> shown, string where)
    {
        var unknown = keys.Where(k => !SettingKeys.IsKnown(k)).Select(shown).Order(StringComparer.Ordinal).ToList();
        if (unknown.Count > 0)
            throw new SettingsException($"Unknown setting{(unknown.Count > 1 ? "s" : "")} {where}: {string.Join(", ", unknown)}.{KnownList()}");
    }

    private static string KnownList() =>
        Environment.NewLine + "Known settings: " + string.Join(", ", SettingKeys.All.Select(k => "--" + k));

    private static string Text(IConfiguration c, string key) => c[key] ?? "";

    private static string? Optional(IConfiguration c, string key) => string.IsNullOrWhiteSpace(c[key]) ? null : c[key];

    private static AdIds Ids(IConfiguration c, string prefix) =>
        new(Text(c, prefix + "AppId"), Text(c, prefix + "InterstitialId"), Text(c, prefix + "RewardedId"), Text(c, prefix + "BannerId"));

    private static bool Flag(IConfiguration c, string key, bool whenAbsent = false)
    {
        var v = c[key];
        if (string.IsNullOrEmpty(v))
            return whenAbsent;
        return bool.TryParse(v, out var b) ? b : throw new SettingsException($"The setting {key} must be true or false, not '{v}'.");
    }

    private static int? Whole(IConfiguration c, string key, int min)
    {
        var v = c[key];
        if (string.IsNullOrEmpty(v))
            return null;
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new SettingsException($"The setting {key} must be a whole number of at least {min}, not '{v}'.");
    }

    private static float? Number(IConfiguration c, string key, float min, float max)
    {
        var v = c[key];
        if (string.IsNullOrEmpty(v))
            return null;
        return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new SettingsException($"The setting {key} must be a number from {min} to {max}, not '{v}'.");
    }
}
