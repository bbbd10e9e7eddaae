/*
 * Runs the home scene in a headless host and checks behaviour that depends on timing, repeated
 * input and configuration. The host comes from HomeFixture.Host, whose setup callback runs before
 * the scene loads, so preferences, platform and services are in place when the home scripts start.
 * Time then moves only through Step and RunSeconds, which lets a test put an action in a chosen
 * frame or at a chosen delay. The version tests at the end call OnVersionRead directly with a
 * completed task and compare the home script's fields with expected strings.
 */
using System.Text.Json;
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Services;
using LastStroke.Settings;
using LastStroke.Tests.UI;
using static LastStroke.Tests.UI.OnScreen;

namespace LastStroke.Tests.Home;

/// <summary>What players do on the home screen that it must survive, and the settings a player's download runs with.</summary>
public sealed class HomeHabitsTests
{
    /// <summary>
    /// Both ways out of the panel are tried, since SetActive(false) bypasses the close button's
    /// handler. The two delays reopen the panel soon after and well after the notice was cut short.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(true, 2f)]
    [InlineData(false, 0.5f)]
    [InlineData(false, 2f)]
    public void TheLockedNoticeIsGoneWhenTheLevelPanelOpensAgain(bool byCloseButton, float reopenAfter)
    {
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ => HomeFixture.Returning(totalUnlock: 2));
        var panel = HomeUIScript.instance!.LevelPanel!;
        // The notice is found by its position as the panel's third child, so reordering the
        // panel's children breaks this lookup.
        var notice = panel.transform.GetChild(2).sceneObject;
        HomeFixture.Tap(host, "LevelsButton");
        // Only two levels are unlocked, so the tile at index 4 is a locked one and clicking it
        // brings up the notice.
        host.Click(Centre(SceneObject.Find("Grid")!.transform.GetChild(4).sceneObject));
        Assert.True(notice.activeSelf);

        host.RunSeconds(0.3f);
        if (byCloseButton)
            host.Click(Centre(OnScreen.Find(panel.transform, "CloseButton")!));
        else
            panel.SetActive(false); // another way out of the panel, such as a key
        Assert.False(panel.activeSelf);
        Assert.False(notice.activeSelf);
        host.RunSeconds(reopenAfter);
        HomeFixture.Tap(host, "LevelsButton");

