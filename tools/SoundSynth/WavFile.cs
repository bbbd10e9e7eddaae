/*
 * Turns a clip's floating-point samples into a complete WAV file. Write passes the clip to Encode,
 * which builds the header and data in memory and converts each sample through ToPcm16. Sizes are
 * computed up front from the sample count, so the header needs no patching afterwards.
 */
using System.Text;

namespace LastStroke.SoundSynth;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class WavFile
{
    private const short BitsPerSample = 16;
    private const short Channels = 1;
    private const short PcmFormat = 1;

    public static byte[] Encode(int sampleRate, IReadOnlyList<double> samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);

        const short blockAlign = Channels * BitsPerSample / 8;
        var dataBytes = samples.Count * blockAlign;

        using var stream = new MemoryStream(44 + dataBytes);
        // Disposing the writer before ToArray flushes it, while leaveOpen keeps the stream usable.
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // The RIFF size excludes its own first 8 bytes: 44 header bytes minus 8 leaves 36.
            writer.Write(36 + dataBytes);
            writer.Write("WAVE"u8);

            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write(PcmFormat);
            writer.Write(Channels);
            writer.Write(sampleRate);
            writer.Write(sampleRate * blockAlign);
            writer.Write(blockAlign);
            writer.Write(BitsPerSample);

            writer.Write("data"u8);
            writer.Write(dataBytes);
            foreach (var sample in samples)
            {
                writer.Write(ToPcm16(sample));
            }
        }

        return stream.ToArray();
    }

    public static void Write(string path, Clip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        File.WriteAllBytes(path, Encode(clip.SampleRate, clip.Samples));
    }

    private static short ToPcm16(double sample)
    {
        // Clamping prevents the cast from overflowing on loud samples. Full scale maps to plus or
        // minus 32767, and 0.5 gives 16383.5, rounded to 16384.
        var scaled = Math.Round(Math.Clamp(sample, -1.0, 1.0) * short.MaxValue, MidpointRounding.AwayFromZero);
        return (short)scaled;
    }
}
