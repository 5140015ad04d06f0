namespace Engine;

/// <summary>The drawing passes of a frame, in the order they run.</summary>
public enum RenderStage
{
    /// <summary>3D cameras, lowest depth first.</summary>
    Cameras3D = 0,
    /// <summary>The motion-blur composite over the 3D picture.</summary>
    MotionBlur = 1,
    /// <summary>The widget toolkit's pass.</summary>
    Widgets = 2,
    /// <summary>Screen-space pictures drawn over the widgets.</summary>
    ScreenPictures = 3,
    /// <summary>The immediate-mode pass: behaviours' OnGUI run first, then systems draw what they queued.</summary>
    ImmediateGUI = 4,
    /// <summary>The desktop host's overlays (text entry, toasts), on top of everything.</summary>
    HostOverlays = 5,
}

/// <summary>Where the frame loop is (read by routines and systems).</summary>
public enum FrameStage
{
    Idle, MainThreadQueue, Time, Input, Start, Update, Contacts, DelayedCalls, Routines, LateUpdate, DestroySweep, Render, EndOfFrame, FrameEnd,
}

/// <summary>
/// An engine part plugged into the frame loop (the widget event system, trigger contacts, audio, a
/// backend renderer). Override the hooks you need; systems run in ascending <see cref="Order"/>.
/// Every hook is isolated: an exception is logged and the frame goes on.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems with lower values run first at every hook.</summary>
    public virtual int Order => 0;

    /// <summary>The runtime this system is attached to.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>Once, when added to a running runtime.</summary>
    public virtual void OnAttach() { }
    /// <summary>Step 3: the frame's input has just been sampled (hover, press and click resolve here).</summary>
    public virtual void OnInputSampled() { }
    /// <summary>Step 6: after the per-frame steps; deliver trigger contacts here.</summary>
    public virtual void OnContacts() { }
    /// <summary>Step 11: one drawing pass.</summary>
    public virtual void OnRender(RenderStage stage) { }
    /// <summary>Step 12, before the end-of-frame routines: per-frame audio work.</summary>
    public virtual void OnAudioUpdate() { }
    /// <summary>Step 12, after the end-of-frame routines.</summary>
    public virtual void OnEndOfFrame() { }
    /// <summary>After a scene switch built the new scene.</summary>
    public virtual void OnSceneLoaded(int buildIndex) { }
    /// <summary>At quit, after every object's destruction callback, before the backend closes.</summary>
    public virtual void OnShutdown() { }
}
