/*
 * Feeds damaged or hostile settings files to SettingsFile.Load, and interrupts SettingsFile.Save
 * part way. The loading tests write a file, load it, and check both the entries that survive and
 * the problem lines reported, because one bad entry must cost no other. The save test first
 * records the names of the write steps through a static hook, then aborts a save at each of them
 * and loads what is left.
 */
using System.Diagnostics;
using System.Text;

namespace ChefShift.Platform.Tests;

/// <summary>
/// <c>settings.json</c> as people and accidents leave it: entries nested without end, bytes that are not text
/// inside a binding, names written to forge log lines, and a save killed at each of its write boundaries.
/// </summary>
public sealed class SettingsFileFaultTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Hides System.IO.Path inside this class.
    /// </summary>
    string Path => _dir["settings.json"];

    /// <summary>
    /// Nest(2) gives [[1]].
    /// </summary>
    static string Nest(int depth, string inner = "1") => new string('[', depth) + inner + new string(']', depth);

    [Theory]
    [InlineData("unknown entry", "\"notes\": " + "@deep")]
    [InlineData("known entry", "\"houseCards\": " + "@deep")]
    [InlineData("inside an object", "\"window\": { \"a\": { \"b\": @deep } }")]
    public void An_entry_nested_too_deep_is_dropped_alone(string where, string entry)
    {
        // Sixteen arrays inside the root object make seventeen levels, just past the limit. The
        // larger depth takes 800,000 brackets and would overflow the stack of a reader that
        // recursed without a limit.
        foreach (int depth in new[] { 16, 400_000 }) // the deepest a file of the 1 MB cap can nest, nearly
        {
            File.WriteAllText(Path, "{ \"reduceMotion\": true, " + entry.Replace("@deep", Nest(depth)) + ", \"largeText\": true, \"bindings\": { \"Jump\": [\"Key J\"] } }");
            var sw = Stopwatch.StartNew();
            var s = SettingsFile.Load(Path, out var problems);
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(5), $"{where}: {sw.Elapsed}");
            // One flag stands before the deep entry and one after it, so this shows that reading
            // resumes in the right place.
            Assert.True(s.ReduceMotion && s.LargeText, $"{where}, depth {depth}: the entries around it were thrown away: {string.Join(" | ", problems)}");
            Assert.Equal(["Jump"], s.Bindings.Keys);
            Assert.Single(problems);
            Assert.Contains("nested deeper than 16", problems[0]);
        }
    }

    /// <summary>
    /// Three bindings fail in different ways: too deep, a control character written as a JSON
    /// escape, and broken UTF-8. The one good binding and the setting outside the group must come
    /// through.
    /// </summary>
    [Fact]
    public void A_binding_nested_too_deep_or_holding_bytes_that_are_not_text_keeps_its_default_alone()
    {
        var json = Encoding.UTF8.GetBytes("{ \"captions\": false, \"bindings\": { \"Jump\": [\"Key J\"], \"Back\": " + Nest(40, "\"Key B\"") +
                                          ", \"Submit\": [\"Key \\u0001\"], \"Fire1\": [\"Key X\"] } }").ToList();
        // Bytes that are not UTF-8 inside the text of one binding (a file edited in another encoding).
        int at = Encoding.UTF8.GetString(json.ToArray()).IndexOf("Key X", StringComparison.Ordinal) + 4;
        // The text before this point is ASCII, so the character index is also the byte index, and
        // the 4 skips "Key ". 0xC3 opens a two-byte sequence that 0x28 cannot finish, and 0xFF
        // never occurs in UTF-8.
        json.InsertRange(at, new byte[] { 0xC3, 0x28, 0xFF });
        File.WriteAllBytes(Path, json.ToArray());

        var s = SettingsFile.Load(Path, out var problems);
        Assert.False(s.Captions);
        Assert.Equal(["Jump"], s.Bindings.Keys);
        // Damaged bindings are listed apart from the ones read, in file order.
        Assert.Equal(["Back", "Submit", "Fire1"], s.DamagedBindings);
        Assert.Contains(problems, p => p.Contains("\"Back\" is nested deeper than 16"));
        Assert.Contains(problems, p => p.Contains("\"Fire1\" holds text that is not valid"));
        Assert.DoesNotContain(problems, p => p.Contains('\u0001'));
    }

    [Fact]
    public void Names_and_values_from_the_file_reach_the_log_escaped()
    {
        // In a raw string the backslashes reach the file as JSON escapes, and become real control
        // characters once parsed. Four problems follow: the unknown name, the window mode and both
        // bindings.
        File.WriteAllText(Path, """
            { "x\nprefs: the preferences store was FORGED": 1,
              "windowMode": "big\u001b[2J\r",
              "bindings": { "Jump\u2028FORGED": ["Key J"], "Back": ["Key \u001b]0;title\u0007"] } }
            """);
        SettingsFile.Load(Path, out var problems);
        Assert.Equal(4, problems.Count);
        foreach (var line in problems)
            Assert.DoesNotContain(line, c => c < ' ' || c is '\u2028' or '\u007f');
        Assert.Contains(problems, p => p.Contains("\"x\\nprefs: the preferences store was FORGED\" is not a setting"));
        Assert.Contains(problems, p => p.Contains("\"big\\u001b[2J\\r\"") || p.Contains("big\\e[2J\\r"));
    }

    /// <summary>
    /// Ends a save in mid-step as a killed process would. It has to pass out through Save, not be
    /// turned into the false that Save returns when it cannot write.
    /// </summary>
    sealed class KilledHere(string step) : Exception($"killed after the save was {step}");

    [Fact]
    public void A_save_killed_at_each_of_its_write_boundaries_leaves_the_old_settings_or_the_new()
    {
        var old = new Settings { ReduceMotion = true, WindowWidth = 1024 };
        var next = new Settings { ReduceMotion = false, WindowWidth = 1600, LargeText = true };
        var steps = new List<string>();
        // The first save only collects step names, so the loop below runs over the steps Save
        // really reports. The hook is static, hence the reset in each finally.
        SettingsFile.SaveStepForTest = steps.Add;
        try
        {
            Assert.True(SettingsFile.Save(next, Path));
        }
        finally { SettingsFile.SaveStepForTest = null; }
        Assert.Equal(["written", "synced", "renamed"], steps);

        foreach (var step in steps)
        {
            // Each round starts from a file that holds the old settings, whatever the round before
            // left.
            File.Delete(Path);
            Assert.True(SettingsFile.Save(old, Path));
            SettingsFile.SaveStepForTest = s => { if (s == step) throw new KilledHere(s); };
            try
            {
                Assert.Throws<KilledHere>(() => SettingsFile.Save(next, Path));
            }
            finally { SettingsFile.SaveStepForTest = null; }

            var kept = SettingsFile.Load(Path, out var problems);
            Assert.Empty(problems);
            var text = Encoding.UTF8.GetString(SettingsFile.Serialize(kept));
            // Until the rename the old file is untouched; from then on the new one is complete. No
            // step may leave a mixture or a file with problems.
            Assert.True(text == Encoding.UTF8.GetString(SettingsFile.Serialize(step == "renamed" ? next : old)),
                $"killed once {step}, the file holds {text}");
        }
    }
}
