using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// An element the pointer acts on: interactable or not, with a target graphic tinted for the normal,
/// hovered, pressed and disabled states. The interface event system drives it.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; defaults to the first Image on the object.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;

    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool isHovered { get; internal set; }

    public bool isPressed { get; internal set; }

    private static readonly List<Selectable> Enabled = [];

    internal static IReadOnlyList<Selectable> all => Enabled;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Image>();

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable()
    {
        Enabled.Remove(this);
        isHovered = isPressed = false;
        ApplyTint();
    }

    /// <summary>The pointer pressed and released over this element.</summary>
    internal virtual void OnClick() { }

    /// <summary>The pointer went down over this element.</summary>
    internal virtual void OnPointerDown() { }

    internal void ApplyTint()
    {
        // Picks up an Image added after the button.
        targetGraphic ??= GetComponent<Image>();
        if (targetGraphic == null)
            return;
        targetGraphic.tint = !interactable ? disabledColor : isPressed && isHovered ? pressedColor : isHovered ? highlightedColor : normalColor;
    }
}
