using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// Drives its object's <see cref="PhysicsBody"/> as a two-wheeler: the throttle, brake and steering actions of the
/// input map accelerate it along its heading, brake it (and back it up from a standstill) and turn it, tighter
/// at low speed than at top speed; a hard lean gives up a little speed. Analog input (a stick, a trigger) passes a
/// dead zone and a curve, so a small push is a small correction and a half-pressed trigger is part throttle.
/// Sideways slip dies away at <see cref="Grip"/>, so a grippy vehicle carves and a slippery one drifts wide. The body never turns from contacts (it is kept upright and its heading is the
/// controller's own), so walls, kerbs and traffic push it back or aside without flipping it, and a sweep ahead of
/// each step stops it at a wall however fast it goes. It rides on the ground found by a ray below it, climbs
/// steps up to <see cref="StepHeight"/> and falls off edges under its own gravity (the body's is switched off).
/// Making the body kinematic stops it where it is; switching back starts it from rest.
/// </summary>
/// <remarks>Runs in the physics step; at time scale 0 nothing moves. Speeds in m/s, accelerations in m/s².</remarks>
public sealed class VehicleController : Component
{
    /// <summary>Forward speed the throttle reaches; defaults to 12.</summary>
    public float TopSpeed = 12f;
    /// <summary>Gain of forward speed under full throttle; defaults to 5.</summary>
    public float Acceleration = 5f;
    /// <summary>Loss of speed under the full brake; defaults to 9.</summary>
    public float Braking = 9f;
    /// <summary>Loss of speed with neither pedal; defaults to 1.5.</summary>
    public float Coasting = 1.5f;
    /// <summary>How fast sideways slip dies away, per second (slip × e^(−Grip·t)); defaults to 6.</summary>
    public float Grip = 6f;
    /// <summary>Fastest backwards speed (brake held from a standstill); defaults to 3.</summary>
    public float ReverseSpeed = 3f;
    /// <summary>Turn at full lock, degrees per second, once moving at <see cref="TurnSpeed"/>; defaults to 110.</summary>
    public float TurnRate = 110f;
    /// <summary>Below this speed the turn shrinks towards none at a standstill; defaults to 4.</summary>
    public float TurnSpeed = 4f;
    /// <summary>Fraction of <see cref="TurnRate"/> left at top speed (wider turns when fast); defaults to 0.7.</summary>
    public float TurnAtTopSpeed = 0.7f;
    /// <summary>How fast the steering winds towards its input, full lock per second; defaults to 4.</summary>
    public float SteerResponse = 4f;
    /// <summary>How fast the steering unwinds when the input eases off, is let go or reversed, full lock per second; defaults to 9.</summary>
    public float SteerReturn = 9f;
    /// <summary>
    /// Analog steering (a stick, the on-screen wheel) below this much is none, and the rest is stretched to the full
    /// range so there is no jump at the edge; defaults to 0.15, the input's own stick dead zone. Keys are ±1 and unchanged.
    /// </summary>
    public float SteerDeadZone = 0.15f;
    /// <summary>Power of the analog steering's curve past the dead zone: above 1 a small push makes a small correction; defaults to 1.6.</summary>
    public float SteerCurve = 1.6f;
    /// <summary>Dead zone of the analog pedals (triggers), stretched the same way; defaults to 0.15.</summary>
    public float PedalDeadZone = 0.15f;
    /// <summary>Fraction of top speed given up under full lock (a hard lean scrubs speed); defaults to 0.15.</summary>
    public float LeanSpeedLoss = 0.15f;
    /// <summary>Roll into a full-lock turn at speed, degrees; defaults to 16.</summary>
    public float MaxLean = 16f;
    /// <summary>The part that leans (the model); null leans nothing.</summary>
    public Transform? LeanPivot;
    /// <summary>Pull towards the ground while airborne; defaults to 20.</summary>
    public float Gravity = 20f;
    /// <summary>Highest step (kerb) the ground ray climbs, metres; defaults to 0.35.</summary>
    public float StepHeight = 0.35f;
    /// <summary>How far ahead and behind its origin the wheels touch the ground, metres; 0 reads the ground at the origin only.</summary>
    public float WheelOffset;
    /// <summary>Steepest ground it rides up, as the least upward part of the surface's normal (0.85: about 32°).</summary>
    public float MinGroundNormalY = 0.85f;
    /// <summary>Height of the wall sweep's capsule centre above the object's origin, its radius and half segment (metres).</summary>
    public float GuardHeight = 0.9f, GuardRadius = 0.3f, GuardHalfSegment = 0.25f;
    /// <summary>Layers of the ground and the walls; all by default. Triggers never count.</summary>
    public int CollisionMask = Layers.All;
    /// <summary>When false the pedals and steering are ignored and the vehicle rolls to a stop.</summary>
    public bool InputEnabled = true;
    /// <summary>The actions it reads for the pedals (0 to 1) and the steering (−1 left to 1 right), named by the game; empty reads nothing.</summary>
    public string ThrottleAction = "", BrakeAction = "", SteerAction = "";

