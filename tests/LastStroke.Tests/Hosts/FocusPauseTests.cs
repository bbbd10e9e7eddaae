/*
 * Checks that losing the window's focus pauses the engine and ends whatever stroke is being held,
 * with mouse, touch or click-to-draw. Input is set on the headless host and takes effect as it
 * steps; the tests then compare the finger-up events and the button state. Gaining focus again has
 * to resume the engine and let a new press start normally.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Hosts;

public sealed class FocusPauseTests
{
    private sealed class PauseLog : Component
    {
        public List<bool> calls { get; } = [];

        /// <summary>
        /// Appends every call, so a repeated pause or resume would show as an extra entry.
        /// </summary>
        protected internal override void OnApplicationPause(bool paused) => calls.Add(paused);
    }

    [Fact]
    public void LosingFocusPausesAndEndsAHeldStrokeWithAFingerUp()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            scenes = [new SceneDefinition("Play", () => new SceneObject("Watcher").AddComponent<PauseLog>())],
            firstScene = 0,
        });
        var pauses = SceneObject.Find("Watcher")!.GetComponent<PauseLog>()!.calls;
        var ups = new List<Vector2>();
        TouchInput.OnFingerUp += f => ups.Add(f.screenPosition);

        host.PointerDown(new Vector2(100, 200));
        host.Step(3);
        // The mouse is still held when touch 7 goes down, so two fingers are active as the focus
        // goes.
        host.SetTouches(new TouchPoint(7, new Vector2(300, 300)));
        host.Step();
        host.SimulateFocusLoss();
        host.Step(5);

        // Five frames pass without focus, yet the component is told about the pause once.
        Assert.Equal([true], pauses);
        Assert.True(host.engine.isPaused);
        Assert.Equal(2, ups.Count);
        Assert.Contains(new Vector2(100, 200), ups);
        Assert.False(Input.GetMouseButton(0));

        host.SimulateFocusGain();
        host.PointerDown(new Vector2(50, 50));
        host.Step();
        Assert.Equal([true, false], pauses);
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void LosingFocusEndsAStrokeThatClickToDrawHolds()
    {
        using var host = new HeadlessHost();
        var ups = 0;
        TouchInput.OnFingerUp += _ => ups++;
        Input.clickToDraw = true;

        // With click-to-draw on, a full click leaves the button held, so the stroke goes on while
        // the pointer merely moves.
        host.Click(new Vector2(100, 200));
        host.PointerMove(new Vector2(150, 250));
        host.Step(3);
        Assert.True(Input.GetMouseButton(0));

        host.SimulateFocusLoss();
        host.Step(3);
        Assert.False(Input.GetMouseButton(0));
        // The one finger-up comes from the focus loss; releasing the click raised none.
        Assert.Equal(1, ups);

        // Back in the window, the next click starts a new stroke rather than ending the old one.
        host.SimulateFocusGain();
        host.Click(new Vector2(50, 50));
        host.Step();
        Assert.True(Input.GetMouseButton(0));
    }
}