        Assert.True(panel.activeSelf);
        Assert.False(notice.activeSelf);
        Assert.False(notice.GetComponent<NoticeAnimation>()!.enabled);
    }

    /// <summary>
    /// A null panel button means that the link sits on the home screen itself; otherwise the
    /// settings panel has to be opened first to reach it.
    /// </summary>
    [Theory]
    [InlineData(null, "RateButton", "https://store.test/ios")]
    [InlineData(null, "PrivacyButton", "https://store.test/privacy")]
    [InlineData("SettingsButton", "SettingsRateButton", "https://store.test/ios")]
    [InlineData("SettingsButton", "SettingsPrivacyButton", "https://store.test/privacy")]
    public void ADoubleClickOnALinkOpensItOnce(string? panelButton, string link, string url)
    {
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            HomeFixture.Returning();
            // The platform decides which store page the rate button opens, hence the iOS address
            // in the expected values.
            Application.platform = RuntimePlatform.IPhonePlayer;
        });
        if (panelButton != null)
            HomeFixture.Tap(host, panelButton);
        // The position is taken once, before the first click, because that click can close the
        // settings panel. The second click then lands on whatever is at that spot.
        var at = Centre(SceneObject.Find(link)!);
        host.Click(at);
        host.Click(at);
        // The privacy page opens half a second after its click, so the wait has to outlast that
        // delay for a second opening to show up in the list.
        host.RunSeconds(1.5f);
        Assert.Equal([url], Application.openedUrls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShareWritesAndSharesInTheFrameAfterTheTapAndNotAtAllWhenTheScreenIsLeftInTheTapFrame(bool leaveInTapFrame)
    {
        // Assigned inside the setup callback, which Host runs before it returns, so the null is
        // gone by the time the share is used below.
        DesktopShare share = null!;
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ =>
        {
            HomeFixture.Returning();
            share = new DesktopShare(new RecordingClipboard());
            Platform.Engine.Services.Set<IShare>(share);
        });
        var path = Path.Combine(Application.temporaryCachePath, ShareOnSocialMedia.PictureFileName);
        // A picture left by an earlier run would defeat the checks on whether the file exists.
        File.Delete(path);
        var sharedIn = new List<int>();
        share.shared += _ => sharedIn.Add(Time.frameCount);
        int? tapFrame = null;
        var tapNow = true;
        // The tap is made from inside a frame, so its exact frame number is known and the scene
        // change can be requested in that same frame. The flag lets the system act once, although
        // it is called in later frames too.
        host.engine.AddSystem(FramePhase.PreUpdate, () =>
        {
            if (!tapNow)
                return;
            tapNow = false;
            tapFrame = Time.frameCount;
            HomeUIScript.instance!.ShareBtnClk();
            if (leaveInTapFrame)
                SceneManager.LoadScene(ResourceManager.MAIN_GAME_SCENE_NAME);
            Assert.False(File.Exists(path));
        });

        host.Step();
        Assert.Empty(sharedIn);
        host.Step(3);

        // If the tap falls in frame 12, sharing must be recorded once, in frame 13. Leaving the
        // scene in frame 12 must leave both the list and the folder without a result.
        Assert.Equal(leaveInTapFrame ? [] : [tapFrame!.Value + 1], sharedIn);
        Assert.Equal(!leaveInTapFrame, File.Exists(path));
    }

    /// <summary>
    /// A null setting passes no argument, so the build kind decides; an explicit "--Ads:Release"
    /// value wins over the build kind in both directions.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, "false", false)]
    [InlineData(false, "true", true)]
    public void AReleaseBuildRunsWithTheProductionAdsUnlessTheSettingSaysOtherwise(bool releaseBuild, string? setting, bool production)
    {
        string[] args = setting == null ? [] : ["--Ads:Release", setting];
        var settings = GameSettings.Load(args, AppContext.BaseDirectory, releaseBuild);
        using var host = HomeFixture.Host(StartupScene.Name, _ =>
        {
            // Host sets the release flag to false before it runs this callback, so the
            // configuration has to be applied here to have the last word.
            HomeFixture.Returning();
            GameServices.Configure(settings);
        });
        // The startup scene runs first because it provides the SplashLoad instance that is checked
        // below; the home scene is then loaded explicitly.
        SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
        host.Step(2);

        Assert.Equal(production, SplashLoad.instance!.isReleaseMode);
        var expected = production ? settings.adsProduction : settings.adsTest;
        Assert.Equal(expected.appId, HomeUIScript.instance!.App_Id);
        Assert.Equal(expected.interstitialId, HomeUIScript.instance.nextLevelInterstitial_ID);
    }

    /// <summary>
    /// The order in which OnVersionRead takes the children. The expected result is cut at an index
    /// into this array, so it must match the reading order as well as the order of both Fields
    /// methods.
    /// </summary>
    private static readonly string[] VersionChildren =
    [
        "Android/MinVersion", "iOS/MinVersion", "Android/CurrentVersion", "iOS/CurrentVersion",
        "Android/HardMessage", "Android/SoftMessage", "iOS/HardMessage", "iOS/SoftMessage",
    ];

    [Theory]
    // An absent number reads as 0 and goes on; an absent text or a number that does not convert stops the read.
    [InlineData("Android/MinVersion", true)]
    [InlineData("iOS/MinVersion", true)]
    [InlineData("iOS/CurrentVersion", true)]
    [InlineData("Android/HardMessage", false)]
    [InlineData("iOS/SoftMessage", false)]
    public void AReadThatStopsAtAChildKeepsThatChildsAndTheLaterFieldsEarlierValues(string stopsAt, bool numberThatDoesNotConvert)
    {
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ => HomeFixture.Returning());
        var home = HomeUIScript.instance!;
        // A complete first read gives all eight fields known round 1 values, so a field that the
        // second read leaves alone can be recognised.
        home.OnVersionRead(Read(Node(round: 1)));
        var first = Fields(home);

        var broken = Node(round: 2);
        var (platform, child) = (stopsAt.Split('/')[0], stopsAt.Split('/')[1]);
        if (numberThatDoesNotConvert)
            broken[platform][child] = "one point six";
        else
            broken[platform].Remove(child);
        home.OnVersionRead(Read(broken));

        // Children before the stop carry round 2 values, the stop and those after it round 1. For
        // "iOS/MinVersion" the index is 1, so only the Android minimum moves, from 1.1 to 2.1.
        var stop = Array.IndexOf(VersionChildren, stopsAt);
        var second = Fields(Node(round: 2));
        var expected = VersionChildren.Select((_, i) => i < stop ? second[i] : first[i]).ToArray();
        Assert.Equal(expected, Fields(home));
        // Guards the test itself: if both rounds gave equal values, the comparison above would
        // prove nothing.
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Gives each child a value of its own within a round, such as 1.1, 1.2, 1.3 and 1.4 for the
    /// numbers, so that swapped fields would be noticed.
    /// </summary>
    private static Dictionary<string, Dictionary<string, object>> Node(int round) => new()
    {
        ["Android"] = new() { ["MinVersion"] = round + 0.1, ["CurrentVersion"] = round + 0.3, ["HardMessage"] = $"android hard {round}", ["SoftMessage"] = $"android soft {round}" },
        ["iOS"] = new() { ["MinVersion"] = round + 0.2, ["CurrentVersion"] = round + 0.4, ["HardMessage"] = $"ios hard {round}", ["SoftMessage"] = $"ios soft {round}" },
    };

    /// <summary>
    /// Goes through JSON text and back, so the snapshot holds a parsed tree and not the
    /// dictionaries. The task is already complete, so the handler has nothing to wait for.
    /// </summary>
    private static Task<DataSnapshot> Read(Dictionary<string, Dictionary<string, object>> node) =>
        Task.FromResult(new DataSnapshot(VersionManagement.NodePath, JsonTree.Parse(JsonSerializer.Serialize(node))));

    private static string[] Fields(HomeUIScript h) =>
    [
        Number(h.androidMinVersion), Number(h.iOSMinVersion), Number(h.androidCurrentVersion), Number(h.iOSCurrentVersion),
        h.androidHardUpdateMsg, h.androidSoftUpdateMsg, h.iOSHardUpdateMsg, h.iOSSoftUpdateMsg,
    ];

    /// <summary>
    /// Takes the same route through float and Number as the home script's values, so both sides are
    /// rounded and formatted alike before they are compared.
    /// </summary>
    private static string[] Fields(Dictionary<string, Dictionary<string, object>> node) =>
        VersionChildren.Select(p => node[p.Split('/')[0]][p.Split('/')[1]] switch
        {
            double d => Number((float)d),
            var text => (string)text,
        }).ToArray();

    private static string Number(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