    // The share of the turn at walking pace that a pedal held at a standstill still gives.
    const float PinnedTurn = 0.5f;
    // How fast speed over the throttle's cap (part throttle, a hard lean) is shed, m/s².
    const float LeanScrub = 2.5f;

    [NotCopied] float _yaw, _steer, _lean, _speed;
    [NotCopied] bool _headingSet, _grounded;
    [NotCopied] ObjectBody? _tuned;

    /// <summary>Forward speed at the last physics step (negative backwards); 0 while kinematic.</summary>
    public float Speed => _speed;
    /// <summary>Speed as a fraction of <see cref="TopSpeed"/>, 0 to 1.</summary>
    public float SpeedFraction => TopSpeed > 0 ? MathX.Clamp01(MathF.Abs(_speed) / TopSpeed) : 0;
    /// <summary>The steering after smoothing, −1 to 1.</summary>
    public float Steering => _steer;
    /// <summary>The current roll of <see cref="LeanPivot"/>, degrees (positive leans right).</summary>
    public float Lean => _lean;
    public bool IsGrounded => _grounded;

    /// <summary>Heading in degrees about y; setting it turns the vehicle at once (placing it after a cut).</summary>
    public float Heading
    {
        get => _headingSet ? _yaw : Transform.EulerAngles.Y;
        set { _yaw = MathX.Repeat360(value); _headingSet = true; Transform.Rotation = MathX.Euler(0, _yaw, 0); }
    }

    /// <summary>Turn rate at full lock for a forward speed, degrees per second.</summary>
    public float TurnRateAt(float speed)
    {
        float s = MathF.Abs(speed);
        float low = TurnSpeed > 0 ? MathX.Clamp01(s / TurnSpeed) : 1;
        float high = TopSpeed > 0 ? MathX.Clamp01(s / TopSpeed) : 0;
        return TurnRate * low * MathX.Lerp(1, TurnAtTopSpeed, high);
    }

