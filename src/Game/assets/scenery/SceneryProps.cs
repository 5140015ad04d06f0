using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Frontend;

namespace Game.Assets;

/// <summary>
/// Props shared by the field, desert, rain-forest and Christmas sceneries, each added to a mesh
/// builder at a foot point: broadleaf trees, ferns, rocks, cacti, snowy pines with their lights,
/// houses, a snowman, the sleigh, drifting cloud objects, painted ground pictures and number boards.
/// Props far from the lane are grouped into blocks (<see cref="Blocks"/>) that the camera can skip.
/// </summary>
internal static class SceneryProps
{
    /// <summary>
    /// Mesh builders keyed by a group, the side of the lane and a block along z, turned into one model
    /// each, so the parts out of the camera's view are not drawn.
    /// </summary>
    internal sealed class Blocks
    {
        private readonly float _length;
        private readonly SortedDictionary<string, MeshBuilder> _builders = new(StringComparer.Ordinal);

        public Blocks(float length) => _length = length;

        public MeshBuilder At(string group, float x, float z)
        {
            int block = (int)MathF.Floor(z / _length);
            string key = group + (x < 0f ? " L" : " R") + block.ToString("+00;-00", System.Globalization.CultureInfo.InvariantCulture);
            if (!_builders.TryGetValue(key, out var b)) _builders[key] = b = new MeshBuilder();
            return b;
        }

        public int triangleCount => _builders.Values.Sum(b => b.triangleCount);

        public void AddTo(Transform parent, Material? material = null)
        {
            foreach (var (name, b) in _builders)
                if (b.vertexCount > 0) SceneryKit.Model(name, b.ToMesh(name), parent, material);
        }
    }

