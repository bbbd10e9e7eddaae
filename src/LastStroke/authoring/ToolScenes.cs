using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Recognition;

namespace LastStroke.Authoring;

/// <summary>What every tool scene starts with: the main camera, with the capture helpers pointed at it.</summary>
internal static class ToolScenes
{
    public static Camera MainCamera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        Utility.ScreenToWorldPoint = p => Camera.main?.ScreenToWorldPoint(p) ?? p;
        return camera;
    }
}
