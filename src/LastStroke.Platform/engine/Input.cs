using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>Keys, mouse buttons, pointer and touches as of this frame, with pressed and released edges.</summary>
public static class Input
{
    private static readonly InputState Current = new();
    private static readonly InputState Previous = new();
    private static bool _realLeftHeld;
    private static bool _latched;
    private static bool _swallowLeft;
    private static bool _leftPressOverGui;

    /// <summary>
    /// True in the frame the right button cancelled the stroke held with the left one: the left button reads
    /// as let go from that frame until it really is, and that lift is no stroke's end.
    /// </summary>
    public static bool strokeCancelled { get; private set; }

    /// <summary>
    /// Click to draw: a click off the interface holds the left button down until the next click, for players
    /// who cannot hold a button while they move. Presses over the interface click as usual.
    /// </summary>
    public static bool clickToDraw
    {
        get;
        set
        {
            field = value;
            if (!value)
                _latched = _swallowLeft = false;
        }
    }

    /// <summary>Pointer position in bottom-left screen pixels (z is 0).</summary>
    public static Vector3 mousePosition => new(Current.pointer, 0);

    public static bool mousePresent => Current.pointerPresent;

    /// <summary>Characters typed this frame.</summary>
    public static string inputString { get; private set; } = "";

    public static float mouseScrollDelta => Current.scroll;

    public static IReadOnlyList<TouchPoint> touches => Current.touches;

    public static int touchCount => Current.touches.Count;

    public static bool GetKey(KeyCode key) => Current.keys.Contains(key);

    public static bool GetKeyDown(KeyCode key) => Current.keys.Contains(key) && !Previous.keys.Contains(key);

    public static bool GetKeyUp(KeyCode key) => !Current.keys.Contains(key) && Previous.keys.Contains(key);

    public static bool GetMouseButton(int button) => Valid(button) && Current.mouseButtons[button];

    public static bool GetMouseButtonDown(int button) => Valid(button) && Current.mouseButtons[button] && !Previous.mouseButtons[button];

    public static bool GetMouseButtonUp(int button) => Valid(button) && !Current.mouseButtons[button] && Previous.mouseButtons[button];

    public static bool anyKeyDown
    {
        get
        {
            foreach (var k in Current.keys)
            {
                if (!Previous.keys.Contains(k))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Takes the devices' state for a new frame.</summary>
    internal static void BeginFrame(InputState state)
    {
        Current.CopyTo(Previous);
        state.CopyTo(Current);
        LatchLeftButton();
        inputString = Current.typed.Length == 0 ? "" : Current.typed.ToString();
    }

    private static void LatchLeftButton()
    {
        var held = Current.mouseButtons[0];
        var pressed = held && !_realLeftHeld;
        _realLeftHeld = held;
        strokeCancelled = false;
        if (pressed && !_latched)
            _leftPressOverGui = TouchInput.IsOverGui(Current.pointer);
        // The right button cancels a stroke in progress (held, or latched by click to draw); a press on a
        // button is no stroke and is left alone.
        if (Current.mouseButtons[1] && !Previous.mouseButtons[1] && Previous.mouseButtons[0] && !_swallowLeft && !_leftPressOverGui)
        {
            strokeCancelled = true;
            _latched = false;
            _swallowLeft = held;
            Current.mouseButtons[0] = false;
            return;
        }
        if (_swallowLeft)
        {
            // The click that ended a stroke is not a new press.
            _swallowLeft = held;
            Current.mouseButtons[0] = false;
            return;
        }
        if (!clickToDraw)
            return;
        if (_latched)
        {
            if (pressed)
            {
                _latched = false;
                _swallowLeft = true;
            }
            Current.mouseButtons[0] = _latched;
        }
        else if (pressed && !TouchInput.IsOverGui(Current.pointer))
            _latched = true;
    }

    /// <summary>Ends a stroke that click to draw holds down; the next click starts a new one.</summary>
    internal static void ReleaseLatch() => _latched = _swallowLeft = false;

    internal static void Reset()
    {
        clickToDraw = false;
        strokeCancelled = false;
        _realLeftHeld = false;
        var empty = new InputState();
        empty.CopyTo(Current);
        empty.CopyTo(Previous);
        inputString = "";
    }

    private static bool Valid(int button) => button is >= 0 and < 3;
}
