/*
 * Renders looping music from code as arrays of samples. Build picks one private method by path,
 * and that method writes a whole piece into the buffer of its own Track. Each piece reads its tune
 * through Score.Melody, then walks sixteen bars of chords, adding instruments at times that Track
 * converts from beats to seconds. Finish closes every piece with reverb and a shared loudness step
 * and returns the samples. A running seed goes to the voices that take one, so repeated strokes
 * get different seeds while a rebuild repeats the same sequence.
 */
namespace Game.Assets;

/// <summary>
/// The six music tracks, each a seamless loop built from a small score: the menu's tune and one for
/// every scene (pine forest, open field, desert, rain forest, Christmas).
/// </summary>
internal static class GameMusic
{
    public const int Rate = 44100;

    /// <summary>
    /// Ties a buffer to its tempo, so the pieces can be written in beats while the instruments are
    /// given seconds.
    /// </summary>
    private sealed class Track
    {
        public readonly SampleBuffer Buf;
        public readonly float Bpm;
        public Track(float bpm, int bars)
        {
            Bpm = bpm;
            // Bars have four beats in every piece: 16 bars at 100 beats a minute make 64 beats of
            // 0.6 seconds, a loop of 38.4 seconds.
            Buf = new SampleBuffer(Rate, bars * 4 * 60f / bpm, loop: true);
        }
        /// <summary>
        /// Gives a position in the loop, with the first beat at zero: at 120 beats a minute, beat 3
        /// falls at 1.5 seconds. Sec does the same sum but is used for lengths.
        /// </summary>
        public float T(float beat) => beat * 60f / Bpm;
        public float Sec(float beats) => beats * 60f / Bpm;
    }

    /// <summary>
    /// Renders the piece afresh on each call, with no cache here, so a caller that needs it again
    /// should keep the array. An unknown path throws instead of giving silence.
    /// </summary>
    public static float[] Build(string path) => path switch
    {
        "music/menu" => Menu(),
        "music/scene1" => Pines(),
        "music/scene2" => Field(),
        "music/scene3" => Desert(),
        "music/scene4" => RainForest(),
        "music/scene5" => Christmas(),
        _ => throw new ArgumentException("no track " + path, nameof(path)),
    };

    /// <summary>
    /// Must stay in step with the cases in Build: a path listed here without a case there would
    /// throw when it is built.
    /// </summary>
    public static readonly string[] Paths = { "music/menu", "music/scene1", "music/scene2", "music/scene3", "music/scene4", "music/scene5" };

    /// <summary>
    /// Runs last, once every voice is in the buffer. Reverb comes before the loudness step so that
    /// the level is judged with the reverb included; the volumes given to the instruments therefore
    /// matter mainly in relation to one another.
    /// </summary>
    private static float[] Finish(Track tr, float reverb)
    {
        Reverb.Apply(tr.Buf, reverb);
        tr.Buf.NormaliseLoudness(0.14f, 0.85f);
        return tr.Buf.Data;
    }

