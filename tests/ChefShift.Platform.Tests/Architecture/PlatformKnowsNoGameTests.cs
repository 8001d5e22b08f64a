using System.Text.RegularExpressions;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Architecture;

/// <summary>
/// The engine layer is the game's by data only: restaurant names, tips, dishes and layer names come from content, and
/// the game's actions, default bindings and settings are handed in at start. These tests read the platform's source
/// files from the repository this test assembly was built in.
/// </summary>
public class PlatformKnowsNoGameTests
{
    // Words of the game that have no business in the engine layer. Layer names are matched as string literals,
    // since words such as "Vehicle" or "Walls" may fairly appear in prose.
    static readonly Regex Forbidden = new(
        @"\bchef\b|City Diner|Beach Caf|Desert Roadhouse|Subway Food Court" +
        @"|\b(Chicken|Broccoli|Burger|Pizza|Sausages|Pasta)\b|robot waiter|\bcustomers?\b" +
        "|\"(Effects|NoRaycast|Interface|Customers|Plates|Carrier|Vehicle|Walls|InteractRaycast)\"",
        RegexOptions.IgnoreCase | RegexOptions.Compiled);

    // The game's own actions (as the names they are bound and saved under: a window mode may well be "fullscreen")
    // and the game's own settings (as properties or as entries of the file).
    static readonly Regex GameActionOrSetting = new(
        "\"(Fullscreen|Screenshot|Throttle|Brake|Steer|Camera Cycle|Photo Mode|Interact|Fly Up|Fly Down|Fly Level|Drop|Camera Turn)\"" +
        @"|(?i:\b(ColourSafeOrders|KitchenPace|RelaxedMode|OfferSkip)\b)",
        RegexOptions.Compiled);

    static string PlatformSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src", "ChefShift.Platform");
            if (File.Exists(Path.Combine(dir.FullName, "ChefShift.sln")) && Directory.Exists(src)) return src;
        }
        throw new InvalidOperationException($"No repository with src/ChefShift.Platform above {AppContext.BaseDirectory}.");
    }

    // Every line of the platform's sources that the pattern matches, as "file:line: match".
    static List<string> Hits(Regex pattern)
    {
        var root = PlatformSources();
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToList();
        Assert.True(files.Count > 50, $"only {files.Count} source files found under {root}");
        var hits = new List<string>();
        foreach (var f in files)
        {
            var lines = File.ReadAllLines(f);
            for (int i = 0; i < lines.Length; i++)
                if (pattern.Match(lines[i]) is { Success: true } m)
                    hits.Add($"{Path.GetRelativePath(root, f)}:{i + 1}: {m.Value}");
        }
        return hits;
    }

    [Fact]
    public void No_game_text_restaurant_dish_or_layer_name_in_the_platform_sources()
    {
        var hits = Hits(Forbidden);
        Assert.True(hits.Count == 0, "Game words in the platform:\n" + string.Join("\n", hits));
    }

    [Fact]
    public void No_action_or_setting_of_the_game_in_the_platform_sources()
    {
        var hits = Hits(GameActionOrSetting);
        Assert.True(hits.Count == 0, "The game's actions or settings in the platform:\n" + string.Join("\n", hits));
    }

    [Fact]
    public void The_pattern_catches_what_it_guards_against()
    {
        foreach (var line in new[]
                 {
                     "static readonly string[] Modes = { \"City Diner\", \"Beach Café\" };",
                     "names[9] = \"Plates\";",
                     "string BannerText() => \"Chef Shift tip: \" + tip;",
                     "// the chef carries a Burger",
                 })
            Assert.Matches(Forbidden, line);
        Assert.DoesNotMatch(Forbidden, "namespace ChefShift.Platform; // shiftAdvance, Interface/, vehicle physics");

        foreach (var line in new[]
                 {
                     "public const string PhotoMode = \"Photo Mode\";",
                     "public string ThrottleAction = \"Throttle\";",
                     "public bool ColourSafeOrders { get; set; }",
                     "case \"kitchenPace\":",
                 })
            Assert.Matches(GameActionOrSetting, line);
        Assert.DoesNotMatch(GameActionOrSetting, "case \"fullscreen\": s.WindowMode = WindowMode.Fullscreen; // steer, throttle");
        Assert.DoesNotMatch(GameActionOrSetting, "public string ThrottleAction = \"\", BrakeAction = \"\", SteerAction = \"\";");
    }

    [Fact]
    public void A_new_engine_without_content_has_neutral_data()
    {
        using var host = new HeadlessHost();
        Assert.Same(WidgetTheme.Neutral, Widgets.Theme);
        Assert.Equal(WidgetTheme.Neutral.Primary, Widgets.Primary);
        Assert.Same(HouseCardCatalogue.Neutral, Ads.Catalogue);
        Assert.Equal("Default", Layers.Name(0));
        Assert.All(Enumerable.Range(1, 31), i => Assert.Equal("Layer" + i, Layers.Name(i)));
    }
}
