namespace LastStroke.Platform.Services;

/// <summary>A read that could not be completed: timeout, HTTP error, malformed JSON, no network.</summary>
public sealed class DatabaseException : Exception
{
    public DatabaseException()
    {
    }

    public DatabaseException(string message)
        : base(message)
    {
    }

    public DatabaseException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
