using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and life-cycle callbacks. Override only the callbacks you need:
/// the engine finds the overridden ones once per type and calls nothing else.
/// Order within a frame: see the engine README.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // Life-cycle state, driven by World.
    internal bool _awoken;        // creation ran (or is running)
    internal bool _activeState;   // activation ran and no deactivation since ("active and enabled")
    internal bool _started;       // first-frame call ran
    internal bool _inStartQueue;
    internal bool _pendingDisable; // destroyed while active: the sweep delivers OnDisable first
    internal long _seq;           // creation order
    internal BehaviourType? _type;
    internal int _invokeCount;

    /// <summary>Disabled behaviours get no activation, first-frame, per-frame or after-update calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>True between the activation callback and the next deactivation.</summary>
    public bool isActiveAndEnabled => _activeState && !_destroyed;

    internal BehaviourType TypeInfo => _type ??= BehaviourType.Of(GetType());

    // ---- life cycle ----

    /// <summary>Creation: once, the first time the object is active in the hierarchy.</summary>
    public virtual void Awake() { }
    /// <summary>Activation: each time the component becomes enabled on an object active in the hierarchy.</summary>
    public virtual void OnEnable() { }
    /// <summary>Deactivation: the component is disabled, its object leaves the active hierarchy, or it is destroyed.</summary>
    public virtual void OnDisable() { }
    /// <summary>First frame: once, at the start of the first frame the component is active and enabled.</summary>
    public virtual void Start() { }
    /// <summary>Per-frame step.</summary>
    public virtual void Update() { }
    /// <summary>After-update step.</summary>
    public virtual void LateUpdate() { }
    /// <summary>A trigger contact began.</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>The immediate-mode drawing pass, after the scene and widgets are drawn.</summary>
    public virtual void OnGUI() { }
    /// <summary>Destruction: once, in the destroy sweep, only if creation ran.</summary>
    public virtual void OnDestroy() { }
    /// <summary>The application is quitting (before every destruction callback).</summary>
    public virtual void OnApplicationQuit() { }
    /// <summary>A scene finished loading (all its creations and activations done); kept objects get it too.</summary>
    public virtual void OnSceneLoaded(int buildIndex) { }

    // ---- delayed calls by name ----

    /// <summary>Runs the method named <paramref name="methodName"/> (no parameters) once, after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var action = BehaviourType.ResolveMethod(this, methodName);
        if (action == null)
        {
            Log.Error("Invoke: " + GetType().Name + " has no method \"" + methodName + "\" without parameters");
            return;
        }
        World.Scheduler.Invoke(this, methodName, action, delaySeconds);
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time, under <paramref name="methodName"/> for cancelling.</summary>
    public void Invoke(string methodName, Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        World.Scheduler.Invoke(this, methodName, action, delaySeconds);
    }

    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    // ---- routines ----

    /// <summary>
    /// Starts a routine: it runs at once up to its first <c>yield</c>, then resumes on a later frame.
    /// Yield <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>,
    /// another routine or an <see cref="IEnumerator"/> (run to its end first).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Scheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine != null && routine.Owner == this) routine.Stop(); }
    public void StopAllCoroutines() => World.Scheduler.StopAll(this);
}
