using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace MenuBench;

/// <summary>
/// Launches the desktop program in the window on a fresh settings file, several times, and reads
/// its start-up marks (debug log lines "startup: T ms  WHAT (D ms)", T counted from the process start
/// as the system records it). Reports, per launch and as median and maximum, the time to the first
/// presented frame of the menu and where it went.
/// </summary>
internal static partial class StartupTimes
{
    /// <summary>The mark of the menu's first presented frame.</summary>
    private const string MenuShown = "scene 1 first frame";

    [GeneratedRegex(@"^\[debug\] startup:\s+([0-9.]+) ms  (.*?)(?: \(([0-9.]+) ms\))?( \[worker\])?$")]
    private static partial Regex MarkLine();

    private sealed record Mark(string What, double At, double? Took, bool Worker);

    public static int Run(int launches, string? program)
    {
        program ??= DefaultProgram();
        if (program == null) { Console.Error.WriteLine("build src/Desktop in Release first, or give --program"); return 2; }
        var totals = new List<double>();
        var parts = new Dictionary<string, List<double>>();
        for (int n = 1; n <= launches; n++)
        {
            string folder = Path.Combine(Path.GetTempPath(), "menubench-start-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var marks = Launch(program, Path.Combine(folder, "settings.json"), out string log);
                var shown = marks.FirstOrDefault(m => m.What == MenuShown);
                if (shown == null)
                {
                    Console.Error.WriteLine("launch " + n + ": no mark \"" + MenuShown + "\"; the program said:\n" + Tail(log));
                    return 1;
                }
                totals.Add(shown.At);
                var breakdown = Breakdown(marks, shown.At);
                foreach (var (k, v) in breakdown)
                {
                    if (!parts.TryGetValue(k, out var list)) parts[k] = list = new List<double>();
                    list.Add(v);
                }
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "launch {0}: menu shown at {1:F0} ms  ({2})", n, shown.At,
                    string.Join(", ", breakdown.Select(kv => string.Format(CultureInfo.InvariantCulture, "{0} {1:F0}", kv.Item1, kv.Item2)))));
                if (n == 1) Console.WriteLine(string.Join("\n", marks.Select(m => "    " + Format(m))));
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        totals.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "start-up to the menu's first frame, {0} launches: median {1:F0} ms, max {2:F0} ms, min {3:F0} ms; load average {4}",
            launches, Median(totals), totals[^1], totals[0], FrameBench.LoadAverage()));
        foreach (var (k, v) in parts)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    {0}: median {1:F0} ms", k, Median(v)));
        return 0;
    }

    private static string Format(Mark m) => string.Format(CultureInfo.InvariantCulture, "{0,7:F1} ms  {1}{2}{3}", m.At, m.What,
        m.Took is double t ? string.Format(CultureInfo.InvariantCulture, " ({0:F1} ms)", t) : "", m.Worker ? " [worker]" : "");

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// Where the time up to the menu went, on the main thread: the runtime's own start (process start
    /// to Main), asset registration, the window, the hub's build and first frame, atlas painting (in
    /// whichever frame first needs it), the menu's build, scenery building and the menu's first
    /// frame; the rest is what lies between (the hub's wait, other frames).
    /// </summary>
    private static List<(string, double)> Breakdown(List<Mark> marks, double end)
    {
        Mark? Find(string what) => marks.FirstOrDefault(m => m.What == what && !m.Worker);
        double Took(string what) => Find(what)?.Took ?? 0;
        double Sum(Func<string, bool> which) => marks.Where(m => !m.Worker && m.At <= end && m.Took != null && which(m.What)).Sum(m => m.Took!.Value);
        double runtime = Find("main")?.At ?? 0;
        double registration = Took("modules registered");
        double window = Took("backend open");
        double hub = Sum(w => w.StartsWith("scene 0 ", StringComparison.Ordinal) && w.EndsWith(" built", StringComparison.Ordinal));
        double menu = Sum(w => w.StartsWith("scene 1 ", StringComparison.Ordinal) && w.EndsWith(" built", StringComparison.Ordinal));
        double atlas = Sum(w => w.StartsWith("atlas", StringComparison.Ordinal));
        double scenery = Sum(w => w.StartsWith("scenery", StringComparison.Ordinal));
        // A first frame: from the end of the last step before it to its present, less what is counted apart.
        double Frame(string shown, params string[] after)
        {
            var at = Find(shown)?.At;
            if (at == null) return 0;
            double from = marks.Where(m => !m.Worker && m.At < at && after.Any(a => m.What.StartsWith(a, StringComparison.Ordinal))).Select(m => m.At).DefaultIfEmpty(at.Value).Max();
            double inside = marks.Where(m => !m.Worker && m.At > from && m.At <= at && m.Took != null && (m.What.StartsWith("atlas", StringComparison.Ordinal) || m.What.StartsWith("scenery", StringComparison.Ordinal))).Sum(m => m.Took!.Value);
            return at.Value - from - inside;
        }
        double hubFrame = Frame("scene 0 first frame", "scene 0 ");
        double menuFrame = Frame("scene 1 first frame", "scene 1 ", "scenery");
        double counted = runtime + registration + window + hub + hubFrame + atlas + menu + scenery + menuFrame;
        return new List<(string, double)>
        {
            ("runtime start", runtime),
            ("asset registration", registration),
            ("window", window),
            ("hub build", hub),
            ("hub first frame", hubFrame),
            ("atlas painting", atlas),
            ("menu build", menu),
            ("scenery build", scenery),
            ("menu first frame", menuFrame),
            ("rest", end - counted),
        };
    }

    private static List<Mark> Launch(string program, string settings, out string log)
    {
        var psi = new ProcessStartInfo(program.EndsWith(".dll", StringComparison.Ordinal) ? "dotnet" : program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (program.EndsWith(".dll", StringComparison.Ordinal)) psi.ArgumentList.Add(program);
        foreach (var a in new[] { "--settings", settings, "--frames", "90" }) psi.ArgumentList.Add(a);
        psi.Environment["ARCHERY_LOG_LEVEL"] = "debug";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + program);
        var stdout = p.StandardOutput.ReadToEndAsync();
        log = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = stdout.Result;
        if (p.ExitCode != 0) Console.Error.WriteLine("the program ended with status " + p.ExitCode);
        var marks = new List<Mark>();
        foreach (var line in log.Split('\n'))
        {
            var m = MarkLine().Match(line.TrimEnd('\r'));
            if (!m.Success) continue;
            marks.Add(new Mark(m.Groups[2].Value, double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                m.Groups[3].Success ? double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) : null, m.Groups[4].Success));
        }
        return marks;
    }

    private static string Tail(string log) => string.Join("\n", log.Split('\n').TakeLast(20));

    /// <summary>The desktop program built in Release next to this bench (the apphost, else the dll).</summary>
    private static string? DefaultProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Archery.slnx"))) continue;
            string bin = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0");
            foreach (var name in new[] { "archery", "archery.dll" })
                if (File.Exists(Path.Combine(bin, name))) return Path.Combine(bin, name);
            return null;
        }
        return null;
    }
}
