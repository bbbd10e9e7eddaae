namespace LastStroke.Platform.Services;

/// <summary>
/// The realtime database: references by slash-separated path and one-shot reads whose tasks complete on
/// a worker thread. A continuation that changes the game hands its work to the main thread.
/// </summary>
public interface IRealtimeDatabase
{
    /// <summary>The address the client reads from; empty when the configured one was refused.</summary>
    string databaseUrl { get; }

    DatabaseReference RootReference { get; }

    DatabaseReference GetReference(string path);
}
