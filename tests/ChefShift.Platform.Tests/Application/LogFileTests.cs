/*
 * Exercises the process-wide log: starting and rotating its file, collapsing repeated lines,
 * capping sizes, surviving failed writes and escaping control characters. The tests call static
 * members of Log, so sinks, flags and clock carry over from one call to the next, and Dispose has
 * to put them back. Time comes from a field that the tests advance by hand, which makes the quiet
 * second and the one-minute count reproducible without waiting. Log.Close writes the counts still
 * pending, so a test closes the log before it reads a file back.
 */
using System.Text.RegularExpressions;

namespace ChefShift.Platform.Tests;

// Log files, the terminal and the collapsing clock are process-wide: run alone.
[Collection("Process-wide log")]
public sealed class LogFileTests : IDisposable
{
    readonly TempDir _dir = new();
    /// <summary>
    /// Seconds, as the log's clock reports them; time stands still unless a test adds to it.
    /// </summary>
    double _now = 1000;

    /// <summary>
    /// The lambda captures the field, not its value, so a later change to _now is seen by the log
    /// at once.
    /// </summary>
    public LogFileTests() => Log.Clock = () => _now;

    public void Dispose()
    {
        // Closing comes first: it lets go of files inside the temporary folder, which is deleted
        // last. The flags and the clock are static and would otherwise leak into the next test.
        Log.Close();
        Log.ToConsole = false;
        Log.Verbose = false;
        Log.Clock = Log.RealClock;
        _dir.Dispose();
    }

    [Fact]
    public void The_log_goes_to_the_state_folder_and_a_large_old_log_is_kept_aside()
    {
        var folders = UserFolders.Under(_dir.Path);
        Directory.CreateDirectory(folders.State);
        // One byte per character, so the old log is 10 bytes past the limit and Start has to move
        // it to ".1". The exact length checked below shows that it was moved whole.
        File.WriteAllText(folders.LogPath, new string('o', (int)LogFile.RotateAtBytes + 10));
        Assert.True(LogFile.Start(folders));
        // The folder's path makes the line unique to this run.
        Log.Line("log file test line " + _dir.Path);
        Log.Close();
        Assert.Equal(LogFile.RotateAtBytes + 10, new FileInfo(folders.LogPath + ".1").Length);
        Assert.Contains("log file test line " + _dir.Path, File.ReadAllText(folders.LogPath));
    }

    // Two lines every frame, interleaved, for two seconds; then a quiet second and one of them again.
    [Fact]
    public void Repeats_collapse_even_when_lines_interleave_and_the_count_comes_with_the_next_print()
    {
        // Log.Count at the end reads the engine's capture, which needs a host.
        using var host = new HeadlessHost();
        var file = _dir["log.txt"];
        Assert.True(Log.AddFile(file));
        for (int frame = 0; frame < 120; frame++)
        {
            Log.Line("IK Pass start");
            Log.Line("Right serve customer 5");
            _now += 1 / 60.0;
        }
        // The loop took 120/60 = 2 s; this gap is longer than the quiet second, so the next "IK
        // Pass start" is printed again. It carries 119, the 120 logged less the one printed at
        // first. "Right serve customer 5" never returns, so its 119 are written by Close.
        _now += 1.5;
        Log.Line("IK Pass start");
        Log.Line("Customer Arrived");
        Log.Close();

        Assert.Equal(new[]
        {
            "IK Pass start",
            "Right serve customer 5",
            "IK Pass start  (logged 119 more times since it was last written, collapsed)",
            "Customer Arrived",
            "  (\"Right serve customer 5\" logged 119 more times, collapsed)",
        }, File.ReadAllLines(file));
        // The engine's capture sees every line, as logged.
        Assert.Equal(121, Log.Count("IK Pass start"));
        // Collapsing affects what is written, not what is counted: 120 from the loop here, and 120
        // + 1 for the line above.
        Assert.Equal(120, Log.Count("Right serve customer 5"));
    }

    /// <summary>
    /// With no quiet second the repeat is never printed again by itself, so its count has to come
    /// out on a timer. Over 150 s that gives the first line, a count after each of two full
    /// minutes, and the rest from Close: four lines.
    /// </summary>
    [Fact]
    public void A_line_that_never_goes_quiet_gets_its_count_written_every_minute()
    {
        var file = _dir["log.txt"];
        Assert.True(Log.AddFile(file));
        const int frames = 60 * 150; // two and a half minutes
        for (int frame = 0; frame < frames; frame++)
        {
            Log.Line("not IK");
            _now += 1 / 60.0;
        }
        Log.Close();
        var lines = File.ReadAllLines(file);
        Assert.Equal(4, lines.Length);
        Assert.Equal("not IK", lines[0]);
        Assert.Matches(@"^  \(""not IK"" logged \d+ more times in the last 60 s, collapsed\)$", lines[1]);
        Assert.Matches(@"^  \(""not IK"" logged \d+ more times in the last 60 s, collapsed\)$", lines[2]);
        Assert.Matches(@"^  \(""not IK"" logged \d+ more times, collapsed\)$", lines[3]);
        // The split between the counts depends on rounding in the summed 1/60 steps, so the
        // patterns accept any number and the total is checked instead: 1 printed + the three
        // counts = 9000, with no repeat lost or counted twice.
        Assert.Equal(frames, 1 + lines.Skip(1).Sum(l => int.Parse(Regex.Match(l, @"(\d+) more").Groups[1].Value)));
    }

