using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a label does when its text does not fit its rectangle.</summary>
public enum UILabelOverflow
{
    /// <summary>No wrapping; the rectangle follows the text.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width; the height follows the text.</summary>
    ResizeHeight,
    /// <summary>Wraps at the width and shrinks the font until the text fits the height.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width; the rectangle stays as it is.</summary>
    ClampContent,
}

/// <summary>A decoration drawn under the letters.</summary>
public enum UILabelEffect { None, Shadow, Outline }

/// <summary>
/// A text widget. Character 10 breaks a line; "[rrggbb]" … "[-]" colour parts of the text unless
/// <see cref="supportEncoding"/> is off (names and chat typed by players). The text is drawn with
/// the UI font, rasterised at the exact pixel size it appears at once its scale holds still; while
/// a tween scales it, it keeps drawing from the page it had and scales the quads, so an animation
/// makes no pages.
/// </summary>
public class UILabel : UIWidget
{
    [SerializeField] private string mText = "";
    [SerializeField] private UIFont? mFont;
    [SerializeField] private int mFontSize = 24;
    [SerializeField] private UITextAlignment mAlignment = UITextAlignment.Center;
    [SerializeField] private bool mEncoding = true;
    [SerializeField] private UILabelOverflow mOverflow = UILabelOverflow.ResizeFreely;
    [SerializeField] private float mSpacingY;
    [SerializeField] private string? mSymbolSprite;

    public UILabelEffect effectStyle = UILabelEffect.None;
    public Color effectColor = new(0, 0, 0, 0.6f);
    /// <summary>Offset of the shadow or width of the outline, in units.</summary>
    public Vector2 effectDistance = new(1.5f, 1.5f);

    private readonly UITextLayout _layout = new();
    private bool _dirty = true;
    private float _printedSize = 24;

    /// <summary>Frames the label's scale must hold still before it gets a page of its exact size.</summary>
    internal const int SettleFrames = 8;

    // The page drawn from last, the scale (pixels per unit) it was drawn at and since when that scale holds.
    private UIGlyphPage? _page;
    private UIFont? _pageFont;
    private float _drawnPpu = -1f;
    private int _stillSince;

    public string text
    {
        get => mText;
        set { value ??= ""; if (value != mText) { mText = value; Changed(); } }
    }

    public UIFont font
    {
        get => mFont ??= UIFont.Regular;
        set { if (!ReferenceEquals(value, mFont)) { mFont = value; Changed(); } }
    }

    /// <summary>Font size in units.</summary>
    public int fontSize
    {
        get => mFontSize;
        set { int v = Math.Clamp(value, 1, 256); if (v != mFontSize) { mFontSize = v; Changed(); } }
    }

    public UITextAlignment alignment
    {
        get => mAlignment;
        set { if (value != mAlignment) { mAlignment = value; Changed(); } }
    }

    /// <summary>Colour tags on (true) or drawn as typed (false, for names and chat from other players).</summary>
    public bool supportEncoding
    {
        get => mEncoding;
        set { if (value != mEncoding) { mEncoding = value; Changed(); } }
    }

    public UILabelOverflow overflowMethod
    {
        get => mOverflow;
        set { if (value != mOverflow) { mOverflow = value; Changed(); } }
    }

    /// <summary>Extra room between lines, in units.</summary>
    public float spacingY
    {
        get => mSpacingY;
        set { if (value != mSpacingY) { mSpacingY = value; Changed(); } }
    }

    /// <summary>
    /// A sprite of the shared skin drawn in place of every "*" of the text (a coin in prices, a star
    /// in a title), about one em wide; null draws the character itself. The text stays as it is.
    /// </summary>
    public string? symbolSprite
    {
        get => mSymbolSprite;
        set { if (value != mSymbolSprite) { mSymbolSprite = value; Changed(); } }
    }

    /// <summary>Advance of the symbol picture, in ems.</summary>
    public const float SymbolAdvance = 0.95f;

    /// <summary>Size of the symbol picture, in ems.</summary>
    public const float SymbolSize = 0.82f;

    private float symbolAdvance => string.IsNullOrEmpty(mSymbolSprite) ? 0f : SymbolAdvance;

