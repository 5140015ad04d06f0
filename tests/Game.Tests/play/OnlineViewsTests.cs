/*
 * Checks what the players see around an online match: header, score board, profile cards and the
 * result panel, including the messages that end or restart a match. State comes in either through
 * GameVar and Profiles or as whole server replies, which Deliver hands straight to the network
 * manager's callback, so no socket is involved. The tests then step frames, because panels open,
 * fold and time out over several of them, and read the widgets. OnlineAssetTests guards the object
 * names and sprites this depends on, and OnlineBoardButtonTests the folding of the board by taps.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Online;
using Game.Play;
using pelvoran;

namespace Game.Tests.Play;

/// <summary>The match header, the score board, the profile card, and the roads that end a match.</summary>
public class OnlineViewsTests : OnlineSceneFixture
{
    /// <summary>
    /// Looked up from the scene on each use, so it works only after OpenOnline.
    /// </summary>
    private Scoreboard Board => Gc.panelScoreBoard!.GetComponent<Scoreboard>()!;

    /// <summary>
    /// Writes the five arrows of one side, with -1 for an arrow not yet shot. Fewer than five
    /// values would run past the end of the array.
    /// </summary>
    private static void Row(int side, params int[] scores)
    {
        for (int j = 0; j < 5; j++) GameVar.scoreArray[side, j] = scores[j];
    }

    /// <summary>
    /// Only -1 means unshot: a 0 is printed as "0", and other negative scores are printed and
    /// counted. The last row adds up to -3 + 5 + 2 = 4, with both -1 cells left out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 9, -1, -1, -1 }, "10,9,,,", "19")]
    [InlineData(new[] { -1, -1, -1, -1, -1 }, ",,,,", "0")]
    [InlineData(new[] { 0, 10, 10, 10, 10 }, "0,10,10,10,10", "40")]
    [InlineData(new[] { -3, 5, -1, 2, -1 }, "-3,5,,2,", "4")]
    public void TheBoardShowsEachArrowAndTheTotalLeavingUnshotCellsEmpty(int[] scores, string cells, string total)
    {
        OpenOnline(myTurn: true, round: 0);
        // The scores must follow OpenOnline, which sets the whole array to -1.
        Row(0, scores);
        Row(1, -1, -1, -1, -1, -1);
        Gc.ShowScoreBoard(true);
        Frames(1);
        Assert.Equal(cells, string.Join(",", Enumerable.Range(0, 5).Select(j => Board.scoreLabel[0, j]!.text)));
        Assert.Equal(total, Board.scoreTotalA!.text);
        Assert.Equal("0", Board.scoreTotalB!.text);
    }

    /// <summary>
    /// The lit side is the one whose turn it is not: on an own turn in round 3 the opponent has
    /// just shot, so bgB lights. In round 0 nobody has shot and both stay dark.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(3, true, false, true)]
    [InlineData(3, false, true, false)]
    public void AfterTheFirstRoundTheBoardLightsTheSideThatHasJustShotForAMoment(int round, bool myTurn, bool mine, bool theirs)
    {
        OpenOnline(myTurn, round);
        Gc.ShowScoreBoard(true);
        Frames(1);
        Board.Fill();
        Assert.Equal(mine, Board.bgA!.gameObject.activeSelf);
        Assert.Equal(theirs, Board.bgB!.gameObject.activeSelf);
        // 1.25 s is 75 frames, by which time the highlight must have gone out by itself.
        RunSeconds(1.25f);
        Assert.False(Board.bgA.gameObject.activeSelf);
        Assert.False(Board.bgB.gameObject.activeSelf);
    }

    [Fact]
    public void WithoutProfilesTheHeaderShowsTheFallbacksAndANameThatStays()
    {
        OpenOnline(myTurn: true, round: 1);
        var header = Gc.uiUpperVSOnline!.GetComponent<UIGameVsOnline>()!;
        Frames(1);
        Assert.Equal("head0", header.playerHeadB!.spriteName);
        Assert.Equal("Lv.1", header.playerLevelB!.text);
        // Only the start of the fallback name is fixed. It is kept and compared five frames later,
        // since a header that made up a new name on each refresh would flicker.
        string name = header.playerNameB!.text;
        Assert.StartsWith("player", name);
        Frames(5);
        Assert.Equal(name, header.playerNameB.text);
    }

    [Fact]
    public void ThePlayersShowAsTheyAreEvenWithTagsInTheirNamesAndAnIconTheAtlasLacks()
    {
        // The name holds colour tags, and icon 42 lies beyond the avatars in the atlas, which end
        // at head6. Neither may throw or be altered on the way to the screen.
        OpenOnline(myTurn: true, round: 1, beforeLoad: () => Profiles(oppoName: "[ff0000]X[-]", oppoIcon: 42));
        var header = Gc.uiUpperVSOnline!.GetComponent<UIGameVsOnline>()!;
        Frames(2);
        Assert.Equal(0, Rt.ExceptionCount);
        Assert.Equal("[ff0000]X[-]", header.playerNameB!.text);
        // With encoding on, the label would read the tags as a colour and show just "X".
        Assert.False(header.playerNameB.supportEncoding);
        Assert.Equal("head42", header.playerHeadB!.spriteName);
        Assert.Equal("Robin", header.playerNameA!.text);
        Assert.Equal("Lv.7", header.playerLevelA!.text);
        Assert.Equal("Lv.12", header.playerLevelB!.text);

        // The profile card of the opponent, from its head in the header; the back key closes it.
        Tap(Gc.buttonPlayerOppo!);
        Frames(20);
        var card = Gc.dialogProfile!;
        Assert.True(card.activeInHierarchy);
        // Type 1 is the opponent's card, which has no achievement button to show.
        Assert.Equal(1, card.GetComponent<DialogProfile>()!.player_type);
        Assert.Null(card.GetComponent<DialogProfile>()!.showAchievement);
        Assert.Equal("[ff0000]X[-]", card.GetComponent<DialogProfile>()!.playerName!.text);
        Assert.Equal("Lv.12", card.GetComponent<DialogProfile>()!.playerLevel!.text);
        Rt.Headless.BackKey();
        RunUntil(() => !card.activeInHierarchy, 60);
        // The back key is used up by the card; it must not raise the warning dialog as well.
        Assert.False(Shown(Gc.dialogWarning));
    }

    [Fact]
    public void TheOwnCardOpensFromTheOwnHeadAndClosesByItsButton()
    {
        OpenOnline(myTurn: true, round: 1, beforeLoad: () => Profiles());
        Tap(Gc.buttonPlayerMine!);
        Frames(20);
        var card = Gc.dialogProfile!;
        Assert.Equal("Robin", card.GetComponent<DialogProfile>()!.playerName!.text);
        // The second way to close a card, next to the back key used for the opponent's.
        Tap(card.transform.Find("buttonClose")!.gameObject);
        RunUntil(() => !card.activeInHierarchy, 60);
    }

    [Fact]
    public void TheResultClosesAnOpenProfileCardAndSetsTheGameSpeedBack()
    {
        OpenOnline(myTurn: false, round: 9, beforeLoad: () => Profiles());
        Gc.ShowPanel(GameController.PANEL_DIALOG_PROFILE, true);
        Frames(20);
        // Stands for a match that ends in slow motion. EndMatch has to restore the speed within
        // the call, as no frame runs before the check; the card may take up to 60 frames to close.
        Time.timeScale = 0.3f;
        EndMatch(2);
        Assert.Equal(1f, Time.timeScale);
        RunUntil(() => !Gc.dialogProfile!.activeInHierarchy, 60);
        Assert.True(Shown(Gc.panelVSOnlineGameOver));
    }

    /// <summary>
    /// These tests do not call Connect, so there may be no running manager; a bare one is then
    /// enough to dispatch a reply.
    /// </summary>
    private NetManager Dispatch => NetManager.Instance() ?? new NetManager();

    private static CCStatus Ok => CCStatus.CreateBuilder().SetStatus(1).Build();

    /// <summary>
    /// Needs five values, one for each arrow, with -1 for an arrow not yet shot.
    /// </summary>
    private static CCScoreArray Scores(params int[] s) => CCScoreArray.CreateBuilder()
        .SetScore1(s[0]).SetScore2(s[1]).SetScore3(s[2]).SetScore4(s[3]).SetScore5(s[4]).Build();

    /// <summary>
    /// The callback runs within this call, so a test can check the effect of a reply without
    /// stepping a frame.
    /// </summary>
    private void Deliver(int api, byte[] body) => Dispatch.socketCallBack(null, new ResponseMessage(api, body));

    /// <summary>
    /// The scores stay at 45 against 40 whatever result is passed, so the result field alone tells
    /// the outcomes apart.
    /// </summary>
    private void DeliverResult(int result) => Deliver(ApiCode.API_WIN_RESPONSE, CCWinResponse.CreateBuilder()
        .SetGameResult(result).SetCoinAdd(200).SetExprAdd(100)
        .SetScoreA(Scores(9, 9, 9, 9, 9)).SetScoreB(Scores(8, 8, 8, 8, 8)).Build().ToByteArray());

    [Fact]
    public void AResultThatArrivesWhileTheArrowFliesOpensThePanelOnlyAfterTheLandingAndOnce()
    {
        OpenOnline(myTurn: true, round: 9, record: Record(z: 20f));
        Aim.StartFire();
        Frames(2);
        Assert.True(Gc.IsInState(GameState.Flying));
        DeliverResult(1);
        // The result is held back during the flight, and it is still held back in the frame the
        // arrow lands.
        Assert.False(Shown(Gc.panelVSOnlineGameOver));
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        Assert.False(Shown(Gc.panelVSOnlineGameOver));
        // The shot's own end check or the hand-over 2.5 s after the landing, whichever comes first.
        RunUntil(() => Shown(Gc.panelVSOnlineGameOver), (int)(2.6f * 60));
        // The play count of the scene goes up when a match ends, so it gives away a second opening
        // that the panel's visibility would hide.
        int count = GameVar.GetScenePlayCount(Gc.sceneCurrentIndex);
        // The hand-over keeps asking each frame: the panel is not opened a second time.
        RunSeconds(1f);
        Assert.Equal(count, GameVar.GetScenePlayCount(Gc.sceneCurrentIndex));
        Assert.True(Shown(Gc.panelVSOnlineGameOver));
    }

    [Fact]
    public void ATurnExchangeInTheWaitStartsTheRoundAtOnceWithTheServersWindAndDropsTheQueue()
    {
        OpenOnline(myTurn: true, round: 4, record: Record(z: 20f, wind: 1f));
        Aim.StartFire();
        Frames(1);
        RunUntil(() => Gc.arrowState == GameState.Dead, 600);
        // The queued round 5 differs from the server's in both target (30 against 25) and wind (3
        // against -2.2), so the checks show which one was used.
        GameVar.pvpNextRoundIndex = 5;
        GameVar.pvpNextRoundData = Record(z: 30f, wind: 3f);
        Deliver(ApiCode.API_EXCHANGE_TURN_RESPONSE, CCExchangeTurnResponse.CreateBuilder().SetStatus(Ok)
            .SetIsTurn(false).SetRound(5).SetData(Record(x: 0.5f, z: 25f, wind: -2.2f))
            .SetScoreA(Scores(9, 9, 9, -1, -1)).SetScoreB(Scores(8, 8, -1, -1, -1)).Build().ToByteArray());
        // No frame has run since the reply: the round starts inside the callback and skips the
        // rest of the hand-over delay.
        Assert.Equal(GameState.Idle, Gc.arrowState);
        Assert.Equal(5, GameVar.roundIndex);
        // Had the queue survived, the old data for round 5 would still be waiting behind the round
        // that has just started.
        Assert.Equal(-1, GameVar.pvpNextRoundIndex);
        Assert.Equal(-2.2f, GameVar.airSpeed);
        Assert.Equal(25f, Gc.targetTransform!.position.z, 2);
        Assert.Equal(1, Gc.playerCurrent);
    }

    /// <summary>
    /// Both leave types lead to the same win, although the match stands at round 3 and no result
    /// message has come.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AnOpponentWhoLeavesMidMatchIsAWinAtOnce(int type)
    {
        OpenOnline(myTurn: false, round: 3);
        Deliver(ApiCode.API_LEAVE_ROOM_RESPONSE, CCLeaveRoomResponse.CreateBuilder().SetStatus(Ok).SetType(type)
            .SetCoinAdd(200).SetExprAdd(100).Build().ToByteArray());
        Assert.Equal(1, GameVar.gameResult);
        Assert.True(Shown(Gc.panelVSOnlineGameOver));
        Assert.Contains(Var.TOAST_ID_LEAVE_IN_GAME, Host.Toasts);
        RunSeconds(2.5f);
        // The rematch button is read only after 2.5 s, when the result panel has moved on and the
        // button wears its other picture.
        Assert.Equal("btrematch1", ResultPart("btRematch").GetComponent<UISprite>()!.spriteName);
    }

    [Fact]
    public void ARematchThatArrivesBeforeTheSecondStageStartsCleanAndTheOldStagesNeverRun()
    {
        OpenOnline(myTurn: true, round: 9, fee: 100, reward: 200, beforeLoad: () => Profiles());
        EndMatch(2);
        // One second is short enough that the later stages of the result are still to come when
        // the new match loads.
        RunSeconds(1f);
        // The new match, as the match reply loads it in place.
        GameVar.gameResult = -1;
        GameVar.isMyTurn = false;
        GameVar.roundIndex = 0;
        GameVar.vsOnlineData = Record(z: 30f);
        // Five cells a side are enough here, as a match has five arrows for each player.
        for (int s = 0; s < 2; s++)
            for (int j = 0; j < 5; j++) GameVar.scoreArray[s, j] = -1;
        // Taken before the reload, so that a leftover stage of the ended match that still counts a
        // loss shows up as a difference.
        int losses = GameHelper.vsloseTimes;
        Gc.LoadLevel(true);
        Assert.False(Shown(Gc.panelVSOnlineGameOver));
        Assert.False(Shown(Gc.panelVSOnlineRematch));
        Assert.Equal(5, Gc.arrowCountPlayer1);
        Assert.Equal(0, Gc.scoreTotalPlayer0 + Gc.scoreTotalPlayer1);
        Assert.False(Gc.isGameOver);
        var scenery = Game.Frontend.SceneManager.Instance;
        // Long enough for the leftover stages to have run if the reload had not cancelled them.
        // They would count the loss, bring back the panel or exchange the scenery, which the next
        // three checks rule out.
        RunSeconds(2f);
        Assert.Equal(losses, GameHelper.vsloseTimes);
        Assert.False(Shown(Gc.panelVSOnlineGameOver));
        Assert.Same(scenery, Game.Frontend.SceneManager.Instance);
        // The new match counts for the scene again when it ends.
        int count = GameVar.GetScenePlayCount(Gc.sceneCurrentIndex);
        EndMatch(1);
        // Counting once per match must not turn into counting once per scene: the reload has to
        // clear the mark that the game is over, or this second end would be passed over.
        Assert.Equal(count + 1, GameVar.GetScenePlayCount(Gc.sceneCurrentIndex));
    }
}

/// <summary>The online objects of the game scene, resolved by the names and paths the code looks up.</summary>
public class OnlineAssetTests : OnlineSceneFixture
{
    /// <summary>
    /// Find returns null for a path that does not exist, so a renamed or moved object fails here by
    /// its path. Whoever changes a name in the scene has to change the lookup and this list
    /// together.
    /// </summary>
    [Fact]
    public void EveryOnlinePathTheCodeLooksUpResolvesInTheBuiltScene()
    {
        OpenOnline(myTurn: true, round: 1);
        var gc = Gc;
        var header = gc.uiUpperVSOnline!;
        // Joins two blocks with three parts into six paths, such as
        // "buttonPlayerMine/playerMine/player/head".
        foreach (var block in new[] { "buttonPlayerMine/playerMine", "buttonPlayerOppo/playerOppo" })
            foreach (var part in new[] { "player/head", "level", "name" })
                Assert.NotNull(header.transform.Find(block + "/" + part));
        Assert.NotNull(header.GetComponent<UIGameVsOnline>());
        Assert.NotNull(gc.textAirSpeedVs);
        Assert.NotNull(gc.spriteAirSpeedVs);
        Assert.NotNull(gc.spriteAirSpeedBackgroundVs);
        Assert.NotNull(Aim.textTimeCountingDownVs);
        Assert.NotNull(Aim.spriteTimeCountingDownVs);
        Assert.NotNull(Aim.textConnectionIsSlow);
        Assert.All(Aim.textChat, l => Assert.NotNull(l!.GetComponent<TweenAlpha>()));
        // The first chat text belongs on the left half and the second on the right, so the two
        // can't be swapped or laid over each other.
        Assert.True(Aim.textChat[0]!.transform.localPosition.x < 0 && Aim.textChat[1]!.transform.localPosition.x > 0);
        Assert.NotNull(gc.buttonChat);

        var board = gc.panelScoreBoard!;
        Assert.NotNull(board.GetComponent<Scoreboard>());
        Assert.NotNull(board.GetComponent<DialogDismissListener>());
        foreach (var side in new[] { "boardMe", "boardOppo" })
        {
            Assert.NotNull(board.transform.Find(side + "/head")!.GetComponent<UISprite>());
            Assert.NotNull(board.transform.Find(side + "/totalScore")!.GetComponent<TweenPosition>());
            Assert.NotNull(board.transform.Find(side + "/bg")!.GetComponent<TweenAlpha>());
            for (int i = 0; i < 5; i++) Assert.NotNull(board.transform.Find(side + "/score" + i)!.GetComponent<UILabel>());
        }
        Assert.NotNull(board.transform.Find("hide"));

        var banner = gc.panelVSTurnOnline!;
        // The banner closes itself after this delay; with 0 there would be no time to read it.
        Assert.True(banner.GetComponent<SelfDismiss>()!.delay > 0f);
        Assert.NotNull(banner.transform.Find("Label")!.GetComponent<UILabel>());
        Assert.NotNull(banner.transform.Find("turn")!.GetComponent<UITexture>());
        // Distinct comes before the count, so a texture used twice counts once and the check
        // fails. The turn pictures are picked by index, and a repeated one would show the wrong
        // turn.
        Assert.Equal(3, gc.turnTexture.Distinct().Count(t => t != null));
        Assert.Equal(3, gc.resultTexture.Distinct().Count(t => t != null));

        var result = gc.panelVSOnlineGameOver!;
        Assert.NotNull(result.GetComponent<ButtonClickListener>());
        foreach (var part in new[] { "result", "level", "name", "head", "win", "lose", "draw", "btFreeVideo", "effectCoin", "effectExpr",
                     "oppo/level", "oppo/name", "oppo/player/head", "rewardBg/Label", "btRematch", "btBack", "btCoin/Label", "btShop", "bgTitle" })
            Assert.NotNull(result.transform.Find(part));
        foreach (var gain in new[] { "effectCoin", "effectExpr" })
        {
            var t = result.transform.Find(gain)!;
            Assert.NotNull(t.GetComponent<TweenPosition>());
            Assert.NotNull(t.GetComponent<TweenAlpha>());
            Assert.NotNull(t.GetComponent<TweenScale>());
        }
        var pot = result.transform.Find("rewardBg")!;
        Assert.NotNull(pot.GetComponent<TweenScale>());
        // The coins that fly are made from this template, so it must carry the tweens for both
        // movement and fading.
        var coin = pot.GetComponent<CoinEffect>()!.coinTemplate!;
        Assert.NotNull(coin.GetComponent<TweenPosition>());
        Assert.NotNull(coin.GetComponent<TweenAlpha>());
        Assert.NotNull(result.transform.Find("btRematch")!.GetComponent<TweenScale>());
        Assert.NotNull(result.transform.Find("btRematch")!.GetComponent<TweenAlpha>());
        Assert.NotNull(gc.buttonPlayerOppoGameOver);

        var offer = gc.panelVSOnlineRematch!;
        Assert.NotNull(offer.GetComponent<DialogTweener>());
        foreach (var part in new[] { "panel/bar/TextScore", "panel/BtOK", "panel/BtClose" }) Assert.NotNull(offer.transform.Find(part));
        Assert.NotNull(gc.panelSuggestArrow);
        Assert.NotNull(gc.suggestArrowButton);
        Assert.NotNull(gc.suggestArrowText);
        Assert.NotNull(gc.dialogProfile!.GetComponent<DialogProfile>());
        Assert.NotNull(gc.dialogProfile.GetComponent<DialogDismissListener>());
    }

    [Fact]
    public void TheOnlineSpritesArePaintedWithSevenAvatars()
    {
        OpenOnline(myTurn: true, round: 0);
        var atlas = UIDefaultSkin.atlas;
        foreach (var name in new[] { "btrematch", "btrematch1", "freevideo20", "freevideo21", "coin", "shit" })
            Assert.NotNull(atlas.GetSprite(name));
        // The avatars are head0 to head6. The missing head7 is part of the rule: a further avatar
        // means changing this test, and an icon index above 6 has no picture.
        var heads = Enumerable.Range(0, 7).Select(i => atlas.GetSprite("head" + i)).ToArray();
        Assert.All(heads, Assert.NotNull);
        Assert.Null(atlas.GetSprite("head7"));
    }
}

/// <summary>
/// Covers the round trip of the score board by real taps: opened by its button, folded by the one
/// inside it, with one of the two showing at rest.
/// </summary>
public class OnlineBoardButtonTests : OnlineSceneFixture
{
    [Fact]
    public void TheBoardButtonOpensTheBoardAndItsOwnButtonFoldsItAway()
    {
        OpenOnline(myTurn: false, round: 3);
        // In round 3 the board opens by itself with the banner, so the test first waits until both
        // have gone and the button is back; an earlier tap would find no button.
        RunUntil(() => !Gc.panelVSTurnOnline!.activeSelf && Shown(Gc.buttonScoreBoard) && !Shown(Gc.panelScoreBoard), 300);
        Tap(Gc.buttonScoreBoard!);
        Frames(30);
        Assert.True(Shown(Gc.panelScoreBoard));
        Assert.False(Shown(Gc.buttonScoreBoard));
        Tap(Gc.panelScoreBoard!.transform.Find("hide")!.gameObject);
        // Folding takes some frames, and the opening button is checked only once the board has
        // gone.
        RunUntil(() => !Shown(Gc.panelScoreBoard), 60);
        Assert.True(Shown(Gc.buttonScoreBoard));
    }
}
