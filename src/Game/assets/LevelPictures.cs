/*
 * Paints the level selection's backgrounds and scenery pictures with vector shapes. Register ties
 * each name to a size and a painting method, which receives a TexturePainter when the picture is
 * needed. Painting goes from back to front in pixels, with y growing downwards, so the order of
 * the calls decides what covers what. The sceneries share the strokes for sky, hills, pines,
 * clouds and targets and finish with Vignette. Scattered details come from fixed seeds, so a
 * picture comes out the same each time.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// The painted pictures of the level selection: the scene cards' backgrounds ("bglock", "bgpass")
/// and one vignette per scenery ("changjing1" to "changjing5"), which the online cards reuse. All
/// are painted on first use, so they exist without a window.
/// </summary>
public static class LevelPictures
{
    /// <summary>
    /// Matches the 460 by 306 "bg" widget in LevelCards, so the card is drawn one pixel per unit.
    /// The painters hold many absolute coordinates, so a new size means placing their shapes again.
    /// </summary>
    public const int CardWidth = 460;
    public const int CardHeight = 306;
    public const int VignetteWidth = 660;
    public const int VignetteHeight = 300;

    /// <summary>
    /// Takes channels from 0 to 255. The casts do not clamp, so keep the arguments in that range.
    /// </summary>
    private static Color C(int r, int g, int b, float a = 1f) => ColorBytes.FromBytes((byte)r, (byte)g, (byte)b).WithAlpha(a);

    /// <summary>
    /// The names are the keys by which the pictures are loaded; LevelCards asks for "bgpass". The
    /// number in "changjing1" to "changjing5" fixes which scenery gets which painter.
    /// </summary>
    public static void Register()
    {
        TexturePainter.Register("bgpass", CardWidth, CardHeight, p => PaintCard(p, false));
        TexturePainter.Register("bglock", CardWidth, CardHeight, p => PaintCard(p, true));
        TexturePainter.Register("changjing1", VignetteWidth, VignetteHeight, PaintPineForest);
        TexturePainter.Register("changjing2", VignetteWidth, VignetteHeight, PaintArcheryField);
        TexturePainter.Register("changjing3", VignetteWidth, VignetteHeight, PaintDesert);
        TexturePainter.Register("changjing4", VignetteWidth, VignetteHeight, PaintRainForest);
        TexturePainter.Register("changjing5", VignetteWidth, VignetteHeight, PaintChristmasEve);
    }

    // ---- card backgrounds ------------------------------------------------------------------------

    private static void PaintCard(TexturePainter p, bool locked)
    {
        float w = p.width, h = p.height;
        var rimTop = locked ? C(120, 128, 142) : C(196, 136, 74);
        var rimBottom = locked ? C(70, 76, 90) : C(122, 74, 34);
        var faceTop = locked ? C(214, 218, 226) : C(255, 250, 236);
        var faceBottom = locked ? C(168, 174, 188) : C(244, 224, 186);
        p.FillRoundedRect(0, 0, w, h, 30, Brush.Linear(0, 0, 0, h, rimTop, rimBottom));
        // The face is inset by 8 pixels over the full-size rim, so the rim remains visible as a
        // border. Its smaller radius keeps the corners parallel.
        p.FillRoundedRect(8, 8, w - 16, h - 16, 24, Brush.Linear(0, 8, 0, h - 8, faceTop, faceBottom));
        p.StrokeRoundedRect(11, 11, w - 22, h - 22, 21, 2f, new Color(1, 1, 1, 0.65f));
        // A band along the foot for the progress row.
        var band = locked ? C(120, 128, 146, 0.35f) : C(198, 150, 90, 0.28f);
        // Covers y from 232 to 284. LevelCards centres its star row 116 units below the middle, at
        // about 269 from the top, which falls inside the band.
        p.FillRoundedRect(20, h - 74, w - 40, 52, 16, band);
        // Comes before the studs so that they stay free of grain.
        p.Grain(0.035f, locked ? 11 : 7);
        if (!locked)
        {
            // Gold corner studs.
            foreach (var (x, y) in new[] { (22f, 22f), (w - 22f, 22f), (22f, h - 22f), (w - 22f, h - 22f) })
            {
                // A darker disc one pixel lower shows as a thin shadow under the stud.
                p.FillCircle(x, y + 1, 6, C(120, 70, 10, 0.6f));
                p.FillCircle(x, y, 5.5f, Brush.Linear(0, y - 6, 0, y + 6, C(255, 236, 120), C(214, 140, 10)));
            }
        }
    }

    // ---- shared strokes --------------------------------------------------------------------------

    private static void Sky(TexturePainter p, Color top, Color bottom, float horizon) =>
        p.FillRect(0, 0, p.width, horizon + 2, Brush.Linear(0, 0, 0, horizon, top, bottom));

    /// <summary>
    /// Fills from a wavy ridge down to the picture's bottom, so far hills must be drawn before near
    /// ones. The ridge stays between baseY - 1.3 * amp and baseY + 0.1 * amp: for 168 and 40,
    /// between 116 and 172. The second, shorter wave breaks up the regular rhythm.
    /// </summary>
    private static void Hills(TexturePainter p, float baseY, float amp, float period, float phase, Brush brush)
    {
        var pts = new List<(float, float)> { (0, p.height) };
        for (float x = 0; x <= p.width; x += 10)
            pts.Add((x, baseY - amp * (0.6f + 0.4f * MathF.Sin(x / period + phase)) - amp * 0.3f * MathF.Sin(x / (period * 0.37f) + phase * 2)));
        pts.Add((p.width, p.height));
        p.FillPolygon(pts, brush);
    }

    /// <summary>
    /// Stands a tree of height h on baseY, centred on x. For h = 100 the three tiers span 100 to
    /// 50, 75 to 30 and 50 to 10 pixels above the foot, with widths of 40, 54 and 68; they overlap,
    /// and lower tiers cover upper ones.
    /// </summary>
    private static void Pine(TexturePainter p, float x, float baseY, float h, Color dark, Color light)
    {
        p.FillRect(x - h * 0.035f, baseY - h * 0.12f, h * 0.07f, h * 0.14f, C(92, 60, 34));
        for (int i = 0; i < 3; i++)
        {
            float top = baseY - h + i * h * 0.25f;
            float bottom = baseY - h * 0.1f - (2 - i) * h * 0.2f;
            float half = h * (0.2f + i * 0.07f);
            p.FillPolygon(new[] { (x, top), (x + half, bottom), (x - half, bottom) }, Brush.Linear(x - half, 0, x + half, 0, light, dark));
        }
    }

    /// <summary>
    /// Here x and y are the centre of the face. The legs reach 2 * r below it and are drawn first,
    /// so the face hides their tops. The rings go from large to small because each disc covers the
    /// middle of the one before.
    /// </summary>
    private static void Target(TexturePainter p, float x, float y, float r)
    {
        p.FillRect(x - r * 0.9f, y + r * 0.4f, r * 0.14f, r * 1.6f, C(120, 80, 44));
        p.FillRect(x + r * 0.76f, y + r * 0.4f, r * 0.14f, r * 1.6f, C(120, 80, 44));
        p.FillCircle(x, y, r, Color.white);
        p.FillCircle(x, y, r * 0.8f, C(30, 30, 30));
        p.FillCircle(x, y, r * 0.62f, C(40, 140, 230));
        p.FillCircle(x, y, r * 0.42f, C(230, 50, 40));
        p.FillCircle(x, y, r * 0.22f, C(255, 214, 40));
    }

    /// <summary>
    /// Darkens the corners only: at a width of 660 the centre stays clear out to about 286 pixels,
    /// and a corner gets roughly 0.14 of black. It belongs last, so that it shades the whole scene
    /// evenly.
    /// </summary>
    private static void Vignette(TexturePainter p)
    {
        p.FillRect(0, 0, p.width, p.height, Brush.Radial(p.width / 2f, p.height / 2f, p.width * 0.62f, (0.7f, new Color(0, 0, 0, 0)), (1f, new Color(0, 0, 0, 0.22f))));
    }

    private static void Clouds(TexturePainter p, int seed, Color color, float yMax)
    {
        // The seed fixes position and size. Each cloud takes three draws in the order x, y, size,
        // so a further draw would move the later clouds.
        var rng = new System.Random(seed);
        for (int i = 0; i < 4; i++)
        {
            float cx = (float)rng.NextDouble() * p.width, cy = 20 + (float)rng.NextDouble() * (yMax - 20);
            float s = 18 + (float)rng.NextDouble() * 16;
            p.FillEllipse(cx, cy, s * 2.2f, s * 0.8f, color);
            p.FillEllipse(cx - s * 0.8f, cy - s * 0.3f, s * 1.1f, s * 0.8f, color);
            p.FillEllipse(cx + s * 0.6f, cy - s * 0.5f, s * 1.2f, s, color);
        }
    }

    // ---- the five sceneries ----------------------------------------------------------------------

    internal static void PaintPineForest(TexturePainter p)
    {
        float w = p.width, h = p.height;
        Sky(p, C(88, 158, 232), C(196, 228, 250), 170);
        Clouds(p, 3, new Color(1, 1, 1, 0.85f), 90);
        Hills(p, 168, 40, 70, 0.5f, C(120, 170, 150));
        // The remainder varies the heights without a random source: 70, 82, 94, 81 and so on.
        for (int i = 0; i < 16; i++) Pine(p, i * 44 + 10, 190, 70 + (i * 37 % 25), C(36, 96, 62), C(70, 140, 84));
        // Drawn after the far pines, so the grass hides the ends of their trunks.
        p.FillRect(0, 188, w, h - 188, Brush.Linear(0, 188, 0, h, C(110, 186, 70), C(64, 138, 44)));
        // Mown stripes converging to the target.
        for (int i = -6; i <= 6; i += 2)
            p.FillPolygon(new[] { (w / 2 + i * 8f, 188f), (w / 2 + (i + 1) * 8f, 188f), (w / 2 + (i + 1) * 110f, h), (w / 2 + i * 110f, h) }, new Color(1, 1, 1, 0.09f));
        // Three trees stand on the left at 30, 90 and 150, and four on the right from 630 down to
        // 465, leaving the middle open for the target.
        for (int i = 0; i < 7; i++) Pine(p, i < 3 ? 30 + i * 60 : w - 30 - (i - 3) * 55, 250, 130 + i * 9, C(28, 80, 50), C(62, 128, 74));
        Target(p, w / 2, 176, 20);
        p.Speckle(260, 0.8f, 2f, C(40, 110, 40, 0.5f), 5);
        Vignette(p);
    }

    internal static void PaintArcheryField(TexturePainter p)
    {
        float w = p.width, h = p.height;
        Sky(p, C(70, 150, 236), C(182, 222, 250), 150);
        Clouds(p, 8, new Color(1, 1, 1, 0.9f), 80);
        // Spectator stand at the back.
        p.FillRect(40, 92, 260, 60, C(150, 60, 50));
        for (int r = 0; r < 4; r++) p.FillRect(40, 96 + r * 14, 260, 6, C(200, 200, 210));
        var rng = new System.Random(4);
        // Truncating the draw to 0 to 3 seats each spectator in one of four rows, at y 100, 114,
        // 128 or 142, matching the 14-pixel step of the benches.
        for (int i = 0; i < 70; i++)
            p.FillCircle(48 + (float)rng.NextDouble() * 244, 100 + (int)(rng.NextDouble() * 4) * 14, 3.5f, i % 3 == 0 ? C(240, 200, 60) : i % 3 == 1 ? C(60, 120, 220) : C(230, 90, 80));
        p.FillPolygon(new[] { (30f, 92f), (310f, 92f), (290f, 74f), (50f, 74f) }, C(236, 236, 240));
        p.FillRect(0, 150, w, h - 150, Brush.Linear(0, 150, 0, h, C(124, 200, 84), C(70, 150, 50)));
        // The spacing grows with i, from 11 pixels to 15 and more, so the bands spread towards the
        // viewer as ground does in perspective.
        for (int i = 0; i < 8; i++)
            p.FillRect(0, 150 + i * (i + 4) * 2.2f, w, 3 + i * 1.6f, new Color(1, 1, 1, 0.06f + (i % 2) * 0.05f));
        // Lane lines.
        for (int i = -3; i <= 3; i++)
            p.Line(w / 2 + i * 40, 150, w / 2 + i * 260, h, 2.5f, new Color(1, 1, 1, 0.8f), false);
        // Distance boards.
        string[] d = { "10", "20", "30", "40", "50", "60" };
        for (int i = 0; i < d.Length; i++)
        {
            // The boards step right by 52 and up by 2, from y 136 for "10" to 126 for "60", so
            // larger distances look farther away.
            float x = 330 + i * 52, y = 126 + (5 - i) * 2;
            p.FillRect(x + 14, y + 16, 3, 14, C(90, 60, 40));
            p.FillRoundedRect(x, y, 32, 20, 4, Color.white);
            p.StrokeRoundedRect(x, y, 32, 20, 4, 1.5f, C(200, 40, 40));
            p.TextCentered(d[i], x, y, 32, 20, 13, C(180, 30, 30), new TextStyle { bold = true });
        }
        // The outer targets sit 4 pixels lower than the middle one.
        Target(p, w / 2 - 90, 148, 13);
        Target(p, w / 2, 144, 13);
        Target(p, w / 2 + 90, 148, 13);
        Vignette(p);
    }

    internal static void PaintDesert(TexturePainter p)
    {
        float w = p.width, h = p.height;
        Sky(p, C(250, 150, 70), C(255, 226, 150), 170);
        p.FillCircle(470, 92, 56, new Color(1f, 0.95f, 0.7f, 0.35f));
        p.FillCircle(470, 92, 34, C(255, 244, 200));
        // The three ridges go from far to near, each covering the foot of the previous one.
        Hills(p, 170, 34, 90, 1.2f, C(220, 150, 96));
        Hills(p, 205, 40, 120, 2.4f, Brush.Linear(0, 150, 0, 260, C(244, 188, 110), C(222, 150, 80)));
        Hills(p, 250, 34, 80, 0.3f, Brush.Linear(0, 200, 0, h, C(252, 206, 128), C(228, 160, 86)));
        // Cacti.
        foreach (var (x, y, s) in new[] { (90f, 250f, 1.3f), (560f, 240f, 1f), (300f, 196f, 0.55f) })
        {
            // Here y is the foot and s the scale: 1.3 gives a cactus 117 pixels tall, 0.55 one of
            // about 50, placed higher up so that it seems distant. Each arm is an upright piece
            // plus a bar that joins it to the trunk.
            var green = Brush.Linear(x - 12 * s, 0, x + 12 * s, 0, C(70, 150, 80), C(36, 100, 52));
            p.FillRoundedRect(x - 10 * s, y - 90 * s, 20 * s, 90 * s, 10 * s, green);
            p.FillRoundedRect(x - 34 * s, y - 66 * s, 12 * s, 34 * s, 6 * s, green);
            p.FillRoundedRect(x - 34 * s, y - 40 * s, 30 * s, 11 * s, 5.5f * s, green);
            p.FillRoundedRect(x + 22 * s, y - 78 * s, 12 * s, 40 * s, 6 * s, green);
            p.FillRoundedRect(x + 4 * s, y - 46 * s, 30 * s, 11 * s, 5.5f * s, green);
        }
        // Rocks.
        p.FillEllipse(430, 262, 40, 16, C(150, 96, 70));
        // A lighter ellipse, shifted up and left, makes the lit top of the rock.
        p.FillEllipse(420, 256, 30, 12, C(182, 120, 86));
        p.FillEllipse(200, 272, 22, 9, C(160, 104, 74));
        Target(p, w / 2 - 20, 190, 16);
        p.Speckle(300, 0.6f, 1.6f, C(170, 110, 60, 0.4f), 9);
        Vignette(p);
    }

    internal static void PaintRainForest(TexturePainter p)
    {
        float w = p.width, h = p.height;
        Sky(p, C(150, 200, 190), C(214, 236, 222), 170);
        // Each canopy ellipse takes four draws in argument order, so reordering them changes the
        // whole canopy.
        var rng = new System.Random(12);
        // Far canopy, then near trunks and leaves.
        for (int i = 0; i < 26; i++)
            p.FillEllipse((float)rng.NextDouble() * w, 110 + (float)rng.NextDouble() * 50, 40 + (float)rng.NextDouble() * 30, 28 + (float)rng.NextDouble() * 14, C(70, 140, 100, 0.9f));
        p.FillRect(0, 150, w, 40, new Color(0.9f, 0.97f, 0.94f, 0.55f));   // mist
        p.FillRect(0, 180, w, h - 180, Brush.Linear(0, 180, 0, h, C(70, 150, 70), C(36, 100, 44)));
        foreach (var x in new[] { 60f, 170f, 520f, 610f })
        {
            p.FillRect(x - 9, 40, 18, 220, Brush.Linear(x - 9, 0, x + 9, 0, C(120, 86, 60), C(74, 50, 34)));
            // Six leaves spread from 65 pixels left of the trunk to 65 right, alternating in
            // height and shade.
            for (int k = 0; k < 6; k++)
                p.FillEllipse(x + (k - 2.5f) * 26, 40 + (k % 2) * 18, 46, 24, k % 2 == 0 ? C(40, 120, 60) : C(60, 150, 74));
        }
        // Ferns along the ground.
        for (int i = 0; i < 22; i++)
        {
            // A fern has five fronds from one point; the middle one rises 40 pixels and the outer
            // ones 22.
            float x = i * 31 + 8, y = 290 - (i % 3) * 6;
            for (int k = -2; k <= 2; k++)
                p.Line(x, y, x + k * 16, y - 40 + MathF.Abs(k) * 9, 5, i % 2 == 0 ? C(60, 160, 70) : C(40, 130, 60));
        }
        // This haze fades to nothing at both edges and is strongest at y 165. It veils the trunks
        // but comes before the target, which stays crisp.
        p.FillRect(0, 120, w, 90, Brush.Linear(0, 120, 0, 210, (0f, new Color(1, 1, 1, 0)), (0.5f, new Color(1, 1, 1, 0.28f)), (1f, new Color(1, 1, 1, 0))));
        Target(p, w / 2, 186, 16);
        Vignette(p);
    }

    internal static void PaintChristmasEve(TexturePainter p)
    {
        float w = p.width, h = p.height;
        Sky(p, C(14, 22, 60), C(50, 70, 130), 190);
        p.Speckle(90, 0.6f, 1.6f, new Color(1, 1, 0.9f, 0.9f), 21, 0.6f);
        p.FillCircle(540, 62, 30, new Color(1f, 0.98f, 0.85f, 0.25f));
        p.FillCircle(540, 62, 22, C(255, 250, 222));
        // Covers part of the moon to leave a crescent. Its colour is close to the sky gradient at
        // y 56, about (25, 36, 81), so it must be changed along with the sky or the moon's
        // position.
        p.FillCircle(550, 56, 19, C(24, 34, 80));
        // Snowy hills and ground.
        Hills(p, 196, 26, 80, 0.8f, C(180, 196, 228));
        p.FillRect(0, 206, w, h - 206, Brush.Linear(0, 206, 0, h, C(232, 240, 252), C(190, 206, 236)));
        // Houses with warm windows.
        foreach (var (x, y, s) in new[] { (380f, 206f, 1f), (470f, 210f, 0.8f), (120f, 208f, 0.9f) })
        {
            // Here x is the left wall, y the ground line and s the scale.
            p.FillRect(x, y - 50 * s, 70 * s, 50 * s, C(130, 70, 50));
            p.FillPolygon(new[] { (x - 8 * s, y - 48 * s), (x + 35 * s, y - 82 * s), (x + 78 * s, y - 48 * s) }, C(90, 40, 40));
            // The notched lower edge leaves a strip of snow 8 * s thick at the ridge that thins to
            // nothing at the eaves.
            p.FillPolygon(new[] { (x - 8 * s, y - 48 * s), (x + 35 * s, y - 82 * s), (x + 78 * s, y - 48 * s), (x + 35 * s, y - 74 * s) }, C(240, 246, 255));
            p.FillRect(x + 10 * s, y - 38 * s, 16 * s, 16 * s, C(255, 210, 90));
            p.FillRect(x + 44 * s, y - 38 * s, 16 * s, 16 * s, C(255, 210, 90));
            // Centred on the left window and drawn after it, so the glow spills over the wall.
            p.FillCircle(x + 18 * s, y - 30 * s, 18 * s, new Color(1f, 0.8f, 0.3f, 0.18f));
        }
        // Lit pines.
        var rng = new System.Random(5);
        foreach (var (x, y, s) in new[] { (40f, 280f, 150f), (250f, 236f, 90f), (610f, 284f, 140f), (320f, 214f, 60f) })
        {
            Pine(p, x, y, s, C(20, 70, 50), C(40, 110, 70));
            p.FillPolygon(new[] { (x, y - s), (x + s * 0.12f, y - s * 0.82f), (x - s * 0.12f, y - s * 0.82f) }, new Color(1, 1, 1, 0.85f));
            for (int k = 0; k < 9; k++)
            {
                float ly = y - s * (0.2f + (float)rng.NextDouble() * 0.6f);
                float spread = (y - ly) / s;
                // Lights scatter less the higher they hang, to stay within the tree: with s = 150,
                // up to about 34 pixels from the trunk at the lowest and 11 at the highest.
                float lx = x + ((float)rng.NextDouble() - 0.5f) * s * 0.5f * (1.1f - spread);
                var c = k % 3 == 0 ? C(255, 80, 80) : k % 3 == 1 ? C(255, 220, 90) : C(120, 200, 255);
                p.FillCircle(lx, ly, 5, c.WithAlpha(0.3f));
                p.FillCircle(lx, ly, 2.2f, c);
            }
            // Sits 4 pixels above the tip and is drawn after the snow cap, so it stays on top.
            p.FillPolygon(Star(x, y - s - 4, 9, 4), C(255, 220, 70));
        }
        // Snowman.
        p.FillCircle(200, 270, 22, Color.white);
        p.FillCircle(200, 238, 15, Color.white);
        p.FillCircle(195, 234, 1.8f, C(30, 30, 30));
        p.FillCircle(205, 234, 1.8f, C(30, 30, 30));
        p.FillPolygon(new[] { (200f, 239f), (212f, 241f), (200f, 243f) }, C(250, 140, 40));
        p.FillRect(186, 218, 28, 4, C(40, 40, 40));
        p.FillRect(191, 204, 18, 15, C(40, 40, 40));
        // The scarf fills y 248 to 253, just where the head and body circles overlap.
        p.FillRect(188, 248, 24, 5, C(220, 40, 40));
        // Snow falls in front of the scenery, so it follows all the shapes and precedes only the
        // vignette.
        p.Speckle(120, 0.8f, 2.2f, new Color(1, 1, 1, 0.9f), 33, 0.3f);
        Vignette(p);
    }

    internal static (float x, float y)[] Star(float cx, float cy, float outer, float inner) => UIDefaultSkin.StarPoints(cx, cy, outer, inner);
}
