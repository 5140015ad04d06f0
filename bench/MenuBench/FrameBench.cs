/*
 * Measures frame times on the stage grid in up to three phases and returns an exit code. A
 * scripted driver and a frame meter run as systems of the same runtime and share the sample lists
 * and the phase name. The script clears the lists and names a phase, the meter adds one sample per
 * frame while that name is set, and the script then turns the samples into a line of text. The
 * lines are printed once the runtime has stopped.
 */
using System.Globalization;
using Engine;
using Game.Foundation;
using Game.Frontend;

namespace MenuBench;

/// <summary>
/// The stage grid of the first scene, 30 cards over its scenery with snow falling: held for a number
/// of frames, then scrolled up and down by drags, at the engine's 60 fps; then held again with the
/// frames back to back, which shows what a frame costs in full.
/// </summary>
internal static class FrameBench
{
    public static int Run(DrivenBackend backend, int hold, int scroll)
    {
        // Set before the runtime starts, so the values are in place when the first scene loads.
        GameVar.SetIsSnowOn(true);
        GameVar.levelBig = 0;
        GameHelper.menuButtonClickId = 0;
        GameHelper.NEXTSCENE = 2;

        var work = new List<double>();
        var present = new List<double>();
        var wall = new List<double>();
        string phase = "";
        var results = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        var meter = new FrameMeter(() =>
        {
            // An empty phase name switches sampling off, which keeps the waiting and reporting
            // frames out of the figures.
            if (phase.Length == 0) return;
            double now = clock.Elapsed.TotalMilliseconds;
            work.Add(backend.LastWorkMs);
            present.Add(backend.LastPresentMs);
            wall.Add(now - last);
            last = now;
        });

        // An iterator: its body runs step by step at frame ends, so an exception thrown here
        // becomes the driver's failure message.
        IEnumerable<Wait?> Script(Driver d)
        {
            yield return Driver.Until(() => StageGrid.Shown(), "the stage grid", 60);
            yield return Driver.For(1.5); // the fade-in and the first flakes
            if (!StageGrid.SnowFalling()) throw new InvalidOperationException("no snow falls over the stage grid");
            foreach (var (name, frames, scrolling, unheld) in new[] { ("held", hold, false, false), ("scrolled", scroll, true, false), ("unheld", hold / 2, false, true) })
            {
                // A count of zero skips its phase; hold = 1 also skips the unheld one, as 1 / 2 is
                // 0.
                if (frames <= 0) continue;
                backend.Unheld = unheld;
                work.Clear(); present.Clear(); wall.Clear();
                // Restarts the interval, or the first one would span the time since the previous
                // phase.
                last = clock.Elapsed.TotalMilliseconds;
                phase = name;
                int end = Time.frameCount + frames;
                var from = StageGrid.DragPoint();
                bool up = true;
                float low = float.MaxValue, high = float.MinValue;
                while (Time.frameCount < end)
                {
                    float y = StageGrid.Grid?.transform.localPosition.y ?? 0f;
                    low = MathF.Min(low, y);
                    high = MathF.Max(high, y);
                    // The driver resumes the script only when the input queue is empty, so the
                    // grid's position is read between drags. A drag of 30 steps queues 33 frames,
                    // and the phase can run past its end by about that much.
                    if (scrolling && backend.Idle)
                    {
                        var to = new Vector2(from.x, from.y + (up ? 1 : -1) * Screen.height * 0.35f);
                        d.Drag(from, to, 30);
                        up = !up;
                    }
                    yield return null;
                }
                phase = "";
                results.Add(Report(name, frames, work, present, wall));
                if (scrolling && high - low < 100f) throw new InvalidOperationException("the drags did not scroll the stage grid");
                if (scrolling) results.Add(string.Format(CultureInfo.InvariantCulture, "    the grid moved over {0:F0} units while scrolled", high - low));
            }
            backend.Unheld = false;
        }

        using var rt = Runtime.Start(backend, firstScene: 0);
        var driver = new Driver(backend, Script);
        rt.AddSystem(driver);
        rt.AddSystem(meter);
        rt.Run();
        // Printed before the failure checks, so phases that were reported before a failure still
        // show their figures.
        foreach (var line in results) Console.WriteLine(line);
        Console.WriteLine("load average: " + LoadAverage());
        if (driver.Failure != null) { Console.Error.WriteLine("menu bench: " + driver.Failure); return 1; }
        if (rt.ExceptionCount > 0) { Console.Error.WriteLine(rt.ExceptionCount + " error(s) during the run"); return 1; }
        return 0;
    }

    internal static string Report(string name, int frames, List<double> work, List<double> present, List<double> wall, string what = "stage grid")
    {
        // The first sample is dropped because its interval began inside a script step, not at a
        // meter tick.
        var w = work.Skip(1).OrderBy(x => x).ToArray();
        var p = present.Skip(1).ToArray();
        var f = wall.Skip(1).ToArray();
        // With 10 samples the median is index 5, the sixth smallest, and p95 is index 9, the
        // largest.
        double P(double[] a, double q) => a.Length == 0 ? 0 : a[Math.Min(a.Length - 1, (int)(q * a.Length))];
        double fps = f.Length == 0 ? 0 : 1000.0 / f.Average();
        int late = f.Count(x => x > 1000.0 / 60 * 1.5);
        return string.Format(CultureInfo.InvariantCulture,
            "{9} {0}, {1} frames: {2:F1} fps, {3} frames over 25 ms; work per frame mean {4:F2} ms, median {5:F2}, p95 {6:F2}, max {7:F2}; present mean {8:F2} ms",
            name, frames, fps, late, w.DefaultIfEmpty().Average(), P(w, 0.5), P(w, 0.95), w.DefaultIfEmpty().Max(), p.DefaultIfEmpty().Average(), what);
    }

    public static string LoadAverage()
    {
        // A missing file raises a kind of IOException, so systems without /proc report "unknown".
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }
}

/// <summary>Calls back at the end of every frame, after the picture is drawn.</summary>
internal sealed class FrameMeter(Action tick) : EngineSystem
{
    public override void OnEndOfFrame() => tick();
}
