/*
 * Copies the list before calling out, so callbacks may add or remove components: one added during
 * a run waits for the next.
 */
namespace LastStroke.Platform.Engine;

/// <summary>A list of components walked over a snapshot, skipping those not active or not started.</summary>
internal sealed class CallbackList
{
    private readonly List<Component> _items = [];
    private Component[] _snapshot = new Component[64];

    public void Add(Component c) => _items.Add(c);

    public void Remove(Component c) => _items.Remove(c);

    public void Run(Action<Component> callback, string what)
    {
        var count = _items.Count;
        // Growth at least doubles: a 65th item takes the array from 64 to 128.
        if (_snapshot.Length < count)
            _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        _items.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var c = _snapshot[i];
            // Cleared so the reused array keeps no removed component alive.
            _snapshot[i] = null!;
            if (c.started && c.isActiveAndEnabled)
                World.Invoke(c, callback, what);
        }
    }
}
