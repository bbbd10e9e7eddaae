namespace LastStroke.Home;

/// <summary>A run of levels under one title in the level grid; <see cref="number"/> counts from 1.</summary>
public sealed record Chapter(int number, string title, int first, int last)
{
    public int count => last - first + 1;

    public bool Contains(int level) => level >= first && level <= last;
}
