using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>Level 1 of every mode: one table, the robot waiter showing how it is done, and the robot's hint.</summary>
public static class OneTableShift
{
    public static readonly Vector3 TablePosition = new(0, 0, 4.5f);

    public static void Build(LevelBuildContext level)
    {
        var ctx = RestaurantKit.Shift(level);
        var root = ctx.LevelRoot;
        var look = RestaurantKit.DiningRoom(ctx, ctx.Mode.Name);
        RestaurantKit.Pass(root, look);
        var chef = RestaurantKit.Chef(ctx, RestaurantKit.ChefStart);
        var hud = RestaurantKit.Hud(chef.Canvas, 1, robotOnDuty: true);

        var built = ShiftSeats.Build(ctx, look, chef.Canvas, new[] { TablePosition }, new[] { "Customer1" },
            new Func<RestaurantKit.BuiltSeat, SeatBase>[]
            {
                s => s.Volume.Add<ServingCustomer1>(t =>
                {
                    t.serveButton = s.ServeButton; t.FilledCross = hud.FilledCross; t.FoodOnTable = s.Food;
                    t.ServeSound = s.ServeSound; t.ArrivedPopup = s.ArrivedPopup; t.ServedPopup = s.ServedPopup;
                }),
            },
            new Func<RestaurantKit.BuiltSeat, DishOrderBase>[] { s => s.Order.Add<L1Order1>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }) },
            new Func<RestaurantKit.BuiltSeat, SceneObject, SceneObject, CustomerWalkerBase>[]
            {
                (s, c, exit) => c.Add<PlayerNavMesh>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
            },
            firstArrival: 3, gap: 0);
        RestaurantKit.Hint(root, hud, built);
        var table = (ServingCustomer1)built.Tables[0];
        RestaurantKit.Wire(built.Seats[0], table, table.ServeFood3);

        var waiter = RestaurantKit.Waiter(ctx, "Waiter1", new Vector3(6.2f, 0, 10.2f));
        var w = waiter.Waiter;
        w.Add<DishPick>(p => p.Dishes = waiter.Carried);
        w.Add<WaiterController>(c =>
        {
            c.TargetPosition = built.Seats[0].ServingPoint;
            c.TargetPosition2 = waiter.Standing;
            c.DishPickup = waiter.PassPoints;
        });

        var (sHud, controls, timer) = RestaurantKit.SessionHud();
        var check = RestaurantKit.ExitVolume(root, "Level1CompleteCheck");
        check.Add<Level1CompleteCheck>(c =>
        {
            c.Controls = controls; c.DayCounter = hud.DayCounter; c.timer = timer; c.Hud = sHud;
            c.Crosses = hud.FilledCross; c.Instruction = hud.Instruction;
        });

        RobotHint(root, chef.Canvas);
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }

    /// <summary>The one-time overlay introducing the robot waiter.</summary>
    static void RobotHint(SceneObject root, SceneObject canvas)
    {
        var layer = Node(canvas, "RobotTutorial");
        var panel = Panel(layer, "Card", r => r.Place(Anchor.Right, new Vector2(-36, 10), new Vector2(470, 250), new Vector2(1, 0.5f)), Paper, 26);
        panel.BorderWidth = 4;
        panel.BorderColor = Color.FromHex(0x29B6F6);
        panel.RaycastTarget = false;
        Label(panel.Object, "Title", "Meet Robo, your waiter", r => r.Place(Anchor.Top, new Vector2(0, 16), new Vector2(430, 46), new Vector2(0.5f, 0)), 30, bold: true, color: Ink).RaycastTarget = false;
        var body = Label(panel.Object, "Body", "Robo fetches each table's plate from the pass and serves the tables in order. You can serve too: stand at a plate, press PICK, walk to the table, press SERVE.",
            r => r.Stretch(22, 70, 22, 18), 22, color: Ink);
        body.Wrap = true;
        body.RaycastTarget = false;
        layer.SetActive(false);
        root.Add<RobotTutorial>(t => t.Tutorial = layer);
    }
}
