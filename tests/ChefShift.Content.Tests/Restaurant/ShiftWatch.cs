using System.Numerics;
using ChefShift.Content.Autoplay;
using ChefShift.Content.Tests.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>How a shift ended.</summary>
public enum ShiftEnding { Completed, LostOnTheClock, LostOnDishes, Unfinished }

/// <summary>One shift played by one chef policy, as the watch saw it.</summary>
public sealed record ShiftResult(ChefPolicy Policy, int Mode, int Level, int Seed)
{
    public ShiftEnding Ending { get; set; } = ShiftEnding.Unfinished;
    public int Stars { get; set; }
    public int Tables { get; set; }
    public int ByChef { get; set; }
    public int ByRobot { get; set; }
    public int Wrong { get; set; }
    public int WalkOuts { get; set; }
    public float Seconds { get; set; }
    /// <summary>Wrong dishes the chef served to a table while Robo carried that table's right plate.</summary>
    public int WrongWhileRoboCarried { get; set; }
    /// <summary>The chef's decisions and wrong turns (policies that take them).</summary>
    public int Decisions { get; set; }
    public int WrongTurns { get; set; }
    /// <summary>The revive's video and the refill were taken.</summary>
    public bool Revived { get; set; }
    public bool Refilled { get; set; }
    /// <summary>Each broken invariant once, kind first ("wall: ...").</summary>
    public List<string> Broken { get; } = new();

    public bool Won => Ending == ShiftEnding.Completed;
    public override string ToString() =>
        $"{Policy} mode {Mode} level {Level} seed {Seed}: {Ending} after {Seconds:0} s, {Stars} stars, chef {ByChef} / Robo {ByRobot} of {Tables}, {Wrong} wrong, {WalkOuts} walked out" +
        (Revived ? ", revived" : "") + (Refilled ? ", refilled" : "");
}

/// <summary>
/// Plays one restaurant shift headless with the playthrough robot at the chef's controls in a given policy, and
/// checks after every frame what must hold whatever the chef does: nobody in a wall or off the floor, no guest stuck
/// on its way, Robo not standing by while a table he could take waits, no context button over another, every guest
/// served or gone once its patience is over, the shift over in its time, and the stars as the rules give them.
/// </summary>
sealed class ShiftWatch : IDisposable
{
    public const float Step = EveryLevelRobot.Step;
    /// <summary>How long an untimed shift may run, game seconds.</summary>
    public const float UntimedLimit = 300;
    const float OffFloorLimit = 1, StuckLimit = 10, RoboStillLimit = 3, Progress = 0.5f;

    readonly RobotRun _run;
    readonly ShiftResult _result;
    readonly NavigationSystem _nav;
    readonly InterfaceSystem _ui;
    gameManager _session = null!;
    ShiftHint _hint = null!;
    SeatBase[] _seats = Array.Empty<SeatBase>();
    Agent[] _agents = Array.Empty<Agent>();
    Agent? _robo;
    SceneObject?[] _buttons = Array.Empty<SceneObject?>();
    DishesPickup _hands = null!;
    float[] _seatedAt = Array.Empty<float>(), _outSince = Array.Empty<float>();
    ServedBy[] _servedBy = Array.Empty<ServedBy>();
    bool[] _served = Array.Empty<bool>();
    float _start, _limit, _roboStillSince = float.NaN;
    bool _chefHeld, _roboCarried, _reviving;
    // The dish on Robo's tray at the end of the frame before: a serve that judges his table makes him put it back in
    // the same frame, before the watch looks.
    int _roboDishBefore = -1;
    int _tipsBefore, _coinsBefore;

    /// <summary>A body the watch follows: where it stood when it last made progress, and since when it is off the floor.</summary>
    sealed class Agent
    {
        public required string Name;
        public required SceneObject Object;
        public NavAgent? Nav;
        public bool IsGuest;
        public Vector3 Anchor;
        public float AnchorAt, OffSince = float.NaN;
    }

