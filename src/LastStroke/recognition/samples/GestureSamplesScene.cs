using System.Numerics;
using LastStroke.Authoring;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Recognition;

/// <summary>
/// The single-stroke samples: recognize mode (capture and recognize, results shown, debugger lines for the
/// last stroke and its template) and record mode (try strokes and add them under a typed name).
/// </summary>
public static class GestureSamplesScene
{
    public static SceneDefinition Definition { get; } = new(ResourceManager.GESTURE_SAMPLES_SCENE_NAME, Build);

    public static void Build()
    {
        var layout = new SampleSceneLayout(
            "Gesture samples",
            "Draw one stroke in the box. Record mode: type a name, draw, then Add.",
            "Library \"shapes\": arrow, caret, check, circle, brackets, pigtail, rectangle, star, triangle, v, zig-zag");

        var behaviour = new SceneObject("GestureBehaviour").AddComponent<GestureBehaviour>();
        behaviour.gestureLimitType = GestureLimitType.RectBoundsIgnore;
        behaviour.gestureLimitRectBounds = layout.drawArea;
        var demo = new SceneObject("GestureDemoEvent").AddComponent<GestureDemoEvent>();
        demo.messageArea = layout.message;

        var capture = new SceneObject("GestureCapturePoints").AddComponent<GestureCapturePoints>();
        capture.drawArea = layout.drawArea;
        capture.newGestureName = layout.nameInput;
        capture.messageArea = layout.message;
        capture.isEnabled = false;

        // The in-game recognizer reports the candidate and the template it matched; the debugger draws both.
        var debugger = new SceneObject("GestureDebugger").AddComponent<GestureDebugger>();
        debugger.gestureByUserRenderer = DebugLine(debugger.transform, "UserGesture", new Color(0.2f, 0.45f, 1f, 0.9f));
        debugger.gestureLibraryRenderer = DebugLine(debugger.transform, "LibraryGesture", new Color(1f, 0.35f, 0.3f, 0.9f));
        var recognizer = new SceneObject("GestureRecognizer").AddComponent<GestureRecognizerInGame>();
        recognizer.gestureLimitType = GestureLimitType.RectBoundsIgnore;
        recognizer.gestureLimitRectBounds = layout.drawArea;
        void ReadRecognizerLibrary()
        {
            try
            {
                recognizer.ReadGestureValues(behaviour.libraryToLoad);
            }
            catch (Exception e) when (SampleLibraries.IsLoadFailure(e))
            {
                // The capture components name the file on screen when they start; the scene is built all the same.
            }
        }
        ReadRecognizerLibrary();
        recognizer.onUserDrawGesture += debugger.RenderUserGesture;
        recognizer.onGestureRecognized += debugger.RenderLibraryGesture;

        layout.ModeToggle("Record mode", on =>
        {
            behaviour.isEnabled = recognizer.isEnabled = !on;
            capture.isEnabled = on;
            layout.message.text = on ? "Record mode: draw a stroke to try it, then Add it under the typed name." : "";
            // Back to trying: the templates just added are in the file, and the recognizers read it again to know them.
            if (!on)
            {
                behaviour.OpenLibrary(text => layout.message.text = text);
                ReadRecognizerLibrary();
            }
        });
        Authoring.UiKit.Toggle("ShowDebugger", layout.ui, UiKit.TopLeft, new Vector2(540, -150), new Vector2(510, 90), "Show debugger lines", false, debugger.sceneObject.SetActive, 32);
        layout.RowButton("AddGestureBtn", "Add", 610, capture.AddGesture);
    }

    private static LineRenderer DebugLine(Transform parent, string name, Color color)
    {
        var line = new SceneObject(name, parent).AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.startWidth = line.endWidth = 0.06f;
        line.startColor = line.endColor = color;
        line.sortingOrder = 30;
        return line;
    }
}
