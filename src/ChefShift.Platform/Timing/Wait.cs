using System.Collections.Concurrent;

namespace ChefShift.Platform;

/// <summary>What a routine yields to pause. <c>yield return null</c> also waits one frame.</summary>
public class Wait
{
    internal enum Kind { Frame, Seconds, RealSeconds, Until, EndOfFrame }

    internal readonly Kind WaitKind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;

    Wait(Kind kind, float duration = 0, Func<bool>? condition = null)
    {
        WaitKind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Resumes in the next frame's routine pass.</summary>
    public static readonly Wait NextFrame = new(Kind.Frame);

    /// <summary>Resumes once <paramref name="seconds"/> of scaled time have passed (at the earliest next frame). Holds at time scale 0.</summary>
    public static Wait Seconds(float seconds) => Kept(KeptSeconds, Kind.Seconds, seconds);

    /// <summary>Resumes once <paramref name="seconds"/> of unscaled time have passed; runs on at time scale 0.</summary>
    public static Wait RealSeconds(float seconds) => Kept(KeptRealSeconds, Kind.RealSeconds, seconds);

    // A wait is immutable, and looping routines wait the same few lengths again and again: each length is made
    // once (up to a bound, for lengths drawn at random), so a routine's loop allocates nothing.
    const int MaxKept = 512;
    static readonly ConcurrentDictionary<float, Wait> KeptSeconds = new(), KeptRealSeconds = new();

    static Wait Kept(ConcurrentDictionary<float, Wait> kept, Kind kind, float seconds)
    {
        if (kept.TryGetValue(seconds, out var w)) return w;
        w = new Wait(kind, seconds);
        if (kept.Count < MaxKept) kept.TryAdd(seconds, w);
        return w;
    }

    /// <summary>Resumes in the first routine pass (from the next frame on) in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
