namespace Game.Assets;

/// <summary>The game's thirteen sound effects, built from the instruments and shaped noise.</summary>
internal static class GameSounds
{
    public const int Rate = 44100;

    /// <summary>Resource path of each effect, by sound id.</summary>
    public static readonly string[] Paths =
    {
        "sound/button", "sound/equip", "sound/wind", "sound/shoot", "sound/lagong", "sound/coins", "sound/change",
        "sound/target", "sound/win", "sound/lose", "sound/perfect", "sound/balloon", "sound/shootlong",
    };

    public static float[] Build(int id) => id switch
    {
        0 => Button(),
        1 => Equip(),
        2 => Wind(),
        3 => Shoot(),
        4 => Lagong(),
        5 => Coins(),
        6 => Change(),
        7 => Target(),
        8 => Win(),
        9 => Lose(),
        10 => Perfect(),
        11 => Balloon(),
        12 => ShootLong(),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>True for the one effect that is a seamless loop (the wind).</summary>
    public static bool Loops(int id) => id == 2;

    private static float[] Done(SampleBuffer b, float peak = 0.8f)
    {
        b.Normalise(peak);
        b.FadeEdges(0.002f, 0.01f);
        return b.Data;
    }

    // A short wooden click: a bright tick on a soft body.
    private static float[] Button()
    {
        var b = new SampleBuffer(Rate, 0.06f, false);
        var noise = new Noise(7);
        var hp = new OnePole();
        for (int n = 0; n < b.Length; n++)
        {
            float t = (float)n / Rate;
            float tick = Synth.Sin(2000f * t) * MathF.Exp(-t * 160f);
            float body = 0.6f * Synth.Sin(520f * t) * MathF.Exp(-t * 70f);
            float snap = 0.3f * hp.HighPass(noise.Next(), 3000f, Rate) * MathF.Exp(-t * 400f);
            b.Data[n] = tick + body + snap;
        }
        return Done(b, 0.7f);
    }

    // A metallic clink: two detuned bells and a short scrape.
    private static float[] Equip()
    {
        var b = new SampleBuffer(Rate, 0.35f, false);
        Instruments.Bell(b, 0f, 1320f, 0.5f, 0.34f, 2.76f, 1.5f);
        Instruments.Bell(b, 0.012f, 1337f, 0.4f, 0.34f, 3.1f, 1.2f);
        Instruments.Bell(b, 0.05f, 2640f, 0.2f, 0.25f, 1.5f, 0.8f);
        Instruments.Hat(b, 0f, 0.25f, 11, 80f);
        return Done(b);
    }

    // A wind loop: slowly swelling band of filtered noise, continuous across the loop point.
    private static float[] Wind()
    {
        var b = new SampleBuffer(Rate, 2f, true);
        var noise = new Noise(13);
        int n = b.Length;
        var white = new float[n];
        for (int i = 0; i < n; i++) white[i] = noise.Next();
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float phase = (float)i / n;
                float cutoff = 500f + 350f * Synth.Sin(phase) + 150f * Synth.Sin(3 * phase + 0.2);
                float v = lp2.LowPass(lp1.LowPass(white[i], cutoff, Rate), cutoff * 1.3f, Rate);
                if (pass == 1) b.Data[i] = v * (0.75f + 0.25f * Synth.Sin(2 * phase));
            }
        b.Normalise(0.5f);
        return b.Data;
    }

    // The bow string's twang and the arrow's whoosh.
    private static float[] Shoot()
    {
        var b = new SampleBuffer(Rate, 0.55f, false);
        Instruments.Pluck(b, 0f, 0.05f, 98f, 0.9f, 17, 0.85f, 0.985f);
        Instruments.Pluck(b, 0.002f, 0.05f, 196.5f, 0.35f, 19, 0.9f, 0.98f);
        Whoosh(b, 0.01f, 0.4f, 600f, 1800f, 0.3f, 23);
        Instruments.Kick(b, 0f, 0.25f);
        return Done(b);
    }

