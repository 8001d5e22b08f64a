/*
 * Plays a short winning shift in a headless host and photographs its completion dialog. On the GL
 * thread the level choice is put in a memory store, the play scene runs until the guest has
 * arrived, the ordered dish is served and the level is completed by a direct call. The renderer is
 * attached only for the last frame, after the stars have had time to appear. Star counts and
 * captions are read before the host is disposed and are compared on the test thread.
 */
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The completion dialog of the first shift, won without a wrong dish and without its tip, drawn by the real
/// renderer at 1280×720 once its stars have filled in; kept as screenshots/stars-dialog.png to be looked at.
/// </summary>
[Collection("Window")]
public sealed class StarsScreenshotTests
{
    readonly WindowFixture _w;

    public StarsScreenshotTests(WindowFixture w) => _w = w;

    [WindowFact]
    public void The_completion_dialog_fills_in_two_of_three_stars_for_a_clean_shift_without_tips()
    {
        var path = Path.Combine(_w.ShotDir, "stars-dialog.png");
        var (earned, shown, captions) = _w.Run(() =>
        {
            Raylib.SetWindowSize(1280, 720);
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var prefs = new MemoryPrefsStore();
            // The choice of level has to be in the store before the scene loads.
            SavedKeys.PlayLevelDirectly(prefs, 0, 1);
            var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            try
            {
                host.Engine.MakeCurrent();
                host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
                host.Load(GameScenes.GamePlay);
                // Completing the level needs a running session, so the test waits up to 5 s for
                // play to begin and for the progress object to exist.
                Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Scene.FindFirst<ShiftProgress>() != null, 5));
                host.RunSeconds(1);
                var session = gameManager.instance!;
                // The chef serves the guest the dish ordered (a shift nobody served earns no star).
                Assert.True(host.RunUntil(() => ServingCustomer1.instance is { isArrived: true }, 20));
                // The dish is taken from the guest's own order, so it cannot be a wrong one.
                DishesPickup.instance!.Pick((int)L1Order1.instance!.order1);
                ServingCustomer1.instance!.ServeFood3();
                session.OnLevelComplete();
                // At 1/30 s a frame this is 75 undrawn frames, in which the dialog opens and its
                // stars fill in.
                host.RunSeconds(2.5f);
                var reveal = Scene.FindFirst<StarsReveal>()!;
                renderer.CapturePath = path;
                host.Engine.Renderer = renderer;
                try { host.Frame(); }
                finally { host.Engine.Renderer = null; }
                return (session.EarnedStars, reveal.Shown, reveal.Captions.Select(c => c!.Value).ToArray());
            }
            finally
            {
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
                Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            }
        });
        // The session's count and the number the dialog revealed are checked separately, so a
        // dialog that stops early or shows too many stars fails even if the score is right.
        Assert.Equal(2, earned);
        Assert.Equal(2, shown);
        Assert.Equal(LevelStarRules.Shift.Captions.Select(c => c.Resolve()), captions);
        Assert.True(File.Exists(path));
    }
}
