namespace Engine;

/// <summary>
/// Assets by resource path ("level", "ui/DialogRate", "music/menu"). A path maps to a loader that
/// makes the asset on first use (a text file, a generated texture, a synthesised clip, a template).
/// Loads are cached until the asset is unloaded. The game loads by path and never knows how an
/// asset was made.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<object?>> Loaders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the loader behind <paramref name="path"/>.</summary>
    public static void Register(string path, Func<object?> loader)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(loader);
        lock (Gate)
        {
            Loaders[path] = loader;
            Cache.Remove(path);
        }
    }

    /// <summary>Registers a text resource with fixed contents.</summary>
    public static void RegisterText(string path, string text) => Register(path, () => new TextAsset(text, path));

    /// <summary>
    /// Registers every embedded resource of <paramref name="assembly"/> whose manifest name starts with
    /// <paramref name="prefix"/> as a text resource; the path is the rest of the name without its extension.
    /// </summary>
    public static void RegisterEmbeddedText(System.Reflection.Assembly assembly, string prefix)
    {
        foreach (string name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string rest = name.Substring(prefix.Length);
            int dot = rest.LastIndexOf('.');
            string path = dot > 0 ? rest.Substring(0, dot) : rest;
            string manifest = name;
            Register(path, () =>
            {
                using var s = assembly.GetManifestResourceStream(manifest);
                if (s == null) return null;
                using var r = new StreamReader(s, System.Text.Encoding.UTF8);
                return new TextAsset(r.ReadToEnd(), path);
            });
        }
    }

    public static bool Exists(string path)
    {
        lock (Gate) return Loaders.ContainsKey(path);
    }

    /// <summary>The asset at <paramref name="path"/>, or null when it is missing or of another kind.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (path == null) return null;
        Func<object?>? loader;
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached as T;
            if (!Loaders.TryGetValue(path, out loader)) return null;
        }
        object? asset;
        try { asset = loader(); }
        catch (Exception e)
        {
            Log.Error("resources: loading \"" + path + "\" failed: " + e.Message + "\n" + e.StackTrace);
            return null;
        }
        if (asset == null) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue(path, out var raced)) { (asset as IDisposable)?.Dispose(); return raced as T; }
            Cache[path] = asset;
        }
        return asset as T;
    }

    /// <summary>Frees one loaded asset; the next load makes it afresh.</summary>
    public static void Unload(object? asset)
    {
        if (asset == null) return;
        string? key = null;
        lock (Gate)
        {
            foreach (var (k, v) in Cache)
                if (ReferenceEquals(v, asset)) { key = k; break; }
            if (key != null) Cache.Remove(key);
        }
        if (key != null) (asset as IDisposable)?.Dispose();
    }

    /// <summary>Paths currently loaded (for tests and diagnostics).</summary>
    public static IReadOnlyList<string> LoadedPaths()
    {
        lock (Gate) return Cache.Keys.ToList();
    }

    /// <summary>
    /// Frees every loaded asset that no object of the running world references: the fields of every
    /// live component are followed (through arrays, lists and the engine's and game's own classes, such
    /// as a material holding a texture). Assets kept only in static fields count as unused.
    /// </summary>
    public static void UnloadUnused()
    {
        var reached = AssetReferences.Reachable();
        UnloadUnused(a => reached.Contains(a));
    }

    /// <summary>Asks <paramref name="isReferenced"/> about every loaded asset and frees those no one uses.</summary>
    public static void UnloadUnused(Func<object, bool> isReferenced)
    {
        List<object> freed = new();
        lock (Gate)
        {
            foreach (var k in Cache.Keys.ToList())
            {
                var a = Cache[k];
                if (!isReferenced(a)) { Cache.Remove(k); freed.Add(a); }
            }
        }
        foreach (var a in freed) (a as IDisposable)?.Dispose();
    }
}
