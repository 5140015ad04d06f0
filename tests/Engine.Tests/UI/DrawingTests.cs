/*
 * Checks what the UI puts in its draw list: quads, vertices, clip batches and text lines. Each
 * test builds widgets in a fixture, runs one frame so the static list is filled, and then reads
 * it. A quad is four consecutive vertices, with index 0 at the top left and index 2 at the
 * opposite corner. The UI is 800 units high, so Screen.height / 800 converts units to pixels.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Also requires that the frame raised no exception, so a count of zero means nothing was drawn
    /// and not that drawing failed.
    /// </summary>
    private static int QuadsOf(Action<UIFixture> build)
    {
        using var f = new UIFixture(build);
        f.rt.RunFrames(1);
        Assert.Equal(0, f.rt.ExceptionCount);
        return UISystem.drawList.quadCount;
    }

    /// <summary>
    /// A sliced sprite with borders becomes a 3 by 3 grid, hence nine quads; the same sprite drawn
    /// as simple is one.
    /// </summary>
    [Theory]
    [InlineData("star", UISpriteType.Simple, 1)]
    [InlineData("panel", UISpriteType.Sliced, 9)]
    [InlineData("panel", UISpriteType.Simple, 1)]
    [InlineData("head17", UISpriteType.Simple, 0)]   // an unknown name (an icon index from a peer) draws nothing
    [InlineData("", UISpriteType.Sliced, 0)]
    [InlineData(null, UISpriteType.Simple, 0)]
    public void Sprites_by_name(string? name, UISpriteType type, int quads)
    {
        Assert.Equal(quads, QuadsOf(u =>
        {
            var s = UIFixture.Widget<UISprite>(u.root, "s", 0, 0, 200, 120);
            s.spriteName = name;
            s.type = type;
        }));
    }

    [Theory]
    [InlineData(1f, false, 0f, 1f)]
    [InlineData(0.25f, false, 0f, 0.25f)]
    [InlineData(0.25f, true, 0.75f, 1f)]
    [InlineData(0f, false, 0f, 0f)]
    public void A_filled_sprite_covers_its_fill_amount(float fill, bool invert, float from, float to)
    {
        using var f = new UIFixture(u =>
        {
            var s = UIFixture.Widget<UISprite>(u.root, "bar", 0, 0, 400, 40);
            s.spriteName = "star";
            s.type = UISpriteType.Filled;
            s.fillAmount = fill;
            s.invert = invert;
        });
        f.rt.RunFrames(1);
        var l = UISystem.drawList;
        // An empty fill produces no quad at all, so there are no vertices to look at.
        if (to <= from) { Assert.Equal(0, l.quadCount); return; }
        // The bar is 400 units wide and centred, so its left edge lies 200 units left of the
        // middle. With a fill of 0.25 inverted, the quad covers 300 to 400 units from that edge.
        float k = Screen.height / 800f, left = Screen.width / 2f - 200 * k;
        Assert.Equal(left + 400 * k * from, l.vertices[0].x, 2);
        Assert.Equal(left + 400 * k * to, l.vertices[2].x, 2);
    }

    [Fact]
    public void A_flipped_sprite_swaps_its_texture_coordinates()
    {
        using var f = new UIFixture(u =>
        {
            var a = UIFixture.Widget<UISprite>(u.root, "a", 0, 0, 50, 50);
            a.spriteName = "arrow";
            // Depth 1 puts this sprite after the first, so its vertices are 4 to 7 in the list.
            var b = UIFixture.Widget<UISprite>(u.root, "b", 100, 0, 50, 50, depth: 1);
            b.spriteName = "arrow";
            b.flip = UIFlip.Horizontally;
        });
        f.rt.RunFrames(1);
        var v = UISystem.drawList.vertices;
        // The flipped sprite's right edge samples what the plain one's left edge does, and the
        // other way round; the positions are not mirrored.
        Assert.Equal(v[0].u, v[4 + 2].u, 5);
        Assert.Equal(v[2].u, v[4 + 0].u, 5);
    }

    [Fact]
    public void Widgets_draw_in_depth_order_and_a_clipping_panel_cuts_its_children()
    {
        using var f = new UIFixture(u =>
        {
            // Created before the sprite of depth 1, so creation order alone would give the wrong
            // result.
            UIFixture.Widget<UISprite>(u.root, "top", 0, 0, 50, 50, depth: 9).spriteName = "coin";
            UIFixture.Widget<UISprite>(u.root, "bottom", 0, 0, 50, 50, depth: 1).spriteName = "star";
            var clip = UIFixture.Child(u.root, "clip");
            var p = clip.AddComponent<UIPanel>();
            // Panel depth outranks widget depth: this panel's sprites have the default depth, yet
            // they come after the root panel's sprite of depth 9.
            p.depth = 5;
            p.clipping = UIClipping.Clip;
            p.baseClipRegion = new Vector4(0, 0, 100, 100);
            // Three times as wide as the clip region, so it has to be cut at both sides.
            UIFixture.Widget<UISprite>(clip, "inside", 0, 0, 300, 30).spriteName = "lock";
            UIFixture.Widget<UISprite>(clip, "outside", 0, 300, 30, 30).spriteName = "lock";
        });
        f.rt.RunFrames(1);
        var atlas = UIDefaultSkin.atlas;
        var l = UISystem.drawList;
        // The left texture coordinate differs between these sprites and so tells which one a quad
        // shows.
        float U(string n) => atlas.GetSprite(n)!.x / (float)atlas.texture.width;
        Assert.Equal(U("star"), l.vertices[0].u, 4);       // depth 1 first
        Assert.Equal(U("coin"), l.vertices[4].u, 4);       // then depth 9 of the same panel
        Assert.Equal(U("lock"), l.vertices[8].u, 4);       // then the panel of depth 5
        // The clip rectangle is in pixels, so the region's 100 units are scaled before comparing,
        // with half a pixel allowed for rounding.
        Assert.Contains(l.batches, b => b.clipped && MathF.Abs(b.clip.width - 100 * Screen.height / 800f) < 0.5f);
        Assert.DoesNotContain(l.batches, b => !b.clipped && l.vertices[b.firstVertex].u == U("lock"));
    }

    /// <summary>
    /// With tags read, the first letter is a red R. With tags off, the bracket itself is the first
    /// letter and takes the label's own grey, 0x20. The alpha is 0.5 * 255, rounded to 128, in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]Red[-] text", true, 0xff, 0x00)]
    [InlineData("[ff0000]Red[-] text", false, 0x20, 0x20)]
    public void Tag_colours_replace_the_label_colour_but_keep_its_alpha(string text, bool encoding, int firstRed, int firstGreen)
    {
        using var f = new UIFixture(u =>
        {
            var l = UIFixture.Widget<UILabel>(u.root, "l", 0, 0, 10, 10);
            l.color = new Color(0x20 / 255f, 0x20 / 255f, 0x20 / 255f, 0.5f);
            l.supportEncoding = encoding;
            l.text = text;
        });
        f.rt.RunFrames(1);
        var v = UISystem.drawList.vertices[0];
        Assert.Equal((firstRed, firstGreen, 128), (v.r, v.g, v.a));
    }

    [Fact]
    public void A_label_resizes_to_its_text_and_wraps_inside_a_fixed_width()
    {
        using var f = new UIFixture();
        var go = UIFixture.Child(f.root, "l");
        var l = go.AddComponent<UILabel>();
        l.fontSize = 20;
        l.text = "Do not lose heart!\n Use better arrows to win gold back!";
        // Measured at the label's own font size, so the two must agree once the label's whole
        // units are rounded up. No frame is run: setting the text already resizes the label.
        var natural = UITextLayout.Measure(l.text, true, l.font, 20);
        Assert.Equal((int)MathF.Ceiling(natural.width), l.width);
        Assert.Equal((int)MathF.Ceiling(natural.height), l.height);

        l.overflowMethod = UILabelOverflow.ResizeHeight;
        l.width = 150;
        // Lays the text out again at once, so the new height can be read without running a frame.
        l.ProcessText();
        Assert.Equal(150, l.width);
        // The text has two lines of its own, so one and a half times its height means that
        // wrapping added more.
        Assert.True(l.height > natural.height * 1.5f);
        l.MakePixelPerfect();
        // Drops the fixed width and returns to the unwrapped size.
        Assert.Equal((int)MathF.Ceiling(natural.width), l.width);
    }
}

public class FallbackFontTests
{
    [Fact]
    public void Without_a_font_file_labels_measure_and_hand_their_lines_to_the_backend_font()
    {
        // A font without data has no glyph pages, so the label cannot make quads and must pass its
        // text on.
        var none = new UIFont("none", null);
        Assert.False(none.HasTypeface);
        Assert.Null(none.GetPage(20));
        using var f = new UIFixture(u =>
        {
            var l = UIFixture.Widget<UILabel>(u.root, "l", 0, 0, 10, 10);
            l.font = none;
            l.text = "[ff0000]Two[-]\nlines";
        });
        f.rt.RunFrames(1);
        // Colour tags are stripped and each line becomes its own entry; the larger y of the second
        // shows that y grows downwards here.
        Assert.Equal(new[] { "Two", "lines" }, UISystem.drawList.texts.Select(t => t.text));
        Assert.Equal(0, UISystem.drawList.quadCount);
        Assert.True(UISystem.drawList.texts[1].y > UISystem.drawList.texts[0].y);
    }
}

public class LabelSymbolTests
{
    /// <summary>
    /// Draws one label and splits its quads by texture: those on the skin's atlas are symbol
    /// pictures, the rest are letters. The label is returned after the fixture is disposed, for
    /// reading its measured layout.
    /// </summary>
    private static (int atlasQuads, int glyphQuads, UILabel label) Draw(string text, string? symbol, UILabelEffect effect = UILabelEffect.None)
    {
        UILabel label = null!;
        using var f = new UIFixture(u =>
        {
            label = UIFixture.Widget<UILabel>(u.root, "price", 0, 0, 10, 10);
            label.font = UIFont.Bold;
            label.fontSize = 30;
            label.effectStyle = effect;
            label.symbolSprite = symbol;
            label.text = text;
        });
        f.rt.RunFrames(1);
        Assert.Equal(0, f.rt.ExceptionCount);
        var atlasTex = UIDefaultSkin.atlas.texture;
        int atlas = 0, glyphs = 0;
        foreach (var b in UISystem.drawList.batches)
        {
            if (ReferenceEquals(b.texture, atlasTex)) atlas += b.vertexCount / 4;
            else glyphs += b.vertexCount / 4;
        }
        return (atlas, glyphs, label);
    }

    /// <summary>
    /// Spaces make no quad, so "* CHRISTMAS EVE" has 12 letters, or 12 * 5 = 60 with the outline,
    /// while the picture is still drawn once. Without a symbol sprite the asterisk is an ordinary
    /// letter; with a sprite name that is unknown it yields neither picture nor letter.
    /// </summary>
    [Theory]
    // text, symbol sprite, pictures drawn, letters drawn (the outline draws each letter four more times)
    [InlineData("20000*", "coin", UILabelEffect.None, 1, 5)]
    [InlineData("20000*", null, UILabelEffect.None, 0, 6)]
    [InlineData("* CHRISTMAS EVE", "star", UILabelEffect.None, 1, 12)]
    [InlineData("* CHRISTMAS EVE", "star", UILabelEffect.Outline, 1, 60)]
    [InlineData("1*2*3", "coin", UILabelEffect.None, 2, 3)]
    [InlineData("no sign", "coin", UILabelEffect.None, 0, 6)]
    [InlineData("5*", "no-such-sprite", UILabelEffect.None, 0, 1)]
    public void The_symbol_is_drawn_as_a_picture_and_the_text_stays(string text, string? symbol, UILabelEffect effect, int pictures, int letters)
    {
        if (!UIFont.Bold.HasTypeface) return;   // the backend's fallback font draws whole lines
        var (atlas, glyphs, label) = Draw(text, symbol, effect);
        Assert.Equal(pictures, atlas);
        Assert.Equal(letters, glyphs);
        Assert.Equal(text, label.text);
    }

    [Fact]
    public void The_picture_gets_room_of_its_own_beside_the_letters()
    {
        var (_, _, plain) = Draw("100*", null);
        var (_, _, coin) = Draw("100*", "coin");
        float em = 30;
        // The width changes by exactly one swap: the asterisk's advance goes out and the symbol's
        // comes in. Both are in ems, so they are multiplied by the font size of 30.
        Assert.Equal(plain.printedSize.x - UIFont.Bold.Advance('*') * em + UILabel.SymbolAdvance * em, coin.printedSize.x, 1);
        var rect = Assert.Single(coin.SymbolRects());
        // Right of the digits, inside the label, about one em across.
        Assert.True(rect.x0 >= coin.localRect.x0 + UIFont.Bold.Measure("100", em) - 0.5f);
        Assert.True(rect.x1 <= coin.localRect.x1 + 0.5f);
        Assert.Equal(UILabel.SymbolSize * em, rect.x1 - rect.x0, 2);
        Assert.InRange((rect.y0 + rect.y1) / 2, coin.localRect.y0, coin.localRect.y1);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]   // a released target draws nothing rather than a stale picture
    public void A_texture_widget_shows_what_a_camera_draws_into_its_target(bool disposed, int quads)
    {
        var target = new Engine.Rendering.RenderTexture(320, 240, "display");
        UITexture screen = null!;
        using var f = new UIFixture(u =>
        {
            var cam = new GameObject("display camera").AddComponent<Camera>();
            cam.targetTexture = target;
            screen = UIFixture.Widget<UITexture>(u.root, "screen", 0, 0, 320, 240);
            screen.mainTexture = target;
        });
        // Happens after the widget took the target but before the frame, so drawing meets a target
        // that has died while still assigned.
        if (disposed) target.Dispose();
        f.rt.RunFrames(1);
        var l = UISystem.drawList;
        Assert.Equal(quads, l.quadCount);
        // The disposed case has no batch or vertex to index.
        if (quads == 0) return;
        Assert.Same(target, l.batches[0].texture);
        Assert.Equal(new Vector2(320, 240), screen.naturalSize);
        // the top-left corner samples the picture's top row, as for any texture; the window's
        // backend turns the target's bottom-up rows round itself
        Assert.Equal(0f, l.vertices[0].u);
        Assert.Equal(0f, l.vertices[0].v);
        Assert.Equal(1f, l.vertices[2].v);
    }
}
