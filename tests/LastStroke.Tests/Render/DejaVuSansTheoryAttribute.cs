namespace LastStroke.Tests.Render;

/// <summary>A theory that reads DejaVu Sans where Linux systems keep it: skipped, with the reason, where it is not there.</summary>
public sealed class DejaVuSansTheoryAttribute : TheoryAttribute
{
    public DejaVuSansTheoryAttribute()
    {
        if (!File.Exists(DejaVuSansFactAttribute.File))
            Skip = $"DejaVu Sans is not at {DejaVuSansFactAttribute.File}.";
    }
}
