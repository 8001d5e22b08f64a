using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Turns smoothly toward its target every frame, a tenth of the way per tenth of a second.</summary>
public sealed class SmoothLookAt : Component
{
    public SceneObject? target;

    protected override void OnLateFrame()
    {
        if (target == null || !target.Exists) return;
        var d = target.Transform.Position - Transform.Position;
        if (d.LengthSquared() < 1e-8f) return;
        var want = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, want, MathX.Clamp01(Time.FrameTime * 10)));
    }
}

/// <summary>
/// A high view that never turns: it keeps the heading and tilt it was placed with and glides along with its target,
/// holding the offset it had from it when first shown, so the character stays in sight without the view swinging.
/// </summary>
public sealed class SteadyOverview : Component
{
    public SceneObject? target;
    /// <summary>How quickly it catches up with the target, per second.</summary>
    public float followSharpness = 3;
    [NotCopied] Vector3 _offset;
    [NotCopied] bool _placed;

    protected override void OnEnable()
    {
        if (target == null || !target.Exists) return;
        if (!_placed) { _offset = Transform.Position - target.Transform.Position; _placed = true; }
        Transform.Position = target.Transform.Position + _offset;
    }

    protected override void OnLateFrame()
    {
        if (target == null || !target.Exists || !_placed) return;
        float t = 1 - MathF.Exp(-followSharpness * MathF.Max(0, Time.UnscaledFrameTime));
        Transform.Position = Vector3.Lerp(Transform.Position, target.Transform.Position + _offset, t);
    }
}
