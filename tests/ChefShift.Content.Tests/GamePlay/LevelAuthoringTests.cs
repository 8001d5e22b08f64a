/*
 * Swaps a deliberately unfinished marker into one story level and checks that starting the level
 * throws an exception listing what was left unset.
 */
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

public sealed class LevelAuthoringTests
{
    [Fact]
    public void A_story_level_built_with_an_empty_reference_fails_as_it_is_built_naming_it()
    {
        var levels = LevelTable.Standard.With(0, 6, ctx =>
        {
            var marker = new SceneObject("Oven marker", ctx.LevelRoot);
            marker.Add<OvenMarker>(m => m.Button = new SceneObject("Cook button", ctx.LevelRoot));
        });
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(SavedKeys.FirstPlay, 1);
        prefs.SetInt(SavedKeys.SceneNumber, 0);
        // The saved level number counts from one, so 7 selects the row replaced above at index 6.
        prefs.SetInt(SavedKeys.Level_Number, 7);
        prefs.SetInt(SavedKeys.Demo, 1);
        using var host = new HeadlessHost(prefs: prefs, buildOrder: GameScenes.CreateBuildOrder(levels));
        host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        var e = Assert.Throws<AuthoringException>(() =>
        {
            // Load and frames share the delegate, so the exception is caught whichever of them
            // raises it.
            host.Load(GameScenes.GamePlay);
            host.Frames(2);
        });
        Assert.Contains("OvenMarker on \"Oven marker\": Oven_timeline is empty", e.Problems);
        Assert.Contains("OvenMarker on \"Oven marker\": Next_Marker is empty", e.Problems);
        // Button was assigned in the builder, so a problem naming it would be a false report.
        Assert.DoesNotContain(e.Problems, p => p.Contains("Button"));
        Assert.Contains(e.Problems, p => p.Contains("no Timer"));
    }
}
