using System.Reflection;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>
/// Game and content tests run side by side, one engine per thread: that holds only while every shared instance
/// and every other static a component changes is thread-static, so the engine resets it for itself.
/// </summary>
public sealed class SharedInstanceFieldTests
{
    public static TheoryData<string> Assemblies => new() { typeof(gameManager).Assembly.GetName().Name!, typeof(GameScenes).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_changeable_static_of_a_component_is_thread_static_and_reset_by_a_new_engine(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var reset = SharedInstances.FieldsOf(assembly);
        var wrong = new List<string>();
        int sharedInstances = 0;
        foreach (var t in assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                bool named = f.Name is "instance" or "Instance" or "Static";
                if (named) sharedInstances++;
                if (named && !SharedInstances.IsSharedInstance(f)) wrong.Add($"{t.Name}.{f.Name}: a shared instance must be a public static field of the component's type");
                if (!f.IsDefined(typeof(ThreadStaticAttribute), false)) wrong.Add($"{t.Name}.{f.Name}: not [ThreadStatic]");
                else if (!reset.Contains(f)) wrong.Add($"{t.Name}.{f.Name}: not reset by a new engine");
            }
        Assert.Empty(wrong);
        if (assembly == typeof(gameManager).Assembly) Assert.True(sharedInstances > 80, $"only {sharedInstances} shared instances found");
    }
}
