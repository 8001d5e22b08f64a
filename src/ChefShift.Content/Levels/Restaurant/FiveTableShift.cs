using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>Level 3 of every mode: five tables; the fifth customer's exit ends it, with at most one wrong serve.</summary>
public static class FiveTableShift
{
    // One row, served from the pass side: the robot never crosses another table on its way.
    public static readonly Vector3[] Tables = { new(-5, 0, 4.5f), new(-2.5f, 0, 4.5f), new(0, 0, 4.5f), new(2.5f, 0, 4.5f), new(5, 0, 4.5f) };

    public static void Build(LevelBuildContext level)
    {
        var ctx = RestaurantKit.Shift(level);
        var root = ctx.LevelRoot;
        var look = RestaurantKit.DiningRoom(ctx, ctx.Mode.Name);
        RestaurantKit.Pass(root, look);
        var chef = RestaurantKit.Chef(ctx, RestaurantKit.ChefStart);
        var hud = RestaurantKit.Hud(chef.Canvas, 3, robotOnDuty: true);

        var built = ShiftSeats.Build(ctx, look, chef.Canvas, Tables, new[] { "Customer1", "Customer2", "Customer3", "Customer4", "Customer5" },
            new Func<RestaurantKit.BuiltSeat, SeatBase>[]
            {
                s => s.Volume.Add<L3C1>(t =>
                {
                    t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.Crosses = new SceneObject?[] { hud.Cross1, hud.Cross2 };
                    t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup;
                }),
                s => s.Volume.Add<L3C2>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup; }),
                s => s.Volume.Add<L3C3>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup; }),
                s => s.Volume.Add<L3C4>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup; }),
                s => s.Volume.Add<L3C5>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup; }),
            },
            new Func<RestaurantKit.BuiltSeat, DishOrderBase>[]
            {
                s => s.Order.Add<L3Order1>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L3Order2>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L3Order3>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L3Order4>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<L3Order5>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
            },
            new Func<RestaurantKit.BuiltSeat, SceneObject, SceneObject, CustomerWalkerBase>[]
            {
                (s, c, exit) => c.Add<L3PlayerNavMesh1>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L3PlayerNavMesh2>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L3PlayerNavMesh3>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L3PlayerNavMesh4>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<L3PlayerNavMesh5>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
            },
            firstArrival: 3, gap: 9);
        RestaurantKit.Hint(root, hud, built);
        for (int i = 0; i < 5; i++)
        {
            var t = built.Tables[i];
            Action serve = t switch { L3C1 a => a.ServeFood, L3C2 a => a.ServeFood, L3C3 a => a.ServeFood, L3C4 a => a.ServeFood, L3C5 a => a.ServeFood, _ => () => { } };
            RestaurantKit.Wire(built.Seats[i], t, serve);
        }

        var waiter = RestaurantKit.Waiter(ctx, "Waiter3", new Vector3(6.2f, 0, 10.2f));
        waiter.Waiter.Add<WaiterDishPickL3>(p => p.Dishes = waiter.Carried);
        waiter.Waiter.Add<WaiterControllerL3>(c =>
        {
            c.ServingPosition1 = built.Seats[0].ServingPoint;
            c.ServingPosition2 = built.Seats[1].ServingPoint;
            c.ServingPosition3 = built.Seats[2].ServingPoint;
            c.ServingPosition4 = built.Seats[3].ServingPoint;
            c.ServingPosition5 = built.Seats[4].ServingPoint;
            c.StandingPosition = waiter.Standing;
            c.DishPickup = waiter.PassPoints;
        });

        var (sHud, controls, timer) = RestaurantKit.SessionHud();
        RestaurantKit.ExitVolume(root, "Level3Complete").Add<Level3Complete>(c =>
        {
            c.Controls = controls; c.DayCounter = hud.DayCounter; c.timer = timer; c.Hud = sHud;
            c.Cross1 = hud.Cross1; c.Cross2 = hud.Cross2; c.WaiterRT = hud.WaiterBadge;
        });
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
