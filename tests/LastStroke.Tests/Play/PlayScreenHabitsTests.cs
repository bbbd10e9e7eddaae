/*
 * Plays through player habits on the play screen in a headless host and checks that presses,
 * strokes and panels don't interfere with each other. Each test opens its own scene, through
 * PlayScreen.Open or ProgressionGame.AtLevel, sends input through the host and steps frames so
 * that the scene can react. Results are read back from the controller, the stored preferences, the
 * log of played sounds and the count of running tweens. Sounds are judged by difference, so a
 * count must be taken before the input it is compared with. The helpers at the end turn points and
 * button names into pointer input.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Drawing;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.Tweening;
using LastStroke.Platform.UI;
using LastStroke.Play;
using LastStroke.Tests.UI;
using static LastStroke.Tests.UI.OnScreen;

namespace LastStroke.Tests.Play;

/// <summary>What players do on the play screen: double presses, strokes under panels, panels over panels.</summary>
public sealed class PlayScreenHabitsTests
{
    /// <summary>
    /// The exits a level offers. The first two move the player on by one level, while the last goes
    /// home and leaves progress as it was.
    /// </summary>
    public enum Way
    {
        NextAfterWin,
        Skip,
        QuitYes,
    }

    /// <summary>
    /// The rows cross each exit with the network state and the live-ads setting. Skip appears only
    /// with online true, because offline its button leads to the no-network message instead of out
    /// of the level.
    /// </summary>
    [Theory]
    [InlineData(Way.NextAfterWin, 7, false, "false")]
    [InlineData(Way.NextAfterWin, 7, true, "true")]
    [InlineData(Way.NextAfterWin, 8, true, "true")]
    [InlineData(Way.NextAfterWin, 8, true, "false")]
    [InlineData(Way.NextAfterWin, 8, false, "false")]
    [InlineData(Way.Skip, 7, true, "false")]
    [InlineData(Way.Skip, 8, true, "false")]
    [InlineData(Way.Skip, 8, true, "true")]
    [InlineData(Way.QuitYes, 5, true, "true")]
    [InlineData(Way.QuitYes, 5, false, "false")]
    public void EveryPressAfterTheFirstWayOutDoesNothingUntilTheLevelIsLeft(Way way, int level, bool online, string liveAds)
    {
        using var game = ProgressionGame.AtLevel(level, online, liveAds, hints: 3);
        // Rewarded ads load only with a network, so the wait is made for online rows alone;
        // without it the skip press could come before an ad is ready.
        if (online)
            Assert.True(game.WaitForRewardedAds());
        // Kept to recognise the moment the level is left. Next and skip load the same scene name
        // again, so only a different controller instance shows that the change has happened.
        var c = game.controller;
        var hints = Prefs.GetInt(ResourceManager.HINTAVAILABLE);
        string button;
        switch (way)
        {
            case Way.NextAfterWin:
                game.TraceLevel();
                // The win comes before its button does, so the button must be active before its
                // position is worth clicking.
                Assert.True(game.host.RunUntil(() => c.nextLevelBtn!.activeInHierarchy, 300));
                button = "NextLevelBtn";
                break;
            case Way.Skip:
                button = "SkipLevelBtn";
                break;
            default:
                game.Press("HomeBtn");
                button = "YesBtn";
                break;
        }
        // The position is taken once, before the first press, so that the second press lands on
        // the same spot even if the button has gone by then.
        var at = Centre(SceneObject.Find(button)!);
        game.host.Click(at);
        game.host.Click(at);
        if (way == Way.Skip && liveAds == "true")
        {
            // The skip ad is watched to its reward, then closed.
            game.host.RunSeconds(0.8f);
            game.CloseAd();
            // The reward reaches the screen from the ad network's thread; from then on the level is being left.
            Assert.True(game.WaitFor(() => c.leavingLevel));
        }
        // Whatever else the player reaches for before the level goes.
        foreach (var other in new[] { "HintBtn", "HomeBtn", "SkipLevelBtn", "NextLevelBtn" })
        {
            // The instance is checked before each click because the level may go at any point in
            // this loop, and a late click would then press a button of the next level. Names that
            // find no object are passed over.
            if (GameDrawController.instance == c && Canvas(other) is { } place)
                game.host.Click(place);
        }
        // Escape gets the same guard, since on a new level it would open the quit confirmation
        // there.
        if (GameDrawController.instance == c)
            game.host.PressKey(KeyCode.Escape);
        Assert.True(game.WaitFor(() => GameDrawController.instance != c));
        // Extra time after the change lets a second exit, queued by one of the later presses, show
        // itself before the numbers are read.
        game.host.RunSeconds(1.5f);

        // Exactly one step is allowed: from level 7 a win or skip must store 8, and a press
        // counted twice would store 9. Quitting from 5 must leave 5.
        var moved = way == Way.QuitYes ? 0 : 1;
        Assert.Equal(level + moved, Prefs.GetInt(ResourceManager.LevelID));
        Assert.Equal(level + moved, Prefs.GetInt(ResourceManager.SelectLevel));
        Assert.Equal(level + moved, Prefs.GetInt(ResourceManager.TotalUnlockLevel));
        // The loop above also pressed the hint button, so an unchanged count shows that no hint
        // was spent on the way out.
        Assert.Equal(hints, Prefs.GetInt(ResourceManager.HINTAVAILABLE));
        Assert.Equal(way == Way.QuitYes ? ResourceManager.HOME_SCENE_NAME : MainGameScene.Name, game.scene);
    }

    /// <summary>
    /// The first four values name a panel that is open for the whole stroke; the last three need
    /// their own order of input.
    /// </summary>
    public enum Under
    {
        QuitConfirmation,
        RateUs,
        HintOffer,
        NoNetworkMessage,
        ConfirmationOpenedMidStroke,
        StrokeBegunUnderAPanelThatClosedMidStroke,
        TapsOnButtons,
    }

    [Theory]
    [InlineData(Under.QuitConfirmation)]
    [InlineData(Under.RateUs)]
    [InlineData(Under.HintOffer)]
    [InlineData(Under.NoNetworkMessage)]
    [InlineData(Under.ConfirmationOpenedMidStroke)]
    [InlineData(Under.StrokeBegunUnderAPanelThatClosedMidStroke)]
    [InlineData(Under.TapsOnButtons)]
    public void NeitherJudgeTakesAStrokeUnderAPanelOrOneThatBeganOverTheInterface(Under under)
    {
        // With no hints left, the hint button opens the offer panel. The scene is offline by
        // default, which makes the skip button open the no-network message.
        using var screen = PlayScreen.Open(4, prepare: () => Prefs.SetInt(ResourceManager.HINTAVAILABLE, 0));
        var c = screen.controller;
        var host = screen.host;
        // The screen points are worked out before any panel opens, so every drawing case uses the
        // same path that wins in the test without a panel.
        var path = screen.Dots().Select(PlayScreen.ToScreen).ToList();
        var pencilBefore = Pencils();
        // Only the four whole-stroke cases act here. The other three match nothing and open their
        // panels in the second switch, during or around the stroke.
        switch (under)
        {
            case Under.QuitConfirmation:
                Click(host, "HomeBtn");
                break;
            case Under.RateUs:
                c.OpenRateUsPanel();
                break;
            case Under.HintOffer:
                Click(host, "HintBtn");
                break;
            case Under.NoNetworkMessage:
                Click(host, "SkipLevelBtn");
                break;
        }
        switch (under)
        {
            case Under.ConfirmationOpenedMidStroke:
                Draw(host, path, midway: () => host.PressKey(KeyCode.Escape));
                break;
            case Under.StrokeBegunUnderAPanelThatClosedMidStroke:
                // The press must land while the panel is open, and the second Escape closes it
                // halfway. The rest of the stroke then runs over a clear screen and still must not
                // count.
                host.PressKey(KeyCode.Escape);
                Assert.True(c.quitPanel!.activeSelf);
                Draw(host, path, midway: () => host.PressKey(KeyCode.Escape));
                Assert.False(c.quitPanel!.activeSelf);
                break;
            case Under.TapsOnButtons:
                // No stroke is drawn here: the taps open and close two panels, and none of these
                // presses may be taken as the start of a line.
                Click(host, "HomeBtn");
                Click(host, "NoBtn");
                Click(host, "HintBtn");
                Click(host, "CancelBtn");
                break;
            default:
                Draw(host, path);
                break;
        }
        // The same three frames are enough for the win to arrive in the test without a panel, so a
        // win missing here isn't merely late.
        host.Step(3);

        // No win, and no pencil sound: neither judge took anything.
        Assert.Equal(GameState.Playing, c.gameState);
        Assert.Equal(pencilBefore, Pencils());
    }

    /// <summary>
    /// The control for the test above: same level, path and drawing helper, but no panel. If this
    /// failed, the absence of a win under a panel would prove nothing.
    /// </summary>
    [Fact]
    public void TheSameStrokeWinsWithNoPanelOpen()
    {
        using var screen = PlayScreen.Open(4);
        Draw(screen.host, screen.Dots().Select(PlayScreen.ToScreen).ToList());
        screen.host.Step(3);
        Assert.Equal(GameState.Won, screen.controller.gameState);
    }

    /// <summary>
    /// The panel that is already open when the quit confirmation comes up over it.
    /// </summary>
    public enum Lower
    {
        HintOffer,
        RateUs,
        NoNetworkMessage,
    }

    [Theory]
    [InlineData(Lower.HintOffer, "CancelBtn", false)]
    [InlineData(Lower.HintOffer, "CancelBtn", true)]
    [InlineData(Lower.RateUs, "LaterBtn", false)]
    [InlineData(Lower.RateUs, "LaterBtn", true)]
    [InlineData(Lower.NoNetworkMessage, "CloseBtn", false)]
    [InlineData(Lower.NoNetworkMessage, "CloseBtn", true)]
    public void EscapeOpensTheConfirmationOnTopAndItsNoReturnsToThePanelBeneath(Lower lower, string lowerClose, bool answerWithEscape)
    {
        // Zero hints and the offline default are what make the hint and skip buttons open their
        // panels.
        using var screen = PlayScreen.Open(4, prepare: () => Prefs.SetInt(ResourceManager.HINTAVAILABLE, 0));
        var c = screen.controller;
        var host = screen.host;
        var panel = lower switch
        {
            Lower.HintOffer => c.HintPanel!,
            Lower.RateUs => c.rateUsPanel!,
            _ => c.NetworkPanel!,
        };
        switch (lower)
        {
            case Lower.HintOffer:
                Click(host, "HintBtn");
                break;
            case Lower.RateUs:
                c.OpenRateUsPanel();
                break;
            default:
                Click(host, "SkipLevelBtn");
                break;
        }
        Assert.True(panel.activeSelf);

        host.PressKey(KeyCode.Escape);
        var no = SceneObject.Find("NoBtn")!;
        Assert.True(c.quitPanel!.activeSelf);
        // Being active isn't enough. The later sibling is drawn over the earlier one, and the
        // raycast below confirms that a press on No reaches No and not the panel beneath.
        Assert.True(c.quitPanel.transform.GetSiblingIndex() > panel.transform.GetSiblingIndex());
        Assert.Same(no, UIEventSystem.Raycast(Centre(no))!.sceneObject);
        Assert.False(ProgressionGame.LevelObject().activeSelf);

        if (answerWithEscape)
            host.PressKey(KeyCode.Escape);
        else
            host.Click(Centre(no));
        Assert.False(c.quitPanel.activeSelf);
        Assert.True(panel.activeSelf);
        // The level has to stay hidden here because the lower panel is still open; it may return
        // only once that one closes too.
        Assert.False(ProgressionGame.LevelObject().activeSelf);

        // A moment later: a press right after, on the same spot, would be the second half of a double click.
        host.RunSeconds(0.6f);
        // The search is limited to the lower panel, so a button of the same name elsewhere can't
        // be pressed in its place.
        Click(host, lowerClose, panel);
        Assert.False(panel.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);
    }

    [Fact]
    public void ASecondPressOfHomeOpensTheConfirmationOnce()
    {
        using var screen = PlayScreen.Open(4);
        var panelSounds = PanelSounds();
        var at = Centre(SceneObject.Find("HomeBtn")!);
        screen.host.Click(at);
        screen.host.Click(at);
        // Calling the handler directly gets past whatever the open panel does to pointer presses,
        // so the handler itself must also refuse to open the panel twice.
        screen.controller.HomeBtnClk();
        Assert.True(screen.controller.quitPanel!.activeSelf);
        // The panel's sound stands in for the number of openings: three requests may add just one.
        Assert.Equal(panelSounds + 1, PanelSounds());
    }

    [Fact]
    public void EscapeWhileTheSkipAdIsOnScreenLeavesTheLevelAlone()
    {
        using var game = ProgressionGame.AtLevel(7, online: true, liveAds: "true");
        Assert.True(game.WaitForRewardedAds());
        game.Press("SkipLevelBtn");
        Assert.True(game.ads.isShowing);
        game.host.PressKey(KeyCode.Escape);
        // Escape must neither open the confirmation behind the ad nor leave the loading panel up.
        Assert.False(game.controller.quitPanel!.activeSelf);
        Assert.False(game.controller.adsLoadingPanel!.activeSelf);
    }

    /// <summary>
    /// Ways to open a panel and close it again while the hand is still moving along the path.
    /// </summary>
    public enum Interruption
    {
        HomeThenNo,
        EscapeTwice,
        HintOfferThenCancel,
    }

    [Theory]
    [InlineData(Interruption.HomeThenNo)]
    [InlineData(Interruption.EscapeTwice)]
    [InlineData(Interruption.HintOfferThenCancel)]
    public void APanelOpenedAndClosedDuringTheGuidesFirstPassLeavesOneMotionOnTheHand(Interruption interruption)
    {
        using var screen = PlayScreen.Open(1, prepare: () => Prefs.SetInt(ResourceManager.HINTAVAILABLE, 0));
        var host = screen.host;
        var hand = screen.controller.dragGuide!;
        // A short run puts the hand inside its first pass, and the count of one proves that there
        // is a motion to interrupt.
        host.RunSeconds(0.3f);
        Assert.Equal(1, Tween.CountRunning(DragGuide.DRAG_GUIDE_TWEEN_ID));
        switch (interruption)
        {
            case Interruption.HomeThenNo:
                Click(host, "HomeBtn");
                // Opening the panel must stop the motion; one left running would be doubled when
                // closing the panel starts the hand again.
                Assert.Equal(0, Tween.CountRunning(DragGuide.DRAG_GUIDE_TWEEN_ID));
                Click(host, "NoBtn");
                break;
            case Interruption.EscapeTwice:
                host.PressKey(KeyCode.Escape);
                Assert.Equal(0, Tween.CountRunning(DragGuide.DRAG_GUIDE_TWEEN_ID));
                host.PressKey(KeyCode.Escape);
                break;
            default:
                Click(host, "HintBtn");
                Assert.Equal(0, Tween.CountRunning(DragGuide.DRAG_GUIDE_TWEEN_ID));
                Click(host, "CancelBtn");
                break;
        }
        Assert.True(hand.handGuide!.activeSelf);
        // Watching many frames catches a second motion that starts late, for example at the next
        // pass. Zero is accepted, but two would mean that two motions drive the same hand.
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            Assert.InRange(Tween.CountRunning(DragGuide.DRAG_GUIDE_TWEEN_ID), 0, 1);
        }
    }

    /// <summary>
    /// Counts the sounds logged so far, so callers compare two readings instead of expecting a
    /// fixed number.
    /// </summary>
    private static int Pencils() => AudioSystem.played.Count(p => p.clip.Equals("pencilpickup", StringComparison.OrdinalIgnoreCase));

    private static int PanelSounds() => AudioSystem.played.Count(p => p.clip.Equals("Panel", StringComparison.OrdinalIgnoreCase));

    // Down on the first point, one frame a point, an optional interruption halfway, then the lift.
    private static void Draw(HeadlessHost host, List<Vector2> path, Action? midway = null)
    {
        // The path needs at least one point. The press gets a frame of its own, so the stroke's
        // start is seen before the first move.
        host.PointerDown(path[0]);
        host.Step();
        for (var i = 1; i < path.Count; i++)
        {
            host.PointerMove(path[i]);
            host.Step();
            // The interruption comes after the middle point has had its frame: with 9 points that
            // is index 4, leaving four more moves under the changed screen. A path of one point
            // never reaches it.
            if (i == path.Count / 2)
                midway?.Invoke();
        }
        host.PointerUp();
        host.Step();
    }

    private static void Click(HeadlessHost host, string name, SceneObject? under = null)
    {
        // Without a parent the whole scene is searched by name. A missing button throws with its
        // name, so a test can't go on after a click that hit nothing.
        var target = under != null ? OnScreen.Find(under.transform, name) : SceneObject.Find(name);
        host.Click(Centre(target ?? throw new InvalidOperationException(name + " is not on screen")));
    }

    /// <summary>
    /// Gives null for a missing object instead of throwing, which lets the caller skip buttons that
    /// aren't there.
    /// </summary>
    private static Vector2? Canvas(string name) => SceneObject.Find(name) is { } o ? Centre(o) : null;

}
