using Engine;
using Engine.Rendering;

namespace Game.Play;

/// <summary>
/// A ribbon behind its object that does not turn to the camera: recent poses of the object, newest
/// first, each a pair of vertices across the object's local up axis, coloured and sized by the pose's
/// age. A pose is kept only after real movement or turning, and the thresholds rise as the ribbon grows
/// long, so a long ribbon is made of fewer, longer pieces. Once <see cref="emit"/> goes false the
/// ribbon freezes, fades by its material's "_TintColor" and is destroyed with this component.
/// Switching the carrier off hides the ribbon and forgets its poses, so the next time it is shown a
/// fresh ribbon starts where the object is.
/// </summary>
[LateUpdateOrder(20)]
public class Trail : Behaviour
{
    /// <summary>One kept pose of the object; its age runs on the game's clock.</summary>
    public struct Point
    {
        public float timeCreated;
        public Vector3 position;
        public Quaternion rotation;

        public Point(Transform t)
        {
            timeCreated = Time.time;
            position = t.position;
            rotation = t.rotation;
        }

        /// <summary>Takes the transform's pose again, and the time now.</summary>
        public void Update(Transform t)
        {
            position = t.position;
            rotation = t.rotation;
            timeCreated = Time.time;
        }

        public readonly float timeAlive => Time.time - timeCreated;
    }

    /// <summary>Template of the ribbon's material; it needs a "_TintColor", whose alpha scales the ribbon.</summary>
    public Material? material;
    /// <summary>The ribbon is being extended; once false it stays false.</summary>
    public bool emit = true;
    /// <summary>Seconds of game time a point lives.</summary>
    public float lifeTime = 1f;
    /// <summary>Colours over a point's life, from new to old.</summary>
    public Color[] colors = Array.Empty<Color>();
    /// <summary>Widths over a point's life, from new to old.</summary>
    public float[] widths = Array.Empty<float>();
    /// <summary>Degrees of turn since the last kept point that make a new one.</summary>
    public float maxAngle = 2f;
    /// <summary>Movement at or below which no point is made.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Movement beyond which a point is always made.</summary>
    public float maxVertexDistance = 1f;
    public float optimizeAngleInterval = 0.1f;
    public float optimizeDistanceInterval = 0.05f;
    /// <summary>Point count above which the ribbon coarsens; it rises by one at each step.</summary>
    public int optimizeCount = 30;

    private Material? instanceMaterial;
    private bool emittingDone;
    private float lifeTimeRatio = 1f;
    private float fadeOutRatio;
    private GameObject? trailObj;
    private MeshRenderer? trailRenderer;
    private Mesh? mesh;
    private Point[] points = new Point[100];
    private int pointCnt;

    // The mesh's arrays, kept and grown from frame to frame.
    private Vector3[] vertexBuffer = Array.Empty<Vector3>();
    private Color[] colorBuffer = Array.Empty<Color>();
    private Vector2[] uvBuffer = Array.Empty<Vector2>();
    private int[] indexBuffer = Array.Empty<int>();

    /// <summary>Points in use, the head included.</summary>
    public int pointCount => pointCnt;

    /// <summary>Slots in the point store.</summary>
    public int capacity => points.Length;

