/*
 * Checks how canvas scale, anchors, pivots and nested scales turn into screen rectangles. The
 * tests build a small tree through UiTestKit and, except for the Match test, which asks ScaleFor
 * directly, call Ui.Layout and read the results from the elements. Layout is called again after a
 * change of scale or activity, before the next asserts. The expected numbers rest on a 1280×720
 * reference canvas with y growing downwards.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class LayoutTests
{
    [Theory]
    // window, expected scale, where a 100×50 box pinned 20 px from the bottom-right corner ends up
    [InlineData(1280, 720, 1.0f, 1160, 650)]
    [InlineData(1920, 1080, 1.5f, 1740, 975)]
    [InlineData(1280, 1024, 1.0f, 1160, 954)]   // taller window: the box follows the bottom edge
    [InlineData(2560, 720, 1.0f, 2440, 650)]    // ultra-wide: it follows the right edge
    [InlineData(640, 720, 0.5f, 580, 685)]
    public void Canvas_scales_by_the_smaller_ratio_and_keeps_anchors_on_their_edges(float w, float h, float scale, float x, float y)
    {
        using var kit = new UiTestKit();
        var box = kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            return Widgets.Panel(c.Object, "Box", Widgets.At(Anchor.BottomRight, -20, -20, 100, 50), Color.White);
        });
        // The scale is the smaller of w/1280 and h/720, and it multiplies offsets and sizes alike:
        // at 1920×1080 it is 1.5, so x is 1920 − 1.5 × (100 + 20) = 1740.
        kit.Ui.ScreenSize = new Vector2(w, h);
        kit.Ui.Layout();
        Assert.Equal(scale, box.CanvasScale, 3);
        Assert.Equal(x, box.ScreenRect.X, 2);
        Assert.Equal(y, box.ScreenRect.Y, 2);
        Assert.Equal(100 * scale, box.ScreenRect.Width, 2);
    }

    [Fact]
    public void Match_mode_blends_width_and_height_ratios()
    {
        using var kit = new UiTestKit();
        var c = kit.Build(() => Widgets.Canvas("C"));
        c.Scaling = CanvasScaling.Match;
        c.Match = 0;
        Assert.Equal(2f, c.ScaleFor(new(2560, 720)), 4);
        c.Match = 1;
        Assert.Equal(1f, c.ScaleFor(new(2560, 720)), 4);
        c.Match = 0.5f;
        // The blend is geometric: halfway between 2 and 1 is √(2 × 1) ≈ 1.414, where a plain
        // average would give 1.5.
        Assert.Equal(MathF.Sqrt(2), c.ScaleFor(new(2560, 720)), 4);
    }

    [Fact]
    public void Stretch_pivot_and_local_scale_compose_down_the_hierarchy()
    {
        using var kit = new UiTestKit();
        Image panel = null!, inner = null!, corner = null!;
        kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            panel = Widgets.Panel(c.Object, "Panel", Widgets.At(Anchor.Center, 0, 0, 400, 200), Color.White);
            // The insets run left, top, right, bottom: the width is 400 − 10 − 30 = 360 and the
            // height 200 − 20 − 40 = 140.
            inner = Widgets.Panel(panel.Object, "Inner", Widgets.Fill(10, 20, 30, 40), Color.White);
            // Pivot (1, 0) is the box's own top-right corner, so it lies inside the panel: its
            // left edge is 840 − 50 = 790.
            corner = Widgets.Panel(panel.Object, "Corner", r => r.Place(Anchor.TopRight, new(0, 0), new(50, 50), pivot: new(1, 0)), Color.White);
        });
        kit.Ui.Layout();
        Assert.Equal(new Rect(440, 260, 400, 200), panel.ScreenRect);
        Assert.Equal(new Rect(450, 280, 360, 140), inner.ScreenRect);
        Assert.Equal(new Rect(790, 260, 50, 50), corner.ScreenRect);

        // Halving the panel's scale shrinks it and its children about its pivot (the centre).
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        kit.Ui.Layout();
        Assert.Equal(new Rect(540, 310, 200, 100), panel.ScreenRect);
        // Insets shrink with the parent: the left one of 10 becomes 5, so x is 540 + 5.
        Assert.Equal(new Rect(545, 320, 180, 70), inner.ScreenRect);
    }

    [Fact]
    public void Object_without_layout_fills_its_parent_and_inactive_objects_are_not_laid_out()
    {
        using var kit = new UiTestKit();
        Image panel = null!, plain = null!;
        kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            panel = Widgets.Panel(c.Object, "Panel", Widgets.At(Anchor.TopLeft, 10, 10, 300, 100), Color.White);
            var o = new SceneObject("Plain", panel.Object);
            plain = o.Add<Image>();
        });
        kit.Ui.Layout();
        Assert.Equal(panel.ScreenRect, plain.ScreenRect);
        Assert.True(plain.IsShown);
        panel.Object.SetActive(false);
        kit.Ui.Layout();
        // Only the parent was switched off, so the child must take its visibility from the whole
        // chain above it.
        Assert.False(plain.IsShown);
        Assert.DoesNotContain(plain, kit.Ui.Elements);
    }
}
