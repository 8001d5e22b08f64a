/*
 * Walks by reflection over the static fields that the component types of the game assembly and of
 * the content assembly declare, leaving out constants and readonly fields. Fields that are not
 * thread-static go straight into a list of problems. The others are filled with a value that is
 * not their default, an engine is made on the same thread, and whatever is still filled joins the
 * list. The test fails once, at the end, with the whole list.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>
/// Game and content tests run side by side, one engine per thread: that holds only while every shared instance
/// and every other static a component changes is thread-static and on the list a new engine empties
/// (<see cref="SharedInstance"/>'s reset).
/// </summary>
public sealed class SharedInstanceFieldTests
{
    public static TheoryData<string> Assemblies => new() { typeof(gameManager).Assembly.GetName().Name!, typeof(GameScenes).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_changeable_static_of_a_component_is_thread_static_and_reset_by_a_new_engine(string assemblyName)
    {
        // Single throws if the assembly is not loaded; the typeof in Assemblies loads both.
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var wrong = new List<string>();
        var threadStatic = new List<FieldInfo>();
        int sharedInstances = 0;
        foreach (var t in assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                bool named = f.Name is "instance" or "Instance" or "Static";
                if (named) sharedInstances++;
                // A badly declared shared instance is still checked below, so one field can give
                // two lines.
                if (named && !(f.IsPublic && typeof(Component).IsAssignableFrom(f.FieldType)))
                    wrong.Add($"{t.Name}.{f.Name}: a shared instance must be a public static field of the component's type");
                if (!f.IsDefined(typeof(ThreadStaticAttribute), false)) wrong.Add($"{t.Name}.{f.Name}: not [ThreadStatic]");
                else threadStatic.Add(f);
            }

        // Each one set on this thread, then a new engine made here: it must find every one empty.
        try
        {
            // Thread-static values belong to this thread alone, so tests on other threads do not
            // see these.
            foreach (var f in threadStatic) f.SetValue(null, NotDefault(f.FieldType));
            using (new HeadlessHost())
                foreach (var f in threadStatic)
                    if (!IsDefault(f.GetValue(null), f.FieldType))
                        wrong.Add($"{f.DeclaringType!.Name}.{f.Name}: not reset by a new engine (it needs its line in SharedInstance.ResetAll)");
        }
        finally
        {
            // The runner may reuse this thread for another test, which must not find the made-up
            // objects.
            foreach (var f in threadStatic) f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
        }
        Assert.Empty(wrong);
        // Guards against a filter that matches nothing and passes: 81 found is enough, 80 is not.
        if (assembly == typeof(gameManager).Assembly) Assert.True(sharedInstances > 80, $"only {sharedInstances} shared instances found");
    }

    static object NotDefault(Type t)
    {
        if (t == typeof(bool)) return true;
        if (t == typeof(int)) return 7;
        // A boxed zero still counts as set: an int? holding 0 is not null.
        if (Nullable.GetUnderlyingType(t) is { } inner) return Activator.CreateInstance(inner)!;
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(t, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        // No constructor runs, so none needs arguments or an engine. Strings, arrays, interfaces
        // and abstract classes cannot be made this way and would need their own case above.
        if (!t.IsValueType) return RuntimeHelpers.GetUninitializedObject(t);
        throw new InvalidOperationException($"No value other than the default is known here for a {t.Name}: add one.");
    }

    /// <summary>
    /// A nullable value boxes to null when empty, so it is judged like a reference.
    /// </summary>
    static bool IsDefault(object? value, Type t) => t.IsValueType && Nullable.GetUnderlyingType(t) == null
        ? Equals(value, Activator.CreateInstance(t))
        : value == null;
}
