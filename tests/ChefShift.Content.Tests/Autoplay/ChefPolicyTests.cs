using System.Numerics;
using ChefShift.Content.Autoplay;
using ChefShift.Content.Tests.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Autoplay;

/// <summary>The chef policies do what the sweep counts on them for, and the sweep's watch sees what it checks.</summary>
public sealed class ChefPolicyTests
{
    [Fact]
    public void A_slowed_human_takes_0_6_s_or_more_over_each_decision_and_a_wrong_turn_about_one_time_in_five()
    {
        int decisions = 0, wrongTurns = 0;
        float shortest = float.MaxValue;
        for (int seed = 1; seed <= 6; seed++)
        {
            using var run = new RobotRun(seed % 4, 3, ShiftWatch.Step, seed, options: new AutopilotOptions { Shift = ShiftPlay.Of(ChefPolicy.Human, seed) });
            int seen = 0;
            float last = float.NaN;
            Assert.True(run.Host.RunUntil(() =>
            {
                if (run.Pilot.ShiftDecisions != seen)
                {
                    seen = run.Pilot.ShiftDecisions;
                    if (!float.IsNaN(last)) shortest = MathF.Min(shortest, Time.SinceStart - last);
                    last = Time.SinceStart;
                }
                return run.Pilot.Outcome != AutoplayOutcome.Playing;
            }, 300), run.Describe());
            Assert.True(seen >= 10, $"only {seen} decisions: {run.Describe()}");
            decisions += run.Pilot.ShiftDecisions;
            wrongTurns += run.Pilot.ShiftWrongTurns;
        }
        Assert.True(shortest >= 0.6f, $"two decisions {shortest:0.00} s apart");
        // Drawn per decision (tips are never a wrong turn), so a little under a fifth.
        Assert.InRange((float)wrongTurns / decisions, 0.1f, 0.3f);
    }

    [Fact]
    public void The_wrong_dish_chef_serves_a_table_wrong_while_Robo_carries_its_plate()
    {
        var results = new List<ShiftResult>();
        // The eight-table shift: the most tables for Robo to be carrying a plate to when the chef gets there first.
        for (int seed = 1; seed <= 12 && !results.Any(r => r.WrongWhileRoboCarried > 0); seed++)
        {
            // A chef who thinks for a second and a half before each step, so that Robo gets to carry some plates.
            var play = ShiftPlay.Of(ChefPolicy.WrongDishes, seed) with { DecisionSeconds = 1.5f, WrongDishShare = 0.5f };
            using var watch = new ShiftWatch(ChefPolicy.WrongDishes, 0, 4, seed, play);
            results.Add(watch.Play());
        }
        Assert.Contains(results, r => r.WrongWhileRoboCarried > 0);
        Assert.Contains(results, r => r.Wrong > 0);
    }

    [Fact]
    public void The_watch_reports_a_chef_held_outside_the_room()
    {
        var outside = new Vector3(60, 0, 60);
        using var watch = new ShiftWatch(ChefPolicy.Idle, 0, 1, 1)
        {
            AfterFrame = t => { if (t is > 2 and < 5) DishesPickup.instance!.Transform.Position = outside; },
        };
        var result = watch.Play();
        Assert.Contains(result.Broken, b => b.StartsWith("wall (the chef): off the walkable floor at (60.0, 60.0)", StringComparison.Ordinal));
    }
}
