using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Audio;

/// <summary>
/// The audio of the running game: the backend, the live sources, and the record of every sound started
/// (<see cref="played"/>), which tests read. A host opens it before its engine starts, attaches it to the
/// engine, and closes it after the engine is disposed.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Sources = [];
    private static readonly List<PlayedSound> Played = [];
    private static IAudioBackend _backend = new SilentAudio();

    /// <summary>Every sound started since the audio system was opened, in order.</summary>
    public static IReadOnlyList<PlayedSound> played => Played;

    public static IAudioBackend backend => _backend;

    /// <summary>Uses <paramref name="audio"/> for the next engine and registers the clip loader.</summary>
    public static void Open(IAudioBackend audio)
    {
        _backend.Dispose();
        _backend = audio;
        Sources.Clear();
        Played.Clear();
        Resources.Register(LoadClip, ".wav", ".ogg");
    }

    /// <summary>Updates volumes and the backend at the end of every frame of <paramref name="engine"/>.</summary>
    public static void Attach(GameEngine engine) => engine.AddSystem(FramePhase.Late, Update);

    /// <summary>Stops everything and releases the device.</summary>
    public static void Close()
    {
        Sources.Clear();
        _backend.Dispose();
        _backend = new SilentAudio();
    }

    public static int CountPlayed(string clip) => Played.Count(p => p.clip == clip);

    internal static AudioClip LoadClip(string file)
    {
        var length = AudioFileInfo.ReadLength(file);
        return new AudioClip(Path.GetFileNameWithoutExtension(file), length, _backend.Load(file), _backend);
    }

    internal static int Start(AudioClip clip, float volume, bool oneShot, bool loop)
    {
        Played.Add(new PlayedSound(clip.name, Time.frameCount, oneShot, loop, volume));
        return _backend.Start(clip, volume, loop);
    }

    internal static void Add(AudioSource source)
    {
        if (!Sources.Contains(source))
            Sources.Add(source);
    }

    internal static void Remove(AudioSource source) => Sources.Remove(source);

    private static void Update()
    {
        for (var i = Sources.Count - 1; i >= 0; i--)
            Sources[i].Refresh();
        _backend.Update(Time.unscaledDeltaTime);
    }
}
