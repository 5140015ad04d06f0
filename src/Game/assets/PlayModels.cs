using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The game scene's models, built from primitives: the ten arrows, the seven bows, the five scopes,
/// the two archers with their clips, the ring target and the stuck arrow. Registered under "play/...".
/// </summary>
public static class PlayModels
{
    public const int BowCount = 7;
    public const int ArrowCount = 10;
    public const int ScopeCount = 5;

    /// <summary>Length of every arrow, from its tip (the origin) back along −z.</summary>
    public const float ArrowLength = 0.75f;

    /// <summary>The ring width and the bull's eye of the target face.</summary>
    public const float RingWidth = 0.061f;
    public const float BullEye = 0.031f;

    /// <summary>Length of the archers' draw clip; both archers share it.</summary>
    public const float DrawClipLength = 0.4f;

    private static Material? _lit;
    private static RenderTexture? _scopeTexture;

    /// <summary>The material of every vertex-coloured model.</summary>
    public static Material Lit => _lit ??= new Material(ShaderKind.Lit, null, "play-lit");

    /// <summary>What the scope camera sees; shown in each scope's glass.</summary>
    public static RenderTexture ScopeTexture => _scopeTexture is { isDisposed: false } t ? t : (_scopeTexture = new RenderTexture(256, 256, "scope"));

    public static void Register()
    {
        for (int i = 0; i < ArrowCount; i++)
        {
            int k = i;
            Resources.Register("play/arrow" + k, () => GameObject.BuildTemplate(() => BuildArrow(k)));
        }
        for (int i = 0; i < BowCount; i++)
        {
            int k = i;
            Resources.Register("play/bow" + k, () => GameObject.BuildTemplate(() => BuildBow(k)));
        }
        for (int i = 0; i < ScopeCount; i++)
        {
            int k = i;
            Resources.Register("play/scope" + k, () => GameObject.BuildTemplate(() => BuildScope(k)));
        }
        Resources.Register("play/StuckArrow", () => GameObject.BuildTemplate(BuildStuckArrow));
    }

    internal static GameObject Model(string name, Mesh mesh, Transform? parent = null, Material? material = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? Lit;
        return go;
    }

    // ---- arrows ----

    private static readonly (Color shaft, Color head, Color fletch, Color nock)[] ArrowLooks =
    {
        (new Color(0.12f, 0.12f, 0.11f), new Color(0.55f, 0.56f, 0.58f), new Color(0.92f, 0.92f, 0.88f), new Color(0.15f, 0.15f, 0.15f)), // Black bamboo
        (new Color(0.58f, 0.36f, 0.20f), new Color(0.52f, 0.52f, 0.55f), new Color(0.85f, 0.20f, 0.16f), new Color(0.30f, 0.18f, 0.10f)), // Mulberry wood
        (new Color(0.74f, 0.58f, 0.38f), new Color(0.55f, 0.55f, 0.57f), new Color(0.20f, 0.55f, 0.25f), new Color(0.40f, 0.28f, 0.16f)), // Elmwood
        (new Color(0.72f, 0.75f, 0.80f), new Color(0.85f, 0.86f, 0.90f), new Color(0.20f, 0.45f, 0.90f), new Color(0.30f, 0.30f, 0.35f)), // Alloy
        (new Color(0.16f, 0.17f, 0.19f), new Color(0.80f, 0.82f, 0.85f), new Color(0.95f, 0.75f, 0.10f), new Color(0.95f, 0.75f, 0.10f)), // Carbon
        (new Color(0.35f, 0.16f, 0.50f), new Color(1.00f, 0.55f, 0.15f), new Color(1.00f, 0.35f, 0.10f), new Color(0.25f, 0.10f, 0.35f)), // Meteor
        (new Color(0.25f, 0.30f, 0.22f), new Color(0.70f, 0.72f, 0.70f), new Color(0.60f, 0.85f, 0.25f), new Color(0.20f, 0.25f, 0.18f)), // Hooked
        (new Color(0.40f, 0.42f, 0.46f), new Color(0.95f, 0.45f, 0.10f), new Color(0.15f, 0.15f, 0.15f), new Color(0.95f, 0.45f, 0.10f)), // Mechanical
        (new Color(0.85f, 0.66f, 0.18f), new Color(1.00f, 0.85f, 0.30f), new Color(0.95f, 0.95f, 0.95f), new Color(0.85f, 0.66f, 0.18f)), // Golden Hook
        (new Color(0.85f, 0.12f, 0.14f), new Color(0.95f, 0.95f, 0.95f), new Color(0.10f, 0.60f, 0.25f), new Color(0.95f, 0.95f, 0.95f)), // Christmas Phantom
    };

