using Raylib_cs;

namespace LastStroke.Platform.Render.Backend;

/// <summary>A texture's straight-alpha RGBA pixels seen as a Raylib image, for as long as a call needs them.</summary>
internal static class RaylibImage
{
    public static unsafe T Use<T>(Texture texture, Func<Image, T> use)
    {
        fixed (byte* pixels = texture.pixels)
        {
            return use(new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
