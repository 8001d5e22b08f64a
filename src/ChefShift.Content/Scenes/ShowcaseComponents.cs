using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content.Scenes;

/// <summary>Turns the object about world up at a steady rate (degrees per second, scaled time).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 45f;
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.FrameTime, Space.World);
}

/// <summary>Circles the camera around a point, looking at it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Center;
    public float Radius = 16f, Height = 7f, DegreesPerSecond = 8f, Angle = 200f;

    protected override void OnFirstEnable() => Place();

    protected override void OnLateFrame()
    {
        Angle += DegreesPerSecond * Time.FrameTime;
        Place();
    }

    void Place()
    {
        float a = Angle * MathX.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center + new Vector3(0, 1, 0));
    }
}

/// <summary>Walks a jointed figure around a circle, swinging its arms and legs.</summary>
public sealed class WalkInCircle : Component
{
    public FigureRig? Rig;
    public Vector3 Center;
    public float Radius = 3f, Speed = 1.2f, Phase;

    protected override void OnFrame()
    {
        if (Rig == null) return;
        Phase += Speed / Radius * Time.FrameTime;
        var pos = Center + new Vector3(MathF.Sin(Phase) * Radius, 0, MathF.Cos(Phase) * Radius);
        var tangent = new Vector3(MathF.Cos(Phase), 0, -MathF.Sin(Phase));
        Rig.Root.Transform.Position = pos;
        Rig.Root.Transform.Rotation = MathX.LookRotation(tangent, Vector3.UnitY);
        float s = MathF.Sin(Time.SinceStart * 7f + Phase * 3);
        Rig.UpperLegL.LocalEulerAngles = new Vector3(35 * s, 0, 0);
        Rig.UpperLegR.LocalEulerAngles = new Vector3(-35 * s, 0, 0);
        Rig.LowerLegL.LocalEulerAngles = new Vector3(MathF.Max(0, -40 * s), 0, 0);
        Rig.LowerLegR.LocalEulerAngles = new Vector3(MathF.Max(0, 40 * s), 0, 0);
        Rig.UpperArmL.LocalEulerAngles = new Vector3(-30 * s, 0, 0);
        Rig.UpperArmR.LocalEulerAngles = new Vector3(30 * s, 0, 0);
        Rig.LowerArmL.LocalEulerAngles = new Vector3(-25, 0, 0);
        Rig.LowerArmR.LocalEulerAngles = new Vector3(-25, 0, 0);
        Rig.Hips.LocalPosition = new Vector3(0, 0.95f + 0.03f * MathF.Abs(s), 0);
    }
}

/// <summary>Plays a particle effect again every <see cref="Interval"/> seconds.</summary>
public sealed class ReplayEffect : Component
{
    public ParticleEffect? Effect;
    public float Interval = 3f;

    protected override void OnFirstEnable()
    {
        if (Effect != null) Repeat(Effect.Play, Interval, Interval);
    }
}

/// <summary>A full-screen pass through one material (tint or depth fog) on the camera it sits on.</summary>
public sealed class ScreenPass : Component, IImagePass
{
    public Material? PassMaterial;
    public bool NeedsDepth;

    protected override void OnFirstEnable()
    {
        if (NeedsDepth && Get<Camera>() is Camera c) c.DepthTexture = true;
    }

    public void OnImagePass(ImagePass pass)
    {
        if (PassMaterial != null) pass.Blit(PassMaterial);
    }
}
