/*
 * Steps animators frame by frame in a HeadlessHost and reads the outcome from state names, bone
 * positions and behaviour callbacks. Fixture builds a figure with one bone; Marker clips hold that
 * bone at an x that tells the state, while the walk clips move it 10 units in a second, so x then
 * works as a clock. Parameters set between frames take effect in the next Host.Frame. Expected
 * values come from counting frames of 0.1 s, or 0.25 s in the last test, so a change of step
 * changes them.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Animation;

public class AnimatorTests
{
    // Each state's clip puts the "Bone" child at a distinct x, so the pose tells which state plays.
    static AnimationClip Marker(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Move("Bone", 0, new Vector3(x, 0, 0)).Move("Bone", length, new Vector3(x, 0, 0));

    /// <summary>
    /// Owns the host, so a test that disposes the fixture also ends the engine its objects live in.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(0.1f);
        public readonly SceneObject Root;
        public readonly SceneObject Bone;
        public readonly Animator Animator;

        /// <summary>
        /// The objects are made inside Host.Build, and its returned tuple fills the three readonly
        /// fields at once, before the first frame runs.
        /// </summary>
        public Fixture(AnimatorController controller)
        {
            (Root, Bone, Animator) = Host.Build(() =>
            {
                var root = new SceneObject("Figure");
                var bone = new SceneObject("Bone", root);
                var a = root.Add<Animator>(x => x.Controller = controller);
                return (root, bone, a);
            });
        }

        /// <summary>
        /// With a Marker clip this tells which state plays; with a clip from 0 to 10 over one
        /// second, x / 10 is the state's time.
        /// </summary>
        public float X => Bone.Transform.LocalPosition.X;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Idle, Walk, Run and Wave hold the bone at x = 1, 2, 3 and 4. The blend times are 0, so the
    /// frame that takes a transition already shows the new state's pose. No transition reads
    /// "State"; it is there for the integer test.
    /// </summary>
    static AnimatorController Walker()
    {
        var c = new AnimatorController("walker").AddBool("IsWalking").AddInteger("State").AddFloat("Speed").AddTrigger("Wave");
        var idle = c.AddState("Idle", Marker("idle", 1));
        var walk = c.AddState("Walk", Marker("walk", 2));
        var run = c.AddState("Run", Marker("run", 3));
        var wave = c.AddState("Wave", Marker("wave", 4, 0.5f, loop: false));
        idle.To(walk, 0).WhenTrue("IsWalking");
        walk.To(idle, 0).WhenFalse("IsWalking");
        walk.To(run, 0).When("Speed", ConditionMode.Greater, 2.5f);
        run.To(walk, 0).When("Speed", ConditionMode.Less, 2.5f);
        // Wave can start from any state, so the test can fire it while Run is playing.
        c.AnyState(wave, 0).WhenTrue("Wave");
        // Exit time counts in clip lengths, not seconds: 1 means the end of the 0.5 s wave.
        wave.To(idle, 0).AfterExitTime(1f);
        return c;
    }

    [Fact]
    public void Transitions_follow_parameters_and_exit_times()
    {
        using var f = new Fixture(Walker());
        f.Host.Frame();
        Assert.Equal("Idle", f.Animator.CurrentStateName);
        Assert.Equal(1f, f.X);
        f.Animator.SetBool("IsWalking", true);
        Assert.True(f.Animator.GetBool("IsWalking"));
        f.Host.Frame();
        Assert.Equal(("Walk", 2f), (f.Animator.CurrentStateName, f.X));
        // 3 is above the 2.5 limit between Walk and Run.
        f.Animator.SetFloat("Speed", 3f);
        f.Host.Frame();
        Assert.Equal("Run", f.Animator.CurrentStateName);
        Assert.Equal(3f, f.Animator.GetFloat("Speed"));
        f.Animator.SetTrigger("Wave");
        f.Host.Frame();
        Assert.Equal("Wave", f.Animator.CurrentStateName);
        Assert.False(f.Animator.GetBool("Wave")); // a trigger is used up by the transition it fires
        // Cleared during the wave so that Idle, once entered again, has no reason to go on to
        // Walk.
        f.Animator.SetBool("IsWalking", false);
        f.Host.Frames(4);
        Assert.Equal("Wave", f.Animator.CurrentStateName); // 0.4 s of a 0.5 s wave
        // The frame that entered Wave left it at time 0, so this is its fifth step: 5 × 0.1 s =
        // 0.5 s reaches the exit time, and Idle is entered in the same frame.
        f.Host.Frame();
        Assert.Equal("Idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void Integer_parameters_and_unknown_names()
    {
        using var f = new Fixture(Walker());
        f.Animator.SetInteger("State", 7);
        Assert.Equal(7, f.Animator.GetInteger("State"));
        // An unknown name is logged with the object's name and stores nothing, so reading it back
        // gives false instead of throwing.
        f.Animator.SetBool("Missing", true);
        Assert.False(f.Animator.GetBool("Missing"));
        Assert.True(Log.Contains("Animator on \"Figure\" has no parameter \"Missing\""));
        f.Animator.Play("Nowhere");
        Assert.True(Log.Contains("Animator on \"Figure\" has no state \"Nowhere\""));
    }

    [Fact]
    public void Play_switches_at_once_and_playing_the_current_state_does_not_restart_it()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Marker("idle", 1));
        // 10 units in one second make one unit per 0.1 s frame.
        c.AddState("Walk", new AnimationClip("walk", 1f).Move("Bone", 0, Vector3.Zero).Move("Bone", 1f, new Vector3(10, 0, 0)));
        using var f = new Fixture(c);
        f.Animator.Play("Walk");
        f.Host.Frames(3);
        Assert.Equal(3f, f.X, 3);
        f.Animator.Play("Walk"); // every frame, as a controller that keeps asking would
        f.Host.Frame();
        f.Animator.Play("Walk");
        f.Host.Frame();
        // Three frames and two more give 5; a restart on either Play call would have given a
        // smaller x.
        Assert.Equal(5f, f.X, 3);
        f.Animator.Play("Walk", 0f); // an explicit time restarts
        f.Host.Frame();
        // Back to time 0 and then one frame of 0.1 s gives 1, where going on would have given 6.
        Assert.Equal(1f, f.X, 3);
        f.Animator.Play("Idle");
        f.Host.Frame();
        Assert.Equal(1f, f.X, 3);
        // Idle's marker is also at x = 1, the value left by the restarted walk, so only the name
        // proves the switch.
        Assert.Equal("Idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_time()
    {
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("walk", 1f).Move("Bone", 0, Vector3.Zero).Move("Bone", 1f, new Vector3(10, 0, 0)));
        using var f = new Fixture(c);
        f.Host.Frames(2);
        Assert.Equal(2f, f.X, 3);
        f.Animator.Enabled = false;
        // Had time gone on while disabled, the next enabled frame would show 8 and not 3.
        f.Host.Frames(5);
        Assert.Equal(2f, f.X, 3);
        f.Animator.Enabled = true;
        f.Host.Frame();
        Assert.Equal(3f, f.X, 3);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_over_its_blend_time()
    {
        var c = new AnimatorController().AddBool("Go");
        var a = c.AddState("A", Marker("a", 0));
        var b = c.AddState("B", Marker("b", 10));
        // The blend lasts 0.4 s, four frames, and the poses are 10 apart, so each frame of it
        // moves the bone by 2.5.
        a.To(b, 0.4f).WhenTrue("Go");
        using var f = new Fixture(c);
        f.Host.Frame();
        f.Animator.SetBool("Go", true);
        f.Host.Frame(); // transition taken, blend starts at 0
        Assert.True(f.Animator.IsInTransition);
        Assert.Equal(0f, f.X, 3);
        f.Host.Frame();
        // 0.1 s of 0.4 s is a quarter of the way from 0 to 10.
        Assert.Equal(2.5f, f.X, 3);
        f.Host.Frame();
        Assert.Equal(5f, f.X, 3);
        // These two frames take the blend from 0.2 s to its full 0.4 s, where only B's pose counts
        // and the transition is over.
        f.Host.Frames(2);
        Assert.Equal(10f, f.X, 3);
        Assert.False(f.Animator.IsInTransition);
    }

    [Fact]
    public void Time_scale_0_holds_animators()
    {
        var c = new AnimatorController();
        c.AddState("Walk", new AnimationClip("walk", 1f).Move("Bone", 0, Vector3.Zero).Move("Bone", 1f, new Vector3(10, 0, 0)));
        using var f = new Fixture(c);
        f.Host.Frames(2);
        Time.Scale = 0;
        // The two frames before the pause gave 2; frames at scale 0 still run but add no time.
        f.Host.Frames(3);
        Assert.Equal(2f, f.X, 3);
    }

    /// <summary>
    /// Writes events from several behaviours into one list, so that their order relative to each
    /// other can be checked. An animator runs its own copy of a behaviour, so what it hears reaches
    /// the test only because the copy still points at the same list. Inside this class, Log means
    /// the field and not the static logger.
    /// </summary>
    sealed class Recorder : StateBehaviour
    {
        public List<string> Log = new();
        public string Tag = "";
        public override void OnStateEnter(Animator a, AnimatorState s) => Log.Add($"{Tag}:enter {s.Name}");
        public override void OnStateExit(Animator a, AnimatorState s) => Log.Add($"{Tag}:exit {s.Name}");
        public override void OnMachineEnter(Animator a, StateMachine m) => Log.Add($"{Tag}:machine in {m.Name}");
        public override void OnMachineExit(Animator a, StateMachine m) => Log.Add($"{Tag}:machine out {m.Name}");
    }

    [Fact]
    public void State_behaviours_hear_enter_and_exit_in_order_through_a_sub_machine()
    {
        var log = new List<string>();
        var c = new AnimatorController().AddInteger("State");
        var idle = c.AddState("Idle", Marker("idle", 0));
        var browse = c.Base.AddMachine("Browse");
        // 0.3 s without looping, so it runs out after three frames and moves on by exit time.
        var b1 = browse.AddState("Browse1", Marker("b1", 1, 0.3f, loop: false));
        var b2 = browse.AddState("Browse2", Marker("b2", 2));
        idle.AddBehaviour(new Recorder { Log = log, Tag = "idle" });
        b1.AddBehaviour(new Recorder { Log = log, Tag = "b1" });
        // A behaviour on the machine hears the enter and exit of the states inside it as well as
        // the machine's own.
        browse.AddBehaviour(new Recorder { Log = log, Tag = "browse" });
        // The target is the machine, not a state; it is entered at Browse1, the first state added
        // to it.
        idle.To(browse, 0).WhenEquals("State", 1);
        b1.To(b2, 0).AfterExitTime();
        b2.To(idle, 0).WhenEquals("State", 0);
        using var f = new Fixture(c);
        f.Host.Frame();
        Assert.Equal(new[] { "idle:enter Idle" }, log);
        log.Clear();
        f.Animator.SetInteger("State", 1);
        f.Host.Frame();
        // Going in runs from the outside inwards: the old state exits, the machine is entered,
        // then the machine's behaviour hears the new state before the state's own behaviour does.
        Assert.Equal(new[] { "idle:exit Idle", "browse:machine in Browse", "browse:enter Browse1", "b1:enter Browse1" }, log);
        log.Clear();
        f.Host.Frames(3); // Browse1 runs out: a move inside the machine neither leaves nor enters it
        // Going out runs the other way: the state's own behaviour hears the exit before the
        // machine's. Browse2 has no behaviour of its own, so just the machine's reports its enter.
        Assert.Equal(new[] { "b1:exit Browse1", "browse:exit Browse1", "browse:enter Browse2" }, log);
        log.Clear();
        f.Animator.SetInteger("State", 0);
        f.Host.Frame();
        // The machine hears its state's exit before its own, and only then is the state outside
        // entered.
        Assert.Equal(new[] { "browse:exit Browse2", "browse:machine out Browse", "idle:enter Idle" }, log);
    }

    sealed class Counter : StateBehaviour
    {
        public int Enters;
        public override void OnStateEnter(Animator a, AnimatorState s) => Enters++;
    }

    [Fact]
    public void Each_animator_gets_its_own_copy_of_a_behaviour()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Marker("idle", 0)).AddBehaviour(new Counter());
        using var host = new HeadlessHost(0.1f);
        // Two figures share one controller, which is where a shared behaviour would show up as a
        // count of 2.
        var (a, b) = host.Build(() => (new SceneObject("A").Add<Animator>(x => x.Controller = c), new SceneObject("B").Add<Animator>(x => x.Controller = c)));
        host.Frame();
        Assert.Equal(1, a.GetBehaviour<Counter>()!.Enters);
        Assert.Equal(1, b.GetBehaviour<Counter>()!.Enters);
        Assert.NotSame(a.GetBehaviour<Counter>(), b.GetBehaviour<Counter>());
        // The instance added to the controller is only the pattern for the copies, so its count
        // stays at 0.
        Assert.Equal(0, ((Counter)c.States[0].Behaviours[0]).Enters);
    }

    [Fact]
    public void A_written_pose_reaches_every_object_below_the_bones_that_moved()
    {
        // Hips and the arm below it move in one pose; what the hand holds must see both, and only moved parts change.
        var clip = new AnimationClip("reach", 1f)
            .Move("Hips", 0, Vector3.Zero).Move("Hips", 1, new Vector3(0, 0, 2))
            .Rotate("Arm", 0, Vector3.Zero).Rotate("Arm", 1, new Vector3(0, 90, 0));
        var c = new AnimatorController("reach");
        c.AddState("Reach", clip);
        // Each 0.25 s step moves the hips 0.5 along z and turns the arm 22.5 degrees, large enough
        // to tell a stale pose from a fresh one.
        using var host = new HeadlessHost(0.25f);
        var (hips, arm, plate, still) = host.Build(() =>
        {
            var root = new SceneObject("Figure");
            var h = new SceneObject("Hips", root);
            var a = new SceneObject("Arm", h);
            var p = new SceneObject("Plate", a);
            // Held one unit out from the arm, the plate is carried by the hips' movement and also
            // swung by the arm's turn.
            p.Transform.LocalPosition = new Vector3(1, 0, 0);
            // Sits beside Hips with no track of its own and no moving parent, so a pose write must
            // leave its version alone.
            var s = new SceneObject("Still", root);
            root.Add<Animator>(x => x.Controller = c);
            return (h, a, p, s);
        });
        host.Frame();
        // Taken after the first frame, so that the comparison covers just the pose write of the
        // next one.
        int plateVersion = plate.Transform.Version, stillVersion = still.Transform.Version;
        host.Frame();
        Assert.NotEqual(plateVersion, plate.Transform.Version);
        Assert.Equal(stillVersion, still.Transform.Version);
        // The world pose is the one the bones' local values give, not a leftover of an earlier frame.
        Vector3 Expected() => hips.Transform.LocalPosition + Vector3.Transform(Vector3.UnitX, arm.Transform.LocalRotation);
        // Rules out a pass at rest, where the hips at 0 and an unturned arm would make the
        // expected value right by chance.
        Assert.True(hips.Transform.LocalPosition.Z > 0.1f && arm.Transform.LocalRotation != Quaternion.Identity);
        // Expected can add the hips' local position directly because the root stays at the origin
        // and the arm has no offset from the hips. Reading the plate's world position here also
        // sets up the check that follows.
        Assert.True(Vector3.Distance(Expected(), plate.Transform.Position) < 1e-4f);
        // A world pose read between frames is refreshed by the next write too.
        plateVersion = plate.Transform.Version;
        host.Frame();
        Assert.NotEqual(plateVersion, plate.Transform.Version);
        Assert.True(Vector3.Distance(Expected(), plate.Transform.Position) < 1e-4f);
    }
}
