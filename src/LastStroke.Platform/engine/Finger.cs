using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>A finger of the touch layer: the left mouse button is finger 0, real touches follow.</summary>
public sealed class Finger
{
    internal Finger(int index) => this.index = index;

    public int index { get; }

    /// <summary>Bottom-left screen pixels this frame.</summary>
    public Vector2 screenPosition { get; internal set; }

    public Vector2 lastScreenPosition { get; internal set; }

    public Vector2 startScreenPosition { get; internal set; }

    /// <summary>True when the touch began over an active interface element that takes pointer input.</summary>
    public bool startedOverGui { get; internal set; }

    /// <summary>True while the finger is over such an element now.</summary>
    public bool isOverGui { get; internal set; }

    public bool set { get; internal set; }

    /// <summary>True on the frame the finger landed.</summary>
    public bool down { get; internal set; }

    /// <summary>True on the frame the finger lifted.</summary>
    public bool up { get; internal set; }

    /// <summary>True when the lift was a cancel (the right button), not the end of a stroke.</summary>
    public bool cancelled { get; internal set; }

    /// <summary>Seconds (unscaled) since the finger landed.</summary>
    public float age { get; internal set; }

    public Vector3 GetWorldPosition(float distance, Camera? camera = null)
    {
        var cam = camera ?? Camera.main;
        return cam == null ? new Vector3(screenPosition, 0) : cam.ScreenToWorldPoint(new Vector3(screenPosition, distance));
    }
}
