namespace Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object counts as absent from the moment
/// <see cref="Destroy(EngineObject?)"/> is called: it compares equal to null and
/// <see cref="IsAlive"/> is false. Use <c>is null</c> only when you mean the plain reference.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;

    public abstract string name { get; set; }

    /// <summary>False for a null reference and for an object or component that has been destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o._destroyed;

    /// <summary>The reference itself while alive, null once destroyed: <c>if (Alive(x) is { } live) ...</c>.</summary>
    public static T? Alive<T>(T? o) where T : EngineObject => o is not null && !o._destroyed ? o : null;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = IsAlive(a), bAlive = IsAlive(b);
        if (!aAlive && !bAlive) return true;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && _destroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys an object (with its subtree) or one component; see the engine README for timing.</summary>
    public static void Destroy(EngineObject? o) => World.Destroy(o);

    /// <summary>Destroys after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? o, float delaySeconds)
    {
        if (!IsAlive(o)) return;
        if (delaySeconds <= 0f) { World.Destroy(o); return; }
        World.Scheduler.ScheduleDestroy(o!, delaySeconds);
    }

    /// <summary>Deep copy of an object tree (or of the object a component sits on; the clone's matching component is returned).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false, default, default);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false, default, default);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays, default, default, keepWorld: worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, false, position, rotation, placeAt: true);

    /// <summary>Keeps a root object (a child is first moved to the root keeping its world pose) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? o) => World.KeepAcrossLoads(o);

    /// <summary>The first live, active and enabled component of type T, in scene order.</summary>
    public static T? FindObjectOfType<T>() where T : Component => World.FindObjectOfType<T>();

    /// <summary>Every live component of type T on objects active in the hierarchy, in scene order.</summary>
    public static T[] FindObjectsOfType<T>() where T : Component => World.FindObjectsOfType<T>();

    public override string ToString() => (_destroyed ? "null (destroyed " : "") + name + " (" + GetType().Name + ")" + (_destroyed ? ")" : "");
}
