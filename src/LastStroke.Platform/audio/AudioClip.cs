namespace LastStroke.Platform.Audio;

/// <summary>A loaded sound: its name, its length and whatever the audio backend keeps for it.</summary>
public sealed class AudioClip : IDisposable
{
    private IAudioBackend? _owner;

    public AudioClip(string name, float length, object? handle = null, IAudioBackend? owner = null)
    {
        this.name = name;
        this.length = length;
        this.handle = handle;
        _owner = owner;
    }

    public string name { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float length { get; }

    /// <summary>The backend's data for this clip (null for the silent backend).</summary>
    public object? handle { get; }

    public void Dispose()
    {
        if (handle != null)
            _owner?.Unload(handle);
        _owner = null;
    }

    public override string ToString() => name;
}
