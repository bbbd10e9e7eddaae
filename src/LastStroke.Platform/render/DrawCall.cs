using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>One recorded draw: its kind, texture name or text, centre/corner and size in screen pixels, colour.</summary>
public sealed record DrawCall(DrawKind kind, string? label, Vector2 position, Vector2 size, Color color)
{
    /// <summary>Points of a line strip; empty for other kinds.</summary>
    public IReadOnlyList<Vector2> points { get; init; } = [];
}
