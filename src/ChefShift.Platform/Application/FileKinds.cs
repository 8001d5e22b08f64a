namespace ChefShift.Platform;

/// <summary>What a path names, asked without opening it (opening a pipe with no writer blocks for ever).</summary>
public enum FileKind
{
    /// <summary>Nothing there yet: a new file may be made.</summary>
    Missing,
    Regular,
    Folder,
    /// <summary>A pipe, a device, a socket or a link that leads nowhere.</summary>
    Special,
}

/// <summary>
/// Tells what a path is before the game opens it. Every file the game reads or writes beside the player's
/// (the store and its journals, the log, a screenshot, the settings) must be a regular file or not exist yet.
/// </summary>
public static class FileKinds
{
    /// <summary>The kind of file <paramref name="path"/> leads to, links followed; never opens it.</summary>
    public static FileKind Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && StatxMode(path, follow: true) is int mode) return FromMode(mode);
        if (OperatingSystem.IsLinux() && StatxMode(path, follow: false) is not null) return FileKind.Special; // a link to nothing
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (OperatingSystem.IsWindows() && (File.GetAttributes(path) & FileAttributes.Device) != 0) return FileKind.Special;
        return FileKind.Regular;
    }

    /// <summary>"a pipe", "a device"...: what a special file is, in the words of a message.</summary>
    public static string Describe(string path)
    {
        if (OperatingSystem.IsLinux() && StatxMode(path, follow: true) is int mode)
            return (mode & 0xF000) switch
            {
                0x1000 => "a pipe",
                0x2000 or 0x6000 => "a device",
                0xC000 => "a socket",
                0x4000 => "a folder",
                _ => "not a regular file",
            };
        if (OperatingSystem.IsLinux() && StatxMode(path, follow: false) is not null) return "a link to a file that does not exist";
        return Of(path) == FileKind.Folder ? "a folder" : "not a regular file";
    }

    /// <summary>
    /// Null when <paramref name="path"/> may be opened as a regular file (it is one, or does not exist yet);
    /// else what it is, for a message.
    /// </summary>
    public static string? WhyNotRegular(string path) => Of(path) switch
    {
        FileKind.Missing or FileKind.Regular => null,
        _ => Describe(path),
    };

    static FileKind FromMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        _ => FileKind.Special,
    };

    // The file type bits of a path (following links or not); null when there is nothing there or the call is missing.
    static unsafe int? StatxMode(string path, bool follow)
    {
        const int atFdCwd = -100, atSymlinkNoFollow = 0x100;
        const uint statxType = 1;
        byte* buf = stackalloc byte[256]; // struct statx; stx_mode (16 bits) sits at byte 28 on every Linux
        try
        {
            if (statx(atFdCwd, path, follow ? 0 : atSymlinkNoFollow, statxType, buf) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return *(ushort*)(buf + 28);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern unsafe int statx(int dirfd, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buf);
}
