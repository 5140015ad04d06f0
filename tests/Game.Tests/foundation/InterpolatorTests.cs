/*
 * Pins down the timing and easing rules of an interpolator that is stepped by hand: a test builds
 * one with CREATE, moves its timer with Update, then reads the value and the done flag. The timer
 * is held between zero and the duration. The done flag is kept apart from the value: running back
 * leaves it set, SetToEnd does not set it, and Init clears it.
 */
using Game.Foundation;
using static Game.Foundation.Interpolator;

namespace Game.Tests.Foundation;

public class InterpolatorTests
{
    /// <summary>
    /// The expected numbers fit 1 − cos(aπ/2) for EaseIn, sin(aπ/2) for EaseOut and a − sin(2πa)/2π
    /// for EaseInOut, where 0.25 gives 0.25 − 0.15915 = 0.090845. BounceIn at 0.2 gives 7.5625 ×
    /// 0.2² = 0.3025.
    /// </summary>
    [Theory]
    // type, ratio a, expected eased ratio
    [InlineData(EaseType.Linear, 0f, 0f)]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    [InlineData(EaseType.Linear, 1f, 1f)]
    [InlineData(EaseType.EaseIn, 0.5f, 0.29289323f)]
    [InlineData(EaseType.EaseOut, 0.5f, 0.70710677f)]
    [InlineData(EaseType.EaseInOut, 0.25f, 0.090845f)]
    [InlineData(EaseType.EaseInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.BounceIn, 0f, 0f)]
    [InlineData(EaseType.BounceIn, 0.5f, 0.765625f)]
    [InlineData(EaseType.BounceIn, 0.2f, 0.3025f)]
    [InlineData(EaseType.BounceIn, 0.8f, 0.94f)]
    [InlineData(EaseType.BounceIn, 1f, 1f)]
    [InlineData(EaseType.BounceOut, 0f, 0f)]
    [InlineData(EaseType.BounceOut, 1f, 1f)]
    public void Curves_give_the_eased_ratio(EaseType type, float a, float expected)
    {
        // From 0 to 1 over 1 s, so the value is the eased ratio.
        var it = CREATE(type, 0f, 1f, 1f);
        it.Update(a);
        Assert.Equal(expected, it.Get(), 3);
    }

    [Fact]
    public void Linear_value_clamps_at_the_end_and_sets_done()
    {
        var it = CREATE(EaseType.Linear, 0f, 1f, 0.5f);
        it.Update(0.25f);
        Assert.Equal(0.5f, it.Get(), 5);
        Assert.False(it.IsCompleted());
        // The sum 0.25 + 0.3 passes the 0.5 s duration, so the timer is held at 0.5 instead of
        // reaching 0.55.
        it.Update(0.3f);
        Assert.Equal(0.5f, it.timer, 5);
        Assert.Equal(1f, it.Get());
        Assert.True(it.IsCompleted());
    }

    [Fact]
    public void Running_backwards_lowers_the_value_but_done_stays()
    {
        var it = CREATE(EaseType.Linear, 2f, 6f, 1f);
        it.Update(1f);
        Assert.True(it.IsCompleted());
        // Half a second back leaves the timer at 0.5, so the value is 2 + 4 × 0.5 = 4; the next
        // step would reach −4.5 and is held at 0.
        it.Update(-0.5f);
        Assert.Equal(4f, it.Get(), 5);
        it.Update(-5f);
        Assert.Equal(0f, it.timer);
        Assert.Equal(2f, it.Get(), 5);
        Assert.True(it.IsCompleted());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_cannot_be_run_completes_at_once_at_the_end(float duration)
    {
        var it = CREATE(EaseType.Linear, 3f, 7f, duration);
        it.Update(0.016f);
        Assert.Equal(7f, it.Get());
        Assert.True(it.IsCompleted());
        Assert.False(float.IsNaN(it.timer));
    }

    [Fact]
    public void Created_without_bounds_completes_on_the_first_update_instead_of_giving_NaN()
    {
        var it = CREATE(EaseType.EaseOut);
        it.Update(0.016f);
        Assert.False(float.IsNaN(it.Get()));
        Assert.True(it.IsCompleted());
    }

    [Fact]
    public void Init_restarts_and_keeps_the_curve()
    {
        var it = CREATE(EaseType.BounceOut, 0f, 1f, 1f);
        it.Update(2f);
        it.Init(10f, 20f, 2f);
        Assert.Equal(EaseType.BounceOut, it.type);
        Assert.False(it.IsCompleted());
        Assert.Equal(0f, it.timer);
        // The value reads 0 rather than the new start of 10, because Init does not compute it;
        // that waits for an Update.
        Assert.Equal(0f, it.Get());
        Assert.Equal(10f, it.GetStart());
        Assert.Equal(20f, it.GetEnd());
        Assert.Equal(2f, it.GetDuration());
    }

    [Fact]
    public void SetToEnd_sets_the_value_to_one_whatever_the_end_and_leaves_done()
    {
        var it = CREATE(EaseType.Linear, 0f, 5f, 1f);
        it.SetToEnd();
        Assert.Equal(1f, it.Get());
        Assert.Equal(1f, it.timer);
        Assert.False(it.IsCompleted());
    }

    /// <summary>
    /// The steeper form squares the plain curve: EaseIn gives 0.29289² = 0.08579, EaseOut mirrors
    /// it as 1 − 0.08579, and the first half of EaseInOut is 2 × 0.090845² = 0.0165.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseIn, 0.5f, 0.0857864f)]
    [InlineData(EaseType.EaseOut, 0.5f, 0.9142136f)]
    [InlineData(EaseType.EaseInOut, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOut, 0.25f, 0.0165056f)]
    public void Steeper_curves(EaseType type, float a, float expected)
    {
        var it = CREATE(type, 0f, 1f, 1f);
        it.steeperCurves = true;
        it.Update(a);
        Assert.Equal(expected, it.Get(), 3);
    }
}
