using System.Globalization;
using System.Text;

namespace ChefShift.Platform;

/// <summary>A named argument of a <see cref="Phrase"/>: <c>("count", 3)</c>.</summary>
public readonly record struct PhraseArg(string Name, object? Value)
{
    public static implicit operator PhraseArg((string Name, object? Value) t) => new(t.Name, t.Value);
}

/// <summary>
/// What a text shows: a fixed text (a number, a player's own words) or a table entry by key with named arguments,
/// or text made by code from entries. A <see cref="Text"/> showing a keyed phrase follows the language: it is
/// written again when the player picks another one. A string converts to a fixed phrase.
/// </summary>
public readonly struct Phrase : IEquatable<Phrase>
{
    readonly string? _text;
    readonly string? _key;
    readonly PhraseArg[]? _args;
    readonly Func<string>? _make;

    Phrase(string? text, string? key, PhraseArg[]? args, Func<string>? make)
    {
        _text = text; _key = key; _args = args; _make = make;
    }

    /// <summary>Shown as it is, in every language.</summary>
    public static implicit operator Phrase(string? text) => new(text ?? "", null, null, null);

    /// <summary>The entry <paramref name="key"/> of the current table, its placeholders filled from <paramref name="args"/>.</summary>
    public static Phrase Key(string key, params PhraseArg[] args)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new(null, key, args.Length == 0 ? null : args, null);
    }

    /// <summary>Text that code puts together from entries; made again whenever the language changes.</summary>
    public static Phrase From(Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new(null, null, null, make);
    }

    /// <summary>A fixed empty text (the default phrase too).</summary>
    public bool IsEmpty => _key == null && _make == null && string.IsNullOrEmpty(_text);

    /// <summary>True for a keyed or made phrase: its text depends on the language.</summary>
    public bool FollowsLanguage => _key != null || _make != null;

    /// <summary>The key of a keyed phrase, else null.</summary>
    public string? KeyName => _key;

    public IReadOnlyList<PhraseArg> Args => _args ?? [];

    /// <summary>The text in the current language.</summary>
    public string Resolve()
    {
        if (_key != null) return Strings.Get(_key, _args ?? []);
        if (_make != null) return _make();
        return _text ?? "";
    }

    public override string ToString() => Resolve();

    /// <summary>Two phrases are equal when they show the same text now.</summary>
    public bool Equals(Phrase other) => Resolve() == other.Resolve();
    public override bool Equals(object? obj) => obj is Phrase p && Equals(p);
    public override int GetHashCode() => Resolve().GetHashCode(StringComparison.Ordinal);
    public static bool operator ==(Phrase a, Phrase b) => a.Equals(b);
    public static bool operator !=(Phrase a, Phrase b) => !a.Equals(b);
}

/// <summary>
/// The texts of the current engine's language (<see cref="LanguageSystem"/>). A key missing from the language
/// falls back to the base table (English), and a key missing there too shows as the key itself: a text is never
/// lost and nothing throws. Both are logged once and kept in <see cref="LanguageSystem.Missing"/> for the tests.
/// </summary>
public static class Strings
{
    /// <summary>
    /// Grows whenever the current engine's language changes (0 before it has one); a text showing a keyed phrase
    /// writes itself again when it has. Each engine counts its own, so engines side by side do not disturb each other.
    /// </summary>
    public static int Epoch => Engine.CurrentOrNull?.Language?.Epoch ?? 0;

    static LanguageSystem? System => Engine.CurrentOrNull?.System<LanguageSystem>();

    /// <summary>The table in use; null without an engine or tables.</summary>
    public static StringTable? Current => System?.Current;

    /// <summary>How the current language writes numbers; the invariant culture without one.</summary>
    public static CultureInfo Culture => Current?.Culture ?? CultureInfo.InvariantCulture;

    /// <summary>The entry <paramref name="key"/> with its placeholders filled.</summary>
    public static string Get(string key, params PhraseArg[] args)
    {
        var sys = System;
        if (sys != null) return sys.Format(key, args);
        // Without an engine (a message made before the window opens), the default catalogue's base table.
        if (LanguageCatalogue.Default.Base is not { } b || !b.TryGet(key, out var e)) return key;
        var template = e.HasForms && CountOf(args) is { } n ? e.For(b.Plural.FormOf(n)) : e.Text;
        return Fill(template, args, b.Culture);
    }

