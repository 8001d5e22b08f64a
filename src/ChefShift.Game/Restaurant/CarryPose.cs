using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Where the two hands go while carrying a plate.</summary>
public sealed class HandTargets
{
    public SceneObject? rightHand;
    public SceneObject? leftHand;
}

/// <summary>The carrying pose shared by the chef and the robot waiter: both hands on their targets, or the right one released.</summary>
public static class CarryPose
{
    public static void IkPass(Animator? animator, SceneObject? owner, bool ikActive, HandTargets? points)
    {
        Log.Line("IK Pass start");
        var ownAnimator = owner?.Get<Animator>();
        if (ownAnimator == null || !ownAnimator.Enabled || animator == null) return;
        if (!ikActive)
        {
            Log.Line("not IK");
            animator.SetIKPositionWeight(IkGoal.RightHand, 0);
            animator.SetIKRotationWeight(IkGoal.RightHand, 0);
            return;
        }
        Log.Line("IK Pass");
        animator.SetIKPositionWeight(IkGoal.RightHand, 1);
        animator.SetIKRotationWeight(IkGoal.RightHand, 1);
        animator.SetIKPositionWeight(IkGoal.LeftHand, 1);
        animator.SetIKRotationWeight(IkGoal.LeftHand, 1);
        if (points?.leftHand is { } left)
        {
            animator.SetIKPosition(IkGoal.LeftHand, left.Transform.Position);
            animator.SetIKRotation(IkGoal.LeftHand, left.Transform.Rotation);
        }
        if (points?.rightHand is { } right)
        {
            animator.SetIKPosition(IkGoal.RightHand, right.Transform.Position);
            animator.SetIKRotation(IkGoal.RightHand, right.Transform.Rotation);
        }
    }
}

/// <summary>Bends the chef's arms into the carrying pose while <see cref="ikActive"/> holds.</summary>
public sealed class IKControl : Component
{
    public Animator? animator;
    public bool ikActive;
    public HandTargets IKPoints = new();
    public SceneObject? player;
    [ThreadStatic] public static IKControl? instance;

    protected override void OnFirstEnable() => instance = this;

    protected override void OnIkPass(int layer) => CarryPose.IkPass(animator, player, ikActive, IKPoints);
}

/// <summary>Bends the robot waiter's arms into the carrying pose while <see cref="ikActive"/> holds.</summary>
public sealed class WaiterIKControl : Component
{
    public Animator? animator;
    public bool ikActive;
    public float RestTime = 5;
    public HandTargets IKPoints = new();
    public SceneObject? Waiter;
    [ThreadStatic] public static WaiterIKControl? instance;

    protected override void OnFirstEnable() => instance = this;

    protected override void OnIkPass(int layer) => CarryPose.IkPass(animator, Waiter, ikActive, IKPoints);
}
