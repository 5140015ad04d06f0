using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// Scene 0, the loading hub: the <see cref="LoadingScene"/> component, the objects kept for the whole
/// run (host bridge, music, effects, scenery manager, network manager), and its look: the game's name
/// over a painted dawn backdrop with a small "Loading…" label.
/// </summary>
public static class LoadingHub
{
    public const int BuildIndex = 0;
    public const string Title = "ARCHERY";
    public const string LoadingText = "Loading…";
    public static readonly Color Backdrop = new(0.13f, 0.20f, 0.33f);

    public static void Register()
    {
        SceneLoader.Register(BuildIndex, Build, "loading");
        Resources.Register("loading/backdrop", TakeBackdrop);
    }

    private static Task<Texture2D>? _backdropPainting;

    /// <summary>Starts painting the backdrop on a worker; the hub then takes it (waiting if it must).</summary>
    public static void StartPaintingBackdrop()
    {
        var task = new Task<Texture2D>(PaintedBackdrop);
        if (Interlocked.CompareExchange(ref _backdropPainting, task, null) == null) task.Start(TaskScheduler.Default);
    }

    private static Texture2D TakeBackdrop()
    {
        var painting = Interlocked.Exchange(ref _backdropPainting, null);
        if (painting == null) return PaintedBackdrop();
        if (painting.IsCompleted) return painting.GetAwaiter().GetResult();
        using (StartupTrace.Measure("waited for the hub backdrop"))
            return painting.GetAwaiter().GetResult();
    }

    private static Texture2D PaintedBackdrop()
    {
        using var _ = StartupTrace.Measure("hub backdrop painted");
        return PaintBackdrop(512, 512);
    }

    public static void Build()
    {
        new GameObject("Loading").AddComponent<LoadingScene>();
        KeptObjects.Place();
        KeptObjects.PlaceNetManager();

        // The hub draws no 3D world: the kept scenery waits behind it for the next scene.
        var cam = new GameObject("LoadingCamera").AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Backdrop;
        cam.cullingMask = 0;

        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        var back = new GameObject("backdrop");
        back.transform.SetParent(root.transform, false);
        var picture = back.AddComponent<UITexture>();
        picture.mainTexture = Resources.Load<Texture2D>("loading/backdrop");
        picture.depth = 0;
        picture.SetAnchor(root.transform, 0f, 0f, 0f, 0f);
        back.AddComponent<CoverFit>();

        var title = Label(root, "title", 0f, 150f, 76, Title, new Color(1f, 0.86f, 0.32f), 2);
        title.effectColor = new Color(0.32f, 0.16f, 0.05f, 1f);
        title.effectDistance = new Vector2(3f, 3f);
        Label(root, "loadingLabel", 0f, -UIRoot.heightInUnits * 0.5f + 90f, 22, LoadingText, new Color(1f, 0.97f, 0.9f), 2);
    }

    private static UILabel Label(GameObject parent, string name, float x, float y, int size, string text, Color color, int depth)
    {
        // The kit's bold outlined label, in the hub's own colours: a night-blue outline over the dawn.
        var l = FrontendKit.Label(parent, name, text, x, y, size, KitTextStyle.Light, depth);
        l.color = color;
        l.effectStyle = UILabelEffect.Outline;
        l.effectColor = new Color(0.08f, 0.07f, 0.1f, 0.9f);
        l.effectDistance = new Vector2(1.5f, 1.5f);
        return l;
    }

    /// <summary>
    /// A square dawn over the range: a warm sky with the sun low behind a target, hills and a row of
    /// pine silhouettes along the bottom. Shown cropped to the window's shape (<see cref="CoverFit"/>).
    /// </summary>
    public static Texture2D PaintBackdrop(int w, int h)
    {
        using var p = new TexturePainter(w, h);
        p.Fill(Brush.Linear(0, 0, 0, h, (0f, new Color(0.10f, 0.16f, 0.34f)), (0.45f, new Color(0.36f, 0.38f, 0.62f)),
            (0.7f, new Color(0.96f, 0.62f, 0.42f)), (0.82f, new Color(1f, 0.82f, 0.52f)), (1f, new Color(1f, 0.9f, 0.66f))));
        float sunY = h * 0.74f;
        p.FillCircle(w * 0.5f, sunY, w * 0.30f, Brush.Radial(w * 0.5f, sunY, w * 0.30f, new Color(1f, 0.95f, 0.75f, 0.6f), new Color(1f, 0.85f, 0.6f, 0f)));
        // A target face standing in the sun.
        float r = w * 0.1f;
        var rings = new[] { new Color(1f, 0.98f, 0.94f), new Color(0.1f, 0.1f, 0.12f), new Color(0.2f, 0.55f, 0.92f), new Color(0.92f, 0.2f, 0.16f), new Color(1f, 0.84f, 0.15f) };
        for (int i = 0; i < rings.Length; i++) p.FillCircle(w * 0.5f, sunY, r * (1f - i * 0.18f), rings[i]);
        // Hills, far to near.
        Hills(p, w, h, h * 0.80f, 28f, new Color(0.36f, 0.32f, 0.48f), 1);
        Hills(p, w, h, h * 0.86f, 20f, new Color(0.22f, 0.24f, 0.36f), 2);
        // Pines along the bottom.
        var rnd = new System.Random(5);
        var pine = new Color(0.07f, 0.10f, 0.16f);
        for (float x = -10; x < w + 20; x += 14 + (float)rnd.NextDouble() * 18)
        {
            float th = h * (0.10f + (float)rnd.NextDouble() * 0.08f), baseY = h + 2;
            p.FillPolygon(new[] { (x, baseY - th), (x - th * 0.28f, baseY), (x + th * 0.28f, baseY) }, pine);
        }
        p.FillRect(0, h * 0.97f, w, h * 0.03f + 1, pine);
        p.Grain(0.02f, 9);
        return p.ToTexture("loading-backdrop");
    }

    private static void Hills(TexturePainter p, int w, int h, float y, float amp, Color c, int seed)
    {
        var rnd = new System.Random(seed);
        var pts = new List<(float, float)> { (0, h) };
        float phase = (float)rnd.NextDouble() * 6f;
        for (int x = 0; x <= w; x += 8)
            pts.Add((x, y - amp * (0.6f + 0.4f * MathF.Sin(x * 0.012f + phase)) * (0.7f + 0.3f * MathF.Sin(x * 0.031f + phase * 2))));
        pts.Add((w, h));
        p.FillPolygon(pts, c);
    }

    /// <summary>
    /// Crops a full-window texture so it covers the window at any shape without stretching: a window
    /// narrower than the picture shows its middle, a wider one its lower part (the ground stays in view).
    /// </summary>
    public sealed class CoverFit : Behaviour
    {

        private UITexture? _texture;

        public override void Awake() => _texture = GetComponent<UITexture>();

        public override void LateUpdate()
        {
            if (Alive(_texture) is not { mainTexture: { } tex } t || Screen.height <= 0 || tex.height <= 0) return;
            float screen = Screen.width / (float)Screen.height, picture = tex.width / (float)tex.height;
            t.uvRect = screen >= picture
                ? new Rect(0f, 0f, 1f, picture / screen)
                : new Rect(0.5f * (1f - screen / picture), 0f, screen / picture, 1f);
        }
    }
}