    // The creak of the bow being drawn: rising, grainy filtered noise.
    private static float[] Lagong()
    {
        var b = new SampleBuffer(Rate, 0.5f, false);
        var noise = new Noise(29);
        var lp = new OnePole();
        var hp = new OnePole();
        for (int n = 0; n < b.Length; n++)
        {
            float t = (float)n / Rate;
            float k = t / 0.5f;
            // Friction comes in little grains, faster as the draw goes on.
            float grain = 0.5f + 0.5f * Synth.Sin((30f + 50f * k) * t);
            float cutoff = 500f + 1800f * k;
            float v = lp.LowPass(hp.HighPass(noise.NextBand(Rate), 200f, Rate), cutoff, Rate) * grain * grain;
            float tone = 0.3f * Synth.Sin((140f + 120f * k) * t) * grain;
            float env = MathF.Min(1f, t * 20f) * (0.6f + 0.4f * k) * MathF.Min(1f, (0.5f - t) * 25f);
            b.Data[n] = (v + tone) * env;
        }
        return Done(b, 0.6f);
    }

    // A jingle of coins: four bright pings falling on one another.
    private static float[] Coins()
    {
        var b = new SampleBuffer(Rate, 0.7f, false);
        float[] at = { 0f, 0.09f, 0.17f, 0.27f };
        float[] hz = { 2093f, 2637f, 3136f, 4186f };
        for (int i = 0; i < at.Length; i++)
        {
            Instruments.Bell(b, at[i], hz[i], 0.45f, 0.4f, 1.41f, 1.3f);
            Instruments.Bell(b, at[i] + 0.004f, hz[i] * 1.5f, 0.15f, 0.25f, 2f, 0.6f);
        }
        return Done(b);
    }

    // A soft swish for turning the shop's pages.
    private static float[] Change()
    {
        var b = new SampleBuffer(Rate, 0.22f, false);
        Whoosh(b, 0f, 0.2f, 700f, 3000f, 0.8f, 31);
        return Done(b, 0.55f);
    }

    // The arrow thudding into the straw boss.
    private static float[] Target()
    {
        var b = new SampleBuffer(Rate, 0.28f, false);
        var noise = new Noise(37);
        var lp = new OnePole();
        double phase = 0;
        for (int n = 0; n < b.Length; n++)
        {
            float t = (float)n / Rate;
            phase += (70f + 90f * MathF.Exp(-t * 40f)) / Rate;
            float thump = Synth.Sin(phase) * MathF.Exp(-t * 22f);
            float straw = lp.LowPass(noise.NextBand(Rate), 1400f, Rate) * MathF.Exp(-t * 30f) * 0.9f;
            b.Data[n] = thump + straw;
        }
        Instruments.Hat(b, 0f, 0.1f, 41, 120f);
        return Done(b);
    }

    // A short fanfare: a rising major arpeggio on brass and bells, ending on a held chord.
    private static float[] Win()
    {
        var b = new SampleBuffer(Rate, 1.9f, false);
        int[] notes = { 60, 64, 67, 72 };
        for (int i = 0; i < notes.Length; i++)
        {
            Instruments.Brass(b, i * 0.14f, i == 3 ? 0.9f : 0.12f, Synth.Hz(notes[i]), 0.5f);
            Instruments.Bell(b, i * 0.14f, Synth.Hz(notes[i] + 12), 0.18f, 1.2f);
        }
        foreach (int m in new[] { 64, 67 }) Instruments.Brass(b, 0.42f, 0.9f, Synth.Hz(m), 0.3f);
        Instruments.Kick(b, 0.42f, 0.4f);
        Instruments.SleighBells(b, 0.42f, 0.5f, 43);
        Reverb.Apply(b, 0.25f);
        return Done(b);
    }