    /// <summary>
    /// Where the symbol pictures lie, in the label's local units: (x0, y0, x1, y1) each, y up.
    /// </summary>
    public IReadOnlyList<(float x0, float y0, float x1, float y1)> SymbolRects()
    {
        ProcessText();
        var list = new List<(float, float, float, float)>();
        if (string.IsNullOrEmpty(mSymbolSprite)) return list;
        var (bx, by) = BlockOrigin();
        foreach (var g in _layout.Glyphs)
            if (g.Char == UITextLayout.SymbolChar) list.Add(SymbolRect(g, bx, by));
        return list;
    }

    private (float x0, float y0, float x1, float y1) SymbolRect(in UIGlyphPlacement g, float bx, float by)
    {
        float em = _printedSize;
        float side = SymbolSize * em;
        float cx = bx + g.X + SymbolAdvance * em * 0.5f;
        // Centred on the middle of the capitals.
        float cy = by - g.Baseline + font.Ascent * em * 0.36f;
        return (cx - side * 0.5f, cy - side * 0.5f, cx + side * 0.5f, cy + side * 0.5f);
    }

    private (float bx, float by) BlockOrigin()
    {
        var (x0, y0, x1, y1) = localRect;
        bool wraps = mOverflow != UILabelOverflow.ResizeFreely;
        float blockW = wraps ? width : _layout.Width;
        float bx = mAlignment switch
        {
            UITextAlignment.Left => x0,
            UITextAlignment.Right => x1 - blockW,
            _ => (x0 + x1) * 0.5f - blockW * 0.5f,
        };
        float py = pivotOffset.y;
        float by = py >= 0.99f ? y1 : py <= 0.01f ? y0 + _layout.Height : (y0 + y1) * 0.5f + _layout.Height * 0.5f;
        return (bx, by);
    }

    /// <summary>The size of the text as drawn (units).</summary>
    public Vector2 printedSize
    {
        get { ProcessText(); return new Vector2(_layout.Width, _layout.Height); }
    }

    /// <summary>The font size in use after shrinking to fit.</summary>
    public float printedFontSize { get { ProcessText(); return _printedSize; } }

    /// <summary>The text's natural extent, unwrapped.</summary>
    public override Vector2 naturalSize
    {
        get
        {
            var (w, h) = UITextLayout.Measure(mText, mEncoding, font, mFontSize, 0, mSpacingY, symbolAdvance);
            return new Vector2(MathF.Ceiling(w), MathF.Ceiling(h));
        }
    }

    /// <summary>Makes the rectangle the text's natural extent.</summary>
    public void ResizeToText() => MakePixelPerfect();

    public override void MakePixelPerfect()
    {
        var s = naturalSize;
        width = (int)s.x;
        height = (int)s.y;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(MathF.Round(p.x), MathF.Round(p.y), p.z);
        _dirty = true;
    }

    private void Changed()
    {
        _dirty = true;
        if (mOverflow is UILabelOverflow.ResizeFreely or UILabelOverflow.ResizeHeight) ProcessText();
    }

    protected override void OnResized()
    {
        if (mOverflow != UILabelOverflow.ResizeFreely) _dirty = true;
    }

    /// <summary>Lays the text out again if anything changed, resizing the rectangle as the overflow asks.</summary>
    public void ProcessText()
    {
        if (!_dirty) return;
        _dirty = false;
        var f = font;
        float size = mFontSize;
        switch (mOverflow)
        {
            case UILabelOverflow.ResizeFreely:
                _layout.Build(mText, mEncoding, f, size, 0, mAlignment, mSpacingY, symbolAdvance);
                width = (int)MathF.Ceiling(_layout.Width);
                height = (int)MathF.Ceiling(_layout.Height);
                break;
            case UILabelOverflow.ResizeHeight:
                _layout.Build(mText, mEncoding, f, size, width, mAlignment, mSpacingY, symbolAdvance);
                height = (int)MathF.Ceiling(_layout.Height);
                break;
            case UILabelOverflow.ShrinkContent:
                _layout.Build(mText, mEncoding, f, size, width, mAlignment, mSpacingY, symbolAdvance);
                while (size > 6 && (_layout.Height > height + 0.5f || _layout.Width > width + 0.5f))
                {
                    size -= 1;
                    _layout.Build(mText, mEncoding, f, size, width, mAlignment, mSpacingY, symbolAdvance);
                }
                break;
            default:
                _layout.Build(mText, mEncoding, f, size, width, mAlignment, mSpacingY, symbolAdvance);
                break;
        }
        _printedSize = size;
        _dirty = false;
    }

