using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>A piece of text drawn in one colour.</summary>
public readonly record struct TextRun(string text, Color color);
