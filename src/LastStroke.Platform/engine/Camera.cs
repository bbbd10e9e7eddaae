using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>
/// Orthographic camera looking along +z. Screen points convert onto the play plane z = 0; world points
/// convert to bottom-left screen pixels.
/// </summary>
public sealed class Camera : Component
{
    private static Camera? _main;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = new(1f, 0.976f, 0.925f);

    /// <summary>An offset used only when drawing (camera shake); conversions ignore it.</summary>
    public Vector2 renderOffset { get; set; }

    public bool isMain { get; set; } = true;

    /// <summary>The first enabled main camera, or null.</summary>
    public static Camera? main => _main is { isActiveAndEnabled: true } ? _main : null;

    public float aspect => Screen.width / (float)Screen.height;

    public float halfWidth => orthographicSize * aspect;

    protected internal override void OnEnable()
    {
        if (isMain && main == null)
            _main = this;
    }

    protected internal override void OnDisable()
    {
        if (_main == this)
            _main = null;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        var x = p.X + (screen.X / Screen.width - 0.5f) * 2f * halfWidth;
        var y = p.Y + (screen.Y / Screen.height - 0.5f) * 2f * orthographicSize;
        return new Vector3(x, y, 0f);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        var x = ((world.X - p.X) / (2f * halfWidth) + 0.5f) * Screen.width;
        var y = ((world.Y - p.Y) / (2f * orthographicSize) + 0.5f) * Screen.height;
        return new Vector3(x, y, world.Z - p.Z);
    }

    /// <summary>World units per screen pixel.</summary>
    public float worldPerPixel => 2f * orthographicSize / Screen.height;

    internal static void Reset() => _main = null;
}
