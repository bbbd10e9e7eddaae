using System.Numerics;
using LastStroke.LevelFairness;
using LastStroke.Recognition;

namespace LastStroke.LevelExport;

/// <summary>
/// The plain templates of a level: its part from either end (the recognizer follows a stroke's direction),
/// each also a little short of or past either end. The recognizer pairs points by their place along the
/// stroke, so a hand that stops early or runs on would otherwise be matched point by point against the
/// wrong stretch of the part.
/// </summary>
internal static class RecognizerTemplates
{
    /// <summary>
    /// The template sets tried in turn: one end changed at a time; both ends at once, for parts a hand rarely
    /// draws to length; and the part alone, for parts whose neighbours in shape win too easily otherwise.
    /// </summary>
    public static readonly TemplateSet[] Sets = [TemplateSet.OneEnd, TemplateSet.BothEnds, TemplateSet.PartOnly];

    private static readonly float[] EndChanges = [-0.07f, 0f, 0.07f];

    public enum TemplateSet
    {
        OneEnd,
        BothEnds,
        PartOnly,
    }

    /// <summary>Templates in captured-stroke units (SVG units, y down, as the pointer is captured).</summary>
    public static List<Gesture> For(IReadOnlyList<Vector2> svgPoints, string name, TemplateSet set)
    {
        var length = Polyline.Length(svgPoints);
        var templates = new List<Gesture>();
        foreach (var forward in new[] { true, false })
        {
            var path = forward ? svgPoints : [.. svgPoints.Reverse()];
            foreach (var start in EndChanges)
            {
                foreach (var end in EndChanges)
                {
                    var kept = set switch
                    {
                        TemplateSet.BothEnds => true,
                        TemplateSet.OneEnd => start == 0 || end == 0,
                        _ => start == 0 && end == 0,
                    };
                    if (kept)
                        templates.Add(new Gesture(Polyline.Between(path, start * length, length + end * length, 2f), name));
                }
            }
        }
        return templates;
    }
}
