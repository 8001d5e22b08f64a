/*
 * Checks how a cut-scene's caption gets onto the screen through CutscenePlayer.CaptionView, the
 * static view the player sends its text to. Each test builds a Timeline object whose player starts
 * on enable, steps one frame, then reads the overlay or the text commands of the interface's draw
 * list. One case leaves the view to be supplied by the interface, one sets its own, and one
 * changes the settings while the caption shows.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Glue;

public class CaptionInstallTests
{
    [Fact]
    public void A_cut_scene_in_a_scene_without_any_canvas_still_gets_a_readable_caption_and_the_skip_hint()
    {
        using var host = new HeadlessHost();
        var player = host.Build(() =>
        {
            var o = new SceneObject("Timeline");
            return o.Add<CutscenePlayer>(p => { p.Cutscene = new Cutscene("Intro", 1f).Caption(0f, 1f, "Welcome to the diner."); p.PlayOnEnable = true; });
        });
        host.Frame();
        Assert.True(player.IsPlaying);
        var ui = host.Engine.FindSystem<InterfaceSystem>();
        Assert.NotNull(ui);
        Assert.Same(ui!.Captions, CutscenePlayer.CaptionView);
        Assert.Equal("Welcome to the diner.", ui.Captions.Caption);
        var texts = ui.BuildDrawList().Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        // One command is the caption and one the skip hint; the next line relies on the caption
        // being drawn first.
        Assert.Equal(2, texts.Count);
        var caption = texts[0];
        // Y grows downwards on a 720 high screen, so the caption has to start below 480.
        Assert.True(caption.Rect.Y > 720 * 2 / 3f, $"caption at {caption.Rect}, not in the bottom third");
        Assert.True(caption.Outline > 0 || caption.ShadowOffset != default, "caption text has no outline or shadow");
        Assert.Equal("Space / Enter: skip", ui.Captions.Hint);
    }

    [Fact]
    public void A_view_set_by_the_game_is_kept()
    {
        using var host = new HeadlessHost();
        var mine = new CaptionOverlay();
        // Set before the player exists, because PlayOnEnable starts the scene without a later
        // call.
        CutscenePlayer.CaptionView = mine;
        host.Build(() => new SceneObject("Timeline").Add<CutscenePlayer>(p => { p.Cutscene = new Cutscene("Intro", 1f).Caption(0f, 1f, "Hi"); p.PlayOnEnable = true; }));
        host.Frame();
        Assert.Same(mine, CutscenePlayer.CaptionView);
        Assert.Equal("Hi", mine.Caption);
    }

    // Captions are on by default; switched off, the caption goes and the skip hint stays; larger text draws it larger.
    [Fact]
    public void The_captions_setting_hides_the_caption_but_not_the_skip_hint_and_large_text_enlarges_it()
    {
        using var host = new HeadlessHost();
        host.Build(() => new SceneObject("Timeline").Add<CutscenePlayer>(p => { p.Cutscene = new Cutscene("Intro", 2f).Caption(0f, 2f, "Welcome to the diner."); p.PlayOnEnable = true; }));
        host.Frame();
        var ui = host.Engine.FindSystem<InterfaceSystem>()!;
        // Taking the largest size makes the result independent of draw order. Both helpers build a
        // new draw list per call, so a changed setting shows without stepping another frame.
        float CaptionSize() => ui.BuildDrawList().Commands.Where(c => c.Kind == UiDrawKind.Text).Max(c => c.FontSize);
        int Texts() => ui.BuildDrawList().Commands.Count(c => c.Kind == UiDrawKind.Text);

        Assert.True(new Settings().Captions);
        Assert.Equal(2, Texts());
        float normal = CaptionSize();
        App.Settings.LargeText = true;
        Assert.Equal(normal * InterfaceSystem.LargeTextScale, CaptionSize(), 2);

        App.Settings.Captions = false;
        // The one text left is the hint, and switching captions back on restores the caption in
        // the middle of the scene.
        Assert.Equal(1, Texts());
        Assert.Equal("Space / Enter: skip", ui.Captions.Hint);
        App.Settings.Captions = true;
        Assert.Equal(2, Texts());
    }
}
