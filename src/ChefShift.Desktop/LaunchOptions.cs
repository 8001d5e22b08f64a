/*
 * Turns the command-line arguments into checked launch options, or into a message and an exit
 * status. Parse builds an OptionSet, lets System.CommandLine split the arguments, and looks for
 * repeated options and option names taken as values before it reports the library's own errors. It
 * then converts the texts through small helpers and checks which options may go together. A helper
 * refuses a value by throwing UsageException, which Parse catches and passes to Bad, so a usage
 * mistake comes back as a LaunchParse with status 2. The caller tests ShouldRun before using
 * Options; PrefWrites lists the preferences to store before the first scene.
 */
using System.CommandLine;
using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Desktop;

/// <summary>
/// Detect must stay the first member: it is the default value, which LaunchOptions.Network keeps
/// when --network is not given.
/// </summary>
public enum NetworkOverride { Detect, Online, Offline }

/// <summary>Everything the command line can ask for, checked.</summary>
public sealed record LaunchOptions
{
    /// <summary>Build index of the first scene (0, the splash, by default).</summary>
    public int SceneIndex { get; init; }
    /// <summary>
    /// Null when no scene was chosen. With a build order it holds the entry's own name, even if an
    /// index or another letter case was typed; without one it holds the text as typed.
    /// </summary>
    public string? SceneName { get; init; }
    /// <summary>
    /// 0 to 3, or null when not given, in which case PrefWrites yields no "SceneNumber" and the
    /// saved one stands.
    /// </summary>
    public int? Mode { get; init; }
    public int? Level { get; init; }
    /// <summary>
    /// Kept in the order given, repeats included: a key given twice is yielded twice by PrefWrites.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, int>> Prefs { get; init; } = Array.Empty<KeyValuePair<string, int>>();
    /// <summary>File for the developer log, or "-" for standard output.</summary>
    public string? LogPath { get; init; }
    /// <summary>--verbose: every log line to standard output as it is logged.</summary>
    public bool Verbose { get; init; }
    /// <summary>
    /// Checked for usable characters only, not for whether the folder exists.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when not given, which differs from a seed of 0; negative seeds are accepted.
    /// </summary>
    public int? Seed { get; init; }
    public NetworkOverride Network { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>--windowed was given: start in a window whatever the settings file says.</summary>
    public bool Windowed { get; init; }
    /// <summary>--size was given: it wins over the settings file.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>
    /// The size alone cannot tell an explicit 1280x720 from this default, which is why SizeGiven
    /// exists.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    public bool FixedStep { get; init; }
    /// <summary>
    /// Once parsed, this ends in .png, lies in a folder that existed at the time, and does not
    /// occur together with Headless.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>--fuzz: random input from this seed instead of the devices, with its checks; the exit status says what it found.</summary>
    public int? FuzzSeed { get; init; }
    /// <summary>--autoplay: the playthrough robot plays the chosen level to its end, and the exit status says how it went.</summary>
    public bool Autoplay { get; init; }
    /// <summary>--skip-cutscenes: the robot skips every cut-scene rather than watching it.</summary>
    public bool SkipCutscenes { get; init; }
    /// <summary>--daily: the day (YYYYMMDD) whose daily shift the game plays at once.</summary>
    public int? Daily { get; init; }
    /// <summary>--replay: a recorded level run to play back; the exit status says whether its end matched.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>--lang: the interface's language for this run (a table's code, or "pseudo"); the settings' choice is kept.</summary>
    public string? Language { get; init; }

    /// <summary>Preference writes before the first scene, in order: mode, level (with the first-play flags), then each --pref.</summary>
    public IEnumerable<KeyValuePair<string, int>> PrefWrites()
    {
        // The order matters when keys repeat: --level 5 --pref Demo=0 yields Level_Number=5,
        // FirstPlay=1, Demo=1 and then Demo=0, so a caller writing them in turn ends with Demo at
        // 0.
        if (Mode is int m) yield return new("SceneNumber", m);
        if (Level is int l)
        {
            yield return new("Level_Number", l);
            yield return new("FirstPlay", 1);
            yield return new("Demo", 1);
        }
        foreach (var p in Prefs) yield return p;
    }
}

/// <summary>The outcome of reading the command line: options to run with, or text to print and an exit status.</summary>
public sealed record LaunchParse(LaunchOptions? Options, string? Message, int ExitCode)
{
    /// <summary>
    /// False for --help and --version as well as for mistakes; ExitCode tells those apart, 0 for
    /// the first two and BadUsage for the rest.
    /// </summary>
    public bool ShouldRun => Options != null;
}

/// <summary>Reads and checks the command line. Exit status 2 for a bad option or value, 0 for --help.</summary>
public static class LaunchOptionsParser
{
    public const int BadUsage = 2;

