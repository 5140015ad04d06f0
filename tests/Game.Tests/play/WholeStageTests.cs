using Engine;
using Engine.UI;
using Game.Assets;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

/// <summary>A stage played from its briefing to its result as a player would, then again, then on to the next stage.</summary>
public class WholeStageTests : ButtonFixture
{
    private const int Stage = 1; // the second stage of the first scene: target 23, five arrows, eight shots at most

    [Fact]
    public void Stage_2_is_played_from_the_briefing_to_the_win_then_retried_and_left_for_stage_3_through_the_hub()
    {
        // As the level selection opens it: the first stage passed, the tutorial done.
        Open(Stage, keepBriefing: true, beforeLoad: () =>
        {
            GameVar.init();
            GameVar.SetLevelSmallUnlockCount(0, 0);
            GameHelper.isTutorialShowed = true;
        });
        var level = GameVar.dataLevel!;
        Assert.Equal(8, level.arrowCountMax);
        int coinsAtStart = GameVar.GetUserCoins();

        // The briefing names the stage; its OK starts play.
        Assert.True(Up(Gc.panelGameBegin));
        Assert.Equal("2", Label(Gc.panelGameBegin, "panel/TextLevel"));
        Assert.Equal(GameState.Prepare, Gc.arrowState);
        var first = PlayToResult(level);

        Assert.Equal("win", ShownFace());
        var win = Gc.panelGameOver!.transform.Find("panel/win")!;
        Assert.Equal(first.score.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(win.gameObject, "spriteLeft/score"));
        int stars = GameVar.GetLevelSmallStarCount(0, Stage);
        Assert.InRange(stars, 1, 3);
        Assert.Equal(stars >= 2 ? "stara" : "starb", win.Find("bar/star2")!.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(stars >= 3 ? "stara" : "starb", win.Find("bar/star3")!.GetComponent<UISprite>()!.spriteName);
        int bonus = stars switch { 3 => (int)(level.coinReward * 0.5f), 2 => (int)(level.coinReward * 0.2f), _ => 0 };
        int paid = level.coinReward + bonus;
        Assert.Equal(coinsAtStart + paid, GameVar.GetUserCoins());
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(win.gameObject, "spriteRight/TextScore"));
        Assert.Equal(first.score, GameVar.GetLevelHighestScore(0, Stage));
        Assert.Equal(2, GameVar.GetLevelSmallUnlockCount(0)); // stage 3 is open

        // Retry: the same stage, from its briefing, with a full quiver.
        Tap(Gc.panelGameOver, "panel/win/BtRetry");
        Frames(30);
        Assert.True(Up(Gc.panelGameBegin));
        Assert.Equal("2", Label(Gc.panelGameBegin, "panel/TextLevel"));
        Assert.Equal(level.arrowCount, Gc.arrowCountPlayer0);
        Assert.Equal(0, Gc.scoreTotalPlayer0);
        Assert.Equal(level.arrowCount.ToString(System.Globalization.CultureInfo.InvariantCulture), Gc.textArrowCount!.text);
        PlayToResult(level);
        Assert.Equal("win", ShownFace());
        Assert.Equal(2, GameVar.GetLevelSmallUnlockCount(0)); // a stage passed again opens nothing more

        // Next: through the hub into a new game scene on stage 3.
        var oldController = Gc;
        Tap(Gc.panelGameOver, "panel/win/BtNext");
        Assert.Equal(GameHelper.SCENE_LOADING, SceneLoader.CurrentBuildIndex);
        RunUntil(() => SceneLoader.CurrentBuildIndex == GameScene.BuildIndex && GameController.Instance() is { } gc && !ReferenceEquals(gc, oldController), 600);
        Frames(30);
        Assert.Equal(Stage + 1, GameVar.levelSmall);
        Assert.Equal(GameMode.Single, GameVar.gameMode);
        Assert.True(Up(Gc.panelGameBegin));
        Assert.Equal("3", Label(Gc.panelGameBegin, "panel/TextLevel"));
    }

    /// <summary>
    /// From the briefing: OK, then centred shots until the stage ends, counting the arrows; then the
    /// arrows left are counted up into points, and the result opens. Returns the score and the arrows counted.
    /// </summary>
    private (int score, int counted) PlayToResult(DataLevel level)
    {
        Frames(30);
        Tap(Gc.panelGameBegin, "panel/BtOK");
        RunUntil(() => !Gc.panelGameBegin!.activeInHierarchy, 120);
        Assert.False(Gc.paused);
        Assert.False(Gc.tutorialText!.gameObject.activeSelf, "no tutorial line past the first stage");

        int shots = 0, arrows = level.arrowCount;
        for (; shots < level.arrowCountMax; )
        {
            if (shots == 0)
            {
                RunUntil(() => Gc.arrowState == GameState.Prepare);
                Press();
                Release();
            }
            RunUntil(() => Gc.arrowState == GameState.Idle, 3000);
            Press();
            RunUntil(() => Gc.arrowState == GameState.Touching);
            ReleaseCentred();
            shots++;
            arrows--;
            Assert.Equal(level.arrowCountMax - shots, Gc.countTotalShoot);
            RunUntil(() => Gc.arrowState == GameState.Dead, 3000);
            RunUntil(() => Aim.showResulted, 600);
            int score = Gc.xscore;
            arrows += score >= 10 && Aim.IsTargetCenterShoot() ? 2 : score >= 9 ? 1 : 0;
        }
        Assert.Equal(level.arrowCountMax, shots);

        // The arrows left become 10 points each, one every 0.2 s of game time, under the shade.
        Assert.Equal(arrows, Gc.arrowCountPlayer0);
        Assert.True(arrows > 1, "centred shots earn bonus arrows");
        int before = Gc.scoreTotalPlayer0;
        RunUntil(() => Gc.scoreTotalPlayer0 > before, 600);
        Assert.True(Gc.effectShadow!.activeSelf, "the shade is up while the arrows are counted");
        int t0 = Time.frameCount;
        RunUntil(() => Gc.scoreTotalPlayer0 >= before + 20, 120);
        Assert.InRange(Time.frameCount - t0, 11, 13);
        RunUntil(() => Up(Gc.panelGameOver), 60 * 20);
        Assert.Equal(before + 10 * arrows, Gc.scoreTotalPlayer0);
        Frames(60);
        return (Gc.scoreTotalPlayer0, arrows);
    }

    private static string Label(GameObject? root, string path) =>
        root!.transform.Find(path)?.GetComponent<UILabel>()?.text ?? throw new InvalidOperationException("no label " + path);
}