    // A falling minor phrase that fades away.
    private static float[] Lose()
    {
        var b = new SampleBuffer(Rate, 1.6f, false);
        int[] notes = { 67, 63, 62, 60 };
        float[] at = { 0f, 0.28f, 0.56f, 0.84f };
        for (int i = 0; i < notes.Length; i++)
        {
            float hold = i == 3 ? 0.55f : 0.22f;
            Instruments.Flute(b, at[i], hold, Synth.Hz(notes[i]), 0.5f, (uint)(47 + i));
            Instruments.Pluck(b, at[i], hold, Synth.Hz(notes[i] - 12), 0.25f, (uint)(53 + i), 0.3f);
        }
        Instruments.Pad(b, 0.84f, 0.5f, Synth.Hz(48), 0.2f, 700f);
        Reverb.Apply(b, 0.3f);
        return Done(b);
    }

    // A bull's eye: a bright bell with a sparkle of high chimes.
    private static float[] Perfect()
    {
        var b = new SampleBuffer(Rate, 1.05f, false);
        Instruments.Bell(b, 0f, 1046.5f, 0.6f, 1f, 3.5f, 2f);
        Instruments.Bell(b, 0f, 1568f, 0.3f, 0.9f, 2f, 1.2f);
        var noise = new Noise(59);
        for (int i = 0; i < 9; i++)
            Instruments.Bell(b, 0.06f + i * 0.055f, noise.Range(3000f, 6000f), 0.12f * (1f - i / 10f), 0.3f, 1.41f, 0.8f);
        Reverb.Apply(b, 0.22f);
        return Done(b);
    }

    // A balloon popping: a sharp burst of noise that dies at once.
    private static float[] Balloon()
    {
        var b = new SampleBuffer(Rate, 0.16f, false);
        var noise = new Noise(61);
        var lp = new OnePole();
        for (int n = 0; n < b.Length; n++)
        {
            float t = (float)n / Rate;
            float v = lp.LowPass(noise.NextBand(Rate), 3500f, Rate) * MathF.Exp(-t * 45f);
            float thump = 0.6f * Synth.Sin(160f * t) * MathF.Exp(-t * 60f);
            b.Data[n] = (v + thump) * MathF.Min(1f, t * 5000f);
        }
        return Done(b);
    }

    // The slow-motion shot: a low, stretched whoosh over a heartbeat.
    private static float[] ShootLong()
    {
        var b = new SampleBuffer(Rate, 2f, false);
        Instruments.Pluck(b, 0f, 0.1f, 73.4f, 0.7f, 67, 0.6f, 0.99f);
        Whoosh(b, 0.05f, 1.9f, 250f, 900f, 0.5f, 71);
        foreach (float at in new[] { 0.25f, 1.05f })
        {
            Instruments.Kick(b, at, 0.7f);
            Instruments.Kick(b, at + 0.22f, 0.5f);
        }
        Reverb.Apply(b, 0.3f);
        return Done(b);
    }

    /// <summary>Noise swept through a band that rises then falls, shaped like air rushing past.</summary>
    private static void Whoosh(SampleBuffer b, float start, float length, float lowHz, float highHz, float vel, uint seed)
    {
        var noise = new Noise(seed);
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        var hp = new OnePole();
        int s0 = (int)(start * b.Rate);
        int len = (int)(length * b.Rate);
        for (int n = 0; n < len; n++)
        {
            float k = (float)n / len;
            float shape = MathF.Sin(MathF.PI * MathF.Pow(k, 0.6f));
            float cutoff = lowHz + (highHz - lowHz) * shape;
            float v = lp2.LowPass(lp1.LowPass(hp.HighPass(noise.NextBand(b.Rate), lowHz * 0.5f, b.Rate), cutoff, b.Rate), cutoff, b.Rate);
            b.Add(s0 + n, v * shape * shape * vel * 3f);
        }
    }
}