    public static GameObject Group(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    private static float R(System.Random rnd) => (float)rnd.NextDouble();

    // ---- trees and plants -----------------------------------------------------------------------

    /// <summary>
    /// A broadleaf tree: a trunk that forks into two limbs and a crown of overlapping leaf clumps. The
    /// crown reaches about 0.52 × <paramref name="height"/> from the trunk; <paramref name="lean"/>
    /// shifts it sideways (a tree at a lane's edge leans away from the lane).
    /// </summary>
    public static void BroadleafTree(MeshBuilder b, Vector3 foot, float height, Color leaf, Color bark, System.Random rnd, bool far = false, float lean = 0f)
    {
        int seg = far ? 5 : 7;
        float trunkH = height * 0.45f;
        b.Colour(bark).At(foot + new Vector3(0f, trunkH * 0.5f, 0f)).Frustum(height * 0.055f, height * 0.035f, trunkH, seg, false);
        if (!far)
        {
            // Buttress roots at the foot.
            for (int k = 0; k < 3; k++)
            {
                float a = k * 120f + R(rnd) * 40f;
                b.At(foot + Quaternion.Euler(0f, a, 0f) * new Vector3(height * 0.05f, height * 0.03f, 0f), Quaternion.Euler(0f, a, 35f))
                    .Box(height * 0.12f, height * 0.02f, height * 0.025f);
            }
        }
        var top = foot + new Vector3(lean * 0.5f, trunkH, 0f);
        // The trunk bends over to where the crown leans.
        if (lean != 0f)
            b.Colour(bark).At(foot + new Vector3(lean * 0.25f, trunkH * 0.9f, 0f), Quaternion.Euler(0f, 0f, -MathF.Atan2(lean * 0.5f, trunkH * 0.4f) * 57.3f))
                .Frustum(height * 0.04f, height * 0.03f, trunkH * 0.45f, seg, false);
        for (int side = -1; side <= 1; side += 2)
            b.At(top + new Vector3(side * height * 0.06f, height * 0.08f, 0f), Quaternion.Euler(0f, R(rnd) * 60f, side * -28f))
                .Frustum(height * 0.03f, height * 0.018f, height * 0.2f, far ? 4 : 5, false);
        int clumps = far ? 3 : 5;
        for (int i = 0; i < clumps; i++)
        {
            float a = i * MathF.PI * 2f / clumps + R(rnd);
            float rr = i == 0 ? 0f : height * (0.16f + R(rnd) * 0.08f);
            var c = Color.Lerp(leaf, leaf * 1.25f, R(rnd));
            c.a = 1f;
            float size = height * (i == 0 ? 0.3f : 0.22f + R(rnd) * 0.06f);
            var at = top + new Vector3(MathF.Cos(a) * rr + lean * 0.5f, height * (0.28f + R(rnd) * 0.12f), MathF.Sin(a) * rr);
            b.Colour(c).At(at, null, new Vector3(1f, 0.72f, 1f)).Sphere(size, far ? 5 : 7, far ? 3 : 4);
        }
    }

    /// <summary>A fern: fronds fanning out and arching down from a low centre.</summary>
    public static void Fern(MeshBuilder b, Vector3 foot, float size, Color green, System.Random rnd)
    {
        int fronds = 5;
        for (int i = 0; i < fronds; i++)
        {
            float yaw = i * 360f / fronds + R(rnd) * 25f;
            float len = size * (0.8f + R(rnd) * 0.4f);
            var c = Color.Lerp(green, green * 1.3f, R(rnd));
            c.a = 1f;
            var q = Quaternion.Euler(0f, yaw, 0f);
            // An inner part rising and an outer part drooping.
            b.Colour(c).At(foot + q * new Vector3(0f, len * 0.2f, len * 0.25f), q * Quaternion.Euler(-32f, 0f, 0f)).Box(len * 0.22f, 0.02f, len * 0.55f);
            b.Colour(c * 0.9f).At(foot + q * new Vector3(0f, len * 0.3f, len * 0.72f), q * Quaternion.Euler(18f, 0f, 0f)).Box(len * 0.16f, 0.02f, len * 0.5f);
        }
    }

    /// <summary>A rock: a squashed, turned low-poly ball, half sunk into the ground.</summary>
    public static void Rock(MeshBuilder b, Vector3 at, float size, Color colour, System.Random rnd)
    {
        var scale = new Vector3(size * (0.9f + R(rnd) * 0.6f), size * (0.5f + R(rnd) * 0.4f), size * (0.8f + R(rnd) * 0.5f));
        b.Colour(colour).At(at, Quaternion.Euler(R(rnd) * 20f - 10f, R(rnd) * 360f, R(rnd) * 20f - 10f), scale).Sphere(1f, 7, 4);
    }

    /// <summary>A saguaro cactus: a ribbed column with one or two arms that bend upwards.</summary>
    public static void Cactus(MeshBuilder b, Vector3 foot, float height, Color green, System.Random rnd)
    {
        float r = height * 0.09f;
        b.Colour(green).At(foot + new Vector3(0f, height * 0.5f, 0f)).Capsule(r, height, 8, 3);
        int arms = 1 + rnd.Next(2);
        for (int i = 0; i < arms; i++)
        {
            float side = i == 0 ? 1f : -1f;
            float y = height * (0.35f + R(rnd) * 0.2f);
            float reach = height * 0.22f;
            var q = Quaternion.Euler(0f, R(rnd) * 50f - 25f, 0f);
            b.Colour(green * 0.95f).At(foot + q * new Vector3(side * reach * 0.5f, y, 0f), q * Quaternion.Euler(0f, 0f, 90f)).Capsule(r * 0.7f, reach, 6, 2);
            float up = height * (0.25f + R(rnd) * 0.15f);
            b.At(foot + q * new Vector3(side * reach, y + up * 0.5f, 0f), q).Capsule(r * 0.7f, up + r, 6, 2);
        }
    }

    /// <summary>A dry desert shrub: a few twiggy clumps.</summary>
    public static void Shrub(MeshBuilder b, Vector3 foot, float size, Color colour, System.Random rnd)
    {
        for (int i = 0; i < 3; i++)
        {
            var at = foot + new Vector3((R(rnd) - 0.5f) * size, size * 0.25f, (R(rnd) - 0.5f) * size);
            b.Colour(Color.Lerp(colour, colour * 0.8f, R(rnd))).At(at, null, new Vector3(1f, 0.6f, 1f)).Sphere(size * 0.4f, 5, 3);
        }
    }

    /// <summary>
    /// A pine with snow on its boughs; when <paramref name="lights"/> is given, a string of coloured
    /// bulbs (unlit, so they glow at night) winds around it.
    /// </summary>
    public static void SnowyPine(MeshBuilder b, MeshBuilder? lights, Vector3 foot, float height, System.Random rnd, bool far = false)
    {
        var green = Color.Lerp(new Color(0.07f, 0.22f, 0.14f), new Color(0.12f, 0.30f, 0.18f), R(rnd));
        var snow = new Color(0.92f, 0.95f, 1f);
        int sides = far ? 5 : 7;
        b.Colour(new Color(0.30f, 0.20f, 0.12f)).At(foot + new Vector3(0f, height * 0.12f, 0f)).Cylinder(height * 0.035f, height * 0.24f, far ? 4 : 5, false);
        for (int i = 0; i < 3; i++)
        {
            float y = height * (0.22f + i * 0.22f), r = height * (0.3f - i * 0.075f);
            b.Colour(green).At(foot + new Vector3(0f, y + height * 0.17f, 0f)).Cone(r, height * 0.38f, sides);
            b.Colour(snow).At(foot + new Vector3(0f, y + height * 0.29f, 0f)).Cone(r * 0.62f, height * 0.16f, sides, false);
        }
        if (lights == null) return;
        Color[] bulbs = { new(1f, 0.25f, 0.2f), new(1f, 0.85f, 0.25f), new(0.3f, 0.7f, 1f), new(0.4f, 1f, 0.45f), new(1f, 0.5f, 0.9f) };
        int count = far ? 5 : 9;
        float turn = R(rnd) * 6f;
        for (int i = 0; i < count; i++)
        {
            float f = (i + 0.5f) / count;
            float y = height * (0.2f + f * 0.72f);
            float r = height * 0.3f * (1f - f * 0.8f) + 0.05f;
            float a = turn + f * 13f;
            lights.Colour(bulbs[(i + rnd.Next(2)) % bulbs.Length]).At(foot + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r)).Box(0.16f, 0.16f, 0.16f);
        }
        // A star on the top.
        lights.Colour(new Color(1f, 0.92f, 0.5f)).At(foot + new Vector3(0f, height * 1.02f, 0f), Quaternion.Euler(0f, 0f, 45f)).Box(0.32f, 0.32f, 0.1f);
    }

