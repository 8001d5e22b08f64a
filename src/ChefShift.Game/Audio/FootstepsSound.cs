using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The two movement-input axes of a walking character's controller, −1 to 1 each.</summary>
public interface IMovementInput
{
    float Horizontal { get; }
    float Vertical { get; }
}

/// <summary>Runs the footstep loop while the character's controller has movement input.</summary>
public class FootstepsSound : Component
{
    public AudioSource? Footsteps;
    public IMovementInput? cc;

    protected override void OnFirstEnable() => cc = Object.Get<IMovementInput>();

    protected override void OnFrame()
    {
        if (Footsteps == null) return;
        bool moving = cc != null && (cc.Horizontal != 0 || cc.Vertical != 0);
        if (moving)
        {
            Log.Line("FootSteps are Playing");
            Footsteps.Enabled = true;
        }
        else Footsteps.Enabled = false;
    }
}
