using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Render;

/// <summary>A texture drawn at its object's world position, rotation and scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public const float DefaultPixelsPerUnit = 100;

    private Vector2? _size;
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

    public Color color { get; set; } = Color.white;

    /// <summary>Size in world units before the object's scale; defaults to the texture's pixels / 100.</summary>
    public Vector2 size
    {
        get => _size ?? (sprite == null ? Vector2.Zero : new Vector2(sprite.width, sprite.height) / DefaultPixelsPerUnit);
        set => _size = value;
    }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool flipX { get; set; }

    protected internal override void Draw(IGraphics graphics, in WorldView view)
    {
        if (sprite == null || color.a <= 0)
            return;
        var scale = transform.lossyScale;
        var pixels = size * new Vector2(scale.X, scale.Y) * view.pixelsPerUnit;
        var source = flipX ? new RectangleF(1, 0, -1, 1) : (RectangleF?)null;
        graphics.DrawTexture(sprite, view.ToScreen(transform.position), pixels, transform.rotation, color, source);
    }
}
