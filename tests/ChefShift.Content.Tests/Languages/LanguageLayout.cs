/*
 * Opens screens in a headless host and lists the layout faults of their visible texts, which the
 * theories at the end turn into failures. Faults opens a screen once, then changes the window size
 * and the text size on the live screen and inspects what TextBlocks finds for each combination.
 * Overlaps are judged against English, so the English pairs of a screen must be in the shared
 * EnglishOverlaps before another language is compared; Faults has EnglishOfAll put them there when
 * they are absent.
 */
using System.Collections.Concurrent;
using ChefShift.Content.Tests.Ui;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Languages;

/// <summary>
/// Opens a screen of the game in a language, headless, and checks what its texts do at 1280×720 and 1920×1080 with
/// normal and larger text: each fits its box, stays on the screen, has every glyph in the font and lies over no other
/// text that English leaves clear; and no key the screen asked for is missing.
/// </summary>
static class LanguageLayout
{
    public static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>Every table the game ships (the pseudo-language included), English first.</summary>
    public static IEnumerable<string> Languages => GameLanguages.Catalogue.Tables.Select(t => t.Code);

    /// <summary>
    /// Returns a running host that the caller must dispose. A name without a case of its own ends
    /// on the main menu with no panel open, which is how "menu" is served, so a new screen needs
    /// its case here.
    /// </summary>
    public static HeadlessHost Open(string screen, string language)
    {
        var prefs = new MemoryPrefsStore();
        (int Mode, int Level)? play = screen switch
        {
            "shift" or "pause" or "complete" or "fail" => (0, 3),
            "counter" => (3, 4),
            "story" => (1, 5),
            "cleaning" => (2, 6),
            "delivery" => (0, 8),
            "walk" => (0, 10),
            _ => null,
        };
        // Done before the host is built on the same prefs. The front end's screens leave play null
        // and the prefs as they are; a non-null value also selects the GamePlay scene and the
        // longer run of frames below.
        if (play is { } p) SavedKeys.PlayLevelDirectly(prefs, p.Mode, p.Level);
        var host = new HeadlessHost(prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        // The network mode and the language are both set before Load, so the scene runs offline
        // and in the language under test from its first frame.
        host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        App.Settings.Language = language;
        host.Load(screen switch
        {
            "splash" => GameScenes.Splash,
            "levels" => GameScenes.LevelSelection,
            "modes" => GameScenes.ModeSelection,
            "garage" => GameScenes.VehicleSelection,
            "wardrobe" => GameScenes.CharacterStore,
            _ when play != null => GameScenes.GamePlay,
            _ => GameScenes.MainMenu,
        });
        host.Frames(screen switch { "splash" => 40, _ when play != null => 240, _ => 5 });
        switch (screen)
        {
            case "settings" or "controls" or "controls-menus" or "text" or "display" or "credits" or "assists":
                Scene.FindFirst<SoundsManager>()!.SettingsPanel();
                host.Frames(2);
                // The pages are reached with the settings panel already open. "controls" and
                // "controls-menus" both fall to the last arm, and only the second then turns to
                // tab 1.
                if (screen != "settings")
                    Scene.FindByName(screen switch { "text" => "TextOptions", "display" => "DisplayOptions", "credits" => "Credits", "assists" => "Assists", _ => "Controls" })!.SetActive(true);
                host.Frames(2);
                if (screen == "controls-menus") Scene.FindFirst<ChefShift.Content.Frontend.ControlsPage>()!.ShowTab(1);
                break;
            case "achievements": Scene.FindByName("AchievementsPanel")!.SetActive(true); break;
            case "daily": Scene.FindByName("DailyBoard")!.SetActive(true); break;
            case "privacy": Scene.FindByName("PrivacyPanel")!.SetActive(true); break;
            case "exit": Scene.FindByName("ExitPanel")!.SetActive(true); break;
            case "pause": gameManager.instance!.Pause(); break;
            case "complete": gameManager.instance!.OnLevelComplete(); host.RunSeconds(3); break;
            case "fail": gameManager.instance!.OnLevelFail(); host.RunSeconds(3); break;
        }
        host.Frames(3);
        return host;
    }

    /// <summary>
    /// Holds the English overlaps by screen, width, height and larger text, as pairs of object
    /// paths. It is concurrent because the two theory classes share it and may run at the same
    /// time.
    /// </summary>
    static readonly ConcurrentDictionary<(string, int, int, bool), HashSet<(string, string)>> EnglishOverlaps = new();

    /// <summary>
    /// Compares each pair of blocks once, and only blocks on one layer can count as overlapping.
    /// Pairs are named by path and not by words, since the words change with the language.
    /// </summary>
    static HashSet<(string, string)> Overlaps(List<TextBlocks.Block> blocks)
    {
        var set = new HashSet<(string, string)>();
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
                if (TextBlocks.LayerOf(blocks[i].Text.Object) == TextBlocks.LayerOf(blocks[j].Text.Object) && TextBlocks.Overlap(blocks[i].Area, blocks[j].Area))
                {
                    var (a, b) = (TextBlocks.PathOf(blocks[i].Text), TextBlocks.PathOf(blocks[j].Text));
                    // The ordinally smaller path goes first, so "B/Text" met before "A/Text" and
                    // the reverse both give ("A/Text", "B/Text") and match across languages
                    // whatever the order of the blocks.
                    set.Add(string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a));
                }
        return set;
    }

