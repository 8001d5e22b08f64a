/*
 * Follows changed key bindings from an ActionMap through Rebinding and the settings file and back
 * into a running engine. Rebinding.Replace and Remove edit a map, Overrides reduces it to what
 * differs from the standard map, and WithOverrides lays such differences over a fresh standard
 * map. The tests check that round trip, the rules for editing one direction of an axis, the reset
 * to defaults, and how damaged JSON entries are reported while good ones are kept.
 */
namespace ChefShift.Platform.Tests;

public sealed class RebindingTests
{
    [Fact]
    public void A_binding_changed_on_the_map_survives_settings_json_and_drives_the_next_run()
    {
        using var dir = new TempDir();
        var folders = UserFolders.Under(dir.Path);
        var map = ActionMap.CreateStandard();
        // The old key is given without a sign although the map holds it as A with -1, so the match
        // goes by the input alone and the direction comes from the third argument.
        Rebinding.Replace(map, InputActions.Horizontal, -1, InputBinding.Key(Key.A), InputBinding.Key(Key.Q)); // walk left: A -> Q
        // Null as the old input means nothing is replaced and the new one is added. A plain button
        // has no direction, hence 0.
        Rebinding.Replace(map, InputActions.SkipCutscene, 0, null, InputBinding.Pad(PadButton.Start));         // a new slot
        // The comparison needs an unedited standard map. Only the two actions edited above differ
        // from it, so only they reach the file.
        var settings = new Settings { Bindings = Rebinding.Overrides(map, ActionMap.CreateStandard()) };
        Assert.Equal([InputActions.Horizontal, InputActions.SkipCutscene], settings.Bindings.Keys);
        Assert.True(SettingsFile.Save(settings, folders.SettingsPath));

        using var services = AppServices.Open(folders, logToFile: false);
        using var host = new HeadlessHost(prefs: services.Prefs);
        services.ApplyTo(host.Engine);
        var input = host.Engine.Input;
        // ApplyTo must run first, because it carries the saved bindings into the engine's own map.
        // Comparing the saved forms covers the whole map, including the actions that were not
        // edited.
        Assert.Equal(map.Save(), input.Actions.Save());

        host.Input.Hold(Key.Q);
        host.Frame();
        Assert.Equal(-1f, input.GetAxis(InputActions.Horizontal));
        host.Input.Release(Key.Q);
        host.Input.Hold(Key.A); // no longer walks
        host.Frame();
        Assert.Equal(0f, input.GetAxis(InputActions.Horizontal));
        host.Input.Release(Key.A);
        host.Input.HoldPad(PadButton.Start);
        host.Frame();
        // This is checked after a single frame, because GetButtonDown reports the press itself and
        // not a button that stays held.
        Assert.True(input.GetButtonDown(InputActions.SkipCutscene));
        Assert.Equal(InputBinding.Pad(PadButton.Start), input.PressedKeyOrButton());
    }

    [Fact]
    public void Replacing_keeps_sticks_and_on_screen_feeds_and_never_lists_an_input_twice()
    {
        var map = ActionMap.CreateStandard();
        // D is already walk right: binding it again in the place of Right leaves one D.
        Rebinding.Replace(map, InputActions.Horizontal, 1, InputBinding.Key(Key.Right), InputBinding.Key(Key.D));
        // Right is gone and D, which was there before, is listed once. The other direction,
        // checked next, keeps both of its keys.
        Assert.Equal([InputBinding.Key(Key.D)], Rebinding.Inputs(map, InputActions.Horizontal, 1));
        Assert.Equal([InputBinding.Key(Key.A, -1), InputBinding.Key(Key.Left, -1)], Rebinding.Inputs(map, InputActions.Horizontal, -1));
        // Inputs gives the keys of one direction, so the stick and the on-screen feed are looked
        // for in the action's full list, where an edit must leave them.
        var all = map.Find(InputActions.Horizontal)!.Bindings;
        Assert.Contains(InputBinding.Stick(StickAxis.LeftX), all);
        Assert.Contains(InputBinding.OnScreen(InputActions.Horizontal), all);
        // A key added to the left direction gets the left sign.
        Rebinding.Replace(map, InputActions.Horizontal, -1, null, InputBinding.Key(Key.J));
        Assert.Contains(InputBinding.Key(Key.J, -1), map.Find(InputActions.Horizontal)!.Bindings);
        Rebinding.Remove(map, InputActions.Horizontal, -1, InputBinding.Key(Key.J));
        // SameInput ignores the sign. A plain comparison with J would also pass if J were still
        // bound with -1, since those two bindings are not equal.
        Assert.DoesNotContain(Rebinding.Inputs(map, InputActions.Horizontal, -1), b => Rebinding.SameInput(b, InputBinding.Key(Key.J)));
    }

