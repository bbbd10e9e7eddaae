namespace LastStroke.Platform.UI;

/// <summary>A clickable element: a press and a release over the same button run <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    internal override void OnClick() => onClick.Invoke();
}
