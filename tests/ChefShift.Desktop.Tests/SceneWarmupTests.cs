/*
 * Follows a warm-up from the level screen's loading wait to the first gameplay frame.
 * SceneLoadWatch listens to the host's engine and, when allowed, has the coming scene built
 * beforehand by a throwaway engine on another thread; Warming exposes that run and LastReport
 * describes the finished load. These tests use a headless host, so no window is involved. The
 * watch has to be told before and after a frame for its report to appear.
 */
using ChefShift.Content;
using ChefShift.Desktop;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Desktop.Tests;

public class SceneWarmupTests
{
    /// <summary>
    /// A limit for waiting on the other thread, so a warm-up that hangs fails the test instead of
    /// stalling the run.
    /// </summary>
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // Frames as the desktop loop runs them, with the watch told of each.
    static bool FramesUntilGameplayReported(HeadlessHost host, SceneLoadWatch watch, float seconds = 30)
    {
        bool Reported() => watch.LastReport?.StartsWith("Scene \"06_GamePlay\"") == true;
        for (int i = 0; i < seconds / host.FrameTime && !Reported(); i++)
        {
            watch.BeforeFrame();
            host.Frame();
            watch.AfterFrame();
        }
        return Reported();
    }

    [Fact]
    public void The_level_screens_loading_wait_warms_the_chosen_level_up_before_it_loads_and_leaves_no_trace()
    {
        var order = GameScenes.CreateBuildOrder();
        var prefs = new MemoryPrefsStore();
        // Starts from level 1, so the 6 expected further down can only come from the choice made
        // on the screen.
        SavedKeys.PlayLevelDirectly(prefs, 2, 1);
        for (int i = 0; i < 6; i++) prefs.SetInt(SavedKeys.LevelUnlocked(2, i), 1);
        using var host = new HeadlessHost(prefs: prefs, buildOrder: order);
        var watch = new SceneLoadWatch(host.Engine, warmUp: true);
        host.Load(GameScenes.LevelSelection);
        host.Frames(5);
        var screen = Scene.FindFirst<levelManager>()!;
        screen.levelSetting(6);
        screen.NextSceneBtn();
        // This frame runs without the watch's two calls, so the warm-up has to start from what the
        // watch hears from the engine itself.
        host.Frame();

        // Started as the wait began, for the gameplay scene and the level just chosen.
        var warm = watch.Warming;
        Assert.NotNull(warm);
        Assert.Equal(GameScenes.GamePlay, warm.SceneName);
        Assert.Equal(GameScenes.LevelSelection, host.Engine.ActiveSceneName);
        Assert.True(warm.Wait(Bound));
        Assert.Null(warm.Failure);
        Assert.Contains("Scene \"06_GamePlay\" loaded.", warm.LogLines);
        // The throwaway engine's lines and objects stayed on its own thread.
        Assert.Equal(0, host.Engine.LogCapture.Count("Scene \"06_GamePlay\" loaded."));
        // Read on the test's thread: the gameplay scene has already run elsewhere, yet its
        // instance must not show here until the host loads that scene itself.
        Assert.Null(gameManager.instance);
        // The warm-up must leave the player's choice as it was, because the real load reads it
        // next.
        Assert.Equal(6, prefs.GetInt(SavedKeys.Level_Number));

        Assert.True(FramesUntilGameplayReported(host, watch), $"still on {host.Engine.ActiveSceneName}");
        Assert.Equal(GameScenes.GamePlay, host.Engine.ActiveSceneName);
        Assert.NotNull(gameManager.instance);
        Assert.Matches("^Scene \"06_GamePlay\" drawn \\d+ ms after its load began \\(.*warmed up beforehand in \\d+ ms", watch.LastReport);
    }

    [Fact]
    public void Without_warm_ups_a_loading_wait_starts_none_and_the_load_says_so()
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 0, 2);
        prefs.SetInt(SavedKeys.LevelUnlocked(0, 1), 1);
        using var host = new HeadlessHost(prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        var watch = new SceneLoadWatch(host.Engine, warmUp: false);
        host.Load(GameScenes.LevelSelection);
        host.Frames(5);
        Scene.FindFirst<levelManager>()!.NextSceneBtn();
        // The report must still come without a warm-up, since the load itself is timed either way.
        Assert.True(FramesUntilGameplayReported(host, watch), $"still on {host.Engine.ActiveSceneName}");
        Assert.Null(watch.Warming);
        Assert.Contains("not warmed up", watch.LastReport);
    }

    [Fact]
    public void A_scene_that_throws_while_warming_up_reports_it_and_the_caller_goes_on()
    {
        var order = GameScenes.CreateBuildOrder();
        // Swaps the scene's builder for one that throws, so the failure happens on the warm-up's
        // thread.
        order.Replace(GameScenes.Showcase, () => throw new InvalidOperationException("broken scene"));
        var warm = SceneWarmup.Start(order, order.IndexOf(GameScenes.Showcase));
        // A failed warm-up still counts as finished. The exception is kept in Failure and not
        // thrown at the waiting caller.
        Assert.True(warm.Wait(Bound));
        Assert.IsType<InvalidOperationException>(warm.Failure);
    }
}
