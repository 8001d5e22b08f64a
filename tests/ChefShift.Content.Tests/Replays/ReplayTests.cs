/*
 * Records whole runs with an automatic player and checks that playing them back reaches the same
 * end. Record starts a level directly, while RecordThroughTheMenus clicks its way there so that
 * earlier scenes leave their state behind. Replay sends the recording through its bytes into a new
 * engine and steps it until ReplayWatch gives a verdict. The last test instead watches a replay
 * inside the engine that made it, and checks that the player's own state comes back. Record and
 * Replay also serve the other replay tests.
 */
using ChefShift.Content.Autoplay;
using ChefShift.Content.Replays;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Replays;

/// <summary>Runs recorded by the robot at the player's controls, then played back in a fresh engine.</summary>
public sealed class ReplayTests
{
    const float Step = 1f / 30f;

    /// <summary>Plays a level with the robot and gives back its recording.</summary>
    internal static ReplayFile Record(int mode, int level, int seed, float step = Step, Func<int, float>? frameTime = null)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        using var host = new HeadlessHost(frameTime: step, seed: seed, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        var recorder = ReplayRecorder.Install(host.Engine, library: null);
        // Filled by the recorder's event from inside an engine step, which is what ends the loop
        // below.
        ReplayFile? recorded = null;
        recorder.Recorded += r => recorded = r;
        var pilot = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
        host.Engine.Input.Source = pilot;
        host.Load(GameScenes.GamePlay);
        int frame = 0;
        // At most 54,000 steps, or 30 minutes of game time at the default step, so a stuck run
        // fails with the pilot's state instead of hanging.
        while (recorded == null && frame < 900 * 60)
        {
            // Steps the engine itself, not the host, so that each frame can have its own length.
            host.Engine.Step(frameTime?.Invoke(frame) ?? step);
            frame++;
        }
        Assert.True(recorded != null, $"mode {mode} level {level}: no recording ({pilot.Outcome}, {pilot.Doing})");
        return recorded!;
    }

    /// <summary>Plays <paramref name="file"/> in a new engine (its bytes read back, as from a file) until it has a verdict.</summary>
    internal static ReplayWatch Replay(ReplayFile file, float hostStep = 1f / 60f)
    {
        var read = ReplayFile.Parse(file.ToBytes());
        // The seed, the frame time and the empty preferences differ from the recording's on
        // purpose: whatever the replay fails to take from the file shows up as a difference. The
        // host is not disposed, because callers read the game's state after the verdict.
        var host = new HeadlessHost(frameTime: hostStep, seed: 999, buildOrder: GameScenes.CreateBuildOrder());
        var watch = ReplayWatch.Play(host.Engine, read);
        // One host frame plays one recorded frame, with ten to spare. A replay that never finishes
        // comes back as Playing, which the callers' assertions reject.
        for (int i = 0; i < read.Frames + 10 && watch.Verdict == ReplayVerdict.Playing; i++) host.Frame();
        return watch;
    }

