/*
 * Opens settings and store from a temporary folder, applies them to an engine, saves, then opens
 * the same folder again to see what lasted. Both ways of opening, direct and in the background, go
 * through the same steps and must give the same results.
 */
namespace ChefShift.Platform.Tests;

public sealed class AppServicesTests
{
    // In the background the store opens on a worker while the caller goes on; what it reads and keeps is the same.
    static AppServices Open(UserFolders folders, bool inBackground) =>
        inBackground ? AppServices.OpenInBackground(folders, logToFile: false) : AppServices.Open(folders, logToFile: false);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opens_settings_and_store_from_the_folders_and_hands_them_to_the_engine(bool inBackground)
    {
        using var dir = new TempDir();
        var folders = UserFolders.Under(dir.Path);
        Directory.CreateDirectory(folders.Config);
        // Written before opening, since the services read the file at that point; the mode is in
        // lower case, so its name has to be matched regardless of case.
        File.WriteAllText(folders.SettingsPath, "{ \"network\": \"offline\", \"identifier\": \"org.example.chef\" }");

        using (var services = Open(folders, inBackground))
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

        // Reopens the other way round, so each way of opening reads what the other one wrote.
        using var again = Open(folders, !inBackground);
        Assert.Equal(42, again.Prefs.GetInt("Cash"));
        Assert.True(again.Settings.ReduceMotion);
        // The Online override given to ApplyTo held for that run only; saving kept the file's own
        // choice.
        Assert.Equal(NetworkMode.Offline, again.Settings.Network);
    }
}
