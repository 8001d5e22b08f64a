using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// On a state of a controller with the integers "idle" and "State" (the showcase rider's browse reaction):
/// entering picks the next idle variant and clears the browse request, so the reaction plays once per request.
/// </summary>
public class stateMachine : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        animator.SetInteger("idle", Rng.Range(0, 4));
        animator.SetInteger("State", 0);
    }

    public override void OnStateExit(Animator animator, AnimatorState state) => animator.SetInteger("State", 0);
}

/// <summary>On a sub-machine of idle variants: entering it picks one of the four at random.</summary>
public class stateMachineBehavior : StateBehaviour
{
    public override void OnMachineEnter(Animator animator, StateMachine machine)
    {
        Log.Line("a ja");
        int a = Rng.Range(0, 4);
        Log.Line("random value" + a);
        animator.SetInteger("idle", a);
        animator.SetInteger("State", 0);
        Log.Line("random value1" + a);
    }
}
