using System.Diagnostics;
using System.Net.NetworkInformation;

namespace ChefShift.Platform;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability { NotReachable, ViaCarrierData, ViaLocalNetwork }

/// <summary>Values of <see cref="App.ScreenSleepTimeout"/> besides a number of seconds.</summary>
public static class ScreenSleep
{
    /// <summary>The screen stays on while the game runs.</summary>
    public const int Never = -1;
    /// <summary>The system's own setting decides.</summary>
    public const int SystemSetting = -2;
}

/// <summary>
/// Application services of the current engine: opening web addresses, quitting, the identifier, reachability
/// and the screen sleep time-out. The state lives in the engine's <see cref="AppSystem"/>, so every test's
/// engine starts clean.
/// </summary>
public static class App
{
    static AppSystem S => Engine.Current.System<AppSystem>();

    /// <summary>
    /// Opens an absolute http or https address in the system browser and returns true when the opener started.
    /// Anything else (file:, javascript:, relative paths, empty) is refused with a log line. The opener gets the
    /// address, escaped, as one argument and no shell ever sees it.
    /// </summary>
    public static bool OpenAddress(string? address) => S.OpenAddress(address);

    /// <summary>Asks the host to close the game after this frame; the host polls <see cref="QuitRequested"/>.</summary>
    public static void Quit() => S.Quit();

    public static bool QuitRequested => S.QuitRequested;

    /// <summary>The application's identifier, from the settings (default "com.chefshift.game").</summary>
    public static string Identifier => S.Settings.Identifier;

    /// <summary>The store's page for this game: the settings' address prefix followed by <see cref="Identifier"/>.</summary>
    public static string StorePageAddress => S.Settings.StorePageAddress + Uri.EscapeDataString(S.Settings.Identifier);

    public static string PrivacyPolicyAddress => S.Settings.PrivacyPolicyAddress;

    /// <summary>
    /// <see cref="NetworkReachability.ViaLocalNetwork"/> when a network interface other than loopback is up,
    /// else <see cref="NetworkReachability.NotReachable"/>; never carrier data on the desktop. The command-line
    /// override, then the settings' <c>network</c> entry, replace the detection.
    /// </summary>
    public static NetworkReachability Reachability => S.Reachability;

    /// <summary>Seconds before the screen may sleep, or <see cref="ScreenSleep.Never"/> / <see cref="ScreenSleep.SystemSetting"/>; recorded for the host, logged when set.</summary>
    public static int ScreenSleepTimeout
    {
        get => S.ScreenSleepTimeout;
        set => S.ScreenSleepTimeout = value;
    }

    /// <summary>The settings in force (read from <c>settings.json</c> by the desktop host; defaults otherwise).</summary>
    public static Settings Settings
    {
        get => S.Settings;
        set => S.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// A sentence for the player about their saved progress when the preferences store had trouble at start
    /// (a damaged file moved aside, or nowhere to save); null when all is well. The game shows it once.
    /// </summary>
    public static string? StartupNotice => (Engine.Current.Prefs as SqlitePrefsStore)?.StartupNotice;

    /// <summary>
    /// Writes <see cref="Settings"/> back to the settings file through the writer the host installed
    /// (<see cref="AppSystem.SettingsWriter"/>); false, with a log line, when there is none or it failed.
    /// </summary>
    public static bool SaveSettings() => S.SaveSettings();

    /// <summary>
    /// False while the game's window is not the one the player is using: it lost the focus or is minimised. The
    /// desktop host sets it before each frame; headless it stays true unless a test sets it.
    /// </summary>
    public static bool Focused => S.Focused;

    /// <summary>Forced reachability from the command line; wins over the settings. Null: the settings decide.</summary>
    public static NetworkMode? NetworkOverride
    {
        get => S.NetworkOverride;
        set => S.NetworkOverride = value;
    }
}

/// <summary>Starts a helper program. The seam through which tests see what <see cref="App.OpenAddress"/> would run.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program without waiting; throws when it cannot be started.</summary>
    void Start(ProcessStartInfo start);
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public void Start(ProcessStartInfo start)
    {
        using var p = Process.Start(start);
    }
}

public enum DesktopOs { Linux, MacOS, Windows }

/// <summary>The per-engine state behind <see cref="App"/>.</summary>
public sealed class AppSystem : EngineSystem
{
    // Interface state changes rarely and reading it walks the system's list: ask at most this often.
    static readonly long ProbeInterval = Stopwatch.Frequency;

    int _screenSleep = ScreenSleep.SystemSetting;
    long _probedAt;
    bool _probed, _probeResult;

