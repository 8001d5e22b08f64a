/*
 * Checks that StartOfTheGame activates ActualGame for a saved demo flag of 1 and DemoGame for 0,
 * and that other values activate neither root and log a message.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class StartOfTheGameTests
{
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    [InlineData(2, false, false)]
    [InlineData(-1, false, false)]
    public void The_demo_flag_picks_the_root(int demo, bool actual, bool demoRoot)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(SavedKeys.Demo, demo);
        using var host = new HeadlessHost(prefs: prefs);
        var (game, demoGame) = host.Build(() =>
        {
            var a = new SceneObject("ActualGame");
            var d = new SceneObject("DemoGame");
            // Both roots start inactive, so an active one after the frame was switched on by the
            // component.
            a.SetActive(false);
            d.SetActive(false);
            new SceneObject("Start").Add<StartOfTheGame>(s => { s.ActualGame = a; s.DemoGame = d; });
            return (a, d);
        });
        host.Frame();
        Assert.Equal(actual, game.ActiveSelf);
        Assert.Equal(demoRoot, demoGame.ActiveSelf);
        // The message is expected exactly when no root is, as with 2 or -1.
        Assert.Equal(!actual && !demoRoot, Log.Captured.Any(e => e.Text.StartsWith("Saved demo flag", StringComparison.Ordinal)));
    }
}
