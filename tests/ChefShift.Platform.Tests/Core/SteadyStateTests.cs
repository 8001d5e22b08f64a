/*
 * Measures the bytes the frame loop allocates on the calling thread with 400 components in the
 * scene, and demands zero. Busy overrides the frame, late and physics hooks, so the loop has real
 * calls to make in each.
 */
using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

public class SteadyStateTests
{
    sealed class Busy : Component
    {
        public int Ticks;
        protected internal override void OnFrame() => Ticks++;
        protected internal override void OnLateFrame() => Ticks++;
        protected internal override void OnPhysicsStep() => Ticks++;
    }

    [Fact]
    public void The_frame_loop_allocates_nothing_in_steady_state()
    {
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                var o = new SceneObject("o" + i);
                o.Add<Busy>();
                new SceneObject("child", o).Add<Busy>();
            }
        });
        // Warm-up: one-time allocations made in these frames stay out of the measurement.
        host.Frames(120);
        // Best of three spans: a one-off (the runtime recompiling a hot method) is not a per-frame cost.
        long best = long.MaxValue;
        // Ends at the first span of 1000 frames that allocates nothing.
        for (int attempt = 0; attempt < 3 && best > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(1000);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
