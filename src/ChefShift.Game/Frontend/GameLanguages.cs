using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The game's string tables: every <c>assets/lang/*.lang</c> file, built into the game, read once per process. English
/// comes first and fills any gap in the others; the pseudo-language (hidden from players, <c>--lang pseudo</c>) is made
/// from it. A table with bad lines is still used, each problem logged once.
/// </summary>
public static class GameLanguages
{
    public const string English = "en";

    static readonly Lazy<(LanguageCatalogue Catalogue, IReadOnlyList<string> Problems)> Loaded = new(Load);

    /// <summary>English, the other languages by code, then the pseudo-language.</summary>
    public static LanguageCatalogue Catalogue => Loaded.Value.Catalogue;

    /// <summary>What was wrong in the table files ("en.lang:12: ..."); empty when they are sound.</summary>
    public static IReadOnlyList<string> Problems => Loaded.Value.Problems;

    /// <summary>The English table.</summary>
    public static StringTable Base => Catalogue.Base!;

    /// <summary>Every character the tables' texts use (the pseudo-language's too), in code point order.</summary>
    public static IReadOnlyList<int> Characters => LazyCharacters.Value;

    static readonly Lazy<int[]> LazyCharacters = new(() =>
    {
        var set = new SortedSet<int>();
        foreach (var t in Catalogue.Tables)
            foreach (var e in t.Entries)
                foreach (var form in e.Forms)
                    if (form != null)
                        for (int i = 0; i < form.Length; i++)
                        {
                            int cp = char.IsHighSurrogate(form[i]) && i + 1 < form.Length ? char.ConvertToUtf32(form[i], form[++i]) : form[i];
                            if (cp >= 32) set.Add(cp);
                        }
        return set.ToArray();
    });

    /// <summary>
    /// The characters the desktop's font atlases hold from the start: ASCII, Latin-1 and Latin Extended-A (every
    /// European letter a table may use), the punctuation the game writes, and whatever else the tables use.
    /// </summary>
    public static int[] FontCharacters() =>
        Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0))
            .Concat("–—‘’‚“”„•…€×→←↑↓✓★\u00A0\u202F\u2009\u2212".Select(c => (int)c))
            .Concat(Characters).Distinct().Order().ToArray();

    static (LanguageCatalogue, IReadOnlyList<string>) Load()
    {
        var problems = new List<string>();
        var tables = new List<StringTable>();
        var asm = typeof(GameLanguages).Assembly;
        foreach (var name in asm.GetManifestResourceNames().Where(n => n.StartsWith("ChefShift.Lang.", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var s = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(s, System.Text.Encoding.UTF8);
            var file = name["ChefShift.Lang.".Length..];
            var table = StringTable.Parse(reader.ReadToEnd(), file, problems);
            if (tables.Any(t => string.Equals(t.Code, table.Code, StringComparison.OrdinalIgnoreCase)))
            {
                problems.Add($"{file}: the language \"{table.Code}\" has a table already; this one is not used");
                continue;
            }
            tables.Add(table);
        }
        var english = tables.FirstOrDefault(t => t.Code == English);
        if (english == null)
        {
            problems.Add("en.lang is missing from the build: texts show as their keys");
            english = StringTable.Of(English, "English", "en-US", PluralRule.OneIsSingular, []);
        }
        tables.Remove(english);
        tables.Insert(0, english);
        tables.Add(PseudoLanguage.From(english));
        foreach (var p in problems) Log.Line("text: " + p);
        return (new LanguageCatalogue(tables), problems);
    }
}
