using System.Diagnostics;
using System.Numerics;
using LastStroke.Platform.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace LastStroke.Platform.Render.Backend;

/// <summary>
/// Draws through Raylib into the current render target, flipping the layer's bottom-left coordinates to
/// Raylib's top-left. Textures upload on first draw; text uses a TrueType font found through fontconfig
/// (DejaVu Sans), else Raylib's built-in font. Needs a live window. The font is rasterised on a worker from
/// the moment the backend is made, and taken up by the first drawing or measuring that needs it.
/// </summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    private const int FontBaseSize = 96;
    private const int MaxFontSize = 256;
    private const float TextSpacing = 0f;

    private readonly List<Texture> _uploaded = [];
    private readonly Stack<RectangleF> _clips = new();
    private Task<FontAtlas?>? _rasterising;
    private string? _fontFile;
    private Font _loadedFont;
    private AtlasText? _atlasText;
    private FontAtlas? _mipmapsToUpload;
    private bool _ownsFont;
    private bool _ownsShapes;

    /// <param name="width">Width of the logical screen.</param>
    /// <param name="height">Height of the logical screen.</param>
    /// <param name="largestScale">The most target pixels per logical pixel text will be drawn at; glyphs are made that sharp.</param>
    public RaylibGraphics(int width, int height, float largestScale = 1f)
    {
        Resize(width, height);
        var size = (int)Math.Clamp(MathF.Ceiling(FontBaseSize * largestScale), FontBaseSize, MaxFontSize);
        _rasterising = BackgroundWork.Run(() => (_fontFile = FindFont()) is { } file ? FontAtlas.Rasterise(file, size) : null);
    }

    private Font font
    {
        get
        {
            TakeUpFontIfMade();
            return _loadedFont;
        }
    }

    public int width { get; private set; }

    /// <summary>Height of the render target; y flips around it.</summary>
    public int height { get; private set; }

    /// <summary>Render-target pixels per logical pixel; clip rectangles are given to the GPU in target pixels.</summary>
    public Vector2 pixelScale { get; set; } = Vector2.One;

    /// <summary>Follows a change of the render target's size.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    public void Clear(Engine.Color color)
    {
        // A frame starts here: the font's mipmaps are uploaded as the second frame starts.
        if (_mipmapsToUpload != null)
            UploadFontMipmaps();
        Raylib.ClearBackground(ToRl(color));
    }

    public void DrawTexture(Texture texture, Vector2 center, Vector2 size, float rotationDegrees, Engine.Color tint, RectangleF? source = null)
    {
        TakeUpFontIfMade();
        if (Upload(texture) is not { } tex)
            return;
        var s = source ?? new RectangleF(0, 0, 1, 1);
        var src = new Rectangle(s.x * tex.Width, s.y * tex.Height, s.width * tex.Width, s.height * tex.Height);
        var dest = new Rectangle(center.X, height - center.Y, Math.Abs(size.X), Math.Abs(size.Y));
        Raylib.DrawTexturePro(tex, src, dest, new Vector2(dest.Width / 2, dest.Height / 2), -rotationDegrees, ToRl(tint));
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotationDegrees, Engine.Color color, float cornerRadius = 0)
    {
        TakeUpFontIfMade();
        var c = ToRl(color);
        var flipped = new Vector2(center.X, height - center.Y);
        if (cornerRadius <= 0)
        {
            Raylib.DrawRectanglePro(new Rectangle(flipped.X, flipped.Y, size.X, size.Y), size / 2, -rotationDegrees, c);
            return;
        }
        var roundness = Math.Clamp(2 * cornerRadius / Math.Max(1, Math.Min(size.X, size.Y)), 0, 1);
        Rlgl.PushMatrix();
        Rlgl.Translatef(flipped.X, flipped.Y, 0);
        Rlgl.Rotatef(-rotationDegrees, 0, 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y), roundness, 12, c);
        Rlgl.PopMatrix();
    }

    public void DrawCircle(Vector2 center, float radius, Engine.Color color)
    {
        TakeUpFontIfMade();
        Raylib.DrawCircleV(new Vector2(center.X, height - center.Y), radius, ToRl(color));
    }

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Engine.Color> colors)
    {
        var n = Math.Min(points.Length, Math.Min(widths.Length, colors.Length));
        if (n < 2)
            return;
        TakeUpFontIfMade();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < n - 1; i++)
        {
            var a = Flip(points[i]);
            var b = Flip(points[i + 1]);
            var dir = b - a;
            var len = dir.Length();
            if (len <= 0)
                continue;
            var normal = new Vector2(-dir.Y, dir.X) / len;
            var na = normal * (widths[i] / 2);
            var nb = normal * (widths[i + 1] / 2);
            var ca = ToRl(colors[i]);
            var cb = ToRl(colors[i + 1]);
            Vertex(a + na, ca);
            Vertex(a - na, ca);
            Vertex(b - nb, cb);
            Vertex(a + na, ca);
            Vertex(b - nb, cb);
            Vertex(b + nb, cb);
        }
        Rlgl.End();
        // Culling applies when the batch is drawn, so flush it while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        for (var i = 1; i < n - 1; i++)
            Raylib.DrawCircleV(Flip(points[i]), widths[i] / 2, ToRl(colors[i]));
    }

    public void DrawText(string text, Vector2 topLeft, float sizePixels, Engine.Color color)
    {
        var f = font;
        Raylib.DrawTextEx(f, Shown(text), new Vector2(topLeft.X, height - topLeft.Y), sizePixels, TextSpacing, ToRl(color));
    }

    public Vector2 MeasureText(string text, float sizePixels)
    {
        var f = font;
        return Raylib.MeasureTextEx(f, Shown(text), sizePixels, TextSpacing);
    }

    // Raylib's built-in font is left to its own question mark for what it lacks.
    private string Shown(string text) => _atlasText?.Shown(text) ?? text;

    public void PushClip(RectangleF rect)
    {
        var clip = _clips.Count > 0 ? Intersect(_clips.Peek(), rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (!_clips.TryPop(out _))
            return;
        Raylib.EndScissorMode();
        if (_clips.Count > 0)
            ApplyClip(_clips.Peek());
    }

    public void Dispose()
    {
        // A font still being made is waited for, so nothing of it is left behind.
        if (_rasterising != null)
        {
            _rasterising.GetAwaiter().GetResult()?.Discard();
            _rasterising = null;
        }
        _mipmapsToUpload?.Discard();
        _mipmapsToUpload = null;
        foreach (var t in _uploaded.ToArray())
            t.Dispose();
        _uploaded.Clear();
        // Back to Raylib's own white texel before the atlas goes.
        if (_ownsShapes)
            Raylib.SetShapesTexture(default, default);
        _ownsShapes = false;
        if (_ownsFont)
            Raylib.UnloadFont(_loadedFont);
        _ownsFont = false;
        _atlasText = null;
    }

    private Texture2D? Upload(Texture texture)
    {
        if (texture.native is Texture2D ready)
            return ready;
        if (texture.width <= 0 || texture.height <= 0 || texture.pixels.Length < texture.width * texture.height * 4)
            return null;
        var tex = RaylibImage.Use(texture, Raylib.LoadTextureFromImage);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        texture.native = tex;
        texture.release = Release;
        _uploaded.Add(texture);
        return tex;
    }

    private void Release(Texture texture)
    {
        if (texture.native is Texture2D tex)
            Raylib.UnloadTexture(tex);
        _uploaded.Remove(texture);
    }

    // Shapes are drawn from the font atlas: every drawing takes it up first, if the worker has not been waited for yet.
    private void TakeUpFontIfMade()
    {
        if (_rasterising != null)
            TakeUpFont();
    }

    /// <summary>Takes up the font the worker made: uploads its atlas and draws shapes from it; Raylib's built-in font when there is none.</summary>
    private void TakeUpFont()
    {
        var atlas = _rasterising!.GetAwaiter().GetResult();
        _rasterising = null;
        if (atlas?.Upload() is { } loaded)
        {
            _loadedFont = loaded;
            _atlasText = atlas.text;
            _mipmapsToUpload = atlas;
            _ownsFont = true;
            if (atlas.shapes is { } block)
            {
                Raylib.SetShapesTexture(loaded.Texture, block);
                _ownsShapes = true;
            }
            return;
        }
        if (_fontFile != null)
            Log.Warning($"Font could not be loaded, using the built-in one: {_fontFile}");
        _loadedFont = Raylib.GetFontDefault();
    }

    /// <summary>Draws the font, and the shapes, from the atlas with its mipmaps from now on.</summary>
    private void UploadFontMipmaps()
    {
        var atlas = _mipmapsToUpload!;
        _mipmapsToUpload = null;
        if (atlas.UploadMipmaps() is not { } full)
            return;
        // What is batched from the texture without them is drawn before it goes.
        Rlgl.DrawRenderBatchActive();
        var without = _loadedFont.Texture;
        _loadedFont.Texture = full;
        if (_ownsShapes && atlas.shapes is { } block)
            Raylib.SetShapesTexture(full, block);
        Raylib.UnloadTexture(without);
    }

    // Where fontconfig is missing (Windows, most Macs), a sans font every such system ships.
    private static readonly string[] KnownFonts =
    [
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "segoeui.ttf"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "arial.ttf"),
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    // DejaVu Sans where most Linux systems keep it: found without starting fontconfig's matcher at start-up.
    private const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static string? FindFont() =>
        (OperatingSystem.IsLinux() && File.Exists(DejaVuSans) ? DejaVuSans : null)
        ?? MatchFont()
        ?? KnownFonts.FirstOrDefault(f => Path.IsPathRooted(f) && File.Exists(f));

    private static string? MatchFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("DejaVu Sans");
            using var process = Process.Start(start);
            if (process == null)
                return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private void ApplyClip(RectangleF r) =>
        Raylib.BeginScissorMode(
            (int)(r.x * pixelScale.X), (int)((height - r.yMax) * pixelScale.Y),
            (int)MathF.Ceiling(r.width * pixelScale.X), (int)MathF.Ceiling(r.height * pixelScale.Y));

    private static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x = Math.Max(a.x, b.x);
        var y = Math.Max(a.y, b.y);
        return new RectangleF(x, y, Math.Max(0, Math.Min(a.xMax, b.xMax) - x), Math.Max(0, Math.Min(a.yMax, b.yMax) - y));
    }

    private Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static RlColor ToRl(Engine.Color c) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