    public ShiftWatch(ChefPolicy policy, int mode, int level, int seed, ShiftPlay? play = null, DailyPlan? daily = null, Action<HeadlessHost>? setup = null)
    {
        _result = new ShiftResult(policy, daily?.Mode ?? mode, daily != null ? daily.Level + 1 : level, seed);
        _run = new RobotRun(mode, level, Step, seed, options: new AutopilotOptions
        {
            WatchCutscenes = false,
            Shift = play ?? ShiftPlay.Of(policy, seed),
            TakeRewards = true,
            GiveUpSeconds = UntimedLimit * 3,
        }, daily: daily, setup: setup);
        _nav = _run.Host.Engine.System<NavigationSystem>();
        _ui = _run.Host.Engine.System<InterfaceSystem>();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>The engine the shift runs on.</summary>
    public HeadlessHost Host => _run.Host;

    /// <summary>Plays the shift to its end (or well past its time) and returns what happened.</summary>
    public ShiftResult Play()
    {
        var host = _run.Host;
        if (!host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindFirst<ShiftHint>() != null && gameManager.instance is { gameStatus: GameStatus.GamePlaying } && Time.FrameCount > 4, 5))
        {
            _result.Broken.Add("start: the shift did not start");
            return _result;
        }
        Begin();
        float unscaledEnd = Time.UnscaledSinceStart + _limit + 120;
        while (_session.gameStatus == GameStatus.GamePlaying && Time.SinceStart - _start <= _limit + 5 && Time.UnscaledSinceStart < unscaledEnd)
        {
            host.Frame();
            Sample();
            AfterFrame?.Invoke(Now);
        }
        End();
        return _result;
    }

    void Begin()
    {
        _session = gameManager.instance!;
        _hint = Scene.FindFirst<ShiftHint>()!;
        _hands = DishesPickup.instance!;
        _seats = _hint.Seats.Select(s => s!).ToArray();
        int n = _seats.Length;
        _seatedAt = Enumerable.Repeat(float.NaN, n).ToArray();
        _outSince = Enumerable.Repeat(float.NaN, n).ToArray();
        _servedBy = new ServedBy[n];
        _served = new bool[n];
        _result.Tables = n;
        _start = Time.SinceStart;
        var level = _session.AllLevelsData[_session.LevelNumber];
        // A clock, a revive and a refill each add their minute; then the shift must be over.
        _limit = level.IfLevelConsistTime && level.LevelsTime > 0 ? _session.ClockLimit + 2 * gameManager.ExtraSeconds : UntimedLimit;

        var root = level.Levels!;
        var agents = new List<Agent>
        {
            new() { Name = "the chef", Object = _hands.Object },
        };
        foreach (var w in Scene.FindAll<CustomerWalkerBase>(includeInactive: true))
            if (Under(w.Object, root) && w.Get<NavAgent>() is { } nav)
                agents.Add(new() { Name = $"guest {w.Object.Tag}", Object = w.Object, Nav = nav, IsGuest = true });
        if (Scene.FindFirst<WaiterControllerBase>() is { } waiter && waiter.Get<NavAgent>() is { } robo)
            agents.Add(_robo = new Agent { Name = "Robo", Object = waiter.Object, Nav = robo });
        _agents = agents.ToArray();
        foreach (var a in _agents) (a.Anchor, a.AnchorAt) = (a.Object.Transform.Position, _start);

        var h = _hands;
        _buttons = h.PickButtons.Concat(h.DropButtons).Concat(_hint.ServeButtons).Where(b => b != null).Distinct().ToArray();
        _carry = Scene.FindAll<WaiterDishPickBase>(includeInactive: true).FirstOrDefault(p => Under(p.Object, root));
        _onePick = Scene.FindAll<DishPick>(includeInactive: true).FirstOrDefault(p => Under(p.Object, root));
        _chefHeld = _hands.holding;
        _roboCarried = RoboCarrying();
    }

    static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    void Break(string kind, string what)
    {
        string line = $"{kind}: {what}";
        if (!_result.Broken.Contains(line)) _result.Broken.Add(line);
    }

    /// <summary>One invariant of each kind is kept per run; the first time it broke says enough.</summary>
    void BreakOnce(string kind, string what)
    {
        if (!_result.Broken.Any(b => b.StartsWith(kind + ":", StringComparison.Ordinal))) _result.Broken.Add($"{kind}: {what}");
    }

    float Now => Time.SinceStart - _start;

    // Robo's tray: the dish pick of the level's waiter (the one-table shift has its own).
    IWaiterCarry? _carry;
    DishPick? _onePick;

    bool RoboCarrying() => _carry is { Picked: true } || _onePick is { isPicked: true };

    /// <summary>The dish on Robo's tray, or −1.</summary>
    int RoboDish()
    {
        var tray = _carry is { Picked: true } c ? c.CarriedDishes : _onePick is { isPicked: true } one ? one.Dishes : null;
        for (int d = 0; tray != null && d < tray.Length; d++)
            if (tray[d] is { ActiveInHierarchy: true }) return d;
        return -1;
    }

    /// <summary>Called after every frame of play with the game seconds since the shift began (a test's meddling).</summary>
    public Action<float>? AfterFrame { get; init; }

    void Sample()
    {
        // A revive dialog that closes with the level still on was taken (refused, it fails the level).
        if (_reviving && !_session.IsReviving && _session.gameStatus == GameStatus.GamePlaying) _result.Revived = true;
        _reviving = _session.IsReviving;
        if (_session.gameStatus != GameStatus.GamePlaying || _session.IsReviving) { Remember(); return; }
        float now = Now;
        Seats(now);
        Bodies(now);
        RoboAtWork(now);
        Buttons(now);
        Remember();
    }

