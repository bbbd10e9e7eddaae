namespace LastStroke.Drawing;

/// <summary>The arguments of the clear that ends a stroke cancelled with the right button: it is not judged.</summary>
public sealed class StrokeCancelled : EventArgs
{
    public static readonly StrokeCancelled Instance = new();

    private StrokeCancelled()
    {
    }
}
