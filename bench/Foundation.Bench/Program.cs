using System.Diagnostics;
using Engine;
using Game.Assets;
using Game.Foundation;

// Measures the start-up and saving costs of the game state:
//   tables     registering and checking the four shipped level tables (first call, then warm)
//   init       loading every stored setting from a settings file of a player who has played everything
//   save       one changed setting written back (the store rewrites its whole file through a rename)
// Usage: dotnet run -c Release --project bench/Foundation.Bench [-- --quick]
internal static class Program
{
    private static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        Log.MinimumLevel = Log.Level.Error;
        string folder = Path.Combine(Path.GetTempPath(), "archery-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Tables(quick ? 50 : 500);
            string file = Path.Combine(folder, "settings.json");
            FillSettings(file);
            Init(file);
            Save(file, quick ? 50 : 500);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    private static void Tables(int rounds)
    {
        var sw = Stopwatch.StartNew();
        GameAssets.RegisterAll();
        double first = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        for (int i = 0; i < rounds; i++) LevelLoader.ValidateTables();
        double warm = sw.Elapsed.TotalMilliseconds / rounds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        LevelLoader.ValidateTables();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"tables: first {first:F2} ms, warm {warm:F3} ms per check, {bytes / 1024.0:F0} KiB allocated per check");
    }

    /// <summary>Every key a long-time player has: all stages, stars and scores, all items.</summary>
    private static void FillSettings(string file)
    {
        PlayerPrefs.Open(file);
        for (int b = 0; b < 5; b++)
        {
            PlayerPrefs.SetInt("LevelCount" + b, 30);
            for (int s = 0; s < 30; s++)
            {
                PlayerPrefs.SetInt("StarCount" + (b * 100 + s), 3);
                PlayerPrefs.SetInt("Score" + (b * 100 + s), 150);
                PlayerPrefs.SetInt("RewardTime" + (s + 30 * b), 740000);
            }
        }
        for (int i = 0; i < 7; i++) PlayerPrefs.SetInt("BuyBow" + i, 1);
        for (int i = 0; i < 10; i++) PlayerPrefs.SetInt("BuyArrow" + i, 1);
        for (int i = 0; i < 6; i++) PlayerPrefs.SetInt("BuyPart" + i, 1);
        for (int i = 0; i < 5; i++) PlayerPrefs.SetInt("BuyMagnify" + i, 1);
        for (int i = 0; i < 12; i++) PlayerPrefs.SetInt("RingCount" + i, 100);
        for (int d = 0; d < 365; d++) PlayerPrefs.SetInt("day" + d + "ADS", 1);
        PlayerPrefs.SetInt("firstOpen", 0);
        PlayerPrefs.SetInt("UserCoins", 123456);
        if (!PlayerPrefs.Save()) throw new InvalidOperationException("settings not written");
    }

    private static void Init(string file)
    {
        var sw = Stopwatch.StartNew();
        PlayerPrefs.Open(file);
        double open = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        GameVar.init();
        double init = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"init: open {open:F2} ms ({new FileInfo(file).Length / 1024.0:F0} KiB file), load {init:F2} ms, coins {GameVar.GetUserCoins()}");
    }

    private static void Save(string file, int rounds)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
        {
            GameVar.SaveCoins(1);
            if (!PlayerPrefs.Save()) throw new InvalidOperationException("settings not written");
        }
        Console.WriteLine($"save: {sw.Elapsed.TotalMilliseconds / rounds:F3} ms per changed setting written");
    }
}