    // ---- buildings ------------------------------------------------------------------------------

    /// <summary>
    /// A small house with a pitched roof under snow and a chimney, its long side along x; its lit
    /// windows and door glow (added to <paramref name="glow"/>, drawn unlit).
    /// </summary>
    public static void House(MeshBuilder b, MeshBuilder glow, Vector3 foot, float yaw, float width, float depth, float wallH, Color wall, Color roof, System.Random rnd)
    {
        var q = Quaternion.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => foot + q * new Vector3(x, y, z);
        b.Colour(wall).At(P(0f, wallH * 0.5f, 0f), q).Box(width, wallH, depth);
        // The roof: a square beam turned 45 degrees along the house, half of it inside the walls.
        float s = depth * 0.78f;
        b.Colour(roof).At(P(0f, wallH, 0f), q * Quaternion.Euler(0f, 0f, 0f) * Quaternion.AngleAxis(45f, Vector3.right)).Box(width + 0.5f, s, s);
        // Snow on both slopes.
        float slope = s * 0.7071f;
        for (int side = -1; side <= 1; side += 2)
            b.Colour(new Color(0.94f, 0.96f, 1f)).At(P(0f, wallH + slope * 0.5f + 0.06f, side * slope * 0.5f), q * Quaternion.Euler(side * -45f, 0f, 0f))
                .Box(width + 0.6f, 0.12f, s * 1.02f);
        b.Colour(roof * 0.8f).At(P(width * 0.28f, wallH + slope * 0.9f, depth * 0.12f), q).Box(0.45f, 1.1f, 0.45f);
        b.Colour(new Color(0.94f, 0.96f, 1f)).At(P(width * 0.28f, wallH + slope * 0.9f + 0.58f, depth * 0.12f), q).Box(0.52f, 0.1f, 0.52f);

        // Windows and the door on the front (−z side), a window on each end.
        var warm = new Color(1f, 0.82f, 0.38f);
        var frame = new Color(0.25f, 0.16f, 0.10f);
        int windows = Math.Max(1, (int)(width / 2.2f));
        for (int i = 0; i < windows; i++)
        {
            float x = (i - (windows - 1) * 0.5f) * (width / windows);
            if (windows > 1 && i == windows / 2) { Door(P(x, 0f, -depth * 0.5f - 0.02f)); continue; }
            b.Colour(frame).At(P(x, wallH * 0.55f, -depth * 0.5f - 0.015f), q).Box(0.95f, 0.95f, 0.03f);
            glow.Colour(Color.Lerp(warm, Color.white, R(rnd) * 0.3f)).At(P(x, wallH * 0.55f, -depth * 0.5f - 0.035f), q).Box(0.75f, 0.75f, 0.02f);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            b.Colour(frame).At(P(side * (width * 0.5f + 0.015f), wallH * 0.55f, 0f), q).Box(0.03f, 0.85f, 0.85f);
            glow.Colour(warm).At(P(side * (width * 0.5f + 0.035f), wallH * 0.55f, 0f), q).Box(0.02f, 0.65f, 0.65f);
        }
        if (windows == 1) Door(P(width * 0.3f, 0f, -depth * 0.5f - 0.02f));

        void Door(Vector3 at)
        {
            b.Colour(new Color(0.42f, 0.16f, 0.10f)).At(at + q * new Vector3(0f, 0.95f, 0f), q).Box(0.9f, 1.9f, 0.04f);
            glow.Colour(new Color(1f, 0.9f, 0.55f)).At(at + q * new Vector3(0f, 1.55f, -0.025f), q).Box(0.5f, 0.3f, 0.02f);
        }
    }

