using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Builds meshes from parts: boxes, cylinders, cones, spheres, capsules, discs, flat rings and planes,
/// each placed by a position, a rotation and a scale, each with its own vertex colour, merged into one
/// mesh. Shapes are centred on their position; round shapes stand along +y (turn them with the
/// rotation). Faces wind clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    private Vector3 _pos = Vector3.zero;
    private Quaternion _rot = Quaternion.identity;
    private Vector3 _scale = Vector3.one;
    private Color _color = Color.white;

    public int vertexCount => _v.Count;
    public int triangleCount => _t.Count / 3;

    // ---- placement ------------------------------------------------------------------------------

    /// <summary>Where, how turned, how scaled and in which colour the next parts go.</summary>
    public MeshBuilder At(Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        _pos = position;
        _rot = rotation ?? Quaternion.identity;
        _scale = scale ?? Vector3.one;
        return this;
    }

    public MeshBuilder At(float x, float y, float z) => At(new Vector3(x, y, z));

    /// <summary>Placement from Euler angles in degrees.</summary>
    public MeshBuilder At(Vector3 position, Vector3 eulerDegrees, Vector3? scale = null) =>
        At(position, Quaternion.Euler(eulerDegrees), scale);

    public MeshBuilder Colour(Color c) { _color = c; return this; }

    private int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        var sp = new Vector3(p.x * _scale.x, p.y * _scale.y, p.z * _scale.z);
        // normals under a non-uniform scale: divide by the scale, then normalise
        var sn = new Vector3(n.x / _scale.x, n.y / _scale.y, n.z / _scale.z);
        _v.Add(_pos + _rot * sp);
        _n.Add((_rot * sn).normalized);
        _uv.Add(uv);
        _c.Add(_color);
        return _v.Count - 1;
    }

    private void Tri(int a, int b, int c) { _t.Add(a); _t.Add(b); _t.Add(c); }

    // Mirroring scales (a negative count of negative axes) turn the faces inside out: swap the winding.
    private bool Mirrored => _scale.x * _scale.y * _scale.z < 0;

    private void Quad(int a, int b, int c, int d)
    {
        if (Mirrored) { Tri(a, c, b); Tri(a, d, c); }
        else { Tri(a, b, c); Tri(a, c, d); }
    }

    private void Face(int a, int b, int c)
    {
        if (Mirrored) Tri(a, c, b); else Tri(a, b, c);
    }

    // ---- shapes ---------------------------------------------------------------------------------

    /// <summary>A box of <paramref name="size"/> centred on the placement.</summary>
    public MeshBuilder Box(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        // each face: normal, then two in-plane axes u (right) and v (up) as seen from outside
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.forward, Vector3.left, Vector3.up),
            (Vector3.back, Vector3.right, Vector3.up),
            (Vector3.right, Vector3.forward, Vector3.up),
            (Vector3.left, Vector3.back, Vector3.up),
            (Vector3.up, Vector3.right, Vector3.forward),
            (Vector3.down, Vector3.right, Vector3.back),
        };
        foreach (var (n, u, v) in faces)
        {
            Vector3 c = Mul(n, h), du = Mul(u, h), dv = Mul(v, h);
            int a = Add(c - du - dv, n, new Vector2(0, 0));
            int b = Add(c - du + dv, n, new Vector2(0, 1));
            int cc = Add(c + du + dv, n, new Vector2(1, 1));
            int d = Add(c + du - dv, n, new Vector2(1, 0));
            Quad(a, b, cc, d);
        }
        return this;
    }

    public MeshBuilder Box(float sx, float sy, float sz) => Box(new Vector3(sx, sy, sz));

    /// <summary>A cylinder standing along y, centred on the placement.</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments = 16, bool capped = true) =>
        Frustum(radius, radius, height, segments, capped);

    /// <summary>A cone standing along y with its base at −height/2 and its tip at +height/2.</summary>
    public MeshBuilder Cone(float radius, float height, int segments = 16, bool capped = true) =>
        Frustum(radius, 0, height, segments, capped);

    /// <summary>A cut cone: bottom radius, top radius, height along y.</summary>
    public MeshBuilder Frustum(float bottomRadius, float topRadius, float height, int segments = 16, bool capped = true)
    {
        segments = Math.Max(3, segments);
        float hh = height / 2;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int baseIdx = _v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            var n = new Vector3(s, slope, c).normalized;
            Add(new Vector3(s * bottomRadius, -hh, c * bottomRadius), n, new Vector2((float)i / segments, 0));
            Add(new Vector3(s * topRadius, hh, c * topRadius), n, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = baseIdx + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // the angle grows from +z toward +x, so the outward face runs b0, b1, t1, t0
            Quad(b0, b1, t1, t0);
        }
        if (capped)
        {
            if (topRadius > 0) Cap(hh, topRadius, segments, up: true);
            if (bottomRadius > 0) Cap(-hh, bottomRadius, segments, up: false);
        }
        return this;
    }

    private void Cap(float y, float r, int segments, bool up)
    {
        var n = up ? Vector3.up : Vector3.down;
        int centre = Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = _v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            Add(new Vector3(s * r, y, c * r), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) Face(centre, first + i, first + i + 1);
            else Face(centre, first + i + 1, first + i);
        }
    }

    /// <summary>A UV sphere.</summary>
    public MeshBuilder Sphere(float radius, int segments = 16, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int baseIdx = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi), rr = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float a = 2 * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(a) * rr, y, MathF.Cos(a) * rr);
                Add(n * radius, n, new Vector2((float)i / segments, 1 - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = baseIdx + r * row + i, b = a + 1, c = a + row, d = c + 1;
                // a (upper, angle i), b (upper, i+1), c (lower, i), d (lower, i+1)
                Quad(c, d, b, a);
            }
        return this;
    }

    /// <summary>A capsule standing along y: <paramref name="height"/> is the whole length, caps included.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments = 16, int capRings = 6)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(2, capRings);
        float half = MathF.Max(height / 2 - radius, 0);
        int baseIdx = _v.Count;
        int rows = capRings * 2 + 2;
        for (int r = 0; r < rows; r++)
        {
            // upper hemisphere rows 0..capRings, lower rows capRings+1..rows-1
            bool upper = r <= capRings;
            float phi = upper ? MathF.PI / 2 * r / capRings : MathF.PI / 2 + MathF.PI / 2 * (r - capRings - 1) / capRings;
            float y = MathF.Cos(phi), rr = MathF.Sin(phi);
            float off = upper ? half : -half;
            for (int i = 0; i <= segments; i++)
            {
                float a = 2 * MathF.PI * i / segments;
                var n = new Vector3(MathF.Sin(a) * rr, y, MathF.Cos(a) * rr);
                var p = n * radius + new Vector3(0, off, 0);
                Add(p, n, new Vector2((float)i / segments, (p.y + height / 2) / MathF.Max(height, 1e-6f)));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rows - 1; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = baseIdx + r * row + i, b = a + 1, c = a + row, d = c + 1;
                Quad(c, d, b, a);
            }
        return this;
    }

    /// <summary>A flat disc facing +y; texture coordinates map the square around it.</summary>
    public MeshBuilder Disc(float radius, int segments = 32) => Ring(0, radius, segments);

    /// <summary>
    /// A flat ring between two radii facing +y (a disc when the inner radius is 0). Texture
    /// coordinates map the square around the outer radius, so a painted target face fits it.
    /// </summary>
    public MeshBuilder Ring(float innerRadius, float outerRadius, int segments = 32)
    {
        segments = Math.Max(3, segments);
        var n = Vector3.up;
        Vector2 Uv(float x, float z) => new(0.5f + x / (2 * outerRadius), 0.5f + z / (2 * outerRadius));
        if (innerRadius <= 0)
        {
            int centre = Add(Vector3.zero, n, new Vector2(0.5f, 0.5f));
            int first = _v.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = 2 * MathF.PI * i / segments;
                float x = MathF.Sin(a) * outerRadius, z = MathF.Cos(a) * outerRadius;
                Add(new Vector3(x, 0, z), n, Uv(x, z));
            }
            for (int i = 0; i < segments; i++) Face(centre, first + i, first + i + 1);
            return this;
        }
        int b = _v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            Add(new Vector3(s * innerRadius, 0, c * innerRadius), n, Uv(s * innerRadius, c * innerRadius));
            Add(new Vector3(s * outerRadius, 0, c * outerRadius), n, Uv(s * outerRadius, c * outerRadius));
        }
        for (int i = 0; i < segments; i++)
        {
            int i0 = b + i * 2, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
            Quad(i0, o0, o1, i1);
        }
        return this;
    }

    /// <summary>
    /// A flat rectangle facing +y, <paramref name="width"/> along x and <paramref name="depth"/> along z,
    /// cut into cells; texture coordinates repeat <paramref name="uvTiles"/> times across it.
    /// </summary>
    public MeshBuilder Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, float uvTiles = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int b = _v.Count;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float fx = (float)x / cellsX, fz = (float)z / cellsZ;
                Add(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.up, new Vector2(fx * uvTiles, fz * uvTiles));
            }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = b + z * row + x;
                Quad(a, a + row, a + row + 1, a + 1);
            }
        return this;
    }

    /// <summary>A quad facing −z (toward a camera looking along +z), for pictures and billboards.</summary>
    public MeshBuilder Quad(float width, float height)
    {
        var n = Vector3.back;
        float w = width / 2, h = height / 2;
        int a = Add(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int b = Add(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        int c = Add(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int d = Add(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        Quad(a, b, c, d);
        return this;
    }

    /// <summary>Adds a whole mesh under the current placement, tinted by the current colour.</summary>
    public MeshBuilder Merge(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        int b = _v.Count;
        Color tint = _color;
        for (int i = 0; i < v.Length; i++)
        {
            _color = col.Length == v.Length ? col[i] * tint : tint;
            Add(v[i], n.Length == v.Length ? n[i] : Vector3.up, uv.Length == v.Length ? uv[i] : Vector2.zero);
        }
        _color = tint;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3) Face(b + t[i], b + t[i + 1], b + t[i + 2]);
        return this;
    }

    /// <summary>The mesh built so far (the builder can go on and build another).</summary>
    public Mesh ToMesh(string name = "")
    {
        var m = new Mesh { name = name };
        m.SetAll(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _c.ToArray(), _t.ToArray());
        return m;
    }

    private static Vector3 Mul(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
}
