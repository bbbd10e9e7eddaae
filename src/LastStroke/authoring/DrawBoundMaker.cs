using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Authoring;

/// <summary>
/// The bound tool: a drag places the gesture bound where the finger lands and grows it by half the drag on
/// each axis (downwards counted positive); with LeftControl held the bound turns to face the finger instead.
/// </summary>
public sealed class DrawBoundMaker : Component
{
    private Vector2 fingerBeginPos;
    private bool isRotateBound;
    private bool subscribed;

    public RectTransform? gestureLimitRectBounds { get; set; }

    public RectTransform? gestureBoundParent { get; private set; }

    /// <summary>Touches move the bound only while this is set; the scene switches it.</summary>
    public bool isSettingBound { get; set; }

    public bool rotating => isRotateBound;

    protected override void Start()
    {
        gestureBoundParent = gestureLimitRectBounds?.transform.parent?.sceneObject.GetComponent<RectTransform>();
        TouchInput.OnFingerDown += OnFingerDown;
        TouchInput.OnFingerUpdate += OnFingerUpdate;
        TouchInput.OnFingerUp += OnFingerUp;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed)
            return;
        TouchInput.OnFingerDown -= OnFingerDown;
        TouchInput.OnFingerUpdate -= OnFingerUpdate;
        TouchInput.OnFingerUp -= OnFingerUp;
    }

    protected override void Update() => isRotateBound = Input.GetKey(KeyCode.LeftControl);

    // A touch that began on a control belongs to the control, even once it moves onto the picture.
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(gestureLimitRectBounds))]
    private bool Applies(Finger finger) =>
        isSettingBound && !finger.isOverGui && !finger.startedOverGui && gestureLimitRectBounds != null;

    public void SaveBound() => Log.Message("Bound data saved");

    public void OnFingerDown(Finger finger)
    {
        if (!Applies(finger))
            return;
        if (isRotateBound)
        {
            RotateRectBoundToMouse(GetMousePosInCanvas(finger.screenPosition));
            return;
        }
        fingerBeginPos = finger.screenPosition;
        gestureLimitRectBounds.anchoredPosition = GetMousePosInCanvas(finger.screenPosition);
        gestureLimitRectBounds.sizeDelta = Vector2.Zero;
    }

    public void OnFingerUpdate(Finger finger)
    {
        if (!Applies(finger))
            return;
        if (isRotateBound)
        {
            // The debug lines of the editor have no counterpart here; the turn is what matters.
            RotateRectBoundToMouse(GetMousePosInCanvas(finger.screenPosition));
            return;
        }
        var d = finger.screenPosition - fingerBeginPos;
        gestureLimitRectBounds.sizeDelta = new Vector2(d.X / 2, -d.Y / 2);
    }

    public void OnFingerUp(Finger finger) => Log.Message("Bound finger up at " + finger.screenPosition);

    /// <summary>The screen point in the bound parent's local coordinates (reference pixels from its pivot).</summary>
    public Vector2 GetMousePosInCanvas(Vector2 fingerPos)
    {
        if (gestureBoundParent == null)
            return fingerPos;
        RectTransform.ScreenPointToLocalPointInRectangle(gestureBoundParent, fingerPos, Camera.main, out var local);
        return local;
    }

    public void RotateRectBoundToMouse(Vector2 mousePos)
    {
        if (gestureLimitRectBounds == null)
            return;
        var to = mousePos - gestureLimitRectBounds.anchoredPosition;
        var down = new Vector2(0, -1);
        var angle = MathF.Atan2(down.X * to.Y - down.Y * to.X, Vector2.Dot(down, to)) * 180f / MathF.PI;
        gestureLimitRectBounds.transform.localRotation = angle;
    }
}
