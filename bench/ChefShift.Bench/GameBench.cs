using System.Diagnostics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>
/// The gameplay scene: how long "06_GamePlay" takes to build (objects and components created, the played
/// level's room and the mode's outside built on its first frame), and a headless frame of a level in play.
/// </summary>
public static class GameBench
{
    public static void Run(string[] args)
    {
        var order = GameScenes.CreateBuildOrder();
        if (Option(args, "--level") is { } lv)
        {
            LevelInPlay(order, Option(args, "--mode") is { } m ? int.Parse(m) : 0, int.Parse(lv), Option(args, "--during"), args.Contains("--phases"), args.Contains("--frames-only"),
                Option(args, "--rounds") is { } r ? int.Parse(r) : 24, Option(args, "--warm") is { } w ? float.Parse(w, System.Globalization.CultureInfo.InvariantCulture) : 2,
                Option(args, "--field-cells") is { } fc ? int.Parse(fc) : null, args.Contains("--steady"),
                Option(args, "--soak") is { } so ? float.Parse(so, System.Globalization.CultureInfo.InvariantCulture) : 0);
            return;
        }
        if (args.Contains("--shift")) { ShiftInPlay(order, args.Contains("--phases")); return; }
        var builds = new List<double>();
        var firstFrames = new List<double>();
        bool afterMenus = args.Contains("--after-menus");
        if (afterMenus)
        {
            // As a player meets it: the menu and the level choice have run first in this process.
            using var front = new HeadlessHost(prefs: new MemoryPrefsStore(), buildOrder: order);
            front.Load(GameScenes.MainMenu);
            front.Frames(30);
            front.Load(GameScenes.LevelSelection);
            front.Frames(30);
        }
        for (int run = 0; run < 12; run++)
        {
            int mode = run % GameMode.All.Length, level = run % LevelTable.Count + 1;
            var prefs = new MemoryPrefsStore();
            prefs.SetInt(SavedKeys.FirstPlay, 1);
            prefs.SetInt(SavedKeys.Demo, 1);
            prefs.SetInt(SavedKeys.SceneNumber, mode);
            prefs.SetInt(SavedKeys.Level_Number, level);
            using var host = new HeadlessHost(prefs: prefs, buildOrder: order);
            var sw = Stopwatch.StartNew();
            host.Load(GameScenes.GamePlay);
            builds.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            host.Frames(2); // the session starts and the played level and outside are built
            firstFrames.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The first run pays for JIT and the shared pictures; report it apart from the warm runs.
        Console.WriteLine($"game: scene build, first {(afterMenus ? "after the menu and level choice" : "(cold)")} {builds[0]:F1} ms + session start {firstFrames[0]:F1} ms");
        var warm = builds.Skip(2).ToArray();
        var warmStart = firstFrames.Skip(2).ToArray();
        Console.WriteLine($"game: scene build, warm median {Median(warm):F1} ms (max {warm.Max():F1}) + session start median {Median(warmStart):F1} ms (max {warmStart.Max():F1})");

        ShiftInPlay(order, args.Contains("--phases"));
    }

    /// <summary>
    /// The eight-table shift of the City Diner in play: each round a fresh session, played 45 s undrawn (five
    /// guests in, the robot serving), then 30 s at 60 frames/s measured while the last guests arrive, sit and eat.
    /// The best round is the steady cost (the first ones also pay for the runtime's compiling).
    /// </summary>
    static void ShiftInPlay(BuildOrder order, bool phases)
    {
        const int rounds = 10, frames = 1800;
        using var types = Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") == "1" ? new AllocationTypes() : null;
        double best = double.MaxValue;
        var all = new List<double>();
        long allocated = 0;
        string state = "";
        for (int round = 0; round < rounds; round++)
        {
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, 0, 4);
            using var host = new HeadlessHost(frameTime: 0.05f, prefs: prefs, buildOrder: order);
            host.Load(GameScenes.GamePlay);
            host.RunSeconds(45);
            host.FrameTime = 1f / 60f;
            host.Frames(60);
            bool profiled = phases && round == rounds - 1;
            if (profiled) host.Engine.Profile = new FrameProfile();
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (types != null) types.Watching = true;
            var sw = Stopwatch.StartNew();
            host.Frames(frames);
            double us = sw.Elapsed.TotalMicroseconds / frames;
            if (types != null) types.Watching = false;
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (profiled)
            {
                // The last round is timed phase by phase (which costs a little itself); kept out of the best.
                Console.WriteLine($"game: phases of the last round ({us:F1} µs per frame with the timing):");
                foreach (var (phase, cost, bytes) in host.Engine.Profile!.Report(frames)) Console.WriteLine($"  {phase,-40} {cost,6:F2} µs {bytes,6:F0} bytes");
                host.Engine.Profile = null;
                PhysicsCounts(host);
            }
            else
            {
                all.Add(us);
                best = Math.Min(best, us);
            }
            var seats = Scene.FindAll<SeatBase>();
            var agents = Scene.FindAll<NavAgent>();
            state = $"{gameManager.instance?.gameStatus}, {seats.Count(s => ((ISeatFlags)s).IsArrived)} of {seats.Length} guests arrived, "
                + $"{seats.Count(s => ((ISeatFlags)s).IsServed)} served, {agents.Count(a => a.IsActiveAndEnabled)} walkers active, "
                + $"{host.Engine.System<RenderWorld>().Renderers.Count} renderers";
            Thread.Sleep(50); // lets the background compiler finish its next tier
        }
        Console.WriteLine($"game: eight-table shift in play (mode 0, level 4, 45-75 s): {best:F1} µs per frame (best of {rounds} rounds of {frames}; rounds {string.Join(", ", all.Select(x => x.ToString("F0")))}); "
            + $"{allocated / (double)frames:F0} bytes allocated per frame; at the end: {state}");
        types?.Report();
    }

