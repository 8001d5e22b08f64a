/*
 * Pins down what LaunchOptionsParser makes of a command line, using the build order the game
 * itself uses. Each case is written as one string, cut into arguments by Split and parsed; the
 * result either runs and carries Options, or stops with an exit code and a message. Tests of good
 * lines assert ShouldRun first, with the parser's message as failure text, and only then read
 * Options. Bad lines must stop with 2 and help with 0.
 */
using ChefShift.Content;
using ChefShift.Desktop;

namespace ChefShift.Desktop.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// The scene numbers expected below are positions in this order, so adding or moving a scene
    /// changes them, along with the "0 to 8" text among the bad lines.
    /// </summary>
    static readonly ChefShift.Platform.BuildOrder Order = GameScenes.CreateBuildOrder();

    /// <summary>
    /// A scene may be given as a bare name, a numbered name or an index, so MainMenu and
    /// 02_MainMenu both give 1. A level without a scene gives 5, while a mode alone leaves the
    /// start at 0, just as an empty line does.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("--scene MainMenu", 1)]
    [InlineData("--scene 02_MainMenu", 1)]
    [InlineData("--scene LevelSelection", 4)]
    [InlineData("--scene 6", 6)]
    [InlineData("--scene Showcase", 7)]
    [InlineData("--level 3", 5)]                   // a level alone plays it
    [InlineData("--mode 2 --level 3", 5)]
    [InlineData("--level 3 --scene MainMenu", 1)]  // a scene given wins
    [InlineData("--mode 2", 0)]
    [InlineData("--daily 20270104", 5)]            // the daily shift plays in the gameplay scene
    [InlineData("--daily today --autoplay", 5)]
    public void Scenes_resolve_by_name_alias_or_index(string args, int index)
    {
        var r = LaunchOptionsParser.Parse(Split(args), Order);
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(index, r.Options!.SceneIndex);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The values -4 and -12 begin with a dash and must still be taken as values, not as
        // options. The upper-case .PNG shows that the ending is compared without regard to case,
        // while the path is kept as typed.
        var r = LaunchOptionsParser.Parse(Split(
            "--mode 2 --level 7 --pref Cash=500 --pref Music=0 --log /tmp/x.log --data-dir /tmp/cs --seed -4 --network offline " +
            "--fullscreen --size 800x600 --frames 30 --fixed-step --screenshot /tmp/s.PNG --fuzz -12"), Order);
        Assert.True(r.ShouldRun, r.Message);
        var o = r.Options!;
        Assert.Equal(2, o.Mode);
        Assert.Equal(7, o.Level);
        Assert.Equal("/tmp/x.log", o.LogPath);
        Assert.Equal("/tmp/cs", o.DataDir);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(NetworkOverride.Offline, o.Network);
        Assert.True(o.Fullscreen);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(30, o.Frames);
        Assert.True(o.FixedStep);
        Assert.Equal("/tmp/s.PNG", o.ScreenshotPath);
        Assert.Equal(-12, o.FuzzSeed);
        // The order counts here: mode and level come first, as SceneNumber=2 and Level_Number=7,
        // then the two fixed flags, then the --pref pairs as they were given.
        Assert.Equal(new[] { "SceneNumber=2", "Level_Number=7", "FirstPlay=1", "Demo=1", "Cash=500", "Music=0" },
            o.PrefWrites().Select(p => $"{p.Key}={p.Value}"));
    }

    /// <summary>
    /// The second string need only occur somewhere in the message, so some rows hold a fragment and
    /// others a whole sentence where the wording matters. Several rows sit just past a limit:
    /// levels 0 and 11 around 1 to 10, scene 9 after 8, 99999999999 beyond a 32-bit integer, and
    /// 20270230, a day February does not have. The rows with a bare /tmp need that folder to exist
    /// on the machine running the tests.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--scene Nowhere", "no such scene")]
    [InlineData("--scene 9", "scenes 0 to 8")]
    [InlineData("--mode 4", "--mode 4")]
    [InlineData("--mode two", "whole number")]
    [InlineData("--fuzz lots", "whole number")]
    [InlineData("--level 0", "1 to 10")]
    [InlineData("--level 11", "1 to 10")]
    [InlineData("--pref Cash", "KEY=VALUE")]
    [InlineData("--pref =5", "KEY=VALUE")]
    [InlineData("--pref Cash=lots", "whole number")]
    [InlineData("--pref Cash=99999999999", "whole number")]
    [InlineData("--network sometimes", "online or offline")]
    [InlineData("--size 800", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "between")]
    [InlineData("--size -800x600", "WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames 0")]
    [InlineData("--windowed --fullscreen", "cannot be used together")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--scene", "--scene")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--level 3 --level 4", "--level was given twice; give it once.")]
    [InlineData("--headless --frames 2 --headless", "--headless was given twice")]
    [InlineData("--seed 1 --seed 2 --seed 3", "--seed was given 3 times")]
    [InlineData("--screenshot x", "--screenshot x: the picture is written as PNG, so the path must end in .png, for example x.png.")]
    [InlineData("--screenshot shots/x.jpg", "must end in .png, for example shots/x.png.")]
    [InlineData("--autoplay", "--autoplay plays one level: say which with --level")]
    [InlineData("--autoplay --level 3 --scene MainMenu", "drop --scene")]
    [InlineData("--level 3 --skip-cutscenes", "give it with --autoplay")]
    [InlineData("--daily 20270230", "give the day as YYYYMMDD")]
    [InlineData("--daily 2027-01-04", "give the day as YYYYMMDD")]
    [InlineData("--daily ../../etc", "give the day as YYYYMMDD")]
    [InlineData("--daily 20270104 --level 3", "drop --level")]
    [InlineData("--daily today --mode 1", "drop --mode")]
    [InlineData("--screenshot /tmp", "/tmp: that is a folder")]
    [InlineData("--log /tmp", "--log /tmp: that is a folder; give a file in it, for example /tmp/chefshift.log.")]
    [InlineData("--lang klingon", "--lang \"klingon\": the game has no such language; use one of en, de, es, fr, pt-BR, pseudo")]
    [InlineData("--lang", "--lang")]
    public void Bad_command_lines_give_a_clear_message_and_status_2(string args, string expected)
    {
        var r = LaunchOptionsParser.Parse(Split(args), Order);
        Assert.False(r.ShouldRun);
        // Status 2 sets a bad line apart from --help, which also does not run but exits with 0.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(expected, r.Message);
        // Whatever the mistake, the message must also point the player to --help.
        Assert.Contains("--help", r.Message);
    }

    /// <summary>
    /// 20280229 is a real leap day, so it passes where 20270230 is refused. TODAY in capitals shows
    /// that the word is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("--daily 20280229", 20280229)]
    [InlineData("--daily TODAY", 20270104)]
    public void The_daily_shift_is_given_by_its_day(string args, int day)
    {
        // With the clock held at 4 January 2027, "today" must come out as 20270104, year, month
        // and day run together as one number. The clock is static, so the finally clears it again,
        // or later tests would see the fixed day.
        Game.DailyClock.Fixed = new DateOnly(2027, 1, 4);
        try
        {
            var r = LaunchOptionsParser.Parse(Split(args), Order);
            Assert.True(r.ShouldRun, r.Message);
            Assert.Equal(day, r.Options!.Daily);
            // It leaves the player's place in the restaurants alone.
            Assert.Empty(r.Options.PrefWrites());
        }
        finally { Game.DailyClock.Fixed = null; }
    }

    /// <summary>
    /// Without --lang the option stays null rather than naming a default language. EN comes back as
    /// en, the code as the game's table spells it.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--lang en", "en")]
    [InlineData("--lang EN", "en")]
    [InlineData("--lang pseudo", "pseudo")]
    public void The_language_of_a_run_is_a_table_the_game_has(string args, string? code)
    {
        var r = LaunchOptionsParser.Parse(Split(args), Order);
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal(code, r.Options!.Language);
    }

    /// <summary>
    /// A dash is handed on unchanged as the path, and null means that no log was asked for. Verbose
    /// is independent of the path and can be set without one.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("--log -", "-", false)]
    [InlineData("--verbose", null, true)]
    [InlineData("--log /tmp/a.log --verbose", "/tmp/a.log", true)]
    public void The_log_goes_to_a_file_or_to_standard_output(string args, string? path, bool verbose)
    {
        var r = LaunchOptionsParser.Parse(Split(args), Order);
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal((path, verbose), (r.Options!.LogPath, r.Options.Verbose));
    }

    /// <summary>
    /// Help is a successful stop: nothing runs, yet the status is 0.
    /// </summary>
    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var r = LaunchOptionsParser.Parse(new[] { "--help" }, Order);
        Assert.False(r.ShouldRun);
        Assert.Equal(0, r.ExitCode);
        foreach (var o in new[] { "--scene", "--mode", "--level", "--pref", "--log", "--verbose", "--data-dir", "--seed", "--network", "--windowed", "--fullscreen", "--size", "--headless", "--frames", "--fixed-step", "--screenshot", "--fuzz", "--autoplay", "--skip-cutscenes" })
            Assert.Contains(o, r.Message);
    }

    /// <summary>
    /// Level 5 without a scene leads to the gameplay scene, so the index is 5 in each row, with or
    /// without the robot. Cutscenes are watched unless --skip-cutscenes is given, which the parser
    /// accepts only together with --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--mode 1 --level 5 --autoplay", true, false)]
    [InlineData("--mode 1 --level 5 --autoplay --skip-cutscenes", true, true)]
    [InlineData("--mode 1 --level 5", false, false)]
    public void Autoplay_plays_the_level_chosen_watching_or_skipping_its_cut_scenes(string args, bool autoplay, bool skip)
    {
        var r = LaunchOptionsParser.Parse(Split(args), Order);
        Assert.True(r.ShouldRun, r.Message);
        Assert.Equal((autoplay, skip, 5, 1), (r.Options!.Autoplay, r.Options.SkipCutscenes, r.Options.SceneIndex, r.Options.Mode));
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all instead of one empty argument.
    /// There is no quoting, so a value in these cases cannot contain a space.
    /// </summary>
    static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
