using System.Collections;
using System.Numerics;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Recognition;

namespace LastStroke.Drawing;

/// <summary>
/// Turns the touch layer's finger events into the three drawing events in world units: begin on landing,
/// update every frame a finger is down, the lift frame included, and clear one frame after the lift. A touch
/// that began over the interface raises none of them: it is no stroke, so nothing judges it.
/// </summary>
public sealed class PlayerFingerDraw : Component
{
    public ScreenPainter? paintHitScreen;
    public GestureLineRenderer? paintDrawRenderer;
    public Transform? drawDetectCollider;

    public event DrawPositionHandler? onBeginDraw;

    public event DrawPositionHandler? onUpdateDraw;

    public event EventHandler? onClearDraw;

    protected override void Start()
    {
        Input.clickToDraw = Prefs.GetString(ResourceManager.CLICK_TO_DRAW) == ResourceManager.ON;
        TouchInput.OnFingerDown += OnFingerDown;
        TouchInput.OnFingerUpdate += OnFingerUpdate;
        TouchInput.OnFingerUp += OnFingerUp;
        if (paintHitScreen != null)
            paintHitScreen.onFingerHitUpdate += DetectDraw;
        if (paintDrawRenderer != null)
            onClearDraw += paintDrawRenderer.ClearGesture;
    }

    protected override void OnDestroy()
    {
        Input.clickToDraw = false;
        TouchInput.OnFingerDown -= OnFingerDown;
        TouchInput.OnFingerUpdate -= OnFingerUpdate;
        TouchInput.OnFingerUp -= OnFingerUp;
    }

    /// <summary>The finger's screen point on the play plane, seen from the main camera.</summary>
    public Vector3 GetTouchWorldPosition(Finger finger)
    {
        var camera = Camera.main;
        if (camera == null)
            return new Vector3(finger.screenPosition, 0);
        var depth = MathF.Abs(camera.transform.position.Z);
        return camera.ScreenToWorldPoint(new Vector3(finger.screenPosition, depth));
    }

    public void OnFingerDown(Finger finger)
    {
        if (finger.startedOverGui)
            return;
        onBeginDraw?.Invoke(this, GetTouchWorldPosition(finger));
    }

    public void OnFingerUpdate(Finger finger)
    {
        if (finger.startedOverGui)
            return;
        onUpdateDraw?.Invoke(this, GetTouchWorldPosition(finger));
    }

    public void OnFingerUp(Finger finger)
    {
        if (!finger.startedOverGui)
            StartCoroutine(finger.cancelled ? CoClearAll(StrokeCancelled.Instance) : CoClearAll());
        else
            StartCoroutine(CoClearLine());
    }

    public void DetectDraw(object? sender, Vector3 position)
    {
        if (drawDetectCollider != null)
            drawDetectCollider.position = position;
    }

    public IEnumerator CoClearAll() => CoClearAll(null);

    // A press on a button is no stroke, but the line follows every press: it goes when the press ends,
    // or it would stay on the play field (over the level, once the button's panel has closed).
    private IEnumerator CoClearLine()
    {
        yield return null;
        paintDrawRenderer?.ClearGesture(this, null);
    }

    // A cancelled stroke clears like any other, but tells the judges it is none of theirs.
    private IEnumerator CoClearAll(StrokeCancelled? cancelled)
    {
        yield return null;
        onClearDraw?.Invoke(this, cancelled!);
    }
}
