using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>Hooks that let tools and tests change what the desktop shell starts with, and the folder screenshots go to.</summary>
public static class DesktopServices
{
    /// <summary>Stands in another preferences store for the data folder; null uses the disk store.</summary>
    public static Func<string, IPrefsStore>? CreatePrefs { get; set; }

    /// <summary>
    /// Called once the engine, renderer, interface drawing and audio exist and before the first scene loads. The
    /// renderer is null when headless.
    /// </summary>
    public static readonly List<Action<Engine, RaylibRenderer?>> Started = new();

    /// <summary>The user's pictures folder, or the home folder when there is none.</summary>
    public static string PicturesDir()
    {
        var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(p)) p = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return p;
    }
}
