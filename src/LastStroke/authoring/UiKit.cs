/*
 * Assembles UI controls by stacking components on fresh scene objects. Rect makes the object and
 * its RectTransform, Panel and Label add one graphic to it, and Button, Toggle and InputField
 * start from a Panel and put their texts inside. Finished controls are not remembered here, so the
 * returned component is the caller's handle. Child names matter: Diagnostics finds a toggle's
 * caption by the name "Label".
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Authoring;

/// <summary>
/// Builds the plain controls of the tool scenes (level maker, recognizer samples, debug menu) in reference
/// pixels of the 1080 x 1920 canvas, anchored at a point of their parent.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.17f, 0.17f, 0.17f);
    public static readonly Color ButtonFace = new(0.29f, 0.67f, 0.97f);
    public static readonly Color PanelFace = new(1f, 1f, 1f, 0.92f);
    public static readonly Color FieldFace = new(0.96f, 0.96f, 0.96f);

    /// <summary>
    /// Anchors are fractions of the parent with y running upwards, so under a top anchor a negative
    /// y offset moves a control down into the parent.
    /// </summary>
    public static Vector2 TopLeft => new(0, 1);

    public static Vector2 TopCenter => new(0.5f, 1);

    public static Vector2 BottomLeft => new(0, 0);

    public static Vector2 BottomCenter => new(0.5f, 0);

    public static Vector2 Center => new(0.5f, 0.5f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Makes sure the root has a rectangle for its children to anchor to, whether or not adding
        // the Canvas already supplied one.
        RectOf(obj);
        return canvas;
    }

    /// <summary>
    /// Reuses a RectTransform that is already there, so asking twice for the same object yields the
    /// same one.
    /// </summary>
    public static RectTransform RectOf(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>An empty rectangle, anchored and sized, for grouping or as a drawing area.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectOf(obj);
        rect.SetAnchored(anchor, position, size);
        return rect;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 24)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize = 40, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var label = rect.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = Ink;
        // Text takes no pointer hits, so they go to the graphic behind it, such as the back panel
        // of a toggle.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label that fills its parent, inset by a margin.</summary>
    public static Text FillLabel(Transform parent, string text, float fontSize, TextAnchor alignment, Color color, float inset = 12)
    {
        var obj = new SceneObject("Text", parent);
        var rect = RectOf(obj);
        rect.SetStretch();
        // On a stretched rectangle sizeDelta is added to the parent's size, hence the minus sign:
        // an inset of 12 in a 300 x 96 parent leaves 276 x 72.
        rect.sizeDelta = new Vector2(-2 * inset, -2 * inset);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick, float fontSize = 38)
    {
        // The panel doubles as the button's face and as the parent of its caption, which CaptionOf
        // later finds by searching the children.
        var image = Panel(name, parent, anchor, position, size, ButtonFace, 18);
        var button = image.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        FillLabel(image.transform, caption, fontSize, TextAnchor.MiddleCenter, Color.white, 6);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The caption of a button built here.</summary>
    public static Text CaptionOf(Button button) => button.sceneObject.GetComponentInChildren<Text>()!;

    /// <summary>
    /// Lays out a row from its height: at 660 x 96 the box is 72 square, the checkmark 52 square,
    /// and the caption runs from 96 to 652, leaving 8 at the right. The height must exceed 44, or
    /// the checkmark has no area.
    /// </summary>
    public static Toggle Toggle(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, bool isOn, Action<bool> onValueChanged, float fontSize = 36)
    {
        var back = Panel(name, parent, anchor, position, size, PanelFace, 14);
        var box = Panel("Box", back.transform, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(size.Y - 24, size.Y - 24), FieldFace, 8);
        var check = Panel("Checkmark", box.transform, Center, Vector2.Zero, new Vector2(size.Y - 44, size.Y - 44), ButtonFace, 6);
        check.raycastTarget = false;
        var toggle = back.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.graphic = check;
        // The starting state is set silently and the listener is attached afterwards, so building
        // a toggle does not run its callback. That matters for handlers such as ToggleFastForward,
        // which changes the time scale on each call.
        toggle.SetIsOnWithoutNotify(isOn);
        var label = Label("Label", back.transform, new Vector2(0, 0.5f), new Vector2(size.Y, 0), new Vector2(size.X - size.Y - 8, size.Y), caption, fontSize);
        // With the pivot on the left edge, the x offset marks where the caption begins rather than
        // its middle.
        label.rectTransform!.pivot = new Vector2(0, 0.5f);
        toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    public static InputField InputField(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string placeholder, float fontSize = 40)
    {
        var back = Panel(name, parent, anchor, position, size, FieldFace, 14);
        var field = back.sceneObject.AddComponent<InputField>();
        field.targetGraphic = back;
        // The typed text and the hint below use the same size, alignment and inset, so the words
        // do not jump when one replaces the other.
        field.textComponent = FillLabel(back.transform, "", fontSize, TextAnchor.MiddleLeft, Ink, 16);
        var hint = FillLabel(back.transform, placeholder, fontSize, TextAnchor.MiddleLeft, new Color(0.55f, 0.55f, 0.55f), 16);
        field.placeholder = hint;
        return field;
    }
}