    /// <summary>Arrow <paramref name="k"/>: tip at the origin, shaft back along −z, three vanes at the nock.</summary>
    public static Mesh ArrowMesh(int k)
    {
        var look = ArrowLooks[Math.Clamp(k, 0, ArrowLooks.Length - 1)];
        var b = new MeshBuilder();
        var alongZ = Quaternion.Euler(90f, 0f, 0f);
        float shaftR = k == 4 || k == 3 ? 0.0045f : 0.0055f;
        b.Colour(look.shaft).At(new Vector3(0f, 0f, -0.06f - (ArrowLength - 0.08f) * 0.5f), alongZ).Cylinder(shaftR, ArrowLength - 0.08f, 8);
        // Head: a cone whose tip is at the origin; the hooked arrows carry barbs.
        b.Colour(look.head).At(new Vector3(0f, 0f, -0.03f), alongZ).Cone(0.011f, 0.06f, 10);
        if (k is 6 or 8)
        {
            b.At(new Vector3(0.008f, 0f, -0.05f), Quaternion.Euler(0f, 30f, 0f)).Box(0.003f, 0.012f, 0.03f);
            b.At(new Vector3(-0.008f, 0f, -0.05f), Quaternion.Euler(0f, -30f, 0f)).Box(0.003f, 0.012f, 0.03f);
        }
        if (k == 7) b.Colour(look.nock).At(new Vector3(0f, 0f, -0.09f), alongZ).Cylinder(0.009f, 0.03f, 8);
        if (k == 5) b.Colour(look.head).At(new Vector3(0f, 0f, -0.08f), alongZ).Frustum(0.009f, 0.006f, 0.04f, 8);
        // Vanes: three thin plates 120 degrees apart.
        for (int i = 0; i < 3; i++)
        {
            var roll = Quaternion.Euler(0f, 0f, i * 120f);
            var c = i == 0 ? look.nock : look.fletch;
            b.Colour(c).At(roll * new Vector3(0f, 0.014f, -ArrowLength + 0.09f), roll).Box(0.0015f, 0.02f, 0.1f);
        }
        b.Colour(look.nock).At(new Vector3(0f, 0f, -ArrowLength + 0.01f), alongZ).Cylinder(shaftR + 0.0015f, 0.02f, 8);
        return b.ToMesh("arrow" + k);
    }

    public static GameObject BuildArrow(int k) => Model("arrow" + k, ArrowMesh(k));

    /// <summary>An arrow left in the scene by a shot: rides a moving target or flies on after a miss.</summary>
    public static GameObject BuildStuckArrow()
    {
        var root = new GameObject("StuckArrow");
        root.AddComponent<ArrowAuto>();
        var changer = root.AddComponent<ArrowTypeChanger>();
        var tail = new GameObject("arrowTail");
        tail.transform.SetParent(root.transform, false);
        var model = BuildArrow(0);
        model.transform.SetParent(tail.transform, false);
        changer.arrowDefault = model;
        return root;
    }

    // ---- bows ----

