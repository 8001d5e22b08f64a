using System.Numerics;
using ChefShift.Platform;
using Raylib_cs;
using Transform = ChefShift.Platform.Transform;

namespace ChefShift.Desktop;

/// <summary>
/// What <see cref="Device.Vibrate"/> does on the desktop: a short rumble on every connected gamepad that has
/// motors, and a 0.25 s shake of the active camera that fades out, left out when the settings ask to reduce
/// motion. The shake is an offset added after every late update (cut-scene camera moves and tweens included)
/// and taken off again before the next frame's input, so no follow-camera or cut-scene ever sees it.
/// </summary>
public sealed class VibrationFeedback : EngineSystem
{
    public const float ShakeSeconds = 0.25f;
    /// <summary>Largest offset of the camera, metres; 0.06 by default.</summary>
    public float Amplitude = 0.06f;
    public const float RumbleSeconds = 0.25f;

    /// <summary>Sends the rumble (motor strengths 0–1, seconds); null headless.</summary>
    public Action<float, float, float>? Rumble;

    float _left, _phase;
    Transform? _moved;
    Vector3 _offset, _before, _shaken;
    bool _hooked;

    /// <summary>Seconds of shake still to come.</summary>
    public float ShakeLeft => _left;

    /// <summary>Listens to the engine's vibrations; with a window, rumbles through Raylib's gamepads.</summary>
    public static VibrationFeedback Install(Engine engine, bool window)
    {
        // Right after the tweens, so the shake goes on top of every late camera move (cut-scenes, tweens).
        if (!engine.SystemOrder.Contains<VibrationFeedback>()) engine.SystemOrder.AddAfter<VibrationFeedback, TweenSystem>();
        var v = engine.System<VibrationFeedback>();
        if (window) v.Rumble = RaylibRumble;
        if (!v._hooked)
        {
            v._hooked = true;
            engine.MakeCurrent();
            Device.Vibrated += v.OnVibrated;
        }
        return v;
    }

    static void RaylibRumble(float left, float right, float seconds)
    {
        for (int pad = 0; pad < 4; pad++)
            if (Raylib.IsGamepadAvailable(pad)) Raylib.SetGamepadVibration(pad, left, right, seconds);
    }

    void OnVibrated()
    {
        Rumble?.Invoke(0.6f, 0.9f, RumbleSeconds);
        if (App.Settings.ReduceMotion) return;
        _left = ShakeSeconds;
    }

    protected internal override void OnInput() => Restore();

    protected internal override void OnLateAdvance(float frameTime)
    {
        Restore();
        if (_left <= 0) return;
        var cam = Engine.System<RenderWorld>().ActiveCamera();
        float dt = Time.UnscaledFrameTime; // shakes while paused too, like the phone's motor
        _left = MathF.Max(0, _left - dt);
        if (cam == null) return;
        _phase += dt;
        float k = Amplitude * (_left / ShakeSeconds);
        // Two incommensurate wobbles per axis: irregular without drawing on the game's random numbers.
        _offset = k * new Vector3(
            MathF.Sin(_phase * 83f) * 0.7f + MathF.Sin(_phase * 131f) * 0.3f,
            MathF.Sin(_phase * 97f + 1.3f) * 0.7f + MathF.Sin(_phase * 151f) * 0.3f,
            0);
        _offset = Vector3.Transform(_offset, cam.Transform.Rotation);
        _moved = cam.Transform;
        _before = _moved.Position;
        _moved.Position = _shaken = _before + _offset;
    }

    void Restore()
    {
        if (_moved == null) return;
        // Back exactly where it was, unless something moved it meanwhile.
        if (_moved.Object.Exists && _moved.Position == _shaken) _moved.Position = _before;
        _moved = null;
        _offset = default;
    }

    protected internal override void OnSceneUnloaded()
    {
        _moved = null;
        _left = 0;
    }
}
