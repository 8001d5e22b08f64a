/*
 * Checks FontBake against Raylib's own LoadFontEx with the same file, size and codepoints. Start
 * rasterises in the background and Finish, called on the window's thread, hands over the font with
 * its uploaded atlas. Metrics, atlas rectangles and glyph pixels must agree exactly. Finish works
 * once per bake, and gives null when the font file is missing.
 */
using ChefShift.Desktop;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>The font rasterised off the window's thread is the one the library's own loader makes.</summary>
[Collection("Window")]
public sealed unsafe class FontBakeTests
{
    readonly WindowFixture _w;

    public FontBakeTests(WindowFixture w) => _w = w;

    static byte[] Pixels(Image image)
    {
        // Two bytes a pixel holds only for the format asserted next; a 10×12 glyph gives 240
        // bytes. They are copied to a managed array because the image data is native memory.
        int bytes = image.Width * image.Height * 2; // grey and alpha
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
        return new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
    }

    [WindowFact]
    public void A_font_rasterised_on_a_worker_matches_the_librarys_loader_glyph_for_glyph()
    {
        // Covers a descender, characters outside ASCII and a space, which has an advance but no
        // ink.
        int[] codepoints = { 'A', 'g', 'é', '€', ' ' };
        using var bake = FontBake.Start(GpuResources.DefaultFontPath, 40, codepoints);
        // Rasterised without the window's thread (which is the fixture's GL thread).
        Assert.True(SpinWait.SpinUntil(() => bake.IsDone, TimeSpan.FromSeconds(30)), "the rasterising did not end");
        _w.Run(() =>
        {
            var baked = bake.Finish() ?? throw new InvalidOperationException("the font file was not rasterised");
            var loaded = Raylib.LoadFontEx(GpuResources.DefaultFontPath, 40, codepoints, codepoints.Length);
            try
            {
                Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (baked.BaseSize, baked.GlyphCount, baked.GlyphPadding));
                Assert.True(baked.Texture.Id != 0, "the atlas was not uploaded");
                // Only the atlas size is compared here; the drawn content is checked through each
                // glyph's own image below.
                Assert.Equal((loaded.Texture.Width, loaded.Texture.Height), (baked.Texture.Width, baked.Texture.Height));
                for (int i = 0; i < codepoints.Length; i++)
                {
                    GlyphInfo a = loaded.Glyphs[i], b = baked.Glyphs[i];
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                    Assert.Equal(loaded.Recs[i], baked.Recs[i]);
                    Assert.Equal(Pixels(a.Image), Pixels(b.Image)); // what drawing text into a picture copies
                }
            }
            finally
            {
                Raylib.UnloadFont(loaded);
                // The finished font belongs to the caller and is released like a loaded one, on
                // the thread that owns the GL context.
                Raylib.UnloadFont(baked);
            }
            return 0;
        });
        // The first call handed the font over, so a second one must throw instead of giving out a
        // font already unloaded.
        Assert.Throws<InvalidOperationException>(() => bake.Finish());
    }

    [Fact]
    public void A_missing_font_file_gives_no_font_rather_than_a_fault()
    {
        using var bake = FontBake.Start(Path.Combine(Path.GetTempPath(), "chefshift-no-such-font.ttf"), 40, new[] { (int)'A' });
        // No window is needed, since there is nothing to upload.
        Assert.Null(bake.Finish());
    }
}
