using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content.Levels.Restaurant;

/// <summary>The HUD pieces of a shift: day counter, hint strip, wrong-serve marks and the robot's badge.</summary>
public sealed class ShiftHud
{
    public SceneObject Instruction = null!, DayCounter = null!, Cross1 = null!, Cross2 = null!, Cross3 = null!, FilledCross = null!, WaiterBadge = null!;

    static readonly object Gate = new();

    static Sprite? _cross;

    /// <summary>A red cross badge: one wrong serve.</summary>
    public static Sprite CrossPicture
    {
        get
        {
            lock (Gate)
                return _cross ??= Sprite.Draw(64, 64, c =>
                {
                    c.Circle(32, 32, 30, Color.FromHex(0x922B21));
                    c.Circle(32, 32, 26, Color.FromHex(0xE74C3C));
                    c.Line(new Vector2(20, 20), new Vector2(44, 44), 8, Color.White);
                    c.Line(new Vector2(44, 20), new Vector2(20, 44), 8, Color.White);
                }, "Cross");
        }
    }

    /// <summary>Day counter, the hint strip (its text comes from <see cref="Hint"/>) and the wrong-serve marks (hidden until earned).</summary>
    public static ShiftHud Build(SceneObject canvas, int day, bool robotOnDuty)
    {
        var h = new ShiftHud();
        // Under the session's dialogs, and shown only while the shift is played.
        var layer = canvas.Get<Canvas>()!;
        layer.SortOrder = 15;
        canvas.Add<ShiftCanvas>(c => c.Canvas = layer);
        var glass = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        // Along the top edge with the session's status, the hint under the clock: the camera frames the shift below.
        var dayPanel = Panel(canvas, "DayCounter", r => r.Place(Anchor.TopLeft, new Vector2(312, 12), new Vector2(110, 52), Vector2.Zero), glass, 1000);
        Label(dayPanel.Object, "Day", Phrase.Key("hud.day", ("day", day)), Fill(), 26, bold: true).RaycastTarget = false;
        h.DayCounter = dayPanel.Object;
        // Two lines at most.
        var strip = Panel(canvas, "Instruction", r => r.Place(Anchor.Top, new Vector2(0, 72), new Vector2(640, 64), new Vector2(0.5f, 0)), glass, 20);
        var text = Label(strip.Object, "Text", "", Fill(18, 4, 18, 4), 22);
        text.ShrinkToFit = true;
        text.MinFontSize = 17;
        h.Instruction = strip.Object;
        Image Mark(string name, float x)
        {
            var i = GamePlayInterface.Picture(canvas, name, CrossPicture, r => r.Place(Anchor.TopRight, new Vector2(x, 76), new Vector2(48, 48), new Vector2(1, 0)));
            i.Object.SetActive(false);
            return i;
        }
        // Beside the session's refill button.
        h.Cross3 = Mark("Cross3", -306).Object;
        h.Cross1 = Mark("Cross1", -250).Object;
        h.Cross2 = Mark("Cross2", -194).Object;
        h.FilledCross = Mark("FilledCross", -194).Object;
        var badge = Panel(canvas, "WaiterRT", r => r.Place(Anchor.TopLeft, new Vector2(16, 76), new Vector2(190, 44), Vector2.Zero), Color.FromHex(0x29B6F6).WithAlpha(0.85f), 1000);
        Label(badge.Object, "Text", Phrase.Key("robo.on-duty"), Fill(), 22, bold: true).RaycastTarget = false;
        badge.Object.SetActive(robotOnDuty);
        h.WaiterBadge = badge.Object;
        return h;
    }

    /// <summary>
    /// The next-step hint in the HUD's strip, over the shift's seats; <paramref name="seatNames"/> as the player
    /// knows them ("Table 1" by default, "Spot 4" with <paramref name="spotNumbers"/>).
    /// </summary>
    public static ShiftHint Hint(SceneObject root, ShiftHud hud, ShiftSeats.Built built, int[]? spotNumbers = null)
    {
        var text = hud.Instruction.Find("Text")!.Get<Text>();
        return root.Add<ShiftHint>(h =>
        {
            h.Seats = built.Tables;
            h.Orders = built.Orders;
            h.ServeButtons = built.Seats.Select(s => (SceneObject?)s.ServeButton).ToArray();
            h.Tips = built.Seats.Select(s => (SceneObject?)s.Coin).ToArray();
            h.SeatNumbers = spotNumbers ?? Enumerable.Range(1, built.Tables.Length).ToArray();
            h.SeatKey = spotNumbers != null ? "seat.spot" : "seat.table";
            h.Hint = text;
        });
    }

    /// <summary>The session's own HUD objects that the end checks hide with the shift's.</summary>
    public static (SceneObject? Hud, SceneObject? Controls, SceneObject? Timer) SessionHud()
    {
        var s = gameManager.instance;
        if (s == null || !s.Exists) return (null, null, null);
        var controls = s.ControlHuds.Length > 0 ? s.ControlHuds[0]?.Object : null;
        return (s.hud, controls, s.TimeUi);
    }
}
