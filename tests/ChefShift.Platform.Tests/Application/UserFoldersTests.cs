/*
 * Checks which folders UserFolders picks for data, settings, state and pictures on Windows, macOS
 * and Linux. The environment lookup, the home folder and the platform flags are all passed in, so
 * the rules of each system can be tested on any machine without touching real variables. A usable
 * variable wins, and otherwise a folder under home takes its place.
 */
namespace ChefShift.Platform.Tests;

public sealed class UserFoldersTests
{
    /// <summary>
    /// A name missing from the dictionary gives null, the same as an unset variable.
    /// </summary>
    static UserFolders Linux(Dictionary<string, string> env, string home = "/home/chef") =>
        UserFolders.FromEnvironment(k => env.TryGetValue(k, out var v) ? v : null, home, windows: false, macOS: false);

    [Fact]
    public void Windows_keeps_data_and_the_log_in_local_app_data_and_the_settings_in_roaming()
    {
        var env = new Dictionary<string, string> { ["LOCALAPPDATA"] = @"C:\Users\chef\AppData\Local", ["APPDATA"] = @"C:\Users\chef\AppData\Roaming" };
        var f = UserFolders.FromEnvironment(k => env.TryGetValue(k, out var v) ? v : null, @"C:\Users\chef", windows: true, macOS: false);
        // Expected paths are built with Path.Combine because the separator is that of the machine
        // running the test, not of the system being imitated.
        Assert.Equal(Path.Combine(env["LOCALAPPDATA"], "chefshift"), f.Data);
        Assert.Equal(Path.Combine(env["APPDATA"], "chefshift"), f.Config);
        Assert.Equal(Path.Combine(env["LOCALAPPDATA"], "chefshift", "state"), f.State);

        // Without the variables (a stripped service environment): the same folders under the profile.
        var bare = UserFolders.FromEnvironment(_ => null, @"C:\Users\chef", windows: true, macOS: false);
        Assert.Equal(Path.Combine(@"C:\Users\chef", "AppData", "Local", "chefshift"), bare.Data);
        Assert.Equal(Path.Combine(@"C:\Users\chef", "AppData", "Roaming", "chefshift"), bare.Config);
    }

    [Fact]
    public void MacOS_uses_the_library_folders_unless_an_xdg_variable_is_set()
    {
        var f = UserFolders.FromEnvironment(_ => null, "/Users/chef", windows: false, macOS: true);
        // Comparing whole values checks all four folders at once, in the order data, settings,
        // state, pictures.
        Assert.Equal(new UserFolders("/Users/chef/Library/Application Support/chefshift", "/Users/chef/Library/Preferences/chefshift",
            "/Users/chef/Library/Logs/chefshift", "/Users/chef/Pictures"), f);
        Assert.Equal("/Users/chef/Library/Preferences/chefshift/settings.json", f.SettingsPath);

        // One variable moves only its own folder; data stays in the Library.
        var set = UserFolders.FromEnvironment(k => k == "XDG_CONFIG_HOME" ? "/c" : null, "/Users/chef", windows: false, macOS: true);
        Assert.Equal("/c/chefshift", set.Config);
        Assert.Equal("/Users/chef/Library/Application Support/chefshift", set.Data);
    }

    [Fact]
    public void Xdg_variables_win_and_home_folders_stand_in_for_them()
    {
        var none = Linux(new());
        Assert.Equal("/home/chef/.local/share/chefshift", none.Data);
        Assert.Equal("/home/chef/.config/chefshift", none.Config);
        Assert.Equal("/home/chef/.local/state/chefshift", none.State);
        Assert.Equal("/home/chef/Pictures", none.Pictures);
        Assert.Equal("/home/chef/.config/chefshift/settings.json", none.SettingsPath);
        Assert.Equal("/home/chef/.local/state/chefshift/chefshift.log", none.LogPath);

        var set = Linux(new()
        {
            ["XDG_DATA_HOME"] = "/d", ["XDG_CONFIG_HOME"] = "/c", ["XDG_STATE_HOME"] = "/s", ["XDG_PICTURES_DIR"] = "/p",
        });
        // The pictures folder is used as given, while the other three get a chefshift subfolder.
        Assert.Equal(new UserFolders("/d/chefshift", "/c/chefshift", "/s/chefshift", "/p"), set);

        // Relative values are not valid XDG folders and are ignored.
        var relative = Linux(new() { ["XDG_DATA_HOME"] = "rel/data", ["XDG_CONFIG_HOME"] = "" });
        Assert.Equal("/home/chef/.local/share/chefshift", relative.Data);
        Assert.Equal("/home/chef/.config/chefshift", relative.Config);
    }

    [Fact]
    public void The_pictures_folder_comes_from_user_dirs_when_the_variable_is_absent()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir["cfg"]);
        // The reader must pass over the comment and the desktop entry, and replace $HOME with the
        // home it was given, so "$HOME/Bilder" becomes /home/chef/Bilder. The file is looked up
        // directly in the config home, not in the chefshift subfolder.
        File.WriteAllText(dir["cfg/user-dirs.dirs"], "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var f = Linux(new() { ["XDG_CONFIG_HOME"] = dir["cfg"] });
        Assert.Equal("/home/chef/Bilder", f.Pictures);
    }

    [Fact]
    public void Any_folder_can_be_overridden()
    {
        var f = Linux(new()) with { Data = "/tmp/other" };
        // PrefsDirectory follows the replaced Data, while Config keeps the value worked out
        // before.
        Assert.Equal("/tmp/other", f.PrefsDirectory);
        Assert.Equal("/home/chef/.config/chefshift", f.Config);
    }
}
