using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The shift's hint strip: the chef's one next step, worked out every frame from the seats' flags, the orders,
/// the chef's hands and the tip coins waiting on the tables. The text is rewritten only when the step changes.
/// </summary>
public sealed class ShiftHint : Component
{
    /// <summary>The shift's seats in their numbered order.</summary>
    public SeatBase?[] Seats = Array.Empty<SeatBase?>();
    /// <summary>The order of each seat, in the same order.</summary>
    public DishOrderBase?[] Orders = Array.Empty<DishOrderBase?>();
    /// <summary>Each seat's serve button; shown while the chef stands at the seated, unserved seat.</summary>
    public SceneObject?[] ServeButtons = Array.Empty<SceneObject?>();
    /// <summary>Each seat's tip coin; shown while it waits to be collected.</summary>
    public SceneObject?[] Tips = Array.Empty<SceneObject?>();
    /// <summary>Each seat as the player knows it, capitalised: "Table 1", "Spot 4".</summary>
    public int[] SeatNumbers = Array.Empty<int>();
    /// <summary>The table entry that names a seat: "seat.table" ("Table 2") or "seat.spot" ("Spot 4").</summary>
    public string SeatKey = "seat.table";
    /// <summary>The dishes as the player reads them, in dish order.</summary>
    public Text? Hint;
    /// <summary>Seconds of game time the warning after a wrong serve stays while the chef still holds the dish.</summary>
    public float WarningTime = 3;

    public enum Step { None, WalkedOut, WrongDish, WrongDishLast, CollectTip, ServeNow, NotHere, Serve, NotWanted, NobodyWaiting, PutDown, Pick, Wait, AllServed }

    /// <summary>The step shown now, with the seat (index into <see cref="Seats"/>, or −1) and the dish (or −1) it names.</summary>
    public (Step Step, int Seat, int Dish) Shown { get; private set; } = (Step.None, -2, -2);

    bool[] _wrongSeen = Array.Empty<bool>();
    int _wrongSeat = -1;
    bool _walkOut;
    float _warnUntil = float.NegativeInfinity;

    protected override void OnFrame()
    {
        var next = Next();
        if (next == Shown) return;
        Shown = next;
        if (Hint != null) Hint.Phrase = Describe(next.Step, next.Seat, next.Dish);
    }

    (Step Step, int Seat, int Dish) Next()
    {
        if (_wrongSeen.Length != Seats.Length) _wrongSeen = new bool[Seats.Length];
        int held = -1;
        if (DishesPickup.instance.Alive() is { } hands)
            for (int d = 0; d < DishMenu.Count && held < 0; d++)
                if (hands.IsHolding(d)) held = d;

        float now = Time.SinceStart;
        for (int k = 0; k < Seats.Length; k++)
        {
            if (_wrongSeen[k] || Seats[k] is not ISeatFlags { WrongServe: true }) continue;
            _wrongSeen[k] = true;
            _wrongSeat = k;
            _warnUntil = now + WarningTime;
            _walkOut = Seats[k]!.WalkedOut;
        }
        if (_walkOut && now < _warnUntil) return (Step.WalkedOut, _wrongSeat, -1);
        if (held >= 0 && now < _warnUntil)
        {
            // With nobody left to serve, the dish can only go down.
            bool othersLeft = Seats.Any(s => s is ISeatFlags { IsServed: false });
            return (othersLeft ? Step.WrongDish : Step.WrongDishLast, _wrongSeat, held);
        }

        for (int k = 0; k < Tips.Length; k++)
            if (Tips[k] is { ActiveInHierarchy: true }) return (Step.CollectTip, k, -1);

        // Standing at a seat that offers its serve button: say whether to press it.
        for (int k = 0; k < ServeButtons.Length && k < Seats.Length; k++)
        {
            if (ServeButtons[k] is not { ActiveInHierarchy: true } || Seats[k] is not ISeatFlags { IsServed: false }) continue;
            if (held < 0) return (Step.Pick, k, Dish(k));
            return Dish(k) == held ? (Step.ServeNow, k, held) : (Step.NotHere, k, held);
        }

        // The guest to go for: the one with the least patience left, leaving Robo the table he is working for.
        int waiting = -1, wantsHeld = -1, robo = RoboTable();
        float least = float.MaxValue, wantsHeldLeft = float.MaxValue;
        bool allServed = true;
        for (int k = 0; k < Seats.Length; k++)
        {
            if (Seats[k] is not ISeatFlags f || f.IsServed) continue;
            allServed = false;
            if (!f.IsArrived) continue;
            float left = Patience(k)?.Left ?? 0;
            if (k == robo) left += 1000;
            if (left < least) (waiting, least) = (k, left);
            if (held >= 0 && Dish(k) == held && left < wantsHeldLeft) (wantsHeld, wantsHeldLeft) = (k, left);
        }
        if (held >= 0)
        {
            if (wantsHeld >= 0) return (Step.Serve, wantsHeld, held);
            if (allServed) return (Step.PutDown, -1, held);
            return waiting >= 0 ? (Step.NotWanted, waiting, held) : (Step.NobodyWaiting, -1, held);
        }
        if (waiting >= 0) return (Step.Pick, waiting, Dish(waiting));
        return allServed ? (Step.AllServed, -1, -1) : (Step.Wait, -1, -1);
    }

