namespace LastStroke.Home;

/// <summary>
/// The advertising identifiers of one set (production or test), one field per use. A test set serves one
/// interstitial unit and one rewarded unit for every placement.
/// </summary>
public sealed record AdUnits(
    string appId,
    string settingCloseInterstitial,
    string chooseLevelPanelCloseInterstitial,
    string nextLevelInterstitial,
    string networkPanelCloseInterstitial,
    string rewardForHint,
    string rewardSkipLevel,
    string banner)
{
    /// <summary>The start-up interstitial shares the next-level unit.</summary>
    public string splashInterstitial => nextLevelInterstitial;

    public IEnumerable<string> allUnits =>
    [
        settingCloseInterstitial, chooseLevelPanelCloseInterstitial, nextLevelInterstitial, networkPanelCloseInterstitial,
        rewardForHint, rewardSkipLevel, banner,
    ];

    /// <summary>
    /// A production set from one configured unit per kind: the next-level (and start-up) interstitial is the
    /// configured one, the other placements and the skip reward get their own units named after it.
    /// </summary>
    public static AdUnits Production(string appId, string interstitial, string rewarded, string banner) => new(
        appId,
        interstitial + "-setting-close",
        interstitial + "-choose-level-close",
        interstitial,
        interstitial + "-network-panel-close",
        rewarded + "-hint",
        rewarded + "-skip-level",
        banner);

    /// <summary>A test set: the same interstitial unit for all four placements, the same rewarded unit for both rewards.</summary>
    public static AdUnits Test(string appId, string interstitial, string rewarded, string banner) =>
        new(appId, interstitial, interstitial, interstitial, interstitial, rewarded, rewarded, banner);
}
