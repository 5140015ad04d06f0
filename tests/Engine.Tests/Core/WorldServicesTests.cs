/*
 * Covers engine services that work across a whole object tree: showing a hierarchy, freeing unused
 * assets, live component lists, layer names, saving settings from the frame loop, and objects that
 * hide themselves in a callback. The classes built on EngineTest drive objects directly and read
 * Probe.Journal, whose entries look like "id.Callback". The two settings classes start their own
 * headless Runtime, because the write under test happens as frames run or at shutdown. PlayerPrefs
 * is static, so their Dispose puts it back to memory-only before removing the temporary folder.
 */
using Engine;

namespace Engine.Tests.Core;

public class WorldServicesTests : EngineTest
{
    private static GameObject Node(string name, GameObject? parent = null, bool on = true)
    {
        var g = new GameObject(name);
        if (parent != null) g.transform.SetParent(parent.transform, false);
        g.SetActive(on);
        return g;
    }

    [Fact]
    public void ShowWithChildrenSwitchesOnAllChildrenOnlyWhenNoneIsOn()
    {
        // The root and its descendants all start off, so the call has to raise the flags of both
        // children and of the grandchild "inner" as well.
        var dialog = Node("dialog", on: false);
        var a = Node("a", dialog, on: false);
        var b = Node("b", dialog, on: false);
        var aInner = Node("inner", a, on: false);
        dialog.SetActiveWithChildren(true);
        Assert.True(a.activeSelf && b.activeSelf && aInner.activeSelf);

        // Off clears the root's own flag only.
        dialog.SetActiveWithChildren(false);
        Assert.False(dialog.activeSelf);
        Assert.True(a.activeSelf && b.activeSelf);

        // With one child on, the hidden one stays hidden.
        b.SetActive(false);
        // Child "a" is still on, so this call raises the root's flag and leaves the children as
        // they are.
        dialog.SetActiveWithChildren(true);
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
    }

    [Fact]
    public void ShowingWithChildrenCreatesTheWholeSubtreeInOneGo()
    {
        // Both objects are off before the probes are added, so no callback runs early and the
        // journal holds just what the one call causes. The expected order wakes the whole subtree
        // before enabling any of it, parent before child.
        var dialog = Node("dialog", on: false);
        var child = Node("child", dialog, on: false);
        var p = dialog.AddComponent<Probe>(); p.id = "dialog";
        var q = child.AddComponent<Probe>(); q.id = "child";
        dialog.SetActiveWithChildren(true);
        Assert.Equal(new[] { "dialog.Awake", "child.Awake", "dialog.OnEnable", "child.OnEnable" }, Probe.Journal);
    }

