using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a sprite covers its rectangle.</summary>
public enum UISpriteType { Simple, Sliced, Filled }

/// <summary>Which way a filled sprite grows as its fill amount rises.</summary>
public enum UIFillDirection { Horizontal, Vertical }

/// <summary>Turns widget rectangles into quads of a draw list.</summary>
public static class UIGeometry
{
    /// <summary>
    /// One quad: the local rectangle (x0, y0)–(x1, y1) in units (y up) mapped by <paramref name="m"/>
    /// to pixels, showing the texture rectangle (u0, v0)–(u1, v1) (v down).
    /// </summary>
    public static void Quad(UIDrawList list, Texture texture, in UIAffine m,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        byte r = ColorBytes.ToByte(c.r), g = ColorBytes.ToByte(c.g), b = ColorBytes.ToByte(c.b), a = ColorBytes.ToByte(c.a);
        var (tlx, tly) = m.Apply(x0, y1);
        var (blx, bly) = m.Apply(x0, y0);
        var (brx, bry) = m.Apply(x1, y0);
        var (trx, try_) = m.Apply(x1, y1);
        var tl = new UIVertex { x = tlx, y = tly, u = u0, v = v0, r = r, g = g, b = b, a = a };
        var bl = new UIVertex { x = blx, y = bly, u = u0, v = v1, r = r, g = g, b = b, a = a };
        var br = new UIVertex { x = brx, y = bry, u = u1, v = v1, r = r, g = g, b = b, a = a };
        var tr = new UIVertex { x = trx, y = try_, u = u1, v = v0, r = r, g = g, b = b, a = a };
        list.AddQuad(texture, tl, bl, br, tr);
    }

    /// <summary>A quad cut to the local rectangle (cx0, cy0)–(cx1, cy1), its texture coordinates cut to match.</summary>
    public static void ClippedQuad(UIDrawList list, Texture texture, in UIAffine m,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color c,
        float cx0, float cy0, float cx1, float cy1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float nx0 = MathF.Max(x0, cx0), nx1 = MathF.Min(x1, cx1);
        float ny0 = MathF.Max(y0, cy0), ny1 = MathF.Min(y1, cy1);
        if (nx1 <= nx0 || ny1 <= ny0) return;
        float fu0 = (nx0 - x0) / (x1 - x0), fu1 = (nx1 - x0) / (x1 - x0);
        // y runs up while v runs down: the top edge (y1) is v0.
        float fv0 = (y1 - ny1) / (y1 - y0), fv1 = (y1 - ny0) / (y1 - y0);
        Quad(list, texture, m, nx0, ny0, nx1, ny1,
            u0 + (u1 - u0) * fu0, v0 + (v1 - v0) * fv0, u0 + (u1 - u0) * fu1, v0 + (v1 - v0) * fv1, c);
    }

    /// <summary>A quad given straight in screen pixels (x, y top-left, y down).</summary>
    public static void PixelQuad(UIDrawList list, Texture texture, float x, float y, float w, float h,
        float u0, float v0, float u1, float v1, byte r, byte g, byte b, byte a)
    {
        var tl = new UIVertex { x = x, y = y, u = u0, v = v0, r = r, g = g, b = b, a = a };
        var bl = new UIVertex { x = x, y = y + h, u = u0, v = v1, r = r, g = g, b = b, a = a };
        var br = new UIVertex { x = x + w, y = y + h, u = u1, v = v1, r = r, g = g, b = b, a = a };
        var tr = new UIVertex { x = x + w, y = y, u = u1, v = v0, r = r, g = g, b = b, a = a };
        list.AddQuad(texture, tl, bl, br, tr);
    }

