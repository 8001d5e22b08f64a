using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// Where the desktop shell gets the services that other parts of the platform provide. Until the disk store and
/// application services are in, preferences live in memory for the run.
/// </summary>
public static class DesktopServices
{
    /// <summary>Stands in another preferences store for a data folder (tools and tests); null uses the disk store.</summary>
    public static Func<string, IPrefsStore>? CreatePrefs { get; set; }

    /// <summary>
    /// Called once the engine exists and before the first scene loads (audio device, interface drawing, input
    /// refinements hook in here). The renderer is null when headless.
    /// </summary>
    public static readonly List<Action<Engine, RaylibRenderer?>> Started = new();

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/chefshift or ~/.local/share/chefshift (the system's equivalent elsewhere).</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "chefshift");
    }

    /// <summary>The user's pictures folder, or the home folder when there is none.</summary>
    public static string PicturesDir()
    {
        var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(p)) p = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return p;
    }
}
