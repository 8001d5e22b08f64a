using System.Globalization;
using System.Text;

namespace ChefShift.Platform;

/// <summary>The plural categories a table's entries may have; <see cref="Other"/> is always there.</summary>
public enum PluralForm { One, Other }

/// <summary>
/// Which counts take a language's singular form: <c>1</c> for most ("1 table", "0 tables"), <c>0,1</c> where zero
/// is singular too ("0 table" in French, Brazilian Portuguese).
/// </summary>
public sealed record PluralRule(IReadOnlyList<long> Singular)
{
    public static readonly PluralRule OneIsSingular = new([1L]);

    public PluralForm FormOf(long count)
    {
        foreach (var n in Singular) if (n == count) return PluralForm.One;
        return PluralForm.Other;
    }

    /// <summary>Reads "one:1" or "one:0,1"; null when the text is neither.</summary>
    public static PluralRule? Parse(string text)
    {
        var t = text.Trim();
        if (!t.StartsWith("one:", StringComparison.Ordinal)) return null;
        var list = new List<long>();
        foreach (var part in t[4..].Split(',', StringSplitOptions.TrimEntries))
        {
            if (!long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
            list.Add(n);
        }
        return list.Count == 0 ? null : new PluralRule(list);
    }

    public override string ToString() => "one:" + string.Join(",", Singular);
}

/// <summary>One entry: its text, or its forms by plural category (then <see cref="PluralForm.Other"/> is always set).</summary>
public sealed class StringEntry
{
    public string Key { get; }
    /// <summary>The text, or the plural forms' "other" text.</summary>
    public string Text => Forms[(int)PluralForm.Other] ?? Forms[(int)PluralForm.One] ?? "";
    /// <summary>By <see cref="PluralForm"/>; a null form is absent.</summary>
    public string?[] Forms { get; } = new string?[2];
    public bool HasForms { get; internal set; }
    /// <summary>The comment lines written just above the entry: what it means, for a translator.</summary>
    public string Note { get; internal set; } = "";
    /// <summary>1-based line in its file.</summary>
    public int Line { get; internal set; }

    public StringEntry(string key) { Key = key; }

    public string For(PluralForm form) => Forms[(int)form] ?? Text;
}

/// <summary>
/// One language's texts, keyed by name, read from a small UTF-8 text file:
/// <code>
/// # Comment lines above an entry say what it means.
/// @code en
/// @name English
/// @culture en-US
/// @plural one:1
/// menu.play = Play
/// hud.tables[one] = {count} table
/// hud.tables[other] = {count} tables
/// </code>
/// Values are trimmed; <c>\n</c> is a line break, <c>\s</c> a space that stays at either end and <c>\\</c> a backslash. Placeholders are named
/// (<c>{count}</c>, <c>{table}</c>, <c>{cash:N0}</c> with a .NET format); <c>{{</c> and <c>}}</c> are braces. The
/// <c>count</c> argument chooses a plural form. A bad line is reported (file and line) and skipped: nothing throws.
/// </summary>
public sealed class StringTable
{
    readonly Dictionary<string, StringEntry> _entries = new(StringComparer.Ordinal);
    readonly List<StringEntry> _ordered = new();

    /// <summary>The language's tag: "en", "de", "pt-BR"; matched against the system's locale.</summary>
    public string Code { get; private set; } = "";
    /// <summary>The language's own name, for the picker ("Deutsch").</summary>
    public string Name { get; private set; } = "";
    /// <summary>How numbers are written (see <see cref="Culture"/>).</summary>
    public string CultureName { get; private set; } = "";
    public PluralRule Plural { get; private set; } = PluralRule.OneIsSingular;
    /// <summary>Kept out of the picker (the pseudo-language for layout checks).</summary>
    public bool Hidden { get; init; }
    /// <summary>Where it was read from, for messages.</summary>
    public string Source { get; private set; } = "";

    CultureInfo? _culture;

