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

    /// <summary>All three guests come in together: three orders wait at once, and Robo alone reaches only the first in time.</summary>
    public static readonly ShiftPace Pace = new(new[] { 3f, 5f, 7f }, Patience: 22);

    public static void Build(LevelBuildContext level) =>
        RobotShift.Build<WaiterDishPickL2, WaiterControllerL2>(level, 2, Seats, Pace, "Waiter2",
            (root, hud, sHud, controls, timer) => DiningRoom.ExitVolume(root, "Level1Complete").Add<Level1Complete>(c =>
            {
                c.Cross1 = hud.Cross1; c.Cross2 = hud.Cross2; c.Controls = controls; c.DayCounter = hud.DayCounter;
                c.timer = timer; c.Hud = sHud; c.WaiterRT = hud.WaiterBadge; c.Instruction = hud.Instruction;
            }),
            () => L2C1.instance.Alive()?.Wrongly_Served ?? 0);
}