    /// <summary>
    /// The declared options, built afresh for each parse or help text. The fields double as lookup
    /// keys, since Parse reads a value by passing the same Option object back to the result.
    /// Numbers, sizes and dates are declared as text so that this class does the conversion and
    /// words the refusal itself.
    /// </summary>
    sealed class OptionSet
    {
        public readonly Option<string?> Scene = new("--scene") { Description = "First scene, by name, alias or build index (default: the splash).", HelpName = "NAME|INDEX" };
        public readonly Option<string?> Mode = new("--mode") { Description = "Restaurant mode to play (writes the saved \"SceneNumber\"): 0–3.", HelpName = "N" };
        public readonly Option<string?> Level = new("--level") { Description = $"Level to play, 1–{Content.LevelTable.Count} (writes \"Level_Number\" and marks a first play).", HelpName = "N" };
        /// <summary>
        /// Each --pref takes one value, so several are written as --pref Cash=500 --pref Demo=0.
        /// Being the one option meant to repeat, it is left out of the given-twice check in Parse.
        /// </summary>
        public readonly Option<string[]> Pref = new("--pref") { Description = "Writes an integer preference before the first scene (repeatable).", HelpName = "KEY=VALUE", Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };
        public readonly Option<string?> Log = new("--log") { Description = "Also writes the developer log to this file; - writes it to standard output.", HelpName = "PATH|-" };
        public readonly Option<bool> Verbose = new("--verbose") { Description = "Prints every developer log line to standard output, repeats included." };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saved preferences (default: the user's data folder).", HelpName = "PATH" };
        public readonly Option<string?> Seed = new("--seed") { Description = "Seed for the game's random numbers.", HelpName = "N" };
        public readonly Option<string?> Network = new("--network") { Description = "Overrides network detection.", HelpName = "online|offline" };
        public readonly Option<bool> Windowed = new("--windowed") { Description = "Starts in a window (the default)." };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Starts full screen (F11 toggles)." };
        public readonly Option<string?> Size = new("--size") { Description = "Window size in pixels (default 1280x720).", HelpName = "WxH" };
        public readonly Option<bool> Headless = new("--headless") { Description = "Runs the same frame loop without a window." };
        public readonly Option<string?> Frames = new("--frames") { Description = "Stops after N frames.", HelpName = "N" };
        public readonly Option<bool> FixedStep = new("--fixed-step") { Description = "Every frame advances exactly 1/60 s." };
        public readonly Option<string?> Fuzz = new("--fuzz") { Description = "Plays random input from SEED (30 simulated minutes unless --frames; a fixed 1/60 s step): exits 3 on an exception, an error line or a stuck level.", HelpName = "SEED" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Writes a PNG of the last frame before quitting (the path must end in .png).", HelpName = "PATH" };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "The robot plays the chosen level (--mode, --level) to its end; exits 0 on completion, 3 on failure." };
        public readonly Option<bool> SkipCutscenes = new("--skip-cutscenes") { Description = "With --autoplay: skips every cut-scene instead of watching it." };
        public readonly Option<string?> Daily = new("--daily") { Description = "Plays the daily shift of that day (YYYYMMDD, or today); its result goes on the daily board.", HelpName = "DATE|today" };
        public readonly Option<string?> Lang = new("--lang") { Description = "The interface's language for this run: en, or another table's code (pseudo: the layout check's stretched, accented English).", HelpName = "CODE" };
        public readonly Option<string?> Replay = new("--replay") { Description = "Plays a recorded level run back (headless or in the window): exits 0 when its end matches the recording's, 3 when not, 2 when the file cannot be replayed.", HelpName = "FILE" };
        public readonly RootCommand Root;

        public OptionSet()
        {
            Root = new RootCommand("Chef Shift: a 3D restaurant game.");
            // An option needs to be in this array as well as in a field: one left out would be
            // unknown to the parser and absent from the help.
            foreach (var o in new Option[] { Scene, Mode, Level, Pref, Log, Verbose, DataDir, Seed, Network, Windowed, Fullscreen, Size, Headless, Frames, FixedStep, Screenshot, Fuzz, Autoplay, SkipCutscenes, Daily, Replay, Lang })
                Root.Add(o);
        }
    }

    /// <summary>The --help text.</summary>
    public static string HelpText()
    {
        var set = new OptionSet();
        var w = new StringWriter();
        // Running the root command's built-in help with a writer of our own catches the text in a
        // string instead of printing it, so Parse can return it as a message.
        set.Root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = w, Error = w });
        return w.ToString();
    }

