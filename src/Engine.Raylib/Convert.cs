using RVector3 = System.Numerics.Vector3;

namespace Engine.RaylibBackend;

/// <summary>
/// The one place where the engine's left-handed world meets Raylib's right-handed one: z is mirrored.
/// Mirroring flips the winding of every triangle, so front faces are drawn with their vertices reversed.
/// </summary>
public static class Convert
{
    public static RVector3 ToRaylib(Vector3 v) => new(v.x, v.y, -v.z);

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)MathF.Round(Mathf.Clamp01(c.r) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.g) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.b) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.a) * 255f));

    /// <summary>A Raylib camera looking like the engine camera (perspective or orthographic).</summary>
    public static Raylib_cs.Camera3D ToRaylib(Camera cam)
    {
        var t = cam.transform;
        Vector3 p = t.position;
        return new Raylib_cs.Camera3D
        {
            Position = ToRaylib(p),
            Target = ToRaylib(p + t.forward),
            Up = ToRaylib(t.up),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? Raylib_cs.CameraProjection.Orthographic : Raylib_cs.CameraProjection.Perspective,
        };
    }
}
