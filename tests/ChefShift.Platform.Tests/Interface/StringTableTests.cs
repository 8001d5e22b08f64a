/*
 * Covers text tables from parsing to display. Parse reads one table and collects its problems,
 * Catalogue joins the English and French samples, and Showing starts an engine whose
 * LanguageSystem uses them. The static Strings calls and the Phrase of a Text then answer from
 * that system, so a host must be running when a test uses Strings.Get. The remaining tests check
 * how a locale picks a table and how PseudoLanguage stretches one.
 */
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Interface;

/// <summary>String tables: the file format, placeholders, plural forms, the fall-back to the base table and texts that follow the language.</summary>
public sealed class StringTableTests
{
    const string English = """
        # The base.
        @code en
        @name English
        @culture en-US
        @plural one:1
        # What the menu says.
        menu.play = Play
        hud.tables[one] = {count} table
        hud.tables[other] = {count} tables
        cash = $ {amount}
        two.lines = First\nsecond
        lead = \sspaced
        only.en = Only in English
        """;

    /// <summary>
    /// There is no only.en here, which the fall-back test needs. The plural rule also counts 0 as
    /// singular, unlike the English one.
    /// </summary>
    const string French = """
        @code fr
        @name Français
        @culture fr-FR
        @plural one:0,1
        menu.play = Jouer
        hud.tables[one] = {count} table
        hud.tables[other] = {count} tables
        cash = {amount} $
        two.lines = Première\nseconde
        lead = \sespacé
        """;

    /// <summary>
    /// Problems are collected and not thrown, so a damaged table still comes back with its good
    /// entries. The name given here starts the messages that the tests look for.
    /// </summary>
    static StringTable Parse(string text, out List<string> problems)
    {
        problems = new List<string>();
        return StringTable.Parse(text, "test.lang", problems);
    }

    static LanguageCatalogue Catalogue() => new([Parse(English, out _), Parse(French, out _)]);

    // An engine showing the two tables above, in <paramref name="language"/>.
    static (HeadlessHost Host, LanguageSystem Language) Showing(string language)
    {
        var host = new HeadlessHost();
        var sys = host.Engine.System<LanguageSystem>();
        // The catalogue has to be in place before Use, which returns true only if it can switch to
        // the language.
        sys.Catalogue = Catalogue();
        Assert.True(sys.Use(language));
        return (host, sys);
    }

    [Fact]
    public void A_table_reads_its_headers_entries_forms_notes_and_escapes()
    {
        var t = Parse(English, out var problems);
        Assert.Empty(problems);
        Assert.Equal(("en", "English", "en-US"), (t.Code, t.Name, t.CultureName));
        // Both forms of hud.tables count as one entry, so seven lines with text give six.
        Assert.Equal(6, t.Count);
        Assert.True(t.TryGet("menu.play", out var play));
        Assert.Equal(("Play", "What the menu says.", 7), (play.Text, play.Note, play.Line));
        Assert.True(t.TryGet("hud.tables", out var tables));
        Assert.True(tables.HasForms);
        Assert.Equal(("{count} table", "{count} tables"), (tables.For(PluralForm.One), tables.For(PluralForm.Other)));
        Assert.True(t.TryGet("two.lines", out var lines));
        Assert.Equal("First\nsecond", lines.Text);
        Assert.True(t.TryGet("lead", out var lead));
        // Written as \s, a leading space survives, while the blanks around the equals sign are
        // dropped.
        Assert.Equal(" spaced", lead.Text);
    }

    [Theory]
    [InlineData("no equals sign here", "not \"key = text\"")]
    [InlineData("9key = text", "is not a key")]
    [InlineData("a.b = one\na.b = two", "is there twice")]
    [InlineData("a[few] = x", "unknown plural form")]
    [InlineData("a[one] = x", "has no [other] form")]
    [InlineData("a = {unclosed", "never closed")]
    [InlineData("a = stray } brace", "without its '{'")]
    [InlineData("a = {}", "empty placeholder")]
    [InlineData("@plural one:two", "@plural must read")]
    [InlineData("@colour blue", "unknown header")]
    public void A_bad_line_is_reported_with_its_line_and_skipped(string line, string said)
    {
        // The good entry comes before the tested line and must still be readable, so one bad line
        // does not cost the whole table.
        var t = Parse("@code xx\nok = fine\n" + line, out var problems);
        Assert.Contains(problems, p => p.StartsWith("test.lang:", StringComparison.Ordinal) && p.Contains(said, StringComparison.Ordinal));
        Assert.True(t.TryGet("ok", out var ok) && ok.Text == "fine");
    }

