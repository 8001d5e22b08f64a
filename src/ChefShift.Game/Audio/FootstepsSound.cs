using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Runs the footstep loop while the walking character's controller has movement input.</summary>
public class FootstepsSound : Component
{
    public AudioSource? Footsteps;
    /// <summary>The third-person controller on the same object; only its two input axes are read.</summary>
    public ThirdPersonCharacter? cc;

    protected override void OnFirstEnable() => cc = Get<ThirdPersonCharacter>();

    protected override void OnFrame()
    {
        if (Footsteps == null) return;
        if (cc != null && (cc.InputX != 0 || cc.InputY != 0))
        {
            Log.Line("FootSteps are Playing");
            Footsteps.Enabled = true;
        }
        else Footsteps.Enabled = false;
    }
}
