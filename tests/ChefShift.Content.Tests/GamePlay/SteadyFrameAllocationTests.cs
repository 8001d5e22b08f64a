using System.Numerics;
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;
using Xunit.Abstractions;

using Doing = ChefShift.Content.Tests.GamePlay.SteadyStretch.Doing;

namespace ChefShift.Content.Tests.GamePlay;

/// <summary>
/// A level in its steady stretch allocates nothing per frame: guests waiting and eating while the robot waiter and
/// the chef walk, a story character walking or a cut-scene playing, the cleaner on the trail, the scooter riding
/// with its traffic, the walk after the drop-off. Frames with an event (a guest arriving, a new path, a text that
/// changed) may allocate a little; most frames must allocate nothing at all.
/// </summary>
// Alone: beside other tests stepping their engines on other threads, a ride now and then counted small allocations
// (24–120 bytes) it never makes on its own, from something shared across the process; they are not the level's.
[Collection(nameof(SteadyFrameAllocationTests))]
public sealed class SteadyFrameAllocationTests
{
    readonly ITestOutputHelper _out;
    public SteadyFrameAllocationTests(ITestOutputHelper output) => _out = output;

    const float Step = 1f / 60f;
    // Fifteen seconds of events: the largest is a one-off growth of a working buffer (the log capture, a particle pool)
    // of some tens of kilobytes; before these frames were made clean, each of them allocated 40 B to 1.6 KB.
    const long MaxEventBytes = 48 * 1024;

    public static TheoryData<int, int, Doing, float> Stretches => new()
    {
        // The shifts: guests seated, waiting and eating, the robot serving, the chef walking.
        { 0, 1, Doing.Walk, 0 },
        { 0, 2, Doing.Walk, 12 },
        { 0, 3, Doing.Walk, 30 },
        { 0, 4, Doing.Walk, 18 }, // before the guests of the first wave run out of patience
        { 3, 4, Doing.Walk, 30 }, // the serving-spot counter
        // Story levels: walking under the countdown, then a marker's cut-scene.
        { 0, 5, Doing.Walk, 3 },
        { 0, 5, Doing.Cutscene, 3 },
        { 0, 7, Doing.Cutscene, 3 },
        { 0, 9, Doing.Walk, 3 },
        { 0, 9, Doing.Cutscene, 3 },
        { 0, 6, Doing.Walk, 3 }, // cleaning: the trail leads on
        { 0, 8, Doing.Ride, 3 },
        { 0, 10, Doing.Ride, 3 },
        { 0, 10, Doing.WalkAfterRide, 0 },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void A_steady_stretch_allocates_nothing_per_frame(int mode, int level, Doing doing, float warmSeconds)
    {
        // In the game the sound bank is made long before a level is played; a headless run outpaces it, and the
        // sounds still waiting for their clips would be counted as the level's.
        Assert.True(SpinWait.SpinUntil(() => ChefShift.Content.Audio.SoundRig.Prepare().IsCompleted, TimeSpan.FromSeconds(60)), "the sound bank was not made");
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        using var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Time.FrameCount > 4, 3), "the level did not start");
        if (doing == Doing.WalkAfterRide)
        {
            // The robot rides to the drop-off and past its cut-scene; the stretch is the walk that follows.
            var robot = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
            host.Engine.Input.Source = robot;
            Assert.True(host.RunUntil(() => Scene.FindFirst<VehicleController>() is not { IsActiveAndEnabled: true } && Scene.FindWithTag("Player") is { ActiveInHierarchy: true }, 240),
                $"the ride did not end: {robot.Doing}");
            host.Engine.Input.Source = host.Input;
        }
        host.RunSeconds(warmSeconds);
        host.FrameTime = Step;
        var drive = SteadyStretch.Begin(host, doing, Step);
        // Warm frames: the runtime compiles the hot code (and its next tier) before anything is counted.
        for (int i = 0; i < 600; i++) { drive(i); host.Frame(); }
        Thread.Sleep(100);
        for (int i = 0; i < 120; i++) { drive(i); host.Frame(); }

        const int frames = 900;
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            drive(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long total = bytes.Sum();
        int allocating = bytes.Count(b => b > 0);
        _out.WriteLine($"mode {mode} level {level} {doing}: {total} bytes over {frames} frames, {allocating} frames allocate; status {gameManager.instance?.gameStatus}");
        for (int i = 0; i < frames; i++) if (bytes[i] > 0 && bytes[i] != bytes[Math.Max(0, i - 1)]) _out.WriteLine($"  frame {i}: {bytes[i]} bytes");
        Assert.Equal(GameStatus.GamePlaying, gameManager.instance!.gameStatus);
        // Most frames allocate nothing at all; the few that do are events: a guest arriving or leaving, a trigger
        // entered, a path planned, a letter typed, a buffer grown once to its working size.
        Assert.Equal(0, bytes.Order().ElementAt(frames / 2));
        Assert.True(allocating <= frames / 10, $"{allocating} of {frames} frames allocate");
        Assert.True(total <= MaxEventBytes, $"{total} bytes over {frames} frames");
    }
}

[CollectionDefinition(nameof(SteadyFrameAllocationTests), DisableParallelization = true)]
public sealed class SteadyFramesAlone;