    // Each seat's patience, looked up once: the hint reads them every frame.
    GuestPatience?[] _patience = Array.Empty<GuestPatience?>();

    GuestPatience? Patience(int k)
    {
        if (_patience.Length != Seats.Length) _patience = Seats.Select(s => s?.Get<GuestPatience>()).ToArray();
        return _patience[k];
    }

    ShiftWaiterControllerBase? _robo;
    bool _roboLooked;

    /// <summary>The seat (index) Robo is fetching for or carrying to, or −1.</summary>
    int RoboTable()
    {
        // Looked up once: a shift's waiter is built with it (the one-table shift's works for its one table only).
        if (!_roboLooked) (_robo, _roboLooked) = (Scene.FindFirst<ShiftWaiterControllerBase>(), true);
        return _robo is { Exists: true, Target: > 0 } r ? r.Target - 1 : -1;
    }

    int Dish(int seat) => seat < Orders.Length && Orders[seat] is IDishOrder o ? o.Dish : -1;

    /// <summary>What seat <paramref name="k"/> is called, at the start of a sentence ("Table 2", "Spot 4").</summary>
    public Phrase SeatName(int k) => Phrase.Key(SeatKey, ("number", k >= 0 && k < SeatNumbers.Length ? SeatNumbers[k] : k + 1));

    // The same inside a sentence ("to table 2"): a language may write it otherwise there.
    Phrase InSentence(int k) => Phrase.Key(SeatKey + ".in-sentence", ("number", k >= 0 && k < SeatNumbers.Length ? SeatNumbers[k] : k + 1));

    Phrase DishName(int d) => d >= 0 && d < DishMenu.Count ? DishMenu.Labels[d] : DishMenu.Name(d);

    /// <summary>The hint's words for a step.</summary>
    public Phrase Describe(Step step, int seat, int dish) => step switch
    {
        Step.WalkedOut => Phrase.Key("hint.walked-out", ("seat", SeatName(seat))),
        Step.WrongDish => Phrase.Key("hint.wrong-dish", ("seat", InSentence(seat)), ("dish", DishName(dish))),
        Step.WrongDishLast => Phrase.Key("hint.wrong-dish-last", ("seat", InSentence(seat)), ("dish", DishName(dish))),
        Step.CollectTip => Phrase.Key("hint.collect-tip", ("seat", InSentence(seat))),
        Step.ServeNow => Phrase.Key("hint.serve-now", ("seat", InSentence(seat)), ("dish", DishName(dish))),
        Step.NotHere => Phrase.Key("hint.not-here", ("seat", SeatName(seat)), ("ordered", DishName(Dish(seat))), ("dish", DishName(dish))),
        Step.Serve => Phrase.Key("hint.serve", ("seat", InSentence(seat)), ("dish", DishName(dish))),
        Step.NotWanted => Phrase.Key("hint.not-wanted", ("seat", SeatName(seat)), ("ordered", DishName(Dish(seat))), ("dish", DishName(dish))),
        Step.NobodyWaiting => Phrase.Key("hint.nobody-waiting", ("dish", DishName(dish))),
        Step.PutDown => Phrase.Key("hint.put-down", ("dish", DishName(dish))),
        Step.Pick => Phrase.Key("hint.pick", ("seat", SeatName(seat)), ("dish", DishName(dish))),
        Step.Wait => Phrase.Key("hint.wait"),
        Step.AllServed => Phrase.Key("hint.all-served"),
        _ => "",
    };
}
