/*
 * Checks how AudioSource, AudioSystem and the backends start, mix and end sounds. Most tests run a
 * HeadlessHost over a temporary resources folder with two generated WAV files, and time passes
 * there only as the test steps the host. What was started is read from AudioSystem.played, and
 * live volumes from a RecordingAudio opened before the host starts. The window backend is driven
 * directly, without a host.
 */
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps test instances apart. The folder itself appears with the first
    /// WavFile.Write, which creates missing directories.
    /// </summary>
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "laststroke-audio-" + Guid.NewGuid().ToString("N")[..8]);

    public AudioSourceTests()
    {
        WavFile.Write(Path.Combine(_resources, "Audio", "click.wav"), 0.5f);
        WavFile.Write(Path.Combine(_resources, "Audio", "music.wav"), 2f, sampleRate: 44100, channels: 2);
    }

    public void Dispose() => Directory.Delete(_resources, recursive: true);

    /// <summary>
    /// Starts a host with one scene, where build receives a new "Speaker" object to add components
    /// to. With no build, the null-conditional call skips its argument too, so no Speaker is
    /// created.
    /// </summary>
    private HeadlessHost Host(Action<SceneObject>? build = null, Action? beforeStart = null) => new(new HeadlessOptions
    {
        resourcesPath = _resources,
        scenes = [new SceneDefinition("Sound", () => build?.Invoke(new SceneObject("Speaker")))],
        firstScene = 0,
        beforeStart = beforeStart,
    });

    [Fact]
    public void OneShotsOverlapAreRecordedAndEndAfterTheirLength()
    {
        using var host = Host(o => o.AddComponent<AudioSource>());
        var source = SceneObject.Find("Speaker")!.GetComponent<AudioSource>()!;
        var click = Resources.Load<AudioClip>("Audio/click")!;
        Assert.Equal(0.5f, click.length, 3);

        host.Step(3);
        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.5f);
        host.Step();

        // Both shots carry frame 3 because they were played after three steps and before the
        // fourth. The second keeps its own volume scale of 0.5.
        Assert.Equal([new PlayedSound("click", 3, true, false, 1f), new PlayedSound("click", 3, true, false, 0.5f)], AudioSystem.played);
        Assert.True(source.isPlaying);
        // 0.6 seconds outlasts the 0.5 second click.
        host.RunSeconds(0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void DisabledSourcePlaysNothingAndDisablingStopsMusic()
    {
        using var host = Host(o =>
        {
            var s = o.AddComponent<AudioSource>();
            s.clip = Resources.Load<AudioClip>("Audio/music");
            s.loop = true;
        });
        var source = SceneObject.Find("Speaker")!.GetComponent<AudioSource>()!;
        // Nothing here calls Play: the source started its clip by itself, at frame 0.
        Assert.Equal([new PlayedSound("music", 0, false, true, 1f)], AudioSystem.played);
        host.RunSeconds(5f);
        Assert.True(source.isPlaying, "looped music keeps playing past its length");

        source.enabled = false;
        Assert.False(source.isPlaying);
        source.Play();
        source.PlayOneShot(Resources.Load<AudioClip>("Audio/click"));
        // From here the component is enabled again but its object is inactive, which must silence
        // Play just as a disabled component does.
        source.sceneObject.SetActive(false);
        source.enabled = true;
        source.Play();
        host.Step();

        // The one entry is the music from the start, so none of the three later play calls got
        // through.
        Assert.Single(AudioSystem.played);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void VolumeMuteAndListenerApplyLiveToPlayingSounds()
    {
        var audio = new RecordingAudio();
        // playOnAwake is off so that the explicit Play below starts the first voice.
        using var host = Host(o => o.AddComponent<AudioSource>().playOnAwake = false, () => AudioSystem.Open(audio));
        var source = SceneObject.Find("Speaker")!.GetComponent<AudioSource>()!;
        source.clip = Resources.Load<AudioClip>("Audio/music");
        source.loop = true;
        source.volume = 0.5f;
        source.Play();
        source.PlayOneShot(Resources.Load<AudioClip>("Audio/click"), 0.5f);
        // The music was started first, so it has the lower voice id.
        var (music, shot) = (audio.volumes.Keys.Min(), audio.volumes.Keys.Max());

        AudioListener.volume = 0.5f;
        host.Step();
        // The music gets source 0.5 * listener 0.5 = 0.25. The shot is also scaled by its own 0.5,
        // which gives 0.125.
        Assert.Equal(0.25f, audio.volumes[music], 4);
        Assert.Equal(0.125f, audio.volumes[shot], 4);

        source.mute = true;
        host.Step();
        Assert.Equal(0f, audio.volumes[music]);
    }

    [Fact]
    public void WithoutAnAudioDeviceTheWindowBackendWarnsOnceAndKeepsWorking()
    {
        // The log is shared static state, so it is cleared before warnings are counted.
        Log.Reset();
        Log.WriteToConsole = false;
        using var audio = new RaylibAudio();
        if (audio.audible)
            return; // This machine has a device; the silent path is what CI runs.
        Assert.Equal(1, Log.Count(LogType.Warning));
        var clip = new AudioClip("click", 0.5f, audio.Load("nowhere.wav"), audio);
        var voice = audio.Start(clip, 1f, loop: false);
        Assert.True(audio.IsPlaying(voice));
        // One second passes the end of the 0.5 second clip, so even a silent voice finishes on
        // time.
        audio.Update(1f);
        Assert.False(audio.IsPlaying(voice));
        Assert.Equal(1, Log.Count(LogType.Warning));
    }

    [Fact]
    public void ABrokenAudioFileIsAnErrorLineNotACrash()
    {
        File.WriteAllText(Path.Combine(_resources, "Audio", "broken.wav"), "not a sound");
        using var host = Host();
        Assert.Null(Resources.Load<AudioClip>("Audio/broken"));
        Assert.Contains(Log.History, l => l.type == LogType.Error && l.text.Contains("Audio/broken"));
    }
}
