namespace LastStroke.Settings;

/// <summary>One set of ad identifiers.</summary>
public sealed record AdIds(string appId, string interstitialId, string rewardedId, string bannerId);
