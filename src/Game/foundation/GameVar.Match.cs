using System.Globalization;
using Engine;
using Game.Online;
using pelvoran;

namespace Game.Foundation;

// The writers that copy an online match's state from the server's messages into the game state.
// Main thread only; the three reply setters are called for replies whose status passed.
public static partial class GameVar
{
    /// <summary>Copies the five scores of <paramref name="array"/> into row <paramref name="index"/> of the score grid.</summary>
    public static void SetScoreArray(int index, CCScoreArray? array)
    {
        if (array == null) return;
        scoreArray[index, 0] = array.Score1;
        scoreArray[index, 1] = array.Score2;
        scoreArray[index, 2] = array.Score3;
        scoreArray[index, 3] = array.Score4;
        scoreArray[index, 4] = array.Score5;
    }

    /// <summary>The opponent aimed (type 1) or shot (type 2).</summary>
    public static void SetPVPResponse(CCPVPResponse? response)
    {
        if (response == null) return;

        // A peer's values go into transforms and the arrow table: refuse what would break them.
        if (MatchFinite(response.AimPx) && MatchFinite(response.AimPy) && MatchFinite(response.AimPz))
        {
            int arrow = response.ArrowIndex;
            if (arrow < 0 || arrow > 9)
            {
                Log.Warning("pvp res: arrow index " + MatchNum(arrow) + " out of range, using arrow 0");
                arrow = 0;
            }
            pvpType = response.Type;
            pvpArrowIndex = arrow;
            pvpAimPos = new Vector3(response.AimPx, response.AimPy, response.AimPz);
        }
        else
        {
            Log.Warning("pvp res: dropped an action with a non-finite aim");
        }

        SetScoreArray(0, response.ScoreA);
        SetScoreArray(1, response.ScoreB);
        LogUtils.w("pvp res: " + MatchNum(pvpType) + "  " + MatchNum(pvpArrowIndex));

        // Only a shot names the next round; an aim update must not touch a round already queued.
        if (response.Type == Var.PVP_TYPE_SHOOT)
            AnnounceRound(response.NextRound, true, response.HasRoundState ? SafeRoundData(response.RoundState) : null);
    }

    /// <summary>The server's answer to the own shot: the scores and the opponent's next round.</summary>
    public static void SetShootResponse(CCShootResponse? response)
    {
        if (response == null) return;
        SetScoreArray(0, response.ScoreA);
        SetScoreArray(1, response.ScoreB);
        LogUtils.w("shoot response: " + MatchNum(response.NextRound));
        AnnounceRound(response.NextRound, false, response.HasRoundState ? SafeRoundData(response.RoundState) : null);
    }

    /// <summary>Hand-overs announced while an earlier one still waits for its turn, oldest first.</summary>
    private static readonly Queue<(int round, bool myTurn, CCGameData? data)> laterRounds = new();

    /// <summary>
    /// Queues the hand-over to <paramref name="round"/>. While the one announced before it has not been
    /// taken yet (the last arrow is still landing), the new one waits behind it instead of replacing it:
    /// a quick opponent's shot names the round after theirs, and replacing would skip their round here.
    /// </summary>
    private static void AnnounceRound(int round, bool myTurn, CCGameData? data)
    {
        if (pvpNextRoundIndex != -1 && pvpNextRoundIndex > roundIndex && round > pvpNextRoundIndex)
        {
            laterRounds.Enqueue((round, myTurn, data));
            return;
        }
        pvpNextRoundIndex = round;
        pvpNextIsMyTurn = myTurn;
        pvpNextRoundData = data;
    }

    /// <summary>The announced hand-over has been taken: the next one queued behind it, if any, moves up.</summary>
    public static void TakeNextRound()
    {
        pvpNextRoundIndex = -1;
        if (!laterRounds.TryDequeue(out var next)) return;
        pvpNextRoundIndex = next.round;
        pvpNextIsMyTurn = next.myTurn;
        pvpNextRoundData = next.data;
    }

    /// <summary>Forgets every announced hand-over (a new match, or a round the server started itself).</summary>
    public static void ClearNextRounds()
    {
        pvpNextRoundIndex = -1;
        laterRounds.Clear();
    }

    /// <summary>
    /// A match was found. Returns false, with nothing written, when the reply names a map the login
    /// reply did not list.
    /// </summary>
    public static bool SetMatchResponse(CCMatchResponse? response)
    {
        if (response == null) return false;
        CCMap? map = ItemManager.Instance().GetMap(response.ContestType);
        if (map == null)
        {
            Log.Warning("match response names unknown map " + MatchNum(response.ContestType) + ": ignored");
            return false;
        }

        if (response.HasOpponentInfo) ItemManager.Instance().SetOppoInfo(response.OpponentInfo);
        if (response.HasSelfInfo) ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_MATCH_REQUEST, response.SelfInfo);
        gameResult = -1;
        pvpType = -1;
        ClearNextRounds();
        isMyTurn = response.IsFirst;
        contestType = response.ContestType;
        LogUtils.w("======turn:  " + (isMyTurn ? "True" : "False"));
        EntryFee = map.EntryFee;
        RewardCoin = map.Reward;
        bulleye_enabled = false;
        roundIndex = response.Round;
        vsOnlineData = SafeRoundData(response.RoundState);
        airSpeed = vsOnlineData.WindSpeed;
        SetScoreArray(0, response.ScoreA);
        SetScoreArray(1, response.ScoreB);
        return true;
    }

    /// <summary>
    /// The round record with every non-finite wind, position or speed replaced by 0 (the record
    /// itself when all are finite).
    /// </summary>
    public static CCGameData SafeRoundData(CCGameData data)
    {
        if (MatchFinite(data.WindSpeed) && MatchFinite(data.Posx) && MatchFinite(data.Posy) && MatchFinite(data.Posz) && MatchFinite(data.Speedx))
            return data;
        Log.Warning("round data with a non-finite value: replaced by 0");
        var b = data.ToBuilder();
        if (!MatchFinite(data.WindSpeed)) b.SetWindSpeed(0f);
        if (!MatchFinite(data.Posx)) b.SetPosx(0f);
        if (!MatchFinite(data.Posy)) b.SetPosy(0f);
        if (!MatchFinite(data.Posz)) b.SetPosz(0f);
        if (!MatchFinite(data.Speedx)) b.SetSpeedx(0f);
        return b.Build();
    }

    private static bool MatchFinite(float v) => float.IsFinite(v);

    private static string MatchNum(int v) => v.ToString(CultureInfo.InvariantCulture);
}
