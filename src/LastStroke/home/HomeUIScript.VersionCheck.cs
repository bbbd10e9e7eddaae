using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Home;

/// <summary>The remote version check: a read of the version node on every fixed step, and the update panel it decides.</summary>
public sealed partial class HomeUIScript
{
    private string? _lastDecision;

    protected override void FixedUpdate() => VersionManagement.StartRead(this, OnVersionRead);

    /// <summary>Applies one completed read of the version node (on the main thread, in arrival order).</summary>
    public void OnVersionRead(Task<DataSnapshot> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (read.IsFaulted)
        {
            Log.Debug("Crashed...!!");
            return;
        }
        Log.Debug("Successss...!!");
        if (!read.IsCompletedSuccessfully)
            return;
        AdCadence.ApplyRemote(read.Result);
        ApplyVersionNode(read.Result);
    }

    // A child that is absent (texts) or does not convert (numbers) ends the step: the fields before it take the
    // new values, that child's field and the ones after it keep what they held.
    private void ApplyVersionNode(DataSnapshot node)
    {
        if (!ReadNumber(node, "Android/MinVersion", ref androidMinVersion)
            || !ReadNumber(node, "iOS/MinVersion", ref iOSMinVersion)
            || !ReadNumber(node, "Android/CurrentVersion", ref androidCurrentVersion)
            || !ReadNumber(node, "iOS/CurrentVersion", ref iOSCurrentVersion)
            || !ReadText(node, "Android/HardMessage", ref androidHardUpdateMsg)
            || !ReadText(node, "Android/SoftMessage", ref androidSoftUpdateMsg)
            || !ReadText(node, "iOS/HardMessage", ref iOSHardUpdateMsg)
            || !ReadText(node, "iOS/SoftMessage", ref iOSSoftUpdateMsg))
        {
            return;
        }
        var android = Application.platform == RuntimePlatform.Android;
        var m = android ? androidMinVersion : iOSMinVersion;
        var c = android ? androidCurrentVersion : iOSCurrentVersion;
        var d = deviceVersion;
        if (m > d)
        {
            LogDecision("Hard update");
            ShowUpdatePanel(hard: true, android ? androidHardUpdateMsg : iOSHardUpdateMsg);
        }
        else if (m < d && c > d)
        {
            LogDecision("Soft update");
            if (Prefs.GetInt(ResourceManager.ShowAppUpdate) != 0)
            {
                appUpdatepanel?.SetActive(false);
                return;
            }
            ShowUpdatePanel(hard: false, android ? androidSoftUpdateMsg : iOSSoftUpdateMsg);
        }
    }

    // The node is read on every fixed step: the decision reaches the console when it changes, and the
    // log file every time.
    private void LogDecision(string decision)
    {
        if (decision == _lastDecision)
        {
            Log.Debug(decision);
            return;
        }
        _lastDecision = decision;
        Log.Message(decision);
    }

    private static bool ReadNumber(DataSnapshot node, string path, ref float field)
    {
        if (!VersionManagement.TryReadNumber(node, path, out var value))
            return false;
        field = value;
        return true;
    }

    private static bool ReadText(DataSnapshot node, string path, ref string field)
    {
        if (!VersionManagement.TryReadText(node, path, out var text))
            return false;
        field = text;
        return true;
    }

    private void ShowUpdatePanel(bool hard, string message)
    {
        appUpdatepanel?.SetActive(true);
        UpdatePart(1)?.sceneObject.SetActive(hard);
        UpdatePart(2)?.sceneObject.SetActive(!hard);
        if (UpdatePart(3)?.sceneObject.GetComponent<Text>() is { } text)
            text.text = message;
    }
}
