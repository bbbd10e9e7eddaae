namespace LastStroke.Platform.Render;

/// <summary>The kind of a recorded draw call.</summary>
public enum DrawKind
{
    Texture,
    Rect,
    Circle,
    LineStrip,
    Text,
}
