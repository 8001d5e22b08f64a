/*
 * Picks benchmarks by name from the command line and runs them one after another in this process.
 * Names map to class names as text, and each class is looked up by reflection, so a benchmark that
 * does not exist yet is reported at run time instead of breaking the build. The exit code is 0
 * after a normal run or the help text, and 2 for an unknown name.
 */
using System.Reflection;
using ChefShift.Bench;

// Benchmarks, run by hand: dotnet run -c Release --project bench/ChefShift.Bench -- [name ...]
// Each name calls the static Run(string[]) of its benchmark class; no name runs them all.
var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = "ChefShift.Bench.CoreBench",
    ["render"] = "ChefShift.Bench.RenderBench",
    ["physics"] = "ChefShift.Bench.PhysicsBench",
    ["anim"] = "ChefShift.Bench.AnimAudioBench",
    ["game"] = "ChefShift.Bench.GameBench",
    ["drive"] = "ChefShift.Bench.DriveBench",
    ["cold"] = "ChefShift.Bench.ColdBench",
    ["scale"] = "ChefShift.Bench.ScaleBench",
};
// Checked before anything else, so a help option anywhere on the line prints the text and runs
// nothing.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("""
        Benchmarks, run by hand: dotnet run -c Release --project bench/ChefShift.Bench -- [NAME ...] [options]
        No name runs them all; the window benchmarks (render, cold) start an Xvfb when there is no DISPLAY.

          core      the frame loop with 1,000 objects; its allocations in steady state
          render    the splash's first frame; a scene drawn in a window, part by part      [frames N]
                    BENCH_SCENE (Showcase, or 06_GamePlay), BENCH_MODE (0), BENCH_LEVEL (4), BENCH_SECONDS,
                    BENCH_DURING (walk, cutscene, drive, walkhome), BENCH_WARMUP, BENCH_ALLOC_TYPES=1, BENCH_ALLOC_FRAMES,
                    BENCH_SPLASH=0 (no splash), BENCH_SIZE (1280x720), BENCH_QUICK=1 (the frame and its parts only),
                    BENCH_UI_LIST=1 (what the interface draws)
          physics   a busy level's physics step and navigation; one long path; the walkable grid's bake  [--steps=N]
          anim      30 animated figures, the mixer with 16 voices, synthesising every sound  [--quick]
          game      the gameplay scene's build; the eight-table shift in play, headless     [--shift] [--after-menus]
                    one level: --level N [--mode M] [--during walk|cutscene|drive|walkhome] [--rounds N] [--warm S]
                    [--phases] [--frames-only] [--field-cells N (the clean-up guide's; 0: a search each time)]
                    [--steady (15 s more after the rounds, twice; slow and allocating frames by phase)]
                    [--soak S (S seconds more of the activity, unmeasured, for a profiler)]
          drive     the vehicles' test street headless
          scale     a headless frame as tables (1 to 8), walkers (4 to 64) and cars (0 to 80) grow  [--cars-phases]
          cold      the first level of a fresh process, with and without the warm-up      [runs N] [--mode M]
                    [--level L] [--headless]
        """);
    return 0;
}
// A word after an option that takes a value ("--level 5", "frames 300") is that option's, not a name.
var valued = new HashSet<string> { "--level", "--mode", "--during", "--rounds", "--warm", "--field-cells", "--soak", "frames", "runs" };
// Keeps a word only if it is no option, takes no value itself and does not follow one that does.
// From "render frames 300 --quick" only "render" remains. A new option with a separate value has
// to be added to the set above, or its value would be taken for a name.
var chosen = args.Where((a, i) => !a.StartsWith('-') && !valued.Contains(a) && (i == 0 || !valued.Contains(args[i - 1]))).ToArray();
// Options alone still mean every benchmark: "--steps=500" runs them all.
if (chosen.Length == 0) chosen = all.Keys.ToArray();
foreach (var name in chosen)
{
    // Names are checked as their turn comes, so benchmarks listed before an unknown one have
    // already run when the program stops.
    if (!all.TryGetValue(name, out var typeName)) { Console.Error.WriteLine($"bench: no benchmark \"{name}\" (have: {string.Join(", ", all.Keys)})"); return 2; }
    var type = typeof(CoreBench).Assembly.GetType(typeName);
    // Only a public static Run taking exactly a string array matches. A missing class gives null
    // here too, and both cases are skipped below without changing the exit code.
    var run = type?.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string[]) });
    if (run == null) { Console.WriteLine($"bench: {name}: not built yet"); continue; }
    // Each benchmark gets the whole command line, names included, and picks out its own options.
    // An exception inside one arrives wrapped in TargetInvocationException and ends the run.
    run.Invoke(null, new object[] { args });
}
return 0;
