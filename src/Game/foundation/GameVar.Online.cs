using Engine;
using pelvoran;

namespace Game.Foundation;

/// <summary>The round records of an online match, as the server sent them; never changed here.</summary>
public static partial class GameVar
{
    /// <summary>Online: the state of the current round (wind, target), or null.</summary>
    public static CCGameData? vsOnlineData;

    /// <summary>Online: the state of the next round received, or null.</summary>
    public static CCGameData? pvpNextRoundData;

    /// <summary>Online: the opponent's aim point.</summary>
    public static Vector3 pvpAimPos;

    static partial void ResetOnlineRecords()
    {
        pvpAimPos = new Vector3(0f, 0f, 0f);
        vsOnlineData = null;
        pvpNextRoundData = null;
    }
}
