using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>Level 2 of every mode: three tables; the third customer's exit ends it, with at most one wrong serve.</summary>
public static class ThreeTableShift
{
    // One row, served from the pass side: the robot never crosses another table on its way.
    public static readonly SeatRow[] Seats =
    {
        SeatRow.Of<L2C1, Order, L2C1NavMesh>(new(-4, 0, 4.5f), t => t.ServeFood),
        SeatRow.Of<L2C2, Order2, PlayerNavMesh2>(new(0, 0, 4.5f), t => t.ServeFood),
        SeatRow.Of<L2C3, Order3, PlayerNavMesh3>(new(4, 0, 4.5f), t => t.ServeFood),
    };

    public static void Build(LevelBuildContext level)
    {
        var ctx = DiningRoom.Shift(level);
        var root = ctx.LevelRoot;
        var look = DiningRoom.Build(ctx, ctx.Mode.Name);
        DiningRoom.Pass(root, look);
        var chef = ChefRig.Build(ctx, DiningRoom.ChefStart);
        var hud = ShiftHud.Build(chef.Canvas, 2, robotOnDuty: true);
        var built = ShiftSeats.Build(ctx, look, chef.Canvas, hud, Seats, firstArrival: 3, gap: 10);
        ShiftHud.Hint(root, hud, built);
        ShiftSeats.WireServes(built);

        var waiter = WaiterRig.Build(ctx, "Waiter2", new Vector3(6.2f, 0, 10.2f));
        waiter.Waiter.Add<WaiterDishPickL2>(p => p.Wire(waiter.Carried));
        waiter.Waiter.Add<WaiterControllerL2>(c => c.Wire(built.ServingPoints, waiter.Standing, waiter.PassPoints));

        var (sHud, controls, timer) = ShiftHud.SessionHud();
        DiningRoom.ExitVolume(root, "Level1Complete").Add<Level1Complete>(c =>
        {
            c.Cross1 = hud.Cross1; c.Cross2 = hud.Cross2; c.Controls = controls; c.DayCounter = hud.DayCounter;
            c.timer = timer; c.Hud = sHud; c.WaiterRT = hud.WaiterBadge; c.Instruction = hud.Instruction;
        });
        root.Add<ShiftHealth>(h =>
        {
            h.Lose = ShiftRules.LongShiftWrongDishesLose;
            h.WrongDishes = () => DishMenu.Live(L2C1.instance)?.Wrongly_Served ?? 0;
        });
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
