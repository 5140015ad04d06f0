using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window: a resizable window that opens portrait (540 x 900, smaller on short screens),
/// 60 fps cap, Escape kept for the game (it is the back key), the close button through the engine's
/// quit path, the left mouse button as the primary pointer with y up.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly int _width, _height;
    private readonly string _title;
    private bool _open;
    private int _fps = -1;

    /// <summary>
    /// Off: frames follow each other as fast as they are drawn (benchmarks measure the frame's cost
    /// this way). On (the default): the engine's frame rate is held.
    /// </summary>
    public bool HoldFrameRate { get; init; } = true;

    private static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();

    public RaylibBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, string title = "Archery")
    {
        _width = width;
        _height = height;
        _title = title;
    }

    public void Open(Runtime runtime)
    {
        // Without a display that answers, the window library fails in a way that takes the process down: say so first.
        DisplayCheck.Require();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on a software renderer it costs a quarter of the frame for soft edges.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(_width, _height, _title);
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("the window could not be opened (is a display available?)");
        _open = true;
        FitToMonitor();
        RL.SetWindowMinSize(240, 320);
        RL.SetExitKey(KeyboardKey.Null);
        SetFps(Application.targetFrameRate);
        MouseButtonHook.Install();
        runtime.AddSystem(new FlatShapeRenderer());
    }

    private void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int mh = RL.GetMonitorHeight(monitor);
        if (mh <= 0 || mh >= _height + 80) return;
        int h = Math.Max(320, mh - 80);
        int w = Math.Max(240, h * _width / _height);
        RL.SetWindowSize(w, h);
    }

    public int Width => _open ? Math.Max(1, RL.GetScreenWidth()) : _width;
    public int Height => _open ? Math.Max(1, RL.GetScreenHeight()) : _height;
    public double Clock => RL.GetTime();
    public bool CloseRequested => _open && RL.WindowShouldClose();

    public void BeginFrame() { }

    public void SampleInput(InputState into)
    {
        into.Buttons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        into.Buttons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        into.Buttons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        // Presses and releases in order, so a click shorter than a frame is not lost.
        if (MouseButtonHook.Installed) MouseButtonHook.Drain(into.ButtonChanges);
        else into.ButtonChanges.Clear();
        var m = RL.GetMousePosition();
        into.Pointer = new Vector2(m.X, Height - m.Y);
        foreach (var (code, _) in KeyMap) into.Keys[(int)code] = false;
        // Several keys may give one code (both Enter keys give Return): any of them held holds it.
        foreach (var (code, key) in KeyMap) into.Keys[(int)code] |= RL.IsKeyDown(key);
        into.Typed.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32) into.Typed.Append(char.ConvertFromUtf32(c));
        into.Scroll = RL.GetMouseWheelMove();
    }

    public void BeginRender()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
    }

    public void EndFrame(int targetFrameRate)
    {
        SetFps(targetFrameRate);
        RL.EndDrawing();
    }

    private void SetFps(int fps)
    {
        if (!HoldFrameRate) fps = 0;
        if (fps == _fps) return;
        _fps = fps;
        RL.SetTargetFPS(fps);
    }

    public bool SaveScreenshot(string path)
    {
        if (!_open) return false;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = RL.LoadImageFromScreen();
        try { return RL.ExportImage(image, full); }
        finally { RL.UnloadImage(image); }
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        MouseButtonHook.Uninstall();
        RL.CloseWindow();
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
