using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>
/// A fresh run of the game on a settings file in a temporary folder, with a clock, a server clock and
/// an analytics sink the test controls. <see cref="Restart"/> saves the file and starts a new run on it.
/// </summary>
public abstract class GameVarFixture : IDisposable
{
    /// <summary>2026-12-26 12:00 local, in ticks.</summary>
    protected static readonly long Noon = new DateTime(2026, 12, 26, 12, 0, 0).Ticks;

    protected readonly string Folder = Path.Combine(Path.GetTempPath(), "archery-tests-" + Guid.NewGuid().ToString("N"));
    protected string SettingsFile => Path.Combine(Folder, "settings.json");
    protected long Now = Noon;
    protected long ServerSeconds;
    protected readonly List<int> Events = new();

    private readonly Func<long> savedNow = GameVar.nowTicks;
    private readonly Func<long> savedServer = GameVar.serverTime;
    private readonly Action<int> savedEvent = GameVar.logEvent;

    protected GameVarFixture()
    {
        Directory.CreateDirectory(Folder);
        PlayerPrefs.Open(SettingsFile);
        GameVar.Reset();
        // A load that failed earlier in the process (a class that ran a scene before any asset was
        // registered) would otherwise repeat its error in every later class.
        LevelLoader.Reset();
        GameVar.nowTicks = () => Now;
        GameVar.serverTime = () => ServerSeconds;
        GameVar.logEvent = id => Events.Add(id);
    }

    /// <summary>Writes the store to its file, then starts a new run: a new store read from the same file and fresh statics.</summary>
    protected void Restart()
    {
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Open(SettingsFile);
        GameVar.Reset();
    }

    public void Dispose()
    {
        GameVar.nowTicks = savedNow;
        GameVar.serverTime = savedServer;
        GameVar.logEvent = savedEvent;
        GameVar.Reset();
        PlayerPrefs.UseMemoryOnly();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
