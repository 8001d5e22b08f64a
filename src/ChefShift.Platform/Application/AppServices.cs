namespace ChefShift.Platform;

/// <summary>
/// What the desktop host opens before the first frame, in this order: the log file in the state folder, the
/// settings file, the preferences store. None of it throws for a bad disk or file; problems are logged.
/// </summary>
/// <example>
/// <code>
/// using var services = AppServices.Open(UserFolders.FromEnvironment() with { Data = dataDirOption });
/// var engine = new Engine(new EngineOptions { Prefs = services.Prefs });
/// services.ApplyTo(engine, networkOption);
/// </code>
/// </example>
public sealed class AppServices : IDisposable
{
    AppServices(UserFolders folders, Settings settings, SqlitePrefsStore prefs)
    {
        Folders = folders;
        Settings = settings;
        Prefs = prefs;
    }

    public UserFolders Folders { get; }
    public Settings Settings { get; }
    public SqlitePrefsStore Prefs { get; }

    public static AppServices Open(UserFolders folders, bool logToFile = true)
    {
        ArgumentNullException.ThrowIfNull(folders);
        if (logToFile) LogFile.Start(folders);
        var settings = SettingsFile.Load(folders.SettingsPath);
        var prefs = SqlitePrefsStore.Open(folders.PrefsDirectory);
        return new AppServices(folders, settings, prefs);
    }

    /// <summary>Hands the settings and the command line's network choice (null: the settings decide) to <paramref name="engine"/>'s <see cref="App"/>.</summary>
    public void ApplyTo(Engine engine, NetworkMode? networkOverride = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var app = engine.System<AppSystem>();
        app.Settings = Settings;
        app.NetworkOverride = networkOverride;
        app.SettingsWriter = s => SettingsFile.Save(s, Folders.SettingsPath);
        engine.System<AdsSystem>().SetHouseCards(Settings.HouseCards);
        engine.Input.Actions = Rebinding.WithOverrides(Settings.Bindings);
    }

    /// <summary>Writes <see cref="Settings"/> back to the settings file (atomically); false when that failed.</summary>
    public bool SaveSettings() => SettingsFile.Save(Settings, Folders.SettingsPath);

    public void Dispose() => Prefs.Dispose();
}
