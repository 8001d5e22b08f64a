using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Autoplay;

/// <summary>The kinds of chef the robot can be at a shift, for sweeps that try the shifts against every style of play.</summary>
public enum ChefPolicy
{
    /// <summary>As well as the robot can: the lowest-numbered order first, at once.</summary>
    FullSkill,
    /// <summary>Touches nothing (but the revive and the refill, when it takes rewards).</summary>
    Idle,
    /// <summary>A new player: a pause before every decision and a wrong turn now and then.</summary>
    Human,
    /// <summary>Any waiting table, drawn at random.</summary>
    RandomTables,
    /// <summary>About half the tables, the same ones all shift; the rest are left to Robo.</summary>
    SomeTables,
    /// <summary>The table Robo is heading for, or the next one after it.</summary>
    AheadOfRobo,
    /// <summary>Now and then a wrong dish on purpose, by preference to the table whose plate Robo carries.</summary>
    WrongDishes,
    /// <summary>Picks the first order's plate and carries it about for ever.</summary>
    HoldsAPlate,
    /// <summary>Steps in front of walking guests whenever there are some, and serves in between.</summary>
    InTheWay,
}

/// <summary>How the robot plays a restaurant shift: the policy, its pace and its mistakes.</summary>
public sealed record ShiftPlay
{
    public ChefPolicy Policy { get; init; } = ChefPolicy.FullSkill;
    /// <summary>Game seconds of thought before each decision (this, up to half as much again).</summary>
    public float DecisionSeconds { get; init; }
    /// <summary>Share of decisions that are a wrong turn: toward a wrong plate or table, or a wrong plate picked and dropped.</summary>
    public float WrongTurns { get; init; }
    /// <summary>Share of serves made with a wrong dish on purpose (<see cref="ChefPolicy.WrongDishes"/> only).</summary>
    public float WrongDishShare { get; init; } = 0.3f;
    /// <summary>Seeds the chef's own choices; the game's random numbers are left alone.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The policy as the sweeps play it: a human reacts in 0.6 s or more and takes a wrong turn one time in five.</summary>
    public static ShiftPlay Of(ChefPolicy policy, int seed) => policy == ChefPolicy.Human
        ? new() { Policy = policy, Seed = seed, DecisionSeconds = 0.6f, WrongTurns = 0.2f }
        : new() { Policy = policy, Seed = seed };
}

public sealed partial class Autopilot
{
    enum Aim { None, Pick, Serve, Drop, Tip, Detour, Hold, Block }

    // The chef's current intention: kept until done or overtaken, then a pause to think before the next.
    Aim _aim;
    int _aimSeat = -1, _aimDish = -1;
    bool _aimWrong;
    Vector3 _aimAt;
    float _aimUntil, _thinkAt = float.NegativeInfinity, _rewardAt = float.NegativeInfinity;
    NavAgent? _blocking, _lastBlocked;
    Random? _choices;

    /// <summary>Decisions taken at a shift under a policy, and how many of them were wrong turns.</summary>
    public int ShiftDecisions { get; private set; }
    public int ShiftWrongTurns { get; private set; }

    // ---- the revive and the refill ----

    /// <summary>Presses through the reward panels as a player who wants every second chance would; true while one is up.</summary>
    bool TakeReward(gameManager s)
    {
        SceneObject? press = null;
        bool open = Ads.Card != null;
        if (open) { }
        else if (s.youAreRewarded is { ActiveInHierarchy: true } rewarded) (open, press) = (true, rewarded.Find("Dialog/OkButton"));
        else if (s.CheckInternet is { ActiveInHierarchy: true } offline) (open, press) = (true, offline.Find("Dialog/OkButton"));
        else if (s.PermissionForAd is { ActiveInHierarchy: true } ask) (open, press) = (true, ask.Find("Dialog/YesButton"));
        else if (s.IsReviving) (open, press) = (true, s.Revived ? null : s.Dialogs.ElementAtOrDefault(4)?.Find("Dialog/ReviveButton"));
        // The refill once the bar shows half or less, as a player would keep it for need.
        else if (s.IsRewardedBtn && s.WatchVideoBtn is { ActiveInHierarchy: true } refill && s.HealthFillImg is not { FillAmount: > 0.5f }) press = refill;
        if (press == null || !press.ActiveInHierarchy) return open;
        if (Time.UnscaledSinceStart >= _rewardAt)
        {
            _rewardAt = Time.UnscaledSinceStart + 0.5f;
            Doing = $"pressing {press.Name}";
            Press(press, PressBy.Pointer);
        }
        return true;
    }

