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
    public static Wait Seconds(float seconds) => Kept(ref _keptSeconds, Kind.Seconds, seconds);

    /// <summary>Resumes once <paramref name="seconds"/> of unscaled time have passed; runs on at time scale 0.</summary>
    public static Wait RealSeconds(float seconds) => Kept(ref _keptRealSeconds, Kind.RealSeconds, seconds);

    // A wait is immutable, and looping routines wait the same few lengths again and again: each length is made
    // once, so a routine's loop allocates nothing. Lengths drawn at random would fill the table for good and shut
    // out a loop's length met later, so a full table starts over. One table per thread, as each engine runs on one:
    // another engine's lengths never crowd this one's out.
    const int MaxKept = 512;
    [ThreadStatic] static Dictionary<float, Wait>? _keptSeconds, _keptRealSeconds;

    static Wait Kept(ref Dictionary<float, Wait>? kept, Kind kind, float seconds)
    {
        kept ??= new Dictionary<float, Wait>(MaxKept);
        if (kept.TryGetValue(seconds, out var w)) return w;
        if (kept.Count >= MaxKept) kept.Clear();
        w = new Wait(kind, seconds);
        kept.Add(seconds, w);
        return w;
    }

    /// <summary>Resumes in the first routine pass (from the next frame on) in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
