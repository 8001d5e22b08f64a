using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>The real program with the robot at the controls: its exit status, headless.</summary>
public class AutoplayProgramTests
{
    readonly ITestOutputHelper _out;

    public AutoplayProgramTests(ITestOutputHelper output) => _out = output;

    // Every user folder under a scratch home, so the robot's progress never reaches the real save.
    internal static (int Code, string Out, string Err) Run(string? display, params string[] args)
    {
        var home = Directory.CreateTempSubdirectory("chefshift-autoplay-").FullName;
        try { return GameProcess.Run(home, display, TimeSpan.FromMinutes(2), args); }
        finally { Directory.Delete(home, true); }
    }

    [Theory]
    [InlineData(0, "completed (0 cut-scenes watched, 0 skipped)", "--mode", "2", "--level", "2")]
    [InlineData(0, "completed (0 cut-scenes watched, 3 skipped)", "--mode", "1", "--level", "5", "--skip-cutscenes")]
    [InlineData(3, "stopped before the end", "--mode", "0", "--level", "3", "--frames", "60")]
    public void Headless_the_exit_status_says_whether_the_level_was_completed(int code, string says, params string[] args)
    {
        var r = Run(null, ["--headless", "--fixed-step", "--autoplay", .. args]);
        _out.WriteLine(r.Out + r.Err);
        Assert.Equal(code, r.Code);
        // A completed level is reported on standard output, an early stop on standard error. The
        // 60-frame row ends before the level can finish and expects code 3.
        Assert.Contains(says, code == 0 ? r.Out : r.Err);
    }
}

/// <summary>
/// One level of each kind played by the robot in the window; the last frame shows the completion. Each kind is a class
/// of its own, with a display of its own, so the four run side by side. The story runs at the real frame rate, with
/// the frame times a window really gives; the others at a fixed step, as fast as they are drawn. The window is small
/// (the software rasteriser's work is by the pixel, and thousands of frames are drawn): what is checked is the play
/// through the window and the size asked for, not the picture.
/// </summary>
public abstract class WindowAutoplay(ProgramDisplay display, ITestOutputHelper output, string mode, string level, bool realTime)
    : IClassFixture<ProgramDisplay>
{
    [WindowFact]
    public void In_the_window_the_robot_completes_the_level()
    {
        var shot = Path.Combine(display.ShotDir, $"autoplay-{mode}-{level}.png");
        File.Delete(shot);
        string[] args = ["--autoplay", "--skip-cutscenes", "--mode", mode, "--level", level, "--size", "640x360", "--screenshot", shot];
        var r = AutoplayProgramTests.Run(display.Require(), realTime ? args : [.. args, "--fixed-step"]);
        output.WriteLine(r.Out + r.Err);
        Assert.Equal(0, r.Code);
        Assert.Contains($"autoplay mode {mode}, level {level}: completed", r.Out);
        var t = ChefShift.Platform.Texture.FromPngFile(shot);
        Assert.Equal((640, 360), (t.Width, t.Height));
    }
}

public sealed class ShiftAutoplayInWindow(ProgramDisplay d, ITestOutputHelper o) : WindowAutoplay(d, o, "0", "1", realTime: false);

public sealed class StoryAutoplayInWindow(ProgramDisplay d, ITestOutputHelper o) : WindowAutoplay(d, o, "1", "5", realTime: true);

public sealed class CleaningAutoplayInWindow(ProgramDisplay d, ITestOutputHelper o) : WindowAutoplay(d, o, "2", "6", realTime: false);

public sealed class DeliveryAutoplayInWindow(ProgramDisplay d, ITestOutputHelper o) : WindowAutoplay(d, o, "3", "8", realTime: false);
