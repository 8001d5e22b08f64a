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
};
// A word after an option that takes a value ("--level 5", "frames 300") is that option's, not a name.
var valued = new HashSet<string> { "--level", "--mode", "--during", "--rounds", "--warm", "frames", "runs" };
var chosen = args.Where((a, i) => !a.StartsWith('-') && !valued.Contains(a) && (i == 0 || !valued.Contains(args[i - 1]))).ToArray();
if (chosen.Length == 0) chosen = all.Keys.ToArray();
foreach (var name in chosen)
{
    if (!all.TryGetValue(name, out var typeName)) { Console.Error.WriteLine($"bench: no benchmark \"{name}\" (have: {string.Join(", ", all.Keys)})"); return 2; }
    var type = typeof(CoreBench).Assembly.GetType(typeName);
    var run = type?.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string[]) });
    if (run == null) { Console.WriteLine($"bench: {name}: not built yet"); continue; }
    run.Invoke(null, new object[] { args });
}
return 0;
