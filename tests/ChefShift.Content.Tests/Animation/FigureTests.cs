/*
 * Builds characters, a door hinge and a timer text headless and checks how they look and move. The
 * tests share one path: a HeadlessHost runs the builder inside Build, the animator gets a state
 * through Play or a parameter, the host steps frames, and the result is read back as bone
 * positions, transforms or state names. Poses exist only as far as frames have run, so the frame
 * time times the frame count decides which moment of a clip is measured. Later classes check that
 * a copied figure moves apart from its template, and that IK holds the hands on the carry points.
 */
using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Content;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Animation;

public class FigureTests
{
    /// <summary>
    /// Each case carries a delegate rather than a finished figure, because the figure has to be
    /// built inside the Build call of the host that the test itself opens. The name goes into the
    /// failure messages.
    /// </summary>
    public static IEnumerable<object[]> Builders => new (string, Func<SceneObject>)[]
    {
        ("chef", () => Characters.Chef(null, Vector3.Zero)),
        ("customer", () => Characters.Customer(null, Vector3.Zero, 3)),
        ("robot", () => Characters.RobotWaiter(null, Vector3.Zero)),
        ("manager", () => Characters.Manager(null, Vector3.Zero)),
        ("shopkeeper", () => Characters.Shopkeeper(null, Vector3.Zero)),
        ("rider", () => Characters.DeliveryRider(null, Vector3.Zero)),
    }.Select(b => new object[] { b.Item1, b.Item2 });

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_figure_has_the_whole_bone_tree_and_parts_on_real_bones(string kind, Func<SceneObject> build)
    {
        using var host = new HeadlessHost();
        var root = host.Build(build);
        var figure = root.Get<Figure>()!;
        foreach (var bone in Bones.All) Assert.NotNull(figure.BoneObject(bone));
        Assert.All(figure.Parts, p => Assert.NotNull(figure.BoneObject(p.Bone)));
        Assert.All(figure.Parts, p => Assert.True(p.Size.X > 0 && p.Size.Y > 0 && p.Size.Z > 0 && p.Color.W > 0, $"{kind} {p.Name}"));
        Assert.True(figure.Parts.Count >= 15, kind);
        Assert.NotNull(root.Get<Animator>()!.Controller);
        // Feet stand on the ground in the rest pose.
        var foot = figure.BoneObject(Bones.FootL)!.Transform.Position;
        Assert.InRange(foot.Y, -0.01f, 0.12f);
    }

    [Fact]
    public void Customers_vary()
    {
        // Looks are made from the numbers 1 to 8 without a host. The thresholds ask for a spread,
        // not for eight different customers, so two may share a colour or a height.
        var looks = Enumerable.Range(1, 8).Select(Characters.CustomerLook).ToList();
        Assert.True(looks.Select(l => l.Top).Distinct().Count() >= 4);
        Assert.True(looks.Select(l => l.Skin).Distinct().Count() >= 3);
        Assert.True(looks.Select(l => l.Height).Distinct().Count() >= 3);
    }

