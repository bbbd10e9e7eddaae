using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// What both hosts do when the game loses focus (minimised, another window): pause it, and let go of
/// held buttons and touches so a stroke in progress ends with a finger up; regaining focus resumes it.
/// </summary>
public sealed class FocusPause
{
    public bool lost { get; private set; }

    public void Update(bool focused, GameEngine engine)
    {
        if (focused == !lost)
            return;
        lost = !focused;
        // A stroke that click to draw holds ends like a held one, with the devices let go.
        if (lost)
            Input.ReleaseLatch();
        Log.Message(lost ? "Focus lost: game paused." : "Focus back: game resumed.");
        engine.SetPaused(lost);
    }

    /// <summary>While focus is lost, the devices read as released.</summary>
    public void Filter(InputState input)
    {
        if (!lost)
            return;
        Array.Clear(input.mouseButtons);
        input.touches.Clear();
    }
}
