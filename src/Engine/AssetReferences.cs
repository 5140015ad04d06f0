/*
 * Collects the objects the live world can reach, compared by identity. The walk is depth-first on
 * an explicit stack, starting from the world's root objects and whatever the ExtraRoots callbacks
 * return. Game objects lead to their components and children, arrays and lists to their items, and
 * other engine or game objects to their instance fields through reflection. Field lists are cached
 * per type under a lock, while the set and stack belong to a single call.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Everything the running world's components reach through their fields.</summary>
internal static class AssetReferences
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>Assets held outside the scene (the lightmap list) that count as in use.</summary>
    internal static readonly List<Func<object?>> ExtraRoots = new();

    public static HashSet<object> Reachable()
    {
        // Equal but distinct objects both count, and an object popped a second time is skipped,
        // which ends cycles such as component to owner and back.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        foreach (var root in World.Roots.ToArray()) stack.Push(root);
        foreach (var extra in ExtraRoots) if (extra() is { } o) stack.Push(o);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!seen.Add(o)) continue;
            switch (o)
            {
                case GameObject go:
                    foreach (var c in go._components) stack.Push(c);
                    foreach (var child in go._transform._children) stack.Push(child._gameObject!);
                    break;
                case string:
                case Delegate:
                case Type:
                    break;
                case IEnumerable items when o is Array || o is IList:
                    foreach (var item in items) if (item != null && !item.GetType().IsPrimitive) stack.Push(item);
                    break;
                default:
                    // A reference to one component brings in its whole owner, and through it the
                    // sibling components and children.
                    if (o is Component comp && comp._gameObject is { } owner) stack.Push(owner);
                    if (!Followed(o.GetType())) break;
                    foreach (var f in FieldsOf(o.GetType()))
                    {
                        var v = f.GetValue(o);
                        if (v != null && !v.GetType().IsPrimitive) stack.Push(v);
                    }
                    break;
            }
        }
        return seen;
    }

    // The engine's and the game's own types; framework types (other than arrays and lists) are leaves.
    private static bool Followed(Type t)
    {
        // System.Private.CoreLib matches the prefix, for example, so a Dictionary in a field is
        // recorded but its entries are not walked.
        var name = t.Assembly.GetName().Name ?? "";
        return !(name.StartsWith("System", StringComparison.Ordinal) || name == "mscorlib" || name == "netstandard");
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection on a derived type leaves out its base classes' private fields, so each
            // level is read separately, with DeclaredOnly preventing duplicates.
            for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.FieldType.IsPrimitive && !fi.FieldType.IsEnum && !fi.FieldType.IsPointer) list.Add(fi);
            return Fields[type] = list.ToArray();
        }
    }
}