    private static readonly (Color riser, Color limb, Color accent)[] BowLooks =
    {
        (new Color(0.55f, 0.57f, 0.60f), new Color(0.42f, 0.44f, 0.47f), new Color(0.20f, 0.20f, 0.22f)), // Aluminum composite
        (new Color(0.85f, 0.65f, 0.18f), new Color(0.72f, 0.50f, 0.12f), new Color(0.45f, 0.28f, 0.10f)), // Golden recurve
        (new Color(0.62f, 0.70f, 0.82f), new Color(0.45f, 0.55f, 0.72f), new Color(0.85f, 0.88f, 0.92f)), // Alloy composite
        (new Color(0.12f, 0.12f, 0.13f), new Color(0.18f, 0.18f, 0.20f), new Color(0.75f, 0.10f, 0.10f)), // Carbon composite
        (new Color(0.90f, 0.72f, 0.20f), new Color(0.10f, 0.10f, 0.10f), new Color(0.90f, 0.72f, 0.20f)), // Golden composite
        (new Color(0.20f, 0.20f, 0.23f), new Color(0.30f, 0.30f, 0.34f), new Color(0.70f, 0.72f, 0.76f)), // Niello composite
        (new Color(0.80f, 0.10f, 0.12f), new Color(0.95f, 0.95f, 0.95f), new Color(0.10f, 0.55f, 0.22f)), // Deluxe Christmas
    };

    /// <summary>Where a bow's sight sits relative to its grip (the bow's origin).</summary>
    public static readonly Vector3 SightOffset = new(0.0538f, 0.2123f, 0.20f);

    /// <summary>Bow <paramref name="k"/>: grip at the origin, limbs up and down along y, the string behind along −z, and a sight "sign" with its plain pin "sign/default".</summary>
    public static GameObject BuildBow(int k)
    {
        var look = BowLooks[Math.Clamp(k, 0, BowLooks.Length - 1)];
        var b = new MeshBuilder();
        // Riser with the grip.
        b.Colour(look.riser).At(new Vector3(0f, 0f, 0.01f)).Box(0.02f, 0.42f, 0.036f);
        b.Colour(look.accent).At(new Vector3(0f, -0.01f, -0.005f)).Box(0.032f, 0.09f, 0.04f);
        // Limbs: three segments each, bending back toward the archer, recurved at the tips.
        float[] ys = { 0.2f, 0.36f, 0.5f, 0.58f };
        float[] zs = { 0.015f, -0.02f, -0.07f, -0.05f };
        for (int side = -1; side <= 1; side += 2)
        {
            for (int s = 0; s < 3; s++)
            {
                var p0 = new Vector3(0f, side * ys[s], zs[s]);
                var p1 = new Vector3(0f, side * ys[s + 1], zs[s + 1]);
                var mid = (p0 + p1) * 0.5f;
                var dir = p1 - p0;
                var rot = Quaternion.FromToRotation(Vector3.up, dir.normalized);
                b.Colour(s == 2 ? look.accent : look.limb).At(mid, rot).Box(0.022f - s * 0.004f, dir.magnitude + 0.01f, 0.012f);
            }
        }
        // String: from tip to tip, behind the grip.
        b.Colour(new Color(0.92f, 0.90f, 0.84f)).At(new Vector3(0f, 0f, -0.05f)).Box(0.0025f, 1.16f, 0.0025f);
        // Stabiliser rod forward.
        b.Colour(look.accent).At(new Vector3(0f, -0.12f, 0.2f), Quaternion.Euler(90f, 0f, 0f)).Cylinder(0.006f, 0.36f, 8);
        b.Colour(look.riser).At(new Vector3(0f, -0.12f, 0.38f), Quaternion.Euler(90f, 0f, 0f)).Cylinder(0.012f, 0.03f, 10);
        // Sight bracket from the riser to the sight.
        b.Colour(look.accent).At(new Vector3(SightOffset.x * 0.5f, SightOffset.y - 0.02f, SightOffset.z * 0.5f),
            Quaternion.FromToRotation(Vector3.forward, new Vector3(SightOffset.x, 0f, SightOffset.z).normalized)).Box(0.006f, 0.006f, new Vector3(SightOffset.x, 0f, SightOffset.z).magnitude);
        b.Colour(look.accent).At(new Vector3(0f, SightOffset.y * 0.5f - 0.01f, 0.015f)).Box(0.008f, SightOffset.y * 0.5f, 0.008f);
        var bow = Model("bow" + k, b.ToMesh("bow" + k));

        var sign = new GameObject("sign");
        sign.transform.SetParent(bow.transform, false);
        sign.transform.localPosition = SightOffset;
        var pin = new MeshBuilder();
        pin.Colour(new Color(0.15f, 0.15f, 0.16f)).At(Vector3.zero, Quaternion.Euler(-90f, 0f, 0f)).Ring(0.0065f, 0.008f, 24);
        pin.Colour(new Color(0.15f, 0.15f, 0.16f)).At(new Vector3(0f, -0.0042f, 0f)).Box(0.001f, 0.0045f, 0.001f);
        pin.Colour(new Color(1f, 0.15f, 0.1f)).At(new Vector3(0f, -0.0015f, 0f)).Sphere(0.0012f, 8, 6);
        Model("default", pin.ToMesh("sight-pin"), sign.transform);
        return bow;
    }

