namespace Engine;

/// <summary>
/// What the engine needs of a platform: a window (or none), a clock, input, frame pacing and
/// screenshots. <see cref="HeadlessBackend"/> is the test backend; the Raylib backend is the window.
/// </summary>
public interface IBackend
{
    /// <summary>Opens the window (if any) and adds the backend's renderers to <paramref name="runtime"/> as systems.</summary>
    void Open(Runtime runtime);

    /// <summary>Client size in logical pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Monotonic seconds.</summary>
    double Clock { get; }

    /// <summary>True once the user asked the window to close.</summary>
    bool CloseRequested { get; }

    /// <summary>Start of a frame (event polling; the headless clock advances here).</summary>
    void BeginFrame();

    /// <summary>Fills <paramref name="into"/> with this frame's raw input.</summary>
    void SampleInput(InputState into);

    /// <summary>Before the first drawing pass.</summary>
    void BeginRender();

    /// <summary>End of a frame: present the picture and wait to hold <paramref name="targetFrameRate"/>.</summary>
    void EndFrame(int targetFrameRate);

    /// <summary>Saves the picture drawn so far this frame as a PNG; false when there is none.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Closes audio and the window.</summary>
    void Close();
}

/// <summary>
/// A backend that passes its calls on to another one, changing some on the way (a script's input over
/// the real window). The window's renderers look through it to the backend underneath.
/// </summary>
public interface IBackendWrapper
{
    IBackend Wrapped { get; }
}

public static class Backends
{
    /// <summary>The backend under every wrapper of <paramref name="backend"/>.</summary>
    public static IBackend Innermost(IBackend backend)
    {
        while (backend is IBackendWrapper w) backend = w.Wrapped;
        return backend;
    }
}
