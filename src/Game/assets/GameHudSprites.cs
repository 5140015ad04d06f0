using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// The head-up display's sprites, painted into the shared atlas: the wind gauges "landi0".."landi3"
/// (calm to strong), the arrow tiles "youxineij0".."youxineij9" (each arrow in its own colours), the
/// bow-sight and stabiliser tiles, the "add" and "light" marks of the item buttons, the pause button,
/// the small icons of the top bar and badges, the star-message plate and the tutorial's hand.
/// </summary>
public static class GameHudSprites
{
    private static int _registered;

    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    /// <summary>The rim colour of each wind gauge, calm to strong.</summary>
    public static readonly Color[] WindColours = { C(150, 190, 230), C(110, 214, 90), C(255, 176, 40), C(240, 72, 52) };

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        UIDefaultSkin.Contribute(Paint);
    }

    private static readonly TextStyle Bold = new() { bold = true, align = TextAlign.Center };

    private static void Paint(UIAtlasBuilder b)
    {
        // Wind gauges: a dark pill with a rim and three bars on the right, as many lit as the wind is strong.
        for (int n = 0; n < 4; n++)
        {
            int lit = n;
            var rim = WindColours[n];
            b.Add("landi" + n, 112, 40, p =>
            {
                p.FillRoundedRect(1, 3, 110, 36, 18, new Color(0, 0, 0, 0.25f));
                p.FillRoundedRect(1, 1, 110, 36, 18, rim);
                p.FillRoundedRect(3.5f, 3.5f, 105, 31, 15.5f, Brush.Linear(0, 3, 0, 34, C(34, 44, 62, 0.92f), C(14, 20, 32, 0.92f)));
                p.FillRoundedRect(8, 5, 96, 9, 4.5f, new Color(1, 1, 1, 0.08f));
                for (int i = 0; i < 3; i++)
                {
                    float h = 7 + i * 5;
                    float x = 84 + i * 7;
                    var c = i < lit ? rim : new Color(1, 1, 1, 0.16f);
                    p.FillRoundedRect(x, 29 - h, 4.5f, h, 2, c);
                }
            });
        }

        // Arrow tiles: a round plate with the arrow across it in its own colours.
        for (int k = 0; k < PlayModels.ArrowCount; k++)
        {
            var look = PlayModels.ArrowLook(k);
            b.Add("youxineij" + k, 80, 80, p => ItemTile(p, () => PaintArrow(p, look.shaft, look.head, look.fletch, look.nock)));
        }

        b.Add("hud_sight", 80, 80, p => ItemTile(p, () =>
        {
            var ring = C(60, 64, 72);
            p.StrokeCircle(40, 40, 19, 4.5f, ring);
            p.StrokeCircle(40, 40, 19, 1.5f, C(150, 156, 170));
            p.Line(40, 13, 40, 29, 3, ring).Line(40, 51, 40, 67, 3, ring).Line(13, 40, 29, 40, 3, ring).Line(51, 40, 67, 40, 3, ring);
            p.FillCircle(40, 40, 5, C(236, 40, 36));
            p.FillCircle(38.5f, 38.5f, 1.8f, new Color(1, 1, 1, 0.7f));
        }));

        b.Add("hud_stabiliser", 80, 80, p => ItemTile(p, () =>
        {
            // A long rod from the riser with a weight at its end, seen from the side.
            var rod = Brush.Linear(0, 34, 0, 46, C(120, 126, 138), C(44, 48, 56));
            p.Save().Rotate(-28, 40, 40);
            p.FillRoundedRect(14, 36, 40, 8, 3, rod);
            p.FillRoundedRect(50, 30, 16, 20, 4, Brush.Linear(0, 30, 0, 50, C(255, 214, 90), UIDefaultSkin.GoldDeep));
            p.StrokeRoundedRect(50, 30, 16, 20, 4, 1.2f, UIDefaultSkin.GoldEdge);
            p.FillRoundedRect(8, 33, 9, 14, 3, C(60, 40, 24));
            p.Restore();
        }));

        // The "add" mark: a green disc with a plus.
        b.Add("hud_add", 30, 30, p =>
        {
            p.FillCircle(15, 16, 13.5f, new Color(0, 0, 0, 0.3f));
            p.FillCircle(15, 15, 13.5f, Color.white);
            p.FillCircle(15, 15, 11.5f, Brush.Linear(0, 4, 0, 27, C(140, 226, 80), C(44, 150, 36)));
            p.Line(15, 8.5f, 15, 21.5f, 4, Color.white).Line(8.5f, 15, 21.5f, 15, 4, Color.white);
        });

        // The "light" mark: a warm glow behind a tile that can be used now.
        b.Add("hud_light", 96, 96, p =>
            p.FillCircle(48, 48, 47, Brush.Radial(48, 48, 47, (0f, C(255, 240, 150, 0.9f)), (0.62f, C(255, 206, 46, 0.75f)), (1f, C(255, 170, 20, 0f)))));

        b.Add("hud_pause", 60, 60, p =>
        {
            p.FillCircle(30, 32, 27, new Color(0, 0, 0, 0.28f));
            p.FillCircle(30, 30, 27, Color.white);
            p.FillCircle(30, 30, 24, Brush.Linear(0, 6, 0, 54, UIDefaultSkin.ButtonTop, UIDefaultSkin.ButtonBottom));
            p.FillEllipse(30, 17, 16, 8, new Color(1, 1, 1, 0.3f));
            p.FillRoundedRect(20, 19, 7, 22, 2.5f, Color.white).FillRoundedRect(33, 19, 7, 22, 2.5f, Color.white);
        });

        // A quiver with three fletched arrows: the arrows in hand.
        b.Add("hud_quiver", 36, 36, p =>
        {
            p.Save().Rotate(18, 18, 18);
            var fl = new[] { C(236, 64, 52), C(255, 255, 255), C(60, 150, 236) };
            for (int i = 0; i < 3; i++)
            {
                float x = 12 + i * 6;
                p.Line(x, 4, x, 16, 1.6f, C(120, 80, 40));
                p.FillPolygon(new[] { (x - 3f, 3f), (x, 7f), (x + 3f, 3f), (x + 3f, 9f), (x, 12f), (x - 3f, 9f) }, fl[i]);
            }
            p.FillRoundedRect(9, 13, 18, 21, 4, Brush.Linear(9, 0, 27, 0, C(196, 120, 56), C(120, 66, 26)));
            p.FillRect(9, 16, 18, 3, C(90, 50, 20));
            p.StrokeRoundedRect(9, 13, 18, 21, 4, 1.2f, C(70, 36, 12));
            p.Restore();
        });

        // A stopwatch: the aiming clock.
        b.Add("hud_clock", 32, 32, p =>
        {
            p.FillRoundedRect(13, 1, 6, 5, 1.5f, Color.white);
            p.FillCircle(16, 18, 12.5f, Color.white);
            p.FillCircle(16, 18, 10, C(40, 52, 70));
            p.Line(16, 18, 16, 10.5f, 2.2f, Color.white).Line(16, 18, 21, 21, 2.2f, Color.white);
            p.FillCircle(16, 18, 1.8f, C(236, 64, 52));
        });

        // A wind swirl: the arrow's wind resistance.
        b.Add("hud_wind", 36, 36, p =>
        {
            var w = Color.white;
            p.Line(4, 12, 24, 12, 3, w).Line(4, 20, 30, 20, 3, w).Line(8, 28, 20, 28, 3, w);
            p.Save().Clip(22, 0, 14, 12);
            p.StrokeCircle(24, 8, 4, 3, w);
            p.Restore();
            p.Save().Clip(30, 12, 6, 14);
            p.StrokeCircle(30, 16, 4, 3, w);
            p.Restore();
        });

        // The star message's plate: dark, with a gold rim, flat on its right side (it slides in from the right edge).
        b.AddSliced("hud_banner", 96, 84, 30, p =>
        {
            p.FillRoundedRect(1, 3, 110, 80, 26, new Color(0, 0, 0, 0.3f));
            p.FillRoundedRect(1, 1, 110, 80, 26, Brush.Linear(0, 0, 0, 80, C(255, 232, 130), UIDefaultSkin.GoldDeep));
            p.FillRoundedRect(4, 4, 110, 74, 23, Brush.Linear(0, 4, 0, 78, C(64, 40, 22, 0.95f), C(34, 20, 10, 0.95f)));
            p.FillRoundedRect(10, 8, 100, 18, 9, new Color(1, 1, 1, 0.07f));
        });

        // A pointing hand for the buy tutorial, pointing right.
        b.Add("hud_hand", 72, 60, p =>
        {
            var skin = Brush.Linear(0, 10, 0, 50, C(255, 226, 196), C(236, 182, 140));
            var edge = C(150, 96, 60);
            p.FillRoundedRect(6, 18, 34, 30, 10, skin);
            p.StrokeRoundedRect(6, 18, 34, 30, 10, 1.6f, edge);
            p.FillRoundedRect(30, 18, 38, 11, 5.5f, skin);
            p.StrokeRoundedRect(30, 18, 38, 11, 5.5f, 1.6f, edge);
            for (int i = 0; i < 3; i++)
            {
                p.FillRoundedRect(28, 29 + i * 6.5f, 16, 7, 3.5f, skin);
                p.StrokeRoundedRect(28, 29 + i * 6.5f, 16, 7, 3.5f, 1.2f, edge);
            }
            p.FillRoundedRect(0, 20, 9, 26, 3, C(60, 120, 220));
        });
    }

    /// <summary>A round item tile: white rim, a blue well, a gloss, and <paramref name="icon"/> painted on it.</summary>
    private static void ItemTile(TexturePainter p, Action icon)
    {
        p.FillCircle(40, 43, 37, new Color(0, 0, 0, 0.3f));
        p.FillCircle(40, 40, 37, Brush.Linear(0, 3, 0, 77, Color.white, C(206, 214, 226)));
        p.FillCircle(40, 40, 32, Brush.Linear(0, 8, 0, 72, C(250, 244, 230), C(222, 204, 170)));
        p.StrokeCircle(40, 40, 32, 1.5f, C(150, 110, 70, 0.7f));
        icon();
        p.FillEllipse(40, 22, 22, 9, new Color(1, 1, 1, 0.28f));
    }

    /// <summary>An arrow from the lower left to the upper right, in its four colours.</summary>
    private static void PaintArrow(TexturePainter p, Color shaft, Color head, Color fletch, Color nock)
    {
        p.Save().Rotate(-45, 40, 40);
        p.FillRoundedRect(16, 38, 46, 4, 2, shaft);
        p.FillPolygon(new[] { (60f, 33f), (72f, 40f), (60f, 47f), (62f, 40f) }, head);
        p.StrokePolygon(new[] { (60f, 33f), (72f, 40f), (60f, 47f), (62f, 40f) }, 1f, new Color(0, 0, 0, 0.35f));
        p.FillPolygon(new[] { (10f, 30f), (28f, 37f), (28f, 40f), (14f, 40f) }, fletch);
        p.FillPolygon(new[] { (10f, 50f), (28f, 43f), (28f, 40f), (14f, 40f) }, fletch);
        p.StrokePolygon(new[] { (10f, 30f), (28f, 37f), (28f, 43f), (10f, 50f), (14f, 40f) }, 1f, new Color(0, 0, 0, 0.3f));
        p.FillRoundedRect(8, 38, 6, 4, 1.5f, nock);
        p.Restore();
    }
}
