namespace ChefShift.Game.Tests;

public sealed class CashFormatTests
{
    // One format on every screen: the stores, the menus' badge and the shift's totals all call this.
    [Theory]
    [InlineData(0, "$ 0")]
    [InlineData(250, "$ 250")]
    [InlineData(12500, "$ 12,500")]
    [InlineData(-40, "-$ 40")]
    [InlineData(int.MinValue, "-$ 2,147,483,648")]
    public void Cash_reads_the_same_everywhere(int cash, string shown) => Assert.Equal(shown, CashLabel.Format(cash));
}
