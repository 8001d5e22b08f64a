/*
 * Checks how SettingsFile turns settings.json into Settings and back: defaults, round trips, a
 * game's own entries, and files that are wrong in part or as a whole. Most tests write a file into
 * a temporary folder, load it, and compare both the values and the problem lines. A bad entry
 * falls back to its own default with a line that names it, while a file that cannot be used as a
 * whole gives one line and all defaults. Settings are compared through their serialized form, and
 * a headless host supplies the log capture that some tests read.
 */
using System.Diagnostics;
using System.Text;

namespace ChefShift.Platform.Tests;

public sealed class SettingsFileTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The config folder does not exist at first: tests that write the file by hand create it, and
    /// the round trip leaves that to Save. The name hides System.IO.Path, which is therefore
    /// written in full where it is needed.
    /// </summary>
    string Path => _dir["config/settings.json"];

    /// <summary>
    /// Comparing the serialized bytes as text covers every entry the file format holds, and a
    /// failure shows the differing text.
    /// </summary>
    static void AssertDefaults(Settings s)
    {
        var d = new Settings();
        Assert.Equal(Encoding.UTF8.GetString(SettingsFile.Serialize(d)), Encoding.UTF8.GetString(SettingsFile.Serialize(s)));
    }

    [Fact]
    public void A_missing_file_means_defaults_and_no_complaint()
    {
        var s = SettingsFile.Load(Path, out var problems);
        AssertDefaults(s);
        Assert.Empty(problems);
        // A missing file is the normal first start, so the log must stay silent as well as the
        // problem list.
        Assert.Empty(_host.Engine.LogCapture.Entries);
        Assert.Equal("https://store.chefshift.example/app/", s.StorePageAddress);
        Assert.Equal(1280, s.WindowWidth);
        Assert.True(s.HouseCards);
    }

    [Fact]
    public void Saving_then_loading_gives_the_same_settings_and_leaves_no_temporary_file()
    {
        // Many values differ from defaults such as 1280 wide, windowed and a cap of 60, so an
        // entry lost on the way would show. A negative WindowX is legal: a screen may lie to the
        // left of the main one.
        var s = new Settings
        {
            StorePageAddress = "https://store.example/item?id=",
            PrivacyPolicyAddress = "http://chefshift.example/privacy#en",
            Identifier = "org.example.chef-shift",
            WindowWidth = 1920,
            WindowHeight = 1080,
            WindowMode = WindowMode.Fullscreen,
            Network = NetworkMode.Offline,
            HouseCards = false,
            ReduceMotion = true,
            MasterVolume = 0.35f,
            WindowX = -1920,
            WindowY = 40,
            FrameCap = 144,
            VSync = false,
            Msaa = true,
            HighDpi = false,
            PauseOnFocusLoss = false,
        };
        Assert.True(SettingsFile.Save(s, Path));
        var back = SettingsFile.Load(Path, out var problems);
        Assert.Empty(problems);
        Assert.Equal(SettingsFile.Serialize(s), SettingsFile.Serialize(back));
        // An entry that Serialize left out would match on both sides of the check above, so these
        // values are also compared directly.
        Assert.Equal(0.35f, back.MasterVolume);
        Assert.Equal((-1920, 40, 144, false, true, false, false), (back.WindowX, back.WindowY, back.FrameCap, back.VSync, back.Msaa, back.HighDpi, back.PauseOnFocusLoss));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(_dir["config"]).Select(System.IO.Path.GetFileName));

        // Saving again replaces the file whole.
        s.WindowWidth = 800;
        Assert.True(SettingsFile.Save(s, Path));
        Assert.Equal(800, SettingsFile.Load(Path).WindowWidth);
    }

    // A game's own entries, as a game hands them in.
    static readonly SettingEntry<bool> Lanterns = SettingEntry.Flag("lanterns", true);
    /// <summary>
    /// The arguments are the name, the default, the lowest and the highest value.
    /// </summary>
    static readonly SettingEntry<float> Tempo = SettingEntry.Number("tempo", 1f, 0.5f, 3f);
    static readonly SettingsLayout Game = new(ActionMap.CreateStandard, [Lanterns, Tempo]);

    /// <summary>
    /// In the second row 0 is not a boolean and 3.5 is above 3, so both entries fall back and two
    /// problems are reported. In the third "fast" is not a number, while the absent "lanterns"
    /// takes its default without complaint, which leaves one.
    /// </summary>
    [Theory]
    [InlineData("{ \"lanterns\": false, \"tempo\": 2.5 }", false, 2.5f, 0)]
    [InlineData("{ \"lanterns\": 0, \"tempo\": 3.5 }", true, 1f, 2)]
    [InlineData("{ \"tempo\": \"fast\", \"vsync\": false }", true, 1f, 1)]
    public void A_games_own_entries_are_read_reported_and_written_with_the_platforms(string json, bool lanterns, float tempo, int problemCount)
    {
        Directory.CreateDirectory(_dir["config"]);
        File.WriteAllText(Path, json);
        var s = SettingsFile.Load(Path, Game, out var problems);
        Assert.Equal((lanterns, tempo), (s.Get(Lanterns), s.Get(Tempo)));
        Assert.Equal(problemCount, problems.Count);
        Assert.All(problems, p => Assert.Matches("\"(lanterns|tempo)\" should be (true or false|a number from 0.5 to 3), found .*; using the default (true|1)$", p));
        // Save takes no layout, so the settings themselves must carry the game's entries. A
        // rejected value is written back as its default, which is why the second load finds
        // nothing wrong.
        Assert.True(SettingsFile.Save(s, Path));
        var back = SettingsFile.Load(Path, Game, out var none);
        Assert.Empty(none);
        Assert.Equal((lanterns, tempo), (back.Get(Lanterns), back.Get(Tempo)));
        // The third row alone mentions vsync, and sets it to false; in the other rows it must
        // still be true.
        Assert.Equal(json.Contains("vsync"), !back.VSync);

        // Without the game's layout its entries are not settings at all.
        SettingsFile.Load(Path, out problems);
        // Two in every row, even where the first file lacked "lanterns", because Save wrote both
        // entries.
        Assert.Equal(2, problems.Count(p => p.Contains("is not a setting of this game")));
    }

    /// <summary>
    /// Clashes are refused when the layout is built, before any file is read. "bindings" is
    /// reserved as well, though it holds a group and not a single value.
    /// </summary>
    [Fact]
    public void A_layout_may_not_name_an_entry_twice_or_take_a_platform_name()
    {
        Assert.Throws<ArgumentException>(() => new SettingsLayout(ActionMap.CreateStandard, [Lanterns, SettingEntry.Flag("lanterns", false)]));
        Assert.Throws<ArgumentException>(() => new SettingsLayout(ActionMap.CreateStandard, [SettingEntry.Flag("vsync", false)]));
        Assert.Throws<ArgumentException>(() => new SettingsLayout(ActionMap.CreateStandard, [SettingEntry.Flag("bindings", false)]));
        // The default 4 lies above the highest allowed value, 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => SettingEntry.Number("tempo", 4f, 0.5f, 3f));
        // The names a layout may not take are the ones the platform writes.
        using var doc = System.Text.Json.JsonDocument.Parse(SettingsFile.Serialize(new Settings()));
        // Both sides are sorted, so the order of writing does not matter. A platform setting added
        // to Serialize but not to PlatformKeys, or the reverse, fails here.
        Assert.Equal(SettingsFile.PlatformKeys.Order(), doc.RootElement.EnumerateObject().Select(e => e.Name).Order());
    }

    /// <summary>
    /// Good and bad entries are mixed, so a failure in one would show in its neighbours. The
    /// comment and the trailing comma in the file are accepted without a problem line.
    /// </summary>
    [Fact]
    public void A_wrong_entry_is_named_and_only_it_takes_its_default()
    {
        Directory.CreateDirectory(_dir["config"]);
        File.WriteAllText(Path, """
            {
              // hand-edited
              "windowWidth": "wide",
              "windowHeight": 900,
              "windowMode": "fullscreen",
              "storePageAddress": "javascript:alert(1)",
              "privacyPolicyAddress": "https://chefshift.example/p",
              "network": "sometimes",
              "houseCards": 0,
              "reduceMotion": true,
              "masterVolume": 1.5,
              "identifier": "com.chefshift.game; rm -rf",
              "colour": "blue",
              "windowX": null,
              "windowY": 1.5,
              "frameCap": 75,
              "vsync": "yes",
              "pauseOnFocusLoss": false,
            }
            """);
        var s = SettingsFile.Load(Path, out var problems);

        // Good entries are taken...
        Assert.Equal(900, s.WindowHeight);
        Assert.Equal(WindowMode.Fullscreen, s.WindowMode);
        Assert.Equal("https://chefshift.example/p", s.PrivacyPolicyAddress);
        Assert.True(s.ReduceMotion);
        // An explicit null is a valid position and draws no complaint. The 1.5 given for windowY
        // also ends as null, so the problem list is what tells the two apart.
        Assert.Null(s.WindowX);
        Assert.False(s.PauseOnFocusLoss);
        // ...wrong ones keep their defaults, each with a line that names it and says why.
        Assert.Equal(1280, s.WindowWidth);
        Assert.Equal(Settings.DefaultStorePageAddress, s.StorePageAddress);
        Assert.Equal(NetworkMode.Auto, s.Network);
        Assert.True(s.HouseCards);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(Settings.DefaultIdentifier, s.Identifier);
        Assert.Null(s.WindowY);
        // The cap is one of a fixed set, not a range: 75 is refused though it lies between 60 and
        // 120.
        Assert.Equal(60, s.FrameCap);
        Assert.True(s.VSync);

        // Nine wrong values and the unknown "colour". Unlike the nine, that one has no default to
        // fall back on.
        Assert.Equal(10, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"frameCap\" should be 30, 60, 120, 144 or 0 (no cap), found 75; using the default 60"));
        Assert.Contains(problems, p => p.Contains("\"windowY\" should be a whole number of pixels") && p.Contains("found 1.5"));
        Assert.Contains(problems, p => p.Contains("\"vsync\" should be true or false"));
        Assert.Contains(problems, p => p.Contains("\"windowWidth\" should be a whole number of pixels from 320 to 7680, found \"wide\"; using the default 1280"));
        Assert.Contains(problems, p => p.Contains("\"storePageAddress\" should be an absolute http or https address"));
        Assert.Contains(problems, p => p.Contains("\"network\"") && p.Contains("\"sometimes\""));
        Assert.Contains(problems, p => p.Contains("\"houseCards\" should be true or false, found 0"));
        Assert.Contains(problems, p => p.Contains("\"masterVolume\" should be a number from 0 to 1, found 1.5"));
        Assert.Contains(problems, p => p.Contains("\"identifier\""));
        Assert.Contains(problems, p => p.Contains("\"colour\" is not a setting of this game"));
        // What the caller gets in the list must also have been logged.
        foreach (var p in problems) Assert.True(Log.Contains(p));
    }

    /// <summary>
    /// The first text breaks off after a good entry, and its 1024 must not be kept. The array and
    /// the string are valid JSON, but their root is not an object. Each case gives one line for the
    /// file, not one for each entry.
    /// </summary>
    [Theory]
    [InlineData("{ \"windowWidth\": 1024 ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"a string\"")]
    [InlineData("")]
    public void An_unparsable_file_is_logged_and_every_entry_takes_its_default(string text)
    {
        Directory.CreateDirectory(_dir["config"]);
        File.WriteAllText(Path, text);
        var s = SettingsFile.Load(Path, out var problems);
        AssertDefaults(s);
        var line = Assert.Single(problems);
        Assert.Contains(Path, line);
        Assert.EndsWith("using the default settings", line);
    }

    [Fact]
    public void A_save_that_cannot_write_reports_it_and_keeps_the_old_file()
    {
        Directory.CreateDirectory(_dir["config"]);
        File.WriteAllText(Path, "{ \"windowWidth\": 1024 }");
        // A regular file where the save needs a folder, so the write fails whatever rights the
        // test runs with.
        File.WriteAllText(_dir["file"], "");
        Assert.False(SettingsFile.Save(new Settings(), _dir["file/settings.json"]));
        Assert.Single(_host.Engine.LogCapture.Matching("cannot save"));
        Assert.Equal(1024, SettingsFile.Load(Path).WindowWidth);
    }

    // Each file holds one entry that cannot be read as text next to a good one.
    [Theory]
    [InlineData("{ \"identifier\": \"caf\xE9\", \"windowWidth\": 1024 }", "\"identifier\"")] // Latin-1, not UTF-8
    [InlineData("{ \"identifier\": \"\\ud800\", \"windowWidth\": 1024 }", "\"identifier\"")] // unpaired surrogate
    [InlineData("{ \"windowMode\": \"full\\udc00\", \"windowWidth\": 1024 }", "\"windowMode\"")]
    [InlineData("{ \"network\": \"\xFF\xFE\", \"windowWidth\": 1024 }", "\"network\"")]
    [InlineData("{ \"caf\xE9\": true, \"windowWidth\": 1024 }", "an entry")]
    [InlineData("{ \"\\ud800\": true, \"windowWidth\": 1024 }", "an entry")]
    public void An_entry_that_is_not_valid_text_is_a_bad_entry_and_the_rest_is_kept(string latin1, string named)
    {
        Directory.CreateDirectory(_dir["config"]);
        File.WriteAllBytes(Path, Encoding.Latin1.GetBytes(latin1));
        var s = SettingsFile.Load(Path, out var problems);
        Assert.Equal(1024, s.WindowWidth);
        Assert.Equal(Settings.DefaultIdentifier, s.Identifier);
        Assert.Equal(WindowMode.Windowed, s.WindowMode);
        var line = Assert.Single(problems);
        // When the name itself cannot be read there is nothing to quote, so the line says "an
        // entry" instead.
        Assert.Contains(named, line);
        Assert.Contains("not valid text", line);
    }

    /// <summary>
    /// The three leading bytes are the UTF-8 mark. The é after them is correctly encoded, so the
    /// complaint concerns the identifier's form and not invalid text, which shows that the rest was
    /// decoded properly.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_is_allowed()
    {
        Directory.CreateDirectory(_dir["config"]);
        File.WriteAllBytes(Path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"windowWidth\": 1024, \"identifier\": \"org.caf\u00e9\" }")]);
        var s = SettingsFile.Load(Path, out var problems);
        Assert.Equal(1024, s.WindowWidth);
        Assert.Single(problems); // é is not an identifier letter, and says so
        Assert.Contains("\"identifier\" should be", problems[0]);
    }

    // A pipe would block the start until something writes to it; a device would be read without end.
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    public async Task Only_a_regular_file_is_read(string what)
    {
        // mkfifo and these devices are taken for granted on Linux alone; elsewhere the test passes
        // unchecked.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(_dir["config"]);
        if (what == "fifo") Process.Start("mkfifo", Path)!.WaitForExit();
        else if (what == "folder") Directory.CreateDirectory(Path);
        else File.CreateSymbolicLink(Path, what);
        IReadOnlyList<string> problems = [];
        Settings? s = null;
        // Loading runs on a worker, so a read that blocks or never ends fails the test after 10 s
        // and does not hang the whole run.
        var load = Task.Run(() => { using var host = new HeadlessHost(); s = SettingsFile.Load(Path, out problems); });
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "reading the settings did not finish");
        // The worker has finished by now, so both variables it assigns are set.
        AssertDefaults(s!);
        var line = Assert.Single(problems);
        Assert.Contains("is not a regular file", line);
        Assert.EndsWith("using the default settings", line);
    }

    /// <summary>
    /// A size out of range is not clamped to the nearest limit: 16384 gives the default 1280 by
    /// 720, with one problem for each entry in file order.
    /// </summary>
    [Fact]
    public void The_window_size_has_the_limits_of_the_command_line()
    {
        Directory.CreateDirectory(_dir["config"]);
        File.WriteAllText(Path, "{ \"windowWidth\": 16384, \"windowHeight\": 16384 }");
        var s = SettingsFile.Load(Path, out var problems);
        Assert.Equal((1280, 720), (s.WindowWidth, s.WindowHeight));
        Assert.Equal(2, problems.Count);
        Assert.Contains("from 320 to 7680", problems[0]);
        Assert.Contains("from 200 to 4320", problems[1]);

        // Both limits are inclusive: the greatest width and the smallest height pass without a
        // problem.
        File.WriteAllText(Path, "{ \"windowWidth\": 7680, \"windowHeight\": 200 }");
        s = SettingsFile.Load(Path, out problems);
        Assert.Empty(problems);
        Assert.Equal((7680, 200), (s.WindowWidth, s.WindowHeight));
    }
}
