/*
 * Keeps a curve as an array of keys in ascending time and interpolates a value between the two
 * neighbours of a given time. The constructor and the keys setter copy and sort their input, and
 * AddKey inserts at the right place, because Evaluate's scan relies on that order. The static
 * factories build two-key curves whose tangents alone decide the shape.
 */
namespace Engine;

/// <summary>One key of a curve: time, value and the slopes on either side.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// A keyed curve: cubic Hermite between keys, held at the first and last values outside the keys.
/// An empty curve evaluates to 0.
/// </summary>
public sealed class AnimationCurve : ICloneable
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time));
    }

    public Keyframe[] keys
    {
        // Returns a copy: editing its elements leaves the curve alone until the array is assigned
        // back, which sorts it again.
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])value.Clone(); Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time)); }
    }

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys);
        int i = 0;
        while (i < list.Count && list[i].time < key.time) i++;
        // A key at an already used time is refused with -1 and the curve stays as it was.
        if (i < list.Count && list[i].time == key.time) return -1;
        list.Insert(i, key);
        _keys = list.ToArray();
        return i;
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // The checks above have dealt with times at or beyond the end keys, so the scan stops at
        // the last key at the latest.
        int hi = 1;
        while (k[hi].time < time) hi++;
        Keyframe a = k[hi - 1], b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // An infinite tangent marks a step: the earlier value holds through the segment, and
        // infinity stays out of the sums below.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        // Tangents are value per unit of time, so dt scales them to the 0..1 segment. Keys (0, 0)
        // and (2, 10) with flat tangents give, at time 0.5, t = 0.25, h01 = 0.15625 and a result
        // of 1.5625.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Both inner tangents get the chord's slope, which makes the cubic a straight line; equal
        // times use 0 to avoid dividing by zero.
        float s = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, s), new Keyframe(timeEnd, valueEnd, s, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    public AnimationCurve Clone() => new(_keys);
    object ICloneable.Clone() => Clone();
}
