using System.Diagnostics.Tracing;

namespace ChefShift.Bench;

/// <summary>
/// Which types the measured frames allocate, from the runtime's sampled allocation events (about one per 100 KB
/// allocated, with the type's name), counted while <see cref="Watching"/> is set. Only the bench's thread counts.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    readonly Dictionary<string, (int Samples, long Bytes)> _seen = new();
    readonly int _thread = Environment.CurrentManagedThreadId;
    public volatile bool Watching;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Watching || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick") || e.OSThreadId == 0) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0) return;
        var name = e.Payload![i] as string ?? "?";
        lock (_seen)
        {
            _seen.TryGetValue(name, out var s);
            _seen[name] = (s.Samples + 1, s.Bytes);
        }
    }

    public void Report()
    {
        lock (_seen)
        {
            Console.WriteLine($"alloc: sampled types ({_seen.Values.Sum(v => v.Samples)} samples, thread {_thread}):");
            foreach (var (name, s) in _seen.OrderByDescending(kv => kv.Value.Samples)) Console.WriteLine($"  {s.Samples,5}  {name}");
        }
    }
}