    [Fact]
    public void Every_named_clip_exists_and_moves_only_figure_bones()
    {
        string[] wanted = { "Idle", "IdleLook", "IdleShift", "IdleStretch", "Walk", "Run", "Sit", "Carry", "Wipe", "Talk", "Wave", "Cheer", "Drive", "DoorOpen", "DoorClose" };
        foreach (var name in wanted) Assert.Contains(name, Clips.Names);
        // Door clips turn the leaf, which is no bone, so its name is allowed beside the bone
        // names. A clip that names anything else fails here.
        var allowed = Bones.All.Append(Clips.Leaf).Append("").ToHashSet();
        foreach (var name in Clips.Names)
            Assert.All(Clips.Get(name).Bones, b => Assert.Contains(b, allowed));
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Play comes before the first frame, so
    /// nothing has been posed yet when this returns; the caller steps the frames it needs at 1/60 s
    /// each.
    /// </summary>
    static (HeadlessHost, SceneObject, Animator) Posed(string state)
    {
        var host = new HeadlessHost(1f / 60f);
        var root = host.Build(() => Characters.Chef(null, Vector3.Zero, role: FigureRole.Actor));
        var a = root.Get<Animator>()!;
        a.Play(state);
        return (host, root, a);
    }

    /// <summary>
    /// Gives the position in the world, not relative to the parent bone, so heights of bones on
    /// different limbs can be compared with each other and with the floor at Y = 0.
    /// </summary>
    static Vector3 At(SceneObject root, string bone) => root.Get<Figure>()!.BoneObject(bone)!.Transform.Position;

    [Theory]
    [InlineData("HumanoidWalk", 0.1f)]
    [InlineData("Run", 0.25f)] // a run has a short flight
    public void Gaits_alternate_the_legs_and_keep_a_foot_on_the_ground(string state, float flight)
    {
        var (host, root, _) = Posed(state);
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the host, also when an assertion throws.
        using var ownedHost = host;
        // Both start beyond any height a foot can have, so the first frame replaces them. The loop
        // covers 60 frames of 1/60 s, one second, in which each leg must have led once.
        float lowest = 10, highest = -10;
        bool leftAhead = false, rightAhead = false;
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            var l = At(root, Bones.FootL);
            var r = At(root, Bones.FootR);
            // The lower foot is the one that should carry the weight. With feet at 0.05 and 0.30
            // this is 0.05 and the figure is grounded; with both at 0.30 it is 0.30, which breaks
            // even the run's 0.25 limit. Its minimum over the loop shows a foot sinking into the
            // floor, its maximum the height of a flight.
            float low = MathF.Min(l.Y, r.Y);
            lowest = MathF.Min(lowest, low);
            highest = MathF.Max(highest, low);
            // The 0.2 m margin keeps feet that merely pass each other from counting as a stride.
            if (l.Z > r.Z + 0.2f) leftAhead = true;
            if (r.Z > l.Z + 0.2f) rightAhead = true;
            // Knees bend forward, never backward: the knee stays in front of the line from hip to foot.
            var hip = At(root, Bones.UpperLegL);
            var knee = At(root, Bones.LowerLegL);
            var foot = At(root, Bones.FootL);
            // Halfway between hip and foot stands for the straight leg. With the hip at Z 0 and
            // the foot at Z 0.4 it lies at 0.2, and the knee may be no further back than 0.17.
            var mid = Vector3.Lerp(hip, foot, 0.5f);
            Assert.True(knee.Z >= mid.Z - 0.03f, $"{state} frame {i}: knee behind the leg");
        }
        Assert.True(leftAhead && rightAhead, "legs alternate");
        Assert.InRange(lowest, -0.08f, 0.08f);
        Assert.True(highest < flight, $"{state}: both feet off the ground by {highest}");
    }

    [Fact]
    public void Sitting_puts_the_hips_on_a_chair_with_the_feet_on_the_floor()
    {
        var (host, root, _) = Posed("Sit");
        using var ownedHost = host;
        // Half a second at 1/60 s a frame, so that the seated pose is measured and not the moment
        // of its start.
        host.Frames(30);
        var hips = At(root, Bones.Hips);
        var knee = At(root, Bones.LowerLegL);
        var foot = At(root, Bones.FootL);
        Assert.InRange(hips.Y, 0.45f, 0.55f);
        // The lower leg bone starts at the knee, so its height against the hips gives the slope of
        // the thigh.
        Assert.InRange(knee.Y - hips.Y, -0.1f, 0.1f); // thighs about level
        Assert.True(knee.Z > hips.Z + 0.3f);
        Assert.InRange(foot.Y, -0.06f, 0.1f);
    }

    [Fact]
    public void Waving_raises_the_right_hand_over_the_head()
    {
        var (host, root, _) = Posed("Wave");
        using var ownedHost = host;
        host.Frames(20);
        Assert.True(At(root, Bones.HandR).Y > At(root, Bones.Head).Y, $"hand {At(root, Bones.HandR)} head {At(root, Bones.Head)}");
        Assert.True(At(root, Bones.HandL).Y < At(root, Bones.Spine).Y); // the other arm hangs
    }