    /// <summary>Point <paramref name="i"/>: 0 the head, the last the oldest.</summary>
    public Point GetPoint(int i) => (uint)i < (uint)pointCnt ? points[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>The ribbon's own object (no parent), made at the first frame.</summary>
    public GameObject? trailObject => Alive(trailObj);

    /// <summary>The ribbon's mesh, in world positions.</summary>
    public Mesh? ribbonMesh => mesh;

    /// <summary>The ribbon's own copy of the material.</summary>
    public Material? ribbonMaterial => instanceMaterial;

    /// <summary>True while the ribbon is drawn.</summary>
    public bool isShown => trailRenderer != null && trailRenderer.enabled && Alive(trailObj) != null;

    public override void Start()
    {
        trailObj = new GameObject("Trail");
        trailObj.transform.position = Vector3.zero;
        trailObj.transform.rotation = Quaternion.identity;
        trailObj.transform.localScale = Vector3.one;
        var filter = trailObj.AddComponent<MeshFilter>();
        mesh = new Mesh { name = "trail" };
        mesh.MarkDynamic();
        filter.mesh = mesh;
        trailRenderer = trailObj.AddComponent<MeshRenderer>();
        instanceMaterial = material != null ? new Material(material) : new Material(ShaderKind.UnlitTransparent, null, "trail");
        fadeOutRatio = 1f / instanceMaterial.GetColor(Engine.Rendering.Material.TintColor).a;
        trailRenderer.sharedMaterial = instanceMaterial;
        trailRenderer.enabled = false;
    }

    public override void OnDisable()
    {
        // A hidden carrier leaves no ribbon behind: the next showing starts a fresh one.
        pointCnt = 0;
        if (trailRenderer != null) trailRenderer.enabled = false;
    }

    public override void OnDestroy()
    {
        if (Alive(trailObj) != null) Destroy(trailObj);
        trailObj = null;
    }

    public override void LateUpdate()
    {
        if (trailRenderer == null) return;
        if (!emit) emittingDone = true;
        if (emittingDone) emit = false;

        while (pointCnt > 0 && points[pointCnt - 1].timeAlive > lifeTime) pointCnt--;

        if (pointCnt > optimizeCount)
        {
            optimizeCount++;
            maxAngle += optimizeAngleInterval;
            maxVertexDistance += optimizeDistanceInterval;
        }

        if (emit)
        {
            var t = transform;
            if (pointCnt == 0)
            {
                points[0] = new Point(t);
                points[1] = new Point(t);
                pointCnt = 2;
            }
            else if (pointCnt == 1) insertPoint();

            float d2 = (points[1].position - t.position).sqrMagnitude;
            if (d2 > minVertexDistance * minVertexDistance
                && (d2 > maxVertexDistance * maxVertexDistance || Quaternion.Angle(t.rotation, points[1].rotation) > maxAngle))
            {
                if (pointCnt == points.Length) Array.Resize(ref points, points.Length + 50);
                insertPoint();
            }
            else points[0].Update(t);
        }

        if (pointCnt < 2)
        {
            trailRenderer.enabled = false;
            // A stopped ribbon with nothing left to draw is finished.
            if (emittingDone) Finish();
            return;
        }
        trailRenderer.enabled = true;

        lifeTimeRatio = 1f / lifeTime;
        if (emit) BuildMesh();
        else Fade();
    }

    /// <summary>Moves every point one slot up and puts a new head at the object. The caller makes room first.</summary>
    private void insertPoint()
    {
        Array.Copy(points, 0, points, 1, pointCnt);
        points[0] = new Point(transform);
        pointCnt++;
    }

    private void Finish()
    {
        if (Alive(trailObj) != null) Destroy(trailObj);
        trailObj = null;
        Destroy(this);
    }

    private void Fade()
    {
        var tint = instanceMaterial!.GetColor(Engine.Rendering.Material.TintColor);
        float alpha = tint.a - fadeOutRatio * lifeTimeRatio * Time.deltaTime;
        if (alpha > 0f)
        {
            tint.a = alpha;
            instanceMaterial.SetColor(Engine.Rendering.Material.TintColor, tint);
        }
        else Finish();
    }

    private static void Fit<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }

    private void BuildMesh()
    {
        int n = pointCnt;
        Fit(ref vertexBuffer, 2 * n);
        Fit(ref colorBuffer, 2 * n);
        Fit(ref uvBuffer, 2 * n);
        Fit(ref indexBuffer, 6 * (n - 1));
        float headAge = points[0].timeAlive, span = points[n - 1].timeAlive - headAge;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref points[i];
            float age = p.timeAlive;
            // An age a hair past the end of life still reads the last colour and width.
            float t = Math.Clamp(age * lifeTimeRatio, 0f, 1f);
            var c = ColorAt(t);
            float half = WidthAt(t) * 0.5f;
            var up = p.rotation * new Vector3(0f, half, 0f);
            vertexBuffer[2 * i] = p.position + up;
            vertexBuffer[2 * i + 1] = p.position - up;
            colorBuffer[2 * i] = colorBuffer[2 * i + 1] = c;
            float u = span != 0f ? (age - headAge) / span : 0f;
            uvBuffer[2 * i] = new Vector2(u, 0f);
            uvBuffer[2 * i + 1] = new Vector2(u, 1f);
            if (i == 0) continue;
            int k = 6 * (i - 1);
            indexBuffer[k] = 2 * i - 2;
            indexBuffer[k + 1] = 2 * i - 1;
            indexBuffer[k + 2] = 2 * i;
            indexBuffer[k + 3] = 2 * i + 1;
            indexBuffer[k + 4] = 2 * i;
            indexBuffer[k + 5] = 2 * i - 1;
        }
        mesh!.SetDynamic(vertexBuffer.AsSpan(0, 2 * n), colorBuffer.AsSpan(0, 2 * n), uvBuffer.AsSpan(0, 2 * n), indexBuffer.AsSpan(0, 6 * (n - 1)));
    }

    private Color ColorAt(float t)
    {
        switch (colors.Length)
        {
            case 0: return Color.Lerp(Color.white, new Color(1f, 1f, 1f, 0f), t);
            case 1: { var c = colors[0]; return Color.Lerp(c, new Color(c.r, c.g, c.b, 0f), t); }
            case 2: return Color.Lerp(colors[0], colors[1], t);
        }
        float g = t * (colors.Length - 1);
        int k = (int)MathF.Floor(g);
        if (k >= colors.Length - 1) return colors[^1];
        return Color.Lerp(colors[k], colors[k + 1], g - k);
    }

    private float WidthAt(float t)
    {
        switch (widths.Length)
        {
            case 0: return 1f;
            case 1: return widths[0];
            case 2: return widths[0] + (widths[1] - widths[0]) * t;
        }
        float g = t * (widths.Length - 1);
        int k = (int)MathF.Floor(g);
        if (k >= widths.Length - 1) return widths[^1];
        return widths[k] + (widths[k + 1] - widths[k]) * (g - k);
    }
}
