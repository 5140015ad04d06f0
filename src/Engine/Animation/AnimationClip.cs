namespace Engine;

/// <summary>What a clip does at its ends.</summary>
public enum WrapMode
{
    /// <summary>Plays once and stops at its end (or, running backward, at its start).</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Runs back and forth.</summary>
    PingPong,
    /// <summary>Plays once and then holds its last pose while still counted as playing.</summary>
    ClampForever,
}

/// <summary>How values between two keys are found.</summary>
public enum KeyInterpolation { Linear, Smooth, Step }

/// <summary>One keyed value of a track.</summary>
public readonly record struct ClipKey<T>(float time, T value, KeyInterpolation interpolation) where T : struct;

/// <summary>
/// The keys of one part of a model, found by its slash path below the animated object ("" is the
/// object itself): local position, local rotation and local scale, each optional.
/// </summary>
public sealed class TransformTrack
{
    internal TransformTrack(string path, ClipKey<Vector3>[] positions, ClipKey<Quaternion>[] rotations, ClipKey<Vector3>[] scales)
    {
        this.path = path;
        this.positions = positions;
        this.rotations = rotations;
        this.scales = scales;
    }

    public string path { get; }
    public IReadOnlyList<ClipKey<Vector3>> positions { get; }
    public IReadOnlyList<ClipKey<Quaternion>> rotations { get; }
    public IReadOnlyList<ClipKey<Vector3>> scales { get; }

    public Vector3? SamplePosition(float t) => Sample(positions, t, Vector3.LerpUnclamped);
    public Quaternion? SampleRotation(float t) => Sample(rotations, t, Quaternion.SlerpUnclamped);
    public Vector3? SampleScale(float t) => Sample(scales, t, Vector3.LerpUnclamped);

    private static T? Sample<T>(IReadOnlyList<ClipKey<T>> keys, float t, Func<T, T, float, T> lerp) where T : struct
    {
        int n = keys.Count;
        if (n == 0) return null;
        if (t <= keys[0].time || n == 1) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float u = (t - a.time) / (b.time - a.time);
        switch (a.interpolation)
        {
            case KeyInterpolation.Step: return a.value;
            case KeyInterpolation.Smooth: u = u * u * (3 - 2 * u); break;
        }
        return lerp(a.value, b.value, u);
    }
}

/// <summary>
/// A named animation: keyed tracks of local position, rotation and scale per part, a length in
/// seconds, a frame rate (for tools that think in frames) and a wrap mode. Built with <see cref="ClipBuilder"/>.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, WrapMode wrapMode, float frameRate, TransformTrack[] tracks)
    {
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
        this.frameRate = frameRate;
        this.tracks = tracks;
    }

    public string name { get; set; }
    public float length { get; }
    public WrapMode wrapMode { get; set; }
    public float frameRate { get; }
    public IReadOnlyList<TransformTrack> tracks { get; }

    /// <summary>The clip's local time for a playing time under its wrap mode (before the end rules).</summary>
    public float WrapTime(float time)
    {
        if (length <= 0) return 0;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                float r = time % length;
                return r < 0 ? r + length : r;
            case WrapMode.PingPong:
                float p = time % (2 * length);
                if (p < 0) p += 2 * length;
                return p > length ? 2 * length - p : p;
            default:
                return Math.Clamp(time, 0, length);
        }
    }

    public override string ToString() => name + " (AnimationClip " + length.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}

/// <summary>
/// Authors clips in code: keys of local position, rotation (as a quaternion or Euler degrees) and
/// scale per part path. Keys at the same time replace each other; order of calls does not matter.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly WrapMode _wrap;
    private readonly float _frameRate;
    private readonly Dictionary<string, (SortedList<float, ClipKey<Vector3>> p, SortedList<float, ClipKey<Quaternion>> r, SortedList<float, ClipKey<Vector3>> s)> _tracks = new();
    private readonly List<string> _order = new();

    public ClipBuilder(string name, float length, WrapMode wrapMode = WrapMode.Once, float frameRate = 30)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "a clip needs a positive length");
        _name = name;
        _length = length;
        _wrap = wrapMode;
        _frameRate = frameRate;
    }

    private (SortedList<float, ClipKey<Vector3>> p, SortedList<float, ClipKey<Quaternion>> r, SortedList<float, ClipKey<Vector3>> s) Track(string path)
    {
        path ??= "";
        if (!_tracks.TryGetValue(path, out var t))
        {
            t = (new(), new(), new());
            _tracks[path] = t;
            _order.Add(path);
        }
        return t;
    }

    private float Clamp(float time) => Math.Clamp(time, 0, _length);

    public ClipBuilder Position(string path, float time, Vector3 localPosition, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        Track(path).p[Clamp(time)] = new ClipKey<Vector3>(Clamp(time), localPosition, interpolation);
        return this;
    }

    public ClipBuilder Rotation(string path, float time, Quaternion localRotation, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        Track(path).r[Clamp(time)] = new ClipKey<Quaternion>(Clamp(time), localRotation, interpolation);
        return this;
    }

    /// <summary>A rotation key from local Euler angles in degrees.</summary>
    public ClipBuilder Rotation(string path, float time, Vector3 localEulerDegrees, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        Rotation(path, time, Quaternion.Euler(localEulerDegrees), interpolation);

    public ClipBuilder Scale(string path, float time, Vector3 localScale, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        Track(path).s[Clamp(time)] = new ClipKey<Vector3>(Clamp(time), localScale, interpolation);
        return this;
    }

    public AnimationClip Build()
    {
        var tracks = _order.Select(path =>
        {
            var t = _tracks[path];
            return new TransformTrack(path, t.p.Values.ToArray(), t.r.Values.ToArray(), t.s.Values.ToArray());
        }).ToArray();
        return new AnimationClip(_name, _length, _wrap, _frameRate, tracks);
    }
}
