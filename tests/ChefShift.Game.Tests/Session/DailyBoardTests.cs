using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public sealed class DailyBoardTests
{
    [Theory]
    // last day played, streak kept, today → streak after today's completion, streak shown today before it
    [InlineData(0, 0, 20270104, 1, 0)]                 // never played
    [InlineData(20270104, 4, 20270104, 4, 4)]          // again today: the same streak
    [InlineData(20270103, 4, 20270104, 5, 4)]          // yesterday: one longer
    [InlineData(20270102, 4, 20270104, 1, 0)]          // a day missed: a new streak
    [InlineData(20261231, 9, 20270101, 10, 9)]         // across the year's end
    [InlineData(20280228, 2, 20280229, 3, 2)]          // into a leap day
    [InlineData(20280229, 3, 20280301, 4, 3)]          // out of it
    [InlineData(20270228, 3, 20270301, 4, 3)]          // no leap day that year
    [InlineData(20270105, 6, 20270104, 1, 0)]          // a last day after today (the clock was put back)
    public void The_streak_runs_over_days_in_a_row_and_breaks_on_a_gap(int last, int streak, int today, int after, int shown)
    {
        Assert.Equal(after, DailyBoard.StreakAfter(last, streak, today));
        Assert.Equal(shown, DailyBoard.StreakOn(last, streak, today));
    }

    [Fact]
    public void A_completion_keeps_the_days_best_with_its_assist_and_replay_and_the_best_stars_apart()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        const int day = 20270104;
        var asked = new List<string>();
        Func<string, bool> recorder = name => { asked.Add(name); return true; };

        // The first run of a day is its best, whatever it scored; its replay is asked for by the day's file name.
        Write(DailyBoard.CompletionWrites(day, 800, 2, assisted: true, recorder));
        Assert.Equal(new DailyDay(day, 800, 2, Assisted: true, ReplayKept: true), DailyBoard.Read(day));
        Assert.Equal(new[] { "daily-20270104.replay" }, asked);
        Assert.Equal((1, day), (Prefs.GetInt("daily_streak"), Prefs.GetInt("daily_last")));
        Assert.Equal(800, Prefs.GetInt("daily_best_20270104"));

        // A lower score with more stars: the stars go up, the best and its replay stay, and no replay is asked for.
        var lower = DailyBoard.CompletionWrites(day, 650, 3, assisted: false, recorder);
        Assert.False(lower.NewBest);
        Assert.Equal(800, lower.Best);
        Write(lower);
        Assert.Equal(new DailyDay(day, 800, 3, Assisted: true, ReplayKept: true), DailyBoard.Read(day));
        Assert.Single(asked);

        // A better score without an assist, with no replay recorder: the old replay no longer shows the best.
        Write(DailyBoard.CompletionWrites(day, 1200, 1, assisted: false, replayKept: null));
        Assert.Equal(new DailyDay(day, 1200, 3, Assisted: false, ReplayKept: false), DailyBoard.Read(day));
        Assert.Equal(1, Prefs.GetInt("daily_streak"));

        // The next day, the streak grows; the board lists today first.
        Write(DailyBoard.CompletionWrites(20270105, 300, 1, assisted: false, replayKept: null));
        Assert.Equal(2, DailyBoard.Streak(20270105));
        Assert.Equal(new[] { 300, 1200, 0 }, DailyBoard.Recent(new DateOnly(2027, 1, 5), 3).Select(d => d.Best));
        Assert.Equal(0, DailyBoard.Streak(20270107));

        static void Write(DailyBoard.Outcome o) => Prefs.SetInts(o.Writes.ToArray());
    }

    [Theory]
    // right serves, patience to spare, tip cash, time left, time limit, wrong dishes, walk-outs → lines, total
    [InlineData(5, 3.5f, 80, 0, 0, 0, 0, "Right dishes 5 × 100 +500|Speed 70 % patience to spare +350|Tips $ 80 × 2 +160", 1010)]
    [InlineData(8, 4f, 60, 31.6f, 85, 1, 1, "Right dishes 8 × 100 +800|Speed 50 % patience to spare +400|Tips $ 60 × 2 +120|Clock to spare 31 s × 5 +155|Wrong dishes 1 × −150 −150|Walk-outs 1 × −100 −100", 1225)]
    [InlineData(0, 0, 0, 0, 0, 2, 3, "Right dishes 0 × 100 +0|Wrong dishes 2 × −150 −300|Walk-outs 3 × −100 −300", 0)]
    [InlineData(3, 0.2f, 0, 0, 85, 0, 0, "Right dishes 3 × 100 +300|Speed 7 % patience to spare +20", 320)]
    public void The_score_rewards_service_speed_tips_and_the_clock_and_says_how(int right, float toSpare, int tips, float left, float limit, int wrong, int walkOuts, string lines, int total)
    {
        var score = DailyScore.Of(new LevelRun
        {
            RightServes = right, PatienceToSpare = toSpare, TipCash = tips, TimeLeft = left, TimeLimit = limit, WrongServes = wrong, WalkOuts = walkOuts,
        });
        Assert.Equal(lines.Replace('−', '\u2212'), string.Join("|", score.Lines.Select(l => $"{l.Label} {l.Detail} {DailyScore.Signed(l.Points)}")));
        Assert.Equal(total, score.Total);
    }
}

public sealed class AssistsTests
{
    [Theory]
    // best stars before, mark before, stars now, assisted → mark after
    [InlineData(0, Assists.NoMark, 2, true, Assists.Assisted)]     // the first win, helped
    [InlineData(0, Assists.Skipped, 1, false, Assists.NoMark)]    // a skipped level won at last
    [InlineData(0, Assists.Skipped, 1, true, Assists.Assisted)]
    [InlineData(2, Assists.Assisted, 3, false, Assists.NoMark)]   // a better result on its own
    [InlineData(2, Assists.Assisted, 2, false, Assists.NoMark)]   // the same result, now without help
    [InlineData(2, Assists.NoMark, 2, true, Assists.NoMark)]      // the same result with help: the best never needed it
    [InlineData(3, Assists.Assisted, 1, false, Assists.Assisted)] // a worse result changes nothing
    [InlineData(3, Assists.NoMark, 1, true, Assists.NoMark)]
    public void The_mark_follows_the_best_result(int best, int mark, int stars, bool assisted, int after) =>
        Assert.Equal(after, Assists.MarkAfterWin(best, mark, stars, assisted));

    [Theory]
    [InlineData(1.5f, 1.5f, "150 %")]
    [InlineData(0.5f, 1, "100 %")]
    [InlineData(9, 2, "200 %")]
    [InlineData(float.NaN, 1, "100 %")]
    public void The_pace_is_held_to_its_range(float setting, float pace, string text)
    {
        Assert.Equal(pace, Assists.Pace(setting));
        Assert.Equal(text, Assists.PaceText(setting));
    }
}
