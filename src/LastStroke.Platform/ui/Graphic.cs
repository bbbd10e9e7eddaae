using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.UI;

/// <summary>
/// Something a canvas draws inside its object's rectangle. A raycast target takes pointer input: a press on
/// it is over the user interface and does not reach the play field.
/// </summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="color"/> when drawn; set by a button or toggle for hover and press.</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>The colour drawn: <see cref="color"/> times <see cref="tint"/>.</summary>
    public Color drawColor => new(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a);

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null)
            sceneObject.AddComponent<RectTransform>();
    }

    /// <summary>Draws into <paramref name="frame"/>, the object's rectangle on the screen.</summary>
    protected internal abstract void Draw(IGraphics graphics, in UIFrame frame);
}