    /// <summary>Whether the current language or the base table has <paramref name="key"/>.</summary>
    public static bool Has(string key) => System is { } s ? s.Lookup(key) != null : LanguageCatalogue.Default.Base?.Contains(key) == true;

    /// <summary>A whole number as the current language writes it (digit groups).</summary>
    public static string Number(long n) => n.ToString("N0", Culture);

    /// <summary>
    /// Fills <paramref name="template"/>: each <c>{name}</c> or <c>{name:format}</c> takes the argument of that name
    /// (a number in <paramref name="culture"/>, by default with digit groups; a phrase in the current language);
    /// an unknown name stays as written, so a mistake shows instead of throwing.
    /// </summary>
    public static string Fill(string template, IReadOnlyList<PhraseArg> args, CultureInfo culture)
    {
        if (template.IndexOf('{') < 0 && template.IndexOf('}') < 0) return template;
        var sb = new StringBuilder(template.Length + 16);
        for (int i = 0; i < template.Length; i++)
        {
            char c = template[i];
            if (c == '{')
            {
                if (i + 1 < template.Length && template[i + 1] == '{') { sb.Append('{'); i++; continue; }
                int end = template.IndexOf('}', i);
                if (end < 0) { sb.Append(template, i, template.Length - i); break; }
                var inner = template.AsSpan(i + 1, end - i - 1);
                int colon = inner.IndexOf(':');
                var name = colon < 0 ? inner : inner[..colon];
                var format = colon < 0 ? null : inner[(colon + 1)..].ToString();
                bool found = false;
                foreach (var a in args)
                {
                    if (!name.SequenceEqual(a.Name)) continue;
                    sb.Append(Show(a.Value, format, culture));
                    found = true;
                    break;
                }
                if (!found) sb.Append(template, i, end - i + 1);
                i = end;
            }
            else if (c == '}' && i + 1 < template.Length && template[i + 1] == '}') { sb.Append('}'); i++; }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static string Show(object? value, string? format, CultureInfo culture) => value switch
    {
        null => "",
        string s => s,
        Phrase p => p.Resolve(),
        int or long or short or byte or uint or ulong => ((IFormattable)value).ToString(format ?? "N0", culture),
        float or double or decimal => ((IFormattable)value).ToString(format ?? "0.##", culture),
        IFormattable f => f.ToString(format, culture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The count that chooses a plural form: the argument named "count", when it is a whole number.</summary>
    internal static long? CountOf(IReadOnlyList<PhraseArg> args)
    {
        foreach (var a in args)
            if (a.Name == "count")
                return a.Value switch { int i => i, long l => l, short s => s, byte b => b, uint u => u, _ => null };
        return null;
    }
}

/// <summary>
/// The engine's language: the tables it may show (<see cref="Catalogue"/>, handed in by the game at start-up) and the
/// one in use, which follows the code <see cref="Follows"/> gives (asked at the start of every frame: the game points it
/// at its language setting) or the last <see cref="Use"/>.
/// </summary>
public sealed class LanguageSystem : EngineSystem
{
    LanguageCatalogue? _catalogue;
    StringTable? _current;
    string? _followed;
    string _used = "";
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly Lock _lock = new();

    /// <summary>Every table the engine may show; the first is the base that fills gaps in the others.</summary>
    public LanguageCatalogue Catalogue
    {
        get => _catalogue ?? LanguageCatalogue.Default;
        set { _catalogue = value; _current = null; _followed = null; Epoch++; }
    }

    /// <summary>The table in use: the one the settings name when there is one, else the base table.</summary>
    public StringTable? Current
    {
        get
        {
            var follows = Follows?.Invoke();
            var wanted = Forced ?? (string.IsNullOrEmpty(follows) ? _used : follows);
            if (_current == null || !ReferenceEquals(wanted, _followed) && wanted != _followed) Follow(wanted);
            return _current;
        }
    }

    /// <summary>"code:key" of every key the current table lacked (shown from the base table, or as the key when no table has it), for tests and the log.</summary>
    public IReadOnlyCollection<string> Missing { get { lock (_lock) return _missing.ToArray(); } }

    void Follow(string code)
    {
        var next = Catalogue.Find(code) ?? Catalogue.Base;
        _followed = code;
        if (ReferenceEquals(next, _current)) return;
        _current = next;
        Epoch++;
    }

    /// <summary>Where the language to show comes from (the game's setting); null or empty shows the last <see cref="Use"/>, else the base table.</summary>
    public Func<string?>? Follows { get; set; }

    /// <summary>A language for this run alone (a command-line choice): shown whatever <see cref="Follows"/> says, and saved nowhere.</summary>
    public string? Forced { get; set; }

    /// <summary>
    /// Shows <paramref name="code"/> (a table's <see cref="StringTable.Code"/>) at once, until <see cref="Follows"/>
    /// names another; false when there is no such table.
    /// </summary>
    public bool Use(string code)
    {
        if (Catalogue.Find(code) is not { } table) return false;
        _used = table.Code;
        Follow(table.Code);
        return true;
    }

    /// <summary>Grows each time the table in use changes (see <see cref="Strings.Epoch"/>); starts at 1.</summary>
    public int Epoch { get; private set; } = 1;

    protected internal override void OnAttached() => Engine.Language = this;

    protected internal override void OnInput() => _ = Current;

    internal StringEntry? Lookup(string key)
    {
        var cur = Current;
        if (cur != null && cur.TryGet(key, out var e)) return e;
        var b = Catalogue.Base;
        if (b != null && !ReferenceEquals(b, cur) && b.TryGet(key, out e)) return e;
        return null;
    }

    internal string Format(string key, IReadOnlyList<PhraseArg> args)
    {
        var cur = Current;
        StringEntry? entry = null;
        var table = cur;
        if (cur != null && cur.TryGet(key, out var e)) entry = e;
        else
        {
            var b = Catalogue.Base;
            if (b != null && b.TryGet(key, out e)) { entry = e; table = b; }
            Miss(key, cur, entry != null);
            if (entry == null) return key;
        }
        string template = entry.Text;
        if (entry.HasForms && Strings.CountOf(args) is { } n) template = entry.For(table!.Plural.FormOf(n));
        // Numbers follow the language shown, even when the words came from the base table.
        return Strings.Fill(template, args, (cur ?? table!).Culture);
    }

    void Miss(string key, StringTable? cur, bool inBase)
    {
        string what = (cur?.Code ?? "-") + ":" + key;
        lock (_lock) if (!_missing.Add(what)) return;
        Log.Line(inBase ? $"text: \"{Log.Escape(key)}\" is missing from the {cur?.Code} table; shown from the base table"
                        : $"text: \"{Log.Escape(key)}\" is in no table; the key is shown");
    }
}

/// <summary>The tables a game ships, the base (English) first; immutable once made.</summary>
public sealed class LanguageCatalogue
{
    public static readonly LanguageCatalogue Empty = new([]);

    static LanguageCatalogue? _default;

    /// <summary>
    /// What an engine shows when no catalogue was handed to it: the game's tables once a test or tool names them
    /// (immutable data shared by every engine, as the font is), else none.
    /// </summary>
    public static LanguageCatalogue Default
    {
        get => Volatile.Read(ref _default) ?? Empty;
        set => Volatile.Write(ref _default, value);
    }

    public IReadOnlyList<StringTable> Tables { get; }
    public StringTable? Base => Tables.Count > 0 ? Tables[0] : null;

    public LanguageCatalogue(IReadOnlyList<StringTable> tables) => Tables = tables;

    /// <summary>The tables a player may pick, in the catalogue's order.</summary>
    public IEnumerable<StringTable> Offered => Tables.Where(t => !t.Hidden);

    /// <summary>The table of <paramref name="code"/> (any case), or null.</summary>
    public StringTable? Find(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        foreach (var t in Tables) if (string.Equals(t.Code, code.Trim(), StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }

    /// <summary>
    /// The offered table that best fits a locale name ("de_DE.UTF-8", "pt-BR", "fr"): the same language and region,
    /// else the same language, else the base table.
    /// </summary>
    public StringTable? ForLocale(string? locale)
    {
        var tag = (locale ?? "").Split('.', '@')[0].Replace('_', '-').Trim();
        if (tag.Length == 0 || tag is "C" or "POSIX") return Base;
        var offered = Offered.ToList();
        foreach (var t in offered) if (string.Equals(t.Code, tag, StringComparison.OrdinalIgnoreCase)) return t;
        var lang = tag.Split('-')[0];
        foreach (var t in offered) if (string.Equals(t.Code.Split('-')[0], lang, StringComparison.OrdinalIgnoreCase)) return t;
        return Base;
    }
}
