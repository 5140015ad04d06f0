namespace Engine;

/// <summary>
/// The playing state of one clip on an animation component: its time, speed, weight and wrap mode.
/// </summary>
public sealed class AnimationState
{
    internal float targetWeight;
    internal float fadeSpeed;
    internal bool stopWhenFaded;
    /// <summary>Set in the frame a once-clip reached its end, so its last pose is still sampled.</summary>
    internal float? finalSampleTime;

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }
    public AnimationClip clip { get; }

    /// <summary>Playback speed: 1 normal, 0 holds, negative runs backward.</summary>
    public float speed { get; set; } = 1;

    /// <summary>Seconds into the clip.</summary>
    public float time { get; set; }

    public float length => clip.length;

    /// <summary>Time as a fraction of the length.</summary>
    public float normalizedTime
    {
        get => length > 0 ? time / length : 0;
        set => time = value * length;
    }

    public float weight { get; set; }
    public WrapMode wrapMode { get; set; }

    /// <summary>True while the clip plays (even at speed 0 or at weight 0).</summary>
    public bool enabled { get; internal set; }

    internal void Start()
    {
        if (!enabled) time = 0;
        enabled = true;
        stopWhenFaded = false;
        finalSampleTime = null;
    }

    internal void Stop()
    {
        enabled = false;
        time = 0;
        weight = 0;
        targetWeight = 0;
        fadeSpeed = 0;
        stopWhenFaded = false;
    }

    /// <summary>Advances the time and the weight fade by one frame and applies the end rules.</summary>
    internal void Step(float dt)
    {
        finalSampleTime = null;
        if (!enabled) return;
        if (fadeSpeed > 0)
        {
            float step = fadeSpeed * dt;
            if (MathF.Abs(targetWeight - weight) <= step) { weight = targetWeight; fadeSpeed = 0; }
            else weight += MathF.Sign(targetWeight - weight) * step;
            if (weight <= 0 && stopWhenFaded) { Stop(); return; }
        }
        time += dt * speed;
        if (wrapMode == WrapMode.Once)
        {
            if (speed > 0 && time >= length) { StopAt(length); return; }
            if (speed < 0 && time <= 0) { StopAt(0); return; }
        }
        else if (wrapMode == WrapMode.ClampForever)
        {
            time = Math.Clamp(time, 0, length);
        }
    }

    private void StopAt(float end)
    {
        float w = weight;
        Stop();
        weight = w; // kept for the last sample only
        finalSampleTime = end;
    }

    /// <summary>The clip time to sample this frame, or null when nothing is sampled.</summary>
    internal float? SampleTime => finalSampleTime ?? (enabled ? clip.WrapTime(time) : null);
}
