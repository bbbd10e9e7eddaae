/*
 * Builds interface objects under a parent the caller supplies and returns the component or object
 * for further setup. Rect creates and places an object; Box and Label add an image or a text to
 * one, and Button and Panel are composed from these. Nothing is remembered between calls, so the
 * caller keeps the returned reference. A panel comes back inactive and stays hidden until the
 * caller activates it.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Play;

/// <summary>Builds the play screen's interface elements (reference pixels, 1080 x 1920 portrait).</summary>
internal static class PlayUi
{
    public static readonly Color Ink = Color.FromHex("#2B2B2B");
    public static readonly Color Dim = new(0.1f, 0.1f, 0.12f, 0.55f);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchored(anchor, position, size);
        return rect;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetStretch();
        return rect;
    }

    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner)
    {
        var image = Rect(parent, name, anchor, position, size).sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var label = Rect(parent, name, anchor, position, size).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        // Text takes no touches, so a caption lying over a button does not catch the press meant
        // for the image beneath it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption (or an icon from UI/ when the artists have drawn one).</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, string? icon = null, float fontSize = 52)
    {
        // The corner follows the shorter side: a 300 x 120 button gets a radius of 36.
        var image = Box(parent, name, anchor, position, size, color, Math.Min(size.X, size.Y) * 0.3f);
        var button = image.sceneObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        // Locate is asked first, so Load runs only for an icon that is found; a null or missing
        // one leaves null here and the caption is drawn instead.
        var iconTexture = icon != null && Resources.Locate("UI/" + icon, [".svg", ".png"]) != null ? Resources.Load<Texture>("UI/" + icon) : null;
        if (iconTexture != null)
        {
            // The icon's box is 62% of the button each way, 124 x 62 on a 200 x 100 button, and
            // the picture keeps its own proportions inside it.
            var picture = Rect(image.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.62f).sceneObject.AddComponent<Image>();
            picture.sprite = iconTexture;
            picture.preserveAspect = true;
            picture.raycastTarget = false;
        }
        else
        {
            Label(image.transform, "Label", caption, fontSize, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true);
        }
        return button;
    }

    /// <summary>A panel over the whole screen: a dimmed backdrop (which keeps touches off the level) and, as child 0, its card.</summary>
    public static SceneObject Panel(Transform canvas, string name, Vector2 cardSize, string title, string body)
    {
        var root = Stretch(canvas, name);
        var dim = root.sceneObject.AddComponent<Image>();
        dim.color = Dim;
        // The backdrop is a component on the root itself and takes no child slot. Create nothing
        // under the root before this, or the card stops being child 0.
        var card = Box(root.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 60), cardSize, Color.white, 48);
        // An empty title or body creates no label, but null would throw.
        if (title.Length > 0)
            Label(card.transform, "Title", title, 64, Ink, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(cardSize.X - 80, 140), bold: true);
        if (body.Length > 0)
            Label(card.transform, "Body", body, 44, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(cardSize.X - 100, 220));
        root.sceneObject.SetActive(false);
        return root.sceneObject;
    }
}
