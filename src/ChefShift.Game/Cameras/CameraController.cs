using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The walking levels' follow camera: it glides toward a place held relative to <see cref="target"/> and looks at
/// a point near it. The glide is worked out in the physics step (so it holds still at time scale 0); every frame the
/// transform shows the pose between the last two steps, so the camera moves smoothly whatever the frame rate.
/// </summary>
public sealed class CameraController : Component
{
    public SceneObject? target;
    /// <summary>Point looked at, relative to the target.</summary>
    public Vector3 lookAtOffset = Vector3.Zero;
    /// <summary>Camera place relative to the target (x right, y up, z forward).</summary>
    public Vector3 followPosition = new(0, 2, -5);
    /// <summary>Offsets in the target's own axes (true) or in world axes (false).</summary>
    public bool useRotation = true;
    /// <summary>The camera rolls with the target's up axis.</summary>
    public bool tiltWithSlopes;
    /// <summary>Smoothing rate: the position closes this times the step length of the gap per step; the tilt a fixed 0.05 of it.</summary>
    public float followSpeed = 5;
    public Vector3 goalPos;
    public Vector3 finalLookPos;
    public Camera? _camera;
    public Quaternion goalRot = Quaternion.Identity;
    [ThreadStatic] public static CameraController? Static;

    /// <summary>
    /// Layers of walls the camera must stay in front of; 0 (the default) keeps the place wherever it falls. A place
    /// pulled in by a wall is taken at once, so the glide never passes through the wall.
    /// </summary>
    public int wallMask;
    /// <summary>Gap kept to a wall, metres.</summary>
    public float wallPadding = 0.25f;
    /// <summary>Height over the target's feet that must see the camera past the walls, metres.</summary>
    public float wallSightHeight = 0.9f;

    /// <summary>
    /// With world offsets (<see cref="useRotation"/> false): the heading, degrees about y, the offsets are turned by.
    /// It holds steady while the player steers; the camera-turn action turns it, and it eases slowly toward where the
    /// target has walked for <see cref="settleSeconds"/> in one direction (<see cref="autoTurnSpeed"/> 0 keeps it).
    /// </summary>
    public float heading;
    /// <summary>Degrees per second the camera-turn action turns the heading at full push.</summary>
    public float turnSpeed = 100;
    /// <summary>Degrees per second at most the heading eases toward a steady walking direction; 0 never.</summary>
    public float autoTurnSpeed;
    /// <summary>Seconds the target must walk one way before the heading starts to follow it.</summary>
    public float settleSeconds = 1.5f;

    [NotCopied] Vector3 _lastTarget;
    [NotCopied] float _walkYaw, _steadyFor;
    [NotCopied] Vector3 _pos, _prevPos;
    [NotCopied] Quaternion _rot = Quaternion.Identity, _prevRot = Quaternion.Identity;
    [NotCopied] bool _placed;

    protected override void OnFirstEnable()
    {
        Static = this;
        _camera = Get<Camera>();
        Snap();
    }

    // A camera switched back on starts from where it shows, not from where it was when it went off.
    protected override void OnEnable()
    {
        if (!_placed) return;
        _pos = _prevPos = Transform.Position;
        _rot = _prevRot = Transform.Rotation;
    }

