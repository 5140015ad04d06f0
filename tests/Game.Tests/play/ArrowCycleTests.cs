/*
 * Drives the shot's state machine with touches, direct requests and waiting, and checks the
 * current state against the one asked for. A request shows in arrowChangeToState at once, while
 * arrowState follows when the next frame commits it, so the number of frames between two asserts
 * matters. The usual path is Prepare, Idle, StartTouching, Touching, Flying, Dead, CameraMoveBack
 * and Idle again. The last theory stands apart and checks the countdown's text without a scene.
 */
using Engine;
using Game.Foundation;
using Game.Play;

namespace Game.Tests.Play;

public class ArrowCycleTests : PlayFixture
{
    [Fact]
    public void OneWholeShotPassesThroughEveryStateWithCommitsOneFrameLater()
    {
        Open(stage: 1);
        Assert.Equal(GameState.Prepare, Gc.arrowState);
        Assert.Equal(0, Rt.ExceptionCount);
        Frames(2);

        // First touch: Prepare -> Idle, asked for now, committed in the next frame.
        Press();
        // Press returns with the change still pending; it has been committed by the time Release
        // returns.
        Assert.Equal(GameState.Prepare, Gc.arrowState);
        Assert.Equal(GameState.Idle, Gc.arrowChangeToState);
        Release();
        Assert.Equal(GameState.Idle, Gc.arrowState);

        // Touch down: StartTouching, then Touching once the draw clip has run (0.4 s at speed 0.8 = 0.5 s).
        Press();
        Assert.Equal(GameState.StartTouching, Gc.arrowChangeToState);
        Frames(1);
        Assert.Equal(GameState.StartTouching, Gc.arrowState);
        int drawFrames = RunUntil(() => Gc.arrowState == GameState.Touching);
        // Half a second at 60 frames a second is 30 frames; the range leaves some slack around it.
        Assert.InRange(drawFrames, 25, 40);
        Assert.Equal(0.5f, PlayerAnimation.TIME_LAGONG, 3);

        // Release: the arrow flies, lands and is scored.
        Frames(5);
        Release();
        Assert.Equal(GameState.Touching, Gc.arrowState);
        Assert.Equal(GameState.Flying, Gc.arrowChangeToState);
        Frames(1);
        Assert.Equal(GameState.Flying, Gc.arrowState);
        RunUntil(() => Gc.arrowState == GameState.Dead);
        Frames(2);
        Assert.True(Aim.showResulted);
        Assert.InRange(Aim.score, -1, 10);
        Assert.Single(Aim.arrows);
        // A score of -1 is a miss: it shows as MISS and adds 0 to the total.
        Assert.Equal(Aim.score > 0 ? Aim.score : 0, Gc.scoreTotalPlayer0);
        Assert.Equal(Aim.score == -1 ? "MISS" : Aim.score.ToString(System.Globalization.CultureInfo.InvariantCulture), Aim.shoot_result!.text);

        // The controller moves on by itself after 2.2 s, the camera flies back and hands over to Idle.
        RunUntil(() => Gc.arrowState == GameState.CameraMoveBack, 200);
        RunUntil(() => Gc.arrowState == GameState.Idle, 400);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void AnEarlyReleaseReturnsToIdleWithoutAShot()
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        // This first touch only leads from Prepare to Idle; the second Press starts the draw, and
        // 5 frames are far fewer than the roughly 30 it needs.
        Press();
        Release();
        Press();
        Frames(5);
        Assert.Equal(GameState.StartTouching, Gc.arrowState);
        int arrowsBefore = Gc.arrowCountPlayer0;
        Release();
        Frames(1);
        Assert.Equal(GameState.Idle, Gc.arrowState);
        Assert.Equal(arrowsBefore, Gc.arrowCountPlayer0);
        Assert.False(Aim.isShooting);

        // The next touch starts a new drag from rest.
        Press();
        Assert.Equal(Vector3.zero, Aim.aimVelocity);
    }

