namespace Game.Frontend;

/// <summary>One scene card: the scene's progress and whether it is open.</summary>
public class LevelBigData : IComparable<LevelBigData>
{
    /// <summary>1-based scene number; also the card's tap id.</summary>
    public int levelIndex;
    /// <summary>Stages passed in the scene.</summary>
    public int passLevel;
    /// <summary>Best stars summed over the scene's stages.</summary>
    public int starGet;
    /// <summary>Normal stages whose best score reaches the stage's full score.</summary>
    public int medalGet;
    public bool locked;
    public bool is_tutorial;
    /// <summary>0-based scene index.</summary>
    public int index;

    public LevelBigData(int index)
    {
        this.index = index;
        is_tutorial = index == 0;
    }

    /// <summary>The tutorial scene first, then open scenes before locked ones, then by index.</summary>
    public int CompareTo(LevelBigData? other)
    {
        if (other == null) return -1;
        if (is_tutorial != other.is_tutorial) return is_tutorial ? -1 : 1;
        if (locked != other.locked) return locked ? 1 : -1;
        return index.CompareTo(other.index);
    }
}
