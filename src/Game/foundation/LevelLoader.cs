using System.Globalization;
using System.Runtime.ExceptionServices;
using Engine;

namespace Game.Foundation;

/// <summary>
/// Reads the four level tables ("challenge", "vs", "level", "task") once per run into static tables.
/// Each table is a header line, then one row per line feed, fields split at commas (no quoting,
/// no trimming); the piece after the last line feed is never read, so a table ends with a line feed.
/// The whole load is checked before anything is kept: a defect anywhere (a missing table, a wrong
/// field count, a malformed number, a stage id out of range or missing, a carriage return in a text
/// field) keeps nothing and raises a <see cref="LevelTableException"/> naming the table, line and
/// field. A failed load is not retried: every later call raises the same error again.
/// </summary>
public static class LevelLoader
{
    public const int MAP_TYPE_NORMAL = 0;
    public const int MAP_TYPE_REWARD = 1;
    public const int MAP_TYPE_GIFT = 2;
    public const int TARGET_TYPE_STATIC = 0;
    public const int TARGET_TYPE_DYNAMIC = 1;

    public const string TABLE_LEVEL = "level";
    public const string TABLE_TASK = "task";
    public const string TABLE_CHALLENGE = "challenge";
    public const string TABLE_VS = "vs";

    private const int SceneCount = Var.MAX_LEVEL_BIG_COUNT;
    private const int StageCount = Var.MAX_LEVEL_SMALL_COUNT;
    private const int MaxExtraRows = 5;
    private const int LevelFields = 17;
    private const int TaskFields = 7;
    private const int ChallengeFields = 15;
    private const int VsFields = 16;

    private static readonly string[] LevelFieldNames =
    {
        "id", "scoreTarget", "target9Count", "target10Count", "bullEyeCount", "missCount", "arrowCount",
        "airSpeedMin", "airSpeedMax", "targetType", "targetPosX", "targetPosY", "targetMoveSpeedX",
        "mapType", "coinReward", "arrowCountMax", "scoreTargetMax",
    };

    private static readonly string[] TaskFieldNames = { "id_big", "id_small", "icon_index", "count", "reward", "desp", "name" };

    public static bool levelLoaded;

    /// <summary>The stages, [scene 0..4, stage 0..29].</summary>
    public static DataLevel?[,] datas = new DataLevel?[SceneCount, StageCount];

    /// <summary>The tasks in file order; the slots after the last task are empty.</summary>
    public static ItemTask?[] taskList = Array.Empty<ItemTask?>();

    public static DataLevel?[] challengeLevel = new DataLevel?[MaxExtraRows];
    public static float[,] VsMin = new float[MaxExtraRows, 7];
    public static float[,] VsMax = new float[MaxExtraRows, 7];

    private static ExceptionDispatchInfo? loadError;

    /// <summary>Loads the four tables the first time it is called; later calls do nothing (or repeat the load's error).</summary>
    public static void LoadLevels()
    {
        if (levelLoaded)
        {
            loadError?.Throw();
            return;
        }
        levelLoaded = true;
        try
        {
            Commit(ReadAll());
        }
        catch (LevelTableException e)
        {
            Log.Error(e.Message);
            loadError = ExceptionDispatchInfo.Capture(e);
            throw;
        }
    }

    /// <summary>Checks the registered tables without keeping them; raises the first defect found.</summary>
    public static void ValidateTables() => ReadAll();

    /// <summary>
    /// The stage of scene <paramref name="levelBig"/>, number <paramref name="levelSmall"/>; a coordinate out of
    /// range reads as 0. The record is shared: do not change it.
    /// </summary>
    public static DataLevel getLevel(int levelBig, int levelSmall)
    {
        if (levelBig < 0 || levelBig >= SceneCount) levelBig = 0;
        if (levelSmall < 0 || levelSmall >= StageCount) levelSmall = 0;
        return datas[levelBig, levelSmall]
            ?? throw new InvalidOperationException("the level tables are not loaded (LevelLoader.LoadLevels)");
    }

    /// <summary>The first task whose id is <paramref name="id"/>, or null.</summary>
    public static ItemTask? GetAchievement(int id)
    {
        foreach (var t in taskList)
            if (t != null && t.id == id) return t;
        return null;
    }

