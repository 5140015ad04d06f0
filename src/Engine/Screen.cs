namespace Engine;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The window's client size in logical pixels (never 0).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 900;

    public static int width => Math.Max(1, Runtime.Current?.Backend.Width ?? DefaultWidth);
    public static int height => Math.Max(1, Runtime.Current?.Backend.Height ?? DefaultHeight);

    /// <summary>Accepted and ignored on the desktop.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static float dpi => 96f;
}
