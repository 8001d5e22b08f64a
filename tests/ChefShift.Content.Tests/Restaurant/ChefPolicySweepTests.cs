using System.Globalization;
using ChefShift.Content.Autoplay;
using Xunit.Abstractions;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Every restaurant shift played by every kind of chef through the player's controls, each run checked against what
/// must hold whatever the chef does (<see cref="ShiftWatch"/>), and each policy against what it must come to: an idle
/// chef (Robo alone) never completes a shift, the robot at full skill earns three stars, and a slowed, fallible human
/// wins levels 1–3. By default two seeds of each level, in two modes taken in turn; <c>CHEFSHIFT_SHIFT_SEEDS=25</c> plays
/// that many seeds of every level in every mode, and <c>CHEFSHIFT_SHIFT_TABLE=file</c> keeps the figures as a table.
/// One class per policy, so the policies run side by side.
/// </summary>
public abstract class ChefPolicySweep
{
    static readonly string[] ModeNames = { "City Diner", "Beach Café", "Desert Roadhouse", "Subway Food Court" };
    static readonly object TableLock = new();
    readonly ITestOutputHelper _output;

    protected ChefPolicySweep(ITestOutputHelper output) => _output = output;

    protected abstract ChefPolicy Policy { get; }

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4 };

    /// <summary>Seeds per level and mode for the whole sweep; 0 plays the fixed sample.</summary>
    static int Seeds => int.TryParse(Environment.GetEnvironmentVariable("CHEFSHIFT_SHIFT_SEEDS"), out var n) && n > 0 ? n : 0;

    IEnumerable<(int Mode, int Seed)> Runs(int level)
    {
        if (Seeds == 0)
        {
            // Two modes per level, a different pair for each policy and level.
            yield return ((level + (int)Policy) % 4, 1 + level + 4 * (int)Policy);
            yield return ((level + (int)Policy + 2) % 4, 2 + level + 4 * (int)Policy);
            yield break;
        }
        // The modes share their rooms' plan, so each plays its own seeds.
        for (int mode = 0; mode < 4; mode++)
            for (int seed = 1 + mode * Seeds; seed <= (mode + 1) * Seeds; seed++)
                yield return (mode, seed);
    }

    protected void Sweep(int level)
    {
        var results = new List<ShiftResult>();
        foreach (var (mode, seed) in Runs(level))
        {
            using var watch = new ShiftWatch(Policy, mode, level, seed);
            results.Add(watch.Play());
        }
        string row = Row(level, results);
        _output.WriteLine(Header);
        _output.WriteLine(row);
        Keep(row);

        var failed = new List<string>();
        foreach (var r in results)
        {
            foreach (var b in r.Broken) failed.Add($"{r}: {b}");
            switch (Policy)
            {
                case ChefPolicy.Idle when r.Won:
                    failed.Add($"{r}: completed with an idle chef (Robo alone, revive and refill taken)");
                    break;
                case ChefPolicy.FullSkill when !r.Won || r.Stars < 3:
                    failed.Add($"{r}: the robot at full skill did not earn three stars");
                    break;
            }
        }
        // A new player may lose one shift in 25 of the first three levels, no more.
        if (Policy == ChefPolicy.Human && level <= 3)
            foreach (var mode in results.GroupBy(r => r.Mode))
            {
                int runs = mode.Count(), lost = mode.Count(r => !r.Won);
                if (lost > runs / 25)
                    failed.Add($"a slowed human lost {lost} of {runs} runs of level {level} in mode {mode.Key}: " + string.Join("; ", mode.Where(r => !r.Won)));
            }
        foreach (var r in results)
        {
            _output.WriteLine(r.ToString());
            foreach (var b in r.Broken) _output.WriteLine("    " + b);
        }
        Assert.True(failed.Count == 0, $"{failed.Count} broken:{Environment.NewLine}" + string.Join(Environment.NewLine, failed.Take(25)));
    }

    public const string Header =
        "| chef | level | City Diner | Beach Café | Desert Roadhouse | Subway Food Court | runs breaking an invariant |" + "\n" +
        "|---|---|---|---|---|---|---|";

    /// <summary>A table row: per mode, won–lost (unfinished after a plus) and the average stars of the wins; then the broken invariants by kind.</summary>
    string Row(int level, List<ShiftResult> results)
    {
        var cells = new List<string>();
        for (int mode = 0; mode < ModeNames.Length; mode++)
        {
            var runs = results.Where(r => r.Mode == mode).ToList();
            if (runs.Count == 0) { cells.Add("–"); continue; }
            int won = runs.Count(r => r.Won), unfinished = runs.Count(r => r.Ending == ShiftEnding.Unfinished), lost = runs.Count - won - unfinished;
            string cell = $"{won}–{lost}" + (unfinished > 0 ? $"+{unfinished}" : "");
            if (won > 0) cell += " ★" + runs.Where(r => r.Won).Average(r => r.Stars).ToString("0.0", CultureInfo.InvariantCulture);
            cells.Add(cell);
        }
        var kinds = results.SelectMany(r => r.Broken.Select(Kind).Distinct())
            .GroupBy(k => k).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Key} {g.Count()}");
        string broken = string.Join(", ", kinds);
        return $"| {Policy} | {level} | {string.Join(" | ", cells)} | {(broken.Length == 0 ? "none" : broken)} |";
    }

    static string Kind(string broken)
    {
        int colon = broken.IndexOf(':');
        var kind = colon < 0 ? broken : broken[..colon];
        int paren = kind.IndexOf(" (", StringComparison.Ordinal);
        return paren < 0 ? kind : kind[..paren];
    }

    /// <summary>Adds the row to the table file named by CHEFSHIFT_SHIFT_TABLE, kept in policy and level order.</summary>
    void Keep(string row)
    {
        if (Environment.GetEnvironmentVariable("CHEFSHIFT_SHIFT_TABLE") is not { Length: > 0 } path) return;
        lock (TableLock)
        {
            var rows = File.Exists(path) ? File.ReadAllLines(path).Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| chef ", StringComparison.Ordinal)).ToList() : new List<string>();
            string key = row[..(row.IndexOf('|', row.IndexOf('|', 1) + 1) + 1)];
            rows.RemoveAll(r => r.StartsWith(key, StringComparison.Ordinal));
            rows.Add(row);
            rows.Sort((a, b) => Order(a).CompareTo(Order(b)));
            File.WriteAllText(path, Header + "\n" + string.Join("\n", rows) + "\n");
        }

        static (int, string) Order(string r)
        {
            var parts = r.Split('|', StringSplitOptions.TrimEntries);
            return (Enum.TryParse<ChefPolicy>(parts[1], out var p) ? (int)p : 99, parts[2]);
        }
    }
}

