/*
 * Scans an assembly for static methods carrying StartupAttribute, sorts them by order and name,
 * and invokes them one after another. A method that throws is logged and the next one still runs.
 */
using System.Reflection;

namespace Engine;

/// <summary>Finds and runs the <see cref="StartupAttribute"/> methods of an assembly.</summary>
public static class Startup
{
    private static readonly HashSet<(Assembly, MethodInfo)> Done = new();

    /// <summary>Runs each startup method of <paramref name="assembly"/> once per process, lowest order first, then by name.</summary>
    public static void RunAll(Assembly assembly)
    {
        var found = new List<(int order, string key, MethodInfo m)>();
        Type[] types;
        // When some types fail to load, the exception still carries the others, with null in the
        // failed places; those are dropped and the rest scanned.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var a = m.GetCustomAttribute<StartupAttribute>();
                if (a == null) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                {
                    Log.Error("startup: " + t.FullName + "." + m.Name + " must be static and take no parameters");
                    continue;
                }
                found.Add((a.Order, t.FullName + "." + m.Name, m));
            }
        found.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : string.CompareOrdinal(a.key, b.key));
        foreach (var (_, key, m) in found)
        {
            // Recorded before the call, so a method that throws is not tried again by a later
            // RunAll. The lock is released before Invoke.
            lock (Done) if (!Done.Add((assembly, m))) continue;
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) when (e.InnerException != null) { Log.Error("startup: " + key + " failed: ", e.InnerException); }
        }
    }
}
