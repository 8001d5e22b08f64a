/*
 * Checks that the desktop settings rows work on the application settings, not the preferences
 * store. The first test replaces the settings and their writer on AppSystem, loads a scene with
 * three toggles wired to DesktopSettings, and compares what the writer receives. The second calls
 * App.SaveSettings directly with no writer. The settings are put in place before the scene loads,
 * since the rows take their opening state from them.
 */
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class DesktopSettingsTests : IDisposable
{
    readonly FrontFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_desktop_rows_show_the_settings_file_and_save_every_change_there_not_in_the_preferences()
    {
        var saved = new List<(WindowMode, bool, bool)>();
        var app = _f.Host.Engine.System<AppSystem>();
        app.Settings = new Settings { WindowMode = WindowMode.Fullscreen, ReduceMotion = false, HouseCards = true };
        // Takes the place of the file: each save appends a snapshot of the three values, and
        // returning true reports success.
        app.SettingsWriter = s => { saved.Add((s.WindowMode, s.ReduceMotion, s.HouseCards)); return true; };
        DesktopSettings? rows = null;
        _f.Scenes["02_MainMenu"] = () =>
        {
            var panel = new SceneObject("Settings");
            Toggle T(string n) => new SceneObject(n, panel).Add<Toggle>();
            var full = T("Full"); var reduce = T("Reduce"); var cards = T("Cards");
            rows = panel.Add<DesktopSettings>(d => { d.FullscreenToggle = full; d.ReduceMotionToggle = reduce; d.HouseCardsToggle = cards; });
            full.OnValueChanged.AddListener(_ => rows!.FullscreenController());
            reduce.OnValueChanged.AddListener(_ => rows!.ReduceMotionController());
            cards.OnValueChanged.AddListener(_ => rows!.HouseCardsController());
        };
        _f.Host.Load("02_MainMenu");
        _f.Host.Frame();
        Assert.Equal((true, false, true), (rows!.FullscreenToggle!.IsOn, rows.ReduceMotionToggle!.IsOn, rows.HouseCardsToggle!.IsOn));
        // Filling the toggles on arrival must not count as a change, or opening the panel would
        // already save.
        Assert.Empty(saved);

        rows.FullscreenToggle.IsOn = false;
        rows.ReduceMotionToggle.IsOn = true;
        rows.HouseCardsToggle.IsOn = false;
        // Each entry holds all three values at the time of its save, so the second still carries
        // the Windowed set by the first change.
        Assert.Equal(new[]
        {
            (WindowMode.Windowed, false, true),
            (WindowMode.Windowed, true, true),
            (WindowMode.Windowed, true, false),
        }, saved);
        // Switching the row off must also reach the Ads switch, not just the saved settings.
        Assert.False(Ads.HouseCards);
        Assert.Empty(_f.Store.Ints);
    }

    [Fact]
    public void Without_a_settings_file_a_change_holds_for_the_run_and_says_so()
    {
        var app = _f.Host.Engine.System<AppSystem>();
        app.SettingsWriter = null;
        Assert.False(App.SaveSettings());
        Assert.True(Log.Contains("App: settings changed for this run only (no settings file)"));
    }
}