    void Remember()
    {
        _chefHeld = _hands.holding;
        _roboCarried = RoboCarrying();
        _roboDishBefore = RoboDish();
        if (_session.gameStatus != GameStatus.GamePlaying) return;
        _tipsBefore = _session.TotalCoinsCount;
        _coinsBefore = _hint.Tips.Count(t => t is { ActiveInHierarchy: true });
    }

    void Seats(float now)
    {
        var chef = _hands.Transform.Position;
        for (int k = 0; k < _seats.Length; k++)
        {
            var seat = _seats[k];
            ISeatFlags f = seat;
            if (f.IsArrived && float.IsNaN(_seatedAt[k])) _seatedAt[k] = now;
            if (f.IsServed && !_served[k])
            {
                _served[k] = true;
                _servedBy[k] = seat.ServedBy;
                if (f.WrongServe && !seat.WalkedOut && k < _hint.Orders.Length && _hint.Orders[k] is IDishOrder o && _roboDishBefore == o.Dish)
                    _result.WrongWhileRoboCarried++;
            }
            if (!f.IsArrived || f.IsServed) { _outSince[k] = float.NaN; continue; }
            // A guest whose patience is out walks out at once; one whose patience never runs out is as bad.
            var patience = seat.Get<GuestPatience>();
            float? left = patience?.Left, full = patience?.Seconds;
            if (left is <= 0 && float.IsNaN(_outSince[k])) _outSince[k] = now;
            if (left is <= 0 && now - _outSince[k] > 1)
                BreakOnce($"patience ({Name(k)})", $"the guest is out of patience since {_outSince[k]:0.0} s and still seated");
            float longest = full is { } seconds ? 2 * seconds : 60;
            if (now - _seatedAt[k] > longest + 1)
                BreakOnce($"patience ({Name(k)})", $"the guest waited over {longest + 1:0} s from {_seatedAt[k]:0.0} s, neither served nor walked out");
        }
    }

    string Name(int k) => _hint.SeatName(k).Resolve();

    void Bodies(float now)
    {
        foreach (var a in _agents)
        {
            if (!a.Object.ActiveInHierarchy) { a.AnchorAt = now; a.OffSince = float.NaN; continue; }
            var p = a.Object.Transform.Position;
            // The chef's capsule may touch a wall, and the chef may squeeze between two tables where the agents'
            // floor (kept a guest's radius from everything) has no room: its middle may be that far off it.
            bool onFloor = a.Nav != null ? _nav.IsWalkable(p) : OnFloorNear(p, 0.35f) || OnFloorNear(p, 0.7f);
            if (onFloor) a.OffSince = float.NaN;
            else if (float.IsNaN(a.OffSince)) a.OffSince = now;
            else if (now - a.OffSince > OffFloorLimit)
                BreakOnce($"wall ({a.Name})", $"off the walkable floor at ({p.X:0.0}, {p.Z:0.0}) for over {OffFloorLimit:0} s from {a.OffSince:0.0} s");

            if (!a.IsGuest || a.Nav is not { } nav) continue;
            var to = nav.Destination - p;
            bool walking = !nav.HasArrived && new Vector2(to.X, to.Z).Length() > 0.5f;
            var moved = p - a.Anchor;
            if (!walking || new Vector2(moved.X, moved.Z).Length() > Progress) (a.Anchor, a.AnchorAt) = (p, now);
            else if (now - a.AnchorAt > StuckLimit)
                BreakOnce($"stuck ({a.Name})", $"no progress for {StuckLimit:0} s at ({p.X:0.0}, {p.Z:0.0}) on its way to ({nav.Destination.X:0.0}, {nav.Destination.Z:0.0}), from {a.AnchorAt:0.0} s");
        }
    }