    [Fact]
    public void Reset_to_defaults_leaves_nothing_to_save()
    {
        var map = ActionMap.CreateStandard();
        Rebinding.Replace(map, InputActions.Back, 0, InputBinding.Key(Key.Escape), InputBinding.Key(Key.Backspace));
        Assert.NotEmpty(Rebinding.Overrides(map, ActionMap.CreateStandard()));
        // With no overrides, the result must match the standard map in its saved form, which is
        // what a reset amounts to.
        var reset = Rebinding.WithOverrides(ActionMap.CreateStandard(), new Dictionary<string, IReadOnlyList<InputBinding>>());
        Assert.Empty(Rebinding.Overrides(reset, ActionMap.CreateStandard()));
        Assert.Equal(ActionMap.CreateStandard().Save(), reset.Save());
        var text = System.Text.Encoding.UTF8.GetString(SettingsFile.Serialize(new Settings()));
        Assert.Contains("\"bindings\": {}", text);
    }

    // Each damaged action falls back to its defaults with a line naming it; the good ones are kept.
    [Fact]
    public void A_damaged_binding_entry_falls_back_to_the_default_with_a_message()
    {
        using var dir = new TempDir();
        var path = dir["settings.json"];
        // Jump is the one good entry. Horizontal names a key that does not exist, Vertical is a
        // string where a list belongs, Back holds a number, and Dance is not an action at all.
        File.WriteAllText(path, """
            { "reduceMotion": true,
              "bindings": {
                "Jump": ["Key J"],
                "Horizontal": ["Key Banana"],
                "Vertical": "Key W",
                "Back": [3],
                "Dance": ["Key D"] } }
            """);
        var s = SettingsFile.Load(path, out var problems);
        Assert.True(s.ReduceMotion);
        Assert.Equal(["Jump"], s.Bindings.Keys);
        // Dance gets a message but is not listed here, as there is no action whose defaults it
        // could fall back to.
        Assert.Equal(["Horizontal", "Vertical", "Back"], s.DamagedBindings);
        Assert.Contains(problems, p => p.Contains("\"Horizontal\"") && p.Contains("Banana") && p.Contains("keeps its default inputs (Key A -1, Key D"));
        Assert.Contains(problems, p => p.Contains("\"Vertical\" should be a list of inputs"));
        Assert.Contains(problems, p => p.Contains("\"Back\" holds 3"));
        Assert.Contains(problems, p => p.Contains("\"Dance\" is not an action of this game"));
        var map = Rebinding.WithOverrides(ActionMap.CreateStandard(), s.Bindings);
        // Horizontal has no override left, so its defaults stand. Jump's list is replaced as a
        // whole: J is its only input afterwards, not one added to the defaults.
        Assert.Equal(ActionMap.CreateStandard().Find("Horizontal")!.Bindings, map.Find("Horizontal")!.Bindings);
        Assert.Equal([InputBinding.Key(Key.J)], map.Find("Jump")!.Bindings);

        // Here the whole bindings value has the wrong kind, so one message speaks of the object
        // and not of single actions.
        File.WriteAllText(path, """{ "bindings": ["Key J"] }""");
        SettingsFile.Load(path, out problems);
        Assert.Contains(problems, p => p.Contains("\"bindings\" should be an object"));
    }

    [Theory]
    [InlineData(Key.W, "W")]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.LeftControl, "Left Ctrl")]
    [InlineData(Key.Escape, "Esc")]
    public void Keys_read_as_a_player_names_them(Key key, string text) => Assert.Equal(text, Rebinding.Describe(InputBinding.Key(key)));
}
