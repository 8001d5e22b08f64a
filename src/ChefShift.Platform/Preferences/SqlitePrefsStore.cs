using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ChefShift.Platform;

/// <summary>
/// The preferences store on disk: one SQLite file, <c>prefs.db</c>, in the user's data folder.
/// </summary>
/// <remarks>
/// Every write is one committed transaction (WAL, <c>synchronous=FULL</c>) before the call returns, so a
/// process killed at any moment keeps every acknowledged write, and a write of several values keeps all or none.
/// A write that fails (a full disk) keeps its values in memory and says why in <see cref="UnsavedBecause"/>; they
/// go into the next write, or <see cref="RetryUnsaved"/>, in one transaction with it, until one succeeds. The whole table is read into memory on
/// open and every write goes through that copy after the disk commit succeeded, so reads never touch
/// SQLite and cost a dictionary lookup (the store is owned by one process).
/// A damaged file is moved aside as <c>prefs.db.damaged-&lt;timestamp&gt;</c> and the store starts empty;
/// a store that cannot be opened keeps working in memory for the rest of the run. A read-only file or folder
/// is read without being opened for writing (nothing is created beside it), so its progress still shows.
/// Each is logged and told in <see cref="StartupNotice"/>. Only regular files are opened: a pipe, a device or a
/// link to one in the place of the store or a journal is left alone (asked without opening it), the store then in memory.
/// </remarks>
public sealed class SqlitePrefsStore : IPrefsStore, IDisposable
{
    public const string FileName = "prefs.db";

    // Kind column: an integer write replaces a float write of the same key and the reverse.
    const int KindInt = 0;
    const int KindFloat = 1;

    readonly struct Entry
    {
        public Entry(int i) { IsFloat = false; Int = i; Float = 0; }
        public Entry(float f) { IsFloat = true; Int = 0; Float = f; }
        public readonly bool IsFloat;
        public readonly int Int;
        public readonly float Float;
    }

    readonly object _gate = new();
    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    // Written in memory, not yet on disk: every one goes into the next commit with whatever that commit writes.
    readonly Dictionary<string, Entry> _unsaved = new(StringComparer.Ordinal);
    SqliteConnection? _connection;
    SqliteCommand? _upsert;
    SqliteParameter? _pKey, _pKind, _pValue;
    bool _disposed;

    readonly bool _readOnlyForTest;

    SqlitePrefsStore(string path, bool readOnlyForTest = false)
    {
        FilePath = path;
        _readOnlyForTest = readOnlyForTest;
    }

    /// <summary>The database file (whether or not it could be opened).</summary>
    public string FilePath { get; }

    /// <summary>True while writes reach the disk; false once the store fell back to memory.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>
    /// A sentence for the player about what happened to their saved progress at start (a damaged store moved
    /// aside, or progress that will not be kept); null when the store opened normally.
    /// </summary>
    public string? StartupNotice => StartupPhrase?.Resolve();

    /// <summary>The same as a phrase, shown in the language of the moment it is read.</summary>
    public Phrase? StartupPhrase { get; private set; }

    /// <summary>Where a damaged store was moved, when one was.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>The store's folder, as the player would look for it.</summary>
    public string Folder => System.IO.Path.GetDirectoryName(FilePath) ?? FilePath;

    /// <summary>True when the saved progress was read but this run cannot write it (a read-only file or folder).</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True when another running copy of the game holds the store.</summary>
    public bool IsHeldElsewhere { get; private set; }

    /// <summary>
    /// Why progress of this run is only in memory: the last write failed ("the disk is full"), and what it wrote
    /// waits to be written again. Null when everything written is on disk (or the store was in memory from the start).
    /// </summary>
    public string? UnsavedBecause => UnsavedPhrase?.Resolve();

    /// <summary>The same as a phrase, in the language of the moment it is read.</summary>
    public Phrase? UnsavedPhrase { get; private set; }

    /// <summary>Commits that reached the disk since the store opened (each one synced).</summary>
    public int CommitCount { get; private set; }

    /// <summary>
    /// Fault injection for the write-boundary tests, asked before every commit: true means the process dies
    /// there, so that commit and everything after it never reach the disk (the file is left as a killed process
    /// leaves it, and the store goes on in memory). Null in the game.
    /// </summary>
    public Func<bool>? KillBeforeCommit { get; set; }

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="directory"/>. Never throws for disk trouble.</summary>
    public static SqlitePrefsStore Open(string directory) => Open(directory, readOnlyForTest: false);

    /// <summary>Test seam: opens the file as a store the user may read but not write (root ignores file modes).</summary>
    internal static SqlitePrefsStore OpenReadOnlyForTest(string directory) => Open(directory, readOnlyForTest: true);

