namespace LastStroke.Recognition;

/// <summary>Why a point list cannot be a template; <paramref name="NotEnoughPoints"/> for taps and strokes that do not move.</summary>
public sealed record TemplateFault(string Reason, bool NotEnoughPoints);
