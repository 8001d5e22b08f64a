using System.Diagnostics;
using System.Text;

namespace ChefShift.Platform;

/// <summary>
/// Developer log lines: to the current engine's capture (read by tests, every line), and to the log files and
/// the terminal that were asked for. What goes to a file or the terminal is collapsed: a line already written
/// or seen in the last <see cref="QuietSeconds"/> is counted instead of written, even when other lines come in
/// between, so a line logged every frame costs one line; when it is written again after a quiet second, the
/// count of the collapsed ones goes with it.
/// </summary>
/// <remarks>
/// Files are capped while the game runs (see <see cref="AddFile(string, long, bool)"/>). Logging never stops
/// the game: a file or terminal that cannot be written any more is dropped with one line on standard error.
/// </remarks>
public static class Log
{
    /// <summary>A line seen again within this many seconds is counted, not written.</summary>
    public const double QuietSeconds = 1;

    /// <summary>A line that keeps coming without a quiet second gets its count written this often.</summary>
    public const double SummarySeconds = 60;

    /// <summary>Cap of a file added with <see cref="AddFile(string)"/> and of the terminal log (<c>--log -</c>).</summary>
    public const long MaxFileBytes = 16 << 20;

    const int MaxTracked = 4096;

    sealed class Recent
    {
        public double LastSeen, Since;
        public int Collapsed;
    }

    static readonly object Gate = new();
    static readonly Dictionary<string, Recent> Recents = new(StringComparer.Ordinal);
    static readonly List<Sink> Files = new();
    static Sink? _console;
    static bool _verboseBroken;
    static double _lastSweep;
    static readonly Stopwatch Watch = Stopwatch.StartNew();

    /// <summary>Seconds of the collapsing clock; tests replace it.</summary>
    internal static Func<double> Clock = RealClock;

    internal static double RealClock() => Watch.Elapsed.TotalSeconds;

    /// <summary>Whether the collapsed log also goes to standard output (<c>--log -</c>); off by default.</summary>
    public static bool ToConsole { get; set; }

    /// <summary>Whether every line goes to standard output as it is logged, not collapsed (<c>--verbose</c>).</summary>
    public static bool Verbose { get; set; }

    public static void Line(string text)
    {
        text ??= "";
        var engine = Engine.CurrentOrNull;
        engine?.LogCapture.Add(text);
        if (engine != null && engine.Options.QuietLog) return;
        if (!ToConsole && !Verbose && Files.Count == 0) return;
        lock (Gate)
        {
            if (Verbose) WriteVerbose(text);
            if (!ToConsole && Files.Count == 0) return;
            double now = Clock();
            if (Recents.TryGetValue(text, out var r))
            {
                if (now - r.LastSeen < QuietSeconds)
                {
                    r.LastSeen = now;
                    r.Collapsed++;
                    if (now - r.Since >= SummarySeconds)
                    {
                        Write($"  (\"{text}\" logged {More(r.Collapsed)} in the last {now - r.Since:0} s, collapsed)");
                        r.Collapsed = 0;
                        r.Since = now;
                    }
                    return;
                }
                Write(r.Collapsed > 0 ? $"{text}  (logged {More(r.Collapsed)} since it was last written, collapsed)" : text);
            }
            else
            {
                r = new Recent();
                Recents[text] = r;
                Write(text);
            }
            r.LastSeen = r.Since = now;
            r.Collapsed = 0;
            if (now - _lastSweep >= QuietSeconds || Recents.Count > MaxTracked) Sweep(now);
        }
    }

    static string More(int n) => n == 1 ? "once more" : $"{n} more times";

    /// <summary>
    /// <paramref name="text"/> with every character that could break a log line or drive a terminal shown as an
    /// escape: line breaks, tabs, ESC and the other control characters, Unicode line separators, the marks that
    /// reorder text, and lone surrogates. For names and values from a file or the command line.
    /// </summary>
    public static string Escape(string? text)
    {
        if (text == null) return "(null)";
        int first = FirstUnsafe(text, keepBreaks: false);
        return first < 0 ? text : EscapeFrom(text, first, keepBreaks: false);
    }

    // What reaches a file or the terminal: anything a caller left raw is escaped there too. A line break of the
    // game's own (an exception's stack) stays a break, its next line indented, so no line can pass for a new entry.
    static string ForSink(string line)
    {
        int first = FirstUnsafe(line, keepBreaks: true);
        return first < 0 ? line : EscapeFrom(line, first, keepBreaks: true);
    }

