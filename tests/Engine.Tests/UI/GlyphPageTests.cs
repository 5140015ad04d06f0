/*
 * Checks how a font makes, grows and frees its glyph pages, partly by driving a label through
 * whole frames and partly by asking a page for glyphs directly. The label tests build a scene with
 * ResultLabel, run frames, then compare font.Pages with the textures in the shared
 * UISystem.drawList. Pages are looked up by drawn pixel size, so the tests change scale, text or
 * visibility and watch which page the next frames use. Textures and pages are captured before the
 * change, because afterwards the font may no longer list them.
 */
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Glyph pages: made per drawn size only, holding only the glyphs drawn, freed when nothing draws from them.</summary>
public class GlyphPageTests
{
    /// <summary>A font of its own, so the pages counted are this test's only.</summary>
    private static UIFont FreshFont() => new("test", PainterFont.Bold);

    /// <summary>
    /// Builds the scene and hands back the fixture with it; the caller must dispose the fixture,
    /// which each test does with a using declaration.
    /// </summary>
    private static (UIFixture f, UILabel label) ResultLabel(UIFont font, string text = "10")
    {
        // Filled in by the callback, which has to run inside the fixture's constructor: the tuple
        // below copies the reference straight after it.
        UILabel label = null!;
        var f = new UIFixture(u =>
        {
            var pixels = UIFixture.Child(u.root, "pixels");
            // Under a pixel-space parent a font size of 64 means 64 screen pixels, so the expected
            // page size does not depend on the window.
            pixels.AddComponent<UIPixelSpace>();
            label = UIFixture.Widget<UILabel>(pixels, "result", 270, 500, 10, 10);
            label.font = font;
            label.fontSize = 64;
            label.text = text;
        });
        return (f, label);
    }

    /// <summary>
    /// Reads the batches of the last frame drawn; Distinct makes many batches from one page count
    /// as one texture.
    /// </summary>
    private static IEnumerable<Texture> TexturesDrawn() => UISystem.drawList.batches.Select(b => b.texture!).Distinct();

    [Fact]
    public void A_pop_in_scale_tween_draws_from_one_page_and_settles_on_the_exact_size()
    {
        var font = FreshFont();
        var (f, label) = ResultLabel(font);
        using var _ = f;
        f.rt.RunFrames(2);
        var settled = Assert.Single(font.Pages);
        Assert.Equal(64, settled.PixelSize);

        // The shot result's pop-in: from 2.2 times its size down to 1 in a quarter of a second, four times over.
        for (int shot = 0; shot < 4; shot++)
        {
            label.text = (7 + shot).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The first shot adds the tween and the later ones reuse it, so the restart of a
            // finished tween is covered too.
            var tween = label.gameObject.GetComponent<TweenScale>() ?? label.gameObject.AddComponent<TweenScale>();
            tween.from = new Vector3(2.2f, 2.2f, 1f);
            tween.to = Vector3.one;
            tween.duration = 0.25f;
            // Without the reset, a reused tween would still stand at its end and have nothing left
            // to play.
            tween.ResetToBeginning();
            tween.PlayForward();
            for (int i = 0; i < 40; i++)
            {
                f.rt.RunFrames(1);
                // Checked after every single frame, so a page made for some in-between scale fails
                // even if it is freed again later.
                Assert.Same(settled, Assert.Single(font.Pages));
            }
        }
        // Drawn at scale 2.2 the quads were scaled from the 64 px page; at rest it is drawn 1:1 again.
        Assert.Equal(new Texture[] { settled.Texture }, TexturesDrawn());
        Assert.Equal(0, f.rt.ExceptionCount);
    }

