/*
 * Exercises LocalAdNetwork under a headless host: loading by delay, fill rate and unit, cards that
 * cover the game, rewards and refusals. Start builds the host and the network, and an AdJournal
 * attached to an ad records its reports. Reports are raised on worker threads and posted to the
 * main thread, so the tests step frames with RealTime.StepUntil until the expected entry is there.
 * The host that Start returns belongs to the calling test, which disposes it.
 */
using System.Diagnostics;
using System.Numerics;
using System.Threading;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Render;
using LastStroke.Platform.Services;
using LastStroke.Tests.UI;

namespace LastStroke.Tests.Services;

public sealed class LocalAdNetworkTests
{
    private const string Interstitial = "test-interstitial";
    private const string Rewarded = "test-rewarded";

    /// <summary>
    /// By default every load of a known unit succeeds after a short delay; the countdown is fixed
    /// at 5 seconds, and the rewarded test relies on that number.
    /// </summary>
    private static (HeadlessHost host, LocalAdNetwork ads) Start(float delay = 0.05f, float fill = 1, int seed = 1)
    {
        var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        var ads = new LocalAdNetwork(host.engine, new AdNetworkOptions
        {
            LoadDelaySeconds = delay,
            FillRate = fill,
            Seed = seed,
            RewardedCountdownSeconds = 5,
            AppIds = ["test-app"],
            AdUnitIds = [Interstitial, Rewarded],
        });
        // Online unless a test sets forceOffline, so a NetworkError has just that one cause.
        Application.networkProbe = () => true;
        host.Step();
        return (host, ads);
    }

    private static IRewardedAd LoadedRewarded(HeadlessHost host, LocalAdNetwork ads, AdJournal journal)
    {
        var ad = ads.CreateRewarded(Rewarded);
        journal.Attach(ad);
        ad.LoadAd(new AdRequestBuilder().Build());
        Assert.True(RealTime.StepUntil(host, ad.IsLoaded));
        return ad;
    }

    private static Vector2 CloseButton
    {
        get
        {
            var r = LocalAdNetwork.closeButtonRect;
            return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        }
    }

    [Fact]
    public void AnAdLoadsAfterTheDelayAndReportsOnAWorkerThread()
    {
        var (host, ads) = Start(delay: 0.3f);
        using var _ = host;
        var ad = ads.CreateInterstitial(Interstitial);
        var journal = new AdJournal();
        journal.Attach(ad);
        var clock = Stopwatch.StartNew();
        ad.LoadAd(new AdRequestBuilder().Build());
        Assert.False(ad.IsLoaded());

        Assert.True(RealTime.StepUntil(host, () => journal.onMain.Count > 0));

        // Only the lower bound is checked, because a busy machine may report later but must not
        // report early.
        Assert.True(clock.Elapsed.TotalSeconds >= 0.3, $"loaded after {clock.Elapsed.TotalSeconds:0.000} s");
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded"], journal.onMain);
        Assert.True(journal.allOffMain);
    }

