/*
 * Exercises SqlitePrefsStore on real database files: round trips of values and keys, a second copy
 * of the game, damaged or foreign files, places that cannot be written, and a full disk. xUnit
 * builds a new instance for each test case, so each starts with its own empty folder. Many tests
 * write inside one using block and read inside a second, because only a reopened store proves that
 * the values came from the disk. The host is there to capture log lines, while CountRows and
 * PrefsFileCheck read the file over their own connection, bypassing the store.
 */
using Microsoft.Data.Sqlite;

namespace ChefShift.Platform.Tests;

public sealed class SqlitePrefsStoreTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly HeadlessHost _host = new(); // captures the store's log lines

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Repeated calls open the same folder, so a second call after Dispose is a restart of the
    /// game, and one before it is a second running copy.
    /// </summary>
    SqlitePrefsStore Open() => SqlitePrefsStore.Open(_dir.Path);

    [Fact]
    public void Absent_keys_read_zero_and_writes_are_seen_at_once()
    {
        using var s = Open();
        Assert.True(s.IsPersistent);
        Assert.Null(s.StartupNotice);
        Assert.Equal(0, s.GetInt("Cash"));
        Assert.Equal(0f, s.GetFloat("G_Music"));
        s.SetInt("Cash", 250);
        Assert.Equal(250, s.GetInt("Cash"));
        s.SetInt("Cash", -40);
        Assert.Equal(-40, s.GetInt("Cash"));
        s.SetInt("Cash", -40); // same value again
        Assert.Equal(-40, s.GetInt("Cash"));
    }

    [Fact]
    public void Int_and_float_writes_of_one_key_replace_each_other_also_after_reopen()
    {
        using (var s = Open())
        {
            s.SetInt("a", 7);
            s.SetFloat("a", 0.5f);
            // A key holds one value of one kind, and asking for the other kind gives zero: after 7
            // and then 0.5f, GetInt("a") is 0, not 7.
            Assert.Equal(0, s.GetInt("a"));
            Assert.Equal(0.5f, s.GetFloat("a"));
            s.SetFloat("b", 2.5f);
            s.SetInt("b", 3);
            Assert.Equal(0f, s.GetFloat("b"));
            Assert.Equal(3, s.GetInt("b"));
            // Zero of the other kind reads like the old value's zero, but is a write all the same.
            s.SetFloat("c", 0.75f);
            // GetInt("c") would already give 0 before this line, so a shortcut that skips
            // unchanged values by comparing ints alone would leave 0.75 in place.
            s.SetInt("c", 0);
            Assert.Equal(0f, s.GetFloat("c"));
            s.SetInt("d", 7);
            s.SetFloat("d", 0f);
            Assert.Equal(0, s.GetInt("d"));
        }
        using (var s = Open())
        {
            Assert.Equal(0, s.GetInt("a"));
            Assert.Equal(0.5f, s.GetFloat("a"));
            Assert.Equal(3, s.GetInt("b"));
            Assert.Equal(0f, s.GetFloat("b"));
            Assert.Equal(0f, s.GetFloat("c"));
            Assert.Equal(0, s.GetInt("d"));
        }
    }

    /// <summary>
    /// Each key would go wrong under some careless handling: quotes if pasted into SQL, % and _ if
    /// matched with LIKE, padding if trimmed, and the embedded NUL if the text were cut at it.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "", "'", "\"", "it's", "x'); DROP TABLE prefs; --", "%", "_", "a;b", "levels_1_3", "  padded  ",
        "line\nbreak", "ключ", "🍕", new string('k', 5000), "NUL\0inside",
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Keys_are_stored_literally_and_survive_a_reopen(string key)
    {
        using (var s = Open())
        {
            s.SetInt(key, 41);
            s.SetInt(key + "#", 5); // a near neighbour keeps its own value
            s.SetFloat(key + "f", -1.25f);
        }
        using (var s = Open())
        {
            Assert.Equal(41, s.GetInt(key));
            Assert.Equal(5, s.GetInt(key + "#"));
            Assert.Equal(-1.25f, s.GetFloat(key + "f"));
            // This key was never written, so a value here would mean that keys are matched
            // loosely.
            Assert.Equal(0, s.GetInt(key + "x"));
        }
        // The table itself is intact and holds exactly the rows written.
        Assert.Equal(3L, CountRows());
    }

    [Fact]
    public void Extreme_values_round_trip()
    {
        // Negative zero can lose its sign, 1f / 3f loses digits if rounded as text, and SQLite
        // turns a NaN stored as a REAL into NULL.
        float[] floats = { float.MaxValue, float.MinValue, float.Epsilon, -0f, float.PositiveInfinity, float.NaN, 1f / 3f };
        using (var s = Open())
        {
            s.SetInt("max", int.MaxValue);
            s.SetInt("min", int.MinValue);
            for (int i = 0; i < floats.Length; i++) s.SetFloat("f" + i, floats[i]);
        }
        using (var s = Open())
        {
            Assert.Equal(int.MaxValue, s.GetInt("max"));
            Assert.Equal(int.MinValue, s.GetInt("min"));
            // Bits are compared because 0f equals -0f as a float, so an ordinary comparison would
            // miss a lost sign.
            for (int i = 0; i < floats.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(s.GetFloat("f" + i)));
        }
    }

    [Fact]
    public void A_second_copy_of_the_game_cannot_take_the_store_while_the_first_has_it()
    {
        using var first = Open();
        first.SetInt("Cash", 100);
        using (var second = Open())
        {
            Assert.False(second.IsPersistent);
            Assert.Contains("Another copy of the game is running", second.StartupNotice);
            Assert.Contains(_dir.Path, second.StartupNotice);
            Assert.Single(_host.Engine.LogCapture.Matching("another copy of the game is using it"));
            second.SetInt("Cash", 5);
        }
        first.SetInt("Cash", 100); // the second copy's write never reached the file
        // Released early so that the next open can take the store. The using declaration disposes
        // it again at the end of the test, so Dispose must accept a second call.
        first.Dispose();
        using var later = Open();
        Assert.Equal(100, later.GetInt("Cash"));
        // A store that is merely in use must not be taken for a damaged one and moved aside.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*damaged*"));
    }

    [Fact]
    public void A_file_of_random_bytes_is_moved_aside_and_a_fresh_store_is_used()
    {
        var bytes = new byte[8192];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(_dir["prefs.db"], bytes);
        File.WriteAllBytes(_dir["prefs.db-wal"], bytes[..1000]); // a journal of the damaged file must go with it

        using (var s = Open())
        {
            Assert.True(s.IsPersistent);
            Assert.NotNull(s.StartupNotice);
            Assert.Contains("starts fresh", s.StartupNotice);
            Assert.NotNull(s.DamagedCopyPath);
            Assert.Matches(@"prefs\.db\.damaged-\d{8}-\d{6}$", s.DamagedCopyPath);
            Assert.Equal(bytes, File.ReadAllBytes(s.DamagedCopyPath!)); // kept as it was
            Assert.True(File.Exists(s.DamagedCopyPath + "-wal"));
            Assert.Single(_host.Engine.LogCapture.Matching("is damaged"));
            Assert.Equal(0, s.GetInt("Cash"));
            s.SetInt("Cash", 9);
            // A host started on this store must pass the notice on to App, where the game can read
            // it.
            using var game = new HeadlessHost(prefs: s);
            Assert.Equal(s.StartupNotice, App.StartupNotice);
        }
        using (var s = Open())
        {
            // The notice belongs to the run that moved the file; the replacement opens like any
            // healthy store.
            Assert.Null(s.StartupNotice);
            Assert.Equal(9, s.GetInt("Cash"));
        }
        Assert.Equal("ok", IntegrityCheck());
    }

    [Fact]
    public void A_database_that_fails_its_integrity_check_is_moved_aside()
    {
        using (var s = Open())
            for (int i = 0; i < 400; i++) s.SetInt("key number " + i, i); // several pages
        // Overwrite every page after the first (the header stays valid), as bad sectors would.
        using (var fs = new FileStream(_dir["prefs.db"], FileMode.Open))
        {
            // Guards the setup: the 400 keys must have grown the file beyond 12288 bytes, or there
            // would be too little after the first page to damage.
            Assert.True(fs.Length > 3 * 4096);
            // Keeping the first 4096 bytes leaves a file that still looks like a SQLite database,
            // so a check of the header alone would accept it.
            fs.Position = 4096;
            fs.Write(Enumerable.Repeat((byte)0x5A, (int)fs.Length - 4096).ToArray());
        }
        using (var again = Open())
        {
            Assert.NotNull(again.DamagedCopyPath);
            Assert.Equal(0, again.GetInt("key number 5"));
            again.SetInt("key number 5", 55);
        }
        Assert.Equal("ok", IntegrityCheck());
    }

    [Fact]
    public void A_database_of_someone_else_with_a_prefs_table_is_moved_aside()
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // on it when the store opens and moves it.
        using (var c = new SqliteConnection($"Data Source={_dir["prefs.db"]};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB)";
            cmd.ExecuteNonQuery();
        }
        using var s = Open();
        // This file is a sound database with a table of the expected name, so only its columns can
        // give it away.
        Assert.NotNull(s.DamagedCopyPath);
        s.SetInt("x", 1);
        Assert.Equal(1, s.GetInt("x"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_the_store_in_memory()
    {
        // A plain file as the parent makes creating the folder fail for a privileged user too,
        // which file modes would not.
        File.WriteAllText(_dir["blocker"], "a file where the folder should be");
        using var s = SqlitePrefsStore.Open(Path.Combine(_dir["blocker"], "chefshift"));
        Assert.False(s.IsPersistent);
        Assert.Contains("cannot be saved", s.StartupNotice);
        s.SetInt("Cash", 3);
        s.SetFloat("G_Sound", 0.25f);
        Assert.Equal(3, s.GetInt("Cash"));
        Assert.Equal(0.25f, s.GetFloat("G_Sound"));
        Assert.Single(_host.Engine.LogCapture.Matching("in memory"));
    }

    [Fact]
    public void A_store_that_can_be_read_but_not_written_keeps_its_values_and_works_in_memory()
    {
        using (var s = Open())
        {
            s.SetInt("Cash", 500);
            s.SetFloat("G_Music", 0.5f);
        }
        using (var ro = SqlitePrefsStore.OpenReadOnlyForTest(_dir.Path))
        {
            Assert.Equal(500, ro.GetInt("Cash"));
            Assert.Equal(0.5f, ro.GetFloat("G_Music"));
            ro.SetInt("Cash", 600);
            ro.SetInt("Level_Number", 3);
            // Written twice so that a key existing only in memory is also seen to be replaced.
            ro.SetInt("Level_Number", 4);
            Assert.Equal(600, ro.GetInt("Cash"));
            Assert.Equal(4, ro.GetInt("Level_Number"));
            Assert.False(ro.IsPersistent);
            Assert.Single(_host.Engine.LogCapture.Matching("in memory"));
        }
        using var again = Open();
        // The 600 was held in memory only, so the file still has the 500 from the first block.
        Assert.Equal(500, again.GetInt("Cash"));
        Assert.Equal(0, again.GetInt("Level_Number"));
    }

    [Fact]
    public void A_full_disk_keeps_the_progress_in_memory_and_says_so_once()
    {
        using var s = Open();
        s.SetInt("before", 1);
        // Set after "before" is written, so that this value is already on the disk and can be
        // expected there after the reopen.
        s.LimitGrowthForTest();
        // Each key has at least 108 characters, so the loop offers more than 216,000 characters of
        // keys, and many writes come after the first failure.
        for (int i = 0; i < 2000; i++) s.SetInt("filler " + i + new string('x', 100), i);
        Assert.Equal("the disk is full", s.UnsavedBecause);
        Assert.Equal(1999, s.GetInt("filler 1999" + new string('x', 100)));
        Assert.Equal(1, s.GetInt("before"));
        // One log line for the whole outage, however many writes fail during it.
        Assert.Single(_host.Engine.LogCapture.Matching("cannot write the preferences store"));
        // Closed while writes are still unsaved. The reopened store is therefore only asked for
        // "before", not for the fillers.
        s.Dispose();

        // What did reach the disk is intact.
        using (var again = Open())
        {
            Assert.True(again.IsPersistent);
            Assert.Equal(1, again.GetInt("before"));
        }
        Assert.Equal("ok", IntegrityCheck());
    }

    [Fact]
    public void Works_behind_the_prefs_facade()
    {
        using var s = Open();
        // Declared after the store, so it is disposed first and never runs on a closed store.
        using var host = new HeadlessHost(prefs: s);
        Prefs.SetInt("Cash", 120);
        Prefs.SetFloat("G_Music", 0.75f);
        Assert.Equal(120, Prefs.GetInt("Cash"));
        Assert.Null(App.StartupNotice);
        Assert.Equal(0.75f, Prefs.GetFloat("G_Music"));
        Assert.Throws<ArgumentNullException>(() => Prefs.SetInt(null!, 1));
    }

    [Fact]
    public void Writes_after_dispose_are_refused_not_lost_quietly()
    {
        var s = Open();
        s.SetInt("k", 1);
        s.Dispose();
        // Reading stays possible after Dispose and gives the last value; only a write throws,
        // since it could no longer reach the file.
        Assert.Equal(1, s.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("k", 2));
    }

    long CountRows()
    {
        // Read-only mode makes a missing file an error instead of creating an empty database that
        // would then be counted.
        using var c = new SqliteConnection($"Data Source={_dir["prefs.db"]};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs";
        // SQLite integers arrive as boxed long values, so unboxing straight to int would throw;
        // the caller compares with 3L for the same reason.
        return (long)cmd.ExecuteScalar()!;
    }

    string IntegrityCheck() => PrefsFileCheck.Integrity(_dir["prefs.db"]);
}

static class PrefsFileCheck
{
    public static string Integrity(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        // The check yields the single row "ok" for a sound file and otherwise rows describing
        // problems. Only the first row is returned, which is enough for a failed assertion to show
        // what is wrong.
        return (string)cmd.ExecuteScalar()!;
    }
}
