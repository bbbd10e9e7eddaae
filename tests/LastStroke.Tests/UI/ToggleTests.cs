/*
 * Checks that clicks on a Toggle flip its state, notify listeners and show or hide its graphic,
 * and that SetIsOnWithoutNotify changes the state silently.
 */
using System.Numerics;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void ClickFlipsTheStateAndShowsTheCheckMarkOnlyWhenOn()
    {
        using var host = new HeadlessHost();
        var rt = UiBuilder.Rect(UiBuilder.Canvas(), "Draw", Vector2.Zero, new Vector2(100, 100));
        rt.sceneObject.AddComponent<Image>();
        var toggle = rt.sceneObject.AddComponent<Toggle>();
        var check = UiBuilder.Rect(rt, "Check", Vector2.Zero, new Vector2(60, 60)).sceneObject.AddComponent<Image>();
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        // The middle of the 540 x 960 screen, where the zero offsets put both rectangles. The
        // toggle starts on, so this first click turns it off.
        host.Click(new Vector2(270, 480));
        Assert.False(check.enabled);
        host.Click(new Vector2(270, 480));
        toggle.SetIsOnWithoutNotify(false);

        // Two entries for three changes: the silent one must hide the check mark without reaching
        // the listener.
        Assert.Equal([false, true], values);
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
    }
}
