using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>The camera's mapping from world units to screen pixels for one frame, render offset included.</summary>
public readonly struct WorldView
{
    private readonly Vector2 _origin;

    public WorldView(Camera camera)
    {
        var p = camera.transform.position;
        pixelsPerUnit = Screen.height / (2f * camera.orthographicSize);
        var center = new Vector2(p.X, p.Y) + camera.renderOffset;
        _origin = new Vector2(Screen.width / 2f, Screen.height / 2f) - center * pixelsPerUnit;
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit { get; }

    public Vector2 ToScreen(Vector3 world) => _origin + new Vector2(world.X, world.Y) * pixelsPerUnit;

    public Vector2 ToScreen(Vector2 world) => _origin + world * pixelsPerUnit;
}
