/*
 * Tests the sound manager, the settings switches and the vibration effect, all of which act on
 * stored preferences. Start() builds a scene with a sound manager, its two audio sources and a
 * camera, and Switch() adds a toggle under a canvas. Tests write a preference, step frames of 0.02
 * s and check what was played, moved or stored. Expected positions and step counts follow from the
 * sizes and speeds set in these helpers.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Tests.Services;

public sealed class SoundSettingsTests
{
    /// <summary>
    /// The caller must dispose the returned host, which is why the tests bind it to a using
    /// variable.
    /// </summary>
    private static (HeadlessHost host, SoundManager sound) Start()
    {
        var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        var obj = new SceneObject("SoundManager");
        var sound = obj.AddComponent<SoundManager>();
        // Effects and music get separate sources, so one can be switched without the other. Both
        // are assigned before the first step.
        sound.audioSrc = new SceneObject("Effects", obj.transform).AddComponent<AudioSource>();
        sound.BgAudioSource = new SceneObject("Music", obj.transform).AddComponent<AudioSource>();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        host.Step();
        return (host, sound);
    }

    [Theory]
    [InlineData("ON", "Winner", 1)]
    [InlineData("OFF", "Winner", 0)]
    [InlineData("", "Winner", 0)]
    [InlineData("ON", "winner", 0)]
    [InlineData("ON", "PencilPickUp", 1)]
    public void EffectsPlayOnlyWhenOnAndOnlyByTheirExactNames(string setting, string name, int played)
    {
        var (host, sound) = Start();
        using var _ = host;
        Prefs.SetString(ResourceManager.SOUND_EFFECT, setting);
        sound.PlaySound(name);
        // Counts only one-shot plays, so background music cannot affect the result.
        Assert.Equal(played, AudioSystem.played.Count(p => p.oneShot));
    }

    /// <summary>
    /// Only the exact values ON and OFF change the source. Lower-case "on" leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(true, "OFF", false)]
    [InlineData(false, "ON", true)]
    [InlineData(true, "", true)]
    [InlineData(false, "", false)]
    [InlineData(true, "on", true)]
    public void TheMusicSourceFollowsOnAndOffWithinAFrameAndIgnoresAnythingElse(bool enabledBefore, string setting, bool enabledAfter)
    {
        var (host, sound) = Start();
        using var _ = host;
        sound.BgAudioSource!.enabled = enabledBefore;
        Prefs.SetString(ResourceManager.BG_MUSIC, setting);
        host.Step();
        Assert.Equal(enabledAfter, sound.BgAudioSource.enabled);
    }

    [Fact]
    public void ASecondSoundServiceRemovesItselfAndTheFirstKeepsPlaying()
    {
        var (host, sound) = Start();
        using var _ = host;
        var copy = new SceneObject("SoundManager copy").AddComponent<SoundManager>();
        // The copy gives way within two frames. Losing just the component or the whole object both
        // count as removed.
        host.Step(2);
        Assert.Same(sound, SoundManager.instance);
        Assert.True(copy.isDestroyed || !SceneObject.IsAlive(copy.sceneObject));
    }

    /// <summary>
    /// Builds a switch with its track, both icons and the handle, in that child order. The handle's
    /// name is what ties the switch to its preference, since nothing else here tells one switch
    /// from another.
    /// </summary>
    private static ToggleController Switch(string handleName, float track = 200, float knob = 60, float inset = 10)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Switch", canvas.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(track, 80);
        new SceneObject("Track", obj.transform).AddComponent<RectTransform>();
        new SceneObject("OnIcon", obj.transform).AddComponent<RectTransform>();
        new SceneObject("OffIcon", obj.transform).AddComponent<RectTransform>();
        var handle = new SceneObject(handleName, obj.transform);
        handle.AddComponent<RectTransform>().sizeDelta = new Vector2(knob, knob);
        handle.AddComponent<Image>();
        // Inset and speed are set before the component is attached, so they are in place when it
        // first runs.
        var toggle = new ToggleController { handleOffset = inset, speed = 4 };
        obj.AddComponent(toggle);
        return toggle;
    }

    [Fact]
    public void TheKnobSitsInsetFromTheTrackEndAndOffLiesTenPercentFurtherOut()
    {
        var (host, _) = Start();
        using var _h = host;
        var toggle = Switch("VibrateHandle");
        host.Step();
        // Half the track less half the knob less the inset: 100 - 30 - 10 = 60. The off side is 10
        // percent further out, -60 * 1.1 = -66.
        Assert.Equal(60f, toggle.onPosX, 4);
        Assert.Equal(-66f, toggle.offPosX, 4);
    }

    /// <summary>
    /// The click count reveals the order. Turning effects off stores OFF first, so the click is
    /// silent (0); turning them on stores ON first, so it is heard (1). The other switches click
    /// because effects stay on.
    /// </summary>
    [Theory]
    [InlineData("SEHandle", ToggleController.SEToggle, ResourceManager.SOUND_EFFECT, "ON", "OFF", 0)]
    [InlineData("SEHandle", ToggleController.SEToggle, ResourceManager.SOUND_EFFECT, "OFF", "ON", 1)]
    [InlineData("MusicHandle", ToggleController.MusicToggle, ResourceManager.BG_MUSIC, "ON", "OFF", 1)]
    [InlineData("VibrateHandle", ToggleController.VibrateToggle, ResourceManager.VIBRATE, "OFF", "ON", 1)]
    public void ASwitchWritesItsSettingBeforeItClicks(string handle, string switchName, string setting, string from, string to, int clicks)
    {
        var (host, _) = Start();
        using var _h = host;
        ToggleController.t = 0;
        // Effects are turned on before the starting value is written. For the effects switch both
        // writes hit the same key, so the starting value must come last.
        Prefs.SetString(ResourceManager.SOUND_EFFECT, ResourceManager.ON);
        Prefs.SetString(setting, from);
        var toggle = Switch(handle);
        host.Step();
        var start = toggle.handleTransform!.anchoredPosition.X;
        // Before any click, the knob already stands at the end that matches the stored value.
        Assert.Equal(from == "ON" ? toggle.onPosX : toggle.offPosX, start, 4);

        toggle.Switching(switchName);
        host.Step(6); // 0.12 s of a 0.25 s move
        // The setting changes only when the move ends, so halfway through the old value is still
        // stored.
        Assert.Equal(from, Prefs.GetString(setting));
        // Fourteen steps in all make 0.28 s, just past the 0.25 s that speed 4 needs.
        host.Step(8);
        Assert.Equal(to, Prefs.GetString(setting));
        Assert.Equal(to == "ON" ? toggle.onPosX : toggle.offPosX, toggle.handleTransform.anchoredPosition.X, 4);
        Assert.Equal(clicks, AudioSystem.CountPlayed("ButtonSound"));
        if (setting == ResourceManager.VIBRATE)
            Assert.Equal(100, Vibration.lastDuration);
    }

    [Fact]
    public void VibrationShakesTheCameraOnlyWhenOnAndSettlesAfterTheDuration()
    {
        var (host, _) = Start();
        using var _h = host;
        // With vibration off the same call must leave the camera still, so the shake below can
        // come only from the setting.
        Prefs.SetString(ResourceManager.VIBRATE, ResourceManager.OFF);
        Vibration.Vibrate(100);
        host.Step();
        Assert.Equal(Vector2.Zero, Camera.main!.renderOffset);

        Prefs.SetString(ResourceManager.VIBRATE, ResourceManager.ON);
        Vibration.Vibrate(100);
        host.Step();
        Assert.NotEqual(Vector2.Zero, Camera.main.renderOffset);
        // Six steps in all make 0.12 s, longer than the 100 ms vibration, so the offset must be
        // back at zero.
        host.Step(5);
        Assert.Equal(Vector2.Zero, Camera.main.renderOffset);
    }
}