    /// <summary>
    /// One level (1-based, as saved) of one mode: its build (the scene and the session's first frames, warm median
    /// of 8 after 2 unmeasured), then a headless frame (best of 24 rounds) at 60 frames/s while it does what <paramref name="during"/>
    /// names (walk, cutscene, drive; by default the level kind's busy part): each round a fresh session, 2 s (--warm) in
    /// play first, then 1 s of the activity unmeasured and 5 s measured. The best round is the steady cost.
    /// </summary>
    static void LevelInPlay(BuildOrder order, int mode, int level, string? during, bool phases, bool frameOnly, int rounds, float warm, int? fieldCells, bool steady, float soak)
    {
        var row = LevelTable.Standard[mode, level - 1];
        var activity = LevelPilot.Parse(during, row.Kind);
        var builds = new List<double>();
        var starts = new List<double>();
        // --frames-only leaves the builds out (a profiler then sees the frames alone).
        for (int run = 0; run < (frameOnly ? 0 : 10); run++)
        {
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, mode, level);
            using var host = new HeadlessHost(prefs: prefs, buildOrder: order);
            var sw = Stopwatch.StartNew();
            host.Load(GameScenes.GamePlay);
            builds.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            host.Frames(2);
            starts.Add(sw.Elapsed.TotalMilliseconds);
        }
        if (!frameOnly) Console.WriteLine($"game: mode {mode} level {level} ({row.Kind}, \"{row.Name}\"): scene build first {builds[0]:F1} ms + session start {starts[0]:F1} ms; "
            + $"warm median {Median(builds.Skip(2).ToArray()):F1} ms + {Median(starts.Skip(2).ToArray()):F1} ms (max {builds.Skip(2).Max():F1} + {starts.Skip(2).Max():F1})");

