/*
 * Starts the game as a separate process and checks it from outside: exit status, printed text and
 * the files it leaves. RunGame and RunGameIn hand the options to GameProcess.Run with a one-minute
 * limit, while the language test uses GameProcess.Start so that it can set LANG. Tests that need
 * the player's folders make a temporary home, read the log, settings or saved progress beneath it
 * once the process has ended, and delete it in a finally block. The window tests take their
 * display from the ProgramDisplay fixture; the rest pass null.
 */
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>The real program, run as a process: exit statuses, the headless loop, and a screenshot of the showcase.</summary>
public class ProgramTests : IClassFixture<ProgramDisplay>
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case but hands them the same
    /// fixture, so what it holds is shared between the tests.
    /// </summary>
    readonly ProgramDisplay _display;
    readonly ITestOutputHelper _out;

    public ProgramTests(ProgramDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _out = output;
    }

    /// <summary>
    /// No home is given here, so a test that reads the settings or the log in its default place has
    /// to call RunGameIn instead.
    /// </summary>
    static (int Code, string Out, string Err) RunGame(string? display, params string[] args) => RunGameIn(null, display, args);

    // With every user folder under home (when given), so the run leaves the real ones alone.
    static (int Code, string Out, string Err) RunGameIn(string? home, string? display, params string[] args) =>
        GameProcess.Run(home, display, TimeSpan.FromMinutes(1), args);

    [Theory]
    [InlineData(2, "--frames", "x")]
    [InlineData(2, "--nope")]
    [InlineData(2, "--scene", "Nowhere")]
    [InlineData(0, "--help")]
    public void Bad_options_exit_2_and_help_exits_0(int code, params string[] args)
    {
        var r = RunGame(null, args);
        Assert.Equal(code, r.Code);
        // The status picks both the text and the stream: for 0 the help must name --screenshot on
        // standard output, and for 2 the message must carry the program's prefix on the error
        // output.
        Assert.Contains(code == 0 ? "--screenshot" : "chefshift:", code == 0 ? r.Out : r.Err);
    }

    /// <summary>
    /// Each row starts with a fragment of the expected message and the rest is the command line.
    /// The last row relies on /tmp being an existing folder.
    /// </summary>
    [Theory]
    [InlineData("given twice", "--level", "3", "--level", "4")]
    [InlineData("must end in .png", "--screenshot", "x")]
    [InlineData("must end in .png", "--screenshot", "x.jpg")]
    [InlineData("that is a folder", "--log", "/tmp")]
    public void Misleading_options_say_what_is_wrong(string expected, params string[] args)
    {
        var r = RunGame(null, args);
        Assert.Equal(2, r.Code);
        Assert.Contains(expected, r.Err);
    }

    /// <summary>
    /// The GUID keeps runs at the same time apart. The caller owns the folder and must delete it.
    /// </summary>
    static string TempHome() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"chefshift-home-{Guid.NewGuid():N}")).FullName;

    // Three simulated minutes of the eight-table shift, whose guests and waiter log lines every frame.
    [Fact]
    public void The_log_goes_to_the_state_folder_collapsed_and_to_the_terminal_only_when_asked()
    {
        var home = TempHome();
        try
        {
            // At the fixed step 10800 frames are three minutes, so a second is 60 frames.
            string[] shift = ["--headless", "--fixed-step", "--frames", "10800", "--scene", "06_GamePlay", "--mode", "0", "--level", "4"];
            var quiet = RunGameIn(home, null, shift);
            Assert.Equal(0, quiet.Code);
            Assert.Equal("", quiet.Out);
            var stateLog = Path.Combine(home, "state", "chefshift", "chefshift.log");
            var lines = File.ReadAllLines(stateLog);
            Assert.Contains("Scene \"06_GamePlay\" loaded.", lines);
            // The limit allows less than two bytes a frame. Even a one-character line with its
            // newline on each of the 10800 frames would take 21,600 bytes, so the test fails if
            // repeats are written out.
            Assert.True(new FileInfo(stateLog).Length < 20_000, $"the state log holds {new FileInfo(stateLog).Length} bytes");
            // The whole line must match, and exactly once: a missing line fails as well as a
            // repeated one.
            Assert.Single(lines, l => l == "IK Pass start");

            // The same shift again, with "-" sending the log to standard output. The size limit
            // holds there too, so the collapsing must not depend on where the log goes.
            var told = RunGameIn(home, null, [.. shift, "--log", "-"]);
            Assert.Equal(0, told.Code);
            Assert.Contains("Scene \"06_GamePlay\" loaded.", told.Out);
            Assert.True(told.Out.Length < 20_000, $"--log - printed {told.Out.Length} characters");
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_dropped_with_one_line_and_the_game_goes_on()
    {
        // On Linux this device can be opened but refuses each write as if the disk were full.
        // Where it does not exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var home = TempHome();
        try
        {
            var r = RunGameIn(home, null, "--headless", "--frames", "5", "--fixed-step", "--scene", "MainMenu", "--log", "/dev/full");
            Assert.Equal(0, r.Code);
            // Dropping empty entries keeps the final newline from counting as a second line. Five
            // frames are run, so a complaint repeated on each of them would fail the Single below.
            var said = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("chefshift: cannot write the log to /dev/full", Assert.Single(said));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [Fact]
    public void The_first_run_takes_its_language_from_the_locale_keeps_it_and_a_lang_run_changes_nothing()
    {
        // Both runs share this home, because the second has to find the settings written by the
        // first.
        var home = TempHome();
        try
        {
            var settings = Path.Combine(home, "config", "chefshift", "settings.json");
            string[] menu = ["--headless", "--frames", "3", "--fixed-step", "--scene", "MainMenu"];
            // A locale the game has no table for falls back to English, and the choice is written down.
            using (var run = GameProcess.Start(home, null, menu, new Dictionary<string, string> { ["LANG"] = "xx_YY.UTF-8" }))
                Assert.Equal(0, run.Finish(TimeSpan.FromMinutes(1)).Code);
            Assert.Contains("\"language\": \"en\"", File.ReadAllText(settings));
            Assert.Contains("Language: en, from the system's locale \"xx_YY.UTF-8\"", File.ReadAllText(Path.Combine(home, "state", "chefshift", "chefshift.log")));
            // Once chosen, the locale no longer decides; --lang is for its run alone.
            using (var run = GameProcess.Start(home, null, [.. menu, "--lang", "pseudo"], new Dictionary<string, string> { ["LANG"] = "fr_FR.UTF-8" }))
                Assert.Equal(0, run.Finish(TimeSpan.FromMinutes(1)).Code);
            // The second run was given a French locale and the pseudo language, yet the file still
            // says en, so neither of them was saved.
            Assert.Contains("\"language\": \"en\"", File.ReadAllText(settings));
            Assert.Contains("Language: pseudo for this run (--lang).", File.ReadAllText(Path.Combine(home, "state", "chefshift", "chefshift.log")));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [Fact]
    public void A_settings_file_with_a_byte_that_is_not_text_still_starts_the_game()
    {
        var home = TempHome();
        try
        {
            // Writing a file does not create its folder, and the game has not yet run in this home
            // to make it.
            Directory.CreateDirectory(Path.Combine(home, "config", "chefshift"));
            // Latin-1 stores the é as the single byte 0xE9. In UTF-8 that byte opens a three-byte
            // sequence, and the quote after it cannot continue one, so the string is not valid
            // text although the JSON around it is well formed.
            File.WriteAllBytes(Path.Combine(home, "config", "chefshift", "settings.json"), System.Text.Encoding.Latin1.GetBytes("{ \"identifier\": \"caf\u00e9\" }"));
            var r = RunGameIn(home, null, "--headless", "--frames", "3", "--fixed-step", "--scene", "MainMenu");
            Assert.Equal(0, r.Code);
            Assert.Contains("entry \"identifier\" is not valid text", File.ReadAllText(Path.Combine(home, "state", "chefshift", "chefshift.log")));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    // The screen under test is 1280x720.
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_larger_than_the_screen_opens_at_the_screen_size(bool fromSettings)
    {
        var home = TempHome();
        try
        {
            var shot = Path.Combine(home, "shot.png");
            string[] args = ["--scene", "Showcase", "--frames", "3", "--fixed-step", "--screenshot", shot];
            // The same 4000x3000 request arrives either from the settings file or from --size, and
            // both must be cut down to the screen.
            if (fromSettings)
            {
                Directory.CreateDirectory(Path.Combine(home, "config", "chefshift"));
                File.WriteAllText(Path.Combine(home, "config", "chefshift", "settings.json"), "{ \"windowWidth\": 4000, \"windowHeight\": 3000 }");
            }
            else args = [.. args, "--size", "4000x3000"];
            var r = RunGameIn(home, _display.Require(), args);
            // Written before the first assert, so that a failing run still shows what the game
            // said.
            _out.WriteLine(r.Out + r.Err);
            Assert.Equal(0, r.Code);
            var t = ChefShift.Platform.Texture.FromPngFile(shot);
            // Measured on the saved picture, so it is the size really drawn that counts. A window
            // smaller than the screen passes too.
            Assert.True(t.Width <= 1280 && t.Height <= 720, $"the window opened at {t.Width}x{t.Height}");
            Assert.Contains("does not fit the screen", File.ReadAllText(Path.Combine(home, "state", "chefshift", "chefshift.log")));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_how_to_run_and_exits_1()
    {
        // Neither --headless nor a display is given. Status 1 tells this case apart from the 2 of
        // a bad option.
        var r = RunGame(null, "--frames", "1");
        Assert.Equal(1, r.Code);
        Assert.Contains("no display", r.Err);
        Assert.Contains("--headless", r.Err);
        Assert.Contains("xvfb-run", r.Err);
    }

    [Fact]
    public void Headless_runs_the_loop_for_the_frames_asked_and_writes_the_log_file()
    {
        var log = Path.Combine(Path.GetTempPath(), $"chefshift-test-{Guid.NewGuid():N}.log");
        try
        {
            var r = RunGame(null, "--headless", "--frames", "5", "--fixed-step", "--scene", "MainMenu", "--level", "3", "--log", log);
            Assert.Equal(0, r.Code);
            var text = File.ReadAllText(log);
            // The scene was asked for as MainMenu and is logged under its numbered name, so this
            // also checks that the short name is accepted.
            Assert.Contains("Scene \"02_MainMenu\" loaded.", text);
            Assert.Contains("First frame drawn", text);
        }
        finally
        {
            // Deleting a file that is not there does nothing, so a run that never wrote its log
            // still fails with its own error.
            File.Delete(log);
        }
    }

    [Fact]
    public void A_fuzz_run_replays_from_its_seed_and_leaves_the_saved_progress_alone()
    {
        var home = Directory.CreateTempSubdirectory("chefshift-fuzz-").FullName;
        try
        {
            string[] args = { "--headless", "--fuzz", "4", "--mode", "0", "--level", "2", "--frames", "4000" };
            // Both runs use one home, so progress saved by the first would be there for the second
            // to load.
            var a = RunGameIn(home, null, args);
            var b = RunGameIn(home, null, args);
            Assert.True(a.Code == 0, a.Out + a.Err);
            // 4000 frames at 60 a second are 66.7 seconds, which is 1.1 minutes when rounded.
            Assert.Contains("mode 0 level 2, seed 4: 1.1 simulated min in 4000 frames", a.Out);
            Assert.Contains("0 findings", a.Out);
            // The whole output is compared, so anything that varies between runs, such as a
            // wall-clock time, must stay out of it.
            Assert.Equal(a.Out, b.Out);
            // Its wins and purchases were in memory only.
            using var store = ChefShift.Platform.SqlitePrefsStore.Open(Path.Combine(home, "data", "chefshift"));
            // The store is disposed as the try block ends, before the finally deletes the folder
            // it was opened on.
            Assert.Equal(0, store.GetInt("Cash"));
            Assert.Equal(0, store.GetInt("Level_Number"));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [WindowFact]
    public void The_showcase_opens_in_a_window_and_its_last_frame_is_saved()
    {
        var display = _display.Require();
        var shot = Path.Combine(_display.ShotDir, "program-showcase.png");
        // The shot folder outlives the test, and a picture left by an earlier run would let a run
        // that saves nothing pass.
        File.Delete(shot);
        var r = RunGame(display, "--scene", "Showcase", "--frames", "20", "--fixed-step", "--size", "960x540", "--screenshot", shot);
        _out.WriteLine(r.Out + r.Err);
        Assert.Equal(0, r.Code);
        var t = ChefShift.Platform.Texture.FromPngFile(shot);
        Assert.Equal((960, 540), (t.Width, t.Height));
        // Counts distinct colours among the 518,400 pixels. A blank or barely drawn frame has few,
        // while the showcase must have more than 500.
        Assert.True(new HashSet<ChefShift.Platform.Color32>(t.Pixels.ToArray()).Count > 500, "the frame is nearly uniform");
    }
}
