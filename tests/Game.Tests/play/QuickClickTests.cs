using Game.Play;

namespace Game.Tests.Play;

/// <summary>Clicks shorter than a frame (a fast click, a touchpad tap) reach the game's touch handling.</summary>
public class QuickClickTests : PlayFixture
{
    private void QuickClick()
    {
        Rt.Headless.QuickClick(270, 450);
        Frames(2);
    }

    [Fact]
    public void AQuickClickIsTheFirstTouchAndStartsTheDraw()
    {
        Open();
        RunUntil(() => Gc.arrowState == GameState.Prepare);
        QuickClick();
        RunUntil(() => Gc.arrowState == GameState.Idle, 3);
        Rt.Headless.QuickClick(270, 450);
        Frames(1);
        Assert.Equal(GameState.StartTouching, Gc.arrowChangeToState);
    }

    [Fact]
    public void AQuickClickOnTheShotsResultGoesOn()
    {
        Open();
        DrawBow();
        Frames(5);
        ReleaseCentred();
        RunUntil(() => Gc.arrowState == GameState.Dead);
        int waited = RunUntil(() => Aim.showResulted && Gc.touchable, 200);
        QuickClick();
        RunUntil(() => Gc.arrowState == GameState.CameraMoveBack, 3);
        // The end check gives the touch back 1.5 s after the result, or 2 s after a 9 or 10 that brings
        // bonus arrows: before the controller would move on by itself (2.2 s after the hit).
        Assert.InRange(waited, 0, 125);
        Assert.Equal(0, Rt.ExceptionCount);
    }
}
