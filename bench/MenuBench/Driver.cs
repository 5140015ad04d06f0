using Engine;
using Engine.UI;

namespace MenuBench;

/// <summary>What a script waits for before its next step.</summary>
internal sealed record Wait(Func<bool> Done, string What, double Seconds);

/// <summary>
/// Plays a script in the running window, one step at the end of each frame (after the picture is
/// drawn, so a step can save it): taps at widgets' own screen positions, the back key, drags, waits
/// on conditions with a time limit, pictures. A step that fails ends the run with its message.
/// </summary>
internal sealed class Driver : EngineSystem
{
    private readonly DrivenBackend _input;
    private readonly IEnumerator<Wait?> _script;
    private Wait? _wait;
    private double _waitStart;

    public string? Failure { get; private set; }
    public bool Finished { get; private set; }
    public readonly List<string> Saved = new();

    public Driver(DrivenBackend input, Func<Driver, IEnumerable<Wait?>> script)
    {
        _input = input;
        _script = script(this).GetEnumerator();
    }

    private static double Now => Time.realtimeSinceStartupAsDouble;

    public override void OnEndOfFrame()
    {
        if (Finished) return;
        if (!_input.Idle) return;
        if (_wait != null)
        {
            bool done;
            try { done = _wait.Done(); }
            catch (Exception e) { Fail("while waiting for " + _wait.What + ": " + e.Message); return; }
            if (!done)
            {
                if (Now - _waitStart > _wait.Seconds) Fail("waited " + _wait.Seconds + " s in vain for " + _wait.What);
                return;
            }
            _wait = null;
        }
        try
        {
            if (!_script.MoveNext())
            {
                Finished = true;
                Application.Quit();
                return;
            }
            _wait = _script.Current;
            _waitStart = Now;
        }
        catch (Exception e) { Fail(e.Message); }
    }

    private void Fail(string message)
    {
        Failure = message;
        Finished = true;
        Log.Error("driver: " + message);
        Application.Quit();
    }

    // ---- steps --------------------------------------------------------------------------------

    /// <summary>Waits until <paramref name="done"/> holds, at most <paramref name="seconds"/> of real time.</summary>
    public static Wait Until(Func<bool> done, string what, double seconds = 20) => new(done, what, seconds);

    /// <summary>Waits <paramref name="seconds"/> of real time (tweens and fades run out).</summary>
    public static Wait For(double seconds)
    {
        double end = Now + seconds;
        return new Wait(() => Now >= end, "time to pass", seconds + 30);
    }

    /// <summary>Waits for <paramref name="frames"/> frames.</summary>
    public static Wait Frames(int frames)
    {
        int end = Time.frameCount + frames;
        return new Wait(() => Time.frameCount >= end, frames + " frames", 60);
    }

    /// <summary>An active object of that name (searched from every scene root), or a failure naming it.</summary>
    public static GameObject Find(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException("no active object named " + name);

    /// <summary>
    /// Taps the widget at its own screen position, after checking that the hit test finds it there
    /// (a covered or off-screen widget is a fault of the screen, not a tap to make blindly).
    /// </summary>
    public Wait Tap(GameObject go)
    {
        var at = TapPoint(go);
        _input.Tap(at);
        return Frames(2);
    }

    public Wait Tap(string name) => Tap(Find(name));

    /// <summary>The point where a tap reaches <paramref name="go"/>; throws when something else is there.</summary>
    public static Vector2 TapPoint(GameObject go)
    {
        if (!go.activeInHierarchy) throw new InvalidOperationException(go.name + " is not shown");
        var p = UISystem.ScreenPointOf(go) ?? throw new InvalidOperationException(go.name + " is not under a UI root");
        if (p.x < 0 || p.y < 0 || p.x >= Screen.width || p.y >= Screen.height)
            throw new InvalidOperationException(go.name + " lies off the screen at " + p);
        var hit = UISystem.HitTest(p);
        if (hit == null) throw new InvalidOperationException("nothing takes a tap at " + go.name + " (" + p + ")");
        if (!Related(hit.transform, go.transform))
            throw new InvalidOperationException(PathOf(hit.transform) + " covers " + PathOf(go.transform) + " at " + p);
        return p;
    }

    private static bool Related(Transform a, Transform b)
    {
        for (var t = a; t != null; t = t.parent) if (t == b) return true;
        for (var t = b; t != null; t = t.parent) if (t == a) return true;
        return false;
    }

    public static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    public Wait Back()
    {
        _input.Back();
        return Frames(2);
    }

    /// <summary>Drags from one screen point to another over <paramref name="frames"/> frames.</summary>
    public Wait Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        _input.Drag(from, to, frames);
        return Frames(2);
    }

    /// <summary>Saves the picture of this frame as NAME.png in <paramref name="folder"/>.</summary>
    public void Shot(string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        if (!Runtime!.Backend.SaveScreenshot(path)) throw new InvalidOperationException("the picture " + path + " was not saved");
        Saved.Add(path);
        Console.WriteLine("saved " + path);
    }
}
