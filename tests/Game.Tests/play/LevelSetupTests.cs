/*
 * Drives the play scene through level loading and the first steps of a shot, and checks what is
 * left behind: arrow counts, wind, timers, tutorial line and countdown. Each test opens its own
 * scene and mostly advances by waiting on Gc.arrowState, because a press means something different
 * in each state. Level and wind live in the static GameVar, so settings the load depends on go
 * into beforeLoad.
 */
using Engine;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

public class LevelSetupTests : PlayFixture
{
    [Fact]
    public void ARetryKeepsTheLevelResetsTheCountersAndGrantsTheQuiverAgain()
    {
        Open(stage: 3, beforeLoad: () => GameVar.SetEquipStatus(Var.BUTTON_PART, 0, 3));
        var level = GameVar.dataLevel!;
        Assert.Equal(level.arrowCount + 3, Gc.arrowCountPlayer0);
        Assert.Equal(level.arrowCountMax, Gc.countTotalShoot);
        DrawBow();
        Aim.StartFire();
        Release();
        // The retry comes only after a whole shot, so the counters, score and arrow list have
        // something to be reset from.
        RunUntil(() => Gc.arrowState == GameState.Dead, 300);
        Frames(2);
        Gc.LoadLevel(false);
        Assert.Same(level, GameVar.dataLevel);
        Assert.Equal(level.arrowCount + 3, Gc.arrowCountPlayer0);
        Assert.Equal(level.arrowCountMax, Gc.countTotalShoot);
        Assert.Equal(0, Gc.scoreTotalPlayer0);
        Assert.Equal(GameState.Prepare, Gc.arrowState);
        Assert.Empty(Aim.arrows);
    }

    [Fact]
    public void TheWindIsCutToOneDecimalWithARandomSide()
    {
        Open();
        // Equal bounds pin the strength to 0.37, leaving only the side to chance. Rounding would
        // give 0.4, so 0.3 shows that the digits are cut off. Forty draws make it all but certain
        // that both sides turn up.
        GameVar.dataLevel = new DataLevel { airSpeedMin = 0.37f, airSpeedMax = 0.37f };
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            Gc.ResetAirSpeed();
            seen.Add(GameVar.airSpeed);
        }
        Assert.Equal(new HashSet<float> { 0.3f, -0.3f }, seen);
        GameVar.dataLevel = new DataLevel();
        Gc.ResetAirSpeed();
        Assert.Equal(0f, MathF.Abs(GameVar.airSpeed));
    }

    [Fact]
    public void LoadingALevelCancelsTheTimedStepsOfAFinishedMatch()
    {
        Open();
        // The callbacks are empty because only the names matter: LoadLevel must cancel whatever
        // waits under them.
        Gc.Invoke("HideScoreBoard", () => { }, 1.8f);
        Gc.Invoke("VsOnlineGameOver", () => { }, 2.4f);
        Gc.LoadLevel(false);
        Assert.False(Gc.IsInvoking("HideScoreBoard"));
        Assert.False(Gc.IsInvoking("VsOnlineGameOver"));
    }

    [Fact]
    public void TheFirstStageShowsTheTutorialLine()
    {
        Open(stage: 0);
        Assert.True(Gc.tutorialText!.gameObject.activeSelf);
        Assert.Equal(Var.tutorialText[0], Gc.tutorialText.text);
        RunUntil(() => Gc.arrowState == GameState.Prepare && Gc.arrowChangeToState == GameState.Prepare);
        Press();
        Release();
        Frames(1);
        Assert.Equal(Var.tutorialText[1], Gc.tutorialText.text);
    }

    [Fact]
    public void TheCountdownStaysFullUntilTheBowIsDrawn()
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        Press();
        Release();
        // This second press is held. StartTouching must leave the countdown full; it runs down
        // only once Touching begins.
        Press();
        Frames(10);
        Assert.Equal(GameState.StartTouching, Gc.arrowState);
        Assert.Equal("10.0", Aim.textTimeCountingDown!.text);
        Assert.Equal(1f, Aim.spriteTimeCountingDown!.fillAmount);
        RunUntil(() => Gc.arrowState == GameState.Touching);
        Frames(60);
        Assert.InRange(Aim.spriteTimeCountingDown.fillAmount, 0.88f, 0.92f);
    }
}
