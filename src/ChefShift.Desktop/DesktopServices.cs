namespace ChefShift.Desktop;

/// <summary>The folder screenshots go to.</summary>
public static class DesktopServices
{
    /// <summary>The user's pictures folder, or the home folder when there is none.</summary>
    public static string PicturesDir()
    {
        var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(p)) p = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return p;
    }
}
