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
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            kit.Ui.OnInput();
            kit.Ui.BuildDrawList();
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
