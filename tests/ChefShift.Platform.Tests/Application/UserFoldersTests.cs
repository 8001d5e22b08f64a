namespace ChefShift.Platform.Tests;

public sealed class UserFoldersTests
{
    static UserFolders Linux(Dictionary<string, string> env, string home = "/home/chef") =>
        UserFolders.FromEnvironment(k => env.TryGetValue(k, out var v) ? v : null, home, windows: false);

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
        File.WriteAllText(dir["cfg/user-dirs.dirs"], "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var f = Linux(new() { ["XDG_CONFIG_HOME"] = dir["cfg"] });
        Assert.Equal("/home/chef/Bilder", f.Pictures);
    }

    [Fact]
    public void Any_folder_can_be_overridden()
    {
        var f = Linux(new()) with { Data = "/tmp/other" };
        Assert.Equal("/tmp/other", f.PrefsDirectory);
        Assert.Equal("/home/chef/.config/chefshift", f.Config);
    }
}
