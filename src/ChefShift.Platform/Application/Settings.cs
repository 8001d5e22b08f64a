namespace ChefShift.Platform;

public enum WindowMode { Windowed, Fullscreen }

/// <summary>How reachability is decided: detected from the system's interfaces, or forced.</summary>
public enum NetworkMode { Auto, Online, Offline }

/// <summary>
/// The player's and the installer's settings, kept in <c>settings.json</c> (see <see cref="SettingsFile"/>): the
/// platform's own as properties, and the game's own entries of its <see cref="Layout"/> through <see cref="Get{T}"/> and
/// <see cref="Set{T}"/>. Progress is not here: it lives in the preferences store.
/// </summary>
public sealed class Settings
{
    Dictionary<SettingEntry, object> _entries = new();

    /// <summary>Settings with the platform's entries only (<see cref="SettingsLayout.Standard"/>).</summary>
    public Settings() : this(SettingsLayout.Standard) { }

    public Settings(SettingsLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Layout = layout;
    }

    /// <summary>The game's entries and default controls that the settings file reads and writes with these settings.</summary>
    public SettingsLayout Layout { get; }

    /// <summary>The game's entry's value: the one set or read from the file, else its default.</summary>
    public T Get<T>(SettingEntry<T> entry) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(entry);
        return _entries.TryGetValue(entry, out var v) ? (T)v : entry.Default;
    }

    /// <summary>Changes the game's entry's value (written by the next save when the entry is in <see cref="Layout"/>).</summary>
    public void Set<T>(SettingEntry<T> entry, T value) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(value);
        _entries[entry] = value;
    }

    public const string DefaultStorePageAddress = "https://store.chefshift.example/app/";
    public const string DefaultPrivacyPolicyAddress = "https://chefshift.example/privacy";
    public const string DefaultIdentifier = "com.chefshift.game";
    /// <summary>Window size limits, the same for the settings file and <c>--size</c>.</summary>
    public const int MinWindowWidth = 320, MinWindowHeight = 200, MaxWindowWidth = 7680, MaxWindowHeight = 4320;

    /// <summary>The store's app-details page is this prefix followed by <see cref="Identifier"/>; an absolute http(s) address.</summary>
    public string StorePageAddress { get; set; } = DefaultStorePageAddress;

    /// <summary>An absolute http(s) address.</summary>
    public string PrivacyPolicyAddress { get; set; } = DefaultPrivacyPolicyAddress;

    /// <summary>The application's own identifier (reverse domain name).</summary>
    public string Identifier { get; set; } = DefaultIdentifier;

    /// <summary>Window size in pixels when windowed.</summary>
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>Where the windowed window's top-left corner was last, in desktop pixels; null: centred on the screen.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }

    /// <summary>The frame caps a player can choose; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 144, 0];

    /// <summary>Frames per second at most in the window; 0: no cap (vertical sync, when on, still paces the frames).</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Frames wait for the screen's refresh (no tearing).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>4× multisample anti-aliasing; read when the window opens, so a change needs a restart.</summary>
    public bool Msaa { get; set; }

    /// <summary>Draws at the screen's own pixel density where it is higher than the desktop's; read when the window opens.</summary>
    public bool HighDpi { get; set; } = true;

    /// <summary>A level pauses (with its pause dialog) when the window loses focus or is minimised.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Forced reachability; the command line's <c>--network</c> wins over this.</summary>
    public NetworkMode Network { get; set; } = NetworkMode.Auto;

    /// <summary>Whether the local house cards stand in for advertising.</summary>
    public bool HouseCards { get; set; } = true;

    /// <summary>No camera shake and fewer moving flourishes.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Overall output volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// The player's changes to the controls: per action name, its whole binding list, for the actions that differ
    /// from the game's defaults (<see cref="SettingsLayout.DefaultControls"/>, see <see cref="Rebinding"/>). Replace the
    /// dictionary to change it.
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyList<InputBinding>> Bindings { get; set; } = new Dictionary<string, IReadOnlyList<InputBinding>>();

    /// <summary>Actions whose saved bindings could not be read when the file was loaded, so they are on their defaults (not saved).</summary>
    public IReadOnlyList<string> DamagedBindings { get; set; } = [];

    /// <summary>Larger interface text (the layout reflows for it).</summary>
    public bool LargeText { get; set; }

    /// <summary>Cut-scenes show their captions.</summary>
    public bool Captions { get; set; } = true;

    public Settings Clone()
    {
        var copy = (Settings)MemberwiseClone();
        copy._entries = new Dictionary<SettingEntry, object>(_entries);
        return copy;
    }

    /// <summary>True for an absolute http or https address with a host: the only kind the game opens.</summary>
    public static bool IsWebAddress(string? text, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 2048) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Letters, digits, dots, dashes and underscores, starting and ending with a letter or digit, at most 128.</summary>
    public static bool IsIdentifier(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 128) return false;
        if (!char.IsAsciiLetterOrDigit(text[0]) || !char.IsAsciiLetterOrDigit(text[^1])) return false;
        foreach (var ch in text)
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('.' or '-' or '_')) return false;
        return true;
    }

    /// <summary>Reads "auto", "online" or "offline" (any case).</summary>
    public static bool TryParseNetworkMode(string? text, out NetworkMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto": mode = NetworkMode.Auto; return true;
            case "online": mode = NetworkMode.Online; return true;
            case "offline": mode = NetworkMode.Offline; return true;
            default: mode = NetworkMode.Auto; return false;
        }
    }
}
