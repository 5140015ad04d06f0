/*
 * Checks the easing curves by value and the transform tweens by running them on a headless
 * runtime. Each tween test starts its own Runtime, creates a GameObject, starts a tween through
 * Tweens and steps time with RunFrames, where 30 frames make 0.5 s. It then reads the transform,
 * the completion count and, in some tests, isActive. The runtime has to be started before the
 * objects are made, and the using declaration disposes it when the test ends.
 */
using Engine.Tweening;

namespace Engine.Tests.UI;

public class TransformTweenTests
{
    /// <summary>
    /// InCirc is 1 - sqrt(1 - t²), so 0.5 gives 1 - 0.8660 = 0.1340. Values are compared to four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.InCirc, 0f, 0f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InCirc, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // overshoots the goal before settling
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void Easing_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void An_endless_yoyo_goes_there_and_back_until_killed_where_it_stands()
    {
        using var rt = Runtime.StartHeadless();
        var go = new GameObject("btFreeVideo");
        int completed = 0;
        var t = Tweens.Scale(go.transform, 0.9f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).OnComplete(() => completed++);
        rt.RunFrames(30);                                // 0.5 s: at the far end
        Assert.Equal(0.9f, go.transform.localScale.x, 2);
        rt.RunFrames(30);                                // back at the start
        Assert.Equal(1f, go.transform.localScale.x, 2);
        // 600 frames are 10 s, ten whole rounds of 1 s, so the scale is at its start again here.
        rt.RunFrames(600);                               // many rounds later, still going
        Assert.True(t.isActive);
        // A further 0.25 s is half of the way out, so the linear scale is near 0.95, clear of both
        // ends. A kill that jumped to either end would therefore show.
        rt.RunFrames(15);
        float where = go.transform.localScale.x;
        Assert.InRange(where, 0.91f, 0.99f);

        // Kill returns how many tweens it ended. Without the complete flag it leaves the value
        // alone and does not call OnComplete.
        Assert.Equal(1, Tweens.Kill(go.transform));
        rt.RunFrames(30);
        Assert.Equal(where, go.transform.localScale.x, 5);
        Assert.False(t.isActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_local_move_completes_once_in_real_time_from_where_it_started()
    {
        using var rt = Runtime.StartHeadless();
        // At this time scale 29 frames of game time would hardly move the object, so arriving
        // proves that the tween counts real time.
        Time.timeScale = 0.00001f;
        var go = new GameObject("gift");
        go.transform.localPosition = new Vector3(480, 10, 0);
        int completed = 0;
        Tweens.LocalMove(go.transform, new Vector3(0, 10, 0), 0.3f).SetEase(Ease.OutBack).OnComplete(() => completed++);
        rt.RunFrames(9);
        Assert.True(go.transform.localPosition.x < 480f);
        // 29 frames in all pass the 18 that 0.3 s needs, and the spare ones would expose a second
        // completion.
        rt.RunFrames(20);
        Assert.Equal(new Vector3(0, 10, 0), go.transform.localPosition);
        Assert.Equal(1, completed);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Tweens_of_a_destroyed_transform_end_silently()
    {
        using var rt = Runtime.StartHeadless();
        var go = new GameObject("coin");
        int completed = 0;
        var t = Tweens.LocalMove(go.transform, new Vector3(5, 5, 5), 0.2f).OnComplete(() => completed++);
        // Three of the twelve frames have run, so the object is destroyed in the middle of the
        // move.
        rt.RunFrames(3);
        EngineObject.Destroy(go);
        rt.RunFrames(30);
        Assert.False(t.isActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, rt.ExceptionCount);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        using var rt = Runtime.StartHeadless();
        var go = new GameObject("x");
        int completed = 0;
        Tweens.LocalMove(go.transform, new Vector3(100, 0, 0), 1f).OnComplete(() => completed++);
        rt.RunFrames(5);
        // No frame runs after this call, so both the jump and the callback must happen inside
        // Kill.
        Tweens.Kill(go.transform, complete: true);
        Assert.Equal(new Vector3(100, 0, 0), go.transform.localPosition);
        Assert.Equal(1, completed);
    }
}