    static bool IsUnsafe(string s, int i, bool keepBreaks)
    {
        char c = s[i];
        if (c < ' ') return !(keepBreaks && (c is '\n' or '\t' || (c == '\r' && i + 1 < s.Length && s[i + 1] == '\n')));
        if (c is '\u007f' or (>= '\u0080' and <= '\u009f') or '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069') or '\u200e' or '\u200f' or '\u061c')
            return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }

    static int FirstUnsafe(string s, bool keepBreaks)
    {
        for (int i = 0; i < s.Length; i++)
            if (IsUnsafe(s, i, keepBreaks)) return i;
        return -1;
    }

    static string EscapeFrom(string s, int first, bool keepBreaks)
    {
        var b = new StringBuilder(s.Length + 16).Append(s, 0, first);
        for (int i = first; i < s.Length; i++)
        {
            char c = s[i];
            if (keepBreaks && c == '\n') { b.Append("\n    "); continue; }
            if (keepBreaks && c == '\r' && i + 1 < s.Length && s[i + 1] == '\n') continue; // a Windows line break
            if (!IsUnsafe(s, i, keepBreaks)) { b.Append(c); continue; }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\u001b' => "\\e",
                _ => $"\\u{(int)c:x4}",
            });
        }
        return b.ToString();
    }

    // Forgets lines that went quiet: at once when nothing was collapsed, after a while (with their count) when
    // something was, so the count can still go with the line when it comes back soon.
    static void Sweep(double now)
    {
        _lastSweep = now;
        bool crowded = Recents.Count > MaxTracked;
        List<string>? gone = null;
        foreach (var (text, r) in Recents)
        {
            double quiet = now - r.LastSeen;
            if (quiet < QuietSeconds) continue;
            if (r.Collapsed == 0 || quiet >= SummarySeconds || crowded)
                (gone ??= new()).Add(text);
        }
        if (gone == null) return;
        foreach (var text in gone)
        {
            var r = Recents[text];
            Recents.Remove(text);
            if (r.Collapsed > 0) Write(Summary(text, r));
        }
    }

    static string Summary(string text, Recent r) => $"  (\"{text}\" logged {More(r.Collapsed)}, collapsed)";

    /// <summary>
    /// Also writes the collapsed log to <paramref name="path"/> (appending), at most <see cref="MaxFileBytes"/>
    /// of it. False with a message on standard error when the file cannot be opened.
    /// </summary>
    public static bool AddFile(string path) => AddFile(path, MaxFileBytes, rotate: false);

    /// <summary>
    /// Also writes the collapsed log to <paramref name="path"/> (appending). When the file would grow past
    /// <paramref name="maxBytes"/> it is either moved aside to <c>PATH.1</c> and begun again
    /// (<paramref name="rotate"/>), or ends with a line saying so and gets nothing more.
    /// </summary>
    public static bool AddFile(string path, long maxBytes, bool rotate) => AddFile(path, maxBytes, rotate, checkKind: true);

    /// <summary>Test seam: a device such as <c>/dev/full</c> stands for a disk that fills while the log is written.</summary>
    internal static bool AddDeviceForTest(string path) => AddFile(path, MaxFileBytes, rotate: false, checkKind: false);

    static bool AddFile(string path, long maxBytes, bool rotate, bool checkKind)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Asked before opening: a pipe without a reader would hold the start for ever, a device swallow the log.
        string? why = checkKind ? WhyNotALogFile(path) : null;
        if (why != null)
        {
            Error($"cannot write the log to {Escape(path)}: {why}");
            return false;
        }
        try
        {
            var sink = Sink.OpenFile(path, maxBytes, rotate);
            lock (Gate) Files.Add(sink);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"cannot write the log file {Escape(path)}: {e.Message}");
            return false;
        }
    }

    // Null when the path is a regular file, or a new one in a folder that exists; else why not, for the one line.
    static string? WhyNotALogFile(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (FileKinds.Of(full) == FileKind.Folder) return "a folder is in its place; move that folder away to have the log written there";
            if (FileKinds.WhyNotRegular(full) is string kind) return $"it is {kind}, not a regular file";
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"its folder {Escape(folder)} does not exist";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
    }

    /// <summary>Writes the counts still pending and closes the log files.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            foreach (var (text, r) in Recents)
                if (r.Collapsed > 0) Write(Summary(text, r));
            Recents.Clear();
            foreach (var f in Files) f.Dispose();
            Files.Clear();
            _console?.Dispose();
            _console = null;
        }
    }

    static void Write(string line)
    {
        line = ForSink(line);
        if (ToConsole && !Verbose)
        {
            _console ??= Sink.Console(MaxFileBytes);
            if (!_console.Write(line))
            {
                _console = null;
                ToConsole = false;
            }
        }
        for (int i = Files.Count - 1; i >= 0; i--)
            if (!Files[i].Write(line))
            {
                Files[i].Dispose();
                Files.RemoveAt(i);
            }
    }

    static void WriteVerbose(string line)
    {
        try
        {
            Console.Out.WriteLine(ForSink(line));
        }
        catch (IOException e)
        {
            Verbose = false;
            if (!_verboseBroken) Error($"cannot write the log to standard output ({e.Message}); it is no longer written there");
            _verboseBroken = true;
        }
    }

    internal static void Error(string message)
    {
        try
        {
            Console.Error.WriteLine($"chefshift: {ForSink(message)}");
        }
        catch (IOException) { /* nowhere left to say it */ }
    }

    /// <summary>Lines captured by the current engine, identical consecutive lines collapsed.</summary>
    public static IReadOnlyList<LogEntry> Captured => Engine.Current.LogCapture.Entries;

    /// <summary>True when the current engine captured a line equal to <paramref name="text"/>.</summary>
    public static bool Contains(string text) => Engine.Current.LogCapture.Count(text) > 0;

    /// <summary>How many times the current engine captured exactly <paramref name="text"/>.</summary>
    public static int Count(string text) => Engine.Current.LogCapture.Count(text);

    /// <summary>One place the collapsed log goes: a file (capped, maybe rotated) or standard output (capped).</summary>
    sealed class Sink : IDisposable
    {
        readonly string? _path;
        readonly long _max;
        readonly bool _rotate;
        TextWriter? _writer;
        long _bytes;
        bool _full, _failed;

        Sink(string? path, long max, bool rotate)
        {
            _path = path;
            _max = max;
            _rotate = rotate;
        }

        string Name => _path != null ? Escape(_path) : "standard output";

        public static Sink OpenFile(string path, long max, bool rotate)
        {
            var s = new Sink(path, max, rotate);
            s.Open();
            return s;
        }

        public static Sink Console(long max) => new(null, max, rotate: false) { _writer = System.Console.Out };

        void Open()
        {
            var fs = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            try
            {
                _bytes = fs.CanSeek ? fs.Length : 0;
            }
            catch (IOException) { _bytes = 0; }
            _writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
        }

        /// <summary>False when the sink failed and is to be dropped.</summary>
        public bool Write(string line)
        {
            if (_full || _writer == null) return true;
            long size = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            try
            {
                if (_bytes + size > _max)
                {
                    if (_rotate && _path != null)
                    {
                        _writer.Dispose();
                        _writer = null;
                        File.Move(_path, _path + ".1", overwrite: true);
                        Open();
                        var note = $"(the log continues from {Path.GetFileName(_path)}.1)";
                        _writer!.WriteLine(note);
                        _bytes = note.Length + Environment.NewLine.Length;
                    }
                    else
                    {
                        _writer.WriteLine($"(the log reached {Size(_max)} here; nothing more is written to {Name} this run)");
                        _full = true;
                        return true;
                    }
                }
                _writer.WriteLine(line);
                _bytes += size;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failed = true;
                Error($"cannot write the log to {Name} ({e.Message}); it is no longer written there, the game goes on");
                return false;
            }
        }

        static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

        public void Dispose()
        {
            var w = _writer;
            _writer = null;
            if (w == null) return;
            try
            {
                if (_path == null) w.Flush();
                else w.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                if (!_failed) Error($"cannot finish the log {Name} ({e.Message})");
                // The stream keeps its unwritten bytes and would fail again; let it go without them.
                if (_path != null && w is StreamWriter sw)
                    try { sw.BaseStream.Dispose(); } catch (IOException) { }
            }
        }
    }
}

