using System.Numerics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;
using Xunit.Abstractions;

using ChefShift.Content.Tests.GamePlay;
using Doing = ChefShift.Content.Tests.GamePlay.SteadyStretch.Doing;

namespace ChefShift.Desktop.Tests;

/// <summary>
/// A level's steady stretch drawn in the window allocates nothing per frame: the 3D view (sky, instanced runs,
/// shadows, particles, the depth haze), the canvases, the labels and the text. The drawing is counted apart from the
/// rest of the frame, whose own events (a guest arriving, a path planned) the headless tests bound.
/// </summary>
[Collection("Window")]
public sealed class DrawnFrameAllocationTests
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public DrawnFrameAllocationTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    const float Step = 1f / 60f;
    // Events only: a dish or prop seen for the first time gets its GPU copy (about 200 bytes of bookkeeping), a
    // text that first shows is laid out. A few happen in these stretches; the drawing itself used to allocate
    // 152 bytes in every frame.
    const long MaxDrawnEventBytes = 4 * 1024;

    /// <summary>Counts what the renderer it wraps allocates, frame by frame.</summary>
    sealed class CountingRenderer(IFrameRenderer inner) : IFrameRenderer
    {
        public long LastBytes;

        public void Draw(Engine engine)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Draw(engine);
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    public static TheoryData<int, int, Doing, float> Stretches => new()
    {
        { 0, 4, Doing.Walk, 45 },    // the eight-table shift, every guest seated
        { 0, 5, Doing.Cutscene, 3 }, // a story marker's cut-scene with its captions
        { 2, 8, Doing.Ride, 2 },     // the desert road: traffic, the route arrow, the depth haze
    };

    [WindowTheory]
    [MemberData(nameof(Stretches))]
    public void A_steady_drawn_stretch_allocates_nothing_in_the_drawing(int mode, int level, Doing doing, float warmSeconds)
    {
        var (bytes, frame) = _w.Run(() =>
        {
            var renderer = new RaylibRenderer();
            var ui = new RaylibInterfaceRenderer(renderer);
            renderer.AfterGui.Add(ui.Draw);
            var counting = new CountingRenderer(renderer);
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, mode, level);
            prefs.SetInt(SavedKeys.CarTutorial, 1);
            var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
            try
            {
                host.Engine.MakeCurrent();
                host.Load(GameScenes.GamePlay);
                Assert.True(host.RunUntil(() => gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Time.FrameCount > 4, 3), "the level did not start");
                host.RunSeconds(warmSeconds);
                host.FrameTime = Step;
                host.Engine.Renderer = counting;
                // The level as the player saw it before: its interface and props drawn once, their copies on the GPU.
                host.Frames(30);
                var drive = SteadyStretch.Begin(host, doing, Step);
                // Drawn warm frames first: the runtime compiles the drawing's code (and its next tier) before anything is counted.
                for (int i = 0; i < 240; i++) { drive(i); host.Frame(); }
                Thread.Sleep(100);
                for (int i = 0; i < 60; i++) { drive(i); host.Frame(); }

                const int frames = 360;
                var drawn = new long[frames];
                for (int i = 0; i < frames; i++)
                {
                    drive(i);
                    host.Frame();
                    drawn[i] = counting.LastBytes;
                }
                Assert.Equal(GameStatus.GamePlaying, gameManager.instance!.gameStatus);
                if (doing == Doing.Cutscene) Assert.True(Scene.FindAll<CutscenePlayer>().Any(p => p.IsPlaying), "the cut-scene ended within the stretch");
                return (drawn, renderer.LastFrame);
            }
            finally
            {
                host.Engine.Renderer = null;
                host.Dispose();
                ui.Dispose();
                renderer.Dispose();
            }
        });

        long total = bytes.Sum();
        int allocating = bytes.Count(b => b > 0);
        _out.WriteLine($"mode {mode} level {level} {doing}: {frame}; drawing allocated {total} bytes over {bytes.Length} frames, in {allocating} of them");
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] > 0) _out.WriteLine($"  frame {i}: {bytes[i]} bytes");
        Assert.True(frame.DrawCalls > 10, $"nothing much was drawn: {frame}");
        Assert.Equal(0, bytes.Order().ElementAt(bytes.Length / 2));
        Assert.True(allocating <= 8, $"{allocating} of {bytes.Length} drawn frames allocate");
        Assert.True(total <= MaxDrawnEventBytes, $"the drawing allocated {total} bytes over {bytes.Length} frames");
    }
}