public sealed class IdlePolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.Idle;
    [Theory] [MemberData(nameof(Levels))] public void Robo_alone_never_carries_a_shift(int level) => Sweep(level);
}

public sealed class FullSkillPolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.FullSkill;
    [Theory] [MemberData(nameof(Levels))] public void The_robot_at_full_skill_earns_three_stars(int level) => Sweep(level);
}

public sealed class HumanPolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.Human;
    [Theory] [MemberData(nameof(Levels))] public void A_slow_chef_who_takes_wrong_turns_still_wins_the_first_three(int level) => Sweep(level);
}

public sealed class RandomTablesPolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.RandomTables;
    [Theory] [MemberData(nameof(Levels))] public void Serving_tables_at_random_never_jams(int level) => Sweep(level);
}

public sealed class SomeTablesPolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.SomeTables;
    [Theory] [MemberData(nameof(Levels))] public void Serving_only_some_tables_never_jams(int level) => Sweep(level);
}

public sealed class AheadOfRoboPolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.AheadOfRobo;
    [Theory] [MemberData(nameof(Levels))] public void Serving_ahead_of_Robo_never_stops_him(int level) => Sweep(level);
}

public sealed class WrongDishesPolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.WrongDishes;
    [Theory] [MemberData(nameof(Levels))] public void Wrong_dishes_at_random_moments_never_jam(int level) => Sweep(level);
}

public sealed class HoldsAPlatePolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.HoldsAPlate;
    [Theory] [MemberData(nameof(Levels))] public void Holding_a_plate_for_ever_never_jams(int level) => Sweep(level);
}

public sealed class InTheWayPolicySweep(ITestOutputHelper output) : ChefPolicySweep(output)
{
    protected override ChefPolicy Policy => ChefPolicy.InTheWay;
    [Theory] [MemberData(nameof(Levels))] public void Walking_in_the_guests_way_never_jams(int level) => Sweep(level);
}