    static SqlitePrefsStore Open(string directory, bool readOnlyForTest)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        string path;
        try { path = System.IO.Path.Combine(System.IO.Path.GetFullPath(directory), FileName); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            var bad = new SqlitePrefsStore(System.IO.Path.Combine(directory, FileName));
            bad.FallBackAtStart($"the folder name is not usable ({e.Message})");
            return bad;
        }
        var store = new SqlitePrefsStore(path, readOnlyForTest);
        store.OpenAtStart();
        return store;
    }

    void OpenAtStart()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackAtStart($"its folder cannot be created ({e.Message})");
            return;
        }

        // Nothing below may open a pipe (it would wait for a writer for ever) or a device (endless, or not ours).
        foreach (var file in new[] { FilePath, FilePath + "-wal", FilePath + "-shm", FilePath + "-journal" })
            if (FileKinds.WhyNotRegular(file) is string kind)
            {
                FallBackAtStart($"{System.IO.Path.GetFileName(file)} is {kind}, not a regular file, so it was not opened");
                return;
            }

        RepairJournalModes();
        if (_readOnlyForTest) { OpenReadOnly("the file is read-only (test)"); return; }
        if (WhyNotWritable() is string readOnly) { OpenReadOnly(readOnly); return; }

        switch (TryOpenFile(out var problem))
        {
            case OpenResult.Ok:
                return;
            case OpenResult.Damaged:
                if (MoveAsideDamaged(problem) && TryOpenFile(out var again) != OpenResult.Ok)
                    FallBackAtStart(again);
                return;
            default:
                if (!IsHeldElsewhere) LoadReadOnly(); // the other copy's file is mid-run: not ours to read
                FallBackAtStart(problem);
                return;
        }
    }

    static readonly string[] JournalSuffixes = { "-wal", "-shm", "-journal" };

    // SQLite gives a journal it creates the database file's mode: a run on a read-only file left read-only
    // journals, and the next run (on the file made writable again) could then only read. Give them the file's mode.
    void RepairJournalModes()
    {
        if (OperatingSystem.IsWindows() || !File.Exists(FilePath)) return;
        foreach (var suffix in JournalSuffixes)
        {
            var journal = FilePath + suffix;
            try
            {
                if (!File.Exists(journal)) continue;
                var want = File.GetUnixFileMode(FilePath);
                var have = File.GetUnixFileMode(journal);
                if ((want & UnixFileMode.UserWrite) != 0 && (have & UnixFileMode.UserWrite) == 0)
                {
                    File.SetUnixFileMode(journal, have | (want & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)));
                    Log.Line($"prefs: {journal} was read-only beside a writable store; made it writable again");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Line($"prefs: cannot make {journal} writable ({e.Message})");
            }
        }
    }

    // Asked before SQLite opens anything: opened for writing, a read-only store makes SQLite leave journals behind,
    // and in a read-only folder it cannot even read a store left in WAL mode. Null when the store can be written.
    string? WhyNotWritable()
    {
        foreach (var file in new[] { FilePath, FilePath + "-wal", FilePath + "-shm" })
        {
            try
            {
                if (!File.Exists(file)) continue;
                using var fs = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (UnauthorizedAccessException)
            {
                return file == FilePath ? "the file is read-only" : $"{System.IO.Path.GetFileName(file)} beside it is read-only";
            }
            catch (IOException) { } // locked or busy: SQLite tells
        }
        // One fixed name: a run killed right here leaves at most this one empty file.
        var probe = System.IO.Path.Combine(Folder, $".{FileName}.probe");
        try
        {
            using var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder cannot be written ({Shorten(e.Message)})";
        }
    }

    // Reads the store without writing a byte of its folder: its values show for this run, and writes stay in memory.
    void OpenReadOnly(string why)
    {
        CloseConnection();
        _values.Clear();
        if (File.Exists(FilePath) && !HasDatabaseHeader(out var damage))
        {
            FallBackAtStart($"it is damaged ({damage}) and cannot be moved aside ({why})");
            return;
        }
        bool read = LoadReadOnly(), there = read && File.Exists(FilePath);
        Log.Line($"prefs: the preferences store {FilePath} cannot be written ({why}); " +
                 (!read ? "it could not be read either;" : there ? "its progress was read;" : "it holds no saved progress yet;") +
                 " changes are kept in memory for this run only");
        if (!read)
        {
            StartupPhrase ??= Phrase.Key("progress.notice.unreadable", ("folder", Folder));
            return;
        }
        if (!there) { StartupPhrase ??= NoticeNotSaved(); return; } // nothing saved to show
        IsReadOnly = true;
        StartupPhrase ??= why.StartsWith("the folder", StringComparison.Ordinal)
            ? Phrase.Key("progress.notice.read-only-folder", ("folder", Folder))
            : Phrase.Key("progress.notice.read-only-file", ("folder", Folder), ("file", FileName));
    }


    enum OpenResult { Ok, Damaged, Unwritable }

    OpenResult TryOpenFile(out string problem)
    {
        problem = "";
        _values.Clear();
        // Checked before SQLite sees the file: on a failed open it may delete a journal lying beside it.
        if (!HasDatabaseHeader(out problem)) return OpenResult.Damaged;
        SqliteConnection? c = null;
        bool checkingSchema = false;
        try
        {
            c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = _readOnlyForTest ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
                Pooling = false, // the file must really close when moved aside or disposed
                DefaultTimeout = 1, // seconds of retrying a busy file (another copy of the game) before giving up
            }.ToString());
            c.Open();
            Exec(c, "PRAGMA busy_timeout = 500");
            // The in-memory copy is only right while no one else writes the file: hold it for the whole run, so a
            // second copy of the game falls back to memory instead of silently overwriting this one's progress.
            if (!_readOnlyForTest)
            {
                Exec(c, "PRAGMA locking_mode = EXCLUSIVE");
                Exec(c, "BEGIN EXCLUSIVE");
                Exec(c, "COMMIT");
            }
            string check = Scalar(c, "PRAGMA integrity_check") as string ?? "";
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                problem = $"integrity check failed: {Shorten(check)}";
                c.Dispose();
                return OpenResult.Damaged;
            }
            Exec(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            checkingSchema = true; // from here a plain SQL error means a table of that name that is not ours

            ReadAll(c);

            // Read first, so a store that turns out read-only still shows its values for this run.
            checkingSchema = false;
            Exec(c, "PRAGMA journal_mode = WAL");
            // FULL: the WAL is synced at every commit, so a commit that returned survives even a power cut.
            Exec(c, "PRAGMA synchronous = FULL");

            checkingSchema = true;
            var up = c.CreateCommand();
            up.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                             "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            _pKey = up.Parameters.Add("$key", SqliteType.Text);
            _pKind = up.Parameters.Add("$kind", SqliteType.Integer);
            _pValue = up.Parameters.Add("$value", SqliteType.Real);
            up.Prepare();
            checkingSchema = false;
            _upsert = up;
            _connection = c;
            return OpenResult.Ok;
        }
        catch (SqliteException e) when (IsDamage(e) || (checkingSchema && e.SqliteErrorCode == 1))
        {
            c?.Dispose();
            _values.Clear();
            problem = Describe(e);
            return OpenResult.Damaged;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            c?.Dispose();
            IsHeldElsewhere = e is SqliteException { SqliteErrorCode: 5 or 6 }; // BUSY, LOCKED
            problem = IsHeldElsewhere ? "another copy of the game is using it" : Describe(e);
            // What could be read stays readable for this run.
            return OpenResult.Unwritable;
        }
    }

    void ReadAll(SqliteConnection c)
    {
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            var key = r.GetString(0);
            long kind = r.IsDBNull(1) ? -1 : r.GetInt64(1);
            if (kind == KindInt)
                _values[key] = new Entry(r.IsDBNull(2) ? 0 : unchecked((int)r.GetInt64(2)));
            else if (kind == KindFloat)
                _values[key] = new Entry(r.IsDBNull(2) ? float.NaN : (float)r.GetDouble(2)); // SQLite keeps NaN as NULL
        }
    }

    // A store we may not write (read-only folder or file) can often still be read: the player then keeps
    // their progress for this run, and the file stays as it was. It is read from a copy (with its WAL, if one was
    // left): SQLite reading the file in place would create journals beside it, or fail where it cannot.
    bool LoadReadOnly()
    {
        if (!File.Exists(FilePath))
        {
            // Not there, or in a folder this user may not look into: only the first is an empty store.
            if (Unreachable() is not string why) return true;
            Log.Line($"prefs: cannot read the preferences store {FilePath} ({why}); starting with an empty store");
            return false;
        }
        string? copy = null;
        try
        {
            copy = Directory.CreateTempSubdirectory("chefshift-prefs-").FullName;
            var target = System.IO.Path.Combine(copy, FileName);
            // At most what the store holds: the copy goes to the temporary disk and must end.
            CopyAtMost(FilePath, target);
            if (File.Exists(FilePath + "-wal")) CopyAtMost(FilePath + "-wal", target + "-wal");
            if (!OperatingSystem.IsWindows()) // a copy keeps the original's read-only mode
                foreach (var f in new[] { target, target + "-wal" })
                    if (File.Exists(f)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = target,
                Mode = SqliteOpenMode.ReadWrite, // so a WAL left by a killed run is replayed into the copy
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            c.Open();
            ReadAll(c);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            Log.Line($"prefs: cannot read the preferences store {FilePath} either ({Shorten(e.Message)}); starting with an empty store");
            return false;
        }
        finally
        {
            if (copy != null)
                try { Directory.Delete(copy, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // Why the store's file cannot be reached though it may exist (its folder refuses this user); null when it is simply not there.
    string? Unreachable()
    {
        try
        {
            using var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return null; // appeared meanwhile: reading it goes on as for any file
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"its folder cannot be read: {Shorten(e.Message)}"; }
    }

    static void CopyAtMost(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        long left = source.Length;
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write);
        var buffer = new byte[81920];
        while (left > 0)
        {
            int n = source.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (n == 0) break;
            target.Write(buffer, 0, n);
            left -= n;
        }
    }

    static ReadOnlySpan<byte> Header => "SQLite format 3\0"u8;

    // An empty or missing file is a new store; anything else must start with SQLite's header.
    bool HasDatabaseHeader(out string problem)
    {
        problem = "";
        try
        {
            using var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.Length == 0) return true;
            Span<byte> head = stackalloc byte[16];
            int n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (n == head.Length && head.SequenceEqual(Header)) return true;
            problem = "the file is not a database";
            return false;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; } // SQLite reports it
    }

    static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 /* CORRUPT */ or 26 /* NOTADB */;

    // False (and the store in memory) when the file could not be moved.
    bool MoveAsideDamaged(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            SqliteConnection.ClearAllPools();
            File.Move(FilePath, target);
            // A journal left beside the damaged file belongs to it, never to the fresh store.
            foreach (var suffix in JournalSuffixes)
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FallBackAtStart($"it is damaged ({problem}) and could not be moved aside ({e.Message})");
            return false;
        }
        DamagedCopyPath = target;
        Log.Line($"prefs: the preferences store {FilePath} is damaged ({problem}); moved it aside to {target} and started a fresh store");
        StartupPhrase = Phrase.Key("progress.notice.damaged", ("folder", Folder), ("file", System.IO.Path.GetFileName(target)));
        return true;
    }

    void FallBackAtStart(string why)
    {
        CloseConnection();
        Log.Line($"prefs: cannot use the preferences store {FilePath}: {why}; progress is kept in memory for this run only");
        StartupPhrase ??= IsHeldElsewhere ? Phrase.Key("progress.notice.held", ("folder", Folder)) : NoticeNotSaved();
    }

    Phrase NoticeNotSaved() => Phrase.Key("progress.notice.not-saved", ("folder", Folder));

    public IReadOnlyList<PrefWrite> Snapshot()
    {
        var all = new List<PrefWrite>();
        lock (_gate)
            foreach (var (k, e) in _values) all.Add(e.IsFloat ? PrefWrite.Of(k, e.Float) : PrefWrite.Of(k, e.Int));
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var e) && !e.IsFloat ? e.Int : 0;
    }

    public float GetFloat(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.IsFloat ? e.Float : 0f;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var e) && !e.IsFloat && e.Int == value) return; // already written
            Commit(new(key, new Entry(value)), ReadOnlySpan<KeyValuePair<string, Entry>>.Empty);
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var e) && e.IsFloat && e.Float.Equals(value)) return;
            Commit(new(key, new Entry(value)), ReadOnlySpan<KeyValuePair<string, Entry>>.Empty);
        }
    }

    /// <summary>One transaction for all of <paramref name="writes"/>: a kill during it leaves all or none on disk.</summary>
    public void SetInts(IReadOnlyList<KeyValuePair<string, int>> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var all = new KeyValuePair<string, Entry>[writes.Count];
        for (int i = 0; i < all.Length; i++)
            all[i] = new(writes[i].Key ?? throw new ArgumentNullException(nameof(writes)), new Entry(writes[i].Value));
        lock (_gate) Commit(default, all);
    }

    /// <summary>One transaction for all of <paramref name="writes"/>, integers and floats.</summary>
    public void SetAll(IReadOnlyList<PrefWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var all = new KeyValuePair<string, Entry>[writes.Count];
        for (int i = 0; i < all.Length; i++)
        {
            var w = writes[i];
            all[i] = new(w.Key ?? throw new ArgumentNullException(nameof(writes)), w.IsFloat ? new Entry(w.Float) : new Entry(w.Int));
        }
        lock (_gate) Commit(default, all);
    }

    /// <summary>Writes again what failed writes left in memory, in one transaction; true when nothing is left unsaved.</summary>
    public bool RetryUnsaved()
    {
        lock (_gate)
        {
            if (_unsaved.Count == 0 || _disposed) return _unsaved.Count == 0;
            Commit(default, ReadOnlySpan<KeyValuePair<string, Entry>>.Empty);
            return _unsaved.Count == 0;
        }
    }

    // Under the gate. The values go into memory whatever the disk says (the game plays on with them); on disk
    // they join whatever earlier failed writes left, in one transaction, so each write is still whole or absent.
    void Commit(KeyValuePair<string, Entry> one, ReadOnlySpan<KeyValuePair<string, Entry>> many)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (one.Key != null) _values[one.Key] = one.Value;
        foreach (var (key, entry) in many) _values[key] = entry;
        if (_upsert == null || _connection == null) return;
        if (one.Key != null) _unsaved[one.Key] = one.Value;
        foreach (var (key, entry) in many) _unsaved[key] = entry;
        if (_unsaved.Count == 0) return;
        if (KillBeforeCommit is { } kill && kill())
        {
            _unsaved.Clear();
            CloseConnection(); // the process died here: this commit and every later one never happen
            return;
        }
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction();
            _upsert.Transaction = tx;
            foreach (var (key, entry) in _unsaved)
            {
                Bind(key, entry);
                _upsert.ExecuteNonQuery();
            }
            tx.Commit();
            CommitCount++;
            _unsaved.Clear();
            if (UnsavedBecause != null)
            {
                Log.Line($"prefs: the preferences store {FilePath} takes writes again; the progress kept in memory is saved");
                UnsavedPhrase = null;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            try { tx?.Rollback(); } catch (Exception r) when (r is SqliteException or InvalidOperationException) { }
            var why = WhyNotSaved(e);
            if (UnsavedPhrase is not { } before || why != before)
                Log.Line($"prefs: cannot write the preferences store {FilePath} ({Describe(e)}); the progress is kept in memory and written again as soon as the store takes it");
            UnsavedPhrase = why;
        }
        finally
        {
            if (_upsert != null) _upsert.Transaction = null;
            tx?.Dispose();
        }
    }

    // For the player: what stopped the write, in plain words.
    static Phrase WhyNotSaved(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: 13 } => Phrase.Key("progress.why.disk-full"),
        SqliteException { SqliteErrorCode: 8 } => Phrase.Key("progress.why.read-only"),
        SqliteException { SqliteErrorCode: 10 } q => Phrase.Key("progress.why.disk-error", ("error", Shorten(q.Message))),
        // The system's own words, as it gives them.
        _ => Shorten(e.Message),
    };

    void Bind(string key, Entry e)
    {
        _pKey!.Value = key;
        _pKind!.Value = e.IsFloat ? KindFloat : KindInt;
        _pValue!.SqliteType = e.IsFloat ? SqliteType.Real : SqliteType.Integer;
        _pValue.Value = !e.IsFloat ? e.Int : float.IsNaN(e.Float) ? DBNull.Value : (double)e.Float;
    }

    /// <summary>Closes the file (after one last try at anything unsaved); later reads still see every value, later writes throw.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_unsaved.Count > 0) Commit(default, ReadOnlySpan<KeyValuePair<string, Entry>>.Empty);
            if (_unsaved.Count > 0)
                Log.Line($"prefs: closing the preferences store {FilePath} with progress that could not be saved ({UnsavedBecause})");
            _disposed = true;
            CloseConnection();
        }
    }

    void CloseConnection()
    {
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>Test seam: makes the file refuse to grow past its current size, as a full disk does.</summary>
    internal void LimitGrowthForTest()
    {
        lock (_gate)
        {
            if (_connection == null) return;
            var pages = Scalar(_connection, "PRAGMA page_count");
            Exec(_connection, $"PRAGMA max_page_count = {Convert.ToInt64(pages, CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>Test seam: room on the disk again after <see cref="LimitGrowthForTest"/>.</summary>
    internal void LiftGrowthLimitForTest()
    {
        lock (_gate)
            if (_connection != null) Exec(_connection, "PRAGMA max_page_count = 1073741823");
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static string Describe(Exception e) => Shorten(e.Message);

    static string Shorten(string s)
    {
        s = s.ReplaceLineEndings(" ").Trim().TrimEnd('.');
        return s.Length <= 200 ? s : s[..200] + "...";
    }
}
