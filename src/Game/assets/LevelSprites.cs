/*
 * Paints the level selection's small pictures in code, one callback for each sprite name. Register
 * passes Add to the default skin once, and Add then describes the sprites to the atlas builder it
 * is given. The names are the keys by which scene code such as LevelSelectionScene asks for a
 * sprite, so renaming one here means changing its users too. Coordinates are pixels from the
 * sprite's top left corner with y growing downwards, and later shapes cover earlier ones, so
 * shadows come first and highlights late. RoundBase, PaintVideoPill and Cup hold the shapes that
 * several sprites share.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// The level selection's sprites, painted into the shared atlas in the default skin's palette: the
/// stage card, stars, cups, the reward marker, the scene card's medal, pass ribbon, count plate and
/// shadows, the top bar and its free-video button.
/// </summary>
public static class LevelSprites
{
    /// <summary>
    /// Set on the first Register call and never cleared, so the sprites are contributed once
    /// however often the scene is registered.
    /// </summary>
    private static bool _contributed;

    /// <summary>
    /// The byte casts wrap by default instead of clamping, so channels have to stay in 0..255;
    /// alpha is a fraction.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    public static void Register()
    {
        if (_contributed) return;
        _contributed = true;
        UIDefaultSkin.Contribute(Add);
    }

    /// <summary>
    /// The common base for lettering. Users derive from it using a with expression, which makes a
    /// copy, so an outline set for one sprite does not reach another.
    /// </summary>
    private static readonly TextStyle Bold = new() { bold = true, align = TextAlign.Center };

    public static void Add(UIAtlasBuilder b)
    {
        // Stage card: a cream tile with a wood rim (tinted grey when locked).
        b.AddSliced("lv_tile", 60, 60, 20, p =>
        {
            p.FillRoundedRect(1, 3, 58, 56, 14, new Color(0, 0, 0, 0.25f));
            // The rounded corners end within 16 pixels of the edge, inside the 20-pixel border, so
            // stretching the tile changes only its middle and leaves the corners round.
            p.FillRoundedRect(1, 1, 58, 55, 14, Brush.Linear(0, 0, 0, 55, UIDefaultSkin.RimLight, UIDefaultSkin.Rim));
            p.FillRoundedRect(4, 4, 52, 48, 11, Brush.Linear(0, 4, 0, 52, UIDefaultSkin.PanelTop, UIDefaultSkin.PanelBottom));
            p.StrokeRoundedRect(5.5f, 5.5f, 49, 45, 10, 1f, new Color(1, 1, 1, 0.8f));
        });

        b.Add("stara", 32, 32, p =>
        {
            // The star's own outline, 2 pixels lower, peeps out below as a shadow; it has to be
            // painted before the star.
            p.FillPolygon(LevelPictures.Star(16, 18, 15, 6.5f), new Color(0, 0, 0, 0.25f));
            p.FillPolygon(LevelPictures.Star(16, 16, 15, 6.5f), Brush.Linear(0, 2, 0, 30, C(255, 242, 130), UIDefaultSkin.GoldDeep));
            p.StrokePolygon(LevelPictures.Star(16, 16, 15, 6.5f), 1.4f, UIDefaultSkin.GoldEdge);
            p.FillPolygon(LevelPictures.Star(16, 14, 6, 2.6f), new Color(1, 1, 1, 0.5f));
        });
        // Same size and outline as stara, so the two can change places without any shift; only the
        // colours, the fainter shadow and the missing gloss differ.
        b.Add("starb", 32, 32, p =>
        {
            p.FillPolygon(LevelPictures.Star(16, 17, 15, 6.5f), new Color(0, 0, 0, 0.15f));
            p.FillPolygon(LevelPictures.Star(16, 16, 15, 6.5f), Brush.Linear(0, 2, 0, 30, C(214, 200, 180), C(170, 150, 126)));
            p.StrokePolygon(LevelPictures.Star(16, 16, 15, 6.5f), 1.4f, C(130, 106, 84));
        });

        // Both cups share one shape and size and differ only in their three colours: gold here,
        // grey in rewardcupx.
        b.Add("rewardcup", 40, 40, p => Cup(p, C(255, 236, 110), UIDefaultSkin.GoldDeep, UIDefaultSkin.GoldEdge));
        b.Add("rewardcupx", 40, 40, p => Cup(p, C(236, 236, 240), C(150, 156, 170), C(96, 100, 114)));
        // The full-score cup's sparkle.
        b.Add("lv_sparkle", 20, 20, p =>
        {
            // Four tips, 10 pixels from the centre, alternate with four inner corners only 2
            // pixels off it in x and y, which gives the thin four-pointed sparkle.
            p.FillPolygon(new[] { (10f, 0f), (12f, 8f), (20f, 10f), (12f, 12f), (10f, 20f), (8f, 12f), (0f, 10f), (8f, 8f) }, Color.white);
            p.FillCircle(10, 10, 3, C(255, 250, 200));
        });

        // Reward and gift stages' marker: a ribboned gift box.
        b.Add("lv_gift", 44, 44, p =>
        {
            p.FillRoundedRect(5, 19, 34, 24, 4, new Color(0, 0, 0, 0.2f));
            p.FillRoundedRect(5, 17, 34, 24, 4, Brush.Linear(0, 17, 0, 41, C(255, 110, 90), C(206, 40, 50)));
            // The lid runs from x = 3 to 41 and the box from 5 to 39, so it overhangs by 2 pixels
            // on each side.
            p.FillRoundedRect(3, 11, 38, 10, 3, Brush.Linear(0, 11, 0, 21, C(255, 140, 120), C(220, 60, 60)));
            // Painted after the box and the lid so that the band crosses both; 19 to 25 is centred
            // on 22, half the sprite's width.
            p.FillRect(19, 11, 6, 30, Brush.Linear(0, 11, 0, 41, C(255, 236, 110), UIDefaultSkin.GoldDeep));
            p.FillEllipse(15, 9, 7, 4.5f, UIDefaultSkin.Gold);
            p.FillEllipse(29, 9, 7, 4.5f, UIDefaultSkin.Gold);
            p.FillCircle(22, 10, 3.5f, UIDefaultSkin.GoldDeep);
        });

        // Scene card: medal, pass ribbon, count plate, big lock, shadow, picture frame.
        b.Add("lv_medal", 36, 40, p =>
        {
            p.FillPolygon(new[] { (8f, 0f), (16f, 0f), (20f, 16f), (12f, 16f) }, C(40, 110, 220));
            // The mirror image of the blue strap about x = 18. It lies on top where they cross,
            // and the disc, whose upper edge is at y = 14, hides the ends of both at y = 16.
            p.FillPolygon(new[] { (28f, 0f), (20f, 0f), (16f, 16f), (24f, 16f) }, C(220, 50, 60));
            // A darker disc 1 pixel lower than the gold one, so its edge shows only along the
            // lower rim.
            p.FillCircle(18, 27, 12, UIDefaultSkin.GoldEdge);
            p.FillCircle(18, 26, 12, Brush.Linear(0, 14, 0, 38, C(255, 240, 130), UIDefaultSkin.GoldDeep));
            p.FillPolygon(LevelPictures.Star(18, 26.5f, 7, 3), C(255, 250, 210));
        });
        b.Add("lv_pass", 120, 44, p =>
        {
            // A tail with a notch cut in to x = 6; the right tail mirrors it (x becomes 120 - x).
            // The band starts at x = 10 and covers the inner ends at 14, so no seam shows.
            p.FillPolygon(new[] { (0f, 10f), (14f, 10f), (14f, 40f), (0f, 40f), (6f, 25f) }, C(30, 120, 50));
            p.FillPolygon(new[] { (120f, 10f), (106f, 10f), (106f, 40f), (120f, 40f), (114f, 25f) }, C(30, 120, 50));
            p.FillRoundedRect(10, 4, 100, 32, 5, Brush.Linear(0, 4, 0, 36, C(110, 210, 90), C(40, 150, 60)));
            p.StrokeRoundedRect(12, 6, 96, 28, 4, 1.2f, new Color(1, 1, 1, 0.6f));
            // The text box runs from 22 to 108, so its middle is 65 and not the band's 60: the
            // word moves right to make room for the tick on the left.
            p.TextCentered("CLEAR", 22, 4, 86, 32, 19, Color.white, Bold with { outlineWidth = 1.6f, outlineColor = C(20, 90, 30) });
            p.Line(18, 20, 23, 26, 3, Color.white).Line(23, 26, 32, 13, 3, Color.white);
        });
        // The corner radius equals the 13-pixel border, so the round ends stay whole and only a 14
        // × 2 middle is stretched.
        b.AddSliced("lv_plate", 40, 28, 13, p =>
        {
            p.FillRoundedRect(0, 1, 40, 27, 13, new Color(0, 0, 0, 0.2f));
            p.FillRoundedRect(0, 0, 40, 26, 13, Brush.Linear(0, 0, 0, 26, C(120, 80, 44), C(84, 50, 24)));
            p.StrokeRoundedRect(1.5f, 1.5f, 37, 23, 11.5f, 1f, new Color(1, 1, 1, 0.3f));
        });
        b.Add("lv_biglock", 96, 96, p =>
        {
            p.FillCircle(48, 50, 46, new Color(0, 0, 0, 0.45f));
            p.StrokeCircle(48, 50, 44, 2.5f, new Color(1, 1, 1, 0.5f));
            // Moves a 64-pixel drawing space into the middle of the disc: x = 32 below lands on
            // 48. It holds until the last Restore, while the inner Save and Restore only limit the
            // clip.
            p.Save().Translate(16, 14).Scale(1f, 1f);
            var steel = Brush.Linear(0, 4, 0, 30, C(230, 234, 242), C(140, 150, 166));
            // Keeps the part of the ring above y = 21, which makes the shackle's arch. Without the
            // clip the lower half would show too.
            p.Save().Clip(0, 0, 64, 21);
            p.FillRing(32, 20, 9, 15, steel);
            p.Restore();
            // The legs continue the arch: with radii 9 and 15 about x = 32, the ring spans 17 to
            // 23 on the left and 41 to 47 on the right. They end at y = 30, behind the body that
            // is painted next from 27.
            p.FillRect(17, 20, 6, 10, C(170, 178, 190));
            p.FillRect(41, 20, 6, 10, C(170, 178, 190));
            p.FillRoundedRect(10, 28, 44, 32, 7, C(120, 72, 10));
            p.FillRoundedRect(10, 27, 44, 30, 7, Brush.Linear(0, 27, 0, 57, C(255, 222, 92), UIDefaultSkin.GoldDeep));
            p.FillCircle(32, 39, 4.5f, C(92, 52, 10));
            p.FillPolygon(new[] { (30f, 40f), (34f, 40f), (35f, 50f), (29f, 50f) }, C(92, 52, 10));
            p.Restore();
        });
        // Card shadows: a soft pool of shade, darkest under the card's middle. They stretch with the
        // list's width, so in a wide window they spread out to the sides and fade there.
        b.Add("lv_shadow", 96, 64, p =>
            p.FillEllipse(48, 34, 48, 30, Brush.Radial(48, 34, 48, (0f, new Color(0, 0, 0, 0.42f)), (0.55f, new Color(0, 0, 0, 0.28f)), (1f, new Color(0, 0, 0, 0)))));
        // The same pool of shade as lv_shadow in a dark blue tone, so the two are interchangeable
        // in size and position.
        b.Add("lv_shadow_lock", 96, 64, p =>
            p.FillEllipse(48, 34, 48, 30, Brush.Radial(48, 34, 48, (0f, new Color(0.04f, 0.06f, 0.18f, 0.42f)), (0.55f, new Color(0.04f, 0.06f, 0.18f, 0.26f)), (1f, new Color(0, 0, 0, 0)))));
        b.AddSliced("lv_photo", 48, 48, 10, p =>
        {
            // A thin gold frame with a see-through middle.
            var ring = Brush.Linear(0, 0, 0, 48, C(255, 236, 150), UIDefaultSkin.GoldDeep);
            // Four 5-pixel strips leave the middle unpainted and so transparent. They share one
            // brush over the full 48 pixels, so the sides shade evenly from the light top strip to
            // the dark bottom one.
            p.FillRect(0, 0, 48, 5, ring).FillRect(0, 43, 48, 5, ring).FillRect(0, 0, 5, 48, ring).FillRect(43, 0, 5, 48, ring);
            // The half-pixel inset centres the 1-pixel line on the outermost row and column, which
            // keeps it crisp and inside the sprite.
            p.StrokeRect(0.5f, 0.5f, 47, 47, 1f, UIDefaultSkin.GoldEdge);
            p.StrokeRect(5, 5, 38, 38, 1f, new Color(0.4f, 0.25f, 0.05f, 0.7f));
        });

        // Top bar: a wood plank, the coin pill, and round icons.
        b.Add("lv_topbar", 64, 80, p =>
        {
            // Wood fills 74 rows and the fading shade the last 6, 80 in all, the same as
            // LevelSelectionScene.TopBarHeight; change the two together.
            p.FillRect(0, 0, 64, 74, Brush.Linear(0, 0, 0, 74, C(150, 96, 50), C(106, 62, 28)));
            p.FillRect(0, 70, 64, 4, C(70, 40, 16));
            p.FillRect(0, 74, 64, 6, Brush.Linear(0, 74, 0, 80, new Color(0, 0, 0, 0.3f), new Color(0, 0, 0, 0)));
            p.FillRect(0, 3, 64, 2, new Color(1, 1, 1, 0.25f));
            p.Grain(0.05f, 3);
        }, 4, 4, 8, 10);
        // Borders of 21 leave a 14 × 2 middle. At the coin button's 172 × 46 that middle grows to
        // 130 × 4 and the ends keep their curve.
        b.AddSliced("lv_pill", 56, 44, 21, p =>
        {
            p.FillRoundedRect(0, 2, 56, 42, 21, new Color(0, 0, 0, 0.3f));
            p.FillRoundedRect(0, 0, 56, 40, 20, Brush.Linear(0, 0, 0, 40, C(60, 40, 24), C(40, 24, 12)));
            p.StrokeRoundedRect(1.5f, 1.5f, 53, 37, 18.5f, 1.5f, C(220, 170, 90, 0.9f));
        });
        b.Add("lv_plus", 28, 28, p =>
        {
            p.FillCircle(14, 15, 13, new Color(0, 0, 0, 0.25f));
            p.FillCircle(14, 14, 13, Brush.Linear(0, 1, 0, 27, C(140, 230, 90), C(50, 160, 40)));
            // Two bars of 14 × 4 and 4 × 14, both centred on (14, 14), cross to form the plus.
            p.FillRoundedRect(7, 12, 14, 4, 2, Color.white).FillRoundedRect(12, 7, 4, 14, 2, Color.white);
        });
        b.Add("lv_back", 60, 60, p =>
        {
            RoundBase(p, C(255, 204, 77), UIDefaultSkin.ButtonBottom, UIDefaultSkin.ButtonLip);
            var arrow = new[] { (14f, 29f), (30f, 15f), (30f, 23f), (46f, 23f), (46f, 35f), (30f, 35f), (30f, 43f) };
            // Select builds a new array with each point 2 pixels lower, so the arrow's own points
            // are unchanged for the white fill that follows.
            p.FillPolygon(arrow.Select(q => (q.Item1, q.Item2 + 2)).ToArray(), new Color(0, 0, 0, 0.25f));
            p.FillPolygon(arrow, Color.white);
        });
        b.Add("lv_shop", 60, 60, p =>
        {
            RoundBase(p, UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom, UIDefaultSkin.BlueLip);
            p.FillRoundedRect(16, 24, 28, 22, 4, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(16, 22, 28, 22, 4, Color.white);
            // The ring's lower half falls on the bag, white on white, and its upper half stands
            // out as the handle. The blue stripe comes last so that it covers the ring's foot.
            p.StrokeCircle(30, 21, 7, 3, Color.white);
            p.FillRect(16, 28, 28, 3, C(110, 190, 250));
        });
        // Both states share one size and layout, so switching between the lit and the grey sprite
        // leaves the button in place.
        PaintFreeVideo(b, "freevideo00", UIDefaultSkin.BlueTop, UIDefaultSkin.BlueBottom, UIDefaultSkin.BlueLip, true);
        PaintFreeVideo(b, "freevideo01", C(200, 200, 204), C(150, 150, 156), C(106, 106, 110), false);

        // The online panel's avatar ring and level bar.
        b.Add("lv_avatar", 80, 80, p =>
        {
            p.FillCircle(40, 42, 38, new Color(0, 0, 0, 0.25f));
            p.FillCircle(40, 40, 38, Brush.Linear(0, 2, 0, 78, C(255, 236, 120), UIDefaultSkin.GoldDeep));
            // With a radius of 32 inside the gold disc's 38, this leaves a gold ring 6 pixels
            // wide.
            p.FillCircle(40, 40, 32, Brush.Linear(0, 8, 0, 72, C(120, 200, 255), C(40, 120, 210)));
            p.FillCircle(40, 32, 12, C(255, 224, 190));
            p.FillEllipse(40, 62, 20, 14, C(255, 224, 190));
            // Hair over the top of the head, so it must follow the face circle.
            p.FillEllipse(40, 24, 13, 7, C(100, 60, 30));
        });
        // The groove is inset by 2 pixels, leaving it 16 high, the same height as lv_barfill.
        b.AddSliced("lv_bar", 40, 20, 9, p =>
        {
            p.FillRoundedRect(0, 0, 40, 20, 10, C(70, 44, 24));
            p.FillRoundedRect(2, 2, 36, 16, 8, C(40, 24, 12));
        });
        b.AddSliced("lv_barfill", 32, 16, 7, p =>
        {
            p.FillRoundedRect(0, 0, 32, 16, 8, Brush.Linear(0, 0, 0, 16, C(140, 230, 90), C(50, 160, 40)));
            p.FillRoundedRect(3, 2, 26, 5, 2.5f, new Color(1, 1, 1, 0.4f));
        });
    }

    /// <summary>
    /// The base for 60 × 60 round buttons. Callers paint it first and put their icon on top, as it
    /// covers nearly the whole sprite.
    /// </summary>
    private static void RoundBase(TexturePainter p, Color top, Color bottom, Color lip)
    {
        p.FillCircle(30, 32, 28, new Color(0, 0, 0, 0.3f));
        p.FillCircle(30, 30, 28, lip);
        // The lip's disc ends at y = 58 and this face at 54, while both start at y = 2. The lip
        // therefore shows as a 4-pixel edge at the foot and vanishes at the top, which makes the
        // button look raised.
        p.FillCircle(30, 28, 26, Brush.Linear(0, 2, 0, 54, top, bottom));
        p.FillEllipse(30, 16, 17, 8, new Color(1, 1, 1, 0.3f));
        p.StrokeCircle(30, 28, 25, 1.2f, new Color(1, 1, 1, 0.45f));
    }

    /// <summary>The free-video buttons' face: a glossy pill with its lip and shadow, 92 × 56.</summary>
    internal static void PaintVideoPill(TexturePainter p, Color top, Color bottom, Color lip)
    {
            p.FillRoundedRect(1, 4, 90, 51, 18, new Color(0, 0, 0, 0.25f));
            p.FillRoundedRect(1, 1, 90, 50, 18, lip);
            // 45 pixels high over a lip of 50 from the same top, so 5 pixels of lip show along the
            // foot.
            p.FillRoundedRect(1, 1, 90, 45, 18, Brush.Linear(0, 1, 0, 46, top, bottom));
            p.FillRoundedRect(6, 4, 80, 15, 7, new Color(1, 1, 1, 0.3f));
    }

    /// <summary>
    /// The lip colour also outlines the lettering, and lit chooses the ink and the play mark's
    /// colour, so the grey version is dimmed throughout.
    /// </summary>
    private static void PaintFreeVideo(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip, bool lit)
    {
        b.Add(name, 92, 56, p =>
        {
            PaintVideoPill(p, top, bottom, lip);
            // A film camera and "+100" with a coin.
            var ink = lit ? Color.white : C(236, 236, 236);
            p.FillRoundedRect(10, 15, 24, 18, 4, ink);
            p.FillPolygon(new[] { (34f, 24f), (44f, 17f), (44f, 31f) }, ink);
            // The play mark takes a colour from the pill's face, so it looks like a hole cut in
            // the camera.
            p.FillPolygon(new[] { (18f, 19f), (26f, 24f), (18f, 29f) }, lit ? UIDefaultSkin.BlueBottom : C(150, 150, 156));
            p.TextCentered("+100", 44, 10, 46, 28, 17, ink, Bold with { outlineWidth = 1.4f, outlineColor = lip });
        });
    }

    private static void Cup(TexturePainter p, Color top, Color bottom, Color edge)
    {
        var body = Brush.Linear(0, 4, 0, 30, top, bottom);
        // The handles are full rings, painted before the bowl so that it covers their inner halves
        // and only the outer loops remain.
        p.StrokeCircle(9, 13, 6, 3, body);
        p.StrokeCircle(31, 13, 6, 3, body);
        p.FillPolygon(new[] { (8f, 5f), (32f, 5f), (29f, 20f), (23f, 26f), (17f, 26f), (11f, 20f) }, body);
        p.StrokePolygon(new[] { (8f, 5f), (32f, 5f), (29f, 20f), (23f, 26f), (17f, 26f), (11f, 20f) }, 1.2f, edge);
        // The stem runs from y = 25 to 31, overlapping the bowl's end at 26 and the foot's start
        // at 30, so no gap opens between them.
        p.FillRect(17.5f, 25, 5, 6, bottom);
        p.FillRoundedRect(11, 30, 18, 7, 2, body);
        p.StrokeRoundedRect(11, 30, 18, 7, 2, 1f, edge);
        p.FillEllipse(15, 11, 3, 5, new Color(1, 1, 1, 0.5f));
    }
}
