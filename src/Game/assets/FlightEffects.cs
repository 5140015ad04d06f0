using Engine;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using Game.Foundation;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// What a flying arrow leaves behind: the ribbon on the arrow itself and the three flight particle
/// systems on an emitter that follows it, all in the colour of the equipped trail part. A device that
/// cannot afford them gets no ribbon and only the sparks, at a third of the rate.
/// </summary>
public static class FlightEffects
{
    public const float RibbonLife = 0.35f;
    public static readonly float[] RibbonWidths = { 0.05f, 0.01f };

    /// <summary>Sparks a second along the path, on a capable device and on a weak one.</summary>
    public const float SparkRate = 90f, SparkRateLow = 30f;

    /// <summary>The equipped trail part's colour (white without one).</summary>
    public static Color PartColor()
        => ParticleManager.TryPartColor(GameVar.GetParticleEquip(), out var c) ? c : Color.white;

    /// <summary>The ribbon's colours: the part's colour, fading to transparent.</summary>
    public static Color[] RibbonColors(Color c)
        => new[] { new Color(c.r, c.g, c.b, 0.95f), new Color(c.r, c.g, c.b, 0.55f), new Color(c.r, c.g, c.b, 0f) };

    private static Texture2D? _ribbonTexture;

    /// <summary>Soft across its width: a bright core fading out to both edges.</summary>
    private static Texture2D RibbonTexture()
    {
        if (_ribbonTexture != null) return _ribbonTexture;
        using var p = new TexturePainter(4, 32);
        p.Fill(Brush.Linear(0, 0, 0, 32,
            (0f, new Color(1, 1, 1, 0)), (0.3f, new Color(1, 1, 1, 0.85f)), (0.5f, Color.white),
            (0.7f, new Color(1, 1, 1, 0.85f)), (1f, new Color(1, 1, 1, 0))));
        return _ribbonTexture = p.ToTexture("ribbon");
    }

    /// <summary>The ribbon's material: vertex colours over the soft strip, "_TintColor" alpha 0.8.</summary>
    public static Material RibbonMaterial()
    {
        var m = new Material(ShaderKind.UnlitTransparent, RibbonTexture(), "ribbon");
        m.SetColor(Material.TintColor, new Color(0.5f, 0.5f, 0.5f, 0.8f));
        return m;
    }

    /// <summary>Puts the ribbon on the flying arrow, on a capable device only.</summary>
    public static Trail? AddRibbon(GameObject arrow)
    {
        if (!TrailRenderEnabler.IsCapableDevice()) return null;
        var trail = arrow.AddComponent<Trail>();
        trail.material = RibbonMaterial();
        trail.lifeTime = RibbonLife;
        trail.widths = (float[])RibbonWidths.Clone();
        trail.colors = RibbonColors(PartColor());
        return trail;
    }

    /// <summary>
    /// The particle manager with its emitter, which follows the flying arrow (and so stays at the
    /// landing point once the arrow is hidden there). A: sparks along the path; B: short bright
    /// flecks; C: a few slow glints that go on glittering at the hit.
    /// </summary>
    public static GameObject BuildParticles(GameController gc, Transform arrow, PlayerAnimation? male, PlayerAnimation? female)
    {
        bool capable = TrailRenderEnabler.IsCapableDevice();
        var root = new GameObject("ParticleManager");
        var manager = root.AddComponent<ParticleManager>();
        manager.gameController = gc;
        manager.playerMaleAnimation = male;
        manager.playerFemaleAnimation = female;

        var emitter = new GameObject("flightEffects");
        emitter.transform.SetParent(root.transform, false);
        emitter.AddComponent<CameraFollow>().follower = arrow;
        emitter.transform.SetPositionAndRotation(arrow.position, arrow.rotation);

        var colour = PartColor();
        var a = MakeSystem(emitter.transform, "particleA", ShaderKind.UnlitTransparent);
        a.rate = capable ? SparkRate : SparkRateLow;
        a.loop = false;
        a.duration = 1.0f;
        a.startLifetime = 0.5f;
        a.startSpeed = 1.2f;
        a.startSize = 0.07f;
        a.variation = 0.5f;
        a.shape = ParticleShape.Sphere;
        a.radius = 0.03f;
        a.gravity = 0.15f;
        a.drag = 2f;
        a.endSize = 0.35f;
        a.maxParticles = 200;
        manager.particleA = a;

        if (capable)
        {
            var b = MakeSystem(emitter.transform, "particleB", ShaderKind.Additive);
            b.rate = 40f;
            b.loop = false;
            b.duration = 0.8f;
            b.startLifetime = 0.16f;
            b.startSpeed = 2.2f;
            b.startSize = 0.035f;
            b.variation = 0.4f;
            b.shape = ParticleShape.Sphere;
            b.radius = 0.02f;
            b.endSize = 0.2f;
            b.maxParticles = 60;
            manager.particleB = b;

            var c = MakeSystem(emitter.transform, "particleC", ShaderKind.Additive);
            c.rate = 10f;
            c.startLifetime = 1.4f;
            c.startSpeed = 0.25f;
            c.startSize = 0.12f;
            c.variation = 0.5f;
            c.shape = ParticleShape.Sphere;
            c.radius = 0.06f;
            c.gravity = -0.02f;
            c.drag = 0.8f;
            c.spinSpeed = 180f;
            c.endSize = 0.2f;
            c.maxParticles = 40;
            manager.particleC = c;
        }
        manager.SetColor(colour, colour, colour);
        return root;
    }

    private static ParticleSystem MakeSystem(Transform parent, string name, ShaderKind kind)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Along the shaft, behind the tip, where the camera behind the arrow sees them.
        go.transform.localPosition = new Vector3(0f, 0f, -0.3f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.sharedMaterial = new Material(kind, null, name);
        go.SetActive(false);
        return ps;
    }
}
