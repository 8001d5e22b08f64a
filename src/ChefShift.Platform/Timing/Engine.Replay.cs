namespace ChefShift.Platform;

/// <summary>The engine clock's running totals: what a replay restores so that its level sees the same times.</summary>
public readonly record struct ClockState(double SinceStart, double UnscaledSinceStart, long FrameCount, double Accumulator, float Scale);

public sealed partial class Engine
{
    /// <summary>
    /// When set, gives each frame's real seconds in place of what the host passed to <see cref="Step"/> (called
    /// once per frame, with the host's value): a replay runs at its recorded frame times whatever the display does.
    /// </summary>
    public Func<float, float>? FrameTimeOverride { get; set; }

    public ClockState CaptureClock() => new(Clock.SinceStart, Clock.UnscaledSinceStart, Clock.FrameCount, Clock.Accumulator, Clock.Scale);

    public void RestoreClock(ClockState state)
    {
        Clock.SinceStart = state.SinceStart;
        Clock.UnscaledSinceStart = state.UnscaledSinceStart;
        Clock.FrameCount = state.FrameCount;
        Clock.Accumulator = state.Accumulator;
        Clock.Scale = state.Scale;
    }
}
