namespace ChefShift.Platform;

/// <summary>The game's log file in the user's state folder, kept from growing without end.</summary>
public static class LogFile
{
    /// <summary>A log larger than this at start is kept as <c>chefshift.log.1</c> and a new one begun.</summary>
    public const long RotateAtBytes = 1 << 20;

    /// <summary>Sends every later log line to <see cref="UserFolders.LogPath"/> as well; false when it cannot be written.</summary>
    public static bool Start(UserFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var path = folders.LogPath;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateAtBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* keep appending to the old one */ }
        return Log.AddFile(path);
    }
}
