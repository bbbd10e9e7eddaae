/*
 * Builds the level maker's object tree in code and wires it up, so the components reach one
 * another through references handed over here. Camera, level holder and painter come first, then
 * the canvas, the recorders, the controller and the controls whose handlers point at them. The
 * recorders, the controller and the judging editor all write to one message label, where the
 * latest text replaces the one before. The bound tool and the judging editor share one rectangle,
 * so the box on screen is the box that gets saved.
 */
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;
using LastStroke.Play;

namespace LastStroke.Authoring;

/// <summary>
/// Builds the level maker: the picture in the middle of the screen where the play screen shows it, the
/// painting surface over it, the controls above and below, and the bound tool.
/// </summary>
public static class LevelMakerScene
{
    /// <summary>The picture area in reference pixels: the 5 x 5 world-unit picture around the level holder.</summary>
    public static readonly Vector2 PictureAreaSize = new(960, 960);

    /// <summary>
    /// Holds Build as a delegate, so reading the definition creates no objects.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(ResourceManager.LEVELMAKER_SCENE_NAME, Build);


    /// <summary>
    /// Order matters: handlers such as gestureRecorder.AddGesture bind to an instance, so each
    /// component must exist before the control that calls it.
    /// </summary>
    public static void Build()
    {
        LevelLoader.Register();
        var camera = ToolScenes.MainCamera();
        // Must be set before PictureAreaOffset projects through this camera. The picture area
        // relies on it too: 1920 reference pixels over 10 world units is 192 per unit, and 5 units
        // make 960.
        camera.orthographicSize = LevelLoader.CameraSize;

        var holder = new SceneObject("LevelHolder");
        // LevelPicture places the picture at this object's position, and the judging editor
        // measures the limit rectangle from the same point.
        holder.transform.position = LevelField.LevelHolderPosition;
        var picture = holder.AddComponent<LevelPicture>();

        var painter = new SceneObject("PaintHitScreen").AddComponent<ScreenPainter>();
        painter.sortingOrder = 10;
        painter.brushRadius = 0.06f;
        painter.brushColor = new Color(0.2f, 0.35f, 0.85f, 0.85f);

        var canvas = UiKit.Canvas("LevelMakerCanvas");
        var ui = canvas.transform;
        var areaCenter = PictureAreaOffset(camera);
        var drawArea = UiKit.Rect("DrawArea", ui, UiKit.Center, areaCenter, PictureAreaSize);
        // Same centre and size as the draw area, so a bound at anchored position zero lies on the
        // level holder, as LevelJudgingEditor assumes when it converts to world units.
        var boundParent = UiKit.Rect("GestureBoundParent", ui, UiKit.Center, areaCenter, PictureAreaSize);
        // Starts without area, which LevelJudgingEditor reads as no limit rectangle.
        var bound = UiKit.Panel("GestureBound", boundParent.transform, UiKit.Center, Vector2.Zero, Vector2.Zero, new Color(1, 0.3f, 0.3f, 0.28f), 0);
        bound.raycastTarget = false;

        var title = UiKit.Label("Title", ui, UiKit.TopLeft, new Vector2(30, -16), new Vector2(1020, 64), "Level maker", 44);
        title.rectTransform!.pivot = UiKit.TopLeft;
        title.bold = true;
        // Shares the title's row: 330 + 720 ends at 1050, the same right edge as 30 + 1020.
        var state = UiKit.Label("LevelState", ui, UiKit.TopLeft, new Vector2(330, -16), new Vector2(720, 64), "No level open", 30, TextAnchor.MiddleRight);
        state.rectTransform!.pivot = UiKit.TopLeft;
        var message = UiKit.Label("MessageArea", ui, UiKit.TopLeft, new Vector2(30, -322), new Vector2(1020, 110), "Type a level name (such as LEVEL7) and press Enter.", 32);
        message.rectTransform!.pivot = UiKit.TopLeft;

        var gestureRecorder = new SceneObject("GestureRecorder").AddComponent<GestureRecorder>();
        gestureRecorder.drawArea = drawArea;
        // Open levels from the game's own copy, so a stale persistent copy never overwrites the project's file.
        gestureRecorder.forceCopy = true;
        gestureRecorder.messageArea = message;
        var drawDotRecorder = new SceneObject("DrawDotRecorder").AddComponent<DrawDotRecorder>();
        drawDotRecorder.messageArea = message;
        drawDotRecorder.forceCopy = true;
        var boundMaker = new SceneObject("DrawBoundMaker").AddComponent<DrawBoundMaker>();
        boundMaker.gestureLimitRectBounds = bound.rectTransform;

        var controller = new SceneObject("LevelMakerController").AddComponent<LevelMakerController>();
        // The controller skips references that are null, so a link forgotten here raises no error;
        // its control just does nothing.
        controller.paintHitScreen = painter;
        controller.gestureRecorder = gestureRecorder;
        controller.drawDotRecorder = drawDotRecorder;
        controller.messageArea = message;
        controller.levelStateText = state;
        controller.levelPicture = picture;

        var top = new Vector2(0, 1);
        var nameInput = UiKit.InputField("LevelNameInput", ui, top, new Vector2(30, -96), new Vector2(560, 100), "Level name");
        controller.levelNameInput = nameInput;
        UiKit.Button("OpenBtn", ui, top, new Vector2(610, -96), new Vector2(180, 100), "Open", controller.OpenLevel);
        var play = UiKit.Button("PlayStageBtn", ui, top, new Vector2(810, -96), new Vector2(240, 100), "Play stage", controller.PlayStage);

        UiKit.Toggle("DrawToggle", ui, top, new Vector2(30, -212), new Vector2(330, 90), "Draw template", true, controller.ToggleDraw, 32);
        UiKit.Toggle("DrawV4Toggle", ui, top, new Vector2(375, -212), new Vector2(330, 90), "Draw dot path", true, controller.ToggleDrawV4, 32);
        // The handler ignores the toggle's value: switching it either way sets up the dot recorder
        // again for the open level.
        UiKit.Toggle("UseV4Toggle", ui, top, new Vector2(720, -212), new Vector2(330, 90), "Use V4", true, controller.ToggleUseV4, 32);

        var bottom = Vector2.Zero;
        // This button and the next call the recorders directly, past the controller's open-level
        // check, so they depend on being disabled until a level opens.
        var addGesture = UiKit.Button("AddGestureBtn", ui, bottom, new Vector2(30, 350), new Vector2(330, 100), "Add template", gestureRecorder.AddGesture, 34);
        var addDots = UiKit.Button("AddDotPathBtn", ui, bottom, new Vector2(375, 350), new Vector2(330, 100), "Add dot path", drawDotRecorder.AddGesture, 34);
        var reset = UiKit.Button("ResetGestureBtn", ui, bottom, new Vector2(720, 350), new Vector2(330, 100), "New dot file", controller.ResetGesture, 34);
        // ToggleSetBound is attached first and flips the mode; the listener added below then
        // copies the new value. In the other order the bound tool would get the old one.
        var setBound = UiKit.Button("SetBoundBtn", ui, bottom, new Vector2(30, 234), new Vector2(330, 100), LevelMakerController.SetBoundLabel, controller.ToggleSetBound, 34);
        // The scene links the bound tool to the controller's mode; the two components don't know each other.
        setBound.onClick.AddListener(() => boundMaker.isSettingBound = controller.isSettingBound);
        var saveBound = UiKit.Button("SaveBoundBtn", ui, bottom, new Vector2(375, 234), new Vector2(330, 100), "Save bound", boundMaker.SaveBound, 34);
        controller.boundSizeInput = UiKit.InputField("BoundSizeInput", ui, bottom, new Vector2(720, 234), new Vector2(330, 100), "Bound size", 34);
        controller.scoreTargetInput = UiKit.InputField("ScoreTargetInput", ui, bottom, new Vector2(30, 118), new Vector2(330, 100), "Score target", 34);
        var judging = new SceneObject("LevelJudgingEditor").AddComponent<LevelJudgingEditor>();
        judging.bound = bound.rectTransform;
        judging.messageArea = message;
        judging.reachInput = UiKit.InputField("DotReachInput", ui, bottom, new Vector2(375, 118), new Vector2(330, 100), "Dot reach", 34);
        var saveJudging = UiKit.Button("SaveJudgingBtn", ui, bottom, new Vector2(720, 118), new Vector2(330, 100), "Save judging", judging.Save, 34);
        controller.judgingEditor = judging;
        var help = UiKit.Label("Help", ui, bottom, new Vector2(30, 30), new Vector2(1020, 70), "Space: new dot file   Ctrl+drag: turn bound   F3: debug menu   Red box: recognizer limit", 28);
        help.color = new Color(0.4f, 0.4f, 0.4f);

        controller.toggleSetBoundBtn = setBound;
        controller.addGestureBtn = addGesture;
        controller.setBoundBtnText = UiKit.CaptionOf(setBound);
        // The controller enables these once a level opens and disables them after a refused name.
        // Open stays out, being the way in.
        controller.btnEnableAfterOpen = [addGesture, addDots, reset, setBound, saveBound, saveJudging, play];
        foreach (var button in controller.btnEnableAfterOpen)
            button.interactable = false;
    }

    // The picture area's centre relative to the screen centre, in reference pixels.
    private static Vector2 PictureAreaOffset(Camera camera)
    {
        // Screen pixels from the centre, divided by the canvas scale. On a 960-pixel-high screen
        // at scale 0.5, a holder one unit above the centre is 96 pixels up, giving 192.
        var screen = camera.WorldToScreenPoint(LevelField.LevelHolderPosition);
        // A scale of zero would make the division below give infinite or undefined offsets, so 1
        // is used instead.
        var scale = Canvas.scaleFactor > 0 ? Canvas.scaleFactor : 1;
        return new Vector2(screen.X - Screen.width / 2f, screen.Y - Screen.height / 2f) / scale;
    }
}
