/*
 * Checks how GameSettings.Load merges a settings file, LASTSTROKE_ environment variables and
 * command-line arguments, and how bad input from these sources is reported. Tests that need a file
 * write appsettings.json into a temporary folder, set variables where needed, and pass the folder
 * to Load. Load then returns the merged settings or throws SettingsException, and Program.Main
 * turns the settings errors tried here into exit code 2. Environment variables belong to the whole
 * process, so Dispose has to clear them before the next test runs.
 */
using LastStroke.Settings;

namespace LastStroke.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so one case never sees the appsettings.json
    /// another has written.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("laststroke-settings-").FullName;

    public void Dispose()
    {
        // Setting a variable to null deletes it. A test that sets a further variable must add it
        // here, or the value leaks into later Load calls.
        Environment.SetEnvironmentVariable("LASTSTROKE_Window__Width", null);
        Environment.SetEnvironmentVariable("LASTSTROKE_Game__MaxLevelInGame", null);
        Environment.SetEnvironmentVariable("LASTSTROKE_Window__Colour", null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ShippedFileGivesTheDefaults()
    {
        // No folder is passed, so the values come from the settings file Load finds by default,
        // not from the temporary folder.
        var s = GameSettings.Load([]);
        Assert.Equal((540, 960), (s.windowWidth, s.windowHeight));
        Assert.Equal(100, s.maxLevelInGame);
        Assert.Equal("false", s.initialLiveAds);
        Assert.False(s.adsRelease);
        Assert.Equal("laststroke-interstitial-test", s.ads.interstitialId);
        Assert.StartsWith("file://", s.databaseAddress, StringComparison.Ordinal);
        // Null means headless mode was not requested, which differs from a request without a frame
        // count.
        Assert.Null(s.headless);
    }

    [Fact]
    public void EnvironmentOverridesTheFileAndTheCommandLineOverridesBoth()
    {
        // The three sources overlap on purpose: width is 300 in the file, 400 in the environment
        // and 500 in the arguments, the level limit is 4 and then 6, and height stands in the file
        // alone. The expected (500, 700, 6) therefore shows one winner from each source.
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), """{ "Window": { "Width": 300, "Height": 700 }, "Game": { "MaxLevelInGame": 4 } }""");
        // In .NET configuration a double underscore in a variable name stands for the colon, so
        // this is Window:Width.
        Environment.SetEnvironmentVariable("LASTSTROKE_Window__Width", "400");
        Environment.SetEnvironmentVariable("LASTSTROKE_Game__MaxLevelInGame", "6");

        var s = GameSettings.Load(["--Window:Width", "500", "--offline", "--scene=LevelMaker"], _folder);

        Assert.Equal((500, 700, 6), (s.windowWidth, s.windowHeight, s.maxLevelInGame));
        Assert.True(s.windowSizeGiven);
        Assert.True(s.offline);
        Assert.Equal("LevelMaker", s.scene);
    }

    /// <summary>
    /// A switch followed by another option or by nothing falls back to its default, while a
    /// following plain word is taken as its value. So "--headless --offline" gives the default
    /// frame count and true, and "--offline false --headless 5" gives false and 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "30" }, 30, false)]
    [InlineData(new[] { "--headless", "--offline" }, GameSettings.DefaultHeadlessFrames, true)]
    [InlineData(new[] { "--offline", "--headless" }, GameSettings.DefaultHeadlessFrames, true)]
    [InlineData(new[] { "--offline", "false", "--headless", "5" }, 5, false)]
    public void SwitchesMayComeWithoutAValue(string[] args, int frames, bool offline)
    {
        var s = GameSettings.Load(args, _folder);
        Assert.Equal(frames, s.headless);
        Assert.Equal(offline, s.offline);
    }

    [Theory]
    [InlineData(new[] { "--colour", "red" }, "Unknown setting: --colour.")]
    [InlineData(new[] { "--Window:Width", "wide" }, "Window:Width must be a whole number")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--help" }, "Unknown setting: --help.")] // unknown, not a known one lacking its value
    [InlineData(new[] { "--offline", "--colour" }, "Unknown setting: --colour.")]
    [InlineData(new[] { "stray" }, "Unexpected argument 'stray'")]
    public void BadCommandLinesAreReportedWithTheKnownSettings(string[] args, string message)
    {
        var e = Assert.Throws<SettingsException>(() => GameSettings.Load(args, _folder));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The messages for a malformed value, a missing value or a stray word need not list the
        // known keys, so the loop is skipped for them.
        if (message.StartsWith("Unknown", StringComparison.Ordinal))
        {
            foreach (var key in SettingKeys.All)
                Assert.Contains("--" + key, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void UnknownKeysInTheFileAndTheEnvironmentAreReportedLikeUnknownArguments()
    {
        // The unknown keys are expected in sorted order: Sound:Volume is named before
        // Window:Hieght although it comes later in the file.
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), """{ "Window": { "Width": 300, "Hieght": 700 }, "Sound": { "Volume": 1 } }""");
        var inFile = Assert.Throws<SettingsException>(() => GameSettings.Load([], _folder));
        Assert.Contains("Unknown settings in " + Path.Combine(_folder, "appsettings.json") + ": Sound:Volume, Window:Hieght.", inFile.Message, StringComparison.Ordinal);
        Assert.Contains("--" + SettingKeys.WindowHeight, inFile.Message, StringComparison.Ordinal);

        // The file is made valid again, so the variable is the one thing left that can fail.
        File.WriteAllText(Path.Combine(_folder, "appsettings.json"), """{ "Window": { "Width": 300 } }""");
        Environment.SetEnvironmentVariable("LASTSTROKE_Window__Colour", "red");
        var inEnvironment = Assert.Throws<SettingsException>(() => GameSettings.Load([], _folder));
        Assert.Contains("Unknown setting in the environment: LASTSTROKE_Window__Colour.", inEnvironment.Message, StringComparison.Ordinal);
        // Main gets no folder and its arguments are valid, so the exit code comes from the
        // variable that is still set.
        Assert.Equal(2, Program.Main(["--headless", "1"]));
    }

    [Theory]
    [InlineData("{{{ garbage")]
    [InlineData("{ \"Window\": { \"Width\": 300, ")]
    public void ADamagedSettingsFileIsReportedInOneMessageWithExitCode2(string text)
    {
        var file = Path.Combine(_folder, "appsettings.json");
        File.WriteAllText(file, text);

        var e = Assert.Throws<SettingsException>(() => GameSettings.Load([], _folder));
        Assert.StartsWith($"The settings file {file} could not be read: ", e.Message, StringComparison.Ordinal);
        // LineNumber is part of the JSON parser's own message, so the user learns where the file
        // breaks; the next check keeps stack trace lines out.
        Assert.Contains("LineNumber", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ProgramExitsWithCode2OnAnUnknownSetting() => Assert.Equal(2, Program.Main(["--no-such-thing", "1"]));
}
