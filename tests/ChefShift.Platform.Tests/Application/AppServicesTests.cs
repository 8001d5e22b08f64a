namespace ChefShift.Platform.Tests;

public sealed class AppServicesTests
{
    [Fact]
    public void Opens_settings_and_store_from_the_folders_and_hands_them_to_the_engine()
    {
        using var dir = new TempDir();
        var folders = UserFolders.Under(dir.Path);
        Directory.CreateDirectory(folders.Config);
        File.WriteAllText(folders.SettingsPath, "{ \"network\": \"offline\", \"identifier\": \"org.example.chef\" }");

        using (var services = AppServices.Open(folders, logToFile: false))
        using (var host = new HeadlessHost(prefs: services.Prefs))
        {
            services.ApplyTo(host.Engine);
            Assert.Equal(NetworkReachability.NotReachable, App.Reachability);
            Assert.Equal("org.example.chef", App.Identifier);
            services.ApplyTo(host.Engine, NetworkMode.Online); // the command line wins
            Assert.Equal(NetworkReachability.ViaLocalNetwork, App.Reachability);

            Prefs.SetInt("Cash", 42);
            services.Settings.ReduceMotion = true;
            Assert.True(services.SaveSettings());
        }
        Assert.True(File.Exists(Path.Combine(folders.Data, "prefs.db")));

        using var again = AppServices.Open(folders, logToFile: false);
        Assert.Equal(42, again.Prefs.GetInt("Cash"));
        Assert.True(again.Settings.ReduceMotion);
        Assert.Equal(NetworkMode.Offline, again.Settings.Network);
    }
}
