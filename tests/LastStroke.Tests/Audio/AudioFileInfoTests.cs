/*
 * Checks the length in seconds that AudioFileInfo.ReadLength takes from WAV and Ogg files, and its
 * InvalidDataException for content it cannot use. xUnit makes a new instance for each case, so
 * every case writes into its own temporary folder, which Dispose deletes. WAV files come from
 * WavFile, while Ogg files are put together here from Page and Vorbis.
 */
using System.Buffers.Binary;
using System.Text;
using LastStroke.Platform.Audio;

namespace LastStroke.Tests.Audio;

public sealed class AudioFileInfoTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("laststroke-audioinfo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(0.25f, 22050, 1, 16)]
    [InlineData(1.5f, 44100, 2, 16)]
    [InlineData(2f, 8000, 1, 8)]
    public void WavLengthComesFromTheHeader(float seconds, int rate, short channels, short bits)
    {
        var file = Path.Combine(_folder, "a.wav");
        WavFile.Write(file, seconds, rate, channels, bits);
        Assert.Equal(seconds, AudioFileInfo.ReadLength(file), 3);
    }

    [Fact]
    public void OggLengthIsTheLastPageGranuleOverTheSampleRate()
    {
        var file = Path.Combine(_folder, "a.ogg");
        // The last granule is 44100 * 3 / 2 = 66150 samples, and 66150 / 44100 gives 1.5 seconds.
        File.WriteAllBytes(file, [.. Page(0, Vorbis(44100)), .. Page(44100 * 3 / 2, new byte[40])]);
        Assert.Equal(1.5f, AudioFileInfo.ReadLength(file), 3);
    }

    [Theory]
    [InlineData("not audio at all")]
    [InlineData("RIFF\0\0\0\0WAVEfmt ")]
    [InlineData("OggS without a codec header")]
    public void OtherFilesAreInvalidData(string content)
    {
        var file = Path.Combine(_folder, "bad.wav");
        File.WriteAllText(file, content);
        Assert.Throws<InvalidDataException>(() => AudioFileInfo.ReadLength(file));
    }

    /// <summary>
    /// Fills in the capture pattern at byte 0 and the granule position at byte 6. The segment count
    /// stays zero, so the body follows the 27 bytes directly.
    /// </summary>
    private static byte[] Page(long granule, byte[] body)
    {
        var header = new byte[27];
        Encoding.ASCII.GetBytes("OggS").CopyTo(header, 0);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        return [.. header, .. body];
    }

    /// <summary>
    /// Lays out a Vorbis identification header: packet type and "vorbis" in bytes 0 to 6, version
    /// at 7, channel count at 11, sample rate at 12.
    /// </summary>
    private static byte[] Vorbis(int rate)
    {
        var id = new byte[30];
        Encoding.ASCII.GetBytes("\u0001vorbis").CopyTo(id, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(7), 0);
        id[11] = 2;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        return id;
    }
}
