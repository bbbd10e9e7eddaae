using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Audio;

/// <summary>
/// Plays a clip (looped for music) and overlapping one-shots. Volume, mute and the listener's volume apply
/// live. A disabled source (or one on an inactive object) stops and plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int voice, float scale)> _oneShots = [];
    private int _voice;
    private bool _paused;
    private float _volume = 1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public bool mute { get; set; }

    /// <summary>Plays the clip whenever the source becomes active and enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the clip or any one-shot of this source is sounding.</summary>
    public bool isPlaying
    {
        get
        {
            var audio = AudioSystem.backend;
            return (_voice != 0 && !_paused && audio.IsPlaying(_voice)) || _oneShots.Exists(s => audio.IsPlaying(s.voice));
        }
    }

    /// <summary>Starts the clip from the beginning (stopping it if it was playing).</summary>
    public void Play()
    {
        StopMain();
        if (clip == null || !isActiveAndEnabled)
            return;
        _voice = AudioSystem.Start(clip, Level(1f), oneShot: false, loop);
        AudioSystem.Add(this);
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || !isActiveAndEnabled)
            return;
        volumeScale = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f);
        _oneShots.Add((AudioSystem.Start(shot, Level(volumeScale), oneShot: true, loop: false), volumeScale));
        AudioSystem.Add(this);
    }

    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
            AudioSystem.backend.Stop(voice);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice == 0 || _paused)
            return;
        _paused = true;
        AudioSystem.backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused)
            return;
        _paused = false;
        AudioSystem.backend.Resume(_voice);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Applies the current volumes and forgets finished voices.</summary>
    internal void Refresh()
    {
        var audio = AudioSystem.backend;
        if (_voice != 0)
        {
            if (!_paused && !audio.IsPlaying(_voice))
                _voice = 0;
            else
                audio.SetVolume(_voice, Level(1f));
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale) = _oneShots[i];
            if (audio.IsPlaying(voice))
                audio.SetVolume(voice, Level(scale));
            else
                _oneShots.RemoveAt(i);
        }
        if (_voice == 0 && _oneShots.Count == 0)
            AudioSystem.Remove(this);
    }

    private float Level(float scale) => mute ? 0f : volume * scale * AudioListener.volume;

    private void StopMain()
    {
        if (_voice != 0)
            AudioSystem.backend.Stop(_voice);
        _voice = 0;
        _paused = false;
    }
}
