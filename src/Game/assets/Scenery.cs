/*
 * Builds the outdoor surroundings from generated meshes and hangs them under one new root object.
 * BuildRange does the work in order: ground, distance boards, trees, hills and sky, with Pine
 * adding single trees to a shared mesh, NumberMesh making the board digits and PaintSky the cloud
 * texture. The random numbers come from fixed seeds, so the same scene appears on each run. No
 * reference to the result is kept, so a second call would add a second set.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Game.Assets;

/// <summary>
/// The pine-forest range of the game scene: a lawn with a mown lane and distance boards, pines and
/// hills on both sides and a cloudy sky. Nothing stands in the lane x in [-6, 6], z in [0, 70].
/// </summary>
public static class Scenery
{
    public static void BuildRange()
    {
        var root = new GameObject("Scenery");

        var ground = new MeshBuilder();
        ground.Colour(new Color(0.26f, 0.44f, 0.17f)).At(new Vector3(0f, 0f, 60f)).Plane(260f, 260f, 4, 4);
        ground.Colour(new Color(0.33f, 0.52f, 0.21f)).At(new Vector3(0f, 0.005f, 35f)).Plane(9f, 80f);
        for (int i = -1; i <= 1; i += 2)
            ground.Colour(new Color(0.92f, 0.92f, 0.86f)).At(new Vector3(i * 4.5f, 0.01f, 35f)).Plane(0.08f, 80f);
        for (int d = 10; d <= 70; d += 10)
            ground.Colour(new Color(0.85f, 0.88f, 0.80f)).At(new Vector3(0f, 0.01f, d)).Plane(9f, 0.06f);
        PlayModels.Model("ground", ground.ToMesh("range-ground"), root.transform);

        // Distance boards at the lane's edge, every 10 units.
        for (int d = 10; d <= 70; d += 10)
        {
            var board = new MeshBuilder();
            // The post is 0.7 high and centred at 0.35, so it stands on the ground at y = 0.
            board.Colour(new Color(0.42f, 0.28f, 0.14f)).At(new Vector3(0f, 0.35f, 0f)).Box(0.06f, 0.7f, 0.06f);
            board.Colour(new Color(0.96f, 0.94f, 0.86f)).At(new Vector3(0f, 0.8f, 0f)).Box(0.55f, 0.32f, 0.04f);
            var go = PlayModels.Model("board" + d, board.ToMesh("board"), root.transform);
            // The plate is 0.55 wide, so it reaches in to x = -6.3 + 0.275 = -6.025 and stays just
            // outside the clear lane.
            go.transform.position = new Vector3(-6.3f, 0f, d);
            var label = PlayModels.Model("number", NumberMesh(d), go.transform, new Material(ShaderKind.Unlit, null, "board-ink"));
            // The plate's front face is at z = -0.02, and the digits, 0.004 thick, sit just in
            // front of it on the side facing the start of the lane.
            label.transform.localPosition = new Vector3(0f, 0.8f, -0.025f);
        }

        // Pines and a few broad trees on both sides, in rows that thin out with distance.
        var trees = new MeshBuilder();
        // Trees and hills draw from this one sequence, so an extra or missing draw anywhere shifts
        // everything placed after it.
        var rnd = new System.Random(7);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < 3; row++)
            {
                // Each row starts 3 further on than the last, so the trees do not line up
                // sideways. The gap varies from 5.5 to 8.5 over the whole length.
                for (float z = -6f + row * 3f; z < 110f; z += 5.5f + (float)rnd.NextDouble() * 3f)
                {
                    // Keeps the lane clear: the nearest trunk is at 8.5, and a first-row tree is
                    // under 8.5 high with a crown radius of 0.28 of that, about 2.4, so it stops
                    // short of x = 6.
                    float x = side * (8.5f + row * 4.5f + (float)rnd.NextDouble() * 2.5f);
                    float h = 4.5f + (float)rnd.NextDouble() * 4f + row;
                    Pine(trees, new Vector3(x, 0f, z), h, (float)rnd.NextDouble());
                }
            }
        }
        PlayModels.Model("trees", trees.ToMesh("pines"), root.transform);

        // Hills behind the range.
        var hills = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            // Centres are 30 apart and shift by up to 10, so neighbours are at most 40 apart. With
            // radii of at least 28 they overlap in x.
            float x = -120f + i * 30f + (float)rnd.NextDouble() * 10f;
            float r = 28f + (float)rnd.NextDouble() * 18f;
            var c = Color.Lerp(new Color(0.30f, 0.48f, 0.30f), new Color(0.48f, 0.60f, 0.55f), (float)rnd.NextDouble());
            hills.Colour(c).At(new Vector3(x, -r * 0.55f, 150f + (float)rnd.NextDouble() * 30f), null, new Vector3(1f, 0.6f, 0.5f)).Sphere(r, 20, 12);
        }
        PlayModels.Model("hills", hills.ToMesh("hills"), root.transform);

        // The sky: a wide cylinder around the range with tileable clouds.
        var skyTex = PaintSky();
        var sky = new MeshBuilder().At(new Vector3(0f, 60f, 30f)).Cylinder(230f, 170f, 48, false);
        // Double sided because the cylinder is seen from the inside.
        var skyMat = new Material(ShaderKind.Unlit, skyTex, "sky") { doubleSided = true };
        // Repeats the texture three times around, so its left and right edges meet.
        skyMat.mainTextureScale = new Vector2(3f, 1f);
        PlayModels.Model("sky", sky.ToMesh("sky"), root.transform, skyMat);
    }

    /// <summary>
    /// Scales all parts by height, and tone from 0 to 1 picks the shade of green. The three cones
    /// are 0.36 of the height each but rise in steps of 0.22, so they overlap and hide the joints.
    /// </summary>
    private static void Pine(MeshBuilder b, Vector3 foot, float height, float tone)
    {
        var trunk = new Color(0.36f, 0.24f, 0.14f);
        var green = Color.Lerp(new Color(0.12f, 0.32f, 0.16f), new Color(0.20f, 0.42f, 0.20f), tone);
        b.Colour(trunk).At(foot + new Vector3(0f, height * 0.15f, 0f)).Cylinder(height * 0.035f, height * 0.3f, 6);
        for (int i = 0; i < 3; i++)
        {
            float y = height * (0.28f + i * 0.22f), r = height * (0.28f - i * 0.07f);
            b.Colour(Color.Lerp(green, new Color(0.25f, 0.5f, 0.25f), i * 0.15f)).At(foot + new Vector3(0f, y + height * 0.16f, 0f)).Cone(r, height * 0.36f, 9);
        }
    }

    // Digits drawn as seven-segment bars on the board.
    private static Mesh NumberMesh(int value)
    {
        var b = new MeshBuilder().Colour(new Color(0.15f, 0.15f, 0.15f));
        string s = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One pattern per digit, its leftmost bit belonging to Bar 0. The entry for 1, 0b0010010,
        // sets bars 2 and 5, the two on the right.
        int[] segs = { 0b1110111, 0b0010010, 0b1011101, 0b1011011, 0b0111010, 0b1101011, 0b1101111, 0b1010010, 0b1111111, 0b1111011 };
        float w = 0.09f, h = 0.2f, t = 0.018f;
        for (int i = 0; i < s.Length; i++)
        {
            // Works for digits only: a minus sign would give a negative index and throw.
            int m = segs[s[i] - '0'];
            // Centres the number on x = 0; two digits land at -0.07 and 0.07.
            float cx = (i - (s.Length - 1) * 0.5f) * 0.14f;
            void Bar(int bit, float x, float y, bool horizontal)
            {
                if ((m & (1 << (6 - bit))) == 0) return;
                b.At(new Vector3(cx + x, y, 0f)).Box(horizontal ? w : t, horizontal ? t : h * 0.5f, 0.004f);
            }
            Bar(0, 0f, h * 0.5f, true);
            Bar(1, -w * 0.5f, h * 0.25f, false);
            Bar(2, w * 0.5f, h * 0.25f, false);
            Bar(3, 0f, 0f, true);
            Bar(4, -w * 0.5f, -h * 0.25f, false);
            Bar(5, w * 0.5f, -h * 0.25f, false);
            Bar(6, 0f, -h * 0.5f, true);
        }
        return b.ToMesh("number" + s);
    }

    private static Texture2D PaintSky()
    {
        using var p = new TexturePainter(512, 256);
        p.Fill(Brush.Linear(0, 0, 0, 256, (0f, new Color(0.33f, 0.56f, 0.88f)), (0.7f, new Color(0.62f, 0.80f, 0.96f)), (1f, new Color(0.80f, 0.88f, 0.96f))));
        // A separate seed, so changes to the trees leave the clouds as they are.
        var rnd = new System.Random(3);
        for (int i = 0; i < 14; i++)
        {
            float cx = (float)rnd.NextDouble() * 512f, cy = 50f + (float)rnd.NextDouble() * 110f;
            for (int k = 0; k < 6; k++)
            {
                float rx = 18f + (float)rnd.NextDouble() * 26f, ry = rx * 0.55f;
                float x = cx + (k - 3) * rx * 0.7f;
                // Paints each puff again one texture width to either side, so one that crosses an
                // edge also appears at the opposite one: at x = 500 with radius 30 it reaches 530,
                // and the copy at -12 covers up to 18.
                for (int wrap = -1; wrap <= 1; wrap++)
                    p.FillEllipse(x + wrap * 512f, cy + (float)rnd.NextDouble() * 10f, rx, ry, new Color(1f, 1f, 1f, 0.55f));
            }
        }
        return p.ToTexture("sky-clouds");
    }
}
