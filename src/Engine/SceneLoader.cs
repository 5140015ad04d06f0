namespace Engine;

/// <summary>
/// Scenes by build index. Each scene is a builder that makes the scene's objects in code; the engine
/// runs every creation callback after the builder returns, then every activation, then
/// <see cref="Behaviour.OnSceneLoaded"/>. A switch destroys every object not kept across loads.
/// </summary>
public static class SceneLoader
{
    private sealed record Scene(string Name, Action Build);

    private static readonly Dictionary<int, Scene> Scenes = new();
    private static int? _pending;
    private static bool _pendingBlocking;
    private static int _pendingFrame;

    /// <summary>The build index of the loaded scene; -1 before the first load.</summary>
    public static int CurrentBuildIndex { get; private set; } = -1;

    public static string CurrentSceneName => Scenes.TryGetValue(CurrentBuildIndex, out var s) ? s.Name : "";

    /// <summary>Registers (or replaces) the builder of scene <paramref name="buildIndex"/>.</summary>
    public static void Register(int buildIndex, Action build, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        lock (Scenes) Scenes[buildIndex] = new Scene(name ?? ("scene" + buildIndex), build);
    }

    public static bool IsRegistered(int buildIndex) { lock (Scenes) return Scenes.ContainsKey(buildIndex); }

    public static int sceneCountInBuildSettings { get { lock (Scenes) return Scenes.Count == 0 ? 0 : Scenes.Keys.Max() + 1; } }

    internal static void ClearRegistrations() { lock (Scenes) Scenes.Clear(); }

    /// <summary>Switches at the end of this frame; code after the call still runs in this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Check(buildIndex)) return;
        _pending = buildIndex;
        _pendingBlocking = true;
        _pendingFrame = Time.frameCount;
    }

    /// <summary>The current scene keeps running and drawing; the switch happens at the end of a later frame.</summary>
    public static void LoadSceneAsync(int buildIndex)
    {
        if (!Check(buildIndex)) return;
        if (_pending.HasValue && _pendingBlocking && _pendingFrame == Time.frameCount)
        {
            // A later request wins, but it stays a non-blocking one.
        }
        _pending = buildIndex;
        _pendingBlocking = false;
        _pendingFrame = Time.frameCount;
    }

    private static bool Check(int buildIndex)
    {
        if (IsRegistered(buildIndex)) return true;
        Log.Error("LoadScene: no scene with build index " + buildIndex + "; request ignored");
        return false;
    }

    internal static bool HasPending => _pending.HasValue;

    internal static void Reset()
    {
        _pending = null;
        CurrentBuildIndex = -1;
    }

    /// <summary>Called at the end of a frame: performs a due switch.</summary>
    internal static void ProcessPending()
    {
        if (!_pending.HasValue) return;
        if (!_pendingBlocking && _pendingFrame >= Time.frameCount) return;
        int index = _pending.Value;
        _pending = null;
        Switch(index);
    }

    /// <summary>Destroys the current scene (kept objects survive) and builds scene <paramref name="buildIndex"/>.</summary>
    internal static void Switch(int buildIndex)
    {
        Scene? scene;
        lock (Scenes) Scenes.TryGetValue(buildIndex, out scene);
        if (scene == null) { Log.Error("LoadScene: no scene with build index " + buildIndex); return; }
        var took = StartupTrace.Measure("scene " + buildIndex + " (" + scene.Name + ") built");
        World.UnloadAllButKept();
        CurrentBuildIndex = buildIndex;
        int firstNew = World.Roots.Count;
        World.BuildDepth++;
        try { scene.Build(); }
        catch (Exception e) { World.Report(e, "building scene " + buildIndex); }
        finally { World.BuildDepth--; }
        var objects = new List<GameObject>();
        var roots = World.Roots.ToArray();
        foreach (var r in roots) CollectActive(r, objects);
        World.ActivateObjects(objects);
        World.NotifySceneLoaded(buildIndex);
        took.Dispose();
        Log.Debug("scene " + buildIndex + " (" + scene.Name + ") loaded: " + (World.Roots.Count - Math.Min(firstNew, World.Roots.Count)) + " new root objects");
    }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go._activeSelf || go._destroyed) return;
        into.Add(go);
        foreach (var c in go._transform._children) CollectActive(c._gameObject!, into);
    }
}