    public Settings Settings { get; set; } = new();
    public NetworkMode? NetworkOverride { get; set; }
    public bool QuitRequested { get; private set; }
    /// <summary>See <see cref="App.Focused"/>; true until the host says otherwise.</summary>
    public bool Focused { get; set; } = true;
    public IProcessLauncher Launcher { get; set; } = SystemProcessLauncher.Instance;
    /// <summary>Persists the settings (the desktop host points it at the settings file); null: nowhere to save.</summary>
    public Func<Settings, bool>? SettingsWriter { get; set; }
    /// <summary>Raised after a successful or attempted <see cref="SaveSettings"/>, so the host can apply window changes.</summary>
    public event Action<Settings>? SettingsChanged;

    public bool SaveSettings()
    {
        bool ok = SettingsWriter?.Invoke(Settings) ?? false;
        if (!ok) Log.Line(SettingsWriter == null ? "App: settings changed for this run only (no settings file)" : "App: the settings could not be saved");
        SettingsChanged?.Invoke(Settings);
        return ok;
    }
    public DesktopOs Os { get; set; } = CurrentOs();

    /// <summary>True when an interface other than loopback is up. Replaceable for tests.</summary>
    public Func<bool> InterfaceProbe { get; set; } = AnyInterfaceUp;

    public static DesktopOs CurrentOs() =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    public int ScreenSleepTimeout
    {
        get => _screenSleep;
        set
        {
            if (value < 0 && value != ScreenSleep.Never && value != ScreenSleep.SystemSetting)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Seconds (0 or more), ScreenSleep.Never or ScreenSleep.SystemSetting.");
            _screenSleep = value;
            Log.Line(value switch
            {
                ScreenSleep.Never => "App: screen sleep time-out set to never",
                ScreenSleep.SystemSetting => "App: screen sleep time-out set to the system setting",
                _ => $"App: screen sleep time-out set to {value} s",
            });
        }
    }

    /// <summary>Withdraws a quit request: a fuzz run starts the game again instead of closing it.</summary>
    public void CancelQuit() => QuitRequested = false;

    public void Quit()
    {
        if (!QuitRequested) Log.Line("App: quit requested");
        QuitRequested = true;
    }

    public NetworkReachability Reachability
    {
        get
        {
            var mode = NetworkOverride ?? Settings.Network;
            if (mode == NetworkMode.Online) return NetworkReachability.ViaLocalNetwork;
            if (mode == NetworkMode.Offline) return NetworkReachability.NotReachable;
            long now = Stopwatch.GetTimestamp();
            if (!_probed || now - _probedAt >= ProbeInterval)
            {
                _probeResult = InterfaceProbe();
                _probed = true;
                _probedAt = now;
            }
            return _probeResult ? NetworkReachability.ViaLocalNetwork : NetworkReachability.NotReachable;
        }
    }

    static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
        }
        catch (NetworkInformationException) { }
        return false;
    }

    public bool OpenAddress(string? address)
    {
        if (!Settings.IsWebAddress(address, out var uri))
        {
            Log.Line($"App: refused to open {Quote(address)}: only absolute http and https addresses are opened");
            return false;
        }
        var start = OpenerFor(uri!, Os);
        try
        {
            Launcher.Start(start);
            Log.Line($"App: opening {uri!.AbsoluteUri} in the browser");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Line($"App: could not start {start.FileName} to open {uri!.AbsoluteUri}: {e.Message}");
            // Said where the player looks: the address, to open by hand.
            Engine.System<InterfaceSystem>().Notices.Show(Phrase.Key("app.no-browser", ("address", uri.AbsoluteUri)));
            return false;
        }
    }

    /// <summary>
    /// The program that opens <paramref name="uri"/> in the browser, with the escaped address as its only argument
    /// and no shell (on Windows not <c>cmd start</c>, which would read <c>&amp;</c> in an address as a second command).
    /// </summary>
    public static ProcessStartInfo OpenerFor(Uri uri, DesktopOs os)
    {
        var start = new ProcessStartInfo
        {
            FileName = os switch
            {
                DesktopOs.Windows => "explorer.exe",
                DesktopOs.MacOS => "/usr/bin/open",
                _ => "xdg-open",
            },
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // AbsoluteUri is escaped: no spaces, quotes or line breaks, and it starts with the scheme, never with '-'.
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    static string Quote(string? s)
    {
        if (s == null) return "(null)";
        var t = new System.Text.StringBuilder(s.Length + 2).Append('"');
        foreach (var ch in s.Length > 200 ? s[..200] : s)
            t.Append(char.IsControl(ch) ? $"\\u{(int)ch:x4}" : ch.ToString());
        return t.Append(s.Length > 200 ? "...\"" : "\"").ToString();
    }
}
