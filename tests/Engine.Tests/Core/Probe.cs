/*
 * Gives the engine tests their shared tools: a behaviour that records its callbacks in a static
 * journal, and a base class that runs each test inside its own headless runtime. The base
 * constructor empties the journal before the runtime starts, so a test reads only entries of its
 * own run. Entries read "id.Callback", and Ping adds "@" and the frame number.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public string id = "";
    /// <summary>
    /// Each hook runs after its callback is noted, so whatever the hook writes to the journal
    /// follows that entry.
    /// </summary>
    public Action<Probe>? onAwake, onEnable, onStart, onUpdate, onLate;

    public static void Clear() => Journal.Clear();
    /// <summary>
    /// Until id is set, entries use the object's name; Make gives both the same text, so callbacks
    /// during AddComponent look no different.
    /// </summary>
    private void Note(string what) => Journal.Add((id.Length > 0 ? id : name) + "." + what);

    public override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    public override void OnEnable() { Note("OnEnable"); onEnable?.Invoke(this); }
    public override void OnDisable() => Note("OnDisable");
    public override void Start() { Note("Start"); onStart?.Invoke(this); }
    public override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    public override void LateUpdate() { Note("LateUpdate"); onLate?.Invoke(this); }
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationQuit() => Note("Quit");
    public override void OnSceneLoaded(int buildIndex) => Note("Loaded" + buildIndex);
    public override void OnGUI() => Note("OnGUI");

    public void Ping() => Note("Ping@" + Time.frameCount);

    public static Probe Make(string id, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(id);
        if (parent != null) go.transform.SetParent(parent, false);
        // The active flag is set before the probe is added, so with active false the component
        // joins an object that is already inactive.
        go.SetActive(active);
        var p = go.AddComponent<Probe>();
        p.id = id;
        return p;
    }
}

/// <summary>Starts a fresh headless engine for each test and stops it afterwards.</summary>
public abstract class EngineTest : IDisposable
{
    protected Runtime Rt;

    protected EngineTest()
    {
        PlayerPrefs.UseMemoryOnly();
        Probe.Clear();
        Engine.Random.InitState(1);
        Rt = Runtime.StartHeadless();
    }

    protected HeadlessBackend Headless => Rt.Headless;

    public virtual void Dispose()
    {
        Rt.Dispose();
        // The level is static and some tests raise it to silence expected errors, so it is put
        // back here.
        Log.MinimumLevel = Log.Level.Debug;
    }

    protected static List<string> Only(string prefix) => Probe.Journal.Where(s => s.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
