/*
 * Checks how a stage ends, by putting the controller into a known state and letting its
 * CheckGameEnd decide. Some tests write the counters directly and call the check; others play
 * shots through a helper and wait until the delayed check has run. Ring stages get a definition
 * made by the test, loaded over the one the scene opened with. The outcome is read from the panels
 * shown, the face active on the result panel, the pending star messages and, online, the time
 * scale.
 */
using Engine;
using Engine.UI;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>The end check after a shot: the range warning, the end table of each mode, the won end's count of the arrows left, the online result.</summary>
public class GameEndTests : PlayFixture
{
    /// <summary>
    /// The defaults describe a stage with a target of 20, five arrows and a cap of eight shots.
    /// Tests name only the values their outcome depends on.
    /// </summary>
    private static DataLevel Level(int scoreTarget = 20, int arrows = 5, int shots = 8, int miss = 0) => new()
    {
        scoreTarget = scoreTarget, missCount = miss, arrowCount = arrows, arrowCountMax = shots,
        targetPosY = 10f, coinReward = 50, scoreTargetMax = 122,
    };

    /// <summary>The stage with a definition of the test's own, the briefing closed and gone.</summary>
    private void OpenLevel(DataLevel level, GameMode mode = GameMode.Single, int stage = 1)
    {
        // The order matters: the scene must reach Prepare first, then the definition is replaced,
        // and LoadLevel makes the controller start again from it.
        Open(stage: stage, mode: mode);
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        GameVar.dataLevel = level;
        Gc.LoadLevel(false);
        CloseBriefing();
        Frames(1);
    }

    /// <summary>
    /// A face left active under a hidden panel does not count as shown, so the panel is tested
    /// first.
    /// </summary>
    private bool FaceShown(string face) =>
        GameController.IsShown(Gc.panelGameOver) && Gc.panelGameOver!.transform.Find("panel/" + face)!.gameObject.activeSelf;

    /// <summary>One shot as the aiming model plays it: the arrow leaves, then the score arrives; returns once the end check has run.</summary>
    private void Shot(int score)
    {
        // Centre hit and navigator are cleared so that nothing from an earlier shot affects this
        // one. A score of -1 stands for a miss and adds no points.
        Aim.isTargetCenterShoot = false;
        Aim.SetHasEquipNavigator(false);
        Gc.AddArrow(-1);
        Gc.AddScore(score);
        RunUntil(() => !Gc.IsInvoking("CheckGameEnd"), 200);
    }

    [Theory]
    // shots left, arrows left, score, buy offered | outcome
    [InlineData(0, 3, 30, false, "won")]
    [InlineData(0, 3, 10, false, "lose")]
    [InlineData(3, 2, 10, false, "on")]
    [InlineData(3, 0, 10, true, "lose")]
    [InlineData(3, 0, 30, false, "win")]
    [InlineData(3, 0, 10, false, "buy")]
    public void TheEndTableOfARingStage(int shots, int arrows, int score, bool buyOffered, string outcome)
    {
        // The target is 20, so 30 reaches it and 10 does not. "won" has used every shot and goes
        // on to count the arrows left, while "win" has run out of arrows and shows its face
        // directly.
        OpenLevel(Level(scoreTarget: 20));
        Gc.countTotalShoot = shots;
        Gc.arrowCountPlayer0 = arrows;
        Gc.scoreTotalPlayer0 = score;
        Gc.isPanelBuyShowed = buyOffered;
        // Switched off beforehand, so the check at the end proves that CheckGameEnd gave the touch
        // back.
        Gc.touchable = false;
        Gc.CheckGameEnd();
        Frames(1);

        bool won = outcome == "won";
        Assert.Equal(won, Gc.isGameOver && Gc.IsInvoking("AddExtraScore"));
        Assert.Equal(outcome == "buy", GameController.IsShown(Gc.panelBuyCoins));
        Assert.Equal(outcome == "win", FaceShown("win"));
        Assert.Equal(outcome == "lose", FaceShown("lose"));
        // The touch comes back, except while the arrows left are being counted.
        Assert.Equal(!won, Gc.touchable);
        if (outcome == "on") Assert.False(GameController.IsShown(Gc.panelGameOver));
    }

