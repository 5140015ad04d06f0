/*
 * Build makes the whole scene in one call: settings and two cameras first, then scenery, target,
 * archer and arrow, and finally the corner view. The private helpers paint textures, gather shapes
 * in a MeshBuilder and hang the results on objects through MeshObject. Random placement uses fixed
 * seeds, so the scenery comes out alike on each build. DemoShot, placed on the archer, then drives
 * the arrow, clips, trail, straw and blur through a repeating cycle of numbered stages. It relies
 * on the clip names and world positions chosen by the builders.
 */
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Demo;

/// <summary>
/// The engine's demo: an archery range built with the asset kit. Grass, sky and hills, a lane with
/// distance marks, a ring target on its stand at 30 m, an archer drawing and loosing, an arrow that
/// flies in with a trail and sticks with a puff of straw, the scope's magnified view in a corner and
/// drifting pollen. Everything is made in code in this one file.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Moves the target and what aims at it. The "30" painted on the board, the distance marks and
    /// the lane's length are separate literals and do not follow this value.
    /// </summary>
    public const float TargetDistance = 30f;
    /// <summary>
    /// The height of 1.3 matches the boss's local height in Target; the scope camera and each shot
    /// aim by it, so the two must change together.
    /// </summary>
    public static readonly Vector3 TargetCentre = new(0f, 1.3f, TargetDistance);

    public static void Build()
    {
        // Reset comes first because it would undo the fog values set below.
        RenderSettings.Reset();
        RenderSettings.fogDensity = 0.006f;
        RenderSettings.fogColor = new Color(0.78f, 0.86f, 0.95f);

        // ---- cameras ----------------------------------------------------------------------------
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(1.05f, 2.25f, -3.9f);
        camera.transform.LookAt(new Vector3(-0.3f, 1.15f, 14f), Vector3.up);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.72f, 0.92f, 1f);
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 400f;
        // Added here but kept off; DemoShot turns it on when the arrow is loosed and off again
        // when it lands.
        var blur = camera.AddComponent<MotionBlur>();
        blur.enabled = false;

        var scopeTexture = new RenderTexture(256, 256, "scope view");
        var scope = new GameObject("Scope Camera");
        scope.transform.position = new Vector3(0f, 1.45f, 0.2f);
        scope.transform.LookAt(TargetCentre, Vector3.up);
        var scopeCam = scope.AddComponent<Camera>();
        // At about 30 units, 4.2 degrees spans 2 x 29.8 x tan(2.1) = 2.2 units, so the face, 1.22
        // across, fills a little over half of the square picture.
        scopeCam.fieldOfView = 4.2f;
        scopeCam.depth = -1;
        scopeCam.targetTexture = scopeTexture;
        scopeCam.clearFlags = CameraClearFlags.SolidColor;
        scopeCam.backgroundColor = cam.backgroundColor;
        scopeCam.nearClipPlane = 1f;
        scopeCam.farClipPlane = 400f;

        // ---- land and sky ------------------------------------------------------------------------
        Sky();
        Ground();
        Hills();
        Trees();
        Lane();

        // ---- target, archer, arrow ---------------------------------------------------------------
        var target = Target();
        var archer = Archer(out var anim);
        var arrow = Arrow();
        // DemoShot finds nothing by itself. These references have to be set before its Start runs,
        // because Begin already uses the arrow, the animation and the trail.
        var flight = archer.AddComponent<DemoShot>();
        flight.arrow = arrow.transform;
        flight.animation = anim;
        flight.trail = arrow.GetComponent<TrailRenderer>();
        flight.burst = StrawBurst(target);
        flight.blur = blur;
        Pollen();

        // ---- the scope view in a corner ----------------------------------------------------------
        ScopeInset(scopeTexture);
    }

    // ---- materials and pictures --------------------------------------------------------------------

    private static Material Lit(Texture2D? tex = null, string name = "") => new(ShaderKind.Lit, tex, name);

    /// <summary>
    /// Runs the paint callback at once on a temporary painter and turns the result into a texture
    /// before the painter is disposed on return. The callback must therefore not keep the painter
    /// for later use.
    /// </summary>
    private static Texture2D Paint(string name, int w, int h, Action<TexturePainter> paint, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        using var p = new TexturePainter(w, h);
        paint(p);
        var t = p.ToTexture(name);
        t.wrapMode = wrap;
        t.filterMode = FilterMode.Trilinear;
        return t;
    }

    /// <summary>
    /// The parent is attached without keeping the world pose, so pos is read as a local position
    /// under that parent, or as a world position when there is none.
    /// </summary>
    private static GameObject MeshObject(string name, Mesh mesh, Material mat, Transform? parent = null, Vector3? pos = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        if (pos.HasValue) go.transform.localPosition = pos.Value;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    private static void Sky()
    {
        var tex = Paint("sky", 512, 256, p =>
        {
            p.Fill(Brush.Linear(0, 0, 0, 256, (0f, new Color(0.25f, 0.47f, 0.82f)), (0.62f, new Color(0.58f, 0.75f, 0.94f)), (1f, new Color(0.86f, 0.91f, 0.97f))));
            // The fixed seed gives the same clouds each time. Adding or reordering NextDouble
            // calls changes every cloud drawn after that point.
            var rng = new System.Random(4);
            for (int i = 0; i < 14; i++)
            {
                float x = (float)rng.NextDouble() * 512, y = 60 + (float)rng.NextDouble() * 90, s = 18 + (float)rng.NextDouble() * 30;
                for (int k = 0; k < 6; k++)
                {
                    // Six soft ellipses overlap into one cloud. The offsets run from -1.375 s to
                    // 1.375 s, so a cloud of s = 20 has its puffs centred from -27.5 to 27.5
                    // pixels, and the sine lifts or lowers each one slightly.
                    float dx = (k - 2.5f) * s * 0.55f, dy = MathF.Sin(k * 1.7f) * s * 0.2f;
                    p.FillEllipse(x + dx, y + dy, s * 0.9f, s * 0.55f, Brush.Radial(x + dx, y + dy, s, (0f, new Color(1, 1, 1, 0.85f)), (1f, new Color(1, 1, 1, 0))));
                }
            }
        }, TextureWrapMode.Repeat);
        // a dome seen from inside
        var dome = new MeshBuilder().Sphere(300, 32, 16).ToMesh("sky dome");
        // The camera stands inside the sphere, so its faces must be drawn from behind too. The
        // radius of 300 plus the camera's offset of about 33 from the centre stays below the far
        // plane of 400; a larger dome would be cut off.
        var go = MeshObject("sky", dome, new Material(ShaderKind.Unlit, tex, "sky") { doubleSided = true });
        go.transform.position = new Vector3(0, -20, 20);
    }

    private static void Ground()
    {
        var grass = Paint("grass", 256, 256, p =>
        {
            p.Fill(new Color(0.33f, 0.55f, 0.22f));
            // Each layer has its own seed so that the dark, light and yellowish specks do not fall
            // on the same spots.
            p.Speckle(900, 1f, 3.5f, new Color(0.24f, 0.45f, 0.15f), 11);
            p.Speckle(700, 0.8f, 2.5f, new Color(0.45f, 0.66f, 0.28f), 12);
            p.Speckle(60, 1.5f, 3f, new Color(0.62f, 0.70f, 0.30f), 13);
            p.Grain(0.06f, 14);
        });
        var mat = Lit(grass, "grass");
        // 60 by 80 keeps the ratio of the 300 by 400 plane, so the grass is not stretched; change
        // both pairs together.
        mat.mainTextureScale = new Vector2(60, 80);
        MeshObject("ground", new MeshBuilder().Plane(300, 400, 8, 8).ToMesh("ground"), mat, null, new Vector3(0, 0, 40));
    }

    private static void Hills()
    {
        var mat = Lit(null, "hills");
        var b = new MeshBuilder();
        var rng = new System.Random(7);
        for (int i = 0; i < 9; i++)
        {
            // The centres step by 38 with up to 10 of jitter, while the half widths are 40 to 70,
            // so neighbouring hills always overlap and close the horizon without gaps.
            float x = -150 + i * 38 + (float)rng.NextDouble() * 10, z = 130 + (float)rng.NextDouble() * 40;
            float w = 40 + (float)rng.NextDouble() * 30, h = 14 + (float)rng.NextDouble() * 16;
            // A unit sphere is stretched into a wide, shallow mound and sunk by 2, so only its
            // upper part shows and the top lies 12 to 28 above the ground.
            b.Colour(Color.Lerp(new Color(0.30f, 0.50f, 0.30f), new Color(0.42f, 0.56f, 0.40f), (float)rng.NextDouble()))
             .At(new Vector3(x, -2, z), Quaternion.identity, new Vector3(w, h, 25)).Sphere(1, 20, 10);
        }
        MeshObject("hills", b.ToMesh("hills"), mat);
    }

    /// <summary>
    /// Builds both rows as one coloured mesh, so the trees share a single object and material. Bark
    /// and leaf colours come from the builder, not from a texture.
    /// </summary>
    private static void Trees()
    {
        var bark = new Color(0.40f, 0.27f, 0.16f);
        var b = new MeshBuilder();
        var rng = new System.Random(21);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 9; i++)
            {
                // Trees stand 9 to 16 units from the middle, clear of the rope fences at 3.6, and
                // go back in steps of 6.5 from z = 6.
                float x = side * (9 + (float)rng.NextDouble() * 7), z = 6 + i * 6.5f + (float)rng.NextDouble() * 3;
                float h = 4 + (float)rng.NextDouble() * 3;
                var leaf = Color.Lerp(new Color(0.16f, 0.38f, 0.16f), new Color(0.26f, 0.50f, 0.20f), (float)rng.NextDouble());
                b.Colour(bark).At(new Vector3(x, h * 0.25f, z)).Cylinder(0.18f, h * 0.5f, 8);
                // This draw is part of the seeded sequence as well: it picks cones or a round
                // crown, and taking it out would move every later tree.
                if (rng.Next(2) == 0)
                {
                    b.Colour(leaf).At(new Vector3(x, h * 0.62f, z)).Cone(h * 0.28f, h * 0.6f, 12);
                    b.Colour(leaf * 1.1f).At(new Vector3(x, h * 0.85f, z)).Cone(h * 0.2f, h * 0.45f, 12);
                }
                else
                {
                    b.Colour(leaf).At(new Vector3(x, h * 0.7f, z), Quaternion.identity, new Vector3(1, 0.85f, 1)).Sphere(h * 0.3f, 12, 8);
                }
            }
        MeshObject("trees", b.ToMesh("trees"), Lit(null, "trees"));
    }

    private static void Lane()
    {
        var mown = Paint("mown grass", 128, 256, p =>
        {
            p.Fill(new Color(0.42f, 0.62f, 0.27f));
            // Eight stripes of 16 pixels, one every 32, fill the 256 pixel height exactly, so
            // light and dark bands continue evenly where the texture repeats.
            for (int i = 0; i < 8; i++) p.FillRect(0, i * 32, 128, 16, new Color(0.47f, 0.67f, 0.31f, 0.7f));
            p.Speckle(400, 0.8f, 2f, new Color(0.32f, 0.52f, 0.2f), 31);
            p.Grain(0.05f, 32);
        });
        var laneMat = Lit(mown, "lane grass");
        laneMat.mainTextureScale = new Vector2(2, 9);
        // Lane, marks and shooting line lie at 0.005, 0.01 and 0.012 above the ground. Surfaces at
        // one height would flicker against each other, so a new layer needs a height of its own.
        MeshObject("lane grass", new MeshBuilder().At(new Vector3(0, 0.005f, 16)).Plane(5, 38).ToMesh("lane grass"), laneMat);
        var b = new MeshBuilder();
        // the shooting line
        b.Colour(Color.white).At(new Vector3(0, 0.012f, 0.6f)).Plane(6, 0.08f);
        // distance marks every 10 m with white posts
        for (int d = 10; d <= 30; d += 10)
        {
            b.Colour(new Color(0.95f, 0.95f, 0.92f)).At(new Vector3(0, 0.01f, d)).Plane(5, 0.06f);
            // s is -1 and then 1, which mirrors the post and its red cap to both edges of the
            // lane.
            for (int s = -1; s <= 1; s += 2)
                b.Colour(new Color(0.92f, 0.92f, 0.9f)).At(new Vector3(s * 2.9f, 0.3f, d)).Box(0.1f, 0.6f, 0.1f)
                 .Colour(new Color(0.85f, 0.2f, 0.15f)).At(new Vector3(s * 2.9f, 0.63f, d)).Box(0.12f, 0.06f, 0.12f);
        }
        // rope fences along the lane
        for (int s = -1; s <= 1; s += 2)
        {
            for (int z = 0; z <= 36; z += 4)
                b.Colour(new Color(0.55f, 0.40f, 0.25f)).At(new Vector3(s * 3.6f, 0.45f, z)).Cylinder(0.05f, 0.9f, 6);
            // Turned by 90 degrees about x, the cylinder lies along z. Centred at 18 with a length
            // of 36, it reaches from the first post at z = 0 to the last at z = 36.
            b.Colour(new Color(0.80f, 0.72f, 0.55f)).At(new Vector3(s * 3.6f, 0.8f, 18), Quaternion.Euler(90, 0, 0)).Cylinder(0.02f, 36, 5, false);
        }
        // a bench and a quiver stand behind the line
        b.Colour(new Color(0.50f, 0.33f, 0.18f)).At(new Vector3(-2.2f, 0.45f, -1.2f)).Box(1.6f, 0.08f, 0.4f)
         .At(new Vector3(-2.85f, 0.22f, -1.2f)).Box(0.08f, 0.45f, 0.36f)
         .At(new Vector3(-1.55f, 0.22f, -1.2f)).Box(0.08f, 0.45f, 0.36f);
        MeshObject("lane", b.ToMesh("lane"), Lit(null, "lane"));
    }

    /// <summary>
    /// Builds everything under one root on the ground at TargetDistance, so the parts use local
    /// positions. The returned root is also what StrawBurst attaches to.
    /// </summary>
    private static GameObject Target()
    {
        var face = Paint("target face", 512, 512, p =>
        {
            // ten scoring rings, gold to white, with the thin dividing lines of a real face
            var colours = new[]
            {
                new Color(0.96f, 0.96f, 0.94f), new Color(0.96f, 0.96f, 0.94f), new Color(0.10f, 0.10f, 0.11f), new Color(0.10f, 0.10f, 0.11f),
                new Color(0.12f, 0.55f, 0.88f), new Color(0.12f, 0.55f, 0.88f), new Color(0.88f, 0.15f, 0.15f), new Color(0.88f, 0.15f, 0.15f),
                new Color(1.0f, 0.85f, 0.12f), new Color(1.0f, 0.85f, 0.12f),
            };
            p.Fill(new Color(0.96f, 0.96f, 0.94f));
            for (int i = 0; i < 10; i++)
            {
                // Circles are painted from the outside in, each covering the middle of the one
                // before: radius 256 for i = 0, 230.4 for i = 1, down to 25.6 for i = 9. The
                // colours are therefore listed from the rim to the centre.
                float r = 256 * (10 - i) / 10f;
                p.FillCircle(256, 256, r, colours[i]);
                // Rings 2 and 3 are black, so their dividing lines are light grey; a dark line
                // would vanish there.
                p.StrokeCircle(256, 256, r, 1.5f, i is 2 or 3 ? new Color(0.8f, 0.8f, 0.8f) : new Color(0.1f, 0.1f, 0.1f, 0.6f));
            }
            p.StrokeCircle(256, 256, 12.8f, 1f, new Color(0.1f, 0.1f, 0.1f, 0.7f)); // the inner ten
            p.Line(250, 256, 262, 256, 1, Color.black).Line(256, 250, 256, 262, 1, Color.black);
        }, TextureWrapMode.Clamp);
        var straw = Paint("straw", 128, 128, p =>
        {
            p.Fill(new Color(0.80f, 0.68f, 0.40f));
            for (int i = 0; i < 90; i++)
            {
                // Ninety strands 1.45 pixels apart reach y = 129 and so cover the 128 pixel
                // height, with every third one darker.
                float y = i * 1.45f;
                p.Line(0, y, 128, y + MathF.Sin(i) * 3, 1.2f, i % 3 == 0 ? new Color(0.66f, 0.53f, 0.28f, 0.8f) : new Color(0.90f, 0.80f, 0.52f, 0.7f));
            }
            p.Grain(0.08f, 3);
        });
        var root = new GameObject("target");
        root.transform.position = new Vector3(0, 0, TargetDistance);

        // the easel: two front legs, one back leg, a cross bar
        var wood = new Color(0.52f, 0.36f, 0.22f);
        var stand = new MeshBuilder().Colour(wood)
            .At(new Vector3(-0.55f, 0.95f, -0.05f), Quaternion.Euler(-8, 0, 6)).Box(0.08f, 2.0f, 0.08f)
            .At(new Vector3(0.55f, 0.95f, -0.05f), Quaternion.Euler(-8, 0, -6)).Box(0.08f, 2.0f, 0.08f)
            .At(new Vector3(0, 0.85f, 0.55f), Quaternion.Euler(28, 0, 0)).Box(0.08f, 1.9f, 0.08f)
            .At(new Vector3(0, 0.45f, -0.02f)).Box(1.3f, 0.08f, 0.1f)
            .ToMesh("target stand");
        MeshObject("stand", stand, Lit(null, "wood"), root.transform);

        // the straw boss, a thick round bale leaning back a little
        var boss = new GameObject("boss");
        boss.transform.SetParent(root.transform, false);
        boss.transform.localPosition = new Vector3(0, 1.3f, 0.12f);
        boss.transform.localRotation = Quaternion.Euler(-8, 0, 0);
        // The cylinder is turned so that its flat ends face along the range. At 0.3 thick, its
        // front lies at z = -0.15 in the boss's space.
        MeshObject("bale", new MeshBuilder().At(Vector3.zero, Quaternion.Euler(90, 0, 0)).Cylinder(0.72f, 0.3f, 36).ToMesh("bale"), Lit(straw, "straw"), boss.transform);
        // The disc sits at -0.152, just 0.002 in front of the bale, so the two surfaces do not
        // fight for the same depth.
        var faceGo = MeshObject("face", new MeshBuilder().At(new Vector3(0, 0, -0.152f), Quaternion.Euler(-90, 0, 0)).Disc(0.61f, 64).ToMesh("face"),
            new Material(ShaderKind.Lit, face, "face"), boss.transform);
        // the face's hit part, as the game's targets carry one
        var hit = faceGo.AddComponent<BoxCollider>();
        // The face object itself sits at the boss's origin and only its mesh is shifted, so the
        // collider has to repeat the offset. Its size of 1.22 is twice the disc's radius of 0.61.
        hit.center = new Vector3(0, 0, -0.152f);
        hit.size = new Vector3(1.22f, 1.22f, 0.05f);
        hit.isTrigger = true;

        // a number board on a pole beside it
        var board = Paint("board", 128, 128, p =>
        {
            p.FillRoundedRect(4, 4, 120, 120, 14, new Color(0.96f, 0.95f, 0.90f)).StrokeRoundedRect(4, 4, 120, 120, 14, 5, new Color(0.2f, 0.25f, 0.35f));
            p.TextCentered("30", 0, 0, 128, 128, 64, new Color(0.15f, 0.2f, 0.3f), new TextStyle { bold = true });
        }, TextureWrapMode.Clamp);
        MeshObject("pole", new MeshBuilder().Colour(wood).At(new Vector3(1.6f, 0.7f, 0)).Cylinder(0.04f, 1.4f, 8).ToMesh("pole"), Lit(null, "pole"), root.transform);
        MeshObject("number", new MeshBuilder().At(new Vector3(1.6f, 1.55f, -0.02f)).Quad(0.5f, 0.5f).ToMesh("number"), new Material(ShaderKind.Lit, board, "number"), root.transform);
        return root;
    }

    /// <summary>
    /// Builds a jointed figure from nested objects and returns its root, with the Animation handed
    /// out for DemoShot. The clips address joints by paths of object names such as
    /// "hips/chest/arm_L", so renaming or re-nesting a part breaks its animation.
    /// </summary>
    private static GameObject Archer(out Animation anim)
    {
        var skin = new Color(0.93f, 0.74f, 0.60f);
        var shirt = new Color(0.18f, 0.40f, 0.66f);
        var trousers = new Color(0.22f, 0.24f, 0.30f);
        var leather = new Color(0.45f, 0.28f, 0.15f);
        var mat = Lit(null, "archer");

        // side-on to the target: the chest faces +x, the left shoulder (local -x) points down the range
        var root = new GameObject("archer");
        root.transform.position = new Vector3(-0.45f, 0, 0.3f);
        root.transform.rotation = Quaternion.Euler(0, 90, 0);

        // Every body part shares one untextured material; the differences in colour come from the
        // meshes.
        GameObject Part(string name, Transform parent, Vector3 at, Mesh mesh) => MeshObject(name, mesh, mat, parent, at);

        var hips = Part("hips", root.transform, new Vector3(0, 0.95f, 0), new MeshBuilder().Colour(trousers).Box(0.34f, 0.18f, 0.2f).ToMesh());
        foreach (int s in new[] { -1, 1 })
        {
            // The hips at 0.95, the leg's offset of 0.05 and the boot's lower edge at 0.92 bring
            // the soles to about ground level. Changing one of these lifts or sinks the figure.
            var leg = Part(s < 0 ? "leg_L" : "leg_R", hips.transform, new Vector3(s * 0.1f, -0.05f, 0),
                new MeshBuilder().Colour(trousers).At(new Vector3(0, -0.42f, 0)).Capsule(0.075f, 0.9f, 10)
                    .Colour(new Color(0.25f, 0.18f, 0.12f)).At(new Vector3(0, -0.88f, 0.05f)).Box(0.12f, 0.08f, 0.26f).ToMesh());
            leg.transform.localRotation = Quaternion.Euler(0, 0, s * 5);
        }
        var chest = Part("chest", hips.transform, new Vector3(0, 0.08f, 0),
            new MeshBuilder().Colour(shirt).At(new Vector3(0, 0.27f, 0), Quaternion.identity, new Vector3(1, 1, 0.62f)).Capsule(0.2f, 0.6f, 14).ToMesh());
        Part("head", chest.transform, new Vector3(0, 0.6f, 0),
            new MeshBuilder().Colour(skin).At(new Vector3(0, 0.05f, 0)).Cylinder(0.05f, 0.12f, 8)
                .At(new Vector3(0, 0.19f, 0)).Sphere(0.11f, 14, 10)
                .Colour(new Color(0.25f, 0.16f, 0.10f)).At(new Vector3(0.0f, 0.23f, -0.015f), Quaternion.identity, new Vector3(1, 0.72f, 1)).Sphere(0.116f, 14, 8)
                .ToMesh());
        // the quiver on the back, arrows showing
        var q = new MeshBuilder().Colour(leather).At(Vector3.zero).Cylinder(0.065f, 0.52f, 10);
        // The four shafts are spread from -0.0375 to 0.0375 and staggered in depth, which keeps
        // them inside the quiver's radius of 0.065. They reach up to 0.35, above its rim at 0.26.
        for (int i = 0; i < 4; i++)
            q.Colour(i % 2 == 0 ? new Color(0.95f, 0.25f, 0.2f) : new Color(0.97f, 0.95f, 0.9f)).At(new Vector3((i - 1.5f) * 0.025f, 0.3f, (i % 2) * 0.02f)).Box(0.012f, 0.1f, 0.03f);
        var quiver = Part("quiver", chest.transform, new Vector3(0.05f, 0.3f, -0.17f), q.ToMesh());
        quiver.transform.localRotation = Quaternion.Euler(0, 0, -22);

        // The arm is modelled pointing along local +z from the shoulder, with the elbow at 0.27.
        // The clips' angles assume that rest direction: turning arm_L by -90 about y points it
        // down the range.
        Transform Arm(string name, Vector3 at)
        {
            var upper = Part(name, chest.transform, at,
                new MeshBuilder().Colour(shirt).At(new Vector3(0, 0, 0.13f), Quaternion.Euler(90, 0, 0)).Capsule(0.058f, 0.32f, 10).ToMesh());
            var fore = Part("fore", upper.transform, new Vector3(0, 0, 0.27f),
                new MeshBuilder().Colour(skin).At(new Vector3(0, 0, 0.13f), Quaternion.Euler(90, 0, 0)).Capsule(0.045f, 0.3f, 10)
                    .At(new Vector3(0, 0, 0.29f)).Sphere(0.05f, 10, 8).ToMesh());
            _ = fore;
            return upper.transform;
        }

        var bowArm = Arm("arm_L", new Vector3(-0.21f, 0.5f, 0));
        Arm("arm_R", new Vector3(0.21f, 0.5f, 0));

        // the bow in the bow hand: a grip, two limbs curving back to the tips, the string
        var bow = new GameObject("bow");
        // The bow hangs on the forearm so that it follows the arm's clips. The lookup depends on
        // the child name "fore" given in Arm.
        bow.transform.SetParent(bowArm.Find("fore")!, false);
        bow.transform.localPosition = new Vector3(0, 0, 0.3f);
        var bb = new MeshBuilder();
        var limb = new Color(0.32f, 0.19f, 0.10f);
        bb.Colour(new Color(0.15f, 0.15f, 0.17f)).At(Vector3.zero).Box(0.035f, 0.16f, 0.045f);
        const int n = 8;
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < n; i++)
            {
                // a0 and a1 are the segment's ends as fractions of the limb, 0 at the grip and 1
                // at the tip; s mirrors the limb above and below the grip.
                float a0 = i / (float)n, a1 = (i + 1) / (float)n;
                float y0 = s * (0.08f + a0 * 0.55f), y1 = s * (0.08f + a1 * 0.55f);
                // The curve first bends slightly forward and then back. At the tip it gives -0.14
                // + 0.03 = -0.11, the depth at which the string is placed.
                float z0 = -0.14f * a0 * a0 + 0.03f * a0, z1 = -0.14f * a1 * a1 + 0.03f * a1;
                var mid = new Vector3(0, (y0 + y1) / 2, (z0 + z1) / 2);
                float ang = -MathF.Atan2(z1 - z0, y1 - y0) * Mathf.Rad2Deg;
                // The extra 0.012 of length makes neighbouring boxes overlap and hides the gaps at
                // the bends. The depth shrinks from 0.03 at the grip to 0.0195 in the last
                // segment.
                bb.Colour(limb).At(mid, Quaternion.Euler(ang, 0, 0)).Box(0.024f, MathF.Abs(y1 - y0) + 0.012f, 0.03f - 0.012f * a0);
            }
        // The tips lie 0.08 + 0.55 = 0.63 above and below the grip, hence a string length of 1.26.
        // Change it together with the limb formula.
        bb.Colour(new Color(0.95f, 0.95f, 0.9f)).At(new Vector3(0, 0, -0.11f)).Cylinder(0.003f, 1.26f, 4, false);
        MeshObject("limbs", bb.ToMesh("bow"), mat, bow.transform);

        // clips: a breathing idle, the draw (the drawing hand comes back to the chin) and the release
        var idle = new ClipBuilder("huxi", 3f, WrapMode.Loop)
            .Rotation("hips/chest", 0, new Vector3(0, 0, 0)).Rotation("hips/chest", 1.5f, new Vector3(-2, 0, 0)).Rotation("hips/chest", 3f, new Vector3(0, 0, 0))
            .Rotation("hips/chest/arm_L", 0, new Vector3(0, -90, 0)).Rotation("hips/chest/arm_R", 0, new Vector3(75, 20, 0))
            .Rotation("hips/chest/head", 0, new Vector3(0, -80, 0))
            .Build();
        // The last keys are also the first keys of the release clip, so the figure does not jump
        // when the arrow is loosed. Keep both ends the same when adjusting a pose.
        var draw = new ClipBuilder("lagong", 0.8f, WrapMode.Once)
            .Rotation("hips/chest/arm_L", 0, new Vector3(70, -90, 0)).Rotation("hips/chest/arm_L", 0.8f, new Vector3(0, -90, 0))
            .Rotation("hips/chest/arm_R", 0, new Vector3(75, 20, 0)).Rotation("hips/chest/arm_R", 0.8f, new Vector3(-5, 92, 0))
            .Rotation("hips/chest/arm_R/fore", 0, new Vector3(0, 0, 0)).Rotation("hips/chest/arm_R/fore", 0.8f, new Vector3(0, -172, 0))
            .Rotation("hips/chest/head", 0, new Vector3(0, -40, 0)).Rotation("hips/chest/head", 0.8f, new Vector3(0, -85, 0))
            .Build();
        // The drawing arm flies back to 118 degrees within 0.12 seconds and settles at 112, which
        // reads as recoil.
        var release = new ClipBuilder("shejian", 0.5f, WrapMode.Once)
            .Rotation("hips/chest/arm_L", 0, new Vector3(0, -90, 0)).Rotation("hips/chest/arm_L", 0.5f, new Vector3(0, -90, 0))
            .Rotation("hips/chest/arm_R", 0, new Vector3(-5, 92, 0)).Rotation("hips/chest/arm_R", 0.12f, new Vector3(-8, 118, 0)).Rotation("hips/chest/arm_R", 0.5f, new Vector3(-6, 112, 0))
            .Rotation("hips/chest/arm_R/fore", 0, new Vector3(0, -172, 0)).Rotation("hips/chest/arm_R/fore", 0.12f, new Vector3(0, -120, 0)).Rotation("hips/chest/arm_R/fore", 0.5f, new Vector3(0, -125, 0))
            .Rotation("hips/chest/head", 0, new Vector3(0, -85, 0)).Rotation("hips/chest/head", 0.5f, new Vector3(0, -85, 0))
            .Build();
        anim = root.AddComponent<Animation>();
        anim.clips = new[] { idle, draw, release };
        // DemoShot starts the clips itself; its Begin has to choose the clip and its position.
        anim.playAutomatically = false;
        return root;
    }

    /// <summary>
    /// The arrow is modelled along +z with its origin where the shaft meets the head: the shaft
    /// runs back to -0.7 and the point reaches 0.04. DemoShot turns +z along the flight path, so
    /// the origin is the point that travels along the curve.
    /// </summary>
    private static GameObject Arrow()
    {
        var b = new MeshBuilder()
            .Colour(new Color(0.85f, 0.82f, 0.75f)).At(new Vector3(0, 0, -0.35f), Quaternion.Euler(90, 0, 0)).Cylinder(0.0045f, 0.7f, 6)
            .Colour(new Color(0.6f, 0.62f, 0.66f)).At(new Vector3(0, 0, 0.02f), Quaternion.Euler(90, 0, 0)).Cone(0.009f, 0.04f, 6);
        // Three vanes, one every 120 degrees around the shaft, the first in red.
        for (int i = 0; i < 3; i++)
            b.Colour(i == 0 ? new Color(0.95f, 0.25f, 0.2f) : new Color(0.98f, 0.95f, 0.9f))
             .At(new Vector3(0, 0, -0.62f), Quaternion.Euler(0, 0, i * 120)).At(Quaternion.Euler(0, 0, i * 120) * new Vector3(0, 0.012f, -0.62f), Quaternion.Euler(0, 0, i * 120))
             .Box(0.002f, 0.024f, 0.09f);
        var arrow = MeshObject("arrow", b.ToMesh("arrow"), Lit(null, "arrow"));
        LayerMask.SetLayerName(8, "arrow");
        arrow.layer = 8;
        var col = arrow.AddComponent<CapsuleCollider>();
        col.isTrigger = false;
        col.direction = 2;
        col.radius = 0.01f;
        col.height = 0.2f;
        col.center = new Vector3(0, 0, -0.08f);
        var trail = arrow.AddComponent<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.16f;
        trail.endWidth = 0.02f;
        trail.startColor = new Color(1f, 1f, 0.9f, 1f);
        trail.endColor = new Color(1f, 0.55f, 0.25f, 0f);
        trail.minVertexDistance = 0.25f;
        trail.sharedMaterial = new Material(ShaderKind.UnlitTransparent, null, "trail") { renderQueue = 10 };
        trail.sharedMaterial.SetColor(Material.TintColor, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        return arrow;
    }

    /// <summary>
    /// Prepares a burst that stays quiet until DemoShot plays it: no play on awake, no loop and a
    /// rate of zero, which leaves only the 40 burst particles. DemoShot later moves it to the point
    /// of impact but keeps the rotation set here.
    /// </summary>
    private static ParticleSystem StrawBurst(GameObject target)
    {
        var go = new GameObject("straw burst");
        go.transform.SetParent(target.transform, false);
        go.transform.localPosition = new Vector3(0, 1.3f, -0.1f);
        go.transform.localRotation = Quaternion.Euler(0, 180, 0); // sprays back toward the archer
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rate = 0;
        ps.burst = 40;
        ps.duration = 0.1f;
        ps.startLifetime = 0.9f;
        ps.startSpeed = 2.2f;
        ps.startSize = 0.07f;
        ps.gravity = 0.5f;
        ps.drag = 1.5f;
        ps.coneAngle = 55;
        ps.spinSpeed = 180;
        ps.startColor = new Color(1f, 0.86f, 0.5f, 1f);
        ps.endColor = new Color(0.9f, 0.7f, 0.4f, 0f);
        ps.sharedMaterial = new Material(ShaderKind.UnlitTransparent, null, "straw bits");
        ps.sharedMaterial.SetColor(Material.TintColor, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        return ps;
    }

    private static void Pollen()
    {
        var go = new GameObject("pollen");
        go.transform.position = new Vector3(0, 2.5f, 10f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Box;
        ps.boxSize = new Vector3(10, 3, 22);
        ps.rate = 25;
        ps.startLifetime = 5;
        ps.startSpeed = 0.15f;
        ps.startSize = 0.05f;
        ps.variation = 0.6f;
        ps.startColor = new Color(1f, 1f, 0.85f, 0.9f);
        ps.endColor = new Color(1, 1, 1, 0);
        // A rate of 25 with a lifetime of 5 gives around 125 particles at once, so the cap of 200
        // leaves room for variation.
        ps.maxParticles = 200;
        ps.sharedMaterial = new Material(ShaderKind.Additive, null, "pollen");
        ps.sharedMaterial.SetColor(Material.TintColor, new Color(0.5f, 0.5f, 0.45f, 0.35f));
        ps.Play();
        // Together with the loop below this makes 241 steps of a sixtieth, about 4 seconds of
        // drift run off during Build.
        ps.Simulate(1f / 60f);
        for (int i = 0; i < 240; i++) ps.Simulate(1f / 60f); // already drifting when the scene opens
    }

    private static void ScopeInset(RenderTexture view)
    {
        const int size = 190;
        var pic = new GameObject("scope inset");
        pic.transform.position = new Vector3(1, 1, 0);
        var g = pic.AddComponent<GUITexture>();
        g.texture = view;
        // The rectangle runs from -204 to -14 on both axes, which leaves a margin of 14 between
        // the picture and its anchor point.
        g.pixelInset = new Rect(-size - 14, -size - 14, size, size);

        var frameTex = Paint("scope frame", 256, 256, p =>
        {
            // a round eyepiece: everything outside the circle dark, a rim, a fine reticle
            p.Fill(new Color(0.06f, 0.07f, 0.08f, 0.0f));
            // The ring reaches from 112 out to 182 because the corners of the 256 pixel square lie
            // 181 from its centre. The middle keeps the zero alpha of the fill, so the view behind
            // shows through.
            p.FillRing(128, 128, 112, 182, Brush.Radial(128, 128, 182, (0.6f, new Color(0.05f, 0.06f, 0.07f, 1f)), (1f, new Color(0.16f, 0.18f, 0.2f, 1f))));
            p.StrokeRoundedRect(1.5f, 1.5f, 253, 253, 22, 3, new Color(0.55f, 0.57f, 0.60f));
            p.StrokeCircle(128, 128, 114, 7, Brush.Linear(0, 0, 256, 256, new Color(0.55f, 0.57f, 0.60f), new Color(0.15f, 0.16f, 0.18f)));
            p.Line(128, 20, 128, 236, 1.2f, new Color(0.05f, 0.05f, 0.05f, 0.85f), false);
            p.Line(20, 128, 236, 128, 1.2f, new Color(0.05f, 0.05f, 0.05f, 0.85f), false);
            p.StrokeCircle(128, 128, 3, 1.2f, new Color(0.9f, 0.1f, 0.1f, 0.9f));
        }, TextureWrapMode.Clamp);
        var frame = new GameObject("scope frame");
        frame.transform.position = new Vector3(1, 1, 1);
        var f = frame.AddComponent<GUITexture>();
        f.texture = frameTex;
        // Must stay equal to the inset of the view, or the rim no longer lines up with the picture
        // it surrounds.
        f.pixelInset = new Rect(-size - 14, -size - 14, size, size);
    }

    /// <summary>
    /// Runs the shot over and over: draw, release, the arrow's flight with its trail, the hit with a
    /// puff of straw, a pause with the arrow stuck, then the next arrow.
    /// </summary>
    public sealed class DemoShot : Behaviour
    {
        public Transform? arrow;
        public Animation? animation;
        public TrailRenderer? trail;
        public ParticleSystem? burst;
        public MotionBlur? blur;
        /// <summary>
        /// Seconds from release to impact. Stuck is fixed at Flying plus the default, 0.1 + 0.55,
        /// so another value here does not move the start of the next cycle.
        /// </summary>
        public float flightTime = 0.55f;

        private float _t;
        /// <summary>
        /// -1 before Begin, 0 at full draw, 1 in flight, 2 stuck in the target, 3 drawing again;
        /// Begin then returns it to 0.
        /// </summary>
        private int _stage = -1;
        private Vector3 _from, _to;
        /// <summary>
        /// Times in seconds on the _t clock, except Next, which is the length of the pause after
        /// Stuck.
        /// </summary>
        private const float Drawn = 0.0f, Flying = 0.1f, Stuck = 0.65f, Next = 2.2f;

        public override void Start() => Begin();

        /// <summary>
        /// Starts a cycle, both from Start and from Update at the end of the last one, so it has to
        /// reset everything a shot has changed: clock, stage, pose, arrow and trail.
        /// </summary>
        private void Begin()
        {
            _t = 0;
            _stage = 0;
            animation?.Play("lagong");
            // The indexer can give null when the clip is missing, in which case the pose is left
            // alone.
            if (animation?["lagong"] is { } d) d.normalizedTime = 1f; // open at full draw
            if (arrow != null)
            {
                // A fixed world point close to the bow hand, not read from the figure. Moving the
                // archer means adjusting it too.
                _from = new Vector3(-0.4f, 1.5f, 0.9f);
                // Seeding with the frame number varies the hit point from shot to shot, yet a shot
                // begun on the same frame lands in the same place.
                var r = new System.Random(Time.frameCount);
                // Each offset lies between -0.15 and 0.15, so a hit is at most about 0.21 from the
                // centre, well within the face's radius of 0.61.
                _to = DemoScene.TargetCentre + new Vector3((float)r.NextDouble() * 0.3f - 0.15f, (float)r.NextDouble() * 0.3f - 0.15f, -0.16f);
                arrow.position = _from;
                arrow.rotation = Quaternion.LookRotation(_to - _from);
            }
            // Cleared only after the arrow has jumped back to the bow, so that no streak is left
            // from the target to the archer.
            if (trail != null) { trail.Clear(); trail.emitting = false; }
        }

        public override void Update()
        {
            // stepped per frame, so a screenshot of frame N always shows the same moment of the shot
            _t += 1f / 60f;
            if (_stage == 0 && _t >= Flying)
            {
                _stage = 1;
                animation?.CrossFade("shejian", 0.05f);
                if (blur != null) { blur.blurAmount = 0.55f; blur.enabled = true; }
                if (trail != null) trail.emitting = true;
            }
            if (_stage == 1 && arrow != null)
            {
                // With the defaults, a clock of 0.375 gives (0.375 - 0.1) / 0.55 = 0.5, the middle
                // of the flight. The clamp makes the last step end exactly at 1, even when the
                // clock has run past it.
                float k = Math.Clamp((_t - Flying) / flightTime, 0, 1);
                // The sine adds an arc that is zero at both ends and 0.8 high in the middle, so
                // the path still begins at _from and ends at _to.
                var p = Vector3.LerpUnclamped(_from, _to, k) + new Vector3(0, MathF.Sin(k * MathF.PI) * 0.8f, 0);
                // A point slightly further along the same curve gives the heading. It passes 1
                // near the end, which is why the unclamped interpolation is needed; a clamped one
                // would flatten the last headings.
                var ahead = Vector3.LerpUnclamped(_from, _to, k + 0.02f) + new Vector3(0, MathF.Sin((k + 0.02f) * MathF.PI) * 0.8f, 0);
                arrow.position = p;
                // On the landing step the rotation is left as it was, so the arrow stays stuck at
                // the angle of its last flight step.
                if (k < 1) arrow.rotation = Quaternion.LookRotation(ahead - p);
                if (k >= 1)
                {
                    // Leaving stage 1 here makes the landing effects run once per shot.
                    _stage = 2;
                    if (trail != null) trail.emitting = false;
                    if (blur != null) blur.enabled = false;
                    // Moved before Play so that the straw starts at the impact; Clear and Stop
                    // first end what is left of the previous burst.
                    if (burst != null) { burst.transform.position = _to; burst.Clear(); burst.Stop(); burst.Play(); }
                    animation?.CrossFade("huxi", 0.4f);
                }
            }
            // Comes at 0.65 + 2.2 - 0.3 = 2.55 seconds, so the 0.3 second fade into the draw ends
            // as Begin restarts the cycle at 2.85.
            if (_stage == 2 && _t >= Stuck + Next - 0.3f)
            {
                _stage = 3;
                animation?.CrossFade("lagong", 0.3f);
            }
            if (_t >= Stuck + Next) Begin();
        }
    }
}
