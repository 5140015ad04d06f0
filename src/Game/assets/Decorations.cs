using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// The scenery's living decoration and the builders the screens share: the gull ("scenery/gull", with
/// its "fly" and "glide" clips) and a flock of them, the falling snow of the menus (a
/// <see cref="Particle2D"/> with the "snowflake" sprite) and the light sweep over a logo.
/// </summary>
public static class Decorations
{
    public const string GullPath = "scenery/gull";
    public const string SnowFlakePath = "ui/SnowFlake";
    public const string SnowFlakeSprite = "snowflake";
    public const string LightSweepSprite = "lightsweep";

    /// <summary>The gull's wings beat once in this many seconds.</summary>
    public const float FlapLength = 0.5f;

    private static bool _spritesContributed;

    public static void Register()
    {
        Resources.Register(GullPath, () => GameObject.BuildTemplate(BuildGull));
        Resources.Register(SnowFlakePath, () => GameObject.BuildTemplate(BuildSnowFlake));
        if (!_spritesContributed)
        {
            _spritesContributed = true;
            UIDefaultSkin.Contribute(AddSprites);
        }
    }

    // ---- gulls ----------------------------------------------------------------------------------

    private static readonly Color GullWhite = new(0.97f, 0.97f, 0.95f);
    private static readonly Color GullGrey = new(0.58f, 0.62f, 0.69f);
    private static readonly Color GullTip = new(0.13f, 0.13f, 0.15f);
    private static readonly Color GullBeak = new(0.98f, 0.74f, 0.16f);

    /// <summary>
    /// A gull facing +z: a white body and head, a yellow beak, a grey tail and two grey wings with black
    /// tips ("wingL" and "wingR", hinged at the shoulders), about 1.6 units from tip to tip.
    /// </summary>
    public static GameObject BuildGull()
    {
        var root = new GameObject("gull");
        var body = new MeshBuilder();
        body.Colour(GullWhite).At(Vector3.zero, null, new Vector3(0.17f, 0.15f, 0.42f)).Sphere(1f, 10, 6);
        body.Colour(GullWhite).At(new Vector3(0f, 0.07f, 0.33f)).Sphere(0.1f, 8, 5);
        body.Colour(GullBeak).At(new Vector3(0f, 0.06f, 0.47f), Quaternion.Euler(90f, 0f, 0f)).Cone(0.03f, 0.1f, 5, false);
        body.Colour(GullGrey).At(new Vector3(0f, 0.02f, -0.42f), null, new Vector3(0.22f, 0.025f, 0.2f)).Box(1f, 1f, 1f);
        body.Colour(GullTip).At(new Vector3(0.045f, 0.1f, 0.38f)).Sphere(0.018f, 4, 3);
        body.Colour(GullTip).At(new Vector3(-0.045f, 0.1f, 0.38f)).Sphere(0.018f, 4, 3);
        PlayModels.Model("body", body.ToMesh("gull-body"), root.transform);

        for (int side = -1; side <= 1; side += 2)
        {
            var wing = PlayModels.Model(side < 0 ? "wingL" : "wingR", WingMesh(side), root.transform);
            wing.transform.localPosition = new Vector3(side * 0.1f, 0.06f, 0.04f);
        }

        var anim = root.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clips = GullClips();
        return root;
    }

    // One wing along ±x from the shoulder: a broad inner part and a swept, narrowing outer part with a
    // black tip, each a flattened ball overlapping the next so the wing reads as one smooth shape.
    private static Mesh WingMesh(int side)
    {
        var b = new MeshBuilder();
        b.Colour(GullGrey).At(new Vector3(side * 0.3f, 0f, 0f), Quaternion.Euler(0f, side * -4f, 0f), new Vector3(0.34f, 0.024f, 0.14f)).Sphere(1f, 10, 4);
        b.Colour(GullGrey).At(new Vector3(side * 0.66f, 0f, -0.06f), Quaternion.Euler(0f, side * -16f, 0f), new Vector3(0.26f, 0.018f, 0.095f)).Sphere(1f, 8, 4);
        b.Colour(GullTip).At(new Vector3(side * 0.86f, 0.002f, -0.13f), Quaternion.Euler(0f, side * -24f, 0f), new Vector3(0.13f, 0.016f, 0.055f)).Sphere(1f, 8, 4);
        return b.ToMesh(side < 0 ? "gull-wing-left" : "gull-wing-right");
    }

