/*
 * Hands server messages directly to NetManager's dispatch, without a socket, and checks what they
 * leave behind in GameVar and ItemManager. Small builders make the messages, and Deliver turns
 * each into bytes first, so parsing is covered as well. Some tests call the GameVar writers
 * themselves to look at their return value or their filtering alone. The game state is static and
 * shared, so it is reset before and after each test, and tests often plant stale values to prove
 * that a message overwrites or spares them.
 */
using Engine;
using Game.Foundation;
using Game.Online;
using pelvoran;
using Protobuf;

namespace Game.Tests.Online;

/// <summary>The match-state writers and what the dispatch does with each server message, fed directly.</summary>
public class MatchStateTests : IDisposable
{
    /// <summary>
    /// Constructing it also makes it the instance that NetManager.Instance() returns, which the
    /// rank test asserts before relying on its event queue.
    /// </summary>
    private readonly NetManager manager;

    public MatchStateTests()
    {
        // Preferences go to memory before anything else runs, so the coins that tests save do not
        // end up in a store on disk.
        PlayerPrefs.UseMemoryOnly();
        GameVar.Reset();
        OnlineClientHost.ResetOnlineState();
        manager = new NetManager();
        // Only maps 1 and 3 exist here. Tests use contest 3 for its fee of 500 and reward of 1000,
        // and contest 4 as one that cannot be found.
        ItemManager.Instance().SetMapList(new List<CCMap>
        {
            CCMap.CreateBuilder().SetMapId(1).SetEntryFee(0).SetReward(50).Build(),
            CCMap.CreateBuilder().SetMapId(3).SetEntryFee(500).SetReward(1000).SetBulleyeEnabled(true).Build(),
        });
    }

    public void Dispose()
    {
        OnlineClientHost.ResetOnlineState();
        GameVar.Reset();
    }

    private static CCStatus Ok => CCStatus.CreateBuilder().SetStatus(1).Build();
    private static CCStatus Failed => CCStatus.CreateBuilder().SetStatus(0).Build();

    /// <summary>
    /// Needs at least five values; fewer throw an index error and further ones are ignored. Tests
    /// use -1 for a shot not yet taken, while 0 is a score like any other.
    /// </summary>
    private static CCScoreArray Row(params int[] s) => CCScoreArray.CreateBuilder()
        .SetScore1(s[0]).SetScore2(s[1]).SetScore3(s[2]).SetScore4(s[3]).SetScore5(s[4]).Build();

    /// <summary>
    /// Only wind, height and depth are set; the other fields keep the protobuf default of 0.
    /// </summary>
    private static CCGameData Round(float wind, float z = 30f, float y = 1.66f) =>
        CCGameData.CreateBuilder().SetWindSpeed(wind).SetPosy(y).SetPosz(z).Build();

    private static CCPlayer Rec(string id, int bow = 0) => CCPlayer.CreateBuilder().SetUserId(id).SetBowIndex(bow).Build();

    /// <summary>
    /// The dispatch runs on the calling thread, so its effects can be checked as soon as this
    /// returns. A null message becomes a null body, not an empty one.
    /// </summary>
    private void Deliver(int api, IMessageLite? message) =>
        manager.socketCallBack(null, new ResponseMessage(api, message?.ToByteArray()));

    /// <summary>
    /// Row 0 holds what a message carries as ScoreA and row 1 what it carries as ScoreB.
    /// </summary>
    private static int[] ScoreRow(int row) => Enumerable.Range(0, 5).Select(i => GameVar.scoreArray[row, i]).ToArray();

    /// <summary>
    /// By default this is a new, paid game on map 3 with the local player to shoot first. Tests
    /// change one part at a time, so a difference in outcome can be put down to that part.
    /// </summary>
    private CCMatchResponse Match(int contest = 3, bool newGame = true) => CCMatchResponse.CreateBuilder()
        .SetStatus(Ok).SetOpponentInfo(Rec("them", 4)).SetSelfInfo(Rec("me")).SetIsFirst(true)
        .SetContestType(contest).SetRound(0).SetRoundState(Round(-2.5f, 50f))
        .SetScoreA(Row(-1, -1, -1, -1, -1)).SetScoreB(Row(-1, -1, -1, -1, -1)).SetIsNewGame(newGame).Build();

