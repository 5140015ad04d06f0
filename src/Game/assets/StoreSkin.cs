/*
 * Draws the store and daily-bonus sprites in code and adds them to the UI atlas under the names
 * the UI looks them up by. Register hands Paint to UIDefaultSkin once per process, and Paint then
 * names each sprite, gives its size and supplies a callback that draws it. The callbacks build
 * their pictures from small helpers, where Stack repeats FlatCoin and Heap, Sack and Chest add
 * coins to their own shapes. Painting runs back to front, so the order of calls decides what
 * covers what. The only state that changes is the registration flag.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// The store's sprites, in the frontend's wood-and-gold palette: the coin-pack pictures "jinbi1" to
/// "jinbi6" (a few coins up to an overflowing chest), the daily-bonus day tiles "hui" (past, grey with
/// a check), "huang" (today, gold) and "lv" (coming, green), the glow behind today's tile, the pack
/// card and its price plate, and the "NO ADS" badge.
/// </summary>
public static class StoreSkin
{
    /// <summary>
    /// 0 until Register has run, then 1; it is an int because it is swapped with
    /// Interlocked.Exchange.
    /// </summary>
    private static int _registered;

    private static readonly Color Gold = UIDefaultSkin.Gold;
    private static readonly Color GoldLight = ColorBytes.FromBytes(255, 240, 140);
    private static readonly Color GoldDeep = UIDefaultSkin.GoldDeep;
    private static readonly Color GoldEdge = UIDefaultSkin.GoldEdge;

    public static void Register()
    {
        // Exchange returns the old value in one atomic step, so of several callers, even on
        // different threads, just the first sees 0 and goes on. Paint is therefore not contributed
        // twice, which would add the same sprite names again.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        UIDefaultSkin.Contribute(Paint);
    }

    private static void Paint(UIAtlasBuilder b)
    {
        b.Add("jinbi1", 96, 78, p =>
        {
            // The coin pictures are laid out on a 128 by 104 canvas and shrunk to the 96 by 78
            // sprite (128 * 0.75 = 96, 104 * 0.75 = 78). Coordinates after this call are in the
            // larger units.
            p.Scale(0.75f, 0.75f);
            Shadow(p, 64, 92, 44);
            FaceCoin(p, 44, 66, 20);
            FaceCoin(p, 84, 70, 18);
            FaceCoin(p, 64, 50, 24);
        });
        b.Add("jinbi2", 96, 78, p =>
        {
            p.Scale(0.75f, 0.75f);
            Shadow(p, 64, 94, 50);
            Stack(p, 48, 92, 22, 6);
            FaceCoin(p, 90, 72, 20);
            FaceCoin(p, 78, 48, 17);
        });
        b.Add("jinbi3", 96, 78, p =>
        {
            p.Scale(0.75f, 0.75f);
            Shadow(p, 64, 94, 56);
            Stack(p, 36, 92, 20, 7);
            Stack(p, 92, 92, 20, 5);
            // Painted after the two side stacks and standing 4 units lower, so it reads as nearer
            // and overlaps them.
            Stack(p, 64, 96, 22, 4);
            FaceCoin(p, 66, 40, 16);
        });
        b.Add("jinbi4", 96, 78, p =>
        {
            p.Scale(0.75f, 0.75f);
            Shadow(p, 64, 94, 58);
            Heap(p, 64, 92, 54, 48);
            Stack(p, 26, 96, 16, 4);
            Stack(p, 104, 96, 16, 5);
        });
        b.Add("jinbi5", 96, 78, p =>
        {
            p.Scale(0.75f, 0.75f);
            Shadow(p, 64, 96, 56);
            Sack(p, 58, 94);
            Stack(p, 102, 98, 17, 5);
            FaceCoin(p, 24, 86, 13);
        });
        b.Add("jinbi6", 96, 78, p =>
        {
            p.Scale(0.75f, 0.75f);
            Shadow(p, 64, 98, 60);
            Chest(p, 64, 98);
        });

        AddDay(b, "hui", ColorBytes.FromBytes(206, 200, 192), ColorBytes.FromBytes(150, 144, 136), ColorBytes.FromBytes(104, 98, 92), check: true);
        AddDay(b, "huang", ColorBytes.FromBytes(255, 226, 96), ColorBytes.FromBytes(240, 150, 24), ColorBytes.FromBytes(168, 88, 8), check: false);
        AddDay(b, "lv", ColorBytes.FromBytes(150, 222, 96), ColorBytes.FromBytes(64, 164, 52), ColorBytes.FromBytes(34, 104, 30), check: false);

        b.Add("bonus_light", 128, 128, p =>
        {
            // The last stop has zero alpha at the circle's own radius, so the glow fades out with
            // no visible rim.
            p.FillCircle(64, 64, 62, Brush.Radial(64, 64, 62, (0f, new Color(1f, 0.96f, 0.6f, 0.95f)), (0.45f, new Color(1f, 0.84f, 0.3f, 0.55f)), (1f, new Color(1f, 0.7f, 0.1f, 0f))));
            for (int i = 0; i < 12; i++)
            {
                // Save and Restore keep each turn separate. Without them the angles would add up
                // (0, 30, 90, 180...) and the twelve rays would not be spread evenly round the
                // circle.
                p.Save().Rotate(i * 30f, 64, 64);
                // One thin ray pointing up, 8 wide at the centre with its tip 62 away, level with
                // the glow's edge.
                p.FillPolygon(new[] { (60f, 64f), (68f, 64f), (64f, 2f) }, new Color(1f, 0.95f, 0.6f, 0.35f));
                p.Restore();
            }
        });

        // The corners end 20 in from the edge (2 of margin plus the radius of 18), inside the 24
        // slice border, so they keep their shape when the card is stretched. A larger radius needs
        // a larger border.
        b.AddSliced("store_card", 72, 72, 24, p =>
        {
            p.FillRoundedRect(2, 5, 68, 66, 18, new Color(0, 0, 0, 0.22f));
            p.FillRoundedRect(2, 2, 68, 66, 18, ColorBytes.FromBytes(196, 134, 72));
            p.FillRoundedRect(4, 4, 64, 61, 16, Brush.Linear(0, 4, 0, 65, ColorBytes.FromBytes(255, 248, 226), ColorBytes.FromBytes(246, 222, 176)));
            p.StrokeRoundedRect(6, 6, 60, 57, 14, 1.2f, new Color(1, 1, 1, 0.8f));
        });

        // Margin and radius add up to exactly the border of 20 here, and 44 - 2 * 20 leaves just 4
        // rows to stretch in height.
        b.AddSliced("store_price", 72, 44, 20, p =>
        {
            p.FillRoundedRect(2, 4, 68, 39, 18, ColorBytes.FromBytes(34, 104, 26));
            // The face is 36 high with a radius of 18, so its ends are full half circles. It stops
            // at y 38 while the dark base runs on to 43, which leaves a 5-pixel lip below.
            p.FillRoundedRect(2, 2, 68, 36, 18, Brush.Linear(0, 2, 0, 38, ColorBytes.FromBytes(140, 222, 80), ColorBytes.FromBytes(58, 160, 40)));
            p.FillRoundedRect(8, 5, 56, 12, 6, new Color(1, 1, 1, 0.3f));
            p.StrokeRoundedRect(2.5f, 2.5f, 67, 39, 17.5f, 1.4f, new Color(0.08f, 0.25f, 0.04f, 0.6f));
        });

        // Added whole rather than sliced, since stretching would distort the lettering.
        b.Add("store_adfree", 72, 40, p =>
        {
            p.FillRoundedRect(2, 4, 68, 34, 10, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(2, 2, 68, 33, 10, Brush.Linear(0, 2, 0, 35, ColorBytes.FromBytes(255, 96, 80), ColorBytes.FromBytes(196, 24, 20)));
            p.StrokeRoundedRect(2.5f, 2.5f, 67, 32, 9.5f, 1.4f, Color.white);
            p.TextCentered("NO ADS", 2, 2, 68, 33, 15, Color.white);
        });
    }

    /// <summary>
    /// The ellipse's height follows its width, so an rx of 50 gives a ry of 8. Call it before the
    /// objects that stand on it, or it darkens them.
    /// </summary>
    private static void Shadow(TexturePainter p, float cx, float cy, float rx) =>
        p.FillEllipse(cx, cy, rx, rx * 0.16f, new Color(0.2f, 0.1f, 0f, 0.25f));

    /// <summary>A coin seen from the front, with its star.</summary>
    private static void FaceCoin(TexturePainter p, float cx, float cy, float r)
    {
        // The same disc moved down by 12% of the radius shows as a thin crescent under the face,
        // giving the coin its thickness. The coin thus reaches 1.12 r below its centre.
        p.FillCircle(cx, cy + r * 0.12f, r, GoldEdge);
        p.FillCircle(cx, cy, r, Brush.Linear(0, cy - r, 0, cy + r, GoldLight, GoldDeep));
        // The ring's width is 8% of the radius but at least 1 unit, a floor that takes effect
        // below a radius of 12.5.
        p.StrokeCircle(cx, cy, r * 0.72f, MathF.Max(1f, r * 0.08f), new Color(0.6f, 0.36f, 0.03f, 0.7f));
        p.FillPolygon(Star(cx, cy, r * 0.45f, r * 0.2f), ColorBytes.FromBytes(255, 246, 190));
        p.FillEllipse(cx - r * 0.35f, cy - r * 0.5f, r * 0.3f, r * 0.15f, new Color(1, 1, 1, 0.55f));
    }

    /// <summary>A coin lying flat, seen from the 38° tilt.</summary>
    private static void FlatCoin(TexturePainter p, float cx, float cy, float rx)
    {
        float ry = rx * 0.38f, t = rx * 0.22f;
        p.FillEllipse(cx, cy + t, rx, ry, GoldEdge);
        // Joins the two ellipses at their widest points to form the coin's side. The face painted
        // next reaches further down in the middle (0.38 rx against 0.22 rx), so the strip stays
        // visible only towards the left and right.
        p.FillRect(cx - rx, cy, rx * 2, t, GoldDeep);
        p.FillEllipse(cx, cy, rx, ry, Brush.Linear(0, cy - ry, 0, cy + ry, GoldLight, Gold));
        p.FillEllipse(cx, cy, rx * 0.62f, ry * 0.62f, new Color(0.85f, 0.55f, 0.05f, 0.35f));
    }

    /// <summary>A stack of <paramref name="n"/> flat coins standing on <paramref name="baseY"/>.</summary>
    private static void Stack(TexturePainter p, float cx, float baseY, float rx, int n)
    {
        float step = rx * 0.3f;
        // Coins go from the bottom up, so each covers part of the one below. With rx 20, baseY 92
        // and n 7 the step is 6, the lowest centre is at 83 and the top one at 83 - 36 = 47.
        for (int i = 0; i < n; i++) FlatCoin(p, cx, baseY - rx * 0.45f - i * step, rx);
    }

    /// <summary>A mound of coins, face-on ones scattered over a gold hill.</summary>
    private static void Heap(TexturePainter p, float cx, float baseY, float rx, float h)
    {
        p.FillEllipse(cx, baseY - h * 0.35f, rx, h * 0.62f, GoldEdge);
        // Cuts the bright hill off 2 units above the base, so the dark ellipse already painted
        // shows beneath it as an edge. The clip must be undone before the coins are drawn.
        p.Save().Clip(0, 0, 128, baseY - 2);
        p.FillEllipse(cx, baseY - h * 0.38f, rx - 2, h * 0.6f, Brush.Linear(0, baseY - h, 0, baseY, GoldLight, GoldDeep));
        p.Restore();
        (float x, float y, float r)[] coins =
        {
            (cx - 30, baseY - 14, 12), (cx + 28, baseY - 16, 12), (cx - 4, baseY - 10, 13),
            (cx - 16, baseY - 34, 13), (cx + 14, baseY - 36, 13), (cx, baseY - 56, 14),
        };
        // The coin offsets are fixed and do not follow rx or h, so a heap of another size needs
        // its own positions. The later, higher coins overlap the lower ones.
        foreach (var c in coins) FaceCoin(p, c.x, c.y, c.r);
    }

    /// <summary>A tied brown sack bulging with coins, a coin sign on it and coins spilling from its neck.</summary>
    private static void Sack(TexturePainter p, float cx, float baseY)
    {
        // The gradient is set in canvas coordinates, not per shape, so body and neck can share the
        // brush and their shading meets without a step.
        var cloth = Brush.Linear(0, baseY - 80, 0, baseY, ColorBytes.FromBytes(196, 140, 82), ColorBytes.FromBytes(120, 74, 34));
        p.FillEllipse(cx, baseY - 32, 40, 34, ColorBytes.FromBytes(96, 56, 22));
        p.FillEllipse(cx, baseY - 34, 38, 32, cloth);
        // The neck widens from 28 at the tie to 44 at the mouth, just enough to hold the 40-wide
        // flat coin.
        p.FillPolygon(new[] { (cx - 14, baseY - 62), (cx + 14, baseY - 62), (cx + 22, baseY - 82), (cx - 22, baseY - 82) }, cloth);
        p.FillRoundedRect(cx - 18, baseY - 68, 36, 8, 4, ColorBytes.FromBytes(200, 40, 30));
        FlatCoin(p, cx, baseY - 84, 20);
        FaceCoin(p, cx - 8, baseY - 90, 10);
        FaceCoin(p, cx + 10, baseY - 88, 9);
        FaceCoin(p, cx, baseY - 32, 17);
        p.FillEllipse(cx - 20, baseY - 48, 8, 12, new Color(1, 1, 1, 0.18f));
    }

    /// <summary>An open wooden chest with iron bands, brimming with gold.</summary>
    private static void Chest(TexturePainter p, float cx, float baseY)
    {
        var wood = Brush.Linear(0, baseY - 50, 0, baseY, ColorBytes.FromBytes(176, 104, 48), ColorBytes.FromBytes(106, 56, 20));
        var band = ColorBytes.FromBytes(96, 96, 110);
        // The lid, tipped back.
        p.FillRoundedRect(cx - 50, baseY - 96, 100, 30, 12, ColorBytes.FromBytes(84, 44, 16));
        // The lid reaches 96 above baseY. With the caller's baseY of 98 its top is at y 2, so
        // there is almost no room to move the chest up.
        p.FillRoundedRect(cx - 48, baseY - 94, 96, 26, 11, Brush.Linear(0, baseY - 94, 0, baseY - 68, ColorBytes.FromBytes(196, 120, 58), ColorBytes.FromBytes(126, 70, 28)));
        p.FillRect(cx - 34, baseY - 94, 8, 26, band);
        p.FillRect(cx + 26, baseY - 94, 8, 26, band);
        // The gold inside.
        p.FillEllipse(cx, baseY - 56, 50, 20, GoldEdge);
        // The gold must come after the lid and before the box: the box starts at baseY - 52 and
        // hides the lower part of this mound, which makes the coins look as if they lie inside.
        p.FillEllipse(cx, baseY - 58, 48, 18, Brush.Linear(0, baseY - 76, 0, baseY - 40, GoldLight, GoldDeep));
        FaceCoin(p, cx - 26, baseY - 62, 11);
        FaceCoin(p, cx + 24, baseY - 64, 11);
        FaceCoin(p, cx, baseY - 70, 12);
        p.FillPolygon(Star(cx + 38, baseY - 78, 7, 2), new Color(1, 1, 1, 0.9f));
        // The box.
        p.FillRoundedRect(cx - 52, baseY - 52, 104, 50, 8, ColorBytes.FromBytes(84, 44, 16));
        p.FillRoundedRect(cx - 50, baseY - 50, 100, 46, 7, wood);
        for (int i = 0; i < 3; i++) p.Line(cx - 46, baseY - 38 + i * 12, cx + 46, baseY - 38 + i * 12, 1f, new Color(0.25f, 0.12f, 0.04f, 0.35f));
        // These bands use the same x offsets as those on the lid, so the iron lines up across the
        // opening; move both pairs together. They also cover the plank lines drawn just before.
        p.FillRect(cx - 34, baseY - 52, 8, 50, band);
        p.FillRect(cx + 26, baseY - 52, 8, 50, band);
        p.FillRoundedRect(cx - 9, baseY - 42, 18, 20, 4, Brush.Linear(0, baseY - 42, 0, baseY - 22, GoldLight, GoldDeep));
        p.FillCircle(cx, baseY - 34, 3, GoldEdge);
        // A few coins spilt in front.
        FlatCoin(p, cx - 58, baseY - 8, 12);
        FlatCoin(p, cx + 56, baseY - 6, 13);
    }

    /// <summary>A day tile of the bonus row in <paramref name="top"/>/<paramref name="bottom"/>, with a check for past days.</summary>
    private static void AddDay(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip, bool check)
    {
        b.Add(name, 100, 132, p =>
        {
            p.FillRoundedRect(2, 6, 96, 125, 18, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(2, 2, 96, 124, 18, lip);
            // The face ends at y 120 and the lip behind it at 126, so 6 pixels of the lip colour
            // show as the tile's lower edge.
            p.FillRoundedRect(2, 2, 96, 118, 18, Brush.Linear(0, 2, 0, 120, top, bottom));
            p.FillRoundedRect(8, 30, 84, 62, 14, new Color(1, 1, 1, 0.22f));
            p.FillRoundedRect(10, 5, 80, 18, 9, new Color(1, 1, 1, 0.28f));
            p.StrokeRoundedRect(2.5f, 2.5f, 95, 123, 17.5f, 1.6f, new Color(0.15f, 0.08f, 0.02f, 0.5f));
            p.StrokeRoundedRect(6, 6, 88, 110, 14, 1.2f, new Color(1, 1, 1, 0.45f));
            if (!check) return;
            p.FillCircle(76, 52, 17, new Color(0, 0, 0, 0.25f));
            p.FillCircle(76, 50, 17, Color.white);
            p.FillCircle(76, 50, 14, Brush.Linear(0, 36, 0, 64, ColorBytes.FromBytes(120, 214, 80), ColorBytes.FromBytes(44, 146, 34)));
            // Left open so that the three points draw a tick; closed, they would outline a
            // triangle.
            p.StrokePolygon(new[] { (68f, 50f), (74f, 57f), (85f, 43f) }, 4.5f, Color.white, closed: false);
        });
    }

    /// <summary>
    /// Returns ten corners, alternating between the outer and inner radius every 36 degrees. The
    /// start at -90 degrees puts the first point straight up, at (cx, cy - outer), because y grows
    /// downwards.
    /// </summary>
    private static (float x, float y)[] Star(float cx, float cy, float outer, float inner)
    {
        var pts = new (float x, float y)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }
}
