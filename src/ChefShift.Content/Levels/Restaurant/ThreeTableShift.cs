using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>Level 2 of every mode: three tables; the third customer's exit ends it, with at most one wrong serve.</summary>
public static class ThreeTableShift
{
    // One row, served from the pass side: the robot never crosses another table on its way.
    public static readonly Vector3[] Tables = { new(-4, 0, 4.5f), new(0, 0, 4.5f), new(4, 0, 4.5f) };

    public static void Build(LevelBuildContext level)
    {
        var ctx = RestaurantKit.Shift(level);
        var root = ctx.LevelRoot;
        var look = RestaurantKit.DiningRoom(ctx, ctx.Mode.Name);
        RestaurantKit.Pass(root, look);
        var chef = RestaurantKit.Chef(ctx, RestaurantKit.ChefStart);
        var hud = RestaurantKit.Hud(chef.Canvas, 2, robotOnDuty: true);

        var built = ShiftSeats.Build(ctx, look, chef.Canvas, Tables, new[] { "Customer1", "Customer2", "Customer3" },
            new Func<RestaurantKit.BuiltSeat, SeatBase>[]
            {
                s => s.Volume.Add<L2C1>(t =>
                {
                    t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.Crosses = new SceneObject?[] { hud.Cross1, hud.Cross2 };
                    t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup;
                }),
                s => s.Volume.Add<L2C2>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup; }),
                s => s.Volume.Add<L2C3>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup; }),
            },
            new Func<RestaurantKit.BuiltSeat, DishOrderBase>[]
            {
                s => s.Order.Add<Order>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<Order2>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<Order3>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
            },
            new Func<RestaurantKit.BuiltSeat, SceneObject, SceneObject, CustomerWalkerBase>[]
            {
                (s, c, exit) => c.Add<L2C1NavMesh>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<PlayerNavMesh2>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<PlayerNavMesh3>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
            },
            firstArrival: 3, gap: 10);
        RestaurantKit.Hint(root, hud, built);
        RestaurantKit.Wire(built.Seats[0], built.Tables[0], ((L2C1)built.Tables[0]).ServeFood);
        RestaurantKit.Wire(built.Seats[1], built.Tables[1], ((L2C2)built.Tables[1]).ServeFood);
        RestaurantKit.Wire(built.Seats[2], built.Tables[2], ((L2C3)built.Tables[2]).ServeFood);

        var waiter = RestaurantKit.Waiter(ctx, "Waiter2", new Vector3(6.2f, 0, 10.2f));
        waiter.Waiter.Add<WaiterDishPickL2>(p => p.Dishes = waiter.Carried);
        waiter.Waiter.Add<WaiterControllerL2>(c =>
        {
            c.ServingPosition1 = built.Seats[0].ServingPoint;
            c.ServingPosition2 = built.Seats[1].ServingPoint;
            c.ServingPosition3 = built.Seats[2].ServingPoint;
            c.StandingPosition = waiter.Standing;
            c.DishPickup = waiter.PassPoints;
        });

        var (sHud, controls, timer) = RestaurantKit.SessionHud();
        RestaurantKit.ExitVolume(root, "Level1Complete").Add<Level1Complete>(c =>
        {
            c.Cross1 = hud.Cross1; c.Cross2 = hud.Cross2; c.Controls = controls; c.DayCounter = hud.DayCounter;
            c.timer = timer; c.Hud = sHud; c.WaiterRT = hud.WaiterBadge; c.Instruction = hud.Instruction;
        });
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
