namespace ChefShift.Platform.Tests;

public sealed class LogFileTests
{
    [Fact]
    public void The_log_goes_to_the_state_folder_and_a_large_old_log_is_kept_aside()
    {
        using var dir = new TempDir();
        var folders = UserFolders.Under(dir.Path);
        Directory.CreateDirectory(folders.State);
        File.WriteAllText(folders.LogPath, new string('o', (int)LogFile.RotateAtBytes + 10));
        try
        {
            Assert.True(LogFile.Start(folders));
            Log.Line("log file test line " + dir.Path);
        }
        finally
        {
            Log.Close();
        }
        Assert.Equal(LogFile.RotateAtBytes + 10, new FileInfo(folders.LogPath + ".1").Length);
        Assert.Contains("log file test line " + dir.Path, File.ReadAllText(folders.LogPath));
    }
}
