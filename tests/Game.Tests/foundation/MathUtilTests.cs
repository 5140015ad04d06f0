/*
 * Checks the number helpers for range mapping, angle wrapping, blending and random draws against
 * values worked out by hand. The blends run past their ends, while ClampScale stops at its target
 * range.
 */
using Game.Foundation;

namespace Game.Tests.Foundation;

public class MathUtilTests
{
    /// <summary>
    /// A source range may run downwards: 2 between 10 and 0 is (2 − 10) / (0 − 10) = 0.8 of the
    /// way, giving 180.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(2f, 10f, 0f, 100f, 200f, 180f)]
    [InlineData(0.5f, 0f, 1f, 1f, 0f, 0.5f)]
    public void ClampScale(float ratio, float sa, float ea, float sb, float eb, float expected) =>
        Assert.Equal(expected, MathUtil.ClampScale(ratio, sa, ea, sb, eb), 4);

    /// <summary>
    /// Whole turns are added or taken off until the angle fits: −200 + 360 = 160, and 180 itself
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-200f, 160f)]
    [InlineData(180f, 180f)]
    [InlineData(725f, 5f)]
    public void ClampAngle(float angle, float expected) => Assert.Equal(expected, MathUtil.ClampAngle(angle, -180f, 180f), 4);

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 15f)]
    [InlineData(4f, 2f, -1f, 6f)]
    public void LerpIsNotClamped(float a, float b, float r, float expected) => Assert.Equal(expected, MathUtil.LerpX(a, b, r), 4);
}

public class MathUtilEngineTests
{
    [Fact]
    public void RandomRangeStaysWithinItsEnds()
    {
        // The fixed seed makes the draws repeatable; the spread check below rules out a constant
        // result.
        Engine.Random.InitState(1234);
        var draws = Enumerable.Range(0, 2000).Select(_ => MathUtil.RandomRange(1.5f, 2.5f)).ToList();
        Assert.All(draws, v => Assert.InRange(v, 1.5f, 2.5f));
        Assert.True(draws.Max() - draws.Min() > 0.9f);
        Assert.Equal(3f, MathUtil.RandomRange(3f, 3f));
    }

    [Fact]
    public void VectorAndQuaternionBlendsArePerComponentAndUnclamped()
    {
        var v = MathUtil.LerpX(new Engine.Vector3(0, 10, -4), new Engine.Vector3(2, 20, 4), 1.5f);
        Assert.Equal((3f, 25f, 8f), (v.x, v.y, v.z));
        // The result has a length above 1, so it is not normalised.
        var q = MathUtil.LerpX(new Engine.Quaternion(0, 0, 0, 1), new Engine.Quaternion(1, 0, 0, 1), 0.5f);
        Assert.Equal((0.5f, 0f, 0f, 1f), (q.x, q.y, q.z, q.w));
    }
}
