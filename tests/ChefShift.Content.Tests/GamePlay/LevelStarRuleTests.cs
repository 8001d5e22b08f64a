using ChefShift.Game;

namespace ChefShift.Content.Tests.GamePlay;

public sealed class LevelStarRuleTests
{
    static LevelRun Shift(int tables, int wrong, int tips) => new() { Tables = tables, RightServes = tables - wrong, WrongServes = wrong, Tips = tips };
    static LevelRun Clock(float left, float limit) => new() { TimeLeft = left, TimeLimit = limit };

    public static TheoryData<LevelKind, LevelRun, int> Cases => new()
    {
        // Shifts: a win is one star, no wrong dish two, tips from at least half the tables three.
        { LevelKind.Shift, Shift(1, 0, 0), 2 },
        { LevelKind.Shift, Shift(1, 0, 1), 3 },
        { LevelKind.Shift, Shift(1, 1, 1), 1 },        // a wrong dish costs the tips' star too
        { LevelKind.Shift, Shift(5, 0, 2), 2 },        // two of five is under half
        { LevelKind.Shift, Shift(5, 0, 3), 3 },
        { LevelKind.Shift, Shift(8, 0, 4), 3 },        // exactly half
        { LevelKind.Shift, Shift(8, 2, 8), 1 },
        { LevelKind.Shift, Shift(0, 0, 0), 2 },        // no seats counted: no tips' star
        // Story days: half the clock left for two, three quarters for three.
        { LevelKind.Story, Clock(89, 180), 1 },
        { LevelKind.Story, Clock(90, 180), 2 },
        { LevelKind.Story, Clock(134, 180), 2 },
        { LevelKind.Story, Clock(135, 180), 3 },
        // Clean-up: a quarter for two, half for three.
        { LevelKind.Cleaning, Clock(29, 120), 1 },
        { LevelKind.Cleaning, Clock(30, 120), 2 },
        { LevelKind.Cleaning, Clock(60, 120), 3 },
        // Deliveries: half for two, two thirds for three.
        { LevelKind.Delivery, Clock(49, 100), 1 },
        { LevelKind.Delivery, Clock(50, 100), 2 },
        { LevelKind.Delivery, Clock(67, 100), 3 },
        // No clock at all (a mission level without its countdown) still earns the win's star.
        { LevelKind.Delivery, Clock(0, 0), 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_level_counts_its_stars_by_its_own_rule(LevelKind kind, LevelRun run, int stars) =>
        Assert.Equal(stars, LevelStarRules.For(kind).Stars(run));

    [Fact]
    public void Every_level_of_every_mode_has_a_rule_that_says_each_star_in_words()
    {
        foreach (var row in LevelTable.Standard.Rows)
        {
            var rule = LevelStarRules.For(row.Kind);
            Assert.Equal(LevelStars.Max, rule.Captions.Count);
            Assert.All(rule.Captions, c => Assert.False(string.IsNullOrWhiteSpace(c.Resolve())));
        }
    }
}
