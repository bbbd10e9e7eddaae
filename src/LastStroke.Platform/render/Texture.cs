namespace LastStroke.Platform.Render;

/// <summary>
/// A picture in memory: straight-alpha RGBA pixels, top row first. The drawing backend uploads it to the
/// GPU on first use and keeps its handle in <see cref="native"/>; without a window it stays pixels only.
/// </summary>
public sealed class Texture(string name, int width, int height, byte[] pixels) : IDisposable
{
    public string name { get; } = name;

    public int width { get; } = width;

    public int height { get; } = height;

    public byte[] pixels { get; } = pixels;

    /// <summary>The backend's handle; null until drawn in a window.</summary>
    public object? native { get; set; }

    /// <summary>Releases the backend's handle (set by the backend that created it).</summary>
    public Action<Texture>? release { get; set; }

    public void Dispose()
    {
        release?.Invoke(this);
        release = null;
        native = null;
    }
}
