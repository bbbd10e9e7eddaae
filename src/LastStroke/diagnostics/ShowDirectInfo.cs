/*
 * Gives a scene object its own text label: MakeCanvas returns the component already on the object
 * or adds one. Awake instantiates the canvas if none was assigned and looks up its Text, SetText
 * changes the words, and LateUpdate moves the label to the object's place on screen.
 */
using System.Globalization;
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace Plenk;

/// <summary>A floating label attached to an object: it follows the object on screen and stays upright.</summary>
public sealed class ShowDirectInfo : Component
{
    /// <summary>Screen pixels between the object and the label's centre.</summary>
    private const float LiftPixels = 40;

    public Canvas? m_Canvas { get; set; }

    public Text? m_Text { get; set; }

    public Prefab? canvasTemplate { get; set; }

    public string? currentText { get; set; }

    protected override void Awake()
    {
        if (m_Canvas == null)
        {
            canvasTemplate ??= DirectInfoCanvas.template;
            m_Canvas = SceneObject.Instantiate(canvasTemplate, transform).GetComponent<Canvas>();
        }
        m_Text ??= sceneObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    public void SetText(string text)
    {
        // Callers may set the text every frame; an unchanged string stops here and leaves the Text
        // alone.
        if (text == currentText)
            return;
        currentText = text;
        if (m_Text != null)
            m_Text.text = text;
    }

    public void SetText(object? value) =>
        SetText(Convert.ToString(value, CultureInfo.CurrentCulture) ?? "");

    public static ShowDirectInfo MakeCanvas(Component component) =>
        component.GetComponent<ShowDirectInfo>() ?? component.sceneObject.AddComponent<ShowDirectInfo>();

    protected override void LateUpdate()
    {
        if (m_Canvas == null)
            return;
        // The canvas is a child of the object and would turn with it, so the rotation is reset
        // each frame.
        m_Canvas.transform.rotation = 0;
        if (m_Text?.rectTransform is not { } rect || Camera.main is not { } camera)
            return;
        var screen = camera.WorldToScreenPoint(transform.position);
        // Dividing by the scale turns screen pixels into reference pixels: at scale 2, a point at
        // (400, 300) puts the label at (200, 170). A scale that is not positive counts as 1.
        var scale = Canvas.scaleFactor > 0 ? Canvas.scaleFactor : 1;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(screen.X, screen.Y + LiftPixels) / scale;
    }
}
