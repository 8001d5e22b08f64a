using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The game with larger text, drawn by the real program at 1280×720 and 1920×1080 on a screen of that size, kept as
/// screenshots/large-text-WxH.png. The layout itself (no text leaving its box, no new overlaps) is checked on the
/// same screens headless, by LargeTextLayoutTests. Each size is a class of its own, so the two run side by side.
/// </summary>
public abstract class LargeTextScreenshotTests(ITestOutputHelper output, int w, int h)
{
    readonly ITestOutputHelper _out = output;

    [XvfbFact]
    public void The_level_choice_and_a_shift_draw_with_larger_text_at_the_window_size()
    {
        var home = Directory.CreateTempSubdirectory("chefshift-large-").FullName;
        PrivateXvfb? xvfb = null;
        try
        {
            Directory.CreateDirectory(Path.Combine(home, "config", "chefshift"));
            File.WriteAllText(Path.Combine(home, "config", "chefshift", "settings.json"), "{ \"largeText\": true }");
            xvfb = PrivateXvfb.Start(w, h);
            string display = xvfb.Display;
            var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(shots);
            foreach (var (name, args) in new[]
                     {
                         ("levels", new[] { "--scene", "05_LevelSelection", "--mode", "0" }),
                         ("shift", new[] { "--mode", "0", "--level", "3" }),
                     })
            {
                var shot = Path.Combine(shots, $"large-text-{name}-{w}x{h}.png");
                File.Delete(shot);
                var r = GameProcess.Run(home, display, TimeSpan.FromSeconds(90), [.. args, "--size", $"{w}x{h}", "--frames", "150", "--fixed-step", "--screenshot", shot]);
                _out.WriteLine(r.Err);
                Assert.Equal(0, r.Code);
                var t = ChefShift.Platform.Texture.FromPngFile(shot);
                Assert.Equal((w, h), (t.Width, t.Height));
                Assert.True(new HashSet<ChefShift.Platform.Color32>(t.Pixels.ToArray()).Count > 500, $"{name} at {w}x{h} is nearly uniform");
            }
            var log = File.ReadAllText(Path.Combine(home, "state", "chefshift", "chefshift.log"));
            Assert.DoesNotContain("largeText", log); // the setting was read without complaint
            Assert.DoesNotContain("does not fit the screen", log);
        }
        finally
        {
            xvfb?.Dispose();
            Directory.Delete(home, true);
        }
    }
}

public sealed class LargeTextAt1280By720(ITestOutputHelper o) : LargeTextScreenshotTests(o, 1280, 720);

public sealed class LargeTextAt1920By1080(ITestOutputHelper o) : LargeTextScreenshotTests(o, 1920, 1080);