    [Fact]
    public void Role_controllers_follow_the_game_parameters()
    {
        // A frame lasts 0.1 s and most checks follow a single one, so a controller has to report
        // its new state within one frame of the parameter change.
        using var host = new HeadlessHost(0.1f);
        var (chef, customer, waiter) = host.Build(() => (
            Characters.Chef(null, Vector3.Zero).Get<Animator>()!,
            Characters.Customer(null, Vector3.Zero, 1).Get<Animator>()!,
            Characters.RobotWaiter(null, Vector3.Zero).Get<Animator>()!));
        host.Frame();
        // With no parameter set the customer already walks, since Reached is false until it gets
        // to its seat; the other two stand idle.
        Assert.Equal(("HumanoidIdle", "HumanoidWalk", "HumanoidIdle"), (chef.CurrentStateName, customer.CurrentStateName, waiter.CurrentStateName));
        chef.SetFloat("Speed", 2);
        customer.SetBool("Reached", true);
        waiter.SetBool("IsWalking", true);
        host.Frame();
        Assert.Equal(("HumanoidWalk", "Sit", "HumanoidWalk"), (chef.CurrentStateName, customer.CurrentStateName, waiter.CurrentStateName));
        chef.SetFloat("Speed", 5);
        host.Frame();
        Assert.Equal("Run", chef.CurrentStateName);
        // Speed is still 5 here, so this also shows that cleaning wins over running.
        chef.SetBool("IsCleaning", true);
        host.Frame();
        Assert.Equal("Clean", chef.CurrentStateName);
        // Both change before the same frame, so the chef must go from Clean to idle without a stop
        // in Run.
        chef.SetBool("IsCleaning", false);
        chef.SetFloat("Speed", 0);
        customer.SetBool("Reached", false);
        host.Frame();
        Assert.Equal(("HumanoidIdle", "HumanoidWalk"), (chef.CurrentStateName, customer.CurrentStateName));
        // Reached is still false, which led to walking a frame ago, yet a state forced by Play has
        // to hold.
        customer.Play("HumanoidIdle");
        host.Frame();
        Assert.Equal("HumanoidIdle", customer.CurrentStateName);
    }

    /// <summary>
    /// Chooses the idle each time the machine is entered and counts the entries, which is how the
    /// test sees that the browse led back into it.
    /// </summary>
    sealed class PickIdle : StateBehaviour
    {
        public int Entered;
        public override void OnMachineEnter(Animator a, StateMachine m)
        {
            Entered++;
            a.SetInteger("idle", 2);
            // Puts back the 1 that asked for the browse, so the request does not outlive it.
            a.SetInteger("State", 0);
        }
    }

    [Fact]
    public void The_showcase_reacts_to_a_browse_and_settles_into_the_chosen_idle()
    {
        using var host = new HeadlessHost(0.1f);
        var behaviour = new PickIdle();
        var a = host.Build(() =>
        {
            var fig = Characters.Build("Showcase", "chef", Characters.ChefLook, FigureRole.Actor, null, Vector3.Zero, 0, "Untagged");
            var anim = fig.Get<Animator>()!;
            // Replaces the controller the figure was built with, so the showcase's states and the
            // behaviour drive it from the first frame.
            anim.Controller = Controllers.Showcase(onIdles: behaviour);
            return anim;
        });
        host.Frames(3);
        a.SetInteger("State", 1);
        host.Frame();
        Assert.Equal("Browse", a.CurrentStateName);
        // Two seconds leave time for the browse to end and for the machine to be entered again.
        host.RunSeconds(2f);
        Assert.Equal(2, a.GetBehaviour<PickIdle>()!.Entered); // at the start, and again after the browse
        Assert.Equal("Idle2", a.CurrentStateName);
    }

