using System.Xml;
using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>
/// Opens a sample scene's library. A file that cannot be read (damaged, unreadable, its resource gone) is
/// named on screen and in the log, and the scene goes on without templates: the file is the user's own
/// recordings and is left as it is.
/// </summary>
internal static class SampleLibraries
{
    public static T? Open<T>(Func<T> open, string libraryName, string file, Action<string>? show)
        where T : class
    {
        try
        {
            return open();
        }
        catch (Exception e) when (IsLoadFailure(e))
        {
            var text = $"The library \"{libraryName}\" could not be loaded ({e.Message}); its file is {file}";
            Log.Error(text);
            show?.Invoke("<color=red>" + text + "</color>");
            return null;
        }
    }

    public static bool IsLoadFailure(Exception e) =>
        e is IOException or XmlException or FormatException or OverflowException or UnauthorizedAccessException or InvalidDataException;
}