    /// <summary>
    /// Mode, level and the kind the recording must report, with each kind of level here covered at
    /// least once.
    /// </summary>
    public static TheoryData<int, int, LevelKind> EveryKind() => new()
    {
        { 0, 2, LevelKind.Shift },
        { 3, 4, LevelKind.Shift },
        { 1, 5, LevelKind.Story },
        { 2, 6, LevelKind.Cleaning },
        { 0, 8, LevelKind.Delivery },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_recorded_run_replays_to_the_same_end(int mode, int level, LevelKind kind)
    {
        var run = Record(mode, level, seed: 7 + level);
        Assert.Equal(kind, run.Kind);
        Assert.Equal(ReplayOutcome.Completed, run.End.Outcome);
        Assert.True(run.End.Stars > 0);
        var watch = Replay(run);
        Assert.True(watch.Verdict == ReplayVerdict.Matched, watch.Difference);
        Assert.Equal(run.End, watch.Reached);
        // The end must come on the same frame as well as with the same result.
        Assert.Equal(run.Frames, watch.Played);
    }

    [Fact]
    public void A_run_at_the_windows_varying_frame_times_replays_at_them_whatever_the_host_steps()
    {
        // Frames of a window: mostly a 60th of a second, with jitter and the odd long one.
        var run = Record(1, 3, seed: 5, frameTime: f => f % 97 == 0 ? 0.05f : 1f / 60f + (f % 7 - 3) * 0.0007f);
        // Frame times run from 0.0021 s below a 60th to 0.0021 s above, with 0.05 s on every 97th
        // frame. Frame 8, for example, gets 1/60 - 0.0014 s. No single step describes them, so the
        // recording must carry each one.
        Assert.Null(run.FixedStep);
        var watch = Replay(run, hostStep: 1f / 144f);
        Assert.True(watch.Verdict == ReplayVerdict.Matched, watch.Difference);
    }

    [Fact]
    public void A_replay_that_plays_out_otherwise_says_so()
    {
        var run = Record(0, 3, seed: 3);
        // Another seed seats the guests otherwise: the recorded input no longer wins the shift the same way.
        run.Seed ^= 0x5A5A;
        var watch = Replay(run);
        // Differed, not Playing: the watch has to reach a verdict on its own, within the frames
        // Replay allows.
        Assert.Equal(ReplayVerdict.Differed, watch.Verdict);
        Assert.Contains("the recording ended", watch.Difference);
    }

    /// <summary>Plays the menus by pointer to a level, then the robot plays it: a run recorded after the scenes before it left their state behind.</summary>
    static (ReplayFile Run, HeadlessHost Host, MemoryPrefsStore Prefs) RecordThroughTheMenus(int level)
    {
        var prefs = new MemoryPrefsStore();
        foreach (var key in new[] { SavedKeys.FirstPlay, SavedKeys.Consent, SavedKeys.Privacy, SavedKeys.Demo }) prefs.SetInt(key, 1);
        // Marks the levels below the target, so for level 3 entries 1 and 2 are set.
        for (int l = 1; l < level; l++) prefs.SetInt(SavedKeys.LevelUnlocked(1, l), 1);
        prefs.SetInt(SavedKeys.SceneNumber, 1);
        prefs.SetInt(SavedKeys.Cash, 250);
        var host = new HeadlessHost(frameTime: 1f / 60f, seed: 11, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        var recorder = ReplayRecorder.Install(host.Engine, library: null);
        ReplayFile? run = null;
        recorder.Recorded += r => run = r;
        var pilot = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
        // The pilot takes over at the first GamePlay load only; until then the clicks below need
        // the host's own input. The handler stays attached, so without this flag a later load,
        // such as a replay's, could put the pilot back in control.
        bool handed = false;
        Platform.Scenes.Loaded += (name, _) =>
        {
            if (name != GameScenes.GamePlay || handed) return;
            handed = true;
            host.Engine.Input.Source = pilot;
        };
        host.Load(GameScenes.LevelSelection);
        host.RunSeconds(0.5f);
        host.Input.Click(Scene.FindByName("Level" + level)!);
        host.RunSeconds(0.3f);
        host.Input.Click(Scene.FindByName("NextBtn")!);
        Assert.True(host.RunUntil(() => run != null, 400), $"no run recorded ({pilot.Outcome}, {pilot.Doing})");
        // The host is handed over alive, and the caller disposes it.
        return (run!, host, prefs);
    }

    [Fact]
    public void A_run_reached_through_the_menus_replays_from_what_they_left()
    {
        var (run, host, _) = RecordThroughTheMenus(3);
        host.Dispose();
        Assert.Equal((1, 3), (run.Mode, run.Level));
        Assert.Contains(run.Prefs, p => p.Key == SavedKeys.Cash && p.Int == 250);
        // The two waits in the menus, 0.5 s and 0.3 s at 60 frames a second, come to about 48
        // frames.
        Assert.True(run.Clock.FrameCount > 30, "the level started after the menus' frames");
        var watch = Replay(run);
        Assert.True(watch.Verdict == ReplayVerdict.Matched, watch.Difference);
    }

    [Fact]
    public void A_best_run_watched_in_the_game_gives_the_players_progress_and_controls_back_afterwards()
    {
        var (run, host, prefs) = RecordThroughTheMenus(2);
        using (host)
        {
            // Cash, control map and clock are noted before the replay starts, to be compared once
            // it has handed the game back.
            var cash = prefs.GetInt(SavedKeys.Cash);
            var ownMap = host.Engine.Input.Actions;
            // Later in the session than the recording's start: the replay winds the clock back, and forward again after.
            host.RunSeconds(3);
            var before = (Time.UnscaledSinceStart, Time.FrameCount);
            // Recording left the pilot as the input source. The player's input goes back first, as
            // it is what the replay must restore, and the scene loaded next is the one it must
            // return to.
            host.Engine.Input.Source = host.Input;
            host.Engine.LoadSceneNow(GameScenes.LevelSelection);
            var watch = ReplayWatch.Watch(host.Engine, ReplayFile.Parse(run.ToBytes()));
            host.Frame();
            Assert.Equal(GameScenes.GamePlay, Platform.Scenes.ActiveName);
            Assert.NotSame(prefs, host.Engine.Prefs);
            Assert.NotNull(watch.Controls);
            // Hurried along by the controls (the player's own keys), the replay still ends as recorded.
            host.Input.Tap(Key.Right);
            for (int i = 0; i < run.Frames + 10 && watch.Verdict == ReplayVerdict.Playing; i++)
            {
                // ShownFrame says how many engine frames belong to one shown frame, so the loop
                // runs that many and keeps to the chosen speed.
                int steps = watch.Controls!.ShownFrame();
                for (int s = 0; s < steps; s++) host.Frame();
            }
            Assert.True(watch.Verdict == ReplayVerdict.Matched, watch.Difference);
            Assert.Equal(2, watch.Speed);
            // The verdict comes before the return to the menu, so the checks on restored state
            // wait out EndHold first.
            Assert.True(host.RunUntil(() => Platform.Scenes.ActiveName == GameScenes.LevelSelection, ReplayWatch.EndHold + 2));
            Assert.Same(prefs, host.Engine.Prefs);
            Assert.Equal(cash, prefs.GetInt(SavedKeys.Cash)); // nothing the replay earned was kept
            Assert.Same(host.Input, host.Engine.Input.Source);
            Assert.Same(ownMap, host.Engine.Input.Actions);
            Assert.Null(ReplayWatch.Active(host.Engine));
            Assert.Null(host.Engine.FrameTimeOverride);
            // The clock must end past its reading before the replay by at least the run's length
            // in 60ths of a second, and by more than half its frames. For a run of 3,000 frames
            // that is over 50 s and over 1,500 frames.
            Assert.True(Time.UnscaledSinceStart > before.UnscaledSinceStart + run.Frames / 60f && Time.FrameCount > before.FrameCount + run.Frames / 2,
                $"the clock reads {Time.UnscaledSinceStart} s, frame {Time.FrameCount}, after {before}");
        }
    }
}
