/*
 * Tests the story markers, volumes that offer a button to the right character and, when it is
 * pressed, play a cut scene and then hand control back or end the level. A MarkerCase names the
 * marker class, its tag and the objects it hides, shows and restores, so shared rules run as
 * theories over the cases. StoryRig builds the scene for one case and finds objects by name. The
 * usual path is Enter, Press and PlayOut, with EndEvents counting hand-backs; exceptions for
 * single classes have tests of their own.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class MarkerTests
{
    /// <summary>
    /// Gives the tag a marker should ignore: ChefPlayer for a marker that answers to Player, and
    /// Player for the rest.
    /// </summary>
    static string Other(string tag) => tag == "Player" ? "ChefPlayer" : "Player";

    [Theory]
    [MemberData(nameof(MarkerCase.Each), MemberType = typeof(MarkerCase))]
    public void The_button_shows_and_hides_for_the_class_tag_only(MarkerCase c)
    {
        using var r = new StoryRig(c);
        // Built outside and moved in a frame later, so the marker sees a real entry by the wrong
        // tag.
        var stranger = r.Host.Build(() => ShiftFixture.Actor(Other(c.Tag), StoryRig.Outside));
        r.Frame();

        stranger.Transform.Position = StoryRig.VolumeAt;
        r.Frame();
        Assert.False(r.Button.ActiveSelf); // the other tag does not show it

        r.Enter();
        Assert.True(r.Button.ActiveSelf);
        // The stranger leaves while the right character is still inside, which separates markers
        // that check the tag on exit from the one that does not.
        stranger.Transform.Position = StoryRig.Outside;
        r.Frame();
        // Only the stove check hides its button for anything that leaves.
        Assert.Equal(c.Marker != typeof(OvenCheckPoint), r.Button.ActiveSelf);

        r.Enter();
        r.Leave();
        Assert.False(r.Button.ActiveSelf);
    }

    [Fact]
    public void Any_object_leaving_the_stove_check_hides_its_button_while_only_the_chef_shows_it()
    {
        using var r = new StoryRig(MarkerCase.Of<OvenCheckPoint>());
        // Starts inside the volume and is neither of the two character tags, so its exit shows
        // that the stove check ignores the tag entirely.
        var customer = r.Host.Build(() => ShiftFixture.Actor("Customer1", StoryRig.VolumeAt));
        r.Frame();
        Assert.False(r.Button.ActiveSelf);
        r.Enter();
        Assert.True(r.Button.ActiveSelf);
        customer.Transform.Position = StoryRig.Outside;
        r.Frame();
        Assert.False(r.Button.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(MarkerCase.Each), MemberType = typeof(MarkerCase))]
    public void The_press_turns_the_scene_into_the_cut_scene(MarkerCase c)
    {
        using var r = new StoryRig(c);
        r.Press();
        Assert.True(r.HudHidden);
        Assert.False(r.Countdown.timer);
        Assert.False(r.Button.ActiveSelf);
        Assert.False(r[c.Instruction].ActiveSelf);
        foreach (var name in c.HiddenAtPress) Assert.False(r[name].ActiveSelf, name + " hidden at the press");
        foreach (var name in c.ShownAtPress) Assert.True(r[name].ActiveSelf, name + " shown at the press");
        Assert.True(r.Player.IsPlaying);
        Assert.True(r.IsPlayed);
    }

    [Theory]
    [MemberData(nameof(MarkerCase.Returning), MemberType = typeof(MarkerCase))]
    public void The_hand_back_returns_control_for_the_next_step(MarkerCase c)
    {
        using var r = new StoryRig(c);
        r.Press();
        // Taken after the press and before the timeline plays, as the expected spot for classes
        // that do not move the character.
        var pressedAt = r.Character.Transform.Position;
        r.PlayOut();
        Assert.True(r.HudShown);
        Assert.True(r.Countdown.timer);
        Assert.False(r.Volume.ActiveSelf); // this step's marker is gone
        Assert.False(r[c.Instruction].ActiveSelf);
        foreach (var name in c.GoneAtEnd) Assert.False(r[name].ActiveSelf, name + " gone at the hand-back");
        foreach (var name in c.BackAtEnd) Assert.True(r[name].ActiveSelf, name + " back at the hand-back");
        // Five classes put the character where their double ended; the rest leave it where it pressed.
        var expected = c.PlaceAt != null ? StoryRig.DoubleEnd : pressedAt;
        Assert.True(Vector3.Distance(expected, r.Character.Transform.Position) < 1e-3f, $"{c}: character at {r.Character.Transform.Position}, expected {expected}");
        // Exactly one hand-back; a second would run the restore steps again.
        Assert.Equal(1, r.EndEvents);
    }

    [Fact]
    public void Exactly_five_classes_place_the_character_at_their_double()
    {
        // Names are sorted, so the expected list must stay in alphabetical order. Giving another
        // case a PlaceAt means adding its class here.
        var placing = MarkerCase.All.Where(c => c.PlaceAt != null).Select(c => c.Marker.Name).Order();
        Assert.Equal(new[] { "ChefMeetsWaiter", "FryerMarker", "OvenCheckPoint", "OvenMarker", "StovePizzaMarker" }, placing);
    }

    [Theory]
    [MemberData(nameof(MarkerCase.Returning), MemberType = typeof(MarkerCase))]
    public void After_the_hand_back_the_character_walks_on(MarkerCase c)
    {
        using var r = new StoryRig(c);
        r.Press();
        r.PlayOut();
        var from = r.Character.Transform.Position;
        // Moves the character by one unit and runs a frame. If the finished cut scene still held
        // its position, the move would be undone.
        r.Character.Transform.Position = from + new Vector3(1, 0, 0);
        r.Frame();
        Assert.True(r.Character.ActiveInHierarchy);
        Assert.Equal(from.X + 1, r.Character.Transform.Position.X, 3);
        // A press after the hand-back is ignored: the step is done and nothing would hand control back.
        r.Marker.PlayScene();
        Assert.True(r.Character.ActiveSelf);
        Assert.True(r.HudShown);
    }

    [Fact]
    public void The_follow_camera_is_behind_the_placed_character_on_the_first_frame_after_the_hand_back()
    {
        var c = MarkerCase.Of<OvenMarker>();
        using var r = new StoryRig(c);
        // The rig follows with smoothing, so it would trail behind when the character is suddenly
        // placed elsewhere. Being within 0.05 after a single frame means it did not have to catch
        // up.
        var rig = r.Host.Build(() => r["TPS_cam"].Add<FollowCameraRig>(f =>
        {
            f.Target = r.Character.Transform; f.FollowSharpness = 2; f.Distance = 4; f.Height = 2; f.TurnSharpness = 0;
        }));
        r.Frames(5);
        r.Press();
        r.PlayOut();
        r.Frame();
        // Four units back along the character's facing and two up, matching the Distance and
        // Height given to the rig.
        var behind = r.Character.Transform.Position - r.Character.Transform.Forward * 4 + new Vector3(0, 2, 0);
        Assert.True(Vector3.Distance(behind, rig.Transform.Position) < 0.05f, $"camera at {rig.Transform.Position}, expected {behind}");
    }

    [Fact]
    public void The_countdown_stands_still_from_the_press_to_the_hand_back()
    {
        using var r = new StoryRig(MarkerCase.Of<OvenMarker>());
        r.Frames(50);
        r.Press();
        float atPress = r.Countdown.timeValue;
        string shown = r.Countdown.timerText!.Value;
        // Two seconds at 50 frames a second, during which both the value and the displayed text
        // must hold.
        r.Frames(100);
        Assert.Equal(atPress, r.Countdown.timeValue);
        Assert.Equal(shown, r.Countdown.timerText.Value);
        r.PlayOut();
        Assert.Equal(atPress, r.Countdown.timeValue);
        r.Frames(50); // one second
        // After the hand-back, 50 frames take exactly one second off the value frozen at the
        // press, so no cut-scene time is charged later.
        Assert.Equal(atPress - 1f, r.Countdown.timeValue, 3);
    }

    [Fact]
    public void A_second_press_hides_the_same_objects_again_without_restarting_the_timeline()
    {
        var c = MarkerCase.Of<ChefMeetsWaiter>();
        using var r = new StoryRig(c);
        r.Press();
        r.Frames(100);
        float t = r.Player.Time;
        // About two seconds in, so a restart would show as a jump back towards zero.
        Assert.True(t > 1.9f);
        // Undoes by hand what the first press hid; otherwise the second press would have nothing
        // to change.
        r.Button.SetActive(true);
        r["Waiter"].SetActive(true);
        r.Hud.SetActive(true);
        r.Marker.PlayScene();
        Assert.Equal(t, r.Player.Time);
        Assert.False(r.Button.ActiveSelf);
        Assert.False(r["Waiter"].ActiveSelf);
        Assert.False(r.Hud.ActiveSelf);
        r.PlayOut();
        Assert.Equal(1, r.EndEvents);
    }

    [Fact]
    public void The_inspection_leaves_its_button_visible_on_a_second_press()
    {
        using var r = new StoryRig(MarkerCase.Of<ChefsInspection>());
        r.Press();
        Assert.False(r.Button.ActiveSelf);
        r.Button.SetActive(true);
        // Called while the cut scene is already running. Unlike the waiter marker above, this
        // class does not hide its button again.
        r.Marker.PlayScene();
        Assert.True(r.Button.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skipping_ends_the_cut_scene_as_if_it_had_played(bool pad)
    {
        var c = MarkerCase.Of<FryerMarker>();
        // A full run of the same case serves as the reference for the skipped one.
        using var played = new StoryRig(c);
        played.Press();
        played.PlayOut();

        using var r = new StoryRig(c);
        r.Press();
        r.Frames(10);
        // The pad button is held across the frame while the key is tapped; either must end the
        // scene within that one frame.
        if (pad) r.Host.Input.HoldPad(PadButton.South); else r.Host.Input.Tap(Key.Space);
        r.Frame();
        Assert.Equal(1, r.EndEvents);
        Assert.False(r.Player.IsPlaying);
        if (pad) r.Host.Input.ReleasePad(PadButton.South);
        // Eight more seconds, so a timeline that was still running would reach its end and raise a
        // second event.
        r.Frames(400);
        Assert.Equal(1, r.EndEvents);
        foreach (var name in c.BackAtEnd.Concat(c.GoneAtEnd))
            Assert.Equal(played[name].ActiveSelf, r[name].ActiveSelf);
        Assert.True(Vector3.Distance(played.Character.Transform.Position, r.Character.Transform.Position) < 1e-3f);
        Assert.True(r.HudShown);
    }

    [Fact]
    public void Pausing_during_a_cut_scene_holds_it_and_the_skip_key()
    {
        using var r = new StoryRig(MarkerCase.Of<OvenMarker>());
        r.Press();
        r.Frames(50);
        float t = r.Player.Time;
        var doubleAt = r["Dummy_chef"].Transform.Position;
        r.Session.Session.Pause();
        Assert.Equal(0, Time.Scale);
        // Frames keep running during the pause, but with a time scale of 0 neither the timeline
        // nor the double may move.
        r.Frames(600);
        // Pressed while paused to show that skipping is blocked too; the event count below must
        // stay at 0.
        r.Host.Input.Tap(Key.Enter);
        r.Frame();
        Assert.Equal(t, r.Player.Time);
        Assert.Equal(doubleAt, r["Dummy_chef"].Transform.Position);
        Assert.Equal(0, r.EndEvents);
        r.Session.Session.Resume();
        r.PlayOut();
        Assert.Equal(1, r.EndEvents);
        Assert.True(r.HudShown);
    }

    [Theory]
    [InlineData(typeof(ManagerMarker))]
    [InlineData(typeof(TabletMarkerL9))]
    [InlineData(typeof(GoingToApartment))]
    public void A_level_ending_hand_back_shows_the_completion_dialog_over_the_last_frame(Type type)
    {
        var c = MarkerCase.All.Single(x => x.Marker == type);
        using var r = new StoryRig(c);
        // Relies on the order in the case: the cut-scene camera has to be the last entry in
        // ShownAtPress.
        var camera = r[c.ShownAtPress.Last()];
        r.Press();
        r.PlayOut();
        var session = r.Session.Session;
        Assert.Equal(GameStatus.LevelComplete, session.gameStatus);
        Assert.Equal(1f, Time.Scale); // the completion flow runs again at once, whatever the manager set
        // The completion dialog opens after a short delay and not at the hand-back itself.
        r.Host.RunSeconds(0.3f);
        Assert.True(r.Session.Dialog(1).ActiveSelf);
        Assert.True(r.HudHidden);
        Assert.False(session.hud!.ActiveSelf);
        Assert.True(camera.ActiveSelf); // the cut-scene camera keeps the last frame on screen
        Assert.False(r.Character.ActiveSelf);
        Assert.False(r.Countdown.timer);
        // The apartment marker switches its own volume off at the end, while the other two leave
        // theirs active.
        Assert.Equal(type != typeof(GoingToApartment), r.Volume.ActiveSelf);
        Assert.Equal(2, r.Session.Saved(SavedKeys.Level_Number));
    }

    [Fact]
    public void The_manager_leaves_the_clock_alone_when_the_level_is_already_over()
    {
        using var r = new StoryRig(MarkerCase.Of<ManagerMarker>());
        r.Press();
        // The level fails while the cut scene is running, so the hand-back arrives with the level
        // already over and must not turn the failure into a completion.
        r.Session.Session.OnLevelFail();
        r.PlayOut();
        Assert.Equal(GameStatus.GameOver, r.Session.Session.gameStatus);
        Assert.Equal(1f, Time.Scale);
        // Waits out the delay before the fail dialog, number 3, where the completion dialog is
        // number 1.
        r.Host.RunSeconds(1.1f);
        Assert.True(r.Session.Dialog(3).ActiveSelf);
    }
}