    [Fact]
    public void A_label_that_stays_at_another_scale_gets_a_sharp_page_of_its_own_size()
    {
        var font = FreshFont();
        var (f, label) = ResultLabel(font);
        using var _ = f;
        label.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        // The label has to keep its scale for SettleFrames frames before it moves to a page of its
        // own size; two more frames leave a margin.
        f.rt.RunFrames(UILabel.SettleFrames + 2);
        // 64 px at scale 1.5 is 96 px. Other pages may still exist here; only the drawing must
        // have moved to this one.
        Assert.Contains(font.Pages, p => p.PixelSize == 96);
        Assert.Equal(new Texture[] { font.Pages.Single(p => p.PixelSize == 96).Texture }, TexturesDrawn());
    }

    [Fact]
    public void A_page_holds_only_the_glyphs_drawn_and_grows_keeping_them()
    {
        var font = FreshFont();
        var page = font.GetPage(146)!;
        page.Get('4');
        Assert.Equal(1, page.GlyphCount);
        // The area is limited to 262,144 pixels, which at four bytes each is 1 MiB for a page with
        // a single glyph.
        Assert.True(page.Width * page.Height <= 1024 * 256, page.Width + " x " + page.Height);

        var four = page.Get('4');
        // Copies the bytes now, since growing may move the glyph or replace the pixel array; the
        // later check looks '4' up again for the same reason.
        byte[] before = Coverage(page, four);
        var first = page.Texture;
        for (char c = 'A'; c <= 'Z'; c++) page.Get(c);
        Assert.NotSame(first, page.Texture);      // it grew
        Assert.False(first.isDisposed);           // quads listed earlier this frame still draw
        Assert.Equal(before, Coverage(page, page.Get('4')));
        for (char c = 'A'; c <= 'Z'; c++) Assert.False(page.Get(c).IsEmpty, c.ToString());
        Assert.True(page.Height <= UIGlyphPage.MaxSide);
    }

    private static byte[] Coverage(UIGlyphPage page, UIGlyph g)
    {
        var a = new List<byte>();
        for (int y = g.Y; y < g.Y + g.Height; y++)
        for (int x = g.X; x < g.X + g.Width; x++)
            a.Add(page.Pixels[(y * page.Width + x) * 4 + 3]);
        return a.ToArray();
    }

    [Fact]
    public void Pages_nothing_draws_from_are_freed_and_made_again_when_needed()
    {
        var font = FreshFont();
        var (f, label) = ResultLabel(font, "MISS");
        using var _ = f;
        f.rt.RunFrames(2);
        var page = Assert.Single(font.Pages);
        var texture = page.Texture;

        label.gameObject.SetActive(false);
        // The page must outlive no more than UnusedPageFrames idle frames, plus two as a margin.
        f.rt.RunFrames(UIFont.UnusedPageFrames + 2);
        Assert.Empty(font.Pages);
        Assert.True(page.IsFreed);
        Assert.True(texture.isDisposed);

        label.gameObject.SetActive(true);
        f.rt.RunFrames(1);
        var again = Assert.Single(font.Pages);
        Assert.False(again.IsFreed);
        Assert.Equal(new Texture[] { again.Texture }, TexturesDrawn());
        Assert.Equal(0, f.rt.ExceptionCount);
    }

    [Fact]
    public void A_texture_a_page_outgrew_is_freed_in_a_later_frame()
    {
        var font = FreshFont();
        var (f, label) = ResultLabel(font, "1");
        using var _ = f;
        f.rt.RunFrames(2);
        var page = Assert.Single(font.Pages);
        var small = page.Texture;
        // Needs far more glyphs than "1" did, which forces the page to replace its texture within
        // the next frame.
        label.text = "THE QUICK BROWN FOX JUMPS OVER THE LAZY DOG 0123456789";
        f.rt.RunFrames(1);
        Assert.NotSame(small, page.Texture);
        // The old texture lasts through the frame that outgrew it, as quads already listed may use
        // it, and goes in the frame after.
        Assert.False(small.isDisposed);
        f.rt.RunFrames(1);
        Assert.True(small.isDisposed);
        Assert.False(page.Texture.isDisposed);
    }
}
