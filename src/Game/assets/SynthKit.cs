namespace Game.Assets;

/// <summary>
/// A mono sample buffer that instruments and effects write into. A looping buffer wraps every write
/// round its end, so a note's tail that runs past the loop point sounds at the start instead and the
/// loop has no seam.
/// </summary>
internal sealed class SampleBuffer
{
    public readonly float[] Data;
    public readonly int Rate;
    public readonly bool Loop;

    public SampleBuffer(int rate, float seconds, bool loop)
    {
        Rate = rate;
        Loop = loop;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
    }

    public int Length => Data.Length;

    public void Add(int index, float value)
    {
        if (Loop)
        {
            index %= Data.Length;
            if (index < 0) index += Data.Length;
            Data[index] += value;
        }
        else if ((uint)index < (uint)Data.Length)
        {
            Data[index] += value;
        }
    }

    public void Mix(SampleBuffer other, float gain)
    {
        int n = Math.Min(Data.Length, other.Data.Length);
        for (int i = 0; i < n; i++) Data[i] += other.Data[i] * gain;
    }

    /// <summary>Scales to <paramref name="peak"/> and rounds off anything above it gently.</summary>
    public void Normalise(float peak)
    {
        float max = 1e-9f;
        foreach (var v in Data) max = MathF.Max(max, MathF.Abs(v));
        float g = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] = SoftClip(Data[i] * g);
    }

    /// <summary>
    /// Brings the buffer to an even loudness (<paramref name="rms"/>), so every track plays at the same
    /// level, without letting its peak pass <paramref name="maxPeak"/>.
    /// </summary>
    public void NormaliseLoudness(float rms, float maxPeak)
    {
        double sum = 0;
        float max = 1e-9f;
        foreach (var v in Data)
        {
            sum += (double)v * v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        float current = (float)Math.Sqrt(sum / Data.Length) + 1e-9f;
        float g = MathF.Min(rms / current, maxPeak / max);
        for (int i = 0; i < Data.Length; i++) Data[i] = SoftClip(Data[i] * g);
    }

    private static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a < 0.6f) return x;
        // Above 0.6 the curve bends smoothly towards 1 instead of cutting off.
        return MathF.Sign(x) * (0.6f + 0.4f * MathF.Tanh((a - 0.6f) / 0.4f));
    }

    /// <summary>Fades the first and last few milliseconds of a one-shot sound, so it starts and ends silent.</summary>
    public void FadeEdges(float inSeconds, float outSeconds)
    {
        if (Loop) return;
        int a = Math.Min(Data.Length, (int)(inSeconds * Rate));
        for (int i = 0; i < a; i++) Data[i] *= (float)i / a;
        int b = Math.Min(Data.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < b; i++) Data[Data.Length - 1 - i] *= (float)i / b;
    }
}

/// <summary>Tables and small building blocks shared by the instruments.</summary>
internal static class Synth
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeTable(1);
    private static readonly float[] SawTable = MakeTable(12);

    private static float[] MakeTable(int harmonics)
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            double ph = 2 * Math.PI * i / TableSize;
            double v = 0;
            for (int k = 1; k <= harmonics; k++) v += Math.Sin(k * ph) / k * (harmonics == 1 ? 1 : 0.55);
            t[i] = (float)v;
        }
        return t;
    }

    /// <summary>Sine of a phase given in cycles.</summary>
    public static float Sin(double cycles) => Lookup(SineTable, cycles);

    /// <summary>A band-limited sawtooth of a phase given in cycles.</summary>
    public static float Saw(double cycles) => Lookup(SawTable, cycles);

    private static float Lookup(float[] table, double cycles)
    {
        double f = cycles - Math.Floor(cycles);
        double x = f * TableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Attack-decay-sustain-release level at time t of a note held for <paramref name="hold"/> seconds.</summary>
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        float lvl;
        if (t < attack) lvl = t / attack;
        else if (t < attack + decay) lvl = 1f - (1f - sustain) * (t - attack) / decay;
        else lvl = sustain;
        if (t > hold)
        {
            float r = (t - hold) / release;
            if (r >= 1f) return 0f;
            // Release from the level reached at the note's end.
            float atEnd = hold < attack ? hold / attack : (hold < attack + decay ? 1f - (1f - sustain) * (hold - attack) / decay : sustain);
            lvl = atEnd * (1f - r);
        }
        return lvl;
    }
}

