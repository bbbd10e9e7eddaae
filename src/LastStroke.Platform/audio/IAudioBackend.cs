namespace LastStroke.Platform.Audio;

/// <summary>
/// Plays clips as voices. Voice ids are positive; a stopped or finished voice id is simply not playing.
/// Volumes are final (source, one-shot scale and listener already multiplied in).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device and nothing is heard.</summary>
    bool audible { get; }

    /// <summary>The backend's data for a file, or null when it keeps none.</summary>
    object? Load(string file);

    void Unload(object handle);

    int Start(AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once per frame: feeds streams and forgets finished voices.</summary>
    void Update(float unscaledDelta);
}
