using System.Text;

namespace LastStroke.Recognition;

/// <summary>Whole-file UTF-8 operations on the persistent library copies.</summary>
public static class FileTools
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string Read(string path) => File.ReadAllText(path, Encoding.UTF8);

    public static void Write(string path, string contents) => File.WriteAllText(path, contents, Utf8NoBom);

    public static bool Exists(string path) => File.Exists(path);
}
