/*
 * Starts drawing a picture in Awake and polls the task once a frame, so no frame waits for it. A
 * finished texture is cached through HomeArt and set on the Image beside this component. Its alpha
 * then climbs to 1, and the component switches itself off.
 */
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>Shows a picture rasterised off the main thread once it is ready, fading it in.</summary>
public sealed class FadeInPicture : Component
{
    public string pictureName = "";
    public float shownWidth;
    public float fadeSeconds = 0.3f;

    private Task<Texture?>? _picture;
    /// <summary>
    /// Below zero while the picture is awaited; from then on, the unscaled seconds the fade has
    /// run.
    /// </summary>
    private float _shown = -1f;

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image)
            image.color = new Color(1, 1, 1, 0);
        _picture = HomeArt.PictureAsync(pictureName, shownWidth);
    }

    protected override void Update()
    {
        if (GetComponent<Image>() is not { } image)
            return;
        if (_shown < 0f)
        {
            if (_picture is not { IsCompleted: true } done)
                return;
            if (!done.IsCompletedSuccessfully || done.Result == null)
            {
                enabled = false;
                return;
            }
            HomeArt.Remember(pictureName, shownWidth, done.Result);
            image.sprite = done.Result;
            _shown = 0f;
        }
        _shown += Time.unscaledDeltaTime;
        image.color = new Color(1, 1, 1, Math.Clamp(_shown / fadeSeconds, 0f, 1f));
        if (_shown >= fadeSeconds)
            enabled = false;
    }
}
