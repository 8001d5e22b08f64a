/*
 * Checks two window rules without opening a window: `WindowPlacement.Fit` is given sizes, saved
 * places and monitor lists as plain numbers, and `DesktopHost.HasFocus` is called in a sequence
 * that carries its memory along in a ref flag.
 */
namespace ChefShift.Desktop.Tests;

/// <summary>Where a remembered window opens among the monitors present, and when the game counts as out of focus.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The second monitor begins at x = 1280, where the first ends, so a window can straddle the
    /// two.
    /// </summary>
    static readonly ScreenRect Laptop = new(0, 0, 1280, 720), Right = new(1280, 0, 1920, 1080);

    /// <summary>
    /// Centring halves the spare room: (1280 - 800) / 2 = 240 and (720 - 600) / 2 = 60. Pulling in
    /// stops at the far edge: 1280 - 800 = 480 and 720 - 600 = 120. At x = 1000 an 800 wide window
    /// has 280 pixels on the first monitor and 520 on the second, so it goes to the second, at x =
    /// 1280, and y rises from -100 to 0.
    /// </summary>
    public static TheoryData<string, int, int, int?, int?, ScreenRect[], ScreenRect> Cases() => new()
    {
        { "no place saved: centred on the first monitor", 800, 600, null, null, [Laptop, Right], new(240, 60, 800, 600) },
        { "a saved place on the monitor is kept", 800, 600, 100, 50, [Laptop, Right], new(100, 50, 800, 600) },
        { "on the second monitor", 1000, 700, 1500, 200, [Laptop, Right], new(1500, 200, 1000, 700) },
        { "the second monitor unplugged: centred on the first", 1000, 700, 1500, 200, [Laptop], new(140, 10, 1000, 700) },
        { "hanging off the right edge: pulled in", 800, 600, 900, 300, [Laptop], new(480, 120, 800, 600) },
        { "mostly on the second of two: moved wholly onto it", 800, 600, 1000, -100, [Laptop, Right], new(1280, 0, 800, 600) },
        { "larger than its monitor: shrunk to it", 2560, 1440, 0, 0, [Laptop], new(0, 0, 1280, 720) },
        { "far off every monitor (a place from another desk)", 800, 600, 40000, 40000, [Laptop, Right], new(240, 60, 800, 600) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_opens_whole_on_a_monitor_that_is_there(string why, int w, int h, int? x, int? y, ScreenRect[] monitors, ScreenRect expected)
    {
        Assert.True(expected == WindowPlacement.Fit(w, h, x, y, monitors), $"{why}: {WindowPlacement.Fit(w, h, x, y, monitors)}");
    }

    [Fact]
    public void Focus_is_lost_only_after_it_was_had_and_always_when_minimised()
    {
        // The flag remembers whether focus was ever had, so the order of the calls matters: the
        // same arguments (false, false) give true at first and false once focus has been seen.
        bool seen = false;
        // A display without a window manager never gives the window focus: that is not a loss.
        Assert.True(DesktopHost.HasFocus(false, false, ref seen));
        // Minimised counts as out of focus even though focus has not been had yet.
        Assert.False(DesktopHost.HasFocus(false, true, ref seen));
        Assert.True(DesktopHost.HasFocus(true, false, ref seen));
        Assert.False(DesktopHost.HasFocus(false, false, ref seen));
        Assert.True(DesktopHost.HasFocus(true, false, ref seen));
    }
}
