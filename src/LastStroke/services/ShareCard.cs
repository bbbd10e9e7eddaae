using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Services;

/// <summary>
/// The desktop's stand-in for the share sheet's preview: the picture and the text that were shared, with
/// a note that the text is on the clipboard. Lives on a panel that starts hidden.
/// </summary>
public sealed class ShareCard : Component
{
    public Image? picture;
    public Text? message;

    /// <summary>Where the picture is, and whether its folder opened.</summary>
    public Text? note;

    private string? _folder;

    public static string NoteText(string folder, bool folderOpened) => folderOpened
        ? "The text is on your clipboard. The picture is in " + folder + " (its folder is open)."
        : "The text is on your clipboard. The picture is in " + folder + " (its folder could not be opened).";

    public void Show(string text, Texture banner) => Show(text, banner, null, true);

    public void Show(string text, Texture banner, string? picturePath, bool folderOpened)
    {
        if (picture != null)
            picture.sprite = banner;
        if (message != null)
            message.text = text;
        _folder = picturePath == null ? null : Path.GetDirectoryName(Path.GetFullPath(picturePath));
        if (note != null && _folder != null)
            note.text = NoteText(_folder, folderOpened);
        sceneObject.SetActive(true);
        SoundManager.Play(SoundManager.Panel);
    }

    protected override void Awake() => Application.openFailed += OnOpenFailed;

    protected override void OnDestroy() => Application.openFailed -= OnOpenFailed;

    // The file manager started, then said it could not show the folder.
    private void OnOpenFailed(string target)
    {
        if (_folder != null && note != null && string.Equals(Path.GetFullPath(target), _folder, StringComparison.Ordinal))
            note.text = NoteText(_folder, folderOpened: false);
    }

    public void Close()
    {
        SoundManager.Play(SoundManager.BtnClick);
        sceneObject.SetActive(false);
    }
}
