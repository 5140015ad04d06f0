using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Assets;

/// <summary>
/// Scenery 0, the pine forest: a mown lawn with a lighter lane and white lines, distance signs every
/// 10 units at the lane's left edge, rows of pines on both sides that thin out with distance, hills
/// behind and a drifting cloudy sky. Nothing stands in the lane x in [−6, 6], z in [0, 70].
/// </summary>
public static class PineForest
{
    public const int Index = 0;

    /// <summary>A mild day: a high warm sun, blue sky light and a little haze at the far end.</summary>
    public static readonly SceneryKit.Theme Theme = new(
        SunDirection: new Vector3(-0.4f, -0.75f, 0.5f),
        SunColor: new Color(1f, 0.96f, 0.86f),
        AmbientSky: new Color(0.58f, 0.66f, 0.78f),
        AmbientGround: new Color(0.36f, 0.34f, 0.26f),
        FogColor: new Color(0.74f, 0.83f, 0.92f),
        FogDensity: 0.006f,
        ClearColor: new Color(0.52f, 0.72f, 0.93f));

    /// <summary>The distances the signs stand at.</summary>
    public static readonly int[] SignDistances = { 10, 20, 30, 40, 50, 60, 70 };

    /// <summary>Where the signs stand: just left of the lane.</summary>
    public const float SignX = -6.75f;

    /// <summary>Trees are cut into blocks this long along z (per side and row), so blocks out of view are not drawn.</summary>
    public const float ChunkLength = 12f;

    /// <summary>Trees beyond this depth are built with fewer faces: they are a few pixels tall there.</summary>
    public const float FarTreeDepth = 45f;

    public static void Register() => SceneryKit.RegisterTemplate(Index, Build);

    public static GameObject Build()
    {
        var root = SceneryKit.NewRoot("PineForest", Theme);
        BuildGround(root.transform);
        BuildSigns(root.transform);
        BuildTrees(root.transform);
        BuildHills(root.transform);
        var clouds = SceneryKit.PaintClouds(1024, 256,
            zenith: new Color(0.33f, 0.56f, 0.88f), horizon: new Color(0.80f, 0.88f, 0.96f),
            cloud: new Color(1f, 1f, 1f, 0.62f), cloudCount: 16, seed: 3);
        SceneryKit.AddSky(root, clouds, repeats: 3);
        return root;
    }

    // ---- ground ----

    private static void BuildGround(Transform root)
    {
        var grassTexture = GrassTexture();
        // The lawn, mown in stripes 3 m wide along the range (the texture repeats every 6 m), a shade
        // darker than the lane.
        var lawn = new MeshBuilder().Colour(new Color(0.80f, 0.84f, 0.78f)).At(new Vector3(0f, 0f, 60f)).Plane(264f, 264f, 6, 6, uvTiles: 44f);
        SceneryKit.Model("ground", lawn.ToMesh("range-ground"), root, new Material(ShaderKind.Lit, grassTexture, "grass"));

        // The lane: the same grass mown in narrower stripes, 1.5 m wide, between two white lines.
        var lane = new MeshBuilder().Colour(Color.white).At(new Vector3(0f, 0.004f, 35f)).Plane(9f, 80f, 1, 4);
        var laneMaterial = new Material(ShaderKind.Lit, grassTexture, "lane");
        laneMaterial.mainTextureScale = new Vector2(3f, 80f / 3f);
        SceneryKit.Model("lane", lane.ToMesh("range-lane"), root, laneMaterial);

        var lines = new MeshBuilder();
        for (int i = -1; i <= 1; i += 2)
            lines.Colour(new Color(0.95f, 0.95f, 0.90f)).At(new Vector3(i * 4.5f, 0.01f, 35f)).Plane(0.08f, 80f);
        foreach (int d in SignDistances)
            lines.Colour(new Color(0.88f, 0.90f, 0.84f)).At(new Vector3(0f, 0.01f, d)).Plane(9f, 0.06f);
        SceneryKit.Model("lines", lines.ToMesh("range-lines"), root);
    }

