/*
 * Pairs an int bit mask, converting implicitly to and from int, with one static table of 32 layer
 * names that the lookup and naming methods share under a lock.
 */
namespace Engine;

/// <summary>Named layers 0..31 and bit masks of them.</summary>
public struct LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
    }

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>Gives layer <paramref name="index"/> a name (the project's layer table).</summary>
    public static void SetLayerName(int index, string name)
    {
        if (index < 0 || index > 31) throw new ArgumentOutOfRangeException(nameof(index));
        lock (Names) Names[index] = name;
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        // Scans upward, so if two layers carry the same name the lower index wins.
        lock (Names)
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Same as <see cref="NameToLayer"/>.</summary>
    public static int LayerIndex(string name) => NameToLayer(name);

    public static string LayerToName(int index)
    {
        // An index out of range and an unnamed layer both give an empty string.
        if (index < 0 || index > 31) return "";
        lock (Names) return Names[index] ?? "";
    }

    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            // Unknown names add no bit. With the starting names, "Water" and "UI" give 1 << 4 | 1
            // << 5 = 48.
            if (i >= 0) m |= 1 << i;
        }
        return m;
    }
}
