using System.Numerics;
using ChefShift.Platform;
using UColor = ChefShift.Platform.Color;

namespace ChefShift.Desktop.Tests.Interface;

/// <summary>
/// Outlined and shadowed labels drawn from the atlas of finished labels look as they do stamped afresh, wherever
/// they stand (on whole pixels or between them) and whatever their outline; text that keeps changing is stamped.
/// </summary>
[Collection("Window")]
public class LabelCacheTests
{
    readonly InterfaceWindow _window;

    public LabelCacheTests(WindowFixture window) => _window = InterfaceWindow.For(window);

    // Over a picture-like backdrop, so that how the stamps blend over it shows: a caption-like label (outline 2 and
    // a drop shadow, half-transparent), a title with a thick outline, and a plain one.
    static (HeadlessHost Host, Text Caption, Text Title) Scene(float shift)
    {
        var host = new HeadlessHost();
        Text caption = null!, title = null!;
        host.Build(() =>
        {
            var canvas = Widgets.Canvas("C").Object;
            Widgets.Panel(canvas, "Sky", Widgets.At(Anchor.TopLeft, 0, 0, 1280, 360), new UColor(0.35f, 0.6f, 0.9f), 0);
            Widgets.Panel(canvas, "Ground", Widgets.At(Anchor.TopLeft, 0, 360, 1280, 360), new UColor(0.8f, 0.7f, 0.3f), 0);
            Widgets.Panel(canvas, "Glass", Widgets.At(Anchor.TopLeft, 200, 300, 880, 140), new UColor(0.1f, 0.1f, 0.15f, 0.45f), 20);
            caption = Widgets.Label(canvas, "Caption", "Manager: \"Here we are. Walk me to the door?\"", Widgets.At(Anchor.TopLeft, 220 + shift, 320 + shift, 840, 100), 30);
            caption.Outline = 2;
            caption.OutlineColor = new UColor(0, 0, 0, 0.8f);
            caption.Shadow = new Vector2(2, 2);
            caption.ShadowColor = new UColor(0, 0, 0, 0.55f);
            title = Widgets.Label(canvas, "Title", "Choose a shift", Widgets.At(Anchor.TopLeft, 300 + shift, 80, 680, 120), 72, bold: true);
            title.Outline = 4;
            Widgets.Label(canvas, "Plain", "No outline here", Widgets.At(Anchor.TopLeft, 300, 560, 680, 60), 28);
        });
        return (host, caption, title);
    }

    static int MaxDifference(Pixels a, Pixels b)
    {
        int worst = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y]; var q = b[x, y];
                worst = Math.Max(worst, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
            }
        return worst;
    }

    [WindowTheory]
    [InlineData(0f)]
    [InlineData(0.4f)] // between whole pixels: each stamp rounds on its own
    [InlineData(0.5f)]
    public void A_kept_label_looks_as_it_does_stamped_afresh(float shift)
    {
        // A renderer of its own: its atlas starts empty.
        var renderer = _window.Run(() => new RaylibInterfaceRenderer());
        var (host, _, _) = Scene(shift);
        try
        {
            renderer.CacheLabels = false;
            var stamped = _window.Render(host.Engine, 1280, 720, renderer: renderer);
            renderer.CacheLabels = true;
            _window.Render(host.Engine, 1280, 720, renderer: renderer); // seen once: stamped
            var baking = _window.Render(host.Engine, 1280, 720, renderer: renderer); // the same again: put in the atlas, and drawn from it
            Assert.Equal(2, renderer.LastFrame.LabelsBaked);
            Assert.InRange(MaxDifference(stamped, baking), 0, 2);
            var kept = _window.Render(host.Engine, 1280, 720, renderer: renderer);
            var stats = renderer.LastFrame;
            Assert.Equal(2, stats.LabelsKept);
            Assert.Equal(0, stats.LabelsBaked);
            // Only the plain label's glyphs were stamped.
            Assert.Equal("No outline here".Count(c => c != ' '), stats.GlyphStamps);
            Assert.InRange(MaxDifference(stamped, kept), 0, 2);
        }
        finally
        {
            host.Dispose();
            _window.Run(() => { renderer.Dispose(); return 0; });
        }
    }

    [WindowFact]
    public void Text_that_changes_every_frame_is_stamped_and_a_moved_label_is_drawn_where_it_now_is()
    {
        var renderer = _window.Renderer;
        var (host, caption, title) = Scene(0);
        using (host)
        {
            for (int i = 0; i < 3; i++) _window.Render(host.Engine, 1280, 720);
            Assert.Equal(2, renderer.LastFrame.LabelsKept);
            // A typed caption: a letter more every frame.
            for (int i = 1; i < 4; i++)
            {
                caption.Value = "Manager: \"Here we are. Walk me to the door?\""[..(20 + i)];
                _window.Render(host.Engine, 1280, 720);
                Assert.Equal(1, renderer.LastFrame.LabelsKept);
            }
            // Moved by a fraction of a pixel: kept again as it now stands, and drawn as stamped there.
            title.Get<UiRect>()!.Position += new Vector2(0.3f, 0.6f);
            for (int i = 0; i < 3; i++) _window.Render(host.Engine, 1280, 720);
            var kept = _window.Render(host.Engine, 1280, 720);
            Assert.Equal(2, renderer.LastFrame.LabelsKept);
            renderer.CacheLabels = false;
            try { Assert.InRange(MaxDifference(_window.Render(host.Engine, 1280, 720), kept), 0, 2); }
            finally { renderer.CacheLabels = true; }
        }
    }
}