    [Fact]
    public void A_match_reply_sets_up_the_match_and_takes_the_fee()
    {
        // The balance covers the fee, and the result and the left-opponent flag are set as if a
        // match had just ended, so the checks below show that a match reply clears both.
        GameVar.SaveCoins(800);
        GameVar.gameResult = 1;
        ItemManager.is_oppo_left = true;
        Deliver(ApiCode.API_MATCH_RESPONSE, Match());

        Assert.Equal(-1, GameVar.gameResult);
        Assert.False(ItemManager.is_oppo_left);
        Assert.Equal(GameMode.VsOnline, GameVar.gameMode);
        Assert.True(GameVar.isMyTurn);
        Assert.Equal(3, GameVar.contestType);
        Assert.Equal(500, GameVar.EntryFee);
        Assert.Equal(1000, GameVar.RewardCoin);
        // Map 3 was built with this flag on, so the entry in the map list alone does not switch it
        // on for an online match.
        Assert.False(GameVar.bulleye_enabled);
        Assert.Equal(0, GameVar.roundIndex);
        Assert.Equal(-2.5f, GameVar.airSpeed);
        Assert.Equal(50f, GameVar.vsOnlineData!.Posz);
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, ScoreRow(0));
        // 800 coins less the entry fee of 500.
        Assert.Equal(300, GameVar.GetUserCoins());
        Assert.Equal("me", ItemManager.Instance().GetUniqueId());
        Assert.Equal(4, ItemManager.Instance().GetBowIndex(1));

        // A rematch the server marks as not new costs nothing.
        Deliver(ApiCode.API_MATCH_RESPONSE, Match(newGame: false));
        Assert.Equal(300, GameVar.GetUserCoins());
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Each_match_reply_asks_the_new_opponents_rank_once_when_ranks_are_shown(bool shown, int asked)
    {
        // The rank requests are queued as events on the shared instance, so reading them from this
        // manager only makes sense if the two are the same object.
        Assert.Same(manager, NetManager.Instance());
        ItemManager.is_show_rank = shown;
        Deliver(ApiCode.API_MATCH_RESPONSE, Match());
        // The second reply brings a different opponent, so two requests are expected: one for each
        // reply, not one for the whole session.
        Deliver(ApiCode.API_MATCH_RESPONSE, Match().ToBuilder().SetOpponentInfo(Rec("others", 1)).Build());
        Assert.Equal("others", ItemManager.Instance().GetOppoId());
        var events = new List<int>();
        // Dequeue returns 0 on an empty queue, so 0 ends the loop and cannot itself be used as an
        // event.
        int e;
        while ((e = manager.pending_event.Dequeue()) != 0) events.Add(e);
        Assert.Equal(Enumerable.Repeat(ApiCode.API_RANKX_REQUEST, asked), events);
    }

    [Fact]
    public void A_match_reply_for_an_unknown_map_changes_nothing()
    {
        // Both values are chosen so that a partly applied match would show: a good reply would set
        // the result to -1 and take a fee from the 800 coins.
        GameVar.SaveCoins(800);
        GameVar.gameResult = 2;
        Deliver(ApiCode.API_MATCH_RESPONSE, Match(contest: 4));
        Assert.Equal(2, GameVar.gameResult);
        Assert.Equal(-1, GameVar.contestType);
        Assert.False(GameVar.isMyTurn);
        Assert.Equal(GameMode.Single, GameVar.gameMode);
        Assert.Equal(800, GameVar.GetUserCoins());
        // Slot 1 is the opponent's. It stays empty although the message carried an opponent
        // record, so the map has to be checked before any player is stored.
        Assert.Null(ItemManager.Instance().GetPlayer(1));
        Assert.False(GameVar.SetMatchResponse(Match(contest: 4)));
    }

