/*
 * Turns each placed glyph into a textured quad cut from a font page chosen by the rounded pixel
 * size. When the font gives no page, the glyphs are regrouped into lines and queued as fallback
 * text instead. Both paths only add to the draw list and leave the layout unchanged.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a laid-out text straight onto the screen in pixels (the host overlays use it).</summary>
public static class UITextDrawer
{
    /// <summary>
    /// Draws <paramref name="layout"/> (built at <paramref name="sizePixels"/>) with its top-left
    /// corner at (<paramref name="x"/>, <paramref name="y"/>) pixels, y down.
    /// </summary>
    public static void Draw(UIDrawList list, UITextLayout layout, UIFont font, float sizePixels, float x, float y, Color colour)
    {
        if (layout.Glyphs.Count == 0) return;
        var page = font.GetPage((int)MathF.Round(sizePixels));
        if (page == null)
        {
            // NaN differs from every baseline, so the first glyph always opens a line.
            float lineY = float.NaN;
            var sb = new System.Text.StringBuilder();
            float lx = 0, ly = 0;
            foreach (var g in layout.Glyphs)
            {
                if (g.Baseline != lineY)
                {
                    if (sb.Length > 0) list.AddFallbackText(sb.ToString(), x + lx, y + ly, sizePixels, colour);
                    sb.Clear();
                    // Fallback text is placed by its line's top, hence baseline minus ascent; the
                    // first glyph's X carries the alignment offset.
                    lineY = g.Baseline; lx = g.X; ly = g.Baseline - font.Ascent * sizePixels;
                }
                sb.Append(g.Char);
            }
            // No baseline change follows the last line, so it is flushed here.
            if (sb.Length > 0) list.AddFallbackText(sb.ToString(), x + lx, y + ly, sizePixels, colour);
            return;
        }
        page.Prepare(layout.Glyphs);
        Texture tex = page.Texture;
        float iw = 1f / page.Width, ih = 1f / page.Height;
        // Scales page pixels to the exact size: 15.6 on a page with PixelSize 16 gives 0.975.
        float ratio = sizePixels / page.PixelSize;
        byte r = ColorBytes.ToByte(colour.r), gg = ColorBytes.ToByte(colour.g), b = ColorBytes.ToByte(colour.b), a = ColorBytes.ToByte(colour.a);
        foreach (var g in layout.Glyphs)
        {
            if (g.Char == ' ') continue;
            var glyph = page.Get(g.Char);
            if (glyph.IsEmpty) continue;
            byte cr = r, cg = gg, cb = b;
            // DefaultColour is -1, outside the tag range 0 to 0xFFFFFF, so even black tags count.
            // 0xFF8000 splits into 255, 128, 0; alpha stays the label's.
            if (g.Colour != UITextMarkup.DefaultColour)
            {
                cr = (byte)((g.Colour >> 16) & 0xFF); cg = (byte)((g.Colour >> 8) & 0xFF); cb = (byte)(g.Colour & 0xFF);
            }
            float px = MathF.Round(x + g.X), py = MathF.Round(y + g.Baseline);
            UIGeometry.PixelQuad(list, tex, px + glyph.OffsetX * ratio, py + glyph.OffsetY * ratio, glyph.Width * ratio, glyph.Height * ratio,
                glyph.X * iw, glyph.Y * ih, (glyph.X + glyph.Width) * iw, (glyph.Y + glyph.Height) * ih, cr, cg, cb, a);
        }
    }
}
