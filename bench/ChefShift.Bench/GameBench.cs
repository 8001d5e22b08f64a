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
        var builds = new List<double>();
        var firstFrames = new List<double>();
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
            gameManager.instance = null;
            RateUs.instance = null;
        }
        // The first run pays for JIT and the shared pictures; report it apart from the warm runs.
        Console.WriteLine($"game: scene build, first (cold) {builds[0]:F1} ms + session start {firstFrames[0]:F1} ms");
        var warm = builds.Skip(2).ToArray();
        var warmStart = firstFrames.Skip(2).ToArray();
        Console.WriteLine($"game: scene build, warm median {Median(warm):F1} ms (max {warm.Max():F1}) + session start median {Median(warmStart):F1} ms (max {warmStart.Max():F1})");

        {
            var prefs = new MemoryPrefsStore();
            prefs.SetInt(SavedKeys.FirstPlay, 1);
            prefs.SetInt(SavedKeys.Demo, 1);
            prefs.SetInt(SavedKeys.SceneNumber, 0);
            prefs.SetInt(SavedKeys.Level_Number, 4); // the level with the session's countdown
            using var host = new HeadlessHost(prefs: prefs, buildOrder: order);
            host.Load(GameScenes.GamePlay);
            host.Frames(600);
            // Rounds until the runtime has swapped in its optimised code; the best round is the steady cost.
            const int frames = 2000;
            double best = double.MaxValue;
            for (int round = 0; round < 8; round++)
            {
                var sw = Stopwatch.StartNew();
                host.Frames(frames);
                best = Math.Min(best, sw.Elapsed.TotalMicroseconds / frames);
                Thread.Sleep(50); // lets the background compiler finish its next tier
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frames(600);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"game: headless gameplay frame (level 4, countdown running): {best:F1} µs (best of 8 rounds of {frames}); {allocated / 600.0:F0} bytes allocated per frame");
            gameManager.instance = null;
            RateUs.instance = null;
        }
    }

    static double Median(double[] v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
