namespace LastStroke.Play;

/// <summary>The state of one level; only Playing and Won are ever reached.</summary>
public enum GameState
{
    Unset = 0,
    Playing = 1,
    Won = 2,
    Pause = 4,
}