    internal override void Fill(UIDrawList list, in UIAffine m, Color tint, float pixelsPerUnit)
    {
        ProcessText();
        if (_layout.Glyphs.Count == 0) return;
        var (bx, by) = BlockOrigin();

        float det = MathF.Abs(m.a * m.d - m.b * m.c);
        float ppuLocal = MathF.Sqrt(det);
        if (ppuLocal <= 1e-4f) return;
        float emPixels = _printedSize * ppuLocal;
        var page = PickPage(font, emPixels, ppuLocal, pixelsPerUnit);
        if (page == null) { FillFallback(list, m, bx, by, tint, emPixels); return; }
        page.Prepare(_layout.Glyphs);

        if (effectStyle != UILabelEffect.None && effectColor.a > 0)
        {
            var ec = effectColor;
            ec.a *= tint.a;
            float dx = effectDistance.x, dy = effectDistance.y;
            if (effectStyle == UILabelEffect.Shadow) Glyphs(list, m, page, bx + dx, by - dy, ec, ppuLocal, true);
            else
            {
                Glyphs(list, m, page, bx - dx, by + dy, ec, ppuLocal, true);
                Glyphs(list, m, page, bx + dx, by + dy, ec, ppuLocal, true);
                Glyphs(list, m, page, bx - dx, by - dy, ec, ppuLocal, true);
                Glyphs(list, m, page, bx + dx, by - dy, ec, ppuLocal, true);
            }
        }
        Glyphs(list, m, page, bx, by, tint, ppuLocal, false);
        if (!string.IsNullOrEmpty(mSymbolSprite)) Symbols(list, m, bx, by, tint);
    }

    private void Symbols(UIDrawList list, in UIAffine m, float bx, float by, Color tint)
    {
        var atlas = UIDefaultSkin.atlas;
        var s = atlas.GetSprite(mSymbolSprite);
        if (s == null) return;
        // The picture keeps its own colours; only the label's fade applies.
        var c = new Color(1f, 1f, 1f, tint.a);
        foreach (var g in _layout.Glyphs)
        {
            if (g.Char != UITextLayout.SymbolChar) continue;
            var (x0, y0, x1, y1) = SymbolRect(g, bx, by);
            UIGeometry.Sprite(list, atlas, s, m, x0, y0, x1, y1, c, UISpriteType.Simple);
        }
    }

    /// <summary>
    /// The glyph page to draw from. A label whose scale holds still (or that stands at its authored
    /// scale, in root units or screen pixels) gets the page of its exact pixel size, so it is sharp.
    /// While its scale changes (a tween), it draws from the page it drew from before, or the page of
    /// its size at the authored scale, with its quads scaled.
    /// </summary>
    private UIGlyphPage? PickPage(UIFont f, float emPixels, float ppuLocal, float ppuRoot)
    {
        int frame = Time.frameCount;
        if (_drawnPpu < 0 || MathF.Abs(ppuLocal - _drawnPpu) > 1e-4f * _drawnPpu)
        {
            bool first = _drawnPpu < 0;
            _drawnPpu = ppuLocal;
            bool authored = MathF.Abs(ppuLocal / ppuRoot - 1f) < 0.01f || MathF.Abs(ppuLocal - 1f) < 0.01f;
            // A label first seen at its authored scale is taken as still at once.
            _stillSince = first && authored ? frame - SettleFrames : frame;
        }
        if (_page != null && (_page.IsFreed || !ReferenceEquals(_pageFont, f))) _page = null;
        int size;
        if (frame - _stillSince >= SettleFrames) size = UIFont.ClampPageSize((int)MathF.Round(emPixels));
        else if (_page != null) size = _page.PixelSize;
        else size = UIFont.ClampPageSize((int)MathF.Round(_printedSize * ppuRoot));
        _page = f.GetPage(size);
        _pageFont = f;
        return _page;
    }

