using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// The part tab's pictures, 220 × 220, painted lying along the diagonal so the display's 38° turn
/// stands them up: "image/part00" to "image/part05" (the quiver at levels 0 to 5, fuller with each
/// level), "image/part10" (bow sight), "image/part20" (stabiliser), "image/part30" (Flamestrike, red
/// trail), "image/part40" (Sky Lighting, blue) and "image/part50" (Light of Woods, green).
/// </summary>
public static class ShopPictures
{
    public const int Size = 220;

    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    public static void Register()
    {
        for (int level = 0; level <= 5; level++)
        {
            int l = level;
            TexturePainter.Register("image/part0" + l, Size, Size, p => Quiver(p, l));
        }
        TexturePainter.Register("image/part10", Size, Size, Sight);
        TexturePainter.Register("image/part20", Size, Size, Stabiliser);
        TexturePainter.Register("image/part30", Size, Size, p => Trail(p, C(255, 210, 80), C(236, 64, 28), C(150, 20, 10)));
        TexturePainter.Register("image/part40", Size, Size, p => Trail(p, C(200, 240, 255), C(50, 150, 255), C(20, 60, 170), lightning: true));
        TexturePainter.Register("image/part50", Size, Size, p => Trail(p, C(220, 255, 170), C(80, 200, 70), C(20, 110, 40), leaves: true));
    }

    /// <summary>
    /// Turns the painter against the display's 38° turn, so what is painted upright shows upright,
    /// leaning <paramref name="lean"/> degrees to the right.
    /// </summary>
    private static void Upright(TexturePainter p, float lean = 0f) => p.Rotate(38f + lean, Size / 2f, Size / 2f);

    private static void Glow(TexturePainter p, Color c) =>
        p.FillCircle(Size / 2f, Size / 2f, 100, Brush.Radial(Size / 2f, Size / 2f, 100, c.WithAlpha(0.45f), c.WithAlpha(0f)));

    private static void Quiver(TexturePainter p, int level)
    {
        Glow(p, level == 0 ? C(200, 200, 210) : C(255, 220, 120));
        p.Save();
        Upright(p, 12f);
        // arrows standing in the quiver: two more with each level
        int arrows = Math.Min(10, level * 2);
        for (int i = 0; i < arrows; i++)
        {
            float x = 86 + (i % 5) * 12 + (i / 5) * 6, top = 30 + (i % 3) * 8 + (i / 5) * 10;
            p.Line(x, top + 22, x, 120, 3.2f, C(150, 110, 60));
            var fl = i % 2 == 0 ? C(236, 64, 40) : C(250, 246, 236);
            p.FillPolygon(new[] { (x, top), (x + 7, top + 20), (x, top + 30), (x - 7, top + 20) }, fl);
            p.StrokePolygon(new[] { (x, top), (x + 7, top + 20), (x, top + 30), (x - 7, top + 20) }, 1f, C(90, 40, 20, 0.7f));
        }
        // the leather tube with its straps and rim
        p.FillRoundedRect(78, 72, 70, 128, 22, new Color(0, 0, 0, 0.28f));
        p.FillRoundedRect(74, 66, 70, 128, 22, Brush.Linear(74, 0, 144, 0, C(176, 104, 52), C(102, 54, 22)));
        p.FillRoundedRect(70, 60, 78, 20, 9, Brush.Linear(0, 60, 0, 80, C(214, 150, 80), C(140, 82, 36)));
        p.StrokeRoundedRect(74, 66, 70, 128, 22, 2f, C(70, 34, 12));
        p.FillRect(74, 104, 70, 9, C(70, 38, 16));
        p.FillRect(74, 154, 70, 9, C(70, 38, 16));
        p.FillCircle(109, 108.5f, 5, UIDefaultSkin.Gold);
        p.FillCircle(109, 158.5f, 5, UIDefaultSkin.Gold);
        p.FillRoundedRect(82, 84, 10, 96, 5, new Color(1, 1, 1, 0.18f));
        p.Restore();
    }

