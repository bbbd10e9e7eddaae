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

    public void Show(string text, Texture banner)
    {
        if (picture != null)
            picture.sprite = banner;
        if (message != null)
            message.text = text;
        sceneObject.SetActive(true);
        SoundManager.Play(SoundManager.Panel);
    }

    public void Close()
    {
        SoundManager.Play(SoundManager.BtnClick);
        sceneObject.SetActive(false);
    }
}