    [Fact]
    public void A_door_swings_open_and_shut_about_its_hinge()
    {
        using var host = new HeadlessHost(0.1f);
        var hinge = host.Build(() => Characters.Hinge("Door", null, new Vector3(2, 0, 0), yaw: 90));
        var leaf = hinge.Find(Clips.Leaf)!;
        var a = hinge.Get<Animator>()!;
        host.Frames(3);
        Assert.Equal(0f, leaf.Transform.LocalEulerAngles.Y, 2);
        a.Play("DoorOpen");
        host.Frames(12);
        // Angles read back from 0 to 360, so 260 is a swing of -100 degrees. The 12 frames give
        // the clip 1.2 s to get there.
        Assert.Equal(260f, leaf.Transform.LocalEulerAngles.Y, 1);
        // The clip may turn the leaf alone: the hinge keeps the yaw of 90 it was placed with, so a
        // door opens the same way whichever way its wall faces.
        Assert.Equal(90f, hinge.Transform.LocalEulerAngles.Y, 2);
        a.Play("DoorClose");
        host.Frames(12);
        // The signed difference is compared because a shut leaf may read 359.99, which is -0.01
        // from 0 but far from it as a plain number.
        Assert.Equal(0f, MathX.DeltaAngle(0, leaf.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void The_timer_text_pulses_when_its_state_plays()
    {
        using var host = new HeadlessHost(0.05f);
        var text = host.Build(() => new SceneObject("TimerText").Add<Animator>(x => x.Controller = Controllers.TimerText()));
        host.Frames(2);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        text.Play("Timer Txt Anim");
        host.Frames(3);
        Assert.True(text.Transform.LocalScale.X > 1.1f);
    }
}

/// <summary>
/// Guards against a copy whose animator still drives the bones or parameters of the figure it was
/// made from. The template has already run two frames when it is copied, and just the copy is told
/// to sit.
/// </summary>
public class FigureCopyTests
{
    [Fact]
    public void An_instantiated_figure_animates_its_own_bones()
    {
        using var host = new HeadlessHost(0.1f);
        var template = host.Build(() => Characters.Customer(null, Vector3.Zero, 2));
        host.Frames(2);
        var copy = Scene.Instantiate(template, new Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var a = copy.Get<Animator>()!;
        a.SetBool("Reached", true);
        a.SetIKPositionWeight(IkGoal.RightHand, 0); // the copy has its own hand goals
        host.Frames(10);
        Assert.Equal("Sit", a.CurrentStateName);
        Assert.Equal("HumanoidWalk", template.Get<Animator>()!.CurrentStateName);
        // Heights tell the two apart: seated hips lie near 0.5 m and walking ones above 0.8 m.
        // Were the bones shared, both would read the same, and one of the two checks would fail.
        var hipsCopy = copy.Get<Figure>()!.BoneObject(Bones.Hips)!.Transform.Position;
        var hipsTemplate = template.Get<Figure>()!.BoneObject(Bones.Hips)!.Transform.Position;
        Assert.InRange(hipsCopy.Y, 0.4f, 0.6f);
        Assert.True(hipsTemplate.Y > 0.8f);
    }
}

public class CarryPoseTests
{
    /// <summary>Puts both hands on the figure's carry points in every IK pass while carrying, as the game's carrying components do.</summary>
    sealed class Carrier : Component
    {
        public bool Carrying;
        protected override void OnIkPass(int layer)
        {
            var a = Object.Get<Animator>()!;
            // A weight of 0 leaves the hands to the clip, although the targets below are still
            // set.
            float w = Carrying ? 1 : 0;
            foreach (var (goal, point) in new[] { (IkGoal.LeftHand, Characters.CarryPointL), (IkGoal.RightHand, Characters.CarryPointR) })
            {
                // Looked up and read in each pass, since the points move with the figure and an
                // older position would trail behind.
                var target = Object.FindChild(point)!.Transform;
                a.SetIKPositionWeight(goal, w);
                a.SetIKRotationWeight(goal, w);
                a.SetIKPosition(goal, target.Position);
                a.SetIKRotation(goal, target.Rotation);
            }
        }
    }

    [Theory]
    [InlineData("chef")]
    [InlineData("robot")]
    public void Both_hands_sit_on_the_carry_points_while_walking(string who)
    {
        using var host = new HeadlessHost(1f / 60f);
        var fig = host.Build(() =>
        {
            // Placed off the origin and turned by 30 degrees, so hand targets taken in the wrong
            // space would miss the points.
            var f = who == "chef" ? Characters.Chef(null, new Vector3(1, 0, 2), 30) : Characters.RobotWaiter(null, new Vector3(1, 0, 2), 30);
            f.Add<Carrier>(c => c.Carrying = true);
            return f;
        });
        var a = fig.Get<Animator>()!;
        // The chef's controller walks on Speed and the robot's on IsWalking, so setting both lets
        // one test body serve the two.
        a.SetFloat("Speed", 2);
        a.SetBool("IsWalking", true);
        var figure = fig.Get<Figure>()!;
        for (int i = 0; i < 90; i++)
        {
            host.Frame();
            // Moves 0.02 m a frame, 1.2 m/s at 60 frames a second, so the targets are in a new
            // place at each IK pass.
            fig.Transform.Position += fig.Transform.Forward * 0.02f;
            // Hands and points both belong to the figure, so the move after the frame carries them alike.
            var l = figure.BoneObject(Bones.HandL)!.Transform.Position;
            var r = figure.BoneObject(Bones.HandR)!.Transform.Position;
            var lp = fig.FindChild(Characters.CarryPointL)!.Transform.Position;
            var rp = fig.FindChild(Characters.CarryPointR)!.Transform.Position;
            Assert.True(Vector3.Distance(l, lp) < 0.01f, $"frame {i}: left hand {Vector3.Distance(l, lp):0.000} m off");
            Assert.True(Vector3.Distance(r, rp) < 0.01f, $"frame {i}: right hand {Vector3.Distance(r, rp):0.000} m off");
        }
        // Shows that the distances were measured in a walk and not in a figure standing still.
        Assert.Equal("HumanoidWalk", a.CurrentStateName);
    }
}
