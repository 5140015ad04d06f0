namespace Game.Foundation;

/// <summary>Tag names of the target and arrow objects.</summary>
public static class Tags
{
    public const string target = "Target";
    public const string arrow = "Arrow";
}
