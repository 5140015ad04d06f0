using System.Globalization;
using Engine;
using Game.Foundation;
using Game.Online;

namespace Game.Tests.Online;

/// <summary>
/// A whole game client driven by a script, for a match between two clients in one test. Each
/// client runs in an isolated load context (<see cref="IsolatedClient"/>), so its statics (the
/// settings store, the connection, the profiles, the game state) are its own. The script plays the
/// part of the game scene: on its own turn it aims and shoots at the round's target, it replays the
/// opponent's actions, and it moves to a queued round once the current one is shot.
/// </summary>
public static class ScriptedClient
{
    private static NetManager? manager;
    private static GameObject? holder;
    private static int shotRound = -1;
    private static int replayedRound = -1;
    private static int roundSeen = -1;
    private static int framesInRound;
    private static int skipRound = -1;
    private static float[] offsets = Array.Empty<float>();
    private static readonly List<string> rounds = new();
    private static bool resultSeen;

    /// <summary>Starts the client: its own settings file, some coins, and the network manager pointed at the server.</summary>
    public static void Start(string settingsPath, int port, int coins, string offsetsText, int neverShootRound)
    {
        PlayerPrefs.Open(settingsPath);
        GameVar.Reset();
        GameVar.SaveCoins(coins - GameVar.GetUserCoins());
        offsets = offsetsText.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        skipRound = neverShootRound;
        TcpClient.SetServer("127.0.0.1", port);
        holder = new GameObject("NetManager");
        manager = holder.AddComponent<NetManager>();
    }

    public static bool LoggedIn() => NetConnect.Instance().GetStatus() && !Utils.isNull(ItemManager.Instance().GetUniqueId());

    public static string UniqueId() => ItemManager.Instance().GetUniqueId() ?? "";

    public static void Match(int contest) => manager!.Match(contest, GameVar.GetBowEquipIndex());

    public static int Coins() => GameVar.GetUserCoins();

    public static int Result() => GameVar.gameResult;

    /// <summary>The ranks the server reported for this player and for the opponent (-1 while not known).</summary>
    public static int[] Ranks() => new[] { ItemManager.Instance().GetRank(0), ItemManager.Instance().GetRank(1) };

    public static bool InMatch() => GameVar.gameMode == GameMode.VsOnline && GameVar.contestType > 0;

    /// <summary>What the client saw at the start of each round and at the end, one line each.</summary>
    public static string[] Rounds() => rounds.ToArray();

    /// <summary>One frame: the network step, then the game scene's part.</summary>
    public static void Step()
    {
        manager!.Step(1f / 60f);
        if (!InMatch()) return;

        if (GameVar.gameResult != -1)
        {
            if (!resultSeen)
            {
                resultSeen = true;
                rounds.Add("end " + State());
            }
            return;
        }

        if (GameVar.roundIndex != roundSeen)
        {
            roundSeen = GameVar.roundIndex;
            framesInRound = 0;
            rounds.Add("round " + GameVar.roundIndex.ToString(CultureInfo.InvariantCulture) + " " + (GameVar.isMyTurn ? "mine" : "theirs") + " " + State());
        }
        framesInRound++;

        // The opponent's actions are replayed once each; a shot "lands" at once.
        if (GameVar.pvpType != -1)
        {
            if (GameVar.pvpType == Var.PVP_TYPE_SHOOT) replayedRound = GameVar.roundIndex;
            GameVar.pvpType = -1;
        }

        int r = GameVar.roundIndex;
        if (GameVar.isMyTurn && shotRound != r && r != skipRound && framesInRound > 20)
        {
            CCGameDataTarget(out float x, out float y, out float z);
            float dx = offsets[(r / 2) % offsets.Length];
            manager.Pvp(new Vector3(2f, 359f, 0f), r, Var.PVP_TYPE_AIMING, 0);
            manager.Pvp(new Vector3(x + dx, y, z), r, Var.PVP_TYPE_SHOOT, 0);
            shotRound = r;
        }

        // Once this round's arrow has landed, move to the queued round as the game scene does.
        bool landed = shotRound == r || replayedRound == r;
        if (landed && GameVar.pvpNextRoundIndex > GameVar.roundIndex)
        {
            GameVar.isMyTurn = GameVar.pvpNextIsMyTurn;
            GameVar.roundIndex = GameVar.pvpNextRoundIndex;
            GameVar.vsOnlineData = GameVar.pvpNextRoundData;
            GameVar.airSpeed = GameVar.pvpNextRoundData?.WindSpeed ?? 0f;
            GameVar.pvpNextRoundIndex = -1;
        }
    }

    private static void CCGameDataTarget(out float x, out float y, out float z)
    {
        var d = GameVar.vsOnlineData;
        x = d?.Posx ?? 0f;
        y = d?.Posy ?? 0f;
        z = d?.Posz ?? 0f;
    }

    private static string State()
    {
        string Row(int i) => string.Join(",", Enumerable.Range(0, 5).Select(j => GameVar.scoreArray[i, j].ToString(CultureInfo.InvariantCulture)));
        return Row(0) + " | " + Row(1);
    }

    public static void Stop()
    {
        NetManager.Dispose();
        if (holder != null) EngineObject.Destroy(holder);
    }
}