    // ---- scopes ----

    private static readonly (float length, float radius, Color body, Color ring)[] ScopeLooks =
    {
        (0.04f, 0.016f, new Color(0.12f, 0.12f, 0.13f), new Color(0.85f, 0.12f, 0.10f)), // Red Dot
        (0.06f, 0.018f, new Color(0.18f, 0.20f, 0.24f), new Color(0.70f, 0.72f, 0.76f)), // Premium
        (0.07f, 0.019f, new Color(0.22f, 0.26f, 0.18f), new Color(0.10f, 0.10f, 0.10f)), // Sentry
        (0.09f, 0.02f, new Color(0.10f, 0.10f, 0.11f), new Color(0.20f, 0.45f, 0.85f)), // Sniper
        (0.11f, 0.021f, new Color(0.85f, 0.66f, 0.18f), new Color(0.20f, 0.15f, 0.08f)), // Eagle Eye
    };

    /// <summary>Scope <paramref name="k"/>: a tube along +z from the sight, with "glass", a disc facing −z showing the scope camera's picture.</summary>
    public static GameObject BuildScope(int k)
    {
        var look = ScopeLooks[Math.Clamp(k, 0, ScopeLooks.Length - 1)];
        var b = new MeshBuilder();
        var alongZ = Quaternion.Euler(90f, 0f, 0f);
        b.Colour(look.body).At(new Vector3(0f, 0f, look.length * 0.5f), alongZ).Cylinder(look.radius, look.length, 20, false);
        b.Colour(look.ring).At(new Vector3(0f, 0f, 0.002f), alongZ).Cylinder(look.radius + 0.002f, 0.006f, 20);
        b.Colour(look.ring).At(new Vector3(0f, 0f, look.length - 0.002f), alongZ).Cylinder(look.radius + 0.002f, 0.006f, 20);
        b.Colour(look.body).At(new Vector3(0f, -look.radius - 0.004f, look.length * 0.5f)).Box(0.008f, 0.008f, look.length * 0.6f);
        var scope = Model("scope" + k, b.ToMesh("scope" + k));

        var glassMaterial = new Material(ShaderKind.Unlit, ScopeTexture, "scope-glass");
        var glassMesh = new MeshBuilder().At(Vector3.zero, Quaternion.Euler(-90f, 0f, 0f)).Disc(look.radius - 0.002f, 28).ToMesh("glass");
        var glass = Model("glass", glassMesh, scope.transform, glassMaterial);
        // In front of the rear ring's end cap (which reaches z = -0.001): on that plane the cap would
        // fight the glass for depth and cover the picture with its own colour.
        glass.transform.localPosition = new Vector3(0f, 0f, -0.002f);
        var reticle = new MeshBuilder().Colour(k == 0 ? new Color(1f, 0.1f, 0.1f) : new Color(0.05f, 0.05f, 0.05f));
        reticle.At(new Vector3(0f, 0f, -0.0015f)).Box(look.radius * 1.6f, 0.0005f, 0.0002f);
        reticle.At(new Vector3(0f, 0f, -0.0015f)).Box(0.0005f, look.radius * 1.6f, 0.0002f);
        Model("reticle", reticle.ToMesh("reticle"), glass.transform, new Material(ShaderKind.Unlit, null, "reticle"));
        return scope;
    }

    // ---- the ring target ----