    /// <summary>Forgets everything loaded (a new run).</summary>
    internal static void Reset()
    {
        levelLoaded = false;
        loadError = null;
        datas = new DataLevel?[SceneCount, StageCount];
        taskList = Array.Empty<ItemTask?>();
        challengeLevel = new DataLevel?[MaxExtraRows];
        VsMin = new float[MaxExtraRows, 7];
        VsMax = new float[MaxExtraRows, 7];
    }

    internal sealed class Tables
    {
        public DataLevel?[] challenge = new DataLevel?[MaxExtraRows];
        public float[,] vsMin = new float[MaxExtraRows, 7];
        public float[,] vsMax = new float[MaxExtraRows, 7];
        public DataLevel?[,] levels = new DataLevel?[SceneCount, StageCount];
        public ItemTask?[] tasks = Array.Empty<ItemTask?>();
    }

    private static Tables ReadAll() =>
        Parse(Text(TABLE_CHALLENGE), Text(TABLE_VS), Text(TABLE_LEVEL), Text(TABLE_TASK));

    /// <summary>The text of a table; the asset itself is dropped again once its text is taken.</summary>
    private static string? Text(string path)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null) return null;
        string text = asset.text;
        Resources.Unload(asset);
        return text;
    }

    private static void Commit(Tables t)
    {
        challengeLevel = t.challenge;
        VsMin = t.vsMin;
        VsMax = t.vsMax;
        datas = t.levels;
        taskList = t.tasks;
    }

    /// <summary>Parses the four texts (null = missing) in load order and checks them as a whole.</summary>
    internal static Tables Parse(string? challenge, string? vs, string? level, string? task)
    {
        var t = new Tables();
        ParseChallenge(Require(TABLE_CHALLENGE, challenge), t);
        ParseVs(Require(TABLE_VS, vs), t);
        ParseLevel(Require(TABLE_LEVEL, level), t);
        ParseTask(Require(TABLE_TASK, task), t);
        return t;
    }

    private static string Require(string table, string? text) =>
        text ?? throw new LevelTableException(table, 0, null, "the table is missing");

    /// <summary>Cuts at line feeds, or at carriage returns when there is no line feed.</summary>
    internal static string[] SplitLines(string text)
    {
        var pieces = text.Split('\n');
        if (pieces.Length < 2) pieces = text.Split('\r');
        return pieces;
    }

    private static void ParseChallenge(string text, Tables t)
    {
        var lines = SplitLines(text);
        for (int i = 1; i < lines.Length - 1; i++)
        {
            int r = i - 1;
            if (r >= MaxExtraRows) throw new LevelTableException(TABLE_CHALLENGE, i + 1, null, "more than " + MaxExtraRows + " rows");
            var row = new Row(TABLE_CHALLENGE, i + 1, lines[i], null);
            row.RequireAtLeast(ChallengeFields);
            t.challenge[r] = new DataLevel
            {
                scoreTarget = row.Int(1),
                arrowCount = row.Int(2),
                airSpeedMin = row.Float(3),
                airSpeedMax = row.Float(4),
                targetType = row.Int(5),
                targetPosX = row.Float(6),
                targetPosY = row.Float(7),
                targetMoveSpeedX = row.Float(8),
                mapType = row.Int(13),
                coinReward = row.Int(14),
            };
        }
    }

    private static void ParseVs(string text, Tables t)
    {
        var lines = SplitLines(text);
        for (int i = 1; i < lines.Length - 1; i++)
        {
            int r = i - 1;
            if (r >= MaxExtraRows) throw new LevelTableException(TABLE_VS, i + 1, null, "more than " + MaxExtraRows + " rows");
            var row = new Row(TABLE_VS, i + 1, lines[i], null);
            row.RequireExactly(VsFields);
            for (int k = 0; k < 7; k++)
            {
                t.vsMin[r, k] = row.Float(2 + 2 * k);
                t.vsMax[r, k] = row.Float(3 + 2 * k);
            }
        }
    }

    private static void ParseLevel(string text, Tables t)
    {
        var lines = SplitLines(text);
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var row = new Row(TABLE_LEVEL, i + 1, lines[i], LevelFieldNames);
            row.RequireExactly(LevelFields);
            int id = row.Int(0);
            if (id < 1 || id > SceneCount * StageCount)
                throw row.Error(0, "stage id " + id.ToString(CultureInfo.InvariantCulture) + " is outside 1 to " + SceneCount * StageCount);
            int scene = (id - 1) / StageCount, stage = (id - 1) % StageCount;
            t.levels[scene, stage] = new DataLevel
            {
                scoreTarget = row.Int(1),
                target9Count = row.Int(2),
                target10Count = row.Int(3),
                bullEyeCount = row.Int(4),
                missCount = row.Int(5),
                arrowCount = row.Int(6),
                airSpeedMin = row.Float(7),
                airSpeedMax = row.Float(8),
                targetType = row.Int(9),
                targetPosX = row.Float(10),
                targetPosY = row.Float(11),
                targetMoveSpeedX = row.Float(12),
                mapType = row.Int(13),
                coinReward = row.Int(14),
                arrowCountMax = row.Int(15),
                scoreTargetMax = row.Int(16),
            };
        }
        for (int b = 0; b < SceneCount; b++)
            for (int s = 0; s < StageCount; s++)
                if (t.levels[b, s] == null)
                    throw new LevelTableException(TABLE_LEVEL, 0, null,
                        "stage id " + (b * StageCount + s + 1).ToString(CultureInfo.InvariantCulture) + " has no row");
    }

    private static void ParseTask(string text, Tables t)
    {
        var lines = SplitLines(text);
        int slots = Math.Max(0, lines.Length - 1);
        t.tasks = new ItemTask?[slots];
        if (slots < 2) return;
        int next = 0;
        for (int i = 1; i < lines.Length - 1; i++)
        {
            var row = new Row(TABLE_TASK, i + 1, lines[i], TaskFieldNames);
            if (row.IsFirstFieldEmpty) continue;
            row.RequireExactly(TaskFields);
            var task = new ItemTask
            {
                id_big = row.Int(0),
                id_small = row.Int(1),
                icon_index = row.Int(2),
                count = row.Int(3),
                reward = row.Int(4),
                desp = row.Text(5),
                name = row.Text(6),
            };
            task.id = task.id_big * 100 + task.id_small;
            t.tasks[next++] = task;
        }
    }

    /// <summary>One row of a table, with field readers that report where a defect is.</summary>
    private readonly struct Row
    {
        private readonly string table;
        private readonly int line;
        private readonly string[] fields;
        private readonly string[]? names;

        public Row(string table, int line, string text, string[]? names)
        {
            this.table = table;
            this.line = line;
            this.names = names;
            fields = text.Split(',');
        }

        public bool IsFirstFieldEmpty => fields[0].Length == 0;

        public void RequireAtLeast(int n)
        {
            if (fields.Length < n)
                throw new LevelTableException(table, line, null, "the row has " + fields.Length + " fields, at least " + n + " expected");
        }

        public void RequireExactly(int n)
        {
            if (fields.Length != n)
                throw new LevelTableException(table, line, null, "the row has " + fields.Length + " fields, " + n + " expected");
        }

        public LevelTableException Error(int index, string problem) => new(table, line, FieldName(index), problem);

        private string FieldName(int index)
        {
            string n = (index + 1).ToString(CultureInfo.InvariantCulture);
            return names != null && index < names.Length ? n + " (" + names[index] + ")" : n;
        }

        public int Int(int index)
        {
            string f = fields[index];
            if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                throw Error(index, "\"" + Visible(f) + "\" is not an integer");
            return v;
        }

        public float Float(int index)
        {
            string f = fields[index];
            if (!float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Error(index, "\"" + Visible(f) + "\" is not a number");
            return v;
        }

        public string Text(int index)
        {
            string f = fields[index];
            if (f.Contains('\r')) throw Error(index, "carriage return in a text field (write the table with LF line ends)");
            return f;
        }

        private static string Visible(string s) => s.Replace("\r", "\\r").Replace("\t", "\\t");
    }
}
