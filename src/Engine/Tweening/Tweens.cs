namespace Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Goes back the way it came, there and back.</summary>
    Yoyo,
}

/// <summary>
/// One running transform tween: from the value at its start to a goal over a duration, eased,
/// once or in loops. Settings chain: <c>Tweens.Scale(t, 0.9f, 0.5f).SetLoops(-1, LoopType.Yoyo)</c>.
/// </summary>
public sealed class Tweener
{
    internal enum Kind { LocalMove, Scale }

    internal readonly Transform target;
    internal readonly Kind kind;
    private readonly Vector3 _start;
    private readonly Vector3 _end;
    private readonly float _duration;
    private float _elapsed;
    private Ease _ease = Ease.OutQuad;
    private int _loops = 1;
    private LoopType _loopType = LoopType.Restart;
    private Action? _onComplete;

    internal Tweener(Transform target, Kind kind, Vector3 start, Vector3 end, float duration)
    {
        this.target = target;
        this.kind = kind;
        _start = start;
        _end = end;
        _duration = duration;
    }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool isActive { get; private set; } = true;

    public Vector3 startValue => _start;
    public Vector3 endValue => _end;
    public float duration => _duration;

    public Tweener SetEase(Ease ease) { _ease = ease; return this; }

    /// <summary>Plays <paramref name="loops"/> rounds (−1: without end) of the given kind.</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = loopType;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween completes (never when it is killed).</summary>
    public Tweener OnComplete(Action action) { _onComplete = action; return this; }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete && EngineObject.IsAlive(target))
        {
            bool endsAtStart = _loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0;
            Apply(endsAtStart ? 0f : 1f);
            isActive = false;
            RunComplete();
            return;
        }
        isActive = false;
    }

    internal void Tick(float dt)
    {
        if (!isActive) return;
        if (!EngineObject.IsAlive(target)) { isActive = false; return; }
        _elapsed += dt;
        if (_duration <= 0f)
        {
            Apply(1f);
            isActive = false;
            RunComplete();
            return;
        }
        float rounds = _elapsed / _duration;
        if (_loops > 0 && rounds >= _loops)
        {
            bool endsAtStart = _loopType == LoopType.Yoyo && _loops % 2 == 0;
            Apply(endsAtStart ? 0f : 1f);
            isActive = false;
            RunComplete();
            return;
        }
        int round = (int)MathF.Floor(rounds);
        float t = rounds - round;
        if (_loopType == LoopType.Yoyo && (round & 1) == 1) t = 1f - t;
        Apply(t);
    }

    private void Apply(float t)
    {
        float e = Easing.Evaluate(_ease, t);
        var v = _start + (_end - _start) * e;
        if (kind == Kind.LocalMove) target.localPosition = v;
        else target.localScale = v;
    }

    private void RunComplete()
    {
        var c = _onComplete;
        _onComplete = null;
        if (c == null) return;
        try { c(); }
        catch (Exception e) { Log.Error("tween: completion callback failed: " + e.Message + "\n" + e.StackTrace); }
    }
}

/// <summary>
/// The transform tween library: local moves and scales with easing, loops and completion
/// callbacks, running in real time (unaffected by the game's time scale) like the widget tweens.
/// </summary>
public static class Tweens
{
    private static readonly List<Tweener> Running = new();
    private static readonly List<Tweener> Snapshot = new();

    /// <summary>Tweens still running.</summary>
    public static int activeCount => Running.Count(t => t.isActive);

    /// <summary>Moves <paramref name="target"/> from its local position now to <paramref name="to"/>.</summary>
    public static Tweener LocalMove(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        UI.UIEngineSystem.Ensure();
        var t = new Tweener(target, Tweener.Kind.LocalMove, target.localPosition, to, duration);
        Running.Add(t);
        return t;
    }

    /// <summary>Scales <paramref name="target"/> from its local scale now to <paramref name="to"/>.</summary>
    public static Tweener Scale(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        UI.UIEngineSystem.Ensure();
        var t = new Tweener(target, Tweener.Kind.Scale, target.localScale, to, duration);
        Running.Add(t);
        return t;
    }

    /// <summary>Scales to <paramref name="to"/> on all three axes.</summary>
    public static Tweener Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to, to, to), duration);

    /// <summary>Stops every tween of <paramref name="target"/> (completing them when asked). Returns how many.</summary>
    public static int Kill(Transform? target, bool complete = false)
    {
        if (target is null) return 0;
        int n = 0;
        foreach (var t in Running.ToArray())
        {
            if (!t.isActive || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        Running.RemoveAll(t => !t.isActive);
        return n;
    }

    /// <summary>Stops every tween.</summary>
    public static void KillAll()
    {
        foreach (var t in Running) t.Kill();
        Running.Clear();
    }

    /// <summary>Advances every tween by <paramref name="dt"/> seconds of real time (the engine calls this once a frame).</summary>
    public static void Tick(float dt)
    {
        if (Running.Count == 0) return;
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        foreach (var t in Snapshot) t.Tick(dt);
        Snapshot.Clear();
        Running.RemoveAll(t => !t.isActive);
    }
}
