namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, colour and two sets of texture coordinates. Front faces
/// wind clockwise seen from the front (left-handed world). Arrays are copied in and out, as callers
/// expect; set vertices first, then colours, coordinates and triangles. Every change moves
/// <see cref="version"/> on so the backend uploads the mesh again.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private Vector3 _min, _max;

    public string name { get; set; } = "";
    public int version { get; private set; }
    public bool isDisposed { get; private set; }

    /// <summary>True for meshes rewritten every frame (ribbons, trails): the backend keeps a dynamic buffer.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>The backend's own object for this mesh (set and read only by the backend).</summary>
    internal object? backendHandle;

    public void MarkDynamic() => isDynamic = true;

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone(); RecalculateBounds(); Changed(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = CheckLength(value, "normals"); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = CheckLength(value, "uv"); Changed(); }
    }

    /// <summary>Second texture coordinates (lightmap).</summary>
    public Vector2[] uv2
    {
        get => (Vector2[])_uv2.Clone();
        set { _uv2 = CheckLength(value, "uv2"); Changed(); }
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = CheckLength(value, "colors"); Changed(); }
    }

    /// <summary>Triangle corner indices, three per triangle; a list naming a missing vertex is refused.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            var t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0)
            {
                Log.Error("mesh " + name + ": " + t.Length + " triangle indices is not a whole number of triangles");
                return;
            }
            foreach (int i in t)
            {
                if ((uint)i >= (uint)_vertices.Length)
                {
                    Log.Error("mesh " + name + ": triangle index " + i + " is outside the " + _vertices.Length + " vertices");
                    return;
                }
            }
            _triangles = (int[])t.Clone();
            Changed();
        }
    }

    // Read-only views for the renderers (no copies).
    internal ReadOnlySpan<Vector3> Vertices => _vertices;
    internal ReadOnlySpan<Vector3> Normals => _normals;
    internal ReadOnlySpan<Vector2> Uv => _uv;
    internal ReadOnlySpan<Vector2> Uv2 => _uv2;
    internal ReadOnlySpan<Color> Colors => _colors;
    internal ReadOnlySpan<int> Triangles => _triangles;

    public Vector3 boundsMin => _min;
    public Vector3 boundsMax => _max;
    public Vector3 boundsCenter => (_min + _max) * 0.5f;
    public Vector3 boundsSize => _max - _min;

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        _min = _max = Vector3.zero;
        Changed();
    }

    /// <summary>Sets everything at once without copying (the mesh builder hands over its own arrays).</summary>
    internal void SetAll(Vector3[] v, Vector3[] n, Vector2[] uv, Color[] c, int[] tris, Vector2[]? uv2 = null)
    {
        _vertices = v; _normals = n; _uv = uv; _colors = c; _triangles = tris; _uv2 = uv2 ?? Array.Empty<Vector2>();
        RecalculateBounds();
        Changed();
    }

    /// <summary>Smooth normals from the triangles (each vertex the area-weighted mean of its faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front
            var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        _normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _min = _max = Vector3.zero; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices)
        {
            lo = new Vector3(MathF.Min(lo.x, v.x), MathF.Min(lo.y, v.y), MathF.Min(lo.z, v.z));
            hi = new Vector3(MathF.Max(hi.x, v.x), MathF.Max(hi.y, v.y), MathF.Max(hi.z, v.z));
        }
        _min = lo; _max = hi;
    }

    private T[] CheckLength<T>(T[]? value, string what)
    {
        var v = value ?? Array.Empty<T>();
        if (v.Length != 0 && v.Length != _vertices.Length)
        {
            Log.Error("mesh " + name + ": " + v.Length + " " + what + " for " + _vertices.Length + " vertices; ignored");
            return what switch { _ => Array.Empty<T>() };
        }
        return (T[])v.Clone();
    }

    private void Changed() => version++;

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        version++;
        MeshRegistry.Released(this);
    }

    public override string ToString() => name + " (Mesh " + _vertices.Length + " vertices)";
}

/// <summary>Meshes disposed since the backend last looked, so it can free their GPU copies.</summary>
internal static class MeshRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Mesh> ReleasedList = new();

    internal static void Released(Mesh m)
    {
        if (m.backendHandle == null) return;
        lock (Gate) ReleasedList.Add(m);
    }

    internal static List<Mesh> TakeReleased()
    {
        lock (Gate)
        {
            var l = new List<Mesh>(ReleasedList);
            ReleasedList.Clear();
            return l;
        }
    }
}
