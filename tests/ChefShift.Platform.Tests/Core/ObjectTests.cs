/*
 * Checks the life of scene objects: destroying, copying, finding by tag or component, walking the
 * hierarchy and naming layers. Each test starts a headless host, builds a small scene, changes it
 * and looks at it through Scene or the objects themselves. Destruction needs a frame to take
 * effect, while tag, activation and enabled changes show in the next search. The scene and layer
 * names are reached through static calls that act on the current host's engine, so a host must
 * exist first.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_whole_subtree()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        Probe childProbe = null!;
        host.Build(() =>
        {
            parent = new SceneObject("parent");
            child = new SceneObject("child", parent);
            childProbe = child.Add<Probe>(p => p.Journal = journal);
            parent.Add<Destroyer>();
        });
        host.Frame();
        Assert.False(parent.Exists);
        Assert.False(child.Exists);
        Assert.False(childProbe.Exists);
        // The destroy request is made during the frame callbacks, yet the child's probe still gets
        // late and gui before disable and destroy. SkipWhile drops the creation entries, and steps
        // are left out because their number isn't the point.
        Assert.Equal(new[] { "p.frame", "p.late", "p.gui", "p.disable", "p.destroy" }, journal.SkipWhile(j => j != "p.frame").Where(j => j != "p.step"));
        // The parent was the one root, so nothing may remain.
        Assert.Empty(Scene.Roots);
    }

    /// <summary>
    /// Sits on the parent, so the child goes down only as part of the subtree.
    /// </summary>
    class Destroyer : Component
    {
        public bool SawAlive;
        protected internal override void OnFrame()
        {
            Scene.Destroy(Object);
            SawAlive = Object.Exists; // still there until the frame ends
        }
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        using var host = new HeadlessHost();
        var obj = host.Build(() => new SceneObject("a"));
        Scene.Destroy(obj, 1f);
        // 60 frames make the one second: after 59 the object is still there, and the next frame
        // removes it.
        host.Frames(59);
        Assert.True(obj.Exists);
        host.Frame();
        Assert.False(obj.Exists);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var p = host.Build(() => new SceneObject("a").Add<Probe>(x => x.Journal = journal));
        Scene.Destroy(p);
        host.Frame();
        // The object's own existence is separate: the component is gone and can't be fetched any
        // more, but its owner stays.
        Assert.False(p.Exists);
        Assert.True(p.Object.Exists);
        Assert.Null(p.Object.Get<Probe>());
        Assert.Contains("p.destroy", journal);
    }

    [Fact]
    public void Instantiate_copies_deeply_and_remaps_references_into_the_copy()
    {
        using var host = new HeadlessHost();
        SceneObject template = null!, outside = null!;
        host.Build(() =>
        {
            outside = new SceneObject("outside");
            template = new SceneObject("template") { Tag = "Customer1", Layer = 13 };
            var child = new SceneObject("child", template);
            child.Transform.LocalPosition = new Vector3(0, 2, 0);
            var probe = child.Add<Probe>();
            // Fills the holder with one field for each way of copying: references into the
            // template, one to an object beside it, arrays and a list, a delegate, an opaque
            // handle and a plain number.
            template.Add<Holder>(h =>
            {
                h.Child = child;
                h.ChildTransform = child.Transform;
                h.ChildProbe = probe;
                h.Outside = outside;
                // Mixes both kinds in one array, so remapping has to be decided per element: the
                // child becomes the copied child, while "outside" stays the same object.
                h.Items = new[] { child, outside };
                h.Parts = new List<Component> { probe };
                h.Numbers = new[] { 1, 2 };
                h.Callback = probe.Poke;
                h.Handle = new object();
                h.Counter = 7;
            });
        });

        // Called outside a build, so the copy can be examined at once without running a frame.
        var copy = Scene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var h = copy.Get<Holder>()!;
        var source = template.Get<Holder>()!;
        var copiedChild = copy.Child(0);

        Assert.Equal("template", copy.Name);
        Assert.Equal("Customer1", copy.Tag);
        Assert.Equal(13, copy.Layer);
        Assert.Same(copiedChild, h.Child);
        Assert.Same(copiedChild.Transform, h.ChildTransform);
        Assert.Same(copiedChild.Get<Probe>(), h.ChildProbe);
        Assert.Same(outside, h.Outside);
        Assert.Equal(new[] { copiedChild, outside }, h.Items);
        // The containers must be new ones as well; sharing them would let a change in the copy
        // reach the template.
        Assert.NotSame(source.Items, h.Items);
        Assert.Same(copiedChild.Get<Probe>(), h.Parts.Single());
        Assert.NotSame(source.Numbers, h.Numbers);
        // A bare object can't be remapped or cloned in a meaningful way, so the copy holds null
        // instead of sharing it.
        Assert.Null(h.Handle);
        Assert.Equal(7, h.Counter);
        // The delegate's target is remapped too: the call must raise the count on the copied probe
        // and leave the template's at 0.
        h.Callback!();
        Assert.Equal(1, copiedChild.Get<Probe>()!.Pokes);
        Assert.Equal(0, template.Child(0).Get<Probe>()!.Pokes);
        // The position given goes to the copy's root, and the child keeps its local offset: (5, 0,
        // 0) + (0, 2, 0).
        Assert.Equal(new Vector3(5, 2, 0), copiedChild.Transform.Position);
        Assert.Contains("p.create", copiedChild.Get<Probe>()!.Journal);
    }

    [Fact]
    public void Find_by_tag_and_first_component_see_only_active_objects()
    {
        using var host = new HeadlessHost();
        SceneObject a = null!, b = null!, c = null!;
        host.Build(() =>
        {
            a = new SceneObject("a") { Tag = "Player" };
            b = new SceneObject("b") { Tag = "Player" };
            c = new SceneObject("c") { Tag = "Player" };
            a.Add<Probe>(p => p.Id = "a");
            b.Add<Probe>(p => p.Id = "b");
        });
        a.SetActive(false);
        Assert.Same(b, Scene.FindWithTag("Player"));
        Assert.Equal(new[] { b, c }, Scene.FindAllWithTag("Player"));
        // The probe on "a" was created first but its object is inactive, so the search passes on
        // to "b".
        Assert.Equal("b", Scene.FindFirst<Probe>()!.Id);
        b.Get<Probe>()!.Enabled = false;
        // Now one probe sits on an inactive object and the other is disabled. Both are skipped
        // here, but includeInactive still finds the two.
        Assert.Null(Scene.FindFirst<Probe>());
        Assert.Null(Scene.FindWithTag("Nobody"));
        Assert.Equal(2, Scene.FindAll<Probe>(includeInactive: true).Length);
    }


    [Fact]
    public void Find_by_tag_follows_retagging_and_destruction_in_creation_order()
    {
        using var host = new HeadlessHost();
        SceneObject a = null!, b = null!, c = null!;
        host.Build(() =>
        {
            a = new SceneObject("a");
            b = new SceneObject("b") { Tag = "Drone" };
            c = new SceneObject("c") { Tag = "Drone" };
        });
        // Tagged after a later object: still found first, as it was created first.
        a.Tag = "Drone";
        Assert.Same(a, Scene.FindWithTag("Drone"));
        Assert.Equal(new[] { a, b, c }, Scene.FindAllWithTag("Drone"));
        a.Tag = "Player";
        Assert.Same(b, Scene.FindWithTag("Drone"));
        Assert.Same(a, Scene.FindWithTag("Player"));
        // A frame must pass before the search, as destroying takes effect at its end.
        Scene.Destroy(b);
        host.Frame();
        Assert.Same(c, Scene.FindWithTag("Drone"));
        c.Tag = "Untagged";
        Assert.Null(Scene.FindWithTag("Drone"));
        Assert.Equal(new[] { c }, Scene.FindAllWithTag("Untagged").Where(o => o.Name == "c"));
    }
    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        using var host = new HeadlessHost();
        SceneObject root = null!, mid = null!, leaf = null!;
        host.Build(() =>
        {
            root = new SceneObject("root");
            mid = new SceneObject("mid", root);
            leaf = new SceneObject("leaf", mid);
            root.Add<Holder>();
            leaf.Add<Probe>();
        });
        // Both searches skip over "mid", which has neither component, so they have to go more than
        // one level.
        Assert.NotNull(root.GetInChildren<Probe>());
        Assert.NotNull(leaf.GetInParent<Holder>());
        Assert.Null(mid.Get<Probe>());
        mid.SetActive(false);
        // The probe's own object was never switched off; being under an inactive parent is enough
        // to hide it.
        Assert.Null(root.GetInChildren<Probe>());
        Assert.NotNull(root.GetInChildren<Probe>(includeInactive: true));
        // The path starts below the object it is called on. Finding by path or index still works
        // although "mid" is inactive.
        Assert.Same(leaf, root.Find("mid/leaf"));
        Assert.Same(mid, root.Child(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Child(1));
    }

    [Fact]
    public void Layers_are_numbers_that_content_names_per_engine()
    {
        using (var host = new HeadlessHost())
        {
            Assert.Equal("Layer13", Layers.Name(13));
            // An unknown name gives −1 rather than throwing.
            Assert.Equal(-1, Layers.ByName("Pick-up"));
            Layers.Register(13, "Pick-up");
            Layers.Register(13, "Pick-up"); // again with the same name: no change
            Assert.Equal(13, Layers.ByName("Pick-up"));
            Assert.Equal("Pick-up", Layers.Name(13));
            // "Layer13" was merely the display name of an unnamed layer; it can't be used to look
            // the layer up.
            Assert.Equal(-1, Layers.ByName("Layer13"));
            // The shift binds before the or: 8192 | 1 = 8193. "Default" gives bit 0, and an
            // unknown name adds no bit instead of failing.
            Assert.Equal(1 << 13 | 1, Layers.Mask("Pick-up", "Default", "no such layer"));
            // A name belongs to one number, so giving it to a second one throws. Numbers end at
            // 31, as each layer takes one bit of a 32-bit mask.
            Assert.Throws<ArgumentException>(() => Layers.Register(14, "Pick-up"));
            Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Register(32, "Beyond"));
            var o = new SceneObject("a");
            Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        }
        using (new HeadlessHost())
            Assert.Equal(-1, Layers.ByName("Pick-up")); // a new engine starts unnamed
    }
}
