using System.Runtime.InteropServices;

namespace ChefShift.Platform.Tests;

/// <summary>
/// The store where the disk misbehaves: special files in the store's place or a journal's, a disk that fills
/// during play and empties again, and a read-only store left with its WAL by a killed run.
/// </summary>
public sealed class PrefsFaultTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly HeadlessHost _host = new(); // captures the store's log lines

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    internal static void MakeFifo(string path) => Assert.True(mkfifo(path, 0x1B6) == 0, $"mkfifo {path}: errno {Marshal.GetLastPInvokeError()}");

    /// <summary>Runs <paramref name="open"/> on a worker: a call that blocks on a pipe fails the test instead of hanging it.</summary>
    internal static T WithinSeconds<T>(int seconds, Func<T> open)
    {
        var task = Task.Run(open);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} s");
        return task.Result;
    }

    [Theory]
    [InlineData("prefs.db", "pipe", "a pipe")]
    [InlineData("prefs.db-wal", "pipe", "a pipe")]
    [InlineData("prefs.db-journal", "pipe", "a pipe")]
    [InlineData("prefs.db-shm", "pipe", "a pipe")]
    [InlineData("prefs.db", "/dev/zero", "a device")]
    [InlineData("prefs.db", "/dev/null", "a device")]
    [InlineData("prefs.db", "/nowhere/prefs.db", "a link to a file that does not exist")]
    public void A_special_file_in_the_stores_place_is_refused_without_opening_it(string name, string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var target = _dir[name];
        if (name != "prefs.db")
            using (var s = SqlitePrefsStore.Open(_dir.Path)) s.SetInt("Cash", 5); // a real store beside the journal
        if (what == "pipe") MakeFifo(target);
        else File.CreateSymbolicLink(target, what);
        bool deviceJournalBefore = File.Exists(what + "-journal");

        using var store = WithinSeconds(10, () =>
        {
            _host.Engine.MakeCurrent(); // the worker's log lines go to this test's capture
            return SqlitePrefsStore.Open(_dir.Path);
        });
        Assert.False(store.IsPersistent);
        Assert.Contains("cannot be saved", store.StartupNotice);
        var line = Assert.Single(_host.Engine.LogCapture.Matching("prefs: cannot use the preferences store"));
        Assert.Contains($"{name} is {said}, not a regular file", line);
        store.SetInt("Cash", 9); // plays on in memory
        Assert.Equal(9, store.GetInt("Cash"));
        if (what.StartsWith("/dev/", StringComparison.Ordinal))
            Assert.Equal(deviceJournalBefore, File.Exists(what + "-journal")); // nothing made beside the device
    }

    [Fact]
    public void A_full_disk_keeps_the_progress_in_memory_says_why_and_saves_it_whole_once_there_is_room()
    {
        using (var s = SqlitePrefsStore.Open(_dir.Path))
        {
            s.SetInt("Cash", 100);
            s.LimitGrowthForTest();
            string filler = new('x', 3000);
            for (int i = 0; i < 40 && s.UnsavedBecause == null; i++) s.SetInt($"filler {i} {filler}", i);
            Assert.Equal("the disk is full", s.UnsavedBecause);
            Assert.True(s.IsPersistent); // the store is still the disk's: it writes again when it can

            // A completion while the disk is full: shown, kept in memory, not on disk.
            s.SetInts([new("Cash", 210), new("Level_Number", 3), new("levels_0_2", 1)]);
            s.SetFloat("G_Music", 0.5f);
            Assert.Equal(210, s.GetInt("Cash"));
            Assert.False(s.RetryUnsaved());
            Assert.Single(_host.Engine.LogCapture.Matching("cannot write the preferences store"));

            s.LiftGrowthLimitForTest();
            Assert.True(s.RetryUnsaved());
            Assert.Null(s.UnsavedBecause);
            Assert.Single(_host.Engine.LogCapture.Matching("takes writes again"));
        }
        using var again = SqlitePrefsStore.Open(_dir.Path);
        Assert.True(again.IsPersistent && again.StartupNotice == null);
        Assert.Equal(210, again.GetInt("Cash"));
        Assert.Equal(3, again.GetInt("Level_Number"));
        Assert.Equal(1, again.GetInt("levels_0_2"));
        Assert.Equal(0.5f, again.GetFloat("G_Music"));
    }

    [Fact]
    public void The_next_write_after_a_full_disk_carries_the_unsaved_ones_with_it()
    {
        using (var s = SqlitePrefsStore.Open(_dir.Path))
        {
            s.LimitGrowthForTest();
            string filler = new('y', 3000);
            for (int i = 0; i < 40 && s.UnsavedBecause == null; i++) s.SetInt($"filler {i} {filler}", i);
            s.SetInts([new("Cash", 400), new("BuyItem_2", 1)]);
            s.LiftGrowthLimitForTest();
            s.SetInt("Music", 1); // no retry asked for: this write takes the purchase with it
            Assert.Null(s.UnsavedBecause);
        }
        using var again = SqlitePrefsStore.Open(_dir.Path);
        Assert.Equal((400, 1, 1), (again.GetInt("Cash"), again.GetInt("BuyItem_2"), again.GetInt("Music")));
    }

    [Fact]
    public void A_read_only_store_left_by_a_killed_run_shows_what_its_wal_holds()
    {
        var live = _dir["live"];
        var left = _dir["left"];
        Directory.CreateDirectory(left);
        using (var s = SqlitePrefsStore.Open(live))
        {
            s.SetInt("Cash", 100);
            s.SetInt("Level_Number", 4);
            // Copied while the store is open: the files as a kill leaves them, the last writes only in the WAL.
            foreach (var f in Directory.GetFiles(live)) File.Copy(f, Path.Combine(left, Path.GetFileName(f)));
        }
        Assert.True(new FileInfo(Path.Combine(left, "prefs.db-wal")).Length > 0, "the copy has no WAL: nothing to show");

        using var ro = SqlitePrefsStore.OpenReadOnlyForTest(left);
        Assert.Equal(100, ro.GetInt("Cash"));
        Assert.Equal(4, ro.GetInt("Level_Number"));
        Assert.True(ro.IsReadOnly);
    }
}
