using Engine.Audio;

namespace Engine.Assets;

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>Attack, decay, sustain level and release, in seconds (sustain is a level 0..1).</summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Instant on, instant off.</summary>
    public static Envelope Flat => new(0.002f, 0, 1, 0.002f);
    /// <summary>A struck sound dying away: clicks, hits, plucks.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0, 0.01f);

    /// <summary>Level at time <paramref name="t"/> of a note lasting <paramref name="duration"/>, release included.</summary>
    public float At(float t, float duration)
    {
        if (t < 0 || t > duration) return 0;
        float releaseAt = MathF.Max(duration - release, 0);
        if (t <= releaseAt || release <= 0) return Held(t);
        return Held(releaseAt) * MathF.Max(0, 1 - (t - releaseAt) / release);
    }

    private float Held(float t)
    {
        if (t < attack) return attack > 0 ? t / attack : 1;
        if (t < attack + decay) return 1 - (1 - sustain) * ((t - attack) / decay);
        return sustain;
    }
}

/// <summary>
/// Builds sounds in code: oscillators with pitch sweeps, noise, plucked strings, envelopes, filters,
/// echo, mixing. The buffer is mono float at <see cref="sampleRate"/>; finish with <see cref="ToClip"/>
/// or <see cref="ToWav"/>. Every call returns the synth, so steps chain. Results are the same for
/// the same seed.
/// </summary>
public sealed class SoundSynth
{
    private float[] _buf;
    private readonly System.Random _rng;

