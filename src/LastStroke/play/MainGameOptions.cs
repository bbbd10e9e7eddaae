namespace LastStroke.Play;

/// <summary>Settings the play scene takes from the game's configuration.</summary>
public sealed record MainGameOptions
{
    /// <summary>The live-ads switch before the first remote read completes.</summary>
    public string initialLiveAds { get; init; } = "false";

    /// <summary>The number of levels when no home controller is there to tell.</summary>
    public int maxLevelInGame { get; init; } = 10;
}