    private static void Sight(TexturePainter p)
    {
        Glow(p, C(140, 210, 255));
        p.Save();
        Upright(p);
        // bar, bracket, the ring with its pin
        p.FillRoundedRect(48, 124, 124, 16, 6, Brush.Linear(0, 124, 0, 140, C(120, 126, 136), C(52, 56, 64)));
        p.FillRoundedRect(150, 100, 22, 64, 6, Brush.Linear(150, 0, 172, 0, C(90, 96, 106), C(40, 42, 48)));
        p.FillCircle(84, 92, 40, new Color(0, 0, 0, 0.25f));
        p.StrokeCircle(82, 88, 36, 9f, Brush.Linear(0, 52, 0, 124, C(230, 234, 240), C(110, 116, 126)));
        p.FillCircle(82, 88, 31, new Color(0.6f, 0.85f, 1f, 0.25f));
        p.Line(82, 60, 82, 86, 3f, C(40, 40, 44));
        p.FillCircle(82, 88, 6, C(80, 255, 90));
        p.FillCircle(80, 86, 2, Color.white);
        p.FillRoundedRect(66, 118, 32, 16, 4, C(60, 62, 70));
        p.Restore();
    }

    private static void Stabiliser(TexturePainter p)
    {
        Glow(p, C(255, 200, 120));
        p.Save();
        Upright(p, 30f);
        // a long rod up the picture, the damper at its foot and the end weights at its head
        p.FillRoundedRect(104, 40, 12, 140, 6, Brush.Linear(104, 0, 116, 0, C(90, 94, 104), C(28, 30, 36)));
        for (int i = 0; i < 7; i++) p.Line(105, 56 + i * 18, 115, 62 + i * 18, 1.4f, new Color(1, 1, 1, 0.16f));
        p.FillRoundedRect(96, 178, 28, 26, 7, Brush.Linear(0, 178, 0, 204, C(236, 80, 60), C(150, 30, 20)));
        for (int i = 0; i < 3; i++)
            p.FillRoundedRect(90, 18 + i * 14, 40, 12, 5, Brush.Linear(90, 0, 130, 0, C(236, 236, 240), C(120, 124, 134)));
        p.FillRoundedRect(100, 12, 20, 8, 3, UIDefaultSkin.Gold);
        p.Restore();
    }

    private static void Trail(TexturePainter p, Color light, Color mid, Color deep, bool lightning = false, bool leaves = false)
    {
        Glow(p, mid);
        p.Save();
        Upright(p, 40f);
        // the streak: widening from the arrow's tail down the picture
        p.FillPolygon(new[] { (110f, 88f), (126f, 200f), (94f, 200f) }, Brush.Linear(0, 88, 0, 206, light.WithAlpha(0.95f), mid.WithAlpha(0f)));
        p.FillPolygon(new[] { (110f, 92f), (118f, 180f), (102f, 180f) }, Brush.Linear(0, 92, 0, 180, Color.white.WithAlpha(0.9f), light.WithAlpha(0f)));
        if (lightning)
            p.StrokePolygon(new[] { (110f, 96f), (98f, 124f), (120f, 140f), (100f, 172f), (116f, 190f) }, 3f, Color.white, closed: false);
        if (leaves)
            for (int i = 0; i < 5; i++)
            {
                float y = 112 + i * 18, x = i % 2 == 0 ? 92 : 128;
                p.FillEllipse(x, y, 8, 4, mid);
                p.FillEllipse(x, y, 5, 2, light);
            }
        if (!lightning && !leaves)
            for (int i = 0; i < 4; i++)
            {
                float y = 120 + i * 20;
                p.FillPolygon(new[] { (100f - i * 2, y + 14), (110f, y - 14), (120f + i * 2, y + 14) }, deep.WithAlpha(0.5f));
            }
        // the arrow: head up, shaft, fletching
        p.Line(110, 20, 110, 118, 5f, C(120, 78, 38));
        p.FillPolygon(new[] { (110f, 6f), (121f, 30f), (99f, 30f) }, Brush.Linear(0, 6, 0, 30, C(236, 236, 240), C(110, 116, 126)));
        p.FillPolygon(new[] { (110f, 96f), (124f, 118f), (124f, 132f), (110f, 116f) }, deep);
        p.FillPolygon(new[] { (110f, 96f), (96f, 118f), (96f, 132f), (110f, 116f) }, mid);
        p.Restore();
    }
}
