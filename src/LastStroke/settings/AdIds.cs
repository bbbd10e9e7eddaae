namespace LastStroke.Settings;

/// <summary>One set of ad identifiers.</summary>
public sealed record AdIds(string AppId, string InterstitialId, string RewardedId, string BannerId);
