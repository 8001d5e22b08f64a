namespace ChefShift.Platform;

/// <summary>The game's log file in the user's state folder, kept from growing without end.</summary>
public static class LogFile
{
    /// <summary>
    /// The log is kept under this size: a larger one at start, or one that reaches it while the game runs, is
    /// moved aside to <c>chefshift.log.1</c> (replacing the older one) and a new one begun.
    /// </summary>
    public const long RotateAtBytes = 4 << 20;

    /// <summary>Sends every later log line to <see cref="UserFolders.LogPath"/> as well; false when it cannot be written.</summary>
    public static bool Start(UserFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var path = folders.LogPath;
        try
        {
            Directory.CreateDirectory(folders.State); // the game's own folder: made on first use
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { /* AddFile says why */ }
        try
        {
            var info = new FileInfo(path);
            if (FileKinds.Of(path) == FileKind.Regular && info.Length > RotateAtBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* keep appending to the old one */ }
        return Log.AddFile(path, RotateAtBytes, rotate: true);
    }
}
