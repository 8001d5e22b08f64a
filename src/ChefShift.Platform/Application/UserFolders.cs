namespace ChefShift.Platform;

/// <summary>
/// The user's folders for this game: data (the preferences store), config (<c>settings.json</c>), state (the
/// log) and pictures (screenshots). None is created here; each user creates its own when it first writes.
/// </summary>
/// <remarks>
/// Linux (and the other Unix systems) follow the XDG base directories: <c>$XDG_DATA_HOME/chefshift</c> else
/// <c>~/.local/share/chefshift</c>, <c>$XDG_CONFIG_HOME/chefshift</c> else <c>~/.config/chefshift</c>,
/// <c>$XDG_STATE_HOME/chefshift</c> else <c>~/.local/state/chefshift</c>; a relative XDG value is ignored, as
/// the XDG rules say. Pictures: <c>$XDG_PICTURES_DIR</c>, else the entry in <c>user-dirs.dirs</c>, else
/// <c>~/Pictures</c>. macOS uses <c>~/Library/Application Support/chefshift</c>, <c>~/Library/Preferences/chefshift</c>
/// and <c>~/Library/Logs/chefshift</c> (an XDG variable that is set still wins, for people who set them on purpose).
/// Windows uses <c>%LOCALAPPDATA%\chefshift</c> for data, <c>%APPDATA%\chefshift</c> (roaming) for the settings
/// and <c>%LOCALAPPDATA%\chefshift\state</c> for the log. Every folder can be replaced with
/// <c>with { Data = ... }</c> (command-line overrides, tests).
/// </remarks>
public sealed record UserFolders(string Data, string Config, string State, string Pictures)
{
    public const string AppFolder = "chefshift";

    public string PrefsDirectory => Data;
    public string SettingsPath => Path.Combine(Config, SettingsFile.FileName);
    public string LogPath => Path.Combine(State, "chefshift.log");

    /// <summary>The folders of the current user; <paramref name="getEnv"/> and <paramref name="home"/> replace the process's own (tests).</summary>
    public static UserFolders FromEnvironment(Func<string, string?>? getEnv = null, string? home = null, bool? windows = null, bool? macOS = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        home ??= getEnv("HOME") is { Length: > 0 } h && Path.IsPathRooted(h)
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath(); // no home at all (a bare service account)

        if (windows ?? OperatingSystem.IsWindows())
        {
            string local = getEnv("LOCALAPPDATA") is { Length: > 0 } l ? l : Path.Combine(home, "AppData", "Local");
            string roaming = getEnv("APPDATA") is { Length: > 0 } r ? r : Path.Combine(home, "AppData", "Roaming");
            // The known folder only when this really is Windows: elsewhere it would be the tester's own.
            string pictures = OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) : "";
            return new UserFolders(
                Path.Combine(local, AppFolder),
                Path.Combine(roaming, AppFolder),
                Path.Combine(local, AppFolder, "state"),
                string.IsNullOrEmpty(pictures) ? Path.Combine(home, "Pictures") : pictures);
        }

        if (macOS ?? OperatingSystem.IsMacOS())
        {
            string library = Path.Combine(home, "Library");
            return new UserFolders(
                Path.Combine(Xdg(getEnv, "XDG_DATA_HOME") ?? Path.Combine(library, "Application Support"), AppFolder),
                Path.Combine(Xdg(getEnv, "XDG_CONFIG_HOME") ?? Path.Combine(library, "Preferences"), AppFolder),
                Path.Combine(Xdg(getEnv, "XDG_STATE_HOME") ?? Path.Combine(library, "Logs"), AppFolder),
                Xdg(getEnv, "XDG_PICTURES_DIR") ?? Path.Combine(home, "Pictures"));
        }

        return new UserFolders(
            Path.Combine(Xdg(getEnv, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"), AppFolder),
            Path.Combine(Xdg(getEnv, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config"), AppFolder),
            Path.Combine(Xdg(getEnv, "XDG_STATE_HOME") ?? Path.Combine(home, ".local", "state"), AppFolder),
            Xdg(getEnv, "XDG_PICTURES_DIR") ?? PicturesFromUserDirs(getEnv, home) ?? Path.Combine(home, "Pictures"));
    }

    /// <summary>All four folders under one root (tests, portable runs).</summary>
    public static UserFolders Under(string root) => new(
        Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "pictures"));

    static string? Xdg(Func<string, string?> getEnv, string name) =>
        getEnv(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : null;

    // user-dirs.dirs holds lines such as XDG_PICTURES_DIR="$HOME/Pictures".
    static string? PicturesFromUserDirs(Func<string, string?> getEnv, string home)
    {
        string config = Xdg(getEnv, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
                return Path.IsPathRooted(value) ? value : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
