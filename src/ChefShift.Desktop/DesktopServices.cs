using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// Where the desktop shell gets the services that other parts of the platform provide. Until the disk store and
/// application services are in, preferences live in memory for the run.
/// </summary>
public static class DesktopServices
{
    /// <summary>Makes the preferences store for a data folder.</summary>
    public static Func<string, IPrefsStore> CreatePrefs { get; set; } = _ => new MemoryPrefsStore();

    /// <summary>Applies the --network choice; logged until reachability detection is in.</summary>
    public static Action<NetworkOverride> ApplyNetwork { get; set; } = n =>
    {
        if (n != NetworkOverride.Detect) Log.Line($"Network forced {n.ToString().ToLowerInvariant()}.");
    };

    /// <summary>
    /// Called once the engine exists and before the first scene loads (audio device, interface drawing, input
    /// refinements hook in here). The renderer is null when headless.
    /// </summary>
    public static readonly List<Action<Engine, RaylibRenderer?>> Started = new();

    /// <summary>True once the game asked to quit; the loop ends after the frame.</summary>
    public static Func<bool> QuitRequested { get; set; } = () => false;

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
