namespace Game.Foundation;

/// <summary>Range mapping, angle wrapping and linear blends used by the wind, the shot camera and the firing model.</summary>
public static partial class MathUtil
{
    /// <summary>
    /// Maps <paramref name="ratio"/> from starta..enda onto startb..endb, after clamping it into the
    /// source range (which may run either way). The two ends of the source range must differ.
    /// </summary>
    public static float ClampScale(float ratio, float starta, float enda, float startb, float endb)
    {
        float lo = Math.Min(starta, enda), hi = Math.Max(starta, enda);
        float clamped = ratio < lo ? lo : ratio > hi ? hi : ratio;
        return startb + (endb - startb) * (clamped - starta) / (enda - starta);
    }

    /// <summary>Brings an angle into angleMin..angleMax by whole turns (first down, then up).</summary>
    public static float ClampAngle(float angle, float angleMin, float angleMax)
    {
        while (angle > angleMax) angle -= 360f;
        while (angle < angleMin) angle += 360f;
        return angle;
    }

    /// <summary>a + (b − a) × ratio, the ratio not clamped.</summary>
    public static float LerpX(float a, float b, float ratio) => a + (b - a) * ratio;
}