    /// <summary>
    /// A sprite of <paramref name="atlas"/> over the local rectangle. Sliced sprites keep their
    /// corners (shrunk in proportion when the rectangle is smaller than the borders); filled sprites
    /// show the part <paramref name="fill"/> of their picture from the left or the bottom (from the
    /// right or the top when <paramref name="invertFill"/>).
    /// </summary>
    public static void Sprite(UIDrawList list, UIAtlas atlas, UISpriteData s, in UIAffine m,
        float x0, float y0, float x1, float y1, Color c, UISpriteType type,
        float fill = 1f, UIFillDirection direction = UIFillDirection.Horizontal, bool invertFill = false,
        bool flipHorizontal = false, bool flipVertical = false)
    {
        var tex = atlas.texture;
        float tw = tex.width, th = tex.height;
        float u0 = s.x / tw, u1 = (s.x + s.width) / tw;
        float v0 = s.y / th, v1 = (s.y + s.height) / th;
        if (flipHorizontal) (u0, u1) = (u1, u0);
        if (flipVertical) (v0, v1) = (v1, v0);

        if ((type == UISpriteType.Sliced || type == UISpriteType.Filled) && s.hasBorder)
        {
            // A filled sliced sprite keeps its rounded ends: the slices are cut at the fill line.
            float cx0 = x0, cy0 = y0, cx1 = x1, cy1 = y1;
            if (type == UISpriteType.Filled)
            {
                fill = fill < 0 ? 0 : fill > 1 ? 1 : fill;
                if (fill <= 0) return;
                if (direction == UIFillDirection.Horizontal)
                {
                    if (!invertFill) cx1 = x0 + (x1 - x0) * fill; else cx0 = x1 - (x1 - x0) * fill;
                }
                else
                {
                    if (!invertFill) cy1 = y0 + (y1 - y0) * fill; else cy0 = y1 - (y1 - y0) * fill;
                }
            }
            float ps = atlas.pixelSize;
            float bl = s.borderLeft * ps, br = s.borderRight * ps, bt = s.borderTop * ps, bb = s.borderBottom * ps;
            if (flipHorizontal) (bl, br) = (br, bl);
            if (flipVertical) (bt, bb) = (bb, bt);
            float w = x1 - x0, h = y1 - y0;
            if (bl + br > w && bl + br > 0) { float k = w / (bl + br); bl *= k; br *= k; }
            if (bt + bb > h && bt + bb > 0) { float k = h / (bt + bb); bt *= k; bb *= k; }
            float du = u1 - u0, dv = v1 - v0;
            float ub0 = s.borderLeft / (float)s.width, ub1 = s.borderRight / (float)s.width;
            float vb0 = s.borderTop / (float)s.height, vb1 = s.borderBottom / (float)s.height;
            if (flipHorizontal) (ub0, ub1) = (ub1, ub0);
            if (flipVertical) (vb0, vb1) = (vb1, vb0);
            Span<float> xs = stackalloc float[] { x0, x0 + bl, x1 - br, x1 };
            Span<float> ys = stackalloc float[] { y1, y1 - bt, y0 + bb, y0 };   // top to bottom
            Span<float> us = stackalloc float[] { u0, u0 + du * ub0, u1 - du * ub1, u1 };
            Span<float> vs = stackalloc float[] { v0, v0 + dv * vb0, v1 - dv * vb1, v1 };
            for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                ClippedQuad(list, tex, m, xs[col], ys[row + 1], xs[col + 1], ys[row], us[col], vs[row], us[col + 1], vs[row + 1], c,
                    cx0, cy0, cx1, cy1);
            return;
        }

        if (type == UISpriteType.Filled)
        {
            fill = fill < 0 ? 0 : fill > 1 ? 1 : fill;
            if (fill <= 0) return;
            if (direction == UIFillDirection.Horizontal)
            {
                float cut = x0 + (x1 - x0) * fill, ucut = u0 + (u1 - u0) * fill;
                if (!invertFill) Quad(list, tex, m, x0, y0, cut, y1, u0, v0, ucut, v1, c);
                else
                {
                    float start = x1 - (x1 - x0) * fill, ustart = u1 - (u1 - u0) * fill;
                    Quad(list, tex, m, start, y0, x1, y1, ustart, v0, u1, v1, c);
                }
            }
            else
            {
                // v runs down the picture while y runs up the screen.
                if (!invertFill)
                {
                    float cut = y0 + (y1 - y0) * fill, vcut = v1 - (v1 - v0) * fill;
                    Quad(list, tex, m, x0, y0, x1, cut, u0, vcut, u1, v1, c);
                }
                else
                {
                    float start = y1 - (y1 - y0) * fill, vstart = v0 + (v1 - v0) * fill;
                    Quad(list, tex, m, x0, start, x1, y1, u0, v0, u1, vstart, c);
                }
            }
            return;
        }

        Quad(list, tex, m, x0, y0, x1, y1, u0, v0, u1, v1, c);
    }
}
