namespace Engine;

/// <summary>
/// Plays named clips on the object's model (the object and the parts below it, found by the clips'
/// paths). <see cref="Play"/> plays one clip alone and never rewinds a clip that is already playing;
/// <see cref="CrossFade"/> fades to a clip; <see cref="Blend"/> fades one clip's weight. Clip time
/// advances by the game's frame time × the clip's speed, after the per-frame steps and before the
/// after-update steps, and the blended pose is written to the parts then.
/// </summary>
public sealed class Animation : Behaviour
{
    public const float DefaultFadeLength = 0.3f;

    private readonly List<AnimationState> _states = new();
    private readonly Dictionary<string, Transform?> _parts = new(StringComparer.Ordinal);
    private readonly PoseMixer _mixer = new();

    /// <summary>The clips, set by the model's builder: each is reachable by its own name.</summary>
    public AnimationClip[] clips = Array.Empty<AnimationClip>();

    /// <summary>The clip played at the first activation when <see cref="playAutomatically"/> is on.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;

    private AnimationClip[]? _builtClips;
    private AnimationClip? _builtClip;

    // The builder may set the clips after creation ran: states are made for clips not seen yet.
    private void Build()
    {
        if (ReferenceEquals(_builtClips, clips) && ReferenceEquals(_builtClip, clip)) return;
        _builtClips = clips;
        _builtClip = clip;
        foreach (var c in clips ?? Array.Empty<AnimationClip>())
            if (c != null && GetState(c.name) == null) AddClip(c, c.name);
        if (clip != null && GetState(clip.name) == null) AddClip(clip, clip.name);
    }

    public override void Awake() => Build();

    public override void OnEnable()
    {
        if (playAutomatically && clip != null && !isPlaying) Play(clip.name);
    }

    /// <summary>Adds (or replaces) a clip under <paramref name="newName"/>.</summary>
    public void AddClip(AnimationClip c, string newName)
    {
        ArgumentNullException.ThrowIfNull(c);
        _states.RemoveAll(s => s.name == newName);
        _states.Add(new AnimationState(newName, c));
    }

    public void RemoveClip(string name) => _states.RemoveAll(s => s.name == name);

    public bool HasClip(string name) { Build(); return GetState(name) != null; }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] { get { Build(); return GetState(name); } }

    public int GetClipCount() { Build(); return _states.Count; }

    public IEnumerable<AnimationState> states { get { Build(); return _states; } }

    private AnimationState? GetState(string name)
    {
        foreach (var s in _states) if (s.name == name) return s;
        return null;
    }

    private AnimationState? Find(string name, string what)
    {
        Build();
        var s = GetState(name);
        if (s == null) Log.Warning("animation on " + gameObject.name + ": no clip named \"" + name + "\" to " + what);
        return s;
    }

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying { get { Build(); foreach (var s in _states) if (s.enabled) return true; return false; } }

    public bool IsPlaying(string name) { Build(); return GetState(name)?.enabled ?? false; }

    /// <summary>
    /// Plays the clip alone: every other clip stops. A clip already playing goes on from where it is
    /// (at its own speed, forward or backward); a stopped one starts from its beginning.
    /// </summary>
    public bool Play(string name)
    {
        var target = Find(name, "play");
        if (target == null) return false;
        foreach (var s in _states) if (!ReferenceEquals(s, target) && s.enabled) s.Stop();
        target.Start();
        target.weight = 1;
        target.targetWeight = 1;
        target.fadeSpeed = 0;
        return true;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip != null && Play(clip.name);

    /// <summary>
    /// Fades the clip in over <paramref name="fadeLength"/> seconds while every other playing clip fades
    /// out and stops. A cross-fade to the clip already playing changes nothing.
    /// </summary>
    public void CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        var target = Find(name, "cross-fade to");
        if (target == null) return;
        if (target.enabled && target.targetWeight >= 1f && !target.stopWhenFaded) return;
        if (fadeLength <= 0) { Play(name); return; }
        bool wasPlaying = target.enabled;
        target.Start();
        if (!wasPlaying) target.weight = 0;
        target.targetWeight = 1;
        target.fadeSpeed = MathF.Max(1 - target.weight, 1e-3f) / fadeLength;
        foreach (var s in _states)
        {
            if (ReferenceEquals(s, target) || !s.enabled) continue;
            s.targetWeight = 0;
            s.fadeSpeed = MathF.Max(s.weight, 1e-3f) / fadeLength;
            s.stopWhenFaded = true;
        }
    }

    /// <summary>
    /// Fades one clip's weight to <paramref name="targetWeight"/> over <paramref name="fadeLength"/>,
    /// leaving the others as they are; a stopped clip starts from its beginning.
    /// </summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.2f)
    {
        var s = Find(name, "blend");
        if (s == null) return;
        bool wasPlaying = s.enabled;
        s.Start();
        if (!wasPlaying) s.weight = 0;
        s.targetWeight = Math.Max(0, targetWeight);
        if (fadeLength <= 0) { s.weight = s.targetWeight; s.fadeSpeed = 0; }
        else s.fadeSpeed = MathF.Max(MathF.Abs(s.targetWeight - s.weight), 1e-3f) / fadeLength;
    }

    public void Stop()
    {
        foreach (var s in _states) s.Stop();
    }

    public void Stop(string name) => GetState(name)?.Stop();

    /// <summary>Advances every playing clip and writes the blended pose (run by the engine each frame).</summary>
    internal void Step(float dt)
    {
        Build();
        if (_states.Count == 0) return;
        bool any = false;
        foreach (var s in _states)
        {
            s.Step(dt);
            if (s.SampleTime.HasValue) any = true;
        }
        if (any) Sample();
    }

    /// <summary>Writes the pose of the current clip times now (without advancing them).</summary>
    public void Sample()
    {
        _mixer.Clear();
        foreach (var s in _states)
        {
            if (s.SampleTime is not { } t) continue;
            // a clip that ended this frame still shows its last pose, at the weight it had
            _mixer.Add(s.clip, t, s.weight);
            s.finalSampleTime = null;
            if (!s.enabled) s.weight = 0;
        }
        foreach (var (path, pos, rot, scale) in _mixer.Results())
        {
            var part = Part(path);
            if (part is null) continue;
            if (pos.HasValue) part.localPosition = pos.Value;
            if (rot.HasValue) part.localRotation = rot.Value;
            if (scale.HasValue) part.localScale = scale.Value;
        }
    }

    private Transform? Part(string path)
    {
        if (_parts.TryGetValue(path, out var t) && t is not null && IsAlive(t)) return t;
        t = path.Length == 0 ? transform : transform.Find(path);
        _parts[path] = t;
        return t;
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        _builtClips = null;
        _builtClip = null;
        _states.Clear();
        _parts.Clear();
    }
}
