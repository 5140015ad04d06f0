namespace Engine;

/// <summary>
/// The one logger of the program: debug, warning and error lines, callable from any thread.
/// Lines go to standard error and, when a file is attached, to that file as well.
/// </summary>
public static class Log
{
    public enum Level { Debug = 0, Warning = 1, Error = 2 }

    private static readonly object Gate = new();
    private static TextWriter? _file;

    /// <summary>Lines below this level are dropped. Tests may raise it to keep their output short.</summary>
    public static Level MinimumLevel { get; set; } = Level.Debug;

    /// <summary>
    /// A level by name ("debug", "warning", "error", any case, surrounding blanks ignored); null for
    /// anything else. The desktop program reads its level this way from ARCHERY_LOG_LEVEL.
    /// </summary>
    public static Level? ParseLevel(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "debug" => Level.Debug,
        "warning" or "warn" => Level.Warning,
        "error" => Level.Error,
        _ => null,
    };

    /// <summary>Optional observer of every line (tests use it to see what was logged).</summary>
    public static event Action<Level, string>? LineWritten;

    public static void Debug(string message) => Write(Level.Debug, message);
    public static void Warning(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    /// <summary>Exception form: message, a line break, then the stack trace.</summary>
    public static void Error(Exception e) => Write(Level.Error, e.Message + "\n" + e.StackTrace);

    public static void Error(string prefix, Exception e) => Write(Level.Error, prefix + e.Message + "\n" + e.StackTrace);

    /// <summary>Also write every line to <paramref name="path"/> (appending). Null detaches the file.</summary>
    public static void AttachFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("[warning] log file not opened: " + e.Message);
            }
        }
    }

    private static void Write(Level level, string message)
    {
        if (level < MinimumLevel) return;
        string tag = level switch { Level.Debug => "debug", Level.Warning => "warning", _ => "error" };
        string line = $"[{tag}] {message}";
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            _file?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
        }
        try { LineWritten?.Invoke(level, message); } catch { /* an observer must not break logging */ }
    }
}
