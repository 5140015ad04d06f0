namespace Game.Foundation;

/// <summary>The sound effects, played by id through <see cref="SoundManager.PlaySound"/>.</summary>
public enum SoundIds
{
    SOUND_BUTTON = 0,
    SOUND_EQUIP = 1,
    SOUND_WIND = 2,
    SOUND_SHOOT = 3,
    SOUND_LAGONG = 4,
    SOUND_COINS = 5,
    SOUND_CHANGE = 6,
    SOUND_TARGET = 7,
    SOUND_WIN = 8,
    SOUND_LOSE = 9,
    SOUND_PREFECT = 10,
    SOUND_BALLOON = 11,
    SOUND_SHOOT_LONG = 12,
}