    /// <summary>"fly": a loop of one wing beat; "glide": the wings held out, meant to be held at speed 0.</summary>
    public static AnimationClip[] GullClips()
    {
        var up = 38f;
        var down = -26f;
        var fly = new ClipBuilder("fly", FlapLength, WrapMode.Loop)
            .Rotation("wingL", 0f, new Vector3(0f, 0f, -up)).Rotation("wingL", FlapLength / 2f, new Vector3(0f, 0f, -down)).Rotation("wingL", FlapLength, new Vector3(0f, 0f, -up))
            .Rotation("wingR", 0f, new Vector3(0f, 0f, up)).Rotation("wingR", FlapLength / 2f, new Vector3(0f, 0f, down)).Rotation("wingR", FlapLength, new Vector3(0f, 0f, up))
            .Position("body", 0f, new Vector3(0f, -0.03f, 0f)).Position("body", FlapLength / 2f, new Vector3(0f, 0.03f, 0f)).Position("body", FlapLength, new Vector3(0f, -0.03f, 0f))
            .Build();
        var glide = new ClipBuilder("glide", 1f, WrapMode.Loop)
            .Rotation("wingL", 0f, new Vector3(0f, 0f, -8f)).Rotation("wingL", 1f, new Vector3(0f, 0f, -8f))
            .Rotation("wingR", 0f, new Vector3(0f, 0f, 8f)).Rotation("wingR", 1f, new Vector3(0f, 0f, 8f))
            .Position("body", 0f, Vector3.zero).Position("body", 1f, Vector3.zero)
            .Build();
        return new[] { fly, glide };
    }

