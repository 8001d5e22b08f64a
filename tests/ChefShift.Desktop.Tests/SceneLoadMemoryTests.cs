/*
 * Switches scenes repeatedly on the fixture's renderer and checks what stays on the GPU. The work
 * runs inside _w.Run with an engine of its own, and only plain numbers come out to be checked.
 * Unused copies are dropped after a number of frames, not at the load itself, so the tests step
 * SettleFrames + 1 frames after a load before reading the counters. One test looks for growth over
 * many loads, the other for copies that must survive or be uploaded again.
 */
using System.Diagnostics;
using System.Numerics;
using ChefShift.Content;
using ChefShift.Platform;
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>Scene after scene in a real window: the GPU copies of what a scene used go with it.</summary>
[Collection("Window")]
public class SceneLoadMemoryTests
{
    readonly WindowFixture _w;
    readonly ITestOutputHelper _out;

    public SceneLoadMemoryTests(WindowFixture w, ITestOutputHelper output)
    {
        _w = w;
        _out = output;
    }

    /// <summary>
    /// Finalizers can release memory and leave more garbage behind, so a second collection follows
    /// them. A fresh Process object is needed because its memory figures are a snapshot.
    /// </summary>
    static long ResidentBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    /// <summary>Loads the menu and the scooter screen in turn <paramref name="loads"/> times; returns per pair of loads the live GPU meshes, textures and resident bytes.</summary>
    (int Meshes, int Textures, long Bytes)[] MenuAndScooters(int loads, int framesPerScene)
    {
        // The engine is disposed when this callback ends, but the renderer belongs to the fixture
        // and lives on, along with its counters.
        return _w.Run(() =>
        {
            var gpu = _w.Renderer.Gpu;
            var samples = new List<(int, int, long)>();
            using var engine = new Engine(new EngineOptions
            {
                RethrowExceptions = true, Seed = 1, Prefs = new MemoryPrefsStore(), BuildOrder = GameScenes.CreateBuildOrder(),
            });
            engine.Renderer = _w.Renderer;
            for (int i = 0; i < loads; i++)
            {
                // Even turns load the menu, odd turns the scooter screen.
                engine.LoadSceneNow(i % 2 == 0 ? GameScenes.MainMenu : GameScenes.VehicleSelection);
                for (int f = 0; f < framesPerScene; f++) engine.Step(1f / 60f);
                // Sampled only on odd turns, with the scooter screen loaded, so the samples are
                // comparable. 200 loads give 100 samples, and sample i follows 2(i + 1) loads.
                if (i % 2 == 1) samples.Add((gpu.LiveMeshes, gpu.LiveTextures, ResidentBytes()));
            }
            return samples.ToArray();
        });
    }

    [WindowFact]
    public void Two_hundred_loads_keep_the_gpu_copies_and_the_memory_flat()
    {
        var sw = Stopwatch.StartNew();
        var s = MenuAndScooters(200, GpuResources.SettleFrames + 1);
        _out.WriteLine($"200 loads in {sw.Elapsed.TotalSeconds:0.0} s");
        foreach (int i in new[] { 0, 4, 9, 24, 49, 74, 99 })
            _out.WriteLine($"after {2 * (i + 1)} loads: {s[i].Meshes} meshes, {s[i].Textures} textures, {s[i].Bytes / 1e6:0} MB");

        // Sample 4 comes after ten loads, when first-time uploads and caches are in place.
        var settled = s[4];
        var last = s[^1];
        // The same two scenes hold the same copies each time round.
        Assert.Equal(settled.Meshes, last.Meshes);
        Assert.Equal(settled.Textures, last.Textures);
        // Looks at the samples in between as well, since a pile-up that had cleared by the last
        // one would escape the comparison of the two ends.
        Assert.True(s.Skip(4).Max(x => x.Meshes) <= settled.Meshes + 2, "meshes piled up between loads");
        // Leaking what each load uploaded came to about 1 MB a load; allow for the managed heap's breathing.
        long grown = last.Bytes - s.Skip(4).Take(10).Min(x => x.Bytes);
        // The base is the lowest of samples 4 to 13, so one high reading there cannot hide growth.
        // At 1 MB a load, the 190 loads from sample 4 to sample 99 would add about 190 MB, far
        // over the limit.
        Assert.True(grown < 40_000_000, $"the process grew {grown / 1e6:0} MB over {2 * (s.Length - 5)} loads");
    }

