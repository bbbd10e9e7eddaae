namespace LastStroke.Platform.Engine;

/// <summary>Points of the frame where engine systems (touch layer, UI events, tweens, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>After the touch layer's finger events, before Update: interface events.</summary>
    PreUpdate,

    /// <summary>After LateUpdate: tweens.</summary>
    Late,

    /// <summary>Drawing: world, then canvases, then overlays.</summary>
    Draw,
}
