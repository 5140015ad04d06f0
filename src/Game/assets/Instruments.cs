/*
 * Synthesizes the sounds directly into a SampleBuffer, one call per note or hit. A typical method
 * turns its start time into a sample index, loops over the note's length, computes a waveform
 * times an envelope, and hands the result to buf.Add. Held notes take their envelope from
 * Synth.Adsr and run on for a release after hold, while struck ones use falling exponentials.
 * Phases, filters and noise sources are locals, so calls share nothing but the buffer; SleighBells
 * is layered from Bell and Hat.
 */
namespace Game.Assets;

/// <summary>The game's instruments. Each writes one note into a buffer, starting at a time in seconds.</summary>
internal static class Instruments
{
    /// <summary>Plucked string (guitar, oud, pizzicato): a noise burst ringing in a tuned delay line.</summary>
    public static void Pluck(SampleBuffer buf, float start, float hold, float hz, float vel, uint seed, float brightness = 0.5f, float ring = 0.996f)
    {
        int rate = buf.Rate;
        // The delay line's length sets the pitch: at 44100 samples a second, 441 Hz gives 100
        // cells. The floor of 2 keeps a cell and its neighbour distinct for the averaging below.
        // hz is a divisor, so it must be above zero.
        int period = Math.Max(2, (int)MathF.Round(rate / hz));
        var line = new float[period];
        var noise = new Noise(seed);
        var lp = new OnePole();
        // Brightness moves the cutoff from 1500 Hz at 0 through 4000 at 0.5 to 6500 at 1. It
        // matters only here, because the loop below can only dull what the burst contains.
        for (int i = 0; i < period; i++) line[i] = lp.LowPass(noise.NextBand(rate), 1500f + 5000f * brightness, rate);
        int s0 = (int)(start * rate);
        int len = (int)((hold + 1.2f) * rate);
        int idx = 0;
        float damp = 1f;
        int holdSamples = (int)(hold * rate);
        for (int n = 0; n < len; n++)
        {
            int next = (idx + 1) % period;
            float y = line[idx];
            // Averaging with the neighbour wears away high harmonics first, and ring takes a
            // little more on each pass. A cell is revisited once per period, so high notes die
            // sooner: at 441 Hz, 0.996 alone leaves about 17% after a second. A ring above 1 could
            // make the string grow instead of fade.
            line[idx] = (y + line[next]) * 0.5f * ring;
            idx = next;
            // After the hold the string is muted per sample, reaching the 0.001 cutoff after about
            // 9,900 samples, or 0.22 s at 44100. The break then usually ends the note well before
            // the 1.2 s tail in len.
            if (n > holdSamples) damp *= 0.9993f;
            if (damp < 0.001f) break;
            float attack = n < 40 ? n / 40f : 1f;
            buf.Add(s0 + n, y * vel * damp * attack);
        }
    }

