using Engine.Rendering;
using Engine.Assets;

namespace Engine.UI;

/// <summary>
/// The toolkit's own sprites, painted at start-up: "panel", "button", "button_blue", "button_grey", "frame",
/// "round", "star", "coin", "lock", "arrow", plus "white", "toast" and "field" for plain fills and
/// the host overlays. The game adds the sprites its screens name through <see cref="Contribute"/>
/// before the atlas is first used; all of them share one texture.
/// </summary>
public static class UIDefaultSkin
{
    private static readonly object Gate = new();
    private static readonly List<Action<UIAtlasBuilder>> Contributions = new();
    private static UIAtlas? _atlas;

    // The palette: warm cream panels with a wood-brown rim, orange buttons, gold accents.
    public static readonly Color PanelTop = ColorBytes.FromBytes(255, 250, 238);
    public static readonly Color PanelBottom = ColorBytes.FromBytes(246, 229, 198);
    public static readonly Color Rim = ColorBytes.FromBytes(128, 78, 38);
    public static readonly Color RimLight = ColorBytes.FromBytes(186, 128, 70);
    public static readonly Color ButtonTop = ColorBytes.FromBytes(255, 204, 77);
    public static readonly Color ButtonBottom = ColorBytes.FromBytes(245, 137, 24);
    public static readonly Color ButtonLip = ColorBytes.FromBytes(184, 88, 14);
    public static readonly Color BlueTop = ColorBytes.FromBytes(110, 200, 255);
    public static readonly Color BlueBottom = ColorBytes.FromBytes(32, 128, 222);
    public static readonly Color BlueLip = ColorBytes.FromBytes(20, 78, 160);
    public static readonly Color Gold = ColorBytes.FromBytes(255, 206, 46);
    public static readonly Color GoldDeep = ColorBytes.FromBytes(214, 140, 10);
    public static readonly Color GoldEdge = ColorBytes.FromBytes(150, 88, 8);
    /// <summary>The dark brown of text on panels.</summary>
    public static readonly Color Ink = ColorBytes.FromBytes(92, 52, 24);

    /// <summary>Adds sprites to the shared atlas (call before the first screen is built).</summary>
    public static void Contribute(Action<UIAtlasBuilder> addSprites)
    {
        ArgumentNullException.ThrowIfNull(addSprites);
        lock (Gate)
        {
            Contributions.Add(addSprites);
            // Built already: the next use builds it again with the new sprites.
            _atlas?.texture.Dispose();
            _atlas = null;
        }
    }

    /// <summary>The shared atlas: the default skin and every contribution, built on first use.</summary>
    public static UIAtlas atlas
    {
        get
        {
            lock (Gate)
            {
                if (_atlas != null) return _atlas;
                using var took = StartupTrace.Measure("atlas painted");
                var b = new UIAtlasBuilder(2f);
                AddTo(b);
                foreach (var c in Contributions)
                {
                    try { c(b); }
                    catch (Exception e) { Log.Error("atlas: a sprite contribution failed: " + e.Message + "\n" + e.StackTrace); }
                }
                _atlas = b.Build("ui");
                // painted once: the window's copy is the only one needed after the first upload
                _atlas.texture.Apply(makeNoLongerReadable: true);
                return _atlas;
            }
        }
    }

    private static int _paintingStarted;

    /// <summary>
    /// Paints the atlas on a worker now, so the first screen finds it ready (a use before it is done
    /// waits for it). Call it once every contribution is in, as early as possible: the desktop program
    /// does right after the modules register, while the window opens.
    /// </summary>
    public static void PaintInBackground()
    {
        lock (Gate) if (_atlas != null) return;
        if (Interlocked.Exchange(ref _paintingStarted, 1) != 0) return;
        Task.Run(() =>
        {
            try { _ = atlas; }
            catch (Exception e) { Log.Error("atlas: painting failed: ", e); }
            finally { Volatile.Write(ref _paintingStarted, 0); }
        });
    }

