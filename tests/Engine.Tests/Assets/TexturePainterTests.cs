/*
 * Checks painting by reading single pixels back from the finished texture. Px is the shared probe,
 * and most tests paint, convert with ToTexture and compare bytes. The others cover painting over
 * an existing texture, PNG encoding and the lazy painting of registered textures.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public class TexturePainterTests
{
    private static (int r, int g, int b, int a) Px(Texture2D t, int x, int y)
    {
        // Pixels lie row by row with four bytes each, in the order red, green, blue, alpha: in a
        // texture 32 wide, (8, 8) starts at byte (8 * 32 + 8) * 4 = 1056.
        int i = (y * t.width + x) * 4;
        return (t.pixels[i], t.pixels[i + 1], t.pixels[i + 2], t.pixels[i + 3]);
    }

    [Fact]
    public void Fills_land_where_asked_and_nowhere_else()
    {
        using var p = new TexturePainter(32, 16);
        // The rectangle covers x from 4 to 12 and the circle x from 20 to 28, so the probe at (13,
        // 8) falls in the gap just past the rectangle.
        p.FillRect(4, 4, 8, 8, Color.red).FillCircle(24, 8, 4, new Color(0, 0, 1, 1));
        var t = p.ToTexture("x");
        Assert.Equal((255, 0, 0, 255), Px(t, 8, 8));
        Assert.Equal((0, 0, 255, 255), Px(t, 24, 8));
        Assert.Equal((0, 0, 0, 0), Px(t, 1, 1));
        Assert.Equal((0, 0, 0, 0), Px(t, 13, 8));
        Assert.Equal("x", t.name);
    }

    [Fact]
    public void Translucent_paint_reads_back_unpremultiplied()
    {
        using var p = new TexturePainter(4, 4);
        // Stored premultiplied, this red would read about 128 and the green about 64; straight
        // alpha gives about 255 and 128. The ranges leave room for rounding.
        p.Fill(new Color(1, 0.5f, 0, 0.5f));
        var (r, g, b, a) = Px(p.ToTexture(), 1, 1);
        Assert.InRange(a, 126, 129);
        Assert.InRange(r, 250, 255); // not 128: the texture keeps straight alpha
        Assert.InRange(g, 124, 131);
        Assert.Equal(0, b);
    }

    [Fact]
    public void Linear_gradient_runs_from_first_colour_to_last()
    {
        using var p = new TexturePainter(100, 2);
        p.Fill(Brush.Linear(0, 0, 100, 0, Color.black, Color.white));
        var t = p.ToTexture();
        // The probes sit just inside the ends, where the ramp has reached about 4 and 251 of 255,
        // so exact black and white are not expected.
        Assert.True(Px(t, 1, 0).r < 10);
        Assert.True(Px(t, 98, 0).r > 245);
        Assert.InRange(Px(t, 50, 0).r, 115, 140);
    }

    [Fact]
    public void Text_is_painted_in_the_ui_face_and_alignment_moves_it()
    {
        Assert.True(PainterFont.Default.HasGlyph('A'));
        // Three wide letters must measure wider than three narrow ones, which a fixed-width face
        // would fail.
        Assert.True(PainterFont.Default.MeasureWidth("WWW", 20) > PainterFont.Default.MeasureWidth("iii", 20));

        (int minX, int maxX) Ink(TextAlign align)
        {
            using var p = new TexturePainter(200, 40);
            // The anchor moves with the alignment: the left edge, the middle or the right edge of
            // the 200 pixel texture.
            float x = align switch { TextAlign.Left => 0, TextAlign.Center => 100, _ => 200 };
            p.Text("Archery", x, 4, 24, Color.white, new TextStyle { align = align, bold = true });
            var t = p.ToTexture();
            int lo = int.MaxValue, hi = -1;
            // Finds the first and last columns holding ink; the alpha threshold leaves out the
            // faint antialiased fringe of the letters.
            for (int y = 0; y < t.height; y++)
                for (int xx = 0; xx < t.width; xx++)
                    if (Px(t, xx, y).a > 128) { lo = Math.Min(lo, xx); hi = Math.Max(hi, xx); }
            return (lo, hi);
        }

        var left = Ink(TextAlign.Left);
        var centre = Ink(TextAlign.Center);
        var right = Ink(TextAlign.Right);
        Assert.True(left.maxX > left.minX + 40, "the word has ink");
        Assert.InRange(left.minX, 0, 4);
        Assert.InRange(right.maxX, 194, 199);
        Assert.InRange((centre.minX + centre.maxX) / 2, 95, 105);
    }

    [Fact]
    public void Painting_over_a_texture_keeps_its_pixels_and_marks_it_changed()
    {
        var t = new Texture2D(8, 8, Color.green);
        int before = t.version;
        // The painter works on the given texture itself, and Apply writes the result back, so t is
        // read below without ToTexture.
        using (var p = new TexturePainter(t))
            p.FillRect(0, 0, 4, 8, Color.red).Apply();
        Assert.Equal((255, 0, 0, 255), Px(t, 1, 4));
        Assert.Equal((0, 255, 0, 255), Px(t, 6, 4));
        Assert.True(t.version > before);
    }

    [Fact]
    public void Png_round_trip_keeps_the_pixels()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var back = Texture2D.LoadImage(t.EncodeToPNG(), "back");
        Assert.NotNull(back);
        Assert.Equal((255, 0, 0, 255), Px(back!, 0, 0));
        // Compared with the bytes the source texture holds, not with literals, so the rounding of
        // the 0.5 alpha does not matter.
        Assert.Equal(Px(t, 2, 1), Px(back!, 2, 1));
        // Bytes that are not a picture give null, not an exception.
        Assert.Null(Texture2D.LoadImage(new byte[] { 1, 2, 3 }));
    }

    [Fact]
    public void Registered_texture_is_painted_lazily_once_and_again_after_unload()
    {
        int painted = 0;
        // The captured counter shows when the painter callback really runs: not at registration,
        // once for two loads, and once more after the unload.
        TexturePainter.Register("test/painted", 4, 4, p => { painted++; p.Fill(Color.white); }, FilterMode.Point, TextureWrapMode.Repeat);
        Assert.Equal(0, painted);
        var a = Resources.Load<Texture2D>("test/painted");
        var b = Resources.Load<Texture2D>("test/painted");
        Assert.Same(a, b);
        Assert.Equal(1, painted);
        Assert.Equal(FilterMode.Point, a!.filterMode);
        Assert.Equal(TextureWrapMode.Repeat, a.wrapMode);
        Assert.Equal("test/painted", a.name);
        // Unloading disposes the texture and drops the cached instance but keeps the registration,
        // so the next load paints a new object.
        Resources.Unload(a);
        Assert.True(a.isDisposed);
        var c = Resources.Load<Texture2D>("test/painted");
        Assert.NotSame(a, c);
        Assert.Equal(2, painted);
    }
}
