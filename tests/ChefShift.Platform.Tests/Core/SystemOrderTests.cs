/*
 * Pins the order in which an engine runs its systems, whatever order they were created in. A
 * system type first needs a place in the engine's system order; asking the engine for the system
 * then creates it and slots it in there. Probe systems write their hook calls to one shared list,
 * from which a test picks out its own engine's entries after a frame.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

public class SystemOrderTests
{
    // The run order of the platform's systems; every frame hook walks them in this order.
    static readonly Type[] PlatformOrder =
    {
        typeof(LanguageSystem), typeof(InterfaceSystem), typeof(PhysicsWorld), typeof(NavigationSystem), typeof(AnimationSystem),
        typeof(CutsceneSystem), typeof(AdsSystem), typeof(TweenSystem), typeof(AudioSystem), typeof(RenderWorld),
        typeof(SaveWatch), typeof(AppSystem),
    };

    /// <summary>
    /// Each row pairs a label for the failure message with a way to create the systems. The last
    /// row asks for ten of the twelve and relies on the ads system to bring in the other two.
    /// </summary>
    public static TheoryData<string, Action<Engine>> CreationOrders => new()
    {
        { "run order", e => { e.System<LanguageSystem>(); e.System<InterfaceSystem>(); e.System<PhysicsWorld>(); e.System<NavigationSystem>(); e.System<AnimationSystem>(); e.System<CutsceneSystem>(); e.System<AdsSystem>(); e.System<TweenSystem>(); e.System<AudioSystem>(); e.System<RenderWorld>(); e.System<SaveWatch>(); e.System<AppSystem>(); } },
        { "reversed", e => { e.System<AppSystem>(); e.System<SaveWatch>(); e.System<RenderWorld>(); e.System<AudioSystem>(); e.System<TweenSystem>(); e.System<AdsSystem>(); e.System<CutsceneSystem>(); e.System<AnimationSystem>(); e.System<NavigationSystem>(); e.System<PhysicsWorld>(); e.System<InterfaceSystem>(); e.System<LanguageSystem>(); } },
        // Ads first brings up the interface, which brings up the cut-scenes: their order must not follow that.
        { "ads first, the rest as used", e => { e.System<AdsSystem>(); e.System<TweenSystem>(); e.System<AudioSystem>(); e.System<AnimationSystem>(); e.System<PhysicsWorld>(); e.System<AppSystem>(); e.System<NavigationSystem>(); e.System<RenderWorld>(); e.System<LanguageSystem>(); e.System<SaveWatch>(); } },
    };

    [Theory]
    [MemberData(nameof(CreationOrders))]
    public void Systems_run_in_the_listed_order_however_they_were_created(string what, Action<Engine> create)
    {
        using var host = new HeadlessHost();
        create(host.Engine);
        // Compares whole sequences, so a missing or an additional system fails as well as a
        // misplaced one.
        Assert.True(PlatformOrder.SequenceEqual(host.Engine.Systems.Select(s => s.GetType())),
            $"{what}: {string.Join(", ", host.Engine.Systems.Select(s => s.GetType().Name))}");
        // The order's own entries must match too, not just the systems that were created from it.
        Assert.Equal(PlatformOrder, host.Engine.SystemOrder.Entries.Select(e => e.System));
    }

    /// <summary>
    /// Static, so engines in tests running at the same time would share it; hence the lock around
    /// each use and the engine prefix on each entry.
    /// </summary>
    static readonly List<string> Calls = new();

    sealed class LateProbe : EngineSystem
    {
        protected internal override void OnLateAdvance(float frameTime) => Record("late probe");
    }

    /// <summary>
    /// Overrides two hooks, so its place is visible both in the input pass and, against the late
    /// probe, in the late pass.
    /// </summary>
    sealed class EarlyProbe : EngineSystem
    {
        protected internal override void OnInput() => Record("input probe");
        protected internal override void OnLateAdvance(float frameTime) => Record("early probe");
    }

    /// <summary>
    /// Never gets a place successfully, which makes it the type an engine has to refuse.
    /// </summary>
    sealed class Unlisted : EngineSystem { }

    static void Record(string what)
    {
        lock (Calls) Calls.Add($"{Engine.Current.GetHashCode()}:{what}");
    }

    [Fact]
    public void A_host_system_runs_at_the_place_it_was_given()
    {
        using var host = new HeadlessHost();
        var order = host.Engine.SystemOrder;
        // Places come before creation, because asking the engine for a type without one throws.
        order.AddAfter<LateProbe, TweenSystem>();
        order.AddBefore<EarlyProbe, InterfaceSystem>();
        // Created in an order that differs from the places: the late probe comes before the tweens
        // it must follow, and the early probe before the interface it must precede.
        host.Engine.System<LateProbe>();
        host.Engine.System<TweenSystem>();
        host.Engine.System<EarlyProbe>();
        host.Engine.System<AudioSystem>();
        host.Engine.System<InterfaceSystem>();

        // The interface brings up the cut-scenes and the house cards.
        Assert.Equal(new[] { typeof(EarlyProbe), typeof(InterfaceSystem), typeof(CutsceneSystem), typeof(AdsSystem), typeof(TweenSystem), typeof(LateProbe), typeof(AudioSystem) },
            host.Engine.Systems.Select(s => s.GetType()));
        // A system placed beside another takes over its neighbour's phase: Late from the tweens,
        // Input from the interface.
        Assert.Equal(FramePhase.Late, order.Entries[order.IndexOf(typeof(LateProbe))].Phase);
        Assert.Equal(FramePhase.Input, order.Entries[order.IndexOf(typeof(EarlyProbe))].Phase);

        host.Frame();
        string me = $"{host.Engine.GetHashCode()}:";
        List<string> mine;
        // Keeps this engine's entries and cuts the prefix off, so "123:late probe" becomes "late
        // probe".
        lock (Calls) mine = Calls.Where(c => c.StartsWith(me)).Select(c => c[me.Length..]).ToList();
        // The input hook runs before the late one, and within the late pass the early probe goes
        // first although it was created later.
        Assert.Equal(new[] { "input probe", "early probe", "late probe" }, mine);
    }

    [Fact]
    public void Add_puts_a_system_at_the_end_of_its_phase()
    {
        var order = new SystemOrder().Add<LateProbe>(FramePhase.Input).Add<EarlyProbe>(FramePhase.Frame);
        var types = order.Entries.Select(e => e.System).ToList();
        // The interface is the last platform system in the input phase, so the end of that phase
        // is the slot right behind it.
        Assert.Equal(types.IndexOf(typeof(InterfaceSystem)) + 1, types.IndexOf(typeof(LateProbe)));
        Assert.Equal(types.IndexOf(typeof(PhysicsWorld)) + 1, types.IndexOf(typeof(EarlyProbe)));   // no platform system in Frame
        // With the line above, this pins the empty phase between physics and navigation, leaving
        // the probe alone there.
        Assert.Equal(types.IndexOf(typeof(NavigationSystem)) - 1, types.IndexOf(typeof(EarlyProbe)));
    }

    [Fact]
    public void A_system_without_a_place_is_refused_and_a_place_is_given_once()
    {
        using var host = new HeadlessHost();
        var ex = Assert.Throws<InvalidOperationException>(() => host.Engine.System<Unlisted>());
        Assert.Contains(nameof(Unlisted), ex.Message);
        // The refused request must not leave a half-added system behind.
        Assert.Empty(host.Engine.Systems.OfType<Unlisted>());

        // The tweens already have a platform place, so a second one is refused even in another
        // phase.
        Assert.Throws<InvalidOperationException>(() => host.Engine.SystemOrder.Add<TweenSystem>(FramePhase.Mix));
        // Fails because the anchor, the late probe, has no place in this order yet; it must
        // therefore stay ahead of the line that adds it.
        Assert.Throws<InvalidOperationException>(() => host.Engine.SystemOrder.AddAfter<Unlisted, LateProbe>());

        // Each engine extends its own copy: another engine has not heard of the probe.
        host.Engine.SystemOrder.Add<LateProbe>(FramePhase.Late);
        using var other = new HeadlessHost();
        Assert.False(other.Engine.SystemOrder.Contains<LateProbe>());
    }
}
