/*
 * Plays level 6 through CleaningRun and checks the session, the clock, the guide and the saved
 * keys at each stage. One test leaves the chef idle until the clock ends the level, one cleans
 * everything and watches the closing cut-scene without skipping, and one steers to the first piece
 * to look at the wiping animation and the trail. CleaningRun's static accessors look up the
 * current scene, so they are only meaningful while the run is undisposed.
 */
using System.Numerics;
using ChefShift.Content.Levels.Cleaning;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Cleaning;

/// <summary>Level 6 in the real gameplay scene: the clock, the wrap-up, the closing cut-scene watched to its end.</summary>
public sealed class CleaningLevelTests
{
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void An_idle_chef_runs_out_of_time_and_the_fail_dialog_says_so(int mode)
    {
        // The idle chef needs no steering, so steps of 0.1 s replace the default 1/30 s and the
        // whole time limit passes in a third of the frames.
        using var run = new CleaningRun(mode, frameTime: 0.1f);
        var host = run.Host;
        var clock = Game.Timer.Instance!;
        Assert.True(clock.timer);
        Assert.InRange(clock.timeValue, CleaningLevel.TimeLimit - 1, CleaningLevel.TimeLimit);
        // Matching only the tens of seconds accepts 01:50 to 01:59, which leaves room for the
        // moments the level takes to start.
        Assert.StartsWith("01:5", clock.timerText!.Value);
        Assert.True(host.RunUntil(() => CleaningRun.Session.gameStatus != GameStatus.GamePlaying, CleaningLevel.TimeLimit + 2));
        Assert.Equal(GameStatus.GameOver, CleaningRun.Session.gameStatus);
        Assert.InRange(Time.SinceStart, CleaningLevel.TimeLimit, CleaningLevel.TimeLimit + 1.5f);
        Assert.Equal("Time's up!", run.FailDialogTitle());
        Assert.Equal("00:00", clock.timerText.Value);
        Assert.Equal(0, CleaningRun.Task.collected);
        Assert.Equal(0, run.Prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(0, run.Prefs.GetInt(SavedKeys.LevelUnlocked(mode, CleaningRun.Level)));
        // The level number still points at level 6, so a failed day is not skipped, and no cash or
        // unlock was saved.
        Assert.Equal(CleaningRun.Level, run.Prefs.GetInt(SavedKeys.Level_Number));
    }

    [Fact]
    public void Watching_the_closing_cut_scene_hands_over_to_the_completion_dialog_at_its_end()
    {
        using var run = new CleaningRun(mode: 2, seed: 5);
        var host = run.Host;
        // Both fives are zero-based rows, so they mean level 6, which the counter shows as Day 6.
        Assert.Equal(LevelTable.Standard[2, 5].Objective.Resolve(), CleaningRun.Session.StoryTxt[5]);
        Assert.Equal("Day 6", CleaningRun.Task.DayCounter!.Find("Day")!.Get<Text>()!.Value);
        var clock = Game.Timer.Instance!;

        run.CleanEverything(hesitate: false);
        // CleanEverything returns as soon as the thirteenth piece counts, so this time marks the
        // start of the wrap-up delay measured below.
        float cleanedAt = Time.SinceStart;
        host.Frame();
        var task = CleaningRun.Task;
        Assert.True(task.WrappingUp);
        Assert.Equal(1, task.FillingBar!.FillAmount);
        foreach (var hidden in new[] { task.Controls!, task.Hud!, task.BarPanel!, task.timerclock!, task.DayCounter!, task.Instruction! })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        Assert.False(clock.timer);
        // Kept to prove later that the clock stood still through the wrap-up and the whole
        // cut-scene.
        float left = clock.timeValue;
        // The new player's pace: well inside the clock with time to spare.
        Assert.True(left > CleaningLevel.TimeLimit / 3, $"Only {left:0} s left after a clean run.");

        Assert.True(host.RunUntil(() => CleaningRun.Closing.IsPlaying, 3));
        Assert.InRange(Time.SinceStart - cleanedAt, Game.Cleaning.WrapUpSeconds - 0.1f, Game.Cleaning.WrapUpSeconds + 0.2f);
        var cut = CleaningRun.Closing.Cutscene!;
        Assert.InRange(cut.Length, 6, 15);
        Assert.False(task.TPSCam!.ActiveSelf);
        Assert.True(task.timelineCam!.ActiveSelf);
        var camera = task.timelineCam.Transform;
        var captions = new HashSet<string>();
        var cameraSpots = new List<Vector3>();
        float started = Time.SinceStart;
        // The condition runs as the host steps, so it doubles as a sampler: it gathers captions
        // and camera positions until the status changes. The limit of 16 s lies just above the
        // longest length accepted above, 15 s.
        Assert.True(host.RunUntil(() =>
        {
            if (CleaningRun.Closing.Caption is { } c) captions.Add(c);
            cameraSpots.Add(camera.Position);
            return CleaningRun.Session.gameStatus != GameStatus.GamePlaying;
        }, 16));
        Assert.InRange(Time.SinceStart - started, cut.Length - 0.1f, cut.Length + 0.1f);
        Assert.Equal(GameStatus.LevelComplete, CleaningRun.Session.gameStatus);
        Assert.True(captions.Count >= 3, string.Join(" | ", captions));
        Assert.All(captions, c => Assert.DoesNotContain('\n', c));
        // Distances are taken from the first sampled position, so a camera that moves away and
        // returns still passes.
        Assert.True(cameraSpots.Max(p => Vector3.Distance(p, cameraSpots[0])) > 2, "The cut-scene camera stood still.");
        Assert.Equal(left, clock.timeValue);
        // The doubles played it; the player's chef stepped aside for them.
        Assert.False(task.Object.ActiveSelf);
        host.RunSeconds(1);
        Assert.True(CleaningRun.Session.Dialogs[1]!.ActiveSelf);
        Assert.Equal(100, run.Prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(1, run.Prefs.GetInt(SavedKeys.LevelUnlocked(2, CleaningRun.Level)));
        Assert.Equal(CleaningRun.Level + 1, run.Prefs.GetInt(SavedKeys.Level_Number));
    }

    [Fact]
    public void The_chef_wipes_while_cleaning_and_the_trail_leads_to_the_nearest_piece()
    {
        using var run = new CleaningRun(mode: 0);
        var host = run.Host;
        var guide = CleaningRun.Guide;
        var task = CleaningRun.Task;
        Assert.Equal(1, guide.Target); // the spill by the pass, a few steps from the start
        Assert.Contains(guide.Dots, d => d.ActiveSelf);
        Assert.Contains("soup spill by the pass", task.Instruction!.Find("Text")!.Get<Text>()!.Value);
        var animator = task.animator!;
        bool wiped = false;
        // Steers straight at the first piece instead of along the trail. Height is dropped before
        // normalising so the stick gets a full-length direction, and Z is negated because the
        // stick's y grows downwards: a piece straight ahead on +Z gives (0, -1). The result is not
        // asserted here; a chef that never arrives fails the wiping check below.
        host.RunUntil(() =>
        {
            var to = task.Collections[0]!.Transform.Position - CleaningRun.Chef.Transform.Position;
            to.Y = 0;
            var dir = Vector3.Normalize(to);
            host.Input.SetStick(new Vector2(dir.X, -dir.Z));
            return task.Started(1);
        }, 10);
        // Letting go of the stick keeps the chef at the piece while the cleaning goes on.
        host.Input.SetStick(Vector2.Zero);
        host.Frames(10);
        // The flag alone shows only the request; the state name shows that the animator really
        // entered the clip.
        wiped = animator.GetBool("IsCleaning") && animator.CurrentStateName == "Clean";
        Assert.True(wiped, $"The chef is in {animator.CurrentStateName}.");
        Assert.True(host.RunUntil(() => task.collected == 1, 2.5f));
        Assert.False(task.Marker1!.ActiveSelf);
        Assert.True(task.Shine1!.IsPlaying);
        host.Frames(2);
        Assert.Equal("1 / 13", CleaningRun.Session.CheckpointText!.Value);
        // Piece 1 is done, so the guide must have moved on. Zero would mean no target, which would
        // be wrong with twelve pieces left.
        Assert.NotEqual(1, guide.Target);
        Assert.NotEqual(0, guide.Target);
    }
}