    protected internal override void OnPhysicsStep()
    {
        var pb = Object.Get<PhysicsBody>();
        float dt = Time.PhysicsStepLength;
        if (pb == null || !pb.IsActiveAndEnabled || pb.Owner == null || pb.IsKinematic || dt <= 0)
        {
            _speed = 0;
            _steer = MathX.MoveTowards(_steer, 0, SteerReturn * dt);
            SetLean(0, dt);
            return;
        }
        Tune(pb);
        if (!_headingSet) { _yaw = Transform.EulerAngles.Y; _headingSet = true; }

        float throttle = 0, brake = 0, steer = 0;
        if (InputEnabled)
        {
            throttle = MathF.Max(Shape(Input.GetAxis(ThrottleAction), PedalDeadZone, 1), Input.GetButton(ThrottleAction) ? 1 : 0);
            brake = MathF.Max(Shape(Input.GetAxis(BrakeAction), PedalDeadZone, 1), Input.GetButton(BrakeAction) ? 1 : 0);
            float raw = Math.Clamp(Input.GetAxis(SteerAction), -1, 1);
            steer = MathF.Sign(raw) * Shape(MathF.Abs(raw), SteerDeadZone, SteerCurve);
        }
        _steer = SteerTowards(_steer, steer, dt);

        // Contacts of the last step changed the velocity: read it back, so a wall or a car takes speed off.
        var v = pb.Velocity;
        var pos = Transform.Position;
        var flat = new Vector3(v.X, 0, v.Z);
        float fs = Vector3.Dot(flat, Forward(_yaw));

        fs = Drive(fs, throttle, brake, dt);
        // Pinned nose-first against a wall with a pedal down it still swivels, as if rolling slowly, so it never sticks there.
        bool backwards = fs < 0 || (fs < 0.2f && brake > 0 && throttle == 0);
        float turningSpeed = MathF.Max(MathF.Abs(fs), MathF.Max(throttle, brake) * TurnSpeed * PinnedTurn);
        float turn = _steer * TurnRateAt(turningSpeed) * (backwards ? -1 : 1);
        float oldYaw = _yaw;
        _yaw = MathX.Repeat360(_yaw + turn * dt);

        // What the old heading carried forward and did not take into the new one is slip, held back by the grip.
        var oldFwd = Forward(oldYaw);
        var lateral = flat - oldFwd * Vector3.Dot(flat, oldFwd);
        var fwd = Forward(_yaw);
        var carried = oldFwd * fs + lateral;
        float along = Vector3.Dot(carried, fwd);
        var slip = (carried - fwd * along) * MathF.Exp(-MathF.Max(Grip, 0) * dt);
        var horizontal = fwd * along + slip;
        _speed = along;

        horizontal = GuardWalls(pos, horizontal, dt);
        // The ground is read where this step ends, so on a ramp it rises with the slope instead of pushing into it.
        float vy = Vertical(pos, horizontal * dt, v.Y, dt);
        pb.Velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        Transform.Rotation = MathX.Euler(0, _yaw, 0);

        float lean = MaxLean * _steer * MathX.Clamp01(MathF.Abs(along) / MathF.Max(TurnSpeed * 2, 0.01f));
        SetLean(fs < 0 ? -lean : lean, dt);
    }

    /// <summary>
    /// An analog input (0 to 1) past its dead zone, stretched to 0 to 1 and raised to <paramref name="curve"/>;
    /// a full push (a key) stays 1.
    /// </summary>
    public static float Shape(float value, float deadZone, float curve)
    {
        float v = MathX.Clamp01(value);
        if (v >= 1) return 1;
        float dz = Math.Clamp(deadZone, 0, 0.95f);
        if (v <= dz) return 0;
        float t = (v - dz) / (1 - dz);
        return curve == 1 ? t : MathF.Pow(t, MathF.Max(curve, 0.1f));
    }

    // Winds in at the response rate, unwinds (towards centre or across it) at the quicker return rate: a tap is a
    // small correction and letting go straightens up at once.
    float SteerTowards(float current, float target, float dt)
    {
        // Across the centre it first comes back to it, then winds in the other way.
        if (target * current < 0) return MathX.MoveTowards(current, 0, SteerReturn * dt);
        bool easing = MathF.Abs(target) < MathF.Abs(current);
        return MathX.MoveTowards(current, target, (easing ? SteerReturn : SteerResponse) * dt);
    }

    float Drive(float fs, float throttle, float brake, float dt)
    {
        if (throttle > 0 && fs < -0.2f) return MathF.Min(0, fs + Braking * throttle * dt);
        if (brake > 0 && fs > 0.2f) return MathF.Max(0, fs - Braking * brake * dt);
        if (throttle > 0)
        {
            // Part throttle cruises at its part of top speed; a hard lean gives up a little of it.
            float cap = TopSpeed * throttle * (1 - MathX.Clamp01(LeanSpeedLoss) * MathF.Abs(_steer));
            if (fs > cap) return MathF.Max(cap, fs - MathF.Max(Coasting, LeanScrub) * dt);
            return MathF.Min(cap, fs + Acceleration * throttle * dt);
        }
        if (brake > 0) return MathF.Max(-ReverseSpeed, fs - Acceleration * 0.5f * brake * dt);
        return MathX.MoveTowards(fs, 0, Coasting * dt);
    }

