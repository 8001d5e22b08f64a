/*
 * Checks that the icon files kept in the repository hold the same pixels as AppIcon.Draw(), and
 * that the drawing itself keeps its basic look at three sizes. The first test finds the files
 * through RepoFile, compares the PNG, then the picture embedded in the ICO; with
 * CHEFSHIFT_WRITE_ICON=1 it rewrites both before comparing. The second test touches no files and
 * probes single pixels.
 */
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Ui;

public class AppIconTests
{
    static string RepoFile(params string[] parts)
    {
        // Tests run from a build output folder, so the search climbs parent by parent until a
        // folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ChefShift.sln")))
                return Path.Combine([dir.FullName, .. parts]);
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    // The shipped PNG is the game's own drawing; CHEFSHIFT_WRITE_ICON=1 redraws it after a change to AppIcon.
    [Fact]
    public void The_committed_icon_is_the_games_drawing()
    {
        var path = RepoFile("assets", "icon", "chefshift.png");
        var drawn = AppIcon.Draw();
        var ico = RepoFile("assets", "icon", "chefshift.ico");
        if (Environment.GetEnvironmentVariable("CHEFSHIFT_WRITE_ICON") == "1")
        {
            File.WriteAllBytes(path, drawn.ToPng());
            // The ICO is built from the PNG bytes read back from disk, so the PNG must be written
            // first.
            File.WriteAllBytes(ico, AppIcon.Ico(File.ReadAllBytes(path), AppIcon.FileSize));
        }
        var committed = Texture.FromPngFile(path);
        Assert.Equal((AppIcon.FileSize, AppIcon.FileSize), (committed.Width, committed.Height));
        Assert.True(committed.Pixels.SequenceEqual(drawn.Pixels), "assets/icon/chefshift.png differs from AppIcon.Draw(); run the test with CHEFSHIFT_WRITE_ICON=1");
        // The Windows icon holds the same picture.
        var icoBytes = File.ReadAllBytes(ico);
        // Little-endian 16-bit fields of the ICO header: reserved 0, type 1 for an icon, one
        // image. With one image the picture starts at byte 22, after this 6-byte header and one
        // 16-byte directory entry.
        Assert.Equal([0, 0, 1, 0, 1, 0], icoBytes[..6]);
        Assert.True(Texture.FromPng(icoBytes.AsSpan(22)).Pixels.SequenceEqual(drawn.Pixels), "assets/icon/chefshift.ico differs from the PNG");
    }

    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_opaque_in_the_middle_and_clear_in_the_corners(int size)
    {
        var t = AppIcon.Draw(size);
        Assert.Equal(0, t.Pixels[0].A);
        Assert.Equal(255, t.Pixels[size / 2 * size + size / 2].A);
        // The hat is white on the coloured tile.
        var hat = t.Pixels[size * 100 / 256 * size + size / 2];
        // Integer division picks the row: size 256 probes row 100, column 128, and size 32 probes
        // row 12, column 16.
        Assert.True(hat.R > 240 && hat.G > 240 && hat.B > 240, $"the hat is {hat}");
    }
}
