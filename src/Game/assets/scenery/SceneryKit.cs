using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// The kit for authoring the five background sceneries (index = the level group, 0..4) and their
/// registry under the resource paths "scenery/scene0" .. "scenery/scene4".
/// <para>
/// To add a scenery: write a static <c>GameObject Build()</c> that starts with
/// <see cref="NewRoot"/> (the theme's light and air go on the root), adds the sky with
/// <see cref="AddSky"/> (a direct child "sky" with an <see cref="EffectCloud"/> and a tileable cloud
/// "_MainTex", painted by <see cref="PaintClouds"/>), then the ground at y = 0 and the props, keeping
/// the lane (<see cref="InLane"/>) empty. Register it from a <c>[Startup]</c> method or from
/// <see cref="GameAssets.RegisterAll"/> with <c>SceneryKit.RegisterTemplate(index, Build)</c>.
/// A scenery is built the first time it is shown, never at start-up; until an index has its own
/// builder it shows scenery 0 (with one warning).
/// </para>
/// </summary>
public static class SceneryKit
{
    public const int TemplateCount = 5;
    public const string PathPrefix = "scenery/scene";

    /// <summary>The lane the archer shoots along, which no scenery may block: x in [−6, 6], z in [0, 70].</summary>
    public const float LaneHalfWidth = 6f, LaneStart = 0f, LaneEnd = 70f;

    /// <summary>The light and air of a scenery.</summary>
    public sealed record Theme(
        Vector3 SunDirection, Color SunColor, Color AmbientSky, Color AmbientGround,
        Color FogColor, float FogDensity, Color ClearColor);

    private static readonly Func<GameObject>?[] Builders = new Func<GameObject>?[TemplateCount];
    private static readonly bool[] Warned = new bool[TemplateCount];

    /// <summary>The resource path of scenery <paramref name="index"/>.</summary>
    public static string PathOf(int index) => PathPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sets the builder of scenery <paramref name="index"/> (0..4); it runs on the scenery's first use.</summary>
    public static void RegisterTemplate(int index, Func<GameObject> build)
    {
        if (index < 0 || index >= TemplateCount) throw new ArgumentOutOfRangeException(nameof(index));
        Builders[index] = build;
        Register(index);
    }

    /// <summary>True when scenery <paramref name="index"/> has a builder of its own.</summary>
    public static bool HasOwnTemplate(int index) => index >= 0 && index < TemplateCount && Builders[index] != null;

    /// <summary>Registers the five resource paths (none is built here).</summary>
    internal static void RegisterAll()
    {
        for (int i = 0; i < TemplateCount; i++) Register(i);
    }

    private static void Register(int index) =>
        Resources.Register(PathOf(index), () => GameObject.BuildTemplate(() => BuildScenery(index)));

    private static GameObject BuildScenery(int index)
    {
        var build = Builders[index];
        if (build == null)
        {
            if (!Warned[index])
            {
                Warned[index] = true;
                Log.Warning("scenery " + index + " is not built yet; showing scenery 0 in its place");
            }
            build = Builders[0] ?? throw new InvalidOperationException("no scenery 0 registered");
        }
        return build();
    }

    /// <summary>True when the point (x, z) lies in the lane that must stay clear.</summary>
    public static bool InLane(float x, float z) => MathF.Abs(x) <= LaneHalfWidth && z >= LaneStart && z <= LaneEnd;

    /// <summary>A scenery's root, carrying its theme.</summary>
    public static GameObject NewRoot(string name, Theme theme)
    {
        var root = new GameObject(name);
        var t = root.AddComponent<SceneryTheme>();
        t.sunDirection = theme.SunDirection.normalized;
        t.sunColor = theme.SunColor;
        t.ambientSky = theme.AmbientSky;
        t.ambientGround = theme.AmbientGround;
        t.fogColor = theme.FogColor;
        t.fogDensity = theme.FogDensity;
        t.clearColor = theme.ClearColor;
        return root;
    }

    /// <summary>
    /// The sky: a wide open cylinder around the range, its inside showing <paramref name="clouds"/>
    /// repeated <paramref name="repeats"/> times around (a whole number, so the wrap has no seam), as the
    /// direct child "sky" with the drifting <see cref="EffectCloud"/>.
    /// </summary>
    public static GameObject AddSky(GameObject root, Texture2D clouds, int repeats = 3, float radius = 230f, float height = 170f, float centreY = 60f)
    {
        clouds.wrapMode = TextureWrapMode.Repeat;
        var mesh = new MeshBuilder().At(new Vector3(0f, centreY, 30f)).Cylinder(radius, height, 48, false).ToMesh("sky");
        var material = new Material(ShaderKind.Unlit, clouds, "sky") { doubleSided = true };
        material.mainTextureScale = new Vector2(Math.Max(1, repeats), 1f);
        var sky = new GameObject("sky");
        sky.transform.SetParent(root.transform, false);
        sky.AddComponent<MeshFilter>().sharedMesh = mesh;
        sky.AddComponent<MeshRenderer>().sharedMaterial = material;
        sky.AddComponent<EffectCloud>();
        return sky;
    }

    /// <summary>
    /// A sky picture that tiles seamlessly left to right: a vertical gradient from
    /// <paramref name="zenith"/> (top) to <paramref name="horizon"/> (bottom) with soft clouds of
    /// overlapping puffs, every puff drawn again one width to the left and right so none is cut at an
    /// edge. <paramref name="cloudBand"/> gives the top and bottom of the clouds as fractions of the height.
    /// </summary>
    public static Texture2D PaintClouds(int width, int height, Color zenith, Color horizon, Color cloud,
        int cloudCount = 14, int seed = 3, (float top, float bottom)? cloudBand = null, string name = "sky-clouds")
    {
        var (top, bottom) = cloudBand ?? (0.2f, 0.62f);
        using var p = new TexturePainter(width, height);
        p.Fill(Brush.Linear(0, 0, 0, height, (0f, zenith), (0.72f, Color.Lerp(zenith, horizon, 0.65f)), (1f, horizon)));
        var rnd = new System.Random(seed);
        var shade = Color.Lerp(cloud, horizon, 0.45f);
        for (int i = 0; i < cloudCount; i++)
        {
            float cx = (float)rnd.NextDouble() * width;
            float cy = height * (top + (float)rnd.NextDouble() * (bottom - top));
            float size = height * (0.07f + (float)rnd.NextDouble() * 0.09f);
            int puffs = 4 + rnd.Next(4);
            for (int k = 0; k < puffs; k++)
            {
                float rx = size * (0.7f + (float)rnd.NextDouble() * 0.6f), ry = rx * 0.58f;
                float x = cx + (k - puffs * 0.5f) * rx * 0.75f;
                float y = cy - (float)rnd.NextDouble() * ry * 0.5f;
                for (int wrap = -1; wrap <= 1; wrap++)
                {
                    float wx = x + wrap * width;
                    p.FillEllipse(wx, y + ry * 0.35f, rx, ry * 0.8f, shade.WithAlpha(cloud.a * 0.45f));
                    p.FillEllipse(wx, y, rx, ry, cloud);
                }
            }
        }
        var tex = p.ToTexture(name);
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    /// <summary>A child model of <paramref name="parent"/> drawing <paramref name="mesh"/> (vertex colours, lit, unless a material is given).</summary>
    public static GameObject Model(string name, Mesh mesh, Transform parent, Material? material = null) =>
        PlayModels.Model(name, mesh, parent, material);
}
