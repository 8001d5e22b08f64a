using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// Level 4 of the City Diner, the Beach Café and the Desert Roadhouse: eight tables before closing. The last
/// customer carries the outcome volumes' check out through the "LevelComplete" volume; the session's time
/// limit fails the shift first if service is too slow.
/// </summary>
public static class EightTableShift
{
    // One row, served from the pass side: the robot never crosses another table on its way.
    public static readonly Vector3[] Tables = Enumerable.Range(0, 8).Select(k => new Vector3(-6.3f + k * 1.8f, 0, 4.5f)).ToArray();

    public static void Build(LevelBuildContext level)
    {
        var ctx = RestaurantKit.Shift(level);
        var root = ctx.LevelRoot;
        var look = RestaurantKit.DiningRoom(ctx, ctx.Mode.Name);
        RestaurantKit.Pass(root, look);
        var chef = RestaurantKit.Chef(ctx, RestaurantKit.ChefStart);
        var hud = RestaurantKit.Hud(chef.Canvas, 4, robotOnDuty: true);

        var built = ShiftSeats.Build(ctx, look, chef.Canvas, Tables, Enumerable.Range(1, 8).Select(k => "Customer" + k).ToArray(),
            new Func<RestaurantKit.BuiltSeat, SeatBase>[]
            {
                s => s.Volume.Add<L4C1>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<L4C2>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<L4C3>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<L4C4>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<L4C5>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<L4C6>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<L4C7>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<L4C8>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
            },
            new Func<RestaurantKit.BuiltSeat, DishOrderBase>[]
            {
                s => s.Order.Add<L4Order1>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L4Order2>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L4Order3>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L4Order4>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L4Order5>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L4Order6>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L4Order7>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L4Order8>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
            },
            new Func<RestaurantKit.BuiltSeat, SceneObject, SceneObject, CustomerWalkerBase>[]
            {
                (s, c, exit) => c.Add<L4PlayerNavMesh1>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L4PlayerNavMesh2>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L4PlayerNavMesh3>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L4PlayerNavMesh4>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L4PlayerNavMesh5>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L4PlayerNavMesh6>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L4PlayerNavMesh7>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L4PlayerNavMesh8>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
            },
            firstArrival: 3, gap: 8);
        RestaurantKit.Hint(root, hud, built);
        for (int i = 0; i < 8; i++)
        {
            var t = built.Tables[i];
            Action serve = t switch
            {
                L4C1 a => a.ServeFood, L4C2 a => a.ServeFood, L4C3 a => a.ServeFood, L4C4 a => a.ServeFood,
                L4C5 a => a.ServeFood, L4C6 a => a.ServeFood, L4C7 a => a.ServeFood, L4C8 a => a.ServeFood, _ => () => { },
            };
            RestaurantKit.Wire(built.Seats[i], t, serve);
        }
        // The last guest's way out ends the shift.
        built.Customers[7].Add<CheckTriggers>();
        RestaurantKit.ExitVolume(root, "ClosingTime", "LevelComplete");

        var waiter = RestaurantKit.Waiter(ctx, "Waiter4", new Vector3(6.8f, 0, 10.2f));
        waiter.Waiter.Add<WaiterDishPickL4>(p => p.Dishes = waiter.Carried);
        waiter.Waiter.Add<WaiterControllerL4>(c =>
        {
            var p = built.Seats;
            c.ServingPosition1 = p[0].ServingPoint; c.ServingPosition2 = p[1].ServingPoint; c.ServingPosition3 = p[2].ServingPoint; c.ServingPosition4 = p[3].ServingPoint;
            c.ServingPosition5 = p[4].ServingPoint; c.ServingPosition6 = p[5].ServingPoint; c.ServingPosition7 = p[6].ServingPoint; c.ServingPosition8 = p[7].ServingPoint;
            c.StandingPosition = waiter.Standing;
            c.DishPickup = waiter.PassPoints;
        });
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
