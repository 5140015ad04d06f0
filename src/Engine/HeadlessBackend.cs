namespace Engine;

/// <summary>
/// No window, no audio device: a fixed 1/60 s frame and input that a test scripts. Scripted events
/// apply at the next frames' input sampling, one change per button or key per frame, so a press and a
/// release queued together arrive in two frames (the press is seen, then the release).
/// The random generator starts from <see cref="RandomSeed"/> when the backend opens, so a headless
/// run repeats exactly: the sway, the gulls and the menu's scenery are the same on every run.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>The seed of <see cref="Random"/> in every headless run.</summary>
    public const int RandomSeed = 20261226;

    private double _clock;
    private double _extra;
    private readonly InputState _state = new();
    private readonly List<(int kind, int code, Action<InputState> apply)> _script = new();
    private readonly HashSet<(int, int)> _seen = new();

    public HeadlessBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public double Clock => _clock;
    public bool CloseRequested { get; private set; }
    public int FramesPresented { get; private set; }

    public void Open(Runtime runtime) => Random.InitState(RandomSeed);

    public void BeginFrame()
    {
        _clock += FrameTime + _extra;
        _extra = 0;
    }

    public void SampleInput(InputState into)
    {
        _state.Typed.Clear();
        _state.Scroll = 0f;
        _state.ButtonChanges.Clear();
        var seen = _seen;
        seen.Clear();
        int used = 0;
        foreach (var (kind, code, apply) in _script)
        {
            if (kind >= 0 && !seen.Add((kind, code))) break; // a second change of the same button waits
            apply(_state);
            used++;
        }
        _script.RemoveRange(0, used);
        _state.CopyTo(into);
    }

    public void BeginRender() { }

    public void EndFrame(int targetFrameRate) => FramesPresented++;

    public bool SaveScreenshot(string path) => false;

    public void Close() { }

    // ---- scripting ----

    /// <summary>Makes the next frame's real time longer by <paramref name="seconds"/> (a stall).</summary>
    public void AddStall(double seconds) => _extra += seconds;

    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }

    /// <summary>The window's close button.</summary>
    public void ClickCloseButton() => CloseRequested = true;

    /// <summary>Moves the pointer (pixels, origin bottom-left).</summary>
    public void PointerMove(float x, float y) => _script.Add((-1, 0, s => s.Pointer = new Vector2(x, y)));

    /// <summary>Moves the pointer there and presses the primary button.</summary>
    public void PointerDown(float x, float y)
    {
        PointerMove(x, y);
        _script.Add((0, 0, s => s.Buttons[0] = true));
    }

    public void PointerUp() => _script.Add((0, 0, s => s.Buttons[0] = false));

    public void PointerUp(float x, float y)
    {
        PointerMove(x, y);
        PointerUp();
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(float x, float y) { PointerDown(x, y); PointerUp(); }

    /// <summary>
    /// A click shorter than a frame: the pointer moves there, and the primary button goes down and up
    /// again before the next frame's input is sampled (a fast click or a touchpad tap).
    /// </summary>
    public void QuickClick(float x, float y)
    {
        PointerMove(x, y);
        _script.Add((0, 0, s =>
        {
            s.ButtonChanges.Add((0, true));
            s.ButtonChanges.Add((0, false));
            s.Buttons[0] = false;
        }));
    }

    public void KeyDown(KeyCode key) => _script.Add((1, (int)key, s => s.Keys[(int)key] = true));
    public void KeyUp(KeyCode key) => _script.Add((1, (int)key, s => s.Keys[(int)key] = false));

    /// <summary>Key down in one frame, up in the next.</summary>
    public void PressKey(KeyCode key) { KeyDown(key); KeyUp(key); }

    /// <summary>The back key (Escape): reported as released on the second frame.</summary>
    public void BackKey() => PressKey(KeyCode.Escape);

    /// <summary>Characters typed in the next frame.</summary>
    public void Type(string text) => _script.Add((-1, 0, s => s.Typed.Append(text)));
}