    /// <summary>
    /// Offers two routes to an asset: directly through a field, and through an array element that
    /// is a plain Wrapper object. The second makes the unload search go through something that is
    /// not a component.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public object? asset;
        public object[] more = Array.Empty<object>();
    }

    private sealed class Wrapper { public TextAsset? inner; }

    [Fact]
    public void UnloadUnusedKeepsWhatLiveComponentsReachAndFreesTheRest()
    {
        Resources.RegisterText("t/used", "a");
        Resources.RegisterText("t/nested", "b");
        Resources.RegisterText("t/unused", "c");
        // Object identity is the measure here: a kept asset loads again as the same instance,
        // while a freed one comes back as a new instance because its text is still registered.
        var used = Resources.Load<TextAsset>("t/used")!;
        var nested = Resources.Load<TextAsset>("t/nested")!;
        var unused = Resources.Load<TextAsset>("t/unused")!;
        var h = new GameObject("h").AddComponent<Holder>();
        h.asset = used;
        h.more = new object[] { new Wrapper { inner = nested } };
        h.gameObject.SetActive(false); // inactive objects still hold their assets

        Resources.UnloadUnused();
        Assert.Same(used, Resources.Load<TextAsset>("t/used"));
        Assert.Same(nested, Resources.Load<TextAsset>("t/nested"));
        Assert.NotSame(unused, Resources.Load<TextAsset>("t/unused"));

        // The holder was the last component reaching "used". The local variable still refers to
        // it, but that does not count as use.
        EngineObject.Destroy(h.gameObject);
        Resources.UnloadUnused();
        Assert.NotSame(used, Resources.Load<TextAsset>("t/used"));
    }

    [Fact]
    public void LiveRegistriesFollowActivationAndDestruction()
    {
        // Fetched once and compared after each change, so the list itself must follow the
        // components; a snapshot would fail at the second check.
        var live = LiveComponents.Of<Probe>();
        var a = Probe.Make("a");
        var b = Probe.Make("b");
        Assert.Equal(new[] { a, b }, live);
        a.enabled = false;
        Assert.Equal(new[] { b }, live);
        a.enabled = true;
        b.gameObject.SetActive(false);
        Assert.Equal(new[] { a }, live);
        // No frame runs before the check, so destruction has to empty the list at once.
        EngineObject.Destroy(a.gameObject);
        Assert.Empty(live);
    }

    [Fact]
    public void LayersHaveNamesAndMasks()
    {
        LayerMask.SetLayerName(29, "core-test-layer");
        Assert.Equal(29, LayerMask.NameToLayer("core-test-layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("nothing"));
        // Bit 29 for the new name plus bit 0 for "Default". A mask is a 32-bit int, so layers run
        // from 0 to 31 and 32 is refused below.
        Assert.Equal((1 << 29) | 1, LayerMask.GetMask("core-test-layer", "Default"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("x").layer = 32);
    }
}

public class SettingsFlushTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance. The folder is not created here, so saving has to create
    /// it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "archery-flush-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the calls below spell out the full
    /// name.
    /// </summary>
    private string File => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        PlayerPrefs.UseMemoryOnly();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AFrameWithChangesWritesTheFileAtItsEndAndQuitWritesTheRest()
    {
        PlayerPrefs.Open(File);
        using var rt = Runtime.StartHeadless();
        var p = new GameObject("p").AddComponent<Probe>();
        // The change is made inside the second frame's Update, so finding it on disk right after
        // that frame shows the write comes at the end of the same frame.
        p.onUpdate = _ => { if (Time.frameCount == 2) PlayerPrefs.SetInt("coins", 12); };
        rt.RunFrame();
        Assert.False(System.IO.File.Exists(File)); // nothing changed yet: nothing written
        rt.RunFrame();
        Assert.Contains("coins", System.IO.File.ReadAllText(File));
        Assert.False(PlayerPrefs.IsDirty);

        // Set outside any frame, so Shutdown is what must write it. Reopening then makes both
        // reads come from the file.
        PlayerPrefs.SetString("name", "robin");
        rt.Shutdown();
        PlayerPrefs.Open(File);
        Assert.Equal(12, PlayerPrefs.GetInt("coins", 0));
        Assert.Equal("robin", PlayerPrefs.GetString("name", ""));
    }
}

public class SwitchOffAtCreationTests : EngineTest
{
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    public void AnObjectMaySwitchItselfOffDuringItsOwnCallbacks(string when)
    {
        var go = new GameObject("hider");
        // Switched off before the probe is added, so the hook is in place before Awake can run.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Action<Probe> hide = self => self.gameObject.SetActive(false);
        if (when == "Awake") p.onAwake = hide;
        if (when == "OnEnable") p.onEnable = hide;
        if (when == "Start") p.onStart = hide;
        go.SetActive(true);
        Rt.RunFrames(2);
        Assert.False(go.activeSelf);
        Assert.Empty(Only("hider.Update"));
        // Hiding in Awake must cancel the OnEnable that would follow. In the other two cases
        // OnEnable has already been entered, so it is not checked.
        if (when == "Awake") Assert.DoesNotContain("hider.OnEnable", Probe.Journal);
    }
}

public class SettingsWriteFailureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-fail").FullName;

    public void Dispose()
    {
        PlayerPrefs.UseMemoryOnly();
        Log.MinimumLevel = Log.Level.Debug;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void AFailedWriteKeepsMemoryRetriesEveryFewSecondsAndRecovers()
    {
        // The settings "file" sits under a path whose parent is a plain file: every write fails.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "x");
        string path = Path.Combine(blocker, "settings.json");
        var errors = new List<string>();
        // A named local function, so the same handler can be taken off the static event in the
        // finally block.
        void OnLine(Log.Level l, string m) { if (l == Log.Level.Error) errors.Add(m); }
        Log.LineWritten += OnLine;
        try
        {
            PlayerPrefs.Open(path);
            using var rt = Runtime.StartHeadless();
            PlayerPrefs.SetInt("coins", 5);
            rt.RunFrames(60);
            Assert.Equal(5, PlayerPrefs.GetInt("coins", 0));
            Assert.True(PlayerPrefs.IsDirty);
            Assert.True(PlayerPrefs.LastSaveFailed);
            Assert.Single(errors); // one report, not one per frame

            // With the plain file gone, a folder can take its place, and the save must create that
            // folder itself.
            File.Delete(blocker);
            // Converts the retry delay to frames at 60 a second. The 5 spare frames make up for
            // the cast rounding down and for the frame in which the write happens.
            rt.RunFrames((int)(PlayerPrefs.RetrySeconds * 60) + 5);
            Assert.False(PlayerPrefs.IsDirty);
            Assert.Contains("coins", File.ReadAllText(path));
        }
        finally { Log.LineWritten -= OnLine; }
    }
}
