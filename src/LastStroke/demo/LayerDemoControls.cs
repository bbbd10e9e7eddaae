/*
 * Works through references the scene builder fills in after adding the component; either may be
 * null, in which case clicks are still counted and Space has no effect.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Demo;

/// <summary>Counts the demo button's clicks and throws confetti when Space goes down.</summary>
public sealed class LayerDemoControls : Component
{
    public ParticleSystem? confetti { get; set; }

    public Text? caption { get; set; }

    public int clicks { get; private set; }

    public void CountClick()
    {
        clicks++;
        if (caption != null)
            caption.text = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
            confetti?.Play();
    }
}
