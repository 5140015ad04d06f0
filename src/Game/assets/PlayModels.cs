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

    /// <summary>The colours of arrow <paramref name="k"/> (shaft, head, fletching, nock), for its pictures.</summary>
    public static (Color shaft, Color head, Color fletch, Color nock) ArrowLook(int k) => ArrowLooks[Math.Clamp(k, 0, ArrowLooks.Length - 1)];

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

    private static readonly (Color riser, Color limb, Color accent, Color grip)[] BowLooks =
    {
        (new Color(0.55f, 0.57f, 0.60f), new Color(0.24f, 0.25f, 0.27f), new Color(0.20f, 0.20f, 0.22f), new Color(0.14f, 0.14f, 0.15f)), // Aluminum composite
        (new Color(0.85f, 0.65f, 0.18f), new Color(0.48f, 0.30f, 0.12f), new Color(0.45f, 0.28f, 0.10f), new Color(0.40f, 0.23f, 0.10f)), // Golden recurve
        (new Color(0.62f, 0.70f, 0.82f), new Color(0.22f, 0.30f, 0.46f), new Color(0.85f, 0.88f, 0.92f), new Color(0.14f, 0.17f, 0.23f)), // Alloy composite
        (new Color(0.16f, 0.16f, 0.17f), new Color(0.09f, 0.09f, 0.10f), new Color(0.75f, 0.10f, 0.10f), new Color(0.32f, 0.07f, 0.07f)), // Carbon composite
        (new Color(0.90f, 0.72f, 0.20f), new Color(0.10f, 0.10f, 0.10f), new Color(0.90f, 0.72f, 0.20f), new Color(0.12f, 0.11f, 0.10f)), // Golden composite
        (new Color(0.22f, 0.22f, 0.25f), new Color(0.30f, 0.30f, 0.34f), new Color(0.70f, 0.72f, 0.76f), new Color(0.08f, 0.08f, 0.09f)), // Niello composite
        (new Color(0.80f, 0.10f, 0.12f), new Color(0.95f, 0.95f, 0.95f), new Color(0.10f, 0.55f, 0.22f), new Color(0.93f, 0.92f, 0.90f)), // Deluxe Christmas
    };

    /// <summary>Where a bow's sight sits relative to its grip (the bow's origin): on an extension bar ahead of the shelf.</summary>
    public static readonly Vector3 SightOffset = new(0.064f, 0.09f, 0.04f);

    /// <summary>Where the arrow lies on the rest beside the riser, relative to the grip.</summary>
    public static readonly Vector3 ArrowRest = new(0f, 0.035f, 0f);

    /// <summary>
    /// How far the bow leans over toward the bow arm (degrees, turning about the arrow on the shelf):
    /// held canted, its riser stands beside the line of sight and its short limbs sweep out past the
    /// left edge of the aiming view instead of up across the target and the top bar.
    /// </summary>
    public const float BowCant = 20f;

    /// <summary>The braced string's distance behind the grip (along −z).</summary>
    public const float StringZ = -0.2f;

    /// <summary>The bend of each limb at full draw, in degrees about its pocket.</summary>
    public const float LimbBendDrawn = 9f;

    /// <summary>The bow's lean as a turn about the arrow (z).</summary>
    public static Quaternion Cant => Quaternion.Euler(0f, 0f, BowCant);

    /// <summary>The middle of the grip the bow hand closes round, relative to the bow's origin.</summary>
    public static Vector3 GripCentre => Canted(new Vector3(0f, -0.012f, 0f));

    /// <summary>A point of the upright bow, leant over by <see cref="BowCant"/> about the shelf.</summary>
    private static Vector3 Canted(Vector3 upright) => ArrowRest + Cant * (upright - ArrowRest);

    // The limb pockets at the riser's ends and the string's ends at the limb tips, on the upright bow.
    // Above the shelf the riser steps aside for the sight window; the tips lie on one line through
    // the nocking point, so the braced string is straight.
    private static readonly Vector3 Knee = new(-0.006f, 0.07f, 0.006f);
    private static readonly Vector3 PocketTop = new(-0.046f, 0.139f, 0.004f);
    private static readonly Vector3 PocketBottom = new(0f, -0.125f, 0.004f);
    private static readonly Vector3 TipTop = new(-0.17f, 0.22f, StringZ);
    private static Vector3 TipBottom => new(2f * ArrowRest.x - TipTop.x, 2f * ArrowRest.y - TipTop.y, StringZ);

    // Where each limb heads from its pocket (the curve's middle point, relative to the pocket): the
    // upper one out to the left and back, curling up at the tip; the lower one down and back.
    private static readonly Vector3 LimbBendTop = new(-0.12f, 0.065f, -0.1f);
    private static readonly Vector3 LimbBendBottom = new(0.03f, -0.06f, -0.08f);

    /// <summary>The arrow's nock at full draw, relative to the grip: the tip then reaches just past the riser.</summary>
    public static Vector3 DrawnNock => ArrowRest + new Vector3(0f, 0f, 0.03f - ArrowLength);

    /// <summary>The nocking point of the braced string, relative to the grip.</summary>
    public static Vector3 RestNock => ArrowRest + new Vector3(0f, 0f, StringZ);

    /// <summary>Length of each half of the string, from its limb tip to the nocking point.</summary>
    public static float StringHalf => (new Vector3(TipTop.x, TipTop.y, 0f) - new Vector3(0f, ArrowRest.y, 0f)).magnitude;

    /// <summary>The turn of limb "limbTop" (<paramref name="top"/>) or "limbBottom" bent by <paramref name="bend"/> degrees.</summary>
    public static Quaternion LimbRotation(bool top, float bend) => Cant * Quaternion.Euler(top ? -bend : bend, 0f, 0f);

    /// <summary>Where the string's end sits on a limb bent by <paramref name="bend"/> degrees, in the bow's frame.</summary>
    public static Vector3 StringEnd(bool top, float bend)
    {
        var pocket = top ? PocketTop : PocketBottom;
        var tip = top ? TipTop : TipBottom;
        return Canted(pocket) + LimbRotation(top, bend) * (tip - pocket);
    }

    /// <summary>
    /// Place, turn and stretch of the string's halves ("stringTop", "stringBottom") with the limbs bent
    /// by <paramref name="bend"/> degrees and the middle of the string at <paramref name="nock"/>, in the bow's frame.
    /// </summary>
    public static (Vector3 topAt, Quaternion top, Vector3 topScale, Vector3 bottomAt, Quaternion bottom, Vector3 bottomScale) StringTo(Vector3 nock, float bend)
    {
        var topAt = StringEnd(true, bend);
        var bottomAt = StringEnd(false, bend);
        var top = nock - topAt;
        var bottom = nock - bottomAt;
        return (topAt, Quaternion.FromToRotation(Vector3.down, top.normalized), new Vector3(1f, top.magnitude / StringHalf, 1f),
                bottomAt, Quaternion.FromToRotation(Vector3.up, bottom.normalized), new Vector3(1f, bottom.magnitude / StringHalf, 1f));
    }

    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float width, float depth, Vector3 across)
    {
        var d = to - from;
        var up = d.normalized;
        var fwd = Vector3.Cross(across, up).normalized;
        b.At((from + to) * 0.5f, Quaternion.LookRotation(fwd, up)).Box(width, d.magnitude, depth);
    }

    /// <summary>
    /// A limb in its own frame (its pocket at the origin, before the bow's lean): a thin, tapering blade
    /// that leaves the pocket along the riser and sweeps back to the tip, with a nock cap there.
    /// </summary>
    private static Mesh LimbMesh(int k, bool top, (Color riser, Color limb, Color accent, Color grip) look)
    {
        var pocket = top ? PocketTop : PocketBottom;
        var tip = (top ? TipTop : TipBottom) - pocket;
        var ctrl = top ? LimbBendTop : LimbBendBottom;
        var b = new MeshBuilder();
        const int n = 7;
        var prev = Vector3.zero;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            var p = (1 - t) * (1 - t) * Vector3.zero + 2 * t * (1 - t) * ctrl + t * t * tip;
            float f = (i - 1) / (float)(n - 1);
            b.Colour(i >= n - 1 ? look.accent : look.limb);
            Bar(b, prev, p + (p - prev).normalized * 0.003f, 0.03f - 0.016f * f, 0.0075f - 0.003f * f, Vector3.right);
            prev = p;
        }
        b.Colour(look.accent).At(tip, Quaternion.Euler(0f, 0f, 90f)).Cylinder(0.007f, 0.02f, 10);
        b.Colour(look.accent).At(Vector3.zero).Box(0.034f, 0.028f, 0.03f);
        return b.ToMesh("bow" + k + (top ? "-limb-top" : "-limb-bottom"));
    }

    /// <summary>
    /// Bow <paramref name="k"/>: grip at the origin, leant over by <see cref="BowCant"/>; the riser, the
    /// limbs "limbTop" and "limbBottom" (turned at their pockets by the draw), the string halves
    /// "stringTop" and "stringBottom" from the tips to the nocking point behind the grip, and a sight
    /// "sign" with its plain pin "sign/default".
    /// </summary>
    public static GameObject BuildBow(int k)
    {
        var look = BowLooks[Math.Clamp(k, 0, BowLooks.Length - 1)];
        var b = new MeshBuilder();
        var lean = Cant;
        void Riser(Vector3 from, Vector3 to, float r0, float r1) { b.Colour(look.riser); Segment(b, Canted(from), Canted(to), r0, r1, 12); }
        // Riser: the lower section, the grip, the shelf and, above it, the section stepped aside for the sight window.
        Riser(PocketBottom, new Vector3(0f, -0.05f, 0.006f), 0.012f, 0.014f);
        b.Colour(look.grip).At(Canted(new Vector3(0f, -0.012f, -0.004f)), lean, new Vector3(1.05f, 1f, 1.45f)).Capsule(0.016f, 0.1f, 12, 3);
        b.Colour(look.riser).At(Canted(new Vector3(0f, 0.026f, 0.004f)), lean).Box(0.02f, 0.012f, 0.046f);
        Riser(new Vector3(-0.006f, 0.02f, 0.006f), Knee, 0.012f, 0.011f);
        b.Colour(look.riser).At(Canted(Knee)).Sphere(0.011f, 12, 8);
        Riser(Knee, PocketTop, 0.011f, 0.012f);
        // The arrow rest on its short bracket out from the riser, and its button.
        var rest = ArrowRest;
        var bracketFrom = Canted(new Vector3(0f, rest.y - 0.008f, 0.002f));
        b.Colour(look.accent).At((bracketFrom + rest + new Vector3(0f, -0.008f, 0f)) * 0.5f).Box((rest.x - bracketFrom.x) + 0.01f, 0.005f, 0.014f);
        b.Colour(look.accent).At(rest + new Vector3(0.003f, -0.005f, 0.002f)).Box(0.008f, 0.004f, 0.012f);
        b.Colour(look.accent).At(rest + new Vector3(-0.0055f, 0f, 0.004f), Quaternion.Euler(0f, 0f, 90f)).Cylinder(0.0035f, 0.01f, 8);
        // Stabiliser: damper, rod and end weight, forward from under the grip.
        var alongZ = Quaternion.Euler(90f, 0f, 0f);
        var stab = Canted(new Vector3(0f, -0.09f, 0f));
        b.Colour(new Color(0.1f, 0.1f, 0.1f)).At(stab + new Vector3(0f, 0f, 0.03f), alongZ).Cylinder(0.009f, 0.02f, 10);
        b.Colour(look.accent).At(stab + new Vector3(0f, 0f, 0.22f), alongZ).Cylinder(0.0045f, 0.36f, 8);
        b.Colour(look.riser).At(stab + new Vector3(0f, 0f, 0.41f), alongZ).Cylinder(0.011f, 0.04f, 10);
        // Sight: an extension bar from the riser beside the shelf forward to the block below the pin,
        // whose needle (on the pin itself) holds the ring in the line of sight.
        // The bar runs beyond the sight's plane, so a scope's glass on the sight stays in front of it.
        var plate = Canted(new Vector3(0.006f, 0.052f, 0.01f));
        var block = SightOffset + SightBlock;
        var mount = new Vector3(plate.x, plate.y, block.z);
        b.Colour(look.accent).At((plate + mount) * 0.5f, lean).Box(0.007f, 0.02f, mount.z - plate.z + 0.018f);
        b.Colour(look.accent).At((mount + block) * 0.5f, Quaternion.LookRotation((block - mount).normalized, Vector3.up)).Box(0.005f, 0.006f, (block - mount).magnitude);
        b.Colour(new Color(0.12f, 0.12f, 0.13f)).At(block).Box(0.01f, 0.012f, 0.012f);
        var bow = Model("bow" + k, b.ToMesh("bow" + k));

        // The limbs, turned at their pockets; the string, in two halves hanging from the tips: straight
        // they meet at the nocking point; the archer's clips bend the limbs and stretch the halves back
        // to the nock as the bow is drawn.
        for (int side = -1; side <= 1; side += 2)
        {
            bool top = side > 0;
            var limb = Model(top ? "limbTop" : "limbBottom", LimbMesh(k, top, look), bow.transform);
            limb.transform.localPosition = Canted(top ? PocketTop : PocketBottom);
            limb.transform.localRotation = LimbRotation(top, 0f);

            var half = new MeshBuilder();
            float len = StringHalf;
            half.Colour(new Color(0.92f, 0.90f, 0.84f)).At(new Vector3(0f, -side * len * 0.5f, 0f)).Box(0.0022f, len, 0.0022f);
            half.Colour(new Color(0.12f, 0.12f, 0.13f)).At(new Vector3(0f, -side * (len - 0.03f), 0f)).Box(0.0032f, 0.05f, 0.0032f);
            if (top) half.Colour(new Color(0.85f, 0.65f, 0.20f)).At(new Vector3(0f, 0.008f - len, 0f)).Box(0.005f, 0.004f, 0.005f);
            var str = Model(top ? "stringTop" : "stringBottom", half.ToMesh(top ? "string-top" : "string-bottom"), bow.transform);
            var (topAt, topRot, _, bottomAt, bottomRot, _) = StringTo(RestNock, 0f);
            str.transform.localPosition = top ? topAt : bottomAt;
            str.transform.localRotation = top ? topRot : bottomRot;
        }

        var sign = new GameObject("sign");
        sign.transform.SetParent(bow.transform, false);
        sign.transform.localPosition = SightOffset;
        var pin = new MeshBuilder();
        var dark = new Color(0.15f, 0.15f, 0.16f);
        pin.Colour(dark).At(Vector3.zero, Quaternion.Euler(-90f, 0f, 0f)).Ring(0.0065f, 0.008f, 24);
        // The needle from the block to the ring's lower right, and the red bead at its centre.
        var needleFrom = SightBlock + new Vector3(-0.003f, 0.004f, -0.004f);
        var needleTo = new Vector3(0.0052f, -0.0052f, 0f);
        pin.Colour(dark).At((needleFrom + needleTo) * 0.5f, Quaternion.FromToRotation(Vector3.up, (needleTo - needleFrom).normalized)).Box(0.0014f, (needleTo - needleFrom).magnitude, 0.0014f);
        pin.Colour(dark).At(new Vector3(0.0024f, -0.0024f, 0f), Quaternion.Euler(0f, 0f, 45f)).Box(0.001f, 0.0055f, 0.001f);
        pin.Colour(new Color(1f, 0.15f, 0.1f)).At(Vector3.zero).Sphere(0.0013f, 8, 6);
        Model("default", pin.ToMesh("sight-pin"), sign.transform);
        return bow;
    }

    /// <summary>The sight's block, relative to the pin: below and to the right of the ring.</summary>
    private static readonly Vector3 SightBlock = new(0.016f, -0.034f, 0.018f);

    // ---- scopes ----

    // Each lens is wide enough that, at 30 m, the scope camera's picture of the face in it (at the
    // scope's own distance) spans at least a third of a portrait window's width: the weaker the scope,
    // the wider its glass.
    private static readonly (float length, float radius, Color body, Color ring)[] ScopeLooks =
    {
        (0.03f, 0.094f, new Color(0.12f, 0.12f, 0.13f), new Color(0.85f, 0.12f, 0.10f)), // Red Dot
        (0.04f, 0.079f, new Color(0.18f, 0.20f, 0.24f), new Color(0.70f, 0.72f, 0.76f)), // Premium
        (0.05f, 0.064f, new Color(0.22f, 0.26f, 0.18f), new Color(0.10f, 0.10f, 0.10f)), // Sentry
        (0.06f, 0.054f, new Color(0.10f, 0.10f, 0.11f), new Color(0.20f, 0.45f, 0.85f)), // Sniper
        (0.07f, 0.054f, new Color(0.85f, 0.66f, 0.18f), new Color(0.20f, 0.15f, 0.08f)), // Eagle Eye
    };

    /// <summary>The radius of scope <paramref name="k"/>'s glass.</summary>
    public static float ScopeGlassRadius(int k) => ScopeLooks[Math.Clamp(k, 0, ScopeLooks.Length - 1)].radius - 0.003f;

    /// <summary>Scope <paramref name="k"/>: a short tube along +z round the sight, with "glass", a disc facing −z showing the scope camera's picture.</summary>
    public static GameObject BuildScope(int k)
    {
        var look = ScopeLooks[Math.Clamp(k, 0, ScopeLooks.Length - 1)];
        var b = new MeshBuilder();
        var alongZ = Quaternion.Euler(90f, 0f, 0f);
        b.Colour(look.body).At(new Vector3(0f, 0f, look.length * 0.5f), alongZ).Cylinder(look.radius, look.length, 40, false);
        b.Colour(look.ring).At(new Vector3(0f, 0f, 0.003f), alongZ).Cylinder(look.radius + 0.003f, 0.008f, 40, false);
        b.Colour(look.ring).At(new Vector3(0f, 0f, -0.0008f), Quaternion.Euler(-90f, 0f, 0f)).Ring(look.radius - 0.003f, look.radius + 0.003f, 40);
        b.Colour(look.ring).At(new Vector3(0f, 0f, look.length - 0.003f), alongZ).Cylinder(look.radius + 0.003f, 0.008f, 40, false);
        // The sight's block sits inside the tube, behind the glass: the tube is clamped on it.
        var scope = Model("scope" + k, b.ToMesh("scope" + k));

        var glassMaterial = new Material(ShaderKind.Unlit, ScopeTexture, "scope-glass");
        var glassMesh = new MeshBuilder().At(Vector3.zero, Quaternion.Euler(-90f, 0f, 0f)).Disc(ScopeGlassRadius(k), 48).ToMesh("glass");
        var glass = Model("glass", glassMesh, scope.transform, glassMaterial);
        // In front of the whole tube (whose rear ring reaches z = -0.001): on a shared plane the
        // rim would fight the glass for depth; the rim's inner edge meets the glass's, so it still frames it.
        glass.transform.localPosition = new Vector3(0f, 0f, -0.002f);
        var reticle = new MeshBuilder().Colour(k == 0 ? new Color(1f, 0.1f, 0.1f) : new Color(0.05f, 0.05f, 0.05f));
        reticle.At(new Vector3(0f, 0f, -0.0002f)).Box(look.radius * 1.8f, 0.0006f, 0.0001f);
        reticle.At(new Vector3(0f, 0f, -0.0002f)).Box(0.0006f, look.radius * 1.8f, 0.0001f);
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

    /// <summary>
    /// The painted face: rings, dividing lines and bull's eye, with a mipmap chain made once on the CPU
    /// so it stays clean far away. Its pixels are given up once the window has its copy. Painted on a
    /// worker when <see cref="StartPaintingFace"/> ran before (this then waits for it), else here.
    /// </summary>
    public static Texture2D TargetFaceTexture
    {
        get
        {
            if (_faceTexture is { isDisposed: false } t) return t;
            var painting = Interlocked.Exchange(ref _facePainting, null);
            if (painting == null) return _faceTexture = FinishedFace();
            if (painting.IsCompleted) return _faceTexture = painting.GetAwaiter().GetResult();
            using (StartupTrace.Measure("waited for the target face"))
                return _faceTexture = painting.GetAwaiter().GetResult();
        }
    }

    private static Task<Texture2D>? _facePainting;

    /// <summary>Starts painting the face on a worker, unless it is painted or being painted already.</summary>
    public static void StartPaintingFace()
    {
        if (_faceTexture is { isDisposed: false } || Volatile.Read(ref _facePainting) != null) return;
        var task = new Task<Texture2D>(FinishedFace);
        if (Interlocked.CompareExchange(ref _facePainting, task, null) == null) task.Start(TaskScheduler.Default);
    }

    private static Texture2D FinishedFace()
    {
        using var _ = StartupTrace.Measure("target face painted");
        var tex = PaintTargetFace(FaceTextureSize);
        tex.BuildMipmaps();
        tex.Apply(makeNoLongerReadable: true);
        return tex;
    }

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

    /// <summary>
    /// The rail frame of a moving target: posts at x = ±3.3 from the ground up into the rail above the
    /// face, each one solid box (no joints to open up), thick enough to stay at least two pixels wide
    /// at the farthest stage, on a foot plate, with a collar and a cap over the rail's ends.
    /// </summary>
    public static Mesh MovingFrameMesh(float height)
    {
        var b = new MeshBuilder();
        var steel = new Color(0.36f, 0.38f, 0.42f);
        const float post = 0.2f, railY = 0.9f, rail = 0.14f;
        foreach (float x in new[] { -3.3f, 3.3f })
        {
            // From the ground (height below the frame's origin) to the top of the rail.
            float bottom = -height, top = railY + rail * 0.5f;
            b.Colour(steel).At(new Vector3(x, (bottom + top) * 0.5f, 0.3f)).Box(post, top - bottom, post);
            b.Colour(new Color(0.28f, 0.29f, 0.32f)).At(new Vector3(x, bottom + 0.02f, 0.3f)).Box(0.5f, 0.04f, 0.5f);
            b.Colour(new Color(0.85f, 0.65f, 0.10f)).At(new Vector3(x, 0.6f, 0.3f)).Box(post + 0.04f, 0.1f, post + 0.04f);
            b.Colour(new Color(0.85f, 0.65f, 0.10f)).At(new Vector3(x, top + 0.03f, 0.3f)).Box(post + 0.04f, 0.06f, post + 0.04f);
        }
        b.Colour(steel).At(new Vector3(0f, railY, 0.3f)).Box(6.6f + post, rail, post * 0.8f);
        b.Colour(new Color(0.2f, 0.2f, 0.22f)).At(new Vector3(0f, railY - rail * 0.5f - 0.015f, 0.3f)).Box(6.6f - post, 0.03f, 0.06f);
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

    /// <summary>The shoulders in "Root_M" (at hip height; the chest faces +x, the target is along +z).</summary>
    public static readonly Vector3 ShoulderL = new(0f, 0.46f, 0.165f);
    public static readonly Vector3 ShoulderR = new(0f, 0.46f, -0.165f);

    /// <summary>Length of the arm meshes before their clip scale.</summary>
    private const float LimbLength = 0.3f;

    /// <summary>A pose of the drawing side in "Root_M": the arrow's tip, the hand and the elbow.</summary>
    public readonly record struct ArcherPose(Vector3 jian, Vector3 hand, Vector3 elbow)
    {
        public Quaternion upperRotation => Quaternion.FromToRotation(Vector3.up, (elbow - ShoulderR).normalized);
        public Vector3 upperScale => new(1f, (elbow - ShoulderR).magnitude / LimbLength, 1f);
        public Quaternion foreRotation => Quaternion.FromToRotation(Vector3.up, (elbow - hand).normalized);
        public Vector3 foreScale => new(1f, (elbow - hand).magnitude / LimbLength, 1f);
        public ArcherPose Moved(Vector3 handBy, Vector3 jianBy) => new(jian + jianBy, hand + handBy, elbow);
    }

    /// <summary>Puts the drawing side of the archer under <paramref name="root"/> in <paramref name="pose"/>.</summary>
    public static void ApplyPose(Transform root, ArcherPose pose)
    {
        var hand = root.Find("handR");
        var jian = root.Find("jian");
        var arm = root.Find("armR");
        var fore = root.Find("handR/forearm");
        if (hand != null) hand.localPosition = pose.hand;
        if (jian != null) jian.localPosition = pose.jian;
        if (arm != null) { arm.localRotation = pose.upperRotation; arm.localScale = pose.upperScale; }
        if (fore != null) { fore.localRotation = pose.foreRotation; fore.localScale = pose.foreScale; }
    }

    /// <summary>Keys the bow at <paramref name="t"/>: the limbs bent by the share <paramref name="draw"/> of the full draw and the string's middle at <paramref name="nock"/>.</summary>
    private static ClipBuilder String(ClipBuilder c, float t, Vector3 nock, float draw)
    {
        float bend = LimbBendDrawn * draw;
        var (topAt, top, topScale, bottomAt, bottom, bottomScale) = StringTo(nock, bend);
        return c.Position("handL/bow/stringTop", t, topAt).Rotation("handL/bow/stringTop", t, top).Scale("handL/bow/stringTop", t, topScale)
                .Position("handL/bow/stringBottom", t, bottomAt).Rotation("handL/bow/stringBottom", t, bottom).Scale("handL/bow/stringBottom", t, bottomScale)
                .Rotation("handL/bow/limbTop", t, LimbRotation(true, bend)).Rotation("handL/bow/limbBottom", t, LimbRotation(false, bend));
    }

    private static ClipBuilder String(ClipBuilder c, float t, bool drawn) => drawn ? String(c, t, DrawnNock, 1f) : String(c, t, RestNock, 0f);

    private static ClipBuilder Key(ClipBuilder c, float t, ArcherPose p, bool withArrow = true)
    {
        c.Position("Root_M/handR", t, p.hand)
         .Rotation("Root_M/armR", t, p.upperRotation).Scale("Root_M/armR", t, p.upperScale)
         .Rotation("Root_M/handR/forearm", t, p.foreRotation).Scale("Root_M/handR/forearm", t, p.foreScale);
        if (withArrow) c.Position("Root_M/jian", t, p.jian);
        return c;
    }

    /// <summary>
    /// The clips both archers share; they move "Root_M", "Root_M/armR", "Root_M/handR" (with its
    /// "forearm") and "Root_M/jian". The ready pose and the breathing idle hold the bow at full draw;
    /// the draw goes from <paramref name="rest"/> (arrow on the string) to <paramref name="drawn"/>.
    /// The ready pose and the idle also pull the bow's string back to the nock ("handL/bow/stringTop",
    /// "handL/bow/stringBottom").
    /// </summary>
    public static AnimationClip[] ArcherClips(ArcherPose rest, ArcherPose drawn)
    {
        var still = Quaternion.identity;
        var lowered = rest.Moved(new Vector3(0.05f, -0.25f, -0.05f), new Vector3(0.05f, -0.25f, -0.05f));
        var prepare = new ClipBuilder(PlayerAnimation.animation_prepare, 1.0f)
            .Rotation("Root_M", 0f, new Vector3(0f, 25f, 0f)).Rotation("Root_M", 1.0f, Vector3.zero);
        Key(Key(prepare, 0f, lowered), 1.0f, drawn);
        String(String(prepare, 0f, false), 1.0f, true);
        var idle = new ClipBuilder(PlayerAnimation.animation_idle, 2.4f, WrapMode.Loop)
            .Rotation("Root_M", 0f, still).Rotation("Root_M", 1.2f, Quaternion.Euler(1.2f, 0f, 0.4f)).Rotation("Root_M", 2.4f, still);
        Key(Key(idle, 0f, drawn), 2.4f, drawn);
        String(String(idle, 0f, true), 2.4f, true);
        var draw = new ClipBuilder(PlayerAnimation.animation_lagong, DrawClipLength)
            .Rotation("Root_M", 0f, still).Rotation("Root_M", DrawClipLength, still);
        Key(Key(draw, 0f, rest), DrawClipLength, drawn);
        // The limbs bend as the string comes back with the hand; a middle key keeps the string's
        // middle on the nock on the way.
        String(String(String(draw, 0f, false), DrawClipLength * 0.5f, Vector3.Lerp(RestNock, DrawnNock, 0.5f), 0.5f), DrawClipLength, true);
        // The release: the hand slides back along the jaw, then comes down; a new arrow is on the string at the end.
        var fire = new ClipBuilder(PlayerAnimation.animation_fire, 0.35f)
            .Scale("Root_M/jian", 0f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 0.34f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 0.35f, Vector3.one, KeyInterpolation.Step)
            .Position("Root_M/jian", 0f, rest.jian).Position("Root_M/jian", 0.35f, rest.jian);
        Key(fire, 0f, drawn, false);
        Key(fire, 0.12f, drawn.Moved(new Vector3(-0.02f, 0.01f, -0.09f), Vector3.zero), false);
        Key(fire, 0.35f, rest, false);
        String(String(fire, 0f, false), 0.35f, false);
        // The display pose: the bow held out, no arrow, the drawing hand relaxed at the hip.
        var atHip = new ArcherPose(rest.jian, new Vector3(0.07f, -0.07f, -0.235f), new Vector3(0.015f, 0.18f, -0.215f));
        var stand = new ClipBuilder("zhanshiposs", 1.0f)
            .Rotation("Root_M", 0f, new Vector3(0f, -20f, 0f)).Rotation("Root_M", 1.0f, Vector3.zero)
            .Scale("Root_M/jian", 0f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 1.0f, Vector3.zero, KeyInterpolation.Step);
        Key(Key(stand, 0f, rest, false), 1.0f, atHip, false);
        String(String(stand, 0f, false), 1.0f, false);
        var standIdle = new ClipBuilder("zhanshihuxi", 2.8f, WrapMode.Loop)
            .Rotation("Root_M", 0f, still).Rotation("Root_M", 1.4f, Quaternion.Euler(0.8f, 2f, 0f)).Rotation("Root_M", 2.8f, still)
            .Scale("Root_M/jian", 0f, Vector3.zero, KeyInterpolation.Step).Scale("Root_M/jian", 2.8f, Vector3.zero, KeyInterpolation.Step);
        Key(Key(Key(standIdle, 0f, atHip, false), 1.4f, atHip.Moved(new Vector3(0.004f, 0.008f, 0f), Vector3.zero), false), 2.8f, atHip, false);
        String(String(standIdle, 0f, false), 2.8f, false);
        return new[] { prepare.Build(), idle.Build(), draw.Build(), fire.Build(), stand.Build(), standIdle.Build() };
    }

    // ---- archer meshes, in "Root_M" (hip height, chest toward +x, target along +z) ----

    private static readonly Color ShoeColour = new(0.20f, 0.15f, 0.10f);

    private static void Segment(MeshBuilder b, Vector3 from, Vector3 to, float fromRadius, float toRadius, int segments = 10)
    {
        var d = to - from;
        b.At((from + to) * 0.5f, Quaternion.FromToRotation(Vector3.up, d.normalized)).Frustum(fromRadius, toRadius, d.magnitude, segments);
    }

    /// <summary>Legs, shoes, hips, torso, belt, shoulders and neck of archer <paramref name="character"/>.</summary>
    public static Mesh ArcherBodyMesh(int character)
    {
        var look = CharacterLooks[Math.Clamp(character, 0, 1)];
        bool female = character == 1;
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = new Vector3(0f, -0.06f, side * 0.085f);
            var knee = new Vector3(0.012f, -0.5f, side * 0.112f);
            var ankle = new Vector3(0f, -0.92f, side * 0.135f);
            b.Colour(look.trousers);
            Segment(b, knee, hip, 0.054f, female ? 0.066f : 0.07f);
            Segment(b, ankle, knee, 0.04f, 0.054f);
            b.At(knee).Sphere(0.054f, 10, 6);
            b.Colour(ShoeColour).At(new Vector3(0.045f, -0.953f, side * 0.138f), Quaternion.identity, new Vector3(0.13f, 0.047f, 0.056f)).Sphere(1f, 12, 6);
        }
        b.Colour(look.trousers).At(new Vector3(0f, -0.02f, 0f), Quaternion.identity, new Vector3(0.11f, 0.1f, female ? 0.16f : 0.165f)).Sphere(1f, 14, 8);
        b.Colour(look.body).At(new Vector3(0f, 0.22f, 0f), Quaternion.identity, female ? new Vector3(0.8f, 1f, 1.25f) : new Vector3(0.86f, 1f, 1.38f)).Capsule(0.12f, 0.66f, 16, 5);
        b.Colour(new Color(0.30f, 0.20f, 0.12f)).At(new Vector3(0f, 0.06f, 0f), Quaternion.identity, female ? new Vector3(0.82f, 1f, 1.27f) : new Vector3(0.88f, 1f, 1.4f)).Cylinder(0.121f, 0.04f, 16);
        // The quiver's strap across the chest, the belt's buckle and the collar, seen from the front.
        var strapFrom = new Vector3(female ? 0.094f : 0.1f, 0.43f, 0.085f);
        var strapTo = new Vector3(female ? 0.094f : 0.1f, 0.1f, -0.1f);
        b.Colour(new Color(0.34f, 0.21f, 0.11f)).At((strapFrom + strapTo) * 0.5f, Quaternion.FromToRotation(Vector3.up, (strapTo - strapFrom).normalized)).Box(0.014f, (strapTo - strapFrom).magnitude, 0.03f);
        b.Colour(new Color(0.85f, 0.68f, 0.25f)).At(new Vector3(female ? 0.098f : 0.106f, 0.06f, 0f)).Box(0.012f, 0.03f, 0.036f);
        b.Colour(look.body * 0.8f).At(new Vector3(0f, 0.55f, 0f)).Cylinder(0.058f, 0.03f, 14);
        b.Colour(look.sleeve).At(ShoulderL).Sphere(0.052f, 12, 8);
        b.At(ShoulderR).Sphere(0.052f, 12, 8);
        b.Colour(look.skin).At(new Vector3(0f, 0.59f, 0f)).Cylinder(0.042f, 0.12f, 10);
        return b.ToMesh("archer-body" + character);
    }

    /// <summary>The head, turned toward the target (+z): face, hair and, for JAY, a cap with its peak forward.</summary>
    public static Mesh ArcherHeadMesh(int character)
    {
        var look = CharacterLooks[Math.Clamp(character, 0, 1)];
        bool female = character == 1;
        var b = new MeshBuilder();
        b.Colour(look.skin).At(Vector3.zero, Quaternion.identity, new Vector3(0.09f, 0.104f, 0.096f)).Sphere(1f, 16, 12);
        b.Colour(look.hair).At(new Vector3(0f, 0.022f, -0.017f), Quaternion.identity, new Vector3(0.098f, 0.1f, 0.1f)).Sphere(1f, 16, 10);
        var eye = new Color(0.10f, 0.08f, 0.07f);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Colour(eye).At(new Vector3(side * 0.033f, 0.012f, 0.084f)).Sphere(0.011f, 8, 6);
            b.Colour(look.hair).At(new Vector3(side * 0.033f, 0.034f, 0.088f)).Box(0.03f, 0.006f, 0.01f);
            b.Colour(look.skin).At(new Vector3(side * 0.092f, 0f, -0.004f), Quaternion.identity, new Vector3(0.01f, 0.02f, 0.016f)).Sphere(1f, 8, 6);
        }
        b.Colour(look.skin * 0.94f).At(new Vector3(0f, -0.01f, 0.097f), Quaternion.identity, new Vector3(0.013f, 0.02f, 0.016f)).Sphere(1f, 8, 6);
        b.Colour(new Color(0.62f, 0.32f, 0.30f)).At(new Vector3(0f, -0.046f, 0.085f)).Box(0.03f, 0.005f, 0.006f);
        if (female)
        {
            b.Colour(look.hair).At(new Vector3(0f, 0.03f, -0.11f)).Sphere(0.04f, 10, 8);
            b.At(new Vector3(0f, -0.05f, -0.125f), Quaternion.Euler(-15f, 0f, 0f), new Vector3(0.03f, 0.075f, 0.028f)).Sphere(1f, 10, 8);
        }
        else
        {
            var cap = new Color(0.25f, 0.30f, 0.18f);
            b.Colour(cap).At(new Vector3(0f, 0.062f, -0.012f)).Frustum(0.101f, 0.088f, 0.06f, 16);
            b.At(new Vector3(0f, 0.045f, 0.1f), Quaternion.Euler(-8f, 0f, 0f)).Box(0.13f, 0.008f, 0.07f);
        }
        return b.ToMesh("archer-head" + character);
    }

    /// <summary>A hip quiver with four fletched arrows showing, standing along +y around its centre.</summary>
    public static Mesh QuiverMesh()
    {
        var b = new MeshBuilder();
        b.Colour(new Color(0.45f, 0.26f, 0.12f)).Frustum(0.036f, 0.046f, 0.38f, 12);
        b.Colour(new Color(0.32f, 0.18f, 0.08f)).At(new Vector3(0f, 0.17f, 0f)).Cylinder(0.049f, 0.03f, 12);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3((i % 2 - 0.5f) * 0.03f, 0.25f, (i / 2 - 0.5f) * 0.03f);
            b.Colour(new Color(0.12f, 0.12f, 0.11f)).At(at - new Vector3(0f, 0.03f, 0f)).Cylinder(0.005f, 0.1f, 6);
            b.Colour(i % 2 == 0 ? new Color(0.9f, 0.2f, 0.15f) : new Color(0.95f, 0.95f, 0.9f)).At(at + new Vector3(0f, 0.01f, 0f)).Box(0.004f, 0.08f, 0.024f);
        }
        return b.ToMesh("quiver");
    }

    /// <summary>The bow arm's elbow, turned a little out and down as archers hold it, and its wrist at the grip.</summary>
    public static (Vector3 elbow, Vector3 wrist) BowArmJoints(Vector3 shoulder, Vector3 grip)
    {
        var elbow = shoulder + (grip - shoulder) * 0.5f + new Vector3(-0.06f, -0.1f, 0f);
        return (elbow, grip - (grip - elbow).normalized * 0.045f);
    }

    /// <summary>The bow arm in the model's frame: the sleeve from the shoulder to the wrist at the grip.</summary>
    public static Mesh BowArmMesh(Vector3 shoulder, Vector3 grip)
    {
        var (elbow, wrist) = BowArmJoints(shoulder, grip);
        var b = new MeshBuilder();
        b.Colour(Color.white);
        Segment(b, elbow, shoulder, 0.034f, 0.044f, 12);
        b.At(elbow).Sphere(0.035f, 10, 6);
        Segment(b, wrist, elbow, 0.022f, 0.032f, 12);
        return b.ToMesh("bow-arm");
    }

    /// <summary>The leather guard laced over the bow arm's forearm, in the same frame as <see cref="BowArmMesh"/>.</summary>
    public static Mesh ArmGuardMesh(Vector3 shoulder, Vector3 grip)
    {
        var (elbow, wrist) = BowArmJoints(shoulder, grip);
        var b = new MeshBuilder();
        var from = Vector3.Lerp(wrist, elbow, 0.12f);
        var to = Vector3.Lerp(wrist, elbow, 0.8f);
        b.Colour(new Color(0.42f, 0.25f, 0.13f));
        Segment(b, from, to, 0.0255f, 0.0335f, 12);
        var lace = new Color(0.86f, 0.78f, 0.6f);
        for (int i = 1; i <= 3; i++)
        {
            var at = Vector3.Lerp(from, to, i / 4f);
            float r = Mathf.Lerp(0.0255f, 0.0335f, i / 4f) + 0.0012f;
            b.Colour(lace);
            Segment(b, at - (to - from).normalized * 0.003f, at + (to - from).normalized * 0.003f, r, r, 12);
        }
        return b.ToMesh("arm-guard");
    }

    /// <summary>The fist closed round the grip, with the thumb forward.</summary>
    public static Mesh BowFistMesh(int character)
    {
        var look = CharacterLooks[Math.Clamp(character, 0, 1)];
        var b = new MeshBuilder();
        b.Colour(look.skin).At(new Vector3(0.002f, -0.03f, -0.006f), Quaternion.identity, new Vector3(0.024f, 0.036f, 0.03f)).Sphere(1f, 12, 8);
        b.At(new Vector3(0.013f, -0.004f, 0.004f), Quaternion.Euler(60f, 0f, 0f)).Capsule(0.008f, 0.04f, 8, 2);
        return b.ToMesh("bow-fist" + character);
    }

    /// <summary>The drawing hand, its fingers hooked round the string.</summary>
    public static Mesh DrawHandMesh(int character)
    {
        var look = CharacterLooks[Math.Clamp(character, 0, 1)];
        var b = new MeshBuilder();
        b.Colour(look.skin).At(Vector3.zero, Quaternion.identity, new Vector3(0.026f, 0.04f, 0.044f)).Sphere(1f, 12, 8);
        b.At(new Vector3(0f, 0.012f, 0.03f), Quaternion.Euler(90f, 0f, 0f)).Capsule(0.01f, 0.045f, 8, 2);
        return b.ToMesh("draw-hand" + character);
    }

    /// <summary>An arm segment in the sleeve's colour along +y from its joint, <see cref="LimbLength"/> long before scaling.</summary>
    public static Mesh LimbMesh(int character, float radius)
    {
        var look = CharacterLooks[Math.Clamp(character, 0, 1)];
        return new MeshBuilder().Colour(look.sleeve).At(new Vector3(0f, LimbLength * 0.5f, 0f)).Capsule(radius, LimbLength, 12, 3)
            .ToMesh("arm" + character + "-" + radius.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
