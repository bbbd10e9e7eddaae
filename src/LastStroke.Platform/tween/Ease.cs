namespace LastStroke.Platform.Tweening;

/// <summary>How a straight motion's progress follows time.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
}
