using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Foundation;
using Game.Play;

namespace Game.Assets;

/// <summary>
/// The floating targets of the reward and gift stages, registered as "play/Balloon0".."play/Balloon2"
/// and "play/Gift0".."play/Gift2": glossy balloons on short strings (gold, red and blue, worth 5, 2
/// and 1) and wrapped gift boxes with a ribbon and a bow, hanging under a small balloon. Each one's
/// hit part is the child "hit", with a trigger ball, the colour id and the pop.
/// </summary>
public static class TargetBalloons
{
    public const int TemplateCount = 3;
    public const string HitPart = "hit";
    public const float HitRadius = 0.35f;

    /// <summary>The balloon's body: a ball a little taller than wide.</summary>
    public const float BodyRadius = 0.34f;
    public const float BodyStretch = 1.15f;

    /// <summary>
    /// Where each frame's origin sits under the target's centre: 1.32 m above the ground, so the lowest
    /// gift clears the grass and the highest is still in the archer's reach at 20 m.
    /// </summary>
    public static readonly Vector3 FrameOffset = new(0f, -0.34f, 0f);

    /// <summary>The gift box's width; it stands 0.9 of that tall, its centre at the gift's origin.</summary>
    public const float GiftSide = 0.5f;
    public const float GiftHalfHeight = GiftSide * 0.45f;
    public const float FrameScale = 0.8f;

    public static string BalloonPath(int k) => "play/Balloon" + k;
    public static string GiftPath(int k) => "play/Gift" + k;

    private static readonly (Color body, Color deep)[] BalloonColours =
    {
        (new Color(1.00f, 0.78f, 0.16f), new Color(0.86f, 0.55f, 0.05f)), // gold
        (new Color(0.93f, 0.16f, 0.20f), new Color(0.68f, 0.06f, 0.10f)), // red
        (new Color(0.16f, 0.48f, 0.96f), new Color(0.07f, 0.28f, 0.72f)), // blue
    };

    private static readonly (Color paper, Color ribbon, Color balloon)[] GiftColours =
    {
        (new Color(0.86f, 0.14f, 0.18f), new Color(1.00f, 0.82f, 0.22f), new Color(1.00f, 0.80f, 0.20f)), // red paper, gold ribbon
        (new Color(0.14f, 0.62f, 0.32f), new Color(0.96f, 0.22f, 0.26f), new Color(0.95f, 0.25f, 0.30f)), // green paper, red ribbon
        (new Color(0.46f, 0.26f, 0.78f), new Color(0.98f, 0.98f, 0.96f), new Color(0.30f, 0.70f, 1.00f)), // violet paper, white ribbon
    };

    private static readonly Color StringColour = new(0.92f, 0.92f, 0.90f);
    private static Material? _shine;

    /// <summary>The highlight on a balloon's skin: not lit, so it stays bright on the shaded side too.</summary>
    private static Material Shine => _shine ??= new Material(ShaderKind.Unlit, null, "balloon-shine");

    public static void Register()
    {
        for (int i = 0; i < TemplateCount; i++)
        {
            int k = i;
            Resources.Register(BalloonPath(k), () => GameObject.BuildTemplate(() => BuildBalloon(k)));
            Resources.Register(GiftPath(k), () => GameObject.BuildTemplate(() => BuildGift(k)));
        }
    }

    /// <summary>Loads the six templates into the two frames' pattern managers.</summary>
    public static void Fill(BalloonPatternManager balloons, GiftPatternManager gifts)
    {
        balloons.templates = new GameObject?[TemplateCount];
        gifts.templates = new GameObject?[TemplateCount];
        for (int k = 0; k < TemplateCount; k++)
        {
            balloons.templates[k] = Resources.Load<GameObject>(BalloonPath(k));
            gifts.templates[k] = Resources.Load<GameObject>(GiftPath(k));
        }
    }

    /// <summary>Balloon <paramref name="k"/>: its centre at the origin, the knot and string below.</summary>
    public static GameObject BuildBalloon(int k)
    {
        var (body, deep) = BalloonColours[Math.Clamp(k, 0, TemplateCount - 1)];
        var root = new GameObject("Balloon" + k);
        root.AddComponent<BalloonEffect>();

        var b = new MeshBuilder();
        AddBalloonBody(b, Vector3.zero, BodyRadius, body, deep);
        // the string: two short lengths with a little kink, as a string hangs in a breeze
        float knotBottom = -BodyRadius * BodyStretch - 0.07f;
        b.Colour(StringColour).At(new Vector3(0.01f, knotBottom - 0.09f, 0f), Quaternion.Euler(0f, 0f, 6f)).Cylinder(0.006f, 0.18f, 5);
        b.Colour(StringColour).At(new Vector3(0.005f, knotBottom - 0.26f, 0f), Quaternion.Euler(0f, 0f, -8f)).Cylinder(0.006f, 0.17f, 5);
        PlayModels.Model("body", b.ToMesh("balloon" + k), root.transform);
        AddShine(root.transform, Vector3.zero, BodyRadius);
        AddHitPart(root.transform, Vector3.zero, k);
        return root;
    }

