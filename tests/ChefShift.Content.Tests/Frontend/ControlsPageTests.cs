/*
 * Drives the Controls page with scripted clicks and keys, and checks both the live bindings and
 * what is saved. The constructor loads the main menu and swaps the settings writer for one that
 * records a copy of each save and also writes it to a temporary directory. Open then reaches the
 * page through the settings panel, and Slot, RowOf and Press act on it. Two tests need no open
 * page and compare the default map with the page's row table. The rest follow a change from the
 * press to Input.Actions and the saved settings, or check the layout and the status line.
 */
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Frontend;

/// <summary>The settings' Controls page, played through the main menu's settings panel with scripted presses.</summary>
public sealed class ControlsPageTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each gets its own directory and
    /// no settings.json carries over to another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("chefshift-controls-").FullName;
    readonly HeadlessHost _host;
    /// <summary>
    /// Saves in order: the last entry is the newest, and an unchanged count proves that nothing was
    /// saved.
    /// </summary>
    readonly List<Settings> _saved = new();

    public ControlsPageTests()
    {
        _host = new HeadlessHost(buildOrder: GameScenes.CreateBuildOrder());
        _host.Engine.MakeCurrent();
        var app = _host.Engine.System<AppSystem>();
        app.NetworkOverride = NetworkMode.Offline;
        // The clone freezes the settings as they were at that save; keeping the reference would
        // let later changes rewrite earlier entries. The file is written too, so a test can load
        // what a next run would read.
        app.SettingsWriter = s => { _saved.Add(s.Clone()); return SettingsFile.Save(s, Path.Combine(_dir, "settings.json")); };
        _host.Load(GameScenes.MainMenu);
        _host.Frames(3);
    }

    public void Dispose()
    {
        // The host goes first, so it is no longer running when the directory its settings writer
        // uses is deleted.
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Needs the main menu loaded, as the constructor leaves it. The frames after each step let the
    /// panel appear before the next click looks for its button.
    /// </summary>
    ControlsPage Open()
    {
        var sounds = Scene.FindFirst<ChefShift.Game.SoundsManager>();
        Assert.NotNull(sounds);
        sounds.SettingsPanel();
        _host.Frames(2);
        _host.Input.Click(Scene.FindByName("ControlsButton")!);
        _host.Frames(3);
        var page = Scene.FindFirst<ControlsPage>();
        Assert.True(page is { Object.ActiveInHierarchy: true }, "the Controls page did not open");
        return page!;
    }

    /// <summary>
    /// Gives the index in the whole Rows table, across tabs, which is also the number in the "Row"
    /// object's name. An unknown label gives -1, and Slot then finds no such row.
    /// </summary>
    static int RowOf(string label) => Array.FindIndex(ControlsPage.Rows, r => r.Label == label);

    SceneObject Slot(int row, int slot) => Scene.FindByName("Controls")!.FindChild("Dialog")!.FindChild("Row" + row)!.FindChild("Slot" + slot)!;

    /// <summary>
    /// The key stays down for two frames so the page can see it, and two more pass after the
    /// release so the result is in place when the test reads it.
    /// </summary>
    void Press(Key key)
    {
        _host.Input.Hold(key);
        _host.Frames(2);
        _host.Input.Release(key);
        _host.Frames(2);
    }

    [Fact]
    public void The_defaults_hold_no_clash_and_every_row_lists_a_key()
    {
        var map = GameControls.CreateDefault();
        for (int row = 0; row < ControlsPage.Rows.Length; row++)
        {
            var r = ControlsPage.Rows[row];
            var inputs = Rebinding.Inputs(map, r.Action, r.Sign);
            Assert.True(inputs.Count is > 0 and <= ControlsPage.SlotCount, $"{r.Label} has {inputs.Count} inputs");
            // ClashOf gives the index of the other row that uses the same input, or a negative
            // number when there is none.
            foreach (var b in inputs) Assert.True(ControlsPage.ClashOf(map, row, b) < 0, $"{r.Label}: {b} clashes by default");
        }
    }

    // What the README promises: every key and pad button can be changed, so every action with one is a row.
    [Fact]
    public void Every_action_with_a_key_or_pad_button_has_its_rows()
    {
        var map = GameControls.CreateDefault();
        foreach (var a in map.Actions)
        {
            if (ControlsPage.NotListed.Contains(a.Name)) continue;
            foreach (var b in a.Bindings.Where(Rebinding.IsPressable))
            {
                // Two-way actions have a row for each direction, so the sign of the binding's
                // scale picks the row: a key with scale -1 on Vertical belongs to "Walk back".
                // Other actions use sign 0.
                int sign = a.Name is InputActions.Horizontal or InputActions.Vertical or GameActions.Steer or GameActions.CameraTurn ? MathF.Sign(b.Scale) : 0;
                // The last "or" joins two names in one pattern, so Throttle and Brake both also
                // accept a row with sign 1, although their computed sign is 0.
                Assert.True(ControlsPage.Rows.Any(r => r.Action == a.Name && (r.Sign == sign || r.Sign == 1 && a.Name is GameActions.Throttle or GameActions.Brake)),
                    $"{a.Name} ({b}) has no row on the Controls page");
            }
        }
    }

    [Fact]
    public void A_pressed_key_takes_the_slot_a_clash_is_shown_and_taken_and_reset_restores_the_defaults()
    {
        var page = Open();
        int forward = RowOf("Walk forward"), right = RowOf("Walk right");

        _host.Input.Click(Slot(forward, 2));
        _host.Frames(2);
        Assert.True(page.IsListening);
        Press(Key.D);
        Assert.False(page.IsListening);
        // Input.Actions is the live map, so the new key works at once, without leaving the page.
        Assert.Contains(InputBinding.Key(Key.D), Rebinding.Inputs(Input.Actions, InputActions.Vertical, 1));
        Assert.Equal("D", Slot(forward, 2).FindChild("Text")!.Get<Text>()!.Value);
        // Walk right has D too: both slots are red and the page offers to take it.
        Assert.Equal(right, ControlsPage.ClashOf(Input.Actions, forward, InputBinding.Key(Key.D)));
        Assert.True(Scene.FindByName("TakeIt")!.ActiveInHierarchy);
        Assert.Contains("also does Walk right", page.Status!.Value);

        _host.Input.Click(Scene.FindByName("TakeIt")!);
        _host.Frames(2);
        Assert.DoesNotContain(InputBinding.Key(Key.D), Rebinding.Inputs(Input.Actions, InputActions.Horizontal, 1));
        Assert.False(Scene.FindByName("TakeIt")!.ActiveInHierarchy);
        // Saved as it changed: the file now moves D from walking right to walking forward.
        var saved = SettingsFile.Load(Path.Combine(_dir, "settings.json"), GameScenes.SettingsLayout);
        // The file holds only overrides, so they are laid over fresh defaults before the
        // comparison with the live map.
        Assert.Equal(Input.Actions.Save(), Rebinding.WithOverrides(GameControls.CreateDefault(), saved.Bindings).Save());
        // Two actions changed: Vertical gained D and Horizontal lost it. Untouched actions must
        // not be stored.
        Assert.Equal([InputActions.Horizontal, InputActions.Vertical], saved.Bindings.Keys);

        _host.Input.Click(Scene.FindByName("Reset")!);
        _host.Frames(2);
        Assert.Equal(GameControls.CreateDefault().Save(), Input.Actions.Save());
        Assert.Empty(_saved[^1].Bindings);
    }

    [Fact]
    public void Undo_puts_the_old_key_back_and_escape_cancels_without_closing_the_page()
    {
        var page = Open();
        int back = RowOf("Walk back");
        _host.Input.Click(Slot(back, 0)); // S
        _host.Frames(2);
        Press(Key.W); // walks forward already
        // W replaces S in slot 0 and takes the row's direction, hence scale -1, while Down keeps
        // slot 1. The clash with walking forward does not stop the key from being taken.
        Assert.Equal([InputBinding.Key(Key.W, -1), InputBinding.Key(Key.Down, -1)], Rebinding.Inputs(Input.Actions, InputActions.Vertical, -1));
        _host.Input.Click(Scene.FindByName("Undo")!);
        _host.Frames(2);
        Assert.Equal(GameControls.CreateDefault().Save(), Input.Actions.Save());
        // Undone in the file too: the next start does not bring W back to walking back.
        Assert.Empty(_saved[^1].Bindings);
        Assert.Empty(SettingsFile.Load(Path.Combine(_dir, "settings.json"), GameScenes.SettingsLayout).Bindings);
        // What the next run reads is what the page shows.
        var saved = SettingsFile.Load(Path.Combine(_dir, "settings.json"), GameScenes.SettingsLayout);
        Assert.Equal(Input.Actions.Save(), Rebinding.WithOverrides(GameControls.CreateDefault(), saved.Bindings).Save());

        // Counted before the cancelled press, so the later comparison shows that Escape saved
        // nothing.
        int saves = _saved.Count;
        _host.Input.Click(Slot(back, 1));
        _host.Frames(2);
        Press(Key.Escape);
        _host.Frames(3);
        Assert.False(page.IsListening);
        Assert.True(page.Object.ActiveInHierarchy, "the Escape that cancelled also closed the page");
        Assert.Equal(saves, _saved.Count);
        // Pad B (back) taken as a new binding does not close the page either.
        _host.Input.Click(Scene.FindByName("Tab1")!);
        _host.Frames(2);
        Assert.Equal(1, page.Tab);
        // Rows of the other tab stay in the tree but inactive, so Slot still finds them.
        Assert.False(Slot(back, 0).ActiveInHierarchy);
        _host.Input.Click(Slot(RowOf("Skip cut-scene"), 0));
        _host.Frames(2);
        _host.Input.HoldPad(PadButton.East);
        _host.Frames(2);
        _host.Input.ReleasePad(PadButton.East);
        _host.Frames(3);
        Assert.True(page.Object.ActiveInHierarchy, "the pad B that was taken also closed the page");
        Assert.Contains(InputBinding.Pad(PadButton.East), Rebinding.Inputs(Input.Actions, InputActions.SkipCutscene, 0));
        Press(Key.Escape); // now Escape closes it
        Assert.False(page.Object.ActiveInHierarchy);
    }

    // The playing tab once grew past two columns of eight: its last rows were drawn over the first of the second column.
    [Fact]
    public void Each_tab_lays_its_rows_apart_inside_the_dialog_and_above_the_status_line()
    {
        var page = Open();
        var dialog = Scene.FindByName("Controls")!.FindChild("Dialog")!;
        var inside = dialog.Get<UiRect>()!.ScreenRect;
        var status = page.Status!.Object.Get<UiRect>()!.ScreenRect;
        var buttons = new[] { "Reset", "Done" }.Select(n => dialog.FindChild(n)!.Get<UiRect>()!.ScreenRect).ToArray();
        for (int tab = 0; tab < ControlsPage.Tabs.Length; tab++)
        {
            page.ShowTab(tab);
            // The new tab's rows need a frame to be laid out before their rectangles are measured.
            _host.Frames(1);
            var shown = page.RowObjects.Where(r => r.ActiveInHierarchy).Select(r => (r.Name, Rect: r.Get<UiRect>()!.ScreenRect)).ToArray();
            Assert.Equal(ControlsPage.Rows.Count(r => r.Tab == tab), shown.Length);
            foreach (var (name, r) in shown)
            {
                // Y grows downwards, so a row is above the status line when its YMax is at most
                // the line's Y.
                Assert.True(r.X >= inside.X && r.XMax <= inside.XMax && r.Y >= inside.Y && r.YMax <= status.Y, $"tab {tab}: {name} {r} is outside {inside} or under the status line {status}");
                // Rows may share an edge, since that overlap has no area. A row is skipped against
                // itself by name.
                foreach (var (other, o) in shown)
                    Assert.True(other == name || Overlap(r, o) == 0, $"tab {tab}: {name} {r} lies over {other} {o}");
            }
        }
        foreach (var b in buttons) Assert.Equal(0, Overlap(status, b));
    }

    /// <summary>
    /// The shared area: an overlap 10 wide and 4 high gives 40, and rectangles that only touch give
    /// 0.
    /// </summary>
    static float Overlap(Rect a, Rect b) => a.Intersect(b).Width * a.Intersect(b).Height;

    [Fact]
    public void Damaged_saved_controls_are_named_on_the_page()
    {
        // Set before the page opens, because its status line is read right after. One damaged
        // action is reported as two rows, as Horizontal covers walking left and right.
        App.Settings.DamagedBindings = [InputActions.Horizontal];
        var page = Open();
        Assert.Contains("Walk left, Walk right", page.Status!.Value);
        Assert.Contains("back to their defaults", page.Status.Value);
    }
}
