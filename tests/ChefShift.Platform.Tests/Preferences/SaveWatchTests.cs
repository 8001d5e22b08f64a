using System.Numerics;

namespace ChefShift.Platform.Tests;

/// <summary>
/// A disk that fills during play, as the player meets it: the strip along the top says progress could not be
/// saved and why, the game tries again every few seconds and on "Try again", and says when it is saved.
/// </summary>
public sealed class SaveWatchTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly SqlitePrefsStore _store;
    readonly HeadlessHost _host;

    public SaveWatchTests()
    {
        _store = SqlitePrefsStore.Open(_dir.Path);
        _host = new HeadlessHost(prefs: _store);
    }

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
        _dir.Dispose();
    }

    NoticeOverlay Notices => _host.Engine.System<InterfaceSystem>().Notices;

    void FillTheDisk()
    {
        _store.LimitGrowthForTest();
        string filler = new('z', 3000);
        for (int i = 0; i < 40 && _store.UnsavedBecause == null; i++) Prefs.SetInt($"filler {i} {filler}", i);
        Assert.NotNull(_store.UnsavedBecause);
    }

    void Click(Button button)
    {
        _host.Frame(); // laid out
        var r = button.ScreenRect;
        _host.Input.MovePointer(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        _host.Input.PointerDown();
        _host.Frame();
        _host.Input.PointerUp();
        _host.Frame();
    }

    [Fact]
    public void A_failed_write_is_told_on_screen_tried_again_on_the_button_and_said_saved()
    {
        _host.Frames(3);
        Assert.Null(Notices.Text); // nothing to say while writes succeed
        FillTheDisk();
        Prefs.SetInts(new("Cash", 350), new("Level_Number", 2)); // a completion the disk cannot take
        _host.Frame();
        Assert.Contains("could not be saved: the disk is full", Notices.Text);
        Assert.Equal(350, Prefs.GetInt("Cash")); // the game plays on with it

        Click(Notices.ActionButton!); // still full: the strip stays
        Assert.Contains("could not be saved", Notices.Text);
        Assert.NotNull(_store.UnsavedBecause);

        _store.LiftGrowthLimitForTest();
        Click(Notices.ActionButton!);
        Assert.Null(_store.UnsavedBecause);
        Assert.Equal("Your progress is saved again.", Notices.Text);
        _host.Frames(5 * 60);
        Assert.Null(Notices.Text); // said for a few seconds
        Assert.Single(_host.Engine.LogCapture.Matching("Unsaved: the player is told"));
    }

    [Fact]
    public void Unsaved_progress_is_tried_again_every_few_seconds_even_when_the_strip_is_hidden()
    {
        FillTheDisk();
        _host.Frame();
        Click(Notices.CloseButton!);
        Assert.Null(Notices.Text);
        _store.LiftGrowthLimitForTest();
        _host.Frames((int)(SaveWatch.RetrySeconds * 60) + 10);
        Assert.Null(_store.UnsavedBecause);
        Assert.Equal("Your progress is saved again.", Notices.Text);
    }
}
