using LastStroke.Platform.Engine;

namespace LastStroke.Benchmarks.Engine;

/// <summary>A component with every per-frame callback and nothing in them.</summary>
public sealed class IdleComponent : Component
{
    protected internal override void Update() { }

    protected internal override void FixedUpdate() { }

    protected internal override void LateUpdate() { }
}