    [Fact]
    public void An_aim_update_leaves_the_queued_round_alone()
    {
        Deliver(ApiCode.API_MATCH_RESPONSE, Match());
        // This is the opponent's type 2 action for round 0. Besides the aim it brings the scores
        // and the next round, which is queued in the pvpNext fields and not started yet.
        Deliver(ApiCode.API_PVP_RESPONSE, CCPVPResponse.CreateBuilder().SetStatus(Ok).SetType(2).SetRound(0)
            .SetAimPx(0.1f).SetAimPy(1.6f).SetAimPz(50f).SetArrowIndex(3)
            .SetScoreA(Row(-1, -1, -1, -1, -1)).SetScoreB(Row(9, -1, -1, -1, -1))
            .SetNextRound(1).SetRoundState(Round(1.5f)).Build());
        Assert.Equal(2, GameVar.pvpType);
        Assert.Equal(3, GameVar.pvpArrowIndex);
        Assert.Equal(new Vector3(0.1f, 1.6f, 50f), GameVar.pvpAimPos);
        Assert.True(GameVar.pvpNextIsMyTurn);
        Assert.Equal(1, GameVar.pvpNextRoundIndex);
        Assert.Equal(1.5f, GameVar.pvpNextRoundData!.WindSpeed);
        Assert.Equal(new[] { 9, -1, -1, -1, -1 }, ScoreRow(1));

        // An aim update arriving late: the action and the scores change, the queued round does not.
        GameVar.pvpNextIsMyTurn = false;
        // The flag was flipped by hand just before, so any rewrite of the queued round would turn
        // it back to true. This message also has no round data, so a careless copy would replace
        // the queued data with null.
        Deliver(ApiCode.API_PVP_RESPONSE, CCPVPResponse.CreateBuilder().SetStatus(Ok).SetType(1).SetRound(1)
            .SetAimPx(5f).SetAimPy(6f).SetAimPz(7f).SetArrowIndex(2)
            .SetScoreA(Row(-1, -1, -1, -1, -1)).SetScoreB(Row(9, -1, -1, -1, -1)).SetNextRound(1).Build());
        Assert.Equal(1, GameVar.pvpType);
        Assert.Equal(new Vector3(5f, 6f, 7f), GameVar.pvpAimPos);
        Assert.False(GameVar.pvpNextIsMyTurn);
        Assert.Equal(1, GameVar.pvpNextRoundIndex);
        Assert.NotNull(GameVar.pvpNextRoundData);
    }

    /// <summary>
    /// Indexes 0 to 9 are valid. Anything outside becomes 0 and is not moved to the nearest end: 10
    /// is stored as 0, not as 9.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(-1, 0)]
    [InlineData(9, 9)]
    [InlineData(0, 0)]
    public void The_peer_arrow_index_is_kept_inside_the_arrow_table(int sent, int stored)
    {
        GameVar.SetPVPResponse(CCPVPResponse.CreateBuilder().SetStatus(Ok).SetType(1).SetArrowIndex(sent).Build());
        Assert.Equal(stored, GameVar.pvpArrowIndex);
    }

    [Fact]
    public void Non_finite_values_from_the_peer_never_reach_the_game()
    {
        GameVar.pvpType = -1;
        // One coordinate that is not a number is enough to drop the whole action, so pvpType keeps
        // its -1. The scores and the next round in the same message are still taken.
        GameVar.SetPVPResponse(CCPVPResponse.CreateBuilder().SetStatus(Ok).SetType(2).SetAimPx(float.NaN)
            .SetScoreA(Row(1, 2, 3, 4, 5)).SetNextRound(4).SetRoundState(
                CCGameData.CreateBuilder().SetWindSpeed(float.PositiveInfinity).SetPosx(float.NaN).SetPosy(1.66f)
                    .SetPosz(float.NegativeInfinity).SetSpeedx(float.NaN).Build()).Build());
        Assert.Equal(-1, GameVar.pvpType);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, ScoreRow(0));
        CCGameData next = GameVar.pvpNextRoundData!;
        // Round data is treated field by field: each value that is not finite becomes 0, while the
        // good height of 1.66 stays as sent.
        Assert.Equal(new[] { 0f, 0f, 1.66f, 0f, 0f }, new[] { next.WindSpeed, next.Posx, next.Posy, next.Posz, next.Speedx });

