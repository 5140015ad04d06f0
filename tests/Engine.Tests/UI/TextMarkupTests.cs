using Engine.UI;

namespace Engine.Tests.UI;

public class TextMarkupTests
{
    private static string Render(string text, bool parse)
    {
        var chars = new List<char>();
        var colours = new List<int>();
        UITextMarkup.Parse(text, parse, chars, colours);
        // Write each run of one colour as {colour:text}, the label colour as {-:text}.
        var sb = new System.Text.StringBuilder();
        int current = int.MinValue;
        for (int i = 0; i < chars.Count; i++)
        {
            if (colours[i] != current)
            {
                if (current != int.MinValue) sb.Append('}');
                current = colours[i];
                sb.Append('{').Append(current < 0 ? "-" : current.ToString("x6")).Append(':');
            }
            sb.Append(chars[i]);
        }
        if (current != int.MinValue) sb.Append('}');
        return sb.ToString();
    }

    [Theory]
    [InlineData("plain", "{-:plain}")]
    [InlineData("a[ff0000]red[-]b", "{-:a}{ff0000:red}{-:b}")]
    // Nested: "[-]" returns to the colour before its matching tag, not to the label colour.
    [InlineData("[00ff00]g[ff0000]r[-]g2[-]w", "{00ff00:g}{ff0000:r}{00ff00:g2}{-:w}")]
    // Unclosed: the colour runs to the end of the text.
    [InlineData("x[00ff00]Available: Permanent", "{-:x}{00ff00:Available: Permanent}")]
    // Upper-case hex digits are tags too.
    [InlineData("[FFBB00]-1[-]", "{ffbb00:-1}")]
    // Other bracket text is literal.
    [InlineData("[x] [12345] [1234567] [-", "{-:[x] [12345] [1234567] [-}")]
    [InlineData("[ggggggg]", "{-:[ggggggg]}")]
    // A closing tag with nothing open changes nothing and is not drawn.
    [InlineData("a[-]b", "{-:ab}")]
    [InlineData("[ff0000][-]", "")]
    [InlineData("", "")]
    public void Tags_colour_their_text(string text, string expected)
    {
        Assert.Equal(expected, Render(text, true));
    }

    [Theory]
    [InlineData("[ff0000]Bob[-]")]
    [InlineData("a[-]b[00ff00")]
    public void Parsing_off_draws_every_bracket(string text)
    {
        Assert.Equal("{-:" + text + "}", Render(text, false));
        Assert.Equal(text, UITextMarkup.StripTags(text, parseTags: false));
    }

    [Fact]
    public void Deep_nesting_unwinds_in_order()
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < 40; i++) text.Append('[').Append(i.ToString("x6")).Append(']').Append('a');
        for (int i = 0; i < 40; i++) text.Append("[-]b");
        var chars = new List<char>();
        var colours = new List<int>();
        UITextMarkup.Parse(text.ToString(), true, chars, colours);
        Assert.Equal(80, chars.Count);
        for (int i = 0; i < 40; i++) Assert.Equal(i, colours[i]);
        // The k-th close returns to the colour of tag 38-k, the last to the label colour.
        for (int k = 0; k < 40; k++) Assert.Equal(k == 39 ? UITextMarkup.DefaultColour : 38 - k, colours[40 + k]);
    }

    [Fact]
    public void StripTags_removes_only_tags()
    {
        Assert.Equal("We have added the Christmas Eve Level",
            UITextMarkup.StripTags("We have added the [ff0000]Christmas Eve[-] Level"));
    }
}
