using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>
/// What the devices say this frame: the host fills it (from the window or from a test) before the frame
/// runs. Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    public Vector2 pointer { get; set; }

    /// <summary>Held state of mouse buttons 0 (left), 1 (right), 2 (middle).</summary>
    public bool[] mouseButtons { get; } = new bool[3];

    public HashSet<KeyCode> keys { get; } = [];

    /// <summary>Characters typed since the last frame ('\b' for backspace is not included).</summary>
    public System.Text.StringBuilder typed { get; } = new();

    /// <summary>Real touch points held this frame (the mouse is not among them).</summary>
    public List<TouchPoint> touches { get; } = [];

    public float scroll { get; set; }

    /// <summary>True while the pointer is over the game's screen (not off the window or in its letterbox bars).</summary>
    public bool pointerPresent { get; set; } = true;

    public void CopyTo(InputState other)
    {
        other.pointer = pointer;
        Array.Copy(mouseButtons, other.mouseButtons, mouseButtons.Length);
        other.keys.Clear();
        foreach (var key in keys)
            other.keys.Add(key);
        other.typed.Clear().Append(typed);
        other.touches.Clear();
        other.touches.AddRange(touches);
        other.scroll = scroll;
        other.pointerPresent = pointerPresent;
    }
}
