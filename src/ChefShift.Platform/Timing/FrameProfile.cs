using System.Diagnostics;

namespace ChefShift.Platform;

/// <summary>Time spent and bytes allocated in each phase of the frame, per system, summed over the frames it watched.</summary>
internal sealed class FrameProfile
{
    readonly Dictionary<(EngineSystem?, string), (long Ticks, long Bytes)> _sums = new();
    long _bytesAt = GC.GetAllocatedBytesForCurrentThread();

    public long Mark(EngineSystem? system, string phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var key = (system, phase);
        _sums.TryGetValue(key, out var sum);
        _sums[key] = (sum.Ticks + now - since, sum.Bytes + bytes - _bytesAt);
        _bytesAt = GC.GetAllocatedBytesForCurrentThread(); // the dictionary's own growth is not counted
        return Stopwatch.GetTimestamp();
    }

    readonly Dictionary<(Type, string), (long Ticks, long Bytes)> _components = new();

    /// <summary>One component callback of <paramref name="phase"/>, summed by component type (inside its phase's own sum).</summary>
    public void Component(Type type, string phase, long ticks, long bytes)
    {
        long at = GC.GetAllocatedBytesForCurrentThread();
        var key = (type, phase);
        _components.TryGetValue(key, out var sum);
        _components[key] = (sum.Ticks + ticks, sum.Bytes + bytes);
        _bytesAt += GC.GetAllocatedBytesForCurrentThread() - at; // nor is this one's
    }

    /// <summary>What the phases allocated, without the profile's own growth.</summary>
    public long Bytes => _sums.Values.Sum(v => v.Bytes);

    /// <summary>Phases by cost: µs and bytes allocated per frame over <paramref name="frames"/> frames.</summary>
    public IEnumerable<(string Phase, double Us, double Bytes)> Report(int frames) => _sums
        .Select(kv => ((kv.Key.Item1 == null ? "" : kv.Key.Item1.GetType().Name + ".") + kv.Key.Item2,
            kv.Value.Ticks * 1e6 / Stopwatch.Frequency / frames, kv.Value.Bytes / (double)frames))
        .Concat(_components.Select(kv => ("  " + kv.Key.Item2 + " " + kv.Key.Item1.Name,
            kv.Value.Ticks * 1e6 / Stopwatch.Frequency / frames, kv.Value.Bytes / (double)frames)))
        .Where(x => x.Item2 >= 0.05 || x.Item3 >= 1)
        .OrderByDescending(x => x.Item2);
}
