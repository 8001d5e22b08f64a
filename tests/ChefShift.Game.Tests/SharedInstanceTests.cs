using System.Reflection;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>A shared instance belongs to the engine that made it: a new engine starts with none, a kept object keeps its own.</summary>
public sealed class SharedInstanceTests
{
    static BuildOrder Order() => new BuildOrder()
        .Add("Kitchen", () =>
        {
            new SceneObject("Music player").Add<DontDestroy>(); // keeps itself across scene loads
            new SceneObject("Chef").Add<DishesPickup>();
        })
        .Add("Street", () => new SceneObject("Empty"));

    [Fact]
    public void A_new_engine_on_the_same_thread_sees_none_of_the_last_engines_instances_while_scene_loads_keep_a_kept_objects()
    {
        DontDestroy kept;
        using (var first = new HeadlessHost(buildOrder: Order()))
        {
            first.Load("Kitchen");
            first.Frame();
            kept = DontDestroy.instance!;
            var chef = DishesPickup.instance;
            Assert.True(kept is { Exists: true });
            Assert.True(chef is { Exists: true });

            // An engine on another thread neither sees this thread's instances nor clears them.
            object? seenThere = "not run";
            var other = new Thread(() =>
            {
                using var h = new HeadlessHost();
                seenThere = DontDestroy.instance;
            });
            other.Start();
            other.Join();
            Assert.Null(seenThere);
            Assert.Same(kept, DontDestroy.instance);

            first.Load("Street");
            first.Frame();
            Assert.Same(kept, DontDestroy.instance);
            Assert.True(kept.Exists);
            // The chef went with its scene: its instance is still set but reads as absent.
            Assert.Same(chef, DishesPickup.instance);
            Assert.False(DishesPickup.instance is { Exists: true });

            RateUs.RateUsCount = 3;
            Experience.IsOnce = true;
        }

        using var second = new HeadlessHost(buildOrder: Order());
        Assert.Null(DontDestroy.instance);
        Assert.Null(DishesPickup.instance);
        Assert.Equal(0, RateUs.RateUsCount);
        Assert.False(Experience.IsOnce);
        var fields = ThreadStaticsOfComponents(typeof(DontDestroy).Assembly);
        Assert.Contains(typeof(SoundsManager).GetField(nameof(SoundsManager.instance)), fields);
        foreach (var f in fields)
        {
            var v = f.GetValue(null);
            Assert.True(v == null || v.Equals(Activator.CreateInstance(f.FieldType)), $"{f.DeclaringType!.Name}.{f.Name} survived into a new engine");
        }

        second.Load("Kitchen");
        second.Frame();
        Assert.NotSame(kept, DontDestroy.instance);
        Assert.True(DontDestroy.instance is { Exists: true });
    }

    // Every static a component of the game may change on its thread, found the way the game's list must name them.
    static FieldInfo[] ThreadStaticsOfComponents(Assembly assembly) =>
        assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && f.IsDefined(typeof(ThreadStaticAttribute), false))
            .ToArray();
}