/// <summary>A cheap seeded noise source, so every build of a sound is the same.</summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>The sample rate the sounds were first voiced at, whose noise level the mixes are balanced for.</summary>
    public const int VoicedRate = 22050;

    /// <summary>
    /// Noise for a filter that keeps a band below 11 kHz: white noise spreads its power over half the
    /// sample rate, so at a higher rate each band gets less of it; this scales it back, so a filtered
    /// noise sits in its mix as loud at any rate as at <see cref="VoicedRate"/>.
    /// </summary>
    public float NextBand(int rate) => Next() * MathF.Sqrt(rate / (float)VoicedRate);

    public float Range(float lo, float hi) => lo + (Next() * 0.5f + 0.5f) * (hi - lo);
}

/// <summary>One-pole low-pass and high-pass filters.</summary>
internal struct OnePole
{
    private float _y;
    private float _xPrev;

    public float LowPass(float x, float cutoffHz, int rate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);
        _y += a * (x - _y);
        return _y;
    }

    public float HighPass(float x, float cutoffHz, int rate)
    {
        float rc = 1f / (2f * MathF.PI * cutoffHz);
        float dt = 1f / rate;
        float a = rc / (rc + dt);
        _y = a * (_y + x - _xPrev);
        _xPrev = x;
        return _y;
    }
}

/// <summary>
/// A small room reverb (four combs into two all-passes). On a looping buffer it runs round the loop
/// twice and keeps the second pass, so the tail that rings over the loop point is already in the start.
/// </summary>
internal static class Reverb
{
    public static void Apply(SampleBuffer buf, float wet, float roomSize = 0.78f, float damp = 0.35f)
    {
        int rate = buf.Rate;
        int[] combLen = { Ms(29.7f, rate), Ms(37.1f, rate), Ms(41.1f, rate), Ms(43.7f, rate) };
        int[] apLen = { Ms(5.0f, rate), Ms(1.7f, rate) };
        var combs = combLen.Select(n => new float[n]).ToArray();
        var combIdx = new int[4];
        var combLp = new float[4];
        var aps = apLen.Select(n => new float[n]).ToArray();
        var apIdx = new int[2];
        // Each step reads only its own dry sample before the last pass writes the wet one over it,
        // so the buffer serves as both and no copy of the track is made.
        var data = buf.Data;
        int n = data.Length;
        int passes = buf.Loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            bool last = pass == passes - 1;
            for (int i = 0; i < n; i++)
            {
                float dry = data[i];
                float x = dry * 0.25f;
                float sum = 0f;
                for (int c = 0; c < 4; c++)
                {
                    var line = combs[c];
                    float y = line[combIdx[c]];
                    combLp[c] = y * (1f - damp) + combLp[c] * damp;
                    line[combIdx[c]] = x + combLp[c] * roomSize;
                    combIdx[c] = (combIdx[c] + 1) % line.Length;
                    sum += y;
                }
                for (int a = 0; a < 2; a++)
                {
                    var line = aps[a];
                    float bufOut = line[apIdx[a]];
                    float y = -sum + bufOut;
                    line[apIdx[a]] = sum + bufOut * 0.5f;
                    apIdx[a] = (apIdx[a] + 1) % line.Length;
                    sum = y;
                }
                if (last) data[i] = dry + sum * wet;
            }
        }
    }

    private static int Ms(float ms, int rate) => Math.Max(1, (int)(ms * 0.001f * rate));
}
