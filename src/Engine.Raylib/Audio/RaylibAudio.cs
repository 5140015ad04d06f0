/*
 * Keeps one Voice per key object that the caller passes in, and turns each engine call into raylib
 * calls on that voice. Play opens the clip's stream or sound alias on first use; later plays of
 * the same clip reuse it until a clip change, Release, Unload or Shutdown frees it. Update has to
 * run every frame, because it refills the streams and restarts looping effects. The constructor
 * settles once whether a SilentAudio takes over, and the playback methods test for that first.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend.Audio;

/// <summary>
/// Plays the engine's audio sources through raylib: effects as sounds (one alias per source, so
/// sources sharing a clip play independently), streamed clips as music streams fed every frame.
/// Without a sound device it runs silently (one warning) and keeps the clock of every voice.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    /// <summary>
    /// State of one source. It holds a stream or a sound alias depending on its clip, and Play
    /// frees the old one before it takes another clip.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? clip;
        public Sound sound;
        public bool hasSound;
        public Music music;
        public bool hasMusic;
        /// <summary>
        /// Native memory the open stream reads from. This voice owns it, and it may be freed only
        /// after the stream is unloaded.
        /// </summary>
        public unsafe byte* musicData;
        /// <summary>
        /// A paused voice has playing set to false. That keeps Update from taking a paused looping
        /// effect for a finished one and starting it again.
        /// </summary>
        public bool playing, paused, loop;
        public float volume = 1;
    }

    private readonly Dictionary<object, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Base sound of each effect clip, loaded on first play and kept until Unload or Shutdown. The
    /// aliases borrow its samples, so it has to outlive them.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly SilentAudio? _silent;

    /// <summary>Opens the sound device; without one every call goes to a silent clock.</summary>
    public RaylibAudio()
    {
        // With nothing to play on, the audio library is not started, so it prints none of its errors.
        if (!SoundDeviceCheck.HasDevice()) _silent = new SilentAudio();
        else
        {
            // Opening can fail by throwing, as when the native library does not load, or by
            // leaving the device not ready. Both end in the silent clock.
            try
            {
                Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady()) _silent = new SilentAudio();
            }
            catch (Exception e)
            {
                Log.Debug("audio: " + e.Message);
                _silent = new SilentAudio();
            }
        }
        if (_silent != null) Log.Warning("audio: no sound device found, the game runs silently");
    }

    public bool hasDevice => _silent == null;

    /// <summary>
    /// Creates an empty voice for an unknown key, so SetVolume or Stop work before the first Play.
    /// The entry stays until Release or Shutdown.
    /// </summary>
    private Voice V(object voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) _voices[voice] = v = new Voice();
        return v;
    }

    public void Play(object voice, AudioClip clip, bool loop, float volume)
    {
        if (_silent != null) { _silent.Play(voice, clip, loop, volume); return; }
        var v = V(voice);
        // Free also clears the clip, so a voice emptied by Unload comes through here and opens its
        // data afresh.
        if (!ReferenceEquals(v.clip, clip)) { Free(v); v.clip = clip; }
        v.loop = loop;
        v.volume = volume;
        try
        {
            if (clip.isStreamed)
            {
                if (!v.hasMusic) OpenMusic(v, clip);
                // The failed open is already logged. The voice stays open to another try, since
                // the next Play finds hasMusic still false.
                if (!v.hasMusic) return;
                v.music.Looping = loop;
                Raylib.SetMusicVolume(v.music, volume);
                // Stopping rewinds the stream, so Play starts from the beginning even when it was
                // halfway through or paused.
                Raylib.StopMusicStream(v.music);
                Raylib.PlayMusicStream(v.music);
            }
            else
            {
                if (!v.hasSound) OpenSound(v, clip);
                if (!v.hasSound) return;
                Raylib.SetSoundVolume(v.sound, volume);
                Raylib.StopSound(v.sound); // from the start, also when it is playing
                Raylib.PlaySound(v.sound);
            }
            v.playing = true;
            v.paused = false;
        }
        catch (Exception e)
        {
            Log.Error("audio: playing " + clip.name + " failed: " + e.Message);
        }
    }

    private unsafe void OpenMusic(Voice v, AudioClip clip)
    {
        // the stream reads from this memory for as long as it plays; written straight into it,
        // so no managed copy of the file stays behind
        int size = clip.wavSize;
        v.musicData = (byte*)NativeMemory.Alloc((nuint)size);
        clip.WriteWav(new Span<byte>(v.musicData, size));
        // raylib picks the decoder by file extension and reads it as a C string, hence the
        // explicit zero at the end.
        fixed (byte* ext = ".wav\0"u8)
            v.music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, v.musicData, size);
        v.hasMusic = Raylib.IsMusicValid(v.music);
        if (!v.hasMusic)
        {
            NativeMemory.Free(v.musicData);
            v.musicData = null;
            Log.Error("audio: could not open " + clip.name + " as a stream");
        }
    }

    private unsafe void OpenSound(Voice v, AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var baseSound))
        {
            // The managed bytes are pinned only while raylib decodes them into a wave of its own.
            // The sound then copies the samples, so the wave can be unloaded at once.
            byte[] wav = clip.ToWav();
            Wave wave;
            fixed (byte* p = wav)
            fixed (byte* ext = ".wav\0"u8)
                wave = Raylib.LoadWaveFromMemory((sbyte*)ext, p, wav.Length);
            baseSound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(baseSound)) { Log.Error("audio: could not load " + clip.name); return; }
            _sounds[clip] = baseSound;
        }
        // An alias has its own play position and volume but shares the base sound's samples, so a
        // second source costs no second copy.
        v.sound = Raylib.LoadSoundAlias(baseSound);
        v.hasSound = true;
    }

    /// <summary>
    /// Closes whatever the voice holds and leaves its entry in _voices, which lets Unload and
    /// Shutdown call it while they enumerate that dictionary.
    /// </summary>
    private unsafe void Free(Voice v)
    {
        if (v.hasMusic)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
            v.hasMusic = false;
        }
        // Comes after the stream is unloaded, which would otherwise still point into this memory.
        if (v.musicData != null) { NativeMemory.Free(v.musicData); v.musicData = null; }
        if (v.hasSound)
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
            v.hasSound = false;
        }
        v.playing = v.paused = false;
        v.clip = null;
    }

    /// <summary>
    /// Only halts playback. The stream or alias stays open, so the next Play of the same clip skips
    /// the loading.
    /// </summary>
    public void Stop(object voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        var v = V(voice);
        if (v.hasMusic) Raylib.StopMusicStream(v.music);
        if (v.hasSound) Raylib.StopSound(v.sound);
        v.playing = v.paused = false;
    }

    public void Pause(object voice)
    {
        if (_silent != null) { _silent.Pause(voice); return; }
        var v = V(voice);
        // A source that has ended or never started is not marked paused, so a later Resume does
        // nothing to it.
        if (!IsPlaying(voice)) return;
        if (v.hasMusic) Raylib.PauseMusicStream(v.music);
        if (v.hasSound) Raylib.PauseSound(v.sound);
        v.playing = false;
        v.paused = true;
    }

    public void Resume(object voice)
    {
        if (_silent != null) { _silent.Resume(voice); return; }
        var v = V(voice);
        if (!v.paused) return;
        if (v.hasMusic) Raylib.ResumeMusicStream(v.music);
        if (v.hasSound) Raylib.ResumeSound(v.sound);
        v.paused = false;
        v.playing = true;
    }

    public bool IsPlaying(object voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        if (!_voices.TryGetValue(voice, out var v) || !v.playing) return false;
        if (v.hasMusic) return Raylib.IsMusicStreamPlaying(v.music);
        // A looping effect counts as playing even in the short gap between its end and the restart
        // in Update.
        return v.hasSound && (Raylib.IsSoundPlaying(v.sound) || v.loop);
    }

    public bool IsPaused(object voice) => _silent?.IsPaused(voice) ?? (_voices.TryGetValue(voice, out var v) && v.paused);

    public float Position(object voice)
    {
        if (_silent != null) return _silent.Position(voice);
        // Only streams report a time; an effect gives 0 even while it plays.
        return _voices.TryGetValue(voice, out var v) && v.hasMusic ? Raylib.GetMusicTimePlayed(v.music) : 0;
    }

    public void SetVolume(object voice, float volume)
    {
        if (_silent != null) { _silent.SetVolume(voice, volume); return; }
        var v = V(voice);
        v.volume = volume;
        if (v.hasMusic) Raylib.SetMusicVolume(v.music, volume);
        if (v.hasSound) Raylib.SetSoundVolume(v.sound, volume);
    }

    public void SetLoop(object voice, bool loop)
    {
        if (_silent != null) { _silent.SetLoop(voice, loop); return; }
        var v = V(voice);
        v.loop = loop;
        // An effect needs just the flag above, which Update reads when the sound ends; a stream
        // carries its own.
        if (v.hasMusic) v.music.Looping = loop;
    }

    public void Release(object voice)
    {
        if (_silent != null) { _silent.Release(voice); return; }
        if (_voices.Remove(voice, out var v)) Free(v);
    }

    public void Unload(AudioClip clip)
    {
        if (_silent != null) { _silent.Unload(clip); return; }
        foreach (var v in _voices.Values)
            if (ReferenceEquals(v.clip, clip)) Free(v); // stopped before its data goes
        // The loop above has unloaded this clip's aliases, so nothing uses the shared samples any
        // more.
        if (_sounds.Remove(clip, out var s)) Raylib.UnloadSound(s);
    }

    public void Update(float dt)
    {
        if (_silent != null) { _silent.Update(dt); return; }
        foreach (var v in _voices.Values)
        {
            if (!v.playing) continue;
            if (v.hasMusic) Raylib.UpdateMusicStream(v.music);
            else if (v.hasSound && !Raylib.IsSoundPlaying(v.sound))
            {
                // The restart waits for the next Update, so at 60 updates a second the gap can
                // reach about 16 ms.
                if (v.loop) Raylib.PlaySound(v.sound);
                else v.playing = false;
            }
        }
    }

    public void Shutdown()
    {
        if (_silent != null) { _silent.Shutdown(); return; }
        // Order matters: aliases and streams go first, then the base sounds they share, and the
        // device last.
        foreach (var v in _voices.Values) Free(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