    /// <summary>
    /// Each row after the first spoils one condition: no fill, no network, or a unit that is not in
    /// AdUnitIds. The offline row keeps a fill rate of 1, so its failure cannot come from the fill.
    /// </summary>
    [Theory]
    [InlineData(1f, false, Interstitial, "loaded")]
    [InlineData(0f, false, Interstitial, "failed to load NoFill")]
    [InlineData(1f, true, Interstitial, "failed to load NetworkError")]
    [InlineData(1f, false, "someone-elses-unit", "failed to load InvalidRequest")]
    public void FillRateNetworkAndUnitDecideTheLoad(float fill, bool offline, string unit, string outcome)
    {
        var (host, ads) = Start(fill: fill);
        using var _ = host;
        Application.forceOffline = offline;
        var ad = ads.CreateInterstitial(unit);
        var journal = new AdJournal();
        journal.Attach(ad);
        ad.LoadAd(new AdRequestBuilder().Build());

        Assert.True(RealTime.StepUntil(host, () => journal.onMain.Count > 0));
        // A few more frames let an unwanted second report arrive before the list is compared
        // exactly.
        host.Step(5);

        Assert.Equal([outcome], journal.onMain);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void TheSameSeedFillsTheSameLoads()
    {
        static List<bool> Fills(int seed)
        {
            var (host, ads) = Start(delay: 0, fill: 0.5f, seed: seed);
            using var _ = host;
            var list = Enumerable.Range(0, 24).Select(_ => ads.CreateInterstitial(Interstitial)).ToList();
            var done = 0;
            foreach (var ad in list)
            {
                // Both outcomes count as done, and as the handlers run on worker threads, the
                // counter is raised and read atomically.
                ad.OnAdLoaded += (_, _) => Interlocked.Increment(ref done);
                ad.OnAdFailedToLoad += (_, _) => Interlocked.Increment(ref done);
                ad.LoadAd(new AdRequestBuilder().Build());
            }
            Assert.True(RealTime.StepUntil(host, () => Volatile.Read(ref done) == list.Count));
            return list.Select(a => a.IsLoaded()).ToList();
        }

        var first = Fills(7);
        Assert.Equal(first, Fills(7));
        // At a fill rate of 0.5 about 12 of 24 loads succeed. The range demands a mix, since two
        // runs that filled everything or nothing would also be equal.
        Assert.InRange(first.Count(f => f), 4, 20);
    }

    [Fact]
    public void AnInterstitialCardTakesThePointerUntilItsCloseButton()
    {
        var (host, ads) = Start();
        using var _ = host;
        var canvas = UiBuilder.Canvas();
        var clicks = 0;
        // The button spans -270 ± 270, so x from -540 to 0, left of the canvas centre. Of the two
        // points clicked below, the one at x = 135 hits it and the one at 405 misses.
        UiBuilder.Button(canvas, "LeftHalf", new Vector2(-270, 0), new Vector2(540, 1920)).onClick.AddListener(() => clicks++);
        var overGui = new List<bool>();
        // Notes one entry per press, five in all: two on the card, one on its close button and two
        // after it has gone.
        TouchInput.OnFingerDown += f => overGui.Add(f.isOverGui);
        var ad = ads.CreateInterstitial(Interstitial);
        var journal = new AdJournal();
        journal.Attach(ad);
        ad.LoadAd(new AdRequestBuilder().Build());
        Assert.True(RealTime.StepUntil(host, ad.IsLoaded));

        ad.Show();
        Assert.True(ads.isShowing);
        // isShowing changes at once, but the opening report has to travel through the main
        // thread's queue, so it is waited for.
        Assert.True(RealTime.StepUntil(host, () => journal.onMain.Contains("opening")));
        Assert.Contains(host.graphics.Of(DrawKind.Text), c => c.label == "Advertisement");
        // Showing uses the ad up, so it no longer counts as loaded.
        Assert.False(ad.IsLoaded());

        host.Click(new Vector2(135, 480));
        host.Click(new Vector2(405, 480));
        Assert.Equal(0, clicks);
        Assert.True(ads.isShowing);

        host.Click(CloseButton);
        Assert.False(ads.isShowing);
        Assert.True(RealTime.StepUntil(host, () => journal.onMain.Contains("closed")));
        Assert.DoesNotContain(host.graphics.Of(DrawKind.Text), c => c.label == "Advertisement");

        // The same two points as before, so the card alone accounts for the different click count.
        host.Click(new Vector2(135, 480));
        host.Click(new Vector2(405, 480));
        Assert.Equal(1, clicks);
        // Over the card everything is interface; afterwards only the button is.
        Assert.Equal([true, true, true, true, false], overGui);
        Assert.Equal(["loaded", "opening", "closed"], journal.onMain);
        Assert.True(journal.allOffMain);
    }

    /// <summary>
    /// With the 5 second countdown, closing after 2 seconds earns nothing, while at 5.1 seconds the
    /// reward has been earned and is reported ahead of the close.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { "loaded", "opening", "closed" })]
    [InlineData(5.1f, new[] { "loaded", "opening", "reward Reward", "closed" })]
    public void ARewardedAdEarnsOnlyWhenItsCountdownEnds(float closeAfter, string[] reports)
    {
        var (host, ads) = Start();
        using var _ = host;
        var journal = new AdJournal();
        var ad = LoadedRewarded(host, ads, journal);

        ad.Show();
        host.RunSeconds(closeAfter);
        // Checks both directions: the remaining time is zero in the 5.1 second case and must not
        // be zero in the 2 second case.
        Assert.Equal(closeAfter > 5, ads.rewardRemainingSeconds == 0);
        host.Click(CloseButton);

        Assert.True(RealTime.StepUntil(host, () => journal.onMain.Contains("closed")));
        host.Step(3);
        Assert.Equal(reports, journal.onMain);
        Assert.True(journal.allOffMain);
    }

    [Fact]
    public void ShowingAnAdThatCannotShowReportsFailedToShow()
    {
        // The half-second delay keeps the second ad loading when it is shown; LoadedRewarded waits
        // that delay out for the first.
        var (host, ads) = Start(delay: 0.5f);
        using var _ = host;
        var journal = new AdJournal();
        var first = LoadedRewarded(host, ads, journal);
        var loading = ads.CreateRewarded(Rewarded);
        var loadingJournal = new AdJournal();
        loadingJournal.Attach(loading);
        loading.LoadAd(new AdRequestBuilder().Build());

        loading.Show();
        first.Show();
        first.Show();
        // The 0.4 second limit is shorter than the 0.5 second load delay, so the second ad's
        // loaded report cannot slip into its list during the wait.
        Assert.True(RealTime.StepUntil(host, () => journal.onMain.Count >= 3 && loadingJournal.onMain.Count >= 1, 0.4));

        Assert.Equal(["failed to show NotReady"], loadingJournal.onMain);
        Assert.Equal(["loaded", "opening", "failed to show AlreadyShowing"], journal.onMain);
        // The refused second Show leaves the ad that was already on screen in place.
        Assert.Same(first, ads.showingAd);
    }
}
