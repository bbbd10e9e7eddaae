using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace Plenk;

/// <summary>A text dialog for errors; it stays open across scene loads until closed.</summary>
public sealed class ErrorDialog : Component
{
    public Text? errorText { get; set; }

    protected override void Start()
    {
        transform.SetParent(null);
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    public void SetText(string text)
    {
        if (errorText != null)
            errorText.text = text;
    }

    public void AddText(string text)
    {
        if (errorText != null)
            errorText.text += text;
    }

    public void Close() => SceneObject.Destroy(sceneObject);
}
