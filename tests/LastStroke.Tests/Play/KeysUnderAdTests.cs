using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;

namespace LastStroke.Tests.Play;

/// <summary>A full-screen ad owns the keyboard: keys pressed while it shows never reach the screen under it.</summary>
public sealed class KeysUnderAdTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeDuringTheHintAdLeavesNoQuitConfirmationBehind(bool heldWhileTheAdCloses)
    {
        using var game = ProgressionGame.AtLevel(5, hints: 0);
        Assert.True(game.WaitForRewardedAds());
        var c = game.controller;
        game.Press("HintBtn");
        game.Press("WatchBtn", c.HintPanel);
        Assert.True(game.host.RunUntil(() => game.ads.showingAd is IRewardedAd, 5));

        if (heldWhileTheAdCloses)
            game.host.KeyDown(KeyCode.Escape);
        else
            game.host.PressKey(KeyCode.Escape);
        Assert.True(game.WaitFor(() => c.isAdFinished));
        game.CloseAd();
        game.host.Step(3);
        game.host.KeyUp(KeyCode.Escape);
        game.host.Step(3);

        Assert.False(game.ads.isShowing);
        Assert.False(c.quitPanel!.activeSelf);
        Assert.False(c.adsLoadingPanel!.activeSelf);
        Assert.True(ProgressionGame.LevelObject().activeSelf);

        // Once the ad is gone, Escape works as before.
        game.host.PressKey(KeyCode.Escape);
        Assert.True(c.quitPanel.activeSelf);
    }
}