    /// <summary>Reads <paramref name="args"/>; a scene is checked against <paramref name="buildOrder"/> when given.</summary>
    public static LaunchParse Parse(IReadOnlyList<string> args, BuildOrder? buildOrder = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var set = new OptionSet();
        // Help is looked for at any position before anything is parsed, so "--frames abc --help"
        // prints the help with status 0 rather than complaining about abc.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?" or "/h"))
            return new LaunchParse(null, HelpText(), 0);
        // Answered here only when it is the sole argument; in company it goes on to the parser
        // with the rest.
        if (args.Count == 1 && args[0] == "--version")
            return new LaunchParse(null, typeof(LaunchOptionsParser).Assembly.GetName().Version?.ToString() ?? "0", 0);
        var result = set.Root.Parse(args);
        // Before the parser's own errors, which count arguments ("expects a single argument but 2 were provided").
        foreach (var option in set.Root.Options)
            if (option != set.Pref && result.GetResult(option) is { IdentifierTokenCount: > 1 and var times })
                return Bad($"{option.Name} was given {(times == 2 ? "twice" : $"{times} times")}; give it once.");
        // "--frames --seed 5": the parser takes "--seed" as the frame count and then calls "5" unknown.
        foreach (var option in set.Root.Options)
            if (option.Arity.MaximumNumberOfValues == 1 && option.ValueType == typeof(string) &&
                result.GetResult(option) is { Tokens: [var value, ..] } && IsOptionName(set, value.Value))
                return Bad($"{option.Name} needs {NeedWhat(option)}, but {Log.Escape(value.Value)} came next; for example {option.Name} {Example(option)}.");
        // The messages can quote what was typed, so they are escaped; identical ones are merged
        // and the others are joined one to a line.
        if (result.Errors.Count > 0)
            return Bad(string.Join(Environment.NewLine, result.Errors.Select(e => Log.Escape(e.Message)).Distinct()));

        // Starts from the record's defaults; each "with" below makes a changed copy, so the steps
        // build on one another in order.
        var o = new LaunchOptions();
        try
        {
            var scene = result.GetValue(set.Scene);
            if (scene != null)
            {
                int index;
                // Without a build order nothing can be looked up: "7" is taken as index 7
                // unchecked, while a name gives index 0 and survives only in SceneName.
                if (buildOrder == null) index = int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : 0;
                else if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var i2))
                {
                    // Only the upper end needs a check, because NumberStyles.None admits no sign:
                    // "-1" fails to parse and is looked up as a name instead.
                    if (i2 >= buildOrder.Count) throw new UsageException($"--scene {Log.Escape(scene)}: the build order has scenes 0 to {buildOrder.Count - 1}.");
                    index = i2;
                }
                else
                {
                    // The build order's own lookup comes first. The search that ignores case runs
                    // only when that finds nothing, and its list pattern needs exactly one match,
                    // so two names differing only in case are refused rather than guessed between.
                    index = buildOrder.IndexOf(scene);
                    // "mainmenu" is "MainMenu": the one scene named so in any case.
                    if (index < 0 && buildOrder.Entries.Where(e => NamedIgnoringCase(e.Name, e.Alias, scene)).ToArray() is [var only])
                        index = buildOrder.IndexOf(only.Name);
                    if (index < 0)
                        throw new UsageException($"--scene \"{Log.Escape(scene)}\": no such scene. Scenes: {string.Join(", ", buildOrder.Entries.Select(e => e.Alias == null ? e.Name : $"{e.Name} ({e.Alias})"))}.");
                }
                // Taking the name from the entry makes an index, an alias or another letter case
                // end up as the same SceneName.
                o = o with { SceneIndex = index, SceneName = buildOrder == null ? scene : buildOrder[index].Name };
            }
            // The converters run in the order written and the first to throw ends the parse, so
            // "--level 0 --mode 9" reports only --mode. ToArray on the preferences matters: a lazy
            // sequence would throw its UsageException later, outside this try.
            o = o with
            {
                Mode = Int(result.GetValue(set.Mode), "--mode", 0, 3),
                Level = Int(result.GetValue(set.Level), "--level", 1, Content.LevelTable.Count),
                Seed = Int(result.GetValue(set.Seed), "--seed", int.MinValue, int.MaxValue),
                Frames = Int(result.GetValue(set.Frames), "--frames", 1, int.MaxValue),
                FuzzSeed = Int(result.GetValue(set.Fuzz), "--fuzz", int.MinValue, int.MaxValue),
                Prefs = (result.GetValue(set.Pref) ?? Array.Empty<string>()).Select(PrefPair).ToArray(),
                LogPath = LogPathValue(result.GetValue(set.Log)),
                Verbose = result.GetValue(set.Verbose),
                DataDir = PathValue(result.GetValue(set.DataDir), "--data-dir"),
                ScreenshotPath = ScreenshotValue(result.GetValue(set.Screenshot)),
                Headless = result.GetValue(set.Headless),
                FixedStep = result.GetValue(set.FixedStep),
                Fullscreen = result.GetValue(set.Fullscreen),
                Windowed = result.GetValue(set.Windowed),
                Autoplay = result.GetValue(set.Autoplay),
                SkipCutscenes = result.GetValue(set.SkipCutscenes),
                Daily = DailyValue(result.GetValue(set.Daily)),
                ReplayPath = PathValue(result.GetValue(set.Replay), "--replay"),
                Language = LanguageValue(result.GetValue(set.Lang)),
            };
            // Tested before the mode check so that someone who gave both --level and --mode is
            // told to drop both in one message.
            if (o.Daily != null && o.Level != null)
                throw new UsageException("--daily plays the day's own shift: drop --level (and --mode).");
            if (o.Daily != null && o.Mode != null)
                throw new UsageException("--daily plays the day's own restaurant: drop --mode.");
            // --level or --daily without --scene plays it: the gameplay scene rather than the splash.
            if (scene == null && (o.Level != null || o.Daily != null) && buildOrder != null && buildOrder.IndexOf(Content.GameScenes.GamePlay) is int play and >= 0)
                o = o with { SceneIndex = play, SceneName = buildOrder[play].Name };
            var network = result.GetValue(set.Network);
            if (network != null)
                o = o with
                {
                    Network = network.ToLowerInvariant() switch
                    {
                        "online" => NetworkOverride.Online,
                        "offline" => NetworkOverride.Offline,
                        _ => throw new UsageException($"--network \"{Log.Escape(network)}\": use online or offline."),
                    }
                };
            var size = result.GetValue(set.Size);
            if (size != null)
            {
                // Lower-casing first lets 1280X720 through. "1280x" splits into "1280" and an
                // empty text that fails to parse, and "1280x720x2" gives three parts; both get the
                // same message.
                var parts = size.ToLowerInvariant().Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                    !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
                    throw new UsageException($"--size \"{Log.Escape(size)}\": give the size as WIDTHxHEIGHT, for example 1280x720.");
                // The limits themselves are allowed, on both sides.
                if (w < Settings.MinWindowWidth || h < Settings.MinWindowHeight || w > Settings.MaxWindowWidth || h > Settings.MaxWindowHeight)
                    throw new UsageException($"--size {w}x{h}: the window must be between {Settings.MinWindowWidth}x{Settings.MinWindowHeight} and {Settings.MaxWindowWidth}x{Settings.MaxWindowHeight}.");
                o = o with { Width = w, Height = h, SizeGiven = true };
            }
            if (o.Fullscreen && result.GetValue(set.Windowed))
                throw new UsageException("--windowed and --fullscreen cannot be used together.");
            if (o.Headless && o.ScreenshotPath != null)
                throw new UsageException("--screenshot needs a window: drop --headless (under xvfb-run if there is no display).");
            if (o.SkipCutscenes && !o.Autoplay)
                throw new UsageException("--skip-cutscenes is for the robot: give it with --autoplay.");
            if (o.Autoplay && o.Level == null && o.Daily == null)
                throw new UsageException("--autoplay plays one level: say which with --level (and --mode), or --daily.");
            // Compares the index, not whether --scene was given, so naming the gameplay scene
            // explicitly is fine. It relies on the step above that moved SceneIndex there for
            // --level or --daily.
            if (o.Autoplay && buildOrder != null && o.SceneIndex != buildOrder.IndexOf(Content.GameScenes.GamePlay))
                throw new UsageException("--autoplay plays a level, so it starts in the gameplay scene: drop --scene.");
            // The scene is tested by its text below because SceneIndex 0 could be either the
            // default or a splash asked for by name.
            if (o.ReplayPath != null)
            {
                // The recording says which level, from what, with which seed and at which frame times.
                var clash = new (bool Given, string Name)[]
                {
                    (o.Autoplay, "--autoplay"), (o.FuzzSeed != null, "--fuzz"), (o.Level != null, "--level"), (o.Mode != null, "--mode"),
                    (scene != null, "--scene"), (o.Prefs.Count > 0, "--pref"), (o.Seed != null, "--seed"), (o.FixedStep, "--fixed-step"),
                };
                // With nothing given, FirstOrDefault returns a default tuple whose Given is false,
                // so the pattern does not match. Otherwise the first clash in the array's order is
                // named: "--mode 1 --level 2" complains about --level.
                if (clash.FirstOrDefault(c => c.Given) is { Given: true, Name: var name })
                    throw new UsageException($"--replay plays the recorded level from the recorded start, so {name} cannot go with it.");
            }
            if (o.Headless && o.Fullscreen)
                throw new UsageException("--headless and --fullscreen cannot be used together.");
        }
        catch (UsageException e)
        {
            // Only refused values become a usage message; other exceptions pass through to the
            // caller.
            return Bad(e.Message);
        }
        return new LaunchParse(o, null, 0);
    }

    /// <summary>
    /// A null alias equals no typed name, so entries without one are matched by name alone.
    /// </summary>
    static bool NamedIgnoringCase(string name, string? alias, string asked) =>
        string.Equals(name, asked, StringComparison.OrdinalIgnoreCase) || string.Equals(alias, asked, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The double dash and the exact match keep real values usable: "-" for --log and "-5" for
    /// --seed are not taken for option names.
    /// </summary>
    static bool IsOptionName(OptionSet set, string token) =>
        token.StartsWith("--", StringComparison.Ordinal) &&
        (token is "--help" or "--version" || set.Root.Options.Any(o => o.Name == token || o.Aliases.Contains(token)));

    /// <summary>
    /// Chosen by the option's HelpName, so an option with a new one still gets a sensible phrase,
    /// such as "a value (PATH)".
    /// </summary>
    static string NeedWhat(Option option) => option.HelpName switch
    {
        "N" => "a number",
        "SEED" => "a number (the seed)",
        null or "" => "a value",
        var name => $"a value ({name})",
    };

    /// <summary>
    /// The screenshot is told apart by its option name because it shares the HelpName PATH with
    /// --data-dir, for which a .png sample would be wrong.
    /// </summary>
    static string Example(Option option) => option.HelpName switch
    {
        "N" or "SEED" => "5",
        "WxH" => "1280x720",
        "NAME|INDEX" => "MainMenu",
        "online|offline" => "offline",
        "KEY=VALUE" => "Cash=500",
        _ => option.Name == "--screenshot" ? "shot.png" : option.Name == "--log" ? "chefshift.log" : "...",
    };

    /// <summary>
    /// Leaves Options null, which makes ShouldRun false, and adds the program name and the pointer
    /// to --help, so callers pass only the bare reason.
    /// </summary>
    static LaunchParse Bad(string message) =>
        new(null, $"chefshift: {message}{Environment.NewLine}Run with --help to see the options.", BadUsage);

    /// <summary>
    /// Carries a refusal from any depth of the helpers to the one catch in Parse.
    /// </summary>
    sealed class UsageException(string message) : Exception(message);

    /// <summary>
    /// Null means the option was absent and stays null. Both limits are inclusive; --seed and
    /// --fuzz pass int's whole range, so only the parse can refuse them.
    /// </summary>
    static int? Int(string? text, string option, int min, int max)
    {
        if (text == null) return null;
        // Accepts "-5" and "+5" but not " 5", "1,000" or "5.0". A number too big for an int, such
        // as 3000000000, fails here too and gets this message rather than the range one.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{option} \"{Log.Escape(text)}\": expected a whole number.");
        if (v < min || v > max) throw new UsageException($"{option} {v}: expected {min} to {max}.");
        return v;
    }

    // "today" (the UTC date) or a calendar date written YYYYMMDD.
    static int? DailyValue(string? text)
    {
        if (text == null) return null;
        // Spaces around the word are tolerated here; a date must be exactly eight characters.
        if (text.Trim().Equals("today", StringComparison.OrdinalIgnoreCase)) return Game.DailyShift.DayOf(Game.DailyShift.Today);
        // Parsing as a date refuses days that do not exist: 20270230 has eight digits but fails,
        // since February has no 30th.
        if (text.Length != 8 || !DateOnly.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            throw new UsageException($"--daily \"{Log.Escape(text)}\": give the day as YYYYMMDD (for example 20270104) or today.");
        return Game.DailyShift.DayOf(date);
    }

    static KeyValuePair<string, int> PrefPair(string text)
    {
        int eq = text.IndexOf('=');
        // Catches both a missing sign (-1) and an empty key (0, as in "=5").
        if (eq <= 0) throw new UsageException($"--pref \"{Log.Escape(text)}\": give it as KEY=VALUE, for example Cash=500.");
        // The first equals sign splits the text: "Cash=500" has it at 4, giving "Cash" and "500".
        // "A=B=3" leaves "B=3" as the value, which the number check then refuses.
        var key = text[..eq];
        var value = text[(eq + 1)..];
        if (key.Any(char.IsWhiteSpace) || key.Any(char.IsControl))
            throw new UsageException($"--pref \"{Log.Escape(text)}\": the key may not contain spaces or control characters.");
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"--pref \"{Log.Escape(text)}\": the value must be a whole number.");
        return new(key, v);
    }

    static string? LogPathValue(string? text)
    {
        // The dash stands for standard output, so it skips the file checks; a file of that name
        // can be given as ./- instead.
        if (text == "-") return text;
        var path = PathValue(text, "--log");
        // Needed besides MustHaveFolder, which looks only at the parent: an existing folder
        // usually has one and would pass.
        if (path != null && Directory.Exists(path))
            throw new UsageException($"--log {Log.Escape(path)}: that is a folder; give a file in it, for example {Log.Escape(Path.Combine(path, "chefshift.log"))}.");
        if (path != null) MustHaveFolder(path, "--log");
        return path;
    }

    // The picture is always written as PNG, so a path that says otherwise is refused rather than quietly changed.
    static string? ScreenshotValue(string? text)
    {
        var path = PathValue(text, "--screenshot");
        if (path == null) return null;
        // Comes before the extension check, so an existing folder is called a folder instead of
        // being told to end in .png.
        if (Directory.Exists(path))
            throw new UsageException($"--screenshot {Log.Escape(path)}: that is a folder; give a file in it, for example {Log.Escape(Path.Combine(path, "shot.png"))}.");
        // Letter case is ignored, so shot.PNG passes; for shot.jpg the message suggests shot.png.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot {Log.Escape(path)}: the picture is written as PNG, so the path must end in .png, for example {Log.Escape(Path.ChangeExtension(path, ".png"))}.");
        // A non-null answer is the reason for refusal. RaylibRenderer.Capture asks again when it
        // writes, as the file may have changed by then.
        if (FileKinds.WhyNotRegular(path) is string kind)
            throw new UsageException($"--screenshot {Log.Escape(path)}: it is {kind}, not a regular file; give a new or ordinary file.");
        MustHaveFolder(path, "--screenshot");
        return path;
    }

    // A file the game writes is made in a folder that exists: it never makes folders where a typo points.
    static void MustHaveFolder(string path, string option)
    {
        string? folder;
        // The path is made absolute first: a bare "shot.png" has no folder part of its own, but as
        // a full path it yields the current directory.
        try { folder = Path.GetDirectoryName(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option} \"{Log.Escape(path)}\": not a usable path ({e.Message}).");
        }
        // A root path has no parent folder, so there is nothing to check for it here.
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw new UsageException($"{option} {Log.Escape(path)}: the folder {Log.Escape(folder)} does not exist; make it first, or give a file in a folder that does.");
    }

    static string? PathValue(string? text, string option)
    {
        // Null means not given and passes through, while an empty text is refused. The disk is not
        // consulted, so for --replay a missing file gets past this point.
        if (text == null) return null;
        if (text.Length == 0 || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || text.Contains('\0'))
            throw new UsageException($"{option} \"{Log.Escape(text)}\": not a usable path.");
        return text;
    }

    // A language the game has a table for; the message lists them.
    static string? LanguageValue(string? text)
    {
        if (text == null) return null;
        var catalogue = Game.GameLanguages.Catalogue;
        // Returns the table's own code rather than the typed text, so later lookups see one
        // spelling.
        if (catalogue.Find(text) is { } table) return table.Code;
        throw new UsageException($"--lang \"{Log.Escape(text)}\": the game has no such language; use one of {string.Join(", ", catalogue.Tables.Select(t => t.Code))}.");
    }
}
