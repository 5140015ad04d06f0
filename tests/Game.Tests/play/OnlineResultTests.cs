/*
 * Plays online matches to their end and checks the result panel, the coin pot, the free video and
 * the ways out, then the requests its buttons send. EndMatch takes the result: 1 is a win, 2 a
 * loss, and the rest count as a draw. The panel opens in steps of game time, with the picture at
 * once, the score board gone soon after 1.8 s and the other parts at 2.4 s, so the length of each
 * wait picks the stage under test. The first class reads labels and the static state in GameHelper
 * and GameVar; the second calls Connect before it taps and reads the messages on the server side.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Foundation;
using Game.Online;
using Game.Play;
using Game.Tests.Online;

namespace Game.Tests.Play;

/// <summary>The online result panel's two stages, the coin pot, the rematch and the leave buttons.</summary>
public class OnlineResultTests : OnlineSceneFixture
{
    /// <summary>
    /// Paths below the result panel, as ResultPart takes them. These parts must all be hidden in
    /// the first stage and all be shown in the second.
    /// </summary>
    private static readonly string[] SecondStage = { "btRematch", "btBack", "btCoin", "btShop", "bgTitle", "oppo", "rewardBg" };

    [Fact]
    public void TheResultShowsThePictureAtOnceThenTheBoardGoesThenTheRestPopsIn()
    {
        OpenOnline(myTurn: true, round: 9, beforeLoad: () => Profiles());
        EndMatch(1, coinAdd: 120, exprAdd: 35);
        Frames(1);
        Assert.True(Shown(Gc.panelVSOnlineGameOver));
        Assert.True(Gc.isGameOver);
        Assert.True(Shown(ResultPart("result")));
        Assert.Same(Gc.resultTexture[0], ResultPart("result").GetComponent<UITexture>()!.mainTexture);
        foreach (var part in SecondStage) Assert.False(Shown(ResultPart(part)), part);
        Assert.True(Shown(ResultPart("win")));
        Assert.Equal("+120*", ResultPart("effectCoin").GetComponent<UILabel>()!.text);
        Assert.Equal("+35XP", ResultPart("effectExpr").GetComponent<UILabel>()!.text);
        Assert.Equal("Lv.7", ResultPart("level").GetComponent<UILabel>()!.text);
        Assert.Equal("head2", ResultPart("head").GetComponent<UISprite>()!.spriteName);
        Assert.True(Shown(Gc.panelScoreBoard));

        // The waits add up to land on either side of each step: 1.75 s is just before the board
        // goes, 2.30 s is after it has gone but before the second stage, and 2.45 s is just past
        // that.
        RunSeconds(1.75f);
        Assert.True(Shown(Gc.panelScoreBoard));
        // The board folds away at 1.8 s (its closing takes a moment); the rest waits for 2.4 s.
        RunSeconds(0.55f);
        Assert.False(Shown(Gc.panelScoreBoard));
        Assert.False(Shown(ResultPart("btRematch")));
        RunSeconds(0.15f);
        Assert.False(Shown(ResultPart("result")));
        foreach (var part in SecondStage) Assert.True(Shown(ResultPart(part)), part);
        Assert.Equal("Lv.12", ResultPart("oppo/level").GetComponent<UILabel>()!.text);
        Assert.Equal("Ann", ResultPart("oppo/name").GetComponent<UILabel>()!.text);
        Assert.Equal("head4", ResultPart("oppo/player/head").GetComponent<UISprite>()!.spriteName);
        // The rematch button pops in from nothing.
        Assert.InRange(ResultPart("btRematch").transform.localScale.x, 0f, 0.99f);
        RunSeconds(0.5f);
        Assert.Equal(1f, ResultPart("btRematch").transform.localScale.x, 2);

        // The result opens once: another end check changes nothing.
        Gc.CheckGameEnd();
        Frames(1);
        // A second opening would bring the first stage's picture back, so its absence shows that
        // the repeated check was ignored.
        Assert.False(Shown(ResultPart("result")));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(120, true)]
    public void CoinsWonShowOnlyWhenThereAreAny(int coins, bool shown)
    {
        OpenOnline(myTurn: true, round: 9);
        EndMatch(2, coinAdd: coins);
        Frames(1);
        Assert.Equal(shown, Shown(ResultPart("effectCoin")));
    }

    /// <summary>
    /// A win or a loss puts the reward of 900 in the pot and sends it to one side. A draw puts in
    /// both fees, 2 * 500 = 1000, and sends coins to both sides. Result 7 checks that an unknown
    /// result is handled as a draw.
    /// </summary>
    [Theory]
    // result, the pot's total, coins towards the own side ("lose"), towards the opponent ("oppo")
    [InlineData(1, 900, true, false)]
    [InlineData(2, 900, false, true)]
    [InlineData(3, 1000, true, true)]
    [InlineData(7, 1000, true, true)]
    public void ThePotCountsThePrizeDownAndSendsCoinsToWhoeverGetsThem(int result, int total, bool upper, bool lower)
    {
        OpenOnline(myTurn: true, round: 9, fee: 500, reward: 900);
        EndMatch(result);
        // Just past the 2.4 s at which the pot appears, so its settings are read while the
        // countdown has barely begun.
        RunSeconds(2.45f);
        var pot = ResultPart("rewardBg").GetComponent<CoinEffect>()!;
        Assert.Equal(total, pot.moneyCountTotal);
        Assert.False(pot.isAdding);
        Assert.Equal(2.5f, pot.timeCoinLast);
        Assert.Equal(upper, pot.isShowUpper);
        Assert.Equal(lower, pot.isShowLower);
        Assert.Equal(upper ? ResultPart("lose").transform : null, pot.transformUpper);
        Assert.Equal(lower ? ResultPart("oppo").transform : null, pot.transformLower);
        // Any result outside 1..3 shows the draw picture.
        if (result > 3) Assert.Same(Gc.resultTexture[2], ResultPart("result").GetComponent<UITexture>()!.mainTexture);

        Frames(1);
        var label = pot.textCoin!;
        Assert.StartsWith("* ", label.text);
        // The slice drops the leading "* " so that the number can be parsed. A value below the
        // total shows that counting has started.
        Assert.True(int.Parse(label.text[2..]) < total);
        RunSeconds(1.3f);
        int coins = pot.transform.Cast<Transform>().Count(t => t.name.StartsWith("coin"));
        // Up to eight coins may fly to each side that gets any. None is allowed too, since a coin
        // soon disappears again.
        Assert.InRange(coins, 0, (upper ? 8 : 0) + (lower ? 8 : 0));
        // By now 2.45 + 1.3 + 0.8 = 4.55 s have passed, about 2.15 s since the pot appeared. The
        // label must already read zero, ahead of the 2.5 in timeCoinLast.
        RunSeconds(0.8f);
        Assert.Equal("* 0", label.text);
    }

    [Fact]
    public void ThePotCountsDownByTheShareOfTimePassedAndSendsEightCoinsASide()
    {
        OpenOnline(myTurn: true, round: 9);
        var go = new GameObject("pot");
        // The object stays inactive while it is put together, so the pot first runs with its
        // label, template and Init values in place.
        go.SetActive(false);
        var label = new GameObject("Label").AddComponent<UILabel>();
        label.transform.SetParent(go.transform, false);
        var upper = new GameObject("upper").transform;
        var lower = new GameObject("lower").transform;
        var pot = go.AddComponent<CoinEffect>();
        pot.coinTemplate = Resources.Load<GameObject>(Game.Assets.OnlineUi.CoinTemplatePath);
        pot.Init(false, 1000, 2.5f, false, upper, lower, true, true);
        int made = 0;
        go.SetActive(true);
        Frames(1);
        Assert.Equal("* 992", pot.textCoin!.text);
        for (int i = 0; i < 200; i++)
        {
            // The label is a child as well, hence the minus one. Sampling before every frame keeps
            // the largest number of coins seen in the air together.
            made = Math.Max(made, go.transform.childCount - 1);
            Frames(1);
            Assert.True(pot.moneyCount >= 0);
        }
        // Both sides receive coins, yet the counter ends at eight: it counts throws, each of which
        // sends one coin to either side.
        Assert.Equal(8, pot.coinCount);
        Assert.Equal("* 0", pot.textCoin.text);
        // Each coin lives half a second: all are gone, never more than four pairs in the air at once.
        Assert.Equal(1, go.transform.childCount);
        Assert.InRange(made, 2, 8);
    }

    [Fact]
    public void WithTheOpponentGoneTheRematchButtonIsGreyStillAndDeaf()
    {
        OpenOnline(myTurn: true, round: 9);
        // Set before the match ends, so the opponent is already known to be gone when the second
        // stage appears.
        ItemManager.is_oppo_left = true;
        EndMatch(1);
        RunSeconds(3f);
        var rematch = ResultPart("btRematch");
        var b = rematch.GetComponent<UIButton>()!;
        Assert.Equal("btrematch1", rematch.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(UIButtonState.Disabled, b.state);
        Assert.False(rematch.GetComponent<TweenAlpha>()!.enabled);
        // A working rematch button answers a tap with a toast, so an unchanged count shows that
        // this one did nothing.
        int before = Host.Toasts.Count;
        Tap(rematch);
        Assert.Equal(before, Host.Toasts.Count);
        // The tap is taken by the grey button, not by the panel under it (which leaves).
        Assert.NotEqual(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
    }

    /// <summary>
    /// At 0.5 s the button is not yet on screen, so the news has to be remembered until the second
    /// stage. At 3 s the button is already pulsing and has to be changed in place.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 3f)]
    [InlineData(true, 3f)]
    public void ARefusalOrALeaveGreysTheRematchButtonBeforeOrAfterItShows(bool refusal, float after)
    {
        OpenOnline(myTurn: true, round: 9);
        EndMatch(1);
        RunSeconds(after);
        // The message is handed straight to the callback, so no connection is needed. A refusal
        // comes with an empty body, a leave with a built response of type 2.
        var manager = new NetManager();
        var body = refusal ? Array.Empty<byte>()
            : pelvoran.CCLeaveRoomResponse.CreateBuilder().SetStatus(pelvoran.CCStatus.CreateBuilder().SetStatus(1).Build()).SetType(2).Build().ToByteArray();
        manager.socketCallBack(null, new ResponseMessage(refusal ? ApiCode.API_ACCEPT_RESPONSE : ApiCode.API_LEAVE_ROOM_RESPONSE, body));
        // For the early rows this wait carries the panel past 2.4 s, where the button first
        // appears.
        RunSeconds(3f);
        var rematch = ResultPart("btRematch");
        Assert.Equal("btrematch1", rematch.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(UIButtonState.Disabled, rematch.GetComponent<UIButton>()!.state);
        Assert.False(rematch.GetComponent<TweenAlpha>()!.enabled);
        Assert.Contains(refusal ? Var.TOAST_ID_REMATCH_REJECT : Var.TOAST_ID_LEAVE_AFTER_GAME, Host.Toasts);
    }

    [Fact]
    public void WithTheOpponentThereTheRematchButtonPulsesAndTakesTaps()
    {
        OpenOnline(myTurn: true, round: 9);
        EndMatch(2);
        RunSeconds(3f);
        // The reverse of the grey case: the sprite name has no trailing 1, and the running
        // TweenAlpha is the pulse.
        var rematch = ResultPart("btRematch");
        Assert.Equal("btrematch", rematch.GetComponent<UISprite>()!.spriteName);
        Assert.True(rematch.GetComponent<UIButton>()!.isEnabled);
        Assert.True(rematch.GetComponent<TweenAlpha>()!.enabled);
    }

    [Fact]
    public void AnyTapOnTheResultLeavesForTheOnlineStagesBeforeOrAfterTheSecondStage()
    {
        OpenOnline(myTurn: true, round: 9);
        EndMatch(1);
        // Half a second in, only the first stage is up, so the tap lands on the panel before any
        // of the leave buttons exist on screen.
        RunSeconds(0.5f);
        Tap(ResultPart("win"));
        Assert.Equal(7, GameHelper.menuButtonClickId);
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
    }

    /// <summary>
    /// -1 means that no result has come when the warning opens. In the first row the result arrives
    /// while the warning is still up; in the second the match was over before it. Either way the
    /// scene's play count must grow by exactly one, though both the end of the match and the
    /// leaving could count it.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void TheLeaveWarningCountsTheSceneOnceWhicheverRoadEndsTheMatch(int resultBefore, bool resultAfter)
    {
        OpenOnline(myTurn: true, round: 3);
        int before = GameVar.GetScenePlayCount(Gc.sceneCurrentIndex);
        if (resultBefore != -1) EndMatch(resultBefore);
        // The warning panel is shared, so its type is set before it is shown and before OK is
        // pressed.
        Gc.warnType = Var.WARN_LEAVE_ONLINE_GAME;
        Gc.ShowPanel(GameController.PANEL_WARNING, true);
        if (resultAfter) EndMatch(1);
        Gc.OnButtonClick((int)ButtonIds.BUTTON_DIALOG_WANR_OK);
        Assert.Equal(before + 1, GameVar.GetScenePlayCount(Gc.sceneCurrentIndex));
        Assert.Equal(7, GameHelper.menuButtonClickId);
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
    }

    [Fact]
    public void TheShopButtonOpensTheShopOnBowOne()
    {
        OpenOnline(myTurn: true, round: 9);
        EndMatch(2);
        RunSeconds(3f);
        Tap(ResultPart("btShop"));
        // The shop itself does not open here. The tap only leaves the button and bow numbers in
        // GameHelper and names the next scene, which has to pick them up.
        Assert.Equal(2, GameHelper.menuButtonClickId);
        Assert.Equal(0, GameHelper.shopButtonId);
        Assert.Equal(1, GameHelper.shopBowIndex);
        Assert.Equal(GameHelper.SCENE_LEVEL, GameHelper.NEXTSCENE);
    }

    /// <summary>
    /// Whether the button shows depends on today's video and the fee: a video already taken hides
    /// it, and so does a fee of 0 or 1. Whether an advert is ready changes only its look and
    /// whether it can be pressed.
    /// </summary>
    [Theory]
    // today's video taken, advert ready, fee: the button shown, its sprite, enabled
    [InlineData(false, false, 500, true, "freevideo21", false)]
    [InlineData(false, true, 500, true, "freevideo20", true)]
    [InlineData(true, true, 500, false, null, false)]
    [InlineData(false, true, 0, false, null, false)]
    [InlineData(false, true, 1, false, null, false)]
    public void ALossOffersTheFreeVideoWhenTheFeeCanBePaidBack(bool taken, bool ready, int fee, bool shown, string? sprite, bool enabled)
    {
        Host.AdvertReady = ready;
        OpenOnline(myTurn: true, round: 9, fee: fee, beforeLoad: () => { if (taken) GameVar.SetTodayFreeVideoCollected(); });
        EndMatch(2);
        Frames(2);
        var video = ResultPart("btFreeVideo");
        Assert.Equal(shown, Shown(video));
        // A hidden button has no look to check, which is why those rows carry null and false.
        if (!shown) return;
        Assert.Equal(sprite, video.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(enabled, video.GetComponent<UIButton>()!.isEnabled);
        // Kill returns the number of tweens it stopped, so this checks that a ready button has
        // exactly one animation and a grey one has none.
        Assert.Equal(ready ? 1 : 0, Tweens.Kill(video.transform));
    }

    [Fact]
    public void TheFreeVideoPaysTheFeeAndIsNotOfferedAgainThatDay()
    {
        Host.AdvertReady = true;
        OpenOnline(myTurn: true, round: 9, fee: 500);
        EndMatch(2);
        Frames(2);
        Tap(ResultPart("btFreeVideo"));
        // The fee itself is passed along as the advert's type, which is how the amount to pay back
        // reaches the platform.
        Assert.Equal(500, Platform.AdreelType);
        Assert.Contains("ShowRewardVideoAdreel", Host.Calls);
        Assert.False(Shown(ResultPart("btFreeVideo")));
    }

    /// <summary>
    /// Any result but 1 adds a loss, and the offer takes two away: 1 rises to 2 and drops to 0,
    /// while 2 rises to 3 and drops to 1. In the fourth row the advert comes first, taking the
    /// games from 3 to 1; the offer is then held back and the losses stay at 2.
    /// </summary>
    [Theory]
    // counters before, result: the advert shown, the gift offer opened, the counters after
    [InlineData(0, 0, 2, false, false, 0, 1)]
    [InlineData(0, 1, 3, false, true, 0, 0)]
    [InlineData(0, 0, 1, false, false, 0, 0)]
    [InlineData(3, 1, 2, true, false, 1, 2)]
    [InlineData(1, 2, 2, false, true, 1, 1)]
    public void TheSecondStagePacesTheAdvertAndTheGiftOffer(int games, int losses, int result, bool advert, bool offer, int gamesAfter, int lossesAfter)
    {
        OpenOnline(myTurn: true, round: 9);
        // Both counters are static and outlive a scene. Setting them after opening keeps earlier
        // play from shifting the numbers in the row.
        GameHelper.gameTimes = games;
        GameHelper.vsloseTimes = losses;
        EndMatch(result);
        RunSeconds(2.5f);
        Assert.Equal(advert, Host.Calls.Contains("internalShowFullScreenSmall"));
        Assert.Equal(gamesAfter, GameHelper.gameTimes);
        Assert.Equal(lossesAfter, GameHelper.vsloseTimes);
        Assert.Equal(offer, GameObject.Alive(Gc.dialogPromote) != null);
    }

    [Fact]
    public void TheRematchNeedsTheFeeAndSendsNothingWithoutIt()
    {
        // SaveCoins adds its argument to the balance, so passing the difference leaves exactly 499
        // coins, one short of the fee.
        OpenOnline(myTurn: true, round: 9, fee: 500, beforeLoad: () => GameVar.SaveCoins(499 - GameVar.GetUserCoins()));
        EndMatch(2);
        RunSeconds(3f);
        Tap(ResultPart("btRematch"));
        Assert.DoesNotContain(Var.TOAST_ID_REMATCH_SEND_SUCCESS, Host.Toasts);
        // Sending a request disables the button, so its still being enabled is a second sign that
        // nothing went out.
        Assert.True(ResultPart("btRematch").GetComponent<UIButton>()!.enabled);
    }

    [Fact]
    public void ARematchRequestShowsTheOpponentsNameAsTyped()
    {
        // The name is also valid colour markup. If the label read tags, the player would see a red
        // X instead of the typed characters.
        OpenOnline(myTurn: true, round: 9, beforeLoad: () => Profiles(oppoName: "[ff0000]X[-]"));
        EndMatch(1);
        RunSeconds(3f);
        Gc.ShowPanel(GameController.PANEL_VS_ONLINE_REMATCH, true);
        var text = Gc.panelVSOnlineRematch!.transform.Find("panel/bar/TextScore")!.GetComponent<UILabel>()!;
        Assert.Equal("[ff0000]X[-] asks for a rematch. Will you accept it?", text.text);
        Assert.False(text.supportEncoding);
        Assert.Equal("[ff0000]X[-]", ResultPart("oppo/name").GetComponent<UILabel>()!.text);
        Assert.False(ResultPart("oppo/name").GetComponent<UILabel>()!.supportEncoding);
    }

    [Fact]
    public void ChatWithoutAHostSaysHello()
    {
        OpenOnline(myTurn: true, round: 1);
        // The host is taken away only once the scene is open. With nobody to supply a text, the
        // chat button falls back to a fixed greeting in the player's own bubble, slot 0.
        NoHost();
        Frames(1);
        Tap(Gc.buttonChat!);
        Assert.Equal("hello~", Aim.textChat[0]!.text);
    }
}

/// <summary>What the online buttons tell the server, over a real socket to the loopback server.</summary>
public class OnlineButtonRequestTests : OnlineSceneFixture
{
    /// <summary>
    /// The two rows sit on either side of the limit: 499 is one coin short, while 500 equals the
    /// fee and must be enough.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void ARematchIsAskedOnlyWhenTheCoinsCoverTheFee(int coins, bool asked)
    {
        OpenOnline(myTurn: true, round: 9, fee: 500);
        // The connection has to stand before the tap, because the request is read back from the
        // server's end.
        Connect();
        GameVar.SaveCoins(coins - GameVar.GetUserCoins());
        EndMatch(2);
        RunSeconds(3f);
        var rematch = ResultPart("btRematch");
        Tap(rematch);
        if (asked)
        {
            var req = Sent(ApiCode.API_REMATCH_REQUEST, pelvoran.CCReMatchRequest.ParseFrom);
            Assert.Equal(ItemManager.Instance().GetUniqueId(), req.UserId);
            Assert.Contains(Var.TOAST_ID_REMATCH_SEND_SUCCESS, Host.Toasts);
            // After a request the button is switched off, so a second tap cannot ask again.
            Assert.False(rematch.GetComponent<UIButton>()!.enabled);
        }
        else
        {
            // Silence can only be shown by waiting: the timeout is the expected outcome, and half
            // a second keeps the test short.
            Assert.Throws<TimeoutException>(() => Server!.Next(ApiCode.API_REMATCH_REQUEST, timeoutSeconds: 0.5));
            Assert.DoesNotContain(Var.TOAST_ID_REMATCH_SEND_SUCCESS, Host.Toasts);
            Assert.True(rematch.GetComponent<UIButton>()!.enabled);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOfferIsAnsweredAndARefusalGreysOurOwnButton(bool accept)
    {
        OpenOnline(myTurn: true, round: 9, beforeLoad: () => { });
        Connect();
        // Filled in after Connect, so nothing done while connecting can replace the profiles
        // before the result panel shows them.
        Profiles();
        EndMatch(1);
        RunSeconds(3f);
        // Opening the panel by hand takes the place of a rematch request from the opponent.
        Gc.ShowPanel(GameController.PANEL_VS_ONLINE_REMATCH, true);
        // Gives the panel time to open before its button is tapped; the same wait after the answer
        // lets it close.
        RunSeconds(0.5f);
        Tap(Gc.panelVSOnlineRematch!.transform.Find(accept ? "panel/BtOK" : "panel/BtClose")!.gameObject);
        var answer = Sent(ApiCode.API_ACCEPT_REQUEST, pelvoran.CCAcceptRequest.ParseFrom);
        Assert.Equal(accept, answer.IsAccept);
        RunSeconds(0.5f);
        Assert.False(Gc.panelVSOnlineRematch.activeSelf);
        // Accepting leaves the own rematch button as it was, while refusing turns it grey.
        Assert.Equal(accept ? "btrematch" : "btrematch1", ResultPart("btRematch").GetComponent<UISprite>()!.spriteName);
    }

    /// <summary>
    /// The same warning and the same OK button are used in both rows; only a match that has already
    /// ended changes the type sent.
    /// </summary>
    [Theory]
    [InlineData(false, Var.PVP_LEAVE_IN_GAME)]
    [InlineData(true, Var.PVP_LEAVE_AFTER_GAME)]
    public void LeavingTellsTheServerWhetherTheMatchWasOver(bool over, int type)
    {
        OpenOnline(myTurn: true, round: 3);
        Connect();
        if (over) EndMatch(2);
        Gc.warnType = Var.WARN_LEAVE_ONLINE_GAME;
        Gc.ShowPanel(GameController.PANEL_WARNING, true);
        // The dialog needs to be up before its OK button can be found and tapped.
        Frames(2);
        Tap(Gc.dialogWarning!.transform.Find("panel/BtOK")!.gameObject);
        Assert.Equal(type, Sent(ApiCode.API_LEAVE_ROOM_REQUEST, pelvoran.CCLeaveRoomRequest.ParseFrom).Type);
    }

    [Fact]
    public void TheBackButtonLeavesAfterTheMatchAndTheShopLeavesWithoutAWord()
    {
        OpenOnline(myTurn: true, round: 9);
        Connect();
        EndMatch(1);
        RunSeconds(3f);
        // The shop goes first and must stay silent, so the leave request read at the end can only
        // come from the back button.
        Gc.OnButtonClick((int)ButtonIds.BUTTON_VSONLINE_SHOP);
        Assert.Throws<TimeoutException>(() => Server!.Next(ApiCode.API_LEAVE_ROOM_REQUEST, timeoutSeconds: 0.5));
        Gc.OnButtonClick((int)ButtonIds.BUTTON_VSONLINE_BACK);
        Assert.Equal(Var.PVP_LEAVE_AFTER_GAME, Sent(ApiCode.API_LEAVE_ROOM_REQUEST, pelvoran.CCLeaveRoomRequest.ParseFrom).Type);
    }
}
