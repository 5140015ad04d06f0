namespace Engine.Audio;

/// <summary>
/// What plays the sound. Each audio source has one voice; a voice plays one clip at a time (effects
/// from memory, streamed clips as streams fed every frame).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on the voice from its beginning (a playing voice restarts).</summary>
    void Play(object voice, AudioClip clip, bool loop, float volume);
    void Stop(object voice);
    void Pause(object voice);
    void Resume(object voice);
    /// <summary>True while the voice is audibly playing (false when paused, stopped or finished).</summary>
    bool IsPlaying(object voice);
    /// <summary>True when the voice is paused part-way through.</summary>
    bool IsPaused(object voice);
    /// <summary>Seconds played into the current clip.</summary>
    float Position(object voice);
    void SetVolume(object voice, float volume);
    void SetLoop(object voice, bool loop);
    /// <summary>Forgets the voice (its source is gone).</summary>
    void Release(object voice);
    /// <summary>Frees the backend's copy of a clip; voices still playing it are stopped first.</summary>
    void Unload(AudioClip clip);
    /// <summary>Called once a frame: feeds the streams and notices finished sounds.</summary>
    void Update(float unscaledDeltaTime);
    void Shutdown();
}

/// <summary>The engine's audio output: a real device in the window, a silent clock without one.</summary>
public static class AudioDevice
{
    private static IAudioBackend _backend = new SilentAudio();

    public static IAudioBackend backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _backend = value;
        }
    }
}

/// <summary>
/// Audio without a device: voices keep time as if they played (so "is playing" ends when a clip would
/// have ended, and streams advance frame by frame), and nothing is heard. Also records what happened,
/// for tests.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip? clip;
        public bool playing, paused, loop;
        public float position, volume = 1;
    }

    private readonly Dictionary<object, Voice> _voices = new(ReferenceEqualityComparer.Instance);

    /// <summary>What the device was asked to do, in order ("play music/menu", "stop music/menu", "unload music/menu", ...).</summary>
    public List<string> log { get; } = new();

    /// <summary>Stream feeds: how many times each streamed clip was fed.</summary>
    public Dictionary<AudioClip, int> streamFeeds { get; } = new(ReferenceEqualityComparer.Instance);

    private Voice V(object voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) _voices[voice] = v = new Voice();
        return v;
    }

    public void Play(object voice, AudioClip clip, bool loop, float volume)
    {
        var v = V(voice);
        v.clip = clip; v.loop = loop; v.volume = volume;
        v.playing = true; v.paused = false; v.position = 0;
        log.Add("play " + clip.name);
    }

    public void Stop(object voice)
    {
        var v = V(voice);
        if (v.clip != null && (v.playing || v.paused)) log.Add("stop " + v.clip.name);
        v.playing = false; v.paused = false; v.position = 0;
    }

    public void Pause(object voice)
    {
        var v = V(voice);
        if (!v.playing) return;
        v.playing = false; v.paused = true;
        log.Add("pause " + v.clip?.name);
    }

    public void Resume(object voice)
    {
        var v = V(voice);
        if (!v.paused) return;
        v.paused = false; v.playing = true;
        log.Add("resume " + v.clip?.name);
    }

    public bool IsPlaying(object voice) => _voices.TryGetValue(voice, out var v) && v.playing;
    public bool IsPaused(object voice) => _voices.TryGetValue(voice, out var v) && v.paused;
    public float Position(object voice) => _voices.TryGetValue(voice, out var v) ? v.position : 0;
    public void SetVolume(object voice, float volume) => V(voice).volume = volume;
    public void SetLoop(object voice, bool loop) => V(voice).loop = loop;
    public void Release(object voice) => _voices.Remove(voice);

    public void Unload(AudioClip clip)
    {
        foreach (var v in _voices.Values)
            if (ReferenceEquals(v.clip, clip))
            {
                if (v.playing || v.paused) log.Add("stop " + clip.name);
                v.playing = v.paused = false;
                v.clip = null;
            }
        log.Add("unload " + clip.name);
    }

    public void Update(float dt)
    {
        foreach (var v in _voices.Values)
        {
            if (!v.playing || v.clip == null) continue;
            if (v.clip.isStreamed) streamFeeds[v.clip] = streamFeeds.GetValueOrDefault(v.clip) + 1;
            v.position += dt;
            float len = v.clip.length;
            if (v.position >= len)
            {
                if (v.loop && len > 0) v.position %= len;
                else { v.playing = false; v.position = 0; }
            }
        }
    }

    public void Shutdown() => _voices.Clear();
}
