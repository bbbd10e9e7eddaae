namespace LastStroke.Platform.Services;

/// <summary>What an ad is loaded with; the game's requests carry no options.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> keywords) => Keywords = keywords;

    public IReadOnlyList<string> Keywords { get; }
}