    /// <summary>
    /// One repeat of the lawn: a light and a dark mown stripe side by side, blades and clover specks,
    /// and grain, all tiling on both axes.
    /// </summary>
    public static Texture2D GrassTexture()
    {
        const int size = 256;
        using var p = new TexturePainter(size, size);
        var light = new Color(0.33f, 0.52f, 0.20f);
        var dark = new Color(0.27f, 0.44f, 0.16f);
        p.FillRect(0, 0, size / 2f, size, light);
        p.FillRect(size / 2f, 0, size / 2f, size, dark);
        // Soft edges between the stripes so they read as mown, not painted.
        p.FillRect(size / 2f - 6, 0, 12, size, Brush.Linear(size / 2f - 6, 0, size / 2f + 6, 0, light, dark));
        p.FillRect(size - 6, 0, 6, size, Brush.Linear(size - 6, 0, size, 0, dark, Color.Lerp(dark, light, 0.5f)));
        p.FillRect(0, 0, 6, size, Brush.Linear(0, 0, 6, 0, Color.Lerp(dark, light, 0.5f), light));
        Blades(p, size, 900, new Color(0.44f, 0.62f, 0.28f, 0.5f), 11);
        Blades(p, size, 900, new Color(0.17f, 0.31f, 0.10f, 0.45f), 12);
        WrappedSpecks(p, size, 30, 1.0f, 1.8f, new Color(0.80f, 0.84f, 0.62f, 0.4f), 13);
        p.Grain(0.08f, 14);
        var tex = p.ToTexture("grass");
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    // Short strokes of grass, drawn again across each edge so the picture tiles.
    private static void Blades(TexturePainter p, int size, int count, Color c, int seed)
    {
        var rnd = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = (float)rnd.NextDouble() * size, y = (float)rnd.NextDouble() * size;
            float len = 2f + (float)rnd.NextDouble() * 4f, lean = ((float)rnd.NextDouble() - 0.5f) * 2f;
            for (int wx = -1; wx <= 1; wx++)
                for (int wy = -1; wy <= 1; wy++)
                {
                    float ox = x + wx * size, oy = y + wy * size;
                    if (ox < -8 || ox > size + 8 || oy < -8 || oy > size + 8) continue;
                    p.Line(ox, oy, ox + lean, oy + len, 1f, c);
                }
        }
    }

