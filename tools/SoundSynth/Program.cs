/*
 * Command-line entry point that regenerates the game's audio clips and writes them as WAV files.
 * The target is the folder given as first argument, or else the one DefaultOutputFolder finds.
 * Clips are rendered in memory first, then written and reported one by one.
 */
using LastStroke.SoundSynth;
using LastStroke.SoundSynth.Effects;
using LastStroke.SoundSynth.Music;

const int effectRate = 44100;
const int musicRate = 22050;

var outputFolder = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultOutputFolder();
Directory.CreateDirectory(outputFolder);

// Rendering completes before the first write, so an exception while synthesising leaves existing
// files untouched.
Clip[] clips =
[
    ButtonClick.Create(effectRate),
    PanelWhoosh.Create(effectRate),
    WinnerJingle.Create(effectRate),
    PencilTick.Create(effectRate),
    BackgroundMusic.Create(musicRate),
];

foreach (var clip in clips)
{
    var path = Path.Combine(outputFolder, clip.FileName);
    WavFile.Write(path, clip);
    Console.WriteLine($"{clip.FileName,-18} {clip.SampleRate,6} Hz {clip.DurationSeconds,7:F3} s  {path}");
}

return 0;

// The game's audio folder, found from the repository root so the tool works from any working directory.
static string DefaultOutputFolder()
{
    // The working directory is tried before the program's own folder, and each search climbs to
    // the drive root.
    foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LastStroke.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "LastStroke", "Resources", "Audio");
            }
        }
    }

    // With no solution file found, the path falls back to the working directory.
    return Path.GetFullPath(Path.Combine("src", "LastStroke", "Resources", "Audio"));
}
