using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Services;

/// <summary>
/// Opens web pages (store, privacy) and says on screen, for a few seconds, when no browser could open one,
/// and where the page is. The text sits in a box (its parent) that starts hidden.
/// </summary>
public sealed class LinkNotice : Component
{
    public const string NoBrowserText = "No browser could be opened. The page is at ";
    public const float ShownSeconds = 5f;

    public Text? text;

    private int _shown;

    private SceneObject? box => text == null ? null : text.transform.parent?.sceneObject ?? text.sceneObject;

    protected override void Awake() => Application.openFailed += OnOpenFailed;

    protected override void OnDestroy() => Application.openFailed -= OnOpenFailed;

    /// <summary>Opens <paramref name="page"/>; false, with the notice shown, when it could not be opened.</summary>
    public bool Open(string page)
    {
        if (Application.OpenURL(page))
            return true;
        Show(page);
        return false;
    }

    /// <summary>Opens <paramref name="page"/> through <paramref name="notice"/>, or plainly where a screen has none.</summary>
    public static void Open(LinkNotice? notice, string page)
    {
        if (notice != null)
            notice.Open(page);
        else
            Application.OpenURL(page);
    }

    public void Show(string page)
    {
        if (text == null || box is not { } shown)
            return;
        text.text = NoBrowserText + page;
        // Above any panel open now (the update offer whose button failed, say), not hidden under it.
        shown.transform.SetAsLastSibling();
        shown.SetActive(true);
        // Only the latest showing hides it: a second failure keeps it up its full time.
        var showing = ++_shown;
        Timer.Schedule(this, ShownSeconds, () =>
        {
            if (showing == _shown)
                shown.SetActive(false);
        });
    }

    // The system opener started, then said it found no program for the address.
    private void OnOpenFailed(string target)
    {
        if (target.StartsWith("http", StringComparison.OrdinalIgnoreCase))
            Show(target);
    }
}
