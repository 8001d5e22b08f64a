/*
 * Starts the main menu in a headless host over an in-memory store and checks its "Continue" entry,
 * which is absent on a first visit and otherwise leads straight into gameplay. Menu loads the
 * scene itself, so any saved progress a test needs must be in the store before the call. The tests
 * then read the first menu column, the store and the running session.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>"Continue" on the main menu: one press to the next level to play, with the choices already saved.</summary>
public sealed class ContinueTests
{
    static HeadlessHost Menu(MemoryPrefsStore store)
    {
        // Both answers go in before the load, because a fresh store opens the menu under its
        // consent and privacy panels.
        store.SetInt(SavedKeys.Privacy, 1);
        store.SetInt(SavedKeys.Consent, 1);
        var host = new HeadlessHost(prefs: store, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        host.Load(GameScenes.MainMenu);
        host.Frames(2);
        return host;
    }

    [Fact]
    public void A_first_visit_has_no_continue_and_play_leads_the_column()
    {
        using var host = Menu(new MemoryPrefsStore());
        var column = Scene.FindAll<MainMenuController>().Single().MainMenu[0]!;
        Assert.Null(column.FindChild("Continue"));
        Assert.True(column.FindChild("Play")!.ActiveInHierarchy);
    }

    [Fact]
    public void Continue_opens_the_next_unfinished_level_of_the_saved_restaurant_straight_from_the_menu()
    {
        var store = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(store, 2, 1);
        foreach (int i in new[] { 1, 2 }) store.SetInt(SavedKeys.LevelUnlocked(2, i), 1);
        // Level indexes start at 0: 0 and 1 have stars and 2 is unlocked without any, so 2 is next
        // and the button calls it "Level 3".
        store.SetInt(SavedKeys.LevelStars(2, 0), 3);
        store.SetInt(SavedKeys.LevelStars(2, 1), 1);
        store.SetInt(SavedKeys.EquipedItem, 2);
        using var host = Menu(store);
        var column = Scene.FindAll<MainMenuController>().Single().MainMenu[0]!;
        var cont = column.FindChild("Continue")!;
        Assert.Equal("Level 3: Five-table shift, Desert Roadhouse", cont.FindChild("Next")!.Get<Text>()!.Value);
        host.Frame();
        host.Input.Click(cont);
        Assert.True(host.RunUntil(() => Platform.Scenes.ActiveName == GameScenes.GamePlay, LoadingStay.Shortest + 0.5f), "the level did not open");
        host.Frames(3);
        Assert.Equal(2, gameManager.instance!.LevelNumber);
        Assert.Equal(2, store.GetInt(SavedKeys.SceneNumber));
        Assert.Equal(2, store.GetInt(SavedKeys.EquipedItem));
        Assert.Equal(GameStatus.GamePlaying, gameManager.instance.gameStatus);
    }
}
