namespace LastStroke.Platform.Services;

/// <summary>The share sheet: a text and a file.</summary>
public interface IShare
{
    /// <summary>The last thing shared, if any.</summary>
    SharedContent? lastShared { get; }

    /// <summary>Raised on the sharing thread after each share, so the game can show what was shared.</summary>
    event Action<SharedContent>? shared;

    /// <summary>Shares the text and the picture; false (and a warning) when the picture is missing.</summary>
    bool Share(string text, string imagePath);
}
