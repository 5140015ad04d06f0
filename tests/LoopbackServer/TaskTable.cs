using System.Globalization;

namespace LoopbackServer;

/// <summary>
/// The server's copy of the achievement table: task id (group × 100 + tier) to its coin reward.
/// Read from the same "task" text table the game ships (a header line, then rows of
/// id_big, id_small, icon_index, count, reward, description).
/// </summary>
public sealed class TaskTable
{
    private readonly Dictionary<int, int> rewards = new();

    public TaskTable(string text)
    {
        string[] lines = text.Replace("\r", "").Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0) continue;
            string[] f = line.Split(',');
            if (f.Length < 5) continue;
            if (!TryInt(f[0], out int big) || !TryInt(f[1], out int small) || !TryInt(f[4], out int reward)) continue;
            rewards.TryAdd(big * 100 + small, reward);
        }
    }

    public int Count => rewards.Count;

    public bool TryGetReward(int taskId, out int reward) => rewards.TryGetValue(taskId, out reward);

    public IEnumerable<int> Ids => rewards.Keys;

    private static bool TryInt(string s, out int v) =>
        int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>The table shipped inside the game's assembly.</summary>
    public static TaskTable FromGame()
    {
        var asm = typeof(Game.Online.ApiCode).Assembly;
        using Stream? s = asm.GetManifestResourceStream("resources/task.txt");
        if (s == null) throw new InvalidOperationException("the game assembly carries no task table");
        using var r = new StreamReader(s);
        return new TaskTable(r.ReadToEnd());
    }
}
