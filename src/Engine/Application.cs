namespace Engine;

public static class Application
{
    private static int _targetFrameRate = 60;

    /// <summary>Asks the engine to quit; takes effect at the end of the current frame.</summary>
    public static void Quit()
    {
        if (Runtime.Current != null) Runtime.Current.RequestQuit();
    }

    /// <summary>Frames per second the frame loop is capped at (60 at start).</summary>
    public static int targetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? 60 : value;
    }

    public static bool isPlaying => Runtime.Current is { IsRunning: true };

    /// <summary>True from the moment a quit has been asked for.</summary>
    public static bool isQuitting => Runtime.Current is { QuitRequested: true };

    /// <summary>Accepted and ignored (the desktop build keeps running when unfocused).</summary>
    public static bool runInBackground { get; set; } = true;

    internal static void Reset() => _targetFrameRate = 60;
}
