using Engine;

namespace MenuBench;

/// <summary>
/// A window whose pointer and keys a script drives: every call goes to the real backend, and the
/// scripted presses, releases and moves replace what the mouse and keyboard report. As on a phone,
/// one change per button or key reaches each frame, so a press and its release take two frames.
/// It also times each frame: the work from the start of the frame to the present, and the present.
/// </summary>
internal sealed class DrivenBackend(IBackend inner) : IBackend, IBackendWrapper
{
    public IBackend Wrapped => inner;

    private readonly Queue<Action<InputState>> _script = new();
    private Vector2 _pointer;
    private bool _down;
    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly System.Diagnostics.Stopwatch _frame = new();

    /// <summary>Milliseconds from the start of the last frame to its present (simulation, drawing calls).</summary>
    public double LastWorkMs { get; private set; }
    /// <summary>Milliseconds the last present took (the driver finishing the picture and the frame-rate wait).</summary>
    public double LastPresentMs { get; private set; }

    public int Width => inner.Width;
    public int Height => inner.Height;
    public double Clock => inner.Clock;
    public bool CloseRequested => inner.CloseRequested;
    public void Open(Runtime runtime) => inner.Open(runtime);
    public void BeginFrame() { _frame.Restart(); inner.BeginFrame(); }
    public void BeginRender() => inner.BeginRender();
    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);
    public void Close() => inner.Close();

    /// <summary>Frames back to back, without the frame-rate wait (to see what a frame costs in full).</summary>
    public bool Unheld { get; set; }

    public void EndFrame(int targetFrameRate)
    {
        LastWorkMs = _frame.Elapsed.TotalMilliseconds;
        inner.EndFrame(Unheld ? 100_000 : targetFrameRate);
        LastPresentMs = _frame.Elapsed.TotalMilliseconds - LastWorkMs;
    }

    public bool Idle => _script.Count == 0;

    public void SampleInput(InputState into)
    {
        inner.SampleInput(into);
        if (_script.Count > 0) _script.Dequeue()(into);
        into.Pointer = _pointer;
        into.Buttons[0] = _down;
        into.Buttons[1] = into.Buttons[2] = false;
        into.ButtonChanges.Clear(); // the real mouse takes no part: only the script's held state counts
        Array.Copy(_keys, into.Keys, _keys.Length);
    }

    /// <summary>Presses at (x, y) (pixels, origin bottom-left) in one frame and releases in the next.</summary>
    public void Tap(Vector2 at)
    {
        _script.Enqueue(_ => { _pointer = at; _down = true; });
        _script.Enqueue(_ => _down = false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, holds a frame and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        _script.Enqueue(_ => { _pointer = from; _down = true; });
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            _script.Enqueue(_ => _pointer = p);
        }
        _script.Enqueue(_ => { });
        _script.Enqueue(_ => _down = false);
    }

    /// <summary>The back key: Escape down in one frame, up in the next.</summary>
    public void Back()
    {
        _script.Enqueue(_ => _keys[(int)KeyCode.Escape] = true);
        _script.Enqueue(_ => _keys[(int)KeyCode.Escape] = false);
    }
}
