/*
 * Leaves the main menu alone until it starts its own show, then checks that the show ends as it
 * should and leaves the save as it was. The constructor stores a half-played game and rests on the
 * menu; xUnit makes a new instance for each test, so no test sees another's store or host. While
 * the show runs, the engine's input source is an AttractShow, through which the tests follow its
 * robot. It is ended by a key, by the pointer or by the shift running out.
 */
using System.Numerics;
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Autoplay;

/// <summary>The main menu left alone plays a shift by itself; any touch brings the menu back with nothing saved.</summary>
public sealed class AttractModeTests : IDisposable
{
    const float Step = 1f / 20f;
    readonly MemoryPrefsStore _prefs = new();
    readonly HeadlessHost _host;

    public AttractModeTests()
    {
        // A player part-way through the game, back at the menu.
        _prefs.SetInt(SavedKeys.SceneNumber, 2);
        _prefs.SetInt(SavedKeys.Level_Number, 4);
        _prefs.SetInt(SavedKeys.Cash, 340);
        _prefs.SetInt(SavedKeys.LevelUnlocked(2, 1), 1);
        _prefs.SetInt(SavedKeys.FirstTime, 1);
        _prefs.SetInt(SavedKeys.Privacy, 1);
        _prefs.SetInt(SavedKeys.Consent, 1);
        _host = new HeadlessHost(frameTime: Step, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        _host.Load(GameScenes.MainMenu);
        // These two seconds already count towards the idle minute, so the waits in the tests are
        // measured from here.
        _host.RunSeconds(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Copies the values, so later writes to the store cannot change a set taken earlier.
    /// </summary>
    Dictionary<string, int> Saved() => new(_prefs.Ints);

    bool OnMenu() => Platform.Scenes.ActiveName == GameScenes.MainMenu && Scene.FindFirst<AttractMode>() != null;

    [Fact]
    public void A_minute_alone_on_the_menu_plays_a_shift_and_any_key_returns_with_nothing_saved()
    {
        var before = Saved();
        var menu = Scene.FindFirst<AttractMode>()!;
        Assert.True(menu.MenuRoot!.ActiveInHierarchy);
        _host.RunSeconds(55);
        // 2 + 55 = 57 s alone so far; the 8 s allowed below carry the wait past the minute.
        Assert.True(OnMenu(), "The show started before a minute was up.");
        Assert.True(menu.Idle > 50, "The menu does not count the time it is left alone.");
        Assert.True(_host.RunUntil(() => Platform.Scenes.ActiveName == GameScenes.GamePlay, 8), "Nothing happened after a minute alone.");
        var show = Assert.IsType<AttractShow>(_host.Engine.Input.Source);
        Assert.True(_host.RunUntil(() => Scene.FindByName(AttractShow.BannerName) is { ActiveInHierarchy: true }, 2), "No banner.");
        // The robot serves: a plate is picked and a guest served within the first half minute or so.
        Assert.True(_host.RunUntil(() => show.Robot.Presses >= 2, 40), show.Robot.Doing);
        // The saved restaurant's five-table shift.
        Assert.Equal(LevelTable.Standard[2, 2].Objective.Resolve(), gameManager.instance!.textComp!.Value);

        // The key stays down until Release, which lets the test look at the menu while it is still
        // held.
        _host.Input.Hold(Key.Enter);
        Assert.True(_host.RunUntil(OnMenu, 1), "A key did not bring the menu back.");
        _host.RunSeconds(0.5f);
        // The key that ended the show reaches nothing: the menu is still there, at rest, until it is let go.
        Assert.True(OnMenu());
        Assert.IsType<AttractShow>(_host.Engine.Input.Source);
        // Half a second has passed on the menu, yet the count stays at 0: idle time does not build
        // up while the key is held.
        Assert.Equal(0, Scene.FindFirst<AttractMode>()!.Idle);
        _host.Input.Release(Key.Enter);
        _host.RunSeconds(0.5f);
        // The player's own input is back as the source only after the key is let go.
        Assert.Same(_host.Input, _host.Engine.Input.Source);
        Assert.True(Scene.FindFirst<AttractMode>()!.MenuRoot!.ActiveInHierarchy);
        Assert.Null(Scene.FindByName(AttractShow.BannerName));
        Assert.Equal(before, Saved());
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void Touching_the_stick_or_moving_the_pointer_keeps_the_menu_and_ends_the_show()
    {
        _host.RunSeconds(50);
        _host.Input.SetStick(new Vector2(0.8f, 0));
        // The stick is held for two frames so that the menu has a chance to see it before it is
        // centred again.
        _host.Frames(2);
        _host.Input.SetStick(Vector2.Zero);
        // Without the touch this would be 2 + 50 + 30 = 82 s alone and the show would be on. The
        // count started again at the touch, so about 30 s remain, within the 35 s allowed next.
        _host.RunSeconds(30);
        Assert.True(OnMenu(), "The show started though the stick was touched 30 s ago.");
        Assert.True(_host.RunUntil(() => Platform.Scenes.ActiveName == GameScenes.GamePlay, 35));
        _host.RunSeconds(3);
        _host.Input.MovePointer(new Vector2(300, 200));
        Assert.True(_host.RunUntil(OnMenu, 1), "Moving the pointer did not bring the menu back.");
        Assert.Equal(340, _prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(4, _prefs.GetInt(SavedKeys.Level_Number));
    }

    [Fact]
    public void A_shift_played_to_its_end_pays_nothing_into_the_save_and_the_menu_comes_back()
    {
        var before = Saved();
        Assert.True(_host.RunUntil(() => Platform.Scenes.ActiveName == GameScenes.GamePlay, 65));
        var show = Assert.IsType<AttractShow>(_host.Engine.Input.Source);
        Assert.True(_host.RunUntil(() => show.Robot.Outcome != AutoplayOutcome.Playing, 200), show.Robot.Doing);
        Assert.Equal(AutoplayOutcome.Completed, show.Robot.Outcome);
        // The completion dialog stays up a moment, then the menu comes back.
        _host.RunSeconds(AttractShow.EndHold - 0.5f);
        // Looked at half a second before EndHold is over; the 1.5 s below then cover the rest of
        // the hold and the change of scene.
        Assert.True(gameManager.instance!.Dialogs[1]!.ActiveSelf);
        Assert.True(_host.RunUntil(OnMenu, 1.5f));
        _host.RunSeconds(1);
        Assert.Same(_host.Input, _host.Engine.Input.Source);
        Assert.Equal(before, Saved());
        Assert.Equal(1f, Time.Scale);
    }
}