    /// <summary>Wooden flute: a soft sine with a little breath and a slow vibrato.</summary>
    public static void Flute(SampleBuffer buf, float start, float hold, float hz, float vel, uint seed)
    {
        int rate = buf.Rate;
        var noise = new Noise(seed);
        var lp = new OnePole();
        int s0 = (int)(start * rate);
        // Used for both the loop length and the envelope; if the two differed, the tail would be
        // cut off or followed by useless samples.
        float release = 0.12f;
        int len = (int)((hold + release) * rate);
        double phase = 0;
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            // Vibrato waits 0.18 s, then deepens over a third of a second to 0.45%, about 2 Hz
            // either way on a 440 Hz note.
            float vib = t > 0.18f ? 0.0045f * Synth.Sin(5.2 * t) * MathF.Min(1f, (t - 0.18f) * 3f) : 0f;
            // Phase counts cycles and is summed step by step, so the changing pitch bends the wave
            // without jumps.
            phase += hz * (1f + vib) / rate;
            float env = Synth.Adsr(t, hold, 0.07f, 0.15f, 0.8f, release);
            float tone = Synth.Sin(phase) + 0.28f * Synth.Sin(2 * phase) + 0.09f * Synth.Sin(3 * phase);
            // Breath starts at 0.35 and settles to 0.10 after an eighth of a second, which gives
            // the puff at the onset.
            float breath = lp.LowPass(noise.NextBand(rate), 2500f, rate) * (0.10f + 0.25f * MathF.Max(0f, 1f - t * 8f));
            buf.Add(s0 + n, (tone * 0.8f + breath) * env * vel);
        }
    }

    /// <summary>Marimba: a sine bar with a bright inharmonic partial that dies fast.</summary>
    public static void Marimba(SampleBuffer buf, float start, float hz, float vel)
    {
        int rate = buf.Rate;
        int s0 = (int)(start * rate);
        // By 1.4 s the body has decayed to about 0.0005, so the loop can stop without a fade.
        int len = (int)(1.4f * rate);
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            float body = Synth.Sin(hz * t) * MathF.Exp(-t * 5.5f);
            // Higher parts die faster: after 0.05 s the body keeps 76% of its level, this partial
            // 33% and the knock 1%.
            float partial = 0.3f * Synth.Sin(3.93f * hz * t) * MathF.Exp(-t * 22f);
            float knock = 0.25f * Synth.Sin(10.2f * hz * t) * MathF.Exp(-t * 90f);
            float attack = MathF.Min(1f, t * 800f);
            buf.Add(s0 + n, (body + partial + knock) * attack * vel);
        }
    }

    /// <summary>A raindrop on a leaf: a tiny falling blip.</summary>
    public static void Drop(SampleBuffer buf, float start, float hz, float vel)
    {
        int rate = buf.Rate;
        int s0 = (int)(start * rate);
        int len = (int)(0.05f * rate);
        double phase = 0;
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            // Pitch falls in a straight line to 60% of hz, so 1000 Hz ends near 600. The 0.05 must
            // match the length in len, or the fall ends elsewhere.
            phase += hz * (1f - 0.4f * t / 0.05f) / rate;
            buf.Add(s0 + n, Synth.Sin(phase) * MathF.Exp(-t * 90f) * MathF.Min(1f, t * 4000f) * vel);
        }
    }

    /// <summary>Bell: two-operator FM with a long ring.</summary>
    public static void Bell(SampleBuffer buf, float start, float hz, float vel, float length = 2.2f, float ratio = 3.5f, float index = 2.6f)
    {
        int rate = buf.Rate;
        int s0 = (int)(start * rate);
        int len = (int)(length * rate);
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            // The modulation fades along with the note, so the strike is bright and the ring grows
            // purer.
            float idx = index * MathF.Exp(-t * 2.5f);
            float mod = idx * Synth.Sin(ratio * hz * t);
            // Sin takes cycles while the index is in radians, hence the division: an index of 2.6
            // shifts the phase by up to 0.41 cycle.
            float v = Synth.Sin(hz * t + mod / (2f * MathF.PI));
            // Decay is scaled by length, so at its end the bell is at e^-6.4, about 0.002,
            // whatever length was asked for.
            float env = MathF.Exp(-t * 3.2f / length * 2f) * MathF.Min(1f, t * 600f);
            float fade = n > len - 200 ? (len - n) / 200f : 1f;
            buf.Add(s0 + n, v * env * fade * vel);
        }
    }

    /// <summary>Warm pad: detuned band-limited saws through a soft low-pass, slow in and out.</summary>
    public static void Pad(SampleBuffer buf, float start, float hold, float hz, float vel, float cutoff = 1100f)
    {
        int rate = buf.Rate;
        int s0 = (int)(start * rate);
        float release = 0.6f;
        int len = (int)((hold + release) * rate);
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            // The outer saws are 0.6% sharp and flat, so they beat slowly against the middle one,
            // and the offsets keep the three from starting in step.
            float v = Synth.Saw(hz * t) + Synth.Saw(hz * 1.006f * t + 0.31f) + Synth.Saw(hz * 0.994f * t + 0.67f);
            // Two filters in series cut more steeply than one. Each carries state from sample to
            // sample, so they need separate instances and one call per sample.
            v = lp2.LowPass(lp1.LowPass(v, cutoff, rate), cutoff * 1.5f, rate);
            float env = Synth.Adsr(t, hold, 0.35f, 0.3f, 0.85f, release);
            buf.Add(s0 + n, v * 0.33f * env * vel);
        }
    }

    /// <summary>Round bass: a sine with a touch of its octave, plucked.</summary>
    public static void Bass(SampleBuffer buf, float start, float hold, float hz, float vel)
    {
        int rate = buf.Rate;
        int s0 = (int)(start * rate);
        float release = 0.08f;
        int len = (int)((hold + release) * rate);
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            float env = Synth.Adsr(t, hold, 0.008f, 0.25f, 0.55f, release);
            float v = Synth.Sin(hz * t) + 0.25f * Synth.Sin(2 * hz * t) * MathF.Exp(-t * 6f);
            buf.Add(s0 + n, v * env * vel);
        }
    }

    /// <summary>Small brass section: a saw whose filter opens with the note.</summary>
    public static void Brass(SampleBuffer buf, float start, float hold, float hz, float vel)
    {
        int rate = buf.Rate;
        int s0 = (int)(start * rate);
        float release = 0.1f;
        int len = (int)((hold + release) * rate);
        var lp = new OnePole();
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            float env = Synth.Adsr(t, hold, 0.03f, 0.12f, 0.75f, release);
            // The envelope drives the cutoff as well as the volume: 600 Hz at silence, 2550 at a
            // level of 0.75 and 3200 at the peak.
            float cutoff = 600f + 2600f * env;
            float vib = t > 0.25f ? 0.003f * Synth.Sin(5.5 * t) : 0f;
            float v = Synth.Saw(hz * (1 + vib) * t) + 0.5f * Synth.Saw(hz * 1.004f * t + 0.5f);
            buf.Add(s0 + n, lp.LowPass(v, cutoff, rate) * 0.55f * env * vel);
        }
    }

    /// <summary>
    /// Kick drum: a sine that drops from 130 Hz towards 45, already near 49 after 0.1 s. Its phase
    /// is accumulated because the frequency changes at each sample.
    /// </summary>
    public static void Kick(SampleBuffer buf, float start, float vel)
    {
        int rate = buf.Rate;
        int s0 = (int)(start * rate);
        int len = (int)(0.35f * rate);
        double phase = 0;
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            float f = 45f + 85f * MathF.Exp(-t * 30f);
            phase += f / rate;
            buf.Add(s0 + n, Synth.Sin(phase) * MathF.Exp(-t * 11f) * MathF.Min(1f, t * 2000f) * vel);
        }
    }

    /// <summary>
    /// Snare: high-passed noise over a 185 Hz tone. The tone decays faster, so the rattle is left
    /// at the end.
    /// </summary>
    public static void Snare(SampleBuffer buf, float start, float vel, uint seed)
    {
        int rate = buf.Rate;
        var noise = new Noise(seed);
        var hp = new OnePole();
        int s0 = (int)(start * rate);
        int len = (int)(0.22f * rate);
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            float rattle = hp.HighPass(noise.Next(), 1200f, rate) * MathF.Exp(-t * 17f);
            float tone = 0.5f * Synth.Sin(185f * t) * MathF.Exp(-t * 28f);
            buf.Add(s0 + n, (rattle * 0.8f + tone) * MathF.Min(1f, t * 3000f) * vel);
        }
    }

    /// <summary>
    /// Hi-hat: noise above about 6 kHz with no attack ramp. A larger decay gives a shorter tick; at
    /// 55 about 0.1% of the level remains when the loop ends.
    /// </summary>
    public static void Hat(SampleBuffer buf, float start, float vel, uint seed, float decay = 55f)
    {
        int rate = buf.Rate;
        var noise = new Noise(seed);
        var hp = new OnePole();
        int s0 = (int)(start * rate);
        int len = (int)(0.12f * rate);
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            buf.Add(s0 + n, hp.HighPass(noise.Next(), 6000f, rate) * MathF.Exp(-t * decay) * vel);
        }
    }

    /// <summary>Shaker: a short swell of bright noise.</summary>
    public static void Shaker(SampleBuffer buf, float start, float vel, uint seed)
    {
        int rate = buf.Rate;
        var noise = new Noise(seed);
        var hp = new OnePole();
        var lp = new OnePole();
        int s0 = (int)(start * rate);
        int len = (int)(0.09f * rate);
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            // The rise takes about 8 ms, far slower than the drums' attack, and turns the hit into
            // a swell.
            float env = MathF.Min(1f, t * 120f) * MathF.Exp(-t * 40f);
            buf.Add(s0 + n, lp.LowPass(hp.HighPass(noise.NextBand(rate), 3500f, rate), 9000f, rate) * env * vel);
        }
    }

    /// <summary>Hand drum: the deep "doum" or the bright rim "tek".</summary>
    public static void HandDrum(SampleBuffer buf, float start, float vel, bool deep, uint seed)
    {
        int rate = buf.Rate;
        var noise = new Noise(seed);
        int s0 = (int)(start * rate);
        int len = (int)((deep ? 0.4f : 0.12f) * rate);
        double phase = 0;
        for (int n = 0; n < len; n++)
        {
            float t = (float)n / rate;
            float v;
            if (deep)
            {
                // The deep stroke slides from 135 Hz towards 95; the rim stroke stays at 720 Hz
                // and is the only one that draws noise.
                phase += (95f + 40f * MathF.Exp(-t * 25f)) / rate;
                v = Synth.Sin(phase) * MathF.Exp(-t * 9f);
            }
            else
            {
                phase += 720f / rate;
                v = 0.5f * Synth.Sin(phase) * MathF.Exp(-t * 45f) + 0.5f * noise.Next() * MathF.Exp(-t * 70f);
            }
            buf.Add(s0 + n, v * MathF.Min(1f, t * 3000f) * vel);
        }
    }

    /// <summary>Sleigh bells: a cluster of tiny bright bells.</summary>
    public static void SleighBells(SampleBuffer buf, float start, float vel, uint seed)
    {
        var noise = new Noise(seed);
        for (int k = 0; k < 6; k++)
        {
            // Pitch and offset are drawn in turn from one source, so adding or reordering draws
            // changes the sound a seed gives.
            float hz = noise.Range(2600f, 5200f);
            float offset = noise.Range(0f, 0.03f);
            // Six bells at 0.18 of the volume add up to about vel when they overlap.
            Bell(buf, start + offset, hz, vel * 0.18f, 0.18f, 1.41f, 1.2f);
        }
        // The altered seed gives the hat a different noise sequence from the one that placed the
        // bells.
        Hat(buf, start, vel * 0.35f, seed ^ 0xABCDu, 35f);
    }
}
