/*
 * Decodes a WAVE file held in memory into a sample rate and an array of samples, from which length
 * and peak level are computed on demand. Parse is the only way to get an instance: it checks the
 * RIFF header, walks the chunks in file order, and takes the format from "fmt " and the samples
 * from "data". Any failed Require throws InvalidDataException, so no partly read object is
 * returned.
 */
using System.Buffers.Binary;
using System.Text;

namespace LastStroke.Tests.Tools;

/// <summary>Minimal RIFF/WAVE reader for checking committed clips: validates the header and decodes 16-bit mono PCM.</summary>
internal sealed class PcmWav
{
    private PcmWav(int sampleRate, short[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public short[] Samples { get; }

    /// <summary>
    /// With one channel a sample is a whole frame, so the count divided by the rate gives seconds.
    /// </summary>
    public double DurationSeconds => (double)Samples.Length / SampleRate;

    /// <summary>
    /// Full scale is 0 dB and half scale, 16384, is about -6 dB. Silence gives negative infinity,
    /// and an empty sample array makes Max throw.
    /// </summary>
    public double PeakDecibels
    {
        get
        {
            var peak = Samples.Max(s => Math.Abs((int)s));
            return 20 * Math.Log10(peak / 32768.0);
        }
    }

    public static PcmWav Parse(byte[] bytes)
    {
        Require(bytes.Length >= 12, "file shorter than a RIFF header");
        Require(Tag(bytes, 0) == "RIFF", "missing RIFF tag");
        // The size field leaves out the tag and itself, 8 bytes together, so a 48-byte file must
        // say 40.
        Require(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) == bytes.Length - 8, "RIFF size does not match the file length");
        Require(Tag(bytes, 8) == "WAVE", "missing WAVE tag");

        int? sampleRate = null;
        short[]? samples = null;
        var offset = 12;
        // A chunk needs 8 bytes for its tag and size; a shorter remainder at the end is ignored.
        while (offset + 8 <= bytes.Length)
        {
            var id = Tag(bytes, offset);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset + 4));
            var body = offset + 8;
            Require(size >= 0 && body + size <= bytes.Length, $"chunk '{id}' runs past the end of the file");
            var chunk = bytes.AsSpan(body, size);

            if (id == "fmt ")
            {
                // The fields read below end at byte 16; a longer chunk is accepted and the rest
                // ignored.
                Require(size >= 16, "fmt chunk too short");
                Require(BinaryPrimitives.ReadInt16LittleEndian(chunk) == 1, "not PCM");
                Require(BinaryPrimitives.ReadInt16LittleEndian(chunk[2..]) == 1, "not mono");
                var rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[8..]);
                var blockAlign = BinaryPrimitives.ReadInt16LittleEndian(chunk[12..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(chunk[14..]);
                Require(bits == 16, "not 16-bit");
                Require(blockAlign == 2, "block align is not 2 bytes");
                // One channel of 2 bytes per sample makes 44100 samples per second 88200 bytes per
                // second.
                Require(byteRate == rate * 2, "byte rate does not match the sample rate");
                sampleRate = rate;
            }
            else if (id == "data")
            {
                // The samples are decoded as 16-bit mono, which is known to hold only once the
                // format chunk has been checked.
                Require(sampleRate is not null, "data chunk before fmt chunk");
                Require(size % 2 == 0, "data chunk holds a partial sample");
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
                }
            }

            // Chunks are padded to an even length.
            offset = body + size + (size & 1);
        }

        // Chunks with other tags are skipped, so the loop can end without having met one or both
        // of the required ones.
        Require(sampleRate is not null && samples is not null, "missing fmt or data chunk");
        return new PcmWav(sampleRate!.Value, samples!);
    }

    /// <summary>
    /// Tags are four characters, so the format tag carries a trailing space.
    /// </summary>
    private static string Tag(byte[] bytes, int offset) => Encoding.ASCII.GetString(bytes, offset, 4);

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException(problem);
        }
    }
}
