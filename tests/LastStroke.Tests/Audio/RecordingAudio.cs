/*
 * Lets tests read mixed volumes without an audio device. SilentAudio hands out the voice ids and
 * decides what is playing, while this class notes volumes under the same ids. Entries stay after a
 * voice stops, so the keys cover every voice started.
 */
using LastStroke.Platform.Audio;

namespace LastStroke.Tests.Audio;

/// <summary>A silent backend that also remembers the last volume each voice was given.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private readonly SilentAudio _inner = new();

    public Dictionary<int, float> volumes { get; } = [];

    public bool audible => false;

    public object? Load(string file) => null;

    public void Unload(object handle) { }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        var id = _inner.Start(clip, volume, loop);
        volumes[id] = volume;
        return id;
    }

    /// <summary>
    /// The new volume is noted here and not passed to the inner backend.
    /// </summary>
    public void SetVolume(int voice, float volume) => volumes[voice] = volume;

    public void Pause(int voice) => _inner.Pause(voice);

    public void Resume(int voice) => _inner.Resume(voice);

    public void Stop(int voice) => _inner.Stop(voice);

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    public void Update(float unscaledDelta) => _inner.Update(unscaledDelta);

    public void Dispose() => _inner.Dispose();
}