    /// <summary>
    /// A flock object named <paramref name="name"/> at <paramref name="home"/> with
    /// <paramref name="count"/> gulls under it, spread up to <paramref name="spread"/> units around it
    /// and scaled by <paramref name="scale"/>. At their first frame the birds leave the flock object
    /// and circle it as their home; hiding the object hides nothing that has left, so show or hide the
    /// flock before its first frame or through <see cref="SetFlockShown"/>.
    /// </summary>
    public static GameObject BuildFlock(string name, Vector3 home, int count = 5, float spread = 6f, float scale = 1.4f,
        Transform? parent = null, int seed = 11)
    {
        var flock = new GameObject(name);
        if (parent != null) flock.transform.SetParent(parent, false);
        flock.transform.position = home;
        var template = Resources.Load<GameObject>(GullPath) ?? BuildGullTemplate();
        var rnd = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            var bird = EngineObject.Instantiate(template, flock.transform, false);
            bird.name = "gull" + i;
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            float r = spread * (0.3f + 0.7f * (float)rnd.NextDouble());
            bird.transform.localPosition = new Vector3(MathF.Cos(a) * r, ((float)rnd.NextDouble() - 0.5f) * spread * 0.4f, MathF.Sin(a) * r);
            bird.transform.localRotation = Quaternion.Euler(0f, (float)(rnd.NextDouble() * 360.0), 0f);
            bird.transform.localScale = new Vector3(scale, scale, scale);
            var gull = bird.AddComponent<Seagull>();
            // A tighter circle than the bird's defaults, so the flock stays together high in the sky.
            gull.minSpeed = 8f;
            gull.toOriginForce = 36f;
            gull.toOriginRange = 20f;
        }
        return flock;
    }

    private static GameObject BuildGullTemplate() => GameObject.BuildTemplate(BuildGull);

    // ---- snow -----------------------------------------------------------------------------------

    /// <summary>One flake: the "snowflake" sprite with its <see cref="Element"/>.</summary>
    public static GameObject BuildSnowFlake()
    {
        var go = new GameObject("flake");
        var sprite = go.AddComponent<UISprite>();
        sprite.spriteName = SnowFlakeSprite;
        sprite.width = 28;
        sprite.height = 28;
        sprite.depth = 40;
        go.AddComponent<Element>();
        return go;
    }

    /// <summary>
    /// The falling snow of a menu screen: an emitter named "snowEffect" at the centre of
    /// <paramref name="uiRoot"/>, drawn above the panels by <paramref name="depth"/>.
    /// </summary>
    public static Particle2D BuildSnow(Transform uiRoot, int cap = 60, int frequency = 100, int depth = 40)
    {
        var go = new GameObject("snowEffect");
        go.transform.SetParent(uiRoot, false);
        var widget = go.AddComponent<UIWidget>();
        widget.depth = depth;
        var snow = go.AddComponent<Particle2D>();
        snow.cap = cap;
        snow.frequency = frequency;
        snow.minRadius = 0.35f;
        snow.maxRadius = 1f;
        snow.particleTemplate = Resources.Load<GameObject>(SnowFlakePath) ?? GameObject.BuildTemplate(BuildSnowFlake);
        return snow;
    }

    // ---- light sweep ----------------------------------------------------------------------------

    /// <summary>
    /// A light sweep across a logo of <paramref name="width"/> × <paramref name="height"/> units: a
    /// slanted band of light under <paramref name="logo"/> that slides from left to right while it
    /// fades in and out, then waits 0.2 s and sweeps again (<see cref="LightTweenManager"/>).
    /// Returns the sweep's object ("light").
    /// </summary>
    public static GameObject AddLightSweep(GameObject logo, int width, int height, float duration = 1.6f, int depth = 1)
    {
        var go = new GameObject("light");
        go.transform.SetParent(logo.transform, false);
        var sprite = go.AddComponent<UISprite>();
        sprite.spriteName = LightSweepSprite;
        sprite.width = Math.Max(8, height / 2);
        sprite.height = height;
        sprite.depth = depth;
        sprite.alpha = 0f;

        var move = go.AddComponent<TweenPosition>();
        move.from = new Vector3(-width * 0.5f, 0f, 0f);
        move.to = new Vector3(width * 0.5f, 0f, 0f);
        move.duration = duration;
        move.method = UITweener.Method.EaseInOut;
        var fade = go.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 1f;
        fade.duration = duration;
        fade.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        var manager = go.AddComponent<LightTweenManager>();
        move.AddOnFinished(new EventDelegate(manager, nameof(LightTweenManager.OnFinish)));
        return go;
    }

    // ---- sprites --------------------------------------------------------------------------------

    private static void AddSprites(UIAtlasBuilder b)
    {
        b.Add(SnowFlakeSprite, 28, 28, PaintSnowFlake);
        b.Add(LightSweepSprite, 24, 64, p =>
        {
            p.FillRect(0, 0, 24, 64, Brush.Linear(0, 0, 24, 0, (0f, new Color(1f, 1f, 1f, 0f)), (0.5f, new Color(1f, 1f, 0.94f, 0.75f)), (1f, new Color(1f, 1f, 1f, 0f))));
        });
    }

    private static void PaintSnowFlake(TexturePainter p)
    {
        const float c = 14f;
        p.FillCircle(c, c, 13f, Brush.Radial(c, c, 13f, (0f, new Color(1f, 1f, 1f, 0.55f)), (0.45f, new Color(0.9f, 0.95f, 1f, 0.25f)), (1f, new Color(0.9f, 0.95f, 1f, 0f))));
        var ink = new Color(1f, 1f, 1f, 0.95f);
        var edge = new Color(0.62f, 0.78f, 0.95f, 0.9f);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            p.Line(c, c, c + dx * 11f, c + dy * 11f, 2.4f, edge);
            p.Line(c, c, c + dx * 11f, c + dy * 11f, 1.5f, ink);
            // Two short side branches on each arm.
            for (int s = -1; s <= 1; s += 2)
            {
                float ba = a + s * 0.7f;
                float bx = c + dx * 6.5f, by = c + dy * 6.5f;
                p.Line(bx, by, bx + MathF.Cos(ba) * 3.6f, by + MathF.Sin(ba) * 3.6f, 1.2f, ink);
            }
        }
        p.FillCircle(c, c, 2.2f, Color.white);
    }
}
