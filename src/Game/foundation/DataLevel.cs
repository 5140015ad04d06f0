namespace Game.Foundation;

/// <summary>One level as read from the "level" table. Shared by reference: readers must not change it.</summary>
public sealed class DataLevel
{
    public int scoreTarget;
    public int arrowCount;
    public float airSpeedMin;
    public float airSpeedMax;
    public int targetType;
    public float targetPosX;
    /// <summary>The target's distance from the archer (its depth).</summary>
    public float targetPosY;
    public float targetMoveSpeedX;
    public int target9Count;
    public int target10Count;
    public int bullEyeCount;
    public int missCount;
    public int mapType;
    public int coinReward;
    public int scoreTargetMax;
    public int arrowCountMax;
}
