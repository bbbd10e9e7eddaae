using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.Render.Backend;
using Raylib_cs;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// The window's icon from an SVG picture, rasterised at a size window managers like. The picture is drawn on a
/// worker and set on the main thread once it is ready, so no frame waits for the vector renderer to warm up.
/// </summary>
internal sealed class WindowIcon
{
    private const int Size = 128;

    private readonly string _svgPath;
    private readonly Task<Texture?> _picture;

    private WindowIcon(string svgPath)
    {
        _svgPath = svgPath;
        _picture = BackgroundWork.Run<Texture>(() => SvgTextures.FromSvgFitted(File.ReadAllText(svgPath), "icon", Size));
    }

    public static WindowIcon Start(string svgPath) => new(svgPath);

    /// <summary>Sets the icon once the picture is ready (main thread); true when there is nothing more to do.</summary>
    public bool TryApply()
    {
        if (!_picture.IsCompleted)
            return false;
        if (_picture.Exception?.GetBaseException() is { } e)
        {
            if (e is not (IOException or UnauthorizedAccessException or FormatException or InvalidDataException or System.Xml.XmlException))
                throw e;
            Log.Warning($"The window icon could not be read ({_svgPath}): {e.Message}");
            return true;
        }
        // Skipped: the game is closing.
        if (_picture.Result is not { } picture)
            return true;
        using var texture = picture;
        return RaylibImage.Use(texture, image =>
        {
            Raylib.SetWindowIcon(image);
            return true;
        });
    }
}
