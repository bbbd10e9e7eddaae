/*
 * Wraps the texture's pixel array in a Skia pixmap and returns the encoded PNG as a new byte
 * array.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace LastStroke.Platform.Render;

/// <summary>Writes a texture's pixels as PNG bytes.</summary>
public static class PngEncoding
{
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(texture.width, texture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Pinning keeps the garbage collector from moving the array while Skia reads it by
        // address; the finally block unpins it even when encoding throws.
        var handle = GCHandle.Alloc(texture.pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidDataException($"The picture could not be encoded: {texture.name}");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
