/*
 * Plays clips through Raylib and hands over to a silent backend when there is no device or a clip
 * has no loaded sound. Load opens the device if needed and returns the handle that Start later
 * turns into a voice, stored in _voices under a new id. Pause, Resume, Stop and IsPlaying look the
 * id up there and pass unknown ids to the silent backend. Update has to run regularly, as it feeds
 * the music streams and frees one-shots that have ended.
 */
using LastStroke.Platform.Audio;
using LastStroke.Platform.Engine;
using Raylib_cs;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// The audio device through Raylib: one-shots and plain plays are aliases of a clip's loaded sound (so
/// they overlap), looped clips are music streams. Without a device it warns once and plays silently.
/// The device starts when first needed (a clip loaded), or when the host calls <see cref="StartDevice"/>
/// once its first frame is up, so opening the device does not hold up that frame.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly SilentAudio _silent = new();
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Says that opening was tried, while _ready says that it worked; a failed attempt is therefore
    /// not repeated.
    /// </summary>
    private bool _started;
    private bool _ready;
    private int _nextId = 1 << 30; // apart from the silent fallback's ids

    /// <summary>
    /// The path is kept beside the decoded sound because a looped play opens the file again as a
    /// stream.
    /// </summary>
    private sealed record ClipData(string file, Sound sound);

    /// <summary>
    /// Start sets either alias or music, not both; the other methods choose the Raylib call by
    /// which one is present.
    /// </summary>
    private sealed class Voice
    {
        public Sound? alias;
        public Music? music;
        public bool paused;
    }

    /// <summary>Opens the audio device unless it is open already.</summary>
    public void StartDevice()
    {
        if (_started)
            return;
        _started = true;
        // Without a device the sound libraries print a screenful of errors; one line of ours says it all.
        var noise = NativeErrorOutput.Capture(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        // Without a device the captured noise is dropped for one plain warning; with one, whatever
        // was captured is passed on, since it may matter.
        if (!_ready)
            Log.Warning("No audio device: the game runs without sound.");
        else if (noise.Trim() is { Length: > 0 } said)
            Log.Warning(said);
    }

    /// <summary>
    /// Reading this opens the device if that has not been tried yet.
    /// </summary>
    public bool audible
    {
        get
        {
            StartDevice();
            return _ready;
        }
    }

    /// <summary>
    /// Returns null without a device, which later makes Start use the silent backend for that clip.
    /// </summary>
    public object? Load(string file)
    {
        StartDevice();
        if (!_ready)
            return null;
        var sound = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(sound))
            throw new InvalidDataException("the audio device could not decode the file");
        return new ClipData(file, sound);
    }

    public void Unload(object handle)
    {
        if (_ready && handle is ClipData data)
            Raylib.UnloadSound(data.sound);
    }

    /// <summary>
    /// Does not open the device itself. A result of 0 means the music stream could not be opened
    /// and no voice was stored.
    /// </summary>
    public int Start(AudioClip clip, float volume, bool loop)
    {
        if (!_ready || clip.handle is not ClipData data)
            return _silent.Start(clip, volume, loop);
        var voice = new Voice();
        if (loop)
        {
            var music = Raylib.LoadMusicStream(data.file);
            if (!Raylib.IsMusicValid(music))
                return 0;
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            voice.music = music;
        }
        else
        {
            // An alias shares the sound's sample data but has its own playback state, so a clip
            // can overlap itself and each play has its own volume.
            var alias = Raylib.LoadSoundAlias(data.sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            voice.alias = alias;
        }
        // Incremented before use, so the first id is 1073741825.
        var id = ++_nextId;
        _voices[id] = voice;
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.music is { } music)
            Raylib.SetMusicVolume(music, volume);
        else if (v.alias is { } alias)
            Raylib.SetSoundVolume(alias, volume);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            _silent.Pause(voice);
            return;
        }
        // Raylib reports a paused sound as not playing; without this flag Update would take it for
        // finished and free it.
        v.paused = true;
        if (v.music is { } music)
            Raylib.PauseMusicStream(music);
        else if (v.alias is { } alias)
            Raylib.PauseSound(alias);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            _silent.Resume(voice);
            return;
        }
        v.paused = false;
        if (v.music is { } music)
            Raylib.ResumeMusicStream(music);
        else if (v.alias is { } alias)
            Raylib.ResumeSound(alias);
    }

    public void Stop(int voice)
    {
        // Removing the entry before the release means a second Stop with the same id cannot free
        // the voice twice.
        if (_voices.Remove(voice, out var v))
            Release(v);
        else
            _silent.Stop(voice);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return _silent.IsPlaying(voice);
        if (v.paused)
            return false;
        return v.music is { } music ? Raylib.IsMusicStreamPlaying(music) : v.alias is { } alias && Raylib.IsSoundPlaying(alias);
    }

    /// <summary>
    /// The delta serves only the silent voices; Raylib keeps its own time.
    /// </summary>
    public void Update(float unscaledDelta)
    {
        _silent.Update(unscaledDelta);
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            // A stream's buffers need refilling on each update or the music breaks off. Music
            // voices are not collected here and last until Stop or Dispose.
            if (v.music is { } music)
                Raylib.UpdateMusicStream(music);
            else if (!v.paused && v.alias is { } alias && !Raylib.IsSoundPlaying(alias))
                (finished ??= []).Add(id);
        }
        // Stop changes _voices, so it is called after the loop over it has ended.
        if (finished != null)
        {
            foreach (var id in finished)
                Stop(id);
        }
    }

    /// <summary>
    /// Voices are released while the device is still open, and the device is closed last.
    /// </summary>
    public void Dispose()
    {
        foreach (var v in _voices.Values)
            Release(v);
        _voices.Clear();
        _silent.Dispose();
        if (_ready)
            Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Leaves _voices alone; the caller must drop the entry so the freed handle is not used again.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (v.alias is { } alias)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }
}
