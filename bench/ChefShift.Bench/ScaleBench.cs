/*
 * Times headless frames of restaurant shifts and of a vehicle test street, then prints average
 * cost per frame and what each added table, walker or car costs. Run makes one build order that
 * all scenes share, and Shift and Street each return a host already warmed up to the state to be
 * measured. Two switches replace the comparison: one only keeps an 80-car street running for 20
 * seconds, the other prints a per-phase profile for 10 and 80 cars. The caller of Shift or Street
 * owns the host and must dispose it.
 */
using System.Diagnostics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>
/// How a headless frame's cost grows with what moves in it: the City Diner's shifts of 1, 3, 5 and 8 tables (20 s in,
/// the robot serving), and the vehicles' test street with 4 to 64 walkers (no cars) and 0 to 80 cars (no walkers),
/// one physics step a frame. Every configuration is measured once per round, the rounds in turn, so a change in the
/// machine's load touches each alike; the best round of each is its cost.
/// </summary>
public static class ScaleBench
{
    const int Rounds = 5, Frames = 600;

    /// <summary>
    /// Start builds a new host on each call, so no round continues the scene of an earlier one.
    /// </summary>
    sealed record Case(string Group, int Count, Func<HeadlessHost> Start);

    public static void Run(string[] args)
    {
        var order = GameScenes.CreateBuildOrder();
        if (args.Contains("--cars-soak"))
        {
            using var h = Street(order, 80, walkers: 0);
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 20) h.Frames(100);
            return;
        }
        if (args.Contains("--cars-phases"))
        {
            foreach (int n in new[] { 10, 80 })
            {
                using var h = Street(order, n, walkers: 0);
                // These frames run before the profile is attached, so the report covers only the
                // 600 that follow; its argument must match that second count.
                h.Frames(600);
                h.Engine.Profile = new FrameProfile();
                h.Frames(600);
                Console.WriteLine($"scale: {n} cars, phases:");
                foreach (var (phase, cost, bytes) in h.Engine.Profile.Report(600).Take(12)) Console.WriteLine($"  {phase,-40} {cost,6:F2} µs {bytes,6:F0} bytes");
                h.Engine.Profile = null;
            }
            return;
        }
        var cases = new List<Case>();
        foreach (var (level, tables) in new[] { (1, 1), (2, 3), (3, 5), (4, 8) })
            cases.Add(new Case("tables", tables, () => Shift(order, level)));
        foreach (int walkers in new[] { 4, 8, 16, 32, 64 })
            cases.Add(new Case("walkers", walkers, () => Street(order, cars: 0, walkers)));
        foreach (int cars in new[] { 0, 10, 20, 40, 80 })
            cases.Add(new Case("cars", cars, () => Street(order, cars, walkers: 0)));

        // Starting at the largest double makes the first round's average replace it.
        var best = cases.Select(_ => double.MaxValue).ToArray();
        var worst = new double[cases.Count];
        for (int round = 0; round < Rounds; round++)
            for (int c = 0; c < cases.Count; c++)
            {
                using var host = cases[c].Start();
                // Collects the garbage left by scene set-up before timing starts, so that it is
                // not charged to the measured frames.
                GC.Collect();
                double sum = 0, max = 0;
                for (int i = 0; i < Frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Frame();
                    double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                    sum += us;
                    max = Math.Max(max, us);
                }
                // The slowest frame is kept from the same round as the best average, so it is not
                // the maximum over all rounds.
                if (sum / Frames < best[c]) { best[c] = sum / Frames; worst[c] = max; }
                Thread.Sleep(20);
            }
        foreach (var group in cases.Select((k, i) => (k, i)).GroupBy(x => x.k.Group))
        {
            var rows = group.ToArray();
            var parts = new List<string>();
            for (int r = 0; r < rows.Length; r++)
            {
                var (k, i) = rows[r];
                // Difference from the previous row divided by the added count: 100 µs at 4 walkers
                // and 120 µs at 8 give 20 / 4 = 5 µs each. Counts within a group must therefore
                // differ from row to row.
                string per = r == 0 ? "" : $", {(best[i] - best[rows[r - 1].i]) / (k.Count - rows[r - 1].k.Count):F2} µs each added";
                parts.Add($"{k.Count}: {best[i]:F1} µs (slowest frame {worst[i]:F0}{per})");
            }
            Console.WriteLine($"scale: {group.Key}: {string.Join("; ", parts)}");
        }
        Console.WriteLine($"scale: best of {Rounds} rounds of {Frames} frames each, the rounds in turn");
    }

    static HeadlessHost Shift(BuildOrder order, int level)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, 0, level);
        var host = new HeadlessHost(frameTime: 0.05f, seed: 1, prefs: prefs, buildOrder: order);
        host.Load(GameScenes.GamePlay);
        host.RunSeconds(20);
        // Set-up uses coarse 0.05 s frames; the switch to 1/60 s comes before the last 120 frames,
        // so those two seconds already run at the measured frame time.
        host.FrameTime = 1f / 60f;
        host.Frames(120);
        return host;
    }

    static HeadlessHost Street(BuildOrder order, int cars, int walkers)
    {
        var host = new HeadlessHost(frameTime: 0.02f, seed: 3, buildOrder: order);
        host.Build(() =>
        {
            var street = TestStreet.Build(null, cars, walkers);
            RiddenScooter.Build(null, street.Start);
        });
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        // Six simulated seconds at 0.02 s a frame; the keys are not released, so they stay held
        // during the measurement too.
        host.Frames(300);
        return host;
    }
}
