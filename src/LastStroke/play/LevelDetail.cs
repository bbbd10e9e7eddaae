using LastStroke.Platform.Engine;

namespace LastStroke.Play;

/// <summary>The two flags of a level object that decide how the win reveals the picture.</summary>
public sealed class LevelDetail : Component
{
    public bool isMaskingLevel;
    public bool isDoubleImage;

    public bool IsMaskingLevel => isMaskingLevel;

    public bool IsDoubleImageLevel => isDoubleImage;

    protected override void Start() => Log.Message("IS MASKING LEVEL===>" + (isMaskingLevel ? "True" : "False"));
}
