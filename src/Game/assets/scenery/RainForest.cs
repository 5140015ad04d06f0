/*
 * Builds the rain forest scenery as a tree of GameObjects under one root. Register hands Build to
 * SceneryKit under Index; Build makes the root from Theme, then passes its transform to one
 * builder method per layer, each of which gathers geometry and attaches it below that root. Trees,
 * undergrowth, hills and clouds draw from one seeded random generator in that order, so the layout
 * repeats from build to build but depends on the sequence of draws. Ground and mist use fixed
 * positions, and the textures are painted in code from their own seeds.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Assets;

/// <summary>
/// Scenery 3, the rain forest: a mossy clearing for the lane on a floor of leaf litter, tall
/// broadleaf trees with buttress roots and hanging vines on both sides, ferns with red blossoms in
/// front of them, jungle hills behind, a light mist over everything and a soft, cloudy sky.
/// Nothing stands in the lane x in [−6, 6], z in [0, 70].
/// </summary>
public static class RainForest
{
    public const int Index = 3;

    /// <summary>A soft, damp light: a high sun through haze, green sky light and a light mist.</summary>
    public static readonly SceneryKit.Theme Theme = new(
        SunDirection: new Vector3(-0.25f, -0.9f, 0.35f),
        SunColor: new Color(0.92f, 0.96f, 0.86f),
        AmbientSky: new Color(0.52f, 0.62f, 0.58f),
        AmbientGround: new Color(0.28f, 0.32f, 0.2f),
        FogColor: new Color(0.72f, 0.8f, 0.76f),
        FogDensity: 0.0105f,
        ClearColor: new Color(0.68f, 0.78f, 0.76f));

    public static void Register() => SceneryKit.RegisterTemplate(Index, Build);

    public static GameObject Build()
    {
        var root = SceneryKit.NewRoot("RainForest", Theme);
        // One generator runs through trees, undergrowth, hills and clouds. An extra draw, or a
        // swap of two of these calls, moves everything placed after it; a change to the clouds
        // alone leaves the plants and hills where they are.
        var rnd = new System.Random(61);
        BuildGround(root.transform);
        BuildTrees(root.transform, rnd);
        BuildUndergrowth(root.transform, rnd);
        BuildHills(root.transform, rnd);
        BuildMist(root.transform);

        var clouds = SceneryProps.Group("clouds", root.transform);
        // The three clouds start in separate stretches of x: −100 to −70, −10 to 20 and 80 to 110.
        // They hang 50 to 62 up and at z 175 to 200, behind the centres of the hills.
        for (int i = 0; i < 3; i++)
            SceneryProps.DriftingCloud(clouds.transform, "cloud" + i,
                new Vector3(-100f + i * 90f + (float)rnd.NextDouble() * 30f, 50f + (float)rnd.NextDouble() * 12f, 175f + (float)rnd.NextDouble() * 25f),
                12f + (float)rnd.NextDouble() * 5f, 0.4f, 200f, new Color(0.9f, 0.93f, 0.92f), rnd);

        // The painted sky has its own seed, so it does not depend on the draws made above.
        var sky = SceneryKit.PaintClouds(1024, 256,
            zenith: new Color(0.45f, 0.6f, 0.72f), horizon: new Color(0.78f, 0.86f, 0.82f),
            cloud: new Color(0.96f, 0.97f, 0.96f, 0.75f), cloudCount: 22, seed: 63, cloudBand: (0.1f, 0.65f), name: "rainforest-sky");
        SceneryKit.AddSky(root, sky, repeats: 3);
        return root;
    }

    // ---- ground ----

    private static void BuildGround(Transform root)
    {
        // The floor is centred on z = 60 and reaches from −72 to 192, so it runs on under the
        // hills, whose centres lie at z 150 to 180.
        var floor = new MeshBuilder().Colour(Color.white).At(new Vector3(0f, 0f, 60f)).Plane(264f, 264f, 6, 6, uvTiles: 36f);
        SceneryKit.Model("ground", floor.ToMesh("rainforest-ground"), root, new Material(ShaderKind.Lit, FloorTexture(), "rainforest-floor"));

        // Three flat layers are stacked with small gaps: floor at 0, lane at 0.004, lines at 0.01.
        // At equal heights they would flicker through each other.
        var lane = new MeshBuilder().Colour(new Color(0.8f, 0.84f, 0.78f)).At(new Vector3(0f, 0.004f, 37f)).Plane(10f, 80f, 1, 4);
        var laneMaterial = new Material(ShaderKind.Lit, MossTexture(), "rainforest-moss");
        // The lane is 10 wide and 80 long, so 2 by 16 repeats make square tiles of 5 units. Change
        // this together with the plane's size or the moss stretches.
        laneMaterial.mainTextureScale = new Vector2(2f, 16f);
        SceneryKit.Model("lane", lane.ToMesh("rainforest-lane"), root, laneMaterial);

        var lines = new MeshBuilder();
        for (int i = -1; i <= 1; i += 2)
            lines.Colour(new Color(0.92f, 0.92f, 0.86f)).At(new Vector3(i * 4.5f, 0.01f, 37f)).Plane(0.08f, 80f);
        // Cross lines at 10, 20 and so on up to 70. Each is 9 wide, which just spans the side
        // lines at x = ±4.5.
        for (int d = 10; d <= 70; d += 10)
            lines.Colour(new Color(0.88f, 0.9f, 0.82f)).At(new Vector3(0f, 0.01f, d)).Plane(9f, 0.06f);
        SceneryKit.Model("lines", lines.ToMesh("rainforest-lines"), root);
    }

    /// <summary>The forest floor: dark earth under fallen leaves, moss and twigs.</summary>
    public static Texture2D FloorTexture()
    {
        const int size = 256;
        // Layers are painted in order, so twigs lie over leaves and the grain goes over
        // everything. The same size goes to the tile and to the wrapped helpers, since marks must
        // wrap at the picture's real edge to tile without a seam.
        return SceneryProps.Tile("rainforest-floor", size, p =>
        {
            p.Fill(new Color(0.24f, 0.26f, 0.13f));
            SceneryProps.WrappedSpecks(p, size, 260, 2.5f, 5.5f, new Color(0.45f, 0.34f, 0.16f, 0.8f), 64, squash: 0.55f);
            SceneryProps.WrappedSpecks(p, size, 220, 2.5f, 5f, new Color(0.3f, 0.42f, 0.15f, 0.8f), 65, squash: 0.6f);
            SceneryProps.WrappedSpecks(p, size, 120, 1.5f, 3.5f, new Color(0.58f, 0.44f, 0.2f, 0.7f), 66, squash: 0.5f);
            SceneryProps.WrappedStrokes(p, size, 70, 6f, 14f, 0f, 180f, 1.2f, new Color(0.2f, 0.14f, 0.08f, 0.7f), 67);
            p.Grain(0.08f, 68);
        });
    }

    /// <summary>Short mossy grass for the lane.</summary>
    public static Texture2D MossTexture()
    {
        const int size = 256;
        return SceneryProps.Tile("rainforest-moss", size, p =>
        {
            p.Fill(new Color(0.27f, 0.43f, 0.18f));
            SceneryProps.WrappedSpecks(p, size, 500, 1.5f, 4f, new Color(0.38f, 0.56f, 0.24f, 0.6f), 69);
            SceneryProps.WrappedSpecks(p, size, 400, 1.2f, 3f, new Color(0.2f, 0.36f, 0.14f, 0.6f), 70);
            SceneryProps.WrappedStrokes(p, size, 900, 2f, 4f, 90f, 60f, 1f, new Color(0.42f, 0.6f, 0.26f, 0.35f), 71);
            p.Grain(0.07f, 72);
        });
    }

    // ---- trees ----

    private static void BuildTrees(Transform root, System.Random rnd)
    {
        var trees = SceneryProps.Group("trees", root);
        var blocks = new SceneryProps.Blocks(24f);
        var bark = new Color(0.4f, 0.33f, 0.24f);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < 3; row++)
            {
                // Rows farther out start later, stop sooner and stand wider apart: row 0 steps 9
                // to 14 units and stops before 105, row 2 steps 15 to 20 and stops before 85.
                for (float z = -8f + row * 4f + (float)rnd.NextDouble() * 3f; z < 105f - row * 10f; z += 9f + row * 3f + (float)rnd.NextDouble() * 5f)
                {
                    // Trunks stay in separate bands: 12 to 16 from the centre for row 0, 19 to 23
                    // for row 1, 26 to 30 for row 2.
                    float x = side * (12f + row * 7f + (float)rnd.NextDouble() * 4f);
                    float h = 11f + row * 2.5f + (float)rnd.NextDouble() * 5f;
                    var leaf = Color.Lerp(new Color(0.13f, 0.34f, 0.12f), new Color(0.24f, 0.46f, 0.16f), (float)rnd.NextDouble());
                    // Only first-row trees up to z = 40 are built as near ones.
                    bool far = row > 0 || z > 40f;
                    var b = blocks.At("trees" + row, x, z);
                    // The first row leans its crowns away so that none reaches over the lane.
                    SceneryProps.BroadleafTree(b, new Vector3(x, 0f, z), h, leaf, bark, rnd, far, lean: row == 0 ? side * h * 0.3f : 0f);
                    // Vines hanging from the crown on the lane's side.
                    if (row == 0)
                        for (int v = 0; v < 3; v++)
                        {
                            float len = 3f + (float)rnd.NextDouble() * 4f;
                            // A vine hangs 1.5 to 3.5 units laneward of its trunk. With the trunk
                            // at least 12 out, it stays at 8.5 or more, clear of the lane's edge
                            // at 6.
                            var top = new Vector3(x - side * (1.5f + (float)rnd.NextDouble() * 2f), h * 0.62f, z + ((float)rnd.NextDouble() - 0.5f) * 3f);
                            // The box is placed by its centre, so it is lowered by half its length
                            // to keep its upper end at top.
                            b.Colour(new Color(0.2f, 0.36f, 0.12f)).At(top - new Vector3(0f, len * 0.5f, 0f)).Box(0.07f, len, 0.07f);
                        }
                }
            }
        }
        // Attach the blocks only after both sides are filled, as trees are added to them
        // throughout the loops.
        blocks.AddTo(trees.transform);
    }

    private static void BuildUndergrowth(Transform root, System.Random rnd)
    {
        var plants = SceneryProps.Group("undergrowth", root);
        var blocks = new SceneryProps.Blocks(24f);
        var fern = new Color(0.12f, 0.3f, 0.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            for (float z = -3f; z < 75f; z += 5f + (float)rnd.NextDouble() * 4f)
            {
                // Ferns stand 9 to 14 from the centre, in front of the trunks.
                float x = side * (9f + (float)rnd.NextDouble() * 5f);
                var b = blocks.At("ferns", x, z);
                float size = 1.1f + (float)rnd.NextDouble() * 0.9f;
                SceneryProps.Fern(b, new Vector3(x, 0f, z), size, Color.Lerp(fern, fern * 1.3f, (float)rnd.NextDouble()), rnd);
                // About two ferns in five get a blossom. The colour draw happens only then, so
                // changing this chance also shifts every later fern and the hills.
                if (rnd.NextDouble() < 0.4)
                {
                    // A red or orange blossom over the fern.
                    var c = rnd.NextDouble() < 0.5 ? new Color(0.9f, 0.18f, 0.2f) : new Color(0.98f, 0.55f, 0.12f);
                    b.Colour(c).At(new Vector3(x, size * 0.75f, z), null, new Vector3(1f, 0.6f, 1f)).Sphere(0.22f, 6, 4);
                }
            }
        }
        blocks.AddTo(plants.transform);
    }

    private static void BuildHills(Transform root, System.Random rnd)
    {
        var hills = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float x = -130f + i * 37f + (float)rnd.NextDouble() * 12f;
            float z = 150f + (float)rnd.NextDouble() * 30f;
            float r = 30f + (float)rnd.NextDouble() * 16f;
            var c = Color.Lerp(new Color(0.2f, 0.38f, 0.22f), new Color(0.32f, 0.46f, 0.36f), (float)rnd.NextDouble());
            // The centre is sunk by half the radius and the height squashed to 0.75, so the top
            // shows at a quarter of the radius: 7.5 units for r = 30.
            hills.Colour(c).At(new Vector3(x, -r * 0.5f, z), null, new Vector3(1f, 0.75f, 0.5f)).Sphere(r, 12, 6);
            // The forest on the hill: a few bumps of crown along its top.
            for (int k = 0; k < 4; k++)
            {
                // Angles run −0.675, −0.225, 0.225, 0.675, fanning the bumps evenly about the
                // middle. For r = 30 they sit about 15 and 5 units to either side, the inner pair
                // slightly higher.
                float a = (k - 1.5f) * 0.45f;
                // Moved 4 units nearer the lane and tinted a little lighter, so the bumps stand
                // out from the hill.
                hills.Colour(c * 1.1f).At(new Vector3(x + MathF.Sin(a) * r * 0.8f, r * 0.2f * MathF.Cos(a) + 1f, z - 4f), null, new Vector3(1f, 0.7f, 0.6f)).Sphere(r * 0.22f, 6, 4);
            }
        }
        SceneryKit.Model("hills", hills.ToMesh("rainforest-hills"), root);
    }

    /// <summary>A soft bank of mist lying across the far end of the range.</summary>
    private static void BuildMist(Transform root)
    {
        using var p = new TexturePainter(64, 64);
        // Opacity climbs along the picture's height, from nothing to 0.55 at 65 percent and 0.7 at
        // the end, so one edge of the bank fades out softly.
        p.Fill(Brush.Linear(0, 0, 0, 64, (0f, new Color(1f, 1f, 1f, 0f)), (0.65f, new Color(1f, 1f, 1f, 0.55f)), (1f, new Color(1f, 1f, 1f, 0.7f))));
        var tex = p.ToTexture("rainforest-mist");
        var material = new Material(ShaderKind.UnlitTransparent, tex, "rainforest-mist");
        material.SetColor(Material.TintColor, new Color(0.86f, 0.92f, 0.9f, 0.8f));
        var b = new MeshBuilder().Colour(Color.white);
        // Two upright sheets share one mesh and material. Both stand beyond the last line at 70
        // and before the hills; the nearer, at 92, also veils the last first-row trees, which can
        // stand as far as 105.
        b.At(new Vector3(0f, 4f, 92f)).Quad(180f, 8f);
        b.At(new Vector3(0f, 3f, 130f)).Quad(260f, 7f);
        SceneryKit.Model("mist", b.ToMesh("rainforest-mist"), root, material);
    }
}
