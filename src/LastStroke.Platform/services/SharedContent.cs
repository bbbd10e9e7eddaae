namespace LastStroke.Platform.Services;

/// <summary>One share: the text and the picture's full path, for the game's share card.</summary>
public sealed record SharedContent(string text, string imagePath, DateTimeOffset time)
{
    /// <summary>False when the picture's folder could not be opened for the player.</summary>
    public bool folderOpened { get; init; } = true;
}
