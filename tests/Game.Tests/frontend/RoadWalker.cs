using Engine;
using Engine.UI;

namespace Game.Tests.Frontend;

/// <summary>
/// Walks the game's screens as a player does, inside the engine's own frame loop: each step of a
/// script runs at the end of a frame, taps go through the headless backend's pointer at the widget's
/// own screen position (after checking that the hit test finds that widget there), and a wait gives
/// up after a number of frames. Works in a runtime the test drives and in one the desktop program
/// runs itself.
/// </summary>
internal sealed class RoadWalker : EngineSystem
{
    /// <summary>
    /// What a step waits for: at most <paramref name="Frames"/> frames, or, for a wait on the network
    /// threads, <paramref name="Seconds"/> of wall time with a short sleep each frame so they get on.
    /// </summary>
    public sealed record Wait(Func<bool> Done, string What, int Frames, double Seconds = 0);

    private readonly IEnumerator<Wait?> _script;
    private Wait? _wait;
    private int _waited;
    private readonly System.Diagnostics.Stopwatch _since = new();

    public string? Failure { get; private set; }
    public bool Finished { get; private set; }
    /// <summary>What the walk passed, step by step (for the failure message).</summary>
    public readonly List<string> Trail = new();

    public RoadWalker(Func<RoadWalker, IEnumerable<Wait?>> script) => _script = script(this).GetEnumerator();

    private HeadlessBackend Input => Runtime!.Headless;

    public override void OnEndOfFrame()
    {
        if (Finished) return;
        if (_wait != null)
        {
            bool done;
            try { done = _wait.Done(); }
            catch (Exception e) { Fail("while waiting for " + _wait.What + ": " + e); return; }
            if (!done)
            {
                if (_wait.Seconds > 0)
                {
                    if (_since.Elapsed.TotalSeconds > _wait.Seconds) Fail("waited " + _wait.Seconds + " s in vain for " + _wait.What);
                    else Thread.Sleep(1);
                }
                else if (++_waited > _wait.Frames) Fail("waited " + _wait.Frames + " frames in vain for " + _wait.What);
                return;
            }
            Trail.Add(_wait.What);
            _wait = null;
        }
        try
        {
            if (!_script.MoveNext()) { Finished = true; return; }
            _wait = _script.Current;
            _waited = 0;
            _since.Restart();
        }
        catch (Exception e) { Fail(e.ToString()); }
    }

    private void Fail(string message)
    {
        Failure = message + "\n  after: " + string.Join(" > ", Trail);
        Finished = true;
    }

    /// <summary>Runs frames of <paramref name="rt"/> until the walk is over; fails the test on a failed step.</summary>
    public void RunIn(Runtime rt, int maxFrames = 20_000)
    {
        rt.AddSystem(this);
        for (int i = 0; i < maxFrames && !Finished && rt.RunFrame(); i++) { }
        rt.RemoveSystem(this);
        Assert.True(Failure == null, Failure);
        Assert.True(Finished, "the walk did not end in " + maxFrames + " frames; after: " + string.Join(" > ", Trail));
    }

    public static Wait Until(Func<bool> done, string what, int frames = 600) => new(done, what, frames);

    /// <summary>Waits on something the network threads bring, up to <paramref name="seconds"/> of wall time.</summary>
    public static Wait UntilNetwork(Func<bool> done, string what, double seconds = 20) => new(done, what, int.MaxValue, seconds);

    public static Wait Frames(int n)
    {
        int end = Time.frameCount + n;
        return new Wait(() => Time.frameCount >= end, n + " frames", n + 5);
    }

    /// <summary>Waits <paramref name="seconds"/> of the engine's real-time clock (dialog tweens, fades).</summary>
    public static Wait Seconds(double seconds)
    {
        double end = Time.realtimeSinceStartupAsDouble + seconds;
        return new Wait(() => Time.realtimeSinceStartupAsDouble >= end, seconds + " s", (int)(seconds * 60) + 10);
    }

    /// <summary>Taps <paramref name="go"/> where the player sees it; the hit test must find it (or its own child) there.</summary>
    public Wait Tap(GameObject go)
    {
        var at = TapPoint(go);
        Trail.Add("tap " + go.name);
        Input.Tap(at.x, at.y);
        return Frames(2);
    }

    public Wait Back()
    {
        Trail.Add("back");
        Input.BackKey();
        return Frames(2);
    }

    /// <summary>Drags from one screen point to another in <paramref name="steps"/> frames, then releases.</summary>
    public Wait Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Trail.Add("drag");
        Input.PointerDown(from.x, from.y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Input.PointerMove(p.x, p.y);
        }
        Input.PointerUp();
        return Frames(steps + 3);
    }

    public static Vector2 TapPoint(GameObject go)
    {
        if (!go.activeInHierarchy) throw new InvalidOperationException(go.name + " is not shown");
        var p = UISystem.ScreenPointOf(go) ?? throw new InvalidOperationException(go.name + " is not under a UI root");
        if (p.x < 0 || p.y < 0 || p.x >= Screen.width || p.y >= Screen.height)
            throw new InvalidOperationException(go.name + " lies off the screen at " + p);
        var hit = UISystem.HitTest(p) ?? throw new InvalidOperationException("nothing takes a tap at " + go.name + " (" + p + ")");
        if (!Within(hit.transform, go.transform) && !Within(go.transform, hit.transform))
            throw new InvalidOperationException(PathOf(hit.transform) + " covers " + PathOf(go.transform) + " at " + p);
        return p;
    }

    private static bool Within(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.parent) if (x == ancestor) return true;
        return false;
    }

    public static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;
}