    // Rides the ground below: climbs a step within a few physics steps, falls off an edge.
    float Vertical(Vector3 pos, Vector3 move, float vy, float dt)
    {
        _grounded = false;
        float ground = float.NegativeInfinity;
        if (WheelOffset > 0)
        {
            // Under each wheel; the higher one carries it, so neither wheel digs into a ramp it meets.
            var fwd = Forward(_yaw) * WheelOffset;
            ground = MathF.Max(GroundAt(pos + move + fwd, pos.Y), GroundAt(pos + move - fwd, pos.Y));
        }
        else ground = GroundAt(pos + move, pos.Y);
        float gap = pos.Y - ground;
        if (gap <= 0.05f)
        {
            _grounded = true;
            return Math.Clamp(-gap / dt, -1f, 4f);
        }
        return MathF.Max(vy - Gravity * dt, -30f);
    }

    // The top of the ground below a point, looking from a step's height above the vehicle's level; −∞ for none.
    float GroundAt(Vector3 at, float level)
    {
        float start = StepHeight + 0.05f;
        var origin = new Vector3(at.X, level + start, at.Z);
        return PhysicsWorld.Of(Object.Engine).Raycast(origin, -Vector3.UnitY, start + 0.6f, CollisionMask, out var hit, false, Object)
            ? hit.Point.Y : float.NegativeInfinity;
    }

    // A sweep along this step's travel: the body stops short of a wall instead of passing through it.
    Vector3 GuardWalls(Vector3 pos, Vector3 horizontal, float dt)
    {
        float travel = horizontal.Length() * dt;
        if (travel < 1e-4f) return horizontal;
        var world = PhysicsWorld.Of(Object.Engine);
        var dir = horizontal / (travel / dt);
        var centre = pos + new Vector3(0, GuardHeight, 0);
        if (!world.SweepCapsule(centre, GuardRadius, GuardHalfSegment, dir, travel + 0.05f, CollisionMask, Object,
                out _, out var normal, out _, out float d)) return horizontal;
        // A slope it can ride (a ramp's face) is ground, not wall: the ground ray lifts it up that.
        if (normal.Y >= MinGroundNormalY) return horizontal;
        float allowed = MathF.Max(0, d - 0.03f);
        if (allowed >= travel) return horizontal;
        // Keep the part along the wall; the part into it shrinks to what reaches the wall.
        var n = new Vector3(normal.X, 0, normal.Z);
        if (n.LengthSquared() < 1e-6f) return horizontal * (allowed / travel);
        n = Vector3.Normalize(n);
        float into = -Vector3.Dot(horizontal, n);
        if (into <= 0) return horizontal;
        float keep = allowed / dt * (into / horizontal.Length());
        return horizontal + n * (into - MathF.Min(into, keep));
    }

    void SetLean(float target, float dt)
    {
        _lean += (target - _lean) * (1 - MathF.Exp(-8f * dt));
        if (LeanPivot != null) LeanPivot.LocalRotation = MathX.Euler(0, 0, -_lean);
    }

    // The body is upright, weightless to the library (this controller is its gravity) and slides without friction,
    // so the figures above hold; a little bounce makes a bump read as one; the library's sweep guards fast moves.
    void Tune(PhysicsBody pb)
    {
        if (_tuned == pb.Owner) return;
        _tuned = pb.Owner;
        pb.FreezeRotation = true;
        pb.UseGravity = false;
        pb.ApplyMass();
        pb.ApplySettings();
        var body = pb.Owner!.Body;
        body.Friction = 0;
        body.Restitution = 0.25f;
        body.EnableCcd = true;
        body.DeactivationTime = TimeSpan.MaxValue;
    }

    static Vector3 Forward(float yaw)
    {
        float r = yaw * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }
}
