/*
 * Fixes the rules for when the engine calls a component: creation, activation, start, the
 * per-frame phases, destruction and quit. Probes write their id and the callback's name to the
 * shared Probe.Journal, and the tests compare that list, usually clearing it first so that setup
 * calls drop out. Callbacks such as onUpdate let a test act in the middle of a phase. Stepper,
 * Failing and the classes with order attributes are probes for routines, failures and ordering.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class LifeCycleTests : EngineTest
{
    /// <summary>
    /// The id is set after AddComponent returns. On an active object in a running scene, Awake has
    /// run by then without the id, so callers who need it in the journal deactivate the object
    /// first or work inside a scene or template builder.
    /// </summary>
    private static Probe Add(GameObject go, string id) { var p = go.AddComponent<Probe>(); p.id = id; return p; }

    [Fact]
    public void SceneLoadRunsEveryCreationBeforeAnyActivationThenTheLoadedNotice()
    {
        SceneLoader.Register(1, () =>
        {
            var a = new GameObject("a"); Add(a, "a");
            var b = new GameObject("b"); b.transform.SetParent(a.transform, false); Add(b, "b");
            var c = new GameObject("c"); Add(c, "c");
            // The probe is added while the object is still active, yet it logs nothing: creation
            // waits until the whole builder has run.
            var off = new GameObject("off"); Add(off, "off"); off.SetActive(false);
            // A disabled component on an active object gets Awake but neither OnEnable nor the
            // loaded notice.
            var dis = new GameObject("dis"); Add(dis, "dis").enabled = false;
        });
        Rt.LoadSceneNow(1);
        Assert.Equal(new[] { "a.Awake", "b.Awake", "c.Awake", "dis.Awake", "a.OnEnable", "b.OnEnable", "c.OnEnable", "a.Loaded1", "b.Loaded1", "c.Loaded1" }, Probe.Journal);
        Probe.Clear();
        Rt.RunFrame();
        // Phases run across all components: every Start comes before the first Update, and every
        // Update before the first LateUpdate.
        Assert.Equal(new[] { "a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "a.OnGUI", "b.OnGUI", "c.OnGUI" }, Probe.Journal);
    }

    [Fact]
    public void AnInactiveObjectIsCreatedAndActivatedInsideSetActive()
    {
        var p = Probe.Make("p", active: false);
        Assert.Empty(Probe.Journal);
        p.gameObject.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        // The second activation repeats OnEnable but not Awake, which runs once in a component's
        // life.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void ADisabledComponentIsCreatedButWaitsForEnableToActivateAndStart()
    {
        var go = new GameObject("g");
        // Keeping the object inactive lets enabled be set to false before creation runs; otherwise
        // OnEnable would already have fired.
        go.SetActive(false);
        var p = Add(go, "p");
        p.enabled = false;
        go.SetActive(true);
        Rt.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, Probe.Journal);
        p.enabled = true;
        Rt.RunFrame();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnGUI" }, Probe.Journal);
    }

    [Fact]
    public void InstantiateRunsCreationAndActivationBeforeReturningAndStartsNextFrame()
    {
        var template = GameObject.BuildTemplate(() =>
        {
            var root = new GameObject("t");
            Add(root, "t");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            Add(child, "child");
            return root;
        });
        Rt.RunFrame();
        Assert.Empty(Probe.Journal); // a template never runs

        GameObject? clone = null;
        var spawner = Probe.Make("spawner");
        spawner.onUpdate = _ =>
        {
            // Limits the test to one clone. The pattern compares the plain reference, whereas ==
            // also treats a destroyed object as null.
            if (clone is not null) return;
            clone = EngineObject.Instantiate(template);
            Probe.Journal.Add("returned");
        };
        Rt.RunFrame();
        // Parent and child are both created before either is activated, and all of it happens
        // inside Instantiate, ahead of "returned". The clone gets no Start, LateUpdate or OnGUI in
        // this frame.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "t.Awake", "child.Awake", "t.OnEnable", "child.OnEnable", "returned", "spawner.LateUpdate", "spawner.OnGUI" }, Probe.Journal);
        Probe.Clear();
        Rt.RunFrame();
        Assert.Equal(new[] { "t.Start", "child.Start" }, Probe.Journal.Where(s => s.EndsWith(".Start")));
        Assert.True(Probe.Journal.IndexOf("t.Start") < Probe.Journal.IndexOf("t.Update"));
    }

    [Fact]
    public void AComponentDestroyedDuringItsOwnCreationGetsNoFurtherCallsButItsDestruction()
    {
        var go = new GameObject("dup");
        go.SetActive(false);
        var p = Add(go, "dup");
        // The callback has to be in place before Awake, hence the inactive object above.
        p.onAwake = self => EngineObject.Destroy(self.gameObject);
        go.SetActive(true);
        Assert.True(go == null);
        Rt.RunFrames(2);
        // There is no OnDisable, because the component was never enabled.
        Assert.Equal(new[] { "dup.Awake", "dup.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void DeactivatingDuringAPhaseSkipsComponentsNotYetReached()
    {
        var a = Probe.Make("a");
        var b = Probe.Make("b");
        Rt.RunFrame();
        Probe.Clear();
        // The first probe updates before the second, so the second loses its Update and the later
        // phases of this frame. Its OnDisable is logged at once, in the middle of the Update
        // phase.
        a.onUpdate = _ => b.gameObject.SetActive(false);
        Rt.RunFrame();
        Assert.Equal(new[] { "a.Update", "b.OnDisable", "a.LateUpdate", "a.OnGUI" }, Probe.Journal);
    }

    [Fact]
    public void ComponentsAddedDuringAPhaseJoinFromTheNextPhase()
    {
        var a = Probe.Make("a");
        Rt.RunFrame();
        Probe.Clear();
        // The length check stops the probe from adding another component in each later frame.
        a.onUpdate = self => { if (self.GetComponents<Probe>().Length == 1) { var n = self.gameObject.AddComponent<Probe>(); n.id = "n"; } };
        Rt.RunFrame();
        // Created and activated at once; no step in this frame's per-frame phase; first frame call next frame.
        Assert.Equal(new[] { "a.Update", "a.Awake", "a.OnEnable", "a.LateUpdate", "a.OnGUI" }, Probe.Journal); // the new one has no id yet
        Probe.Clear();
        Rt.RunFrame();
        // The newcomer's Start precedes every Update, but its own Update comes after that of the
        // older component.
        Assert.Equal(new[] { "n.Start", "a.Update", "n.Update" }, Probe.Journal.Take(3));
    }

    /// <summary>
    /// Moves Update forward. The expected LateUpdate order shows that the value has no effect on
    /// that phase.
    /// </summary>
    [ExecutionOrder(-100)]
    private sealed class Early : Probe { }

    /// <summary>
    /// Affects LateUpdate alone: in the Update phase this class keeps its place by creation order.
    /// </summary>
    [LateUpdateOrder(50)]
    private sealed class LateLast : Probe { }

    [Fact]
    public void ExecutionOrderValuesComeBeforeCreationOrder()
    {
        // Created in the order plain, late, early, so creation order alone would fail both
        // comparisons below.
        var plain = Probe.Make("plain");
        var go = new GameObject("x");
        var late = go.AddComponent<LateLast>(); late.id = "late";
        var early = go.AddComponent<Early>(); early.id = "early";
        Rt.RunFrame();
        Assert.Equal(new[] { "early.Update", "plain.Update", "late.Update" }, Only("").Where(s => s.EndsWith(".Update")));
        Assert.Equal(new[] { "plain.LateUpdate", "early.LateUpdate", "late.LateUpdate" }, Only("").Where(s => s.EndsWith(".LateUpdate")));
        _ = plain;
    }

    private sealed class Stepper : Probe
    {
        /// <summary>
        /// Tags its entries with the frame number, so the test can tell in which frame a step ran
        /// as well as where in that frame.
        /// </summary>
        public IEnumerator NextFrame()
        {
            Journal.Add("routine-begin@" + Time.frameCount);
            yield return null;
            Journal.Add("routine-resumed@" + Time.frameCount);
            yield return new WaitForEndOfFrame();
            Journal.Add("end-of-frame@" + Time.frameCount);
        }
    }

    [Fact]
    public void ARoutineStartedInFrameNResumesInFrameNPlus1AfterUpdatesAndBeforeLateUpdates()
    {
        var s = new GameObject("s").AddComponent<Stepper>();
        s.id = "s";
        bool started = false;
        s.onUpdate = self => { if (!started) { started = true; self.StartCoroutine(((Stepper)self).NextFrame()); } };
        Rt.RunFrame(); // frame 1: started during Update
        Rt.RunFrame(); // frame 2
        var j = Probe.Journal;
        int begin = j.IndexOf("routine-begin@1");
        int resumed = j.IndexOf("routine-resumed@2");
        // The first step runs inside StartCoroutine, so it falls within the Update phase of frame
        // 1.
        Assert.True(begin > j.IndexOf("s.Update") && begin < j.IndexOf("s.LateUpdate"));
        // Both frames log s.Update, so the last index is the one that belongs to frame 2.
        Assert.True(resumed > j.LastIndexOf("s.Update"), "resumes after the per-frame steps");
        Assert.True(resumed < j.LastIndexOf("s.LateUpdate"), "resumes before the after-update steps");
        Assert.True(j.IndexOf("end-of-frame@2") > j.LastIndexOf("s.OnGUI"), "end of frame comes after rendering");
    }

    [Fact]
    public void DestroyMakesAnObjectAbsentAtOnceAndDropsItsDelayedCallsAndRoutines()
    {
        var parent = new GameObject("parent");
        var p = Probe.Make("p", parent.transform);
        Rt.RunFrame();
        Probe.Clear();
        p.Invoke(nameof(Probe.Ping), 0.05f);
        p.StartCoroutine(Forever());
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        // Starting the routine has already logged one "routine-step", which must not count against
        // the destroyed object.
        Probe.Clear();

        EngineObject.Destroy(p.gameObject);
        // The variable still holds the object; == reports it as null because it has been
        // destroyed. Its gameObject can still be read and compares equal to null too.
        Assert.True(p == null);
        Assert.True(p!.gameObject == null);
        Assert.False(EngineObject.IsAlive(p));
        Assert.Null(EngineObject.Alive(p));
        Assert.Equal(0, parent.transform.childCount);
        Assert.Null(parent.transform.Find("p"));
        Assert.Null(GameObject.Find("p"));
        Assert.Empty(Probe.Journal); // destruction callbacks wait for the sweep

        Rt.RunFrames(10);
        // Neither a ping nor a routine step appears, so both were dropped with the object.
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, Probe.Journal);
    }

    /// <summary>
    /// Logs once per resume and never ends by itself, so the number of entries tells how often the
    /// engine stepped it.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) { Probe.Journal.Add("routine-step"); yield return null; }
    }

    [Fact]
    public void DestroyingAComponentRemovesItFromLookupsAtOnce()
    {
        var p = Probe.Make("p");
        // Destroys the component alone; the object that carried it stays alive.
        EngineObject.Destroy(p);
        Assert.Null(p.gameObject.GetComponent<Probe>());
        Assert.True(p.gameObject != null);
        Rt.RunFrame();
        Assert.Contains("p.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void AThrowingComponentDoesNotStopTheOthers()
    {
        Log.MinimumLevel = Log.Level.Error + 1;
        var bad = Probe.Make("bad");
        // Created after the failing probe, so its turn comes after the throw in each phase.
        var good = Probe.Make("good");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        bad.onStart = _ => throw new InvalidOperationException("boom at start");
        Rt.RunFrames(3);
        Assert.Equal(3, Only("good.Update").Count);
        Assert.Equal(3, Only("bad.LateUpdate").Count);
        // One failure in Start and three in Update. A failed Start is not retried and does not
        // keep Update from being called.
        Assert.Equal(4, Rt.ExceptionCount);
        _ = good;
    }

    private sealed class Failing : Probe
    {
        public IEnumerator FailSecondStep()
        {
            // Yielding first moves the throw to the resumed step, so it happens in the engine's
            // frame and not inside the test's StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        public void Explode() => throw new InvalidOperationException("delayed call failed");
    }

    [Fact]
    public void AFailingRoutineOrDelayedCallEndsOnlyItself()
    {
        var errors = new List<string>();
        // Collects the error lines so that a wrong exception count shows the failures behind it.
        Log.LineWritten += (l, m) => { if (l == Log.Level.Error) errors.Add(m); };
        var f = new GameObject("f").AddComponent<Failing>();
        f.id = "f";
        f.StartCoroutine(f.FailSecondStep());
        f.StartCoroutine(Forever());
        f.Invoke(nameof(Failing.Explode), 0f);
        f.Invoke(nameof(Probe.Ping), 0f);
        Rt.RunFrames(3);
        Assert.Equal(4, Only("routine-step").Count); // the first step runs inside StartCoroutine
        // The ping was queued after the failing call on the same component and still runs.
        Assert.Single(Only("f.Ping"));
        Assert.Equal(3, Only("f.Update").Count);
        // One exception from the routine and one from the delayed call; neither is raised again in
        // later frames.
        Assert.True(2 == Rt.ExceptionCount, string.Join("\n---\n", errors));
    }

    [Fact]
    public void QuitCallsQuitCallbacksInReverseCreationOrderThenEveryDestruction()
    {
        Probe.Make("first");
        Probe.Make("second");
        Rt.RunFrame();
        Probe.Clear();
        Application.Quit();
        // RunFrame returns false once the program has quit, which is how a caller's loop knows to
        // stop.
        Assert.True(Rt.RunFrame() == false);
        // Quit callbacks all come first, newest component first. Destruction then goes in creation
        // order, with OnDisable and OnDestroy paired for each object.
        Assert.Equal(new[] { "second.Quit", "first.Quit", "first.OnDisable", "first.OnDestroy", "second.OnDisable", "second.OnDestroy" },
            Probe.Journal.Where(s => s.EndsWith("Quit") || s.EndsWith("OnDisable") || s.EndsWith("OnDestroy")));
        Assert.True(Rt.HasQuit);
    }

    /// <summary>
    /// Without the attribute, the reverse creation order would put the later probe ahead of this
    /// one.
    /// </summary>
    [QuitOrder(-10)]
    private sealed class QuitsFirst : Probe { }

    [Fact]
    public void AQuitOrderValueRunsAheadOfTheOthers()
    {
        var go = new GameObject("net");
        var n = go.AddComponent<QuitsFirst>(); n.id = "net";
        Probe.Make("later");
        Headless.ClickCloseButton();
        Rt.RunFrame();
        Assert.Equal(new[] { "net.Quit", "later.Quit" }, Only("").Where(s => s.EndsWith(".Quit")));
    }

    [Fact]
    public void MainThreadPostsRunAtTheStartOfTheNextFrameInOrder()
    {
        var p = Probe.Make("p");
        // Copying i into k gives each closure its own number; sharing i would make all three log
        // its final value. Join makes sure that the posts are queued before the frame starts.
        var t = new Thread(() => { for (int i = 0; i < 3; i++) { int k = i; MainThread.Post(() => Probe.Journal.Add("posted" + k)); } });
        t.Start(); t.Join();
        Rt.RunFrame();
        Assert.Equal(new[] { "posted0", "posted1", "posted2", "p.Start" }, Probe.Journal.Where(s => s.StartsWith("posted") || s == "p.Start"));
        _ = p;
    }
}
