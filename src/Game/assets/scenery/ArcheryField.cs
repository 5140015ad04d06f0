/*
 * Builds scenery 1 in code: geometry goes into MeshBuilder objects, textures are painted at build
 * time, and SceneryKit.Model hangs the results under one root. Register hands Build to SceneryKit
 * under Index, and Build runs the private steps in a fixed order. The stand, the right side, the
 * backdrop and the clouds draw from one seeded random generator, so the order of the steps and the
 * number of draws in each decide the layout of what follows. The ground and the boards take no
 * draws.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Assets;

/// <summary>
/// Scenery 1, the archery field: a lawn mown in a chequer, the range's lanes marked in white, boards
/// at 10 to 60 units on both sides of the lane, a covered spectator stand full of people on the left,
/// a white marquee and clipped trees on the right, a hedge behind the targets and a sunny sky with
/// drifting clouds. Nothing stands in the lane x in [−6, 6], z in [0, 70].
/// </summary>
public static class ArcheryField
{
    public const int Index = 1;

    /// <summary>A bright summer noon: a high white sun, clear air.</summary>
    public static readonly SceneryKit.Theme Theme = new(
        SunDirection: new Vector3(0.35f, -0.85f, 0.4f),
        SunColor: new Color(1f, 0.98f, 0.92f),
        AmbientSky: new Color(0.6f, 0.68f, 0.8f),
        AmbientGround: new Color(0.38f, 0.36f, 0.28f),
        FogColor: new Color(0.78f, 0.86f, 0.95f),
        FogDensity: 0.004f,
        ClearColor: new Color(0.45f, 0.68f, 0.95f));

    /// <summary>
    /// BuildGround draws a cross line at each of these z values and BuildBoards sets a pair of
    /// boards there, so a new entry brings its line, boards and painted numbers with it.
    /// </summary>
    public static readonly int[] BoardDistances = { 10, 20, 30, 40, 50, 60 };

    /// <summary>The boards stand this far either side of the lane's centre line.</summary>
    public const float BoardX = 7.4f;

    public static void Register() => SceneryKit.RegisterTemplate(Index, Build);

    public static GameObject Build()
    {
        var root = SceneryKit.NewRoot("ArcheryField", Theme);
        // The fixed seed gives the same field on each build. One more draw in the crowd picture,
        // for example, would change the trees, hedge shades and clouds built after it.
        var rnd = new System.Random(21);
        BuildGround(root.transform);
        BuildBoards(root.transform);
        BuildStand(root.transform, rnd);
        BuildRightSide(root.transform, rnd);
        BuildBackdrop(root.transform, rnd);

        var clouds = Group("clouds", root.transform);
        // Clouds start 70 units apart with up to 30 of jitter, so cloud 0 lies at x −160 to −130
        // and cloud 4 at 120 to 150.
        for (int i = 0; i < 5; i++)
            SceneryProps.DriftingCloud(clouds.transform, "cloud" + i,
                new Vector3(-160f + i * 70f + (float)rnd.NextDouble() * 30f, 48f + (float)rnd.NextDouble() * 22f, 170f + (float)rnd.NextDouble() * 40f),
                10f + (float)rnd.NextDouble() * 6f, 0.6f + (float)rnd.NextDouble() * 0.4f, 200f, new Color(1f, 1f, 1f), rnd);

        // PaintClouds gets a seed of its own and not rnd, so the sky can be repainted without
        // moving anything in the scene.
        var sky = SceneryKit.PaintClouds(1024, 256,
            zenith: new Color(0.26f, 0.52f, 0.9f), horizon: new Color(0.78f, 0.88f, 0.98f),
            cloud: new Color(1f, 1f, 1f, 0.7f), cloudCount: 10, seed: 31, cloudBand: (0.25f, 0.6f), name: "field-sky");
        SceneryKit.AddSky(root, sky, repeats: 3);
        return root;
    }

    private static GameObject Group(string name, Transform parent) => SceneryProps.Group(name, parent);

    // ---- ground ----

    private static void BuildGround(Transform root)
    {
        // The plane spans 264 units with 33 texture repeats, so one repeat covers 8 units and each
        // of its mown squares 4.
        var lawn = new MeshBuilder().Colour(new Color(0.86f, 0.9f, 0.84f)).At(new Vector3(0f, 0f, 60f)).Plane(264f, 264f, 6, 6, uvTiles: 33f);
        SceneryKit.Model("ground", lawn.ToMesh("field-ground"), root, new Material(ShaderKind.Lit, LawnTexture(), "field-lawn"));

        // The lanes: white side lines every 9 units, a shooting line and a line every 10 units in ours.
        var lines = new MeshBuilder();
        var white = new Color(0.97f, 0.97f, 0.94f);
        // i takes −3, −1, 1 and 3, which puts the lines at x = −13.5, −4.5, 4.5 and 13.5. They lie
        // 0.01 above the lawn, since surfaces at equal height would flicker against each other.
        for (int i = -3; i <= 3; i += 2)
            lines.Colour(white).At(new Vector3(i * 4.5f, 0.01f, 40f)).Plane(0.1f, 84f);
        lines.Colour(white).At(new Vector3(0f, 0.01f, -0.5f)).Plane(36f, 0.16f);
        foreach (int d in BoardDistances)
            lines.Colour(new Color(0.9f, 0.92f, 0.86f)).At(new Vector3(0f, 0.01f, d)).Plane(9f, 0.06f);
        SceneryKit.Model("lines", lines.ToMesh("field-lines"), root);
    }

    /// <summary>One repeat of the lawn: two squares mown one way and two the other, with blades and grain.</summary>
    public static Texture2D LawnTexture()
    {
        const int size = 256;
        return SceneryProps.Tile("field-lawn", size, p =>
        {
            var light = new Color(0.38f, 0.6f, 0.24f);
            var dark = new Color(0.33f, 0.55f, 0.2f);
            p.FillRect(0, 0, size, size, light);
            // Two opposite quarters are darkened over the light fill, so light and dark still
            // alternate where one repeat meets the next.
            p.FillRect(0, 0, size / 2f, size / 2f, dark);
            p.FillRect(size / 2f, size / 2f, size / 2f, size / 2f, dark);
            // The blades are partly transparent and go on after the squares, so the mowing pattern
            // shows through them.
            SceneryProps.WrappedStrokes(p, size, 1400, 2f, 5f, 90f, 40f, 1f, new Color(0.5f, 0.7f, 0.32f, 0.45f), 22);
            SceneryProps.WrappedStrokes(p, size, 1200, 2f, 4f, 90f, 40f, 1f, new Color(0.2f, 0.36f, 0.12f, 0.4f), 23);
            SceneryProps.WrappedSpecks(p, size, 25, 0.8f, 1.6f, new Color(0.95f, 0.95f, 0.8f, 0.5f), 24);
            p.Grain(0.07f, 25);
        });
    }

    // ---- distance boards ----

    private static void BuildBoards(Transform root)
    {
        var boards = Group("boards", root);
        var posts = new MeshBuilder();
        var faces = new MeshBuilder().Colour(Color.white);
        // Counts the face quads as they are added, here 6 distances × 2 sides = 12. CellsOfStrip
        // gets this count, which must equal the number of values painted into the strip.
        int n = 0;
        foreach (int d in BoardDistances)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The backing board is 1.12 wide, so its inner edge is at 7.4 − 0.56 = 6.84,
                // outside the lane's limit of 6.
                var foot = new Vector3(side * BoardX, 0f, d);
                posts.Colour(new Color(0.85f, 0.85f, 0.82f));
                posts.At(foot + new Vector3(-0.42f, 0.5f, 0.03f)).Box(0.07f, 1f, 0.07f);
                posts.At(foot + new Vector3(0.42f, 0.5f, 0.03f)).Box(0.07f, 1f, 0.07f);
                // The backing's front surface lies at d + 0.04 − 0.025 = d + 0.015, and the face
                // at d + 0.01 sits just before it, towards the archer. The backing is 0.08 wider
                // and 0.06 taller than the face, which leaves a dark rim.
                posts.Colour(new Color(0.2f, 0.2f, 0.22f)).At(foot + new Vector3(0f, 1.15f, 0.04f)).Box(1.12f, 0.66f, 0.05f);
                faces.At(foot + new Vector3(0f, 1.15f, 0.01f)).Quad(1.04f, 0.6f);
                n++;
            }
        }
        SceneryKit.Model("posts", posts.ToMesh("field-board-posts"), boards.transform);
        // Each distance appears twice, 10, 10, 20, 20 and so on, because the loop above adds the
        // left and the right board of one distance before the next. The strip must keep that order
        // or boards would show the wrong numbers.
        var values = BoardDistances.SelectMany(d => new[] { d, d }).ToArray();
        var strip = SceneryProps.NumberStrip(values, new Color(1f, 0.86f, 0.2f), new Color(0.16f, 0.16f, 0.18f), new Color(0.12f, 0.12f, 0.14f), "field-board-numbers");
        SceneryKit.Model("faces", SceneryProps.CellsOfStrip(faces.ToMesh("field-board-faces"), n), boards.transform,
            new Material(ShaderKind.Lit, strip, "field-board-numbers"));
    }

    // ---- the spectator stand ----

    public const int StandTiers = 6;
    /// <summary>
    /// StandFront is the x of the lowest tier's edge towards the lane; the other two are the
    /// stand's limits along z.
    /// </summary>
    public const float StandFront = -13f, StandStart = 6f, StandEnd = 46f;

    private static void BuildStand(Transform root, System.Random rnd)
    {
        var stand = Group("stand", root);
        var b = new MeshBuilder();
        var concrete = new Color(0.78f, 0.78f, 0.76f);
        // length is 40 and mid is 26. The roof posts stand length / 4 = 10 apart, at z = 6, 16,
        // 26, 36 and 46, and the 0.01 in their loop keeps float rounding from dropping the last
        // one.
        float length = StandEnd - StandStart, mid = (StandStart + StandEnd) * 0.5f;
        const float step = 1.3f, rise = 0.55f;
        var crowd = new MeshBuilder().Colour(Color.white);
        for (int t = 0; t < StandTiers; t++)
        {
            // x is the tier's edge towards the lane and h its top: −13 and 0.5 for the first tier,
            // −19.5 and 3.25 for the sixth. Each box is centred at h / 2 and so reaches down to
            // the ground. The crowd quad, 1 high and centred at h + 0.5, stands on the tier.
            float x = StandFront - t * step, h = 0.5f + t * rise;
            b.Colour(Color.Lerp(concrete, concrete * 0.85f, t % 2)).At(new Vector3(x - step * 0.5f, h * 0.5f, mid)).Box(step, h, length);
            // The row of people sitting on this tier, facing the lane.
            crowd.At(new Vector3(x - step * 0.45f, h + 0.5f, mid), Quaternion.Euler(0f, -90f, 0f)).Quad(length, 1f);
        }
        // back is where the sixth tier ends, −13 − 7.8 = −20.8, and topH is 0.5 + 3.3 = 3.8, one
        // rise above the top tier. Walls, posts and roof are measured from these two, so they
        // follow a change in StandTiers.
        float back = StandFront - StandTiers * step, topH = 0.5f + StandTiers * rise;
        b.Colour(new Color(0.2f, 0.42f, 0.75f)).At(new Vector3(back - 0.2f, (topH + 3.2f) * 0.5f, mid)).Box(0.4f, topH + 3.2f, length + 0.4f);
        for (int end = -1; end <= 1; end += 2)
            b.Colour(new Color(0.2f, 0.42f, 0.75f)).At(new Vector3((StandFront + back) * 0.5f, (topH + 0.6f) * 0.5f, mid + end * (length * 0.5f + 0.2f)))
                .Box(StandFront - back, topH + 0.6f, 0.4f);
        // The roof on slender posts, sloping back.
        for (float z = StandStart; z <= StandEnd + 0.01f; z += length / 4f)
            b.Colour(new Color(0.92f, 0.92f, 0.94f)).At(new Vector3(StandFront - 0.3f, (topH + 3.2f) * 0.5f, z)).Box(0.18f, topH + 3.2f, 0.18f);
        b.Colour(new Color(0.95f, 0.95f, 0.97f)).At(new Vector3((StandFront + back) * 0.5f, topH + 3.3f, mid), Quaternion.Euler(0f, 0f, 6f)).Box(StandFront - back + 1.6f, 0.25f, length + 1.2f);
        b.Colour(new Color(0.85f, 0.16f, 0.14f)).At(new Vector3(StandFront + 0.45f, topH + 2.95f, mid)).Box(0.08f, 0.5f, length + 1.2f);
        SceneryKit.Model("stand", b.ToMesh("field-stand"), stand.transform);

        var crowdTex = CrowdTexture(rnd);
        var crowdMaterial = new Material(ShaderKind.Lit, crowdTex, "field-crowd");
        // 40 / 8 = 5 repeats along the row. One repeat then covers 8 × 1 units, the same shape as
        // the 512 × 64 picture, so the people keep their proportions.
        crowdMaterial.mainTextureScale = new Vector2(length / 8f, 1f);
        SceneryKit.Model("crowd", crowd.ToMesh("field-crowd"), stand.transform, crowdMaterial);

        // Bunting along the roof's edge.
        var flags = new MeshBuilder();
        Color[] colours = { new(0.92f, 0.2f, 0.18f), new(1f, 0.82f, 0.2f), new(0.2f, 0.55f, 0.95f), new(0.3f, 0.78f, 0.35f) };
        int k = 0;
        for (float z = StandStart + 0.6f; z < StandEnd; z += 1.2f, k++)
            flags.Colour(colours[k % colours.Length]).At(new Vector3(StandFront + 0.5f, topH + 2.5f, z), Quaternion.Euler(0f, -90f, 180f)).Cone(0.35f, 0.6f, 3, false);
        SceneryKit.Model("bunting", flags.ToMesh("field-bunting"), stand.transform);
    }

    /// <summary>People seen from the chest up in a row of blue seats; the picture repeats along the row.</summary>
    public static Texture2D CrowdTexture(System.Random rnd)
    {
        // y grows downwards in this picture: the hair is drawn at 21, the face at 26 and the shirt
        // from 34.
        const int w = 512, h = 64;
        using var p = new TexturePainter(w, h);
        p.Fill(Brush.Linear(0, 0, 0, h, new Color(0.24f, 0.46f, 0.82f), new Color(0.16f, 0.34f, 0.66f)));
        Color[] shirts = { new(0.9f, 0.2f, 0.2f), new(0.95f, 0.95f, 0.95f), new(1f, 0.78f, 0.2f), new(0.25f, 0.7f, 0.35f), new(0.95f, 0.5f, 0.15f), new(0.55f, 0.3f, 0.7f), new(0.2f, 0.2f, 0.25f) };
        Color[] skins = { new(0.98f, 0.82f, 0.68f), new(0.86f, 0.64f, 0.48f), new(0.6f, 0.42f, 0.3f), new(0.42f, 0.28f, 0.2f) };
        Color[] hair = { new(0.15f, 0.1f, 0.06f), new(0.45f, 0.28f, 0.12f), new(0.85f, 0.7f, 0.35f), new(0.1f, 0.1f, 0.1f) };
        // Seats lie 14 to 20 pixels apart. The step is taken in the loop header, so the continue
        // for an empty seat still moves on and leaves the gap.
        for (float x = 8; x < w; x += 14f + (float)rnd.NextDouble() * 6f)
        {
            if (rnd.NextDouble() < 0.12) continue; // an empty seat
            var shirt = shirts[rnd.Next(shirts.Length)];
            // One offset of 0 to 6 pixels moves the whole person down, which varies the heights
            // without pulling head and body apart. Even at 0 the shirt ends at 34 + 34 = 68, past
            // the picture's 64, so no gap shows beneath it.
            float bob = (float)rnd.NextDouble() * 6f;
            p.FillRoundedRect(x - 7, 34 + bob, 14, 34, 5, shirt);
            p.FillCircle(x, 26 + bob, 6.5f, skins[rnd.Next(skins.Length)]);
            p.FillEllipse(x, 21 + bob, 6.8f, 4f, hair[rnd.Next(hair.Length)]);
            if (rnd.NextDouble() < 0.25)
            {
                // A waving arm.
                p.Line(x + 6, 40 + bob, x + 11, 18 + bob, 3.5f, shirt);
                p.FillCircle(x + 11, 17 + bob, 2.5f, skins[0]);
            }
        }
        p.Grain(0.05f, 26);
        var tex = p.ToTexture("field-crowd");
        // Repeat is needed because the crowd material's scale runs the texture coordinates past 1.
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    // ---- the right side: a marquee, flag poles and clipped trees ----

    private static void BuildRightSide(Transform root, System.Random rnd)
    {
        var side = Group("right", root);
        var b = new MeshBuilder();
        // The marquee: white walls and a peaked red-and-white roof.
        var at = new Vector3(17f, 0f, 22f);
        // The walls are 5 deep and 2.4 high. The roof beams below are 3.9 square, so turned by 45
        // degrees they reach 3.9 × 0.707 = 2.76 from their centre: the ridge is at 2.4 + 2.76 =
        // 5.16, and the eaves pass the walls by 0.26.
        b.Colour(new Color(0.96f, 0.96f, 0.94f)).At(at + new Vector3(0f, 1.2f, 0f)).Box(7f, 2.4f, 5f);
        // A ridge roof in red and white stripes: square beams turned 45 degrees, half inside the walls.
        for (int i = 0; i < 8; i++)
            b.Colour(i % 2 == 0 ? new Color(0.88f, 0.2f, 0.17f) : new Color(0.97f, 0.97f, 0.95f))
                .At(at + new Vector3(-3.325f + i * 0.95f, 2.4f, 0f), Quaternion.AngleAxis(45f, Vector3.right)).Box(0.95f, 3.9f, 3.9f);
        // The valance under the eaves: 8 × 0.875 = 7 matches the width of the walls, and its back
        // touches their front surface at −2.5.
        for (int i = 0; i < 8; i++)
            b.Colour(i % 2 == 0 ? new Color(0.88f, 0.2f, 0.17f) : new Color(0.97f, 0.97f, 0.95f))
                .At(at + new Vector3(-3.06f + i * 0.875f, 2.25f, -2.52f)).Box(0.875f, 0.3f, 0.04f);
        b.Colour(new Color(0.4f, 0.4f, 0.42f)).At(at + new Vector3(-3.6f, 5.2f, 0f)).Cylinder(0.05f, 1.4f, 4);
        b.Colour(new Color(0.4f, 0.4f, 0.42f)).At(at + new Vector3(3.6f, 5.2f, 0f)).Cylinder(0.05f, 1.4f, 4);
        // Flag poles with flags.
        Color[] flagColours = { new(0.2f, 0.45f, 0.9f), new(0.95f, 0.78f, 0.15f), new(0.9f, 0.2f, 0.2f) };
        // flagColours needs at least as many entries as this loop has turns.
        for (int i = 0; i < 3; i++)
        {
            var pole = new Vector3(11f + i * 2.2f, 0f, 34f + i * 1.5f);
            b.Colour(new Color(0.9f, 0.9f, 0.92f)).At(pole + new Vector3(0f, 3.5f, 0f)).Cylinder(0.06f, 7f, 5);
            b.Colour(flagColours[i]).At(pole + new Vector3(0.75f, 6.4f, 0f)).Box(1.4f, 0.9f, 0.04f);
        }
        SceneryKit.Model("marquee", b.ToMesh("field-marquee"), side.transform);

        // Trees are gathered through At, by name and position, and are attached with AddTo, so
        // that call must follow the loop.
        var trees = new SceneryProps.Blocks(30f);
        for (float z = 4f; z < 80f; z += 7f + (float)rnd.NextDouble() * 3f)
        {
            float x = 24f + (float)rnd.NextDouble() * 6f;
            SceneryProps.BroadleafTree(trees.At("trees", x, z), new Vector3(x, 0f, z), 6f + (float)rnd.NextDouble() * 2f,
                new Color(0.24f, 0.46f, 0.2f), new Color(0.38f, 0.27f, 0.18f), rnd, far: z > 40f);
        }
        trees.AddTo(side.transform);
    }

    // ---- behind the targets: a hedge, a tree line and hills ----

    private static void BuildBackdrop(Transform root, System.Random rnd)
    {
        var back = Group("backdrop", root);
        var hedge = new MeshBuilder();
        // Nine boxes 9 wide, on centres 9 apart, join without a gap from x = −40.5 to 40.5, each
        // with a shade of its own.
        for (int i = -4; i <= 4; i++)
            hedge.Colour(Color.Lerp(new Color(0.18f, 0.38f, 0.16f), new Color(0.24f, 0.46f, 0.2f), (float)rnd.NextDouble()))
                .At(new Vector3(i * 9f, 1.1f, 84f)).Box(9f, 2.2f, 1.6f);
        SceneryKit.Model("hedge", hedge.ToMesh("field-hedge"), back.transform);

        var trees = new SceneryProps.Blocks(1000f);
        // Trees follow each other at 6 to 11 units, and a z of 96 or more keeps them behind the
        // hedge at 84.
        for (float x = -70f; x < 70f; x += 6f + (float)rnd.NextDouble() * 5f)
        {
            float z = 96f + (float)rnd.NextDouble() * 14f;
            SceneryProps.BroadleafTree(trees.At("treeline", x, z), new Vector3(x, 0f, z), 8f + (float)rnd.NextDouble() * 5f,
                Color.Lerp(new Color(0.2f, 0.4f, 0.2f), new Color(0.3f, 0.48f, 0.26f), (float)rnd.NextDouble()), new Color(0.35f, 0.25f, 0.16f), rnd, far: true);
        }
        trees.AddTo(back.transform);

        var hills = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            float x = -130f + i * 42f + (float)rnd.NextDouble() * 12f;
            float r = 34f + (float)rnd.NextDouble() * 16f;
            var c = Color.Lerp(new Color(0.34f, 0.52f, 0.32f), new Color(0.5f, 0.64f, 0.58f), (float)rnd.NextDouble());
            hills.Colour(c).At(new Vector3(x, -r * 0.6f, 165f + (float)rnd.NextDouble() * 25f), null, new Vector3(1f, 0.55f, 0.45f)).Sphere(r, 12, 6);
        }
        SceneryKit.Model("hills", hills.ToMesh("field-hills"), back.transform);
    }
}
