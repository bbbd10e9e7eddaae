/*
 * Checks the rules that decide whether an interstitial ad may show. The first test plays a run of
 * chances against one set of rules, moving game time, level and rewarded ads forward and reporting
 * each shown ad back to AdCadence. The second merges a remote node into the configured rules.
 * AdCadence holds static state, so each test saves the configured rules, calls Reset after setting
 * its own, and restores the saved ones in a finally block.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Services;

namespace LastStroke.Tests.Home;

public sealed class AdCadenceTests
{
    // A run of chances for an interstitial: at a level, at a game time, after a rewarded ad or not; which ones show.
    public static TheoryData<AdCadence.Rules, (int level, float at, bool afterRewarded)[], bool[]> Cases => new()
    {
        { new AdCadence.Rules(), [(1, 0, false), (2, 1, true), (3, 1.5f, false)], [true, true, true] },
        { new AdCadence.Rules { firstLevel = 5 }, [(3, 0, false), (5, 1, false), (6, 2, false)], [false, true, true] },
        { new AdCadence.Rules { cooldownSeconds = 30 }, [(2, 0, false), (4, 20, false), (6, 31, false)], [true, false, true] },
        { new AdCadence.Rules { skipAfterRewarded = true }, [(2, 0, true), (4, 1, false), (6, 2, true)], [false, true, false] },
        { new AdCadence.Rules { perSession = 2 }, [(2, 0, false), (4, 1, false), (6, 2, false)], [true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRuleHoldsBackOnlyTheChancesItNames(AdCadence.Rules rules, (int level, float at, bool afterRewarded)[] chances, bool[] shown)
    {
        var saved = AdCadence.configured;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.5f });
            AdCadence.configured = rules;
            AdCadence.Reset();
            var seen = new List<bool>();
            foreach (var (level, at, afterRewarded) in chances)
            {
                // Time is moved by stepping, not set, so the chances in a row must be in rising
                // order of time. With a cooldown of 30 and an ad shown at 0, the chance at 20 is
                // held back and the one at 31 passes.
                while (Time.unscaledTime < at)
                    host.Step();
                Prefs.SetInt(ResourceManager.LevelID, level);
                // In the skipAfterRewarded row the first chance is held back and the next passes
                // with no interstitial between them, so one rewarded ad costs a single chance.
                if (afterRewarded)
                    AdCadence.RewardedShown();
                var allowed = AdCadence.Allows();
                // Only ads really shown are reported, so a refused chance neither restarts the
                // cooldown nor uses up the session's limit: with perSession = 2, the third chance
                // is refused.
                if (allowed)
                    AdCadence.InterstitialShown();
                seen.Add(allowed);
            }
            Assert.Equal(shown, seen);
        }
        finally
        {
            AdCadence.configured = saved;
        }
    }

    [Fact]
    public void TheRemoteNodeOverridesTheValuesItGivesAndIgnoresBadOnes()
    {
        var saved = AdCadence.configured;
        try
        {
            using var host = new HeadlessHost();
            // skipAfterRewarded is left at its default here, so the value true expected below can
            // come only from the node.
            AdCadence.configured = new AdCadence.Rules { firstLevel = 3, cooldownSeconds = 10, perSession = 4 };
            AdCadence.Reset();
            var node = new DataSnapshot("VersionManagement", JsonTree.Parse("""
                { "AdCadence": { "FirstInterstitialLevel": 6, "InterstitialCooldownSeconds": "soon", "NoInterstitialAfterRewarded": "true", "InterstitialsPerSession": -2 } }
                """));
            AdCadence.ApplyRemote(node);
            // 6 replaces 3 and the text "true" is accepted as a flag, while "soon" is no number
            // and -2 is out of range, so 10 and 4 stay.
            Assert.Equal(new AdCadence.Rules { firstLevel = 6, cooldownSeconds = 10, skipAfterRewarded = true, perSession = 4 }, AdCadence.current);
            AdCadence.ApplyRemote(new DataSnapshot("VersionManagement", JsonTree.Parse("{}")));
            // A node without the section leaves the earlier remote value of 6 in force and does
            // not return to the configured 3.
            Assert.Equal(6, AdCadence.current.firstLevel);
        }
        finally
        {
            AdCadence.configured = saved;
        }
    }
}
