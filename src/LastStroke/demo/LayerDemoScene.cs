/*
 * Builds a small scene entirely in code. Create pairs the scene's name with Build, which first
 * makes the world objects, placed in world units, and then a canvas whose title and button are
 * placed in reference pixels through Rect and Label. LayerDemoControls is wired last, because it
 * needs the confetti and the caption, and the button needs its CountClick.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Demo;

/// <summary>
/// A scene that exercises the engine layer until the game's own scenes exist: paint with the mouse, a
/// button that counts clicks, a rich-text label, a sprite from inline SVG, a line, and confetti on Space.
/// </summary>
public static class LayerDemoScene
{
    public const string Name = "LayerDemo";

    private const string StarSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="120" viewBox="0 0 120 120">
          <circle cx="60" cy="60" r="56" fill="#ffd93d" stroke="#333" stroke-width="4"/>
          <path d="M60 18 L72 48 L104 48 L78 68 L88 100 L60 80 L32 100 L42 68 L16 48 L48 48 Z" fill="#ff6b6b"/>
        </svg>
        """;

    public static SceneDefinition Create() => new(Name, Build);

    private static void Build()
    {
        // Set back from z = 0, the plane in which the star, the line and the confetti lie.
        new SceneObject("Main Camera").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);

        var painter = new SceneObject("Painter").AddComponent<ScreenPainter>();
        painter.brushColor = Color.FromHex("#4d96ff");
        painter.brushRadius = 0.12f;

        var star = new SceneObject("Star").AddComponent<SpriteRenderer>();
        star.sprite = SvgTextures.FromSvg(StarSvg, "star", SvgTextures.ScaleFor(120, 120));
        star.size = new Vector2(1.6f, 1.6f);
        star.transform.position = new Vector3(0, 1.5f, 0);

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2, -1, 0), new Vector3(-0.7f, -0.3f, 0), new Vector3(0.7f, -1.2f, 0), new Vector3(2, -0.4f, 0)]);
        // The two ends differ, so the line grows to four times its width and changes colour along
        // its points.
        line.startWidth = 0.05f;
        line.endWidth = 0.2f;
        line.startColor = Color.FromHex("#6bcb77");
        line.endColor = Color.FromHex("#c77dff");
        line.numCapVertices = 4;

        var confetti = new SceneObject("Confetti").AddComponent<ParticleSystem>();
        confetti.transform.position = new Vector3(0, -3, 0);

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var title = Label(canvas, "Title", new Vector2(0, -80), new Vector2(1000, 160), 64);
        title.text = "Draw with the mouse. <color=#ff6b6b>Space</color> for confetti.";

        var buttonRect = Rect(canvas, "CountButton", new Vector2(0, 180), new Vector2(560, 150));
        // Anchors and pivot share the bottom centre, so y = 180 is the gap under the button: it
        // covers 180 to 330 above the canvas's lower edge.
        buttonRect.anchorMin = buttonRect.anchorMax = buttonRect.pivot = new Vector2(0.5f, 0);
        var background = buttonRect.sceneObject.AddComponent<Image>();
        background.color = Color.FromHex("#4d96ff");
        background.cornerRadius = 40;
        var button = buttonRect.sceneObject.AddComponent<Button>();
        var caption = Label(buttonRect, "Caption", Vector2.Zero, Vector2.Zero, 56);
        // Replaces the top-centre anchors that Label sets, so the caption covers the whole button
        // and can be centred in it.
        caption.rectTransform!.SetStretch();
        caption.alignment = TextAnchor.MiddleCenter;
        caption.color = Color.white;
        caption.raycastTarget = false;
        caption.text = "Click me";

        // Lives on the canvas object, so it goes away together with the button that calls it.
        var controls = canvas.sceneObject.AddComponent<LayerDemoControls>();
        controls.confetti = confetti;
        controls.caption = caption;
        button.onClick.AddListener(controls.CountClick);
    }

    /// <summary>
    /// Leaves anchors and pivot at their defaults; callers set them where the position should count
    /// from an edge.
    /// </summary>
    private static RectTransform Rect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rt = new SceneObject(name, parent.transform).AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text Label(Component parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var rt = Rect(parent, name, position, size);
        // Positions count from the parent's top centre to the text's own top edge: the title, at y
        // = -80 and 160 high, covers 80 to 240 below the top.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1);
        var text = rt.sceneObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = TextAnchor.UpperCenter;
        text.raycastTarget = false;
        return text;
    }
}