    /// <summary>Adds the default skin's sprites to <paramref name="b"/>.</summary>
    public static void AddTo(UIAtlasBuilder b)
    {
        b.Add("white", 8, 8, p => p.FillRect(0, 0, 8, 8, Color.white), 3, 3, 3, 3);

        b.AddSliced("panel", 96, 96, 30, p =>
        {
            p.FillRoundedRect(2, 4, 92, 90, 24, new Color(0, 0, 0, 0.18f));          // soft drop shadow
            p.FillRoundedRect(1, 1, 94, 90, 24, Brush.Linear(0, 0, 0, 90, RimLight, Rim));
            p.FillRoundedRect(6, 6, 84, 80, 19, Brush.Linear(0, 6, 0, 86, PanelTop, PanelBottom));
            p.StrokeRoundedRect(8, 8, 80, 76, 17, 1.5f, new Color(1, 1, 1, 0.7f));
        });

        AddButton(b, "button", ButtonTop, ButtonBottom, ButtonLip);
        AddButton(b, "button_blue", BlueTop, BlueBottom, BlueLip);
        AddButton(b, "button_grey", ColorBytes.FromBytes(206, 206, 206), ColorBytes.FromBytes(150, 150, 150), ColorBytes.FromBytes(104, 104, 104));

        // The frame's inside must stay see-through: paint it as a ring of rounded rectangles.
        b.AddSliced("frame", 64, 64, 22, p =>
        {
            var ring = Brush.Linear(0, 0, 0, 62, ColorBytes.FromBytes(255, 232, 140), GoldDeep);
            p.FillRoundedRect(1, 1, 62, 8, 4, ring).FillRoundedRect(1, 55, 62, 8, 4, ring);
            p.FillRoundedRect(1, 1, 8, 62, 4, ring).FillRoundedRect(55, 1, 8, 62, 4, ring);
            p.StrokeRoundedRect(1.5f, 1.5f, 61, 61, 6, 1.2f, GoldEdge);
            p.StrokeRoundedRect(8.5f, 8.5f, 47, 47, 2, 1.2f, GoldEdge);
        });

        b.Add("round", 96, 96, p =>
        {
            p.FillCircle(48, 50, 46, new Color(0, 0, 0, 0.2f));
            p.FillCircle(48, 47, 45, Brush.Linear(0, 2, 0, 92, Color.white, ColorBytes.FromBytes(214, 222, 232)));
            p.FillCircle(48, 47, 38, Brush.Linear(0, 9, 0, 85, BlueTop, BlueBottom));
            p.FillEllipse(48, 28, 26, 14, new Color(1, 1, 1, 0.28f));
        });

        b.Add("star", 64, 64, p =>
        {
            var star = StarPoints(32, 34, 30, 13);
            p.FillPolygon(StarPoints(32, 36, 30, 13), new Color(0, 0, 0, 0.2f));
            p.FillPolygon(star, Brush.Linear(0, 4, 0, 62, ColorBytes.FromBytes(255, 240, 120), GoldDeep));
            p.StrokePolygon(star, 2.2f, GoldEdge);
            p.FillPolygon(StarPoints(32, 30, 12, 5.5f), new Color(1, 1, 1, 0.45f));
        });

        b.Add("coin", 64, 64, p =>
        {
            p.FillCircle(32, 34, 29, GoldEdge);
            p.FillCircle(32, 31, 29, Brush.Linear(0, 2, 0, 60, ColorBytes.FromBytes(255, 236, 120), GoldDeep));
            p.StrokeCircle(32, 31, 21, 2f, new Color(0.6f, 0.36f, 0.03f, 0.8f));
            p.FillPolygon(StarPoints(32, 31.5f, 13, 5.5f), Brush.Linear(0, 18, 0, 45, ColorBytes.FromBytes(255, 248, 200), Gold));
            p.StrokePolygon(StarPoints(32, 31.5f, 13, 5.5f), 1.2f, new Color(0.6f, 0.36f, 0.03f, 0.8f));
            p.FillEllipse(24, 16, 10, 5, new Color(1, 1, 1, 0.5f));
        });

        b.Add("lock", 64, 64, p =>
        {
            // Shackle: the upper half of a ring and two legs.
            var steel = Brush.Linear(0, 4, 0, 30, ColorBytes.FromBytes(206, 214, 226), ColorBytes.FromBytes(120, 130, 146));
            p.Save().Clip(0, 0, 64, 21);
            p.FillRing(32, 20, 9, 15, steel);
            p.Restore();
            p.FillRect(17, 20, 6, 10, ColorBytes.FromBytes(150, 160, 174));
            p.FillRect(41, 20, 6, 10, ColorBytes.FromBytes(150, 160, 174));
            // Body.
            p.FillRoundedRect(10, 28, 44, 32, 7, ColorBytes.FromBytes(120, 72, 10));
            p.FillRoundedRect(10, 27, 44, 30, 7, Brush.Linear(0, 27, 0, 57, ColorBytes.FromBytes(255, 222, 92), GoldDeep));
            p.FillCircle(32, 39, 4.5f, ColorBytes.FromBytes(92, 52, 10));
            p.FillPolygon(new[] { (30f, 40f), (34f, 40f), (35f, 50f), (29f, 50f) }, ColorBytes.FromBytes(92, 52, 10));
            p.FillRoundedRect(14, 30, 36, 5, 2.5f, new Color(1, 1, 1, 0.35f));
        });

        b.Add("arrow", 48, 48, p =>
        {
            var shape = new[] { (8f, 18f), (26f, 18f), (26f, 8f), (44f, 24f), (26f, 40f), (26f, 30f), (8f, 30f) };
            var shadow = shape.Select(q => (q.Item1, q.Item2 + 2.5f)).ToArray();
            p.FillPolygon(shadow, new Color(0, 0, 0, 0.25f));
            p.FillPolygon(shape, Brush.Linear(0, 8, 0, 40, Color.white, ColorBytes.FromBytes(226, 232, 240)));
            p.StrokePolygon(shape, 1.5f, new Color(0.35f, 0.22f, 0.1f, 0.6f));
        });

        b.AddSliced("toast", 64, 64, 26, p =>
        {
            p.FillRoundedRect(1, 1, 62, 62, 26, new Color(0.08f, 0.06f, 0.05f, 0.82f));
            p.StrokeRoundedRect(1.5f, 1.5f, 61, 61, 25, 1.2f, new Color(1, 1, 1, 0.18f));
        });

        b.AddSliced("field", 48, 48, 14, p =>
        {
            p.FillRoundedRect(1, 1, 46, 46, 11, ColorBytes.FromBytes(196, 160, 120));
            p.FillRoundedRect(2.5f, 3.5f, 43, 42, 9.5f, Color.white);
            p.FillRoundedRect(4, 4.5f, 40, 3, 1.5f, ColorBytes.FromBytes(238, 234, 228));
        });
    }

    private static void AddButton(UIAtlasBuilder b, string name, Color top, Color bottom, Color lip)
    {
        b.Add(name, 96, 64, p =>
        {
            p.FillRoundedRect(1, 4, 94, 59, 20, new Color(0, 0, 0, 0.22f));
            p.FillRoundedRect(1, 1, 94, 58, 20, lip);
            p.FillRoundedRect(1, 1, 94, 53, 20, Brush.Linear(0, 1, 0, 54, top, bottom));
            p.FillRoundedRect(7, 4, 82, 20, 10, new Color(1, 1, 1, 0.32f));
            p.StrokeRoundedRect(1.75f, 1.75f, 92.5f, 56.5f, 19, 1.5f, new Color(1, 1, 1, 0.35f));
        }, 28, 28, 24, 26);
    }

    /// <summary>The ten corners of a five-pointed star around (cx, cy), point up, for painting.</summary>
    public static (float x, float y)[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }
}
