using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// The build the three- and five-table shifts share: the room, the chef, one row of seats the robot waiter also
/// serves, an exit check of the level's own type and the wrong-serve limit of a long shift.
/// </summary>
static class RobotShift
{
    public static void Build<TPick, TController>(LevelBuildContext level, int day, SeatRow[] seats, ShiftPace pace, string waiterTag,
        Func<SceneObject, ShiftHud, SceneObject?, SceneObject?, SceneObject?, Component> exitCheck, Func<int> wrongDishes)
        where TPick : WaiterDishPickBase, new()
        where TController : WaiterControllerBase, new()
    {
        var ctx = DiningRoom.Shift(level);
        var root = ctx.LevelRoot;
        var look = DiningRoom.Build(ctx, ctx.Mode.Name.Resolve());
        DiningRoom.Pass(root, look);
        var chef = ChefRig.Build(ctx, DiningRoom.ChefStart);
        var hud = ShiftHud.Build(chef.Canvas, day, robotOnDuty: true);
        var built = ShiftSeats.Build(ctx, look, chef.Canvas, hud, seats, pace);
        ShiftHud.Hint(root, hud, built);
        ShiftSeats.WireServes(built);

        var waiter = WaiterRig.Build(ctx, waiterTag, WaiterRig.StandingPoint, pace.RoboSpeed);
        if (waiter.Waiter.Get<RoboBreak>() is { } onBreak) onBreak.Badge = hud.WaiterBadge.Find("Text")?.Get<Text>();
        waiter.Waiter.Add<TPick>(p => p.Wire(waiter.Carried));
        waiter.Waiter.Add<TController>(c => c.Wire(built.ServingPoints, waiter.Standing, waiter.PassPoints));

        var (sHud, controls, timer) = ShiftHud.SessionHud();
        exitCheck(root, hud, sHud, controls, timer);
        root.Add<ShiftHealth>(h =>
        {
            h.Lose = ShiftRules.LongShiftWrongDishesLose;
            h.WrongDishes = wrongDishes;
        });
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
