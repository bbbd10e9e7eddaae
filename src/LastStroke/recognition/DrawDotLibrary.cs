using LastStroke.Platform.Engine;

namespace LastStroke.Recognition;

/// <summary>
/// A gesture-library file loaded as dot paths: each template is only resampled and keeps its world
/// positions, for the dot-path judge and the tutorial hand.
/// </summary>
public class DrawDotLibrary : GestureLibrary
{
    public DrawDotLibrary(string libraryName, bool forceCopy, bool useV4Gesture)
        : base(libraryName, forceCopy, useV4Gesture)
    {
    }

    public static string GetResourcesPathV4(string fileName) =>
        Path.Combine(Path.Combine(Application.dataPath, "Resources/NewGesture"), fileName);

    public override void LoadLibrary()
    {
        foreach (var (points, name, entry) in ReadTemplates(ReadLibraryText()))
        {
            var gesture = new Gesture(points, true);
            if (TemplateCheck.CheckNormalised(gesture) is { } fault)
                SetAside(entry, name, fault);
            else
                library.Add(gesture);
        }
    }
}
