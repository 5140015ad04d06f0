using Engine;

namespace Game.Foundation;

public static partial class MathUtil
{
    /// <summary>min + (max − min) × r, r uniform in [0, 1] with both ends included.</summary>
    public static float RandomRange(float min, float max) => min + (max - min) * Engine.Random.Value;

    /// <summary>Per-component linear blend, the ratio not clamped.</summary>
    public static Vector3 LerpX(Vector3 aa, Vector3 bb, float ratio) =>
        new(LerpX(aa.x, bb.x, ratio), LerpX(aa.y, bb.y, ratio), LerpX(aa.z, bb.z, ratio));

    /// <summary>Per-component linear blend of x, y, z and w, the ratio not clamped and the result not normalised.</summary>
    public static Quaternion LerpX(Quaternion aa, Quaternion bb, float ratio) =>
        new(LerpX(aa.x, bb.x, ratio), LerpX(aa.y, bb.y, ratio), LerpX(aa.z, bb.z, ratio), LerpX(aa.w, bb.w, ratio));
}
