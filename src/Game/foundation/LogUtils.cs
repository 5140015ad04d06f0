using Engine;

namespace Game.Foundation;

/// <summary>Debug logging for the game's own code.</summary>
public static class LogUtils
{
    /// <summary>An ordinary debug entry (not a warning).</summary>
    public static void w(string s) => Log.Debug(s);

    /// <summary>The exception's message, a line break and its stack trace, as one ordinary entry.</summary>
    public static void w(Exception e) => Log.Debug(e.Message + "\n" + e.StackTrace);
}
