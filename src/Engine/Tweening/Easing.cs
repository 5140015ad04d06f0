namespace Engine.Tweening;

/// <summary>Easing curves of the transform tweens.</summary>
public enum Ease
{
    Linear,
    /// <summary>Circular ease-in: 1 − √(1 − t²).</summary>
    InCirc,
    /// <summary>Back ease-out with overshoot 1.70158: 1 + (s+1)(t−1)³ + s(t−1)².</summary>
    OutBack,
    /// <summary>Quadratic ease-out, the default of a new tween.</summary>
    OutQuad,
    InOutQuad,
}

/// <summary>The easing functions shared by the transform tweens and the widget tweens.</summary>
public static class Easing
{
    public const float BackOvershoot = 1.70158f;
    private const float HalfPi = 1.5707964f;
    private const float TwoPi = 6.2831855f;

    /// <summary>Eases a ratio in [0, 1] with the transform-tween curve <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InCirc:
            {
                float r = 1f - t * t;
                return 1f - MathF.Sqrt(r < 0f ? 0f : r);
            }
            case Ease.OutBack:
            {
                const float s = BackOvershoot;
                float u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            default:
                return t;
        }
    }

    /// <summary>Sine ease-in: 1 − sin((1 − t)·π/2).</summary>
    public static float SineIn(float t) => 1f - MathF.Sin((1f - t) * HalfPi);

    /// <summary>Sine ease-out: sin(t·π/2).</summary>
    public static float SineOut(float t) => MathF.Sin(t * HalfPi);

    /// <summary>Sine ease-in-out: t − sin(2πt)/(2π).</summary>
    public static float SineInOut(float t) => t - MathF.Sin(TwoPi * t) / TwoPi;

    /// <summary>The bounce curve: four parabolic arcs rising from 0 to 1 with three ever smaller bounces.</summary>
    public static float Bounce(float v)
    {
        const float k = 7.5625f;
        if (v < 1f / 2.75f) return k * v * v;
        if (v < 2f / 2.75f) { v -= 1.5f / 2.75f; return k * v * v + 0.75f; }
        if (v < 2.5f / 2.75f) { v -= 2.25f / 2.75f; return k * v * v + 0.9375f; }
        v -= 2.625f / 2.75f;
        return k * v * v + 0.984375f;
    }
}
