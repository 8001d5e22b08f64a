namespace ChefShift.Platform;

/// <summary>
/// What the desktop host opens before the first frame, in this order: the log file in the state folder, the
/// settings file, the preferences store. None of it throws for a bad disk or file; problems are logged.
/// </summary>
/// <example>
/// <code>
/// using var services = AppServices.Open(UserFolders.FromEnvironment() with { Data = dataDirOption }, gameSettingsLayout);
/// var engine = new Engine(new EngineOptions { Prefs = services.Prefs });
/// services.ApplyTo(engine, networkOption);
/// </code>
/// </example>
public sealed class AppServices : IDisposable
{
    readonly Task<SqlitePrefsStore> _prefs;

    AppServices(UserFolders folders, Settings settings, Task<SqlitePrefsStore> prefs)
    {
        Folders = folders;
        Settings = settings;
        _prefs = prefs;
    }

    public UserFolders Folders { get; }
    public Settings Settings { get; }

    /// <summary>The preferences store; after <see cref="OpenInBackground"/> the first read waits until it is open.</summary>
    public SqlitePrefsStore Prefs => _prefs.GetAwaiter().GetResult();

    /// <summary>
    /// Opens the log, the settings (with the game's entries and default controls of <paramref name="layout"/>; the
    /// platform's alone when null) and the preferences store.
    /// </summary>
    public static AppServices Open(UserFolders folders, SettingsLayout? layout = null, bool logToFile = true)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var settings = Begin(folders, layout, logToFile);
        return new AppServices(folders, settings, Task.FromResult(SqlitePrefsStore.Open(folders.PrefsDirectory)));
    }

    /// <summary>
    /// As <see cref="Open"/>, but the preferences store (the slow part: the database library starting, the file
    /// checked) opens on a worker thread, so the caller can open its window meanwhile. The log file and the
    /// settings, which the window needs, are ready on return.
    /// </summary>
    public static AppServices OpenInBackground(UserFolders folders, SettingsLayout? layout = null, bool logToFile = true)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var settings = Begin(folders, layout, logToFile);
        var prefs = Task.Factory.StartNew(() => SqlitePrefsStore.Open(folders.PrefsDirectory), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return new AppServices(folders, settings, prefs);
    }

    static Settings Begin(UserFolders folders, SettingsLayout? layout, bool logToFile)
    {
        if (logToFile) LogFile.Start(folders);
        return SettingsFile.Load(folders.SettingsPath, layout ?? SettingsLayout.Standard);
    }

    /// <summary>
    /// Hands the settings and the command line's network choice (null: the settings decide) to <paramref name="engine"/>'s
    /// <see cref="App"/>, and gives it the layout's default controls with the player's changes.
    /// </summary>
    public void ApplyTo(Engine engine, NetworkMode? networkOverride = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var app = engine.System<AppSystem>();
        app.Settings = Settings;
        app.NetworkOverride = networkOverride;
        app.SettingsWriter = s => SettingsFile.Save(s, Folders.SettingsPath);
        engine.System<AdsSystem>().SetHouseCards(Settings.HouseCards);
        engine.Input.Actions = Rebinding.WithOverrides(Settings.Layout.DefaultControls(), Settings.Bindings);
    }

    /// <summary>Writes <see cref="Settings"/> back to the settings file (atomically); false when that failed.</summary>
    public bool SaveSettings() => SettingsFile.Save(Settings, Folders.SettingsPath);

    // Waits for a store still opening, so it is closed rather than left open behind the caller.
    public void Dispose() => Prefs.Dispose();
}