    /// <summary>Turns the heading so the camera looks from the target toward <paramref name="point"/> (the next goal).</summary>
    public void FaceTowards(Vector3 point)
    {
        if (target == null || !target.Exists) return;
        var d = point - target.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 0.01f) return;
        heading = MathX.Repeat360(MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg);
        _steadyFor = 0;
    }

    protected override void OnFrame()
    {
        if (useRotation || Time.Scale <= 0) return;
        float push = Input.GetAxis(GameActions.CameraTurn);
        if (MathF.Abs(push) > 0.01f) { heading = MathX.Repeat360(heading + push * turnSpeed * Time.UnscaledFrameTime); _steadyFor = 0; }
    }

    /// <summary>Eases the heading toward the direction the target has walked steadily (not toward the camera).</summary>
    void Settle(Transform t)
    {
        var moved = t.Position - _lastTarget;
        _lastTarget = t.Position;
        moved.Y = 0;
        float dt = Time.PhysicsStepLength;
        if (autoTurnSpeed <= 0 || moved.Length() < 0.8f * dt) { _steadyFor = 0; return; }
        float yaw = MathF.Atan2(moved.X, moved.Z) * MathX.Rad2Deg;
        if (_steadyFor > 0 && MathF.Abs(MathX.DeltaAngle(_walkYaw, yaw)) > 25) _steadyFor = 0;
        _walkYaw = _steadyFor > 0 ? _walkYaw + MathX.DeltaAngle(_walkYaw, yaw) * 0.1f : yaw;
        _steadyFor += dt;
        if (_steadyFor < settleSeconds) return;
        float gap = MathX.DeltaAngle(heading, _walkYaw);
        // Walking back toward the camera or across it only a little is no reason to turn.
        if (MathF.Abs(gap) < 10 || MathF.Abs(gap) > 120) return;
        heading = MathX.Repeat360(heading + Math.Clamp(gap, -autoTurnSpeed * dt, autoTurnSpeed * dt));
    }

    Vector3 Turned(Vector3 v) => heading == 0 ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathX.Deg2Rad));

    /// <summary>The follow position in the target's axes.</summary>
    Vector3 FollowPoint(Transform t) =>
        t.Position + t.Forward * followPosition.Z + t.Up * followPosition.Y + t.Right * followPosition.X;

    /// <summary>Puts the camera at its follow position at once, looking at its point (after a cut or a teleport).</summary>
    public void Snap()
    {
        if (target == null || !target.Exists) return;
        _lastTarget = target.Transform.Position;
        Goals(target.Transform);
        _pos = _prevPos = goalPos;
        _rot = _prevRot = LookFrom(_pos, tiltWithSlopes ? target.Transform.Up : Vector3.UnitY, Transform.Rotation);
        _placed = true;
        Show(1);
    }

    /// <summary>Snaps to the follow position and turns the camera to the Euler angles (0, 0, 0).</summary>
    public void SetMiningPosition()
    {
        if (target == null || !target.Exists) return;
        _pos = _prevPos = FollowPoint(target.Transform);
        _rot = _prevRot = Quaternion.Identity;
        _placed = true;
        Show(1);
    }

    protected override void OnPhysicsStep()
    {
        if (target == null || !target.Exists) return;
        if (!_placed) { Snap(); return; }
        var t = target.Transform;
        if (!useRotation) Settle(t);
        Goals(t);
        _prevPos = _pos;
        _prevRot = _rot;
        _pos = PulledIn ? goalPos : Vector3.Lerp(_pos, goalPos, MathX.Clamp01(followSpeed * Time.PhysicsStepLength));
        if (tiltWithSlopes)
        {
            goalRot = LookFrom(_pos, t.Up, _rot);
            // A fixed share per step, not scaled by the step's length.
            _rot = Quaternion.Normalize(Quaternion.Lerp(_rot, goalRot, MathX.Clamp01(followSpeed * 0.05f)));
        }
        else _rot = LookFrom(_pos, Vector3.UnitY, _rot);
    }

    protected override void OnLateFrame()
    {
        if (_placed) Show(Time.StepFraction);
    }

    void Show(float f)
    {
        Transform.Position = Vector3.Lerp(_prevPos, _pos, f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(_prevRot, _rot, f));
    }

    /// <summary>True when the last goal was pulled in front of a wall.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>The pose the physics steps have reached (the transform shows it eased between steps).</summary>
    public Vector3 StepPosition => _pos;
    public Quaternion StepRotation => _rot;

    void Goals(Transform t)
    {
        if (useRotation)
        {
            goalPos = FollowPoint(t);
            finalLookPos = t.Position + t.Forward * lookAtOffset.Z + t.Up * lookAtOffset.Y + t.Right * lookAtOffset.X;
        }
        else
        {
            goalPos = t.Position + Turned(followPosition);
            finalLookPos = t.Position + Turned(lookAtOffset);
        }
        PulledIn = false;
        if (wallMask == 0) return;
        // From the character's middle, not the point looked at: that point hangs higher and ahead, and its line to a
        // camera beyond a wall can pass over the wall's top while the wall hides the character.
        var from = t.Position + Vector3.UnitY * wallSightHeight;
        var ray = goalPos - from;
        float len = ray.Length();
        if (len < 1e-4f) return;
        var dir = ray / len;
        if (Physics.Raycast(from, dir, len + wallPadding, wallMask, out var hit, hitTriggers: false))
        {
            // Pulled in at the height it would have had: from close behind and low, the character's head would
            // cover what lies ahead; from above it does not.
            float height = goalPos.Y;
            goalPos = from + dir * MathF.Max(0, hit.Distance - wallPadding);
            goalPos.Y = MathF.Max(goalPos.Y, height);
            PulledIn = true;
        }
    }

    Quaternion LookFrom(Vector3 from, Vector3 up, Quaternion keep)
    {
        var d = finalLookPos - from;
        if (d.LengthSquared() < 1e-8f) return keep;
        return MathX.LookRotation(Vector3.Normalize(d), up);
    }
}
