namespace LastStroke.Play;

/// <summary>Drawing order of the play field, back to front.</summary>
public static class PlaySorting
{
    public const int Background = -100;
    public const int Card = -10;
    public const int Level = 0;
    public const int Dots = 10;
    public const int StrokeGlow = 20;
    public const int Paint = 21;
    public const int WinAnimation = 30;
    public const int Hand = 40;
    public const int Confetti = 50;
}
