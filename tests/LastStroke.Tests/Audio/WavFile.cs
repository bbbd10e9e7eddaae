/*
 * Writes the RIFF header, format chunk and zeroed samples by hand, so that tests can choose the
 * exact length and format.
 */
namespace LastStroke.Tests.Audio;

/// <summary>Writes silent PCM WAV files for audio tests.</summary>
internal static class WavFile
{
    public static void Write(string path, float seconds, int sampleRate = 22050, short channels = 1, short bits = 16)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var blockAlign = (short)(channels * bits / 8);
        // The cast drops a partial frame before multiplying: 0.5 s at 22050 Hz, mono, 16 bits is
        // 11025 frames * 2 = 22050 bytes.
        var dataSize = (int)(seconds * sampleRate) * blockAlign;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // 36 covers "WAVE", the format chunk and the data chunk's header; 8 is the empty LIST
        // chunk.
        w.Write(36 + 8 + dataSize);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write(blockAlign);
        w.Write(bits);
        // An unrelated chunk before the data, as some editors write.
        w.Write("LIST"u8);
        w.Write(0);
        w.Write("data"u8);
        w.Write(dataSize);
        w.Write(new byte[dataSize]);
    }
}
