using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// Stays <see cref="distance"/> behind and <see cref="height"/> above its target, catching up with the target's
/// heading (along the shorter way round) and height with some lag, and looks at it. Runs every frame.
/// </summary>
public sealed class SmoothFollowCamera : Component
{
    public Transform? target;
    public float distance = 15;
    public float height = 5;
    public float heightDamping = 3;
    public float rotationDamping = 3;

    protected override void OnLateFrame()
    {
        if (target == null || !target.Object.Exists) return;
        float wantedYaw = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float yaw = LerpAngle(Transform.EulerAngles.Y, wantedYaw, rotationDamping * Time.FrameTime);
        float h = MathX.Lerp(Transform.Position.Y, wantedHeight, heightDamping * Time.FrameTime);
        var pos = target.Position - Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, yaw, 0)) * distance;
        pos.Y = h;
        Transform.Position = pos;
        if (Vector3.DistanceSquared(pos, target.Position) > 1e-8f) Transform.LookAt(target.Position);
    }

    /// <summary>From <paramref name="a"/> toward <paramref name="b"/> degrees along the shorter arc, <paramref name="t"/> clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + MathX.DeltaAngle(a, b) * MathX.Clamp01(t);
}