    // ---- shift policies ----

    static int Held(DishesPickup pickup)
    {
        for (int d = 0; d < DishMenu.Count; d++)
            if (pickup.IsHolding(d)) return d;
        return -1;
    }

    void PlayShift(ShiftPlay play, ShiftHint hint, DishesPickup pickup)
    {
        if (play.Policy == ChefPolicy.FullSkill) { Serve(hint, pickup); return; }
        if (play.Policy == ChefPolicy.Idle) { Idle(); Doing = "standing idle"; return; }
        _choices ??= new Random(play.Seed);
        float now = Time.SinceStart;
        if (_aim != Aim.None && Pursue(hint, pickup, now)) return;
        if (_aim != Aim.None)
        {
            _aim = Aim.None;
            _thinkAt = now + play.DecisionSeconds * (1 + 0.5f * _choices.NextSingle());
        }
        Idle();
        if (now < _thinkAt) { Doing = "thinking"; return; }
        Decide(play, hint, pickup, now);
        if (_aim != Aim.None)
        {
            ShiftDecisions++;
            Pursue(hint, pickup, now);
        }
        else Doing = "waiting for the next order";
    }

    void Set(Aim aim, int seat = -1, int dish = -1, bool wrong = false)
    {
        (_aim, _aimSeat, _aimDish, _aimWrong) = (aim, seat, dish, wrong);
    }

    void Detour(Vector3 to, float now)
    {
        Set(Aim.Detour);
        _aimAt = to;
        _aimUntil = now + 1 + 1.5f * _choices!.NextSingle();
    }

    static bool Waiting(ShiftHint hint, int k) => k < hint.Seats.Length && hint.Seats[k] is ISeatFlags { IsArrived: true, IsServed: false };

    /// <summary>Seats whose guest shows an order with its plate on the pass, in seat order.</summary>
    static List<int> Orders(ShiftHint hint)
    {
        var list = new List<int>();
        for (int k = 0; k < hint.Seats.Length; k++)
            if (Waiting(hint, k) && BubbleDish(hint, k) is >= 0 and var d && Plate(d) != null) list.Add(k);
        return list;
    }

    bool Allowed(ShiftPlay play, int seat) => play.Policy != ChefPolicy.SomeTables || (seat + play.Seed) % 2 == 0;

    /// <summary>The dish Robo carries now, or −1: what the player sees in his hands.</summary>
    static int RoboCarries()
    {
        foreach (var pick in Scene.FindAll<WaiterDishPickBase>())
            if (pick is IWaiterCarry { Picked: true } carry) return ShownDish(carry.CarriedDishes);
        if (DishPick.instance.Alive() is { isPicked: true } one) return ShownDish(one.Dishes);
        return -1;

        static int ShownDish(SceneObject?[]? dishes)
        {
            for (int d = 0; dishes != null && d < dishes.Length; d++)
                if (dishes[d] is { ActiveInHierarchy: true }) return d;
            return -1;
        }
    }

    /// <summary>The table Robo is heading for, as the player reads it: the first whose order is the plate he carries, else the first waiting.</summary>
    static int RoboTable(ShiftHint hint, List<int> orders)
    {
        int carried = RoboCarries();
        foreach (var k in orders) if (carried >= 0 && BubbleDish(hint, k) == carried) return k;
        return orders.Count > 0 ? orders[0] : -1;
    }

