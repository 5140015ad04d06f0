/*
 * Checks the start-up trace, the reading of log level names and the optional garbage collection
 * after a scene load. StartupTrace keeps its marks in static state, so both classes reset it
 * before and after each test; they also put back the log level or the collection switch. The tests
 * start runtimes of their own, step frames and compare the recorded marks by text, order, time and
 * thread.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class StartupTraceTests : IDisposable
{
    private readonly List<(Log.Level level, string line)> _lines = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the level from before the
    /// constructor lowers it to Debug.
    /// </summary>
    private readonly Log.Level _levelBefore = Log.MinimumLevel;

    public StartupTraceTests()
    {
        StartupTrace.Reset();
        // Marks are logged as debug lines, so a higher threshold would keep them from the list.
        Log.MinimumLevel = Log.Level.Debug;
        Log.LineWritten += Seen;
    }

    /// <summary>
    /// The worker test logs from several threads at once, and a List cannot take concurrent adds,
    /// hence the lock.
    /// </summary>
    private void Seen(Log.Level level, string line) { lock (_lines) _lines.Add((level, line)); }

    public void Dispose()
    {
        Log.LineWritten -= Seen;
        Log.MinimumLevel = _levelBefore;
        StartupTrace.Reset();
    }

    [Fact]
    public void TheEngineMarksTheBackendTheSceneAndTheFirstFrameOnce()
    {
        SceneLoader.Register(0, () => new GameObject("only"), "tiny");
        SceneLoader.Register(1, () => new GameObject("other"), "next");
        using (var rt = Runtime.StartHeadless(firstScene: 0))
        {
            rt.RunFrames(3);
            // A switch at the end of a frame: that frame still shows scene 0, the next one is scene 1's first.
            SceneLoader.LoadScene(1);
            rt.RunFrames(3);
        }
        // Started without a first scene, this runtime adds just the last "backend open" and no
        // second set of first-frame marks.
        using (var again = Runtime.StartHeadless())
            again.RunFrames(2); // a second runtime in the same process is no start-up

        var names = StartupTrace.Marks.Select(m => m.What).ToList();
        // The checks below rely on these positions: 1 is the scene build, and 2, 3 and 4 are the
        // first frame updated, drawn and finished.
        Assert.Equal(new[]
        {
            "backend open", "scene 0 (tiny) built", "first frame updated", "first frame drawn", "first frame",
            "scene 0 first frame", "scene 1 (next) built", "scene 1 first frame", "backend open",
        }, names);
        var marks = StartupTrace.Marks;
        Assert.All(marks, m => Assert.True(m.MainThread));
        Assert.True(marks[0].AtMs > 0, "times count from the process start, which came before this test");
        // Equal times are allowed, since two marks can fall on the same clock reading.
        for (int i = 1; i < marks.Count; i++) Assert.True(marks[i].AtMs >= marks[i - 1].AtMs);
        // Building a scene is measured as a span, so its mark carries a duration as well as a
        // time.
        Assert.NotNull(marks[1].TookMs);
        Assert.Equal(marks[4].AtMs, StartupTrace.FirstFrameMs);
        Assert.True(marks[2].AtMs <= marks[3].AtMs && marks[3].AtMs <= marks[4].AtMs, "updated, drawn, presented");
        // every mark is a debug line, in the order made
        var logged = _lines.Where(l => l.line.StartsWith("startup:", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, logged.Count);
        Assert.All(logged, l => Assert.Equal(Log.Level.Debug, l.level));
        Assert.EndsWith("first frame", logged[4].line);
    }

    [Fact]
    public void WorkersMarkAlongsideTheMainThreadAndAreNamedAsSuch()
    {
        using var rt = Runtime.StartHeadless();
        // Drops the marks made by starting the runtime, so the count below covers just this test's
        // own.
        StartupTrace.Reset();
        using (StartupTrace.Measure("painting"))
        {
            // Each Select call has its own i, so the eight threads mark under different names.
            var workers = Enumerable.Range(0, 8)
                .Select(i => new Thread(() => { for (int k = 0; k < 50; k++) StartupTrace.Mark("worker " + i); }))
                .ToArray();
            foreach (var w in workers) w.Start();
            // Waiting inside the measured span ensures that all workers have finished before the
            // span closes and the marks are read.
            foreach (var w in workers) w.Join();
        }
        var marks = StartupTrace.Marks;
        // 8 threads with 50 marks each, plus the "painting" span, make 401; a mark lost to a race
        // would leave fewer.
        Assert.Equal(8 * 50 + 1, marks.Count);
        Assert.All(marks.Where(m => m.What.StartsWith("worker", StringComparison.Ordinal)), m => Assert.False(m.MainThread));
        var painting = Assert.Single(marks, m => m.What == "painting");
        Assert.True(painting.MainThread);
        Assert.True(painting.TookMs >= 0);
        Assert.Contains("[worker]", StartupTrace.Format());
    }

    /// <summary>
    /// Case and surrounding spaces are ignored and "warn" is accepted as a short form; an unknown,
    /// empty or null name gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("debug", Log.Level.Debug)]
    [InlineData(" Warning ", Log.Level.Warning)]
    [InlineData("warn", Log.Level.Warning)]
    [InlineData("ERROR", Log.Level.Error)]
    [InlineData("", null)]
    [InlineData("verbose", null)]
    [InlineData(null, null)]
    public void LevelsAreReadByName(string? name, Log.Level? expected) =>
        Assert.Equal(expected, Log.ParseLevel(name));
}

public sealed class CollectAfterSceneLoadTests : IDisposable
{
    public CollectAfterSceneLoadTests() => StartupTrace.Reset();

    public void Dispose()
    {
        Runtime.CollectAfterSceneLoad = false;
        StartupTrace.Reset();
    }

    /// <summary>
    /// Matches the mark by its exact text, so rewording it in the runtime would make this count 0.
    /// </summary>
    private static int Collections => StartupTrace.Marks.Count(m => m.What == "memory collected after the scene load");

    /// <summary>
    /// The expected number is the total after both loads, the first scene's and the later switch.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void OneFullCollectionFollowsEachSceneLoadWhenAskedFor(bool on, int expected)
    {
        Runtime.CollectAfterSceneLoad = on;
        SceneLoader.Register(0, () => new GameObject("a"), "a");
        SceneLoader.Register(1, () => new GameObject("b"), "b");
        using var rt = Runtime.StartHeadless(firstScene: 0);
        // Read after start-up, so full collections made while starting do not count.
        int fullBefore = GC.CollectionCount(GC.MaxGeneration);

        // Tests the exact edge: nothing is collected up to and including this frame count, and the
        // very next frame does it.
        rt.RunFrames(Runtime.CollectAtSceneFrame);       // the first picture, then 19 more
        Assert.Equal(0, Collections);
        rt.RunFrames(1);
        Assert.Equal(on ? 1 : 0, Collections);
        rt.RunFrames(60);                                // once a load, not once a frame
        Assert.Equal(on ? 1 : 0, Collections);

        SceneLoader.LoadScene(1);
        // The switch comes at the end of the first of these frames, and the collection one frame
        // past the scene's count, hence the 2 extra.
        rt.RunFrames(Runtime.CollectAtSceneFrame + 2);
        Assert.Equal(expected, Collections);
        // The .NET runtime may start full collections of its own, so only a lower bound can be
        // checked, and nothing when the switch is off.
        if (on) Assert.True(GC.CollectionCount(GC.MaxGeneration) >= fullBefore + 2);
    }
}
