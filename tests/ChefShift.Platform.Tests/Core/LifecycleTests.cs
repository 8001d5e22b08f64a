/*
 * Pins down when components get their callbacks. Components are added inside Build, which runs
 * their creation and enabling when it finishes; frames then run the first-frame, step, frame, late
 * and gui callbacks. A Probe writes its id and the callback's name to a shared journal list, and
 * the tests compare that list in order. Small local components cover what a Probe can't: reading
 * fields on creation, changing the scene from a callback, and throwing.
 */
using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Frame_order_follows_the_contract()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        host.Build(() => new SceneObject("a").Add<Probe>(p => p.Journal = journal));
        // Creating and enabling need no frame: both are done by the time Build returns.
        Assert.Equal(new[] { "p.create", "p.enable" }, journal);
        journal.Clear();
        host.Frame();
        // The 0.02 s frame gives exactly one step per frame here, which makes the full list
        // predictable. "first" is missing from the second frame because it runs once.
        Assert.Equal(new[] { "p.first", "p.step", "p.frame", "p.late", "p.gui" }, journal);
        journal.Clear();
        host.Frame();
        Assert.Equal(new[] { "p.step", "p.frame", "p.late", "p.gui" }, journal);
    }

    [Fact]
    public void Fields_set_inside_a_build_are_visible_in_OnCreate()
    {
        using var host = new HeadlessHost();
        string? seen = null;
        host.Build(() =>
        {
            var o = new SceneObject("a");
            var c = o.Add<FieldReader>();
            // Set after Add has returned, yet seen by OnCreate, because the build holds creation
            // back until its action is done. Created inside Add, the component would report an
            // empty string.
            c.Value = "authored";
            c.Seen = s => seen = s;
        });
        Assert.Equal("authored", seen);
    }

    class FieldReader : Component
    {
        public string Value = "";
        public Action<string>? Seen;
        protected internal override void OnCreate() => Seen?.Invoke(Value);
    }

    /// <summary>
    /// The additions go child, parent, child, so neither a walk through the hierarchy nor grouping
    /// by object could give 1, 2, 3.
    /// </summary>
    [Fact]
    public void Components_of_one_kind_run_in_creation_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(() =>
        {
            var parent = new SceneObject("parent");
            var child = new SceneObject("child", parent);
            child.Add<Probe>(p => { p.Id = "1"; p.Journal = journal; });
            parent.Add<Probe>(p => { p.Id = "2"; p.Journal = journal; });
            child.Add<Probe>(p => { p.Id = "3"; p.Journal = journal; });
        });
        host.Frame();
        Assert.Equal(new[] { "1.frame", "2.frame", "3.frame" }, journal.Where(j => j.EndsWith(".frame")));
    }

    [Fact]
    public void Enable_and_disable_run_every_time_creation_and_first_enable_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe p = null!;
        var obj = host.Build(() =>
        {
            var o = new SceneObject("a");
            // Switched off before the probe is added, so the end of the build finds an inactive
            // object and creates nothing.
            o.SetActive(false);
            p = o.Add<Probe>(x => x.Journal = journal);
            return o;
        });
        host.Frame();
        Assert.Empty(journal); // never active yet: not even created

        // Creation comes with the first activation. Switching the object or the component gives
        // the same enable and disable calls, while "first" waits for the next frame and isn't
        // repeated in the second one.
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        p.Enabled = false;
        p.Enabled = true;
        host.Frame();
        host.Frame();
        Assert.Equal(
            new[] { "p.create", "p.enable", "p.disable", "p.enable", "p.disable", "p.enable", "p.first" },
            journal.Where(j => !j.EndsWith("frame") && !j.EndsWith("late") && !j.EndsWith("gui") && !j.EndsWith("step")));
    }

    /// <summary>
    /// Differs from an inactive object, whose components aren't created: here the object is active,
    /// so OnCreate runs, but nothing after it does.
    /// </summary>
    [Fact]
    public void A_disabled_component_is_created_but_not_enabled_or_run()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(() => new SceneObject("a").Add<Probe>(p => { p.Journal = journal; p.Enabled = false; }));
        host.Frames(3);
        Assert.Equal(new[] { "p.create" }, journal);
    }

    [Fact]
    public void Children_follow_their_parent_activation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        host.Build(() =>
        {
            parent = new SceneObject("parent");
            child = new SceneObject("child", parent);
            child.Add<Probe>(p => p.Journal = journal);
        });
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // The child is already inactive through its parent, so this adds no second disable. It
        // does change the child's own flag, which is why reactivating the parent doesn't bring it
        // back.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        // No frame has run, so these callbacks come from SetActive itself.
        Assert.Equal(new[] { "p.create", "p.enable", "p.disable", "p.enable" }, journal);
    }

    [Fact]
    public void Callbacks_may_change_the_lists_they_are_called_from()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Build(() =>
        {
            var o = new SceneObject("spawner");
            o.Add<Spawner>(s => s.Journal = journal);
        });
        host.Frames(3);
        // The component added during frame 1 starts and runs from frame 2 on.
        Assert.Equal(new[] { "p.create", "p.enable", "p.first", "p.frame", "p.frame" },
            journal.Where(j => !j.EndsWith("late") && !j.EndsWith("gui") && !j.EndsWith("step")));
    }

    class Spawner : Component
    {
        public List<string> Journal = new();
        bool _done;
        /// <summary>
        /// Adds a component and disables itself while the engine is going through its frame
        /// callbacks, so both changes hit lists in use. _done keeps it to a single spawn.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (_done) return;
            _done = true;
            new SceneObject("spawned").Add<Probe>(p => p.Journal = Journal);
            Enabled = false;
        }
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on_in_the_game()
    {
        // With rethrow off, the exception goes to the log instead of ending the test at Frame.
        using var host = new HeadlessHost(rethrow: false);
        var journal = new List<string>();
        host.Build(() =>
        {
            new SceneObject("bad").Add<Thrower>();
            new SceneObject("good").Add<Probe>(p => p.Journal = journal);
        });
        host.Frame();
        Assert.Contains("p.frame", journal);
        // Matches the start of the line, which names the component type and its object; the rest
        // is left open.
        Assert.Contains(Log.Captured, e => e.Text.StartsWith("Thrower on \"bad\" failed"));
    }

    class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
