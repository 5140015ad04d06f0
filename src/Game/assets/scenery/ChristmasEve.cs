/*
 * Builds scenery 4 in code and registers Build as its template. Build makes one seeded random
 * generator and one unlit glow material and hands them down to the steps that take them, then adds
 * the clouds and the sky. The Houses table ties two steps together: BuildPines leaves gaps where
 * BuildVillage later sets the houses. Glowing geometry goes into builders of its own, because each
 * model is given one material. The sleigh gets a ChristmasMan component, which receives its route
 * here.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// Scenery 4, Christmas eve: a snowy night with a lane of trodden snow between red lines, lamp posts
/// along it, snowy pines strung with coloured lights, a few houses with bright windows, a snowman, a
/// starry dark-blue sky with a full moon, slow night clouds and the sleigh crossing the sky again and
/// again (<see cref="ChristmasMan"/>). Nothing stands in the lane x in [−6, 6], z in [0, 70].
/// </summary>
public static class ChristmasEve
{
    public const int Index = 4;

    /// <summary>Cold moonlight from behind the archer, a deep blue night sky light and dark blue air.</summary>
    public static readonly SceneryKit.Theme Theme = new(
        SunDirection: new Vector3(0.35f, -0.6f, 0.7f),
        SunColor: new Color(0.62f, 0.68f, 0.9f),
        AmbientSky: new Color(0.34f, 0.38f, 0.58f),
        AmbientGround: new Color(0.26f, 0.28f, 0.4f),
        FogColor: new Color(0.1f, 0.13f, 0.3f),
        FogDensity: 0.007f,
        ClearColor: new Color(0.05f, 0.08f, 0.22f));

    /// <summary>Where the sleigh starts and ends its crossing, high behind the targets.</summary>
    public static readonly Vector3 SleighStart = new(-75f, 30f, 115f), SleighEnd = new(75f, 38f, 115f);

    public static void Register() => SceneryKit.RegisterTemplate(Index, Build);

    public static GameObject Build()
    {
        var root = SceneryKit.NewRoot("ChristmasEve", Theme);
        // BuildGround takes no numbers from it, so the pines get the first ones. A change to the
        // pines therefore also changes the hills and clouds built after them.
        var rnd = new System.Random(81);
        // Lamps, lights and windows glow: they are drawn unlit, at full brightness.
        var glow = new Material(ShaderKind.Unlit, null, "christmas-glow");
        BuildGround(root.transform, glow, rnd);
        BuildPines(root.transform, glow, rnd);
        BuildVillage(root.transform, glow, rnd);
        BuildHills(root.transform, rnd);
        BuildSleigh(root.transform, glow);

        var clouds = SceneryProps.Group("clouds", root.transform);
        for (int i = 0; i < 3; i++)
            SceneryProps.DriftingCloud(clouds.transform, "cloud" + i,
                new Vector3(-110f + i * 95f + (float)rnd.NextDouble() * 30f, 60f + (float)rnd.NextDouble() * 12f, 190f + (float)rnd.NextDouble() * 20f),
                12f + (float)rnd.NextDouble() * 4f, 0.35f, 200f, new Color(0.2f, 0.24f, 0.42f), rnd);

        // The moon is painted into the picture, so a change in the number of repeats also changes
        // the number of moons round the sky.
        SceneryKit.AddSky(root, NightSky(), repeats: 2);
        return root;
    }

    /// <summary>The night sky: deep blue to a lighter horizon, faint clouds, stars and the moon; it tiles left to right.</summary>
    public static Texture2D NightSky()
    {
        var tex = SceneryKit.PaintClouds(1024, 256,
            zenith: new Color(0.03f, 0.05f, 0.16f), horizon: new Color(0.16f, 0.22f, 0.45f),
            cloud: new Color(0.45f, 0.5f, 0.72f, 0.16f), cloudCount: 9, seed: 83, cloudBand: (0.3f, 0.6f), name: "christmas-sky");
        // This painter works on the finished cloud picture and not on a blank one, so it closes
        // with Apply, where painters made from a width and a height use ToTexture.
        using (var p = new TexturePainter(tex))
        {
            // Stars come before the moon, so the opaque disc hides those behind it while the faint
            // halo lets them through.
            SceneryProps.Stars(p, 320, 0.75f, 84);
            // The full moon, with a soft halo and a few darker seas.
            const float mx = 700f, my = 58f;
            // Two overlapping discs brighten the sky in two steps towards the moon. The wider one
            // spans x 656 to 744 and y 14 to 102, so the moon stays clear of the seam where the
            // picture repeats.
            p.FillCircle(mx, my, 44f, new Color(0.75f, 0.82f, 1f, 0.08f));
            p.FillCircle(mx, my, 30f, new Color(0.8f, 0.86f, 1f, 0.14f));
            p.FillCircle(mx, my, 17f, new Color(0.98f, 0.97f, 0.9f));
            // The darker spots stay inside the disc: this one reaches √(25 + 16) + 4.5 = 10.9 from
            // the centre, against a radius of 17.
            p.FillCircle(mx - 5f, my - 4f, 4.5f, new Color(0.86f, 0.85f, 0.8f));
            p.FillCircle(mx + 6f, my + 3f, 3.5f, new Color(0.88f, 0.87f, 0.82f));
            p.FillCircle(mx - 1f, my + 8f, 2.5f, new Color(0.87f, 0.86f, 0.8f));
            p.Apply();
        }
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    // ---- ground ----

    private static void BuildGround(Transform root, Material glow, System.Random rnd)
    {
        var snow = new MeshBuilder().Colour(Color.white).At(new Vector3(0f, 0f, 60f)).Plane(264f, 264f, 6, 6, uvTiles: 30f);
        SceneryKit.Model("ground", snow.ToMesh("christmas-ground"), root, new Material(ShaderKind.Lit, SnowTexture(), "christmas-snow"));

        var lane = new MeshBuilder().Colour(new Color(0.86f, 0.88f, 0.94f)).At(new Vector3(0f, 0.004f, 37f)).Plane(9.2f, 80f, 1, 4);
        var laneMaterial = new Material(ShaderKind.Lit, TroddenSnowTexture(), "christmas-lane");
        // 1.5 repeats over 9.2 units and 13 over 80 make one repeat about 6.1 units both ways, so
        // the footprints are not stretched. Change the lane's size and this scale together.
        laneMaterial.mainTextureScale = new Vector2(1.5f, 13f);
        SceneryKit.Model("lane", lane.ToMesh("christmas-lane"), root, laneMaterial);

        var lines = new MeshBuilder();
        var red = new Color(0.82f, 0.14f, 0.14f);
        for (int i = -1; i <= 1; i += 2)
            lines.Colour(red).At(new Vector3(i * 4.5f, 0.01f, 37f)).Plane(0.1f, 80f);
        for (int d = 10; d <= 70; d += 10)
            lines.Colour(new Color(0.75f, 0.2f, 0.2f)).At(new Vector3(0f, 0.01f, d)).Plane(9f, 0.06f);
        SceneryKit.Model("lines", lines.ToMesh("christmas-lines"), root);

        // Lamp posts along both sides of the lane, their lanterns lit.
        var posts = new MeshBuilder();
        var lamps = new MeshBuilder();
        var pools = new MeshBuilder().Colour(Color.white);
        // Gives five pairs of posts, at z = 5, 20, 35, 50 and 65.
        for (int d = 5; d <= 65; d += 15)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // At 7.2 from the centre line, a pool of light of radius 2.2 ends at x = 5 and
                // does not reach the trodden lane, whose edge is at 4.6.
                var foot = new Vector3(side * 7.2f, 0f, d);
                // A builder keeps its colour until the next Colour call, so the plate and the cap
                // below are dark as well. The snow on the cap leaves the colour pale, so each post
                // has to set the dark one again first.
                posts.Colour(new Color(0.14f, 0.15f, 0.18f)).At(foot + new Vector3(0f, 1.5f, 0f)).Cylinder(0.07f, 3f, 6);
                posts.At(foot + new Vector3(0f, 3.05f, 0f)).Box(0.4f, 0.08f, 0.4f);
                posts.At(foot + new Vector3(0f, 3.62f, 0f)).Cone(0.3f, 0.28f, 4);
                posts.Colour(new Color(0.92f, 0.95f, 1f)).At(foot + new Vector3(0f, 3.72f, 0f)).Cone(0.2f, 0.12f, 4, false);
                // The lantern runs from 3.3 − 0.21 = 3.09 to 3.51, so it rests on the plate, whose
                // top is at 3.05 + 0.04 = 3.09.
                lamps.Colour(new Color(1f, 0.86f, 0.5f)).At(foot + new Vector3(0f, 3.3f, 0f)).Box(0.3f, 0.42f, 0.3f);
                // A pool of lamplight on the snow.
                pools.At(foot + new Vector3(0f, 0.006f, 0f)).Disc(2.2f, 16);
            }
        }
        SceneryKit.Model("lamp posts", posts.ToMesh("christmas-lamp-posts"), root);
        SceneryKit.Model("lamps", lamps.ToMesh("christmas-lamps"), root, glow);
        SceneryKit.Model("lamplight", pools.ToMesh("christmas-lamplight"), root, LampLight());

        var snowman = new MeshBuilder();
        // The snowman is modelled at the origin and placed through its transform, so the turn
        // below is about its own foot and not about the scene's centre.
        SceneryProps.Snowman(snowman, Vector3.zero, 2.1f);
        var man = SceneryKit.Model("snowman", snowman.ToMesh("christmas-snowman"), root);
        man.transform.localPosition = new Vector3(8.8f, 0f, 27f);
        man.transform.localRotation = Quaternion.Euler(0f, -20f, 0f);
        _ = rnd;
    }

    /// <summary>A soft warm glow added to the snow under each lamp.</summary>
    private static Material LampLight()
    {
        using var p = new TexturePainter(64, 64);
        // Additive drawing adds the picture to what lies beneath, so black changes nothing. The
        // gradient falls to black at radius 32, the edge of the picture, which keeps the rim of
        // the disc from showing.
        p.Fill(Brush.Radial(32, 32, 32, (0f, new Color(1f, 1f, 1f, 1f)), (0.5f, new Color(0.5f, 0.5f, 0.5f, 0.5f)), (1f, new Color(0f, 0f, 0f, 0f))));
        var material = new Material(ShaderKind.Additive, p.ToTexture("christmas-lamplight"), "christmas-lamplight");
        // The gradient itself is grey; the warm colour comes from this tint.
        material.SetColor(Material.TintColor, new Color(0.42f, 0.33f, 0.16f, 1f));
        return material;
    }

    /// <summary>Fresh snow: soft blue drifts and glittering specks.</summary>
    public static Texture2D SnowTexture()
    {
        const int size = 256;
        return SceneryProps.Tile("christmas-snow", size, p =>
        {
            p.Fill(new Color(0.9f, 0.93f, 1f));
            // The wide, faint drifts go down first, so the small opaque specks that follow stay
            // bright on top of them.
            SceneryProps.WrappedSpecks(p, size, 60, 14f, 30f, new Color(0.78f, 0.84f, 0.98f, 0.35f), 85, squash: 0.5f);
            SceneryProps.WrappedSpecks(p, size, 50, 10f, 22f, new Color(1f, 1f, 1f, 0.45f), 86, squash: 0.5f);
            SceneryProps.WrappedSpecks(p, size, 260, 0.5f, 1.1f, new Color(1f, 1f, 1f, 1f), 87);
            SceneryProps.WrappedSpecks(p, size, 80, 0.5f, 1f, new Color(0.7f, 0.85f, 1f, 1f), 88);
            p.Grain(0.04f, 89);
        });
    }

    /// <summary>Snow trodden flat along the lane, with footprints.</summary>
    public static Texture2D TroddenSnowTexture()
    {
        const int size = 256;
        return SceneryProps.Tile("christmas-trodden", size, p =>
        {
            p.Fill(new Color(0.82f, 0.85f, 0.94f));
            SceneryProps.WrappedSpecks(p, size, 40, 10f, 20f, new Color(0.72f, 0.76f, 0.9f, 0.4f), 90, squash: 0.6f);
            SceneryProps.WrappedSpecks(p, size, 36, 3.5f, 4.5f, new Color(0.66f, 0.7f, 0.84f, 0.6f), 91, squash: 1.7f);
            SceneryProps.WrappedSpecks(p, size, 180, 0.5f, 1f, new Color(1f, 1f, 1f, 0.9f), 92);
            p.Grain(0.04f, 93);
        });
    }

    // ---- pines and the village ----

    private static void BuildPines(Transform root, Material glow, System.Random rnd)
    {
        var pines = SceneryProps.Group("pines", root);
        var trees = new SceneryProps.Blocks(24f);
        // Lights are gathered apart from the trees so that they alone get the glow material in
        // AddTo.
        var lights = new SceneryProps.Blocks(24f);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < 3; row++)
            {
                // Rows further out end sooner and are more widely spaced: row 0 runs to z = 110 in
                // steps of 7.5 to 11.5, row 2 to 80 in steps of 12.5 to 16.5.
                for (float z = -4f + row * 3f + (float)rnd.NextDouble() * 2f; z < 110f - row * 15f; z += 7.5f + row * 2.5f + (float)rnd.NextDouble() * 4f)
                {
                    // The rows lie 10 to 13, 16 to 19 and 22 to 25 units out, clear of the lane
                    // and of each other. A pine near a house is skipped before its height is
                    // drawn, so moving a house also alters the pines after it.
                    float x = side * (10f + row * 6f + (float)rnd.NextDouble() * 3f);
                    // Leave room for the houses.
                    if (MathF.Abs(x) < 26f && (NearHouse(x, z))) continue;
                    float h = 5f + (float)rnd.NextDouble() * 3f + row;
                    // Row 0 is lit throughout, and about three in ten of the pines behind it. For
                    // row 0 the test stops at its first half and takes no random number.
                    bool lit = row == 0 || rnd.NextDouble() < 0.3;
                    SceneryProps.SnowyPine(trees.At("pines" + row, x, z), lit ? lights.At("lights" + row, x, z) : null, new Vector3(x, 0f, z), h, rnd, far: z > 45f);
                }
            }
        }
        trees.AddTo(pines.transform);
        lights.AddTo(pines.transform, glow);
    }

    /// <summary>
    /// NearHouse clears the pines round each position and BuildVillage places the model there, so
    /// moving a house here moves its clearing too.
    /// </summary>
    private static readonly (Vector3 at, float yaw, float w, float d, float h, Color wall, Color roof)[] Houses =
    {
        (new Vector3(-19f, 0f, 26f), -65f, 7f, 5f, 3.2f, new Color(0.72f, 0.3f, 0.24f), new Color(0.3f, 0.2f, 0.18f)),
        (new Vector3(21f, 0f, 40f), 60f, 8f, 5.5f, 3.4f, new Color(0.86f, 0.8f, 0.66f), new Color(0.45f, 0.16f, 0.14f)),
        (new Vector3(-16f, 0f, 64f), -40f, 6f, 4.5f, 3f, new Color(0.42f, 0.5f, 0.64f), new Color(0.26f, 0.22f, 0.24f)),
        (new Vector3(17f, 0f, 82f), 30f, 7f, 5f, 3.2f, new Color(0.8f, 0.66f, 0.42f), new Color(0.36f, 0.18f, 0.14f)),
    };

    /// <summary>
    /// Tests a square reaching 7 units either side of each house's centre and ignores its yaw. For
    /// the house at (−19, 26), a pine at (−13, 30) is 6 and 4 away and is dropped, while one at
    /// (−12, 30) is exactly 7 away and stays.
    /// </summary>
    private static bool NearHouse(float x, float z)
    {
        foreach (var h in Houses)
            if (MathF.Abs(h.at.x - x) < 7f && MathF.Abs(h.at.z - z) < 7f) return true;
        return false;
    }

    private static void BuildVillage(Transform root, Material glow, System.Random rnd)
    {
        var village = SceneryProps.Group("village", root);
        for (int i = 0; i < Houses.Length; i++)
        {
            var h = Houses[i];
            var walls = new MeshBuilder();
            var windows = new MeshBuilder();
            // House gets the origin and no turn. Position and yaw go on the transform instead, and
            // the windows, as a child of the house, follow without placement of their own.
            SceneryProps.House(walls, windows, Vector3.zero, 0f, h.w, h.d, h.h, h.wall, h.roof, rnd);
            var house = SceneryKit.Model("house" + i, walls.ToMesh("christmas-house" + i), village.transform);
            house.transform.localPosition = h.at;
            house.transform.localRotation = Quaternion.Euler(0f, h.yaw, 0f);
            SceneryKit.Model("windows", windows.ToMesh("christmas-windows" + i), house.transform, glow);
        }
    }

    private static void BuildHills(Transform root, System.Random rnd)
    {
        var hills = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float x = -130f + i * 37f + (float)rnd.NextDouble() * 12f;
            float r = 30f + (float)rnd.NextDouble() * 16f;
            var c = Color.Lerp(new Color(0.8f, 0.84f, 0.95f), new Color(0.66f, 0.72f, 0.88f), (float)rnd.NextDouble());
            // The centre is sunk by 0.55 r while the flattened sphere is 0.6 r high above it, so
            // only 0.05 r stands above the ground, 2 units for r = 40. The two factors must be
            // changed together.
            hills.Colour(c).At(new Vector3(x, -r * 0.55f, 155f + (float)rnd.NextDouble() * 30f), null, new Vector3(1f, 0.6f, 0.5f)).Sphere(r, 12, 6);
        }
        SceneryKit.Model("hills", hills.ToMesh("christmas-hills"), root);
    }

    // ---- the sleigh ----

    private static void BuildSleigh(Transform root, Material glow)
    {
        var body = new MeshBuilder();
        var lamps = new MeshBuilder();
        SceneryProps.Sleigh(body, lamps);
        var sleigh = SceneryKit.Model("ChristmasMan", body.ToMesh("christmas-sleigh"), root);
        // The lamps are a child of the sleigh's body, so its position, scale and flight carry them
        // along.
        SceneryKit.Model("lamps", lamps.ToMesh("christmas-sleigh-lamps"), sleigh.transform, glow);
        // This is the same point as startPos below, so the sleigh already stands at the beginning
        // of its route when it is built.
        sleigh.transform.localPosition = SleighStart;
        sleigh.transform.localScale = new Vector3(2.4f, 2.4f, 2.4f);
        var man = sleigh.AddComponent<ChristmasMan>();
        man.startPos = SleighStart;
        man.endPos = SleighEnd;
        man.timeDelay = 2f;
        // Across the sky in 16 seconds.
        man.speed = 1f / 16f;
    }
}
