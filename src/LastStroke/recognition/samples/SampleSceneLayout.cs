/*
 * Builds the interface shared by the single-stroke and multi-stroke sample scenes. The constructor
 * creates the camera and canvas, then places the labels, the outlined drawing area and the name
 * field on that canvas. A scene constructs it first, hands the drawing area, message and name
 * field to its capture components, and then adds its own controls through ModeToggle and
 * RowButton.
 */
using System.Numerics;
using LastStroke.Authoring;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>The common frame of the recognizer sample scenes: title, hint, mode switch, message, drawing area, name row.</summary>
internal sealed class SampleSceneLayout
{
    public SampleSceneLayout(string title, string hint, string libraryNote)
    {
        camera = ToolScenes.MainCamera();
        canvas = UiKit.Canvas("SamplesCanvas");
        var ui = canvas.transform;
        var titleLabel = UiKit.Label("Title", ui, UiKit.TopLeft, new Vector2(30, -16), new Vector2(1020, 64), title, 44);
        // With the pivot in the top left corner, the position given above places that corner, and
        // the label extends right and down from it.
        titleLabel.rectTransform!.pivot = UiKit.TopLeft;
        titleLabel.bold = true;
        var hintLabel = UiKit.Label("Hint", ui, UiKit.TopLeft, new Vector2(30, -84), new Vector2(1020, 56), hint, 30);
        hintLabel.rectTransform!.pivot = UiKit.TopLeft;
        hintLabel.color = new Color(0.4f, 0.4f, 0.4f);
        message = UiKit.Label("MessageArea", ui, UiKit.TopLeft, new Vector2(30, -252), new Vector2(1020, 110), "", 32);
        message.rectTransform!.pivot = UiKit.TopLeft;

        drawArea = UiKit.Rect("DrawArea", ui, UiKit.Center, new Vector2(0, 20), new Vector2(1020, 1120));
        // The size repeats the one given to the rectangle above; the two must change together or
        // the border no longer marks the real area.
        Outline(drawArea.transform, new Vector2(1020, 1120));

        nameInput = UiKit.InputField("NewGestureName", ui, Vector2.Zero, new Vector2(30, 200), new Vector2(560, 110), "Template name");
        var note = UiKit.Label("Library", ui, Vector2.Zero, new Vector2(30, 80), new Vector2(1020, 90), libraryNote, 28);
        note.color = new Color(0.4f, 0.4f, 0.4f);
    }

    // Only a border: the canvas draws over the world, so a fill would veil the stroke lines.
    private static void Outline(Transform area, Vector2 size)
    {
        var color = new Color(0.75f, 0.75f, 0.75f);
        const float Width = 4;
        // Each strip is anchored to the middle of one side and spans it: bottom and top are 1020
        // by 4, left and right 4 by 1120.
        foreach (var (anchor, extent) in new[]
        {
            (new Vector2(0.5f, 0), new Vector2(size.X, Width)),
            (new Vector2(0.5f, 1), new Vector2(size.X, Width)),
            (new Vector2(0, 0.5f), new Vector2(Width, size.Y)),
            (new Vector2(1, 0.5f), new Vector2(Width, size.Y)),
        })
        {
            var edge = UiKit.Panel("Edge", area, anchor, Vector2.Zero, extent, color, 0);
            // The border is decoration and takes no pointer hits.
            edge.raycastTarget = false;
        }
    }

    public Camera camera { get; }

    public Canvas canvas { get; }

    public Transform ui => canvas.transform;

    public Text message { get; }

    public RectTransform drawArea { get; }

    public InputField nameInput { get; }

    /// <summary>
    /// The toggle starts off, which matches the scenes: they build their capture component disabled
    /// and enable it when this is switched on.
    /// </summary>
    public Toggle ModeToggle(string caption, Action<bool> onValueChanged) =>
        UiKit.Toggle("RecordMode", ui, UiKit.TopLeft, new Vector2(30, -150), new Vector2(480, 90), caption, false, onValueChanged, 32);

    /// <summary>
    /// Buttons share the name field's row and are 215 wide, so neighbours need x values more than
    /// 215 apart; 610 and 835 leave a gap of 10.
    /// </summary>
    public Button RowButton(string name, string caption, float x, Action onClick) =>
        UiKit.Button(name, ui, Vector2.Zero, new Vector2(x, 200), new Vector2(215, 110), caption, onClick, 36);
}
