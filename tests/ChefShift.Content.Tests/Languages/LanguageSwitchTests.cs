/*
 * Checks that a language choice rewrites texts already on screen, that the picker goes round the
 * offered languages, and that cash is written by the language's rules. Each test builds and
 * disposes its own headless host; Shift runs one into a level, and TextOf reads a text by its
 * scene path. The pseudo-language is the probe, because its texts open with a bracket and so stand
 * apart from the English ones.
 */
using ChefShift.Content.Frontend;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Languages;

/// <summary>The settings' language picker: a choice changes what is on screen at once, in a level too, and is kept.</summary>
public sealed class LanguageSwitchTests
{
    static HeadlessHost Shift()
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 0, 2);
        var host = new HeadlessHost(prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        host.Load(GameScenes.GamePlay);
        host.Frames(240);
        return host;
    }

    /// <summary>
    /// The first segment names a scene object and the rest is a path below it:
    /// "PauseDialog/Dialog/Title" finds PauseDialog, then "Dialog/Title". A step that yields null
    /// ends the test with a null reference.
    /// </summary>
    static string TextOf(string path) => Scene.FindByName(path.Split('/')[0])!.Find(string.Join("/", path.Split('/').Skip(1)))!.Get<Text>()!.Value;

    [Fact]
    public void Choosing_a_language_in_a_paused_level_rewrites_the_hud_the_hint_and_the_dialogs_at_once_and_keeps_it()
    {
        using var host = Shift();
        var hint = Scene.FindFirst<ShiftHint>()!.Hint!;
        // Kept as a string, because hint is the live object and its Value changes with the
        // language.
        string englishHint = hint.Value;
        gameManager.instance!.Pause();
        host.Frames(2);
        Assert.Equal("Paused", TextOf("PauseDialog/Dialog/Title"));

        Assert.True(TextOptionsPage.Choose(PseudoLanguage.Code));
        host.Frames(1);
        Assert.Equal(PseudoLanguage.Code, App.Settings.Language);
        Assert.StartsWith("[Pąųşęď", TextOf("PauseDialog/Dialog/Title"));
        Assert.StartsWith("[", hint.Value);
        Assert.NotEqual(englishHint, hint.Value);
        Assert.StartsWith("[", TextOf("WatchVideoBtn/Text"));
        // The level's objective too, for the strip and the next time it is typed.
        Assert.StartsWith("[", gameManager.instance!.objective_text);
        Assert.All(gameManager.instance!.StoryTxt, o => Assert.StartsWith("[", o));

        Assert.True(TextOptionsPage.Choose(GameLanguages.English));
        host.Frames(1);
        // Going back must give the exact earlier strings, not merely texts without brackets.
        Assert.Equal(("Paused", englishHint), (TextOf("PauseDialog/Dialog/Title"), hint.Value));
        Assert.False(TextOptionsPage.Choose("xx"));
        Assert.Empty(host.Engine.System<LanguageSystem>().Missing);
    }

    [Fact]
    public void The_picker_moves_through_the_languages_a_player_may_pick_and_not_the_pseudo_one()
    {
        using var host = new HeadlessHost(prefs: new MemoryPrefsStore(), buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.MakeCurrent();
        host.Load(GameScenes.MainMenu);
        host.Frames(3);
        var offered = TextOptionsPage.Languages;
        Assert.DoesNotContain(offered, t => t.Code == PseudoLanguage.Code);
        Assert.Equal(GameLanguages.English, offered[0].Code);
        Scene.FindFirst<SoundsManager>()!.SettingsPanel();
        Scene.FindByName("TextOptions")!.SetActive(true);
        host.Frames(2);
        var page = Scene.FindFirst<TextOptionsPage>()!;
        var seen = new List<string>();
        // One step more than there are languages, read before each press: with two on offer the
        // texts seen are first, second, first.
        for (int i = 0; i < offered.Count + 1; i++)
        {
            seen.Add(page.LanguageButton!.Object.Find("Text")!.Get<Text>()!.Value);
            page.NextLanguage();
            host.Frames(1);
        }
        // Round the list and back to the first, each by its own name.
        Assert.Equal(offered.Select(t => t.Name).Append(offered[0].Name), seen);
    }

    [Theory]
    [InlineData("en", 1250, "$ 1,250")]
    [InlineData("en", -40, "-$ 40")]
    [InlineData("pseudo", 1250, "[$ 1 250]")]
    public void Money_is_written_as_the_language_writes_it(string language, int cash, string expected)
    {
        using var host = new HeadlessHost();
        // No scene is loaded here, so the test hands over the catalogue itself, and does so before
        // Use picks a language by its code.
        host.Engine.System<LanguageSystem>().Catalogue = GameLanguages.Catalogue;
        host.Engine.System<LanguageSystem>().Use(language);
        // Grouped with the language's own space; compared with a plain one.
        Assert.Equal(expected, CashLabel.Format(cash).Replace('\u202F', ' ').Replace('\u00A0', ' '));
    }
}
