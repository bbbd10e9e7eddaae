namespace LastStroke.Platform.Services;

/// <summary>How the local ad network behaves, and which identifiers it serves (both sets from the settings).</summary>
public sealed class AdNetworkOptions
{
    /// <summary>Real seconds from a load request to its outcome.</summary>
    public float LoadDelaySeconds { get; init; } = 2;

    /// <summary>Share of loads that get an ad, 0..1.</summary>
    public float FillRate { get; init; } = 1;

    /// <summary>Seeds the fill draws, so a run fills the same loads every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Unscaled seconds a rewarded ad runs before it earns its reward.</summary>
    public float RewardedCountdownSeconds { get; init; } = 5;

    public string RewardType { get; init; } = "Reward";

    public double RewardAmount { get; init; } = 1;

    /// <summary>App identifiers the network knows; another one is reported as an error at initialisation.</summary>
    public IReadOnlyCollection<string> AppIds { get; init; } = [];

    /// <summary>Ad units the network serves; a load for any other unit fails as an invalid request.</summary>
    public IReadOnlyCollection<string> AdUnitIds { get; init; } = [];
}
