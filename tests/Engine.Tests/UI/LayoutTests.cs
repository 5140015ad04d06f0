/*
 * Checks where roots, anchors, pixel-space containers, grids and scroll views put their widgets.
 * Most tests build the tree in the UIFixture callback, run a frame to lay it out, and compare
 * positions with values worked out from the root's fixed height of 800 units. Some then change a
 * value and read the result with no frame between, because the layout must follow at once.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The width in units is w * 800 / h: 540 x 900 gives 480, 1080 x 2160 gives 400 and 900 x 600
    /// gives 1200.
    /// </summary>
    [Theory]
    [InlineData(540, 900, 480f)]
    [InlineData(480, 800, 480f)]
    [InlineData(1080, 2160, 400f)]
    [InlineData(900, 600, 1200f)]
    public void The_root_is_800_units_high_and_a_stretched_texture_measures_its_width(int w, int h, float units)
    {
        UITexture measure = null!;
        using var f = new UIFixture(u =>
        {
            measure = UIFixture.Widget<UITexture>(u.root, "uiWidthTexture", 0, 0, 480, 800);
            // Zero offsets on all four sides make the widget take the root's size in place of the
            // 480 x 800 it was created with.
            measure.SetAnchor(u.root.transform, 0, 0, 0, 0);
        }, w, h);
        f.rt.RunFrames(1);
        Assert.Equal(units, UIRoot.widthInUnits, 2);
        Assert.Equal((int)MathF.Round(units), measure.width);
        Assert.Equal(800, measure.height);
        Assert.Equal(h / 800f, UIRoot.pixelsPerUnit, 4);
    }

    [Fact]
    public void Changing_an_anchor_offset_lays_the_widget_out_at_once()
    {
        UISprite gift = null!;
        using var f = new UIFixture(u =>
        {
            gift = UIFixture.Widget<UISprite>(u.root, "gift", 0, 0, 100, 100);
            // Both edges are measured from the root's bottom at y = -400, so the height is 378 -
            // 280 = 98 and the centre lies 329 above the bottom.
            gift.bottomAnchor.Set(u.root.transform, 0, 280);
            gift.topAnchor.Set(u.root.transform, 0, 378);
        });
        f.rt.RunFrames(1);
        Assert.Equal(98, gift.height);
        Assert.Equal(-400 + 329, gift.transform.localPosition.y, 3);
        // No frame runs before the checks. The height becomes 378 - 300 = 78 and the centre moves
        // up to 339.
        gift.bottomAnchor.absolute = 300;
        Assert.Equal(78, gift.height);
        Assert.Equal(-400 + 339, gift.transform.localPosition.y, 3);
    }

    [Fact]
    public void A_pixel_space_container_places_children_in_screen_pixels()
    {
        Recorder r = null!;
        using var f = new UIFixture(u =>
        {
            // The offset (123, 456) must have no effect on the children, or the point found below
            // would be shifted by it.
            var px = UIFixture.Child(u.root, "pixels", 123, 456);
            px.AddComponent<UIPixelSpace>();
            r = UIFixture.Clickable(px, "shoot_result", Screen.width / 2, Screen.height / 2 + 50, 40, 40);
        });
        f.rt.RunFrames(1);
        var at = UISystem.ScreenPointOf(r.gameObject)!.Value;
        Assert.Equal(Screen.width / 2, at.x, 2);
        Assert.Equal(Screen.height / 2 + 50, at.y, 2);
    }

    [Fact]
    public void A_grid_lays_out_rows_and_forgets_destroyed_ones_at_once()
    {
        UIGrid grid = null!;
        using var f = new UIFixture(u =>
        {
            var g = UIFixture.Child(u.root, "grid");
            grid = g.AddComponent<UIGrid>();
            // Three cells to a line, so five rows fill one line and put two in the next, which
            // lies at negative y.
            grid.cellWidth = 140; grid.cellHeight = 140; grid.maxPerLine = 3;
        });
        var template = GameObject.BuildTemplate(() =>
        {
            var row = new GameObject("row");
            row.AddComponent<UISprite>().spriteName = "star";
            return row;
        });
        for (int i = 0; i < 5; i++) grid.AddRow(template);
        grid.Reposition();
        var pos = grid.GetChildList().Select(t => (t.localPosition.x, t.localPosition.y)).ToArray();
        Assert.Equal(new[] { (0f, 0f), (140f, 0f), (280f, 0f), (0f, -140f), (140f, -140f) }, pos);

        // No frame runs before the next row is added. If the destroyed rows still counted, the new
        // one would land in the sixth cell, at (280, -140).
        grid.DestroyAllRows();
        grid.AddRow(template);
        grid.Reposition();
        Assert.Single(grid.GetChildList());
        Assert.Equal(Vector3.zero, grid.GetChildList()[0].localPosition);
    }

    [Fact]
    public void A_scroll_view_resets_to_the_start_of_its_content()
    {
        UIScrollView view = null!;
        using var f = new UIFixture(u =>
        {
            var sv = UIFixture.Child(u.root, "list");
            var p = sv.AddComponent<UIPanel>();
            p.clipping = UIClipping.Clip;
            p.baseClipRegion = new Vector4(0, 0, 400, 300);
            view = sv.AddComponent<UIScrollView>();
            for (int i = 0; i < 10; i++) UIFixture.Widget<UISprite>(sv, "card" + i, 0, -i * 100, 380, 90).spriteName = "panel";
        });
        f.rt.RunFrames(1);
        // Moves the content far from its start, so the reset has real work to do.
        view.transform.localPosition = new Vector3(0, 1134, 0);
        f.rt.RunFrames(1);
        view.ResetPosition();
        // The first card's top (45) sits at the clip's top (150).
        Assert.Equal(105, view.transform.localPosition.y, 2);
        // The clip stays where it was authored while the content moves.
        var clip = UISystem.drawList.batches.First(b => b.clipped).clip;
        f.rt.RunFrames(1);
        Assert.Equal(clip.y, UISystem.drawList.batches.First(b => b.clipped).clip.y, 2);
    }
}
