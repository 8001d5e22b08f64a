using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>Level 1 of every mode: one table, the robot waiter showing how it is done, and the robot's hint.</summary>
public static class OneTableShift
{
    public static readonly SeatRow[] Seats =
    {
        SeatRow.Of<ServingCustomer1, L1Order1, PlayerNavMesh>(new(0, 0, 4.5f), t => t.ServeFood3),
    };

    /// <summary>
    /// One guest with a patient wait; Robo is new on the job and slow: left to him, the guest gives up just before
    /// he gets there, while a chef who goes to the pass at once has time for a wrong turn.
    /// </summary>
    public static readonly ShiftPace Pace = new(new[] { 3f }, Patience: 26, RoboSpeed: 0.42f);

    public static void Build(LevelBuildContext level)
    {
        var ctx = DiningRoom.Shift(level);
        var root = ctx.LevelRoot;
        var look = DiningRoom.Build(ctx, ctx.Mode.Name.Resolve());
        DiningRoom.Pass(root, look);
        var chef = ChefRig.Build(ctx, DiningRoom.ChefStart);
        var hud = ShiftHud.Build(chef.Canvas, 1, robotOnDuty: true);
        var built = ShiftSeats.Build(ctx, look, chef.Canvas, hud, Seats, Pace);
        ShiftHud.Hint(root, hud, built);
        ShiftSeats.WireServes(built);

        var waiter = WaiterRig.Build(ctx, "Waiter1", WaiterRig.StandingPoint, Pace.RoboSpeed);
        var w = waiter.Waiter;
        w.Add<DishPick>(p => p.Dishes = waiter.Carried);
        w.Add<WaiterController>(c => c.Wire(built.ServingPoints, waiter.Standing, waiter.PassPoints));

        var (sHud, controls, timer) = ShiftHud.SessionHud();
        var check = DiningRoom.ExitVolume(root, "Level1CompleteCheck");
        check.Add<Level1CompleteCheck>(c =>
        {
            c.Controls = controls; c.DayCounter = hud.DayCounter; c.timer = timer; c.Hud = sHud;
            c.Crosses = hud.FilledCross; c.Instruction = hud.Instruction;
        });

        root.Add<ShiftHealth>(h =>
        {
            h.Lose = ShiftRules.OneTableWrongDishesLose;
            h.WrongDishes = () => ServingCustomer1.instance.Alive() is { wrongServe: true } ? 1 : 0;
        });
        RobotHint(root, chef.Canvas);
        level.Player = ctx.Player;
        StaticBatching.Combine(root);
    }

    /// <summary>The one-time overlay introducing the robot waiter.</summary>
    static void RobotHint(SceneObject root, SceneObject canvas)
    {
        var layer = Node(canvas, "RobotTutorial");
        // On the room's empty left, between the badge and the objective: Robo waits on the right, and the context buttons
        // may show at the bottom right while the card is up.
        var panel = Panel(layer, "Card", r => r.Place(Anchor.Left, new Vector2(16, -85), new Vector2(400, 270), new Vector2(0, 0.5f)), Paper, 26);
        panel.BorderWidth = 4;
        panel.BorderColor = Color.FromHex(0x29B6F6);
        panel.RaycastTarget = false;
        Label(panel.Object, "Title", Phrase.Key("robo.intro.title"), r => r.Place(Anchor.Top, new Vector2(0, 16), new Vector2(370, 46), new Vector2(0.5f, 0)), 30, bold: true, color: Ink).RaycastTarget = false;
        var body = Label(panel.Object, "Body", Phrase.Key("robo.intro.body"),
            r => r.Stretch(22, 70, 22, 18), 22, color: Ink);
        body.Wrap = true;
        body.RaycastTarget = false;
        layer.SetActive(false);
        root.Add<RobotTutorial>(t => t.Tutorial = layer);
    }
}
