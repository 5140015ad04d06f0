/*
 * Inspects a behaviour class by reflection once and keeps the answers, so later lookups cost a
 * dictionary read. Of builds or returns the shared record for a type, which Behaviour.TypeInfo
 * then holds per instance. ResolveMethod separately turns a method name into a callable for
 * Behaviour.Invoke, caching the MethodInfo but binding a new delegate to the instance on each
 * call.
 */
using System.Reflection;

namespace Engine;

/// <summary>What a behaviour type overrides, and its order values; found once per type.</summary>
internal sealed class BehaviourType
{
    private static readonly Dictionary<Type, BehaviourType> Cache = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public readonly Type Type;
    public readonly bool HasAwake, HasOnEnable, HasOnDisable, HasStart, HasUpdate, HasLateUpdate, HasOnGUI,
        HasOnDestroy, HasQuit, HasSceneLoaded, HasTrigger;
    public readonly int UpdateOrder, LateOrder, QuitOrder;
    internal LiveListBase[]? Trackers; // live registries this type belongs to (rebuilt when one is added)
    internal int TrackersVersion = -1;

    private BehaviourType(Type t)
    {
        Type = t;
        HasAwake = Overrides(t, nameof(Behaviour.Awake));
        HasOnEnable = Overrides(t, nameof(Behaviour.OnEnable));
        HasOnDisable = Overrides(t, nameof(Behaviour.OnDisable));
        HasStart = Overrides(t, nameof(Behaviour.Start));
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        HasOnGUI = Overrides(t, nameof(Behaviour.OnGUI));
        HasOnDestroy = Overrides(t, nameof(Behaviour.OnDestroy));
        HasQuit = Overrides(t, nameof(Behaviour.OnApplicationQuit));
        HasSceneLoaded = Overrides(t, nameof(Behaviour.OnSceneLoaded), typeof(int));
        HasTrigger = Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider));
        // The lookup includes base classes, so a subclass without its own attribute takes its
        // parent's order.
        UpdateOrder = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        LateOrder = t.GetCustomAttribute<LateUpdateOrderAttribute>(true)?.Order ?? 0;
        QuitOrder = t.GetCustomAttribute<QuitOrderAttribute>(true)?.Order ?? 0;
    }

    /// <summary>
    /// Compares the declaring class of the method found with Behaviour, so an override inherited
    /// from an intermediate class counts too: if A overrides Update and B derives from A, B's
    /// HasUpdate is true.
    /// </summary>
    private static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, args, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    public static BehaviourType Of(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var info)) Cache[t] = info = new BehaviourType(t);
            return info;
        }
    }

    /// <summary>A parameterless instance method of the behaviour's type (any access), found once per type and name.</summary>
    public static Action? ResolveMethod(Behaviour b, string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = (b.GetType(), name);
        MethodInfo? m;
        lock (Methods)
        {
            if (!Methods.TryGetValue(key, out m))
            {
                // Reflection on a derived type does not return private methods of its bases, so
                // each level is searched by itself, most derived first.
                for (Type? t = b.GetType(); t != null && m == null; t = t.BaseType)
                    m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                // A miss is stored as null, so an unknown name is searched for only once per type.
                Methods[key] = m;
            }
        }
        if (m == null) return null;
        if (m.ReturnType == typeof(void)) return (Action)m.CreateDelegate(typeof(Action), b);
        var mi = m;
        // Action cannot bind a method that returns a value, so it is invoked by reflection and its
        // result dropped; its exceptions arrive wrapped in TargetInvocationException.
        return () => mi.Invoke(b, null);
    }
}
