/*
 * Feeds two line renderers from gesture events, the user's stroke to one and the library template
 * to the other, through a shared method that leaves the line alone when the gesture or its
 * renderer is null.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Recognition;

/// <summary>Draws a candidate stroke and the template it matched as lines, a hundredth of a unit per point unit.</summary>
public sealed class GestureDebugger : Component
{
    public LineRenderer? gestureByUserRenderer { get; set; }

    public LineRenderer? gestureLibraryRenderer { get; set; }

    protected override void Start() => sceneObject.SetActive(false);

    public void RenderUserGesture(object? sender, Gesture? gesture) => RenderGesture(gesture, gestureByUserRenderer);

    public void RenderLibraryGesture(object? sender, Gesture? gesture) => RenderGesture(gesture, gestureLibraryRenderer);

    public void RenderGesture(Gesture? gesture, LineRenderer? renderer)
    {
        if (gesture == null || renderer == null)
            return;
        // Positions are gathered here and handed over in one call, so a NaN halfway through leaves
        // the previous line as it was.
        var positions = new Vector3[gesture.Points.Count];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = gesture.Points[i];
            if (float.IsNaN(p.X) || float.IsNaN(p.Y))
            {
                Log.Error("NaN point");
                return;
            }
            // A point at (250, -100) lands at (2.5, -1).
            positions[i] = new Vector3(p.X * 0.01f, p.Y * 0.01f, 0);
        }
        renderer.SetPositions(positions);
    }
}
