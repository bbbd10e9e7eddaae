/*
 * Turns level documents into pixels and saves them as PNG. Both RenderPlain and DrawCard go
 * through DrawDocument, which hands the XML to Svg.Skia in memory and scales the picture from
 * level units to the target rectangle. The card methods draw on a canvas the caller owns, and
 * later drawing covers earlier drawing, so a card must come before its start marker.
 */
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace LevelSheet;

/// <summary>Draws level states onto white cards.</summary>
internal static class LevelRenderer
{
    /// <summary>
    /// Width and height of a level in SVG units. Scales are a target width divided by this, so a
    /// 200 px card gives 0.4.
    /// </summary>
    public const float ViewSize = 500f;

    private static readonly SKColor Backdrop = new(0xE9, 0xEC, 0xEF);
    private static readonly SKColor Marker = new(0xE0, 0x31, 0x31);

    /// <summary>
    /// The caller owns both the bitmap and the canvas, and must keep the bitmap alive as long as
    /// the canvas draws into it.
    /// </summary>
    public static SKBitmap NewCanvasBitmap(int width, int height, out SKCanvas canvas)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
        canvas.Clear(Backdrop);
        return bitmap;
    }

    /// <summary>Renders the document alone at 1 px per unit, on transparent or on the card colour.</summary>
    public static SKBitmap RenderPlain(XDocument document, bool onWhite)
    {
        var bitmap = new SKBitmap(new SKImageInfo((int)ViewSize, (int)ViewSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(onWhite ? SKColors.White : SKColors.Transparent);
        DrawDocument(canvas, document, new SKRect(0, 0, ViewSize, ViewSize));
        return bitmap;
    }

    public static void DrawCard(SKCanvas canvas, XDocument document, SKRect card)
    {
        using var cardPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawRoundRect(card, card.Width * 0.05f, card.Width * 0.05f, cardPaint);
        DrawDocument(canvas, document, card);
    }

    /// <summary>A ring at the stroke's first point and a short arrow along its first direction.</summary>
    public static void DrawStartMarker(SKCanvas canvas, StrokeGeometry stroke, SKRect card)
    {
        // The same scale and offset as in DrawDocument, which keeps the marker on the drawn
        // stroke.
        var scale = card.Width / ViewSize;
        var start = new SKPoint(card.Left + (stroke.Start.X * scale), card.Top + (stroke.Start.Y * scale));
        // The floor of 2 px keeps the line visible on small cards: at scale 0.4 the width would be
        // 1.6, at full size it is 4.
        using var paint = new SKPaint
        {
            Color = Marker,
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = Math.Max(2f, 4f * scale),
            StrokeCap = SKStrokeCap.Round,
        };
        canvas.DrawCircle(start, 14 * scale, paint);
        var t = stroke.StartTangent;
        var norm = MathF.Sqrt((t.X * t.X) + (t.Y * t.Y));
        // A zero tangent has no direction and would divide by zero below, so the ring stands alone
        // without an arrow.
        if (norm <= 0)
        {
            return;
        }

        var dir = new SKPoint(t.X / norm, t.Y / norm);
        // The direction turned by a quarter, used to spread the arrowhead. At scale 1 with
        // direction (1, 0), the shaft runs from 20 to 46 right of the start, clear of the ring of
        // radius 14, and the barbs end at (36, 8) and (36, -8).
        var side = new SKPoint(-dir.Y, dir.X);
        var tail = start + Scale(dir, 20 * scale);
        var tip = start + Scale(dir, 46 * scale);
        canvas.DrawLine(tail, tip, paint);
        canvas.DrawLine(tip, tip - Scale(dir, 10 * scale) + Scale(side, 8 * scale), paint);
        canvas.DrawLine(tip, tip - Scale(dir, 10 * scale) - Scale(side, 8 * scale), paint);
    }

    public static void DrawLabel(SKCanvas canvas, string text, float x, float y, float size)
    {
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, size);
        using var paint = new SKPaint { Color = new SKColor(0x2B, 0x2B, 0x2B), IsAntialias = true };
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        // Resolved first because a bare file name has no directory part to create.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(full);
        data.SaveTo(file);
    }

    private static void DrawDocument(SKCanvas canvas, XDocument document, SKRect dest)
    {
        using var stream = new MemoryStream();
        document.Save(stream);
        // Saving leaves the position at the end, so without the rewind the loader would find
        // nothing to read.
        stream.Position = 0;
        using var svg = new SKSvg();
        var picture = svg.Load(stream) ?? throw new InvalidDataException("SVG did not render.");
        var scale = dest.Width / ViewSize;
        // Scales first, then moves: on a 200 px card at (100, 50), level point (250, 250) lands at
        // (200, 150). The scale comes from the width alone, so the target should be square.
        var matrix = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(dest.Left, dest.Top));
        canvas.DrawPicture(picture, in matrix);
    }

    private static SKPoint Scale(SKPoint p, float s) => new(p.X * s, p.Y * s);
}
