/*
 * Checks that saved stars reach the two screens that show them: the level tiles and the restaurant
 * cards. Both tests start from the same saved stars, written by Host before the engine exists,
 * then load a scene and read its star components.
 */
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

public sealed class StarTileTests
{
    /// <summary>
    /// Keys read "stars_mode_level", both counted from 0. Mode 0 gets 3 + 2 = 5 stars and mode 1
    /// gets 1 + 2 = 3; modes 2 and 3 get none.
    /// </summary>
    static HeadlessHost Host(MemoryPrefsStore prefs)
    {
        prefs.SetInt("stars_0_0", 3);
        prefs.SetInt("stars_0_4", 2);
        prefs.SetInt("stars_1_0", 1);
        prefs.SetInt("stars_1_9", 2);
        var host = new HeadlessHost(prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        return host;
    }

    [Fact]
    public void The_level_tiles_show_the_best_stars_of_the_chosen_mode_only()
    {
        var prefs = new MemoryPrefsStore();
        // Chooses mode 1, whose first level has a different count from mode 0's, so a tile reading
        // the wrong mode would show 3.
        prefs.SetInt(SavedKeys.SceneNumber, 1);
        using var host = Host(prefs);
        host.Load("05_LevelSelection");
        host.Frames(3);
        var tiles = Scene.FindAll<LevelTileStars>(includeInactive: true).Where(t => t.Mode == 1).OrderBy(t => t.Level).ToArray();
        Assert.Equal(10, tiles.Length);
        // Level 1 is open (it always is): its tile shows mode 1's one star, not mode 0's three.
        Assert.True(tiles[0].Object.ActiveInHierarchy);
        Assert.Equal(1, tiles[0].Shown);
        Assert.Equal(new[] { Icons.Hud.Star, Icons.Hud.StarEmpty, Icons.Hud.StarEmpty }, tiles[0].Stars.Select(s => s!.Sprite));
        // A locked level hides its row.
        Assert.False(tiles[9].Object.ActiveInHierarchy);
        // The other modes' grids are not on screen.
        Assert.DoesNotContain(Scene.FindAll<LevelTileStars>(includeInactive: true), t => t.Mode != 1 && t.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_restaurant_cards_show_each_modes_total_out_of_thirty()
    {
        using var host = Host(new MemoryPrefsStore());
        host.Load("04_ModeSelection");
        host.Frames(3);
        // Sorted by mode because the search order is not relied on. Mode 1's 3 includes the 2
        // stars of its tenth level, although that level is still locked.
        var totals = Scene.FindAll<ModeStarTotal>().OrderBy(t => t.Mode).Select(t => t.Label!.Value).ToArray();
        Assert.Equal(new[] { "5 / 30", "3 / 30", "0 / 30", "0 / 30" }, totals);
    }
}
