namespace LastStroke.Platform.Engine;

/// <summary>
/// The platform services of the running game (ads, database, analytics, share, ...), registered once by
/// the program or a test and reached by type. Cleared with every new engine.
/// </summary>
public static class Services
{
    private static readonly Dictionary<Type, object> Registered = [];

    public static void Set<T>(T service)
        where T : class => Registered[typeof(T)] = service;

    public static T? Get<T>()
        where T : class => Registered.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal static void Clear()
    {
        foreach (var s in Registered.Values.Distinct())
            (s as IDisposable)?.Dispose();
        Registered.Clear();
    }
}
