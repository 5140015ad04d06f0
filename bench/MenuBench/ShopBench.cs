/*
 * Measures what the shop's bow tab costs per frame while the bows are stepped through. Run starts
 * the runtime with two systems: a driver that plays the local Script, and a meter whose callback
 * samples the backend's timings. The two share the captured lists and the measuring flag, which
 * Script raises only around its held and unheld passes. Report lines are collected during the run
 * and printed once rt.Run returns.
 */
using Engine;
using Game.Foundation;
using Game.Frontend;

namespace MenuBench;

/// <summary>
/// The shop's bow tab held while a script steps to the next bow every half second: the name's fades,
/// the turntable, the sparkle and the display camera drawing into the window, at the engine's 60 fps;
/// then the same with the frames back to back, which shows what a frame costs in full.
/// </summary>
internal static class ShopBench
{
    public static int Run(DrivenBackend backend, int hold)
    {
        // Script taps nothing to reach the shop, only waits for it, so these are set before the
        // runtime starts.
        GameHelper.menuButtonClickId = GameHelper.PANEL_SHOP;
        GameHelper.NEXTSCENE = 2;

        var work = new List<double>();
        var present = new List<double>();
        var wall = new List<double>();
        bool measuring = false;
        var results = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        var meter = new FrameMeter(() =>
        {
            if (!measuring) return;
            double now = clock.Elapsed.TotalMilliseconds;
            work.Add(backend.LastWorkMs);
            present.Add(backend.LastPresentMs);
            wall.Add(now - last);
            last = now;
        });
        int steps = 0;

        IEnumerable<Wait?> Script(Driver d)
        {
            yield return Driver.Until(() => LevelScene.Instance()?.shopScene is { isActiveAndEnabled: true }, "the shop", 60);
            yield return Driver.For(1.5);
            var shop = LevelScene.Instance()!.shopScene!;
            // With hold 600 the passes last 600 and 300 frames; with hold 1 the second is 0 and is
            // skipped.
            foreach (var (name, frames, unheld) in new[] { ("held", hold, false), ("unheld", hold / 2, true) })
            {
                if (frames <= 0) continue;
                backend.Unheld = unheld;
                work.Clear(); present.Clear(); wall.Clear();
                // Restarted here so the first wall sample leaves out the time before this pass.
                last = clock.Elapsed.TotalMilliseconds;
                measuring = true;
                int end = Time.frameCount + frames;
                double nextStep = Time.unscaledTime + 0.5;
                while (Time.frameCount < end)
                {
                    if (Time.unscaledTime >= nextStep && backend.Idle)
                    {
                        // Advances from the planned time, not the current one, so a late tap
                        // doesn't shift the later ones.
                        nextStep += 0.5;
                        steps++;
                        // The returned wait is not yielded; the loop goes on frame by frame and
                        // keeps its own end.
                        d.Tap(shop.buttonLeftAndRights[1]!);
                    }
                    yield return null;
                }
                measuring = false;
                results.Add(FrameBench.Report(name, frames, work, present, wall, "shop bow tab"));
            }
            backend.Unheld = false;
        }

        using var rt = Runtime.Start(backend, firstScene: 0);
        var driver = new Driver(backend, Script);
        rt.AddSystem(driver);
        rt.AddSystem(meter);
        rt.Run();
        foreach (var line in results) Console.WriteLine(line);
        Console.WriteLine("    " + steps + " steps to the next bow");
        Console.WriteLine("load average: " + FrameBench.LoadAverage());
        if (driver.Failure != null) { Console.Error.WriteLine("shop bench: " + driver.Failure); return 1; }
        if (rt.ExceptionCount > 0) { Console.Error.WriteLine(rt.ExceptionCount + " error(s) during the run"); return 1; }
        // A run without a step fails: 20 held frames at 60 fps last about 0.33 s, short of the
        // first step at 0.5 s.
        return steps > 0 ? 0 : 1;
    }
}
