namespace Engine;

/// <summary>
/// The engine's frame loop over a backend. One runtime runs at a time; starting one resets every
/// piece of engine state (objects, time, input, scheduler). See the engine README for the frame order.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly List<Func<Runtime, EngineSystem?>> Factories = new();
    private static readonly RenderStage[] Stages = (RenderStage[])Enum.GetValues(typeof(RenderStage));

    private readonly List<EngineSystem> _systems = new();
    private EngineSystem[] _systemArray = Array.Empty<EngineSystem>();
    private readonly InputState _input = new();
    private double _lastClock;

    public static Runtime? Current { get; private set; }

    /// <summary>Where the current frame is.</summary>
    public static FrameStage Stage { get; private set; }

    public IBackend Backend { get; }
    public bool IsRunning { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }
    private bool _firstFramePresented;
    private int _lastPresentedScene = -1;
    private int _framesSinceScenePicture;

    /// <summary>
    /// When on, one full, compacting collection runs <see cref="CollectAtSceneFrame"/> frames after each
    /// scene's first picture, inside the opening frames of the scene: what the previous scene and the
    /// load's temporaries held goes back to the system before play begins, instead of staying
    /// committed. The desktop program turns it on; tests leave it off.
    /// </summary>
    public static bool CollectAfterSceneLoad { get; set; }

    /// <summary>Frames after a scene's first picture at which <see cref="CollectAfterSceneLoad"/> collects.</summary>
    public const int CollectAtSceneFrame = 20;

    private static void CollectAtRest()
    {
        using var _ = StartupTrace.Measure("memory collected after the scene load");
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>Exceptions caught from callbacks, delayed calls, routines and systems so far.</summary>
    public int ExceptionCount => World.ExceptionCount;

    /// <summary>Break into an attached debugger on the first caught exception.</summary>
    public static bool BreakOnException { get => World.BreakOnException; set => World.BreakOnException = value; }

    public HeadlessBackend Headless => Backend as HeadlessBackend ?? throw new InvalidOperationException("not a headless runtime");

    private Runtime(IBackend backend) { Backend = backend; }

    /// <summary>Every runtime started from now on gets a system from <paramref name="factory"/> (null: none).</summary>
    public static void RegisterSystemFactory(Func<Runtime, EngineSystem?> factory)
    {
        lock (Factories) Factories.Add(factory);
    }

    /// <summary>Resets the engine, opens <paramref name="backend"/> and, when given, builds scene <paramref name="firstScene"/>.</summary>
    public static Runtime Start(IBackend backend, int? firstScene = null)
    {
        if (Current is { HasQuit: false } old) old.Shutdown();
        World.Reset();
        Input.Reset();
        MainThread.Clear();
        MainThread.BindToCurrentThread();
        SceneLoader.Reset();
        Application.Reset();
        Stage = FrameStage.Idle;
        var rt = new Runtime(backend);
        Current = rt;
        Time.Reset(() => backend.Clock);
        using (StartupTrace.Measure("backend open")) backend.Open(rt);
        rt._lastClock = backend.Clock;
        Func<Runtime, EngineSystem?>[] factories;
        lock (Factories) factories = Factories.ToArray();
        foreach (var f in factories)
        {
            try { if (f(rt) is { } s) rt.AddSystem(s); }
            catch (Exception e) { World.Report(e, "engine system factory"); }
        }
        rt.IsRunning = true;
        if (firstScene.HasValue) rt.LoadSceneNow(firstScene.Value);
        return rt;
    }

    /// <summary>A runtime over a fresh <see cref="HeadlessBackend"/>.</summary>
    public static Runtime StartHeadless(int? firstScene = null, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight) =>
        Start(new HeadlessBackend(width, height), firstScene);

    // ---------------------------------------------------------------- systems

    public void AddSystem(EngineSystem system)
    {
        if (_systems.Contains(system)) return;
        system.Runtime = this;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
        _systemArray = _systems.ToArray();
        try { system.OnAttach(); }
        catch (Exception e) { World.Report(e, system.GetType().Name + ".OnAttach"); }
    }

    public void RemoveSystem(EngineSystem system)
    {
        if (_systems.Remove(system)) _systemArray = _systems.ToArray();
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    // ---------------------------------------------------------------- running

    /// <summary>Builds scene <paramref name="buildIndex"/> now, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        SceneLoader.Switch(buildIndex);
        NotifySystemsSceneLoaded(buildIndex);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs <paramref name="frames"/> frames (fewer if the engine quits).</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !HasQuit; i++) RunFrame();
    }

    /// <summary>Runs frames until the engine quits, or until <paramref name="maxFrames"/> (when positive) have run, then quits.</summary>
    public void Run(int maxFrames = 0)
    {
        int n = 0;
        while (!HasQuit)
        {
            RunFrame();
            if (maxFrames > 0 && ++n >= maxFrames && !HasQuit) Shutdown();
        }
    }

    /// <summary>One frame. Returns false once the engine has quit.</summary>
    public bool RunFrame()
    {
        if (HasQuit) return false;
        if (!ReferenceEquals(Current, this)) throw new InvalidOperationException("this runtime is no longer the current one");
        var systems = _systemArray;

        // 1. main-thread queue
        Stage = FrameStage.MainThreadQueue;
        Time.frameCount++;
        Backend.BeginFrame();
        if (Backend.CloseRequested) QuitRequested = true;
        MainThread.Drain();

        // 2. time
        Stage = FrameStage.Time;
        double now = Backend.Clock;
        Time.Step(now - _lastClock);
        _lastClock = now;

        // 3. input
        Stage = FrameStage.Input;
        Backend.SampleInput(_input);
        Input.BeginFrame(_input);
        foreach (var s in systems)
        {
            try { s.OnInputSampled(); }
            catch (Exception e) { World.Report(e, s.GetType().Name + ".OnInputSampled"); }
        }

        // 4-5. first frame, per-frame steps
        Stage = FrameStage.Start;
        World.RunStartPhase();
        Stage = FrameStage.Update;
        World.RunUpdatePhase();

        // 6. trigger contacts
        Stage = FrameStage.Contacts;
        foreach (var s in systems)
        {
            try { s.OnContacts(); }
            catch (Exception e) { World.Report(e, s.GetType().Name + ".OnContacts"); }
        }

        // 7-9. delayed calls, routines, after-update steps
        Stage = FrameStage.DelayedCalls;
        World.Scheduler.RunDueCalls();
        Stage = FrameStage.Routines;
        World.Scheduler.ResumeRoutines(endOfFrame: false);
        Stage = FrameStage.LateUpdate;
        World.RunLateUpdatePhase();

        // 10. destroy sweep
        Stage = FrameStage.DestroySweep;
        World.Sweep();

        if (!_firstFramePresented && double.IsNaN(StartupTrace.FirstFrameMs)) StartupTrace.Mark("first frame updated");

        // 11. render
        Stage = FrameStage.Render;
        int drawnScene = SceneLoader.CurrentBuildIndex;
        Backend.BeginRender();
        foreach (var stage in Stages)
        {
            if (stage == RenderStage.ImmediateGUI) World.RunGuiPhase();
            foreach (var s in systems)
            {
                try { s.OnRender(stage); }
                catch (Exception e) { World.Report(e, s.GetType().Name + ".OnRender(" + stage + ")"); }
            }
        }

        if (!_firstFramePresented && double.IsNaN(StartupTrace.FirstFrameMs)) StartupTrace.Mark("first frame drawn");

        // 12. end of frame
        Stage = FrameStage.EndOfFrame;
        foreach (var s in systems)
        {
            try { s.OnAudioUpdate(); }
            catch (Exception e) { World.Report(e, s.GetType().Name + ".OnAudioUpdate"); }
        }
        World.Scheduler.ResumeRoutines(endOfFrame: true);
        foreach (var s in systems)
        {
            try { s.OnEndOfFrame(); }
            catch (Exception e) { World.Report(e, s.GetType().Name + ".OnEndOfFrame"); }
        }
        World.Sweep();

        // 13. quit or scene switch, settings flush, frame pacing
        Stage = FrameStage.FrameEnd;
        if (!QuitRequested && SceneLoader.HasPending)
        {
            int before = SceneLoader.CurrentBuildIndex;
            SceneLoader.ProcessPending();
            if (!SceneLoader.HasPending) NotifySystemsSceneLoaded(SceneLoader.CurrentBuildIndex);
            _ = before;
        }
        PlayerPrefs.FlushIfDirty(Time.realtimeSinceStartupAsDouble);
        Backend.EndFrame(Application.targetFrameRate);
        if (!_firstFramePresented) { _firstFramePresented = true; StartupTrace.MarkFirstFrame(); }
        // Start-up and scene switches are measured to the first picture of each scene.
        if (drawnScene != _lastPresentedScene)
        {
            _lastPresentedScene = drawnScene;
            if (drawnScene >= 0) StartupTrace.Mark("scene " + drawnScene + " first frame");
            _framesSinceScenePicture = 0;
        }
        else if (CollectAfterSceneLoad && ++_framesSinceScenePicture == CollectAtSceneFrame) CollectAtRest();
        Stage = FrameStage.Idle;
        if (QuitRequested) { Quit(); return false; }
        return true;
    }

    private void NotifySystemsSceneLoaded(int buildIndex)
    {
        foreach (var s in _systemArray)
        {
            try { s.OnSceneLoaded(buildIndex); }
            catch (Exception e) { World.Report(e, s.GetType().Name + ".OnSceneLoaded"); }
        }
    }

    /// <summary>The quit path, now: quit callbacks, destruction callbacks, systems, settings, backend.</summary>
    public void Shutdown()
    {
        if (HasQuit) return;
        QuitRequested = true;
        Quit();
    }

    private void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        var saved = Stage;
        Stage = FrameStage.FrameEnd;
        World.QuitAll();
        foreach (var s in _systemArray)
        {
            try { s.OnShutdown(); }
            catch (Exception e) { World.Report(e, s.GetType().Name + ".OnShutdown"); }
        }
        PlayerPrefs.Save();
        try { Backend.Close(); }
        catch (Exception e) { World.Report(e, "closing the backend"); }
        IsRunning = false;
        Stage = saved == FrameStage.FrameEnd ? FrameStage.Idle : FrameStage.Idle;
    }

    public void Dispose() => Shutdown();
}