    /// <summary>
    /// Both files get the same 500 lines. The number makes each one different, so none collapse,
    /// and at 47 to 49 bytes with a one-byte line break they come to about 24 KB, some twelve times
    /// the cap.
    /// </summary>
    [Fact]
    public void A_file_is_capped_while_the_game_runs_by_stopping_or_by_rotating()
    {
        var stopped = _dir["stopped.log"];
        var rotated = _dir["rotated.log"];
        Assert.True(Log.AddFile(stopped, 2000, rotate: false));
        Assert.True(Log.AddFile(rotated, 2000, rotate: true));
        for (int i = 0; i < 500; i++) Log.Line($"Order {i} placed at the pass by the robot waiter");
        Log.Close();

        var s = File.ReadAllLines(stopped);
        // The range is loose because the closing notice is in the file too, and its length varies
        // with the temporary path.
        Assert.InRange(new FileInfo(stopped).Length, 1500, 2100);
        Assert.Equal("Order 0 placed at the pass by the robot waiter", s[0]);
        Assert.Equal($"(the log reached 2000 bytes here; nothing more is written to {stopped} this run)", s[^1]);

        // Rotation keeps the newest lines: both pieces stay within the cap and the last order is
        // still there, whereas the stopped file keeps the oldest.
        Assert.True(new FileInfo(rotated).Length <= 2000);
        Assert.True(new FileInfo(rotated + ".1").Length <= 2000);
        var r = File.ReadAllLines(rotated);
        Assert.Equal("(the log continues from rotated.log.1)", r[0]);
        Assert.Equal("Order 499 placed at the pass by the robot waiter", r[^1]);
    }

    // /dev/full takes the open and fails every write, as a full disk does.
    [Fact]
    public void A_log_that_cannot_be_written_is_dropped_with_one_line_and_the_game_goes_on()
    {
        // Where the device does not exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        try
        {
            var other = _dir["other.log"];
            Assert.True(Log.AddDeviceForTest("/dev/full"));
            // A healthy file beside the failing device: all 50 lines must still arrive there after
            // the device is dropped.
            Assert.True(Log.AddFile(other));
            for (int i = 0; i < 50; i++) Log.Line($"line {i}");
            Log.Close();
            Assert.Equal(50, File.ReadAllLines(other).Length);
        }
        finally
        {
            Console.SetError(before);
        }
        var said = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One message for 50 attempted writes, since a dropped log is not tried again.
        var line = Assert.Single(said);
        Assert.StartsWith("chefshift: cannot write the log to /dev/full (", line);
    }

    [Fact]
    public void A_folder_given_as_the_log_is_named_as_a_folder()
    {
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.False(Log.AddFile(_dir.Path));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains($"cannot write the log to {_dir.Path}: a folder is in its place; move that folder away", err.ToString());
    }

    // --log - sends the collapsed log to standard output, --verbose every line as logged; neither by default.
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "Player Enters|Position Changed|")]
    [InlineData(false, true, "Player Enters|Position Changed|Player Enters|Player Enters|")]
    [InlineData(true, true, "Player Enters|Position Changed|Player Enters|Player Enters|")]
    public void The_terminal_gets_only_what_was_asked_for(bool toConsole, bool verbose, string expected)
    {
        // A visible separator in place of the line break keeps each expected value on one line and
        // the same on every platform.
        var outText = new StringWriter { NewLine = "|" };
        var before = Console.Out;
        Console.SetOut(outText);
        try
        {
            Log.ToConsole = toConsole;
            Log.Verbose = verbose;
            // The clock does not move between these calls, so the third and fourth are repeats:
            // the collapsed output leaves them out and the verbose one prints them. With both
            // flags set, verbose wins and nothing is printed twice.
            Log.Line("Player Enters");
            Log.Line("Position Changed");
            Log.Line("Player Enters");
            Log.Line("Player Enters");
            Log.ToConsole = false; // the pending count is not asked for here
            Log.Close();
        }
        finally
        {
            Console.SetOut(before);
        }
        Assert.Equal(expected, outText.ToString());
    }

    // Whatever a caller left raw: a line break starts no entry of its own, and nothing reaches the terminal as a control.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Control_characters_reach_the_terminal_and_the_file_escaped(bool toConsole, bool verbose)
    {
        var file = _dir["escaped.log"];
        var outText = new StringWriter();
        var before = Console.Out;
        Console.SetOut(outText);
        try
        {
            Log.ToConsole = toConsole;
            Log.Verbose = verbose;
            Assert.True(Log.AddFile(file));
            // Holds an escape, a bell, a Unicode line separator, a carriage return and a real line
            // feed. The first four come out as visible escapes. The line feed stays a break, but
            // the text after it is indented by four spaces, so it cannot pass for a "prefs:"
            // entry.
            Log.Line("entry \"x\u001b[2J\u0007\u2028y\rz\nprefs: FORGED\"");
            Log.ToConsole = false;
            Log.Verbose = false;
            Log.Close();
        }
        finally
        {
            Console.SetOut(before);
        }
        foreach (var text in new[] { outText.ToString(), File.ReadAllText(file) })
        {
            Assert.Equal("entry \"x\\e[2J\\u0007\\u2028y\\rz\n    prefs: FORGED\"" + Environment.NewLine, text);
            Assert.DoesNotContain(text.Split('\n'), l => l.StartsWith("prefs:", StringComparison.Ordinal));
        }
        // Escape by itself is stricter than Line: a line feed becomes a visible \n too, which
        // keeps the result on one line.
        Assert.Equal("a\\nb\\e", Log.Escape("a\nb\u001b"));
    }
}