    void Decide(ShiftPlay play, ShiftHint hint, DishesPickup pickup, float now)
    {
        var rng = _choices!;
        int held = Held(pickup);
        var orders = Orders(hint);
        bool wrongTurn = rng.NextSingle() < play.WrongTurns;

        if (held >= 0)
        {
            if (play.Policy == ChefPolicy.HoldsAPlate)
            {
                Set(Aim.Hold, rng.Next(hint.Seats.Length));
                _aimUntil = now + 3 + 4 * rng.NextSingle();
                return;
            }
            if (_aimSeat >= 0 && _aimWrong && Waiting(hint, _aimSeat)) { Set(Aim.Serve, _aimSeat, held, wrong: true); return; }
            int want = -1;
            var wanting = new List<int>();
            for (int k = 0; k < hint.Seats.Length; k++)
                if (Waiting(hint, k) && BubbleDish(hint, k) == held && Allowed(play, k)) wanting.Add(k);
            if (wanting.Count > 0) want = play.Policy == ChefPolicy.RandomTables ? wanting[rng.Next(wanting.Count)] : wanting[0];
            if (wrongTurn && hint.Seats.Length > 1)
            {
                int other = rng.Next(hint.Seats.Length);
                if (other != want) { ShiftWrongTurns++; Detour(ServeSpot(hint, other), now); Doing = $"walking toward {SeatName(hint, other)} by mistake"; return; }
            }
            if (want >= 0) Set(Aim.Serve, want, held);
            else Set(Aim.Drop, -1, held);
            return;
        }

        for (int k = 0; k < hint.Tips.Length; k++)
            if (hint.Tips[k] is { ActiveInHierarchy: true } && play.Policy != ChefPolicy.HoldsAPlate) { Set(Aim.Tip, k); return; }

        // In the way of a walking guest for a few seconds, but never the same guest twice running: a chef who stays
        // on one guest for good walks through it (guests are trigger bodies) and pins it, which no path can mend.
        if (play.Policy == ChefPolicy.InTheWay && WalkingGuest(pickup.Object.Transform.Position) is { } guest && guest != _lastBlocked && rng.Next(2) == 0)
        {
            Set(Aim.Block);
            _blocking = _lastBlocked = guest;
            _aimUntil = now + 3;
            return;
        }

        orders.RemoveAll(k => !Allowed(play, k));
        if (orders.Count == 0) return;
        int seat = orders[0];
        switch (play.Policy)
        {
            case ChefPolicy.RandomTables: seat = orders[rng.Next(orders.Count)]; break;
            case ChefPolicy.AheadOfRobo:
                int robo = RoboTable(hint, orders), at = orders.IndexOf(robo);
                seat = rng.Next(2) == 0 || at + 1 >= orders.Count ? robo : orders[at + 1];
                break;
        }
        int dish = BubbleDish(hint, seat);

        if (play.Policy == ChefPolicy.WrongDishes && rng.NextSingle() < play.WrongDishShare)
        {
            // By preference the table Robo is already bringing the right plate to.
            int carried = RoboCarries();
            foreach (var k in orders) if (carried >= 0 && BubbleDish(hint, k) == carried) { seat = k; break; }
            if (OtherPlate(BubbleDish(hint, seat)) is int wrong) { Set(Aim.Pick, seat, wrong, wrong: true); return; }
        }
        if (wrongTurn)
        {
            switch (rng.Next(3))
            {
                case 0 when OtherPlate(dish) is int d && Plate(d) is { } plate:
                    ShiftWrongTurns++;
                    Detour(new Vector3(plate.X, 0, plate.Z), now);
                    Doing = $"walking toward the {DishMenu.Name(d)} by mistake";
                    return;
                case 1 when hint.Seats.Length > 1:
                    int other = (seat + 1 + rng.Next(hint.Seats.Length - 1)) % hint.Seats.Length;
                    ShiftWrongTurns++;
                    Detour(ServeSpot(hint, other), now);
                    Doing = $"walking toward {SeatName(hint, other)} by mistake";
                    return;
                case 2 when OtherPlate(dish) is int d:
                    // Picked by mistake; once in hand nobody wants it, so it goes back down.
                    ShiftWrongTurns++;
                    Set(Aim.Pick, -1, d, wrong: true);
                    return;
            }
        }
        Set(Aim.Pick, seat, dish);
    }

