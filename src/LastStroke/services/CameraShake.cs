using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Services;

/// <summary>The desktop's vibration: jitters the camera's drawing offset for a while, then puts it back.</summary>
public sealed class CameraShake : Component
{
    /// <summary>Largest offset in world units (about four pixels on the portrait screen).</summary>
    public float amplitude = 0.04f;

    private Camera? _camera;
    private float _remaining;
    private int _step;

    public float remaining => _remaining;

    public bool isShaking => _remaining > 0f;

    public void Shake(float seconds)
    {
        _camera ??= GetComponent<Camera>();
        _remaining = Math.Max(_remaining, seconds);
    }

    public void Stop()
    {
        _remaining = 0f;
        if (_camera != null)
            _camera.renderOffset = Vector2.Zero;
    }

    protected override void Update()
    {
        if (_remaining <= 0f || _camera == null)
            return;
        _remaining -= Time.unscaledDeltaTime;
        if (_remaining <= 0f)
        {
            Stop();
            return;
        }
        // Alternate sides each frame so the shake reads as a buzz rather than a drift.
        _step++;
        var side = (_step & 1) == 0 ? 1f : -1f;
        _camera.renderOffset = new Vector2(side * amplitude, ((_step >> 1) & 1) == 0 ? amplitude * 0.5f : -amplitude * 0.5f);
    }

    protected override void OnDisable() => Stop();
}
