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
/// The rasterised glyphs of one font at one pixel size, packed in rows into one RGBA image texture
/// (white, coverage in alpha). A glyph is rasterised the first time it is asked for, so a page holds
/// only the characters drawn at its size. The page starts one row high and doubles its height when
/// full, up to <see cref="MaxSide"/>; the texture it replaces stays valid until the next frame, so
/// quads already listed this frame still draw. Glyphs missing from the font draw as "?"; once the
/// page is at its largest and full, further glyphs draw nothing.
/// </summary>
public sealed class UIGlyphPage
{
    private const int Padding = 1;
    public const int MaxSide = 2048;
    public const int MaxPixelSize = 160;

    private static int _made, _freed;

    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly Dictionary<char, UIGlyph> _glyphs = new();
    private readonly List<(Texture2D texture, int frame)> _retired = new();
    private byte[] _pixels;
    private int _rowX, _rowY, _rowHeight;
    private bool _fullReported;

    /// <summary>Pages made since start-up (benchmarks report it).</summary>
    public static int Made => Volatile.Read(ref _made);

    /// <summary>Pages made and not yet freed.</summary>
    public static int Alive => Volatile.Read(ref _made) - Volatile.Read(ref _freed);

    public int PixelSize { get; }
    public int Width { get; }
    public int Height { get; private set; }

    /// <summary>The page's picture (the backend uploads it again when glyphs are added; a new one when the page grows).</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>RGBA pixels, row by row from the top.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Frame in which a label or text last drew from this page.</summary>
    public int LastUsedFrame { get; internal set; }

    /// <summary>True once the page's texture has been freed; it must not be drawn from again.</summary>
    public bool IsFreed { get; private set; }

    /// <summary>Glyphs rasterised so far (spaces and characters without a picture included).</summary>
    public int GlyphCount => _glyphs.Count;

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
        // Room for a short line of glyphs across; the height grows with what is drawn.
        Width = Math.Clamp((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 6)), 128, MaxSide);
        Height = Math.Clamp((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 3 / 2 + 2 * Padding + 2)), 16, MaxSide);
        Texture = NewTexture(Width, Height);
        _pixels = Texture.pixels;
        LastUsedFrame = Time.frameCount;
    }

    private Texture2D NewTexture(int w, int h)
    {
        var t = new Texture2D(w, h) { name = "glyphs " + PixelSize, filterMode = FilterMode.Bilinear };
        // White everywhere, so filtering at a glyph's edge never pulls in a dark fringe.
        var px = t.pixels;
        for (int i = 0; i < px.Length; i += 4) { px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; }
        return t;
    }

    /// <summary>Frees the page's texture; the page draws nothing afterwards.</summary>
    internal void Free()
    {
        if (IsFreed) return;
        IsFreed = true;
        Texture.Dispose();
        foreach (var (t, _) in _retired) t.Dispose();
        _retired.Clear();
        Interlocked.Increment(ref _freed);
    }

    /// <summary>Frees the textures the page outgrew in frames before <paramref name="frame"/>.</summary>
    internal void FreeOutgrown(int frame)
    {
        for (int i = _retired.Count - 1; i >= 0; i--)
        {
            if (_retired[i].frame >= frame) continue;
            _retired[i].texture.Dispose();
            _retired.RemoveAt(i);
        }
    }

    /// <summary>Rasterises every character of a layout not yet on the page (before its texture and size are read for drawing).</summary>
    public void Prepare(List<UIGlyphPlacement> glyphs)
    {
        for (int i = 0; i < glyphs.Count; i++) Get(glyphs[i].Char);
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
        if (b.Width <= 0 || b.Height <= 0 || IsFreed)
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
        while (_rowY + h > Height && Height < MaxSide) Grow();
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
                for (int x = 0; x < w; x++, dst += 4) _pixels[dst + 3] = src[y * stride + x];
            }
        }
        var glyph = new UIGlyph(_rowX, _rowY, w, h, left, top);
        _glyphs[c] = glyph;
        _rowX += w + 1;
        _rowHeight = Math.Max(_rowHeight, h + 1);
        Texture.Apply();
        return glyph;
    }

    /// <summary>Doubles the height: the glyphs keep their pixel places, the old texture is kept until the next frame.</summary>
    private void Grow()
    {
        var bigger = NewTexture(Width, Math.Min(MaxSide, Height * 2));
        Array.Copy(_pixels, bigger.pixels, _pixels.Length);
        _retired.Add((Texture, Time.frameCount));
        Texture = bigger;
        _pixels = bigger.pixels;
        Height = bigger.height;
    }
}
