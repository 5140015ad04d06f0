/*
 * Pins down the order of steps inside one engine frame by having systems, components, routines and
 * delayed calls write to the shared Probe.Journal. Recorder logs the system hooks and can fail on
 * demand, while Stepper supplies the routines and a repeating delayed call. Further tests check
 * that a failing hook does not end the frame and that registered system factories run for a new
 * runtime.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class FrameOrderTests : EngineTest
{
    private sealed class Recorder : EngineSystem
    {
        public bool Throw;
        public override void OnInputSampled() => Probe.Journal.Add("sys.input");
        /// <summary>
        /// The entry is written before the throw, so the call shows in the journal even when it
        /// fails.
        /// </summary>
        public override void OnContacts() { Probe.Journal.Add("sys.contacts"); if (Throw) throw new InvalidOperationException("system failed"); }
        public override void OnRender(RenderStage stage) => Probe.Journal.Add("sys.render." + stage);
        public override void OnAudioUpdate() => Probe.Journal.Add("sys.audio");
        public override void OnEndOfFrame() => Probe.Journal.Add("sys.end");
        public override void OnSceneLoaded(int buildIndex) => Probe.Journal.Add("sys.loaded" + buildIndex);
        public override void OnShutdown() => Probe.Journal.Add("sys.shutdown");
    }

    private sealed class Stepper : Probe
    {
        public IEnumerator Next() { while (true) { Journal.Add("routine"); yield return null; } }
        public IEnumerator EndOfFrame() { while (true) { yield return new WaitForEndOfFrame(); Journal.Add("end-of-frame routine"); } }
        /// <summary>
        /// Arms itself again with no delay, yet the journal holds one "delayed" for the frame: the
        /// new call waits for a later frame.
        /// </summary>
        public void Delayed() { Journal.Add("delayed"); Invoke(nameof(Delayed), 0f); }
    }

    [Fact]
    public void OneFrameRunsItsStepsInTheFixedOrder()
    {
        var rec = new Recorder();
        Rt.AddSystem(rec);
        var s = new GameObject("s").AddComponent<Stepper>();
        s.id = "s";
        // The first frame gets Awake, OnEnable and Start out of the way, so the measured one holds
        // only repeating steps.
        Rt.RunFrame();
        s.StartCoroutine(s.Next());
        s.StartCoroutine(s.EndOfFrame());
        s.Invoke(nameof(Stepper.Delayed), 0f);
        MainThread.Post(() => Probe.Journal.Add("posted"));
        SceneLoader.Register(5, () => Probe.Make("next"));
        // The load is requested in LateUpdate, but the expected list has the old scene destroyed
        // only after sys.end.
        s.onLate = _ => { if (Time.frameCount == 2) SceneLoader.LoadScene(5); };
        // Must follow StartCoroutine, which runs a routine's first step at once and would leave an
        // extra "routine" entry.
        Probe.Clear();
        Rt.RunFrame();
        Assert.Equal(new[]
        {
            "posted", "sys.input", "s.Update", "sys.contacts", "delayed", "routine", "s.LateUpdate",
            "sys.render.Cameras3D", "sys.render.MotionBlur", "sys.render.Widgets", "sys.render.ScreenPictures",
            "s.OnGUI", "sys.render.ImmediateGUI", "sys.render.HostOverlays",
            "sys.audio", "end-of-frame routine", "sys.end",
            "s.OnDisable", "s.OnDestroy", "next.Awake", "next.OnEnable", "next.Loaded5", "sys.loaded5",
        }, Probe.Journal);
    }

    [Fact]
    public void AFailingSystemHookIsLoggedAndTheFrameGoesOn()
    {
        // Raises the threshold above Error to keep the expected failures out of the log.
        Log.MinimumLevel = Log.Level.Error + 1;
        Rt.AddSystem(new Recorder { Throw = true });
        Probe.Make("p");
        Rt.RunFrames(2);
        Assert.Equal(2, Only("p.LateUpdate").Count);
        Assert.Equal(2, Rt.ExceptionCount);
        Rt.Shutdown();
        Assert.Contains("sys.shutdown", Probe.Journal);
    }

    [Fact]
    public void EveryNewRuntimeGetsTheRegisteredSystems()
    {
        int made = 0;
        // A factory may return null and so add no system; the count shows that it was still
        // called.
        Runtime.RegisterSystemFactory(rt => { made++; return null; });
        using var rt = Runtime.StartHeadless();
        Assert.Equal(1, made);
    }
}
