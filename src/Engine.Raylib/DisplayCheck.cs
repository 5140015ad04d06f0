using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>The window cannot be opened: no display, or one that does not answer. The message is one line for the player.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>
/// Checks that the display the window will open on answers, before the window library is asked
/// to open it: that library fails on a dead display in a way that takes the process down.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// Null when a window can be opened on <paramref name="display"/> (an X display name such as
    /// ":0"), else a one-line reason. A Wayland session (<paramref name="wayland"/> set) is trusted.
    /// </summary>
    public static string? Problem(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "no display to open the window on (DISPLAY is not set); use --headless, or run under xvfb-run"
                : null;
        IntPtr connection;
        try
        {
            // The window library turns on Xlib's thread support before it opens its own connection;
            // that must come before any other Xlib call, ours included, or its connection can fail.
            XInitThreads();
            connection = XOpenDisplay(display);
            // A busy server now and then drops a connection while it is being set up: try again
            // before calling the display dead.
            for (int retry = 0; connection == IntPtr.Zero && retry < 3; retry++)
            {
                Thread.Sleep(50);
                connection = XOpenDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "cannot open the display " + display + ": the X11 library (libX11.so.6) is not installed";
        }
        if (connection == IntPtr.Zero)
            return "cannot open the display " + display + " (no X server answers there, or it refused us); use --headless, or run under xvfb-run";
        XCloseDisplay(connection);
        return null;
    }

    /// <summary>Throws <see cref="DisplayUnavailableException"/> when the window's display does not answer.</summary>
    public static void Require()
    {
        var problem = Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (problem != null) throw new DisplayUnavailableException(problem);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
