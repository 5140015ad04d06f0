/*
 * Paints the shared frontend sprites with vector shapes, so the pictures exist as drawing code.
 * Register hands Paint to UIDefaultSkin once; Paint then adds each sprite to the atlas builder
 * under a name, with a size, a painting callback and, for stretchable ones, slice borders.
 * Families that differ only in colour go through AddBigButton, AddRound and AddIcon, and
 * PaintRound is shared by the round buttons and the sound toggles. Coordinates are pixels with y
 * growing downwards, and later shapes cover earlier ones, so the order of calls inside a callback
 * is part of the picture.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// The sprites every frontend screen shares, painted into the shared atlas in the default skin's
/// palette (cream panels, wood rims, orange and blue buttons, gold). <see cref="FrontendKit"/> builds
/// widgets from them; a screen that needs a picture of its own adds it with
/// <see cref="UIDefaultSkin.Contribute"/> in the same style.
/// </summary>
/// <remarks>
/// Names: "kit_panel" (cream panel, wood rim, sliced), "kit_well" (inset cream area, sliced),
/// "kit_ribbon" (title ribbon, sliced left and right), "kit_dim" (the dim backing, tinted),
/// "kit_btn_orange", "kit_btn_blue", "kit_btn_green", "kit_btn_grey" (big buttons, sliced),
/// "kit_round_orange", "kit_round_blue", "kit_round_green" (round icon buttons), "kit_close" (the close X),
/// "kit_badge" (the red notification dot), "kit_logo", "kit_sweep" (the light sweep over the logo),
/// "kit_snowflake", "kit_plate" (a dark plate for counters, sliced), and the icons "icon_play",
/// "icon_online", "icon_shop", "icon_help", "icon_more", "icon_snow", "icon_gift", "icon_daily",
/// "icon_sale", "icon_back". "btmusic"/"btmusicx" picture the sound effects (a speaker) and
/// "btsound"/"btsoundx" the music (a note), each with a red bar across when off.
/// </remarks>
public static class FrontendSkin
{
    /// <summary>
    /// Zero until the first Register call, then one for the rest of the process.
    /// </summary>
    private static int _registered;

    /// <summary>
    /// Top and Bottom colours are the two ends of a vertical gradient; a Lip colour is the darker
    /// edge that shows beneath a button's face.
    /// </summary>
    public static readonly Color WoodDark = ColorBytes.FromBytes(94, 54, 24);
    public static readonly Color Wood = ColorBytes.FromBytes(150, 92, 44);
    public static readonly Color WoodLight = ColorBytes.FromBytes(196, 134, 72);
    public static readonly Color RibbonTop = ColorBytes.FromBytes(236, 76, 58);
    public static readonly Color RibbonBottom = ColorBytes.FromBytes(176, 36, 30);
    public static readonly Color GreenTop = ColorBytes.FromBytes(140, 222, 80);
    public static readonly Color GreenBottom = ColorBytes.FromBytes(58, 160, 40);
    public static readonly Color GreenLip = ColorBytes.FromBytes(34, 104, 26);
    public static readonly Color Red = ColorBytes.FromBytes(226, 48, 40);

    /// <summary>Adds the sprites to the shared atlas, once per process.</summary>
    public static void Register()
    {
        // Exchange sets the flag and returns its old value in one atomic step. The first caller
        // sees 0 and goes on; later or concurrent callers see 1 and leave, so Paint is contributed
        // a single time.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        UIDefaultSkin.Contribute(Paint);
    }

    private static void Paint(UIAtlasBuilder b)
    {
        // The border of 44 holds the corners of radius 30 and the whole rim, leaving a plain 32
        // pixel middle to stretch. A wider rim or rounder corner must stay within 44, or it would
        // be distorted on large panels.
        b.AddSliced("kit_panel", 120, 120, 44, p =>
        {
            p.FillRoundedRect(3, 7, 114, 111, 30, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(1, 1, 118, 112, 30, Brush.Linear(0, 0, 0, 112, WoodLight, WoodDark));
            p.StrokeRoundedRect(1.5f, 1.5f, 117, 111, 29.5f, 1.6f, new Color(0.25f, 0.12f, 0.04f, 0.9f));
            p.StrokeRoundedRect(4, 3.5f, 112, 106, 27, 1.2f, new Color(1, 0.9f, 0.7f, 0.35f));
            // This dark shape peeks out 2 pixels above the cream and 1 on the other sides, which
            // makes the cream look sunk into the wood.
            p.FillRoundedRect(10, 10, 100, 94, 22, ColorBytes.FromBytes(120, 70, 30));
            p.FillRoundedRect(11, 12, 98, 91, 21, Brush.Linear(0, 12, 0, 103, UIDefaultSkin.PanelTop, UIDefaultSkin.PanelBottom));
            p.StrokeRoundedRect(14, 15, 92, 85, 18, 1.4f, new Color(1, 1, 1, 0.75f));
        });

        // The lighter fill starts 3 pixels below the darker one at the top but ends only 1 above
        // it at the bottom. That thicker upper edge reads as an inner shadow and makes the area
        // look recessed.
        b.AddSliced("kit_well", 64, 64, 20, p =>
        {
            p.FillRoundedRect(1, 1, 62, 62, 16, ColorBytes.FromBytes(222, 194, 150));
            p.FillRoundedRect(2, 4, 60, 58, 15, ColorBytes.FromBytes(241, 224, 192));
            p.StrokeRoundedRect(1.5f, 1.5f, 61, 61, 15.5f, 1f, new Color(0.55f, 0.36f, 0.18f, 0.35f));
        });

        // The fill is partly transparent, so the scenery shows through behind a counter. The
        // corner radius equals the border of 18, leaving 12 pixels to stretch.
        b.AddSliced("kit_plate", 48, 48, 18, p =>
        {
            p.FillRoundedRect(1, 1, 46, 46, 18, new Color(0.12f, 0.07f, 0.03f, 0.62f));
            p.StrokeRoundedRect(1.5f, 1.5f, 45, 45, 17.5f, 1.2f, new Color(1, 0.86f, 0.5f, 0.45f));
        });

        // The borders of 60 on the left and right keep the tails, folds and band corners
        // unstretched, while the 120 pixels between them widen with the title. With no borders
        // above and below, the height scales as a whole.
        b.Add("kit_ribbon", 240, 72, p =>
        {
            var tail = ColorBytes.FromBytes(150, 28, 24);
            // Tails folded behind the band.
            p.FillPolygon(new[] { (2f, 22f), (40f, 22f), (40f, 62f), (2f, 62f), (14f, 42f) }, tail);
            // The right side mirrors the left as 240 - x: the notch at 14 becomes 226, and the
            // fold at 28 becomes 212. Move both sides together to keep the ribbon symmetrical.
            p.FillPolygon(new[] { (238f, 22f), (200f, 22f), (200f, 62f), (238f, 62f), (226f, 42f) }, tail);
            p.FillPolygon(new[] { (28f, 54f), (40f, 62f), (40f, 54f) }, ColorBytes.FromBytes(100, 16, 14));
            p.FillPolygon(new[] { (212f, 54f), (200f, 62f), (200f, 54f) }, ColorBytes.FromBytes(100, 16, 14));
            // The band.
            p.FillRoundedRect(26, 8, 188, 48, 8, new Color(0, 0, 0, 0.22f));
            p.FillRoundedRect(26, 4, 188, 48, 8, Brush.Linear(0, 4, 0, 52, RibbonTop, RibbonBottom));
            p.FillRoundedRect(30, 7, 180, 14, 6, new Color(1, 1, 1, 0.22f));
            p.StrokeRoundedRect(26.5f, 4.5f, 187, 47, 8, 1.4f, ColorBytes.FromBytes(110, 20, 16));
            p.Line(34, 10, 206, 10, 1f, new Color(1, 0.85f, 0.6f, 0.6f));
            p.Line(34, 46, 206, 46, 1f, new Color(1, 0.85f, 0.6f, 0.45f));
        }, 60, 60, 0, 0);

        // Plain white, so the widget's tint alone decides the colour and opacity of the backing.
        b.AddSliced("kit_dim", 8, 8, 3, p => p.FillRect(0, 0, 8, 8, Color.white));

        AddBigButton(b, "kit_btn_orange", UIDefaultSkin.ButtonTop, UIDefaultSkin.ButtonBottom, UIDefaultSkin.ButtonLip);
        AddBigButton(b, "kit_btn_blue", UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom, UIDefaultSkin.BlueLip);
        AddBigButton(b, "kit_btn_green", GreenTop, GreenBottom, GreenLip);
        // The grey button has its own three shades; changing GreyTop and its companions affects
        // the switched-off sound toggles but not this one.
        AddBigButton(b, "kit_btn_grey", ColorBytes.FromBytes(214, 214, 214), ColorBytes.FromBytes(150, 150, 150), ColorBytes.FromBytes(96, 96, 96));

        AddRound(b, "kit_round_orange", UIDefaultSkin.ButtonTop, UIDefaultSkin.ButtonBottom, UIDefaultSkin.ButtonLip);
        AddRound(b, "kit_round_blue", UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom, UIDefaultSkin.BlueLip);
        AddRound(b, "kit_round_green", GreenTop, GreenBottom, GreenLip);

        b.Add("kit_close", 64, 64, p =>
        {
            p.FillCircle(32, 34, 29, new Color(0, 0, 0, 0.28f));
            p.FillCircle(32, 31, 29, Color.white);
            // The red disc is 4 pixels smaller in radius than the white one beneath it, which
            // leaves a white ring.
            p.FillCircle(32, 31, 25, Brush.Linear(0, 6, 0, 56, ColorBytes.FromBytes(255, 112, 92), ColorBytes.FromBytes(190, 30, 24)));
            p.FillEllipse(32, 18, 17, 8, new Color(1, 1, 1, 0.3f));
            // The cross is drawn twice: dark and wider first, then white, thinner and 1 pixel
            // higher, so a dark edge remains around the white strokes.
            p.Line(22, 21, 42, 41, 6.5f, ColorBytes.FromBytes(120, 14, 10));
            p.Line(42, 21, 22, 41, 6.5f, ColorBytes.FromBytes(120, 14, 10));
            p.Line(22, 20, 42, 40, 5f, Color.white);
            p.Line(42, 20, 22, 40, 5f, Color.white);
        });

        b.Add("kit_badge", 36, 36, p =>
        {
            p.FillCircle(18, 19, 16, new Color(0, 0, 0, 0.25f));
            p.FillCircle(18, 18, 16, Color.white);
            p.FillCircle(18, 18, 13, Brush.Linear(0, 5, 0, 31, ColorBytes.FromBytes(255, 96, 80), ColorBytes.FromBytes(200, 24, 20)));
            // The bar and the dot below it form an exclamation mark.
            p.FillRoundedRect(16, 9, 4, 12, 2, Color.white);
            p.FillCircle(18, 25.5f, 2.3f, Color.white);
        });

        b.Add("kit_snowflake", 24, 24, p =>
        {
            var c = new Color(1, 1, 1, 0.95f);
            for (int i = 0; i < 3; i++)
            {
                // Three full diameters, 60 degrees apart, give six arms. For i = 1 the offsets are
                // about 5 and 8.7, so the line runs from (7, 3.3) to (17, 20.7) through the
                // centre.
                float a = i * MathF.PI / 3f;
                float dx = MathF.Cos(a) * 10f, dy = MathF.Sin(a) * 10f;
                p.Line(12 - dx, 12 - dy, 12 + dx, 12 + dy, 1.8f, c);
            }
            p.FillCircle(12, 12, 2.6f, Color.white);
        });

        b.Add("kit_sweep", 48, 220, p =>
        {
            // Opacity rises from nothing at the left edge to 0.75 in the middle and falls back to
            // nothing, so neither side shows a hard edge. At 220 high the strip is taller than the
            // 190 pixel logo.
            p.FillRect(0, 0, 48, 220, Brush.Linear(0, 0, 48, 0,
                (0f, new Color(1, 1, 1, 0f)), (0.5f, new Color(1, 1, 1, 0.75f)), (1f, new Color(1, 1, 1, 0f))));
        });

        b.Add("kit_logo", 420, 190, PaintLogo);

        b.Add("kit_target", 96, 96, p =>
        {
            p.FillCircle(48, 51, 44, new Color(0, 0, 0, 0.25f));
            // Listed from the outside in. The discs are painted in that order with radii 44, 35.5,
            // 27, 18.5 and 10, each covering the middle of the one before; reversing the list
            // would hide all but the largest.
            var rings = new[] { Color.white, ColorBytes.FromBytes(40, 40, 44), ColorBytes.FromBytes(40, 140, 230), ColorBytes.FromBytes(230, 46, 38), UIDefaultSkin.Gold };
            for (int i = 0; i < rings.Length; i++) p.FillCircle(48, 48, 44 - i * 8.5f, rings[i]);
            p.StrokeCircle(48, 48, 44, 1.5f, new Color(0.2f, 0.1f, 0.05f, 0.6f));
            // An arrow in the gold.
            p.Line(50, 46, 86, 12, 4f, ColorBytes.FromBytes(90, 52, 22));
            p.Line(50, 45, 86, 11, 2.2f, ColorBytes.FromBytes(214, 170, 110));
            p.FillPolygon(new[] { (78f, 8f), (92f, 2f), (88f, 16f), (84f, 20f) }, FrontendSkin.RibbonTop);
        });

        // Icons, drawn white with a soft shadow so they read on every button colour.
        AddIcon(b, "icon_play", (p, c) => p.FillPolygon(new[] { (17f, 10f), (40f, 24f), (17f, 38f) }, c));
        AddIcon(b, "icon_back", (p, c) => p.FillPolygon(new[] { (32f, 10f), (10f, 24f), (32f, 38f), (32f, 30f), (40f, 30f), (40f, 18f), (32f, 18f) }, c));
        AddIcon(b, "icon_online", (p, c) =>
        {
            p.StrokeCircle(24, 24, 15, 3.2f, c);
            p.StrokeRoundedRect(17, 9.5f, 14, 29, 7, 2.6f, c);
            p.Line(10, 19, 38, 19, 2.6f, c);
            p.Line(10, 29, 38, 29, 2.6f, c);
        });
        AddIcon(b, "icon_shop", (p, c) =>
        {
            p.FillRoundedRect(9, 17, 30, 23, 4, c);
            p.StrokeRoundedRect(16, 8, 16, 17, 7, 3f, c);
        });
        AddIcon(b, "icon_help", (p, c) => p.TextCentered("?", 0, 1, 48, 46, 40, c, new TextStyle { bold = true }));
        AddIcon(b, "icon_more", (p, c) =>
        {
            p.FillRoundedRect(9, 9, 13, 13, 3, c).FillRoundedRect(26, 9, 13, 13, 3, c);
            p.FillRoundedRect(9, 26, 13, 13, 3, c).FillRoundedRect(26, 26, 13, 13, 3, c);
        });
        AddIcon(b, "icon_snow", (p, c) =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The extra quarter turn makes the first line vertical, with the other two 60
                // degrees to either side.
                float a = i * MathF.PI / 3f + MathF.PI / 2f;
                float dx = MathF.Cos(a) * 17f, dy = MathF.Sin(a) * 17f;
                p.Line(24 - dx, 24 - dy, 24 + dx, 24 + dy, 3.4f, c);
                // The two values of s select the two ends of the line, so each of the six arms
                // gets its own pair of twigs.
                for (int s = -1; s <= 1; s += 2)
                {
                    // Twigs start at 62% of the arm and are 6 long, 0.7 radians to either side of
                    // it. Multiplying by s turns them outwards at both ends: for i = 0 and s = 1
                    // they leave (24, 34.5) and end near (20.1, 39.1) and (27.9, 39.1).
                    float ex = 24 + dx * s * 0.62f, ey = 24 + dy * s * 0.62f;
                    float ax = MathF.Cos(a + 0.7f * s) * 6f, ay = MathF.Sin(a + 0.7f * s) * 6f;
                    float bx = MathF.Cos(a - 0.7f * s) * 6f, by = MathF.Sin(a - 0.7f * s) * 6f;
                    p.Line(ex, ey, ex + ax * s, ey + ay * s, 2.6f, c);
                    p.Line(ex, ey, ex + bx * s, ey + by * s, 2.6f, c);
                }
            }
        });
        AddIcon(b, "icon_gift", (p, c) =>
        {
            p.FillRoundedRect(9, 20, 30, 20, 3, c);
            p.FillRoundedRect(7, 14, 34, 8, 3, c);
            // The ribbon uses its own red instead of c, so it stays red in both passes AddIcon
            // makes over this callback.
            p.FillRect(22, 14, 4, 26, new Color(0.85f, 0.2f, 0.15f, 1f));
            p.FillEllipse(18, 11, 6, 4, c).FillEllipse(30, 11, 6, 4, c);
        });
        AddIcon(b, "icon_daily", (p, c) =>
        {
            p.FillRoundedRect(9, 11, 30, 28, 4, c);
            p.FillRect(9, 17, 30, 4, new Color(0.85f, 0.2f, 0.15f, 1f));
            p.FillRoundedRect(15, 7, 4, 9, 2, c).FillRoundedRect(29, 7, 4, 9, 2, c);
            // The star goes on last, over the white sheet, in a fixed orange that would otherwise
            // be lost against it.
            p.FillPolygon(UIDefaultSkin.StarPoints(24, 30, 7, 3), new Color(0.95f, 0.6f, 0.05f, 1f));
        });
        AddIcon(b, "icon_sale", (p, c) =>
        {
            p.FillPolygon(new[] { (8f, 24f), (24f, 8f), (40f, 8f), (40f, 24f), (24f, 40f) }, c);
            p.FillCircle(33, 15, 3, new Color(0.85f, 0.2f, 0.15f, 1f));
        });

        // Sound effects (a speaker) and music (a note), on and off.
        foreach (bool off in new[] { false, true })
        {
            // The suffix alone separates the two states, giving "btmusic" when on and "btmusicx"
            // when off. Both variables are new in each pass of the loop, so the callbacks below
            // keep the values of their own state.
            string x = off ? "x" : "";
            b.Add("btmusic" + x, 96, 96, p =>
            {
                PaintRound(p, 96, off ? GreyTop : UIDefaultSkin.BlueTop, off ? GreyBottom : UIDefaultSkin.BlueBottom, off ? GreyLip : UIDefaultSkin.BlueLip);
                // Shifts the origin so the speaker can be drawn in small local coordinates. Each
                // Save here needs its Restore, or the shift would carry over into what is drawn
                // next.
                p.Save().Translate(24, 22);
                p.FillPolygon(new[] { (4f, 18f), (14f, 18f), (28f, 6f), (28f, 46f), (14f, 34f), (4f, 34f) }, Ico);
                if (!off)
                {
                    // A full ring is enough for the near sound wave, since its left part falls on
                    // the white speaker and disappears.
                    p.StrokeCircle(30, 26, 9, 3.2f, Ico);
                    // The clip keeps only what lies right of x 33, which turns the larger circle
                    // into an arc. Its own Save and Restore lift the clip again while the shift
                    // stays in force.
                    p.Save().Clip(33, 0, 30, 52);
                    p.StrokeCircle(28, 26, 17, 3.2f, Ico);
                    p.Restore();
                }
                // The shift has to end before Slash, whose coordinates refer to the whole 96 pixel
                // picture.
                p.Restore();
                if (off) Slash(p);
            });
            b.Add("btsound" + x, 96, 96, p =>
            {
                PaintRound(p, 96, off ? GreyTop : UIDefaultSkin.ButtonTop, off ? GreyBottom : UIDefaultSkin.ButtonBottom, off ? GreyLip : UIDefaultSkin.ButtonLip);
                p.FillEllipse(36, 64, 10, 8, Ico).FillEllipse(62, 58, 10, 8, Ico);
                // Each stem runs down to the centre height of its note head, 64 on the left and 58
                // on the right; the slanted beam then joins their tops.
                p.FillRect(42, 26, 5, 38, Ico).FillRect(67, 20, 5, 38, Ico);
                p.FillPolygon(new[] { (42f, 26f), (72f, 18f), (72f, 28f), (42f, 36f) }, Ico);
                if (off) Slash(p);
            });
        }
    }

    /// <summary>
    /// The colour of the icon shapes, shared by AddIcon and the sound toggles.
    /// </summary>
    private static readonly Color Ico = Color.white;
    private static readonly Color GreyTop = ColorBytes.FromBytes(200, 200, 200);
    private static readonly Color GreyBottom = ColorBytes.FromBytes(132, 132, 132);
    private static readonly Color GreyLip = ColorBytes.FromBytes(90, 90, 90);

    private static void Slash(TexturePainter p)
    {
        // The white line is 3.5 wider than the red one over it, which leaves a rim of 1.75 on each
        // side and separates the bar from the white icon.
        p.Line(26, 24, 72, 72, 9f, Color.white);
        p.Line(26, 24, 72, 72, 5.5f, Red);
    }

    /// <summary>
    /// The lip reaches down to y 78 and the face only to y 70, so 8 pixels of lip show below. The
    /// face therefore centres above the middle of the sprite, which is why FrontendKit.Button lifts
    /// its captions. The borders contain the round ends and leave a middle of 84 by 10 to stretch.
    /// </summary>
    private static void AddBigButton(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip)
    {
        b.Add(name, 160, 84, p =>
        {
            p.FillRoundedRect(2, 8, 156, 75, 30, new Color(0, 0, 0, 0.28f));
            p.FillRoundedRect(2, 2, 156, 76, 30, lip);
            p.FillRoundedRect(2, 2, 156, 68, 30, Brush.Linear(0, 2, 0, 70, top, bottom));
            p.FillRoundedRect(12, 6, 136, 26, 13, new Color(1, 1, 1, 0.32f));
            p.StrokeRoundedRect(2.5f, 2.5f, 155, 75, 29.5f, 1.8f, new Color(0.15f, 0.08f, 0.02f, 0.55f));
            p.StrokeRoundedRect(5, 5, 150, 62, 27, 1.4f, new Color(1, 1, 1, 0.4f));
        }, 38, 38, 34, 40);
    }

    private static void AddRound(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip) =>
        b.Add(name, 96, 96, p => PaintRound(p, 96, top, bottom, lip));

    /// <summary>
    /// Layers a shadow, a white rim, the lip and the face for a square picture of side s. The radii
    /// shrink by fixed amounts, so s has to be well above 18 for the face to have any size.
    /// </summary>
    private static void PaintRound(TexturePainter p, float s, Color top, Color bottom, Color lip)
    {
        float c = s / 2, r = s / 2 - 3;
        p.FillCircle(c, c + 4, r, new Color(0, 0, 0, 0.28f));
        p.FillCircle(c, c, r, Color.white);
        p.FillCircle(c, c + 2, r - 5, lip);
        // The gradient spans the face exactly: for any s its top lies at 8 and its bottom at s -
        // 10, so 8 to 86 when s is 96. The lip ends 4 pixels lower and shows as a crescent.
        p.FillCircle(c, c - 1, r - 6, Brush.Linear(0, 8, 0, s - 10, top, bottom));
        p.FillEllipse(c, c - r * 0.5f, r * 0.62f, r * 0.3f, new Color(1, 1, 1, 0.32f));
        p.StrokeCircle(c, c, r, 1.6f, new Color(0.15f, 0.08f, 0.02f, 0.45f));
    }

    /// <summary>
    /// The callback runs twice, so it must draw the same shapes each time and use the colour it is
    /// given for whatever should cast the shadow. Shapes are laid out on a 48 by 48 canvas.
    /// </summary>
    private static void AddIcon(UIAtlasBuilder b, string name, Action<TexturePainter, Color> draw)
    {
        b.Add(name, 48, 48, p =>
        {
            // A soft dark copy under the white picture, so it reads on every button colour.
            p.Save().Translate(0, 2);
            draw(p, new Color(0.1f, 0.05f, 0.02f, 0.35f));
            // Undoes the 2 pixel shift, so the white copy lands above the dark one.
            p.Restore();
            draw(p, Ico);
        });
    }

    /// <summary>
    /// Works from back to front on the 420 by 190 canvas: plank, arrow, name, then the small tag.
    /// The plank, both texts and the tag all centre on x 210, so moving one sideways means moving
    /// the others.
    /// </summary>
    private static void PaintLogo(TexturePainter p)
    {
        // A wooden plank behind the name, an arrow through it, the name in gold with a thick outline.
        p.FillRoundedRect(30, 40, 360, 104, 26, new Color(0, 0, 0, 0.28f));
        p.FillRoundedRect(26, 32, 368, 104, 26, Brush.Linear(0, 32, 0, 136, WoodLight, WoodDark));
        p.StrokeRoundedRect(26.5f, 32.5f, 367, 103, 25.5f, 2f, ColorBytes.FromBytes(64, 34, 12));
        p.StrokeRoundedRect(31, 37, 358, 94, 22, 1.5f, new Color(1, 0.9f, 0.7f, 0.35f));
        // Five faint grain lines, 18 apart, each rising 2 pixels to the right so the wood does not
        // look ruled.
        for (int i = 0; i < 5; i++)
            p.Line(44, 52 + i * 18, 376, 50 + i * 18, 1f, new Color(0.3f, 0.16f, 0.06f, 0.25f));

        // The arrow.
        p.Line(8, 160, 392, 22, 5f, ColorBytes.FromBytes(90, 52, 22));
        p.Line(8, 158, 392, 20, 3f, ColorBytes.FromBytes(214, 170, 110));
        p.FillPolygon(new[] { (412f, 12f), (384f, 16f), (394f, 34f) }, Brush.Linear(384, 12, 412, 34, ColorBytes.FromBytes(230, 236, 244), ColorBytes.FromBytes(120, 130, 146)));
        // Two feathers at the tail end, the lower one in the darker red.
        p.FillPolygon(new[] { (8f, 160f), (30f, 142f), (40f, 150f), (20f, 170f) }, RibbonTop);
        p.FillPolygon(new[] { (18f, 174f), (40f, 156f), (48f, 166f), (28f, 182f) }, RibbonBottom);

        var style = new TextStyle { bold = true, outlineColor = ColorBytes.FromBytes(70, 34, 8), outlineWidth = 6, shadowColor = new Color(0, 0, 0, 0.35f), shadowDx = 0, shadowDy = 6 };
        // The gradient runs from y 44 to 124, inside the text box of 30 to 134, so the letters
        // themselves take up most of the change from pale to deep gold.
        p.TextCentered("ARCHERY", 20, 30, 380, 104, 64,
            Brush.Linear(0, 44, 0, 124, ColorBytes.FromBytes(255, 246, 170), UIDefaultSkin.GoldDeep), style);
        var small = new TextStyle { bold = true, outlineColor = ColorBytes.FromBytes(110, 20, 16), outlineWidth = 4 };
        // The tag starts at y 136, exactly where the plank ends, and is painted after the name so
        // that it covers any outline or shadow reaching down there.
        p.FillRoundedRect(150, 136, 120, 40, 12, Brush.Linear(0, 136, 0, 176, RibbonTop, RibbonBottom));
        p.StrokeRoundedRect(150.5f, 136.5f, 119, 39, 12, 1.6f, ColorBytes.FromBytes(110, 20, 16));
        p.TextCentered("3D", 150, 136, 120, 40, 32, Color.white, small);
    }
}