    [Fact]
    public void TheAimingClockReleasesTheArrowByItselfExactlyOnce()
    {
        Open();
        DrawBow();
        Assert.Equal("10.0", Aim.textTimeCountingDown!.text);
        int shotsBefore = Gc.countTotalShoot;
        int frames = RunUntil(() => Gc.arrowState == GameState.Flying, 800);
        // Ten seconds at 60 frames a second are 600 frames.
        Assert.InRange(frames, 595, 610);
        // countTotalShoot goes down by one with the shot. Checking it again 3 frames later shows
        // that the expired clock does not release a second time.
        Assert.Equal(shotsBefore - 1, Gc.countTotalShoot);
        Frames(3);
        Assert.Equal(shotsBefore - 1, Gc.countTotalShoot);
        Assert.True(Rt.Headless != null);
    }

    [Fact]
    public void TouchAfterTheResultSkipsTheWaitOnceTheEndCheckHasRun()
    {
        Open();
        DrawBow();
        ReleaseCentred();
        RunUntil(() => Gc.arrowState == GameState.Dead);
        Frames(2);
        // Until the end check (1.5 or 2 s later) the touch is held back.
        Assert.False(Gc.touchable);
        // A whole tap during the hold must leave the state at Dead, without being remembered for
        // later.
        Press();
        Release();
        Assert.Equal(GameState.Dead, Gc.arrowState);
        RunUntil(() => Gc.touchable, 200);
        Press();
        Release();
        Frames(1);
        Assert.Equal(GameState.CameraMoveBack, Gc.arrowState);
        Assert.Equal("", Aim.shoot_result!.text);
    }

    [Fact]
    public void ChangeStateIsRefusedForTheCurrentOrThePendingState()
    {
        Open();
        // Current and pending state must both be Prepare first, or the refusals below could come
        // from a change still under way.
        RunUntil(() => Gc.arrowState == GameState.Prepare && Gc.arrowChangeToState == GameState.Prepare);
        Assert.False(Gc.ChangeState(GameState.Prepare));
        Assert.True(Gc.ChangeState(GameState.Idle));
        Assert.False(Gc.ChangeState(GameState.Idle));
        // Between the request and its commit, IsInState answers true for the pending state and for
        // the current one.
        Assert.True(Gc.IsInState(GameState.Idle));
        Assert.True(Gc.IsInState(GameState.Prepare));
    }

    [Fact]
    public void TwoAcceptedChangesInOneFrameBothCommitTheLastState()
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare && Gc.arrowChangeToState == GameState.Prepare);
        Frames(1);
        Assert.True(Gc.ChangeState(GameState.Idle));
        Assert.True(Gc.ChangeState(GameState.CameraMoveBack));
        Frames(1);
        // Both deferred steps commit the state asked for last; Idle is never entered.
        Assert.Equal(GameState.CameraMoveBack, Gc.arrowState);
        Assert.Equal(GameState.CameraMoveBack, Gc.arrowChangeToState);
        Frames(1);
        Assert.Equal(0, Rt.ExceptionCount);
    }

    [Fact]
    public void AChangeFollowedByADirectWriteCommitsTheWrittenState()
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare && Gc.arrowChangeToState == GameState.Prepare);
        Gc.ChangeState(GameState.Idle);
        // The step deferred by ChangeState is still due. It has to commit what is pending when it
        // runs, so the written Dead wins over the Idle asked for earlier.
        Gc.SetStateDirect(GameState.Dead);
        Frames(1);
        Assert.Equal(GameState.Dead, Gc.arrowState);
    }

    /// <summary>
    /// The rows fix the rounding and the exact text: 5.25 is a true midpoint and goes up to 5.3,
    /// and 0.97 rounds to one but keeps a 0 in front.
    /// </summary>
    [Theory]
    [InlineData(9.96f, "10.0")]
    [InlineData(0.44f, "0.4")]
    [InlineData(0f, "0.0")]
    [InlineData(0.97f, "01.0")]
    [InlineData(5.25f, "5.3")]
    public void CountdownText(float seconds, string text)
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so the expected points appear only if the text ignores
        // the current culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(text, PlayerAiming.CountdownText(seconds));
        }
        finally
        {
            // Restored even when the assert throws, so the German culture does not leak into later
            // tests.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
