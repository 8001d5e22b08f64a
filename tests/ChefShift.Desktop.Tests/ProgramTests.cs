using System.Diagnostics;
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>The real program, run as a process: exit statuses, the headless loop, and a screenshot of the showcase.</summary>
[Collection("Window")]
public class ProgramTests
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public ProgramTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    static (int Code, string Out, string Err) RunGame(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ChefShift.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the game did not stop"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData(2, "--frames", "x")]
    [InlineData(2, "--nope")]
    [InlineData(2, "--scene", "Nowhere")]
    [InlineData(0, "--help")]
    public void Bad_options_exit_2_and_help_exits_0(int code, params string[] args)
    {
        var r = RunGame(null, args);
        Assert.Equal(code, r.Code);
        Assert.Contains(code == 0 ? "--screenshot" : "chefshift:", code == 0 ? r.Out : r.Err);
    }

    [Fact]
    public void Without_a_display_the_game_says_how_to_run_and_exits_1()
    {
        var r = RunGame(null, "--frames", "1");
        Assert.Equal(1, r.Code);
        Assert.Contains("no display", r.Err);
        Assert.Contains("--headless", r.Err);
        Assert.Contains("xvfb-run", r.Err);
    }

    [Fact]
    public void Headless_runs_the_loop_for_the_frames_asked_and_writes_the_log_file()
    {
        var log = Path.Combine(Path.GetTempPath(), $"chefshift-test-{Guid.NewGuid():N}.log");
        try
        {
            var r = RunGame(null, "--headless", "--frames", "5", "--fixed-step", "--scene", "MainMenu", "--level", "3", "--log", log);
            Assert.Equal(0, r.Code);
            var text = File.ReadAllText(log);
            Assert.Contains("Scene \"02_MainMenu\" loaded.", text);
            Assert.Contains("First frame drawn", text);
        }
        finally
        {
            File.Delete(log);
        }
    }

    [WindowFact]
    public void The_showcase_opens_in_a_window_and_its_last_frame_is_saved()
    {
        _w.RequireWindow();
        var shot = Path.Combine(_w.ShotDir, "program-showcase.png");
        File.Delete(shot);
        var r = RunGame(_w.Display, "--scene", "Showcase", "--frames", "20", "--fixed-step", "--size", "960x540", "--screenshot", shot);
        _out.WriteLine(r.Out + r.Err);
        Assert.Equal(0, r.Code);
        var t = ChefShift.Platform.Texture.FromPngFile(shot);
        Assert.Equal((960, 540), (t.Width, t.Height));
        Assert.True(new HashSet<ChefShift.Platform.Color32>(t.Pixels.ToArray()).Count > 500, "the frame is nearly uniform");
    }
}