        var match = Match().ToBuilder().SetRoundState(CCGameData.CreateBuilder().SetWindSpeed(float.NaN).SetPosz(30f).Build()).Build();
        // The match is still accepted with a bad wind, which is replaced by 0; the valid distance
        // of 30 is kept.
        Assert.True(GameVar.SetMatchResponse(match));
        Assert.Equal(0f, GameVar.airSpeed);
        Assert.Equal(30f, GameVar.vsOnlineData!.Posz);
    }

    [Fact]
    public void A_shot_answer_queues_the_opponents_round()
    {
        // This answers the player's own shot, so the turn queued next is the opponent's. The
        // message holds no round data, and the queued data is therefore null.
        Deliver(ApiCode.API_SHOOT_RESPONSE, CCShootResponse.CreateBuilder().SetStatus(Ok)
            .SetScoreA(Row(10, -1, -1, -1, -1)).SetScoreB(Row(-1, -1, -1, -1, -1)).SetNextRound(1).Build());
        Assert.False(GameVar.pvpNextIsMyTurn);
        Assert.Equal(1, GameVar.pvpNextRoundIndex);
        Assert.Null(GameVar.pvpNextRoundData);
        Assert.Equal(new[] { 10, -1, -1, -1, -1 }, ScoreRow(0));

        // A failed status is ignored.
        Deliver(ApiCode.API_SHOOT_RESPONSE, CCShootResponse.CreateBuilder().SetStatus(Failed).SetNextRound(7).Build());
        // The failed answer named round 7, so a value of 1 shows that its contents were not read
        // into the state.
        Assert.Equal(1, GameVar.pvpNextRoundIndex);
    }

    [Fact]
    public void A_turn_exchange_starts_the_round_with_its_own_wind()
    {
        // Leftovers of the previous turn: a pending action, a queued round and an old wind. The
        // exchange must drop the first two to -1, or the old action could be played again in the
        // new round.
        GameVar.pvpType = 2;
        GameVar.pvpNextRoundIndex = 3;
        GameVar.airSpeed = 9f;
        Deliver(ApiCode.API_EXCHANGE_TURN_RESPONSE, CCExchangeTurnResponse.CreateBuilder().SetStatus(Ok).SetIsTurn(true)
            .SetRound(4).SetData(Round(-3f)).SetScoreA(Row(8, 0, -1, -1, -1)).SetScoreB(Row(7, 6, -1, -1, -1)).Build());
        Assert.Equal(-1, GameVar.pvpType);
        Assert.Equal(-1, GameVar.pvpNextRoundIndex);
        Assert.True(GameVar.isMyTurn);
        Assert.Equal(4, GameVar.roundIndex);
        Assert.Equal(-3f, GameVar.airSpeed);
        Assert.Equal(new[] { 7, 6, -1, -1, -1 }, ScoreRow(1));
    }

    [Fact]
    public void Results_and_leaves_without_a_record_keep_the_own_profile()
    {
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Rec("me"));
        GameVar.SaveCoins(100);

        // The message has no player record. Taking the empty default in its place would wipe the
        // own id, which is why "me" is checked afterwards; the coins still go up from 100 to 600.
        Deliver(ApiCode.API_WIN_RESPONSE, CCWinResponse.CreateBuilder().SetGameResult(3).SetCoinAdd(500).SetExprAdd(50)
            .SetScoreA(Row(1, 2, 3, 4, 5)).SetScoreB(Row(5, 4, 3, 2, 1)).Build());
        Assert.Equal("me", ItemManager.Instance().GetUniqueId());
        Assert.Equal(3, GameVar.gameResult);
        Assert.Equal(600, GameVar.GetUserCoins());
        Assert.Equal(500, ItemManager.Instance().GetRewardCoin());
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, ScoreRow(1));

        // Back to -1, the value of a match without a result. The leave that follows then counts as
        // a win with result 1, and 600 + 1000 gives 1600 coins.
        GameVar.gameResult = -1;
        Deliver(ApiCode.API_LEAVE_ROOM_RESPONSE, CCLeaveRoomResponse.CreateBuilder().SetStatus(Ok).SetType(3).SetCoinAdd(1000).SetExprAdd(100).Build());
        Assert.Equal("me", ItemManager.Instance().GetUniqueId());
        Assert.Equal(1, GameVar.gameResult);
        Assert.True(ItemManager.is_oppo_left);
        Assert.Equal(1600, GameVar.GetUserCoins());
        Assert.Equal(100, ItemManager.Instance().GetRewardExpr());

        // With a record, the record becomes the own profile.
        Deliver(ApiCode.API_WIN_RESPONSE, CCWinResponse.CreateBuilder().SetGameResult(1).SetPlayer(Rec("me2"))
            .SetScoreA(Row(1, 2, 3, 4, 5)).SetScoreB(Row(5, 4, 3, 2, 1)).Build());
        Assert.Equal("me2", ItemManager.Instance().GetUniqueId());
    }

    /// <summary>
    /// The result is already 2 when the leave arrives, and the type is neither the 1 nor the 3 that
    /// the server uses for leaving a running match. The record and the 1000 coins in the message
    /// are bait: neither may be taken over.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_leave_after_the_match_only_rules_out_a_rematch(int type)
    {
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Rec("me"));
        GameVar.gameResult = 2;
        Deliver(ApiCode.API_LEAVE_ROOM_RESPONSE, CCLeaveRoomResponse.CreateBuilder().SetStatus(Ok).SetType(type)
            .SetPlayer(Rec("other")).SetCoinAdd(1000).Build());
        Assert.True(ItemManager.is_oppo_left);
        Assert.Equal(2, GameVar.gameResult);
        Assert.Equal(0, GameVar.GetUserCoins());
        Assert.Equal("me", ItemManager.Instance().GetUniqueId());
    }

    [Fact]
    public void Coin_grants_and_collected_achievements_add_to_the_balance()
    {
        // A coin grant adds its amount but is not taken as a player record, so slot 0, the own
        // player's, is still empty afterwards.
        Deliver(ApiCode.API_COLLECT_MONEY_RESPONSE, CCUpdatePlayerResponse.CreateBuilder().SetStatus(Ok)
            .SetPlayer(CCPlayer.CreateBuilder().SetUserId("x").SetCoin(500).Build()).Build());
        Assert.Equal(500, GameVar.GetUserCoins());
        Assert.Null(ItemManager.Instance().GetPlayer(0));

        // The first own record adds nothing; later ones add their coin.
        Deliver(ApiCode.API_COLLECT_ACHIEVEMENT_RESPONSE, CCUpdatePlayerResponse.CreateBuilder().SetStatus(Ok)
            .SetPlayer(CCPlayer.CreateBuilder().SetUserId("me").SetCoin(50).SetTasks("101").Build()).Build());
        Assert.Equal(500, GameVar.GetUserCoins());
        // An own record exists by now, so the 50 coins are added: 500 + 50 = 550. The task list is
        // separated by "#", and 102 is its new entry.
        Deliver(ApiCode.API_COLLECT_ACHIEVEMENT_RESPONSE, CCUpdatePlayerResponse.CreateBuilder().SetStatus(Ok)
            .SetPlayer(CCPlayer.CreateBuilder().SetUserId("me").SetCoin(50).SetTasks("101#102").Build()).Build());
        Assert.Equal(550, GameVar.GetUserCoins());
        Assert.True(ItemManager.Instance().IsTaskAwardCollected(102));
    }

    [Fact]
    public void Ranks_and_names_from_the_server()
    {
        ItemManager.Instance().UpdatePlayerInfo(ApiCode.API_LOGIN_REQUEST, Rec("me"));
        // The rank reply names its user, and since that id is the own one the rank lands in slot
        // 0.
        Deliver(ApiCode.API_RANK_RESPONSE, CCPVPRankByIdResponse.CreateBuilder().SetStatus(Ok).SetUserId("me").SetRank(7).Build());
        Assert.Equal(7, ItemManager.Instance().GetRank(0));

        // The reply to a name change carries only a status. The new name is taken from here, and
        // only when the status is 1, so the failed reply leaves the name empty.
        Platform.user_name = "Robin";
        Deliver(ApiCode.API_CHANGE_USER_NAME_RESPONSE, CCXResponse.CreateBuilder().SetStatus(Failed).Build());
        Assert.Equal("", ItemManager.Instance().GetName(0));
        Deliver(ApiCode.API_CHANGE_USER_NAME_RESPONSE, CCXResponse.CreateBuilder().SetStatus(Ok).Build());
        Assert.Equal("Robin", ItemManager.Instance().GetName(0));
    }

    [Fact]
    public void A_body_that_does_not_parse_throws_and_changes_nothing()
    {
        GameVar.gameResult = -1;
        // A null body cannot be parsed as a result, and the exception reaches the caller. Parsing
        // has to come before any write for the state to stay as it was.
        Assert.ThrowsAny<Exception>(() => manager.socketCallBack(null, new ResponseMessage(ApiCode.API_WIN_RESPONSE, null)));
        Assert.Equal(-1, GameVar.gameResult);
        // Unhandled codes and the lost-connection marker are ignored.
        manager.socketCallBack(null, new ResponseMessage(ApiCode.LOST_CONNECTION, null));
        // These calls need no assertion, since an exception would fail the test.
        manager.socketCallBack(null, new ResponseMessage(ApiCode.API_MATCH_QUIT_RESPONSE, new byte[] { 1, 2, 3 }));
        manager.socketCallBack(null, new ResponseMessage(ApiCode.API_ICON_INDEX_RESPONSE, null));
    }
}
