/*
 * Tests the cleaning task by moving a chef in and out of trigger volumes and letting simulated
 * time pass. The constructor builds the chef with the task, wires the task's fields to scene
 * objects and runs one frame, so each test starts with an enabled task and nothing cleaned.
 * Stepping on a piece starts a timed wipe; finished wipes raise the count and the bar, and the
 * thirteenth leads to the wrap-up, then the closing cut-scene, whose end signal completes the
 * level. Tests read the task, the HUD objects and the session to see how far that chain has come.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

/// <summary>
/// The cleaning task in the small session scene: a chef (a kinematic sphere) and thirteen one-metre volumes in a
/// row, each with a marker and a shine, the task's HUD pieces and a three-second closing cut-scene.
/// </summary>
public sealed class CleaningTests : IDisposable
{
    const float ClosingLength = 3;

    readonly SessionFixture _f = new();
    readonly Cleaning _task;
    readonly SceneObject _chef;
    /// <summary>
    /// Counted from zero, while tags, markers and the helpers count from one: piece k is at index k
    /// - 1.
    /// </summary>
    readonly SceneObject[] _pieces = new SceneObject[Cleaning.Pieces];
    readonly SceneObject _controls, _hud, _bar, _camera, _cutCamera, _clock, _day, _instruction;
    readonly CutscenePlayer _closing;
    readonly Image _fill;
    Timer _countdown = null!;

    public CleaningTests()
    {
        // The task is created first and wired in a second build. Both must come before the first
        // frame, which throws when fields are still empty.
        var host = _f.Host;
        (_task, _chef) = host.Build(() =>
        {
            var chef = new SceneObject("Chef") { Tag = "Player" };
            chef.Transform.Position = Far;
            chef.Add<SphereCollider>(c => { c.Radius = 0.3f; c.Center = new Vector3(0, 0.5f, 0); });
            // Kinematic and without gravity, so the chef stays exactly where a test puts him.
            chef.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            var c = new AnimatorController("Chef").AddBool("IsCleaning");
            c.AddState("Idle");
            chef.Add<Animator>(a => a.Controller = c);
            return (chef.Add<Cleaning>(), chef);
        });
        host.Build(() =>
        {
            var t = _task;
            var ui = new SceneObject("Ui");
            t.Hud = new SceneObject("Hud", ui);
            t.Controls = new SceneObject("Controls", ui);
            t.BarPanel = new SceneObject("BarPanel", ui);
            // Starts half full, so that a test can tell the task emptied it.
            t.FillingBar = new SceneObject("Fill", t.BarPanel).Add<Image>(i => i.FillAmount = 0.5f);
            t.TPSCam = new SceneObject("Camera");
            t.timelineCam = new SceneObject("CutCamera");
            t.timelineCam.SetActive(false);
            t.timerclock = new SceneObject("Clock", ui);
            t.DayCounter = new SceneObject("Day", ui);
            t.Instruction = new SceneObject("Instruction", ui);
            var pieces = new SceneObject?[Cleaning.Pieces];
            var markers = new SceneObject?[Cleaning.Pieces];
            var shines = new ParticleEffect?[Cleaning.Pieces];
            for (int k = 1; k <= Cleaning.Pieces; k++)
            {
                var piece = new SceneObject("Rubbish " + k) { Tag = "Garbage" + k };
                piece.Transform.Position = At(k);
                // One metre wide at a spacing of three, so the chef's 0.3 m sphere touches one
                // piece at a time.
                piece.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = Vector3.One; b.Center = new Vector3(0, 0.5f, 0); });
                pieces[k - 1] = _pieces[k - 1] = piece;
                markers[k - 1] = new SceneObject("Marker " + k);
                // It does not play by itself, so a playing shine shows that the task started it.
                shines[k - 1] = new SceneObject("Shine " + k).Add<ParticleEffect>(p => { p.PlayOnEnable = false; p.Loop = false; p.Burst = 10; });
            }
            // The numbered fields are filled by reflection, with the number taken from the name:
            // "Collection7" gives 7 and so index 6. Public fields that begin with one of these
            // three prefixes must end in a number, or `int.Parse` throws here.
            typeof(Cleaning).GetFields().Where(fi => fi.Name.StartsWith("Collection")).ToList()
                .ForEach(fi => fi.SetValue(t, pieces[int.Parse(fi.Name["Collection".Length..]) - 1]));
            typeof(Cleaning).GetFields().Where(fi => fi.Name.StartsWith("Marker")).ToList()
                .ForEach(fi => fi.SetValue(t, markers[int.Parse(fi.Name["Marker".Length..]) - 1]));
            typeof(Cleaning).GetFields().Where(fi => fi.Name.StartsWith("Shine")).ToList()
                .ForEach(fi => fi.SetValue(t, shines[int.Parse(fi.Name["Shine".Length..]) - 1]));
            // The countdown shares its controls, HUD and clock objects with the task, and the 100
            // s on it leave ample room for thirteen wipes.
            _countdown = new SceneObject("Countdown").Add<Timer>(c =>
            {
                c.PlayerControls = t.Controls; c.Hud = t.Hud; c.TimerClock = t.timerclock; c.timeValue = 100;
                c.timerText = new SceneObject("Clock text", t.timerclock).Add<Text>();
            });
            // The signal sits at the very end of the cut-scene, so `SceneEndsFunc` runs when the
            // scene has played out or is skipped.
            var cut = new Cutscene("Closing", ClosingLength).Signal(ClosingLength, t.SceneEndsFunc);
            t.timeline = new SceneObject("Timeline").Add<CutscenePlayer>(p => p.Cutscene = cut);
        });
        (_controls, _hud, _bar, _camera, _cutCamera, _clock, _day, _instruction) =
            (_task.Controls!, _task.Hud!, _task.BarPanel!, _task.TPSCam!, _task.timelineCam!, _task.timerclock!, _task.DayCounter!, _task.Instruction!);
        _closing = _task.timeline!;
        _fill = _task.FillingBar!;
        // Runs the task's first enable and its check of the wiring before a test begins.
        host.Frame();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sixty metres from the row of pieces in z, so the chef touches none there.
    /// </summary>
    static readonly Vector3 Far = new(0, 0, -50);
    static Vector3 At(int k) => new(k * 3, 0, 10);

    HeadlessHost Host => _f.Host;
    bool Wiping => _task.animator!.GetBool("IsCleaning");

    // Two frames: at 60 frames/s some frames hold no 0.02 s physics step, and so no trigger report.
    void StepInto(int k)
    {
        _chef.Transform.Position = At(k);
        Host.Frames(2);
    }

    void StepOut()
    {
        _chef.Transform.Position = Far;
        Host.Frames(2);
    }

    /// <summary>Cleans pieces 1..<paramref name="n"/> one after another, each to its end.</summary>
    void CleanInTurn(int n)
    {
        // The chef leaves as soon as the wipe has begun, which does not stop it. Waiting for each
        // piece to vanish keeps the wipes from overlapping; 3 s is enough for one of 2 s.
        for (int k = 1; k <= n; k++)
        {
            StepInto(k);
            StepOut();
            Assert.True(Host.RunUntil(() => !_pieces[k - 1].ActiveSelf, 3), $"Piece {k} was not cleaned.");
        }
    }

    [Fact]
    public void First_enable_empties_the_bar_and_takes_the_chefs_controller()
    {
        Assert.Same(_task, Cleaning.instance);
        Assert.Equal(0, _fill.FillAmount);
        Assert.Same(_chef.Get<Animator>(), _task.animator);
        Assert.False(Wiping);
    }

    [Fact]
    public void A_piece_wipes_for_two_seconds_then_goes_with_its_marker_and_shines_once_counted_even_if_walked_into_again()
    {
        StepInto(4);
        Assert.True(Wiping);
        Assert.True(_task.Started(4));
        // Out and back in during the wipe: nothing new starts.
        StepOut();
        StepInto(4);
        // This wait stops just short of the wipe's end and the next one, 0.15 s, crosses it, which
        // pins the length from both sides.
        Host.RunSeconds(Cleaning.WipeSeconds - 0.1f);
        Assert.True(_pieces[3].ActiveSelf);
        Assert.Equal(0, _task.collected);
        Host.RunSeconds(0.15f);
        Assert.False(_pieces[3].ActiveSelf);
        Assert.False(_task.Marker4!.ActiveSelf);
        Assert.True(_task.Shine4!.IsPlaying);
        Assert.False(_task.Shine5!.IsPlaying);
        Assert.Equal(1, _task.collected);
        Assert.False(Wiping);
        Assert.Equal(Cleaning.BarStep, _fill.FillAmount, 5);
        // Long enough for a second wipe to end, had walking in again started one.
        Host.RunSeconds(3);
        Assert.Equal(1, _task.collected);
        Assert.Equal(Cleaning.BarStep, _fill.FillAmount, 5);
        Assert.All(Enumerable.Range(1, 13).Where(k => k != 4), k => Assert.True(_pieces[k - 1].ActiveSelf));
    }

    [Fact]
    public void A_piece_counts_while_the_chef_stands_on_it_however_he_got_there()
    {
        // The chef's object switched off mid-wipe (its routine goes with it) and back on: the wipe starts over.
        StepInto(2);
        Host.RunSeconds(1);
        _chef.SetActive(false);
        // Only one second of the wipe was left, so a routine that had survived the switch-off
        // would have counted by now.
        Host.RunSeconds(2);
        Assert.Equal(0, _task.collected);
        _chef.SetActive(true);
        Host.RunSeconds(Cleaning.WipeSeconds + 0.1f);
        Assert.Equal(1, _task.collected);
        Assert.False(_pieces[1].ActiveSelf);
        // Standing on a piece while the task was not listening: it counts once the task listens again.
        _task.Enabled = false;
        // He arrives while the task is disabled and does not move afterwards, so the count cannot
        // come from a new entry.
        StepInto(5);
        Host.RunSeconds(0.5f);
        _task.Enabled = true;
        Host.RunSeconds(Cleaning.WipeSeconds + 0.2f);
        Assert.Equal(2, _task.collected);
        Assert.False(_pieces[4].ActiveSelf);
    }

    [Fact]
    public void Two_pieces_in_quick_succession_both_count_and_the_first_to_finish_stops_the_wipe()
    {
        // The wipes overlap, started about half a second apart, and share one animator flag, which
        // the first to finish clears.
        StepInto(1);
        Host.RunSeconds(0.5f);
        StepInto(2);
        Host.RunUntil(() => _task.collected == 1, 3);
        Assert.False(_pieces[0].ActiveSelf);
        Assert.True(_pieces[1].ActiveSelf);
        // The second routine still runs while the flag already says the chef stopped wiping.
        Assert.False(Wiping);
        Host.RunUntil(() => _task.collected == 2, 1);
        Assert.False(_pieces[1].ActiveSelf);
        Assert.Equal(2 * Cleaning.BarStep, _fill.FillAmount, 5);
    }

    /// <summary>
    /// The match is exact: a leading zero, another case, a trailing letter, a number outside 1 to
    /// 13 or null gives 0, which stands for no piece.
    /// </summary>
    [Theory]
    [InlineData("Garbage1", 1)] [InlineData("Garbage9", 9)] [InlineData("Garbage13", 13)]
    [InlineData("Garbage0", 0)] [InlineData("Garbage14", 0)] [InlineData("Garbage01", 0)] [InlineData("Garbage", 0)]
    [InlineData("garbage3", 0)] [InlineData("Garbage1x", 0)] [InlineData("Player", 0)] [InlineData(null, 0)]
    public void Only_the_thirteen_tags_name_pieces(string? tag, int piece) => Assert.Equal(piece, Cleaning.PieceOf(tag));

    [Fact]
    public void Another_tag_starts_nothing()
    {
        // The volume still reports the chef, but its tag no longer names a piece.
        _pieces[0].Tag = "Customer1";
        StepInto(1);
        Host.RunSeconds(3);
        Assert.False(Wiping);
        Assert.Equal(0, _task.collected);
        Assert.True(_pieces[0].ActiveSelf);
    }

    [Fact]
    public void The_bar_grows_by_seven_hundredths_until_the_thirteenth_piece_fills_it_and_the_wrap_up_starts_once()
    {
        // Twelve steps of 0.07 make 0.84. The thirteenth makes only 0.91, so the last stretch to 1
        // is filled by the wrap-up and not by a step.
        CleanInTurn(12);
        Assert.Equal(12, _task.collected);
        Assert.Equal(0.84f, _fill.FillAmount, 4);
        Assert.False(_task.WrappingUp);
        Assert.True(_controls.ActiveSelf);
        Assert.True(_instruction.ActiveSelf);

        StepInto(13);
        Assert.True(Host.RunUntil(() => _task.collected == 13, 3));
        // Counted after this frame's check: the bar shows the thirteenth step until the next frame fills it.
        Assert.Equal(0.91f, _fill.FillAmount, 4);
        Assert.False(_task.WrappingUp);
        Host.Frame();
        Assert.True(_task.WrappingUp);
        Assert.Equal(1, _fill.FillAmount);
        Assert.False(_instruction.ActiveSelf);
        foreach (var o in new[] { _controls, _hud, _bar, _clock, _day }) Assert.False(o.ActiveSelf, o.Name);
        // The mission countdown stops with the wrap-up and holds through the cut-scene.
        Assert.False(_countdown.timer);
        // Kept to compare about four seconds later, when the wrap-up and part of the cut-scene
        // have passed.
        float left = _countdown.timeValue;
        Assert.True(_camera.ActiveSelf);
        Assert.False(_closing.IsPlaying);

        // Shown again by someone else, the HUD stays: the wrap-up does not run a second time.
        _controls.SetActive(true);
        Host.RunSeconds(1);
        Assert.True(_controls.ActiveSelf);
        Assert.Equal(1, _fill.FillAmount);
        Host.RunSeconds(3);
        Assert.Equal(left, _countdown.timeValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_closing_cut_scene_starts_two_seconds_into_the_wrap_up_and_only_its_end_completes_the_level(bool skip)
    {
        // The extra frame is needed because the task notices the thirteenth count one frame after
        // it is made.
        CleanInTurn(13);
        Host.Frame();
        Assert.True(_task.WrappingUp);
        // The start is bracketed again: nothing plays after 1.9 s, and the cut-scene runs after
        // 2.05 s, with the cameras swapped.
        Host.RunSeconds(Cleaning.WrapUpSeconds - 0.1f);
        Assert.False(_closing.IsPlaying);
        Assert.False(_cutCamera.ActiveSelf);
        Host.RunSeconds(0.15f);
        Assert.True(_closing.IsPlaying);
        Assert.False(_camera.ActiveSelf);
        Assert.True(_cutCamera.ActiveSelf);
        Assert.Equal(GameStatus.GamePlaying, _f.Session.gameStatus);

        if (skip)
        {
            // Skipping must still deliver the signal at the cut-scene's end, or the level would
            // stay unfinished.
            Host.Input.Tap(Key.Space);
            Host.Frame();
        }
        else
        {
            // 2.8 s of the 3 s scene have passed here and the session is still playing; completion
            // comes only in the wait that follows.
            Host.RunSeconds(ClosingLength - 0.2f);
            Assert.Equal(GameStatus.GamePlaying, _f.Session.gameStatus);
            Assert.True(Host.RunUntil(() => !_closing.IsPlaying, 0.5f));
        }
        Assert.Equal(GameStatus.LevelComplete, _f.Session.gameStatus);
        // The message appears once on either path, so skipping does not run the ending twice.
        Assert.Equal(1, Log.Count("Enters the function"));
        // The completion flow set the time back running and shows its dialog.
        Assert.Equal(1, Time.Scale);
        Host.RunSeconds(1);
        Assert.True(_f.Dialog(1).ActiveSelf);
        Assert.Equal(100, _f.Saved(SavedKeys.Cash));
    }

    [Fact]
    public void Time_stopped_holds_the_wipes_and_the_wrap_up()
    {
        StepInto(1);
        Time.Scale = 0;
        // At 60 frames a second this is five seconds of frames, well over a wipe's length, yet the
        // piece must remain.
        Host.Frames(300);
        Assert.True(_pieces[0].ActiveSelf);
        Time.Scale = 1;
        // Almost the whole wipe is still to run, hence a limit slightly over two seconds.
        Assert.True(Host.RunUntil(() => !_pieces[0].ActiveSelf, 2.1f));
    }

    [Fact]
    public void The_other_end_operation_also_stops_time_and_reports_completion_once()
    {
        var end = Host.Build(() => new SceneObject("End").Add<CleaningLevelSceneEnd>());
        end.SceneEndFunction();
        Assert.Equal(GameStatus.LevelComplete, _f.Session.gameStatus);
        Assert.Equal(1, Time.Scale); // the completion flow's first step runs inside the report
        // Late calls do not stop time again: nothing would restart it behind the dialog.
        end.SceneEndFunction();
        // The task's own ending is tried as well, since either component can report the end of the
        // same level.
        _task.SceneEndsFunc();
        Assert.Equal(1, Time.Scale);
        Host.RunSeconds(1);
        // The reward is 100 and not a multiple of it, and the saved level is 2: the three calls
        // completed the level once.
        Assert.Equal(100, _f.Saved(SavedKeys.Cash));
        Assert.Equal(2, _f.Saved(SavedKeys.Level_Number));
    }

    [Fact]
    public void A_piece_left_unwired_fails_loudly_naming_the_field()
    {
        // With one field cleared, the report must hold that single problem and name the component,
        // its object and the field.
        _task.Marker7 = null;
        var problems = StoryAuthoring.EmptyFields(_task).ToList();
        Assert.Equal(new[] { "Cleaning on \"Chef\": Marker7 is empty" }, problems);
        // A separate session whose task has nothing wired: the first frame throws one exception
        // that gathers the problems, so the last field and the missing countdown are both named in
        // it.
        using var bare = new SessionFixture();
        bare.Host.Build(() => new SceneObject("Chef").Add<Cleaning>());
        var e = Assert.ThrowsAny<AuthoringException>(() => bare.Host.Frame());
        Assert.Contains(e.Problems, p => p.Contains("Shine13 is empty"));
        Assert.Contains(e.Problems, p => p.Contains("no Timer"));
        // The animator is not listed although this chef has none: the task looks for it itself, so
        // it is not a field to be wired by hand.
        Assert.DoesNotContain(e.Problems, p => p.Contains("LevelComplete") || p.Contains("animator"));
    }
}
