using System.Numerics;
using LastStroke.Authoring;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;
using Plenk.Helper;

namespace Plenk;

/// <summary>
/// Puts the diagnostics into the running game once: the debug manager, the frame-rate read-out and the
/// debug menu (F3), on one object kept across scene loads. Call it after the host has built its first scene.
/// </summary>
public static class Diagnostics
{
    public const int CanvasOrder = 1000;

    /// <summary>Installs the diagnostics unless a live debug manager is already there; returns the menu script.</summary>
    public static DebugInfoScript Install()
    {
        if (DebugManager.instance is { isDestroyed: false } existing && SceneObject.IsAlive(existing.sceneObject)
            && existing.GetComponent<DebugInfoScript>() is { } running)
            return running;

        var canvas = UiKit.Canvas("Diagnostics", CanvasOrder);
        var root = canvas.sceneObject;
        root.AddComponent<DebugManager>();
        var info = root.AddComponent<DebugInfoScript>();
        info.fps = UiKit.Label("FPS", root.transform, FrameRateCorner.Corner, FrameRateCorner.Inset * new Vector2(-1, 1), new Vector2(360, 32), "", 24, TextAnchor.MiddleRight);
        info.fps.rectTransform!.pivot = FrameRateCorner.Corner;
        info.fps.sceneObject.AddComponent<FrameRateCorner>();
        info.debugMenu = BuildMenu(root.transform, info);
        info.debugMenu.SetActive(false);
        return info;
    }

    private static SceneObject BuildMenu(Transform parent, DebugInfoScript info)
    {
        var size = new Vector2(760, 560);
        var panel = UiKit.Panel("DebugMenu", parent, UiKit.Center, Vector2.Zero, size, new Color(0.12f, 0.12f, 0.14f, 0.94f), 28);
        var t = panel.transform;
        var title = UiKit.Label("Title", t, UiKit.TopCenter, new Vector2(0, -30), new Vector2(680, 70), "Debug menu (F3)", 46, TextAnchor.MiddleCenter);
        title.rectTransform!.pivot = UiKit.TopCenter;
        title.color = Color.white;
        var row = new Vector2(660, 96);
        UiKit.Toggle("ShowFps", t, UiKit.TopCenter, new Vector2(0, -170), row, "Show frame rate", info.showFps, info.ToggleFPS);
        var fast = UiKit.Toggle("FastForward", t, UiKit.TopCenter, new Vector2(0, -286), row, "Fast forward", false, info.ToggleFastForward);
        var speed = fast.sceneObject.AddComponent<TimeScaleLabel>();
        speed.label = fast.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>();
        UiKit.Button("Win", t, UiKit.TopCenter, new Vector2(-170, -420), new Vector2(300, 96), "Win", info.OnWinButton);
        UiKit.Button("Close", t, UiKit.TopCenter, new Vector2(170, -420), new Vector2(300, 96), "Close", () => info.ToggleMenu(false));
        return panel.sceneObject;
    }
}
