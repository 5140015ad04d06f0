using Engine.Rendering;
using SkiaSharp;

namespace Engine.UI;

/// <summary>Where one glyph sits in its page and how it is placed against the pen (pixels, y down).</summary>
public readonly struct UIGlyph
{
    public readonly short X, Y, Width, Height;
    /// <summary>Offset of the bitmap's top-left corner from the pen position on the baseline.</summary>
    public readonly short OffsetX, OffsetY;

    public UIGlyph(int x, int y, int w, int h, int ox, int oy)
    {
        X = (short)x; Y = (short)y; Width = (short)w; Height = (short)h;
        OffsetX = (short)ox; OffsetY = (short)oy;
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>
/// The rasterised glyphs of one font at one pixel size, packed in rows into one RGBA image
/// texture (white, coverage in alpha). Glyphs missing from the font draw as "?". The page is sized
/// for the printable ASCII set with room to spare; once full, further glyphs draw nothing.
/// </summary>
public sealed class UIGlyphPage
{
    private const int Padding = 1;
    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly Dictionary<char, UIGlyph> _glyphs = new();
    private readonly byte[] _pixels;
    private int _rowX, _rowY, _rowHeight;
    private bool _fullReported;

    public const int MaxPixelSize = 160;

    private static int _made, _freed;

    /// <summary>Pages made since start-up (benchmarks report it).</summary>
    public static int Made => Volatile.Read(ref _made);

    /// <summary>Pages made and not yet freed.</summary>
    public static int Alive => Volatile.Read(ref _made) - Volatile.Read(ref _freed);

    public int PixelSize { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The page's picture (the backend uploads it again when glyphs are added).</summary>
    public Texture2D Texture { get; }

    /// <summary>RGBA pixels, row by row from the top.</summary>
    public byte[] Pixels => _pixels;

    internal UIGlyphPage(SKTypeface typeface, int pixelSize)
    {
        _typeface = typeface;
        PixelSize = pixelSize;
        Interlocked.Increment(ref _made);
        _font = new SKFont(typeface, pixelSize)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Subpixel = false,
        };
        int side = 128;
        while (side < MathF.Sqrt(130f) * pixelSize) side *= 2;
        Width = Height = side;
        Texture = new Texture2D(side, side) { name = "glyphs " + pixelSize, filterMode = FilterMode.Bilinear };
        _pixels = Texture.pixels;
        // White everywhere, so filtering at a glyph's edge never pulls in a dark fringe.
        for (int i = 0; i < _pixels.Length; i += 4) { _pixels[i] = 255; _pixels[i + 1] = 255; _pixels[i + 2] = 255; }
        for (char c = ' '; c <= '~'; c++) Add(c);
        Texture.Apply();
    }

    /// <summary>Frees the page's texture; the page draws nothing afterwards.</summary>
    internal void Free()
    {
        if (Texture.isDisposed) return;
        Texture.Dispose();
        Interlocked.Increment(ref _freed);
    }

    /// <summary>The glyph of <paramref name="c"/>, rasterising it on first use.</summary>
    public UIGlyph Get(char c)
    {
        if (_glyphs.TryGetValue(c, out var g)) return g;
        return Add(c);
    }

    private UIGlyph Add(char c)
    {
        ushort id = _typeface.GetGlyph(c);
        if (id == 0 && c != ' ' && c != '?') { var q = Get('?'); _glyphs[c] = q; return q; }

        Span<ushort> ids = stackalloc ushort[1];
        Span<float> widths = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        ids[0] = id;
        _font.GetGlyphWidths(ids, widths, bounds);
        SKRect b = bounds[0];
        if (b.Width <= 0 || b.Height <= 0)
        {
            var empty = new UIGlyph(0, 0, 0, 0, 0, 0);
            _glyphs[c] = empty;
            return empty;
        }
        int left = (int)MathF.Floor(b.Left) - Padding;
        int top = (int)MathF.Floor(b.Top) - Padding;
        int w = (int)MathF.Ceiling(b.Right) + Padding - left;
        int h = (int)MathF.Ceiling(b.Bottom) + Padding - top;
        w = Math.Min(w, Width);

        if (_rowX + w > Width) { _rowX = 0; _rowY += _rowHeight; _rowHeight = 0; }
        if (_rowY + h > Height)
        {
            if (!_fullReported) Log.Warning("ui font: glyph page " + PixelSize + " px is full");
            _fullReported = true;
            var none = new UIGlyph(0, 0, 0, 0, 0, 0);
            _glyphs[c] = none;
            return none;
        }

        using (var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul)))
        {
            bitmap.Erase(SKColors.Transparent);
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
            {
                canvas.DrawText(c.ToString(), -left, -top, _font, paint);
            }
            ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
            int stride = bitmap.RowBytes;
            for (int y = 0; y < h; y++)
            {
                int dst = ((_rowY + y) * Width + _rowX) * 4;
                for (int x = 0; x < w; x++, dst += 4)
                {
                    _pixels[dst] = 255;
                    _pixels[dst + 1] = 255;
                    _pixels[dst + 2] = 255;
                    _pixels[dst + 3] = src[y * stride + x];
                }
            }
        }
        var glyph = new UIGlyph(_rowX, _rowY, w, h, left, top);
        _glyphs[c] = glyph;
        _rowX += w + 1;
        _rowHeight = Math.Max(_rowHeight, h + 1);
        Texture.Apply();
        return glyph;
    }
}
