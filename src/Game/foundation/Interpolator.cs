using Engine;

namespace Game.Foundation;

/// <summary>
/// A number that moves from <see cref="start"/> to <see cref="end"/> over <see cref="duration"/> seconds
/// along an easing curve. The owner advances it once a frame and reads <see cref="Get"/>.
/// </summary>
public class Interpolator
{
    public enum EaseType
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        EaseInOut = 3,
        BounceIn = 4,
        BounceOut = 5,
    }

    private const float HalfPi = 1.5707964f;
    private const float TwoPi = 6.2831855f;

    public EaseType type;
    public float start;
    public float end;
    public float duration;
    public float timer;
    public float value;
    public bool done;
    public bool steeperCurves;

    public Interpolator(EaseType type, float start, float end, float duration)
    {
        this.type = type;
        Init(start, end, duration);
    }

    public Interpolator(EaseType type) : this(type, 0f, 0f, 0f)
    {
    }

    public static Interpolator CREATE(EaseType type, float start, float end, float duration) => new(type, start, end, duration);

    public static Interpolator CREATE(EaseType type) => new(type);

    /// <summary>Restarts with new bounds and duration; the curve stays.</summary>
    public void Init(float start, float end, float duration)
    {
        this.start = start;
        this.end = end;
        this.duration = duration;
        timer = 0f;
        value = 0f;
        done = false;
    }

    /// <summary>Advances by the engine's frame time.</summary>
    public void Update() => Update(Time.deltaTime);

    /// <summary>Advances by <paramref name="delta"/> seconds; a negative delta runs it backwards.</summary>
    public void Update(float delta)
    {
        // A duration of zero (an interpolator used before Init) or one that is not finite would
        // give NaN or never finish: treat it as already complete.
        if (!(duration > 0f) || float.IsInfinity(duration))
        {
            timer = float.IsFinite(duration) && duration > 0f ? duration : 0f;
            value = end;
            done = true;
            return;
        }
        timer = Clamp(timer + delta, 0f, duration);
        float a = Clamp(timer / duration, 0f, 1f);
        a = Ease(a);
        value = start + a * (end - start);
        if (a >= 1f) done = true;
    }

    public float Get() => value;

    public bool IsCompleted() => done;

    public float GetStart() => start;

    public float GetEnd() => end;

    public float GetDuration() => duration;

    /// <summary>Jumps the timer to the end. The value becomes 1 whatever the end is, and done is left as it is.</summary>
    public void SetToEnd()
    {
        timer = duration;
        value = 1f;
    }

    private float Ease(float a)
    {
        switch (type)
        {
            case EaseType.Linear:
                return a;
            case EaseType.EaseIn:
            {
                float e = 1f - MathF.Sin((1f - a) * HalfPi);
                return steeperCurves ? e * e : e;
            }
            case EaseType.EaseOut:
            {
                float e = MathF.Sin(a * HalfPi);
                return steeperCurves ? 1f - (1f - e) * (1f - e) : e;
            }
            case EaseType.EaseInOut:
            {
                float e = a - MathF.Sin(TwoPi * a) / TwoPi;
                if (!steeperCurves) return e;
                float b = 2f * e - 1f;
                float sign = b >= 0f ? 1f : -1f;
                float m = 1f - MathF.Abs(b);
                return (1f - m * m) * sign * 0.5f + 0.5f;
            }
            case EaseType.BounceIn:
                return BounceLogic(a);
            case EaseType.BounceOut:
                return 1f - BounceLogic(1f - a);
            default:
                return a;
        }
    }

    /// <summary>The bounce curve: four parabolic arcs rising from 0 to 1 with three ever smaller bounces.</summary>
    public float BounceLogic(float val)
    {
        if (val < 0.363636f) return 7.5625f * val * val;
        if (val < 0.727272f)
        {
            val -= 0.545454f;
            return 7.5625f * val * val + 0.75f;
        }
        if (val < 0.90909f)
        {
            val -= 0.818181f;
            return 7.5625f * val * val + 0.9375f;
        }
        val -= 0.9545454f;
        return 7.5625f * val * val + 0.984375f;
    }

    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : (v > hi ? hi : v);
}
