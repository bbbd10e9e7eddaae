using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>A touch point of the frame: its id and position in bottom-left screen pixels.</summary>
public readonly record struct TouchPoint(int id, Vector2 position);