    [Theory]
    // arrows left, balloons left | game over
    [InlineData(GameMode.Reward, 2, 3, false)]
    [InlineData(GameMode.Reward, 2, 0, true)]
    [InlineData(GameMode.Reward, 0, 3, true)]
    [InlineData(GameMode.Gift, 2, 3, false)]
    [InlineData(GameMode.Gift, 2, 0, true)]
    [InlineData(GameMode.Gift, 0, 3, true)]
    public void TheEndTableOfABalloonStage(GameMode mode, int arrows, int balloons, bool over)
    {
        // Running out of either arrows or balloons ends the stage, and the reward face shows in
        // both cases, even with three balloons left.
        Open(stage: mode == GameMode.Reward ? 4 : 10, mode: mode);
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Gc.arrowCountPlayer0 = arrows;
        Aim.SetBalloonCount(balloons);
        Gc.CheckGameEnd();
        Frames(1);
        Assert.Equal(over, GameController.IsShown(Gc.panelGameOver));
        if (over) Assert.True(FaceShown("reward"));
        Assert.True(Gc.touchable);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheWonEndCountsTheArrowsLeftIntoPointsUnderTheShadeThenShowsTheWin(int misses, bool missStar)
    {
        // Ten shots allowed, twelve arrows: two are left at the end.
        OpenLevel(Level(scoreTarget: 50, arrows: 12, shots: 10, miss: 2));
        // The misses come first, then hits of 8. Two misses give 64 and three give 56, both above
        // the target of 50, so the stage is won each time and only the miss limit of 2 separates
        // the cases.
        for (int i = 0; i < 10; i++) Shot(i < misses ? -1 : 8);
        int score = 8 * (10 - misses);

        // The tenth shot's end check took the won end: the first arrow is counted at once.
        Assert.True(Gc.isGameOver);
        Assert.False(Gc.touchable);
        var counted = new List<(int arrows, int score)> { (Gc.arrowCountPlayer0, Gc.scoreTotalPlayer0) };
        if (Gc.effectShadow != null) Assert.True(Gc.effectShadow.activeInHierarchy);
        Assert.False(GameController.IsShown(Gc.panelGameOver));
        Frames(12);
        counted.Add((Gc.arrowCountPlayer0, Gc.scoreTotalPlayer0));
        // Each arrow left is worth 10 points. With two misses the pairs are (1, 74) and (0, 84).
        Assert.Equal(new[] { (1, score + 10), (0, score + 20) }, counted);
        Assert.Equal("0", Gc.textArrowCount!.text);
        Assert.False(GameController.IsShown(Gc.panelGameOver));
        Frames(12);
        Assert.True(FaceShown("win"));
        if (Gc.effectShadow != null) Assert.False(Gc.effectShadow.activeSelf);

        // The miss task's message is the newest: shown at once or waiting on top.
        int[] waiting = Gc.pendingArray.Take(Gc.pendingTop).ToArray();
        string shown = Gc.panelShowStarEffect!.transform.Find("xx")!.GetComponent<UILabel>()!.text;
        // The pending messages form a stack whose last entry is the newest. The text on display
        // counts only when nothing waits, since otherwise it belongs to an older message.
        bool pushed = (waiting.Length > 0 && waiting[^1] == GameController.STAR_TYPE_MISS)
            || (Gc.panelShowStarEffect.activeInHierarchy && waiting.Length == 0 && shown == "Missed arrows less than");
        Assert.Equal(missStar, pushed);
    }

    [Fact]
    public void ArrowsOutBeforeTheCapBelowTheTargetOfferOneMoreThenDecliningLoses()
    {
        // Two hits make 14, below 40, with six shots of the cap unused. The first shot leaves an
        // arrow, so the offer may open only after the second.
        OpenLevel(Level(scoreTarget: 40, arrows: 2, shots: 8));
        Shot(7);
        Assert.False(GameController.IsShown(Gc.panelBuyCoins));
        Shot(7);
        Assert.True(GameController.IsShown(Gc.panelBuyCoins));
        Assert.True(Gc.isPanelBuyShowed);
        Frames(30);
        Tap(Gc.panelBuyCoins!.transform.Find("panel/BtClose")!.gameObject);
        RunUntil(() => FaceShown("lose"), 60);
        Assert.False(Gc.isGameWin);
    }

    [Fact]
    public void ArrowsOutBeforeTheCapWithTheTargetReachedEndAtOnceWithoutCounting()
    {
        // Here 14 passes the target of 10, so no arrow is offered. There are no misses against a
        // limit of 3, yet no miss message may wait, because the shot cap was not reached.
        OpenLevel(Level(scoreTarget: 10, arrows: 2, shots: 8, miss: 3));
        Shot(7);
        Shot(7);
        Assert.True(FaceShown("win"));
        Assert.False(Gc.IsInvoking("AddExtraScore"));
        Assert.DoesNotContain(GameController.STAR_TYPE_MISS, Gc.pendingArray.Take(Gc.pendingTop));
    }

    [Fact]
    public void TheRangeWarningOpensOncePerStageAfterAShotThatFellShort()
    {
        OpenLevel(Level());
        Aim.isDistanceNotEnough = true;
        Shot(-1);
        Assert.Equal(3, Gc.warnType);
        Assert.True(GameController.IsShown(Gc.dialogWarning));
        Assert.True(Gc.isDialogDistanceWarnShow);
        // The dialog must be fully closed first, or the later check could not tell a new warning
        // from the old one.
        Gc.ShowPanel(GameController.PANEL_WARNING, false);
        RunUntil(() => !Gc.dialogWarning!.activeSelf, 60);

        // Reset to a value no warning uses here, so that a second opening would show.
        Gc.warnType = -1;
        Shot(-1);
        Assert.Equal(-1, Gc.warnType);
        Assert.False(GameController.IsShown(Gc.dialogWarning));

        // A new attempt at the stage warns again.
        Gc.LoadLevel(false);
        CloseBriefing();
        Aim.isDistanceNotEnough = true;
        Shot(-1);
        Assert.Equal(3, Gc.warnType);
    }

    [Fact]
    public void OnlineTheResultOpensOnceItIsSettledAndNotBefore()
    {
        // The result is settled in steps: -1 means still open, and 1 lets the panel appear.
        Open(mode: GameMode.VsOnline, beforeLoad: () => GameVar.isMyTurn = true);
        Frames(2);
        // A result panel of the test's own when the scene has none yet.
        if (Gc.panelVSOnlineGameOver == null)
        {
            var result = new GameObject("panelVSOnlineGameOver");
            result.transform.SetParent(Gc.uiUpperNormal!.transform.parent, false);
            result.AddComponent<UIWidget>();
            // Starts hidden, so that only the controller can make it visible.
            result.SetActive(false);
            Gc.panelVSOnlineGameOver = result;
        }
        GameVar.gameResult = -1;
        // The slowed time serves as a marker: opening the result sets it back to 1, and a check
        // that does nothing leaves 0.4.
        Time.timeScale = 0.4f;
        Gc.CheckGameEnd();
        Assert.False(GameController.IsShown(Gc.panelVSOnlineGameOver));
        Assert.Equal(0.4f, Time.timeScale, 3);

        GameVar.gameResult = 1;
        Gc.CheckGameEnd();
        Assert.True(GameController.IsShown(Gc.panelVSOnlineGameOver));
        Assert.Equal(1f, Time.timeScale, 3);
        // Slowed again to show that a further check, with the panel already open, does not repeat
        // the opening.
        Time.timeScale = 0.4f;
        Gc.CheckGameEnd();
        Assert.Equal(0.4f, Time.timeScale, 3);
        GameVar.gameResult = -1;
    }
}
