/*
 * Follows a settings change from the running game to disk and into the next start. AppServices
 * opens the folders, ApplyTo connects its settings to the engine, and App.SaveSettings writes them
 * and raises SettingsChanged.
 */
namespace ChefShift.Platform.Tests;

public sealed class AppSaveSettingsTests
{
    [Fact]
    public void A_change_made_in_game_is_written_to_the_settings_file_the_services_opened_and_reported()
    {
        using var dir = new TempDir();
        var folders = UserFolders.Under(dir.Path);
        using (var services = AppServices.Open(folders, logToFile: false))
        using (var host = new HeadlessHost(prefs: services.Prefs))
        {
            // Must come before App.Settings is changed: it ties the engine to the settings object
            // and file that the services opened.
            services.ApplyTo(host.Engine);
            Assert.True(Ads.HouseCards);
            Settings? reported = null;
            host.Engine.System<AppSystem>().SettingsChanged += s => reported = s;
            App.Settings.WindowMode = WindowMode.Fullscreen;
            App.Settings.HouseCards = false;
            Assert.True(App.SaveSettings());
            Assert.Same(App.Settings, reported);
        }
        // Loads the file directly, after services and host are closed, so the values can only come
        // from disk.
        var back = SettingsFile.Load(folders.SettingsPath);
        Assert.Equal(WindowMode.Fullscreen, back.WindowMode);
        Assert.False(back.HouseCards);

        // The next start hands the saved choice to the house cards.
        using var again = AppServices.Open(folders, logToFile: false);
        using var next = new HeadlessHost(prefs: again.Prefs);
        again.ApplyTo(next.Engine);
        Assert.False(Ads.HouseCards);
    }
}
