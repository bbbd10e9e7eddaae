/*
 * Checks the volume sliders and the click-to-draw switch of the settings panel, from the pointer
 * input through to the stored preferences. Volumes are stored as whole percentages, while sliders
 * and audio sources work from 0 to 1. Settings opens the panel on a fresh home screen, and Along
 * turns a fraction of a slider's track into the screen point to drag to.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Tests.Home;

public sealed class SettingsVolumeTests
{
    private static HeadlessHost Settings()
    {
        var host = HomeFixture.Host(ResourceManager.HOME_SCENE_NAME, _ => HomeFixture.Returning());
        HomeFixture.Tap(host, "SettingsButton");
        return host;
    }

    // A point on a slider's track, a fraction of the way along it.
    private static Vector2 Along(string slider, float fraction)
    {
        // The fraction is not clamped, so a negative one gives a point left of the track. With a
        // local x of -100 and a width of 200, 0.9 gives 80 and -0.4 gives -180, before ToScreen
        // turns it into screen pixels.
        var frame = SceneObject.Find(slider)!.GetComponent<RectTransform>()!.GetScreenFrame();
        return frame.ToScreen(new Vector2(frame.local.x + frame.local.width * fraction, frame.local.y + frame.local.height / 2));
    }

    [Fact]
    public void DraggingTheSlidersStoresEachVolumeAndTheSoundServiceAppliesItTheNextFrame()
    {
        using var host = Settings();
        var sound = SoundManager.instance!;
        var musicLevel = sound.BgAudioSource!.volume;
        // With no volume stored yet, the effects play at full volume.
        Assert.False(Prefs.HasKey(ResourceManager.SOUND_EFFECT_VOLUME));
        Assert.Equal(1f, sound.audioSrc!.volume);

        host.Drag([Along("EffectsVolume", 0.9f), Along("EffectsVolume", 0.7f), Along("EffectsVolume", 0.5f)]);
        Assert.Equal(50, Prefs.GetInt(ResourceManager.SOUND_EFFECT_VOLUME));
        Assert.Equal(0.5f, sound.audioSrc.volume, 0.01f);
        // The music source has kept the level it had before the drag, so the effects slider
        // touches nothing but effects.
        Assert.Equal(musicLevel, sound.BgAudioSource.volume, 0.001f);

        // Past the end of the track is the end of the scale.
        host.Drag([Along("MusicVolume", 0.5f), Along("MusicVolume", -0.4f)]);
        Assert.Equal(0, Prefs.GetInt(ResourceManager.MUSIC_VOLUME));
        Assert.Equal(0f, sound.BgAudioSource.volume);
        // A volume of zero does not switch the music off: the switch and the volume are stored
        // separately.
        Assert.Equal(ResourceManager.ON, Prefs.GetString(ResourceManager.BG_MUSIC));

        // The panel of the next home screen shows what is stored.
        SceneManager.LoadScene(ResourceManager.HOME_SCENE_NAME);
        host.Step(2);
        HomeFixture.Tap(host, "SettingsButton");
        // The stored 50 comes back as 0.5 on a slider of the newly loaded scene.
        Assert.Equal(0.5f, SceneObject.Find("EffectsVolume")!.GetComponent<Slider>()!.value, 0.001f);
    }

    [Fact]
    public void TheClickToDrawSwitchTurnsTheOptionOnAndOff()
    {
        using var host = Settings();
        var controller = SceneObject.Find(ToggleController.ClickDrawToggle)!.GetComponent<ToggleController>()!;
        Assert.Equal("ClickDrawHandle", controller.handle!.name);
        HomeFixture.Tap(host, ToggleController.ClickDrawToggle);
        // The switch stores its setting after an animation of 1 / speed seconds, so the test runs
        // slightly longer before reading it.
        host.RunSeconds(1f / controller.speed + 0.1f);
        Assert.Equal(ResourceManager.ON, Prefs.GetString(ResourceManager.CLICK_TO_DRAW));
        HomeFixture.Tap(host, ToggleController.ClickDrawToggle);
        host.RunSeconds(1f / controller.speed + 0.1f);
        Assert.Equal(ResourceManager.OFF, Prefs.GetString(ResourceManager.CLICK_TO_DRAW));
        // Two taps on this switch have left the three sound and vibration settings on.
        Assert.All(["SoundEffect", "Music", "Vibrate"], other => Assert.Equal(ResourceManager.ON, Prefs.GetString(other)));
    }
}
