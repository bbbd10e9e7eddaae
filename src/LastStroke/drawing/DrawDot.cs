using LastStroke.Core;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;

namespace LastStroke.Drawing;

/// <summary>One dot of the level's path: white until the current stroke touches it, then green.</summary>
public sealed class DrawDot : Component
{
    public SpriteRenderer? m_SpriteRender;
    public bool isCorrect;

    /// <summary>Sizes the dot's visible circle (the sprite's parent) by the hit threshold.</summary>
    public void Setup(float checkRadius)
    {
        if (m_SpriteRender?.transform.parent is { } circle)
            circle.localScale = new System.Numerics.Vector3(checkRadius, checkRadius, checkRadius);
    }

    /// <summary>Sets the sprite's own size, which the circle's scale then multiplies.</summary>
    public void SizeSprite(float size)
    {
        if (m_SpriteRender != null)
            m_SpriteRender.size = new System.Numerics.Vector2(size, size);
    }

    public void SetCorrect()
    {
        Recolor(Color.green);
        isCorrect = true;
    }

    public void OnReset(object? sender, EventArgs? arguments)
    {
        Recolor(Color.white);
        isCorrect = false;
    }

    /// <summary>Full alpha or none; the colour (the touched state) stays.</summary>
    public void SetVisible(bool visible)
    {
        if (m_SpriteRender != null)
            m_SpriteRender.color = m_SpriteRender.color with { a = visible ? 1f : 0f };
    }

    /// <summary>True while the dot shows (as help); judged dots are often unseen.</summary>
    public bool isVisible => m_SpriteRender is { color.a: > 0f };

    /// <summary>Shows the dot in a colour at an alpha for a moment of feedback, whatever its touched state.</summary>
    public void Flash(Color color, float alpha)
    {
        if (m_SpriteRender != null)
            m_SpriteRender.color = color with { a = alpha };
    }

    public void ToggleSpriteRenderer(bool value) => m_SpriteRender?.transform.parent?.sceneObject.SetActive(value);

    private void Recolor(Color color)
    {
        if (m_SpriteRender != null)
            m_SpriteRender.color = FunctionHelper.SetColorKeepAlpha(m_SpriteRender.color, color);
    }
}
