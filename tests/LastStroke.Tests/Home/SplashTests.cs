/*
 * Checks the startup scene: the single reload on a first run, the loading bar that leads to the
 * home scene, and the pictures HomeArt hands out. The tests that call Returning start with stored
 * progress and go straight to the bar, while the first one starts without it. Time moves when the
 * host steps, so the frame counts decide which scene is active.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Home;

public sealed class SplashTests
{
    [Fact]
    public void TheFirstRunReloadsOnceThenTheHomeSceneLoadsAfterThreeSecondsAndALaterRunDoesNotReload()
    {
        var loads = new List<string>();
        // The handler is attached during setup, before the startup scene loads, so the list holds
        // the first load as well as the reload.
        using var host = HomeFixture.Host(StartupScene.Name, _ => SceneManager.sceneLoaded += s => loads.Add(s.name));
        Assert.Equal([StartupScene.Name, StartupScene.Name], loads);
        Assert.Equal(1, Prefs.GetInt(ResourceManager.SplashScreen));
        Assert.Single(Log.History, l => l.Item2.StartsWith("splash--", StringComparison.Ordinal));
        Assert.True(Log.Contains(LogType.Log, "splash--1"));

        // The reloaded scene fills its bar in three seconds of game time (180 frames of 1/60 s).
        host.Step(177);
        Assert.Equal(StartupScene.Name, HomeFixture.ActiveScene);
        // 177 and 4 steps make 181 frames, just past the 180 the bar needs, so the home scene
        // cannot load much early or late.
        host.Step(4);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
        Assert.Equal(3, loads.Count);

        // A later run starts straight into the bar.
        SceneManager.LoadScene(StartupScene.Name);
        host.Step(3);
        Assert.Equal(StartupScene.Name, HomeFixture.ActiveScene);
        // One load more than before, so the stored splash value has prevented a second reload.
        Assert.Equal(4, loads.Count);
        Assert.Single(Log.History, l => l.Item2.StartsWith("splash--", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeltaLargerThanTheRemainingFillEndsExactlyAtOneAndLoadsHome()
    {
        using var host = HomeFixture.Host(StartupScene.Name, _ => HomeFixture.Returning());
        var splash = SplashLoad.instance!;
        var bar = splash.loadingBar!;
        bar.fillAmount = 0.95f;
        // A quarter second adds 0.25 / 3, about 0.083, to a bar with 0.05 left. The sum would be
        // 1.033, but the fill stops at exactly 1.
        host.StepSeconds(0.25f);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal(ResourceManager.HOME_SCENE_NAME, HomeFixture.ActiveScene);
    }

    [Fact]
    public void AHiddenSplashPanelFillsNothingAndLoadsNothing()
    {
        using var host = HomeFixture.Host(StartupScene.Name, _ => HomeFixture.Returning());
        var bar = SplashLoad.instance!.loadingBar!;
        var fill = bar.fillAmount;
        SplashLoad.instance.SplashScreenPanel!.SetActive(false);
        // Four seconds are more than the three a visible bar needs to fill.
        host.RunSeconds(4f);
        Assert.Equal(StartupScene.Name, HomeFixture.ActiveScene);
        Assert.Equal(fill, bar.fillAmount);
    }

    [Fact]
    public async Task TheLogoAskedForAgainWhileItIsDrawnIsDrawnOnceAndAMissingPictureIsTriedAgain()
    {
        using var host = HomeFixture.Host(StartupScene.Name, _ => HomeFixture.Returning());
        var first = HomeArt.PictureAsync("logo", 300);
        // Asking again for the same name and size returns the same task, so the picture is not
        // drawn twice.
        Assert.Same(first, HomeArt.PictureAsync("logo", 300));
        var logo = Assert.IsType<Platform.Render.Texture>(await first);
        HomeArt.Remember("logo", 300, logo);
        Assert.Same(logo, await HomeArt.PictureAsync("logo", 300));

        var missing = HomeArt.PictureAsync("no-such-picture", 300);
        Assert.Null(await missing);
        // A request that ended in null is not kept, so the next one gets a new task.
        Assert.NotSame(missing, HomeArt.PictureAsync("no-such-picture", 300));
    }
}
