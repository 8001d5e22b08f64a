using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>
/// Level 4 of the Subway Food Court: the serving-spot counter, spots 4, 6, 7 and 8, served by the chef alone.
/// The way out ends the shift once every spot is served; the session's time limit fails it first.
/// </summary>
public static class ServingSpotCounter
{
    public const int Mode = 3;

    /// <summary>The spots along the counter; the guests sit on the front side, the chef serves from behind.</summary>
    public static readonly SeatRow[] Spots =
    {
        SeatRow.Of<ServeOrder4, Order4, PlayerNavMesh4>(new(-3.9f, 0, 5.6f), t => t.ServeFood3),
        SeatRow.Of<ServeOrder6, Order6, PlayerNavMesh6>(new(-1.3f, 0, 5.6f), t => t.ServeFood),
        SeatRow.Of<ServeOrder7, Order7, PlayerNavMesh7>(new(1.3f, 0, 5.6f), t => t.ServeFood),
        SeatRow.Of<ServeOrder8, Order8, PlayerNavMesh8>(new(3.9f, 0, 5.6f), t => t.ServeFood),
    };

    /// <summary>Two guests at once, then two more: the chef alone at the counter.</summary>
    public static readonly ShiftPace Pace = new(new[] { 3f, 5f, 18f, 20f }, Patience: 26);

    public static void Build(LevelBuildContext level)
    {
        var ctx = DiningRoom.Shift(level);
        var root = ctx.LevelRoot;
        var look = DiningRoom.Build(ctx, ctx.Mode.Name.Resolve());
        DiningRoom.Pass(root, look);
        var counter = Props.Box("ServingCounter", look.Wood, new Vector3(0, 0.5f, 5.75f), new Vector3(10.4f, 1, 0.7f), root, true);
        counter.Add<BoxCollider>();
        Props.Box("CounterTop", look.Trim, new Vector3(0, 1.03f, 5.75f), new Vector3(10.6f, 0.06f, 0.85f), root, true);
        var chef = ChefRig.Build(ctx, DiningRoom.ChefStart);
        var hud = ShiftHud.Build(chef.Canvas, 4, robotOnDuty: false);
        var built = ShiftSeats.Build(ctx, look, chef.Canvas, hud, Spots, Pace, counter: true);
        ShiftSeats.WireServes(built);
        // Spot numbers on the counter, as the guests know them.
        int[] numbers = { 4, 6, 7, 8 };
        ShiftHud.Hint(root, hud, built, numbers.ToArray());
        for (int i = 0; i < 4; i++)
        {
            built.Seats[i].ServeButton.Find("Subject")!.Get<Text>()!.Phrase = Phrase.Key("seat.spot", ("number", numbers[i]));
            // Standing on the counter top and turned to the camera, as the tables' numbers are.
            var sign = Props.Sign("SpotNumber", Props.TitlePlate(numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), ctx.Mode.Palette.Accent, Color.White, 160, 160), Spots[i].Table + new Vector3(0.5f, 1.3f, 0.15f), root, 180);
            sign.Transform.LocalScale = new Vector3(0.25f);
            LabelSizes.AtTables(sign.Add<Billboard>(bb => { bb.Sprite = sign.Get<SpriteRenderer>()!.Sprite; bb.Size = 0.36f; }));
            sign.Get<SpriteRenderer>()!.Enabled = false;
        }
        var (sHud, controls, timer) = ShiftHud.SessionHud();
        DiningRoom.ExitVolume(root, "ClosingTime").Add<AllServedCheck>(c =>
        {
            c.Seats = built.Tables;
            c.Hidden = new[] { sHud, timer, controls, hud.DayCounter, hud.Instruction, hud.Cross1, hud.Cross2, hud.Cross3 };
        });
        root.Add<StrikeMarks>(m => m.Marks = new[] { hud.Cross1, hud.Cross2, hud.Cross3 });
        root.Add<ShiftHealth>(h =>
        {
            h.Lose = ShiftRules.ClosingShiftWrongDishesLose;
            h.WrongDishes = () => EightTableShift.WrongSeats(built.Tables);
        });
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }
}
