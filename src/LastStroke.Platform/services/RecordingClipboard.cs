namespace LastStroke.Platform.Services;

/// <summary>A clipboard without a system behind it (headless runs, tests): keeps the text and every text set.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _history = [];
    private readonly object _gate = new();
    private string _text = "";

    public IReadOnlyList<string> History
    {
        get { lock (_gate) return [.. _history]; }
    }

    public string GetText()
    {
        lock (_gate)
            return _text;
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            _text = text;
            _history.Add(text);
        }
    }
}