    [Fact]
    public void A_table_without_a_code_is_reported()
    {
        Parse("a = b", out var problems);
        Assert.Contains(problems, p => p.Contains("no @code line", StringComparison.Ordinal));
    }

    [Theory]
    // English: only 1 is singular; French: 0 and 1 are.
    [InlineData("en", 0, "0 tables")]
    [InlineData("en", 1, "1 table")]
    [InlineData("en", 2, "2 tables")]
    [InlineData("fr", 0, "0 table")]
    [InlineData("fr", 1, "1 table")]
    [InlineData("fr", 2, "2 tables")]
    [InlineData("fr", 1250, "1\u202F250 tables")]
    [InlineData("en", 1250, "1,250 tables")]
    public void The_count_chooses_the_form_by_the_languages_rule_and_is_written_as_it_writes_numbers(string language, int count, string expected)
    {
        var (host, _) = Showing(language);
        using var running = host;
        // The number picks the form and is then written in the language's own style. In French 0
        // takes the [one] form and gives "0 table", while 1250 takes [other] and is grouped with a
        // space.
        var shown = Strings.Get("hud.tables", ("count", count));
        // Cultures differ in the space they group digits with (ICU's narrow one or a plain no-break space).
        Assert.Equal(expected.Replace('\u202F', ' ').Replace('\u00A0', ' '), shown.Replace('\u202F', ' ').Replace('\u00A0', ' '));
    }

