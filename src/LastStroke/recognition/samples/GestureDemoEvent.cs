/*
 * Writes recognition results raised by GestureBehaviour's static event into a text element,
 * listening from OnEnable until OnDisable or OnDestroy.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>Shows the results of <see cref="GestureBehaviour"/>: subscribed while enabled, never twice.</summary>
public sealed class GestureDemoEvent : Component
{
    public Text? messageArea { get; set; }

    protected override void OnEnable() => GestureBehaviour.OnRecognition += OnGestureRecognition;

    protected override void OnDisable() => GestureBehaviour.OnRecognition -= OnGestureRecognition;

    /// <summary>
    /// Removing a handler that OnDisable has already removed does nothing; one left behind would
    /// keep this component reachable from the static event.
    /// </summary>
    protected override void OnDestroy() => GestureBehaviour.OnRecognition -= OnGestureRecognition;

    public void OnGestureRecognition(Result r) =>
        SetMessage("Gesture is recognized as <color=#ff0000>'" + r.Name + "'</color> with a score of " + r.Score);

    public void SetMessage(string text)
    {
        if (messageArea != null)
            messageArea.text = text;
    }
}
