namespace Engine.UI;

/// <summary>Horizontal alignment of a label's lines.</summary>
public enum UITextAlignment { Left, Center, Right }

/// <summary>One visible character placed by a layout: pen x and baseline y (units, y down from the block's top).</summary>
public struct UIGlyphPlacement
{
    public char Char;
    public float X;
    public float Baseline;
    /// <summary>0xRRGGBB from a colour tag, or <see cref="UITextMarkup.DefaultColour"/>.</summary>
    public int Colour;
}

/// <summary>
/// Lays a label's text out in lines: character 10 breaks a line, colour tags are applied (when
/// parsing is on), and with a width limit the text wraps at blanks (or inside a word too long for a
/// line). Sizes are in units; the block's origin is its top-left corner.
/// </summary>
public sealed class UITextLayout
{
    private readonly List<char> _chars = new();
    private readonly List<int> _colours = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<int> _lineStarts = new();

    public List<UIGlyphPlacement> Glyphs { get; } = new();

    /// <summary>The character a label may draw as a picture (see <see cref="UILabel.symbolSprite"/>).</summary>
    public const char SymbolChar = '*';

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    public int LineCount => _lineWidths.Count;

    public float LineHeight { get; private set; }

    /// <summary>
    /// Lays <paramref name="text"/> out. <paramref name="maxWidth"/> ≤ 0 means no wrapping.
    /// Lines are aligned inside <paramref name="maxWidth"/> when it is set, else inside the widest line.
    /// A <paramref name="symbolAdvance"/> above 0 gives the symbol character "*" that advance (in ems)
    /// instead of the font's, for labels that draw it as a small picture.
    /// </summary>
    public void Build(string? text, bool parseTags, UIFont font, float size, float maxWidth,
        UITextAlignment alignment, float spacingY = 0f, float symbolAdvance = 0f)
    {
        Glyphs.Clear();
        _lineWidths.Clear();
        _lineStarts.Clear();
        Width = 0;
        LineHeight = font.LineSpacing * size + spacingY;
        UITextMarkup.Parse(text, parseTags, _chars, _colours);

        float ascent = font.Ascent * size;
        int line = 0;
        float pen = 0;
        int lineStart = 0;          // index in Glyphs of the current line's first glyph
        int lastBlank = -1;         // index in Glyphs of the last blank on this line
        _lineStarts.Add(0);
        for (int i = 0; i < _chars.Count; i++)
        {
            char c = _chars[i];
            if (c == '\n')
            {
                EndLine(pen);
                line++;
                pen = 0;
                lineStart = Glyphs.Count;
                lastBlank = -1;
                _lineStarts.Add(lineStart);
                continue;
            }
            if (c == '\r') continue;
            float adv = (c == SymbolChar && symbolAdvance > 0 ? symbolAdvance : font.Advance(c)) * size;
            if (maxWidth > 0 && pen + adv > maxWidth + 0.01f && c != ' ' && Glyphs.Count > lineStart)
            {
                int breakAt = lastBlank >= lineStart ? lastBlank : Glyphs.Count;
                // Width of the line up to the break, then move the rest onto the next line.
                float lineWidth = breakAt < Glyphs.Count ? Glyphs[breakAt].X : pen;
                int restStart = lastBlank >= lineStart ? lastBlank + 1 : Glyphs.Count;
                if (lastBlank >= lineStart) Glyphs.RemoveAt(lastBlank);
                if (lastBlank >= lineStart) restStart--;
                EndLine(lineWidth);
                line++;
                float shift = restStart < Glyphs.Count ? Glyphs[restStart].X : pen;
                for (int k = restStart; k < Glyphs.Count; k++)
                {
                    var g = Glyphs[k];
                    g.X -= shift;
                    g.Baseline = ascent + line * LineHeight;
                    Glyphs[k] = g;
                }
                pen -= shift;
                lineStart = restStart;
                lastBlank = -1;
                _lineStarts.Add(lineStart);
            }
            if (c == ' ') lastBlank = Glyphs.Count;
            Glyphs.Add(new UIGlyphPlacement
            {
                Char = c,
                X = pen,
                Baseline = ascent + line * LineHeight,
                Colour = _colours[i],
            });
            pen += adv;
        }
        EndLine(pen);
        Height = _lineWidths.Count * LineHeight - spacingY;
        if (Height < 0) Height = 0;

        float alignWidth = maxWidth > 0 ? maxWidth : Width;
        if (alignment != UITextAlignment.Left)
        {
            float f = alignment == UITextAlignment.Center ? 0.5f : 1f;
            for (int l = 0; l < _lineWidths.Count; l++)
            {
                float offset = (alignWidth - _lineWidths[l]) * f;
                if (offset == 0) continue;
                int end = l + 1 < _lineStarts.Count ? _lineStarts[l + 1] : Glyphs.Count;
                for (int k = _lineStarts[l]; k < end; k++)
                {
                    var g = Glyphs[k];
                    g.X += offset;
                    Glyphs[k] = g;
                }
            }
        }
    }

    private void EndLine(float width)
    {
        // Trailing blanks do not count towards a line's width.
        _lineWidths.Add(width);
        if (width > Width) Width = width;
    }

    /// <summary>The natural size of a text without laying it out for drawing.</summary>
    public static (float width, float height) Measure(string? text, bool parseTags, UIFont font, float size,
        float maxWidth = 0f, float spacingY = 0f, float symbolAdvance = 0f)
    {
        var layout = new UITextLayout();
        layout.Build(text, parseTags, font, size, maxWidth, UITextAlignment.Left, spacingY, symbolAdvance);
        return (layout.Width, layout.Height);
    }
}