    [Theory]
    [InlineData("{b} before {a}", "B before A")]
    [InlineData("{a}{a}", "AA")]
    [InlineData("{a:0.0}", "A")]
    [InlineData("{n:0.0} and {n}", "1.5 and 1.5")]
    [InlineData("{{a}} stays", "{a} stays")]
    [InlineData("{unknown} stays", "{unknown} stays")]
    [InlineData("no placeholders", "no placeholders")]
    public void Placeholders_are_filled_by_name_in_any_order(string template, string expected)
    {
        // The invariant culture fixes the decimal point in 1.5. A format such as 0.0 has no effect
        // on the string value, doubled braces become single ones, and a name without a value stays
        // as written.
        Assert.Equal(expected, Strings.Fill(template, [new("a", "A"), new("b", "B"), new("n", 1.5f)], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_key_missing_from_the_language_comes_from_the_base_and_a_key_in_no_table_shows_itself()
    {
        var (host, sys) = Showing("fr");
        using var running = host;
        Assert.Equal("Only in English", Strings.Get("only.en"));
        Assert.Equal("nowhere.at.all", Strings.Get("nowhere.at.all"));
        // A key found only in the base still counts as missing from French, so both lookups are
        // recorded under fr. They are sorted here so that the check does not rest on the order of
        // the set.
        Assert.Equal(["fr:nowhere.at.all", "fr:only.en"], sys.Missing.Order(StringComparer.Ordinal));
        Assert.False(Strings.Has("nowhere.at.all"));
        // Has also counts the base table, so it is true for a key that French lacks.
        Assert.True(Strings.Has("only.en"));
    }

    [Fact]
    public void A_text_showing_a_keyed_phrase_follows_the_language_and_a_fixed_text_does_not()
    {
        var (host, sys) = Showing("en");
        using var running = host;
        var keyed = new SceneObject("Keyed").Add<Text>();
        keyed.Phrase = Phrase.Key("hud.tables", ("count", 3));
        // This phrase is a function, so it can add text of its own. It must be run again after a
        // change of language to give "Jouer!".
        var made = new SceneObject("Made").Add<Text>();
        made.Phrase = Phrase.From(() => Strings.Get("menu.play") + "!");
        var fixedText = new SceneObject("Fixed").Add<Text>();
        fixedText.Value = "42";
        Assert.Equal(("3 tables", "Play!", "42"), (keyed.Value, made.Value, fixedText.Value));

        sys.Use("fr");
        // No frame runs between the switch and this check. Three takes the [other] form in both
        // languages, and its wording is the same in both tables.
        Assert.Equal(("3 tables", "Jouer!", "42"), (keyed.Value, made.Value, fixedText.Value));
        // Written over by plain text, it no longer follows.
        made.Value = "plain";
        sys.Use("en");
        Assert.Equal(("plain", "42"), (made.Value, fixedText.Value));
    }

    [Fact]
    public void The_language_follows_the_setting_it_is_pointed_at_and_a_forced_one_wins()
    {
        var (host, sys) = Showing("en");
        using var running = host;
        string chosen = "fr";
        // The function reads the local variable each time it is called, so assigning chosen acts
        // like a changed setting that the next frame picks up.
        sys.Follows = () => chosen;
        var t = new SceneObject("T").Add<Text>();
        t.Phrase = Phrase.Key("menu.play");
        host.Frame();
        Assert.Equal("Jouer", t.Value);
        chosen = "en";
        host.Frame();
        Assert.Equal("Play", t.Value);
        // The setting still says en at this point, so the French text can only come from Forced.
        sys.Forced = "fr";
        host.Frame();
        Assert.Equal("Jouer", t.Value);
        // A code with no table shows the base.
        sys.Forced = null;
        chosen = "xx";
        host.Frame();
        Assert.Equal("Play", t.Value);
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", "fr")]
    [InlineData("fr-CA", "fr")]
    [InlineData("fr", "fr")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("de_DE.UTF-8", "en")]
    [InlineData("C", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void A_locale_picks_the_table_of_its_language_else_the_base(string? locale, string code)
    {
        // Only the language part decides: fr-CA and fr_FR.UTF-8 both give fr. German has no table,
        // and C, POSIX, an empty locale and null name no language, so they end at English.
        Assert.Equal(code, Catalogue().ForLocale(locale)!.Code);
    }

    [Fact]
    public void A_region_table_wins_over_another_of_the_same_language()
    {
        var brazil = Parse("@code pt-BR\na = b", out _);
        var catalogue = new LanguageCatalogue([Parse(English, out _), brazil]);
        Assert.Same(brazil, catalogue.ForLocale("pt_BR.UTF-8"));
        // No table is for Portugal, but the Brazilian one shares its language and is preferred to
        // the English base. Spanish matches nothing and gets the base.
        Assert.Same(brazil, catalogue.ForLocale("pt_PT.UTF-8"));
        Assert.Equal("en", catalogue.ForLocale("es_ES")!.Code);
    }

    [Fact]
    public void The_pseudo_language_is_longer_accented_bracketed_and_keeps_placeholders_and_line_breaks()
    {
        var english = Parse(English, out _);
        var pseudo = PseudoLanguage.From(english);
        Assert.True(pseudo.Hidden);
        Assert.Equal(english.Keys, pseudo.Keys);
        foreach (var e in english.Entries)
        {
            Assert.True(pseudo.TryGet(e.Key, out var p));
            // Both forms are asked of each entry, including those with a single text, so For has
            // to give a usable text for them too.
            foreach (var form in new[] { PluralForm.One, PluralForm.Other })
            {
                string source = e.For(form), stretched = p.For(form);
                Assert.StartsWith("[", stretched);
                Assert.EndsWith("]", stretched);
                // Placeholder names must come through unaccented, or values could no longer be
                // filled in by name.
                Assert.Equal(Placeholders.Of(source), Placeholders.Of(stretched));
                Assert.Equal(source.Count(c => c == '\n'), stretched.Count(c => c == '\n'));
                // The letters a reader sees: a placeholder's name gives way to its value.
                int letters = System.Text.RegularExpressions.Regex.Replace(source, @"\{[^{}]*\}", "").Count(char.IsLetter);
                // The 2 stands for the brackets. "Play" has four letters, so it needs at least 4 +
                // 2 + 1.6 = 7.6, that is 8 characters. In "{count} table" only the five letters of
                // "table" count towards the 40 %.
                Assert.True(stretched.Length >= source.Length + 2 + letters * 0.4, $"\"{stretched}\" is not 40 % longer than \"{source}\"");
                // Accents above and below, all within Latin-1 and Latin Extended-A.
                Assert.All(stretched, c => Assert.True(c < 0x180, $"U+{(int)c:X4} in \"{stretched}\""));
            }
        }
        Assert.True(pseudo.TryGet("menu.play", out var play));
        // Length and brackets alone would not show that letters were changed, so this looks for an
        // accented l or a in "Play".
        Assert.Contains(play.Text, c => c is 'ļ' or 'ą');
    }
}
