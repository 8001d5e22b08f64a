using ChefShift.Desktop;

namespace ChefShift.Desktop.Tests;

public class MipmapTests
{
    [Fact]
    public void Each_level_is_the_rounded_box_average_of_the_last_down_to_one_pixel()
    {
        // 4×2: left half white, right half black but one pixel; then 2×1 and 1×1.
        byte[] top =
        {
            255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255,
            255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255, 10, 20, 30, 255,
        };
        Assert.Equal((8 + 2 + 1) * 4, GpuResources.MipChainBytes(4, 2, out int levels));
        Assert.Equal(3, levels);
        var chain = new byte[44];
        top.CopyTo(chain, 0);
        GpuResources.MipChain(chain, 4, 2);
        Assert.Equal(top, chain[..32]);
        Assert.Equal(new byte[] { 255, 255, 255, 255, 3, 5, 8, 255 }, chain[32..40]);
        Assert.Equal(new byte[] { 129, 130, 132, 255 }, chain[40..44]);
    }

    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(300, 20, 9)] // not a power of two, and long: the short side stays at 1
    [InlineData(1, 1, 1)]
    public void A_chain_ends_at_one_pixel(int w, int h, int expected)
    {
        GpuResources.MipChainBytes(w, h, out int levels);
        Assert.Equal(expected, levels);
    }
}