    // Menu: a bright G major tune on flute over a guitar, 100 beats a minute.
    private static float[] Menu()
    {
        // The bar count sizes the buffer, while the chord loop runs to chords.Length and the tune
        // sets its own length. All three must agree: 16 bars, 16 chords and 64 beats of tune.
        var tr = new Track(100f, 16);
        string[] chords = { "G", "D", "Em", "C", "G", "D", "C", "D", "Em", "C", "G", "D", "C", "D", "G", "G" };
        // Each token is a note and its length in beats, and double spaces mark the bars: 1 + 1 +
        // 1.5 + .5 fills the first. Each piece of the string but the last ends in a space, or two
        // tokens would run together where the pieces join.
        const string tune =
            "B4/1 D5/1 G5/1.5 F#5/.5  E5/1 D5/1 A4/2  B4/1 E5/1 G5/1 F#5/1  E5/1.5 D5/.5 C5/2 " +
            "D5/1 B4/1 G4/1 B4/1  A4/1 F#4/1 D5/2  E5/1 G5/1 E5/1 C5/1  D5/3 r/1 " +
            "G5/1 F#5/1 E5/1 B4/1  C5/1 E5/1 G5/2  B5/1 A5/1 G5/1 D5/1  F#5/2 A5/2 " +
            "G5/1 E5/1 C5/1 E5/1  D5/1 F#5/1 A5/1 F#5/1  G5/2 D5/1 B4/1  G4/3 r/1";
        uint seed = 1;
        // Each note sounds for 92% of its written length, so a one-beat note lasts 0.552 of its
        // 0.6 seconds and leaves a small gap before the next.
        foreach (var n in Score.Melody(tune))
            Instruments.Flute(tr.Buf, tr.T(n.Beat), tr.Sec(n.Beats) * 0.92f, Synth.Hz(n.Midi), 0.34f, seed++);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            // The triad is three note numbers, so adding or taking away 12 moves a voice by an
            // octave.
            int[] triad = Score.Triad(chords[bar], 48);
            // One entry for each half beat of the bar. The + 12 - 12 cancels out, leaving plain
            // triad[1], and the Pluck call below raises the whole pattern by another octave.
            int[] pattern = { triad[0], triad[1] + 12 - 12, triad[2], triad[0] + 12, triad[2], triad[1] + 12, triad[2], triad[1] };
            for (int e = 0; e < 8; e++)
                Instruments.Pluck(tr.Buf, tr.T(bar * 4 + e * 0.5f), tr.Sec(0.5f), Synth.Hz(pattern[e] + 12), 0.16f, seed++, 0.45f);
            Instruments.Bass(tr.Buf, tr.T(bar * 4), tr.Sec(1.8f), Synth.Hz(triad[0] - 12), 0.30f);
            // The second bass note takes the triad's last note two octaves down, where the first
            // takes the root only one octave down, which keeps the pair in the same low range.
            Instruments.Bass(tr.Buf, tr.T(bar * 4 + 2), tr.Sec(1.8f), Synth.Hz(triad[2] - 24), 0.24f);
            Instruments.Kick(tr.Buf, tr.T(bar * 4), 0.22f);
            Instruments.Kick(tr.Buf, tr.T(bar * 4 + 2), 0.16f);
            // Odd steps fall between the beats and are the louder ones, which gives the shaker its
            // off-beat lilt.
            for (int e = 0; e < 8; e++)
                Instruments.Shaker(tr.Buf, tr.T(bar * 4 + e * 0.5f), e % 2 == 1 ? 0.07f : 0.04f, seed++);
        }
        return Finish(tr, 0.22f);
    }

    // Pine forest: a folk flute in D dorian over a drone and a picked guitar.
    private static float[] Pines()
    {
        var tr = new Track(84f, 16);
        string[] chords = { "Dm", "C", "Dm", "Am", "F", "C", "Dm", "Dm", "F", "G", "Am", "Am", "Dm", "C", "Am", "Dm" };
        const string tune =
            "D5/1.5 E5/.5 F5/1 A5/1  G5/1.5 F5/.5 E5/2  D5/1 F5/1 E5/1 D5/1  C5/1 A4/1 A4/2 " +
            "F5/1.5 G5/.5 A5/1 C6/1  G5/1 E5/1 G5/2  A5/1 G5/.5 F5/.5 E5/1 D5/1  D5/4 " +
            "A5/1 C6/1 A5/1 G5/1  G5/1.5 A5/.5 B5/1 G5/1  A5/1 E5/1 C5/1 E5/1  A4/3 r/1 " +
            "D5/1 E5/1 F5/1 G5/1  E5/1.5 D5/.5 C5/2  A4/1 C5/1 E5/1 D5/.5 C5/.5  D5/4";
        uint seed = 100;
        foreach (var n in Score.Melody(tune))
            Instruments.Flute(tr.Buf, tr.T(n.Beat), tr.Sec(n.Beats) * 0.95f, Synth.Hz(n.Midi), 0.36f, seed++);
        // A quiet drone on D and A under the whole loop, in two overlapping halves so it never restarts audibly.
        float half = tr.Sec(32f);
        // Half the loop is 32 of its 64 beats, about 22.9 seconds at this tempo. The second pad of
        // each pair starts where the first one's length ends, so a change to the bar count must
        // change the 32 too.
        Instruments.Pad(tr.Buf, 0f, half, Synth.Hz(50), 0.10f, 700f);
        Instruments.Pad(tr.Buf, half, half, Synth.Hz(50), 0.10f, 700f);
        Instruments.Pad(tr.Buf, 0f, half, Synth.Hz(57), 0.07f, 700f);
        Instruments.Pad(tr.Buf, half, half, Synth.Hz(57), 0.07f, 700f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] triad = Score.Triad(chords[bar], 48);
            // One note a beat. The first stays low as a bass note and the rest are raised by 12
            // when plucked, so the third, already raised here, sounds two octaves above triad[1].
            int[] pattern = { triad[0], triad[2], triad[1] + 12, triad[2] };
            for (int q = 0; q < 4; q++)
                Instruments.Pluck(tr.Buf, tr.T(bar * 4 + q), tr.Sec(1f), Synth.Hz(pattern[q] + (q == 0 ? 0 : 12)), 0.18f, seed++, 0.35f, 0.997f);
            Instruments.HandDrum(tr.Buf, tr.T(bar * 4), 0.16f, true, seed++);
            Instruments.HandDrum(tr.Buf, tr.T(bar * 4 + 2.5f), 0.08f, false, seed++);
        }
        return Finish(tr, 0.32f);
    }

    // Open field: a light march in B flat with brass, snare and an oom-pah bass.
    private static float[] Field()
    {
        var tr = new Track(112f, 16);
        string[] chords = { "Bb", "F", "Bb", "F", "Eb", "Bb", "F", "Bb", "Gm", "Eb", "Bb", "F", "Eb", "F", "Bb", "Bb" };
        const string tune =
            "F5/1 D5/.5 F5/.5 Bb5/2  A5/1 G5/.5 F5/.5 C5/2  D5/.5 F5/.5 Bb5/1 A5/.5 G5/.5 F5/1  G5/1 A5/1 F5/2 " +
            "G5/1 Eb5/.5 G5/.5 Bb5/2  F5/1 D5/.5 F5/.5 Bb4/2  C5/1 D5/.5 Eb5/.5 F5/1 A4/1  Bb4/3 r/1 " +
            "D5/1 G5/1 Bb5/1 G5/1  Eb5/1 G5/1 Bb5/2  D6/1 C6/.5 Bb5/.5 F5/2  C6/1 A5/1 F5/2 " +
            "Eb5/.5 F5/.5 G5/1 Bb5/1 G5/1  F5/.5 G5/.5 A5/1 C6/1 A5/1  Bb5/1 F5/1 D5/1 F5/1  Bb5/2 r/2";
        uint seed = 200;
        // The tune is written an octave above where the brass plays it, and notes are cut to 82%
        // of their length for a detached, marching feel. Brass takes no seed.
        foreach (var n in Score.Melody(tune))
            Instruments.Brass(tr.Buf, tr.T(n.Beat), tr.Sec(n.Beats) * 0.82f, Synth.Hz(n.Midi - 12), 0.34f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] triad = Score.Triad(chords[bar], 48);
            Instruments.Bass(tr.Buf, tr.T(bar * 4), tr.Sec(0.7f), Synth.Hz(triad[0] - 12), 0.34f);
            Instruments.Bass(tr.Buf, tr.T(bar * 4 + 2), tr.Sec(0.7f), Synth.Hz(triad[2] - 24), 0.30f);
            // The chord answers on the second and fourth beats, between the bass notes on the
            // first and third. Each of its three strings takes its own seed.
            foreach (float off in new[] { 1f, 3f })
                foreach (int m in triad)
                    Instruments.Pluck(tr.Buf, tr.T(bar * 4 + off), tr.Sec(0.3f), Synth.Hz(m + 12), 0.09f, seed++, 0.6f, 0.99f);
            Instruments.Kick(tr.Buf, tr.T(bar * 4), 0.25f);
            Instruments.Kick(tr.Buf, tr.T(bar * 4 + 2), 0.2f);
            Instruments.Snare(tr.Buf, tr.T(bar * 4 + 1), 0.14f, seed++);
            Instruments.Snare(tr.Buf, tr.T(bar * 4 + 3), 0.14f, seed++);
            // Every fourth bar, counting from zero 3, 7, 11 and 15, ends in a roll of four hits an
            // eighth of a beat apart, growing from 0.06 to 0.12. The last roll leads back into the
            // start of the loop.
            if (bar % 4 == 3)
                for (int r = 0; r < 4; r++) Instruments.Snare(tr.Buf, tr.T(bar * 4 + 3.5f + r * 0.125f), 0.06f + 0.02f * r, seed++);
            else
                Instruments.Snare(tr.Buf, tr.T(bar * 4 + 3.5f), 0.07f, seed++);
        }
        return Finish(tr, 0.18f);
    }

    // Desert: a modal tune in E (the Arabic-sounding scale with G sharp) on a plucked oud over a hand drum.
    private static float[] Desert()
    {
        var tr = new Track(92f, 16);
        string[] chords = { "E", "E", "F", "E", "E", "Dm", "F", "E", "Am", "Dm", "F", "E", "Dm", "F", "E", "E" };
        const string tune =
            "E5/1 F5/.5 G#5/.5 A5/1 G#5/1  F5/.5 G#5/.5 F5/.5 E5/.5 E5/2  A5/1 B5/.5 C6/.5 B5/1 A5/1  G#5/1 F5/1 E5/2 " +
            "B4/.5 C5/.5 D5/.5 E5/.5 F5/1 E5/1  D5/1 F5/1 A5/1 F5/1  G#5/1.5 A5/.5 F5/1 G#5/1  E5/4 " +
            "A5/1 C6/1 B5/.5 A5/.5 G#5/1  F5/.5 A5/.5 D6/1 C6/1 A5/1  C6/1 B5/.5 A5/.5 G#5/1 A5/1  G#5/1 F5/.5 E5/.5 E5/2 " +
            "D5/1 F5/1 A5/1 G#5/1  F5/1 A5/1 C6/1 A5/1  G#5/.5 A5/.5 G#5/.5 F5/.5 E5/1 F5/1  E5/4";
        uint seed = 300;
        foreach (var n in Score.Melody(tune))
        {
            // The oud repeats long notes in quick strokes, as the instrument is played.
            float len = n.Beats;
            // A four-beat note becomes eight strokes, the first at 0.34 and the others at 0.2.
            // Steps of 0.5 are exact in a float, so the test for b == 0 and the loop's end are
            // reliable.
            if (len >= 2f)
                for (float b = 0; b < len; b += 0.5f)
                    Instruments.Pluck(tr.Buf, tr.T(n.Beat + b), tr.Sec(0.5f), Synth.Hz(n.Midi - 12), b == 0 ? 0.34f : 0.2f, seed++, 0.7f, 0.995f);
            else
                Instruments.Pluck(tr.Buf, tr.T(n.Beat), tr.Sec(len), Synth.Hz(n.Midi - 12), 0.34f, seed++, 0.7f, 0.995f);
        }
        float half = tr.Sec(32f);
        // Note 40 is a low E and 47 the B above it, each held by two pads of 32 beats that
        // together fill the 64-beat loop.
        Instruments.Pad(tr.Buf, 0f, half, Synth.Hz(40), 0.11f, 600f);
        Instruments.Pad(tr.Buf, half, half, Synth.Hz(40), 0.11f, 600f);
        Instruments.Pad(tr.Buf, 0f, half, Synth.Hz(47), 0.07f, 600f);
        Instruments.Pad(tr.Buf, half, half, Synth.Hz(47), 0.07f, 600f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float b0 = bar * 4;
            // The hand-drum rhythm: doum, tek, tek, doum, tek.
            Instruments.HandDrum(tr.Buf, tr.T(b0), 0.3f, true, seed++);
            Instruments.HandDrum(tr.Buf, tr.T(b0 + 0.5f), 0.16f, false, seed++);
            Instruments.HandDrum(tr.Buf, tr.T(b0 + 1.5f), 0.16f, false, seed++);
            Instruments.HandDrum(tr.Buf, tr.T(b0 + 2f), 0.28f, true, seed++);
            Instruments.HandDrum(tr.Buf, tr.T(b0 + 3f), 0.16f, false, seed++);
            Instruments.HandDrum(tr.Buf, tr.T(b0 + 3.5f), 0.09f, false, seed++);
            // The triad is built from 40 here, not 48, so its root goes to the bass without being
            // dropped an octave.
            int[] triad = Score.Triad(chords[bar], 40);
            Instruments.Bass(tr.Buf, tr.T(b0), tr.Sec(1.5f), Synth.Hz(triad[0]), 0.22f);
        }
        return Finish(tr, 0.3f);
    }

    // Rain forest: marimba in A minor over a soft pad, a shaker and steady rain.
    private static float[] RainForest()
    {
        var tr = new Track(100f, 16);
        string[] chords = { "Am", "F", "C", "G", "Am", "F", "G", "Em", "F", "G", "Am", "C", "F", "G", "Am", "Am" };
        const string tune =
            "E5/.5 A5/.5 C6/.5 A5/.5 E5/1 C5/1  F5/.5 A5/.5 C6/1 A5/1 F5/1  G5/.5 E5/.5 G5/.5 C6/.5 E6/1 D6/1  B5/1 G5/.5 D5/.5 G5/2 " +
            "A5/.5 B5/.5 C6/.5 E6/.5 D6/1 C6/1  A5/1 C6/.5 A5/.5 F5/2  G5/.5 A5/.5 B5/1 D6/1 B5/1  E5/1 G5/1 B5/2 " +
            "C6/.5 A5/.5 F5/.5 A5/.5 C6/1 F6/1  D6/.5 B5/.5 G5/.5 B5/.5 D6/2  E6/1 C6/.5 A5/.5 E5/1 A5/1  G5/1 E5/1 C5/2 " +
            "A5/.5 C6/.5 A5/.5 F5/.5 A5/1 C6/1  B5/.5 D6/.5 B5/.5 G5/.5 B5/1 D6/1  C6/1 B5/1 A5/1 E5/1  A5/3 r/1";
        uint seed = 400;
        foreach (var n in Score.Melody(tune))
        {
            Instruments.Marimba(tr.Buf, tr.T(n.Beat), Synth.Hz(n.Midi - 12), 0.34f);
            // Marimba is given no length, so a note of two beats or more is struck again, more
            // softly, one beat in to keep it alive.
            if (n.Beats >= 2f) Instruments.Marimba(tr.Buf, tr.T(n.Beat + 1f), Synth.Hz(n.Midi - 12), 0.2f);
        }
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] triad = Score.Triad(chords[bar], 48);
            // Each chord is held for 3.8 of the bar's 4 beats, so its length ends just before the
            // next bar's chord enters.
            Instruments.Pad(tr.Buf, tr.T(bar * 4), tr.Sec(3.8f), Synth.Hz(triad[0]), 0.08f, 900f);
            Instruments.Pad(tr.Buf, tr.T(bar * 4), tr.Sec(3.8f), Synth.Hz(triad[1]), 0.06f, 900f);
            Instruments.Pad(tr.Buf, tr.T(bar * 4), tr.Sec(3.8f), Synth.Hz(triad[2]), 0.06f, 900f);
            // A syncopated low marimba figure.
            float[] hits = { 0f, 0.75f, 1.5f, 2.5f, 3f };
            // Paired with hits by index, so the two arrays must keep the same length: the third
            // note, triad[0], falls on beat 1.5.
            int[] notes = { triad[0] - 12, triad[2] - 12, triad[0], triad[1], triad[2] - 12 };
            for (int h = 0; h < hits.Length; h++)
                Instruments.Marimba(tr.Buf, tr.T(bar * 4 + hits[h]), Synth.Hz(notes[h]), 0.2f);
            for (int e = 0; e < 8; e++)
                Instruments.Shaker(tr.Buf, tr.T(bar * 4 + e * 0.5f), e % 2 == 1 ? 0.06f : 0.035f, seed++);
        }
        // Goes in before Finish, so the rain shares the reverb and counts towards the loudness.
        AddRain(tr.Buf, 0.05f, 500);
        return Finish(tr, 0.28f);
    }

    // Christmas: bells and sleigh bells in C major, with a plucked bass and a warm pad.
    private static float[] Christmas()
    {
        var tr = new Track(120f, 16);
        string[] chords = { "C", "Am", "F", "G", "C", "Am", "Dm", "G", "F", "G", "Em", "Am", "Dm", "G", "C", "C" };
        const string tune =
            "E5/1 G5/1 C6/1.5 B5/.5  A5/1 E5/1 A5/2  F5/1 A5/1 C6/1 A5/1  G5/1.5 F5/.5 D5/2 " +
            "E5/.5 F5/.5 G5/1 E6/1 C6/1  C6/1 B5/.5 A5/.5 E5/2  F5/1 A5/1 D6/1 C6/1  B5/3 r/1 " +
            "A5/1 C6/1 F6/1 E6/1  D6/1 B5/1 G5/2  G5/1 B5/1 E6/1 D6/1  C6/1.5 B5/.5 A5/2 " +
            "F5/1 A5/1 D6/1 F6/1  E6/1 D6/1 B5/1 G5/1  C6/2 G5/1 E5/1  C5/3 r/1";
        uint seed = 500;
        // The score's lengths only space the notes here: n.Beats is not passed on, and each bell
        // gets the same settings.
        foreach (var n in Score.Melody(tune))
            Instruments.Bell(tr.Buf, tr.T(n.Beat), Synth.Hz(n.Midi), 0.3f, 1.6f, 3.5f, 1.8f);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] triad = Score.Triad(chords[bar], 48);
            foreach (int m in triad) Instruments.Pad(tr.Buf, tr.T(bar * 4), tr.Sec(3.8f), Synth.Hz(m), 0.06f, 1000f);
            Instruments.Pluck(tr.Buf, tr.T(bar * 4), tr.Sec(0.9f), Synth.Hz(triad[0] - 12), 0.32f, seed++, 0.3f, 0.994f);
            Instruments.Pluck(tr.Buf, tr.T(bar * 4 + 2), tr.Sec(0.9f), Synth.Hz(triad[2] - 24), 0.28f, seed++, 0.3f, 0.994f);
            // Soft bells fall halfway between the beats; q % 3 walks the triad and returns to its
            // first note on the fourth beat.
            for (int q = 0; q < 4; q++)
                Instruments.Bell(tr.Buf, tr.T(bar * 4 + q + 0.5f), Synth.Hz(triad[q % 3] + 24), 0.06f, 0.6f, 2f, 1f);
            // Unlike the shakers in other pieces, the even steps are louder, so the sleigh bells
            // stress the beat itself.
            for (int e = 0; e < 8; e++)
                Instruments.SleighBells(tr.Buf, tr.T(bar * 4 + e * 0.5f), e % 2 == 0 ? 0.22f : 0.14f, seed++);
            Instruments.Kick(tr.Buf, tr.T(bar * 4), 0.16f);
        }
        return Finish(tr, 0.3f);
    }

    /// <summary>Steady rain: filtered noise with scattered drops, continuous across the loop point.</summary>
    private static void AddRain(SampleBuffer buf, float level, uint seed)
    {
        // One generator supplies both the noise and the drops, in that order, so a change in how
        // much noise is drawn also moves the drops.
        var noise = new Noise(seed);
        int n = buf.Length;
        var white = new float[n];
        for (int i = 0; i < n; i++) white[i] = noise.NextBand(buf.Rate);
        // The noise is stored first because both filter rounds must read the same samples. The
        // second round starts with the filter state left by the last sample, so sample 0 follows
        // on from sample n - 1.
        var rain = new float[n];
        var lp = new OnePole();
        var hp = new OnePole();
        // Two rounds of the filters over the same noise, keeping the second, so the rain joins up at the loop point.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
                rain[i] = lp.LowPass(hp.HighPass(white[i], 400f, buf.Rate), 5000f, buf.Rate);
        for (int i = 0; i < n; i++)
        {
            // Keeps the gain between 0.6 and 1. The 2.0 makes this a floating-point division; with
            // whole numbers i / n would be 0 for the entire loop.
            float swell = 0.8f + 0.2f * Synth.Sin(2.0 * i / n);
            buf.Data[i] += rain[i] * level * swell;
        }
        // Fourteen drops for each second of the loop: 38.4 seconds give 537.6, cut to 537.
        int drops = (int)(n / (float)buf.Rate * 14f);
        for (int d = 0; d < drops; d++)
        {
            // Drops land at random moments over the full loop, in no sorted order, and are added
            // on top of the filtered noise.
            float at = noise.Range(0f, n / (float)buf.Rate);
            Instruments.Drop(buf, at, noise.Range(1800f, 3600f), noise.Range(0.006f, 0.02f));
        }
    }
}
