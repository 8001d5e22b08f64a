using System.Diagnostics;

namespace ChefShift.Platform;

/// <summary>Time spent in each phase of the frame, per system, summed over the frames it watched.</summary>
internal sealed class FrameProfile
{
    readonly Dictionary<(EngineSystem?, string), long> _ticks = new();

    public long Mark(EngineSystem? system, string phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        var key = (system, phase);
        _ticks.TryGetValue(key, out long t);
        _ticks[key] = t + now - since;
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Phases by cost, in µs per frame over <paramref name="frames"/> frames.</summary>
    public IEnumerable<(string Phase, double Us)> Report(int frames) => _ticks
        .Select(kv => ((kv.Key.Item1 == null ? "" : kv.Key.Item1.GetType().Name + ".") + kv.Key.Item2,
            kv.Value * 1e6 / Stopwatch.Frequency / frames))
        .Where(x => x.Item2 >= 0.05)
        .OrderByDescending(x => x.Item2);
}
