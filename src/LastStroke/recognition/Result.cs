using System.Globalization;

namespace LastStroke.Recognition;

/// <summary>The outcome of a recognition: the best template's name and its score.</summary>
public sealed class Result
{
    public Result()
        : this("No match", 0f)
    {
    }

    public Result(string name, float score)
    {
        Name = name;
        Score = score;
    }

    public string Name { get; set; }

    public float Score { get; set; }

    public override string ToString() => Name + "; " + Score.ToString("G7", CultureInfo.CurrentCulture);
}