    [WindowFact]
    public void What_a_kept_object_or_the_next_scene_draws_stays_or_comes_back_after_the_sweep()
    {
        var shot = Path.Combine(_w.ShotDir, "after-sweep.png");
        // Removes an earlier run's picture, so the pixels counted below can only come from this
        // one.
        File.Delete(shot);
        var (freed, liveInEmpty, liveBack) = _w.Run(() =>
        {
            var gpu = _w.Renderer.Gpu;
            bool first = true;
            void Camera()
            {
                var cam = new SceneObject("Camera");
                // The local function takes the name Camera here, so the component is written with
                // its namespace.
                cam.Add<ChefShift.Platform.Camera>(c => { c.Clear = CameraClear.SolidColor; c.ClearColor = Color.Black; });
            }
            SceneObject Cube(string name, Vector3 at, Mesh mesh, Color color)
            {
                var o = new SceneObject(name);
                o.Transform.Position = at;
                o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = Material.Unlit(color); });
                return o;
            }
            var order = new BuildOrder()
                .Add("Cubes", () =>
                {
                    Camera();
                    // The cached cube is shared: the next load of this scene draws the very same mesh.
                    Cube("Shared", new Vector3(-1.5f, 0, 6), Mesh.Cube(), Color.Red);
                    // Made on the first load only. It outlives the scene, so a second one would
                    // add another mesh on the return and upset the count of one.
                    if (first) Cube("Kept", new Vector3(1.5f, 0, 6), Mesh.Box(new Vector3(1)), Color.Green).KeepAcrossScenes();
                    first = false;
                })
                .Add("Empty", Camera);
            using var engine = new Engine(new EngineOptions { RethrowExceptions = true, Seed = 1, BuildOrder = order });
            engine.Renderer = _w.Renderer;
            void Frames(int n) { for (int i = 0; i < n; i++) engine.Step(1f / 60f); }
            engine.LoadSceneNow(0);
            Frames(GpuResources.SettleFrames + 1);
            // Freed keeps counting over the renderer's life, so only the difference belongs to
            // this change of scene.
            int freedBefore = gpu.Freed;
            engine.LoadSceneNow(1);
            Frames(GpuResources.SettleFrames + 1);
            // The empty scene still draws the kept cube, whose mesh is therefore part of this
            // count.
            int live = gpu.LiveMeshes;
            int freed = gpu.Freed - freedBefore;
            engine.LoadSceneNow(0);
            Frames(GpuResources.SettleFrames + 1);
            // The next step draws the frame that is written to this path.
            _w.Renderer.CapturePath = shot;
            engine.Step(1f / 60f);
            return (freed, live, gpu.LiveMeshes);
        });
        Assert.True(freed > 0, "nothing was freed after the scene without the shared cube");
        // The one extra mesh is the shared cube: its GPU copy was dropped in the empty scene and
        // uploaded again from the cached mesh on the return.
        Assert.Equal(liveInEmpty + 1, liveBack);
        var t = ChefShift.Platform.Texture.FromPngFile(shot);
        int red = 0, green = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                if (p.R > 200 && p.G < 60) red++;
                if (p.G > 200 && p.R < 60) green++;
            }
        Assert.True(red > 200, $"the shared cube was not drawn again ({red} red pixels)");
        Assert.True(green > 200, $"the kept cube was not drawn ({green} green pixels)");
    }
}
