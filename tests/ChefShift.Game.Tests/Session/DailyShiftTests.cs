using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class DailyShiftTests
{
    // The shifts of these days as every copy of the game draws them: a change to the choice would give players
    // different shifts on the same day, so it shows here first.
    [Theory]
    [InlineData(20270104, 3, 2, ShiftTwist.ImpatientGuests, -1)]
    [InlineData(20270105, 2, 2, ShiftTwist.DoubleTips, -1)]
    [InlineData(20270106, 1, 2, ShiftTwist.DoubleTips, -1)]
    [InlineData(20270228, 3, 2, ShiftTwist.RoboOnBreak, -1)]
    [InlineData(20280229, 2, 3, ShiftTwist.DishOff, 1)]
    [InlineData(20261231, 1, 3, ShiftTwist.DishOff, 1)]
    [InlineData(20300615, 3, 3, ShiftTwist.DoubleTips, -1)]
    public void A_date_always_draws_the_same_shift(int day, int mode, int level, ShiftTwist twist, int offDish)
    {
        var date = DailyShift.DateOf(day);
        var plan = DailyShift.For(date);
        Assert.Equal(new DailyPlan(day, mode, level, twist, offDish), plan);
        Assert.Equal(plan, DailyShift.For(date));
        Assert.Equal(plan, DailyShift.For(DateOnly.ParseExact(day.ToString(System.Globalization.CultureInfo.InvariantCulture), "yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Over_a_year_every_restaurant_layout_and_twist_comes_up_and_every_draw_is_playable()
    {
        var start = new DateOnly(2027, 1, 1);
        var plans = Enumerable.Range(0, 366).Select(i => DailyShift.For(start.AddDays(i))).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3 }, plans.Select(p => p.Mode).Distinct().Order());
        Assert.Equal(DailyShift.Layouts, plans.Select(p => p.Level).Distinct().Order());
        Assert.Equal(Enum.GetValues<ShiftTwist>(), plans.Select(p => p.Twist).Distinct().Order());
        foreach (var p in plans)
        {
            // The counter has no Robo to send on a break; the dish off the menu is one every table could order.
            if (p.Mode == DailyShift.CounterMode && p.Level == DailyShift.CounterLevel) Assert.NotEqual(ShiftTwist.RoboOnBreak, p.Twist);
            if (p.Twist == ShiftTwist.DishOff) Assert.Contains(p.OffDish, DishMenu.ShortMenu);
            else Assert.Equal(-1, p.OffDish);
        }
        // Days next to each other differ: the date's number is mixed, not taken in turn.
        Assert.True(plans.Zip(plans.Skip(1)).Count(d => d.First with { Day = 0 } == d.Second with { Day = 0 }) < 366 / 8);
    }

    [Theory]
    [InlineData(20270104, 2027, 1, 4)]
    [InlineData(20280229, 2028, 2, 29)]
    public void A_day_number_is_its_date(int day, int y, int m, int d)
    {
        Assert.Equal(new DateOnly(y, m, d), DailyShift.DateOf(day));
        Assert.Equal(day, DailyShift.DayOf(new DateOnly(y, m, d)));
    }

    [Theory]
    [InlineData(20270229)]
    [InlineData(0)]
    [InlineData(-20270104)]
    [InlineData(202701040)]
    public void A_number_that_is_no_date_reads_as_none(int day) => Assert.Equal(DateOnly.MinValue, DailyShift.DateOf(day));
}
