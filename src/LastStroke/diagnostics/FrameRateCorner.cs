using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace Plenk;

/// <summary>
/// Keeps the frame-rate read-out in the bottom right corner, below the lowest line of every scene (their
/// titles are at the top left), and above the strip that says progress is not being saved while it shows.
/// </summary>
public sealed class FrameRateCorner : Component
{
    public static readonly Vector2 Corner = new(1, 0);

    /// <summary>Reference pixels between the read-out and the screen's right and bottom edges.</summary>
    public static readonly Vector2 Inset = new(14, 2);

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rect)
            return;
        var lift = Application.storageNotice != null ? StorageNotice.StripHeight(Screen.width, Screen.height) / Canvas.scaleFactor : 0;
        rect.anchoredPosition = new Vector2(-Inset.X, Inset.Y + lift);
    }
}
