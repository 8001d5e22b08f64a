/*
 * Draws interfaces through the real Raylib renderer and checks the pixels that come back. A test
 * builds its widgets in a HeadlessHost, then InterfaceWindow.Render steps the engine one frame at
 * the asked size, draws the result over black into a texture and returns it as Pixels. Positions
 * are written in canvas units for a 1280-wide screen and scaled to the picture before they are
 * compared. The window and its renderer are shared between tests, while each test has its own
 * host. Shot gives the path where a picture is kept for viewing.
 */
using System.Numerics;
using ChefShift.Platform;
using Raylib_cs;
using UColor = ChefShift.Platform.Color;

namespace ChefShift.Desktop.Tests.Interface;

/// <summary>
/// Classes in one xunit collection do not run in parallel, so tests here never draw at the same
/// time as others that use the window.
/// </summary>
[Collection("Window")]
public class RenderedInterfaceTests
{
    readonly InterfaceWindow _window;

    /// <summary>
    /// The class is made anew for each test case, but For returns the same InterfaceWindow for the
    /// same fixture, so fonts loaded by one test are still in the renderer for the next.
    /// </summary>
    public RenderedInterfaceTests(WindowFixture window) => _window = InterfaceWindow.For(window);

    static string Shot(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    /// <summary>
    /// Strict enough that a red edge blended half into the black background is not counted.
    /// </summary>
    static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    /// <summary>
    /// Loose on purpose: white text at half coverage over black gives about 128, so softened glyph
    /// edges still count as ink.
    /// </summary>
    static bool IsWhite(Raylib_cs.Color c) => c.R > 120 && c.G > 120 && c.B > 120;

    [WindowTheory]
    [InlineData(FillMethod.Horizontal, 0.3f, 1280, 720)]
    [InlineData(FillMethod.Horizontal, 0.75f, 1920, 1080)]
    [InlineData(FillMethod.Vertical, 0.6f, 1280, 720)]
    [InlineData(FillMethod.Radial, 0.25f, 1280, 720)]
    [InlineData(FillMethod.Radial, 0.7f, 1920, 1080)]
    public void A_filled_image_shows_its_fraction_on_screen(FillMethod method, float amount, int w, int h)
    {
        using var host = new HeadlessHost();
        var img = host.Build(() => Widgets.Panel(Widgets.Canvas("C").Object, "Bar", Widgets.At(Anchor.TopLeft, 100, 100, 400, 200), UColor.Red, 0));
        img.Fill = method;
        img.FillAmount = amount;
        var px = _window.Render(host.Engine, w, h, Shot($"fill-{method}-{amount}-{w}.png"));
        // At 1920 wide the scale is 1.5, so the 400×200 panel at (100, 100) covers (150, 150) to
        // (750, 450), which is 180000 pixels.
        float s = w / 1280f;
        int x0 = (int)(100 * s), y0 = (int)(100 * s), x1 = (int)(500 * s), y1 = (int)(300 * s);
        int red = px.Count(IsRed, x0 - 2, y0 - 2, x1 + 2, y1 + 2);
        int whole = (x1 - x0) * (y1 - y0);
        // A radial amount is a share of the turn, not of the area, and in a box that is not square
        // the two can differ. The expected area is therefore worked out from the sweep's own
        // points.
        float expected = method == FillMethod.Radial ? RadialFraction(amount, 400, 200) : amount;
        Assert.InRange(red / (float)whole, expected - 0.015f, expected + 0.015f);
        Assert.Equal(0, px.Count(IsRed) - red);   // nothing red outside the image
        if (method == FillMethod.Horizontal)
        {
            // Filled from the left: the left end is red, the right end is not.
            Assert.True(IsRed(px[x0 + 3, (y0 + y1) / 2]));
            Assert.False(IsRed(px[x1 - 3, (y0 + y1) / 2]));
        }
        if (method == FillMethod.Vertical)
        {
            // Filled from the bottom: y grows downwards, so y1 - 3 lies just inside the lower edge
            // and y0 + 3 just inside the upper one.
            Assert.True(IsRed(px[(x0 + x1) / 2, y1 - 3]));
            Assert.False(IsRed(px[(x0 + x1) / 2, y0 + 3]));
        }
    }

    /// <summary>
    /// Gold needs blue below 140 and pale white needs it above 240, so no pixel counts as both.
    /// </summary>
    static bool IsGold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.G < 235 && c.B < 140;
    static bool IsPaleWhite(Raylib_cs.Color c) => c.R > 240 && c.G > 240 && c.B > 240;

    // A picture partly shown through a radial fill is the picture, not a white wedge: the star of the completion
    // dialog drawn after text (so the batch changes its mode from quads to triangles), on a dark backdrop.
    [WindowTheory]
    [InlineData(0.6f, 1280, 720)]
    [InlineData(0.3f, 1920, 1080)]
    public void A_partly_filled_radial_picture_draws_its_picture(float amount, int w, int h)
    {
        using var host = new HeadlessHost();
        var img = host.Build(() =>
        {
            var canvas = Widgets.Canvas("C").Object;
            Widgets.Panel(canvas, "Backdrop", Widgets.Fill(), new UColor(0.1f, 0.1f, 0.2f), 0);
            Widgets.Label(canvas, "Before", "Stars", Widgets.At(Anchor.TopLeft, 20, 20, 300, 60), 40);
            var star = Widgets.Panel(canvas, "Star", Widgets.At(Anchor.TopLeft, 400, 200, 300, 300), UColor.White, 0);
            star.Sprite = ChefShift.Content.Icons.Hud.Star;
            return star;
        });
        img.Fill = FillMethod.Radial;
        img.FillAmount = amount;
        var px = _window.Render(host.Engine, w, h, Shot($"fill-star-{amount}-{w}.png"));
        float s = w / 1280f;
        int x0 = (int)(400 * s), y0 = (int)(200 * s), x1 = (int)(700 * s), y1 = (int)(500 * s), cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        int gold = px.Count(IsGold, x0, y0, x1, y1);
        int white = px.Count(IsPaleWhite, x0, y0, x1, y1);
        Assert.True(white < 50, $"{white} white pixels in the star's box");
        // The star covers about a third of its box; the fill shows about that share of it.
        float share = gold / (float)((x1 - x0) * (y1 - y0));
        // For an amount of 0.6 the gold share must lie between 0.15 and 0.36 of the box. The range
        // is wide because the star's area is only roughly known.
        Assert.InRange(share, 0.25f * amount, 0.6f * amount);
        // A clockwise sweep from the top: the top right quarter is shown, the top left (the last to fill) is not.
        Assert.True(px.Count(IsGold, cx, y0, x1, cy) > 0);
        // The top left quarter starts to fill at 0.75, so this holds for the amounts 0.6 and 0.3
        // but would fail for a case above 0.75. The 2 pixels keep clear of the centre lines.
        Assert.Equal(0, px.Count(IsGold, x0, y0, cx - 2, cy - 2));
    }

    // Pad controls in a prompt are drawn as pictures: the four coloured face discs, and no missing-glyph boxes.
    [WindowFact]
    public void Pad_glyphs_in_a_text_draw_as_button_pictures()
    {
        using var host = new HeadlessHost();
        // The buttons come from the enum, so a new PadButton joins the prompt by itself; sticks
        // and triggers are added by hand.
        string all = string.Concat(Enum.GetValues<PadButton>().Select(PadGlyph.Of)) + PadGlyph.LeftStick + PadGlyph.RightStick + PadGlyph.LeftTrigger + PadGlyph.RightTrigger;
        host.Build(() =>
        {
            var canvas = Widgets.Canvas("C").Object;
            Widgets.Panel(canvas, "Backdrop", Widgets.Fill(), UColor.White, 0);
            return Widgets.Label(canvas, "Prompt", "Press " + all, Widgets.At(Anchor.TopLeft, 40, 300, 1200, 80), 40, color: new UColor(0.1f, 0.1f, 0.1f));
        });
        var px = _window.Render(host.Engine, 1280, 720, Shot("pad-glyphs.png"));
        // No shade of grey passes for any of the colours below, so the softened edges of the dark
        // text on white cannot be counted. For the slate, red would have to be under 72 and blue
        // over 74.
        bool Near(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) < 20 && Math.Abs(c.G - g) < 20 && Math.Abs(c.B - b) < 20;
        foreach (var (name, r, g, b) in new[] { ("A green", 61, 190, 90), ("B red", 229, 70, 59), ("X blue", 46, 134, 222), ("Y yellow", 245, 184, 46), ("the caps' slate", 52, 73, 94) })
            Assert.True(px.Count(c => Near(c, r, g, b), 0, 280, 1280, 400) > 200, $"no {name} picture in the prompt");
    }

    /// <summary>The share of a w×h rectangle that a clockwise sweep from the top covers (by the same geometry the platform uses).</summary>
    static float RadialFraction(float amount, float w, float h)
    {
        var img = new ChefShift.Platform.Image { Fill = FillMethod.Radial, FillAmount = amount };
        var pts = new List<Vector2>();
        img.RadialFillPoints(new Rect(0, 0, w, h), false, pts);
        // Adds up the triangles of a fan around the first point, each half a cross product, which
        // is positive for clockwise order when y grows downwards. The fan (200,100), (200,0),
        // (400,0), (400,100) in a 400×200 box gives 10000 twice, and 20000 / 80000 is 0.25. Fewer
        // than three points give 0.
        float area = 0;
        for (int i = 1; i < pts.Count - 1; i++)
        {
            var a = pts[i] - pts[0]; var b = pts[i + 1] - pts[0];
            area += (a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area / (w * h);
    }

    [WindowTheory]
    [InlineData(TextAlign.UpperLeft, 1280, 720)]
    [InlineData(TextAlign.MiddleCenter, 1280, 720)]
    [InlineData(TextAlign.LowerRight, 1920, 1080)]
    [InlineData(TextAlign.MiddleCenter, 1600, 900)]
    public void Text_is_drawn_where_its_rectangle_and_layout_put_it(TextAlign align, int w, int h)
    {
        using var host = new HeadlessHost();
        var text = host.Build(() => Widgets.Label(Widgets.Canvas("C").Object, "T", "Deliver the pizza to table three",
            Widgets.At(Anchor.TopLeft, 300, 200, 360, 200), 40, align: align));
        var px = _window.Render(host.Engine, w, h, Shot($"text-{align}-{w}.png"));
        var ink = px.Bounds(IsWhite);
        Assert.NotNull(ink);
        var box = ink.Value;
        var r = text.ScreenRect;
        // Font size and line widths are in canvas units while the ink is in pixels, so both are
        // multiplied by this scale before they are compared.
        float s = text.CanvasScale;
        // All ink is inside the rectangle.
        Assert.InRange(box.X, r.X - 1, r.XMax);
        Assert.InRange(box.XMax, r.X, r.XMax + 1);
        Assert.InRange(box.Y, r.Y - 1, r.YMax);
        Assert.InRange(box.YMax, r.Y, r.YMax + 1);

        // The headless layout wrapped it into the lines we see: ink spans the laid-out block.
        var lines = text.Lines;
        Assert.Equal(2, lines.Count);
        float lineH = 40 * s;
        float widest = lines.Max(l => l.Width) * s;
        // Relies on TextAlign being numbered in rows of three: top, middle, bottom. For
        // MiddleCenter at 1280×720 the block starts at 200 + (200 - 80) / 2 = 260; for LowerRight
        // at 1920×1080 it starts at 600 - 120 = 480.
        float blockTop = ((int)align / 3) switch { 0 => r.Y, 1 => r.Y + (r.Height - 2 * lineH) / 2, _ => r.YMax - 2 * lineH };
        // Capital letters start a little below the top of the line and descenders end above its bottom.
        Assert.InRange(box.Y, blockTop, blockTop + lineH * 0.3f);
        Assert.InRange(box.YMax, blockTop + lineH * 1.5f, blockTop + 2 * lineH + 1);
        // A line's width is the sum of its advances, which include blank space beside the glyphs,
        // so the ink may be up to 6 units narrower but hardly wider.
        Assert.InRange(box.Width, widest - 6 * s, widest + 2);
    }

    [WindowFact]
    public void Resizing_the_window_through_many_sizes_keeps_a_bounded_set_of_rasterised_fonts()
    {
        using var host = new HeadlessHost();
        host.Build(() => Widgets.Label(Widgets.Canvas("C").Object, "T", "Ready", Widgets.At(Anchor.Center, 0, 0, 400, 100), 40));
        // Goes through 35 widths from 640 to 2000, each with its own scale and so its own pixel
        // size for the same label. The count checked below also includes fonts that earlier tests
        // left in the shared renderer.
        for (int w = 640; w <= 2000; w += 40)
            _window.Render(host.Engine, w, w * 9 / 16);
        Assert.InRange(_window.Renderer.LoadedFontSizes, 1, RaylibInterfaceRenderer.KeptFontSizes);
    }

    [WindowFact]
    public void A_house_card_shows_its_artwork_title_and_close_button_over_the_screen()
    {
        using var host = new HeadlessHost();
        var parts = host.Build(InterfaceShowcase.Build);
        Ads.Initialize();
        Ads.ShowRewardedVideo(null, null);
        Ads.ShowBanner();
        host.Frames(2);
        var px = _window.Render(host.Engine, 1280, 720, Shot("house-card.png"));
        var ui = host.Engine.System<InterfaceSystem>();
        // Read after Render, whose frame lays the card out at the size of the picture. Single
        // fails if there is no element named "Artwork" or more than one.
        var art = ui.Elements.OfType<ChefShift.Platform.Image>().Single(i => i.Object.Name == "Artwork").ScreenRect;
        int white = px.Count(IsWhite, (int)art.X, (int)art.Y, (int)art.XMax, (int)art.YMax);
        Assert.True(white > 800, $"no title on the artwork ({white} light pixels)");
        var close = ui.AdCards.CloseButton!.HitRect.Center;
        var c = px[(int)close.X, (int)close.Y - 28];   // above its label
        Assert.True(c.B > 150 && c.R < 120, $"close button not drawn: {c.R},{c.G},{c.B}");
    }

    [WindowFact]
    public void Raylib_glyph_advances_agree_with_the_headless_metrics()
    {
        const string sample = "AWi $é";
        foreach (var bold in new[] { false, true })
        {
            var advances = _window.Run(() => RaylibInterfaceRenderer.RasterAdvances(bold, 1192, sample));
            // The layout wraps and places text by these headless advances, while Raylib draws with
            // its own. If they disagreed, the drawn text would drift from its computed place. The
            // cast drops the fraction, to compare whole pixels.
            var expected = sample.Select(c => (int)UiFont.Of(bold).Advance(c, 1192)).ToArray();
            Assert.Equal(expected, advances);
        }
    }

    [WindowFact]
    public void Showcase_draws_at_both_reference_sizes_with_a_visible_focus_ring()
    {
        using var host = new HeadlessHost();
        var parts = host.Build(InterfaceShowcase.Build);
        host.Frame();
        // Tab is pressed only after a first frame, and the next frames let the interface act on
        // it. The ring is drawn only if the focus has reached the primary button.
        host.Input.Tap(Key.Tab);
        host.Frames(2);
        Assert.Same(parts.Primary, host.Engine.System<InterfaceSystem>().Focused);
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var px = _window.Render(host.Engine, w, h, Shot($"showcase-{w}x{h}.png"));
            var ring = parts.Primary.HitRect;
            // The ring's blue line runs just outside the button's top edge.
            int y = (int)(ring.Y - 5 * parts.Primary.CanvasScale);
            int blue = px.Count(c => c.B > 200 && c.R < 90 && c.G > 100 && c.G < 170, (int)ring.X, y - 4, (int)ring.XMax, y + 4);
            Assert.True(blue > ring.Width, $"focus ring not found above {ring} at {w}×{h} ({blue} pixels)");
            // The pressed/disabled look: the disabled button is paler than its own colour at full strength.
            var locked = parts.Disabled.HitRect.Center;
            var c = px[(int)locked.X - (int)(60 * parts.Disabled.CanvasScale), (int)locked.Y];
            // Red has to be under 206, which is 20 below 0xE2 (226).
            Assert.True(c.R < 0xE2 - 20, $"disabled button not dimmed: {c.R},{c.G},{c.B}");
        }

        // A cut-scene caption reads on its dark band near the bottom.
        var ui = host.Engine.System<InterfaceSystem>();
        ui.Captions.ShowCaption("Let's fire up the oven.");
        ui.Captions.ShowHint(Prompts.Format(CutscenePlayer.SkipHint, ChefShift.Content.GameControls.CreateDefault(), InputDevice.Keyboard));
        var captioned = _window.Render(host.Engine, 1280, 720, Shot("showcase-caption.png"));
        int bright = captioned.Count(p => p.R > 240 && p.G > 240 && p.B > 240, 440, 560, 840, 680);
        Assert.True(bright > 500, $"caption text not found ({bright} white pixels)");
        // Caption and hint are hidden again so that they do not appear in the picture taken before
        // the dialog opens.
        ui.Captions.HideCaption();
        ui.Captions.HideHint();

        // The dialog dims everything under it and draws its own panel on top.
        var before = _window.Render(host.Engine, 1280, 720);
        // Render leaves the interface at the size it was last given, so the click and the frames
        // after it still work at 1280×720.
        host.Input.Click(parts.OpenDialog);
        host.Frames(3);
        Assert.True(parts.Dialog.ActiveInHierarchy);
        var after = _window.Render(host.Engine, 1280, 720, Shot("showcase-dialog.png"));
        var under = before[100, 690];
        var dimmed = after[100, 690];
        // The same point near the lower left corner is compared in both pictures. If its channels
        // added up to 600 before, they must now come to less than 360.
        Assert.True(dimmed.R + dimmed.G + dimmed.B < (under.R + under.G + under.B) * 0.6f, "the modal backdrop did not dim the screen");
        var panel = after[640, 250];
        Assert.True(panel.R > 240 && panel.G > 230, $"the dialog panel is missing: {panel.R},{panel.G},{panel.B}");
    }
}
