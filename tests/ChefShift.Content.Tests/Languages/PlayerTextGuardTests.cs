using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Languages;

/// <summary>
/// Every text a player reads comes from the string tables: a literal handed to the interface outside them fails here
/// with its file and line, and every key the code names is in the English table.
/// </summary>
public sealed class PlayerTextGuardTests
{
    // Literals the interface may show as they are, in every language. Keep this short: a text a player reads belongs
    // in the tables, with a note for the translators.
    static readonly HashSet<string> SystemTexts = new(StringComparer.Ordinal)
    {
        "Chef Shift", // the game's name, the same in every language
        // The credited works' licences, by their own names.
        "zlib", "MIT", "Apache License 2.0", "Bitstream Vera licence",
        "Aa", // the letters drawn on the text page's icon, a picture of type
    };

    // The two developer pages (the interface and the content showcases, opened with --scene, never from the game's
    // own screens) label their demonstrations in English.
    static readonly HashSet<string> DeveloperScenes = new(StringComparer.Ordinal)
    {
        "src/ChefShift.Platform/Interface/InterfaceShowcase.cs",
        "src/ChefShift.Content/Scenes/ShowcaseScene.cs",
    };

    [Fact]
    public void No_player_facing_literal_is_shown_outside_the_tables()
    {
        var shown = SourceTexts.All.ShownLiterals.Where(f => !SystemTexts.Contains(f.Text) && !DeveloperScenes.Contains(f.File)).ToList();
        Assert.True(shown.Count == 0,
            $"{shown.Count} texts reach the interface without the string tables (put them in assets/lang/en.lang and look them up by key):\n"
            + string.Join("\n", shown.Select(f => $"  {f.File}:{f.Line} ({f.Sink}): \"{f.Text}\"")));
    }

    [Fact]
    public void Every_key_the_code_names_is_in_the_English_table()
    {
        var english = GameLanguages.Base;
        var missing = SourceTexts.All.Keys.Where(k => !english.Contains(k.Text)).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} keys are not in en.lang:\n" + string.Join("\n", missing.Select(f => $"  {f.File}:{f.Line}: \"{f.Text}\"")));
        // The scan does see the code's lookups: a guard that found none would pass for nothing.
        Assert.True(SourceTexts.All.Keys.Count > 100, $"only {SourceTexts.All.Keys.Count} keys found in the sources");
    }
}