/// <summary>A captured line and how many times in a row it came.</summary>
/// <remarks>A value, so a line that keeps coming every frame (between others) costs the capture no allocation.</remarks>
public readonly struct LogEntry
{
    public LogEntry(string text, int count = 1) => (Text, Count) = (text, count);
    public string Text { get; }
    /// <summary>How many times in a row the line was logged.</summary>
    public int Count { get; }
    public override string ToString() => Count == 1 ? Text : $"{Text} (x{Count})";
}

/// <summary>
/// An engine's in-memory log: every line logged while it is current, counted exactly (<see cref="Count"/>); the
/// list of entries collapses identical consecutive lines and is bounded so a long run does not grow without end.
/// </summary>
public sealed class LogCapture
{
    const int Limit = 10_000;
    readonly List<LogEntry> _entries = new();
    readonly Dictionary<string, int> _counts = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Raised for every line as it is captured, repeats included (a fuzz run watches for error lines).</summary>
    public event Action<string>? Added;

    internal void Add(string text)
    {
        Added?.Invoke(text);
        _counts[text] = _counts.TryGetValue(text, out var n) ? n + 1 : 1;
        if (_entries.Count > 0 && _entries[^1].Text == text) { _entries[^1] = new LogEntry(text, _entries[^1].Count + 1); return; }
        if (_entries.Count >= Limit) _entries.RemoveRange(0, Limit / 2);
        // A game that keeps logging grows the list once to its limit, not by doubling through the frames of play
        // (a scene load has usually done it already).
        if (_entries.Count == _entries.Capacity && _entries.Capacity >= 256) _entries.Capacity = Limit;
        _entries.Add(new LogEntry(text));
    }

    /// <summary>Grows the list of entries to its full size now (once), so that no later line grows it.</summary>
    internal void Reserve()
    {
        if (_entries.Capacity < Limit) _entries.Capacity = Limit;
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