    /// <summary>A snowman: three balls, coal eyes and buttons, a carrot nose, a red scarf and a black hat, facing −z.</summary>
    public static void Snowman(MeshBuilder b, Vector3 foot, float height)
    {
        float u = height / 2.2f;
        var snow = new Color(0.95f, 0.97f, 1f);
        var coal = new Color(0.08f, 0.08f, 0.09f);
        b.Colour(snow).At(foot + new Vector3(0f, 0.45f * u, 0f)).Sphere(0.55f * u, 10, 6);
        b.Colour(snow).At(foot + new Vector3(0f, 1.17f * u, 0f)).Sphere(0.4f * u, 10, 6);
        b.Colour(snow).At(foot + new Vector3(0f, 1.7f * u, 0f)).Sphere(0.28f * u, 8, 6);
        b.Colour(new Color(0.85f, 0.12f, 0.12f)).At(foot + new Vector3(0f, 1.45f * u, 0f)).Cylinder(0.3f * u, 0.1f * u, 12);
        b.At(foot + new Vector3(0.16f * u, 1.3f * u, -0.25f * u), Quaternion.Euler(15f, 0f, -10f)).Box(0.1f * u, 0.35f * u, 0.06f * u);
        for (int side = -1; side <= 1; side += 2)
            b.Colour(coal).At(foot + new Vector3(side * 0.1f * u, 1.78f * u, -0.24f * u)).Sphere(0.035f * u, 5, 3);
        for (int i = 0; i < 3; i++)
            b.Colour(coal).At(foot + new Vector3(0f, (0.95f + i * 0.17f) * u, -0.39f * u + i * 0.02f * u)).Sphere(0.04f * u, 5, 3);
        b.Colour(new Color(1f, 0.5f, 0.1f)).At(foot + new Vector3(0f, 1.7f * u, -0.36f * u), Quaternion.Euler(-90f, 0f, 0f)).Cone(0.05f * u, 0.25f * u, 6);
        b.Colour(coal).At(foot + new Vector3(0f, 1.95f * u, 0f)).Cylinder(0.27f * u, 0.04f * u, 12);
        b.At(foot + new Vector3(0f, 2.1f * u, 0f)).Cylinder(0.18f * u, 0.3f * u, 12);
        // The arms: two twigs.
        for (int side = -1; side <= 1; side += 2)
            b.Colour(new Color(0.35f, 0.22f, 0.12f)).At(foot + new Vector3(side * 0.55f * u, 1.3f * u, 0f), Quaternion.Euler(0f, 0f, side * 55f)).Cylinder(0.025f * u, 0.6f * u, 4);
    }

