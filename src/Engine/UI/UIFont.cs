using Engine.Assets;
using SkiaSharp;

namespace Engine.UI;

/// <summary>
/// The TrueType font of the labels (DejaVu Sans, found through fontconfig). Measuring works in
/// units of the font size (linear metrics), so layout does not depend on the window; glyphs are
/// rasterised into pages per whole pixel size, so text is sharp at every size the UI draws. A page
/// no text has drawn from for <see cref="UnusedPageFrames"/> frames is freed.
/// Without a font file the metrics fall back to fixed proportions and the backend draws with its
/// built-in font.
/// </summary>
public sealed class UIFont
{
    private const float ReferenceSize = 64f;
    private static UIFont? _regular;
    private static UIFont? _bold;
    private static readonly object Gate = new();
    private static readonly List<UIFont> AllFonts = new();

    /// <summary>Frames a page may go undrawn before it is freed (a page is cheap to make again: it holds only the glyphs drawn).</summary>
    public const int UnusedPageFrames = 300;

    private readonly SKTypeface? _typeface;
    private readonly SKFont? _measureFont;
    private readonly Dictionary<char, float> _advances = new();
    private readonly Dictionary<int, UIGlyphPage> _pages = new();

    /// <summary>The regular UI font.</summary>
    public static UIFont Regular
    {
        get { lock (Gate) return _regular ??= new UIFont("regular", PainterFont.Default); }
    }

    /// <summary>The bold UI font (titles, buttons, numbers).</summary>
    public static UIFont Bold
    {
        get { lock (Gate) return _bold ??= new UIFont("bold", PainterFont.Bold); }
    }

    public string Name { get; }

    /// <summary>The font file in use, or null when the fixed fallback metrics are in use.</summary>
    public string? FilePath { get; }

    public bool HasTypeface => _typeface != null;

    /// <summary>Ascent above the baseline, in units of the font size (positive).</summary>
    public float Ascent { get; }

    /// <summary>Descent below the baseline, in units of the font size (positive).</summary>
    public float Descent { get; }

    /// <summary>Distance between two baselines, in units of the font size.</summary>
    public float LineSpacing { get; }

    /// <summary>A UI font on a painter face; a face without a file (the library's stand-in) measures with fixed proportions.</summary>
    public UIFont(string name, PainterFont? face)
    {
        Name = name;
        lock (Gate) AllFonts.Add(this);
        if (face != null && !string.IsNullOrEmpty(face.path)) _typeface = face.typeface;
        if (_typeface != null)
        {
            FilePath = face!.path;
            _measureFont = new SKFont(_typeface, ReferenceSize)
            {
                Subpixel = true,
                LinearMetrics = true,
                Hinting = SKFontHinting.None,
            };
            SKFontMetrics m = _measureFont.Metrics;
            Ascent = -m.Ascent / ReferenceSize;
            Descent = m.Descent / ReferenceSize;
            LineSpacing = _measureFont.Spacing / ReferenceSize;
        }
        else
        {
            Log.Warning("ui font: no TrueType face for " + name + "; measuring with fixed proportions");
            Ascent = 0.93f;
            Descent = 0.24f;
            LineSpacing = 1.17f;
        }
    }

    /// <summary>Advance of <paramref name="c"/> in units of the font size.</summary>
    public float Advance(char c)
    {
        if (_advances.TryGetValue(c, out float a)) return a;
        if (_measureFont == null || _typeface == null)
        {
            a = c == ' ' ? 0.32f : c < 32 ? 0f : 0.6f;
        }
        else
        {
            ushort glyph = _typeface.GetGlyph(c);
            if (glyph == 0 && c != ' ') glyph = _typeface.GetGlyph('?');
            Span<ushort> glyphs = stackalloc ushort[1];
            Span<float> widths = stackalloc float[1];
            glyphs[0] = glyph;
            _measureFont.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty);
            a = widths[0] / ReferenceSize;
        }
        _advances[c] = a;
        return a;
    }

    /// <summary>Width of a plain run of text (no tags, no line breaks) at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (char c in text) w += Advance(c);
        return w * size;
    }

    /// <summary>
    /// The glyph page for a whole pixel size (its glyphs are rasterised as they are asked for),
    /// marked as used this frame. Null without a font file.
    /// </summary>
    public UIGlyphPage? GetPage(int pixelSize)
    {
        if (_typeface == null) return null;
        pixelSize = ClampPageSize(pixelSize);
        if (!_pages.TryGetValue(pixelSize, out var page))
        {
            page = new UIGlyphPage(_typeface, pixelSize);
            _pages[pixelSize] = page;
        }
        page.LastUsedFrame = Time.frameCount;
        return page;
    }

    /// <summary>The pixel size a page for <paramref name="pixelSize"/> is made at.</summary>
    public static int ClampPageSize(int pixelSize) => Math.Clamp(pixelSize, 4, UIGlyphPage.MaxPixelSize);

    /// <summary>
    /// Frees, in every font, the pages nothing has drawn from for <see cref="UnusedPageFrames"/>
    /// frames, and the textures pages have outgrown. Called once a frame before the widgets are listed.
    /// </summary>
    public static void ReleaseUnusedPages()
    {
        int frame = Time.frameCount;
        UIFont[] fonts;
        lock (Gate) fonts = AllFonts.ToArray();
        foreach (var font in fonts)
        {
            List<int>? gone = null;
            foreach (var (size, page) in font._pages)
            {
                page.FreeOutgrown(frame);
                if (frame - page.LastUsedFrame > UnusedPageFrames) (gone ??= new List<int>()).Add(size);
            }
            if (gone == null) continue;
            foreach (int size in gone)
            {
                font._pages[size].Free();
                font._pages.Remove(size);
            }
        }
    }

    /// <summary>The pages alive now.</summary>
    public IEnumerable<UIGlyphPage> Pages => _pages.Values;
}
