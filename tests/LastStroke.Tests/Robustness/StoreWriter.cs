using LastStroke.Core;
using LastStroke.Home;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Robustness;

/// <summary>
/// A headless game on a given data folder that opens the home screen (which writes the first-run values)
/// and then finishes level after level the way the next-level button saves it.
/// </summary>
internal static class StoreWriter
{
    public const string Owner = "owner";
    public const string Guest = "guest";
    public const string Writing = "writing";

    /// <summary>The key each round signs with the writer's tag.</summary>
    public const string WriterKey = "writer";

    public static AppFolders Folders(string root) => new(
        Path.Combine(root, "data"), Path.Combine(root, "app"), Path.Combine(root, "cache"), Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>Says whether it owns the folder, waits for a line on its input when bounded, then writes.</summary>
    public static int Run(string root, int? rounds, string tag)
    {
        HomeSettings.maxLevelInGame = 1000;
        using var host = new HeadlessHost(new HeadlessOptions
        {
            folders = Folders(root),
            scenes = [HomeScene.Definition],
            firstScene = 0,
            logToConsole = false,
            offline = true,
        });
        Console.WriteLine(Application.ownsPersistentData ? Owner : Guest);
        if (rounds != null)
            Console.ReadLine();
        host.Step(2);
        Console.WriteLine(Writing);
        for (var round = 0; rounds == null || round < rounds; round++)
        {
            var next = Prefs.GetInt(ResourceManager.TotalUnlockLevel) + 1;
            Prefs.SetInt(ResourceManager.LevelID, next);
            Prefs.SetInt(ResourceManager.SelectLevel, next);
            Prefs.SetInt(ResourceManager.TotalUnlockLevel, next);
            Prefs.SetInt(ResourceManager.HINTAVAILABLE, Prefs.GetInt(ResourceManager.HINTAVAILABLE) + 1);
            if (tag.Length > 0)
                Prefs.SetString(WriterKey, tag);
            host.Step();
        }
        return 0;
    }
}
