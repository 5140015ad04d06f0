namespace Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view into the scene. The view space is left-handed and looks along the camera's +z.
/// Screen coordinates are pixels with the origin at the bottom-left; a screen point's z is the
/// depth along the camera's forward axis. The rendering part extends this partial class
/// (render targets, drawing).
/// </summary>
public partial class Camera : Behaviour
{
    private static IReadOnlyList<Camera>? _live;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float depth;
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    public bool orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>The part of the screen drawn into, in 0..1 of its width and height.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    private static IReadOnlyList<Camera> Live => _live ??= LiveComponents.Of<Camera>();

    internal static void ResetCache() => _live = null;

    /// <summary>The first active, enabled camera tagged "MainCamera"; null when none.</summary>
    public static Camera? main
    {
        get
        {
            var live = LiveList();
            for (int i = 0; i < live.Count; i++)
                if (live[i].CompareTag("MainCamera")) return live[i];
            return null;
        }
    }

    /// <summary>Active, enabled cameras in ascending depth (ties in activation order).</summary>
    public static Camera[] allCameras
    {
        get
        {
            var live = LiveList();
            var sorted = new Camera[live.Count];
            for (int i = 0; i < sorted.Length; i++) sorted[i] = live[i];
            // Insertion sort: stable (ties keep activation order) and there are only a few cameras.
            for (int i = 1; i < sorted.Length; i++)
            {
                var c = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].depth > c.depth) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = c;
            }
            return sorted;
        }
    }

    public static int allCamerasCount => LiveList().Count;

    private static IReadOnlyList<Camera> LiveList()
    {
        // A new runtime clears the registries' contents but keeps the registries; the reference stays valid.
        return Live;
    }

    /// <summary>The pixel rectangle this camera draws into.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    public float aspect
    {
        get { var r = pixelRect; return r.height > 0f ? r.width / r.height : 1f; }
    }

    /// <summary>World to view space (camera at the origin looking along +z; scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.Inverse(Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one));

    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (orthographic)
            {
                float hh = orthographicSize, hw = orthographicSize * aspect;
                return Matrix4x4.Ortho(-hw, hw, -hh, hh, nearClipPlane, farClipPlane);
            }
            return Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);
        }
    }

    /// <summary>Viewport point (0..1, bottom-left origin); z is the depth along the camera's forward axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Quaternion.Inverse(transform.rotation) * (world - transform.position);
        float nx, ny;
        if (orthographic)
        {
            nx = v.x / (orthographicSize * aspect);
            ny = v.y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            float z = v.z == 0f ? 1e-6f : v.z;
            nx = v.x / (z * t * aspect);
            ny = v.y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, v.z);
    }

    /// <summary>Pixels with the origin at the bottom-left; z is the depth along the camera's forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 vp = WorldToViewportPoint(world);
        Rect r = pixelRect;
        return new Vector3(r.x + vp.x * r.width, r.y + vp.y * r.height, vp.z);
    }

    /// <summary>The world point at viewport position (x, y) and depth z along the camera's forward axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.x * 2f - 1f, ny = viewport.y * 2f - 1f, z = viewport.z;
        Vector3 v;
        if (orthographic) v = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        else
        {
            float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            v = new Vector3(nx * z * t * aspect, ny * z * t, z);
        }
        return transform.position + transform.rotation * v;
    }

    /// <summary>The world point under screen pixel (x, y) at depth z along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect r = pixelRect;
        return ViewportToWorldPoint(new Vector3(r.width > 0f ? (screen.x - r.x) / r.width : 0f, r.height > 0f ? (screen.y - r.y) / r.height : 0f, screen.z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        Rect r = pixelRect;
        return new Vector3((screen.x - r.x) / r.width, (screen.y - r.y) / r.height, screen.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 vp)
    {
        Rect r = pixelRect;
        return new Vector3(r.x + vp.x * r.width, r.y + vp.y * r.height, vp.z);
    }

    /// <summary>The ray from the camera through screen pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(screen.x, screen.y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        return new Ray(transform.position, near - transform.position);
    }
}
