using System.Diagnostics;
using LoopbackServer;

namespace Game.Tests.Online;

/// <summary>
/// Two isolated clients against a loopback server: their settings folder, what to dispose at the
/// end, the stepping loop with its watchdog, and the coin and board arithmetic the tests check.
/// </summary>
public abstract class TwoClientFixture : IDisposable
{
    protected readonly string folder;
    protected readonly List<IDisposable> cleanup = new();
    protected GameServer server = null!;
    private protected IsolatedClient a = null!, b = null!;
    private readonly double runSeconds;

    /// <param name="folderPrefix">the name of the temporary settings folder</param>
    /// <param name="runSeconds">how long <see cref="Run"/> waits unless told otherwise</param>
    protected TwoClientFixture(string folderPrefix, double runSeconds = 20)
    {
        folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        this.runSeconds = runSeconds;
    }

    public void Dispose()
    {
        for (int i = cleanup.Count - 1; i >= 0; i--) cleanup[i].Dispose();
        try { Directory.Delete(folder, true); } catch { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Steps the given clients (both by default) until <paramref name="done"/>; fails naming what it waited for, or when a round nears the watchdog.</summary>
    private protected void Run(Func<bool> done, string what, double? seconds = null, params IsolatedClient[] only)
    {
        var clients = only.Length > 0 ? only : new[] { a, b };
        double limit = seconds ?? runSeconds;
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > limit) throw new TimeoutException("waited " + limit + " s in vain for: " + what + States());
            foreach (var c in clients)
            {
                c.Call("Step");
                if (c.Call<bool>("InGame") && c.Call<int>("Result") == -1 && c.Call<float>("RoundClock") > 60f)
                    throw new InvalidOperationException("a round ran near the watchdog while waiting for: " + what + States());
            }
        }
    }

    protected string States() => "\n a: " + a.Call<string>("State") + "\n b: " + (b != null ? b.Call<string>("State") : "");

    /// <summary>The coins a result pays on the 100-coin stage: 200 for a win, 100 back for a draw.</summary>
    protected static int Paid(int result) => result == 1 ? 200 : result == 3 ? 100 : 0;

    /// <summary>A board "own | other" as the other side shows it; "-" (no board) stays as it is.</summary>
    protected static string Mirror(string rows)
    {
        if (rows == "-") return rows;
        string[] p = rows.Split(" | ");
        return p[1] + " | " + p[0];
    }
}
