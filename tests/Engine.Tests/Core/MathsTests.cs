/*
 * Checks the engine's random numbers, animation curves, vectors, quaternions and matrices by
 * calling them directly, with only the headless-run test starting a runtime. The random tests draw
 * from one static generator, so each sets the seed or starts a runtime before drawing. Where
 * rounding matters, results are compared by decimal places, by angle or against a small bound.
 */
using Engine;

namespace Engine.Tests.Core;

public class MathsTests
{
    [Fact]
    public void RandomRangesStayInsideTheirBounds()
    {
        Engine.Random.InitState(42);
        for (int i = 0; i < 20000; i++)
        {
            Assert.InRange(Engine.Random.Value, 0f, 1f);
            // 0.99999994 is the largest float below 1, so this bound excludes 1 itself, which
            // Value may return.
            Assert.InRange(Engine.Random.Value01Open, 0f, 0.99999994f);
            // The integer overload excludes its upper bound, so 7 must not come up; the float
            // overload below is allowed both ends.
            Assert.InRange(Engine.Random.Range(3, 7), 3, 6);
            Assert.InRange(Engine.Random.Range(-2f, 2f), -2f, 2f);
            Assert.True(Engine.Random.InsideUnitSphere.sqrMagnitude <= 1f);
        }
        // An empty integer range gives its lower bound instead of throwing.
        Assert.Equal(5, Engine.Random.Range(5, 5));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        Engine.Random.InitState(7);
        var a = Enumerable.Range(0, 10).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        Engine.Random.InitState(7);
        var b = Enumerable.Range(0, 10).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        // A generator stuck on one number would pass the equality above, so the draws must also
        // vary.
        Assert.True(a.Distinct().Count() > 5);
    }

    [Fact]
    public void EveryHeadlessRunDrawsTheSameRandomNumbers()
    {
        int[] Run()
        {
            // The ten numbers are drawn by ToArray before the runtime is disposed on return.
            using var rt = Runtime.StartHeadless();
            rt.RunFrames(1);
            return Enumerable.Range(0, 10).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        }

        var first = Run();
        // With the shared state moved to an arbitrary seed, the runs can agree only if starting
        // and stepping a runtime seeds the generator itself.
        Engine.Random.InitState(Environment.TickCount); // whatever ran before
        Assert.Equal(first, Run());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void LinearCurvesInterpolateAndHoldOutsideTheirKeys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 4);

    [Fact]
    public void HermiteCurvesUseTheirTangents()
    {
        var flat = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // Zero slope at both keys gives 3t² - 2t³: 0.5 at the middle and 0.028 at 0.1, below the
        // straight line's 0.1.
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 4);
        Assert.True(flat.Evaluate(0.1f) < 0.1f, "eases in");
        // A curve without keys evaluates to 0 at a time such as 3.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    public void LerpsClampT(float t)
    {
        var expected = t < 0 ? Vector3.zero : Vector3.one;
        Assert.True(Vector3.Lerp(Vector3.zero, Vector3.one, t) == expected);
        var q = Quaternion.Lerp(Quaternion.identity, Quaternion.Euler(0, 90, 0), t);
        Assert.True(Quaternion.Angle(q, t < 0 ? Quaternion.identity : Quaternion.Euler(0, 90, 0)) < 0.01f);
        // The unclamped form extrapolates: 3.5 times the step from 0 to 1 gives x = 3.5.
        Assert.Equal(3.5f, Vector3.LerpUnclamped(Vector3.zero, new Vector3(1, 0, 0), 3.5f).x, 4);
    }

    [Fact]
    public void VectorHelpersBehaveAtTheirEdges()
    {
        // A zero vector has no direction, so normalizing it must give zero and not NaN.
        Assert.True(Vector3.zero.normalized == Vector3.zero);
        Assert.True(Vector3.Reflect(new Vector3(1, -1, 0), Vector3.up) == new Vector3(1, 1, 0));
        // The turn is limited to pi/4 radians, half of the 90 degrees between the two vectors, and
        // the length change to 0, so the result lies at 45 degrees with length 1.
        var r = Vector3.RotateTowards(Vector3.forward, Vector3.right, Mathf.PI / 4f, 0f);
        Assert.Equal(45f, Vector3.Angle(Vector3.forward, r), 2);
        Assert.Equal(1f, r.magnitude, 4);
        Assert.Equal(90f, Quaternion.Angle(Quaternion.identity, Quaternion.Euler(0, 90, 0)), 2);
    }

    [Fact]
    public void MatrixInverseUndoesTRS()
    {
        var m = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30), new Vector3(2, 3, 4));
        var p = new Vector3(-4, 5, 6);
        var back = m.inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(p));
        Assert.True((back - p).magnitude < 1e-4f);
    }
}
