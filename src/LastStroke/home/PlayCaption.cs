using System.Globalization;
using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>Names the level the play button starts ("SelectLevel"), read when the home screen starts.</summary>
public sealed class PlayCaption : Component
{
    public Text? label;

    protected override void Start()
    {
        var level = Math.Max(1, Prefs.GetInt(ResourceManager.SelectLevel));
        label?.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
    }
}
