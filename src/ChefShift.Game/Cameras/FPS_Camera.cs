using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// A free-flying camera: the body turns with the pointer's sideways motion, its child camera pitches with the
/// vertical motion; the movement keys fly in the body's axes, the fly buttons rise and sink, the wheel zooms.
/// </summary>
public sealed class FPS_Camera : Component
{
    public Camera? FPSCam;
    /// <summary>Degrees per second per unit of axis; 15 when left at 0.</summary>
    public float HSpeed;
    public float VSpeed;
    /// <summary>Pointer up looks down.</summary>
    public bool invert = true;
    /// <summary>Units per second; 5 when left at 0.</summary>
    public float Speed;
    /// <summary>The vertical look sign: 1 looks the way the pointer goes, −1 the other way.</summary>
    public float i = 1;
    /// <summary>Flies in real time, so it works in a paused game (the photo camera).</summary>
    public bool unscaledTime;

    protected override void OnFirstEnable()
    {
        FPSCam ??= Camera.Main;
        if (HSpeed == 0) HSpeed = 15;
        if (VSpeed == 0) VSpeed = 15;
        if (Speed == 0) Speed = 5;
    }

    protected override void OnFrame()
    {
        float dt = unscaledTime ? Time.UnscaledFrameTime : Time.FrameTime;
        float s = Speed * dt;
        i = invert ? -1 : 1;
        Transform.Rotate(Vector3.UnitY, HSpeed * Input.GetAxis(InputActions.MouseX) * dt, Space.Self);
        // A positive turn about x looks down, so the sign that looks the way the pointer goes is −i.
        FPSCam?.Transform.Rotate(Vector3.UnitX, -i * VSpeed * Input.GetAxis(InputActions.MouseY) * dt, Space.Self);

        if (Input.GetButton(GameActions.FlyUp)) Transform.Translate(new Vector3(0, s, 0), Space.Self);
        else if (Input.GetButton(GameActions.FlyDown)) Transform.Translate(new Vector3(0, -s, 0), Space.Self);
        else if (Input.GetButton(GameActions.FlyLevel))
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, 6, p.Z);
        }

        float wheel = Input.GetAxis(InputActions.MouseScrollWheel);
        if (FPSCam != null && wheel > 0) FPSCam.FieldOfView -= 1;
        else if (FPSCam != null && wheel < 0) FPSCam.FieldOfView += 1;

        float v = Input.GetAxis(InputActions.Vertical), h = Input.GetAxis(InputActions.Horizontal);
        bool fwd = v > 0.2f, back = v < -0.2f, left = h < -0.2f, right = h > 0.2f;
        Vector3 move =
            fwd && left ? new(-s, 0, s) :
            fwd && right ? new(s, 0, s) :
            back && left ? new(-s, 0, -s) :
            back && right ? new(s, 0, -s) :
            fwd ? new(0, 0, s) :
            back ? new(0, 0, -s) :
            left ? new(-s, 0, 0) :
            right ? new(s, 0, 0) : Vector3.Zero;
        if (move != Vector3.Zero) Transform.Translate(move, Space.Self);
    }
}
