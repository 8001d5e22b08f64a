/*
 * Runs the built game as a child process against a scratch home and judges it by exit status,
 * terminal output, log file and store. A test that needs an obstacle plants it under _home before
 * calling Game, which starts a GameProcess with that home and waits for it to end. The full-disk
 * tests go through FullDisk first, which mounts a memory file system over the data folder and
 * leaves it for Dispose to unmount. Tests that need Linux or the right to mount return early
 * elsewhere, and so pass without checking anything.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using ChefShift.Platform;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// The real program with odd files in the places it reads and writes (pipes, devices, missing folders) and a
/// disk that is full during play (a small memory file system, where this user may mount one).
/// </summary>
public sealed class FilePlacesTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    readonly string _home = Directory.CreateTempSubdirectory("chefshift-places-").FullName;

    public void Dispose()
    {
        // Unmounting has to come first: a folder with a file system mounted on it cannot be
        // removed, so the delete below would fail.
        if (_mounted != null) Run("umount", _mounted);
        Directory.Delete(_home, recursive: true);
    }

    /// <summary>
    /// Null until FullDisk has mounted something. It is set right after the mount, so Dispose
    /// unmounts even when a later step fails.
    /// </summary>
    string? _mounted;

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    static void Fifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 0x1B6 is octal 666, read and write for everyone before the umask applies (C# has no
        // octal literals). mkfifo returns 0 on success.
        Assert.True(mkfifo(path, 0x1B6) == 0, $"mkfifo {path}");
    }

    /// <summary>
    /// True only for exit status 0. A program that cannot be started raises Win32Exception, which
    /// counts as a plain no, so FullDisk can decline instead of failing the test.
    /// </summary>
    static bool Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit(30_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Has to agree with GameProcess.Start, which points XDG_DATA_HOME at the home's "data" folder
    /// and XDG_STATE_HOME at its "state" folder.
    /// </summary>
    string Data => Path.Combine(_home, "data", "chefshift");
    string StateLog => Path.Combine(_home, "state", "chefshift", "chefshift.log");

    (int Code, string Out, string Err) Game(params string[] args) => Game(null, args);

    (int Code, string Out, string Err) Game(Action<GameProcess>? whileRunning, params string[] args)
    {
        using var p = GameProcess.Start(_home, null, args);
        whileRunning?.Invoke(p);
        // The minute starts once the callback has returned. Finish kills a hung game and throws;
        // Assert.Fail then names the options used, and the throw after it is there because the
        // compiler wants the path to end.
        try { return p.Finish(TimeSpan.FromMinutes(1)); }
        catch (TimeoutException) { Assert.Fail($"the game hung: {string.Join(' ', args)}"); throw; }
    }

    static readonly string[] Menu = ["--headless", "--fixed-step", "--frames", "3", "--scene", "MainMenu"];

    [Fact]
    public void Pipes_in_the_places_of_the_store_and_the_log_are_refused_and_the_game_starts()
    {
        if (!OperatingSystem.IsLinux()) return;
        Fifo(Path.Combine(Data, "prefs.db"));
        Fifo(StateLog);
        var given = Path.Combine(_home, "given.log");
        Fifo(given);

        var r = Game([.. Menu, "--log", given]);
        Assert.Equal(0, r.Code);
        var said = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly two lines, one for each log path: the refused store is not reported here but in
        // the log, which the second run sends to the terminal.
        Assert.Equal(2, said.Length);
        Assert.Contains(said, l => l == $"chefshift: cannot write the log to {StateLog}: it is a pipe, not a regular file");
        Assert.Contains(said, l => l == $"chefshift: cannot write the log to {given}: it is a pipe, not a regular file");

        // The store in memory, with the notice; the log to the terminal when asked.
        var told = Game([.. Menu, "--log", "-"]);
        Assert.Equal(0, told.Code);
        Assert.Contains("prefs.db is a pipe, not a regular file, so it was not opened", told.Out);
        Assert.Contains("Your progress cannot be saved", told.Out);
    }

    [Fact]
    public void A_store_linked_to_an_endless_device_starts_at_once_and_writes_nothing_beside_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Data);
        // Reading /dev/zero never reaches an end, so a game that tried to read the store through
        // this link would not get past it.
        File.CreateSymbolicLink(Path.Combine(Data, "prefs.db"), "/dev/zero");
        // SQLite names its rollback journal after the database with "-journal" added, and the link
        // leads to /dev/zero. Comparing before and after allows for a file that was already there.
        bool journalBefore = File.Exists("/dev/zero-journal");
        var sw = Stopwatch.StartNew();
        var r = Game([.. Menu, "--log", "-"]);
        Assert.Equal(0, r.Code);
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), $"{sw.Elapsed}");
        Assert.Contains("prefs.db is a device, not a regular file", r.Out);
        Assert.Equal(journalBefore, File.Exists("/dev/zero-journal"));
    }

    [Theory]
    [InlineData("--frames needs a number, but --seed came next", "--frames", "--seed", "5")]
    [InlineData("the folder /nonexistent/dir does not exist", "--screenshot", "/nonexistent/dir/x.png")]
    [InlineData("the folder /nonexistent/dir does not exist", "--log", "/nonexistent/dir/x.log")]
    [InlineData("it is a device, not a regular file", "--screenshot", "@full")]
    [InlineData("--scene \"\\e[2Jnowhere\": no such scene", "--scene", "\u001b[2Jnowhere")]
    public void Options_that_cannot_work_say_why_and_make_nothing(string expected, params string[] args)
    {
        if (args[1] == "@full")
        {
            args[1] = Path.Combine(_home, "shot.png");
            File.CreateSymbolicLink(args[1], "/dev/full");
        }
        var r = Game(args);
        Assert.Equal(2, r.Code);
        Assert.Contains(expected, r.Err);
        Assert.DoesNotContain('\u001b', r.Err);
        Assert.False(Directory.Exists("/nonexistent"));
    }

    [Fact]
    public void Bytes_that_are_not_text_inside_a_binding_leave_that_control_at_its_default_and_the_game_starts()
    {
        var config = Path.Combine(_home, "config", "chefshift");
        Directory.CreateDirectory(config);
        var json = new List<byte>(System.Text.Encoding.UTF8.GetBytes("{ \"bindings\": { \"Jump\": [\"Key \"] } }"));
        // The ']' is at index 31 and the closing quote at 30, so the two bytes go in at 30, inside
        // the string after "Key ". Neither 0xFF nor 0xFE can occur in valid UTF-8.
        json.InsertRange(json.IndexOf((byte)']') - 1, new byte[] { 0xFF, 0xFE });
        File.WriteAllBytes(Path.Combine(config, "settings.json"), json.ToArray());
        var r = Game(Menu);
        Assert.Equal(0, r.Code);
        Assert.Contains("\"Jump\" holds text that is not valid", File.ReadAllText(StateLog));
    }

    [Fact]
    public void A_scene_alias_is_taken_in_any_case()
    {
        var r = Game("--headless", "--fixed-step", "--frames", "2", "--scene", "mainmenu", "--log", "-");
        Assert.Equal(0, r.Code);
        Assert.Contains("Scene \"02_MainMenu\" loaded.", r.Out);
    }

    [Fact]
    public void A_folder_at_the_default_log_path_is_named_as_in_the_way()
    {
        Directory.CreateDirectory(StateLog);
        var r = Game(Menu);
        Assert.Equal(0, r.Code);
        Assert.Equal($"chefshift: cannot write the log to {StateLog}: a folder is in its place; move that folder away to have the log written there", r.Err.Trim());
    }

    // A memory file system of 512 KB, filled: the store opens (it has its tables) and every later write fails.
    bool FullDisk()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return false;
        var at = Path.Combine(_home, "data");
        Directory.CreateDirectory(at);
        if (!Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", at)) return false;
        _mounted = at;
        // The block closes the store before the disk is filled, so its table is already in the
        // file when the game opens it.
        using (var store = SqlitePrefsStore.Open(Data))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("Cash", 0); // the store's table, made while there is room
        }
        using var filler = new FileStream(Path.Combine(at, "filler"), FileMode.Create);
        var block = new byte[4096];
        // At most 128 blocks of 4096 bytes fit in 512 KB, so the loop soon ends with the
        // IOException of a full disk.
        try { while (true) filler.Write(block); }
        catch (IOException) { }
        return true;
    }

    [Fact]
    public void A_level_completed_on_a_full_disk_is_told_and_exits_with_the_unsaved_status()
    {
        if (!FullDisk()) return;
        var r = Game("--headless", "--fixed-step", "--autoplay", "--skip-cutscenes", "--mode", "0", "--level", "1");
        Assert.Equal(DesktopHost.ProgressNotSaved, r.Code);
        Assert.Contains($"the progress of this run could not be saved in {Data} (the disk is full)", r.Err);
        var log = File.ReadAllText(StateLog);
        Assert.Contains("Unsaved: the player is told that progress could not be saved (the disk is full)", log);
        Assert.Contains("autoplay mode 0, level 1: completed", r.Out); // the level was won, its payout only in memory

        // Makes room again so that the store can be opened for the check. Cash still holds the 0
        // that FullDisk wrote.
        File.Delete(Path.Combine(_home, "data", "filler"));
        using var store = SqlitePrefsStore.Open(Data);
        Assert.Equal(0, store.GetInt("Cash")); // as told: that run's progress is lost
    }

    [Fact]
    public void Room_made_during_play_saves_the_progress_and_the_game_exits_cleanly()
    {
        if (!FullDisk()) return;
        var filler = Path.Combine(_home, "data", "filler");
        var r = Game(p =>
        {
            // The game writes the level's choice at once; once it has told the player, room is made.
            var until = DateTime.UtcNow.AddSeconds(40);
            // Looks at the log every 50 ms for up to 40 s. If the notice never comes, the filler
            // is deleted all the same and the asserts below decide.
            while (DateTime.UtcNow < until && !(File.Exists(StateLog) && File.ReadAllText(StateLog).Contains("Unsaved: the player is told")))
                Thread.Sleep(50);
            File.Delete(filler);
        }, "--headless", "--frames", "600", "--scene", "MainMenu", "--level", "3", "--mode", "2");
        Assert.Equal(0, r.Code);
        Assert.Contains("Saved: the progress kept in memory is on disk again.", File.ReadAllText(StateLog));
        using var store = SqlitePrefsStore.Open(Data);
        // The values given as --level 3 and --mode 2, read back from disk after the game has
        // ended.
        Assert.Equal((3, 2), (store.GetInt("Level_Number"), store.GetInt("SceneNumber")));
    }
}
