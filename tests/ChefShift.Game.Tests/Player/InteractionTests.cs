/*
 * Exercises the components that react to the player, to customers and to loose objects: steering,
 * doors, the main gate, outcome volumes, hinge chains, head tracking and the item button. Triggers
 * are driven by moving tagged actors with MoveTo and MoveAway, or by setting a position and
 * stepping frames. Results are read from animators, audio sources, the session's status and the
 * captured log. Door builds the scene shared by the two door tests, and GateWatch samples the gate
 * from inside a frame.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class InteractionTests
{
    [Fact]
    public void Player_steers_along_its_facing()
    {
        using var f = new ShiftFixture();
        var p = f.Build(() => new SceneObject("Mover").Add<Player>());
        // Ten idle frames show that nothing moves without a key, so the distance measured later
        // comes from W alone.
        f.Frames(10);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        f.Host.Input.Hold(Key.W);
        f.Frames(50);
        // 20 units per second for one second, along +z.
        Assert.InRange(p.Transform.Position.Z, 19.5f, 20.5f);
        Assert.InRange(MathF.Abs(p.Transform.Position.X), 0, 0.01f);
        f.Host.Input.Release(Key.W);
        f.Host.Input.Hold(Key.D);
        // W is up by now, so these 50 frames of 0.02 s only turn the player: about 30 degrees in
        // one second.
        f.Frames(50);
        Assert.InRange(p.Transform.EulerAngles.Y, 29f, 31f);
    }

    static (PressKeyToOpen Door, Animator Anim, AudioSource Open, AudioSource Close) Door(ShiftFixture f) => f.Build(() =>
    {
        var leaf = new SceneObject("Leaf");
        var anim = leaf.Add<Animator>(a => a.Controller = ShiftFixture.Controller());
        // 44100 samples at 44100 Hz last one second, so IsPlaying is still true when a test reads
        // it shortly after the trigger.
        var clip = new AudioClip("creak", new float[44100], 1, 44100);
        var open = leaf.Add<AudioSource>(a => a.Clip = clip);
        var close = leaf.Add<AudioSource>(a => a.Clip = clip);
        var door = ShiftFixture.Seat<PressKeyToOpen>("Door", Vector3.Zero, d => { d.AnimeObject = leaf; d.OpenSound = open; d.CloseSound = close; });
        return (door, anim, open, close);
    });

    [Theory]
    [InlineData("Player", true)]
    [InlineData("ChefPlayer", true)]
    [InlineData("Customer1", false)]
    public void A_door_opens_for_the_chef_only(string tag, bool opens)
    {
        using var f = new ShiftFixture();
        var d = Door(f);
        var who = f.Build(() => ShiftFixture.Actor(tag));
        f.Frame();
        f.MoveTo(who, Vector3.Zero);
        Assert.Equal(opens ? "DoorOpen" : "Idle", d.Anim.CurrentStateName);
        Assert.Equal(opens, d.Open.IsPlaying);
    }

    [Fact]
    public void A_door_closes_when_anything_leaves_even_with_the_chef_inside()
    {
        using var f = new ShiftFixture();
        var d = Door(f);
        var chef = f.Build(() => ShiftFixture.Actor("ChefPlayer"));
        var crate = f.Build(() => ShiftFixture.Actor("Untagged"));
        f.Frame();
        // The crate enters first and the chef after it, so two visitors are inside when the crate
        // leaves; the exit closes the door without looking at who left or who stays.
        f.MoveTo(crate, Vector3.Zero);
        f.MoveTo(chef, Vector3.Zero);
        Assert.Equal("DoorOpen", d.Anim.CurrentStateName);
        f.MoveAway(crate);
        Assert.Equal("DoorClose", d.Anim.CurrentStateName);
        Assert.True(d.Close.IsPlaying);
    }

    [Fact]
    public void The_gate_closes_and_reopens_while_a_second_visitor_stays()
    {
        using var f = new ShiftFixture();
        var (gate, anim, open, close) = f.Build(() =>
        {
            var leaf = new SceneObject("Gate leaf");
            var a = leaf.Add<Animator>(x => x.Controller = ShiftFixture.Controller());
            var clip = new AudioClip("gate", new float[44100], 1, 44100);
            var o = leaf.Add<AudioSource>(x => x.Clip = clip);
            var c = leaf.Add<AudioSource>(x => x.Clip = clip);
            var g = ShiftFixture.Seat<MainGateHandeling>("Gate", Vector3.Zero, x => { x.AnimeObject = leaf; x.OpenSound = o; x.CLoseSound = c; }, size: 4);
            return (g, a, o, c);
        });
        var customer = f.Build(() => ShiftFixture.Actor("Customer4"));
        var chef = f.Build(() => ShiftFixture.Actor("Player"));
        var pigeon = f.Build(() => ShiftFixture.Actor("Bird"));
        f.Frame();
        // The bird's tag leaves both the flag and the log untouched, so the counts below start
        // from zero.
        f.MoveTo(pigeon, Vector3.Zero);
        Assert.False(anim.GetBool("IsEntered"));
        Assert.Equal(0, Log.Count("Player Enters"));
        f.MoveTo(customer, Vector3.Zero);
        Assert.True(anim.GetBool("IsEntered"));
        Assert.True(open.IsPlaying);
        Assert.Equal(1, Log.Count("Player Enters"));
        // An accepted entry logs even though the gate is open already, so the count becomes 2.
        f.MoveTo(chef, new Vector3(0.5f, 0, 0));
        Assert.Equal(2, Log.Count("Player Enters"));
        // Stopped by hand, so that IsPlaying can only be true at the end if reopening played the
        // sound again.
        open.Stop();
        // The customer leaves: closed with its sound within that step...
        customer.Transform.Position = ShiftFixture.Far;
        bool closedOnce = false;
        // The gate is closed for a single step, so a component looks at the flag in its own frame
        // callback and remembers what it saw.
        var watcher = f.Build(() => new SceneObject("Watch").Add<GateWatch>(w => w.Anim = anim));
        f.Frame();
        closedOnce = watcher.SawClosed;
        Assert.True(closedOnce);
        Assert.True(close.IsPlaying);
        // ...and open again on the next step, as the chef stays, without the open sound.
        f.Frame();
        Assert.True(anim.GetBool("IsEntered"));
        Assert.False(open.IsPlaying);
        // Still 2: the chef who stayed reopened the gate without being logged as a new entry.
        Assert.Equal(2, Log.Count("Player Enters"));
    }

    /// <summary>Notes, each frame after the physics step, whether the gate was closed.</summary>
    public sealed class GateWatch : Component
    {
        public Animator? Anim;
        /// <summary>
        /// Latches: once true it is not reset, so a closing stays on record after the gate has
        /// opened again.
        /// </summary>
        public bool SawClosed;
        protected override void OnFrame() { if (Anim != null && !Anim.GetBool("IsEntered")) SawClosed = true; }
    }

    /// <summary>
    /// A LevelComplete volume ends the level at index 2 and stays; at index 0 it only disappears,
    /// and at -1 nothing happens. A LevelFail volume ends the game at both tested indexes, and an
    /// untagged one does nothing.
    /// </summary>
    [Theory]
    [InlineData(2, "LevelComplete", GameStatus.LevelComplete, true)]
    [InlineData(0, "LevelComplete", GameStatus.GamePlaying, false)]
    [InlineData(-1, "LevelComplete", GameStatus.GamePlaying, true)]
    [InlineData(0, "LevelFail", GameStatus.GameOver, true)]
    [InlineData(3, "LevelFail", GameStatus.GameOver, true)]
    [InlineData(3, "Untagged", GameStatus.GamePlaying, true)]
    public void Outcome_volumes_report_by_level_index(int level, string volumeTag, GameStatus after, bool volumeStays)
    {
        using var f = new ShiftFixture();
        var volume = f.Build(() => { var v = ShiftFixture.Seat<BoxCollider>("Volume", Vector3.Zero); v.Object.Tag = volumeTag; return v.Object; });
        var walker = f.Build(() => { var a = ShiftFixture.Actor("Customer8"); a.Add<CheckTriggers>(); return a; });
        var session = ShiftCheckTests.Session(f, level);
        f.MoveTo(walker, Vector3.Zero);
        Assert.Equal(after, session.gameStatus);
        Assert.Equal(volumeStays, volume.ActiveSelf);
    }

    [Fact]
    public void The_hinge_chain_links_each_child_to_the_next()
    {
        using var f = new ShiftFixture();
        var chain = f.Build(() =>
        {
            var root = new SceneObject("Sign chain");
            for (int i = 0; i < 4; i++)
            {
                var link = new SceneObject("Link" + i, root);
                link.Transform.LocalPosition = new Vector3(0, -0.3f * i, 0);
                link.Add<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.25f, 0.1f));
                // The top link is kinematic, so it holds its place and the rest of the chain can
                // hang from it.
                link.Add<PhysicsBody>(b => b.IsKinematic = i == 0);
                // Links 0 to 2 get a joint; the last one has no next body to connect to.
                if (i < 3) link.Add<HingeJoint>();
            }
            return root.Add<HingeJointConnection>();
        });
        f.Frames(3);
        Assert.Equal(4, chain.Objects.Length);
        // Objects follows the order of the children: the joint of entry 0 must hold the body of
        // entry 1, and so on up to entry 2.
        for (int i = 0; i < 3; i++)
            Assert.Same(chain.Objects[i + 1]!.Get<PhysicsBody>(), chain.Objects[i]!.Get<HingeJoint>()!.ConnectedBody);
        Assert.Null(chain.Objects[3]!.Get<HingeJoint>());
    }

    [Fact]
    public void A_chain_missing_a_joint_is_reported_not_thrown()
    {
        using var f = new ShiftFixture();
        var chain = f.Build(() =>
        {
            var root = new SceneObject("Broken chain");
            // A has a body but lacks the joint that would hold B. B is the last child and needs
            // none, so exactly one message is expected.
            new SceneObject("A", root).Add<PhysicsBody>();
            new SceneObject("B", root).Add<PhysicsBody>();
            return root.Add<HingeJointConnection>();
        });
        f.Frame();
        Assert.Equal(2, chain.Objects.Length);
        Assert.Single(Log.Captured, e => e.Text.Contains("needs a hinge joint"));
    }

    [Fact]
    public void AILook_keeps_the_nearest_target_and_turns_slowly()
    {
        using var f = new ShiftFixture();
        var (look, near, far) = f.Build(() =>
        {
            var l = new SceneObject("Head").Add<AILook>();
            var n = new SceneObject("Near") { Tag = "Face" }; n.Transform.Position = new Vector3(5, 0, 0);
            var x = new SceneObject("Far") { Tag = "Face" }; x.Transform.Position = new Vector3(0, 0, 9);
            return (l, n, x);
        });
        f.Frame();
        Assert.Same(near, look.target);
        Assert.Equal(Time.SinceStart, look.timeAIattack, 3);
        // Turning by lerp with factor 0.02 × 3 per step: after one step well short of a right angle.
        f.Frame();
        var yaw = look.Transform.EulerAngles.Y;
        // A first step of about 90 × 0.06 = 5.4 degrees fits this range, while snapping straight
        // to the target would not.
        Assert.InRange(yaw, 1f, 20f);
        // After 200 more steps only 0.94^200 of the angle is left, practically nothing, so the
        // head must face +x.
        f.Frames(200);
        Assert.InRange(look.Transform.EulerAngles.Y, 88f, 92f);
        // A closer object later does not steal the target while it exists.
        far.Transform.Position = new Vector3(0, 0, 1);
        f.Frames(2);
        Assert.Same(near, look.target);
        // Losing the target starts a new search; two frames leave time for both the removal and
        // the search to take effect.
        Scene.Destroy(near);
        f.Frames(2);
        Assert.Same(far, look.target);
    }

    [Fact]
    public void AILookUpdated_ignores_objects_out_of_range_until_they_come_closer()
    {
        using var f = new ShiftFixture();
        var (look, face) = f.Build(() =>
        {
            var l = new SceneObject("Head").Add<AILookUpdated>();
            // Exactly 1000 units is still out of range, while 999 is accepted on the next frame.
            var x = new SceneObject("Face") { Tag = "Face" }; x.Transform.Position = new Vector3(1000, 0, 0);
            return (l, x);
        });
        f.Frames(3);
        Assert.Null(look.target);
        face.Transform.Position = new Vector3(999, 0, 0);
        f.Frame();
        Assert.Same(face, look.target);
        f.Frames(30);
        // This turns faster than AILook, which at 0.06 per step would still be about 90 × 0.94^30
        // = 14 degrees short after 30 steps.
        Assert.InRange(look.Transform.EulerAngles.Y, 89f, 91f);
    }

    [Fact]
    public void With_several_tags_the_last_tag_with_a_candidate_wins()
    {
        using var f = new ShiftFixture();
        var (look, a, b) = f.Build(() =>
        {
            // A later tag's candidate replaces that of an earlier tag whatever the distance, so
            // the customer at 50 beats the face at 1. A tag that no object carries, like the last
            // one here, leaves the choice as it was.
            var l = new SceneObject("Head").Add<AILookUpdated>(x => x.TargetTag = new[] { "Face", "Customer", "Nobody" });
            var p = new SceneObject("Close face") { Tag = "Face" }; p.Transform.Position = new Vector3(1, 0, 0);
            var q = new SceneObject("Far customer") { Tag = "Customer" }; q.Transform.Position = new Vector3(50, 0, 0);
            return (l, p, q);
        });
        f.Frame();
        Assert.Same(b, look.target);
    }

    [Fact]
    public void The_item_button_shows_for_the_player_and_stays()
    {
        using var f = new ShiftFixture();
        var (item, button, picked) = f.Build(() =>
        {
            var btn = ShiftFixture.Hidden("Pick up");
            var held = ShiftFixture.Hidden("Held item");
            return (ShiftFixture.Seat<ItemPickup>("Item", Vector3.Zero, i => { i.PickupButton = btn; i.PickedItem = held; }), btn, held);
        });
        var chef = f.Build(() => ShiftFixture.Actor("Player"));
        var other = f.Build(() => ShiftFixture.Actor("ChefPlayer"));
        f.Frame();
        // ChefPlayer opens doors but does not count here; of the two, Player is the tag that shows
        // the button.
        f.MoveTo(other, Vector3.Zero);
        Assert.False(button.ActiveSelf);
        f.MoveTo(chef, Vector3.Zero);
        Assert.True(button.ActiveSelf);
        f.MoveAway(chef);
        Assert.True(button.ActiveSelf);
        item.PickItem();
        Assert.True(picked.ActiveSelf);
    }
}
