/*
 * Opens the settings panel and flips one switch per case, checking that its own setting changes
 * and the other two stay on.
 */
using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Services;

namespace LastStroke.Tests.Home;

public sealed class SettingsPanelTests
{
    [Theory]
    [InlineData("SEToggle", "SoundEffect")]
    [InlineData("MusicToggle", "Music")]
    [InlineData("VibrateToggle", "Vibrate")]
    public void EachSwitchOfThePanelFlipsItsOwnSettingAfterItsAnimation(string switchName, string setting)
    {
        using var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ => HomeFixture.Returning());
        HomeFixture.Tap(host, "SettingsButton");
        Assert.True(HomeUIScript.instance!.SettingPanel!.activeSelf);
        var controller = SceneObject.Find(switchName)!.GetComponent<ToggleController>()!;
        // Cutting the six letters of "Toggle" gives the handle's name, so "SEToggle" has to own
        // "SEHandle".
        Assert.Equal(switchName[..^6] + "Handle", controller.handle!.name);
        HomeFixture.Tap(host, switchName);
        Assert.Equal("ON", Prefs.GetString(setting));
        // The setting is still ON right after the tap and changes when the animation ends, after 1
        // / speed seconds. The extra 0.1 second leaves room for whole frames.
        host.RunSeconds(1f / controller.speed + 0.1f);
        Assert.Equal("OFF", Prefs.GetString(setting));
        Assert.All(["SoundEffect", "Music", "Vibrate"], other => Assert.Equal(other == setting ? "OFF" : "ON", Prefs.GetString(other)));

        HomeFixture.Tap(host, "CloseButton");
        Assert.False(HomeUIScript.instance.SettingPanel.activeSelf);
    }
}
