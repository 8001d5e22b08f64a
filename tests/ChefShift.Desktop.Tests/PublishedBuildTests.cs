using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The build a player gets: <c>dotnet publish -c Release -r linux-x64</c> into a scratch folder (its own
/// intermediate files too, so the working build is left alone), then the published program started as a player
/// would and followed to the main menu.
/// </summary>
public class PublishedBuildTests : IClassFixture<ProgramDisplay>
{
    readonly ProgramDisplay _display;
    readonly ITestOutputHelper _out;

    public PublishedBuildTests(ProgramDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _out = output;
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ChefShift.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    static readonly string? Xprop = File.Exists("/usr/bin/xprop") ? "/usr/bin/xprop" : null;

    // The icon property of the game's window, or null while there is no such window yet.
    static string? WindowIconProperty(string display)
    {
        if (Xprop == null) return null;
        var psi = new ProcessStartInfo(Xprop);
        foreach (var a in new[] { "-display", display, "-name", "Chef Shift", "_NET_WM_ICON" }) psi.ArgumentList.Add(a);
        var r = Run(psi, 10_000);
        if (r.Code != 0 || !r.Out.Contains("_NET_WM_ICON")) return null;
        var text = r.Out.Trim();
        return text.Length > 60 ? text[..60] : text;
    }

    static (int Code, string Out) Run(ProcessStartInfo psi, int timeoutMs, Action? whileRunning = null)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var until = Stopwatch.StartNew();
        while (whileRunning != null && !p.HasExited && until.ElapsedMilliseconds < timeoutMs)
        {
            whileRunning();
            Thread.Sleep(200);
        }
        if (!p.WaitForExit(Math.Max(0, timeoutMs - (int)until.ElapsedMilliseconds))) { p.Kill(true); throw new TimeoutException($"{psi.FileName} did not finish in {timeoutMs / 1000} s"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void The_published_linux_build_starts_on_its_own_and_reaches_the_menu()
    {
        var display = _display.Require();
        var scratch = Directory.CreateTempSubdirectory("chefshift-publish-").FullName;
        try
        {
            string dist = Path.Combine(scratch, "dist"), home = Path.Combine(scratch, "home");
            var publish = new ProcessStartInfo("dotnet") { WorkingDirectory = RepoRoot() };
            foreach (var a in new[] { "publish", "src/ChefShift.Desktop", "-c", "Release", "-r", "linux-x64",
                         "--artifacts-path", Path.Combine(scratch, "artifacts"), "-o", dist, "-nologo" })
                publish.ArgumentList.Add(a);
            var built = Run(publish, 170_000);
            Assert.True(built.Code == 0, "dotnet publish failed:\n" + built.Out);

            // Self-contained: the runtime is in the folder, not looked up on the machine.
            var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(dist, "ChefShift.Desktop.runtimeconfig.json")));
            Assert.True(config.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _), "the build is not self-contained");
            foreach (var file in new[] { "ChefShift.Desktop", "libcoreclr.so", "libraylib.so", "libe_sqlite3.so",
                         "assets/fonts/DejaVuSans-Bold.ttf", "assets/fonts/LICENSE-DejaVu.txt", "assets/icon/chefshift.png",
                         "chefshift.desktop", "install-desktop-entry.sh", "THIRD-PARTY-NOTICES.txt" })
                Assert.True(File.Exists(Path.Combine(dist, file)), $"the build lacks {file}");
            // Every package the build carries has its licence in the notices file.
            var notices = File.ReadAllText(Path.Combine(dist, "THIRD-PARTY-NOTICES.txt"));
            foreach (var package in ChefShift.Content.Frontend.Credits.PackagesIn(Path.Combine(dist, "ChefShift.Desktop.deps.json")))
                Assert.True(ChefShift.Content.Frontend.Credits.Covering(package) is { } c && notices.Contains(c.Name), $"the notices do not cover {package}");
            if (!OperatingSystem.IsWindows())
                Assert.True((File.GetUnixFileMode(Path.Combine(dist, "ChefShift.Desktop")) & UnixFileMode.UserExecute) != 0, "the program is not executable");

            // The desktop entry, installed for a user, starts this very program and finds its icon.
            string data = Path.Combine(home, "data");
            var install = new ProcessStartInfo("/bin/sh");
            install.ArgumentList.Add(Path.Combine(dist, "install-desktop-entry.sh"));
            install.Environment["HOME"] = home;
            install.Environment["XDG_DATA_HOME"] = data;
            var installed = Run(install, 20_000);
            Assert.True(installed.Code == 0, installed.Out);
            var entry = File.ReadAllLines(Path.Combine(data, "applications", "chefshift.desktop"));
            Assert.Contains("[Desktop Entry]", entry);
            Assert.Contains("Icon=chefshift", entry);
            Assert.Contains($"Exec=\"{Path.Combine(dist, "ChefShift.Desktop")}\"", entry);
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "chefshift.png")));

            // Started as a player would: no dotnet on the PATH, nothing but the folder.
            var game = new ProcessStartInfo(Path.Combine(dist, "ChefShift.Desktop")) { WorkingDirectory = home };
            foreach (var a in new[] { "--frames", "240", "--fixed-step", "--size", "960x540" }) game.ArgumentList.Add(a);
            game.Environment["PATH"] = "/usr/bin:/bin";
            game.Environment.Remove("DOTNET_ROOT");
            game.Environment.Remove("WAYLAND_DISPLAY");
            game.Environment["DISPLAY"] = display;
            game.Environment["HOME"] = home;
            foreach (var (name, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state") })
                game.Environment[name] = Path.Combine(home, folder);
            string? icon = null;
            // Polled while the game runs: the window may be mapped a moment before its icon is set.
            var ran = Run(game, 90_000, () => icon = icon?.Contains("Icon (") == true ? icon : WindowIconProperty(display) ?? icon);
            _out.WriteLine(ran.Out);
            Assert.Equal(0, ran.Code);
            // The window carries the drawn icon , as the task bar and the window switcher show it.
            if (Xprop != null) Assert.True(icon?.Contains("Icon (64 x 64)") == true, $"the window's _NET_WM_ICON is {icon ?? "not set"}");
            var log = File.ReadAllText(Path.Combine(home, "state", "chefshift", "chefshift.log"));
            Assert.Contains("Scene \"01_Splash\" loaded.", log);
            Assert.Contains("Scene \"02_MainMenu\" loaded.", log);
            Assert.DoesNotContain("failed", log);
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
    }
}
