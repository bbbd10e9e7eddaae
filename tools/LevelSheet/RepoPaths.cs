/*
 * Finds the default level folder by climbing from the current directory, then from the program's
 * own directory, until LastStroke.slnx turns up.
 */
namespace LevelSheet;

/// <summary>Locates the repository so the tool works from any working directory inside it.</summary>
internal static class RepoPaths
{
    public const string DefaultLevelFolder = "src/LastStroke/Resources/Prefab/LevelPrefab";

    public static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Parent is null at the top of the drive, which ends the climb.
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "LastStroke.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException("LastStroke.slnx not found above the current directory.");
    }

    /// <summary>
    /// An explicit folder skips the search and is resolved against the current directory.
    /// </summary>
    public static string LevelFolder(string? folder) =>
        folder is null ? Path.Combine(FindRoot(), DefaultLevelFolder) : Path.GetFullPath(folder);
}
