namespace LastStroke.SoundSynth.Music;

/// <summary>The background tune: twelve bars in C major that lead back into the first chord.</summary>
public static class Score
{
    public const int BeatsPerMinute = 90;
    public const int BeatsPerBar = 4;

    public static readonly Chord[] Chords =
    [
        new(36, [60, 64, 67, 71], 2), // Cmaj7
        new(33, [60, 64, 67, 69], 2), // Am7
        new(29, [57, 60, 64, 65], 2), // Fmaj7
        new(31, [59, 62, 64, 67], 2), // G6
        new(28, [59, 62, 64, 67], 1), // Em7
        new(33, [57, 60, 64, 67], 1), // Am7
        new(38, [57, 60, 62, 65], 1), // Dm7
        new(31, [60, 62, 65, 67], 1), // G7sus4, resolves into the loop start
    ];

    /// <summary>Arpeggio order over the chord voicing, one entry per eighth note.</summary>
    public static readonly int[] ArpeggioPattern = [0, 2, 1, 3, 2, 4, 3, 1];

    public static readonly Note[] Melody =
    [
        new(0, 0, 76, 1.5), new(0, 1.5, 74, 0.5), new(0, 2, 72, 1), new(0, 3, 67, 1),
        new(1, 0, 69, 1), new(1, 1, 72, 1), new(1, 2, 76, 2),
        new(2, 0, 76, 1.5), new(2, 1.5, 79, 0.5), new(2, 2, 76, 1), new(2, 3, 74, 1),
        new(3, 0, 72, 2), new(3, 2, 69, 2),
        new(4, 0, 69, 1), new(4, 1, 72, 1), new(4, 2, 77, 1.5), new(4, 3.5, 76, 0.5),
        new(5, 0, 72, 3),
        new(6, 0, 74, 1.5), new(6, 1.5, 76, 0.5), new(6, 2, 79, 1), new(6, 3, 74, 1),
        new(7, 0, 76, 2), new(7, 2, 74, 2),
        new(8, 0, 71, 1), new(8, 1, 74, 1), new(8, 2, 79, 2),
        new(9, 0, 76, 1), new(9, 1, 72, 1), new(9, 2, 69, 2),
        new(10, 0, 77, 1.5), new(10, 1.5, 76, 0.5), new(10, 2, 74, 1), new(10, 3, 72, 1),
        new(11, 0, 74, 2), new(11, 3, 67, 1),
    ];

    public static int TotalBars => Chords.Sum(c => c.Bars);
}