        // 24 rounds by default: the runtime keeps compiling hotter code for a dozen rounds or more.
        const int frames = 300;
        using var types = Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") == "1" ? new AllocationTypes() : null;
        double best = double.MaxValue, slowest = 0;
        int over = 0, counted = 0;
        var all = new List<double>();
        long allocated = 0;
        string what = "", state = "";
        for (int round = 0; round < rounds; round++)
        {
            if (steady && round == rounds - 1) WaitForCompiler();
            var prefs = new MemoryPrefsStore();
            SavedKeys.PlayLevelDirectly(prefs, mode, level);
            using var host = new HeadlessHost(frameTime: 1f / 60f, prefs: prefs, buildOrder: order);
            host.Load(GameScenes.GamePlay);
            host.Frames(2); // the level's content is built
            // The clean-up's guide: 0 cells a frame for its fields plans every walk by a search, as it used to.
            if (fieldCells is int cells && Scene.FindFirst<ChefShift.Content.Levels.Cleaning.CleaningGuide>() is { } guide) guide.FieldCellsPerFrame = cells;
            host.RunSeconds(warm);
            var pilot = new LevelPilot(host.Input, activity);
            what = pilot.Begin(level, host.Engine);
            using var firstTypes = Environment.GetEnvironmentVariable("BENCH_FIRSTS") == "1" ? new AllocationTypes() : null;
            if (firstTypes != null) firstTypes.Watching = true;
            for (int i = 0; i < 60; i++)
            {
                pilot.Steer(host.FrameTime);
                var pr = host.Engine.Profile = Environment.GetEnvironmentVariable("BENCH_FIRSTS") == "1" ? new FrameProfile() : null;
                host.Frame();
                if (pr != null && pr.Bytes > 1024) Console.WriteLine($"  round {round} activity frame {i}: {pr.Bytes} bytes: " + string.Join("; ", pr.Report(1).Take(6).Select(p => $"{p.Phase.Trim()} {p.Us:F0} µs {p.Bytes:F0} B")));
                host.Engine.Profile = null;
            }
            if (firstTypes != null) { firstTypes.Watching = false; firstTypes.Report(); }
            bool profiled = phases && round == rounds - 1;
            if (profiled) host.Engine.Profile = new FrameProfile();
            GC.Collect();
            long simulatedBefore = host.Engine.System<PhysicsWorld>().SimulatedSteps, stepsBefore = host.Engine.System<PhysicsWorld>().StepCount;
            long ticks = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (types != null) types.Watching = true;
            for (int i = 0; i < frames; i++)
            {
                pilot.Steer(host.FrameTime);
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                long t = Stopwatch.GetTimestamp() - t0;
                ticks += t;
                if (!(phases && round == rounds - 1))
                {
                    double us1 = t * 1e6 / Stopwatch.Frequency;
                    slowest = Math.Max(slowest, us1);
                    if (us1 > 250) over++;
                    counted++;
                }
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (types != null) types.Watching = false;
            double us = ticks * 1e6 / Stopwatch.Frequency / frames;
            if (profiled)
            {
                Console.WriteLine($"game: phases of the last round ({us:F1} µs per frame with the timing):");
                foreach (var (phase, cost, bytes) in host.Engine.Profile!.Report(frames)) Console.WriteLine($"  {phase,-40} {cost,6:F2} µs {bytes,6:F0} bytes");
                host.Engine.Profile = null;
                PhysicsCounts(host);
                Console.WriteLine($"game: {host.Engine.System<PhysicsWorld>().SimulatedSteps - simulatedBefore} of the round's {host.Engine.System<PhysicsWorld>().StepCount - stepsBefore} steps simulated");
            }
            else
            {
                all.Add(us);
                best = Math.Min(best, us);
            }
            state = $"{gameManager.instance?.gameStatus}, {host.Engine.System<RenderWorld>().Renderers.Count} renderers";
            // Twice: the stretch reported has every code path of its events compiled by the same stretch a round before
            // (and the runtime's compiler let finish its work between the two rounds).
            if (round >= rounds - 2 && steady)
            {
                // What the bench's own rounds left for the collector is not the level's.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                SteadyStretch(host, pilot, report: round == rounds - 1);
            }
            // For a profiler: the activity played on for as many seconds of the clock, unmeasured.
            if (round == rounds - 1 && soak > 0)
                for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < soak;) { pilot.Steer(host.FrameTime); host.Frame(); }
            Thread.Sleep(50);
        }
        Console.WriteLine($"game: mode {mode} level {level}, {what}: {best:F1} µs per frame (best of {all.Count} rounds of {frames}; rounds {string.Join(", ", all.Select(x => x.ToString("F0")))}); "
            + $"{allocated / (double)frames:F0} bytes allocated per frame; slowest frame of all rounds {slowest:F0} µs, {over} of {counted} frames over 250 µs; at the end: {state}");
        types?.Report();
    }

    /// <summary>
    /// After the last round, 15 s more of the same (900 frames), the runtime's compiling done (the same stretch ran in the
    /// round before, so the events in it run compiled code): the mean, the slowest
    /// frame and the frames over 0.25 ms, in wall time and in the thread's own processor time; then another 900 frames
    /// timed phase by phase (which costs a little), each frame over 0.2 ms of processor time or allocating over 1 KB
    /// broken down by phase.
    /// </summary>
    static void SteadyStretch(HeadlessHost host, LevelPilot pilot, bool report)
    {
        const int frames = 900;
        static string Line(double[] t) =>
            $"mean {t.Average():F1} µs, median {t.Order().ElementAt(t.Length / 2):F1}, 99th {t.Order().ElementAt(t.Length * 99 / 100):F0}, slowest {t.Max():F0} µs, {t.Count(x => x > 250)} over 250 µs"
            + $" ({string.Join(", ", Enumerable.Range(0, t.Length).Where(i => t[i] > 250).Select(i => $"frame {i}: {t[i]:F0}"))})";
        for (int pass = 0; pass < 2; pass++)
        {
            bool profiled = pass == 1;
            var times = new double[frames];
            var cpu = new double[frames];
            // Methods the runtime compiled during each frame: the first run of a code path, not the level's steady work.
            var compiled = new int[frames];
            var slow = new List<string>();
            if (profiled)
            {
                host.Engine.Profile = new FrameProfile(); // its own first use compiled outside the stretch
                host.Frame();
            }
            for (int i = 0; i < frames; i++)
            {
                pilot.Steer(host.FrameTime);
                var profile = profiled ? host.Engine.Profile = new FrameProfile() : null;
                long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount(false);
                double c0 = ThreadMicros();
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                cpu[i] = ThreadMicros() - c0;
                compiled[i] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(false) - jit0);
                if (profile != null && (cpu[i] > 200 || profile.Bytes > 1024))
                    slow.Add($"  profiled frame {i}: {times[i]:F0} µs ({cpu[i]:F0} of the thread's processor), {profile.Bytes} bytes: "
                        + string.Join("; ", profile.Report(1).Take(6).Select(p => $"{p.Phase.Trim()} {p.Us:F0} µs {p.Bytes:F0} B")));
            }
            host.Engine.Profile = null;
            if (!report) continue;
            // The thread's own processor time leaves out the moments the system gave the processor to another program.
            int compiling = Enumerable.Range(0, frames).Count(i => cpu[i] > 250 && compiled[i] > 0);
            Console.WriteLine($"game: steady stretch of {frames} frames{(profiled ? ", each timed phase by phase (which costs a little)" : "")}: {Line(times)}; the thread's processor time: {Line(cpu)}; "
                + $"{Enumerable.Range(0, frames).Count(i => cpu[i] > 250) - compiling} over 250 µs of processor time without compiling code, {compiling} compiling code ({compiled.Sum()} methods in the stretch)");
            foreach (var line in slow.Take(16)) Console.WriteLine(line);
        }
    }

    static void PhysicsCounts(HeadlessHost host)
    {
        var physics = host.Engine.System<PhysicsWorld>();
        var bodies = physics.JitterWorld.RigidBodies;
        var awake = bodies.Active.ToArray();
        Console.WriteLine($"game: the physics library holds {bodies.Count} bodies, {awake.Length} awake ({string.Join(", ", awake.GroupBy(b => b.MotionType).Select(g => $"{g.Count()} {g.Key}"))}); "
            + $"{physics.SimulatedSteps} of {physics.StepCount} steps simulated; the library's last step by part (ms): "
            + string.Join(", ", physics.JitterWorld.DebugTimings.ToArray().Select((t, i) => $"{(Jitter2.World.Timings)i} {t:F4}"))
            + $"; tree: {physics.JitterWorld.DynamicTree.Proxies.Count} proxies, {physics.JitterWorld.DynamicTree.Proxies.ActiveCount} active, pairs {physics.JitterWorld.DynamicTree.HashSetInfo}, {physics.JitterWorld.DynamicTree.UpdatedProxyCount} updated");
        var pairs = new Dictionary<string, int>();
        foreach (var px in physics.JitterWorld.DynamicTree.Proxies.Active)
            if (px is ColliderShape cs) pairs[cs.Collider.Object.Name + " (" + cs.RigidBody?.MotionType + ")"] = pairs.GetValueOrDefault(cs.Collider.Object.Name + " (" + cs.RigidBody?.MotionType + ")") + 1;
        Console.WriteLine("game: active proxies: " + string.Join(", ", pairs.Select(kv => $"{kv.Value} {kv.Key}")));
    }

    /// <summary>
    /// Waits, the game untouched, until the runtime's count of compiled methods holds still over two pauses: the
    /// promotions to the top tier that the rounds before asked for are then in place.
    /// </summary>
    static void WaitForCompiler()
    {
        long last = -1;
        for (int i = 0, still = 0; i < 50 && still < 2; i++)
        {
            Thread.Sleep(200);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            still = now == last ? still + 1 : 0;
            last = now;
        }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int clock_gettime(int clock, out TimeSpec time);

    // CLOCK_THREAD_CPUTIME_ID: the processor time of the calling thread.
    static double ThreadMicros()
    {
        clock_gettime(3, out var t);
        return t.Seconds * 1e6 + t.Nanoseconds / 1e3;
    }

    static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static double Median(double[] v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
