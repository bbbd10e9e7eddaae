namespace LastStroke.Platform.Hosts;

/// <summary>
/// The display the window is to open on, opened and checked on a worker while the game does its other start-up
/// work; the display's OpenGL driver starts there too, which makes the window's own start much shorter. The
/// window host claims it; one nobody claims is closed on disposal, once the worker is done with it.
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    private readonly Task<(X11Display? connection, string? problem)> _opening;
    private bool _claimed;

    private WindowDisplay(Task<(X11Display?, string?)> opening) => _opening = opening;

    /// <summary>Starts opening the display that DISPLAY names (X11 on Linux; elsewhere there is nothing to do).</summary>
    public static WindowDisplay Prepare()
    {
        if (!OperatingSystem.IsLinux())
            return new WindowDisplay(Task.FromResult<(X11Display?, string?)>((null, null)));
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        return new WindowDisplay(Task.Run(() =>
        {
            var problem = X11Display.TryOpen(name, out var connection);
            connection?.StartOpenGl();
            return (connection, problem);
        }));
    }

    /// <summary>
    /// Waits for the display: the open connection, to be held until the window is open and then disposed, or
    /// why no window can open there (null when one can).
    /// </summary>
    internal string? Claim(out X11Display? connection)
    {
        if (_claimed)
            throw new InvalidOperationException("The display was claimed already.");
        _claimed = true;
        (connection, var problem) = _opening.GetAwaiter().GetResult();
        return problem;
    }

    public void Dispose()
    {
        if (_claimed)
            return;
        _claimed = true;
        // The worker may be inside the OpenGL driver: let it finish before the connection (or the process) goes.
        _opening.GetAwaiter().GetResult().connection?.Dispose();
    }
}
