/*
 * Renders short sounds with SoundSynth and judges them by measuring the raw samples instead of
 * comparing them with stored audio. Crossings stands in for pitch and Rms for loudness, and the
 * oscillator, glide, filter and mixing tests assert on one of the two. The remaining tests cover
 * the envelope curve, seeded noise taken through ToClip and a WAV round trip, bytes that FromWav
 * must refuse, and sounds registered by name and then fetched through Resources.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Counts sign changes between neighbours in [from, to). A wave with two crossings a cycle
    /// gives twice its frequency for each second measured. Zero counts as positive, so a wave that
    /// touches zero from above adds nothing.
    /// </summary>
    private static int Crossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    /// <summary>
    /// Root mean square over [from, to), where a negative to means the end of the buffer. The
    /// divisor is at least 1, so an empty range gives 0 and not NaN.
    /// </summary>
    private static float Rms(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    [Theory]
    [InlineData(Wave.Sine, 440)]
    [InlineData(Wave.Square, 300)]
    [InlineData(Wave.Saw, 1000)]
    [InlineData(Wave.Triangle, 220)]
    public void Oscillators_play_at_their_pitch(Wave wave, float freq)
    {
        var s = new SoundSynth(1, 44100).Tone(wave, 0, 1, freq, volume: 0.5f);
        // The buffer is exactly one second, so 440 Hz must give 876 to 884 crossings.
        Assert.InRange(Crossings(s.samples, 0, 44100), freq * 2 - 4, freq * 2 + 4);
    }

    [Fact]
    public void Pitch_glides_from_start_to_end()
    {
        var s = new SoundSynth(1, 44100).Tone(Wave.Sine, 0, 1, 200, 800);
        int early = Crossings(s.samples, 0, 4410), late = Crossings(s.samples, 44100 - 4410, 44100);
        // Each window lasts a tenth of a second, so 38 to 50 crossings admit 190 to 250 Hz, and
        // 140 to 165 admit 700 to 825 Hz.
        Assert.InRange(early, 38, 50);   // about 210 Hz over the first tenth
        Assert.InRange(late, 140, 165);  // about 760 Hz over the last tenth
    }

    [Theory]
    [InlineData(0.00f, 0.0f)]
    [InlineData(0.05f, 0.5f)]   // half-way up the attack
    [InlineData(0.10f, 1.0f)]   // top
    [InlineData(0.20f, 0.75f)]  // half-way down the decay toward 0.5
    [InlineData(0.50f, 0.5f)]   // sustain
    [InlineData(0.90f, 0.25f)]  // half-way through the release
    [InlineData(1.00f, 0.0f)]
    [InlineData(1.10f, 0.0f)]   // after the note
    public void Envelope_shapes_the_note(float t, float expected)
    {
        // Attack ends at 0.1 and decay at 0.3. The release lies inside the one-second note, from
        // 0.8 to 1.0, which is why 0.9 gives half of the 0.5 sustain.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.2f);
        Assert.Equal(expected, env.At(t, 1f), 3);
    }

    [Fact]
    public void Low_pass_keeps_the_low_tone_and_cuts_the_high_one()
    {
        var low = new SoundSynth(0.5f).Tone(Wave.Sine, 0, 0.5f, 200);
        var high = new SoundSynth(0.5f).Tone(Wave.Sine, 0, 0.5f, 8000);
        float lowBefore = Rms(low.samples), highBefore = Rms(high.samples);
        // The filters change the samples in place, so the loudness before filtering has to be read
        // first.
        low.LowPass(1000);
        high.LowPass(1000);
        Assert.True(Rms(low.samples) > lowBefore * 0.9f);
        Assert.True(Rms(high.samples) < highBefore * 0.05f);
        var hp = new SoundSynth(0.5f).Tone(Wave.Sine, 0, 0.5f, 200).HighPass(4000);
        Assert.True(Rms(hp.samples) < lowBefore * 0.05f);
    }

    [Fact]
    public void Mixing_adds_at_the_offset_and_stops_at_the_end()
    {
        var beep = new SoundSynth(0.2f).Tone(Wave.Square, 0, 0.2f, 500, volume: 0.3f);
        var s = new SoundSynth(1).Mix(beep, 0.9f);
        // Stops one sample short of the offset, so rounding 0.9 s to an index cannot pull the beep
        // into the silent part.
        Assert.Equal(0, Rms(s.samples, 0, (int)(0.9f * 44100) - 1));
        Assert.True(Rms(s.samples, (int)(0.91f * 44100), 44100) > 0.2f);
    }

    [Fact]
    public void Same_seed_same_noise_and_the_wav_round_trip_is_exact()
    {
        var a = new SoundSynth(0.1f, 22050, seed: 7).Noise(0, 0.1f, 2f).ToClip("a");
        var b = new SoundSynth(0.1f, 22050, seed: 7).Noise(0, 0.1f, 2f).ToClip("b");
        Assert.Equal(a.samples, b.samples);
        Assert.Contains(a.samples, v => v == short.MaxValue); // loud noise is clipped, not wrapped
        // Clipping is symmetric: the negative side stops before -32768.
        Assert.DoesNotContain(a.samples, v => v == short.MinValue);

        var back = AudioClip.FromWav(a.ToWav(), "back");
        Assert.NotNull(back);
        Assert.Equal(a.samples, back!.samples);
        Assert.Equal(22050, back.frequency);
        Assert.Equal(0.1f, back.length, 3);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void Bytes_that_are_not_a_wave_file_give_no_clip(byte[] bytes)
    {
        Assert.Null(AudioClip.FromWav(bytes));
    }

    [Fact]
    public void Registered_music_loads_as_a_streamed_clip()
    {
        SoundSynth.Register("test/music", 0.5f, s => s.Pluck(0, 0.5f, 330), streamed: true, sampleRate: 22050);
        SoundSynth.Register("test/click", 0.05f, s => s.Tone(Wave.Square, 0, 0.05f, 1200));
        var m = Resources.Load<AudioClip>("test/music");
        var c = Resources.Load<AudioClip>("test/click");
        Assert.True(m!.isStreamed);
        Assert.False(c!.isStreamed);
        Assert.Equal("test/music", m.name);
        Assert.Equal(0.5f, m.length, 2);
        // Proves that the builder ran, since a silent clip of the right length would pass the
        // checks above.
        Assert.Contains(m.samples, v => Math.Abs((int)v) > 1000);
    }
}
