/*
 * Draws an SVG logo once as a square PNG, then writes those bytes as they are or inside a Windows
 * or macOS icon container. Write chooses the container from the output's extension. The size must
 * be positive; the command line limits it to 1 to 1024.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

namespace Packaging;

/// <summary>The game's logo as a PNG, a Windows .ico or a macOS .icns (both wrapping the PNG).</summary>
internal static class Icons
{
    public static int Write(string svgPath, string output, int size)
    {
        var png = RenderPng(svgPath, size);
        // Case does not matter in the extension. An unknown one throws before a directory or file
        // is created.
        var bytes = Path.GetExtension(output).ToLowerInvariant() switch
        {
            ".png" => png,
            ".ico" => Ico(png, size),
            ".icns" => Icns(png, size),
            var other => throw new FormatException($"unknown icon type '{other}'"),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllBytes(output, bytes);
        Console.WriteLine($"wrote {output} ({size} x {size})");
        return 0;
    }

    private static byte[] RenderPng(string svgPath, int size)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new InvalidDataException($"{svgPath} could not be drawn");
        var bounds = picture.CullRect;
        // The longer side fills the square and the shorter one is centred: a 400 x 200 logo at
        // size 256 is scaled by 0.64 to 256 x 128, with 64 px free above and below.
        var scale = size / Math.Max(bounds.Width, bounds.Height);
        using var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Canvas transforms reach the picture in reverse order of the calls: its corner moves
            // to the origin, then it is scaled, then centred. Reordering the calls would shift the
            // logo.
            canvas.Translate((size - (bounds.Width * scale)) / 2, (size - (bounds.Height * scale)) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // One PNG-compressed entry, which Windows reads since Vista.
    private static byte[] Ico(byte[] png, int size)
    {
        // A 6-byte directory followed by one 16-byte entry; bytes not set below stay zero.
        var header = new byte[6 + 16];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), 1);
        // The field is a single byte, and the format reads 0 as 256.
        header[6] = (byte)(size >= 256 ? 0 : size);
        header[7] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(10), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(12), 32);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(18), (uint)header.Length);
        return [.. header, .. png];
    }

    // An icon family with one PNG entry of the matching type.
    private static byte[] Icns(byte[] png, int size)
    {
        // The first matching arm wins, so the thresholds must stay in descending order: 512 gives
        // ic09, 128 gives ic07.
        var type = size switch { >= 1024 => "ic10", >= 512 => "ic09", >= 256 => "ic08", _ => "ic07" };
        // Eight bytes of file header and eight of entry header. Both stored lengths are big-endian
        // and include their own header: a 1000-byte PNG gives 1016 for the file and 1008 for the
        // entry.
        var bytes = new byte[16 + png.Length];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, 8);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12), (uint)(8 + png.Length));
        png.CopyTo(bytes, 16);
        return bytes;
    }
}
