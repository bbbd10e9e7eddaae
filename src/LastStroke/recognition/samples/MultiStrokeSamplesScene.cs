using LastStroke.Core;
using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>
/// The multi-stroke samples: recognize mode (strokes accumulate, the right button recognizes and clears) and
/// record mode (try with the right button, add the drawing under a typed name).
/// </summary>
public static class MultiStrokeSamplesScene
{
    public static SceneDefinition Definition { get; } = new(ResourceManager.MULTISTROKE_SAMPLES_SCENE_NAME, Build);

    public static void Build()
    {
        var layout = new SampleSceneLayout(
            "Multi-stroke samples",
            "Draw strokes in the box; right-click recognizes them together.",
            "Library \"multistroke_shapes\": D, H, I, N, P, T, X, arrow, asterisk, exclamation mark, null, plus");

        var behaviour = new SceneObject("MultiStrokeBehaviour").AddComponent<MultiStrokeBehaviour>();
        behaviour.gestureLimitType = GestureLimitType.RectBoundsIgnore;
        behaviour.gestureLimitRectBounds = layout.drawArea;
        // Red into orange rather than into white, which vanishes on the light background.
        behaviour.endColor = new Color(1f, 0.66f, 0.3f, 1f);
        var demo = new SceneObject("MultiStrokeDemoEvent").AddComponent<MultiStrokeDemoEvent>();
        demo.messageArea = layout.message;

        var capture = new SceneObject("MultiStrokeCapturePoints").AddComponent<MultiStrokeCapturePoints>();
        capture.drawArea = layout.drawArea;
        capture.newMultiStrokeName = layout.nameInput;
        capture.messageArea = layout.message;
        capture.isEnabled = false;

        layout.ModeToggle("Record mode", on =>
        {
            behaviour.isEnabled = !on;
            capture.isEnabled = on;
            capture.ClearMultiStroke();
            if (on)
                layout.message.text = "Record mode: draw, right-click to try, then Add it under the typed name.";
            else
                behaviour.OpenLibrary(text => layout.message.text = text); // back to trying, with the templates just added
        });
        layout.RowButton("AddMultiStrokeBtn", "Add", 610, capture.AddMultiStroke);
        layout.RowButton("ClearBtn", "Clear", 835, capture.ClearMultiStroke);
    }
}