    /// <summary>Colours of rings 1..10 from the outside in.</summary>
    public static readonly Color[] RingColours =
    {
        new(0.96f, 0.96f, 0.94f), new(0.96f, 0.96f, 0.94f),
        new(0.10f, 0.10f, 0.11f), new(0.10f, 0.10f, 0.11f),
        new(0.16f, 0.55f, 0.86f), new(0.16f, 0.55f, 0.86f),
        new(0.88f, 0.16f, 0.14f), new(0.88f, 0.16f, 0.14f),
        new(1.00f, 0.84f, 0.18f), new(1.00f, 0.84f, 0.18f),
    };

    /// <summary>Depth of the face in front of the target's centre plane: arrow tips sink this far in.</summary>
    public const float FaceDepth = 0.03f;

    /// <summary>Radius of the face's paper: the ten rings (out to 0.61) and the plain edge around them.</summary>
    public const float FaceRadius = 0.64f;

    /// <summary>Side of the painted face picture in pixels (800 pixels a metre).</summary>
    public const int FaceTextureSize = 1024;

    private static readonly Color FacePaper = new(0.92f, 0.90f, 0.84f);
    private static Texture2D? _faceTexture;

    /// <summary>
    /// The ring face: one disc of <see cref="FaceRadius"/> facing −z, its front just before z = 0, whose
    /// texture coordinates map the square around it; show it with <see cref="TargetFaceMaterial"/>.
    /// One surface, so the rings can never fight each other for depth at any distance.
    /// </summary>
    public static Mesh TargetFaceMesh() =>
        new MeshBuilder().At(new Vector3(0f, 0f, -FaceDepth), Quaternion.Euler(-90f, 0f, 0f)).Disc(FaceRadius, 96).ToMesh("target-face");

    /// <summary>The painted face: rings, dividing lines and bull's eye, with mipmaps so it stays clean far away.</summary>
    public static Texture2D TargetFaceTexture => _faceTexture is { isDisposed: false } t ? t : (_faceTexture = PaintTargetFace(FaceTextureSize));

    /// <summary>A lit material showing <see cref="TargetFaceTexture"/>.</summary>
    public static Material TargetFaceMaterial() => new(ShaderKind.Lit, TargetFaceTexture, "target-face");

