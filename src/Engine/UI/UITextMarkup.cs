namespace Engine.UI;

/// <summary>
/// The inline colour mark-up of labels. "[rrggbb]" (six hexadecimal digits) starts a colour and
/// "[-]" ends it, returning to the colour that was in force before the matching start. A colour
/// left open runs to the end of the text. Any other bracketed text is ordinary text. The tag
/// colour replaces the red, green and blue of the label's colour; the label's alpha is kept.
/// </summary>
public static class UITextMarkup
{
    /// <summary>Colour value meaning "the label's own colour".</summary>
    public const int DefaultColour = -1;

    /// <summary>
    /// Splits <paramref name="text"/> into visible characters and their colours (0xRRGGBB, or
    /// <see cref="DefaultColour"/>). With <paramref name="parseTags"/> off every character is visible.
    /// The lists are cleared first.
    /// </summary>
    public static void Parse(string? text, bool parseTags, List<char> chars, List<int> colours)
    {
        chars.Clear();
        colours.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (!parseTags || text.IndexOf('[') < 0)
        {
            foreach (char c in text) { chars.Add(c); colours.Add(DefaultColour); }
            return;
        }

        // The stack holds the colours in force before each open tag.
        Span<int> stackBuffer = stackalloc int[16];
        var stack = new ColourStack(stackBuffer);
        int current = DefaultColour;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '[')
            {
                if (TryReadColourTag(text, i, out int rgb))
                {
                    stack.Push(current);
                    current = rgb;
                    i += 8;
                    continue;
                }
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    if (stack.Count > 0) current = stack.Pop();
                    i += 3;
                    continue;
                }
            }
            chars.Add(c);
            colours.Add(current);
            i++;
        }
    }

    /// <summary>The text without its colour tags (as it is drawn), or the text itself with parsing off.</summary>
    public static string StripTags(string? text, bool parseTags = true)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (!parseTags || text.IndexOf('[') < 0) return text;
        var chars = new List<char>(text.Length);
        var colours = new List<int>(text.Length);
        Parse(text, true, chars, colours);
        return new string(chars.ToArray());
    }

    private static bool TryReadColourTag(string text, int at, out int rgb)
    {
        rgb = 0;
        if (at + 7 >= text.Length || text[at + 7] != ']') return false;
        for (int k = 1; k <= 6; k++)
        {
            int d = HexValue(text[at + k]);
            if (d < 0) return false;
            rgb = (rgb << 4) | d;
        }
        return true;
    }

    private static int HexValue(char c)
    {
        if (c >= '0' && c <= '9') return c - '0';
        if (c >= 'a' && c <= 'f') return c - 'a' + 10;
        if (c >= 'A' && c <= 'F') return c - 'A' + 10;
        return -1;
    }

    /// <summary>A colour stack on a small buffer that spills to the heap for deep nesting.</summary>
    private ref struct ColourStack
    {
        private Span<int> _small;
        private List<int>? _spill;
        public int Count;

        public ColourStack(Span<int> buffer) { _small = buffer; _spill = null; Count = 0; }

        public void Push(int value)
        {
            if (Count < _small.Length) _small[Count] = value;
            else (_spill ??= new List<int>()).Add(value);
            Count++;
        }

        public int Pop()
        {
            Count--;
            if (Count < _small.Length) return _small[Count];
            int v = _spill![_spill.Count - 1];
            _spill.RemoveAt(_spill.Count - 1);
            return v;
        }
    }
}
