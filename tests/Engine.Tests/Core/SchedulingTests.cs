/*
 * Checks when delayed calls, coroutines and delayed destruction run, and how the clocks advance,
 * by stepping a headless runtime at 60 frames a second. Work is scheduled first, runs as frames
 * are stepped, and often writes the frame number to the journal as "name@frame", which FrameOf
 * reads back. The expected frame is the delay times 60, divided by the time scale. Several checks
 * allow one frame more, since summed float steps can fall just short of a delay.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class SchedulingTests : EngineTest
{
    /// <summary>
    /// Takes the digits after "@", so "p.Ping@6" gives 6; an entry without a frame number makes
    /// int.Parse throw.
    /// </summary>
    private static int FrameOf(string entry) => int.Parse(entry[(entry.IndexOf('@') + 1)..]);

    [Theory]
    // delay in seconds -> frame it runs in (game time advances 1/60 s per frame, the call is made before frame 1)
    [InlineData(0f, 1)]
    [InlineData(0.05f, 3)]
    [InlineData(0.1f, 6)]
    [InlineData(1f, 60)]
    public void DelayedCallsRunWhenGameTimeHasAdvancedByTheDelay(float delay, int expectedFrame)
    {
        var p = Probe.Make("p");
        p.Invoke(nameof(Probe.Ping), delay);
        // The longest delay ends near frame 60; the frames after it would expose a call that ran
        // twice.
        Rt.RunFrames(80);
        var pings = Only("p.Ping");
        Assert.Single(pings);
        Assert.InRange(FrameOf(pings[0]), expectedFrame, expectedFrame + 1);
    }

    [Fact]
    public void ATimeScaleChangeAppliesFromTheNextFrame()
    {
        var p = Probe.Make("p");
        float deltaInChangingFrame = -1, deltaAfter = -1;
        p.onUpdate = _ =>
        {
            // The delta is read after the scale is written, which shows that the running frame
            // keeps its 1/60 s. Frame 3 is the first to get 0.5/60.
            if (Time.frameCount == 2) { Time.timeScale = 0.5f; deltaInChangingFrame = Time.deltaTime; }
            if (Time.frameCount == 3) deltaAfter = Time.deltaTime;
        };
        Rt.RunFrames(3);
        Assert.Equal(1f / 60f, deltaInChangingFrame, 5);
        Assert.Equal(0.5f / 60f, deltaAfter, 5);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void DelayedCallsCountGameTimeSoASlowTimeScaleDelaysThem()
    {
        var p = Probe.Make("p");
        Time.timeScale = 0.5f;
        p.Invoke(nameof(Probe.Ping), 0.1f); // 0.1 s of game time = 12 frames at half speed
        Rt.RunFrames(30);
        Assert.InRange(FrameOf(Only("p.Ping").Single()), 12, 13);
    }

    [Fact]
    public void PendingCallsOfOneNameAllRunInTurnAndCancelStopsThem()
    {
        var p = Probe.Make("p");
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Ping), 0.05f);
        p.Invoke(nameof(Probe.Ping), 0.2f);
        // Eight frames are about 0.133 s: the calls at 0.05 s and 0.1 s have run, around frames 3
        // and 6, and the one at 0.2 s is still pending.
        Rt.RunFrames(8);
        Assert.Equal(2, Only("p.Ping").Count);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        // Runs to frame 28, well past frame 12 where the cancelled call was due.
        Rt.RunFrames(20);
        Assert.Equal(2, Only("p.Ping").Count);
    }

    [Fact]
    public void ACallScheduledByADelayedCallWithNoDelayRunsNextFrame()
    {
        var p = Probe.Make("p");
        int firstFrame = 0, secondFrame = 0;
        // The inner call is queued while delayed calls are being run. It must wait for the next
        // frame even with no delay, or a call that keeps rescheduling itself could hold up one
        // frame for ever.
        p.Invoke("first", () => { firstFrame = Time.frameCount; p.Invoke("second", () => secondFrame = Time.frameCount, 0f); }, 0f);
        Rt.RunFrames(3);
        Assert.Equal(1, firstFrame);
        Assert.Equal(2, secondFrame);
    }

    [Fact]
    public void AnUnknownMethodNameIsLoggedAndIgnored()
    {
        var errors = new List<string>();
        void OnLine(Log.Level l, string m) { if (l == Log.Level.Error) errors.Add(m); }
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would stay attached for later tests.
        Log.LineWritten += OnLine;
        try
        {
            var p = Probe.Make("p");
            p.Invoke("NoSuchMethod", 0f);
            Rt.RunFrame();
            Assert.Contains(errors, e => e.Contains("NoSuchMethod"));
        }
        finally { Log.LineWritten -= OnLine; }
    }

    [Fact]
    public void DelayedCallsAndRoutinesGoOnWhileTheObjectIsInactive()
    {
        var p = Probe.Make("p");
        p.Invoke(nameof(Probe.Ping), 0.05f);
        p.StartCoroutine(Counter());
        p.gameObject.SetActive(false);
        Rt.RunFrames(5);
        Assert.Single(Only("p.Ping"));
        // StartCoroutine runs the body up to its first yield at once, which gives one tick, and
        // five frames add five more.
        Assert.Equal(6, Only("tick").Count);
    }

    private static IEnumerator Counter()
    {
        for (int i = 0; i < 100; i++) { Probe.Journal.Add("tick"); yield return null; }
    }

    private static IEnumerator Seconds(float s)
    {
        Probe.Journal.Add("wait@" + Time.frameCount);
        yield return new WaitForSeconds(s);
        Probe.Journal.Add("done@" + Time.frameCount);
    }

    /// <summary>
    /// Zero seconds still waits for a frame, so the routine resumes in frame 1 and not inside
    /// StartCoroutine; 0.5 s is 30 frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void WaitForSecondsResumesOnTheFirstFrameWhoseGameTimeReachedIt(float seconds, int frame)
    {
        var p = Probe.Make("p");
        p.StartCoroutine(Seconds(seconds));
        Rt.RunFrames(40);
        Assert.InRange(FrameOf(Only("done").Single()), frame, frame + 1);
    }

    private static IEnumerator Outer()
    {
        Probe.Journal.Add("outer-begin");
        // Yielding an enumerator runs it as a nested routine, and this one resumes only when it
        // has ended.
        yield return Inner();
        Probe.Journal.Add("outer-end@" + Time.frameCount);
    }

    private static IEnumerator Inner()
    {
        yield return null;
        yield return null;
        Probe.Journal.Add("inner-end@" + Time.frameCount);
    }

    [Fact]
    public void ANestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        var p = Probe.Make("p");
        // Puts the start at frame 1. Outer and Inner then run at once to Inner's first yield, its
        // two waits end in frames 2 and 3, and Outer goes on within frame 3 without losing a
        // frame.
        Rt.RunFrame();
        var c = p.StartCoroutine(Outer());
        Rt.RunFrames(4);
        Assert.Equal(new[] { "outer-begin", "inner-end@3", "outer-end@3" }, Probe.Journal.Where(s => s.StartsWith("outer") || s.StartsWith("inner")));
        Assert.True(c.isDone);
    }

    [Fact]
    public void StopCoroutineEndsOnlyThatRoutine()
    {
        var p = Probe.Make("p");
        var a = p.StartCoroutine(Counter());
        p.StartCoroutine(Seconds(0.1f));
        Rt.RunFrame();
        p.StopCoroutine(a);
        Rt.RunFrames(10);
        // One tick at the start and one in the first frame; none follow the stop, while the
        // waiting routine still finishes.
        Assert.Equal(2, Only("tick").Count);
        Assert.Single(Only("done"));
    }

    [Fact]
    public void DestroyWithADelayWaitsForGameTime()
    {
        var p = Probe.Make("p");
        EngineObject.Destroy(p.gameObject, 0.1f);
        // 0.1 s is about six frames, so the object is still there after three and gone after
        // eight.
        Rt.RunFrames(3);
        Assert.True(p != null);
        Rt.RunFrames(5);
        Assert.True(p == null);
    }

    [Fact]
    public void TimeCountsFramesAndGameTime()
    {
        Rt.RunFrames(30);
        Assert.Equal(30, Time.frameCount);
        Assert.Equal(0.5f, Time.time, 4);
        Assert.Equal(0.5f, Time.realtimeSinceStartup, 4);
        // Makes the next frame last about 2.017 s of real time, beyond both clamps checked below.
        Headless.AddStall(2.0);
        Rt.RunFrame();
        Assert.Equal(1f / 3f, Time.deltaTime, 4);           // a stall is clamped for the game clock
        Assert.Equal(1f, Time.unscaledDeltaTime, 4);        // and to a second for widgets
        Assert.Equal(0.5f + 1f / 60f + 2f, Time.realtimeSinceStartup, 3); // real time is never clamped
    }
}
