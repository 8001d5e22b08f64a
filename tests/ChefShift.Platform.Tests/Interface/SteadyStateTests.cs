using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class SteadyStateTests
{
    [Fact]
    public void Laying_out_routing_input_and_building_the_drawing_allocate_nothing_once_warm()
    {
        using var kit = new UiTestKit();
        var parts = kit.Build(InterfaceShowcase.Build);
        kit.Input.MovePointer(parts.Primary.HitRect.Center);
        kit.Frames(3);
        for (int i = 0; i < 5; i++) { kit.Ui.BuildDrawList(); kit.Frames(1); }
        // Steady means a run of frames that allocates nothing; a one-off lazy allocation (a runtime cache
        // filled while other tests run alongside) may land in one window, never in all of them.
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                kit.Ui.OnInput();
                kit.Ui.BuildDrawList();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