    /// <summary>
    /// The sleigh with its driver and two reindeer, facing +x (the way it crosses), about 5 units long;
    /// the lanterns on the sleigh glow (added to <paramref name="glow"/>).
    /// </summary>
    public static void Sleigh(MeshBuilder b, MeshBuilder glow)
    {
        var red = new Color(0.78f, 0.08f, 0.08f);
        var gold = new Color(0.95f, 0.75f, 0.25f);
        var fur = new Color(0.95f, 0.95f, 0.95f);
        var brown = new Color(0.45f, 0.28f, 0.15f);
        // The body and its curled front.
        b.Colour(red).At(new Vector3(0f, 0.55f, 0f)).Box(1.6f, 0.6f, 0.9f);
        b.At(new Vector3(-0.6f, 0.95f, 0f)).Box(0.45f, 0.5f, 0.9f);
        b.At(new Vector3(0.95f, 0.75f, 0f), Quaternion.Euler(0f, 0f, 35f)).Box(0.5f, 0.2f, 0.9f);
        b.Colour(gold).At(new Vector3(0f, 0.87f, 0f)).Box(1.65f, 0.06f, 0.95f);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Colour(gold).At(new Vector3(0f, 0.12f, side * 0.38f)).Box(2f, 0.06f, 0.06f);
            b.At(new Vector3(1.08f, 0.3f, side * 0.38f), Quaternion.Euler(0f, 0f, 60f)).Box(0.45f, 0.06f, 0.06f);
            b.At(new Vector3(-0.5f, 0.25f, side * 0.38f)).Box(0.06f, 0.3f, 0.06f);
            b.At(new Vector3(0.5f, 0.25f, side * 0.38f)).Box(0.06f, 0.3f, 0.06f);
        }
        // The sack of presents and the driver.
        b.Colour(new Color(0.55f, 0.38f, 0.22f)).At(new Vector3(-0.45f, 1.25f, 0f)).Sphere(0.42f, 8, 6);
        b.Colour(red).At(new Vector3(0.25f, 1.15f, 0f)).Sphere(0.34f, 8, 6);
        b.Colour(new Color(0.98f, 0.8f, 0.68f)).At(new Vector3(0.3f, 1.58f, 0f)).Sphere(0.17f, 8, 6);
        b.Colour(fur).At(new Vector3(0.42f, 1.48f, 0f)).Sphere(0.14f, 6, 4);
        b.Colour(red).At(new Vector3(0.28f, 1.8f, 0f), Quaternion.Euler(0f, 0f, -20f)).Cone(0.16f, 0.32f, 8);
        b.Colour(fur).At(new Vector3(0.22f, 1.68f, 0f)).Cylinder(0.18f, 0.06f, 8);
        // Two reindeer on a harness.
        b.Colour(new Color(0.3f, 0.2f, 0.1f)).At(new Vector3(1.7f, 0.75f, 0f)).Box(1.4f, 0.04f, 0.04f);
        for (int i = 0; i < 2; i++)
        {
            float x = 2.3f + i * 1.3f;
            b.Colour(brown).At(new Vector3(x, 0.85f, 0f), null, new Vector3(0.8f, 0.35f, 0.32f)).Sphere(1f, 8, 5);
            b.At(new Vector3(x + 0.45f, 1.25f, 0f), Quaternion.Euler(0f, 0f, -40f)).Box(0.16f, 0.5f, 0.16f);
            b.At(new Vector3(x + 0.62f, 1.5f, 0f), null, new Vector3(0.26f, 0.16f, 0.15f)).Sphere(1f, 6, 4);
            for (int leg = 0; leg < 4; leg++)
            {
                float lx = x + (leg < 2 ? 0.45f : -0.45f), lz = (leg % 2 == 0 ? 0.12f : -0.12f);
                b.At(new Vector3(lx, 0.35f, lz), Quaternion.Euler(0f, 0f, leg < 2 ? -35f : 35f)).Box(0.07f, 0.55f, 0.07f);
            }
            b.Colour(new Color(0.85f, 0.75f, 0.55f));
            for (int side = -1; side <= 1; side += 2)
            {
                b.At(new Vector3(x + 0.55f, 1.78f, side * 0.1f), Quaternion.Euler(side * 20f, 0f, 15f)).Box(0.04f, 0.4f, 0.04f);
                b.At(new Vector3(x + 0.62f, 1.9f, side * 0.16f), Quaternion.Euler(side * 40f, 0f, -30f)).Box(0.03f, 0.2f, 0.03f);
            }
            if (i == 1) glow.Colour(new Color(1f, 0.2f, 0.15f)).At(new Vector3(x + 0.9f, 1.48f, 0f)).Sphere(0.07f, 6, 4);
        }
        glow.Colour(new Color(1f, 0.85f, 0.4f)).At(new Vector3(1.1f, 0.95f, 0.5f)).Box(0.14f, 0.2f, 0.14f);
        glow.Colour(new Color(1f, 0.85f, 0.4f)).At(new Vector3(1.1f, 0.95f, -0.5f)).Box(0.14f, 0.2f, 0.14f);
    }

    // ---- sky objects ----------------------------------------------------------------------------

    /// <summary>
    /// A puffy cloud of a few soft balls, as its own object drifting along x (<see cref="EffectCloudX"/>)
    /// and coming round again past ±<paramref name="wrapX"/>.
    /// </summary>
    public static GameObject DriftingCloud(Transform parent, string name, Vector3 at, float size, float speed, float wrapX, Color colour, System.Random rnd)
    {
        var b = new MeshBuilder();
        int puffs = 5 + rnd.Next(3);
        for (int i = 0; i < puffs; i++)
        {
            float x = (i - (puffs - 1) * 0.5f) * size * 0.55f + (R(rnd) - 0.5f) * size * 0.2f;
            float r = size * (0.45f + R(rnd) * 0.35f) * (1f - MathF.Abs(i - (puffs - 1) * 0.5f) / puffs);
            var c = Color.Lerp(colour, colour * 0.92f, R(rnd));
            c.a = 1f;
            b.Colour(c).At(new Vector3(x, r * 0.3f, (R(rnd) - 0.5f) * size * 0.3f), null, new Vector3(1f, 0.75f, 0.8f)).Sphere(r, 8, 4);
        }
        var go = SceneryKit.Model(name, b.ToMesh(name), parent, new Material(ShaderKind.Unlit, null, "cloud"));
        go.transform.localPosition = at;
        var drift = go.AddComponent<EffectCloudX>();
        drift.speed = speed;
        drift.wrapX = wrapX;
        return go;
    }

    // ---- painted pictures -----------------------------------------------------------------------

    /// <summary>A square picture of <paramref name="size"/> texels that repeats across a surface, painted by <paramref name="paint"/>.</summary>
    public static Texture2D Tile(string name, int size, Action<TexturePainter> paint)
    {
        using var p = new TexturePainter(size, size);
        paint(p);
        var tex = p.ToTexture(name);
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    /// <summary>Round specks scattered over a tile, drawn again across each edge so the tile repeats without a seam.</summary>
    public static void WrappedSpecks(TexturePainter p, int size, int count, float rMin, float rMax, Color c, int seed, float squash = 1f)
    {
        var rnd = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = R(rnd) * size, y = R(rnd) * size;
            float r = rMin + R(rnd) * (rMax - rMin);
            var col = c.WithAlpha(c.a * (0.5f + R(rnd) * 0.5f));
            for (int wx = -1; wx <= 1; wx++)
                for (int wy = -1; wy <= 1; wy++)
                {
                    float ox = x + wx * size, oy = y + wy * size;
                    if (ox < -rMax || ox > size + rMax || oy < -rMax || oy > size + rMax) continue;
                    p.FillEllipse(ox, oy, r, r * squash, col);
                }
        }
    }

    /// <summary>Short strokes scattered over a tile (grass blades, twigs, sand ripples), wrapped at the edges.</summary>
    public static void WrappedStrokes(TexturePainter p, int size, int count, float minLen, float maxLen, float angle, float spread, float width, Color c, int seed)
    {
        var rnd = new System.Random(seed);
        for (int i = 0; i < count; i++)
        {
            float x = R(rnd) * size, y = R(rnd) * size;
            float len = minLen + R(rnd) * (maxLen - minLen);
            float a = (angle + (R(rnd) - 0.5f) * spread) * MathF.PI / 180f;
            float dx = MathF.Cos(a) * len, dy = MathF.Sin(a) * len;
            for (int wx = -1; wx <= 1; wx++)
                for (int wy = -1; wy <= 1; wy++)
                {
                    float ox = x + wx * size, oy = y + wy * size;
                    if (ox < -maxLen || ox > size + maxLen || oy < -maxLen || oy > size + maxLen) continue;
                    p.Line(ox, oy, ox + dx, oy + dy, width, c);
                }
        }
    }

    /// <summary>Stars scattered over the upper part of a night sky, wrapped left to right.</summary>
    public static void Stars(TexturePainter p, int count, float bottom, int seed)
    {
        var rnd = new System.Random(seed);
        int w = p.width;
        for (int i = 0; i < count; i++)
        {
            float x = R(rnd) * w, y = R(rnd) * R(rnd) * bottom * p.height;
            float r = 0.5f + R(rnd) * R(rnd) * 1.6f;
            var c = Color.Lerp(new Color(1f, 1f, 1f), new Color(0.75f, 0.85f, 1f), R(rnd)).WithAlpha(0.55f + R(rnd) * 0.45f);
            for (int wrap = -1; wrap <= 1; wrap++)
            {
                float ox = x + wrap * w;
                if (ox < -4 || ox > w + 4) continue;
                if (r > 1.3f) p.FillCircle(ox, y, r * 2.4f, c.WithAlpha(c.a * 0.18f));
                p.FillCircle(ox, y, r, c);
            }
        }
    }

    /// <summary>
    /// Boards side by side in one strip, one cell per value, each showing its number in the game's bold
    /// face on <paramref name="board"/> with a <paramref name="rim"/> border.
    /// </summary>
    public static Texture2D NumberStrip(IReadOnlyList<int> values, Color board, Color rim, Color ink, string name)
    {
        const int cellW = 128, cellH = 80;
        using var p = new TexturePainter(cellW * values.Count, cellH);
        var style = new TextStyle { bold = true, align = TextAlign.Center };
        for (int i = 0; i < values.Count; i++)
        {
            float x = i * cellW;
            p.FillRect(x, 0, cellW, cellH, rim);
            p.FillRoundedRect(x + 6, 6, cellW - 12, cellH - 12, 8, board);
            p.TextCentered(values[i].ToString(System.Globalization.CultureInfo.InvariantCulture), x, 2, cellW, cellH, 54f, ink, style);
        }
        return p.ToTexture(name);
    }

    /// <summary>Gives face <paramref name="i"/> of quads built in order the cell <paramref name="i"/> of a strip of <paramref name="cells"/>.</summary>
    public static Mesh CellsOfStrip(Mesh quads, int cells)
    {
        var uv = quads.uv;
        for (int i = 0; i < uv.Length; i++)
            uv[i] = new Vector2((i / 4 + uv[i].x) / cells, uv[i].y);
        quads.uv = uv;
        return quads;
    }
}
