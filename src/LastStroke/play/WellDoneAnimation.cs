using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Play;

/// <summary>
/// The win animation: the completed picture springs back onto the card (a copy of what the level showed when
/// it was won) and the "well done" banner pops in above it.
/// </summary>
public sealed class WellDoneAnimation : Component
{
    public const float PopTime = 0.45f;

    public Transform? picture;
    public Transform? banner;
    private float _age;

    protected override void Start()
    {
        CopyCompletedPicture();
        Apply(0f);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        Apply(_age / PopTime);
    }

    private void Apply(float t)
    {
        var s = BackOut(Math.Clamp(t, 0f, 1f));
        if (picture != null)
            picture.localScale = new Vector3(0.8f + 0.2f * s, 0.8f + 0.2f * s, 1);
        if (banner != null)
            banner.localScale = new Vector3(s, s, 1);
    }

    // Overshoots a little before settling, like a sticker slapped on.
    private static float BackOut(float t)
    {
        const float c = 1.70158f;
        var u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }

    private void CopyCompletedPicture()
    {
        var holder = SceneObject.Find("LevelHolder");
        if (picture == null || holder == null || holder.transform.childCount == 0)
            return;
        var level = holder.transform.GetChild(0);
        picture.position = level.position;
        for (var i = 0; i < level.childCount; i++)
        {
            var part = level.GetChild(i).sceneObject;
            if (!part.activeSelf || part.GetComponent<SpriteRenderer>() is not { } source)
                continue;
            var copy = new SceneObject(part.name, picture).AddComponent<SpriteRenderer>();
            copy.sprite = source.sprite;
            copy.size = source.size;
            copy.sortingOrder = PlaySorting.WinAnimation + i;
        }
    }
}
