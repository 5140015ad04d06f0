using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The per-user key-value store of settings: integers, floats and strings.
/// The whole store lives in memory; every Set changes memory at once and marks the store dirty.
/// The file is rewritten (temporary file, then an atomic rename) by <see cref="Save"/>, which the
/// engine calls at the end of any frame with changes and at quit. A write failure is logged and
/// memory stays authoritative.
/// File form: one JSON object, key → {"type": "int"|"float"|"string", "value": ...}.
/// </summary>
public static class PlayerPrefs
{
    private enum Kind { Int, Float, String }

    private readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Entry(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Entry(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Entry(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
    }

    private static readonly object Gate = new();
    private static Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    /// <summary>The file behind the store, or null when the store is memory-only.</summary>
    public static string? FilePath { get { lock (Gate) return _path; } }

    /// <summary>True when something changed since the last successful save.</summary>
    public static bool IsDirty { get { lock (Gate) return _dirty; } }

    /// <summary>The default file: $XDG_CONFIG_HOME (or ~/.config, or the platform's application data folder)/archery/settings.json.</summary>
    public static string DefaultPath()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || string.IsNullOrEmpty(home)
                ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)
                : Path.Combine(home, ".config");
        }
        return Path.Combine(root, "archery", "settings.json");
    }

    /// <summary>Replaces the store with the contents of <paramref name="path"/>; a missing file is a fresh install.</summary>
    public static void Open(string path)
    {
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        bool damaged = false;
        if (File.Exists(path))
        {
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e)
            {
                Log.Warning("settings: cannot read " + path + ": " + e.Message + "; starting from defaults");
                bytes = Array.Empty<byte>();
                damaged = true;
            }
            if (bytes.Length > 0) damaged |= !Parse(bytes, loaded);
        }
        lock (Gate)
        {
            _entries = loaded;
            _path = path;
            _dirty = false;
            LastSaveFailed = false;
        }
        if (damaged) KeepDamagedCopy(path);
    }

    /// <summary>A store that is never written to disk (tests, or when no file can be used).</summary>
    public static void UseMemoryOnly()
    {
        lock (Gate)
        {
            _entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
            _path = null;
            _dirty = false;
            LastSaveFailed = false;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(value));
    public static void SetFloat(string key, float value) => Set(key, new Entry(value));
    public static void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            _entries[key] = entry;
            _dirty = true;
        }
    }

    /// <summary>True when the last write failed (the next frames retry only every few seconds).</summary>
    public static bool LastSaveFailed { get; private set; }

    private static double _retryAt;

    /// <summary>Seconds between retries after a failed write.</summary>
    public const double RetrySeconds = 5.0;

    /// <summary>The end-of-frame flush: writes when something changed, but after a failure waits before trying again.</summary>
    internal static void FlushIfDirty(double now)
    {
        if (!IsDirty) return;
        if (LastSaveFailed && now < _retryAt) return;
        if (!Save()) _retryAt = now + RetrySeconds;
    }

    /// <summary>Writes the store if it changed. Returns false when the write failed (memory is kept).</summary>
    public static bool Save()
    {
        string? path;
        byte[] bytes;
        lock (Gate)
        {
            if (!_dirty || _path == null) return true;
            path = _path;
            bytes = Serialize(_entries);
        }
        try
        {
            WriteAtomically(path, bytes);
            lock (Gate) _dirty = false;
            if (LastSaveFailed) Log.Warning("settings: written to " + path + " again");
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e)
        {
            if (!LastSaveFailed) Log.Error("settings: write to " + path + " failed: " + e.Message + " (the settings stay in memory; retrying every " + RetrySeconds + " s)");
            LastSaveFailed = true;
            return false;
        }
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // A half-written or unmovable temporary file is of no use to anyone: leave only the old file.
            try { File.Delete(tmp); } catch (Exception) { /* the folder itself refuses: nothing more to do */ }
            throw;
        }
    }

    private static byte[] Serialize(Dictionary<string, Entry> entries)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", e.I); break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(e.F)) w.WriteNumber("value", e.F);
                        else w.WriteString("value", e.F.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("type", "string"); w.WriteString("value", e.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Reads entries one by one; a malformed entry is skipped with a warning, and a file cut short
    /// or garbled keeps every entry that still reads whole, before and after the damage. Returns false
    /// when anything was damaged.
    /// </summary>
    private static bool Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        bool clean = true;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            ParseDamaged(bytes, into);
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("settings: file is not a JSON object; starting from defaults");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryEntry(p.Value, out var e)) into[p.Name] = e;
                else
                {
                    Log.Warning("settings: skipped malformed entry \"" + p.Name + "\"");
                    clean = false;
                }
            }
        }
        return clean;
    }

    /// <summary>
    /// Salvages every entry of a cut or garbled file that still reads whole: those before the damage
    /// and those after it. Any quote may open an entry (<c>"key": {...}</c>); a candidate counts only
    /// when its key, the colon and the whole object read cleanly, and the scan goes on after it.
    /// </summary>
    private static void ParseDamaged(byte[] bytes, Dictionary<string, Entry> into)
    {
        int kept = 0;
        int pos = 0;
        while (pos < bytes.Length)
        {
            int start = Array.IndexOf(bytes, (byte)'"', pos);
            if (start < 0) break;
            if (!TryReadEntryAt(bytes, start, out string key, out int valueStart, out int valueEnd))
            {
                pos = start + 1;
                continue;
            }
            pos = valueEnd;
            try
            {
                using var one = JsonDocument.Parse(bytes.AsMemory(valueStart, valueEnd - valueStart));
                if (TryEntry(one.RootElement, out var e)) { into[key] = e; kept++; }
                else Log.Warning("settings: skipped malformed entry \"" + key + "\"");
            }
            catch (JsonException) { pos = start + 1; }
        }
        Log.Warning($"settings: file is damaged; kept {kept} entries that still read whole, the damaged ones read as defaults");
    }

    /// <summary>Reads <c>"key" : {...}</c> at <paramref name="start"/> (a quote); false when any part is not whole.</summary>
    private static bool TryReadEntryAt(byte[] bytes, int start, out string key, out int valueStart, out int valueEnd)
    {
        key = "";
        valueStart = valueEnd = 0;
        var options = new JsonReaderOptions { AllowMultipleValues = true };
        try
        {
            var name = new Utf8JsonReader(bytes.AsSpan(start), options);
            if (!name.Read() || name.TokenType != JsonTokenType.String) return false;
            key = name.GetString()!;
            int i = SkipBlanks(bytes, start + (int)name.BytesConsumed);
            if (i >= bytes.Length || bytes[i] != (byte)':') return false;
            i = SkipBlanks(bytes, i + 1);
            if (i >= bytes.Length || bytes[i] != (byte)'{') return false;
            var value = new Utf8JsonReader(bytes.AsSpan(i), options);
            if (!value.Read() || !value.TrySkip()) return false;
            valueStart = i;
            valueEnd = i + (int)value.BytesConsumed;
            return true;
        }
        catch (JsonException) { return false; }
        catch (InvalidOperationException) { return false; } // a key that is not valid text
    }

    private static int SkipBlanks(byte[] bytes, int i)
    {
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i;
    }

    private static bool TryEntry(JsonElement v, out Entry entry)
    {
        entry = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        if (!v.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String) return false;
        if (!v.TryGetProperty("value", out var val)) return false;
        switch (t.GetString())
        {
            case "int":
                if (val.ValueKind == JsonValueKind.Number && val.TryGetInt32(out int i)) { entry = new Entry(i); return true; }
                return false;
            case "float":
                if (val.ValueKind == JsonValueKind.Number && val.TryGetSingle(out float f)) { entry = new Entry(f); return true; }
                if (val.ValueKind == JsonValueKind.String &&
                    float.TryParse(val.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) { entry = new Entry(f); return true; }
                return false;
            case "string":
                if (val.ValueKind == JsonValueKind.String) { entry = new Entry(val.GetString()!); return true; }
                return false;
            default:
                return false;
        }
    }

    /// <summary>How many copies of damaged files are kept beside the settings file (the newest ones).</summary>
    public const int DamagedCopiesKept = 5;

    /// <summary>The clock that names the damaged copies (tests may set it).</summary>
    internal static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>
    /// Keeps the damaged file as <c>settings.json.damaged-YYYYMMDD-HHMMSS-mmm</c> (UTC), so that a later
    /// damage never overwrites an earlier copy, and deletes all but the newest <see cref="DamagedCopiesKept"/>.
    /// </summary>
    private static void KeepDamagedCopy(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            string stem = path + ".damaged-" + UtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string copy = stem;
            for (int n = 1; File.Exists(copy); n++) copy = stem + "-" + n.ToString("D2", CultureInfo.InvariantCulture);
            File.Copy(path, copy);
            Log.Warning("settings: a copy of the damaged file is kept as " + copy);
            PruneDamagedCopies(path);
        }
        catch (Exception e)
        {
            Log.Warning("settings: could not keep a copy of the damaged file: " + e.Message);
        }
    }

    /// <summary>The damaged copies of <paramref name="path"/>, oldest first.</summary>
    public static IReadOnlyList<string> DamagedCopies(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return Array.Empty<string>();
        string prefix = Path.GetFileName(path) + ".damaged-";
        var found = Directory.GetFiles(dir, prefix + "*")
            .Where(f => Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal))
            .ToList();
        found.Sort(StringComparer.Ordinal); // the names carry the time, so name order is age order
        return found;
    }

    private static void PruneDamagedCopies(string path)
    {
        var copies = DamagedCopies(path);
        for (int i = 0; i < copies.Count - DamagedCopiesKept; i++)
        {
            try { File.Delete(copies[i]); }
            catch (Exception e) { Log.Warning("settings: could not delete the old copy " + copies[i] + ": " + e.Message); }
        }
    }

    internal static string DebugDump()
    {
        lock (Gate) return Encoding.UTF8.GetString(Serialize(_entries));
    }
}
