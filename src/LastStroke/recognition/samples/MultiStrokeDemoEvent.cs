/*
 * Shows results from MultiStrokeBehaviour's static event in a text element, subscribing in
 * OnEnable and unsubscribing in OnDisable and again in OnDestroy.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Recognition;

/// <summary>Shows the results of <see cref="MultiStrokeBehaviour"/> (a cloud distance: lower is better).</summary>
public sealed class MultiStrokeDemoEvent : Component
{
    public Text? messageArea { get; set; }

    protected override void OnEnable() => MultiStrokeBehaviour.OnRecognition += OnMultiStrokeRecognition;

    protected override void OnDisable() => MultiStrokeBehaviour.OnRecognition -= OnMultiStrokeRecognition;

    /// <summary>
    /// A second removal has no effect in C#, so this may follow OnDisable without harm.
    /// </summary>
    protected override void OnDestroy() => MultiStrokeBehaviour.OnRecognition -= OnMultiStrokeRecognition;

    /// <summary>
    /// Without a message area the result is dropped silently.
    /// </summary>
    public void OnMultiStrokeRecognition(Result r)
    {
        if (messageArea != null)
            messageArea.text = "Multistroke is recognized as <color=#ff0000>'" + r.Name + "'</color> with a score of " + r.Score;
    }
}
