using System.Globalization;

namespace Game.Assets;

/// <summary>Melodies and chord charts written as short text, turned into notes.</summary>
internal static class Score
{
    public readonly record struct Note(float Beat, float Beats, int Midi);

    /// <summary>
    /// Reads a melody such as "E5/1 F#5/.5 r/.5 Bb4/2": a note name with its octave (or r for a rest),
    /// a slash and its length in beats.
    /// </summary>
    public static List<Note> Melody(string text)
    {
        var notes = new List<Note>();
        float beat = 0f;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.IndexOf('/');
            string name = token.Substring(0, slash);
            float len = float.Parse(token.Substring(slash + 1), CultureInfo.InvariantCulture);
            if (name != "r") notes.Add(new Note(beat, len, Midi(name)));
            beat += len;
        }
        return notes;
    }

    /// <summary>Total length in beats of a melody text.</summary>
    public static float Beats(string text)
    {
        float beat = 0f;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            beat += float.Parse(token.Substring(token.IndexOf('/') + 1), CultureInfo.InvariantCulture);
        return beat;
    }

    /// <summary>MIDI number of a name such as "C4" (60), "F#5", "Bb3".</summary>
    public static int Midi(string name)
    {
        int pc = PitchClass(name, out int used);
        int octave = int.Parse(name.Substring(used), CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    private static int PitchClass(string name, out int used)
    {
        int pc = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException("bad note " + name),
        };
        used = 1;
        if (name.Length > 1 && name[1] == '#') { pc++; used = 2; }
        else if (name.Length > 1 && name[1] == 'b') { pc--; used = 2; }
        return (pc + 12) % 12;
    }

    /// <summary>A chord by name ("G", "Em", "Bb", "F#m"): its root as a pitch class and whether it is minor.</summary>
    public static (int Root, bool Minor) Chord(string name)
    {
        int pc = PitchClass(name, out int used);
        return (pc, name.Length > used && name[used] == 'm');
    }

    /// <summary>The three notes of a chord from the octave that starts at <paramref name="baseMidi"/>.</summary>
    public static int[] Triad(string chord, int baseMidi)
    {
        var (root, minor) = Chord(chord);
        int r = baseMidi + root;
        return new[] { r, r + (minor ? 3 : 4), r + 7 };
    }
}
