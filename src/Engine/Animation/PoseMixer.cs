namespace Engine;

/// <summary>
/// Blends the poses of the sampled clip states by weight: positions and scales by a weighted mean,
/// rotations by a normalised weighted sum.
/// </summary>
internal sealed class PoseMixer
{
    internal struct Accum
    {
        public Vector3 pos, scale;
        public Vector4 rot;
        public float wPos, wRot, wScale;
    }

    private readonly Dictionary<string, Accum> _acc = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public void Clear()
    {
        _acc.Clear();
        _order.Clear();
    }

    public void Add(AnimationClip clip, float t, float weight)
    {
        if (weight <= 0) return;
        foreach (var track in clip.tracks)
        {
            if (!_acc.TryGetValue(track.path, out var a)) { a = default; _order.Add(track.path); }
            if (track.SamplePosition(t) is { } p) { a.pos += p * weight; a.wPos += weight; }
            if (track.SampleScale(t) is { } s) { a.scale += s * weight; a.wScale += weight; }
            if (track.SampleRotation(t) is { } q)
            {
                var v = new Vector4(q.x, q.y, q.z, q.w);
                // keep every rotation in the same hemisphere as the sum so far
                if (a.wRot > 0 && Vector4.Dot(a.rot, v) < 0) v = v * -1f;
                a.rot += v * weight;
                a.wRot += weight;
            }
            _acc[track.path] = a;
        }
    }

    public IEnumerable<(string path, Vector3? pos, Quaternion? rot, Vector3? scale)> Results()
    {
        foreach (var path in _order)
        {
            var a = _acc[path];
            Vector3? p = a.wPos > 0 ? a.pos / a.wPos : null;
            Vector3? s = a.wScale > 0 ? a.scale / a.wScale : null;
            Quaternion? r = null;
            if (a.wRot > 0)
            {
                float m = a.rot.magnitude;
                if (m > 1e-9f) r = new Quaternion(a.rot.x / m, a.rot.y / m, a.rot.z / m, a.rot.w / m);
            }
            yield return (path, p, r, s);
        }
    }
}
