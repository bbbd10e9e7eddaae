using System.Text;
using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>Whole-file UTF-8 operations on the persistent library copies.</summary>
public static class FileTools
{
    public static string Read(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>Replaces the file whole: a crash mid-write leaves the earlier copy, never half of one.</summary>
    public static void Write(string path, string contents) => AtomicFile.WriteText(path, contents);

    public static bool Exists(string path) => File.Exists(path);
}