    /// <summary>
    /// Gift <paramref name="k"/>: a box about 0.5 wide with its centre at the origin, a ribbon round it
    /// and a bow on top, and a small balloon above holding it up.
    /// </summary>
    public static GameObject BuildGift(int k)
    {
        var (paper, ribbon, balloon) = GiftColours[Math.Clamp(k, 0, TemplateCount - 1)];
        var root = new GameObject("Gift" + k);
        root.AddComponent<GiftEffect>().moveTime = 2f;

        const float side = GiftSide;
        var b = new MeshBuilder();
        b.Colour(paper).At(Vector3.zero).Box(side, side * 0.9f, side);
        // the lid, a hair wider than the box
        b.Colour(Shade(paper, 0.9f)).At(new Vector3(0f, side * 0.45f - 0.04f, 0f)).Box(side + 0.03f, 0.09f, side + 0.03f);
        // the ribbon: a band each way round the box and over the lid
        b.Colour(ribbon).At(Vector3.zero).Box(0.08f, side * 0.9f + 0.012f, side + 0.012f);
        b.Colour(ribbon).At(Vector3.zero).Box(side + 0.012f, side * 0.9f + 0.012f, 0.08f);
        b.Colour(ribbon).At(new Vector3(0f, side * 0.45f - 0.04f, 0f)).Box(0.085f, 0.1f, side + 0.045f);
        b.Colour(ribbon).At(new Vector3(0f, side * 0.45f - 0.04f, 0f)).Box(side + 0.045f, 0.1f, 0.085f);
        // the bow: two loops and a knot on the lid
        float top = side * 0.45f + 0.01f;
        b.Colour(ribbon).At(new Vector3(-0.08f, top + 0.05f, 0f), Quaternion.Euler(0f, 0f, 35f), new Vector3(1.3f, 0.75f, 0.55f)).Sphere(0.07f, 10, 6);
        b.Colour(ribbon).At(new Vector3(0.08f, top + 0.05f, 0f), Quaternion.Euler(0f, 0f, -35f), new Vector3(1.3f, 0.75f, 0.55f)).Sphere(0.07f, 10, 6);
        b.Colour(Shade(ribbon, 0.85f)).At(new Vector3(0f, top + 0.035f, 0f)).Sphere(0.035f, 8, 5);
        // the string up to the balloon
        const float balloonR = 0.17f;
        float balloonY = top + 0.42f;
        b.Colour(StringColour).At(new Vector3(0f, (top + 0.06f + balloonY - balloonR * BodyStretch) / 2f, 0f)).Cylinder(0.005f, balloonY - balloonR * BodyStretch - top - 0.06f, 5);
        AddBalloonBody(b, new Vector3(0f, balloonY, 0f), balloonR, balloon, Shade(balloon, 0.75f));
        PlayModels.Model("body", b.ToMesh("gift" + k), root.transform);
        AddShine(root.transform, new Vector3(0f, balloonY, 0f), balloonR);
        AddHitPart(root.transform, Vector3.zero, k);
        return root;
    }

    private static void AddBalloonBody(MeshBuilder b, Vector3 centre, float r, Color body, Color deep)
    {
        b.Colour(body).At(centre, null, new Vector3(1f, BodyStretch, 1f)).Sphere(r, 20, 14);
        // the knot: a little pinched neck under the body
        float bottom = centre.y - r * BodyStretch;
        b.Colour(deep).At(new Vector3(centre.x, bottom - 0.01f, centre.z)).Cone(r * 0.16f, r * 0.2f, 8);
        b.Colour(deep).At(new Vector3(centre.x, bottom - r * 0.16f, centre.z)).Sphere(r * 0.07f, 6, 4);
    }

    /// <summary>A bright oval on the skin facing the player, up and to the left: the balloon's gloss.</summary>
    private static void AddShine(Transform parent, Vector3 centre, float r)
    {
        var dir = new Vector3(-0.38f, 0.42f, -0.82f).normalized;
        var at = centre + new Vector3(dir.x * r, dir.y * r * BodyStretch, dir.z * r) * 0.98f;
        var s = new MeshBuilder();
        s.Colour(new Color(1f, 1f, 0.97f)).At(Vector3.zero, null, new Vector3(0.8f, 1.35f, 0.35f)).Sphere(r * 0.2f, 10, 6);
        var shine = PlayModels.Model("shine", s.ToMesh("balloon-shine"), parent, Shine);
        shine.transform.localPosition = at;
        shine.transform.localRotation = Quaternion.LookRotation(-dir, Vector3.up) * Quaternion.Euler(0f, 0f, -30f);
    }

    /// <summary>The part an arrow pops: a trigger ball with the colour id, below the target's own root.</summary>
    private static void AddHitPart(Transform root, Vector3 centre, int colour)
    {
        var hit = new GameObject(HitPart);
        hit.transform.SetParent(root, false);
        hit.transform.localPosition = centre;
        var ball = hit.AddComponent<SphereCollider>();
        ball.radius = HitRadius;
        ball.isTrigger = true;
        hit.AddComponent<UniqueIds>().id = colour;
        hit.AddComponent<DestroyByContract>();
    }

    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
