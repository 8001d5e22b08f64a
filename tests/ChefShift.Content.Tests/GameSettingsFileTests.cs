/*
 * Checks that settings survive the trip through their JSON file and that bad values fall back to
 * defaults with a reported problem. The tests write or save settings.json in a temporary
 * directory, load it with the game's settings layout, compare the values and the problem list,
 * then serialize or save again to see that nothing changed. Entries supports the comparison with
 * the older file by reducing JSON to sorted names and compact values. The directory and the
 * headless host belong to one test case and go away in Dispose.
 */
using System.Text;
using System.Text.Json;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>The game's own entries in the settings file, read and written with the platform's.</summary>
public sealed class GameSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases never share this
    /// directory or overwrite each other's file.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("chefshift-settings-").FullName;
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// This property hides System.IO.Path inside the class, which is why the call has to spell out
    /// the full name.
    /// </summary>
    string Path => System.IO.Path.Combine(_dir, "settings.json");

    // A file that the build before the game's entries moved out of the platform wrote, every entry changed.
    const string EarlierFile = """
            {
              "storePageAddress": "https://store.example/item?id=",
              "privacyPolicyAddress": "http://example.org/privacy#en",
              "identifier": "org.example.chef-shift",
              "windowWidth": 1600,
              "windowHeight": 900,
              "windowMode": "fullscreen",
              "windowX": -1920,
              "windowY": 40,
              "frameCap": 144,
              "vsync": false,
              "msaa": true,
              "highDpi": false,
              "pauseOnFocusLoss": false,
              "network": "offline",
              "houseCards": false,
              "reduceMotion": true,
              "colourSafeOrders": true,
              "masterVolume": 0.35,
              "largeText": true,
              "captions": false,
              "kitchenPace": 1.5,
              "relaxedMode": true,
              "offerSkip": false,
              "bindings": {
                "Camera Cycle": [
                  "Key V",
                  "Pad RightShoulder",
                  "OnScreen Camera Cycle"
                ],
                "Drop": [
                  "Key G",
                  "Pad North",
                  "OnScreen Drop"
                ],
                "Vertical": [
                  "Key S -1",
                  "Key Z",
                  "Key Down -1",
                  "Key Up",
                  "Stick LeftY -1",
                  "OnScreen Vertical"
                ]
              }
            }
        """;

    [Fact]
    public void A_file_written_by_the_earlier_build_loads_with_the_same_values_and_is_written_back_with_them()
    {
        File.WriteAllText(Path, EarlierFile);
        var s = SettingsFile.Load(Path, GameScenes.SettingsLayout, out var problems);
        Assert.Empty(problems);
        Assert.Equal(("https://store.example/item?id=", "http://example.org/privacy#en", "org.example.chef-shift"), (s.StorePageAddress, s.PrivacyPolicyAddress, s.Identifier));
        // The casts to int? give the expected tuple the same type as the nullable window position.
        // The negative X must come back as it was written, not be pulled to zero.
        Assert.Equal((1600, 900, WindowMode.Fullscreen, (int?)-1920, (int?)40, 144), (s.WindowWidth, s.WindowHeight, s.WindowMode, s.WindowX, s.WindowY, s.FrameCap));
        Assert.Equal((false, true, false, false, NetworkMode.Offline), (s.VSync, s.Msaa, s.HighDpi, s.PauseOnFocusLoss, s.Network));
        Assert.Equal((false, true, 0.35f, true, false), (s.HouseCards, s.ReduceMotion, s.MasterVolume, s.LargeText, s.Captions));
        Assert.Equal((true, 1.5f, true, false), (s.ColourSafeOrders, s.KitchenPace, s.RelaxedMode, s.OfferSkip));
        Assert.Equal(["Camera Cycle", "Drop", "Vertical"], s.Bindings.Keys);
        // The file's bindings are laid over the default controls, and an action named in the file
        // ends up with exactly the file's list, in the file's order.
        var map = Rebinding.WithOverrides(GameControls.CreateDefault(), s.Bindings);
        Assert.Equal("Key V, Pad RightShoulder, OnScreen Camera Cycle", string.Join(", ", map.Find(GameActions.CameraCycle)!.Bindings));
        Assert.Equal("Key G, Pad North, OnScreen Drop", string.Join(", ", map.Find(GameActions.Drop)!.Bindings));

        // Written again, the file holds the same entries with the same values, so either build reads it, and the
        // entries this build added at their defaults (the language, still to be chosen).
        var written = Entries(Encoding.UTF8.GetString(SettingsFile.Serialize(s)));
        // Entries keeps values as JSON text, so an empty string shows up as its two quotes. The
        // older file has no such entry, so it must be removed before the two dictionaries can
        // match.
        Assert.Equal("\"\"", written["language"]);
        written.Remove("language");
        // Order and spacing of the top-level entries do not matter here, but the bindings are a
        // single entry compared as text, so the order of actions and of their keys does.
        Assert.Equal(Entries(EarlierFile), written);
    }

    // Each entry's name and its value's compact text, in name order.
    static SortedDictionary<string, string> Entries(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // Ordinal sorting keeps the order the same whatever the machine's culture.
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Serializing the element drops the file's indentation but keeps a number's own digits, so
        // 1.5 and 1.50 would count as different. The result is a new string, so it stays valid
        // after the document is disposed.
        foreach (var e in doc.RootElement.EnumerateObject()) all[e.Name] = JsonSerializer.Serialize(e.Value);
        return all;
    }

    [Fact]
    public void The_colour_safe_orders_survive_saving_and_loading()
    {
        var s = new Settings(GameScenes.SettingsLayout) { ColourSafeOrders = true, MasterVolume = 0.35f };
        Assert.True(SettingsFile.Save(s, Path));
        var back = SettingsFile.Load(Path, GameScenes.SettingsLayout, out var problems);
        Assert.Empty(problems);
        Assert.Equal(SettingsFile.Serialize(s), SettingsFile.Serialize(back));
        // Equal bytes alone would not prove this: if the serializer left the flag out, both sides
        // would still match.
        Assert.True(back.ColourSafeOrders);
    }

    /// <summary>
    /// A bad pace becomes 1 and is not moved to the nearest limit: 2.5 gives 1 with one problem.
    /// Entries missing from the file take their defaults silently, so that case counts one problem
    /// and not three. In the second case all three entries are refused: the pace is out of range,
    /// and a number and a string stand where booleans belong.
    /// </summary>
    [Theory]
    [InlineData("{ \"kitchenPace\": 1.5, \"relaxedMode\": true, \"offerSkip\": false }", 1.5f, true, false, 0)]
    [InlineData("{ \"kitchenPace\": 0.5, \"relaxedMode\": 1, \"offerSkip\": \"no\" }", 1f, false, true, 3)]
    [InlineData("{ \"kitchenPace\": 2.5 }", 1f, false, true, 1)]
    [InlineData("{ \"kitchenPace\": \"slow\" }", 1f, false, true, 1)]
    public void The_assists_are_read_within_their_range_and_written_back(string json, float pace, bool relaxed, bool skip, int problemCount)
    {
        File.WriteAllText(Path, json);
        var s = SettingsFile.Load(Path, GameScenes.SettingsLayout, out var problems);
        Assert.Equal((pace, relaxed, skip), (s.KitchenPace, s.RelaxedMode, s.OfferSkip));
        Assert.Equal(problemCount, problems.Count);
        Assert.All(problems, p => Assert.Contains("using the default", p));
        Assert.True(SettingsFile.Save(s, Path));
        // Saving writes the values that were settled on, so a refused value is gone from the file
        // and the second load has nothing to report.
        var back = SettingsFile.Load(Path, GameScenes.SettingsLayout, out var none);
        Assert.Empty(none);
        Assert.Equal((pace, relaxed, skip), (back.KitchenPace, back.RelaxedMode, back.OfferSkip));
    }

    /// <summary>
    /// The empty string is accepted without a problem and is also what a refused value turns into,
    /// so the problem count is what tells the two apart.
    /// </summary>
    [Theory]
    [InlineData("{ \"language\": \"pt-BR\" }", "pt-BR", 0)]
    [InlineData("{ \"language\": \"pseudo\" }", "pseudo", 0)]
    [InlineData("{ \"language\": \"\" }", "", 0)]
    [InlineData("{ \"language\": \"../../etc\" }", "", 1)]
    [InlineData("{ \"language\": \"de\\nFAKE LINE\" }", "", 1)]
    [InlineData("{ \"language\": 49 }", "", 1)]
    [InlineData("{ \"language\": \"d\" }", "", 1)]
    public void The_language_is_a_code_or_its_default(string json, string language, int problemCount)
    {
        File.WriteAllText(Path, json);
        var s = SettingsFile.Load(Path, GameScenes.SettingsLayout, out var problems);
        Assert.Equal(language, s.Language);
        Assert.Equal(problemCount, problems.Count);
        // The escaped line break in the JSON becomes a real one when parsed. A message that quotes
        // the refused value must still stay on one line.
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
        Assert.True(SettingsFile.Save(s, Path));
        Assert.Equal(language, SettingsFile.Load(Path, GameScenes.SettingsLayout, out _).Language);
    }
}
