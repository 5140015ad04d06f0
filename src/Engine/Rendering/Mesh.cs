namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex position, normal, colour and two sets of texture coordinates. Front faces
/// wind clockwise seen from the front (left-handed world). Arrays are copied in and out, as callers
/// expect; set vertices first, then colours, coordinates and triangles. Every change moves
/// <see cref="version"/> on so the backend uploads the mesh again. A mesh rewritten every frame uses
/// <see cref="SetDynamic"/> instead, which copies into arrays the mesh keeps and only grows.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    // Entries in use: equal to the array lengths, except after SetDynamic, whose arrays keep spare room.
    private int _vertexCount, _indexCount;
    private Vector3 _min, _max;

    public string name { get; set; } = "";
    public int version { get; private set; }
    public bool isDisposed { get; private set; }

    /// <summary>True for meshes rewritten every frame (ribbons, trails): the backend keeps a dynamic buffer.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>The backend's own object for this mesh (set and read only by the backend).</summary>
    internal object? backendHandle;

    public void MarkDynamic() => isDynamic = true;

    public int vertexCount => _vertexCount;

    public Vector3[] vertices
    {
        get => Vertices.ToArray();
        set
        {
            _vertices = (Vector3[])(value ?? Array.Empty<Vector3>()).Clone();
            _vertexCount = _vertices.Length;
            FitToVertices();
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => Normals.ToArray();
        set { _normals = CheckLength(value, "normals"); Changed(); }
    }

    public Vector2[] uv
    {
        get => Uv.ToArray();
        set { _uv = CheckLength(value, "uv"); Changed(); }
    }

    /// <summary>Second texture coordinates (lightmap).</summary>
    public Vector2[] uv2
    {
        get => Uv2.ToArray();
        set { _uv2 = CheckLength(value, "uv2"); Changed(); }
    }

    public Color[] colors
    {
        get => Colors.ToArray();
        set { _colors = CheckLength(value, "colors"); Changed(); }
    }

    /// <summary>Triangle corner indices, three per triangle; a list naming a missing vertex is refused.</summary>
    public int[] triangles
    {
        get => Triangles.ToArray();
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
                if ((uint)i >= (uint)_vertexCount)
                {
                    Log.Error("mesh " + name + ": triangle index " + i + " is outside the " + _vertexCount + " vertices");
                    return;
                }
            }
            _triangles = (int[])t.Clone();
            _indexCount = _triangles.Length;
            Changed();
        }
    }

    // Read-only views for the renderers (no copies).
    internal ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);
    internal ReadOnlySpan<Vector3> Normals => Used(_normals);
    internal ReadOnlySpan<Vector2> Uv => Used(_uv);
    internal ReadOnlySpan<Vector2> Uv2 => Used(_uv2);
    internal ReadOnlySpan<Color> Colors => Used(_colors);
    internal ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, _indexCount);

    // A per-vertex array is either empty or holds at least one entry per vertex in use.
    private ReadOnlySpan<T> Used<T>(T[] a) => a.Length >= _vertexCount ? a.AsSpan(0, a.Length == 0 ? 0 : _vertexCount) : a;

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
        _vertexCount = _indexCount = 0;
        _min = _max = Vector3.zero;
        Changed();
    }

    /// <summary>
    /// Rewrites the whole mesh from the caller's buffers (ribbons, trails, particles rebuilt every
    /// frame): the vertices, their colours and texture coordinates (each empty or one per vertex) and the
    /// triangles. The entries are copied into arrays the mesh keeps from call to call, which only ever
    /// grow, so a mesh of a steady size allocates nothing. The normals are left out (the unlit
    /// transparent kinds do not use them). Bad lengths or indices are refused, leaving the mesh as it was.
    /// </summary>
    public void SetDynamic(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Color> colors, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> triangles)
    {
        int n = vertices.Length;
        if ((colors.Length != 0 && colors.Length != n) || (uv.Length != 0 && uv.Length != n))
        {
            Log.Error("mesh " + name + ": colours or coordinates do not match the " + n + " vertices; ignored");
            return;
        }
        if (triangles.Length % 3 != 0)
        {
            Log.Error("mesh " + name + ": " + triangles.Length + " triangle indices is not a whole number of triangles");
            return;
        }
        foreach (int i in triangles)
        {
            if ((uint)i < (uint)n) continue;
            Log.Error("mesh " + name + ": triangle index " + i + " is outside the " + n + " vertices");
            return;
        }
        // Arrays handed over without a copy belong to their maker too: never write into those.
        if (_sharedBuffers)
        {
            _vertices = Array.Empty<Vector3>();
            _colors = Array.Empty<Color>();
            _uv = Array.Empty<Vector2>();
            _triangles = Array.Empty<int>();
            _sharedBuffers = false;
        }
        Fit(ref _vertices, n);
        vertices.CopyTo(_vertices);
        if (colors.Length == 0) _colors = Array.Empty<Color>();
        else { Fit(ref _colors, n); colors.CopyTo(_colors); }
        if (uv.Length == 0) _uv = Array.Empty<Vector2>();
        else { Fit(ref _uv, n); uv.CopyTo(_uv); }
        _normals = Array.Empty<Vector3>();
        _uv2 = Array.Empty<Vector2>();
        Fit(ref _triangles, triangles.Length);
        triangles.CopyTo(_triangles);
        _vertexCount = n;
        _indexCount = triangles.Length;
        RecalculateBounds();
        Changed();
    }

    private bool _sharedBuffers;

    private static void Fit<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }

    // After new vertices, the per-vertex arrays that no longer match are dropped.
    private void FitToVertices()
    {
        if (_normals.Length != _vertexCount) _normals = Array.Empty<Vector3>();
        if (_uv.Length != _vertexCount) _uv = Array.Empty<Vector2>();
        if (_uv2.Length != _vertexCount) _uv2 = Array.Empty<Vector2>();
        if (_colors.Length != _vertexCount) _colors = Array.Empty<Color>();
        if (_indexCount > _triangles.Length) _indexCount = _triangles.Length;
    }

    /// <summary>Sets everything at once without copying (the mesh builder hands over its own arrays).</summary>
    internal void SetAll(Vector3[] v, Vector3[] n, Vector2[] uv, Color[] c, int[] tris, Vector2[]? uv2 = null)
    {
        _vertices = v; _normals = n; _uv = uv; _colors = c; _triangles = tris; _uv2 = uv2 ?? Array.Empty<Vector2>();
        _vertexCount = v.Length;
        _indexCount = tris.Length;
        _sharedBuffers = true;
        RecalculateBounds();
        Changed();
    }

    /// <summary>Smooth normals from the triangles (each vertex the area-weighted mean of its faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertexCount];
        for (int i = 0; i + 2 < _indexCount; i += 3)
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
        if (_vertexCount == 0) { _min = _max = Vector3.zero; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in Vertices)
        {
            lo = new Vector3(MathF.Min(lo.x, v.x), MathF.Min(lo.y, v.y), MathF.Min(lo.z, v.z));
            hi = new Vector3(MathF.Max(hi.x, v.x), MathF.Max(hi.y, v.y), MathF.Max(hi.z, v.z));
        }
        _min = lo; _max = hi;
    }

    private T[] CheckLength<T>(T[]? value, string what)
    {
        var v = value ?? Array.Empty<T>();
        if (v.Length != 0 && v.Length != _vertexCount)
        {
            Log.Error("mesh " + name + ": " + v.Length + " " + what + " for " + _vertexCount + " vertices; ignored");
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

    public override string ToString() => name + " (Mesh " + _vertexCount + " vertices)";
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
