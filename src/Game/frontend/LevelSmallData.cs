namespace Game.Frontend;

/// <summary>One stage card.</summary>
public class LevelSmallData
{
    /// <summary>1-based stage number shown on the card.</summary>
    public int levelIndex;
    public bool locked;
    /// <summary>0 normal, 1 reward, 2 gift.</summary>
    public int mapType;
    /// <summary>Best stars 0..3, or -1 when no stars are shown.</summary>
    public int starCount;
    /// <summary>0 no cup, 1 full-score cup, 2 played cup.</summary>
    public int cupStatus;
}
