namespace Engine.Rendering;

/// <summary>One mesh to draw with one material at one world matrix.</summary>
public readonly record struct DrawItem(Renderer renderer, Mesh mesh, Material material, Matrix4x4 matrix, float depth);

/// <summary>
/// What a camera sees this frame: the live renderers on the layers of its mask whose bounds reach
/// into its view, opaque ones nearest first (fewer pixels drawn twice) and transparent ones farthest
/// first (so blending stacks correctly), each group ordered by material queue.
/// </summary>
public static class RenderList
{
    private static IReadOnlyList<Renderer>? _renderers;
    private static IReadOnlyList<Renderer> Renderers => _renderers ??= LiveComponents.Of<Renderer>();

    private static readonly Material DefaultMaterial = new(ShaderKind.Lit, null, "default");

    /// <summary>The camera being drawn (billboards and ribbons face it).</summary>
    public static Camera? currentCamera { get; internal set; }

    public static void Collect(Camera cam, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        var camT = cam.transform;
        Vector3 camPos = camT.position;
        Quaternion inv = Quaternion.Inverse(camT.rotation);
        float aspect = cam.targetTexture is { } rt ? (float)rt.width / rt.height : cam.aspect;
        float tanY = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f), tanX = tanY * aspect;
        float near = cam.nearClipPlane, far = cam.farClipPlane;
        int mask = cam.cullingMask;
        currentCamera = cam;
        var list = Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.isActiveAndEnabled) continue;
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            var mesh = r.DrawMesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            var m = r.DrawMatrix;
            // bounding sphere in view space
            Vector3 centre = m.MultiplyPoint3x4(mesh.boundsCenter);
            Vector3 ext = mesh.boundsSize * 0.5f;
            float scale = MathF.Max(m.MultiplyVector(Vector3.right).magnitude,
                MathF.Max(m.MultiplyVector(Vector3.up).magnitude, m.MultiplyVector(Vector3.forward).magnitude));
            float radius = ext.magnitude * scale;
            Vector3 v = inv * (centre - camPos);
            if (!cam.orthographic)
            {
                if (v.z + radius < near || v.z - radius > far) continue;
                float zc = MathF.Max(v.z, 1e-3f);
                if (MathF.Abs(v.x) - radius * 1.5f > zc * tanX || MathF.Abs(v.y) - radius * 1.5f > zc * tanY) continue;
            }
            var mat = r.sharedMaterial ?? DefaultMaterial;
            var item = new DrawItem(r, mesh, mat, m, v.z);
            (mat.isTransparent ? transparent : opaque).Add(item);
        }
        opaque.Sort((a, b) =>
        {
            int q = a.material.renderQueue.CompareTo(b.material.renderQueue);
            return q != 0 ? q : a.depth.CompareTo(b.depth);
        });
        transparent.Sort((a, b) =>
        {
            int q = a.material.renderQueue.CompareTo(b.material.renderQueue);
            if (q != 0) return q;
            int s = a.renderer.sortingOrder.CompareTo(b.renderer.sortingOrder);
            return s != 0 ? s : b.depth.CompareTo(a.depth);
        });
    }

    /// <summary>Cameras that draw this frame, in ascending depth (scope and blur cameras included).</summary>
    public static Camera[] Cameras() => Camera.allCameras;
}
