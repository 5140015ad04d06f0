/*
 * Paints the shop's sprites with vector calls and packs them into one atlas that is built on
 * demand and then shared. The atlas getter runs Paint under a lock, and Paint adds a name, a size
 * and a drawing callback to the builder for each sprite, with helpers for shapes that come in
 * variants. Other code picks a sprite by its name alone, so names must match the strings used
 * there. Variants that replace each other, such as the dots and the button faces, share one size
 * and can be swapped without moving anything.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// The shop's sprites, in the frontend's wood-and-gold palette, in an atlas of their own painted the
/// first time the shop is shown (the menu never waits for them): the tab faces "button00" (chosen,
/// gold) and "button00x" (wood) with an icon per tab, the place dots "difa" / "difb", the buy button
/// "btshopbuy", the equip faces "btshopequip", "btshopequipx", "btshopunequip", "btshopupgrade" and
/// "btshopmax" with their captions painted on, the free-video faces "freevideo10" / "freevideo11",
/// the display window and its frame, stat bars, the previous/next and information buttons.
/// </summary>
public static class ShopSkin
{
    /// <summary>
    /// Guards _atlas, so two threads asking at once cannot both paint; the second waits and gets
    /// the finished atlas.
    /// </summary>
    private static readonly object Gate = new();
    private static UIAtlas? _atlas;

    /// <summary>
    /// Also the widget size of the buy and equip buttons in ShopBuilder. Face draws on a grid of
    /// 150 by 42, so a change in proportion would stretch its captions and corners.
    /// </summary>
    public const int FaceWidth = 300, FaceHeight = 84;

    /// <summary>
    /// Channels must lie between 0 and 255, as the casts to byte do not clamp. Alpha is separate
    /// and runs from 0 to 1.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    /// <summary>
    /// Shared base for the captions; Face and FreeVideo take copies through "with" to set their
    /// outlines and leave this one unchanged.
    /// </summary>
    private static readonly TextStyle Caption = new() { bold = true, align = TextAlign.Center };

    private static readonly Color GreenTop = FrontendSkin.GreenTop, GreenBottom = FrontendSkin.GreenBottom, GreenLip = FrontendSkin.GreenLip;

    /// <summary>The shop's atlas, painted on first use.</summary>
    public static UIAtlas atlas
    {
        get
        {
            lock (Gate)
            {
                // The pattern fails both for null and for an atlas whose texture has been
                // disposed, so a lost texture leads to a fresh painting instead of a dead atlas
                // being returned.
                if (_atlas is { texture.isDisposed: false }) return _atlas;
                var b = new UIAtlasBuilder(2f);
                Paint(b);
                _atlas = b.Build("shop");
                // Uploads the pixels and gives up the readable copy, so nothing can be read back
                // or painted into this texture afterwards.
                _atlas.texture.Apply(makeNoLongerReadable: true);
                return _atlas;
            }
        }
    }

    /// <summary>
    /// The four numbers after some callbacks are slice borders, the parts that keep their size when
    /// a sprite is stretched. They must cover the rounded ends: the window has corners of 22 and
    /// borders of 30. Where the last two are 0, the sprite is meant to stretch in width.
    /// </summary>
    private static void Paint(UIAtlasBuilder b)
    {
        // Tabs: a rounded top tab, gold when chosen, wood otherwise.
        b.Add("button00", 84, 70, p => Tab(p, C(255, 226, 110), UIDefaultSkin.ButtonBottom, UIDefaultSkin.ButtonLip));
        b.Add("button00x", 84, 70, p => Tab(p, FrontendSkin.WoodLight, FrontendSkin.Wood, FrontendSkin.WoodDark));
        b.Add("shop_icon_bow", 44, 44, p => IconBow(p));
        b.Add("shop_icon_arrow", 44, 44, p => IconArrow(p));
        b.Add("shop_icon_parts", 44, 44, p => IconParts(p));
        b.Add("shop_icon_archer", 44, 44, p => IconArcher(p));
        b.Add("shop_icon_scope", 44, 44, p => IconScope(p));

        b.Add("difa", 16, 16, p =>
        {
            p.FillCircle(8, 8.6f, 6.5f, new Color(0, 0, 0, 0.25f));
            p.FillCircle(8, 8, 6, C(120, 84, 52));
            p.FillCircle(8, 8, 4.2f, C(176, 140, 104));
        });
        // Same cell as "difa" with a larger disc, 7.2 against 6, so the marked place grows without
        // shifting the row.
        b.Add("difb", 16, 16, p =>
        {
            p.FillCircle(8, 8.6f, 7.4f, new Color(0, 0, 0, 0.3f));
            p.FillCircle(8, 8, 7.2f, UIDefaultSkin.GoldEdge);
            p.FillCircle(8, 8, 6, Brush.Linear(0, 2, 0, 14, C(255, 244, 150), UIDefaultSkin.GoldDeep));
            p.FillCircle(6.5f, 6, 2, new Color(1, 1, 1, 0.7f));
        });

        // Buttons with their captions painted on: the code swaps only the names.
        Face(b, "btshopbuy", GreenTop, GreenBottom, GreenLip, "BUY", leftCaption: true);
        Face(b, "btshopequip", UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom, UIDefaultSkin.BlueLip, "EQUIP");
        // Carries its own muted colours and tick; the equip button's white disabled tint lets them
        // show as painted.
        Face(b, "btshopequipx", C(196, 214, 186), C(132, 156, 120), C(88, 106, 78), "EQUIPPED", check: true);
        Face(b, "btshopunequip", C(255, 140, 110), C(214, 60, 44), C(140, 30, 22), "UNEQUIP");
        Face(b, "btshopupgrade", UIDefaultSkin.ButtonTop, UIDefaultSkin.ButtonBottom, UIDefaultSkin.ButtonLip, "UPGRADE", up: true);
        Face(b, "btshopmax", C(236, 222, 180), C(190, 170, 120), C(130, 112, 70), "MAX");
        FreeVideo(b, "freevideo10", UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom, UIDefaultSkin.BlueLip, true);
        // The unlit twin of "freevideo10": the last argument turns the blue and white into greys.
        FreeVideo(b, "freevideo11", C(200, 200, 204), C(150, 150, 156), C(106, 106, 110), false);

        // The display window: a deep blue studio with a soft spot of light, and its wooden frame.
        b.Add("shop_window", 120, 120, p =>
        {
            p.FillRoundedRect(0, 0, 120, 120, 22, Brush.Radial(60, 52, 84, C(70, 104, 168), C(20, 32, 66)));
            p.FillEllipse(60, 98, 46, 12, new Color(1, 1, 1, 0.06f));
        }, 30, 30, 30, 30);
        // Only strokes, so the middle stays clear and the model shows through. The wide one is
        // inset by 3 and 6 thick, which brings its outer edge exactly to the cell's border.
        b.Add("shop_frame", 120, 120, p =>
        {
            p.StrokeRoundedRect(3, 3, 114, 114, 20, 6f, Brush.Linear(0, 0, 0, 120, FrontendSkin.WoodLight, FrontendSkin.WoodDark));
            p.StrokeRoundedRect(6.5f, 6.5f, 107, 107, 17, 1.2f, new Color(1, 0.9f, 0.7f, 0.45f));
            p.StrokeRoundedRect(0.8f, 0.8f, 118.4f, 118.4f, 22, 1.4f, C(64, 34, 12));
        }, 30, 30, 30, 30);
        b.Add("shop_nameplate", 80, 40, p =>
        {
            p.FillRoundedRect(1, 2, 78, 37, 18, new Color(0, 0, 0, 0.3f));
            p.FillRoundedRect(1, 0, 78, 36, 18, Brush.Linear(0, 0, 0, 36, C(122, 70, 32), C(78, 42, 16)));
            p.StrokeRoundedRect(2.5f, 1.5f, 75, 33, 16.5f, 1.2f, new Color(1, 0.85f, 0.55f, 0.5f));
        }, 20, 20, 0, 0);

        // Stat bars: a dark groove and a gold-to-green fill.
        b.Add("shop_bar", 60, 22, p =>
        {
            p.FillRoundedRect(0, 0, 60, 22, 11, C(64, 36, 16));
            p.FillRoundedRect(2, 2, 56, 18, 9, C(40, 22, 10));
        }, 12, 12, 0, 0);
        // Its borders of 9 just cover ends with a radius of 8. The pale strip near the top is the
        // gloss.
        b.Add("shop_barfill", 60, 16, p =>
        {
            p.FillRoundedRect(0, 0, 60, 16, 8, Brush.Linear(0, 0, 0, 16, C(160, 236, 90), C(56, 156, 36)));
            p.FillRoundedRect(4, 2, 52, 5, 2.5f, new Color(1, 1, 1, 0.35f));
        }, 9, 9, 0, 0);

        b.Add("shop_prev", 60, 72, p => StepArrow(p, false));
        b.Add("shop_next", 60, 72, p => StepArrow(p, true));
        b.Add("shop_info", 56, 56, p =>
        {
            p.FillCircle(28, 30, 25, new Color(0, 0, 0, 0.28f));
            p.FillCircle(28, 28, 25, Color.white);
            p.FillCircle(28, 29, 21, UIDefaultSkin.BlueLip);
            p.FillCircle(28, 27, 20, Brush.Linear(0, 8, 0, 48, UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom));
            p.FillCircle(28, 16, 3.6f, Color.white);
            p.FillRoundedRect(24.5f, 22, 7, 19, 2.5f, Color.white);
        });
        b.Add("shop_wind", 40, 32, p =>
        {
            var ink = UIDefaultSkin.BlueBottom;
            p.Line(4, 10, 26, 10, 3.2f, ink);
            p.Line(4, 18, 32, 18, 3.2f, ink);
            p.Line(8, 26, 22, 26, 3.2f, ink);
            p.StrokeCircle(28, 6.5f, 4, 3f, ink);
            p.StrokeCircle(33, 14.5f, 4, 3f, ink);
        });
        // The outer colour has zero alpha at the circle's full radius of 32, so the glow fades out
        // before the cell ends and shows no rim.
        b.Add("shop_glow", 64, 64, p => p.FillCircle(32, 32, 32, Brush.Radial(32, 32, 32, new Color(1f, 0.92f, 0.6f, 0.55f), new Color(1f, 0.85f, 0.4f, 0f))));
    }

    /// <summary>
    /// Painted from back to front: shadow, lip, face, gloss, outline. The face is 58 high over a
    /// lip of 64, and the 6 left showing at the bottom give the tab its thickness. The gradient
    /// ends at 60, the face's lower edge.
    /// </summary>
    private static void Tab(TexturePainter p, Color top, Color bottom, Color lip)
    {
        p.FillRoundedRect(2, 4, 80, 66, 16, new Color(0, 0, 0, 0.3f));
        p.FillRoundedRect(2, 2, 80, 64, 16, lip);
        p.FillRoundedRect(2, 2, 80, 58, 16, Brush.Linear(0, 2, 0, 60, top, bottom));
        p.FillRoundedRect(8, 5, 68, 16, 8, new Color(1, 1, 1, 0.3f));
        p.StrokeRoundedRect(2.5f, 2.5f, 79, 63, 15.5f, 1.5f, new Color(0.15f, 0.08f, 0.02f, 0.6f));
    }

    /// <summary>
    /// Paints one wide button with its caption. The flags add a tick or an upward arrow, or move
    /// the caption left to leave room for a price. Tick and arrow take the same spot, so a face
    /// should ask for one at most.
    /// </summary>
    private static void Face(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip, string caption,
        bool leftCaption = false, bool check = false, bool up = false)
    {
        b.Add(name, FaceWidth, FaceHeight, p =>
        {
            // drawn on a half-size grid, twice over
            p.Scale(FaceWidth / 150f, FaceHeight / 42f);
            // Coordinates from here on are in grid units, each two sprite units. The slice borders
            // passed at the end are not: 32 there covers a corner that ends at 1 + 15 = 16 on the
            // grid.
            const float w = 150, h = 42;
            p.FillRoundedRect(1, 3, w - 2, h - 3, 15, new Color(0, 0, 0, 0.28f));
            p.FillRoundedRect(1, 1, w - 2, h - 3, 15, lip);
            // Four grid units shorter than the lip beneath it, which shows as the button's lower
            // edge. The gradient stops at h - 6 = 36, where the face ends.
            p.FillRoundedRect(1, 1, w - 2, h - 7, 15, Brush.Linear(0, 1, 0, h - 6, top, bottom));
            p.FillRoundedRect(6, 3, w - 12, 12, 6, new Color(1, 1, 1, 0.3f));
            p.StrokeRoundedRect(1.5f, 1.5f, w - 3, h - 4, 14.5f, 1.2f, new Color(0.15f, 0.08f, 0.02f, 0.55f));
            var style = Caption with { outlineWidth = 2f, outlineColor = lip };
            // Longer words get smaller type to fit: "UNEQUIP" has 7 letters and takes 16, "EQUIP"
            // has 5 and takes 19.
            float size = caption.Length > 6 ? 16 : 19;
            if (leftCaption)
            {
                // "BUY" on the left; the price plate on the right is the label's place
                p.TextCentered(caption, 6, 2, 52, h - 8, size, Color.white, style);
                // Runs from 60 to 142 on the grid, which is -30 to 134 from the centre of the
                // full-size button. ShopBuilder lays the coin and the price label there.
                p.FillRoundedRect(60, 7, w - 68, h - 17, 10, new Color(0.05f, 0.2f, 0.02f, 0.35f));
                return;
            }
            // The caption's box starts at shift and still ends at the right edge, so its centre
            // moves by half of it: a shift of 10 moves the text 5 grid units away from the symbol.
            float shift = 0;
            if (check)
            {
                p.Line(20, 19, 25, 25, 3.4f, Color.white);
                p.Line(25, 25, 34, 13, 3.4f, Color.white);
                shift = 10;
            }
            if (up)
            {
                p.FillPolygon(new[] { (22f, 10f), (31f, 20f), (25.5f, 20f), (25.5f, 29f), (18.5f, 29f), (18.5f, 20f), (13f, 20f) }, Color.white);
                shift = 10;
            }
            p.TextCentered(caption, shift, 2, w - shift, h - 8, size, Color.white, style);
        }, 32, 32, 0, 0);
    }

    /// <summary>
    /// Both faces differ in colour only, so the shapes stay in place when one replaces the other.
    /// </summary>
    private static void FreeVideo(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip, bool lit)
    {
        b.Add(name, 92, 56, p =>
        {
            LevelSprites.PaintVideoPill(p, top, bottom, lip);
            // a film camera and "FREE"
            var ink = lit ? Color.white : C(236, 236, 236);
            p.FillRoundedRect(9, 15, 22, 17, 4, ink);
            p.FillPolygon(new[] { (31f, 23.5f), (40f, 17f), (40f, 30f) }, ink);
            // Takes the same colour that both calls pass as the pill's bottom, so the play mark
            // looks cut out of the camera.
            p.FillPolygon(new[] { (16f, 19f), (24f, 23.5f), (16f, 28f) }, lit ? UIDefaultSkin.BlueBottom : C(150, 150, 156));
            p.TextCentered("FREE", 40, 10, 50, 28, 15, ink, Caption with { outlineWidth = 1.4f, outlineColor = lip });
        });
    }

    /// <summary>
    /// Draws the chevron three times: a shadow 3 lower, the gold fill, then the outline.
    /// </summary>
    private static void StepArrow(TexturePainter p, bool right)
    {
        (float, float)[] Shape(float dx, float dy)
        {
            // The points describe the arrow facing right. The array is created anew on each call
            // because the loop overwrites it with the moved points.
            var pts = new[] { (18f, 6f), (50f, 36f), (18f, 66f), (10f, 58f), (32f, 36f), (10f, 14f) };
            for (int i = 0; i < pts.Length; i++)
            {
                // Mirrors within the cell's width of 60 for the left arrow: the tip at 50 goes to
                // 10 and the back at 18 goes to 42.
                float x = right ? pts[i].Item1 : 60 - pts[i].Item1;
                pts[i] = (x + dx, pts[i].Item2 + dy);
            }
            return pts;
        }
        p.FillPolygon(Shape(0, 3), new Color(0, 0, 0, 0.3f));
        p.FillPolygon(Shape(0, 0), Brush.Linear(0, 6, 0, 66, C(255, 236, 120), UIDefaultSkin.GoldDeep));
        p.StrokePolygon(Shape(0, 0), 2f, UIDefaultSkin.GoldEdge);
    }

    // ---- tab icons (light, with a soft shadow, to read on gold and wood) ----

    private static void Icon(TexturePainter p, Action<TexturePainter, Color> draw)
    {
        // Runs the same drawing twice, first dark and 2 lower as the shadow, then white on top.
        // Save and Restore keep the shift out of the second pass. A drawing must use the colour it
        // is handed, and stay above 42 in a cell of 44 so that its shadow fits.
        p.Save().Translate(0, 2);
        draw(p, new Color(0.1f, 0.05f, 0.02f, 0.4f));
        p.Restore();
        draw(p, Color.white);
    }

    private static void IconBow(TexturePainter p) => Icon(p, (q, c) =>
    {
        var arc = new (float x, float y)[17];
        for (int i = 0; i < arc.Length; i++)
        {
            // Spreads 17 points evenly from -62 to 62 degrees, 7.75 apart; dividing by Length - 1
            // puts the last one exactly on the end.
            float a = (-62f + 124f * i / (arc.Length - 1)) * MathF.PI / 180f;
            // A circle of radius 20 around (10, 22): the middle point, at 0 degrees, is (30, 22),
            // and the first is about (19.4, 4.3).
            arc[i] = (10f + 20f * MathF.Cos(a), 22f + 20f * MathF.Sin(a));
        }
        q.StrokePolygon(arc, 3.4f, c, closed: false);
        // The string joins the two ends of the arc, which was left open above so that it could be
        // drawn thinner.
        q.Line(arc[0].x, arc[0].y, arc[^1].x, arc[^1].y, 1.3f, c);
    });

    private static void IconArrow(TexturePainter p) => Icon(p, (q, c) =>
    {
        q.Line(7, 37, 34, 10, 3f, c);
        q.FillPolygon(new[] { (38f, 6f), (36f, 18f), (26f, 8f) }, c);
        // The fletching's lowest point is at 42, so its shadow just touches the cell's edge.
        q.FillPolygon(new[] { (6f, 30f), (14f, 38f), (8f, 42f), (2f, 36f) }, c);
    });

    private static void IconParts(TexturePainter p) => Icon(p, (q, c) =>
    {
        // Ring, cross and dot share the centre (22, 22), and the lines reach 19 each way, past the
        // ring's radius of 13.
        q.StrokeCircle(22, 22, 13, 3.2f, c);
        q.Line(22, 3, 22, 41, 2.4f, c);
        q.Line(3, 22, 41, 22, 2.4f, c);
        q.FillCircle(22, 22, 3.5f, c);
    });

    private static void IconArcher(TexturePainter p) => Icon(p, (q, c) =>
    {
        // Head and shoulders only, with a gap of 2 between them, so the figure still reads at the
        // 40 units the tab gives it.
        q.FillCircle(22, 11, 7, c);
        q.FillRoundedRect(12, 20, 20, 22, 8, c);
    });

    private static void IconScope(TexturePainter p) => Icon(p, (q, c) =>
    {
        // The tube comes first, then the wider end over its right side and the foot that starts at
        // its lower edge, 28.
        q.FillRoundedRect(4, 16, 36, 12, 5, c);
        q.FillRoundedRect(28, 11, 12, 22, 4, c);
        q.FillRoundedRect(14, 28, 6, 8, 2, c);
    });
}
