/*
 * Works out a sound's length in seconds from the bytes of its file. The leading tags, not the
 * extension, choose the path: WAV divides the data chunk's size by the byte rate, and Ogg divides
 * the last page's sample position by the sample rate. Both paths reject a file that lacks those
 * values.
 */
using System.Buffers.Binary;
using System.Text;

namespace LastStroke.Platform.Audio;

/// <summary>Reads a clip's length from its file header, without decoding (WAV and Ogg Vorbis).</summary>
public static class AudioFileInfo
{
    /// <summary>Length in seconds; throws <see cref="InvalidDataException"/> for a file that is neither.</summary>
    public static float ReadLength(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length >= 12 && Tag(bytes, 0) == "RIFF" && Tag(bytes, 8) == "WAVE")
            return WavLength(bytes);
        if (bytes.Length >= 4 && Tag(bytes, 0) == "OggS")
            return OggLength(bytes);
        throw new InvalidDataException("not a WAV or Ogg file");
    }

    private static float WavLength(byte[] b)
    {
        int? bytesPerSecond = null;
        long? dataSize = null;
        // Chunks start after the 12-byte RIFF header and are matched by tag, so unknown ones are
        // skipped.
        for (var at = 12; at + 8 <= b.Length;)
        {
            var id = Tag(b, at);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            // The byte rate lies 8 bytes into the chunk body. A data size running past the file's
            // end is cut to the bytes present.
            if (id == "fmt " && at + 16 <= b.Length)
                bytesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 16));
            else if (id == "data")
                dataSize = Math.Min(size, b.Length - at - 8);
            // Chunk bodies are padded to even length: a 5-byte body advances 8 + 6 = 14 bytes.
            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }
        if (bytesPerSecond is not > 0 || dataSize == null)
            throw new InvalidDataException("WAV file without a format or data chunk");
        return (float)(dataSize.Value / (double)bytesPerSecond.Value);
    }

    private static float OggLength(byte[] b)
    {
        // The first page carries the Vorbis identification header; the last page's granule is the sample count.
        var vorbis = IndexOf(b, "\u0001vorbis", 0);
        // The sample rate follows the 7-byte signature, a 4-byte version and a channel byte, hence
        // offset 12.
        if (vorbis < 0 || vorbis + 16 > b.Length)
            throw new InvalidDataException("Ogg file without a Vorbis header");
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(vorbis + 12));
        var last = -1;
        // Searching backwards meets the last page first.
        for (var at = b.Length - 4; at >= 0; at--)
        {
            if (b[at] == 'O' && Tag(b, at) == "OggS")
            {
                last = at;
                break;
            }
        }
        if (rate == 0 || last < 0 || last + 14 > b.Length)
            throw new InvalidDataException("Ogg file without a sample rate or pages");
        var samples = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(last + 6));
        // 96,000 samples at 48,000 per second give 2 seconds.
        return samples <= 0 ? 0f : (float)(samples / (double)rate);
    }

    private static string Tag(byte[] b, int at) => at + 4 <= b.Length ? Encoding.ASCII.GetString(b, at, 4) : "";

    private static int IndexOf(byte[] b, string text, int start)
    {
        var needle = Encoding.ASCII.GetBytes(text);
        return b.AsSpan(start).IndexOf(needle) is var i and >= 0 ? start + i : -1;
    }
}