    /// <summary>
    /// The .NET culture numbers and dates are written with. Where the runtime has no culture data (invariant
    /// globalisation), the invariant culture: numbers then read as in English rather than not at all.
    /// </summary>
    public CultureInfo Culture => _culture ??= CultureOf(CultureName);

    public IReadOnlyList<StringEntry> Entries => _ordered;
    public int Count => _ordered.Count;
    public IEnumerable<string> Keys => _ordered.Select(e => e.Key);

    public bool TryGet(string key, out StringEntry entry) => _entries.TryGetValue(key, out entry!);
    public bool Contains(string key) => _entries.ContainsKey(key);

    static CultureInfo CultureOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return CultureInfo.InvariantCulture;
        try { return CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    /// <summary>Reads a table; every problem found goes into <paramref name="problems"/> as "source:line: what".</summary>
    public static StringTable Parse(string text, string source, List<string> problems, bool hidden = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var table = new StringTable { Source = source, Hidden = hidden };
        var note = new StringBuilder();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r').Trim();
            if (lineNo == 1 && line.Length > 0 && line[0] == '\uFEFF') line = line[1..].Trim();
            if (line.Length == 0) { note.Clear(); continue; }
            if (line[0] == '#')
            {
                if (note.Length > 0) note.Append(' ');
                note.Append(line.TrimStart('#').Trim());
                continue;
            }
            if (line[0] == '@')
            {
                table.Header(line, lineNo, problems);
                note.Clear();
                continue;
            }
            int eq = line.IndexOf('=');
            if (eq <= 0) { problems.Add($"{source}:{lineNo}: not \"key = text\""); note.Clear(); continue; }
            var keyPart = line[..eq].Trim();
            var value = Unescape(line[(eq + 1)..].Trim());
            PluralForm? form = null;
            int bracket = keyPart.IndexOf('[');
            if (bracket >= 0)
            {
                var f = keyPart[(bracket + 1)..].TrimEnd(']');
                form = f switch { "one" => PluralForm.One, "other" => PluralForm.Other, _ => null };
                if (form == null || !keyPart.EndsWith(']')) { problems.Add($"{source}:{lineNo}: unknown plural form \"{keyPart[bracket..]}\" (one, other)"); note.Clear(); continue; }
                keyPart = keyPart[..bracket].Trim();
            }
            if (!IsKey(keyPart)) { problems.Add($"{source}:{lineNo}: \"{keyPart}\" is not a key (letters, digits, '.', '-', '_')"); note.Clear(); continue; }
            if (!table._entries.TryGetValue(keyPart, out var entry))
            {
                entry = new StringEntry(keyPart) { Line = lineNo, Note = note.ToString() };
                table._entries[keyPart] = entry;
                table._ordered.Add(entry);
            }
            else if (form == null || !entry.HasForms || entry.Forms[(int)form] != null)
            {
                problems.Add($"{source}:{lineNo}: \"{keyPart}\" is there twice (first on line {entry.Line})");
                note.Clear();
                continue;
            }
            if (form is { } pf) { entry.Forms[(int)pf] = value; entry.HasForms = true; }
            else entry.Forms[(int)PluralForm.Other] = value;
            if (Placeholders.Check(value) is { } bad) problems.Add($"{source}:{lineNo}: \"{keyPart}\": {bad}");
            note.Clear();
        }
        foreach (var e in table._ordered)
            if (e.HasForms && e.Forms[(int)PluralForm.Other] == null)
                problems.Add($"{source}:{e.Line}: \"{e.Key}\" has no [other] form");
        if (table.Code.Length == 0) problems.Add($"{source}: no @code line");
        if (table.Name.Length == 0) table.Name = table.Code;
        return table;
    }

