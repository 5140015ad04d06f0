namespace Engine.Rendering;

/// <summary>
/// Leaves a fading ribbon behind its object: a point is laid down whenever the object has moved
/// <see cref="minVertexDistance"/>, and each point lives <see cref="time"/> seconds of game time
/// (slow motion stretches the trail). The ribbon runs from <see cref="startWidth"/> and
/// <see cref="startColor"/> at the object to <see cref="endWidth"/> and <see cref="endColor"/> at its
/// oldest point, and always turns its face to the camera drawing it. Switching it off clears it.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<(Vector3 pos, float born)> _points = new();
    private Mesh? _mesh;
    private int _meshFrame = -1;
    private Camera? _meshCamera;

    /// <summary>Seconds of game time a point lives.</summary>
    public float time = 0.5f;
    public float startWidth = 0.05f;
    public float endWidth = 0f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public float minVertexDistance = 0.05f;
    /// <summary>False stops laying new points (the old ones still age away).</summary>
    public bool emitting = true;

    /// <summary>Points alive now (oldest first).</summary>
    public int positionCount => _points.Count;

    public Vector3 GetPosition(int i) => _points[i].pos;

    public void Clear() => _points.Clear();

    public override void OnEnable() => _points.Clear();

    public override void OnDisable() => _points.Clear();

    /// <summary>Ages the points and lays a new one at the object (run before drawing each frame).</summary>
    internal void Tick()
    {
        float now = Time.time;
        float life = MathF.Max(time, 0);
        int drop = 0;
        while (drop < _points.Count && now - _points[drop].born >= life) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!emitting) return;
        Vector3 p = transform.position;
        if (_points.Count == 0 || (p - _points[^1].pos).magnitude >= minVertexDistance)
        {
            if (life > 0) _points.Add((p, now));
        }
        else
        {
            // the head follows the object between points
            _points[^1] = (p, _points[^1].born);
        }
    }

    internal override Matrix4x4 DrawMatrix => Matrix4x4.identity;

    internal override Mesh? DrawMesh
    {
        get
        {
            var cam = RenderList.currentCamera;
            if (_points.Count < 2 || cam is null) return null;
            if (_meshFrame == Time.frameCount && ReferenceEquals(_meshCamera, cam) && _mesh != null) return _mesh;
            _meshFrame = Time.frameCount;
            _meshCamera = cam;
            Build(cam.transform.position);
            return _mesh;
        }
    }

    // Rebuilt every frame into buffers kept from frame to frame (they only grow).
    private Vector3[] _v = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _col = Array.Empty<Color>();
    private int[] _tris = Array.Empty<int>();

    private static void Fit<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }

    private void Build(Vector3 eye)
    {
        int n = _points.Count;
        Fit(ref _v, n * 2);
        Fit(ref _uv, n * 2);
        Fit(ref _col, n * 2);
        Fit(ref _tris, (n - 1) * 6);
        var v = _v; var uv = _uv; var col = _col; var tris = _tris;
        float now = Time.time, life = MathF.Max(time, 1e-4f);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = _points[i].pos;
            Vector3 dir = i < n - 1 ? _points[i + 1].pos - p : p - _points[i - 1].pos;
            Vector3 side = Vector3.Cross(dir, eye - p);
            side = side.sqrMagnitude > 1e-12f ? side.normalized : Vector3.right;
            // 0 at the head (newest), 1 at the tail (oldest)
            float age = Math.Clamp((now - _points[i].born) / life, 0, 1);
            float w = (startWidth + (endWidth - startWidth) * age) * 0.5f;
            Color c = Color.LerpUnclamped(startColor, endColor, age);
            v[i * 2] = p - side * w;
            v[i * 2 + 1] = p + side * w;
            uv[i * 2] = new Vector2(age, 0);
            uv[i * 2 + 1] = new Vector2(age, 1);
            col[i * 2] = col[i * 2 + 1] = c;
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = i * 2, t = i * 6;
            tris[t] = a; tris[t + 1] = a + 1; tris[t + 2] = a + 3;
            tris[t + 3] = a; tris[t + 4] = a + 3; tris[t + 5] = a + 2;
        }
        if (_mesh == null) { _mesh = new Mesh { name = "trail" }; _mesh.MarkDynamic(); }
        _mesh.SetDynamic(v.AsSpan(0, n * 2), col.AsSpan(0, n * 2), uv.AsSpan(0, n * 2), tris.AsSpan(0, (n - 1) * 6));
    }

    public override void OnDestroy() => _mesh?.Dispose();

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        _points.Clear();
        _mesh = null;
        _v = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _col = Array.Empty<Color>();
        _tris = Array.Empty<int>();
    }
}