    private static void WrappedSpecks(TexturePainter p, int size, int count, float rMin, float rMax, Color c, int seed)
    {
        var rnd = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = (float)rnd.NextDouble() * size, y = (float)rnd.NextDouble() * size;
            float r = rMin + (float)rnd.NextDouble() * (rMax - rMin);
            for (int wx = -1; wx <= 1; wx++)
                for (int wy = -1; wy <= 1; wy++)
                    p.FillCircle(x + wx * size, y + wy * size, r, c);
        }
    }

    // ---- distance signs ----

    private static void BuildSigns(Transform root)
    {
        var signs = new GameObject("signs");
        signs.transform.SetParent(root, false);
        var posts = new MeshBuilder();
        var faces = new MeshBuilder().Colour(Color.white);
        for (int i = 0; i < SignDistances.Length; i++)
        {
            var foot = new Vector3(SignX, 0f, SignDistances[i]);
            posts.Colour(new Color(0.42f, 0.28f, 0.14f)).At(foot + new Vector3(0f, 0.45f, 0.02f)).Box(0.08f, 0.9f, 0.06f);
            posts.Colour(new Color(0.42f, 0.28f, 0.14f)).At(foot + new Vector3(0f, 1.0f, 0.005f)).Box(1.06f, 0.6f, 0.04f);
            faces.At(foot + new Vector3(0f, 1.0f, -0.021f)).Quad(1.0f, 0.54f);
        }
        SceneryKit.Model("posts", posts.ToMesh("sign-posts"), signs.transform);

        // Each face shows its own cell of one painted strip of numbers.
        var faceMesh = faces.ToMesh("sign-faces");
        var uv = faceMesh.uv;
        for (int i = 0; i < uv.Length; i++)
            uv[i] = new Vector2((i / 4 + uv[i].x) / SignDistances.Length, uv[i].y);
        faceMesh.uv = uv;
        SceneryKit.Model("faces", faceMesh, signs.transform, new Material(ShaderKind.Lit, PaintSignNumbers(), "sign-numbers"));
    }

    /// <summary>The sign faces side by side: cream boards with the distance in the game's bold face.</summary>
    public static Texture2D PaintSignNumbers()
    {
        const int cellW = 128, cellH = 72;
        int n = SignDistances.Length;
        using var p = new TexturePainter(cellW * n, cellH);
        var style = new TextStyle { bold = true, align = TextAlign.Center };
        for (int i = 0; i < n; i++)
        {
            float x = i * cellW;
            p.FillRect(x, 0, cellW, cellH, new Color(0.96f, 0.94f, 0.86f));
            p.StrokeRect(x + 4, 4, cellW - 8, cellH - 8, 3f, new Color(0.62f, 0.16f, 0.12f));
            p.TextCentered(SignDistances[i].ToString(System.Globalization.CultureInfo.InvariantCulture),
                x, 0, cellW, cellH, 56f, new Color(0.14f, 0.13f, 0.12f), style);
        }
        var tex = p.ToTexture("sign-numbers");
        return tex;
    }

    // ---- trees ----

    private static void BuildTrees(Transform root)
    {
        var trees = new GameObject("trees");
        trees.transform.SetParent(root, false);
        var chunks = new Dictionary<(int side, int row, int block), TreeBatch>();
        var rnd = new System.Random(7);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < 3; row++)
            {
                for (float z = -6f + row * 3f; z < 110f; z += 5.5f + (float)rnd.NextDouble() * 3f)
                {
                    float x = side * (8.5f + row * 4.5f + (float)rnd.NextDouble() * 2.5f);
                    float h = 4.5f + (float)rnd.NextDouble() * 4f + row;
                    float tone = (float)rnd.NextDouble();
                    int block = (int)MathF.Floor((z + 6f) / ChunkLength);
                    if (!chunks.TryGetValue((side, row, block), out var b)) chunks[(side, row, block)] = b = new TreeBatch();
                    Pine(b, new Vector3(x, 0f, z), h, tone, Detail(z));
                }
            }
        }
        foreach (var ((side, row, block), b) in chunks.OrderBy(kv => kv.Key))
        {
            string name = "pines " + (side < 0 ? "L" : "R") + row + "-" + block;
            SceneryKit.Model(name, b.ToMesh(name), trees.transform);
        }
    }

    /// <summary>How finely a pine at depth <paramref name="z"/> is built: 0 near, 1 far, 2 at the back of the range.</summary>
    public static int Detail(float z) => z > FarTreeDepth + 30f ? 2 : z > FarTreeDepth ? 1 : 0;

    private static void Pine(TreeBatch b, Vector3 foot, float height, float tone, int detail)
    {
        var trunk = new Color(0.36f, 0.24f, 0.14f);
        var green = Color.Lerp(new Color(0.12f, 0.32f, 0.16f), new Color(0.20f, 0.42f, 0.20f), tone);
        int sides = detail == 0 ? 9 : detail == 1 ? 6 : 5;
        b.Column(foot, height * 0.035f, height * 0.3f, detail == 0 ? 6 : 4, trunk);
        for (int i = 0; i < 3; i++)
        {
            float y = height * (0.28f + i * 0.22f), r = height * (0.28f - i * 0.07f);
            // Only the lowest tier's underside can be seen from the archer's height, and only up close.
            b.Cone(foot + new Vector3(0f, y - height * 0.02f, 0f), r, height * 0.36f, sides,
                Color.Lerp(green, new Color(0.25f, 0.5f, 0.25f), i * 0.15f), underside: i == 0 && detail == 0);
        }
    }

    /// <summary>
    /// The trees of one block as a single mesh, built from cones of one triangle per side (a cone made
    /// as a cut cone wastes a flat triangle on every side).
    /// </summary>
    private sealed class TreeBatch
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Color> _c = new();
        private readonly List<int> _t = new();

        /// <summary>A cone standing on <paramref name="foot"/>: its base circle there, its tip <paramref name="height"/> above.</summary>
        public void Cone(Vector3 foot, float radius, float height, int sides, Color colour, bool underside)
        {
            float slope = radius / height;
            int ring = _v.Count;
            for (int i = 0; i < sides; i++)
            {
                float a = 2 * MathF.PI * i / sides;
                Add(foot + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius), new Vector3(MathF.Sin(a), slope, MathF.Cos(a)).normalized, colour);
            }
            var tip = foot + new Vector3(0f, height, 0f);
            for (int i = 0; i < sides; i++)
            {
                float a = 2 * MathF.PI * (i + 0.5f) / sides;
                int apex = Add(tip, new Vector3(MathF.Sin(a), slope, MathF.Cos(a)).normalized, colour);
                // The angle grows from +z toward +x: the outward face runs this corner, the next, the tip.
                _t.Add(ring + i); _t.Add(ring + (i + 1) % sides); _t.Add(apex);
            }
            if (!underside) return;
            int first = _v.Count;
            for (int i = 0; i < sides; i++)
            {
                float a = 2 * MathF.PI * i / sides;
                Add(foot + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius), Vector3.down, colour);
            }
            for (int i = 1; i < sides - 1; i++) { _t.Add(first); _t.Add(first + i + 1); _t.Add(first + i); }
        }

        /// <summary>An open upright cylinder on <paramref name="foot"/> (a trunk: its ends are hidden in the ground and the foliage).</summary>
        public void Column(Vector3 foot, float radius, float height, int sides, Color colour)
        {
            int first = _v.Count;
            for (int i = 0; i < sides; i++)
            {
                float a = 2 * MathF.PI * i / sides;
                var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                Add(foot + n * radius, n, colour);
                Add(foot + n * radius + new Vector3(0f, height, 0f), n, colour);
            }
            for (int i = 0; i < sides; i++)
            {
                int b0 = first + i * 2, t0 = b0 + 1, b1 = first + (i + 1) % sides * 2, t1 = b1 + 1;
                _t.Add(b0); _t.Add(b1); _t.Add(t1);
                _t.Add(b0); _t.Add(t1); _t.Add(t0);
            }
        }

        private int Add(Vector3 p, Vector3 n, Color c)
        {
            _v.Add(p); _n.Add(n); _c.Add(c);
            return _v.Count - 1;
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh { name = name, vertices = _v.ToArray() };
            m.normals = _n.ToArray();
            m.colors = _c.ToArray();
            m.uv = new Vector2[_v.Count];
            m.triangles = _t.ToArray();
            return m;
        }
    }

    // ---- hills ----

    private static void BuildHills(Transform root)
    {
        var hills = new MeshBuilder();
        var rnd = new System.Random(11);
        for (int i = 0; i < 9; i++)
        {
            float x = -120f + i * 30f + (float)rnd.NextDouble() * 10f;
            float r = 28f + (float)rnd.NextDouble() * 18f;
            var c = Color.Lerp(new Color(0.30f, 0.48f, 0.30f), new Color(0.48f, 0.60f, 0.55f), (float)rnd.NextDouble());
            hills.Colour(c).At(new Vector3(x, -r * 0.55f, 150f + (float)rnd.NextDouble() * 30f), null, new Vector3(1f, 0.6f, 0.5f)).Sphere(r, 16, 10);
        }
        SceneryKit.Model("hills", hills.ToMesh("hills"), root);
    }
}
