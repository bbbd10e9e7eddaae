/*
 * Guards the committed sound files against a wrong format, length or loudness, and against audible
 * clicks. The tests find the source audio folder by walking up to the solution file, decode a clip
 * with PcmWav.Parse, and measure its samples. Parse rejects anything but 16-bit mono PCM, so the
 * tests need not check the format themselves.
 */
namespace LastStroke.Tests.Tools;

public class AudioFilesTests
{
    /// <summary>
    /// Peaks are in decibels below full scale: -3.5 to -2.5 allows a largest sample of roughly
    /// 21900 to 24570 out of 32768, and the music's -13 to -11 roughly 7340 to 9230.
    /// </summary>
    [Theory]
    [InlineData("ButtonSound.wav", 44100, 0.06, 0.12, -3.5, -2.5)]
    [InlineData("Panel.wav", 44100, 0.30, 0.45, -3.5, -2.5)]
    [InlineData("Winner.wav", 44100, 1.5, 2.5, -3.5, -2.5)]
    [InlineData("pencilpickup.wav", 44100, 0.05, 0.10, -3.5, -2.5)]
    [InlineData("BgMusic.wav", 22050, 30.0, 40.0, -13.0, -11.0)]
    public void Committed_clip_is_mono_16bit_pcm_of_expected_length_and_level(
        string fileName, int sampleRate, double minSeconds, double maxSeconds, double minPeakDb, double maxPeakDb)
    {
        var wav = Load(fileName);

        Assert.Equal(sampleRate, wav.SampleRate);
        Assert.InRange(wav.DurationSeconds, minSeconds, maxSeconds);
        Assert.InRange(wav.PeakDecibels, minPeakDb, maxPeakDb);
    }

    [Theory]
    [InlineData("ButtonSound.wav")]
    [InlineData("Panel.wav")]
    [InlineData("Winner.wav")]
    [InlineData("pencilpickup.wav")]
    public void Effect_starts_and_ends_near_silence_so_it_does_not_click(string fileName)
    {
        var wav = Load(fileName);

        // The cast comes first because Math.Abs on a short throws for -32768. The limit of 64 is
        // about -54 dB.
        Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 64);
        Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 64);
    }

    [Fact]
    public void Music_loop_seam_is_no_bigger_than_an_ordinary_step()
    {
        var samples = Load("BgMusic.wav").Samples;

        // The largest jump between neighbouring samples is the yardstick for the jump from the
        // last sample back to the first when the loop restarts.
        var largestStep = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        }

        var seam = Math.Abs(samples[0] - samples[^1]);
        // Without this check a silent file would pass, since a seam of 0 is within 0 / 8.
        Assert.True(largestStep > 0, "music is silent");
        // This is integer division: a largest step of 1000 allows a seam of at most 125.
        Assert.True(seam <= largestStep / 8, $"loop seam step {seam} against largest step {largestStep}");
    }

    [Fact]
    public void Header_check_rejects_a_truncated_file()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AudioFolder(), "ButtonSound.wav"));

        // Cutting two bytes leaves the RIFF size field larger than the file warrants, so Parse
        // fails on that check before it reads a chunk.
        Assert.Throws<InvalidDataException>(() => PcmWav.Parse(bytes[..^2]));
    }

    private static PcmWav Load(string fileName) => PcmWav.Parse(File.ReadAllBytes(Path.Combine(AudioFolder(), fileName)));

    private static string AudioFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStroke.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "LastStroke", "Resources", "Audio");
            }
        }

        throw new DirectoryNotFoundException("LastStroke.slnx not found above " + AppContext.BaseDirectory);
    }
}
