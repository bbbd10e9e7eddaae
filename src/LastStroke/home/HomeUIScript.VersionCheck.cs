using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Services;
using LastStroke.Platform.UI;
using LastStroke.Services;

namespace LastStroke.Home;

/// <summary>The remote version check: a read of the version node on every fixed step, and the update panel it decides.</summary>
public sealed partial class HomeUIScript
{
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
        ApplyVersionNode(read.Result);
    }

    // A child that is absent (texts) or does not convert (numbers) ends the step with what was stored before it.
    private void ApplyVersionNode(DataSnapshot node)
    {
        if (!VersionManagement.TryReadNumber(node, "Android/MinVersion", out androidMinVersion)
            || !VersionManagement.TryReadNumber(node, "iOS/MinVersion", out iOSMinVersion)
            || !VersionManagement.TryReadNumber(node, "Android/CurrentVersion", out androidCurrentVersion)
            || !VersionManagement.TryReadNumber(node, "iOS/CurrentVersion", out iOSCurrentVersion)
            || !VersionManagement.TryReadText(node, "Android/HardMessage", out androidHardUpdateMsg)
            || !VersionManagement.TryReadText(node, "Android/SoftMessage", out androidSoftUpdateMsg)
            || !VersionManagement.TryReadText(node, "iOS/HardMessage", out iOSHardUpdateMsg)
            || !VersionManagement.TryReadText(node, "iOS/SoftMessage", out iOSSoftUpdateMsg))
        {
            return;
        }
        var android = Application.platform == RuntimePlatform.Android;
        var m = android ? androidMinVersion : iOSMinVersion;
        var c = android ? androidCurrentVersion : iOSCurrentVersion;
        var d = deviceVersion;
        if (m > d)
        {
            Log.Message("Hard update");
            ShowUpdatePanel(hard: true, android ? androidHardUpdateMsg : iOSHardUpdateMsg);
        }
        else if (m < d && c > d)
        {
            Log.Message("Soft update");
            if (Prefs.GetInt(ResourceManager.ShowAppUpdate) != 0)
            {
                appUpdatepanel?.SetActive(false);
                return;
            }
            ShowUpdatePanel(hard: false, android ? androidSoftUpdateMsg : iOSSoftUpdateMsg);
        }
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
