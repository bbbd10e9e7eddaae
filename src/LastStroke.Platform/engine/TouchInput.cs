using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>
/// The touch layer: global finger down, update (every frame while held, the landing and lifting frames
/// included) and up events, raised once per frame after the fixed steps and before Update.
/// </summary>
public static class TouchInput
{
    private static readonly List<Finger> Active = [];
    private static readonly List<Finger> Snapshot = [];

    public static event Action<Finger>? OnFingerDown;

    public static event Action<Finger>? OnFingerUpdate;

    public static event Action<Finger>? OnFingerUp;

    /// <summary>Answers whether a screen point lies over an active interface element that takes pointer input.</summary>
    public static Func<Vector2, bool>? overGuiTest { get; set; }

    public static IReadOnlyList<Finger> fingers => Active;

    public static bool IsOverGui(Vector2 screenPoint) => overGuiTest?.Invoke(screenPoint) ?? false;

    internal static void Process()
    {
        UpdateFinger(0, Input.GetMouseButton(0), new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
            UpdateFinger(touches[i].id + 1, true, touches[i].position);
        // Fingers whose touch point vanished have lifted.
        foreach (var f in Active)
        {
            if (f.index > 0 && !HasTouch(f.index - 1))
                UpdateFinger(f.index, false, f.screenPosition);
        }

        Snapshot.Clear();
        Snapshot.AddRange(Active);
        foreach (var f in Snapshot)
        {
            if (f.down)
                Raise(OnFingerDown, f);
            if (f.set)
                Raise(OnFingerUpdate, f);
            if (f.up)
                Raise(OnFingerUp, f);
        }
        Active.RemoveAll(static f => f.up);
    }

    private static void UpdateFinger(int index, bool held, Vector2 position)
    {
        var finger = FindActive(index);
        if (finger == null)
        {
            if (!held)
                return;
            finger = new Finger(index);
            Active.Add(finger);
            finger.startScreenPosition = finger.lastScreenPosition = finger.screenPosition = position;
            finger.set = finger.down = true;
            finger.up = finger.cancelled = false;
            finger.age = 0;
            finger.startedOverGui = finger.isOverGui = IsOverGui(position);
            return;
        }
        if (finger.up)
            return;
        finger.down = false;
        finger.lastScreenPosition = finger.screenPosition;
        finger.age += Time.unscaledDeltaTime;
        if (held)
        {
            finger.screenPosition = position;
            finger.isOverGui = IsOverGui(position);
        }
        else
        {
            // The lift frame still moves the finger to where it let go; its update comes before the lift.
            finger.screenPosition = position;
            finger.up = true;
            finger.cancelled = index == 0 && Input.strokeCancelled;
        }
    }

    // Plain loops: the frame loop allocates nothing per frame.
    private static Finger? FindActive(int index)
    {
        foreach (var f in Active)
        {
            if (f.index == index)
                return f;
        }
        return null;
    }

    private static bool HasTouch(int id)
    {
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].id == id)
                return true;
        }
        return false;
    }

    private static void Raise(Action<Finger>? handler, Finger finger)
    {
        try
        {
            handler?.Invoke(finger);
        }
        catch (Exception e)
        {
            Log.Error($"A finger handler failed: {e}");
        }
    }

    internal static void Reset()
    {
        Active.Clear();
        OnFingerDown = OnFingerUpdate = OnFingerUp = null;
        overGuiTest = null;
    }
}
