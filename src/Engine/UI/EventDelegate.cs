using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A callback of a widget event (a click, the end of a tween): either code (an <see cref="Action"/>)
/// or a method named on a target component, as a scene builder binds it. Lists of them run in
/// order; each failure is logged alone and the others still run.
/// </summary>
public sealed class EventDelegate
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    private Action? _action;
    private Component? _target;
    private string? _methodName;

    /// <summary>Removed from its list after it first runs.</summary>
    public bool oneShot;

    public EventDelegate(Action action) { _action = action ?? throw new ArgumentNullException(nameof(action)); }

    /// <summary>Runs the public or private method <paramref name="methodName"/> (no parameters) of <paramref name="target"/>.</summary>
    public EventDelegate(Component target, string methodName)
    {
        _target = target ?? throw new ArgumentNullException(nameof(target));
        _methodName = methodName ?? throw new ArgumentNullException(nameof(methodName));
    }

    public Component? target => _target;
    public string? methodName => _methodName;

    /// <summary>False when bound to a destroyed component or a missing method.</summary>
    public bool isValid => _action != null || (EngineObject.IsAlive(_target) && Resolve(_target!.GetType(), _methodName!) != null);

    /// <summary>Runs the callback once. Returns false when there was nothing to run.</summary>
    public bool Execute()
    {
        if (_action != null) { _action(); return true; }
        if (!EngineObject.IsAlive(_target) || _methodName == null) return false;
        var m = Resolve(_target!.GetType(), _methodName);
        if (m == null)
        {
            Log.Error("callback: " + _target.GetType().Name + " has no method \"" + _methodName + "\" without parameters");
            return false;
        }
        m.Invoke(_target, null);
        return true;
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            for (Type? t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
            Methods[(type, name)] = m;
            return m;
        }
    }

    /// <summary>Runs every callback of the list in order (over a copy, so callbacks may change the list).</summary>
    public static void Execute(List<EventDelegate>? list)
    {
        if (list == null || list.Count == 0) return;
        var copy = list.ToArray();
        foreach (var d in copy)
        {
            if (d == null) continue;
            try { d.Execute(); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Log.Error("callback failed: " + e.InnerException.Message + "\n" + e.InnerException.StackTrace);
            }
            catch (Exception e) { Log.Error("callback failed: " + e.Message + "\n" + e.StackTrace); }
            if (d.oneShot) list.Remove(d);
        }
    }

    /// <summary>Appends a callback.</summary>
    public static EventDelegate Add(List<EventDelegate> list, Action action, bool oneShot = false)
    {
        var d = new EventDelegate(action) { oneShot = oneShot };
        list.Add(d);
        return d;
    }

    public static void Add(List<EventDelegate> list, EventDelegate d) { if (d != null) list.Add(d); }

    /// <summary>Replaces the whole list by one callback.</summary>
    public static EventDelegate Set(List<EventDelegate> list, Action action)
    {
        list.Clear();
        return Add(list, action);
    }

    public static void Set(List<EventDelegate> list, EventDelegate d)
    {
        list.Clear();
        if (d != null) list.Add(d);
    }

    /// <summary>Removes the callbacks made from <paramref name="action"/>.</summary>
    public static bool Remove(List<EventDelegate> list, Action action) => list.RemoveAll(d => d._action == action) > 0;

    /// <summary>A copy of a list for an instantiated object: targets inside the copied tree move to the copies.</summary>
    public static List<EventDelegate> CloneList(List<EventDelegate>? list, CloneMap map)
    {
        var copy = new List<EventDelegate>();
        if (list == null) return copy;
        foreach (var d in list)
        {
            if (d == null) continue;
            if (d._action != null) copy.Add(new EventDelegate(d._action) { oneShot = d.oneShot });
            else if (d._target is not null && d._methodName != null)
                copy.Add(new EventDelegate(map.Map(d._target)!, d._methodName) { oneShot = d.oneShot });
        }
        return copy;
    }
}
