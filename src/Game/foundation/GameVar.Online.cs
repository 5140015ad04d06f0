using pelvoran;

namespace Game.Foundation;

/// <summary>The round records of an online match, as the server sent them; never changed here.</summary>
public static partial class GameVar
{
    /// <summary>Online: the state of the current round (wind, target), or null.</summary>
    public static CCGameData? vsOnlineData;

    /// <summary>Online: the state of the next round received, or null.</summary>
    public static CCGameData? pvpNextRoundData;

    static partial void ResetOnlineRecords()
    {
        vsOnlineData = null;
        pvpNextRoundData = null;
    }
}
