/*
 * Checks the App entry points: opening web addresses, the store page, quitting, network
 * reachability and the screen sleep setting. App is static and answers for the current engine,
 * while the AppSystem of that engine holds the parts a test may replace, such as the launcher, the
 * desktop type and the interface probe. The recording launcher stands in for starting a program,
 * so no browser opens while the tests run.
 */
using System.Diagnostics;

namespace ChefShift.Platform.Tests;

public sealed class AppTests : IDisposable
{
    /// <summary>
    /// Stores what would have been started. With Fail set it throws before recording, as a start
    /// that never happened.
    /// </summary>
    sealed class RecordingLauncher : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = new();
        public Exception? Fail;
        public void Start(ProcessStartInfo start)
        {
            if (Fail != null) throw Fail;
            Started.Add(start);
        }
    }

    /// <summary>
    /// xUnit creates a new object of this class for each test case, so every case has its own
    /// engine and an empty launcher.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly RecordingLauncher _launcher = new();

    public AppTests()
    {
        var app = _host.Engine.System<AppSystem>();
        app.Launcher = _launcher;
        // Fixed so that the expected opener doesn't depend on the machine running the tests.
        app.Os = DesktopOs.Linux;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The argument is the normalised address: scheme and host in lower case, path case kept, a
    /// slash added to an empty path, and spaces, quotes, pipes and backticks percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("https://chefshift.example/privacy", "https://chefshift.example/privacy")]
    [InlineData("http://chefshift.example", "http://chefshift.example/")]
    [InlineData("HTTPS://Chefshift.Example/A?b=1&c=2#top", "https://chefshift.example/A?b=1&c=2#top")]
    [InlineData("https://x.example/a b\"c'd;e|f`g$(h)", "https://x.example/a%20b%22c'd;e%7Cf%60g$(h)")]
    [InlineData("https://x.example/?q=1;rm -rf ~ && echo >/tmp/p", "https://x.example/?q=1;rm%20-rf%20~%20&&%20echo%20%3E/tmp/p")]
    public void Web_addresses_open_as_one_escaped_argument_without_a_shell(string address, string argument)
    {
        Assert.True(App.OpenAddress(address));
        var start = Assert.Single(_launcher.Started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // One list entry with no shell in between: the semicolons, ampersands and dollar signs
        // left in the address reach the opener as plain text and can't split it into further
        // arguments.
        Assert.Equal(new[] { argument }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.True(Log.Contains($"App: opening {argument} in the browser"));
    }

    /// <summary>
    /// Only absolute http and https addresses with a host are accepted. The rows cover empty input,
    /// other schemes, file paths, addresses without a scheme, texts that look like options and a
    /// scheme with no host.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("mailto:chef@chefshift.example")]
    [InlineData("ftp://chefshift.example/")]
    [InlineData("chefshift.example/privacy")]
    [InlineData("privacy.html")]
    [InlineData("--help")]
    [InlineData("-https://chefshift.example")]
    [InlineData("https://")]
    [InlineData("\\\\server\\share")]
    public void Everything_else_is_refused_with_a_log_line(string? address)
    {
        Assert.False(App.OpenAddress(address));
        Assert.Empty(_launcher.Started);
        Assert.Single(_host.Engine.LogCapture.Matching("App: refused to open"));
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open")]
    [InlineData(DesktopOs.MacOS, "/usr/bin/open")]
    [InlineData(DesktopOs.Windows, "explorer.exe")]
    public void Each_desktop_uses_its_own_opener(DesktopOs os, string program)
    {
        // OpenerFor only builds the start information, so all three desktops can be checked on any
        // machine.
        var start = AppSystem.OpenerFor(new Uri("https://x.example/a&b"), os);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { "https://x.example/a&b" }, start.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown_and_the_address_is_shown_to_open_by_hand()
    {
        // This is the exception Process.Start throws when the program can't be found; OpenAddress
        // has to turn it into false.
        _launcher.Fail = new System.ComponentModel.Win32Exception(2, "No such file or directory");
        Assert.False(App.OpenAddress("https://chefshift.example/privacy?x=1"));
        Assert.Single(_host.Engine.LogCapture.Matching("could not start xdg-open"));
        Assert.Contains("https://chefshift.example/privacy?x=1", _host.Engine.System<InterfaceSystem>().Notices.Text);
    }

    [Fact]
    public void Store_page_is_the_prefix_followed_by_the_identifier()
    {
        Assert.Equal("com.chefshift.game", App.Identifier);
        Assert.Equal("https://store.chefshift.example/app/com.chefshift.game", App.StorePageAddress);
        // The two parts are joined with nothing in between, so the prefix must bring its own
        // ending, here "id=".
        App.Settings = new Settings { StorePageAddress = "https://s.example/details?id=", Identifier = "org.example.chef" };
        Assert.Equal("https://s.example/details?id=org.example.chef", App.StorePageAddress);
        Assert.True(App.OpenAddress(App.StorePageAddress));
    }

    [Fact]
    public void Quit_sets_the_flag_the_host_polls_and_is_logged_once()
    {
        Assert.False(App.QuitRequested);
        App.Quit();
        // The repeated call keeps the flag set but adds no second log line.
        App.Quit();
        Assert.True(App.QuitRequested);
        Assert.Equal(1, Log.Count("App: quit requested"));

        // A new engine starts clean.
        using var other = new HeadlessHost();
        // Creating the second host makes its engine current, so App now reads that engine's flag
        // and not the one set above.
        Assert.False(App.QuitRequested);
    }

    /// <summary>
    /// A command line value wins over the settings whenever it is given, even Auto: in the last row
    /// Auto sets aside the Offline setting and the interface decides. Online reports a local
    /// network with no interface up.
    /// </summary>
    [Theory]
    // command line, settings, an interface up → reachability
    [InlineData(null, NetworkMode.Auto, true, NetworkReachability.ViaLocalNetwork)]
    [InlineData(null, NetworkMode.Auto, false, NetworkReachability.NotReachable)]
    [InlineData(null, NetworkMode.Offline, true, NetworkReachability.NotReachable)]
    [InlineData(null, NetworkMode.Online, false, NetworkReachability.ViaLocalNetwork)]
    [InlineData(NetworkMode.Offline, NetworkMode.Online, true, NetworkReachability.NotReachable)]
    [InlineData(NetworkMode.Online, NetworkMode.Offline, false, NetworkReachability.ViaLocalNetwork)]
    [InlineData(NetworkMode.Auto, NetworkMode.Offline, true, NetworkReachability.ViaLocalNetwork)]
    public void Reachability_follows_the_overrides_then_the_interfaces(NetworkMode? commandLine, NetworkMode setting, bool interfaceUp, NetworkReachability expected)
    {
        var app = _host.Engine.System<AppSystem>();
        // Replaces the look at the machine's real interfaces, which would make the Auto rows
        // depend on where they run.
        app.InterfaceProbe = () => interfaceUp;
        App.Settings = new Settings { Network = setting };
        App.NetworkOverride = commandLine;
        Assert.Equal(expected, App.Reachability);
    }

    [Fact]
    public void Real_interfaces_never_report_carrier_data()
    {
        // Uses the real probe, so the answer varies by machine and the test can only rule one
        // value out.
        Assert.NotEqual(NetworkReachability.ViaCarrierData, App.Reachability);
    }

    [Fact]
    public void Screen_sleep_time_out_is_recorded_and_logged()
    {
        Assert.Equal(ScreenSleep.SystemSetting, App.ScreenSleepTimeout);
        App.ScreenSleepTimeout = ScreenSleep.Never;
        Assert.Equal(ScreenSleep.Never, App.ScreenSleepTimeout);
        Assert.True(Log.Contains("App: screen sleep time-out set to never"));
        // A positive number is a time in seconds, logged with its unit; a negative one without a
        // meaning of its own, such as -7, is refused.
        App.ScreenSleepTimeout = 30;
        Assert.True(Log.Contains("App: screen sleep time-out set to 30 s"));
        Assert.Throws<ArgumentOutOfRangeException>(() => App.ScreenSleepTimeout = -7);
    }
}
