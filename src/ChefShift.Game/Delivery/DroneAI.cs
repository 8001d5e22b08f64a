using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A drone that wanders: every 1 to 10 seconds (and whenever it bumps into something) it picks a random point in
/// its box and either flies towards it, turning smoothly, or hovers where it is until the next decision.
/// </summary>
public sealed class DroneAI : Component
{
    public float Slip = 10f;
    public Vector3 moveDirection;
    public float Speed = 3f;
    public float AiDelayMax = 10f;
    public float AiDelayMin = 1f;
    public Vector3 targetPosition;
    public float minPositionX = 200f;
    public float maxPostionX = 200f;
    public float minPositionY = 30f;
    public float maxPostionY = 100f;
    public float minPositionZ = 200f;
    public float maxPositionZ = 200f;
    /// <summary>0 flies towards <see cref="targetPosition"/>, 1 hovers.</summary>
    public int state;
    public float timethink;
    public CharacterController? characterController;

    protected override void OnFirstEnable() => characterController = Object.Get<CharacterController>();

    /// <summary>A new destination, a new time until the next decision and a new state (fly or hover).</summary>
    public void Think()
    {
        float x = Rng.Range(minPositionX, maxPostionX) + Rng.Range(2, 5);
        float y = Rng.Range(minPositionY, maxPostionY) + Rng.Range(1, 4);
        float z = Rng.Range(minPositionZ, maxPositionZ) + Rng.Range(2, 5);
        targetPosition = new Vector3(x, y, z);
        timethink = Rng.Range(AiDelayMin, AiDelayMax);
        state = Rng.Range(0, 2);
    }

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        if (timethink <= 0) Think();
        else timethink -= dt;

        if (state == 0)
        {
            var to = targetPosition - Transform.Position;
            var dir = to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Vector3.Zero;
            moveDirection = Vector3.Lerp(moveDirection, dir, MathX.Clamp01(dt * Slip));
        }
        else if (state == 1) moveDirection = Vector3.Zero;

        var step = moveDirection * (Speed * dt);
        if (characterController != null && characterController.IsActiveAndEnabled) characterController.Move(step);
        else Transform.Position += step;
    }

    protected override void OnControllerHit(ControllerHit hit) => Think();

    protected override void OnCollisionEnter(Collision collision) => Think();
}
