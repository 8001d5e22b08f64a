using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ChefShift.Platform;

/// <summary>
/// Reads and writes <c>settings.json</c>. A missing file means defaults; an entry that is wrong is logged with
/// the reason and only that entry takes its default; a file that is not a JSON object is logged and every entry
/// takes its default. Nothing here throws for a bad file: only a regular file up to 1 MB is read (a byte-order
/// mark allowed), and a name or text that cannot be decoded makes only that entry bad.
/// </summary>
/// <remarks>
/// The file is an object with these entries, all optional: <c>storePageAddress</c>, <c>privacyPolicyAddress</c>
/// (absolute http/https), <c>identifier</c>, <c>windowWidth</c>, <c>windowHeight</c> (pixels),
/// <c>windowMode</c> ("windowed" | "fullscreen"), <c>windowX</c>, <c>windowY</c> (desktop pixels, or null to centre),
/// <c>frameCap</c> (30 | 60 | 120 | 144 | 0 for none), <c>vsync</c>, <c>msaa</c>, <c>highDpi</c>, <c>pauseOnFocusLoss</c> (true | false), <c>network</c> ("auto" | "online" | "offline"),
/// <c>houseCards</c>, <c>reduceMotion</c> (true | false), <c>masterVolume</c> (0 to 1), <c>largeText</c>,
/// <c>captions</c> (true | false), then the game's own entries (<see cref="SettingsLayout.Entries"/>), then
/// <c>bindings</c> (an object: per action name, the list of its inputs as <see cref="InputBinding"/> text; only the
/// actions that differ from the layout's default controls are written, and an action whose list cannot be read keeps
/// its default bindings). Comments and trailing commas are allowed, since people edit the file by hand.
/// </remarks>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    const long MaxBytes = 1 << 20;
    // Far past any desktop of monitors side by side; the host clamps the window to the monitors present.
    const int MaxWindowPosition = 65536;

    /// <summary>Entries nested deeper than this (the file's object counting as one) are dropped, each on its own.</summary>
    public const int MaxDepth = 16;

    // The document is parsed once the entries nested deeper than MaxDepth were cut out of it (see Prune), so
    // this bound never throws a whole file away.
    static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth + 8,
    };

    // The same text read token by token: at any depth (a 1 MB file holds at most a million levels), in one pass.
    static readonly JsonReaderOptions ScanOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = (int)MaxBytes + 2,
    };

    /// <summary>The platform's entries and names, which a game's own entries may not take.</summary>
    internal static readonly IReadOnlySet<string> PlatformKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "storePageAddress", "privacyPolicyAddress", "identifier", "windowWidth", "windowHeight", "windowMode", "windowX", "windowY",
        "frameCap", "vsync", "msaa", "highDpi", "pauseOnFocusLoss", "network", "houseCards", "reduceMotion", "masterVolume",
        "largeText", "captions", "bindings",
    };

    /// <summary>
    /// The settings in <paramref name="path"/>, with the game's entries and default controls of <paramref name="layout"/>;
    /// every problem found is logged and listed in <paramref name="problems"/>.
    /// </summary>
    public static Settings Load(string path, SettingsLayout layout, out IReadOnlyList<string> problems)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(layout);
        var found = new List<string>();
        problems = found;
        var settings = new Settings(layout);

        byte[]? bytes;
        try
        {
            bytes = ReadRegularFile(path, found);
            if (bytes == null) return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(found, $"settings: cannot read {path} ({e.Message}); using the default settings");
            return settings;
        }
        // Editors on some systems write a byte-order mark first.
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;

        JsonDocument doc;
        Pruned pruned;
        try
        {
            pruned = Prune(bytes.AsMemory(start));
            doc = JsonDocument.Parse(pruned.Text, ReadOptions);
        }
        catch (JsonException e)
        {
            Report(found, $"settings: {path} is not valid JSON ({e.Message}); using the default settings");
            return settings;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Report(found, $"settings: {path} must hold a JSON object of entries, found {Describe(doc.RootElement)}; using the default settings");
                return settings;
            }
            int index = -1;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                index++;
                string name;
                try { name = entry.Name; }
                catch (InvalidOperationException)
                {
                    Report(found, $"settings: {path}: an entry whose name is not valid text (not UTF-8, or a lone \\u surrogate) was ignored");
                    continue;
                }
                string? why;
                if (pruned.Entries.Contains(index))
                {
                    Report(found, $"settings: {path}: entry \"{Log.Escape(name)}\" is nested deeper than {MaxDepth} levels; ignored");
                    continue;
                }
                if (name == "bindings")
                {
                    ApplyBindings(settings, path, entry.Value, found, pruned.Actions.GetValueOrDefault(index));
                    continue;
                }
                try { why = Apply(settings, name, entry.Value); }
                catch (InvalidOperationException)
                {
                    // A string that cannot be decoded: bad UTF-8 bytes, or an unpaired \uD800 escape.
                    why = "is not valid text (not UTF-8, or a lone \\u surrogate); using its default";
                }
                if (why != null)
                    Report(found, $"settings: {path}: entry \"{Log.Escape(name)}\" {why}");
            }
        }
        return settings;
    }

    /// <summary>The settings in <paramref name="path"/> with the platform's entries only (<see cref="SettingsLayout.Standard"/>).</summary>
    public static Settings Load(string path, out IReadOnlyList<string> problems) => Load(path, SettingsLayout.Standard, out problems);

    public static Settings Load(string path) => Load(path, SettingsLayout.Standard, out _);

    public static Settings Load(string path, SettingsLayout layout) => Load(path, layout, out _);

    static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    // The file's bytes, or null (reported) when it is missing, not a regular file or larger than the cap. A pipe
    // would block the start and a device would be read without end, so only regular files are opened.
    static byte[]? ReadRegularFile(string path, List<string> found)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            Report(found, $"settings: {path} is not a regular file ({FileKinds.Describe(path)}), so it was not read; using the default settings");
            return null;
        }
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(fs.CanSeek ? fs.Length + 1 : MaxBytes + 1, MaxBytes + 1)];
        int n = 0, read;
        // Read one byte past the cap (the file may have grown since it was measured) to tell "too large" apart.
        while (n < buffer.Length && (read = fs.Read(buffer, n, buffer.Length - n)) > 0)
        {
            n += read;
            if (n == buffer.Length && buffer.Length <= MaxBytes) Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L + 1, MaxBytes + 1));
        }
        if (n > MaxBytes)
        {
            Report(found, $"settings: {path} is larger than {MaxBytes} bytes, so it was not read; using the default settings");
            return null;
        }
        return n == buffer.Length ? buffer : buffer[..n];
    }

    /// <summary>The file's text with every value nested too deep replaced by null, and whose values those were.</summary>
    sealed record Pruned(ReadOnlyMemory<byte> Text, HashSet<int> Entries, Dictionary<int, HashSet<int>> Actions);

    // One pass of the reader over the text: a top-level entry whose value nests deeper than MaxDepth (the file's
    // object counting as one), or one action of "bindings", is cut out (by its position) so that only it is lost.
    // The document parser would take time growing with the square of the depth; the reader takes it in one pass.
    static Pruned Prune(ReadOnlyMemory<byte> text)
    {
        var entries = new HashSet<int>();
        var actions = new Dictionary<int, HashSet<int>>();
        var cuts = new List<(long Start, long End)>();
        var r = new Utf8JsonReader(text.Span, ScanOptions);
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return new Pruned(text, entries, actions); // the caller says what it is
        int entry = -1;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            entry++;
            bool bindings = r.ValueTextEquals("bindings"u8);
            r.Read();
            if (r.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) continue;
            long start = r.TokenStartIndex;
            if (bindings && r.TokenType == JsonTokenType.StartObject)
            {
                int action = -1;
                while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    action++;
                    r.Read();
                    if (r.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) continue;
                    long from = r.TokenStartIndex;
                    if (Walk(ref r) <= MaxDepth) continue;
                    cuts.Add((from, r.BytesConsumed));
                    (actions.TryGetValue(entry, out var set) ? set : actions[entry] = new HashSet<int>()).Add(action);
                }
                continue;
            }
            if (Walk(ref r) <= MaxDepth) continue;
            cuts.Add((start, r.BytesConsumed));
            entries.Add(entry);
        }
        while (r.Read()) { } // the rest, so that text after the object is still found invalid
        if (cuts.Count == 0) return new Pruned(text, entries, actions);
        var kept = new List<byte>(text.Length);
        long at = 0;
        var span = text.Span;
        foreach (var (start, end) in cuts)
        {
            kept.AddRange(span[(int)at..(int)start]);
            kept.AddRange("null"u8);
            at = end;
        }
        kept.AddRange(span[(int)at..]);
        return new Pruned(kept.ToArray(), entries, actions);
    }

    // From a container's first token to its last: the deepest level inside it (the file's object being 1).
    static int Walk(ref Utf8JsonReader r)
    {
        int depth = r.CurrentDepth, deepest = depth + 1;
        while (r.Read())
        {
            if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) deepest = Math.Max(deepest, r.CurrentDepth + 1);
            else if (r.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray && r.CurrentDepth == depth) break;
        }
        return deepest;
    }

    // Returns null when the entry was taken, else what is wrong and what is used instead.
    static string? Apply(Settings s, string name, JsonElement v)
    {
        var d = new Settings();
        switch (name)
        {
            case "storePageAddress":
                if (v.ValueKind == JsonValueKind.String && Settings.IsWebAddress(v.GetString(), out _)) { s.StorePageAddress = v.GetString()!; return null; }
                return Wrong("an absolute http or https address", v, d.StorePageAddress);
            case "privacyPolicyAddress":
                if (v.ValueKind == JsonValueKind.String && Settings.IsWebAddress(v.GetString(), out _)) { s.PrivacyPolicyAddress = v.GetString()!; return null; }
                return Wrong("an absolute http or https address", v, d.PrivacyPolicyAddress);
            case "identifier":
                if (v.ValueKind == JsonValueKind.String && Settings.IsIdentifier(v.GetString())) { s.Identifier = v.GetString()!; return null; }
                return Wrong("an identifier of letters, digits, dots, dashes and underscores", v, d.Identifier);
            case "windowWidth":
                if (TryInt(v, Settings.MinWindowWidth, Settings.MaxWindowWidth, out var w)) { s.WindowWidth = w; return null; }
                return Wrong($"a whole number of pixels from {Settings.MinWindowWidth} to {Settings.MaxWindowWidth}", v, d.WindowWidth.ToString(CultureInfo.InvariantCulture));
            case "windowHeight":
                if (TryInt(v, Settings.MinWindowHeight, Settings.MaxWindowHeight, out var h)) { s.WindowHeight = h; return null; }
                return Wrong($"a whole number of pixels from {Settings.MinWindowHeight} to {Settings.MaxWindowHeight}", v, d.WindowHeight.ToString(CultureInfo.InvariantCulture));
            case "windowMode":
                switch (v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim().ToLowerInvariant() : null)
                {
                    case "windowed": s.WindowMode = WindowMode.Windowed; return null;
                    case "fullscreen": s.WindowMode = WindowMode.Fullscreen; return null;
                }
                return Wrong("\"windowed\" or \"fullscreen\"", v, "windowed");
            case "windowX" or "windowY":
                {
                    int? at = null;
                    if (v.ValueKind != JsonValueKind.Null)
                    {
                        if (!TryInt(v, -MaxWindowPosition, MaxWindowPosition, out var p))
                            return Wrong($"a whole number of pixels from {-MaxWindowPosition} to {MaxWindowPosition}, or null", v, "null (centred)");
                        at = p;
                    }
                    if (name == "windowX") s.WindowX = at;
                    else s.WindowY = at;
                    return null;
                }
            case "frameCap":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var cap) && Settings.FrameCaps.Contains(cap)) { s.FrameCap = cap; return null; }
                return Wrong("30, 60, 120, 144 or 0 (no cap)", v, d.FrameCap.ToString(CultureInfo.InvariantCulture));
            case "vsync":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.VSync = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.VSync ? "true" : "false");
            case "msaa":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.Msaa = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.Msaa ? "true" : "false");
            case "highDpi":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.HighDpi = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.HighDpi ? "true" : "false");
            case "pauseOnFocusLoss":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.PauseOnFocusLoss = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.PauseOnFocusLoss ? "true" : "false");
            case "network":
                if (v.ValueKind == JsonValueKind.String && Settings.TryParseNetworkMode(v.GetString(), out var mode)) { s.Network = mode; return null; }
                return Wrong("\"auto\", \"online\" or \"offline\"", v, "auto");
            case "houseCards":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.HouseCards = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.HouseCards ? "true" : "false");
            case "reduceMotion":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.ReduceMotion = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.ReduceMotion ? "true" : "false");
            case "masterVolume":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var vol) && vol >= 0 && vol <= 1) { s.MasterVolume = (float)vol; return null; }
                return Wrong("a number from 0 to 1", v, d.MasterVolume.ToString(CultureInfo.InvariantCulture));
            case "largeText":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.LargeText = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.LargeText ? "true" : "false");
            case "captions":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { s.Captions = v.GetBoolean(); return null; }
                return Wrong("true or false", v, d.Captions ? "true" : "false");
            default:
                return s.Layout.Find(name) is { } entry ? entry.Read(s, v) : "is not a setting of this game; ignored";
        }
    }

    // Each action of the object on its own: one that cannot be read keeps its defaults and is named.
    static void ApplyBindings(Settings s, string path, JsonElement v, List<string> found, HashSet<int>? tooDeep)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            Report(found, $"settings: {path}: entry \"bindings\" should be an object of actions and their inputs, found {Describe(v)}; every control keeps its default");
            return;
        }
        var defaults = s.Layout.DefaultControls();
        var taken = new Dictionary<string, IReadOnlyList<InputBinding>>(StringComparer.Ordinal);
        var damaged = new List<string>();
        int index = -1;
        foreach (var action in v.EnumerateObject())
        {
            index++;
            string name;
            try { name = action.Name; }
            catch (InvalidOperationException)
            {
                Report(found, $"settings: {path}: entry \"bindings\": an action whose name is not valid text was ignored");
                continue;
            }
            if (defaults.Find(name) == null)
            {
                Report(found, $"settings: {path}: entry \"bindings\": \"{Log.Escape(name)}\" is not an action of this game; ignored");
                continue;
            }
            string? why = null;
            var list = new List<InputBinding>();
            if (tooDeep != null && tooDeep.Contains(index)) why = $"is nested deeper than {MaxDepth} levels";
            else if (action.Value.ValueKind != JsonValueKind.Array) why = $"should be a list of inputs such as [\"Key W\", \"Pad South\"], found {Describe(action.Value)}";
            else
                foreach (var item in action.Value.EnumerateArray())
                {
                    try
                    {
                        if (item.ValueKind != JsonValueKind.String) { why = $"holds {Describe(item)}, which is not an input's text"; break; }
                        list.Add(InputBinding.Parse(item.GetString()!));
                    }
                    catch (FormatException e) { why = e.Message; break; }
                    catch (InvalidOperationException) { why = "holds text that is not valid (not UTF-8, or a lone \\u surrogate)"; break; }
                }
            if (why != null)
            {
                damaged.Add(name);
                Report(found, $"settings: {path}: entry \"bindings\": \"{Log.Escape(name)}\" {Log.Escape(why)}; it keeps its default inputs ({string.Join(", ", defaults.Find(name)!.Bindings)})");
                continue;
            }
            taken[name] = list;
        }
        s.Bindings = taken;
        s.DamagedBindings = damaged;
    }

    static bool TryInt(JsonElement v, int min, int max, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value) && value >= min && value <= max;
    }

    internal static string Wrong(string expected, JsonElement found, string fallback) =>
        $"should be {expected}, found {Describe(found)}; using the default {fallback}";

    static string Describe(JsonElement v)
    {
        string raw = v.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => v.GetRawText(),
        };
        return Log.Escape(raw.Length <= 80 ? raw : raw[..80] + "...");
    }

    static void Report(List<string> into, string line)
    {
        into.Add(line);
        Log.Line(line);
    }

    /// <summary>
    /// Writes every entry to <paramref name="path"/> atomically: a temporary file beside it, synced, then renamed
    /// over the old one, so a crash leaves either the old file or the new one. Returns false (and logs) on failure.
    /// </summary>
    public static bool Save(Settings settings, string path)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (FileKinds.WhyNotRegular(full) is string kind) throw new IOException($"it is {kind}, not a regular file");
            WholeFile.Write(full, Serialize(settings), $"{full}.tmp-{Environment.ProcessId}", SaveStepForTest);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Line($"settings: cannot save {path} ({e.Message}); the settings stay as they were on disk");
            return false;
        }
    }

    /// <summary>Test seam: told each write boundary of <see cref="Save"/> ("written", "synced", "renamed"); a test kills the save there by throwing.</summary>
    [ThreadStatic] internal static Action<string>? SaveStepForTest;

    /// <summary>The file's text for <paramref name="s"/>: every entry, the game's of its layout too, in a fixed order.</summary>
    public static byte[] Serialize(Settings s)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("storePageAddress", s.StorePageAddress);
            w.WriteString("privacyPolicyAddress", s.PrivacyPolicyAddress);
            w.WriteString("identifier", s.Identifier);
            w.WriteNumber("windowWidth", s.WindowWidth);
            w.WriteNumber("windowHeight", s.WindowHeight);
            w.WriteString("windowMode", s.WindowMode == WindowMode.Fullscreen ? "fullscreen" : "windowed");
            if (s.WindowX is int x) w.WriteNumber("windowX", x);
            else w.WriteNull("windowX");
            if (s.WindowY is int y) w.WriteNumber("windowY", y);
            else w.WriteNull("windowY");
            w.WriteNumber("frameCap", s.FrameCap);
            w.WriteBoolean("vsync", s.VSync);
            w.WriteBoolean("msaa", s.Msaa);
            w.WriteBoolean("highDpi", s.HighDpi);
            w.WriteBoolean("pauseOnFocusLoss", s.PauseOnFocusLoss);
            w.WriteString("network", s.Network.ToString().ToLowerInvariant());
            w.WriteBoolean("houseCards", s.HouseCards);
            w.WriteBoolean("reduceMotion", s.ReduceMotion);
            w.WriteNumber("masterVolume", s.MasterVolume);
            w.WriteBoolean("largeText", s.LargeText);
            w.WriteBoolean("captions", s.Captions);
            foreach (var entry in s.Layout.Entries) entry.Write(s, w);
            w.WriteStartObject("bindings");
            foreach (var (action, list) in s.Bindings.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartArray(action);
                foreach (var b in list) w.WriteStringValue(b.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.Write(Encoding.UTF8.GetBytes(Environment.NewLine));
        return ms.ToArray();
    }
}