    private void Glyphs(UIDrawList list, in UIAffine m, UIGlyphPage page, float bx, float by, Color tint,
        float ppuLocal, bool effect)
    {
        Texture tex = page.Texture;
        float iw = 1f / page.Width, ih = 1f / page.Height;
        byte ta = ColorBytes.ToByte(tint.a);
        byte tr = ColorBytes.ToByte(tint.r), tg = ColorBytes.ToByte(tint.g), tb = ColorBytes.ToByte(tint.b);
        // Drawn 1:1 on whole pixels when the label is neither turned nor mirrored: the sharpest text.
        bool straight = m.IsAxisAligned && m.a > 0 && m.d < 0 && MathF.Abs(m.a + m.d) < 1e-3f * m.a;
        float ratio = _printedSize * ppuLocal / page.PixelSize;
        float unitsPerTexel = ratio / ppuLocal;
        foreach (var g in _layout.Glyphs)
        {
            if (g.Char == ' ') continue;
            if (g.Char == UITextLayout.SymbolChar && !string.IsNullOrEmpty(mSymbolSprite)) continue;
            var glyph = page.Get(g.Char);
            if (glyph.IsEmpty) continue;
            byte r = tr, gg = tg, b = tb;
            if (!effect && g.Colour != UITextMarkup.DefaultColour)
            {
                r = (byte)((g.Colour >> 16) & 0xFF); gg = (byte)((g.Colour >> 8) & 0xFF); b = (byte)(g.Colour & 0xFF);
            }
            float penX = bx + g.X, penY = by - g.Baseline;
            float u0 = glyph.X * iw, v0 = glyph.Y * ih, u1 = (glyph.X + glyph.Width) * iw, v1 = (glyph.Y + glyph.Height) * ih;
            if (straight)
            {
                var (px, py) = m.Apply(penX, penY);
                float sx = MathF.Round(px), sy = MathF.Round(py);
                if (MathF.Abs(ratio - 1f) < 0.04f)
                    UIGeometry.PixelQuad(list, tex, sx + glyph.OffsetX, sy + glyph.OffsetY, glyph.Width, glyph.Height, u0, v0, u1, v1, r, gg, b, ta);
                else
                    UIGeometry.PixelQuad(list, tex, sx + glyph.OffsetX * ratio, sy + glyph.OffsetY * ratio,
                        glyph.Width * ratio, glyph.Height * ratio, u0, v0, u1, v1, r, gg, b, ta);
            }
            else
            {
                float gx0 = penX + glyph.OffsetX * unitsPerTexel;
                float gyTop = penY - glyph.OffsetY * unitsPerTexel;
                float gx1 = gx0 + glyph.Width * unitsPerTexel;
                float gyBottom = gyTop - glyph.Height * unitsPerTexel;
                UIGeometry.Quad(list, tex, m, gx0, gyBottom, gx1, gyTop, u0, v0, u1, v1,
                    new Color(r / 255f, gg / 255f, b / 255f, ta / 255f));
            }
        }
    }

    private void FillFallback(UIDrawList list, UIAffine m, float bx, float by, Color tint, float emPixels)
    {
        // No TrueType face: hand whole lines to the backend's built-in font.
        var lineText = new System.Text.StringBuilder();
        float lineBaseline = float.NaN, lineX = 0;
        void Flush()
        {
            if (lineText.Length == 0) return;
            var (px, py) = m.Apply(bx + lineX, by - lineBaseline + font.Ascent * _printedSize);
            list.AddFallbackText(lineText.ToString(), px, py, emPixels, tint);
            lineText.Clear();
        }
        foreach (var g in _layout.Glyphs)
        {
            if (g.Baseline != lineBaseline) { Flush(); lineBaseline = g.Baseline; lineX = g.X; }
            lineText.Append(g.Char);
        }
        Flush();
    }
}
