/*
 * Copies an object tree in three passes: CopyTree builds all the new objects and blank components,
 * CopyFields then fills the components, and OnCloned runs last. The CloneMap filled by the first
 * pass lets the second turn a reference into its counterpart in the copy, even when that
 * counterpart was built later than the object holding the reference. World.BuildDepth stays raised
 * during all three, and activation is considered only after it drops again. FieldsOf decides per
 * type which fields are copied and caches the answer.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of object trees. Copied per component: public instance fields, fields marked
/// <see cref="SerializeFieldAttribute"/>, and the backing fields of auto-properties with a public
/// getter; <see cref="NonSerializedAttribute"/> fields are skipped. References to objects or components
/// inside the copied tree are remapped to the copies, others kept. Arrays and lists are copied
/// (their elements mapped the same way); <see cref="ICloneable"/> values (curves) are cloned; any
/// other reference (a mesh, a material, a texture) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    internal static T Instantiate<T>(T original, Transform? parent, bool unused, Vector3 position, Quaternion rotation,
        bool placeAt = false, bool keepWorld = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException("cannot instantiate a destroyed object");
        // A component is accepted as a handle for its whole object, and the call then returns that
        // component's counterpart. An unattached component has no _gameObject and is refused here.
        GameObject source = original as GameObject ?? (original as Component)?._gameObject
            ?? throw new ArgumentException("cannot instantiate " + original.GetType().Name);

        var map = new CloneMap();
        World.BuildDepth++;
        GameObject copy;
        try
        {
            copy = CopyTree(source, map);
            // All fields are copied before the first OnCloned, so a hook can read any other copied
            // component. CopyTree pairs the transforms too, so they pass through both loops as
            // well.
            var pending = new List<(Component from, Component to)>();
            foreach (var (from, to) in map.Pairs)
                if (from is Component fc && to is Component tc) pending.Add((fc, tc));
            foreach (var (from, to) in pending) CopyFields(from, to, map);
            foreach (var (from, to) in pending)
            {
                try { to.OnCloned(from, map); }
                catch (Exception e) { World.Report(e, to.GetType().Name + ".OnCloned"); }
            }
            var t = copy.transform;
            if (parent is not null)
            {
                if (keepWorld)
                {
                    // The source's world pose is reapplied after parenting, but scale is not, so
                    // the copied local scale works under the new parent. A later placeAt overrides
                    // this pose.
                    Vector3 wp = source.transform.position; Quaternion wr = source.transform.rotation;
                    t.SetParent(parent, false);
                    t.SetPositionAndRotation(wp, wr);
                }
                else t.SetParent(parent, false);
            }
            if (placeAt) t.SetPositionAndRotation(position, rotation);
        }
        finally { World.BuildDepth--; }

        // An Instantiate made inside OnCloned still sees a depth above zero here and does not
        // activate its own copy.
        if (World.BuildDepth == 0 && copy._live && copy.activeInHierarchy) World.ActivateSubtree(copy);

        if (original is GameObject) return (T)(EngineObject)copy;
        return (T)map.Pairs[original];
    }

    private static GameObject CopyTree(GameObject src, CloneMap map)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        go._activeSelf = src._activeSelf;
        map.Pairs[src] = go;
        map.Pairs[src.transform] = go.transform;
        var t = go.transform;
        t.localPosition = src.transform.localPosition;
        t.localRotation = src.transform.localRotation;
        t.localScale = src.transform.localScale;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            // A private parameterless constructor is accepted; a component type without any
            // parameterless constructor throws.
            var clone = (Component)Activator.CreateInstance(c.GetType(), true)!;
            // FieldsOf stops at Behaviour, so the disabled state has to be carried over by hand,
            // and before AddComponent so that the component is attached already disabled.
            if (clone is Behaviour cb && c is Behaviour ob && !ob.enabled) cb.enabled = false;
            World.AddComponent(go, clone);
            map.Pairs[c] = clone;
        }
        foreach (var child in src.transform._children)
        {
            if (child._destroyed) continue;
            var cc = CopyTree(child.gameObject, map);
            World.Reparent(cc.transform, t);
        }
        return go;
    }

    private static void CopyFields(Component from, Component to, CloneMap map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            object? v = f.GetValue(from);
            f.SetValue(to, CopyValue(v, f.FieldType, map));
        }
    }

    /// <summary>
    /// Only arrays and lists are opened. References inside a struct still point to the original's
    /// objects, and a Dictionary falls to the default case and is shared by both trees.
    /// </summary>
    private static object? CopyValue(object? v, Type declared, CloneMap map)
    {
        // The order of the cases matters: strings, arrays and delegates are ICloneable too, so
        // they must be caught before that case.
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.Pairs.TryGetValue(eo, out var m) ? m : eo;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                if (et.IsPrimitive || et.IsEnum) return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), et, map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = v.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, et, map));
                return copy;
            }
            case Delegate: return v;
            case ICloneable c when !v.GetType().IsValueType: return c.Clone();
            default: return v; // value types copy themselves; other references are shared assets
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // The walk up the base types is needed because reflection does not return a base
            // class's private fields when asked for the derived type.
            for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A private readonly field is dropped even with SerializeField, while the
                    // readonly backing field of a get-only property with a public getter is kept.
                    if (f.IsInitOnly && !f.IsPublic && !IsAutoBacking(t, f)) continue;
                    if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsAutoBacking(t, f)) list.Add(f);
                }
            }
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }

    private static bool IsAutoBacking(Type declaring, FieldInfo f)
    {
        const string suffix = ">k__BackingField";
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        // "<Health>k__BackingField" has 23 characters; less the leading one and the 16 of the
        // suffix, 6 remain: "Health".
        string prop = f.Name.Substring(1, f.Name.Length - 1 - suffix.Length);
        var p = declaring.GetProperty(prop, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return p?.GetMethod is { IsPublic: true };
    }
}
