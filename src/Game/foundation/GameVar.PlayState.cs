namespace Game.Foundation;

/// <summary>
/// The play state: how the screens hand the current game to each other, and how the online client
/// hands the state of a match to the game scene. Never stored.
/// </summary>
public static partial class GameVar
{
    public static GameMode gameMode = GameMode.Single;

    /// <summary>The chosen scene, 0..4.</summary>
    public static int levelBig;

    /// <summary>The chosen stage in the scene, 0..29.</summary>
    public static int levelSmall = 20;

    /// <summary>The record of the level being played.</summary>
    public static DataLevel? dataLevel;

    /// <summary>The current wind, signed (its sign is the sideways direction).</summary>
    public static float airSpeed;

    /// <summary>The online stage (map) id of the match, 1-based; -1 none.</summary>
    public static int contestType = -1;

    public static int EntryFee;
    public static int RewardCoin;
    public static bool bulleye_enabled;
    public static bool isMyTurn;

    /// <summary>Online: the ring score of each arrow, row 0 the player, row 1 the opponent (columns 0..4 used).</summary>
    public static int[,] scoreArray = new int[2, 20];

    /// <summary>Online: the current round, 0..9.</summary>
    public static int roundIndex = -1;

    /// <summary>Online: -1 open, 1 win, 2 lose, 3 draw.</summary>
    public static int gameResult = -1;

    /// <summary>Online: the opponent's last action to replay: -1 none, 1 aiming, 2 shot.</summary>
    public static int pvpType = -1;

    public static int pvpArrowIndex;

    /// <summary>Online: the index of the next round received; -1 none.</summary>
    public static int pvpNextRoundIndex = -1;

    public static bool pvpNextIsMyTurn;

    private static void ResetPlayState()
    {
        gameMode = GameMode.Single;
        levelBig = 0;
        levelSmall = 20;
        dataLevel = null;
        airSpeed = 0;
        contestType = -1;
        EntryFee = 0;
        RewardCoin = 0;
        bulleye_enabled = false;
        isMyTurn = false;
        scoreArray = new int[2, 20];
        roundIndex = -1;
        gameResult = -1;
        pvpType = -1;
        pvpArrowIndex = 0;
        ClearNextRounds();
        pvpNextIsMyTurn = false;
        ResetOnlineRecords();
    }

    static partial void ResetOnlineRecords();
}
