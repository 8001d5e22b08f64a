/*
 * Checks the right arm's inverse kinematics on a small figure: spine, upper arm, lower arm and
 * hand, with an idle clip moving the arm underneath. In each frame the Animator plays the clip and
 * calls OnIkPass, where Reach hands over its target and weight; the tests then read the bones'
 * world poses. Arm builds and owns one such figure in its own host, so two can be stepped side by
 * side. A test sets the Reach fields before calling Frame.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Animation;

public class IkTests
{
    /// <summary>Sets the right-hand goal in every IK pass, as a carrying component does.</summary>
    sealed class Reach : Component
    {
        public Vector3 Target;
        public Quaternion TargetRotation = Quaternion.Identity;
        public float Weight;
        public int Passes;

        /// <summary>
        /// Needs an Animator on the same object. The goal is set afresh in every pass from the
        /// public fields, so a test can change them between frames, and Passes shows how often the
        /// animator called.
        /// </summary>
        protected internal override void OnIkPass(int layer)
        {
            Passes++;
            var a = Object.Get<Animator>()!;
            a.SetIKPositionWeight(IkGoal.RightHand, Weight);
            a.SetIKRotationWeight(IkGoal.RightHand, Weight);
            a.SetIKPosition(IkGoal.RightHand, Target);
            a.SetIKRotation(IkGoal.RightHand, TargetRotation);
        }
    }

    /// <summary>
    /// The shoulder is at (0.2, 1.45, 0), from the spine's 1.2 plus 0.25. The upper arm is 0.3 long
    /// and the lower 0.28, so the hand reaches at most 0.58 from there; targets in the tests are
    /// chosen against that figure.
    /// </summary>
    sealed class Arm : IDisposable
    {
        public readonly HeadlessHost Host = new(1f / 60f);
        public SceneObject Root = null!, Shoulder = null!, Elbow = null!, Hand = null!;
        public Reach Reach = null!;

        public Arm()
        {
            Host.Build(() =>
            {
                Root = new SceneObject("Figure");
                var spine = new SceneObject(Bones.Spine, Root);
                spine.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
                Shoulder = new SceneObject(Bones.UpperArmR, spine);
                Shoulder.Transform.LocalPosition = new Vector3(0.2f, 0.25f, 0);
                Elbow = new SceneObject(Bones.LowerArmR, Shoulder);
                Elbow.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
                Hand = new SceneObject(Bones.HandR, Elbow);
                Hand.Transform.LocalPosition = new Vector3(0, -0.28f, 0);
                // Keeps both arm bones moving, so the solver has to meet the goal from a slightly
                // different pose each frame.
                var clip = new AnimationClip("idle", 1f)
                    .Rotate(Bones.UpperArmR, 0, 5, 0, 10).Rotate(Bones.UpperArmR, 0.5f, -5, 0, 12)
                    .Rotate(Bones.LowerArmR, 0, -10, 0, 0).Rotate(Bones.LowerArmR, 0.5f, -15, 0, 0);
                var c = new AnimatorController();
                c.AddState("Idle", clip);
                Root.Add<Animator>(a => a.Controller = c);
                Reach = Root.Add<Reach>();
            });
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The goals lie about 0.42, 0.53 and 0.30 from the shoulder, all inside the 0.58 reach, so a
    /// bent elbow can meet them exactly.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 1.2f, 0.3f)]
    [InlineData(0.2f, 1.05f, 0.35f)] // in front, low: the carrying pose
    [InlineData(0.5f, 1.45f, 0.05f)] // out to the side at shoulder height
    public void At_weight_1_the_hand_reaches_the_goal_within_a_centimetre(float x, float y, float z)
    {
        using var arm = new Arm();
        var target = new Vector3(x, y, z);
        var rot = MathX.Euler(20, 40, 0);
        arm.Reach.Target = target;
        arm.Reach.TargetRotation = rot;
        arm.Reach.Weight = 1;
        // Half a second of frames, checked one by one, shows that the hand holds the goal from the
        // first frame and does not drift or lag.
        for (int i = 0; i < 30; i++)
        {
            arm.Host.Frame();
            Assert.True(Vector3.Distance(arm.Hand.Transform.Position, target) < 0.01f, $"frame {i}: {arm.Hand.Transform.Position}");
        }
        Assert.True(MathX.Angle(arm.Hand.Transform.Rotation, rot) < 0.5f);
        // The bones keep their lengths.
        Assert.Equal(0.3f, Vector3.Distance(arm.Shoulder.Transform.Position, arm.Elbow.Transform.Position), 4);
        Assert.Equal(0.28f, Vector3.Distance(arm.Elbow.Transform.Position, arm.Hand.Transform.Position), 4);
        // One pass per frame: a second call in a frame would show here even if the pose came out
        // right.
        Assert.Equal(30, arm.Reach.Passes);
    }

    [Fact]
    public void At_weight_0_the_hand_keeps_the_animated_pose()
    {
        // Two equal figures in separate hosts are stepped together and compared without a
        // tolerance, so weight 0 has to leave the pose exactly as animated, even with a goal set.
        using var plain = new Arm();
        using var reaching = new Arm();
        reaching.Reach.Target = new Vector3(0.3f, 1.1f, 0.4f);
        reaching.Reach.Weight = 0;
        for (int i = 0; i < 20; i++)
        {
            plain.Host.Frame();
            reaching.Host.Frame();
            Assert.Equal(plain.Hand.Transform.Position, reaching.Hand.Transform.Position);
            Assert.Equal(plain.Hand.Transform.Rotation, reaching.Hand.Transform.Rotation);
        }
    }

    [Fact]
    public void Out_of_reach_the_arm_points_straight_at_the_goal()
    {
        using var arm = new Arm();
        // About 1.39 from the shoulder, more than twice what the arm can span.
        var target = new Vector3(1.5f, 1.45f, 0.5f);
        arm.Reach.Target = target;
        arm.Reach.Weight = 1;
        arm.Host.Frame();
        var shoulder = arm.Shoulder.Transform.Position;
        var hand = arm.Hand.Transform.Position;
        Assert.Equal(0.58f, Vector3.Distance(shoulder, hand), 2);
        var toTarget = Vector3.Normalize(target - shoulder);
        // A dot product of 0.999 allows an error of about 2.6 degrees between the arm and the line
        // to the goal.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), toTarget) > 0.999f);
    }

    [Fact]
    public void A_disabled_animator_skips_the_pass()
    {
        using var arm = new Arm();
        arm.Host.Frames(2);
        arm.Root.Get<Animator>()!.Enabled = false;
        arm.Host.Frames(3);
        // Two passes from the enabled frames, and none from the three after them.
        Assert.Equal(2, arm.Reach.Passes);
    }
}
