using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Walks the character with the "Horizontal" and "Vertical" axes (keys, stick, on-screen joystick) through the
/// <see cref="CharacterController"/> on the same object, relative to the yaw of <see cref="CameraRig"/> (world
/// axes when none), turning it to face its motion. Runs every frame.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    /// <summary>Movement is relative to this transform's heading (its tilt is ignored).</summary>
    public Transform? CameraRig;
    /// <summary>Metres per second at full input; defaults to 3.</summary>
    public float MoveSpeed = 3f;
    /// <summary>Degrees per second; defaults to 720.</summary>
    public float TurnSpeed = 720f;
    /// <summary>
    /// Called every frame with the animator's "Speed" value: the input's strength from 0 (standing) to 1 (full
    /// speed). Wire it to the character's animator.
    /// </summary>
    public Action<float>? AnimatorSpeed;

    /// <summary>
    /// While the input keeps its direction (within 30°), it stays relative to the heading <see cref="CameraRig"/> had
    /// when the push began, so a camera that turns under a held key does not bend the walk. On by default.
    /// </summary>
    public bool HoldHeadingWhileSteering = true;

    [NotCopied] CharacterController? _cc;
    [NotCopied] Vector3 _heldForward;
    [NotCopied] Vector2 _heldInput;
    [NotCopied] bool _holding;

    /// <summary>
    /// A world direction to walk along while no axis is pushed (its length, up to 1, is the speed), set by a
    /// component that steers for the player, such as a walk to a clicked spot; used by the next frame, then cleared.
    /// </summary>
    public Vector3 Guide;

    /// <summary>The "Horizontal" input read this frame, −1 to 1 (read by footsteps).</summary>
    public float InputX { get; private set; }
    /// <summary>The "Vertical" input read this frame, −1 to 1.</summary>
    public float InputY { get; private set; }

    /// <summary>
    /// The movement input (x right, y up, length that of <paramref name="along"/> up to 1) that walks the character
    /// along the world direction <paramref name="along"/> from the next frame on: what a player steering by the
    /// camera pushes (robots and tests steer with it).
    /// </summary>
    public Vector2 InputFor(Vector3 along)
    {
        along.Y = 0;
        if (along.LengthSquared() < 1e-8f) return Vector2.Zero;
        var now = CameraRig != null ? CameraRig.Forward : Vector3.UnitZ;
        now.Y = 0;
        now = now.LengthSquared() > 1e-8f ? Vector3.Normalize(now) : Vector3.UnitZ;
        if (_holding)
        {
            var held = In(_heldForward, along);
            if (Vector2.Dot(Vector2.Normalize(held), Vector2.Normalize(_heldInput)) >= 0.866f) return held;
        }
        return In(now, along);
    }

    static Vector2 In(Vector3 forward, Vector3 along)
    {
        var right = new Vector3(forward.Z, 0, -forward.X);
        return new Vector2(Vector3.Dot(along, right), Vector3.Dot(along, forward));
    }

    /// <summary>The controller moved; looked up when first enabled.</summary>
    public CharacterController? Controller => _cc;

    protected internal override void OnFirstEnable() => _cc = Get<CharacterController>();

    // A push held across a cut-scene (or first person) starts afresh from the camera it comes back to.
    protected internal override void OnDisable() => _holding = false;

    protected internal override void OnFrame()
    {
        InputX = Input.GetAxis("Horizontal");
        InputY = Input.GetAxis("Vertical");
        var forward = CameraRig != null ? CameraRig.Forward : Vector3.UnitZ;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var input = new Vector2(InputX, InputY);
        if (!HoldHeadingWhileSteering || input.LengthSquared() < 0.01f) _holding = false;
        else if (!_holding || Vector2.Dot(Vector2.Normalize(input), Vector2.Normalize(_heldInput)) < 0.866f)
        {
            _holding = true;
            _heldInput = input;
            _heldForward = forward;
        }
        if (_holding) forward = _heldForward;
        var right = new Vector3(forward.Z, 0, -forward.X);
        var move = right * InputX + forward * InputY;
        // The keys and the stick always win over a walk steered for the player.
        if (input.LengthSquared() < 0.01f && Guide.LengthSquared() > 1e-6f) move = Guide with { Y = 0 };
        Guide = Vector3.Zero;
        float amount = move.Length();
        if (amount > 1) { move /= amount; amount = 1; }
        _cc ??= Get<CharacterController>();
        if (_cc is { IsActiveAndEnabled: true }) _cc.SimpleMove(move * MoveSpeed);
        if (amount > 0.01f)
        {
            var want = MathX.LookRotation(move, Vector3.UnitY);
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, want, TurnSpeed * Time.FrameTime);
        }
        AnimatorSpeed?.Invoke(amount);
    }
}
