/*
 * Tests the shipped string tables without opening a screen: that they parse, agree with English,
 * can be drawn with the font and hold the keys the code composes. Differences does the comparing
 * and only returns its findings, so it serves both the shipped tables and a small broken table
 * that shows it catches a fault. The checks gather their faults in lists before asserting, so one
 * failure names them all.
 */
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Languages;

/// <summary>
/// The game's tables as shipped: sound files, every language with every English key and the same placeholders and
/// plural forms, a glyph in the font for every character, and the keys the code builds from its catalogues.
/// </summary>
public sealed class LanguageTableTests
{
    /// <summary>What a translated table lacks or has wrong against the base: one line per fault.</summary>
    public static List<string> Differences(StringTable english, StringTable other)
    {
        var faults = new List<string>();
        foreach (var e in english.Entries)
        {
            if (!other.TryGet(e.Key, out var o)) { faults.Add($"{other.Code}: \"{e.Key}\" is missing"); continue; }
            // The general form takes every placeholder English has; the singular may leave the count out ("One wrong dish").
            var want = Placeholders.Of(e.Text).Order(StringComparer.Ordinal).ToList();
            // Both lists are sorted, so a translation may put its placeholders in another order:
            // "{a} of {b}" and "{b}: {a}" agree.
            var other_ = Placeholders.Of(o.Text).Order(StringComparer.Ordinal).ToList();
            if (!other_.SequenceEqual(want))
                faults.Add($"{other.Code}: \"{e.Key}\" has {{{string.Join("}, {", other_)}}} where English has {{{string.Join("}, {", want)}}}");
            // Only a name English lacks is a fault in the singular, and only the first such name
            // is reported.
            if (o.Forms[(int)PluralForm.One] is { } one && Placeholders.Of(one).Except(want).FirstOrDefault() is { } stray)
                faults.Add($"{other.Code}: \"{e.Key}\" [one] has {{{stray}}}, which English does not fill");
            if (e.HasForms && o.Forms[(int)PluralForm.Other] == null) faults.Add($"{other.Code}: \"{e.Key}\" has no [other] form");
            if (e.HasForms && other.Plural.Singular.Count > 0 && o.Forms[(int)PluralForm.One] == null && !o.HasForms)
                faults.Add($"{other.Code}: \"{e.Key}\" needs its [one] and [other] forms");
        }
        // The loop above walks English keys only, so extra keys need this pass the other way.
        foreach (var o in other.Entries)
            if (!english.Contains(o.Key)) faults.Add($"{other.Code}: \"{o.Key}\" is not an English key");
        return faults;
    }

    [Fact]
    public void The_table_files_have_no_bad_line()
    {
        Assert.True(GameLanguages.Problems.Count == 0, string.Join("\n", GameLanguages.Problems));
        Assert.Equal(GameLanguages.English, GameLanguages.Catalogue.Base!.Code);
        Assert.True(GameLanguages.Base.Count > 400, $"{GameLanguages.Base.Count} English entries");
    }

    [Fact]
    public void Every_language_has_every_English_text_with_the_same_placeholders()
    {
        // Skip(1) relies on English being first in Tables.
        var faults = GameLanguages.Catalogue.Tables.Skip(1).SelectMany(t => Differences(GameLanguages.Base, t)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_comparison_finds_a_missing_key_a_changed_placeholder_an_extra_key_and_a_lost_plural()
    {
        var problems = new List<string>();
        var english = StringTable.Parse("@code en\na = A {count}\nb[one] = {count} b\nb[other] = {count} bs\nc = C", "en", problems);
        var broken = StringTable.Parse("@code xx\n@plural one:1\na = A {number}\nb = bs\nz = Z", "xx", problems);
        // Both texts must parse without a problem, so that the faults below come from Differences
        // and not from the parser.
        Assert.Empty(problems);
        var faults = Differences(english, broken);
        Assert.Contains(faults, f => f.Contains("\"c\" is missing"));
        Assert.Contains(faults, f => f.Contains("\"a\" has {number}"));
        Assert.Contains(faults, f => f.Contains("\"z\" is not an English key"));
        Assert.Contains(faults, f => f.Contains("\"b\" needs its [one] and [other] forms"));
    }

    [Fact]
    public void The_font_has_every_character_of_every_table_and_the_atlases_hold_them()
    {
        var atlas = GameLanguages.FontCharacters().ToHashSet();
        var missing = new List<string>();
        foreach (int cp in GameLanguages.Characters)
        {
            // A character needs a glyph in both weights and a place in the atlas; one that lacks
            // both gives two lines.
            if (!UiFont.Regular.HasGlyph(cp) || !UiFont.Bold.HasGlyph(cp)) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' is not in the font");
            if (!atlas.Contains(cp)) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' is not in the font atlas");
        }
        // Every European letter a translator may reach for: Latin-1 and Latin Extended-A.
        for (int cp = 0xC0; cp < 0x180; cp++)
            if (cp != 0xD7 && cp != 0xF7 && (!UiFont.Regular.HasGlyph(cp) || !atlas.Contains(cp))) missing.Add($"U+{cp:X4} '{(char)cp}' is missing");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void The_keys_the_code_makes_from_its_catalogues_are_in_the_English_table()
    {
        var keys = new List<string>();
        keys.AddRange(Enumerable.Range(0, Scooters.Models.Count).Select(i => Scooters.Title(i).KeyName!));
        keys.AddRange(Enumerable.Range(0, ChefOutfits.All.Count).SelectMany(i => new[] { ChefOutfits.Title(i).KeyName!, ChefOutfits.Blurb(i).KeyName! }));
        // Range takes a start and a count, so the numbers run from 1 up to and including Pieces.
        keys.AddRange(Enumerable.Range(1, Game.Cleaning.Pieces).Select(i => "cleaning.piece-" + i));
        keys.AddRange(Game.Achievements.All.SelectMany(a => new[] { a.Name.KeyName!, a.Asks.KeyName! }));
        // Letters, digits and F1 to F12 add no key; every other member needs one, in lower case
        // whatever the machine's culture. The range tests depend on the enum's order.
        foreach (Key k in Enum.GetValues<Key>())
            if (k is not (>= Key.A and <= Key.Z or >= Key.Digit0 and <= Key.Digit9 or >= Key.F1 and <= Key.F12)) keys.Add("key." + k.ToString().ToLowerInvariant());
        // Gives four keys: each seat name alone and with ".in-sentence" after it.
        foreach (var seat in new[] { "seat.table", "seat.spot" }) keys.AddRange([seat, seat + ".in-sentence"]);
        var missing = keys.Where(k => !GameLanguages.Base.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "not in en.lang: " + string.Join(", ", missing));
    }
}
