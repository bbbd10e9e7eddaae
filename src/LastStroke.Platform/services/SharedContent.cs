namespace LastStroke.Platform.Services;

/// <summary>One share: the text and the picture's full path, for the game's share card.</summary>
public sealed record SharedContent(string text, string imagePath, DateTimeOffset time);
