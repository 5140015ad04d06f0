namespace Engine;

/// <summary>
/// Frame time. <see cref="deltaTime"/> is fixed at the start of each frame: the real time since the
/// previous frame, clamped to at most 1/3 s, times the time scale in force then. A time-scale change
/// therefore shows from the next frame on.
/// </summary>
public static class Time
{
    /// <summary>The largest real frame time the game clock accepts (a stall must not teleport anything).</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    internal static double _time;
    internal static double _unscaledTime;
    internal static double _clockStart;
    internal static Func<double>? _clock;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame, clamped to 0..1 s (for widgets and tweens).</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>1 at start. Changes apply from the next frame's <see cref="deltaTime"/>.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) { Log.Warning("Time.timeScale: ignored " + value); return; }
            _timeScale = value;
        }
    }

    /// <summary>Game time since start-up: the sum of every frame's <see cref="deltaTime"/>.</summary>
    public static float time => (float)_time;
    internal static double timeAsDouble => _time;

    /// <summary>The sum of every frame's <see cref="unscaledDeltaTime"/>.</summary>
    public static float unscaledTime => (float)_unscaledTime;

    /// <summary>Monotonic real seconds since start-up; never scaled or clamped.</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public static double realtimeSinceStartupAsDouble => _clock == null ? 0.0 : _clock() - _clockStart;

    /// <summary>Frames begun since start-up (the first frame is 1).</summary>
    public static int frameCount { get; internal set; }

    internal static void Reset(Func<double> clock)
    {
        _clock = clock;
        _clockStart = clock();
        _timeScale = 1f;
        _time = 0; _unscaledTime = 0;
        deltaTime = 0f; unscaledDeltaTime = 0f;
        frameCount = 0;
    }

    internal static void Step(double realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0;
        float game = (float)Math.Min(realDelta, MaximumDeltaTime);
        deltaTime = game * _timeScale;
        unscaledDeltaTime = (float)Math.Min(realDelta, 1.0);
        _time += deltaTime;
        _unscaledTime += unscaledDeltaTime;
    }
}
