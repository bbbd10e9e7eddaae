/*
 * Supplies the menu screens with their palette, their pictures and the builders of their pieces.
 * The builders stack up: Rect makes a placed object, Box puts an Image on it, and icons, buttons
 * and panels are put together from boxes. Pictures are rasterised from SVG and kept per engine
 * under name and pixel width. Picture draws at once on the calling thread, while PictureAsync
 * hands the drawing to a worker, and its caller must pass the finished texture to Remember to have
 * it cached.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Render;
using LastStroke.Platform.UI;

namespace LastStroke.Home;

/// <summary>
/// The look of the menu screens: colours, and builders for their pieces in reference pixels of the
/// 1080 x 1920 canvas (y up, positions relative to an anchor of the parent).
/// </summary>
public static partial class HomeArt
{
    public static readonly Color Ink = Color.FromHex("#2B2B2B");
    public static readonly Color SoftInk = Color.FromHex("#7A7268");
    public static readonly Color Paper = Color.FromHex("#FFF9EC");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Tile = Color.FromHex("#FFF3DA");
    public static readonly Color Backdrop = new(0.08f, 0.07f, 0.06f, 0.6f);
    public static readonly Color Coral = Color.FromHex("#FF6B6B");
    public static readonly Color Orange = Color.FromHex("#ED9A40");
    public static readonly Color Blue = Color.FromHex("#4DABF7");
    public static readonly Color Violet = Color.FromHex("#9775FA");
    public static readonly Color Mint = Color.FromHex("#38D9A9");
    public static readonly Color Slate = Color.FromHex("#748FFC");
    public static readonly Color Gold = Color.FromHex("#FFA94D");

    public static Vector2 Center => new(0.5f, 0.5f);

    public static Vector2 Top => new(0.5f, 1f);

    public static Vector2 Bottom => new(0.5f, 0f);

    // Rasterised pictures per running engine: scene reloads (the first run's splash, every return home) reuse them.
    private static readonly ConditionalWeakTable<GameEngine, Dictionary<(string, int), Texture>> Pictures = new();
    /// <summary>
    /// Drawings handed to a worker and not yet taken over by Remember, under the same keys as
    /// Pictures.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, Dictionary<(string, int), Task<Texture?>>> Drawing = new();

    /// <summary>A picture of Resources/UI, rasterised for the size it is shown at on the current screen.</summary>
    public static Texture? Picture(string name, float shownWidth)
    {
        var pixels = PixelWidth(shownWidth);
        var cache = GameEngine.Current is { } engine ? Pictures.GetOrCreateValue(engine) : null;
        if (cache != null && cache.TryGetValue((name, pixels), out var cached))
            return cached;
        var texture = Rasterize(name, shownWidth);
        // A failed drawing is not cached, so the next request tries again.
        if (cache != null && texture != null)
            cache[(name, pixels)] = texture;
        return texture;
    }

    /// <summary>
    /// The picture as <see cref="Picture"/> gives it, rasterised on a worker thread when it is not cached yet, so
    /// the first frame need not wait for it; <see cref="Remember"/> caches the result on the main thread.
    /// </summary>
    public static Task<Texture?> PictureAsync(string name, float shownWidth)
    {
        var key = (name, PixelWidth(shownWidth));
        // Without a running engine there is no cache to consult, so each call draws afresh.
        if (GameEngine.Current is not { } engine)
            return BackgroundWork.Run(() => Rasterize(name, shownWidth));
        if (Pictures.GetOrCreateValue(engine).TryGetValue(key, out var cached))
            return Task.FromResult<Texture?>(cached);
        // Asked again while it is being drawn (the first run's splash reloads at once): the same drawing serves both.
        var drawing = Drawing.GetOrCreateValue(engine);
        // A pending or successful task is shared; one that failed or gave null is replaced by a
        // new drawing. Result is read only after the task has completed successfully, so this test
        // never blocks.
        if (drawing.TryGetValue(key, out var pending) && !(pending.IsCompleted && (!pending.IsCompletedSuccessfully || pending.Result == null)))
            return pending;
        var task = BackgroundWork.Run(() => Rasterize(name, shownWidth));
        drawing[key] = task;
        return task;
    }

    /// <summary>
    /// Moves a finished drawing from Drawing to Pictures. The key is worked out again from the
    /// arguments, so name and shownWidth must be those given to PictureAsync.
    /// </summary>
    public static void Remember(string name, float shownWidth, Texture texture)
    {
        if (GameEngine.Current is not { } engine)
            return;
        var key = (name, PixelWidth(shownWidth));
        Pictures.GetOrCreateValue(engine)[key] = texture;
        Drawing.GetOrCreateValue(engine).Remove(key);
    }

    /// <summary>
    /// The size part of the cache key, in whole device pixels: 400 wide at a scale factor of 0.5
    /// and a density of 2 gives 400. Widths that round to the same number share one texture. Canvas
    /// is written in full because the bare name means the builder method in this class.
    /// </summary>
    private static int PixelWidth(float shownWidth) => (int)MathF.Round(shownWidth * Platform.UI.Canvas.scaleFactor * Screen.pixelDensity);

    private static Texture? Rasterize(string name, float shownWidth)
    {
        var file = Resources.Locate("UI/" + name, [".svg"]);
        if (file == null)
        {
            Log.Error("Resource not found: UI/" + name);
            return null;
        }
        var svg = File.ReadAllText(file);
        var match = ViewBoxWidth().Match(svg);
        // Without a readable viewBox the shown width stands in for it. The invariant culture keeps
        // the decimal point of the SVG from being read by the rules of the player's language.
        var viewBox = match.Success ? float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : shownWidth;
        return SvgTextures.FromSvg(svg, name, SvgTextures.ScaleFor(shownWidth * Platform.UI.Canvas.scaleFactor, viewBox));
    }

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Added only if the object has no RectTransform yet after gaining its Canvas.
        if (obj.GetComponent<RectTransform>() == null)
            obj.AddComponent<RectTransform>();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetAnchored(anchor, position, size);
        return rect;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetStretch();
        return rect;
    }

    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0)
    {
        var image = Rect(name, parent, anchor, position, size).sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        // Boxes let the pointer through unless the caller turns this on, so decoration laid over a
        // button does not swallow its clicks.
        image.raycastTarget = false;
        return image;
    }

    public static Image Icon(string name, Transform parent, string picture, Vector2 anchor, Vector2 position, float size)
    {
        // Tinted white, which leaves the colours of the picture as they are.
        var image = Box(name, parent, anchor, position, new Vector2(size, size), Color.white);
        image.sprite = Picture(picture, size);
        image.preserveAspect = true;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Rect(name, parent, anchor, position, size).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A round button with a drop shadow and a centred white icon; the button is the returned object.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color face, string icon, Action onClick)
    {
        var holder = Rect(name, parent, anchor, position, new Vector2(diameter, diameter));
        // Made before the face, so that it lies beneath it, and moved 10 down to show as a rim.
        Box("Shadow", holder.transform, Center, new Vector2(0, -10), new Vector2(diameter, diameter), Darker(face, 0.75f), diameter / 2);
        // A corner radius of half the side turns the square into a circle.
        var image = Box("Face", holder.transform, Center, Vector2.Zero, new Vector2(diameter, diameter), face, diameter / 2);
        image.raycastTarget = true;
        Icon("Icon", image.transform, icon, Center, Vector2.Zero, diameter * 0.5f);
        // The button sits on the face, not on the holder that bears the given name. Components
        // that callers add through the returned button's sceneObject therefore land on the face
        // too.
        var button = image.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A rounded button with a caption (and optionally an icon before it).</summary>
    public static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face, string caption, Action? onClick, string? icon = null, float fontSize = 48)
    {
        var image = Box(name, parent, anchor, position, size, face, size.Y / 2);
        image.raycastTarget = true;
        var button = image.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        // Null leaves the button without a listener, to be given one by whoever looks it up later.
        if (onClick != null)
            button.onClick.AddListener(onClick);
        // Everything inside follows from the height. For a 420 x 120 pill the icon is 60 wide with
        // its middle 42 + 30 = 72 from the left edge, and the caption is 300 wide and moved 24 to
        // the right to make room for it.
        var iconSize = size.Y * 0.5f;
        if (icon != null)
            Icon("Icon", image.transform, icon, new Vector2(0, 0.5f), new Vector2(size.Y * 0.35f + iconSize / 2, 0), iconSize);
        Label("Caption", image.transform, Center, new Vector2(icon != null ? iconSize * 0.4f : 0, 0), new Vector2(size.X - size.Y, size.Y), caption, fontSize, Color.white, bold: true);
        return button;
    }

    /// <summary>A full-screen dimmed panel that takes the pointer, with a white card (its child 0) in the middle.</summary>
    public static (Image panel, Image card) Panel(string name, Transform parent, Vector2 cardSize, float cardY = 0)
    {
        var panel = Stretch(name, parent).sceneObject.AddComponent<Image>();
        panel.color = Backdrop;
        panel.raycastTarget = true;
        var card = Box("Card", panel.transform, Center, new Vector2(0, cardY), cardSize, Card, 56);
        // The card takes the pointer itself, so a click on it does not count as one on the
        // backdrop: HomePanelCloser closes a panel only when the panel object is what was hit.
        card.raycastTarget = true;
        return (panel, card);
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha, so a factor of 0.75 darkens by a quarter
    /// without making the colour more transparent.
    /// </summary>
    public static Color Darker(Color color, float factor) => new(color.r * factor, color.g * factor, color.b * factor, color.a);

    /// <summary>
    /// Skips the first two numbers of the viewBox and captures the third, its width: "0 0 512 256"
    /// gives 512. Spaces and commas both separate.
    /// </summary>
    [GeneratedRegex("viewBox=\"[-\\d.]+[ ,]+[-\\d.]+[ ,]+([\\d.]+)")]
    private static partial Regex ViewBoxWidth();
}
