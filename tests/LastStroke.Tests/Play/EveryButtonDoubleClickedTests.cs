using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using LastStroke.Play;
using LastStroke.Tests.UI;

namespace LastStroke.Tests.Play;

/// <summary>
/// A player who double-clicks everything: every button of the home screen, then every button of the play
/// screen (with whatever panels and ads they open), then one way out. However it goes, the progress moves on
/// by one level at most.
/// </summary>
public sealed class EveryButtonDoubleClickedTests
{
    public enum Way
    {
        NextAfterWin,
        Skip,
        QuitYes,
    }

    private static readonly string[] LeavingButtons = ["PlayButton", "NextLevelBtn", "SkipLevelBtn", "YesBtn"];

    public static TheoryData<bool, string, int, Way> Paths()
    {
        // Going on depends on the network, the live-ads switch and the level's parity; quitting on the network
        // alone. Levels 5 and 8 each open with a rate-us prompt, so its buttons are in every run too.
        var data = new TheoryData<bool, string, int, Way>();
        foreach (var way in new[] { Way.NextAfterWin, Way.Skip })
        {
            foreach (var level in new[] { 5, 8 })
            {
                data.Add(true, "true", level, way);
                data.Add(true, "false", level, way);
                data.Add(false, "false", level, way);
            }
        }
        data.Add(true, "true", 8, Way.QuitYes);
        data.Add(false, "false", 5, Way.QuitYes);
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void DoubleClickingEveryButtonOnEveryPathMovesOnOneLevelAtMost(bool online, string liveAds, int level, Way way)
    {
        using var game = ProgressionGame.AtLevel(level, online, liveAds, hints: 0, openPlay: false, prepare: () =>
            Prefs.SetInt(ResourceManager.ISRATEUSPANEL_OPENED, level == 5 ? 1 : 2));
        if (online)
            Assert.True(game.WaitForInterstitial());
        var pressed = new List<string>();

        // The home screen: everything but the way in, then the way in (a level tile on even levels).
        PressEverything(game, pressed);
        // The run wins by tracing with the button held; the settings may have been left on clicking a stroke.
        Prefs.SetString(ResourceManager.CLICK_TO_DRAW, ResourceManager.OFF);
        var wayIn = level % 2 == 0 ? UnlockedTile(level) : SceneObject.Find("PlayButton")!;
        DoubleClick(game, wayIn, pressed);
        Assert.True(game.WaitFor(() => game.scene == MainGameScene.Name && GameDrawController.instance != null));
        game.host.Step(2);
        var c = game.controller;
        Assert.True(c.rateUsPanel!.activeSelf);
        if (online)
            game.WaitForRewardedAds();

        PressEverything(game, pressed);
        if (way == Way.NextAfterWin)
        {
            game.TraceLevel();
            Assert.True(game.host.RunUntil(() => c.nextLevelBtn!.activeInHierarchy, 300));
        }
        else if (way == Way.QuitYes)
        {
            DoubleClick(game, SceneObject.Find("HomeBtn")!, pressed);
        }
        var wayOut = way switch
        {
            Way.NextAfterWin => "NextLevelBtn",
            Way.Skip => "SkipLevelBtn",
            _ => "YesBtn",
        };
        DoubleClick(game, SceneObject.Find(wayOut)!, pressed);
        Settle(game);
        game.WaitFor(() => GameDrawController.instance != c, 3);
        Settle(game);

        foreach (var name in new[] { "LevelsButton", "SettingsButton", "ShareButton", "PrivacyButton", "RateButton", "HomeBtn", "HintBtn", "NoBtn", "WatchBtn", wayOut })
            Assert.Contains(name, pressed);
        Assert.InRange(Prefs.GetInt(ResourceManager.LevelID), level, level + 1);
        Assert.InRange(Prefs.GetInt(ResourceManager.SelectLevel), level, level + 1);
        Assert.InRange(Prefs.GetInt(ResourceManager.TotalUnlockLevel), level, level + 1);
        Assert.True(Prefs.GetInt(ResourceManager.HINTAVAILABLE) >= 0);
    }

    // Double-clicks every button on top of the screen that takes the pointer, newest panel first, until
    // only the ways out are left.
    private static void PressEverything(ProgressionGame game, List<string> pressed)
    {
        // Each button at most twice (a panel's other button is met on its second opening), new ones first.
        var times = new Dictionary<SceneObject, int>();
        var scene = SceneManager.GetActiveScene();
        for (var round = 0; round < 80; round++)
        {
            var next = Reachable(game)
                .Where(b => !IsWayOut(b.sceneObject) && times.GetValueOrDefault(b.sceneObject) < 2)
                .OrderBy(b => times.GetValueOrDefault(b.sceneObject))
                .FirstOrDefault();
            if (next == null)
                return;
            times[next.sceneObject] = times.GetValueOrDefault(next.sceneObject) + 1;
            DoubleClick(game, next.sceneObject, pressed);
            Assert.True(scene == SceneManager.GetActiveScene(), string.Join(", ", pressed));
        }
        throw new InvalidOperationException("the screen kept offering new buttons");
    }

    private static void DoubleClick(ProgressionGame game, SceneObject button, List<string> pressed)
    {
        pressed.Add(NameOf(button));
        var at = OnScreen.Centre(button);
        game.host.Click(at);
        game.host.Click(at);
        Settle(game);
    }

    // Lets the screen's delays (1 s at most) run out; an ad on screen is watched to its end and closed, and its
    // reports, which come from the ad network's threads, are let in.
    private static void Settle(ProgressionGame game)
    {
        game.host.RunSeconds(1.1f);
        for (var i = 0; i < 5 && game.ads.isShowing; i++)
        {
            game.host.RunSeconds(0.8f);
            game.CloseAd();
            game.WaitFor(() => false, 0.15);
            game.host.RunSeconds(1.1f);
        }
    }

    // Buttons that a click at their centre reaches now: active, interactable, and not covered.
    private static List<Selectable> Reachable(ProgressionGame game)
    {
        var found = new List<Selectable>();
        foreach (var root in game.host.engine.roots)
            found.AddRange(root.GetComponentsInChildren<Selectable>());
        return found.Where(s => s.isActiveAndEnabled && s.interactable && Owner(UIEventSystem.Raycast(OnScreen.Centre(s.sceneObject))) == s).ToList();
    }

    private static Selectable? Owner(Graphic? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Selectable>() is { isActiveAndEnabled: true } s)
                return s;
        }
        return null;
    }

    // A round button keeps its clickable face in a child named "Face" under the button's own name.
    private static string NameOf(SceneObject button) => button.name == "Face" ? button.transform.parent!.sceneObject.name : button.name;

    private static bool IsWayOut(SceneObject button) =>
        LeavingButtons.Contains(NameOf(button)) || (button.name == "LevelButton" && !IsLocked(button));

    private static bool IsLocked(SceneObject tile) => tile.transform.GetChild(1).sceneObject.GetComponent<Image>()!.enabled;

    private static SceneObject UnlockedTile(int level)
    {
        SceneObject.Find("LevelsButton")!.GetComponentInChildren<Button>()!.onClick.Invoke();
        return SceneObject.Find("Grid")!.transform.GetChild(level - 1).sceneObject;
    }
}
