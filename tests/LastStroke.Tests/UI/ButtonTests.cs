/*
 * Checks which button a pointer press reaches and whether it counts as a click. Tests build
 * canvases with UiBuilder, press at fixed screen points through HeadlessHost, and record what the
 * button listeners and TouchInput.OnFingerDown report. A press over a button is marked as started
 * over the interface even when the button is disabled, while a click also needs an interactable
 * button and a release on it.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.UI;

public class ButtonTests
{
    // A 400 x 200 reference button in the middle covers screen pixels 170..370 x 430..530.
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// Left of and below the button's area, so a press here meets no interface element.
    /// </summary>
    private static readonly Vector2 OnField = new(60, 100);

    [Fact]
    public void PressOnButtonIsOverTheInterfaceAndClicksWithListenersInOrder()
    {
        using var host = new HeadlessHost();
        var button = UiBuilder.Button(UiBuilder.Canvas(), "Play", Vector2.Zero, new Vector2(400, 200));
        var calls = new List<string>();
        button.onClick.AddListener(() => calls.Add("first"));
        // Kept in a variable because the listener is removed by passing the same delegate; writing
        // the lambda a second time would make a different one.
        Action removed = () => calls.Add("removed");
        button.onClick.AddListener(removed);
        button.onClick.AddListener(() => calls.Add("second"));
        button.onClick.RemoveListener(removed);
        var starts = new List<bool>();
        TouchInput.OnFingerDown += f => starts.Add(f.startedOverGui);

        host.Click(OnButton);
        host.Click(OnField);

        // One entry per press, in order: the first on the button, the second beside it.
        Assert.Equal([true, false], starts);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void NonInteractableButtonStillBlocksThePlayFieldButDoesNotClick()
    {
        using var host = new HeadlessHost();
        var button = UiBuilder.Button(UiBuilder.Canvas(), "Play", Vector2.Zero, new Vector2(400, 200));
        button.interactable = false;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Stays null if no press is reported, and then the check below fails instead of passing by
        // default.
        Finger? finger = null;
        TouchInput.OnFingerDown += f => finger = f;

        host.Click(OnButton);

        Assert.True(finger?.startedOverGui);
        Assert.Equal(0, clicks);
        Assert.Equal(button.disabledColor, button.targetGraphic!.tint);
    }

    [Fact]
    public void ReleasingOutsideTheButtonDoesNotClick()
    {
        using var host = new HeadlessHost();
        var button = UiBuilder.Button(UiBuilder.Canvas(), "Play", Vector2.Zero, new Vector2(400, 200));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The pointer goes down on the first point and comes up on the last, so press and release
        // fall on different targets.
        host.Drag([OnButton, OnField]);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TopmostTargetTakesThePointer()
    {
        using var host = new HeadlessHost();
        var low = UiBuilder.Canvas(sortingOrder: 1);
        var high = UiBuilder.Canvas(sortingOrder: 5);
        var clicked = new List<string>();
        // Created first but sorted above: the higher canvas wins over the lower one's later sibling.
        UiBuilder.Button(high, "high", Vector2.Zero, new Vector2(400, 200)).onClick.AddListener(() => clicked.Add("high"));
        UiBuilder.Button(low, "lowFirst", Vector2.Zero, new Vector2(400, 200)).onClick.AddListener(() => clicked.Add("lowFirst"));
        UiBuilder.Button(low, "lowSecond", Vector2.Zero, new Vector2(400, 200)).onClick.AddListener(() => clicked.Add("lowSecond"));

        // Three buttons overlap here, and the one on the canvas with sorting order 5 takes the
        // click.
        host.Click(OnButton);
        high.sceneObject.SetActive(false);
        // These two clicks follow at once on the spot where the hidden canvas was, and are
        // expected to reach nobody.
        host.Click(OnButton);
        host.Click(OnButton);
        // Right after the first, those presses were the rest of a double (or triple) click meant for the canvas that went.
        host.RunSeconds(0.6f);
        // After the pause the click goes through to the lower canvas, where the later sibling lies
        // on top. That is why lowFirst never shows up in the list.
        host.Click(OnButton);

        Assert.Equal(["high", "lowSecond"], clicked);
    }
}
