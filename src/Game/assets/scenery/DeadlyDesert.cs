/*
 * Builds scenery 2 in code and registers Build as its template. Build runs ground, plants, dunes,
 * buttes and clouds in that order on one seeded random generator, so an added or removed draw
 * alters what is built after it, from the marker stones onwards. The textures and the sky take
 * nothing from that generator and can be changed alone. Plants and dunes are gathered in Blocks
 * and attached with AddTo once complete.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Assets;

/// <summary>
/// Scenery 2, the deadly desert: rippled sand under a low evening sun, a lane of packed earth with
/// chalk lines and marker stones, saguaro cacti, dry shrubs and rocks on both sides, dunes rolling
/// away and red buttes on the horizon under a warm, hazy sky. Nothing stands in the lane
/// x in [−6, 6], z in [0, 70].
/// </summary>
public static class DeadlyDesert
{
    public const int Index = 2;

    /// <summary>A low warm sun from the left and ahead, orange haze, warm shadows.</summary>
    public static readonly SceneryKit.Theme Theme = new(
        SunDirection: new Vector3(0.62f, -0.42f, 0.66f),
        SunColor: new Color(1f, 0.8f, 0.56f),
        AmbientSky: new Color(0.62f, 0.56f, 0.55f),
        AmbientGround: new Color(0.52f, 0.38f, 0.24f),
        FogColor: new Color(0.96f, 0.8f, 0.62f),
        FogDensity: 0.005f,
        ClearColor: new Color(0.95f, 0.74f, 0.5f));

    /// <summary>
    /// SandTexture and BuildDunes both mix this with SandShade, so a change to either colour keeps
    /// the dunes matched to the ground.
    /// </summary>
    private static readonly Color Sand = new(0.93f, 0.76f, 0.5f);
    private static readonly Color SandShade = new(0.85f, 0.64f, 0.4f);

    public static void Register() => SceneryKit.RegisterTemplate(Index, Build);

    public static GameObject Build()
    {
        var root = SceneryKit.NewRoot("DeadlyDesert", Theme);
        var rnd = new System.Random(41);
        BuildGround(root.transform, rnd);
        BuildPlants(root.transform, rnd);
        BuildDunes(root.transform, rnd);
        BuildButtes(root.transform, rnd);

        var clouds = SceneryProps.Group("clouds", root.transform);
        for (int i = 0; i < 3; i++)
            SceneryProps.DriftingCloud(clouds.transform, "cloud" + i,
                new Vector3(-120f + i * 95f + (float)rnd.NextDouble() * 30f, 55f + (float)rnd.NextDouble() * 15f, 185f + (float)rnd.NextDouble() * 20f),
                9f + (float)rnd.NextDouble() * 4f, 0.5f, 200f, new Color(1f, 0.9f, 0.82f), rnd);

        var sky = SceneryKit.PaintClouds(1024, 256,
            zenith: new Color(0.3f, 0.5f, 0.82f), horizon: new Color(1f, 0.78f, 0.52f),
            cloud: new Color(1f, 0.88f, 0.78f, 0.5f), cloudCount: 8, seed: 43, cloudBand: (0.3f, 0.55f), name: "desert-sky");
        SceneryKit.AddSky(root, sky, repeats: 3);
        return root;
    }

    // ---- ground ----

    private static void BuildGround(Transform root, System.Random rnd)
    {
        var sand = new MeshBuilder().Colour(Color.white).At(new Vector3(0f, 0f, 60f)).Plane(264f, 264f, 6, 6, uvTiles: 30f);
        SceneryKit.Model("ground", sand.ToMesh("desert-ground"), root, new Material(ShaderKind.Lit, SandTexture(), "desert-sand"));

        // The lane lies 0.004 above the sand and 0.006 below the chalk lines, which keeps the flat
        // surfaces from flickering against each other.
        var lane = new MeshBuilder().Colour(new Color(0.86f, 0.82f, 0.76f)).At(new Vector3(0f, 0.004f, 37f)).Plane(9.2f, 80f, 1, 4);
        var laneMaterial = new Material(ShaderKind.Lit, EarthTexture(), "desert-lane");
        // One repeat covers about 6.1 units both ways, 9.2 / 1.5 and 80 / 13, so the cracks keep
        // their proportions.
        laneMaterial.mainTextureScale = new Vector2(1.5f, 13f);
        SceneryKit.Model("lane", lane.ToMesh("desert-lane"), root, laneMaterial);

        var marks = new MeshBuilder();
        for (int i = -1; i <= 1; i += 2)
            marks.Colour(new Color(0.97f, 0.95f, 0.9f)).At(new Vector3(i * 4.5f, 0.01f, 37f)).Plane(0.08f, 80f);
        // Gives seven lines, at z = 10 to 70. The stones, of size 0.32, are centred at 6.7 to stay
        // outside the lane's limit of 6.
        for (int d = 10; d <= 70; d += 10)
        {
            marks.Colour(new Color(0.95f, 0.93f, 0.88f)).At(new Vector3(0f, 0.01f, d)).Plane(9f, 0.06f);
            // A whitewashed stone beside the lane at each line.
            for (int side = -1; side <= 1; side += 2)
                SceneryProps.Rock(marks, new Vector3(side * 6.7f, 0.05f, d), 0.32f, new Color(0.96f, 0.94f, 0.9f), rnd);
        }
        SceneryKit.Model("marks", marks.ToMesh("desert-marks"), root);
    }

    /// <summary>One repeat of the sand: wind ripples, darker grains and a few pebbles.</summary>
    public static Texture2D SandTexture()
    {
        const int size = 256;
        return SceneryProps.Tile("desert-sand", size, p =>
        {
            p.Fill(Brush.Linear(0, 0, 0, size, Sand, Color.Lerp(Sand, SandShade, 0.3f)));
            // Dark ripples go first and light ones over them. Both are partly transparent, so the
            // sand and the earlier strokes show through.
            SceneryProps.WrappedStrokes(p, size, 260, 14f, 30f, 8f, 16f, 2.2f, SandShade.WithAlpha(0.35f), 44);
            SceneryProps.WrappedStrokes(p, size, 200, 10f, 24f, 8f, 16f, 1.4f, new Color(1f, 0.9f, 0.7f, 0.4f), 45);
            SceneryProps.WrappedSpecks(p, size, 600, 0.4f, 1.0f, new Color(0.6f, 0.42f, 0.26f, 0.5f), 46);
            SceneryProps.WrappedSpecks(p, size, 30, 1.2f, 2.4f, new Color(0.55f, 0.45f, 0.38f, 0.8f), 47, squash: 0.7f);
            p.Grain(0.06f, 48);
        });
    }

    /// <summary>Packed, cracked earth for the lane.</summary>
    public static Texture2D EarthTexture()
    {
        const int size = 256;
        return SceneryProps.Tile("desert-earth", size, p =>
        {
            var earth = new Color(0.8f, 0.62f, 0.42f);
            p.Fill(earth);
            SceneryProps.WrappedStrokes(p, size, 120, 12f, 30f, 0f, 180f, 1.2f, new Color(0.55f, 0.38f, 0.22f, 0.45f), 49);
            SceneryProps.WrappedSpecks(p, size, 400, 0.5f, 1.2f, new Color(0.92f, 0.78f, 0.58f, 0.5f), 50);
            p.Grain(0.07f, 51);
        });
    }

    // ---- cacti, shrubs and rocks ----

    private static void BuildPlants(Transform root, System.Random rnd)
    {
        var plants = SceneryProps.Group("plants", root);
        var blocks = new SceneryProps.Blocks(30f);
        var cactus = new Color(0.3f, 0.5f, 0.26f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Plants follow each other at 8 to 16 units along z. Each side draws its own start and
            // steps, so the two sides do not mirror each other.
            for (float z = -2f + (float)rnd.NextDouble() * 4f; z < 110f; z += 8f + (float)rnd.NextDouble() * 8f)
            {
                float x = side * (9f + (float)rnd.NextDouble() * 22f);
                var b = blocks.At("plants", x, z);
                // One draw picks the kind: below 0.45 a cactus, from there to below 0.75 a shrub,
                // otherwise three rocks. A draw of 0.6 gives a shrub.
                float pick = (float)rnd.NextDouble();
                if (pick < 0.45f)
                    SceneryProps.Cactus(b, new Vector3(x, 0f, z), 3.5f + (float)rnd.NextDouble() * 3f, Color.Lerp(cactus, cactus * 1.2f, (float)rnd.NextDouble()), rnd);
                else if (pick < 0.75f)
                    SceneryProps.Shrub(b, new Vector3(x, 0f, z), 1f + (float)rnd.NextDouble(), new Color(0.6f, 0.52f, 0.3f), rnd);
                else
                {
                    // The colour is drawn once, before the loop, so the three rocks share it; the
                    // boulders further down draw one each.
                    var rock = Color.Lerp(new Color(0.7f, 0.45f, 0.3f), new Color(0.62f, 0.5f, 0.42f), (float)rnd.NextDouble());
                    // The factor side sends each further rock outwards, by 1.2 and then 2.4.
                    // Without it the cluster on the left would grow towards the lane.
                    for (int k = 0; k < 3; k++)
                        SceneryProps.Rock(b, new Vector3(x + k * 1.2f * side, 0.1f, z + (float)rnd.NextDouble() * 2f), 0.9f + (float)rnd.NextDouble() * 1.4f, rock, rnd);
                }
            }
        }
        // A big boulder pile on each side near the middle.
        for (int side = -1; side <= 1; side += 2)
        {
            // side also shifts the pile along z, so the two do not face each other: the left one
            // starts at (−16, 22) and the right one at (16, 34).
            float x0 = side * 16f, z0 = 28f + side * 6f;
            var b = blocks.At("plants", x0, z0);
            for (int k = 0; k < 4; k++)
                SceneryProps.Rock(b, new Vector3(x0 + k * side * 2.2f, 0.6f, z0 + (float)rnd.NextDouble() * 3f), 2.2f + (float)rnd.NextDouble() * 1.8f,
                    Color.Lerp(new Color(0.72f, 0.44f, 0.28f), new Color(0.6f, 0.4f, 0.3f), (float)rnd.NextDouble()), rnd);
        }
        // This comes last because both loops above write into the same blocks.
        blocks.AddTo(plants.transform);
    }

    // ---- dunes and buttes ----

    private static void BuildDunes(Transform root, System.Random rnd)
    {
        var dunes = new SceneryProps.Blocks(1000f);
        for (int i = 0; i < 14; i++)
        {
            // Even turns go left and odd ones right while z advances by 14, so the dunes on one
            // side are 28 apart.
            float side = i % 2 == 0 ? -1f : 1f;
            float z = -10f + i * 14f;
            // The offset below grows with r, so the gap to the centre line does not shrink: at r =
            // 30 the centre is at least 58 out and the dune reaches 48 back, which leaves 10. The
            // yaw cannot lessen that, since 1.6 is the longest axis.
            float r = 16f + (float)rnd.NextDouble() * 14f;
            // Far enough out that even the widest dune ends well short of the lane.
            float x = side * (r * 1.6f + 10f + (float)rnd.NextDouble() * 30f);
            // The first At picks the block, the second places the sphere. Its centre is 0.72 r
            // below the ground, so the top 0.28 r shows, 5.6 units for r = 20.
            dunes.At("dunes", x, z).Colour(Color.Lerp(Sand, SandShade, (float)rnd.NextDouble() * 0.6f))
                .At(new Vector3(x, -r * 0.72f, z), Quaternion.Euler(0f, (float)rnd.NextDouble() * 60f, 0f), new Vector3(1.6f, 1f, 0.9f)).Sphere(r, 12, 6);
        }
        // A long line of dunes behind the targets.
        for (int i = 0; i < 9; i++)
        {
            // Neighbouring centres are at most 40 apart. At ground level a dune reaches 1.8 r ×
            // √(1 − 0.7²), about 1.29 r, to each side, which is at least 25, so the dunes overlap
            // when seen from the lane.
            float x = -120f + i * 30f + (float)rnd.NextDouble() * 10f;
            float r = 20f + (float)rnd.NextDouble() * 12f;
            dunes.At("far dunes", x, 120f).Colour(Color.Lerp(Sand, SandShade, (float)rnd.NextDouble() * 0.5f))
                .At(new Vector3(x, -r * 0.7f, 110f + (float)rnd.NextDouble() * 25f), null, new Vector3(1.8f, 1f, 0.8f)).Sphere(r, 12, 6);
        }
        dunes.AddTo(SceneryProps.Group("dunes", root).transform);
    }

    private static void BuildButtes(Transform root, System.Random rnd)
    {
        var b = new MeshBuilder();
        var red = new Color(0.78f, 0.42f, 0.26f);
        for (int i = 0; i < 6; i++)
        {
            float x = -150f + i * 58f + (float)rnd.NextDouble() * 20f;
            float z = 185f + (float)rnd.NextDouble() * 20f;
            float h = 12f + (float)rnd.NextDouble() * 14f, w = 12f + (float)rnd.NextDouble() * 14f;
            var c = Color.Lerp(red, new Color(0.85f, 0.6f, 0.45f), (float)rnd.NextDouble() * 0.5f);
            // The slope fills the lower half of the height and the cliff the upper: for h = 20
            // they run from 0 to 10 and from 10 to 20. Both have radius w, seven sides and the
            // same stretch where they meet, so changing one of these in a single call would open a
            // step.
            b.Colour(c * 0.9f).At(new Vector3(x, h * 0.25f, z), null, new Vector3(1.5f, 1f, 1f)).Frustum(w * 1.5f, w, h * 0.5f, 7, false);
            b.Colour(c).At(new Vector3(x, h * 0.75f, z), null, new Vector3(1.5f, 1f, 1f)).Frustum(w, w * 0.92f, h * 0.5f, 7);
        }
        SceneryKit.Model("buttes", b.ToMesh("desert-buttes"), root);
    }
}
