namespace Game.Foundation;

/// <summary>How the current game is played.</summary>
public enum GameMode
{
    Single = 0,
    Reward = 1,
    VsOnline = 2,
    Gift = 3,
}