    /// <summary>Each screen in each language, as theory rows.</summary>
    public static TheoryData<string, string> Cases(params string[] screens)
    {
        var d = new TheoryData<string, string>();
        foreach (var screen in screens)
            foreach (var language in Languages)
                d.Add(screen, language);
        return d;
    }

    /// <summary>Fails with every fault of <paramref name="screen"/> in <paramref name="language"/> (the first forty).</summary>
    public static void AssertSound(string screen, string language)
    {
        var faults = Faults(screen, language);
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>What is wrong with <paramref name="screen"/> in <paramref name="language"/>: one line per fault, empty when sound.</summary>
    public static List<string> Faults(string screen, string language)
    {
        var faults = new List<string>();
        // English first, on its own engine: the overlaps it has are the layout's, not the language's.
        if (language != GameLanguages.English)
            foreach (var (w, h) in Sizes)
                foreach (bool large in new[] { false, true })
                    if (!EnglishOverlaps.ContainsKey((screen, w, h, large))) EnglishOfAll(screen);
        using var host = Open(screen, language);
        var ui = host.Engine.System<InterfaceSystem>();
        foreach (var (w, h) in Sizes)
            foreach (bool large in new[] { false, true })
            {
                ui.ScreenSize = new(w, h);
                App.Settings.LargeText = large;
                var blocks = TextBlocks.Visible();
                string where = $"{screen} {language} {w}x{h}{(large ? " larger text" : "")}";
                foreach (var b in blocks)
                {
                    if (!b.Fits) faults.Add($"{where}: {TextBlocks.Name(b.Text)} runs out of its box at {b.Size:0}");
                    // One unit of overshoot is let through: at 1280 wide a right edge of 1281
                    // passes and 1281.5 is a fault.
                    if (b.Area.X < -1 || b.Area.Y < -1 || b.Area.XMax > w + 1 || b.Area.YMax > h + 1)
                        faults.Add($"{where}: {TextBlocks.Name(b.Text)} is cut by the window's edge");
                    // Control characters, such as line breaks, and the pad glyphs are skipped, as
                    // the font is not asked for them. A character that occurs twice gives the same
                    // line twice, which AssertSound merges.
                    foreach (var cp in Codepoints(b.Text.Chars))
                        if (cp >= ' ' && !PadGlyph.IsGlyph(cp) && !b.Text.Font.HasGlyph(cp))
                            faults.Add($"{where}: {TextBlocks.Name(b.Text)} needs U+{cp:X4}, which the font lacks");
                }
                // Every pseudo text is in brackets: a text with letters and none came from outside the tables.
                if (language == PseudoLanguage.Code)
                    foreach (var b in blocks)
                        if (b.Text.Value.Any(char.IsLetter) && !b.Text.Value.Contains('[') && !NotTranslated(b.Text.Value))
                            faults.Add($"{where}: {TextBlocks.Name(b.Text)} does not come from the tables");
                var overlaps = Overlaps(blocks);
                if (language == GameLanguages.English) EnglishOverlaps[(screen, w, h, large)] = overlaps;
                else
                {
                    // The indexer throws on an absent key, so this read relies on the filling at
                    // the top of the method.
                    var english = EnglishOverlaps[(screen, w, h, large)];
                    foreach (var pair in overlaps.Where(o => !english.Contains(o)))
                        faults.Add($"{where}: \"{pair.Item1}\" lies over \"{pair.Item2}\"");
                }
            }
        foreach (var missing in host.Engine.System<LanguageSystem>().Missing) faults.Add($"{screen} {language}: no text for {missing}");
        return faults;
    }

    /// <summary>
    /// Fills all four entries of a screen from one opening, so after the first absent entry in
    /// Faults the remaining checks find theirs. The sizes and settings have to be the ones Faults
    /// uses, or its lookup fails.
    /// </summary>
    static void EnglishOfAll(string screen)
    {
        using var host = Open(screen, GameLanguages.English);
        foreach (var (w, h) in Sizes)
            foreach (bool large in new[] { false, true })
            {
                host.Engine.System<InterfaceSystem>().ScreenSize = new(w, h);
                App.Settings.LargeText = large;
                EnglishOverlaps[(screen, w, h, large)] = Overlaps(TextBlocks.Visible());
            }
    }

    // Names stay as they are: the game's, a language's own on the picker, the credited works' and their licences', and
    // the keys printed as letters ("W", "F11").
    static bool NotTranslated(string text) =>
        text == ChefShift.Content.Frontend.FrontendUi.GameName || GameLanguages.Catalogue.Tables.Any(t => t.Name == text)
        || ChefShift.Content.Frontend.Credits.ThirdParty.Any(w => w.Name == text || w.Licence == text)
        || System.Text.RegularExpressions.Regex.IsMatch(text, "^[A-Z0-9]{1,3}$");

    static IEnumerable<int> Codepoints(ReadOnlySpan<char> s)
    {
        var list = new List<int>();
        // A surrogate pair becomes one entry and ++i steps over its second half: D83D DE00 is
        // added as 1F600. A high surrogate that ends the text is added as it stands.
        for (int i = 0; i < s.Length; i++)
            list.Add(char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[++i]) : s[i]);
        return list;
    }
}

/// <summary>The front end's screens in every language.</summary>
public sealed class FrontEndLanguageLayoutTests
{
    public static TheoryData<string, string> Cases() => LanguageLayout.Cases(
        "splash", "menu", "privacy", "exit", "daily", "achievements", "settings", "text", "display", "assists", "controls", "controls-menus", "credits", "modes", "levels", "garage", "wardrobe");

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_on_the_screen(string screen, string language) => LanguageLayout.AssertSound(screen, language);
}

/// <summary>The levels' HUDs and dialogs in every language.</summary>
public sealed class LevelLanguageLayoutTests
{
    /// <summary>
    /// These nine names are the ones for which Open picks a mode and level; the first and the last
    /// three share mode 0, level 3.
    /// </summary>
    public static TheoryData<string, string> Cases() => LanguageLayout.Cases("shift", "counter", "story", "cleaning", "delivery", "walk", "pause", "complete", "fail");

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_on_the_screen(string screen, string language) => LanguageLayout.AssertSound(screen, language);
}
