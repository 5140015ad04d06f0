/*
 * Runs the desktop program's log level setup with one environment value per case and checks which
 * levels still get through the engine's log. The constructor subscribes Seen to the line event, so
 * the lines written afterwards land in _lines, which the test reads. The minimum level and the
 * event are static, so Dispose unhooks and puts the old level back; otherwise later tests would
 * inherit both.
 */
using Engine;

namespace Game.Tests.Foundation;

public sealed class DesktopLogLevelTests : IDisposable
{
    private readonly Log.Level _before = Log.MinimumLevel;
    private readonly List<(Log.Level level, string line)> _lines = new();

    public DesktopLogLevelTests() => Log.LineWritten += Seen;

    private void Seen(Log.Level level, string line) => _lines.Add((level, line));

    public void Dispose()
    {
        Log.LineWritten -= Seen;
        Log.MinimumLevel = _before;
    }

    [Theory]
    [InlineData(null, false, true, false)]        // a normal run: warnings and errors only
    [InlineData("", false, true, false)]
    [InlineData("debug", true, true, false)]
    [InlineData("DEBUG", true, true, false)]
    [InlineData("error", false, false, false)]
    [InlineData("chatty", false, true, true)]     // unknown: the default, and one warning saying so
    public void TheDesktopProgramShowsDeveloperLinesOnlyWhenAskedTo(string? env, bool debugShown, bool warningShown, bool complains)
    {
        Desktop.Program.ApplyLogLevel(env);
        bool complained = _lines.Any(l => l.line.Contains("ARCHERY_LOG_LEVEL", StringComparison.Ordinal));
        // Drops whatever ApplyLogLevel wrote itself, so the level checks below see just the three
        // lines written next.
        _lines.Clear();
        Log.Debug("=======change bow index2: 0 playerFemale");
        Log.Warning("settings: something to know");
        Log.Error("settings: something wrong");

        Assert.Equal(complains, complained);
        Assert.Equal(debugShown, _lines.Any(l => l.level == Log.Level.Debug));
        Assert.Equal(warningShown, _lines.Any(l => l.level == Log.Level.Warning));
        Assert.Contains(_lines, l => l.level == Log.Level.Error);
    }
}
