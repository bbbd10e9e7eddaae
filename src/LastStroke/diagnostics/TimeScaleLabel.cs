using System.Globalization;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace Plenk;

/// <summary>Shows the game speed on the debug menu's fast-forward switch.</summary>
public sealed class TimeScaleLabel : Component
{
    public Text? label { get; set; }

    protected override void Update()
    {
        if (label != null)
            label.text = string.Format(CultureInfo.InvariantCulture, "Fast forward (speed x{0})", Time.timeScale);
    }
}
