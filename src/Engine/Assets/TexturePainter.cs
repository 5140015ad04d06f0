using Engine.Rendering;
using SkiaSharp;

namespace Engine.Assets;

/// <summary>
/// Paints pictures in code: fills, rounded rectangles, circles, polygons, lines, gradients, text in a
/// TrueType face, grain and speckles, and other pictures. Coordinates are pixels with the origin at the
/// top-left, y down (as on paper). Every call returns the painter, so strokes chain. Finish with
/// <see cref="ToTexture"/> (a new texture) or <see cref="Apply"/> (back into the texture painted on).
/// </summary>
public sealed class TexturePainter : IDisposable
{
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly SKPaint _paint = new() { IsAntialias = true };
    private readonly Texture2D? _target;
    private bool _disposed;

    /// <summary>A fresh picture, transparent unless <paramref name="background"/> is given.</summary>
    public TexturePainter(int width, int height, Color? background = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
        _canvas.Clear(background is { } bg ? Brush.ToSk(bg) : SKColors.Transparent);
    }

    /// <summary>Paints over an existing texture; <see cref="Apply"/> writes the result back into it.</summary>
    public TexturePainter(Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _bitmap = new SKBitmap(new SKImageInfo(target.width, target.height, SKColorType.Rgba8888, SKAlphaType.Premul));
        CopyIn(target, _bitmap);
        _canvas = new SKCanvas(_bitmap);
    }

    public int width => _bitmap.Width;
    public int height => _bitmap.Height;

    // ---- state ---------------------------------------------------------------------------------

