using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using ChefShift.Content;
using ChefShift.Desktop;
using ChefShift.Platform;
using Raylib_cs;
using PMaterial = ChefShift.Platform.Material;
using RColor = Raylib_cs.Color;

namespace ChefShift.Bench;

/// <summary>
/// Rendering benchmarks, timed with a stopwatch in a real window (under Xvfb when there is no display):
/// time to the splash's first frame in a fresh process; the showcase at 1280×720 through the renderer; and the
/// whole frame's parts measured in turn; and the 3D view one call per item, through our shader and through raw
/// Raylib's default one. Arguments: [frames N] (default 300). BENCH_WARMUP frames (240; 60 in a story, cleaning or
/// delivery level, then 180 drawings of that state) run drawn before measuring.
/// BENCH_SCENE names another scene; "06_GamePlay" plays BENCH_MODE (0) at BENCH_LEVEL (4) for BENCH_SECONDS (40: every
/// guest of the eight-table shift has arrived, most still wait for their dish; 20 in the smaller shifts, which Robo alone
/// loses by 36–50 s) before measuring; a story, cleaning or delivery level is measured 2 s in, from 1 s into its BENCH_DURING (a cut-scene,
/// the walk, the ride by default). BENCH_ALLOC_TYPES=1 adds the drawing's allocations part by part over
/// BENCH_ALLOC_FRAMES (300) drawn frames of one state, and the types allocated. BENCH_SPLASH=0 leaves out the splash's
/// first frame. BENCH_SIZE (1280x720) sets the window's size; BENCH_QUICK=1 stops after the frame's parts (no haze or
/// one-call-per-item comparisons); BENCH_UI_LIST=1 lists what the interface draws.
/// </summary>
public static class RenderBench
{
    public static void Run(string[] args)
    {
        int frames = 300;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "frames" && int.TryParse(args[i + 1], out var f)) frames = Math.Max(10, f);
        Process? xvfb = null;
        var (width, height) = WindowSize();
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) (xvfb, display) = StartXvfb(width, height);
        try
        {
            Console.WriteLine($"Render benchmarks on display {display}, {frames} measured frames each");
            if (Environment.GetEnvironmentVariable("BENCH_SPLASH") != "0") FirstFrame(display);
            Showcase(display, frames, width, height);
        }
        finally
        {
            if (xvfb is { HasExited: false }) xvfb.Kill();
        }
    }

    static void FirstFrame(string display)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "ChefShift.Desktop.dll");
        var times = new List<double>();
        // Every user folder under a scratch home, so the runs leave the player's own alone.
        var home = Directory.CreateTempSubdirectory("chefshift-bench-").FullName;
        try
        {
            for (int i = 0; i < 5; i++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                psi.ArgumentList.Add(dll);
                // The log goes to the terminal only when asked: the timing is one of its lines.
                foreach (var a in new[] { "--scene", "01_Splash", "--frames", "1", "--log", "-" }) psi.ArgumentList.Add(a);
                psi.Environment["DISPLAY"] = display;
                foreach (var (name, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_STATE_HOME", "state") })
                    psi.Environment[name] = Path.Combine(home, folder);
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEndAsync();
                var text = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                _ = err.Result;
                var m = Regex.Match(text, @"First frame drawn (\d+) ms");
                if (m.Success) times.Add(double.Parse(m.Groups[1].Value));
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
        times.Sort();
        Console.WriteLine(times.Count == 0
            ? "splash first frame: not measured (the program printed no timing)"
            : $"splash first frame after process start: median {times[times.Count / 2]:0} ms (runs: {string.Join(", ", times)} ms)");
    }

    static (int, int) WindowSize()
    {
        var size = Environment.GetEnvironmentVariable("BENCH_SIZE");
        if (string.IsNullOrEmpty(size)) return (1280, 720);
        var parts = size.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 320 && h >= 240) return (w, h);
        throw new ArgumentException($"bench: BENCH_SIZE \"{size}\" is not WIDTHxHEIGHT (at least 320x240)");
    }

    static unsafe void Showcase(string display, int frames, int width, int height)
    {
        setenv("DISPLAY", display, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Log.ToConsole = false; // the game's developer lines would swamp the figures
        Raylib.InitWindow(width, height, "Chef Shift bench");
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            Console.WriteLine($"bench: the window is {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, not the {width}x{height} asked for (a display too small?)");
        Raylib.SetTargetFPS(0);
        var renderer = new RaylibRenderer();
        // The interface as the game's window draws it, on top of the 3D view.
        var ui = new RaylibInterfaceRenderer(renderer);
        renderer.AfterGui.Add(ui.Draw);
        var scene = Environment.GetEnvironmentVariable("BENCH_SCENE") ?? "Showcase";
        bool gameplay = scene == GameScenes.GamePlay;
        IPrefsStore? prefs = null;
        int level = EnvInt("BENCH_LEVEL", 4);
        var kind = LevelKind.Shift;
        if (gameplay)
        {
            // A level in play: BENCH_MODE (0) and BENCH_LEVEL (4, the eight-table shift), past the first-play screens.
            prefs = new MemoryPrefsStore();
            ChefShift.Game.SavedKeys.PlayLevelDirectly(prefs, EnvInt("BENCH_MODE", 0), level);
            kind = LevelTable.Standard[EnvInt("BENCH_MODE", 0), Math.Clamp(level, 1, LevelTable.Count) - 1].Kind;
        }
        // Story, cleaning and delivery levels are measured doing their busy part (BENCH_DURING: walk, cutscene, drive).
        var input = new ScriptedInput();
        var pilot = kind == LevelKind.Shift ? null : new LevelPilot(input, LevelPilot.Parse(Environment.GetEnvironmentVariable("BENCH_DURING"), kind));
        var engine = new Engine(new EngineOptions { Seed = 1, BuildOrder = GameScenes.CreateBuildOrder(), Prefs = prefs, Input = input });
        engine.LoadSceneNow(scene);
        // BENCH_SECONDS of play first, undrawn (40 in the eight-table shift and the counter: every guest has arrived, and
        // two are served; later ones leave as they are served; 20 in the smaller shifts, still in play then). What the
        // room then holds is printed with the figures.
        float ahead = EnvInt("BENCH_SECONDS", pilot != null ? 2 : gameplay ? level < 4 ? 20 : 40 : 0);
        for (float t = 0; t < ahead; t += 0.05f) engine.Step(0.05f);
        string doing = "";
        if (pilot != null) doing = $" (level {level}, {pilot.Begin(level, engine)})";
        else if (gameplay) doing = $" (mode {EnvInt("BENCH_MODE", 0)}, level {level}, {ahead:0} s in: {ShiftState.Describe()})";
        void Step() { pilot?.Steer(1f / 60f); engine.Step(1f / 60f); }
        engine.Renderer = renderer;
        // Long enough for the runtime to have compiled the frame's code at its top tier: earlier frames run slower
        // code and would be counted against the renderer. A cut-scene or a ride is short: a second only there.
        for (int i = 0; i < EnvInt("BENCH_WARMUP", pilot != null ? 60 : 240); i++) Step();
        // There the drawing is warmed up on the state as it stands: more frames of play would end the ride or the scene.
        if (pilot != null) for (int i = 0; i < 180; i++) renderer.Draw(engine);

        var per = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            pilot?.Steer(1f / 60f);
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(1f / 60f);
            per[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var stats = renderer.LastFrame;
        // The drawing's own share of the allocations: the same frames undrawn.
        engine.Renderer = null;
        long undrawn = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        undrawn = GC.GetAllocatedBytesForCurrentThread() - undrawn;
        engine.Renderer = renderer;
        long drawOnly = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) renderer.Draw(engine);
        drawOnly = (GC.GetAllocatedBytesForCurrentThread() - drawOnly) / 30;
        Report($"{scene}{doing} through the renderer at {width}x{height}", per, $"{stats}; {allocated / frames} bytes allocated per frame ({drawOnly} in drawing, {undrawn / frames} undrawn)");
        Console.WriteLine($"  interface: {ui.LastFrame}");
        if (Environment.GetEnvironmentVariable("BENCH_UI_LIST") == "1")
        {
            // What the interface draws, with each command's area in pixels (the software rasteriser pays by the pixel).
            var drawn = engine.System<InterfaceSystem>().DrawList;
            for (int i = 0; i < drawn.Count; i++)
            {
                var c = drawn[i];
                Console.WriteLine($"    {c.Kind,-9} {c.Rect.Width * c.Rect.Height,8:0} px  alpha {c.Color.A:0.00}  {c.Owner?.Object.Name}");
            }
        }
        
        if (Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") == "1") DrawAllocations(engine, renderer, ui);

        // Where a frame's time goes. Each part that is drawn alone is a frame of its own with its own present (the
        // copy of the finished image to the window: the empty frame's time), so the parts add up to the whole frame
        // plus one present per extra part. Measured in turns of 30 frames, so that a change in the machine's load
        // touches every line alike.
        // The interface's share of the frame is the whole frame less the same frame without it. The parts draw the
        // state the game has now, held still, so that what it shows stays the same through them (a shift left to
        // Robo ends a few seconds later, its dialog over everything).
        Action<Engine> uiDraw = ui.Draw;
        renderer.AfterGui.Remove(ui.Draw);
        renderer.AfterGui.Add(uiDraw);
        var parts = Interleaved(frames,
            () => renderer.Draw(engine),
            () =>
            {
                renderer.AfterGui.Remove(uiDraw);
                try { renderer.Draw(engine); }
                finally { renderer.AfterGui.Add(uiDraw); }
            },
            () => { Raylib.BeginDrawing(); renderer.DrawScene(engine); Raylib.EndDrawing(); },
            () => { Raylib.BeginDrawing(); Raylib.ClearBackground(RColor.Black); ui.Draw(engine); Raylib.EndDrawing(); },
            () => { Raylib.BeginDrawing(); Raylib.ClearBackground(RColor.Black); Raylib.EndDrawing(); });
        var cpuParts = _cpu;
        var mainParts = _mainCpu;
        // After the others: it moves the game on.
        var undrawnSteps = Interleaved(frames, () => { engine.Renderer = null; engine.Step(1f / 60f); engine.Renderer = renderer; })[0];
        var cpu = cpuParts.Append(_cpu[0]).ToArray();
        var main = mainParts.Append(_mainCpu[0]).ToArray();
        string Cpu(int i) => $"processor {cpu[i]:0.00} ms a frame (all threads; {main[i]:0.00} on the game's own)";
        Report("  the frame drawn again, the game held still, in turn with the parts below", parts[0], Cpu(0));
        Report("  the same without the interface", parts[1], Cpu(1));
        Console.WriteLine($"  the interface's share of the frame: mean {parts[0].Average() - parts[1].Average():0.00} ms, median {Median(parts[0]) - Median(parts[1]):0.00} ms; processor {cpu[0] - cpu[1]:0.00} ms");
        Report("  3D view alone", parts[2], Cpu(2));
        Report("  interface alone", parts[3], Cpu(3));
        Report("  empty frame (clear and present)", parts[4], Cpu(4));
        Report("  engine step, undrawn", undrawnSteps, Cpu(5));
        if (Environment.GetEnvironmentVariable("BENCH_QUICK") == "1")
        {
            engine.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            return;
        }

        // The camera's image pass (the outdoor levels' depth haze): the 3D view with the haze drawn by the surfaces, with
        // it as the second full-screen pass it used to be, and without it, in turns.
        var passes = Camera.Active?.Object.ComponentList.Where(c => c is IImagePass && c.Enabled).ToList() ?? new();
        if (passes.Count > 0)
        {
            void View() { Raylib.BeginDrawing(); renderer.DrawScene(engine); Raylib.EndDrawing(); }
            var withPass = Interleaved(frames,
                View,
                () => { renderer.HazeInSurfaces = false; View(); renderer.HazeInSurfaces = true; },
                () =>
                {
                    foreach (var c in passes) c.Enabled = false;
                    View();
                    foreach (var c in passes) c.Enabled = true;
                });
            var names = string.Join(", ", passes.Select(c => c.GetType().Name));
            Report($"  3D view with the image pass ({names}), the haze drawn by the surfaces", withPass[0], "");
            Report("  3D view with it as a second full-screen pass (as before)", withPass[1], "");
            Report("  3D view without it", withPass[2], "");
        }

        // The 3D view as one call per item: ours (lit and fogged per pixel, with sky, shadows, particles and blending)
        // and raw Raylib with its default shader (unlit, no fog, no sky, nothing blended), the same meshes.
        var world = engine.System<RenderWorld>();
        var list = new DrawList();
        var cam = world.ActiveCamera()!;
        world.BuildDrawList(cam, list);
        var items = new List<(Raylib_cs.Mesh Mesh, Raylib_cs.Material Mat, Matrix4x4 Model, RColor Color)>();
        var gpu = renderer.Gpu;
        var materials = new Dictionary<PMaterial, Raylib_cs.Material>();
        foreach (var d in list.Opaque.Concat(list.Transparent))
        {
            if (d.Kind != DrawKind.Mesh) continue;
            if (!materials.TryGetValue(d.Material!, out var rm))
            {
                rm = Raylib.LoadMaterialDefault();
                if (d.Material!.MainTexture != null) rm.Maps[0].Texture = gpu.Texture(d.Material.MainTexture);
                materials[d.Material] = rm;
            }
            var c = d.Material!.Color.ToColor32();
            items.Add((gpu.Mesh(d.Mesh!, d.SubMesh), rm, Matrix4x4.Transpose(d.World * Matrix4x4.CreateScale(1, 1, -1)), new RColor(c.R, c.G, c.B, c.A)));
        }
        var pos = cam.Transform.Position;
        var camera = new Camera3D(new Vector3(pos.X, pos.Y, -pos.Z), new Vector3(pos.X + cam.Transform.Forward.X, pos.Y + cam.Transform.Forward.Y, -(pos.Z + cam.Transform.Forward.Z)), Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        FrameStats batched = default, single = default;
        var views = Interleaved(frames,
            () => { Raylib.BeginDrawing(); renderer.DrawScene(engine); Raylib.EndDrawing(); batched = renderer.LastFrame; },
            () =>
            {
                renderer.Instancing = false;
                Raylib.BeginDrawing(); renderer.DrawScene(engine); Raylib.EndDrawing();
                renderer.Instancing = true;
                single = renderer.LastFrame;
            },
            () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RColor.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach (var it in items)
                {
                    it.Mat.Maps[0].Color = it.Color;
                    Raylib.DrawMesh(it.Mesh, it.Mat, it.Model);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
            });
        Report("3D view, our lit and fogged shader, batched", views[0], $"{batched.DrawCalls} draw calls");
        Report("3D view, our lit and fogged shader, one call per item", views[1], $"{single.DrawCalls} draw calls");
        Report("same meshes, raw Raylib default shader (unlit, no fog, no sky; glass drawn opaque; no sprites, shadows or particles), one call each", views[2], $"{items.Count} draw calls");

        engine.Dispose();
        ui.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The drawing's allocations part by part over many drawn frames of the same state (the engine is not stepped),
    /// then the types the whole drawn frame allocates, from the runtime's sampled events.
    /// </summary>
    static void DrawAllocations(Engine engine, RaylibRenderer renderer, RaylibInterfaceRenderer ui)
    {
        int n = EnvInt("BENCH_ALLOC_FRAMES", 300);
        var world = engine.System<RenderWorld>();
        var uiSystem = engine.System<InterfaceSystem>();
        var cam = world.ActiveCamera();
        var list = new DrawList();
        long Bytes(Action body)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < n; i++) body();
            return (GC.GetAllocatedBytesForCurrentThread() - a) / n;
        }
        long scene3d = Bytes(() => { Raylib.BeginDrawing(); renderer.DrawScene(engine); Raylib.EndDrawing(); });
        long build3d = cam == null ? 0 : Bytes(() => world.BuildDrawList(cam, list));
        long uiBuild = Bytes(() => uiSystem.BuildDrawList());
        long uiList = Bytes(() => { Raylib.BeginDrawing(); ui.DrawList(uiSystem.DrawList); Raylib.EndDrawing(); });
        long whole = Bytes(() => renderer.Draw(engine));
        Console.WriteLine($"alloc: bytes per drawn frame {whole}: 3D view {scene3d} (its draw list {build3d}), interface's list built {uiBuild}, drawn {uiList}");
        using var types = new AllocationTypes();
        types.Watching = true;
        for (int i = 0; i < 10 * n; i++) renderer.Draw(engine);
        types.Watching = false;
        types.Report();
    }

    /// <summary>
    /// Runs the frames in turns of 30 (after 5 unmeasured ones), each body as often as the others. Besides the wall
    /// times it keeps each body's processor time per frame, all of the process's threads (the software rasteriser's
    /// too) in <see cref="_cpu"/>: a busy machine stretches the wall times far more than it does that.
    /// </summary>
    static double[][] Interleaved(int frames, params Action[] bodies)
    {
        var times = bodies.Select(_ => new List<double>(frames)).ToArray();
        _cpu = new double[bodies.Length];
        _mainCpu = new double[bodies.Length];
        while (times[0].Count < frames)
            for (int b = 0; b < bodies.Length; b++)
            {
                for (int i = 0; i < 5; i++) bodies[b]();
                double c0 = ProcessorMs(), m0 = ThreadMs();
                for (int i = 0; i < 30; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    bodies[b]();
                    times[b].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                _cpu[b] += ProcessorMs() - c0;
                _mainCpu[b] += ThreadMs() - m0;
            }
        for (int b = 0; b < bodies.Length; b++) { _cpu[b] /= times[b].Count; _mainCpu[b] /= times[b].Count; }
        return times.Select(t => t.ToArray()).ToArray();
    }

    static double[] _cpu = Array.Empty<double>(), _mainCpu = Array.Empty<double>();

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc")]
    static extern int clock_gettime(int clock, out TimeSpec time);

    // The calling thread's processor time (CLOCK_THREAD_CPUTIME_ID): the game's own share, the drawing calls included.
    static double ThreadMs()
    {
        clock_gettime(3, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct RUsage
    {
        public long UserSec, UserMicro, SystemSec, SystemMicro;
        public long MaxRss, Ixrss, Idrss, Isrss, Minflt, Majflt, Nswap, Inblock, Oublock, Msgsnd, Msgrcv, Nsignals, Nvcsw, Nivcsw;
    }

    [DllImport("libc")]
    static extern int getrusage(int who, out RUsage usage);

    // User and system time of the whole process so far.
    static double ProcessorMs()
    {
        getrusage(0, out var u);
        return (u.UserSec + u.SystemSec) * 1000.0 + (u.UserMicro + u.SystemMicro) / 1000.0;
    }

    static string Cpu(double ms) => $"processor {ms:0.00} ms a frame (all threads)";

    static double Median(double[] ms)
    {
        var sorted = ms.OrderBy(x => x).ToArray();
        return sorted[sorted.Length / 2];
    }

    static void Report(string what, double[] ms, string extra)
    {
        var sorted = ms.OrderBy(x => x).ToArray();
        double mean = ms.Average();
        Console.WriteLine($"{what}: mean {mean:0.00} ms ({1000 / mean:0} frames/s), median {sorted[sorted.Length / 2]:0.00} ms, 95th {sorted[(int)(sorted.Length * 0.95)]:0.00} ms, 99th {sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]:0.00} ms; {extra}");
    }

    internal static void SetDisplay(string display) => setenv("DISPLAY", display, 1);

    // The server picks a free display itself and writes its number once it accepts connections.
    internal static (Process?, string) StartXvfb(int width = 1280, int height = 720)
    {
        try
        {
            var p = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n)) return (p, $":{n}");
            if (!p.HasExited) p.Kill();
        }
        catch (System.ComponentModel.Win32Exception) { }
        throw new InvalidOperationException("No display and Xvfb could not be started (apt-get install xvfb).");
    }

    static int EnvInt(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var v) ? v : fallback;

    [DllImport("libc")]
    static extern int setenv(string name, string value, int overwrite);
}