    void Header(string line, int lineNo, List<string> problems)
    {
        int sp = line.IndexOf(' ');
        var name = sp < 0 ? line[1..] : line[1..sp];
        var value = sp < 0 ? "" : line[(sp + 1)..].Trim();
        switch (name)
        {
            case "code": Code = value; break;
            case "name": Name = value; break;
            case "culture": CultureName = value; break;
            case "plural":
                if (PluralRule.Parse(value) is { } rule) Plural = rule;
                else problems.Add($"{Source}:{lineNo}: @plural must read \"one:1\" or \"one:0,1\"");
                break;
            default: problems.Add($"{Source}:{lineNo}: unknown header @{name}"); break;
        }
    }

    static bool IsKey(string k)
    {
        if (k.Length == 0 || !char.IsAsciiLetter(k[0])) return false;
        foreach (var c in k) if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_')) return false;
        return true;
    }

    static string Unescape(string v)
    {
        if (v.IndexOf('\\') < 0) return v;
        var sb = new StringBuilder(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i] == '\\' && i + 1 < v.Length)
            {
                char n = v[++i];
                sb.Append(n switch { 'n' => '\n', 't' => '\t', 's' => ' ', _ => n });
            }
            else sb.Append(v[i]);
        }
        return sb.ToString();
    }

    /// <summary>A table made in code (the pseudo-language, tests); entries as (key, other, one or null).</summary>
    public static StringTable Of(string code, string name, string culture, PluralRule plural, IEnumerable<(string Key, string Other, string? One, string Note)> entries, bool hidden = false, string source = "")
    {
        var t = new StringTable { Code = code, Name = name, CultureName = culture, Plural = plural, Hidden = hidden, Source = source.Length > 0 ? source : code };
        foreach (var (key, other, one, note) in entries)
        {
            var e = new StringEntry(key) { Note = note };
            e.Forms[(int)PluralForm.Other] = other;
            if (one != null) { e.Forms[(int)PluralForm.One] = one; e.HasForms = true; }
            t._entries[key] = e;
            t._ordered.Add(e);
        }
        return t;
    }
}

/// <summary>The named placeholders of a template: <c>{name}</c> or <c>{name:format}</c>.</summary>
public static class Placeholders
{
    /// <summary>The names used in <paramref name="template"/>, in order, each once.</summary>
    public static IReadOnlyList<string> Of(string template)
    {
        var names = new List<string>();
        for (int i = 0; i < template.Length; i++)
        {
            if (template[i] == '{')
            {
                if (i + 1 < template.Length && template[i + 1] == '{') { i++; continue; }
                int end = template.IndexOf('}', i);
                if (end < 0) break;
                var inner = template.AsSpan(i + 1, end - i - 1);
                int colon = inner.IndexOf(':');
                var name = (colon < 0 ? inner : inner[..colon]).ToString();
                if (!names.Contains(name)) names.Add(name);
                i = end;
            }
            else if (template[i] == '}' && i + 1 < template.Length && template[i + 1] == '}') i++;
        }
        return names;
    }

    /// <summary>Why <paramref name="template"/> is malformed (an unclosed or empty brace), or null.</summary>
    public static string? Check(string template)
    {
        for (int i = 0; i < template.Length; i++)
        {
            char c = template[i];
            if (c == '{')
            {
                if (i + 1 < template.Length && template[i + 1] == '{') { i++; continue; }
                int end = template.IndexOf('}', i);
                if (end < 0) return "a '{' is never closed";
                var inner = template.AsSpan(i + 1, end - i - 1);
                int colon = inner.IndexOf(':');
                var name = colon < 0 ? inner : inner[..colon];
                if (name.IsEmpty) return "an empty placeholder {}";
                // Prompt templates name actions too ("{Fly Up*}", "{Steer-+}").
                foreach (var ch in name) if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('_' or ' ' or '*' or '-' or '+')) return $"\"{{{inner}}}\" is not a placeholder name";
                i = end;
            }
            else if (c == '}')
            {
                if (i + 1 < template.Length && template[i + 1] == '}') { i++; continue; }
                return "a '}' without its '{'";
            }
        }
        return null;
    }
}
