namespace ChefShift.Platform;

/// <summary>Frame and game time of the current engine. Seconds everywhere.</summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;

    /// <summary>Scaled seconds of this frame: the real frame time clamped to <see cref="MaxFrameTime"/>, times <see cref="Scale"/>. Inside a physics step it is <see cref="PhysicsStepLength"/>.</summary>
    public static float FrameTime => C.InPhysicsStep ? C.StepLength : C.FrameTime;

    /// <summary>Real seconds of this frame, clamped to <see cref="MaxFrameTime"/>, not scaled.</summary>
    public static float UnscaledFrameTime => C.UnscaledFrameTime;

    /// <summary>Length of one physics step in scaled seconds: 0.02.</summary>
    public static float PhysicsStepLength => C.StepLength;

    /// <summary>
    /// How far this frame has gone into the next physics step, 0 to 1: what a pose kept in the physics step
    /// interpolates by so that it moves smoothly when frames and steps do not line up.
    /// </summary>
    public static float StepFraction => C.StepLength > 0 ? Math.Clamp((float)(C.Accumulator / C.StepLength), 0f, 1f) : 0f;

    /// <summary>Scaled seconds since the engine started, at the start of this frame.</summary>
    public static float SinceStart => (float)C.SinceStart;

    /// <summary>Unscaled seconds since the engine started, at the start of this frame.</summary>
    public static float UnscaledSinceStart => (float)C.UnscaledSinceStart;

    /// <summary>1 by default; 0 stops physics, routines, deferred calls, cut-scenes and tweens. Negative values read as 0.</summary>
    public static float Scale
    {
        get => C.Scale;
        set => C.Scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the desktop paces to; 60 by default.</summary>
    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }

    /// <summary>Frames begun since the engine started; 1 during the first frame.</summary>
    public static long FrameCount => C.FrameCount;

    /// <summary>The longest frame time the loop accepts, in seconds.</summary>
    public const float MaxFrameTime = 0.1f;
}

internal sealed class Clock : RoutineClock
{
    public float FrameTime, UnscaledFrameTime;
    public float StepLength = 0.02f;
    public float Scale = 1f;
    public int TargetFrameRate = 60;
    public bool InPhysicsStep;
    public double Accumulator;
    public long FrameCount { get; set; }
    public double SinceStart { get; set; }
    public double UnscaledSinceStart { get; set; }
}
