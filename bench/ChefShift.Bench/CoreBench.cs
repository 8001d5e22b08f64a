/*
 * Measures the engine's frame loop with almost no game work in it. Run fills a headless scene with
 * components, warms it up, then times one batch of frames and counts allocations over a second
 * batch. FirstFrame is a separate entry point that needs a newly started process to give a
 * meaningful figure.
 */
using System.Diagnostics;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>The frame loop's own cost: many idle components, and its allocations in steady state.</summary>
public static class CoreBench
{
    sealed class Idle : Component
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
    }

    sealed class Quiet : Component { }

    public static void Run(string[] args)
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            for (int o = 0; o < 1000; o++)
            {
                var obj = new SceneObject("obj" + o);
                for (int c = 0; c < 10; c++)
                {
                    // Even c gives Idle, so each object holds five of each kind, and 1,000 objects
                    // make 5,000 OnFrame calls a frame.
                    if (c % 2 == 0) obj.Add<Idle>(); else obj.Add<Quiet>();
                }
            }
        });
        host.Frames(200); // warm up
        const int frames = 2000;
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        double perFrameUs = sw.Elapsed.TotalMicroseconds / frames;

        // Counts this thread's allocations alone, over frames that follow the warm-up and the
        // timed batch.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"core: 1,000 objects, 10,000 components (5,000 with a per-frame call): {perFrameUs:F1} µs per frame");
        Console.WriteLine($"core: allocated over 1,000 steady frames: {allocated} bytes");
    }

    /// <summary>Process start to the end of the first frame, headless (the window's figure comes from the desktop).</summary>
    public static void FirstFrame(string[] args)
    {
        // StartTime is local time, hence DateTime.Now below; the span includes runtime start-up
        // and whatever ran before this call.
        var start = Process.GetCurrentProcess().StartTime;
        using var host = new HeadlessHost();
        host.Frame();
        Console.WriteLine($"core: first headless frame {(DateTime.Now - start).TotalMilliseconds:F0} ms after process start");
    }
}
