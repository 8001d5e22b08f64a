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
