/*
 * Checks the sprite atlas by looking at its rectangles and raw pixels, both for the built-in skin
 * and for an atlas packed on the spot. Pixels are four bytes each in row order with alpha last, so
 * an index is (y * width + x) * 4 + 3. The skin's atlas is static and is replaced when a sprite is
 * contributed.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class AtlasTests
{
    [Fact]
    public void Default_skin_has_every_named_sprite_painted()
    {
        var atlas = UIDefaultSkin.atlas;
        foreach (var name in new[] { "panel", "button", "frame", "round", "star", "coin", "lock", "arrow", "white", "toast", "field" })
        {
            var s = atlas.GetSprite(name);
            Assert.NotNull(s);
            // Something is painted inside the rectangle.
            int opaque = 0;
            // Counts pixels with alpha above 200. More than a tenth of the rectangle must qualify,
            // a low bar that thin shapes such as a frame can still pass.
            for (int y = s!.y; y < s.y + s.height; y++)
            for (int x = s.x; x < s.x + s.width; x++)
                if (atlas.texture.pixels[(y * atlas.texture.width + x) * 4 + 3] > 200) opaque++;
            Assert.True(opaque > s.width * s.height / 10, name + " is nearly empty");
        }
        Assert.True(atlas.GetSprite("panel")!.hasBorder);
        Assert.False(atlas.GetSprite("star")!.hasBorder);
        Assert.Equal(0.5f, atlas.pixelSize);
    }

    [Fact]
    public void Unknown_names_give_no_sprite()
    {
        Assert.Null(UIDefaultSkin.atlas.GetSprite("head99"));
        Assert.Null(UIDefaultSkin.atlas.GetSprite(null));
    }

    [Fact]
    public void Sprites_do_not_overlap_and_borders_scale_with_the_atlas()
    {
        var b = new UIAtlasBuilder(2f);
        // Widths run from 10 to 127 and heights jump between 8 and 57, giving the packer uneven
        // shapes. The 500 by 500 fill is larger than any of them, so it would spill over its
        // neighbours if painting were not clipped.
        for (int i = 0; i < 40; i++) b.Add("s" + i, 10 + i * 3, 8 + (i * 7) % 50, p => p.FillRect(0, 0, 500, 500, Color.white), 2, 3, 4, 5);
        var atlas = b.Build("t");
        var rects = atlas.spriteNames.Select(n => atlas.GetSprite(n)!).ToList();
        Assert.Equal(40, rects.Count);
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            var a = rects[i]; var c = rects[j];
            // Two rectangles are apart if a gap exists on either axis; touching edges count as
            // apart.
            bool apart = a.x + a.width <= c.x || c.x + c.width <= a.x || a.y + a.height <= c.y || c.y + c.height <= a.y;
            Assert.True(apart, a.name + " overlaps " + c.name);
        }
        var s0 = atlas.GetSprite("s0")!;
        // The builder's scale of 2 doubles everything: 10 by 8 becomes 20 by 16, and borders 2, 3,
        // 4, 5 become 4, 6, 8, 10.
        Assert.Equal((20, 16, 4, 6, 8, 10), (s0.width, s0.height, s0.borderLeft, s0.borderRight, s0.borderTop, s0.borderBottom));
        // Painting is clipped to each sprite's own rectangle: the gap beside it stays clear.
        Assert.Equal(0, atlas.texture.pixels[(s0.y * atlas.texture.width + s0.x + s0.width) * 4 + 3]);
    }
}

public class SkinContributionTests
{
    [Fact]
    public void A_game_sprite_contributed_later_joins_the_shared_atlas()
    {
        // Must be read before the contribution, which swaps in a new atlas and disposes the old
        // texture. Code holding on to an old atlas would be left with a dead texture.
        var before = UIDefaultSkin.atlas;
        UIDefaultSkin.Contribute(b => b.Add("stara", 40, 40, p => p.FillCircle(20, 20, 18, Color.yellow)));
        var after = UIDefaultSkin.atlas;
        Assert.NotSame(before, after);
        Assert.True(before.texture.isDisposed);
        Assert.NotNull(after.GetSprite("stara"));
        Assert.NotNull(after.GetSprite("panel"));
        Assert.Same(after, UIDefaultSkin.atlas);
    }
}
