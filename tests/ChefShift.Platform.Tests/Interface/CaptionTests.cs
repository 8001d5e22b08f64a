/*
 * Checks where captions and the skip hint are drawn and when they disappear. One test goes through
 * a playing cut-scene and needs frames to advance it; the other calls the caption layer directly
 * and needs none. Both judge the result from the draw list, whose order is the paint order.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class CaptionTests
{
    [Fact]
    public void A_playing_cut_scene_shows_its_caption_and_skip_hint_over_the_canvases_and_clears_them_at_the_end()
    {
        using var kit = new UiTestKit(); 
        _ = kit.Ui;   // the interface is up before the cut-scene starts, as on the desktop
        var player = kit.Build(() =>
        {
            Widgets.Panel(Widgets.Canvas("Hud").Object, "Bar", Widgets.Fill(), Color.Black);
            var o = new SceneObject("Timeline");
            // The cut-scene lasts 1 s and the caption covers its first half second.
            return o.Add<CutscenePlayer>(p => p.Cutscene = new Cutscene("Oven", 1f).Caption(0f, 0.5f, "Let's fire up the oven."));
        });
        kit.Frames(1);
        player.Play();
        kit.Frames(1);
        var list = kit.Ui.BuildDrawList();
        // The caption comes first and the skip hint second.
        var texts = list.Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Equal(2, texts.Count);
        var caption = texts[0];
        // Spaces produce no glyph, so they are left out of the expected count.
        Assert.Equal("Let's fire up the oven.".Count(ch => ch != ' '), caption.Count);
        // 640 is the middle of the 1280 wide screen.
        Assert.True(caption.Rect.Center.Y > 520 && MathF.Abs(caption.Rect.Center.X - 640) < 1, $"caption at {caption.Rect}");
        Assert.True(list.Commands.ToList().IndexOf(caption) > list.Commands.ToList().FindIndex(c => c.Owner is Image), "captions draw over the canvases");
        var hint = texts[1];
        Assert.True(hint.Rect.XMax > 1100 && hint.Rect.YMax > 650, $"hint at {hint.Rect}");

        // 1.2 s runs past the end of the cut-scene, when the hint must be gone as well.
        kit.Host.RunSeconds(1.2f);
        Assert.DoesNotContain(kit.Ui.BuildDrawList().Commands, c => c.Kind == UiDrawKind.Text);
    }

    [Fact]
    public void Long_captions_wrap_inside_the_screen_at_any_size()
    {
        using var kit = new UiTestKit();
        kit.Ui.ScreenSize = new Vector2(800, 600);
        kit.Ui.Captions.ShowCaption("The manager wants every table served before the lunch rush arrives at the diner");
        var list = kit.Ui.BuildDrawList();
        var text = list.Commands.Single(c => c.Kind == UiDrawKind.Text);
        var glyphs = list.GlyphsOf(text).ToArray();
        // Glyphs on one line share a Y, so the number of distinct Y values is used to count the
        // lines.
        Assert.True(glyphs.Select(g => g.Y).Distinct().Count() >= 2, "expected more than one line");
        Assert.All(glyphs, g => Assert.InRange(g.X, 0, 800));
        kit.Ui.Captions.HideCaption();
        Assert.Empty(kit.Ui.BuildDrawList().Commands);
    }
}
