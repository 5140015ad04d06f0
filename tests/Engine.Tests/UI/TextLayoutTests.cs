/*
 * Checks glyph rasterising and the layout of text into lines, with no scene or frames. The first
 * tests ask a font's page for glyphs and look at their boxes and pixels; the later ones call
 * UITextLayout.Build and inspect its lines and glyphs, or compare widths from Measure. Build can
 * be called again on the same layout, and its results then describe the latest text only. Widths
 * are compared with small tolerances, as they are sums of floats.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Shared by the tests of this class, so a page one test asks for may already hold glyphs when
    /// another uses it.
    /// </summary>
    private static readonly UIFont Font = UIFont.Regular;

    [Fact]
    public void The_system_font_is_found_and_measures_headless()
    {
        Assert.True(Font.HasTypeface, "DejaVu Sans should be installed on this machine");
        Assert.EndsWith(".ttf", Font.FilePath);
        // A proportional font: "W" is wider than "i", and width scales with the size.
        Assert.True(Font.Advance('W') > Font.Advance('i') * 2);
        Assert.Equal(Font.Measure("Archery", 20) * 2, Font.Measure("Archery", 40), 3);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(24)]
    [InlineData(61)]
    [InlineData(160)]
    public void Every_printable_ascii_glyph_fits_its_page(int px)
    {
        var page = UIFont.Bold.GetPage(px)!;
        // Runs over the 94 visible characters from '!' to '~'; the blank is left out because its
        // glyph is empty.
        for (char c = '!'; c <= '~'; c++) Assert.False(page.Get(c).IsEmpty, "'" + c + "' at " + px + " px");
        Assert.False(page.Get('\u00b7').IsEmpty);     // room for a few glyphs beyond ASCII
    }

    [Fact]
    public void Every_printable_ascii_glyph_is_rasterised_sharp()
    {
        var page = Font.GetPage(24)!;
        for (char c = '!'; c <= '~'; c++)
        {
            var g = page.Get(c);
            Assert.False(g.IsEmpty, "glyph '" + c + "' is empty");
            // A glyph may be a little higher than the font size, here 28 px at most for 24.
            Assert.True(g.Height <= 24 + 4, "glyph '" + c + "' is " + g.Height + " px high");
        }
        // Coverage reaches full opacity somewhere inside a capital letter (not a blurred scale-up).
        var m = page.Get('M');
        // Takes the highest alpha inside the glyph's box; alpha is the fourth byte of each pixel.
        byte max = 0;
        for (int y = m.Y; y < m.Y + m.Height; y++)
        for (int x = m.X; x < m.X + m.Width; x++)
            max = Math.Max(max, page.Pixels[(y * page.Width + x) * 4 + 3]);
        Assert.Equal(255, max);
        Assert.True(page.Get(' ').IsEmpty);
    }

    [Fact]
    public void A_glyph_missing_from_the_font_draws_as_a_question_mark()
    {
        var page = Font.GetPage(20)!;
        var q = page.Get('?');
        // A private-use code point. It must share the box of '?', not get a copy of its own
        // elsewhere in the page.
        var missing = page.Get('\uE000');
        Assert.Equal(q.X, missing.X);
        Assert.Equal(q.Y, missing.Y);
    }

    [Fact]
    public void Character_10_breaks_lines_but_backslash_n_does_not()
    {
        var layout = new UITextLayout();
        // The empty line between the two breaks counts, which makes four. A width of 0 sets no
        // limit, so only the breaks split the text.
        layout.Build("one\ntwo\n\nfour", true, Font, 20, 0, UITextAlignment.Left);
        Assert.Equal(4, layout.LineCount);
        Assert.Equal(layout.LineHeight * 4, layout.Height, 3);

        // In C# this is a backslash followed by an n, two ordinary characters, so 3 + 2 + 3 = 8
        // glyphs stay on one line.
        layout.Build("one\\ntwo", true, Font, 20, 0, UITextAlignment.Left);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(8, layout.Glyphs.Count);
    }

    [Fact]
    public void Tags_take_no_room()
    {
        var (tagged, _) = UITextLayout.Measure("[ff0000]Christmas[-] Eve", true, Font, 24);
        var (plain, _) = UITextLayout.Measure("Christmas Eve", true, Font, 24);
        // With tags switched off the brackets are laid out as text, which makes the line wider.
        var (literal, _) = UITextLayout.Measure("[ff0000]Christmas[-] Eve", false, Font, 24);
        Assert.Equal(plain, tagged, 3);
        Assert.True(literal > plain);
    }

    [Fact]
    public void Wrapping_breaks_at_blanks_and_keeps_inside_the_width()
    {
        const string text = "It is made of lightweight material with less power and stability";
        var layout = new UITextLayout();
        layout.Build(text, true, Font, 20, 200, UITextAlignment.Left);
        Assert.True(layout.LineCount > 1);
        Assert.True(layout.Width <= 200.01f);
        // No character is lost but the blanks the lines broke at.
        int blanks = text.Count(c => c == ' ');
        // Each break swallows one blank. The text has 64 characters and 10 blanks, so on four
        // lines, for example, 61 glyphs and 7 blanks would remain.
        Assert.Equal(text.Length - (layout.LineCount - 1), layout.Glyphs.Count);
        Assert.True(layout.Glyphs.Count(g => g.Char == ' ') == blanks - (layout.LineCount - 1));
        // Every line starts at x = 0.
        foreach (var g in layout.Glyphs.GroupBy(g => g.Baseline)) Assert.Equal(0, g.First().X, 3);
    }

    [Fact]
    public void A_word_longer_than_the_width_is_cut()
    {
        var layout = new UITextLayout();
        layout.Build("WWWWWWWWWWWWWWWWWWWW", true, Font, 20, 100, UITextAlignment.Left);
        Assert.True(layout.LineCount >= 3);
        // There is no blank to break at, so the cuts fall between letters and none of the 20 may
        // be dropped.
        Assert.Equal(20, layout.Glyphs.Count);
        Assert.True(layout.Width <= 100.01f);
    }

    [Theory]
    [InlineData(UITextAlignment.Left, 0f)]
    [InlineData(UITextAlignment.Center, 0.5f)]
    [InlineData(UITextAlignment.Right, 1f)]
    public void Short_lines_align_inside_the_widest(UITextAlignment alignment, float f)
    {
        var layout = new UITextLayout();
        layout.Build("a much longer line\nshort", true, Font, 20, 0, alignment);
        float shortWidth = Font.Measure("short", 20);
        // Finds the start of "short": the baseline test keeps the search to the second line.
        var first = layout.Glyphs.First(g => g.Char == 's' && g.Baseline > layout.LineHeight);
        // The room left over is shared out by f: with a widest line of 150 and a short one of 40,
        // x would be 0, 55 or 110.
        Assert.Equal((layout.Width - shortWidth) * f, first.X, 2);
    }
}
