using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// Level 4 of the Subway Food Court: the serving-spot counter, spots 4, 6, 7 and 8, served by the chef alone.
/// The last guest carries the outcome volumes' check out through the "LevelComplete" volume; the session's
/// time limit fails the shift first.
/// </summary>
public static class ServingSpotCounter
{
    public const int Mode = 3;

    /// <summary>The spots along the counter; the guests sit on the front side, the chef serves from behind.</summary>
    public static readonly Vector3[] Spots = { new(-3.9f, 0, 5.6f), new(-1.3f, 0, 5.6f), new(1.3f, 0, 5.6f), new(3.9f, 0, 5.6f) };

    public static void Build(LevelBuildContext level)
    {
        var ctx = RestaurantKit.Shift(level);
        var root = ctx.LevelRoot;
        var look = RestaurantKit.DiningRoom(ctx, ctx.Mode.Name);
        RestaurantKit.Pass(root, look);
        var counter = Props.Box("ServingCounter", look.Wood, new Vector3(0, 0.5f, 5.75f), new Vector3(10.4f, 1, 0.7f), root, true);
        counter.Add<BoxCollider>();
        Props.Box("CounterTop", look.Trim, new Vector3(0, 1.03f, 5.75f), new Vector3(10.6f, 0.06f, 0.85f), root, true);
        var chef = RestaurantKit.Chef(ctx, RestaurantKit.ChefStart);
        var hud = RestaurantKit.Hud(chef.Canvas, 4, robotOnDuty: false);

        var built = ShiftSeats.Build(ctx, look, chef.Canvas, Spots, new[] { "Customer", "Customer", "Customer", "Customer" },
            new Func<RestaurantKit.BuiltSeat, SeatBase>[]
            {
                s => s.Volume.Add<ServeOrder4>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<ServeOrder6>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<ServeOrder7>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
                s => s.Volume.Add<ServeOrder8>(t => { t.serveButton = s.ServeButton; t.FoodOnTable = s.Food; }),
            },
            new Func<RestaurantKit.BuiltSeat, DishOrderBase>[]
            {
                s => s.Order.Add<Order4>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<Order6>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<Order7>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
                s => s.Order.Add<Order8>(o => { o.Tags = s.Icons; o.Happy = s.Happy; o.Angry = s.Angry; }),
            },
            new Func<RestaurantKit.BuiltSeat, SceneObject, SceneObject, CustomerWalkerBase>[]
            {
                (s, c, exit) => c.Add<PlayerNavMesh4>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<PlayerNavMesh6>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<PlayerNavMesh7>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
                (s, c, exit) => c.Add<PlayerNavMesh8>(w => { w.TargetPosition = s.SeatPoint; w.TargetPosition2 = exit; w.SittingPos = s.SittingPos; }),
            },
            firstArrival: 3, gap: 9, counter: true);
        RestaurantKit.Wire(built.Seats[0], built.Tables[0], ((ServeOrder4)built.Tables[0]).ServeFood3);
        RestaurantKit.Wire(built.Seats[1], built.Tables[1], ((ServeOrder6)built.Tables[1]).ServeFood);
        RestaurantKit.Wire(built.Seats[2], built.Tables[2], ((ServeOrder7)built.Tables[2]).ServeFood);
        RestaurantKit.Wire(built.Seats[3], built.Tables[3], ((ServeOrder8)built.Tables[3]).ServeFood);
        // Spot numbers on the counter, as the guests know them.
        int[] numbers = { 4, 6, 7, 8 };
        RestaurantKit.Hint(root, hud, built, numbers.Select(n => $"Spot {n}").ToArray());
        for (int i = 0; i < 4; i++)
        {
            built.Seats[i].ServeButton.Find("Subject")!.Get<Text>()!.Value = $"Spot {numbers[i]}";
            // Standing on the counter top and turned to the camera, as the tables' numbers are.
            var sign = Props.Sign("SpotNumber", Props.TitlePlate(numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), ctx.Mode.Palette.Accent, Color.White, 160, 160), Spots[i] + new Vector3(0.5f, 1.3f, 0.15f), root, 180);
            sign.Transform.LocalScale = new Vector3(0.25f);
            sign.Add<Billboard>(bb => { bb.Sprite = sign.Get<SpriteRenderer>()!.Sprite; bb.Size = 0.36f; });
            sign.Get<SpriteRenderer>()!.Enabled = false;
        }
        built.Customers[3].Add<CheckTriggers>();
        RestaurantKit.ExitVolume(root, "ClosingTime", "LevelComplete");
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
