using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>Keys, mouse buttons, pointer and touches as of this frame, with pressed and released edges.</summary>
public static class Input
{
    private static readonly InputState Current = new();
    private static readonly InputState Previous = new();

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
        inputString = Current.typed.Length == 0 ? "" : Current.typed.ToString();
    }

    internal static void Reset()
    {
        var empty = new InputState();
        empty.CopyTo(Current);
        empty.CopyTo(Previous);
        inputString = "";
    }

    private static bool Valid(int button) => button is >= 0 and < 3;
}
