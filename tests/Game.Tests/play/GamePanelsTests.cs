/*
 * Drives the game scene's panels through calls such as GameController.ShowPanel and checks what
 * they show, store, pay and report. A typical test opens a stage with the fixture's Open, puts a
 * hand-made level into GameVar.dataLevel, sets the hit counts on Gc and then calls GameOver, which
 * brings up the game-over panel and returns the coins it paid. That order matters, because the
 * panel judges the score and tasks by whatever level and counts are in place when it is shown.
 * Calls to the platform go to a FakeHost and are counted by name. The host and the rate dialog sit
 * in static members, so Dispose puts them back after a test.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Play;
using Game.Tests.Foundation;

namespace Game.Tests.Play;

/// <summary>The game scene's panels: the game-over order, the pause model, the warning texts and the dialogs they open.</summary>
public class GamePanelsTests : PlayFixture, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the counts read through
    /// CountOf start afresh.
    /// </summary>
    private readonly FakeHost _host = new();
    /// <summary>
    /// Field initializers run before the base constructor, so this holds the activity that was in
    /// place before PlayFixture set anything up.
    /// </summary>
    private readonly IHostActivity? _savedHost = Platform.currentActivity;

    /// <summary>
    /// The body runs after PlayFixture's constructor, so the fake replaces whatever activity that
    /// left in place and is there before a test calls Open.
    /// </summary>
    public GamePanelsTests()
    {
        Platform.currentActivity = _host;
    }

    /// <summary>
    /// Hides the fixture's Dispose. Because the class lists IDisposable again, a call through the
    /// interface lands here and not on the hidden method, so the fixture's own clean-up has to be
    /// called by hand at the end.
    /// </summary>
    public new void Dispose()
    {
        Platform.currentActivity = _savedHost;
        // The field is static: a dialog left here would make the next test's check for null fail.
        GameController.dialogRate = null;
        base.Dispose();
    }

    /// <summary>
    /// Builds a level with a target of 50 and a reward of 55 unless told otherwise. A star task
    /// whose count is 0 is left out of the task rows: with miss alone set, the miss task moves up
    /// to row 1, straight after the score row.
    /// </summary>
    private static DataLevel Level(int scoreTarget = 50, int coinReward = 55, int nine = 0, int ten = 0, int miss = 0, int bullEye = 0) => new()
    {
        scoreTarget = scoreTarget, scoreTargetMax = 150, coinReward = coinReward,
        target9Count = nine, target10Count = ten, missCount = miss, bullEyeCount = bullEye,
        arrowCount = 5, arrowCountMax = 8,
    };

    /// <summary>
    /// Needs an opened stage; before Open there is no panel to reach.
    /// </summary>
    private Transform Over => Gc.panelGameOver!.transform;

    /// <summary>
    /// The game-over panel keeps its outcomes side by side under "panel": "win", "lose" and
    /// "reward". Tests check which of them is active.
    /// </summary>
    private Transform Face(string face) => Over.Find("panel/" + face)!;

    /// <summary>
    /// A wrong path or a missing label ends in a null reference and fails the test, while a label
    /// without text reads as "".
    /// </summary>
    private static string Text(Transform t, string path) => t.Find(path)!.GetComponent<UILabel>()!.text ?? "";

    private static string SpriteOf(Transform t, string path) => t.Find(path)!.GetComponent<UISprite>()!.spriteName ?? "";

    /// <summary>
    /// Reads the object's own flag, so a child may count as shown while a parent is hidden.
    /// </summary>
    private static bool Shown(Transform t, string path) => t.Find(path)!.gameObject.activeSelf;

    /// <summary>
    /// Ends the stage with the given score and arrows left, and returns the difference in the
    /// player's coins. The result does not depend on how many coins the player had, and it covers
    /// what is paid during the ShowPanel call itself, as no frame is run in between.
    /// </summary>
    private int GameOver(int score, int arrowsLeft = 0)
    {
        Gc.scoreTotalPlayer0 = score;
        Gc.arrowCountPlayer0 = arrowsLeft;
        int before = GameVar.GetUserCoins();
        // Drops the events raised while the stage was opened, so that tests can compare the list
        // with exactly what the game over raised.
        Events.Clear();
        Gc.ShowPanel(GameController.PANEL_GAME_OVER, true);
        return GameVar.GetUserCoins() - before;
    }

    // ---- the game-over panel ----

    [Theory]
    // stars earned by the counts: none, the 9-ring task, both tasks; the bonus is truncated (55 × 0.2 = 11, 55 × 0.5 = 27.5)
    [InlineData(0, 0, 1, 55, "starb", "starb", Var.EVENT_LEVEL_STAR1)]
    [InlineData(2, 0, 2, 66, "stara", "starb", Var.EVENT_LEVEL_STAR2)]
    [InlineData(2, 1, 3, 82, "stara", "stara", Var.EVENT_LEVEL_STAR3)]
    public void AWonStagePaysTheRewardWithItsStarBonus(int nines, int tens, int stars, int coins, string star2, string star3, int starEvent)
    {
        Open(4);
        GameVar.dataLevel = Level(nine: 2, ten: 1);
        Gc.count9Ring = nines;
        Gc.count10Ring = tens;
        // Stages count from 0 here, so this is the fifth. The same index is used for the stored
        // stars and added to the event numbers.
        int stage = 4;

        // The score of 80 passes the target of 50 in each row, which is the first star; the ring
        // counts decide the other two. With both tasks met, 55 + 27 = 82 coins are paid.
        Assert.Equal(coins, GameOver(score: 80));

        var win = Face("win");
        Assert.True(win.gameObject.activeSelf);
        Assert.False(Face("lose").gameObject.activeSelf);
        Assert.False(Face("reward").gameObject.activeSelf);
        Assert.Equal("stara", SpriteOf(win, "bar/star1"));
        Assert.Equal(star2, SpriteOf(win, "bar/star2"));
        Assert.Equal(star3, SpriteOf(win, "bar/star3"));
        // An event number is a base plus the stage index, and the comparison is in order:
        // complete, stars, full score. The full-score event is expected at 80 although
        // scoreTargetMax is 150; it goes with the new record checked below.
        Assert.Equal(new[] { Var.EVENT_LEVEL_COMPLETE + stage, starEvent + stage, Var.EVENT_LEVEL_FULLSCORE + stage }, Events);
        Assert.Equal("80", Text(win, "spriteLeft/score"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(win, "spriteRight/TextScore"));
        Assert.True(Shown(win, "spriteLeft/newRecord"));
        Assert.Equal(stars, GameVar.GetLevelSmallStarCount(0, stage));
        Assert.True(Gc.isGameWin && Gc.isGameOver);
        Assert.Equal(80f, Gc.scoreCurrent);
    }

    /// <summary>
    /// The expected coins are written as reward + score + 10 for each arrow left: with 3 arrows 55
    /// + 120 + 30 = 205, with none 175, and with 2 in a gift stage 195. No star bonus comes into
    /// it.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Reward, 3, 55 + 120 + 30)]
    [InlineData(GameMode.Reward, 0, 55 + 120)]
    [InlineData(GameMode.Gift, 2, 55 + 120 + 20)]
    public void ABalloonStageEndsOnTheRewardFaceWithItsScoreAndArrowsInCoins(GameMode mode, int arrowsLeft, int coins)
    {
        Open(4, mode);
        GameVar.dataLevel = Level();

        Assert.Equal(coins, GameOver(score: 120, arrowsLeft));

        var reward = Face("reward");
        Assert.True(reward.gameObject.activeSelf);
        Assert.False(Face("win").gameObject.activeSelf);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(reward, "TextScore"));
        // The day of the win is stored for the stage, and unlike a won ring stage it raises no
        // events.
        Assert.Equal(GameVar.Today(), GameVar.GetRewardLevelTime(4));
        Assert.Empty(Events);
        Assert.True(Gc.isGameWin);
    }

    /// <summary>
    /// A score of 49 against a target of 50 is the highest that still loses, so this also pins the
    /// limit: the target itself has to be reached.
    /// </summary>
    [Fact]
    public void ALossPaysNothingPlaysTheLoseSoundAndShowsTheLoseFace()
    {
        Open(4);
        GameVar.dataLevel = Level(scoreTarget: 50);
        var win = new GameObject("win").AddComponent<AudioSource>();
        var lose = new GameObject("lose").AddComponent<AudioSource>();
        // Both sources share one clip; what tells the outcomes apart is which source is playing.
        win.clip = lose.clip = Resources.Load<AudioClip>("sound/button");
        var sounds = new GameObject("sounds").AddComponent<SoundManager>();
        // The two arrays run in parallel: the id at an index names the source at the same index,
        // so their order must match.
        sounds.soundIds = new[] { SoundIds.SOUND_WIN, SoundIds.SOUND_LOSE };
        sounds.audioSources = new AudioSource?[] { win, lose };
        // Has to be in place before GameOver, which starts the sound while showing the panel.
        Gc.soundManager = sounds;

        Assert.Equal(0, GameOver(score: 49));

        Assert.True(Face("lose").gameObject.activeSelf);
        Assert.False(Face("win").gameObject.activeSelf);
        Assert.True(lose.isPlaying);
        Assert.False(win.isPlaying);
        Assert.False(Gc.isGameWin);
        Assert.Empty(Events);
        Assert.Equal(0, GameVar.GetLevelSmallUnlockCount(0));
        // A lost stage still records its score as the best so far, though it unlocks nothing.
        Assert.Equal(49, GameVar.GetLevelHighestScore(0, 4));
    }

    [Fact]
    public void TheNextStageIsUnlockedOnceAndTheBestScoreAndStarsKeepTheirMaximum()
    {
        Open(1);
        GameVar.dataLevel = Level(nine: 1, ten: 1);
        // Starting from 0 makes sure that the 2 found after the win comes from this game over.
        // Winning stage index 1 raises the count to 2, the index of the stage after it.
        GameVar.SetLevelSmallUnlockCount(0, 0);
        Gc.count9Ring = Gc.count10Ring = 1;
        GameOver(score: 300);
        Assert.Equal(2, GameVar.GetLevelSmallUnlockCount(0));

        // Played again, worse: nothing stored goes down, and no record this time.
        Gc.ShowPanel(GameController.PANEL_GAME_OVER, false);
        Gc.LoadLevel(false);
        CloseBriefing();
        // Set again after LoadLevel, so that the second win is judged by the same target and tasks
        // whatever the load put there.
        GameVar.dataLevel = Level(nine: 1, ten: 1);
        GameOver(score: 100);
        Assert.Equal(2, GameVar.GetLevelSmallUnlockCount(0));
        Assert.Equal(300, GameVar.GetLevelHighestScore(0, 1));
        Assert.Equal(3, GameVar.GetLevelSmallStarCount(0, 1));
        Assert.False(Shown(Face("win"), "spriteLeft/newRecord"));
        // The score of 100 beats the target but not the stored 300, so neither the record mark nor
        // the full-score event comes up.
        Assert.DoesNotContain(Var.EVENT_LEVEL_FULLSCORE + 1, Events);
    }

    [Theory]
    [InlineData(0, 29, false, true)]    // stage 30: no next stage
    [InlineData(2, 29, false, true)]
    [InlineData(0, 28, true, true)]
    [InlineData(1, 9, true, true)]      // from stage 10 of any scene on, the online flag
    [InlineData(0, 8, true, false)]
    public void TheLastStageHidesNextAndStageTenSetsTheOnlineFlag(int levelBig, int levelSmall, bool next, bool vsFlag)
    {
        // Stage indexes count from 0, so the rows sit on both sides of each limit: 28 still has a
        // next stage and 29 has none; 8 leaves the online flag alone and 9 sets it.
        Open(levelSmall, levelBig: levelBig);
        GameVar.dataLevel = Level();
        // 60 beats the default target of 50, so each row is a win.
        GameOver(score: 60);
        Assert.Equal(next, Shown(Face("win"), "BtNext"));
        Assert.Equal(vsFlag, GameVar.GetVSStatus(0));
    }

    [Theory]
    [InlineData(0, 2, 60, true)]
    [InlineData(0, 2, 10, false)]     // a loss asks nothing
    [InlineData(0, 3, 60, false)]
    [InlineData(1, 2, 60, false)]     // the third stage of another scene
    public void TheRateDialogIsAskedForOnTheFirstWinOfTheFirstScenesThirdStage(int levelBig, int levelSmall, int score, bool asked)
    {
        Open(levelSmall, levelBig: levelBig);
        GameVar.dataLevel = Level();
        GameOver(score);
        // The open dialog and the stored "shown" mark have to agree. The mark is what outlasts the
        // dialog and keeps a later win from asking again.
        Assert.Equal(asked, GameController.dialogRate != null);
        Assert.Equal(asked, GameVar.IsRateShow());
        if (!asked) return;

        // Once only: a second win opens nothing more.
        GameController.dialogRate = null;
        Gc.ShowPanel(GameController.PANEL_GAME_OVER, false);
        Gc.LoadLevel(false);
        CloseBriefing();
        GameOver(score);
        Assert.Null(GameController.dialogRate);
        // Clearing the static reference did not destroy the first dialog, so it is still found. A
        // count of one shows that the second win made no other.
        Assert.Single(EngineObject.FindObjectsOfType<Game.Frontend.DialogRate>());
    }

    [Fact]
    public void WhileTheRateDialogCannotBeMadeItIsNeitherOpenedNorMarkedShown()
    {
        Open(2);
        GameVar.dataLevel = Level();
        // A factory that returns null stands for a dialog that cannot be built. The "shown" mark
        // must then stay unset, or the player would never be asked.
        Resources.Register(GameController.RateDialogPath, () => null);
        try
        {
            GameOver(score: 60);
            Assert.Null(GameController.dialogRate);
            Assert.False(GameVar.IsRateShow());
        }
        finally
        {
            // The registration is shared by the tests that follow, so the real factories go back
            // even when an assertion above fails.
            FrontendDialogs.Register();
        }
    }

    [Theory]
    // first result, second result: the gift offer after a first loss, then one advert and the count back to 0
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void EverySecondFinishedStageShowsAnAdvertAndALossBeforeItOffersTheGiftPacks(bool firstWon, bool secondWon, bool offer)
    {
        Open(4);
        GameVar.dataLevel = Level(scoreTarget: 50);
        // The counter is static and may hold a value from an earlier test. From 0 it goes to 1
        // after the first result, then back to 0 with the advert after the second.
        GameHelper.gameTimes = 0;

        GameOver(firstWon ? 60 : 10);
        Assert.Equal(1, GameHelper.gameTimes);
        Assert.Equal(0, _host.CountOf("internalShowFullScreenSmall"));
        Assert.Equal(offer, Gc.dialogPromote != null);
        var promote = Gc.dialogPromote;
        // The dialog is given the scene that opened it.
        if (offer) Assert.Same(Gc, promote!.GetComponent<Game.Frontend.DialogPromote>()!.gameScene);

        Gc.ShowPanel(GameController.PANEL_GAME_OVER, false);
        Gc.LoadLevel(false);
        CloseBriefing();
        GameVar.dataLevel = Level(scoreTarget: 50);
        GameOver(secondWon ? 60 : 10);
        Assert.Equal(0, GameHelper.gameTimes);
        Assert.Equal(1, _host.CountOf("internalShowFullScreenSmall"));
        // In the first row the second result is a loss too, and it must keep the dialog from the
        // first. In the last row both references are null: a loss that falls on the advert's turn
        // makes no offer.
        Assert.Same(promote, Gc.dialogPromote);
        Assert.Equal(offer ? 1 : 0, EngineObject.FindObjectsOfType<Game.Frontend.DialogPromote>().Length);
    }

    [Fact]
    public void TheGameOverUsesUpTheSpecialArrowAndShowsTheFeatureView()
    {
        Open(4);
        GameVar.dataLevel = Level();
        GameVar.SetEquipStatus(Var.BUTTON_ARROW, 3, 2);
        Aim.ChangeArrowIndex(3);
        // Opened directly, without ShowPanel, to show that the game over closes an arrow offer
        // that is still up.
        Gc.panelBuyCoins!.SetActive(true);

        GameOver(score: 10);

        // Both the stored index and the one held by the aim have to return to the basic arrow; if
        // one lagged behind, they would disagree about the arrow in use.
        Assert.Equal(0, GameVar.GetArrowIndex());
        Assert.Equal(0, Aim.equipArrowIndex);
        Assert.False(Gc.panelBuyCoins.activeSelf);
        Assert.Equal(1, _host.CountOf("internalShowFeatureView"));
        // Opening the stage may already have hidden the view, so the close is measured against the
        // count so far and not against 1.
        int hidden = _host.CountOf("internalHideFeatureView");
        Gc.ShowPanel(GameController.PANEL_GAME_OVER, false);
        Assert.Equal(hidden + 1, _host.CountOf("internalHideFeatureView"));
    }

    // ---- the task rows ----

    private static string[] Row(string name, int number) => new[] { name, number.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    [Fact]
    public void OnlyTheFirstTwoStarTasksAreListedAndCountedForStars()
    {
        Open(4);
        // The bull's-eye task comes fourth: neither listed nor counted.
        GameVar.dataLevel = Level(scoreTarget: 40, nine: 2, ten: 1, bullEye: 1);
        Gc.ShowPanel(GameController.PANEL_GAME_BEGIN, true);
        // The briefing's rows are reached through arrays on Gc, those of the game-over face by
        // path further down; both must give the same three rows.
        var briefing = new[] { 0, 1, 2 }.Select(i => new[] { Gc.textGameBeginTip[i]!.text, Gc.textGameBeginCount[i]!.text });
        Assert.Equal(new[] { Row("Require Score", 40), Row("More Than 9 Rings", 2), Row("More Than 10 Rings", 1) }, briefing);
        Gc.ShowPanel(GameController.PANEL_GAME_BEGIN, false);

        Gc.count9Ring = 2;
        // Five hits would meet the bull's-eye task of 1, so a star for it would show up here. The
        // total stays at 2: one for the score of 50 against 40, one for the two 9-ring hits, none
        // for the 10-ring.
        Gc.countHitBullEye = 5;
        GameOver(score: 50);
        var win = Face("win");
        var rows = new[] { 0, 1, 2 }.Select(i => new[] { Text(win, "tasks/task" + i), Text(win, "tasks/task" + i + "/Label") });
        Assert.Equal(new[] { Row("Require Score", 40), Row("More Than 9 Rings", 2), Row("More Than 10 Rings", 1) }, rows);
        Assert.Equal(new[] { true, true, false }, new[] { 0, 1, 2 }.Select(i => Shown(win, "tasks/task" + i + "/check")));
        Assert.Equal(2, GameVar.GetLevelSmallStarCount(0, 4));
    }

    [Theory]
    // misses, allowed: the miss task is met at the game over with at most that many misses, never on the pause panel
    [InlineData(3, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(0, 3, true)]
    public void TheMissTaskIsCheckedOnlyAtTheGameOver(int misses, int allowed, bool met)
    {
        Open(4);
        GameVar.dataLevel = Level(scoreTarget: 40, miss: allowed);
        Gc.countMiss = misses;
        // GameOver sets the score itself, but the pause panel comes first and needs 45 already
        // there for its score row to be ticked.
        Gc.scoreTotalPlayer0 = 45;
        Gc.ShowPanel(GameController.PANEL_GAME_PAUSED, true);
        var normal = Gc.panelGamePaused!.transform.Find("panelNormal")!;
        Assert.Equal("Missed arrows less than", Text(normal, "tasks/task1"));
        Assert.True(Shown(normal, "tasks/task0/check"));
        // Holds even in the row with 0 misses, where the count is within the limit.
        Assert.False(Shown(normal, "tasks/task1/check"));
        Gc.ShowPanel(GameController.PANEL_GAME_PAUSED, false);

        GameOver(score: 45);
        Assert.Equal(met, Shown(Face("win"), "tasks/task1/check"));
        // The score gives one star and the miss task the other: 3 misses with 3 allowed make 2
        // stars, 4 misses make 1.
        Assert.Equal(met ? 2 : 1, GameVar.GetLevelSmallStarCount(0, 4));
    }

    [Fact]
    public void TheBriefingShowsTheStageItsTopScoreAndTheBestSoFar()
    {
        // keepBriefing leaves the panel up as the stage opened it. Stage index 6 is shown to the
        // player as 7.
        Open(6, keepBriefing: true);
        var p = Gc.panelGameBegin!.transform;
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal("7", Text(p, "panel/TextLevel"));
        Assert.Equal(GameVar.dataLevel!.scoreTargetMax.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(p, "panel/SpriteLeft/Score"));
        Assert.Equal("0", Text(p, "panel/SpriteRight/Score"));

        GameVar.SetLevelHighestScore(0, 6, 321);
        // Shown again while it is already up, the panel has to read the stored best score anew.
        Gc.ShowPanel(GameController.PANEL_GAME_BEGIN, true);
        Assert.Equal("321", Text(p, "panel/SpriteRight/Score"));
    }

    [Fact]
    public void ClosingTheBriefingForANewPlayerShowsTheFirstHint()
    {
        Open(3, keepBriefing: true);
        // Cleared while the briefing is still up, because closing it is the step that brings out
        // the hint.
        GameHelper.isTutorialShowed = false;
        Gc.ShowPanel(GameController.PANEL_GAME_BEGIN, false);
        Assert.True(Gc.tutorialText!.gameObject.activeSelf);
        Assert.Equal(Var.tutorialText[0], Gc.tutorialText.text);
    }

    // ---- the pause model ----

    [Theory]
    // panel, pauses, time scale after it closes (from 0.4 in force before)
    [InlineData(GameController.PANEL_GAME_BEGIN, true, 1f)]
    [InlineData(GameController.PANEL_GAME_OVER, true, 1f)]
    [InlineData(GameController.PANEL_GAME_PAUSED, true, 0.4f)]
    [InlineData(GameController.PANEL_BUY, true, 0.4f)]
    [InlineData(GameController.PANEL_WARNING, false, 0.4f)]
    public void BlockingPanelsPauseThePlayAndClosingThemRestoresTheTimeScale(int panel, bool pauses, float after)
    {
        Open(4);
        // A scale other than 1 tells the two kinds of close apart: the briefing and the game over
        // set normal speed, while the pause panel and the arrow offer give back the 0.4.
        Time.timeScale = 0.4f;
        Gc.ShowPanel(panel, true);
        Frames(1);
        Assert.Equal(pauses, Gc.paused);
        // A paused game runs at a tiny scale and not at 0. The warning does not pause, so the 0.4
        // stays in force.
        Assert.Equal(pauses ? 0.00001f : 0.4f, Time.timeScale);
        // Every one of them keeps touches from the aim while it is up.
        Assert.True(Gc.HasPanelActive());

        Gc.ShowPanel(panel, false);
        // Being dismissed, it no longer counts, though it is still playing its way out.
        Assert.False(Gc.HasPanelActive());
        Assert.False(Gc.paused);
        Assert.Equal(after, Time.timeScale);
        // The flags change at once but the objects go inactive when their closing has played out,
        // so that is waited for.
        RunUntil(() => !Gc.panelGameBegin!.activeSelf && !Gc.panelGameOver!.activeSelf && !Gc.panelGamePaused!.activeSelf
            && !Gc.panelBuyCoins!.activeSelf && !Gc.dialogWarning!.activeSelf, 60);
    }

    [Fact]
    public void ThePauseEndsOnlyWhenTheLastBlockingPanelCloses()
    {
        Open(4);
        Gc.ShowPanel(GameController.PANEL_GAME_PAUSED, true);
        // The warning does not pause by itself; closing it over the pause panel must not resume
        // the play beneath.
        Gc.ShowPanel(GameController.PANEL_WARNING, true);
        Gc.ShowPanel(GameController.PANEL_WARNING, false);
        Assert.True(Gc.paused);
        Gc.ShowPanel(GameController.PANEL_GAME_PAUSED, false);
        Assert.False(Gc.paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void PauseRestoresTheScaleInForceWhenItBegan()
    {
        Open(4);
        Time.timeScale = 0.4f;
        Gc.Pause(true);
        // The second call must not save the scale again. It would take the 0.00001 of the pause
        // for the scale to restore, and the play would stay all but frozen after the resume.
        Gc.Pause(true);
        Frames(2);
        Assert.Equal(0.4f, Gc.pausedTimeScale);
        Gc.Pause(false);
        Assert.Equal(0.4f, Time.timeScale);
        // An extra resume finds nothing to undo and leaves the scale as it is.
        Gc.Pause(false);
        Assert.Equal(0.4f, Time.timeScale);
    }

    [Fact]
    public void ResumeTappedOnThePausePanelGivesThePlayBack()
    {
        Open(4);
        Time.timeScale = 0.4f;
        Gc.ShowPanel(GameController.PANEL_GAME_PAUSED, true);
        // Gives the panel time to settle before the button's place on screen is read, since the
        // tap goes to that fixed point. The play is paused meanwhile, so the buttons have to work
        // at the tiny time scale.
        Frames(20);
        var resume = Gc.panelGamePaused!.transform.Find("panelNormal/BtResume")!.gameObject;
        var at = UISystem.ScreenPointOf(resume)!.Value;
        Rt.Headless.PointerDown(at.x, at.y);
        // A frame between press and release lets the interface see them as two steps.
        Frames(1);
        Rt.Headless.PointerUp();
        Frames(1);
        Assert.False(Gc.paused);
        Assert.Equal(0.4f, Time.timeScale);
        RunUntil(() => !Gc.panelGamePaused.activeSelf, 60);
    }

    [Theory]
    // mode, face shown; the switches show the stored values, "btMusic" the sound effects and "btSound" the music
    [InlineData(GameMode.Single, "panelNormal", "panelVS")]
    [InlineData(GameMode.Reward, "panelVS", "panelNormal")]
    public void ThePausePanelShowsTheFaceOfTheModeWithTheSwitchesAsStored(GameMode mode, string face, string other)
    {
        Open(4, mode);
        // The two settings differ on purpose, so a mix-up of the crossed names would show. With
        // effects off and music on, "btMusic" carries the sprite ending in "x" and "btSound" the
        // plain one. Both are set before the panel is shown, as it reads the stored values.
        GameVar.SetSoundOn(false);
        GameVar.SetMusicOn(true);
        Gc.ShowPanel(GameController.PANEL_GAME_PAUSED, true);
        var p = Gc.panelGamePaused!.transform;
        Assert.True(p.Find(face)!.gameObject.activeSelf);
        Assert.False(p.Find(other)!.gameObject.activeSelf);
        Assert.Equal("btmusicx", SpriteOf(p, face + "/btMusic"));
        Assert.Equal("btsound", SpriteOf(p, face + "/btSound"));
        Assert.Equal(1, _host.CountOf("internalShowFeatureView"));
    }

    // ---- the offer, the warning and the dialogs ----

    [Fact]
    public void TheArrowOfferAsksForItsPriceAndIsMadeOncePerLevel()
    {
        Open(4);
        Gc.ShowPanel(GameController.PANEL_BUY, true);
        // Showing the offer sets this mark and loading a level clears it, which is what limits the
        // offer to once per level.
        Assert.True(Gc.isPanelBuyShowed);
        Assert.Equal("Do you want to buy 1 more arrows with 1000* to get higher scores?", Text(Gc.panelBuyCoins!.transform, "panel/bar/Label"));
        Gc.LoadLevel(false);
        Assert.False(Gc.isPanelBuyShowed);
    }

    [Theory]
    [InlineData(Var.WARN_BUY_NAVIGATOR, "Do you want to buy 1 Bow sight with 1000*?", "[00ff00]Function: 100% hit the Bull's Eye[-]")]
    [InlineData(Var.WARN_BUY_STABILISER, "Do you want to buy 1 Stabilisers with 500*?", "[00ff00]Function: Bow stability[-][ffbb00] +1[-]")]
    [InlineData(Var.WARN_DISTANCE_PROBLEM, "The range of the bow is not enough, please buy a better one!", "")]
    [InlineData(Var.WARN_LEAVE_ONLINE_GAME, "Do you want to leave this game?", "[ff0000]Opponent will Win[-]")]
    [InlineData(Var.WARN_TUTORIAL_OVER, GamePanels.PleaseWait, "")]     // no texts: the message stays, the second line empties
    [InlineData(-1, GamePanels.PleaseWait, "")]
    public void TheWarningSaysWhatItsTypeAsks(int warnType, string text, string tips)
    {
        Open(4);
        // Old text makes the empty expectations mean something: a type without a tip has to clear
        // the line itself.
        Gc.warnTextTips!.text = "left over";
        // The type picks the texts while the panel is being shown, so it has to be set first. An
        // unknown one such as -1 behaves like a type without texts.
        Gc.warnType = warnType;
        Gc.ShowPanel(GameController.PANEL_WARNING, true);
        Assert.True(Gc.dialogWarning!.activeSelf);
        Assert.Equal(text, Gc.warnText!.text);
        Assert.Equal(tips, Gc.warnTextTips.text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(9)]
    public void TheArrowWarningsNameTheArrowsPriceAndTip(int k)
    {
        Open(4);
        // An arrow's warning type is its index plus 4, so arrow 1 asks with type 5 and arrow 9
        // with type 13. The same index picks its price and its tip.
        Gc.warnType = k + 4;
        Gc.ShowPanel(GameController.PANEL_WARNING, true);
        Assert.Equal("Do you want to buy arrows with " + Var.arrowPrices[k].ToString(System.Globalization.CultureInfo.InvariantCulture) + "* for this round?", Gc.warnText!.text);
        Assert.Equal(Var.arrowWarnTips[k], Gc.warnTextTips!.text);
    }

    [Fact]
    public void TheConnectingDialogAsksThePlayerToWaitAndAnyDismissClosesIt()
    {
        Open(4);
        // An id that is not the loading dialog opens nothing.
        Gc.ShowDialog(2);
        Assert.False(Gc.dialogWarning!.activeSelf);
        // Sets the warning type itself, unlike ShowPanel, where the caller does it. It uses the
        // warning panel and so does not pause the play.
        Gc.ShowDialog(GameController.DIALOG_LOADING);
        Assert.Equal(GameController.WARN_PLEASE_WAIT, Gc.warnType);
        Assert.True(Gc.dialogWarning.activeSelf);
        Assert.Equal(GamePanels.PleaseWait, Gc.warnText!.text);
        Assert.False(Gc.paused);

        // The id passed differs from the one opened; the dismissal closes the dialog regardless.
        Gc.DismissDialog(7);
        Assert.False(Gc.HasPanelActive());
        RunUntil(() => !Gc.dialogWarning.activeSelf, 60);
    }

    [Fact]
    public void AWarningOpenedAgainWhileItCloses()
    {
        Open(4);
        Gc.warnType = Var.WARN_DISTANCE_PROBLEM;
        Gc.ShowPanel(GameController.PANEL_WARNING, true);
        Gc.ShowPanel(GameController.PANEL_WARNING, false);
        Gc.warnType = Var.WARN_BUY_STABILISER;
        // Opened while the first close is still playing out. The new opening has to cancel that
        // close, or the panel would vanish under the second question.
        Gc.ShowPanel(GameController.PANEL_WARNING, true);
        Assert.True(Gc.HasPanelActive());
        // Long enough for a close still under way to switch the panel off.
        Frames(30);
        Assert.True(Gc.dialogWarning!.activeSelf);
        Assert.StartsWith("Do you want to buy 1 Stabilisers", Gc.warnText!.text);
    }

    [Fact]
    public void TheCoinPacksOpenWithoutPausingAndCloseThroughTheirX()
    {
        Open(4);
        Gc.ShowPanel(GameController.PANEL_PURCHASE, true);
        // Kept in a local, so the checks below follow this very object.
        var purchase = Gc.panelPurchase!;
        Assert.True(purchase.activeSelf);
        Assert.False(Gc.paused);
        Assert.NotNull(purchase.GetComponent<Game.Frontend.PurchaseManager>());
        Frames(20);
        var close = purchase.GetComponent<Game.Frontend.PurchaseManager>()!.buttonClose!;
        var at = UISystem.ScreenPointOf(close)!.Value;
        Rt.Headless.PointerDown(at.x, at.y);
        Frames(1);
        Rt.Headless.PointerUp();
        // No frame is run by hand after the release; the wait runs the frames in which the tap is
        // handled and the panel closes.
        RunUntil(() => !purchase.activeSelf, 60);
    }

    [Fact]
    public void TheGiftOfferOpensOnceAndItsCloseClearsTheReference()
    {
        Open(4);
        Gc.ShowPromoteGiftPanel(false);
        var first = Gc.dialogPromote;
        Assert.NotNull(first);
        // While an offer is open, a second call keeps it whatever argument it gets.
        Gc.ShowPromoteGiftPanel(true);
        Assert.Same(first, Gc.dialogPromote);
        // Calls the dialog's handler directly. The reference in the scene has to be cleared, since
        // a dialog still held there would block the next offer.
        first!.GetComponent<Game.Frontend.DialogPromote>()!.OnButtonClick(Game.Frontend.DialogPromote.BUTTON_CLOSE);
        Assert.Null(Gc.dialogPromote);
    }
}
