namespace LastStroke.Tests.Render;

/// <summary>A test that reads DejaVu Sans where Linux systems keep it: skipped, with the reason, where it is not there.</summary>
public sealed class DejaVuSansFactAttribute : FactAttribute
{
    public const string File = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public DejaVuSansFactAttribute()
    {
        if (!System.IO.File.Exists(File))
            Skip = $"DejaVu Sans is not at {File}.";
    }
}
