/*
 * Covers text from font metrics up to drawn glyphs. The first tests call UiFont and
 * TextLayout.Break directly, with Lines turning the resulting ranges back into strings. The later
 * ones put a label on a canvas and read its lines, font size or glyph positions after Layout or
 * BuildDrawList. Expected positions are worked out from the font's own advances instead of fixed
 * pixel numbers. The last test covers Gui labels, which Prompt has to issue anew in each frame.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

public class TextTests
{
    static readonly UiFont F = UiFont.Regular;

    [Fact]
    public void Bundled_fonts_read_their_metrics_from_the_file()
    {
        Assert.Equal(2048, F.UnitsPerEm);
        // Ascender and descender span 1901 + 483 = 2384 units, and a font size means that span,
        // not the em of 2048. At size 20, 'A' is therefore 1401 × 20 / 2384 ≈ 11.75 px wide.
        Assert.Equal(1901, F.Ascender);
        Assert.Equal(-483, F.Descender);
        // At 2384 px a font unit is a pixel: advances are the font's own numbers.
        Assert.Equal(651, F.Advance(' ', 2384), 3);
        Assert.Equal(1401, F.Advance('A', 2384), 3);
        Assert.True(UiFont.Bold.Advance('A', 30) > F.Advance('A', 30));
        Assert.True(F.Advance('W', 30) > F.Advance('i', 30));
        Assert.True(F.HasGlyph('é') && F.HasGlyph('€'));
        // A character the font lacks measures as the missing-glyph box instead of failing.
        Assert.False(F.HasGlyph(0x4E00));
        // U+F234 is a private-use character, so both measure as the same box.
        Assert.Equal(F.Advance(0xE000 + 0x1234, 20), F.Advance(0x4E00, 20));
        Assert.True(F.Advance(0x4E00, 20) > 0);
    }

    [Fact]
    public void A_damaged_font_file_is_reported_clearly()
    {
        var ex = Assert.Throws<InvalidDataException>(() => new UiFont(new byte[40], "broken.ttf"));
        Assert.Contains("broken.ttf", ex.Message);
        // Starts like a real font but ends early, so reading has to notice data that runs past the
        // end. Assert.Throws wants this exact exception type, so an index error would fail the
        // test.
        var truncated = F.Data.AsSpan(0, 2000).ToArray();
        Assert.Throws<InvalidDataException>(() => new UiFont(truncated, "short.ttf"));
    }

    static List<string> Lines(string text, float width, bool wrap = true, float size = 20)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, F, size, width, wrap, lines);
        // Break yields start and length into the source text, so what it drops at a break is
        // simply in none of the ranges.
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    [Fact]
    public void Wrapping_breaks_between_words_at_the_width_and_drops_the_spaces_there()
    {
        // Half a pixel either side of the exact width decides whether "two" stays on the first
        // line.
        float w = F.Measure("one two", 20);
        Assert.Equal(new[] { "one two", "three" }, Lines("one two three", w + 0.5f));
        Assert.Equal(new[] { "one", "two", "three" }, Lines("one two three", w - 0.5f));
        // The limit leaves room for two of the five spaces, yet neither line keeps any.
        Assert.Equal(new[] { "one", "two" }, Lines("one     two", F.Measure("one  ", 20)));
        Assert.Equal(new[] { "one two three" }, Lines("one two three", 10, wrap: false));
    }

    [Fact]
    public void Explicit_breaks_and_empty_lines_are_kept_and_long_words_split()
    {
        Assert.Equal(new[] { "a", "", "b" }, Lines("a\n\nb", 1000));
        Assert.Equal(new[] { "a", "b" }, Lines("a\r\nb", 1000));
        // Ten letters at three to a line give 3 + 3 + 3 + 1; the extra 0.1 keeps rounding from
        // pushing out the third.
        Assert.Equal(new[] { "aaa", "aaa", "aaa", "a" }, Lines("aaaaaaaaaa", F.Measure("aaa", 20) + 0.1f));
        // A word too long for any line still starts on a line of its own and is split from there;
        // it does not fill up the space after "x".
        Assert.Equal(new[] { "x", "aaa", "aa" }, Lines("x aaaaa", F.Measure("aaa", 20) + 0.1f));
        Assert.Empty(Lines("", 100));
    }

    [Fact]
    public void Line_widths_are_the_sum_of_their_advances()
    {
        var lines = new List<TextLine>();
        // Infinite width keeps the text on one line even with wrapping on. The sum includes the
        // spaces and leaves no room for kerning between pairs.
        TextLayout.Break("Serve the Pizza", F, 30, float.PositiveInfinity, true, lines);
        float sum = 0;
        foreach (var ch in "Serve the Pizza") sum += F.Advance(ch, 30);
        Assert.Equal(sum, Assert.Single(lines).Width, 3);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 1280, 720)]
    [InlineData(TextAlign.MiddleCenter, 1280, 720)]
    [InlineData(TextAlign.LowerRight, 1280, 720)]
    [InlineData(TextAlign.MiddleCenter, 1920, 1080)]
    [InlineData(TextAlign.UpperRight, 1600, 720)]
    public void Glyphs_are_placed_inside_the_rectangle_by_alignment_at_any_window_size(TextAlign align, float sw, float sh)
    {
        using var kit = new UiTestKit();
        var t = kit.Build(() => Widgets.Label(Widgets.Canvas("C").Object, "T", "Table one\nis served", Widgets.At(Anchor.TopLeft, 100, 100, 400, 200), 40, align: align));
        kit.Ui.ScreenSize = new Vector2(sw, sh);
        // Building the draw list also brings the layout up to date with the new window size, so no
        // Layout call is needed before reading the rectangle.
        var list = kit.Ui.BuildDrawList();
        var cmd = list.Commands.Single(c => c.Owner == t);
        float s = t.CanvasScale;
        var r = t.ScreenRect;
        Assert.Equal(40 * s, cmd.FontSize, 3);
        var glyphs = list.GlyphsOf(cmd).ToArray();
        // Spaces and the line break produce no glyph, which leaves 16.
        Assert.Equal("Tableoneisserved".Length, glyphs.Length);
        float lineH = 40 * s;
        // Relies on TextAlign running row by row, left to right: MiddleCenter is 4, giving column
        // 1 and row 1. At 1280×720 its two lines of 40 start at 100 + (200 − 80) / 2 = 160.
        int col = (int)align % 3, row = (int)align / 3;
        float top = row switch { 0 => r.Y, 1 => r.Y + (r.Height - 2 * lineH) / 2, _ => r.YMax - 2 * lineH };
        Assert.Equal(top, glyphs[0].Y, 2);
        Assert.Equal(top + lineH, glyphs[^1].Y, 2);
        float w1 = F.Measure("Table one", 40 * s);
        float x0 = col switch { 0 => r.X, 1 => r.X + (r.Width - w1) / 2, _ => r.XMax - w1 };
        Assert.Equal(x0, glyphs[0].X, 2);
        Assert.Equal(x0 + F.Measure("Table ", 40 * s), glyphs[5].X, 2);   // 'o' of "one"
    }

    [Fact]
    public void Wrapped_lines_are_the_same_at_every_scale()
    {
        using var kit = new UiTestKit();
        var t = kit.Build(() => Widgets.Label(Widgets.Canvas("C").Object, "T", "Deliver the burger to the third table before time runs out",
            Widgets.At(Anchor.TopLeft, 0, 0, 300, 300), 30));
        var seen = new List<string[]>();
        // These give scales of 1, 1.5 and about 0.666. The last is not a round number, so breaks
        // that depended on rounded pixel sizes could differ there.
        foreach (var size in new[] { new Vector2(1280, 720), new Vector2(1920, 1080), new Vector2(853, 480) })
        {
            kit.Ui.ScreenSize = size;
            kit.Ui.Layout();
            seen.Add(Enumerable.Range(0, t.Lines.Count).Select(t.LineText).ToArray());
        }
        Assert.True(seen[0].Length >= 3);
        Assert.All(seen, lines => Assert.Equal(seen[0], lines));
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits_but_not_below_the_minimum()
    {
        using var kit = new UiTestKit();
        var t = kit.Build(() => Widgets.Label(Widgets.Canvas("C").Object, "T", "A rather long objective line for a small box",
            Widgets.At(Anchor.TopLeft, 0, 0, 200, 60), 40));
        t.ShrinkToFit = true;
        kit.Ui.Layout();
        float used = t.UsedFontSize;
        // The upper bound of 39 shows that the size really dropped from 40.
        Assert.InRange(used, t.MinFontSize, 39);
        // A line is as tall as the font size, so three lines in the 60 px box need a size of 20 or
        // less. The 0.01 allows for float rounding.
        Assert.True(t.Lines.Count * used <= 60.01f);
        Assert.All(t.Lines, l => Assert.True(l.Width <= 200.01f));
        t.MinFontSize = 30;
        kit.Ui.Layout();
        Assert.Equal(30, t.UsedFontSize);
    }

    [Fact]
    public void Gui_labels_are_recorded_in_the_gui_pass_for_one_frame_and_drawn_over_the_canvases()
    {
        using var kit = new UiTestKit();
        var probe = kit.Build(() =>
        {
            var c = Widgets.Canvas("C");
            Widgets.Panel(c.Object, "Bg", Widgets.Fill(), Color.Black);
            return c.Object.Add<Prompt>();
        });
        kit.Frames(1);
        var label = Assert.Single(kit.Ui.GuiLabels);
        // Prompt places the label 50 above the bottom edge: 720 − 50 = 670.
        Assert.Equal(new Rect(50, 670, 200, 50), label.Rect);
        Assert.Equal("Press E/Fire1 to Open", label.Text);
        var list = kit.Ui.BuildDrawList();
        // Takes the last text command, since Gui labels are added after the canvases.
        var text = list.Commands.Last(c => c.Kind == UiDrawKind.Text);
        Assert.True(text.Bold);
        Assert.Equal(16, text.FontSize);
        Assert.Equal(50, list.GlyphsOf(text)[0].X, 3);
        Assert.Equal(670, list.GlyphsOf(text)[0].Y, 3);

        probe.Show = false;
        kit.Frames(1);
        // Nothing removes the label explicitly: the list starts empty in the new frame and Prompt
        // adds nothing to it.
        Assert.Empty(kit.Ui.GuiLabels);
    }

    sealed class Prompt : Component
    {
        public bool Show = true;
        static readonly GuiStyle Style = new() { FontSize = 16, Bold = true, Color = Color.White };
        protected internal override void OnGui()
        {
            if (Show) Gui.Label(new Rect(50, Gui.ScreenSize.Y - 50, 200, 50), "Press E/Fire1 to Open", Style);
        }
    }
}
