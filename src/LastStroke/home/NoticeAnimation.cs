using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Home;

/// <summary>A short pop of the object it sits on: it grows in over a fifth of a second each time it is enabled.</summary>
public sealed class NoticeAnimation : Component
{
    public float duration = 0.2f;

    private float _elapsed;

    protected override void OnEnable() => _elapsed = 0f;

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        var t = Math.Clamp(_elapsed / duration, 0f, 1f);
        var scale = 0.8f + 0.2f * (1f - (1f - t) * (1f - t));
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
