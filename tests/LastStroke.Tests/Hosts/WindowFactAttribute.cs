namespace LastStroke.Tests.Hosts;

/// <summary>A test that needs a display: skipped, with the reason, when there is neither DISPLAY nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && XvfbServer.FindExecutable() == null)
            Skip = "No display: DISPLAY is not set and Xvfb is not on PATH (.ci/run installs it).";
    }
}