    bool OnFloorNear(Vector3 p, float r)
    {
        if (_nav.IsWalkable(p)) return true;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            if (_nav.IsWalkable(p + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r))) return true;
        }
        return false;
    }

    /// <summary>Robo may stand still only while no table he could take waits: seated, unserved, its plate in nobody's hands.</summary>
    void RoboAtWork(float now)
    {
        if (_robo?.Nav is not { } robo || !_robo.Object.ActiveInHierarchy) return;
        int waiting = -1;
        for (int k = 0; k < _seats.Length && waiting < 0; k++)
        {
            if (_seats[k] is not ISeatFlags { IsArrived: true, IsServed: false }) continue;
            int dish = k < _hint.Orders.Length && _hint.Orders[k] is IDishOrder o ? o.Dish : -1;
            if (dish >= 0 && _hands.IsHolding(dish)) continue;
            waiting = k;
        }
        bool still = robo.Velocity.Length() < 0.05f;
        if (!still || waiting < 0) { _roboStillSince = float.NaN; return; }
        if (float.IsNaN(_roboStillSince)) _roboStillSince = now;
        else if (now - _roboStillSince > RoboStillLimit)
        {
            var p = robo.Transform.Position;
            BreakOnce("robo", $"still for over {RoboStillLimit:0} s at ({p.X:0.0}, {p.Z:0.0}) from {_roboStillSince:0.0} s while {Name(waiting)} waited");
        }
    }

    /// <summary>No two context buttons on screen over each other.</summary>
    void Buttons(float now)
    {
        int shown = 0;
        foreach (var b in _buttons) if (b is { ActiveInHierarchy: true }) shown++;
        if (shown < 2) return;
        _ui.Layout();
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (Rect(_buttons[i]) is not { } a) continue;
            for (int j = i + 1; j < _buttons.Length; j++)
            {
                if (Rect(_buttons[j]) is not { } b) continue;
                var x = a.Intersect(b);
                if (x.Width > 0.5f && x.Height > 0.5f)
                    Break("buttons", $"{Label(_buttons[i]!)} and {Label(_buttons[j]!)} over each other");
            }
        }
    }

    static Rect? Rect(SceneObject? button) =>
        button is { ActiveInHierarchy: true } && button.Get<Selectable>() is { IsShown: true } s && s.HitRect.Width > 0 && s.HitRect.Height > 0 ? s.HitRect : null;

    static string Label(SceneObject button) => button.GetInChildren<Text>()?.Value is { Length: > 0 } t ? $"{t} ({button.Name})" : button.Name;

    void End()
    {
        var r = _result;
        var s = _session;
        r.Seconds = Now;
        (r.Decisions, r.WrongTurns) = (_run.Pilot.ShiftDecisions, _run.Pilot.ShiftWrongTurns);
        r.Refilled = !s.IsRewardedBtn;
        r.Ending = s.gameStatus switch
        {
            GameStatus.LevelComplete => ShiftEnding.Completed,
            GameStatus.GameOver => s.IsTimeOver ? ShiftEnding.LostOnTheClock : ShiftEnding.LostOnDishes,
            _ => ShiftEnding.Unfinished,
        };
        if (r.Ending == ShiftEnding.Unfinished)
            r.Broken.Add($"end: still {s.gameStatus} after {Now:0} s (limit {_limit:0} s); {Describe()}");
        else if (Now > _limit + Step)
            r.Broken.Add($"end: {r.Ending} only after {Now:0.0} s (limit {_limit:0} s)");

        for (int k = 0; k < _seats.Length; k++)
        {
            if (_seats[k].WalkedOut) r.WalkOuts++;
            else if (((ISeatFlags)_seats[k]).WrongServe) r.Wrong++;
            if (_served[k] && _servedBy[k] == ServedBy.Chef) r.ByChef++;
            if (_served[k] && _servedBy[k] == ServedBy.Robo) r.ByRobot++;
        }
        // The shift's own record holds the wrong dishes a seat does not (the counter, the eight tables).
        if (s.LevelHealth is ShiftHealth h) r.Wrong = Math.Max(r.Wrong, h.Counted + h.Forgiven);
        if (r.Won) Stars();
    }

    /// <summary>The first star needs the chef to have served, the second no wrong dish and no walk-out, the third tips from half the tables.</summary>
    void Stars()
    {
        var r = _result;
        r.Stars = _session.EarnedStars;
        // Relaxed mode lets a shift the chef never served be won, but such a win earns no star all the same.
        // The game counts the tips at the moment of the win, inside the last frame: those picked up before it, and
        // perhaps some of the coins that lay on the tables at the start of that frame.
        int low = Expected(_tipsBefore), high = Expected(_tipsBefore + _coinsBefore);
        if (r.Stars < low || r.Stars > high)
            r.Broken.Add($"stars: {r.Stars} earned, the rules give {(low == high ? $"{low}" : $"{low} or {high}")} (chef served {r.ByChef} of {r.Tables}, {r.Wrong} wrong, {r.WalkOuts} walked out, {_tipsBefore} tips)");

        int Expected(int tips) => r.ByChef == 0 ? 0 : r.Wrong > 0 || r.WalkOuts > 0 ? 1 : tips * 2 >= r.Tables ? 3 : 2;
    }

    string Describe() =>
        string.Join(", ", _seats.Select((seat, k) => $"{Name(k)} {(((ISeatFlags)seat).IsArrived ? "seated" : "empty")}{(((ISeatFlags)seat).IsServed ? " served" : "")}")) +
        $"; the chef is {_run.Pilot.Doing}";
}
