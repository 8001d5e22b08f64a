using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// Level 4 of the City Diner, the Beach Café and the Desert Roadhouse: eight tables before closing, the guests
/// coming in quicker than Robo alone can serve them. The way out ends the shift once every table is served; the
/// session's time limit fails it first if service is too slow.
/// </summary>
public static class EightTableShift
{
    // One row, served from the pass side: the robot never crosses another table on its way.
    static Vector3 Table(int k) => new(-6.3f + k * 1.8f, 0, 4.5f);

    /// <summary>Three waves of guests before closing time; each wave's orders wait at once.</summary>
    public static readonly ShiftPace Pace = new(new[] { 3f, 5f, 7f, 20f, 22f, 24f, 38f, 40f }, Patience: 28);

    public static readonly SeatRow[] Seats =
    {
        SeatRow.Of<L4C1, L4Order1, L4PlayerNavMesh1>(Table(0), t => t.ServeFood),
        SeatRow.Of<L4C2, L4Order2, L4PlayerNavMesh2>(Table(1), t => t.ServeFood),
        SeatRow.Of<L4C3, L4Order3, L4PlayerNavMesh3>(Table(2), t => t.ServeFood),
        SeatRow.Of<L4C4, L4Order4, L4PlayerNavMesh4>(Table(3), t => t.ServeFood),
        SeatRow.Of<L4C5, L4Order5, L4PlayerNavMesh5>(Table(4), t => t.ServeFood),
        SeatRow.Of<L4C6, L4Order6, L4PlayerNavMesh6>(Table(5), t => t.ServeFood),
        SeatRow.Of<L4C7, L4Order7, L4PlayerNavMesh7>(Table(6), t => t.ServeFood),
        SeatRow.Of<L4C8, L4Order8, L4PlayerNavMesh8>(Table(7), t => t.ServeFood),
    };

    /// <summary>Seats judged wrong so far: wrong dishes and guests who left.</summary>
    public static int WrongSeats(SeatBase[] seats)
    {
        int n = 0;
        foreach (var s in seats) if (s is ISeatFlags { WrongServe: true }) n++;
        return n;
    }

    public static void Build(LevelBuildContext level)
    {
        var ctx = DiningRoom.Shift(level);
        var root = ctx.LevelRoot;
        var look = DiningRoom.Build(ctx, ctx.Mode.Name.Resolve());
        DiningRoom.Pass(root, look);
        var chef = ChefRig.Build(ctx, DiningRoom.ChefStart);
        var hud = ShiftHud.Build(chef.Canvas, 4, robotOnDuty: true);
        var built = ShiftSeats.Build(ctx, look, chef.Canvas, hud, Seats, Pace);
        ShiftHud.Hint(root, hud, built);
        ShiftSeats.WireServes(built);
        var (sHud, controls, timer) = ShiftHud.SessionHud();
        DiningRoom.ExitVolume(root, "ClosingTime").Add<AllServedCheck>(c =>
        {
            c.Seats = built.Tables;
            c.Hidden = new[] { sHud, timer, controls, hud.DayCounter, hud.WaiterBadge, hud.Instruction, hud.Cross1, hud.Cross2, hud.Cross3 };
        });

        root.Add<StrikeMarks>(m => m.Marks = new[] { hud.Cross1, hud.Cross2, hud.Cross3 });
        root.Add<ShiftHealth>(h =>
        {
            h.Lose = ShiftRules.ClosingShiftWrongDishesLose;
            h.WrongDishes = () => WrongSeats(built.Tables);
        });
        var waiter = WaiterRig.Build(ctx, "Waiter4", WaiterRig.StandingPoint, Pace.RoboSpeed);
        if (waiter.Waiter.Get<RoboBreak>() is { } onBreak) onBreak.Badge = hud.WaiterBadge.Find("Text")?.Get<Text>();
        waiter.Waiter.Add<WaiterDishPickL4>(p => p.Wire(waiter.Carried));
        waiter.Waiter.Add<WaiterControllerL4>(c => c.Wire(built.ServingPoints, waiter.Standing, waiter.PassPoints));
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
