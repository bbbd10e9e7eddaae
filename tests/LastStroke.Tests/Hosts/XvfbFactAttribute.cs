namespace LastStroke.Tests.Hosts;

/// <summary>A test that starts its own Xvfb: skipped, with the reason, where there is none.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbServer.FindExecutable() == null)
            Skip = "Xvfb is not on PATH (.ci/run installs it).";
    }
}
