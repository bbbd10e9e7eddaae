/*
 * Keeps a table of countdowns in place of playback: Start adds an entry, Update runs it down and
 * removes it once spent, and IsPlaying reads the table. Unlooped voices end by themselves only
 * through Update.
 */
namespace LastStroke.Platform.Audio;

/// <summary>
/// No device: voices play for their clip's length in unscaled time (looped ones until stopped), so
/// isPlaying behaves as it would with sound.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Incremented before use, so the first voice gets id 1.
    /// </summary>
    private int _nextId;

    private sealed class Voice(float remaining, bool loop)
    {
        public float remaining = remaining;
        public readonly bool loop = loop;
        public bool paused;
    }

    public bool audible => false;

    public object? Load(string file) => null;

    public void Unload(object handle) { }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        var id = ++_nextId;
        _voices[id] = new Voice(clip.length, loop);
        return id;
    }

    public void SetVolume(int voice, float volume) { }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.paused = false;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    /// <summary>
    /// A paused voice reads as not playing but keeps its entry, so Resume continues with the time
    /// left.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.paused;

    public void Update(float unscaledDelta)
    {
        // Ended ids are removed after the loop, and the list is allocated only when a voice ends.
        // With 0.02 s updates, a 0.05 s clip ends on the third.
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            if (v.paused || v.loop)
                continue;
            v.remaining -= unscaledDelta;
            if (v.remaining <= 0)
                (finished ??= []).Add(id);
        }
        if (finished != null)
        {
            foreach (var id in finished)
                _voices.Remove(id);
        }
    }

    public void Dispose() => _voices.Clear();
}
