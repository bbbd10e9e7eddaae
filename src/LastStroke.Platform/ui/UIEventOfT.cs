/*
 * Calls each listener with the value given to Invoke, as InputField, Slider and Toggle do to
 * report a change; one that throws is logged and the rest still run.
 */
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>A list of listeners taking a value, run in the order they were added.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Loops over a copy, so a listener may add or remove listeners; the change counts from the
        // next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error($"A listener failed: {e}");
            }
        }
    }
}
