using System.Globalization;
using System.Threading;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;

namespace LastStroke.Services;

/// <summary>
/// The remote "VersionManagement" node: starting reads for a screen's controller and reading its children
/// the way both the home and the play screen expect.
/// </summary>
public static class VersionManagement
{
    public const string NodePath = "VersionManagement";
    public const string LiveAdsChild = "ShowLiveADs";

    /// <summary>
    /// Starts one read of the node while the internet is reachable and a database is registered whose address
    /// was accepted (a refused address leaves the service offline). The
    /// continuation runs on the main thread, in arrival order, and only while <paramref name="owner"/> lives.
    /// </summary>
    public static bool StartRead(Component owner, Action<Task<DataSnapshot>> continuation)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(continuation);
        if (Application.internetReachability == NetworkReachability.NotReachable)
            return false;
        var database = Platform.Engine.Services.Get<IRealtimeDatabase>();
        if (database == null || database.databaseUrl.Length == 0)
            return false;
        _ = database.RootReference;
        database.GetReference(NodePath).GetValueAsync().ContinueWith(
            read =>
            {
                _ = read.Exception; // observed here even when the owner is gone and the result is dropped
                MainThread.Post(() =>
                {
                    if (!owner.isDestroyed && SceneObject.IsAlive(owner.sceneObject))
                        continuation(read);
                });
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return true;
    }

    /// <summary>
    /// A number child: a stored number converts directly, a stored text is parsed as a decimal number, an
    /// absent child is 0. False when the child holds something that does not convert.
    /// </summary>
    public static bool TryReadNumber(DataSnapshot node, string path, out float value)
    {
        switch (node.Child(path).Value)
        {
            case null:
                value = 0f;
                return true;
            case long whole:
                value = whole;
                return true;
            case double number:
                value = (float)number;
                return true;
            case string text:
                return VersionNumber.TryParse(text, out value);
            default:
                value = 0f;
                return false;
        }
    }

    /// <summary>A text child: the text form of the stored value; false when the child is absent.</summary>
    public static bool TryReadText(DataSnapshot node, string path, out string text)
    {
        var child = node.Child(path);
        text = child.Value switch
        {
            null => "",
            string s => s,
            long whole => whole.ToString(CultureInfo.InvariantCulture),
            double number => number.ToString(CultureInfo.InvariantCulture),
            _ => child.GetRawJsonValue(),
        };
        return child.Exists;
    }

    /// <summary>
    /// The play screen's continuation: the live-ads switch of a completed read, or null when the read
    /// faulted (logged), carried no snapshot, or the switch is absent (the caller keeps its value).
    /// </summary>
    public static string? LiveAdsOf(Task<DataSnapshot> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (read.IsFaulted)
        {
            Log.Debug("Crashed...!!");
            return null;
        }
        if (!read.IsCompletedSuccessfully)
            return null;
        return TryReadText(read.Result, LiveAdsChild, out var text) ? text : null;
    }
}
