using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>Level 3 of every mode: five tables; the fifth customer's exit ends it, with at most one wrong serve.</summary>
public static class FiveTableShift
{
    // One row, served from the pass side: the robot never crosses another table on its way.
    public static readonly SeatRow[] Seats =
    {
        SeatRow.Of<L3C1, L3Order1, L3PlayerNavMesh1>(new(-5, 0, 4.5f), t => t.ServeFood),
        SeatRow.Of<L3C2, L3Order2, L3PlayerNavMesh2>(new(-2.5f, 0, 4.5f), t => t.ServeFood),
        SeatRow.Of<L3C3, L3Order3, L3PlayerNavMesh3>(new(0, 0, 4.5f), t => t.ServeFood),
        SeatRow.Of<L3C4, L3Order4, L3PlayerNavMesh4>(new(2.5f, 0, 4.5f), t => t.ServeFood),
        SeatRow.Of<L3C5, L3Order5, L3PlayerNavMesh5>(new(5, 0, 4.5f), t => t.ServeFood),
    };

    /// <summary>Two guests, then three more while the first are served: orders pile up in two waves.</summary>
    public static readonly ShiftPace Pace = new(new[] { 3f, 5f, 16f, 18f, 20f }, Patience: 24);

    public static void Build(LevelBuildContext level) =>
        RobotShift.Build<WaiterDishPickL3, WaiterControllerL3>(level, 3, Seats, Pace, "Waiter3",
            (root, hud, sHud, controls, timer) => DiningRoom.ExitVolume(root, "Level3Complete").Add<Level3Complete>(c =>
            {
                c.Controls = controls; c.DayCounter = hud.DayCounter; c.timer = timer; c.Hud = sHud;
                c.Cross1 = hud.Cross1; c.Cross2 = hud.Cross2; c.WaiterRT = hud.WaiterBadge;
            }),
            () => L3C1.instance.Alive()?.Wrongly_Served ?? 0);
}
