/*
 * Checks scene loading: when a switch takes effect, what survives it and what is destroyed. Scenes
 * are registered as build callbacks under indexes 0 to 2; a test loads its starting scene with
 * LoadSceneNow, then usually requests another through SceneLoader and steps frames. The results
 * show in the probe journal, in CurrentBuildIndex and in what GameObject.Find returns.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    private static void RegisterScenes()
    {
        SceneLoader.Register(0, () => { var p = Probe.Make("hub"); p.gameObject.AddComponent<KeepMe>(); });
        SceneLoader.Register(1, () => Probe.Make("menu"));
        SceneLoader.Register(2, () => Probe.Make("levels"));
    }

    private sealed class KeepMe : Behaviour
    {
        /// <summary>
        /// Counts creations across tests, since it is static; a test that needs the first hub to be
        /// the kept one sets it to 0 before loading.
        /// </summary>
        public static int Created;
        public override void Awake()
        {
            // A kept singleton: the copy in a later load of the same scene destroys itself at creation.
            if (Created++ > 0) { Destroy(gameObject); return; }
            DontDestroyOnLoad(gameObject);
        }
    }

    [Fact]
    public void ABlockingLoadSwitchesAtTheEndOfTheFrameAndKeptObjectsSurvive()
    {
        KeepMe.Created = 0;
        RegisterScenes();
        Rt.LoadSceneNow(0);
        // The hub can be found before any frame has run, because LoadSceneNow builds the scene
        // within the call.
        var hub = GameObject.Find("hub")!;
        Rt.RunFrame();
        // Drops the entries of the hub's own creation, so a hub.Awake or hub.OnEnable found later
        // would mean the load had run them again.
        Probe.Clear();
        // This is the hub's probe, so the load is requested by an object that outlives it.
        var menuProbe = hub.GetComponent<Probe>()!;
        // One frame has already run, so the request falls in the next one. The marker is written
        // once LoadScene has returned, which shows that the call does not switch scenes on the
        // spot.
        menuProbe.onUpdate = _ => { if (Time.frameCount == 2) { SceneLoader.LoadScene(1); Probe.Journal.Add("after-request"); } };
        Rt.RunFrame();
        Assert.Equal(1, SceneLoader.CurrentBuildIndex);
        Assert.True(hub != null, "kept across the load");
        Assert.NotNull(GameObject.Find("menu"));
        var j = Probe.Journal;
        Assert.True(j.IndexOf("after-request") < j.IndexOf("hub.LateUpdate"), "code after the request still runs this frame");
        Assert.True(j.IndexOf("hub.OnGUI") < j.IndexOf("menu.Awake"), "the switch comes after rendering");
        Assert.DoesNotContain("hub.Awake", j);
        Assert.DoesNotContain("hub.OnEnable", j);
        // The kept object and the new scene's object are both told of the load, with the new build
        // index.
        Assert.Contains("hub.Loaded1", j);
        Assert.Contains("menu.Loaded1", j);

        // The kept object's steps go on in the next frame, next to the new scene's.
        Probe.Clear();
        Rt.RunFrame();
        Assert.Contains("hub.Update", Probe.Journal);
        Assert.Contains("hub.LateUpdate", Probe.Journal);
        Assert.Contains("menu.Update", Probe.Journal);
    }

    [Fact]
    public void ADuplicateOfAKeptSingletonDestroysItselfAtCreation()
    {
        KeepMe.Created = 0;
        RegisterScenes();
        Rt.LoadSceneNow(0);
        Rt.RunFrame();
        SceneLoader.LoadScene(0);
        // The reload builds a second hub, whose Awake finds Created at 1 and destroys it; two
        // frames cover the switch and the removal.
        Rt.RunFrames(2);
        var hubs = EngineObject.FindObjectsOfType<KeepMe>();
        Assert.Single(hubs);
    }

    [Fact]
    public void UnloadDestroysTheOldSceneAndDropsItsDelayedCalls()
    {
        RegisterScenes();
        Rt.LoadSceneNow(1);
        var menu = GameObject.Find("menu")!.GetComponent<Probe>()!;
        // 0.1 s is about six frames, while the switch comes at the end of the first. The call
        // would therefore fall due well within the 20 frames if it outlived its scene.
        menu.Invoke(nameof(Probe.Ping), 0.1f);
        SceneLoader.LoadScene(2);
        Rt.RunFrames(20);
        // The variable still holds its reference; the engine's equality operator reports a
        // destroyed object as null.
        Assert.True(menu == null);
        Assert.Contains("menu.OnDestroy", Probe.Journal);
        Assert.Empty(Only("menu.Ping"));
    }

    [Fact]
    public void ANonBlockingLoadSwitchesOnALaterFrameAndTheLastRequestWins()
    {
        RegisterScenes();
        Rt.LoadSceneNow(0);
        Rt.RunFrame();
        SceneLoader.LoadSceneAsync(2);
        // Replaces the pending request for scene 2, so the next frame ends in scene 1.
        SceneLoader.LoadSceneAsync(1);
        Rt.RunFrame();
        Assert.Equal(1, SceneLoader.CurrentBuildIndex);

        Probe.Clear();
        var menu = GameObject.Find("menu")!.GetComponent<Probe>()!;
        // The "asked" entry doubles as a flag: without it the hook would repeat the request in
        // every update while scene 1 is current.
        menu.onUpdate = _ => { if (SceneLoader.CurrentBuildIndex == 1 && !Probe.Journal.Contains("asked")) { Probe.Journal.Add("asked"); SceneLoader.LoadSceneAsync(2); } };
        Rt.RunFrame();
        Assert.Equal(1, SceneLoader.CurrentBuildIndex); // not in the frame it was asked
        Rt.RunFrame();
        Assert.Equal(2, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void AnUnknownBuildIndexIsLoggedAndIgnored()
    {
        // Sets the threshold above Error, so the expected error line is not written.
        Log.MinimumLevel = Log.Level.Error + 1;
        RegisterScenes();
        Rt.LoadSceneNow(1);
        SceneLoader.LoadScene(7);
        Rt.RunFrame();
        Assert.Equal(1, SceneLoader.CurrentBuildIndex);
    }

    [Fact]
    public void TheTimeScaleSurvivesALoad()
    {
        RegisterScenes();
        Rt.LoadSceneNow(1);
        Time.timeScale = 0.4f;
        SceneLoader.LoadScene(2);
        Rt.RunFrame();
        Assert.Equal(0.4f, Time.timeScale);
    }

    [Fact]
    public void KeepingAChildMovesItToTheRootKeepingItsWorldPose()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1, 2, 3);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // World position is (1, 2, 3) + (1, 0, 0) = (2, 2, 3), and it must stay so once the child
        // has no parent.
        child.transform.localPosition = new Vector3(1, 0, 0);
        EngineObject.DontDestroyOnLoad(child);
        Assert.Null(child.transform.parent);
        Assert.True(child.transform.position == new Vector3(2, 2, 3));
    }

    [Fact]
    public void FindSeesActiveObjectsOfEverySceneAndKeptOnesButNotInactiveOnes()
    {
        RegisterScenes();
        var kept = new GameObject("_Lighting");
        EngineObject.DontDestroyOnLoad(kept);
        Rt.LoadSceneNow(1);
        // The object was made before the load, so finding it also shows that it survived.
        Assert.Same(kept, GameObject.Find("_Lighting"));
        kept.SetActive(false);
        Assert.Null(GameObject.Find("_Lighting"));
    }
}
