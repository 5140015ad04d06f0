using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Where the time of a start goes: named marks, each the time since the process began (as the
/// operating system records its start), logged at debug level as they happen. Any thread may mark.
/// The engine marks "engine started", each scene built and "first frame" (the first frame presented);
/// the desktop program marks "main"; the game marks its own steps (asset registration, painting, ...).
/// </summary>
public static class StartupTrace
{
    /// <summary>One mark: what happened, when (milliseconds since the process started) and on which thread.</summary>
    public readonly record struct Entry(string What, double AtMs, bool MainThread, double? TookMs = null);

    private static readonly object Gate = new();
    private static readonly List<Entry> Entries = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly double StartOffsetMs = MeasureStartOffset();
    private static double _firstFrameMs = double.NaN;
    private const int MaxKept = 512; // a long session switching scenes keeps logging but stops storing

    /// <summary>Milliseconds from the process start to now.</summary>
    public static double NowMs => StartOffsetMs + Clock.Elapsed.TotalMilliseconds;

    /// <summary>The time of the first frame presented in this process, in ms since the process started; NaN before it.</summary>
    public static double FirstFrameMs { get { lock (Gate) return _firstFrameMs; } }

    /// <summary>The marks so far, in the order they were made.</summary>
    public static IReadOnlyList<Entry> Marks { get { lock (Gate) return Entries.ToArray(); } }

    /// <summary>Records that <paramref name="what"/> happened now.</summary>
    public static void Mark(string what) => Add(new Entry(what, NowMs, MainThread.IsMainThread));

    /// <summary>Times a step: the mark is made when the returned scope ends, with the step's duration.</summary>
    public static Scope Measure(string what) => new(what, NowMs);

    /// <summary>Marks "first frame" the first time it is called in this process; later calls do nothing.</summary>
    public static void MarkFirstFrame()
    {
        double now = NowMs;
        lock (Gate)
        {
            if (!double.IsNaN(_firstFrameMs)) return;
            _firstFrameMs = now;
        }
        Add(new Entry("first frame", now, MainThread.IsMainThread));
    }

    /// <summary>Forgets every mark and the first frame (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Entries.Clear();
            _firstFrameMs = double.NaN;
        }
    }

    /// <summary>The marks as lines, one a mark, for a benchmark's report.</summary>
    public static string Format()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in Marks) sb.AppendLine(Line(e));
        return sb.ToString();
    }

    private static void Add(Entry e)
    {
        lock (Gate) if (Entries.Count < MaxKept) Entries.Add(e);
        Log.Debug(Line(e));
    }

    private static string Line(Entry e)
    {
        var c = CultureInfo.InvariantCulture;
        string took = e.TookMs is double t ? string.Format(c, " ({0:0.0} ms)", t) : "";
        string thread = e.MainThread ? "" : " [worker]";
        return string.Format(c, "startup: {0,7:0.0} ms  {1}{2}{3}", e.AtMs, e.What, took, thread);
    }

    /// <summary>The process's age when this class was first used, from the start time the system keeps.</summary>
    private static double MeasureStartOffset()
    {
        try
        {
            var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            double ms = (DateTime.UtcNow - started).TotalMilliseconds;
            return ms >= 0 && ms < TimeSpan.FromDays(365).TotalMilliseconds ? ms : 0;
        }
        catch (Exception)
        {
            return 0; // no start time to read: count from the first use instead
        }
    }

    /// <summary>The scope of <see cref="Measure"/>: marks its step with the duration when disposed.</summary>
    public readonly struct Scope(string what, double startMs) : IDisposable
    {
        public void Dispose()
        {
            if (what == null) return;
            double now = NowMs;
            Add(new Entry(what, now, MainThread.IsMainThread, now - startMs));
        }
    }
}