    public SoundSynth(float seconds, int sampleRate = 44100, int seed = 1)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.sampleRate = sampleRate;
        _buf = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        _rng = new System.Random(seed);
    }

    public int sampleRate { get; }
    public float length => (float)_buf.Length / sampleRate;
    /// <summary>The samples, nominally −1..1.</summary>
    public float[] samples => _buf;

    private (int from, int to) Span(float start, float duration)
    {
        int a = Math.Clamp((int)(start * sampleRate), 0, _buf.Length);
        int b = duration < 0 ? _buf.Length : Math.Clamp((int)((start + duration) * sampleRate), 0, _buf.Length);
        return (a, b);
    }

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/>: the pitch glides exponentially from
    /// <paramref name="freq"/> to <paramref name="freqEnd"/> (same as freq when not given).
    /// </summary>
    public SoundSynth Tone(Wave wave, float start, float duration, float freq, float? freqEnd = null,
        float volume = 0.5f, Envelope? envelope = null, float vibratoHz = 0, float vibratoDepth = 0)
    {
        var env = envelope ?? Envelope.Flat;
        float f1 = freqEnd ?? freq;
        var (a, b) = Span(start, duration);
        double phase = 0;
        float noiseHold = 0;
        for (int i = a; i < b; i++)
        {
            float t = (float)(i - a) / sampleRate;
            float k = duration > 0 ? t / duration : 0;
            float f = freq * MathF.Pow(f1 / freq, k);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            double prev = phase;
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase, v;
            switch (wave)
            {
                case Wave.Sine: v = MathF.Sin(2 * MathF.PI * p); break;
                case Wave.Square: v = p < 0.5f ? 1 : -1; break;
                case Wave.Saw: v = 2 * p - 1; break;
                case Wave.Triangle: v = p < 0.5f ? 4 * p - 1 : 3 - 4 * p; break;
                default:
                    // pitched noise: a new random level every cycle
                    if (phase < prev) noiseHold = (float)(_rng.NextDouble() * 2 - 1);
                    v = noiseHold;
                    break;
            }
            _buf[i] += v * volume * env.At(t, duration);
        }
        return this;
    }

    /// <summary>Adds white noise (or, with <paramref name="brown"/>, a deeper rumbling noise).</summary>
    public SoundSynth Noise(float start, float duration, float volume = 0.5f, Envelope? envelope = null, bool brown = false)
    {
        var env = envelope ?? Envelope.Flat;
        var (a, b) = Span(start, duration);
        float last = 0;
        for (int i = a; i < b; i++)
        {
            float t = (float)(i - a) / sampleRate;
            float w = (float)(_rng.NextDouble() * 2 - 1);
            if (brown) { last = (last + 0.02f * w) / 1.02f; w = last * 3.5f; }
            _buf[i] += w * volume * env.At(t, duration);
        }
        return this;
    }

    /// <summary>A plucked string (bow string, harp): a burst of noise ringing through a tuned delay.</summary>
    public SoundSynth Pluck(float start, float duration, float freq, float volume = 0.5f, float damping = 0.996f, float brightness = 0.5f)
    {
        var (a, b) = Span(start, duration);
        int n = Math.Max(2, (int)(sampleRate / freq));
        var ring = new float[n];
        for (int i = 0; i < n; i++) ring[i] = (float)(_rng.NextDouble() * 2 - 1);
        int idx = 0;
        float mixOld = 1 - Math.Clamp(brightness, 0, 1) * 0.5f;
        for (int i = a; i < b; i++)
        {
            float cur = ring[idx];
            int next = (idx + 1) % n;
            ring[idx] = damping * (cur * mixOld + ring[next] * (1 - mixOld));
            idx = next;
            float t = (float)(i - a) / sampleRate;
            float tail = t > duration - 0.02f ? MathF.Max(0, (duration - t) / 0.02f) : 1;
            _buf[i] += cur * volume * tail;
        }
        return this;
    }

    /// <summary>A drum kick: a sine falling quickly in pitch.</summary>
    public SoundSynth Kick(float start, float volume = 0.8f) =>
        Tone(Wave.Sine, start, 0.35f, 150, 45, volume, Envelope.Percussive(0.3f));

    /// <summary>A snare: a short tone under a burst of filtered noise.</summary>
    public SoundSynth Snare(float start, float volume = 0.5f)
    {
        Tone(Wave.Triangle, start, 0.12f, 220, 160, volume * 0.5f, Envelope.Percussive(0.1f));
        return Noise(start, 0.2f, volume, Envelope.Percussive(0.17f));
    }

    /// <summary>A closed hi-hat: a tick of bright noise.</summary>
    public SoundSynth HiHat(float start, float volume = 0.25f)
    {
        var tick = new SoundSynth(0.08f, sampleRate, _rng.Next()).Noise(0, 0.08f, volume, Envelope.Percussive(0.05f)).HighPass(6000);
        return Mix(tick, start);
    }

    // ---- filters and effects -------------------------------------------------------------------

    /// <summary>Two-pole low-pass over a stretch of the buffer (all of it by default).</summary>
    public SoundSynth LowPass(float cutoffHz, float q = 0.707f, float start = 0, float duration = -1) =>
        Biquad(cutoffHz, q, start, duration, lowPass: true);

    public SoundSynth HighPass(float cutoffHz, float q = 0.707f, float start = 0, float duration = -1) =>
        Biquad(cutoffHz, q, start, duration, lowPass: false);

    /// <summary>A band around <paramref name="centreHz"/>: high-pass then low-pass.</summary>
    public SoundSynth BandPass(float centreHz, float widthOctaves = 1, float start = 0, float duration = -1)
    {
        float k = MathF.Pow(2, widthOctaves / 2);
        return HighPass(centreHz / k, 0.707f, start, duration).LowPass(centreHz * k, 0.707f, start, duration);
    }

    private SoundSynth Biquad(float cutoff, float q, float start, float duration, bool lowPass)
    {
        cutoff = Math.Clamp(cutoff, 10, sampleRate * 0.45f);
        float w = 2 * MathF.PI * cutoff / sampleRate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        float b0, b1, b2, a0 = 1 + alpha, a1 = -2 * cos, a2 = 1 - alpha;
        if (lowPass) { b1 = 1 - cos; b0 = b2 = b1 / 2; }
        else { b1 = -(1 + cos); b0 = b2 = (1 + cos) / 2; }
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        var (from, to) = Span(start, duration);
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = from; i < to; i++)
        {
            float x = _buf[i];
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            _buf[i] = y;
        }
        return this;
    }

    /// <summary>Repeats the sound after <paramref name="delay"/>, each echo <paramref name="feedback"/> as loud.</summary>
    public SoundSynth Echo(float delay, float feedback = 0.4f, float wet = 0.5f)
    {
        int d = Math.Max(1, (int)(delay * sampleRate));
        var outBuf = (float[])_buf.Clone();
        var line = new float[_buf.Length];
        for (int i = 0; i < _buf.Length; i++)
        {
            float delayed = i >= d ? line[i - d] : 0;
            line[i] = _buf[i] + delayed * feedback;
            outBuf[i] = _buf[i] + delayed * wet;
        }
        _buf = outBuf;
        return this;
    }

    /// <summary>Soft clipping: warmth at low drive, crunch at high drive.</summary>
    public SoundSynth Distort(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < _buf.Length; i++) _buf[i] = MathF.Tanh(_buf[i] * drive) / norm;
        return this;
    }

    public SoundSynth Gain(float g)
    {
        for (int i = 0; i < _buf.Length; i++) _buf[i] *= g;
        return this;
    }

    public SoundSynth FadeIn(float seconds)
    {
        int n = Math.Min(_buf.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++) _buf[i] *= (float)i / n;
        return this;
    }

    public SoundSynth FadeOut(float seconds)
    {
        int n = Math.Min(_buf.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++) _buf[_buf.Length - 1 - i] *= (float)i / n;
        return this;
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        float m = 0;
        foreach (float v in _buf) m = MathF.Max(m, MathF.Abs(v));
        return m > 1e-6f ? Gain(peak / m) : this;
    }

    /// <summary>Adds another sound at <paramref name="at"/> seconds (cut at this buffer's end).</summary>
    public SoundSynth Mix(SoundSynth other, float at, float gain = 1)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.sampleRate != sampleRate) throw new ArgumentException("mixing needs the same sample rate");
        int off = (int)(at * sampleRate);
        for (int i = 0; i < other._buf.Length; i++)
        {
            int j = off + i;
            if (j < 0) continue;
            if (j >= _buf.Length) break;
            _buf[j] += other._buf[i] * gain;
        }
        return this;
    }

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2, (midiNote - 69) / 12f);

    // ---- output --------------------------------------------------------------------------------

    /// <summary>The samples as 16-bit PCM, clipped to the range.</summary>
    public short[] ToPcm16()
    {
        var s = new short[_buf.Length];
        for (int i = 0; i < _buf.Length; i++)
        {
            float v = Math.Clamp(_buf[i], -1f, 1f);
            s[i] = (short)MathF.Round(v * 32767f);
        }
        return s;
    }

    public AudioClip ToClip(string name, bool streamed = false) =>
        new(name, ToPcm16(), sampleRate, 1, streamed ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad);

    public byte[] ToWav() => Wav.Encode(ToPcm16(), sampleRate, 1);

    /// <summary>
    /// Registers a synthesised clip by resource path; <paramref name="build"/> runs on the first load and
    /// again after an unload. Music is registered <paramref name="streamed"/>.
    /// </summary>
    public static void Register(string path, float seconds, Action<SoundSynth> build, bool streamed = false, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(build);
        Resources.Register(path, () =>
        {
            var s = new SoundSynth(seconds, sampleRate);
            build(s);
            return s.ToClip(path, streamed);
        });
    }
}
