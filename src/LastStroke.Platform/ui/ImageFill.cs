namespace LastStroke.Platform.UI;

/// <summary>How an image with a fill amount below 1 is cut.</summary>
public enum ImageFill
{
    /// <summary>Filled from the left edge towards the right.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge upwards.</summary>
    Vertical,
}
