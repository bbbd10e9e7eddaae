namespace LastStroke.Recognition;

/// <summary>What a capture component does with a touch outside its limit rectangle.</summary>
public enum GestureLimitType
{
    /// <summary>Take the touch as it is.</summary>
    None = 0,

    /// <summary>Drop the touch.</summary>
    RectBoundsIgnore = 1,

    /// <summary>Move the touch onto the nearest point of the rectangle.</summary>
    RectBoundsClamp = 2,
}
