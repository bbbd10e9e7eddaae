using System.Numerics;
using LastStroke.Platform.Render;

namespace LastStroke.Platform.UI;

/// <summary>
/// A sprite stretched over the rectangle, or without a sprite a flat rectangle with optional rounded corners,
/// cut to <see cref="fillAmount"/> of its width.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1;
    private TextureSlot _sprite;

    public Texture? sprite
    {
        get => _sprite.texture;
        set => _sprite.texture = value;
    }

    /// <summary>Makes the picture when it is first drawn or asked for, so art that is never shown is never made.</summary>
    public Func<Texture?>? spriteSource
    {
        get => _sprite.source;
        set => _sprite.source = value;
    }

    /// <summary>Corner radius in reference pixels for a plain rectangle.</summary>
    public float cornerRadius { get; set; }

    /// <summary>The shown fraction, 0..1, from the left (or bottom) edge.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
    }

    public ImageFill fillMethod { get; set; } = ImageFill.Horizontal;

    /// <summary>Keeps the sprite's aspect ratio, fitted and centred inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    protected internal override void Draw(IGraphics graphics, in UIFrame frame)
    {
        var r = frame.local;
        if (sprite != null && preserveAspect && sprite.width > 0 && sprite.height > 0)
            r = Fit(r, sprite.width / (float)sprite.height);
        var fill = fillAmount;
        if (fill <= 0 || r.width <= 0 || r.height <= 0)
            return;
        var horizontal = fillMethod == ImageFill.Horizontal;
        var shown = horizontal ? r with { width = r.width * fill } : r with { height = r.height * fill };
        var center = frame.ToScreen(new Vector2(shown.x + shown.width / 2, shown.y + shown.height / 2));
        var size = new Vector2(shown.width, shown.height);
        if (sprite == null)
        {
            graphics.DrawRect(center, size, frame.rotation, drawColor, cornerRadius * frame.unit.Y);
            return;
        }
        // Texture rows run top down, so a bottom-up fill keeps the lower part of the source.
        RectangleF? source = fill >= 1 ? null : horizontal ? new RectangleF(0, 0, fill, 1) : new RectangleF(0, 1 - fill, 1, fill);
        graphics.DrawTexture(sprite, center, size, frame.rotation, drawColor, source);
    }

    private static RectangleF Fit(RectangleF r, float aspect)
    {
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new RectangleF(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new RectangleF(r.x, r.y + (r.height - h) / 2, r.width, h);
    }
}
