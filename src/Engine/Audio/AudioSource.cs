namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time. <see cref="Play"/> always starts from the beginning (a playing source
/// restarts), except on a paused source, where it resumes. Streamed clips (music) are fed by the
/// device every frame. Without a sound device everything keeps time silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1;
    // asked to play a clip whose samples are still being made: starts when they are ready
    private bool _waiting, _pausedWhileWaiting;

    /// <summary>The clip to play; null is allowed. Changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_clip != null) AudioDevice.backend.Stop(this);
            _waiting = _pausedWhileWaiting = false;
            _clip = value;
        }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; AudioDevice.backend.SetLoop(this, value); }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); AudioDevice.backend.SetVolume(this, _volume); }
    }

    public bool playOnAwake;
    public bool mute;

    /// <summary>True while the clip is playing (false while paused); also while it waits for its samples to start.</summary>
    public bool isPlaying => _clip != null && !_clip.isDisposed && (_waiting || AudioDevice.backend.IsPlaying(this));

    /// <summary>Seconds into the clip.</summary>
    public float time => AudioDevice.backend.Position(this);

    public override void OnEnable()
    {
        if (playOnAwake && _clip != null && !isPlaying) Play();
    }

    /// <summary>Plays from the start; a paused source resumes where it stopped.</summary>
    public void Play()
    {
        if (_clip == null || _clip.isDisposed) return;
        var b = AudioDevice.backend;
        if (b.IsPaused(this)) { b.Resume(this); return; }
        _pausedWhileWaiting = false;
        if (!_clip.isReady)
        {
            if (_clip.hasFailed) return;
            if (!_waiting) { _waiting = true; AudioSystem.Waiting.Add(this); }
            return;
        }
        _waiting = false;
        b.Play(this, _clip, _loop, mute ? 0 : _volume);
    }

    /// <summary>The clip waited for is ready: start it (called once a frame by the audio system).</summary>
    internal bool StartIfReady()
    {
        if (!_waiting || _clip == null || _clip.isDisposed || _clip.hasFailed) { _waiting = false; return true; }
        if (!_clip.isReady) return false;
        _waiting = false;
        AudioDevice.backend.Play(this, _clip, _loop, mute ? 0 : _volume);
        return true;
    }

    public void Stop()
    {
        _waiting = _pausedWhileWaiting = false;
        if (_clip != null) AudioDevice.backend.Stop(this);
    }

    public void Pause()
    {
        if (_waiting) { _waiting = false; _pausedWhileWaiting = true; return; }
        if (_clip != null) AudioDevice.backend.Pause(this);
    }

    public void UnPause()
    {
        if (_pausedWhileWaiting) { Play(); return; }
        if (_clip != null) AudioDevice.backend.Resume(this);
    }

    /// <summary>Plays a clip once over whatever this source plays (a second voice; the source's clip is kept).</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1)
    {
        if (shot == null || shot.isDisposed || !shot.isReady) return; // a sound not made yet is skipped, not played late
        var voice = new OneShotVoice();
        AudioDevice.backend.Play(voice, shot, false, _volume * volumeScale);
        OneShotVoice.Track(voice);
    }

    public override void OnDisable()
    {
        // a hidden or disabled source falls silent, as a switched-off speaker would
        _waiting = _pausedWhileWaiting = false;
        if (_clip != null) AudioDevice.backend.Stop(this);
    }

    public override void OnDestroy()
    {
        _waiting = false;
        AudioDevice.backend.Release(this);
    }
}

/// <summary>A voice for a one-shot sound; released once it has finished.</summary>
internal sealed class OneShotVoice
{
    private static readonly List<OneShotVoice> Playing = new();

    internal static void Track(OneShotVoice v) => Playing.Add(v);

    internal static void Sweep()
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            if (AudioDevice.backend.IsPlaying(Playing[i])) continue;
            AudioDevice.backend.Release(Playing[i]);
            Playing.RemoveAt(i);
        }
    }

    internal static void Clear() => Playing.Clear();
}

/// <summary>Feeds the audio device once a frame (streams, finished sounds).</summary>
internal sealed class AudioSystem : EngineSystem
{
    /// <summary>Sources asked to play a clip whose samples are still being made.</summary>
    internal static readonly List<AudioSource> Waiting = new();

    public override void OnAudioUpdate()
    {
        for (int i = Waiting.Count - 1; i >= 0; i--)
            if (Waiting[i].StartIfReady()) Waiting.RemoveAt(i);
        AudioDevice.backend.Update(Time.unscaledDeltaTime);
        OneShotVoice.Sweep();
    }

    public override void OnShutdown()
    {
        Waiting.Clear();
        OneShotVoice.Clear();
        AudioDevice.backend.Shutdown();
    }
}
