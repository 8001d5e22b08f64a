namespace ChefShift.Platform;

/// <summary>
/// Developer log lines: to the console, to an optional file and to the current engine's capture (read by tests).
/// Identical consecutive lines collapse into one line and a repeat count, so a line logged every frame costs
/// almost nothing.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static string? _last;
    static int _repeats;
    static StreamWriter? _file;
    static readonly List<StreamWriter> ExtraFiles = new();

    /// <summary>Whether lines go to standard output; on by default, off in tests.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Line(string text)
    {
        text ??= "";
        Engine.CurrentOrNull?.LogCapture.Add(text);
        lock (Gate)
        {
            if (text == _last) { _repeats++; return; }
            FlushRepeats();
            _last = text;
            Write(text);
        }
    }

    /// <summary>Also writes every line to <paramref name="path"/> (appending). Returns false with a console message when the file cannot be opened.</summary>
    public static bool AddFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (Gate) ExtraFiles.Add(w);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"chefshift: cannot write the log file {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes any pending repeat count and closes the log files.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            FlushRepeats();
            _last = null;
            _file?.Dispose();
            _file = null;
            foreach (var w in ExtraFiles) w.Dispose();
            ExtraFiles.Clear();
        }
    }

    static void FlushRepeats()
    {
        if (_repeats == 0) return;
        var n = _repeats;
        _repeats = 0;
        Write($"  (last line repeated {n} more time{(n == 1 ? "" : "s")})");
    }

    static void Write(string line)
    {
        if (ToConsole) Console.WriteLine(line);
        foreach (var w in ExtraFiles)
        {
            try { w.WriteLine(line); } catch (IOException) { }
        }
    }

    /// <summary>Lines captured by the current engine, identical consecutive lines collapsed.</summary>
    public static IReadOnlyList<LogEntry> Captured => Engine.Current.LogCapture.Entries;

    /// <summary>True when the current engine captured a line equal to <paramref name="text"/>.</summary>
    public static bool Contains(string text) => Engine.Current.LogCapture.Count(text) > 0;

    /// <summary>How many times the current engine captured exactly <paramref name="text"/>.</summary>
    public static int Count(string text) => Engine.Current.LogCapture.Count(text);
}

public sealed class LogEntry
{
    public LogEntry(string text) => Text = text;
    public string Text { get; }
    /// <summary>How many times in a row the line was logged.</summary>
    public int Count { get; internal set; } = 1;
    public override string ToString() => Count == 1 ? Text : $"{Text} (x{Count})";
}

/// <summary>An engine's in-memory log, bounded so a long run does not grow without end.</summary>
public sealed class LogCapture
{
    const int Limit = 10_000;
    readonly List<LogEntry> _entries = new();
    readonly Dictionary<string, int> _counts = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    internal void Add(string text)
    {
        _counts[text] = _counts.TryGetValue(text, out var n) ? n + 1 : 1;
        if (_entries.Count > 0 && _entries[^1].Text == text) { _entries[^1].Count++; return; }
        if (_entries.Count >= Limit) _entries.RemoveRange(0, Limit / 2);
        _entries.Add(new LogEntry(text));
    }

    public int Count(string text) => _counts.TryGetValue(text, out var n) ? n : 0;

    /// <summary>Every captured line that contains <paramref name="fragment"/>.</summary>
    public IEnumerable<string> Matching(string fragment) =>
        _entries.Where(e => e.Text.Contains(fragment, StringComparison.Ordinal)).Select(e => e.Text);

    public void Clear()
    {
        _entries.Clear();
        _counts.Clear();
    }
}
