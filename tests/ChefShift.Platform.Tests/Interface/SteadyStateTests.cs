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

    [Fact]
    public void A_text_typed_in_letter_by_letter_grows_its_buffers_a_few_times_not_at_every_letter()
    {
        using var kit = new UiTestKit();
        var text = kit.Build(() => Widgets.Label(Widgets.Canvas("Typing").Object, "Line", "", Widgets.At(Anchor.TopLeft, 0, 0, 1200, 600)));
        kit.Frames(2);
        var letters = new string('a', 800).ToCharArray();
        for (int n = 1; n <= 16; n++) { text.SetValue(letters.AsSpan(0, n)); kit.Ui.BuildDrawList(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 17; n <= letters.Length; n++)
        {
            text.SetValue(letters.AsSpan(0, n));
            kit.Ui.BuildDrawList();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Doubling buffers (the shown characters, the laid-out copy, the glyphs) come to a few times the final
        // text; a buffer made to each new length came to over a megabyte.
        Assert.True(bytes < 64 * 1024, $"{bytes} bytes for {letters.Length - 16} letters");
    }
}