    /// <summary>
    /// Paints the face into a <paramref name="size"/>-pixel square spanning the face's diameter: the ten
    /// rings of 0.061 (ring k of 1..10 between radii (10 − k)·0.061 and (11 − k)·0.061, the bounds the
    /// score uses), a thin line just inside each ring's outer edge, the bull's eye line at 0.031 and the
    /// centre dot.
    /// </summary>
    public static Texture2D PaintTargetFace(int size)
    {
        float c = size * 0.5f, k = size / (2f * FaceRadius);
        using var p = new TexturePainter(size, size, FacePaper);
        for (int i = 0; i < 10; i++) p.FillCircle(c, c, (10 - i) * RingWidth * k, Brush.Solid(RingColours[i]));
        const float line = 0.0015f;
        for (int i = 1; i <= 10; i++)
        {
            var colour = i is 6 or 7 or 8 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.15f, 0.15f, 0.15f);
            p.StrokeCircle(c, c, (i * RingWidth - line * 0.5f) * k, line * k, Brush.Solid(colour));
        }
        p.StrokeCircle(c, c, (BullEye - 0.0006f) * k, 0.0012f * k, Brush.Solid(new Color(0.2f, 0.2f, 0.2f)));
        p.FillCircle(c, c, 0.003f * k, Brush.Solid(new Color(0.2f, 0.2f, 0.2f)));
        var tex = p.ToTexture("target-face");
        tex.filterMode = FilterMode.Trilinear;
        tex.wrapMode = TextureWrapMode.Clamp;
        return tex;
    }

    /// <summary>The board the face is pinned to, a little wider than the paper, its front 2.5 cm behind the face.</summary>
    private static void BackingPlate(MeshBuilder b) =>
        b.Colour(new Color(0.85f, 0.82f, 0.74f)).At(new Vector3(0f, 0f, 0.015f), Quaternion.Euler(90f, 0f, 0f)).Cylinder(FaceRadius + 0.005f, 0.04f, 48);

    /// <summary>The straw boss behind the face, with its tripod down to the ground <paramref name="height"/> below the centre.</summary>
    public static Mesh BossAndStandMesh(float height)
    {
        var b = new MeshBuilder();
        var straw = new Color(0.86f, 0.72f, 0.40f);
        BackingPlate(b);
        b.Colour(straw).At(new Vector3(0f, 0f, FaceDepth + 0.15f)).Box(1.4f, 1.4f, 0.3f);
        b.Colour(new Color(0.70f, 0.56f, 0.28f)).At(new Vector3(0f, 0.45f, FaceDepth + 0.15f)).Box(1.42f, 0.04f, 0.31f);
        b.Colour(new Color(0.70f, 0.56f, 0.28f)).At(new Vector3(0f, -0.45f, FaceDepth + 0.15f)).Box(1.42f, 0.04f, 0.31f);
        var wood = new Color(0.45f, 0.30f, 0.16f);
        // Two front legs and one back leg.
        foreach (var foot in new[] { new Vector3(-0.65f, -height, 0.05f), new Vector3(0.65f, -height, 0.05f), new Vector3(0f, -height, 1.1f) })
        {
            var top = new Vector3(foot.x * 0.6f, -0.55f, 0.25f);
            var d = top - foot;
            b.Colour(wood).At((foot + top) * 0.5f, Quaternion.FromToRotation(Vector3.up, d.normalized)).Box(0.06f, d.magnitude, 0.06f);
        }
        b.Colour(wood).At(new Vector3(0f, -0.62f, 0.22f)).Box(1.2f, 0.06f, 0.08f);
        return b.ToMesh("target-stand");
    }

    /// <summary>The rail frame of a moving target: posts at x = ±3.3 and a rail above the face.</summary>
    public static Mesh MovingFrameMesh(float height)
    {
        var b = new MeshBuilder();
        var steel = new Color(0.36f, 0.38f, 0.42f);
        foreach (float x in new[] { -3.3f, 3.3f })
        {
            b.Colour(steel).At(new Vector3(x, (0.9f - height) * 0.5f, 0.3f)).Box(0.12f, 0.9f + height, 0.12f);
            b.Colour(new Color(0.85f, 0.65f, 0.10f)).At(new Vector3(x, 0.6f, 0.3f)).Box(0.14f, 0.1f, 0.14f);
        }
        b.Colour(steel).At(new Vector3(0f, 0.9f, 0.3f)).Box(6.72f, 0.1f, 0.12f);
        b.Colour(new Color(0.2f, 0.2f, 0.22f)).At(new Vector3(0f, 0.84f, 0.3f)).Box(6.6f, 0.03f, 0.06f);
        return b.ToMesh("moving-frame");
    }

    /// <summary>The hanger of the moving face: two straps up to the rail.</summary>
    public static Mesh HangerMesh()
    {
        var b = new MeshBuilder();
        var steel = new Color(0.30f, 0.32f, 0.35f);
        BackingPlate(b);
        b.Colour(steel).At(new Vector3(-0.5f, 0.78f, 0.3f)).Box(0.04f, 0.22f, 0.04f);
        b.Colour(steel).At(new Vector3(0.5f, 0.78f, 0.3f)).Box(0.04f, 0.22f, 0.04f);
        b.Colour(new Color(0.86f, 0.72f, 0.40f)).At(new Vector3(0f, 0f, FaceDepth + 0.12f)).Box(1.36f, 1.36f, 0.24f);
        b.Colour(steel).At(new Vector3(0f, 0.69f, 0.3f)).Box(1.2f, 0.04f, 0.04f);
        return b.ToMesh("moving-hanger");
    }

    // ---- the archers ----

    /// <summary>Skin and sleeve of JAY (0) and RIERA (1): the hand material per character.</summary>
    public static readonly (Color skin, Color sleeve, Color body, Color trousers, Color hair)[] CharacterLooks =
    {
        (new Color(0.86f, 0.66f, 0.50f), new Color(0.33f, 0.38f, 0.22f), new Color(0.36f, 0.40f, 0.24f), new Color(0.28f, 0.26f, 0.20f), new Color(0.15f, 0.11f, 0.08f)),
        (new Color(0.96f, 0.80f, 0.68f), new Color(0.70f, 0.16f, 0.22f), new Color(0.80f, 0.20f, 0.28f), new Color(0.16f, 0.18f, 0.26f), new Color(0.55f, 0.30f, 0.12f)),
    };

    public static Material HandMaterial(int character)
    {
        var look = CharacterLooks[Math.Clamp(character, 0, 1)];
        return new Material(ShaderKind.Lit, null, "hand" + character) { color = Color.Lerp(look.sleeve, look.skin, 0.15f) };
    }

    /// <summary>The clips both archers share; the parts they move are "Root_M", "Root_M/head", "Root_M/handR" and "Root_M/jian".</summary>
    public static AnimationClip[] ArcherClips(Vector3 handRRest, Vector3 handRDrawn, Vector3 jianRest, Vector3 jianDrawn)
    {
        var still = Quaternion.identity;
        var prepare = new ClipBuilder(PlayerAnimation.animation_prepare, 1.0f)
            .Rotation("Root_M", 0f, new Vector3(0f, 25f, 0f)).Rotation("Root_M", 1.0f, Vector3.zero)
            .Position("Root_M/handR", 0f, handRRest + new Vector3(0.05f, -0.25f, -0.05f)).Position("Root_M/handR", 1.0f, handRRest)
            .Position("Root_M/jian", 0f, jianRest + new Vector3(0.05f, -0.25f, -0.05f)).Position("Root_M/jian", 1.0f, jianRest)
            .Build();
        var idle = new ClipBuilder(PlayerAnimation.animation_idle, 2.4f, WrapMode.Loop)
            .Rotation("Root_M", 0f, still).Rotation("Root_M", 1.2f, Quaternion.Euler(1.2f, 0f, 0.4f)).Rotation("Root_M", 2.4f, still)
            .Position("Root_M/handR", 0f, handRRest).Position("Root_M/handR", 2.4f, handRRest)
            .Position("Root_M/jian", 0f, jianRest).Position("Root_M/jian", 2.4f, jianRest)
            .Build();
        var draw = new ClipBuilder(PlayerAnimation.animation_lagong, DrawClipLength)
            .Position("Root_M/handR", 0f, handRRest).Position("Root_M/handR", DrawClipLength, handRDrawn)
            .Position("Root_M/jian", 0f, jianRest).Position("Root_M/jian", DrawClipLength, jianDrawn)
            .Rotation("Root_M", 0f, still).Rotation("Root_M", DrawClipLength, still)
            .Build();
        var fire = new ClipBuilder(PlayerAnimation.animation_fire, 0.35f)
            .Position("Root_M/handR", 0f, handRDrawn).Position("Root_M/handR", 0.12f, handRDrawn + new Vector3(0.06f, 0.02f, -0.08f)).Position("Root_M/handR", 0.35f, handRRest)
            .Scale("Root_M/jian", 0f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 0.34f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 0.35f, Vector3.one, KeyInterpolation.Step)
            .Position("Root_M/jian", 0f, jianRest).Position("Root_M/jian", 0.35f, jianRest)
            .Build();
        var stand = new ClipBuilder("zhanshiposs", 1.0f)
            .Rotation("Root_M", 0f, new Vector3(0f, -20f, 0f)).Rotation("Root_M", 1.0f, Vector3.zero)
            .Scale("Root_M/jian", 0f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 1.0f, Vector3.zero, KeyInterpolation.Step)
            .Build();
        var standIdle = new ClipBuilder("zhanshihuxi", 2.8f, WrapMode.Loop)
            .Rotation("Root_M", 0f, still).Rotation("Root_M", 1.4f, Quaternion.Euler(0.8f, 2f, 0f)).Rotation("Root_M", 2.8f, still)
            .Scale("Root_M/jian", 0f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 2.8f, Vector3.zero, KeyInterpolation.Step)
            .Build();
        return new[] { prepare, idle, draw, fire, stand, standIdle };
    }
}
