using System.Diagnostics;
using ChefShift.Content;
using ChefShift.Content.Scenes;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>
/// The vehicle's test street headless: the scooter at full throttle, 10 traffic cars, 4 walkers and the drone.
/// Prints the median and 95th-percentile frame (one physics step a frame) and the bytes allocated in steady state.
/// </summary>
public static class DriveBench
{
    public static void Run(string[] args)
    {
        Measure("the DriveTest scene", null);
        Measure("scooter and 10 cars", () =>
        {
            var street = TestStreet.Build(null, cars: 10, walkers: 0);
            RiddenScooter.Build(null, street.Start);
        });
        Measure("scooter alone", () =>
        {
            var street = TestStreet.Build(null, cars: 0, walkers: 0);
            RiddenScooter.Build(null, street.Start);
        });
    }

    static void Measure(string what, Action? build)
    {
        using var host = new HeadlessHost(frameTime: 0.02f, seed: 3, buildOrder: GameScenes.CreateBuildOrder());
        if (build == null) host.Load(GameScenes.DriveTest);
        else host.Build(build);
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        host.Frames(300);
        var times = new List<double>(3000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        var physics = host.Engine.System<PhysicsWorld>();
        Console.WriteLine($"drive: {what}: frame median {times[times.Count / 2] * 1000:F0} µs, p95 {times[times.Count * 95 / 100] * 1000:F0} µs, " +
            $"{bytes / 3000.0:F0} B/frame, {physics.SimulatedSteps} simulated steps");
    }
}
