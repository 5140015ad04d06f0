namespace Game.Play;

/// <summary>The arrow cycle of the game scene.</summary>
public enum GameState
{
    None = 0,
    Prepare = 1,
    Idle = 2,
    StartTouching = 3,
    Touching = 4,
    Flying = 5,
    Dead = 6,
    CameraMoveBack = 7,
}
