using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Game.Assets;

/// <summary>
/// A small studio for showing a model inside a window of the interface: a stage far below the
/// scenery, on its own layer, with its own camera, a soft studio light, a slow turntable and a gentle
/// sparkle behind the model. The camera draws into a render texture that the <see cref="UITexture"/>
/// this component sits on shows, so the model appears in the window and over the menu's scenery.
/// The stage lives while its window does: it is switched on and off with the window, and its camera
/// draws nothing while the window is hidden.
/// <para>Use: <c>var stage = ModelStage.Create(uiTexture, viewHeight)</c>, then put the models under
/// <see cref="turntable"/>. Everything placed under the stage is moved onto its layer each frame, so a
/// model swapped in later (an <c>ArrowTypeChanger</c>) is seen by the stage camera only.</para>
/// </summary>
public sealed class ModelStage : Behaviour
{
    /// <summary>The layer of every stage; other cameras leave it out.</summary>
    public const int Layer = 9;
    public const int LayerMask = 1 << Layer;

    /// <summary>The stage's root in the world (camera, turntable, sparkle).</summary>
    public GameObject? stage;
    public Camera? stageCamera;
    /// <summary>Turns slowly round the vertical axis; the shown models go under it.</summary>
    public Transform? turntable;
    /// <summary>The sparkle behind the models ("particleObject").</summary>
    public GameObject? sparkle;
    public RenderTexture? texture;
    /// <summary>Turntable speed in degrees a second (0 holds it still).</summary>
    public float turnSpeed = 22f;
    /// <summary>The target's pixels per interface unit of the window (1: as the screen shows it).</summary>
    public float sharpness = 1f;
    /// <summary>The colour the target is cleared to; kept against sceneries that recolour every camera's sky.</summary>
    public Color background;

    private static int _stages;
    private UITexture? _screen;

    /// <summary>
    /// Builds a stage shown by <paramref name="screen"/>. The camera looks level at the turntable's
    /// centre from <paramref name="distance"/> metres, framing <paramref name="viewHeight"/> metres of
    /// height; <paramref name="background"/> is the colour the target is cleared to (its alpha 0
    /// lets the window's own painting show through).
    /// </summary>
    public static ModelStage Create(UITexture screen, float viewHeight = 1f, float distance = 4f, Color? background = null, bool sparkle = true)
    {
        // 64 places, used in turn: stages live as long as their screen, so few are alive together
        int n = _stages++ % 64;
        var root = new GameObject(screen.gameObject.name + " stage") { layer = Layer };
        // far below and apart from the scenery and from each other
        root.transform.position = new Vector3(40f * (n % 8), -400f - 40f * (n / 8), 0f);

        var camGo = new GameObject("stageCamera") { layer = Layer };
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 0f, -distance);
        var cam = camGo.AddComponent<Camera>();
        cam.cullingMask = LayerMask;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = background ?? new Color(0.1f, 0.14f, 0.25f, 0f);
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = distance + 20f;
        cam.depth = -50f;
        cam.fieldOfView = 2f * MathF.Atan(viewHeight * 0.5f / distance) * 180f / MathF.PI;
        cam.lighting = new CameraLighting
        {
            // a soft key light from the upper left front, with a bright sky fill
            sunDirection = new Vector3(0.45f, -0.55f, 0.7f).normalized,
            sunColor = new Color(0.78f, 0.75f, 0.7f),
            ambientSky = new Color(0.62f, 0.64f, 0.7f),
            ambientGround = new Color(0.42f, 0.4f, 0.38f),
        };

        var table = new GameObject("turntable") { layer = Layer };
        table.transform.SetParent(root.transform, false);

        GameObject? glitter = null;
        if (sparkle) glitter = BuildSparkle(root.transform, viewHeight, distance);

        var s = screen.gameObject.AddComponent<ModelStage>();
        s.stage = root;
        s.stageCamera = cam;
        s.turntable = table.transform;
        s.sparkle = glitter;
        s._screen = screen;
        s.background = cam.backgroundColor;
        s.texture = new RenderTexture(Math.Max(16, screen.width), Math.Max(16, screen.height), root.name);
        cam.targetTexture = s.texture;
        screen.mainTexture = s.texture;
        root.SetActive(screen.isActiveAndEnabled);
        return s;
    }

    /// <summary>A slow drift of soft golden motes behind the turntable.</summary>
    private static GameObject BuildSparkle(Transform root, float viewHeight, float distance)
    {
        var go = new GameObject("particleObject") { layer = Layer };
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(0f, -viewHeight * 0.3f, viewHeight * 0.4f);
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Box;
        ps.boxSize = new Vector3(viewHeight * 1.5f, viewHeight * 0.6f, 0.05f);
        ps.rate = 18f;
        ps.maxParticles = 90;
        ps.startLifetime = 3.6f;
        ps.startSpeed = viewHeight * 0.1f;
        ps.startSize = viewHeight * 0.035f;
        ps.endSize = viewHeight * 0.01f;
        ps.variation = 0.5f;
        ps.spinSpeed = 40f;
        ps.startColor = new Color(1f, 0.92f, 0.55f, 0.85f);
        ps.endColor = new Color(1f, 0.75f, 0.4f, 0f);
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.sharedMaterial = new Material(ShaderKind.Additive, null, "stage sparkle");
        return go;
    }

    public override void OnEnable()
    {
        if (stage != null) stage.SetActive(true);
    }

    public override void OnDisable()
    {
        if (stage != null) stage.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (stage != null) Destroy(stage);
        texture?.Dispose();
    }

    public override void Update()
    {
        if (turntable != null && turnSpeed != 0f)
            turntable.Rotate(0f, turnSpeed * Time.unscaledDeltaTime, 0f);
    }

    public override void LateUpdate()
    {
        if (stage == null) return;
        Relayer(stage.transform);
        if (stageCamera != null) stageCamera.backgroundColor = background;
        // keep the stage out of every other camera (the scenery's, the interface's)
        var cameras = LiveComponents.Of<Camera>();
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i] is { } cam && cam != stageCamera && (cam.cullingMask & LayerMask) != 0) cam.cullingMask &= ~LayerMask;
        if (texture != null && _screen != null)
        {
            float k = UIRoot.pixelsPerUnit * sharpness;
            int w = Math.Clamp((int)MathF.Round(_screen.width * k), 16, 2048);
            int h = Math.Clamp((int)MathF.Round(_screen.height * k), 16, 2048);
            texture.Resize(w, h);
        }
    }

    private static void Relayer(Transform t)
    {
        if (t.gameObject.layer != Layer) t.gameObject.layer = Layer;
        for (int i = 0; i < t.childCount; i++) Relayer(t.GetChild(i));
    }
}

/// <summary>Turns its object round one of its own axes (a model that shows best spun on itself, such as an arrow).</summary>
public sealed class StageSpin : Behaviour
{
    public Vector3 axis = Vector3.forward;
    /// <summary>Degrees a second.</summary>
    public float speed = 40f;

    public override void Update() => transform.Rotate(axis, speed * Time.unscaledDeltaTime);
}
