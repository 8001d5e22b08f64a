using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ChefShift.Platform;

/// <summary>
/// The game's shared instances belong to the engine that made them. A shared instance is a public static field
/// named <c>instance</c>, <c>Instance</c> or <c>Static</c>, of a component type, declared on a component; it is
/// marked <see cref="ThreadStaticAttribute"/>, so each thread (each running engine) has its own. Creating an
/// engine resets every one of them on the creating thread, together with every other thread-static field of a
/// component (per-run state such as a counter), so a new engine starts with none of an earlier engine's.
/// </summary>
/// <remarks>
/// Scene loads leave the fields alone: an object kept across scenes keeps its instance, and the instance of a
/// component destroyed with its scene reports <see cref="Component.Exists"/> false. The fields are found once
/// per assembly, in every loaded assembly that may hold components. An assembly loaded after an engine was
/// created needs nothing: none of its fields was set on this thread before it loaded, and assemblies never
/// unload, so it is reset with the others by the next engine.
/// </remarks>
public static class SharedInstances
{
    static readonly string[] Names = { "instance", "Instance", "Static" };
    static readonly Assembly Platform = typeof(Component).Assembly;
    static readonly ConcurrentDictionary<Assembly, FieldInfo[]> ByAssembly = new();

    /// <summary>True for a field the game uses as a shared instance (whether or not it is thread-static).</summary>
    public static bool IsSharedInstance(FieldInfo f) =>
        f.IsStatic && f.IsPublic && Array.IndexOf(Names, f.Name) >= 0
        && typeof(Component).IsAssignableFrom(f.FieldType)
        && f.DeclaringType != null && typeof(Component).IsAssignableFrom(f.DeclaringType);

    /// <summary>The fields of <paramref name="assembly"/> a new engine resets, found once and kept.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return ByAssembly.GetOrAdd(assembly, static a => Find(a));
    }

    /// <summary>Resets every shared instance (and every other thread-static field of a component) on this thread.</summary>
    public static void ClearOnThisThread()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var f in FieldsOf(assembly))
                f.SetValue(null, DefaultOf(f.FieldType));
    }

    static FieldInfo[] Find(Assembly assembly)
    {
        if (assembly.IsDynamic || !MayHoldComponents(assembly)) return Array.Empty<FieldInfo>();
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        var found = new List<FieldInfo>();
        foreach (var t in types)
        {
            if (t == null || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                if (IsSharedInstance(f) || f.IsDefined(typeof(ThreadStaticAttribute), false)) found.Add(f);
            }
        }
        return found.ToArray();
    }

    // A component's assembly references this one, or only the game assembly whose component it extends, so
    // every assembly but the runtime's own is read (reading its types loads the bases they derive from).
    static bool MayHoldComponents(Assembly assembly)
    {
        if (assembly == Platform) return true;
        string platformName = Platform.GetName().Name!;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == platformName) return true;
        var n = assembly.GetName().Name ?? "";
        return !(n == "netstandard" || n == "mscorlib" || n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal));
    }

    static object? DefaultOf(Type t) =>
        t.IsValueType && Nullable.GetUnderlyingType(t) == null ? RuntimeHelpers.GetUninitializedObject(t) : null;
}
