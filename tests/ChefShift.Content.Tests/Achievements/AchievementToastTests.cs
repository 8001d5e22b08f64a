/*
 * Checks at four window shapes that the achievement card stays inside the window and clear of its
 * two neighbours. The test loads a real level but does not win it: it switches on the completion
 * dialog, the daily score and the card by hand, runs a frame, then compares their screen
 * rectangles.
 */
using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Achievements;

/// <summary>
/// The achievement card stands beside the completion dialog: it once lay over the dialog's third star. It keeps off
/// the daily shift's score card on the other side too, at any window shape.
/// </summary>
public sealed class AchievementToastTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void The_card_lies_over_neither_the_completion_dialog_nor_the_daily_score(int width, int height)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 0, 1);
        using var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        // Set before the scene loads, so the interface meets the tested window from its first
        // frame.
        host.Engine.System<InterfaceSystem>().ScreenSize = new Vector2(width, height);
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Time.FrameCount > 4, 5));
        var complete = gameManager.instance!.Dialogs[1]!;
        complete.SetActive(true);
        var dialog = complete.FindChild("Dialog")!;
        var daily = complete.Find("DailyScore")!;
        daily.SetActive(true);
        var card = Scene.FindFirst<AchievementToast>()!.Card!;
        card.SetActive(true);
        // The rectangles are read only after a frame has run with all three objects active.
        host.Frames(1);

        var c = card.Get<UiRect>()!.ScreenRect;
        Assert.True(c.X >= 0 && c.Y >= 0 && c.XMax <= width && c.YMax <= height, $"the card {c} leaves the {width}×{height} window");
        foreach (var (name, o) in new[] { ("the dialog", dialog.Get<UiRect>()!.ScreenRect), ("the daily score", daily.Get<UiRect>()!.ScreenRect) })
        {
            var overlap = c.Intersect(o);
            // Edges that merely touch pass, since such an overlap has no area.
            Assert.True(overlap.Width * overlap.Height == 0, $"the card {c} lies over {name} {o} at {width}×{height}");
        }
    }
}