    /// <summary>A dish other than <paramref name="dish"/> whose plate is on the pass, drawn at random; null if none.</summary>
    int? OtherPlate(int dish)
    {
        int start = _choices!.Next(DishMenu.Count);
        for (int i = 0; i < DishMenu.Count; i++)
        {
            int d = (start + i) % DishMenu.Count;
            if (d != dish && Plate(d) != null) return d;
        }
        return null;
    }

    /// <summary>The nearest guest on its way in or out, within the room's reach.</summary>
    static NavAgent? WalkingGuest(Vector3 from)
    {
        NavAgent? best = null;
        float nearest = 12;
        foreach (var w in Scene.FindAll<CustomerWalkerBase>())
        {
            if (w.Get<NavAgent>() is not { } agent || agent.Velocity.LengthSquared() < 0.04f) continue;
            float d = Vector3.Distance(agent.Transform.Position, from);
            if (d < nearest) (best, nearest) = (agent, d);
        }
        return best;
    }

    /// <summary>Works toward the current aim; false once it is reached or no longer makes sense.</summary>
    bool Pursue(ShiftHint hint, DishesPickup pickup, float now)
    {
        var chef = pickup.Object;
        int held = Held(pickup);
        switch (_aim)
        {
            case Aim.Pick:
            {
                if (held >= 0 || Plate(_aimDish) is not { } plate) return false;
                if (_aimSeat >= 0 && !Waiting(hint, _aimSeat)) return false;
                if (!_aimWrong && BubbleDish(hint, _aimSeat) != _aimDish) return false;
                Doing = _aimWrong ? $"picking the {DishMenu.Name(_aimDish)}, the wrong plate" : $"picking the {DishMenu.Name(_aimDish)} for {SeatName(hint, _aimSeat)}";
                var pick = PickButton(pickup, _aimDish);
                if (Shown(pick)) Press(pick!, PressBy.Pointer);
                else Walk(chef, new Vector3(plate.X, 0, plate.Z) + new Vector3(0, 0, chef.Transform.Position.Z < plate.Z ? -1 : 1) * 0.95f, 0.15f);
                return true;
            }
            case Aim.Serve:
            {
                if (held < 0 || !Waiting(hint, _aimSeat)) return false;
                if (!_aimWrong && BubbleDish(hint, _aimSeat) != held) return false;
                Doing = $"serving {SeatName(hint, _aimSeat)} the {DishMenu.Name(held)}" + (_aimWrong ? " on purpose" : "");
                var serve = _aimSeat < hint.ServeButtons.Length ? hint.ServeButtons[_aimSeat] : null;
                if (Shown(serve)) Press(serve!, PressBy.Pointer);
                else if (Walk(chef, ServeSpot(hint, _aimSeat), 0.1f)) return false; // there, and still not offered: think again
                return true;
            }
            case Aim.Drop:
            {
                if (held < 0 || DropButton(pickup, held) is not { } drop || !Shown(drop)) return false;
                Doing = $"putting the {DishMenu.Name(held)} down";
                Press(drop, PressBy.Pointer);
                return true;
            }
            case Aim.Tip:
            {
                if (_aimSeat >= hint.Tips.Length || hint.Tips[_aimSeat] is not { ActiveInHierarchy: true } coin) return false;
                Doing = $"collecting the tip at {SeatName(hint, _aimSeat)}";
                Walk(chef, coin.Transform.Position, 0.2f);
                return true;
            }
            case Aim.Detour:
                return now < _aimUntil && !Walk(chef, _aimAt, 0.3f);
            case Aim.Hold:
            {
                if (held < 0) return false;
                Doing = $"carrying the {DishMenu.Name(held)} about";
                Walk(chef, ServeSpot(hint, _aimSeat), 0.3f);
                return now < _aimUntil;
            }
            case Aim.Block:
            {
                if (_blocking is not { Object.ActiveInHierarchy: true } guest || guest.Velocity.LengthSquared() < 0.04f || now >= _aimUntil) return false;
                Doing = "stepping into a guest's way";
                var ahead = guest.Velocity with { Y = 0 };
                Walk(chef, guest.Transform.Position + Vector3.Normalize(ahead) * 0.7f, 0.05f);
                return true;
            }
        }
        return false;
    }
}