    /// <summary>Remembers the current transform and clip; <see cref="Restore"/> returns to it.</summary>
    public TexturePainter Save() { _canvas.Save(); return this; }
    public TexturePainter Restore() { _canvas.Restore(); return this; }
    public TexturePainter Translate(float dx, float dy) { _canvas.Translate(dx, dy); return this; }
    public TexturePainter Scale(float sx, float sy) { _canvas.Scale(sx, sy); return this; }
    /// <summary>Turns later strokes by <paramref name="degrees"/> (clockwise on the picture) about (cx, cy).</summary>
    public TexturePainter Rotate(float degrees, float cx = 0, float cy = 0) { _canvas.RotateDegrees(degrees, cx, cy); return this; }
    /// <summary>Limits later strokes to a (rounded) rectangle until <see cref="Restore"/>.</summary>
    public TexturePainter Clip(float x, float y, float w, float h, float radius = 0)
    {
        _canvas.ClipRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), radius), SKClipOperation.Intersect, true);
        return this;
    }

    // ---- fills ---------------------------------------------------------------------------------

    /// <summary>Replaces every pixel with <paramref name="c"/> (no blending).</summary>
    public TexturePainter Clear(Color c) { _canvas.Clear(Brush.ToSk(c)); return this; }

    /// <summary>Covers the whole picture with a brush (blended over what is there).</summary>
    public TexturePainter Fill(Brush brush) => FillRect(0, 0, width, height, brush);

    public TexturePainter FillRect(float x, float y, float w, float h, Brush brush)
    {
        _canvas.DrawRect(new SKRect(x, y, x + w, y + h), FillPaint(brush));
        return this;
    }

    public TexturePainter FillRoundedRect(float x, float y, float w, float h, float radius, Brush brush)
    {
        _canvas.DrawRoundRect(new SKRect(x, y, x + w, y + h), radius, radius, FillPaint(brush));
        return this;
    }

    public TexturePainter FillCircle(float cx, float cy, float r, Brush brush)
    {
        _canvas.DrawCircle(cx, cy, r, FillPaint(brush));
        return this;
    }

    public TexturePainter FillEllipse(float cx, float cy, float rx, float ry, Brush brush)
    {
        _canvas.DrawOval(cx, cy, rx, ry, FillPaint(brush));
        return this;
    }

    /// <summary>A closed polygon through the points.</summary>
    public TexturePainter FillPolygon(IReadOnlyList<(float x, float y)> points, Brush brush)
    {
        using var path = Polygon(points);
        if (path != null) _canvas.DrawPath(path, FillPaint(brush));
        return this;
    }

    /// <summary>A pie slice or ring sector: angles in degrees, 0 to the right, clockwise on the picture.</summary>
    public TexturePainter FillArc(float cx, float cy, float r, float startDegrees, float sweepDegrees, Brush brush)
    {
        _canvas.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDegrees, sweepDegrees, true, FillPaint(brush));
        return this;
    }

    /// <summary>A ring between two radii.</summary>
    public TexturePainter FillRing(float cx, float cy, float innerRadius, float outerRadius, Brush brush)
    {
        using var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        path.AddCircle(cx, cy, outerRadius);
        if (innerRadius > 0) path.AddCircle(cx, cy, innerRadius);
        _canvas.DrawPath(path, FillPaint(brush));
        return this;
    }

    // ---- outlines ------------------------------------------------------------------------------

    public TexturePainter StrokeRect(float x, float y, float w, float h, float thickness, Brush brush) =>
        StrokeRoundedRect(x, y, w, h, 0, thickness, brush);

    /// <summary>An outline centred on the rectangle's edge.</summary>
    public TexturePainter StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Brush brush)
    {
        _canvas.DrawRoundRect(new SKRect(x, y, x + w, y + h), radius, radius, Stroke(brush, thickness));
        return this;
    }

    public TexturePainter StrokeCircle(float cx, float cy, float r, float thickness, Brush brush)
    {
        _canvas.DrawCircle(cx, cy, r, Stroke(brush, thickness));
        return this;
    }

    public TexturePainter StrokePolygon(IReadOnlyList<(float x, float y)> points, float thickness, Brush brush, bool closed = true)
    {
        using var path = Polygon(points, closed);
        if (path != null) _canvas.DrawPath(path, Stroke(brush, thickness));
        return this;
    }

    public TexturePainter Line(float x0, float y0, float x1, float y1, float thickness, Brush brush, bool roundCaps = true)
    {
        var p = Stroke(brush, thickness);
        p.StrokeCap = roundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt;
        _canvas.DrawLine(x0, y0, x1, y1, p);
        return this;
    }

    // ---- text ----------------------------------------------------------------------------------

    /// <summary>
    /// One line of text. (x, y) is the top of the line box: the left edge, the centre or the right edge
    /// depending on the alignment. <paramref name="size"/> is the em size in pixels.
    /// </summary>
    public TexturePainter Text(string text, float x, float y, float size, Brush brush, TextStyle? style = null)
    {
        if (string.IsNullOrEmpty(text)) return this;
        style ??= new TextStyle();
        using var font = style.Face.MakeFont(size);
        float baseline = y - font.Metrics.Ascent;
        return TextAtBaseline(text, x, baseline, font, brush, style);
    }

    /// <summary>One line of text whose baseline is at <paramref name="baselineY"/>.</summary>
    public TexturePainter TextAtBaseline(string text, float x, float baselineY, float size, Brush brush, TextStyle? style = null)
    {
        if (string.IsNullOrEmpty(text)) return this;
        style ??= new TextStyle();
        using var font = style.Face.MakeFont(size);
        return TextAtBaseline(text, x, baselineY, font, brush, style);
    }

    /// <summary>Text centred in a box both ways (buttons, badges).</summary>
    public TexturePainter TextCentered(string text, float x, float y, float w, float h, float size, Brush brush, TextStyle? style = null)
    {
        if (string.IsNullOrEmpty(text)) return this;
        style = (style ?? new TextStyle()) with { align = TextAlign.Center };
        using var font = style.Face.MakeFont(size);
        var m = font.Metrics;
        float baseline = y + h / 2 + (-m.Ascent - m.Descent) / 2;
        return TextAtBaseline(text, x + w / 2, baseline, font, brush, style);
    }

    private TexturePainter TextAtBaseline(string text, float x, float baseline, SKFont font, Brush brush, TextStyle style)
    {
        var align = style.align switch { TextAlign.Center => SKTextAlign.Center, TextAlign.Right => SKTextAlign.Right, _ => SKTextAlign.Left };
        if (style.shadowColor.a > 0)
        {
            using var sp = new SKPaint { IsAntialias = true, Color = Brush.ToSk(style.shadowColor) };
            _canvas.DrawText(text, x + style.shadowDx, baseline + style.shadowDy, align, font, sp);
        }
        if (style.outlineWidth > 0)
        {
            using var op = new SKPaint
            {
                IsAntialias = true, Color = Brush.ToSk(style.outlineColor), Style = SKPaintStyle.Stroke,
                StrokeWidth = style.outlineWidth * 2, StrokeJoin = SKStrokeJoin.Round,
            };
            _canvas.DrawText(text, x, baseline, align, font, op);
        }
        _canvas.DrawText(text, x, baseline, align, font, FillPaint(brush));
        return this;
    }

    // ---- pictures and texture ------------------------------------------------------------------

    /// <summary>Draws another picture stretched into the rectangle.</summary>
    public TexturePainter DrawTexture(Texture2D source, float x, float y, float w, float h, float alpha = 1)
    {
        using var bmp = new SKBitmap(new SKImageInfo(source.width, source.height, SKColorType.Rgba8888, SKAlphaType.Premul));
        CopyIn(source, bmp);
        using var img = SKImage.FromBitmap(bmp);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, ColorBytes.ToByte(alpha)) };
        _canvas.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
        return this;
    }

    /// <summary>
    /// Scatters <paramref name="count"/> soft dots of random size over the picture (grass, gravel, stars),
    /// the same for the same seed.
    /// </summary>
    public TexturePainter Speckle(int count, float minRadius, float maxRadius, Color color, int seed, float alphaJitter = 0.5f)
    {
        var rng = new System.Random(seed);
        using var p = new SKPaint { IsAntialias = true };
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * width, y = (float)rng.NextDouble() * height;
            float r = minRadius + (float)rng.NextDouble() * (maxRadius - minRadius);
            float a = color.a * (1 - alphaJitter * (float)rng.NextDouble());
            p.Color = Brush.ToSk(color.WithAlpha(a));
            _canvas.DrawCircle(x, y, r, p);
        }
        return this;
    }

    /// <summary>
    /// Brightens or darkens every pixel by a random amount up to ±<paramref name="amount"/> (0..1), the same
    /// for the same seed: the grain that keeps a flat colour from looking flat.
    /// </summary>
    public TexturePainter Grain(float amount, int seed, bool monochrome = true)
    {
        _canvas.Flush();
        var rng = new System.Random(seed);
        var span = _bitmap.GetPixelSpan();
        unsafe
        {
            fixed (byte* p0 = span)
            {
                byte* p = p0;
                int n = width * height;
                for (int i = 0; i < n; i++, p += 4)
                {
                    if (p[3] == 0) { rng.Next(); continue; }
                    int d = (int)((rng.NextDouble() * 2 - 1) * amount * p[3]);
                    if (monochrome)
                    {
                        p[0] = Clamp(p[0] + d, p[3]); p[1] = Clamp(p[1] + d, p[3]); p[2] = Clamp(p[2] + d, p[3]);
                    }
                    else
                    {
                        p[0] = Clamp(p[0] + d, p[3]);
                        p[1] = Clamp(p[1] + (int)((rng.NextDouble() * 2 - 1) * amount * p[3]), p[3]);
                        p[2] = Clamp(p[2] + (int)((rng.NextDouble() * 2 - 1) * amount * p[3]), p[3]);
                    }
                }
            }
        }
        _bitmap.NotifyPixelsChanged();
        return this;
    }

    private static byte Clamp(int v, byte alpha) => (byte)(v < 0 ? 0 : v > alpha ? alpha : v);

    /// <summary>The picture as a new texture.</summary>
    public Texture2D ToTexture(string name = "")
    {
        var tex = new Texture2D(width, height) { name = name };
        CopyOut(tex);
        return tex;
    }

    /// <summary>Writes the picture back into the texture given to the constructor and marks it changed.</summary>
    public Texture2D Apply()
    {
        if (_target == null) throw new InvalidOperationException("this painter was not made over a texture; use ToTexture");
        CopyOut(_target);
        _target.Apply();
        return _target;
    }

    /// <summary>
    /// Registers a painted texture by resource path: <paramref name="paint"/> runs on the first load, and
    /// again after the texture was unloaded.
    /// </summary>
    public static void Register(string path, int width, int height, Action<TexturePainter> paint,
        FilterMode filter = FilterMode.Bilinear, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Resources.Register(path, () =>
        {
            using var p = new TexturePainter(width, height);
            paint(p);
            var t = p.ToTexture(path);
            t.filterMode = filter;
            t.wrapMode = wrap;
            return t;
        });
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _paint.Dispose();
        _canvas.Dispose();
        _bitmap.Dispose();
    }

    // ---- helpers -------------------------------------------------------------------------------

    private SKPaint FillPaint(Brush brush)
    {
        _paint.Style = SKPaintStyle.Fill;
        _paint.StrokeCap = SKStrokeCap.Butt;
        brush.Configure(_paint);
        return _paint;
    }

    private SKPaint Stroke(Brush brush, float thickness)
    {
        _paint.Style = SKPaintStyle.Stroke;
        _paint.StrokeWidth = thickness;
        _paint.StrokeJoin = SKStrokeJoin.Round;
        _paint.StrokeCap = SKStrokeCap.Butt;
        brush.Configure(_paint);
        return _paint;
    }

    private static SKPath? Polygon(IReadOnlyList<(float x, float y)> points, bool closed = true)
    {
        if (points == null || points.Count < 2) return null;
        var path = new SKPath();
        path.MoveTo(points[0].x, points[0].y);
        for (int i = 1; i < points.Count; i++) path.LineTo(points[i].x, points[i].y);
        if (closed) path.Close();
        return path;
    }

    private void CopyOut(Texture2D tex)
    {
        _canvas.Flush();
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = tex.pixels)
            {
                using var pm = _bitmap.PeekPixels();
                if (!pm.ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0))
                    throw new InvalidOperationException("could not read the painted pixels");
            }
        }
    }

    private static void CopyIn(Texture2D tex, SKBitmap into)
    {
        var info = new SKImageInfo(tex.width, tex.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = tex.pixels)
            {
                using var src = new SKPixmap(info, (IntPtr)p, info.RowBytes);
                using var dst = into.PeekPixels();
                src.ReadPixels(dst);
            }
        }
        into.NotifyPixelsChanged();
    }
}
