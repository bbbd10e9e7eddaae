using System.Globalization;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Services;

namespace LastStroke.Home;

/// <summary>
/// How often interstitials may show, beside the placements that ask for them: not before the player reaches a
/// level, not within a cooldown of the last one, not at the first chance after a rewarded ad, and at most so
/// many in one run of the game. The settings give the values; the remote version node's "AdCadence" child
/// overrides those it names. The defaults leave every placement as it was.
/// </summary>
public static class AdCadence
{
    public const string RemoteChild = "AdCadence";

    /// <summary>The values from the settings; <see cref="current"/> starts from them.</summary>
    public static Rules configured { get; set; } = new();

    public static Rules current
    {
        get
        {
            FollowEngine();
            return _current;
        }
    }

    private static Rules _current = new();
    private static GameEngine? _engine;

    private static int _shown;
    private static float _lastShown = float.NegativeInfinity;
    private static bool _afterRewarded;

    public sealed record Rules
    {
        /// <summary>No interstitial while "LevelId" is below this (1: from the start).</summary>
        public int firstLevel { get; init; } = 1;

        /// <summary>Seconds (real time) that must pass after an interstitial before the next.</summary>
        public float cooldownSeconds { get; init; }

        /// <summary>The first chance for an interstitial after a rewarded ad is passed over.</summary>
        public bool skipAfterRewarded { get; init; }

        /// <summary>At most this many in one run of the game; 0 for no limit.</summary>
        public int perSession { get; init; }
    }

    /// <summary>A new run of the game: counts cleared, the settings' values in force.</summary>
    public static void Reset()
    {
        _engine = GameEngine.Current;
        _current = configured;
        _shown = 0;
        _lastShown = float.NegativeInfinity;
        _afterRewarded = false;
    }

    /// <summary>Asked when a placement wants to show its interstitial: true when the cadence lets it.</summary>
    public static bool Allows()
    {
        FollowEngine();
        var afterRewarded = _afterRewarded;
        _afterRewarded = false;
        if (Prefs.GetInt(ResourceManager.LevelID) < current.firstLevel)
            return false;
        if (current.perSession > 0 && _shown >= current.perSession)
            return false;
        if (Time.unscaledTime - _lastShown < current.cooldownSeconds)
            return false;
        return !(current.skipAfterRewarded && afterRewarded);
    }

    public static void InterstitialShown()
    {
        FollowEngine();
        _shown++;
        _lastShown = Time.unscaledTime;
    }

    public static void RewardedShown()
    {
        FollowEngine();
        _afterRewarded = true;
    }

    // Each running game (a test's engine too) counts its own session.
    private static void FollowEngine()
    {
        if (_engine != GameEngine.Current)
            Reset();
    }

    /// <summary>Takes the values the remote node gives (valid ones only); the others keep the settings' values.</summary>
    public static void ApplyRemote(DataSnapshot node)
    {
        var remote = node.Child(RemoteChild);
        if (!remote.Exists)
            return;
        var rules = configured;
        if (Whole(remote, "FirstInterstitialLevel") is { } first && first >= 1)
            rules = rules with { firstLevel = first };
        if (Number(remote, "InterstitialCooldownSeconds") is { } cooldown && cooldown >= 0)
            rules = rules with { cooldownSeconds = cooldown };
        if (Text(remote, "NoInterstitialAfterRewarded") is { } skip && bool.TryParse(skip, out var on))
            rules = rules with { skipAfterRewarded = on };
        if (Whole(remote, "InterstitialsPerSession") is { } cap && cap >= 0)
            rules = rules with { perSession = cap };
        FollowEngine();
        _current = rules;
    }

    private static string? Text(DataSnapshot node, string child) =>
        VersionManagement.TryReadText(node, child, out var text) ? text : null;

    private static float? Number(DataSnapshot node, string child) =>
        float.TryParse(Text(node, child), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) ? n : null;

    private static int? Whole(DataSnapshot node, string child) =>
        int.TryParse(Text(node, child), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
}
