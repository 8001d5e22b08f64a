using System.Numerics;
using System.Reflection;
using ChefShift.Content.Levels.Cleaning;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Autoplay;

/// <summary>How far the robot got: still playing, the level's completion, or a failure.</summary>
public enum AutoplayOutcome { Playing, Completed, Failed }

/// <summary>How the robot presses a story marker's context button.</summary>
public enum PressBy { Pointer, Enter, PadA }

/// <summary>What the robot does with cut-scenes and buttons, and how long it plays before it gives up.</summary>
public sealed record AutopilotOptions
{
    /// <summary>Watch every cut-scene to its end; otherwise each is skipped with the skip key a moment after it starts.</summary>
    public bool WatchCutscenes { get; init; } = true;
    public PressBy Press { get; init; } = PressBy.Pointer;
    /// <summary>Game seconds after which a level still running counts as failed.</summary>
    public float GiveUpSeconds { get; init; } = 900;
    /// <summary>How the chef plays a restaurant shift; null plays it as well as the robot can.</summary>
    public ShiftPlay? Shift { get; init; }
    /// <summary>Say yes to the revive video whenever it is offered, and press the refill once the health bar is half empty.</summary>
    public bool TakeRewards { get; init; }
}

/// <summary>
/// The playthrough robot: an input source that plays whatever level is on screen, from start to end, through the
/// player's controls alone (the stick, the keys, the pad and the pointer on the on-screen buttons). Each frame it
/// reads what the player would see in the last one: the order bubbles and the chef's hands, the tip coins, the
/// markers and their buttons, the trail on the floor, the route arrows and beacons, and whether a cut-scene plays.
/// </summary>
public sealed partial class Autopilot : IInputSource
{
    readonly ScriptedInput _hands = new();
    readonly HashSet<CutscenePlayer> _seenScenes = new();
    CutscenePlayer? _scene;
    float _sceneSince, _nextSkip;
    // Reaction times in game seconds, so the robot plays alike at any frame time.
    float _waitUntil = float.NegativeInfinity;
    const float AfterPress = 0.1f, AfterMarker = 0.3f, SkipAfter = 0.1f, SkipAgain = 1;
    float _startedAt = float.NaN;
    // The route being ridden: the beacon it leads to, its points and how far along the rider is.
    VehiclePoint? _routeTo;
    List<Vector3> _route = new();
    int _routeAt;

    public Autopilot(AutopilotOptions? options = null) => Options = options ?? new AutopilotOptions();

    public AutopilotOptions Options { get; }
    public AutoplayOutcome Outcome { get; private set; }
    /// <summary>What the robot is doing (or why it failed), in words, for reports.</summary>
    public string Doing { get; private set; } = "waiting for the level";
    public int CutscenesWatched { get; private set; }
    public int CutscenesSkipped { get; private set; }
    /// <summary>Presses of on-screen and context buttons, by any means.</summary>
    public int Presses { get; private set; }

    public void SetPointerLocked(bool locked) => _hands.SetPointerLocked(locked);

    public void Poll(InputFrame frame)
    {
        if (Outcome == AutoplayOutcome.Playing) Think();
        else Idle();
        _hands.Poll(frame);
    }

    void Think()
    {
        var session = gameManager.instance;
        if (session is not { Exists: true }) return;
        if (float.IsNaN(_startedAt)) _startedAt = Time.SinceStart;
        switch (session.gameStatus)
        {
            case GameStatus.LevelComplete: Finish(AutoplayOutcome.Completed, "completed the level"); return;
            case GameStatus.GameOver: Finish(AutoplayOutcome.Failed, $"failed the level while {Doing}"); return;
        }
        if (Time.SinceStart - _startedAt > Options.GiveUpSeconds) { Finish(AutoplayOutcome.Failed, $"gave up after {Options.GiveUpSeconds:0} s while {Doing}"); return; }
        if (_hands.Busy) return;
        // The revive dialog holds the game's clock, so the rewards keep their own pace.
        if (Options.TakeRewards && TakeReward(session)) return;
        if (Time.SinceStart < _waitUntil) return;
        if (session.gameStatus != GameStatus.GamePlaying) { Idle(); return; }

        if (PlayingScene() is { } scene) { Watch(scene); return; }
        _scene = null;
        if (Scene.FindFirst<ShiftHint>() is { } hint && DishesPickup.instance.Alive() is { } pickup)
        {
            if (Options.Shift is { } play) PlayShift(play, hint, pickup);
            else Serve(hint, pickup);
            return;
        }
        if (Scene.FindFirst<CleaningGuide>() is { Task: { } task } guide) { Clean(guide, task); return; }
        if (RouteShown() is { } beacon) { Ride(beacon); return; }
        if (ActiveMarker() is { } marker) { GoTo(marker); return; }
        if (Scene.FindFirst<FurnitureCutSceneMarker>() is { } chairs) { WalkInto(chairs); return; }
        Idle();
        Doing = "waiting for something to do";
    }

    void Finish(AutoplayOutcome outcome, string why)
    {
        Outcome = outcome;
        Doing = why;
        Idle();
    }

    void Idle()
    {
        _hands.SetStick(Vector2.Zero);
        _hands.Release(Key.W);
        _hands.Release(Key.S);
    }

    void Press(SceneObject button, PressBy by)
    {
        Idle();
        Presses++;
        switch (by)
        {
            case PressBy.Enter: _hands.Tap(Key.Enter); break;
            case PressBy.PadA: _hands.TapPad(PadButton.South); break;
            default:
                try { _hands.Click(button); }
                catch (InvalidOperationException) { Presses--; return; } // not laid out yet: try again next frame
                break;
        }
        _waitUntil = Time.SinceStart + AfterPress;
    }

    // ---- cut-scenes ----

    static CutscenePlayer? PlayingScene()
    {
        foreach (var p in Scene.FindAll<CutscenePlayer>())
            if (p.IsPlaying) return p;
        return null;
    }

    void Watch(CutscenePlayer scene)
    {
        Idle();
        if (scene != _scene) { _scene = scene; _sceneSince = Time.UnscaledSinceStart; _nextSkip = _sceneSince + SkipAfter; }
        bool first = _seenScenes.Add(scene);
        if (Options.WatchCutscenes)
        {
            if (first) CutscenesWatched++;
            Doing = $"watching \"{scene.Object.Name}\"";
            return;
        }
        Doing = $"skipping \"{scene.Object.Name}\"";
        // A moment after it starts, and again now and then should a press not take.
        if (Time.UnscaledSinceStart >= _nextSkip)
        {
            if (_nextSkip == _sceneSince + SkipAfter) CutscenesSkipped++;
            _nextSkip = Time.UnscaledSinceStart + SkipAgain;
            _hands.Tap(Key.Space);
        }
    }

    // ---- walking ----

    /// <summary>
    /// The pad stick that walks <paramref name="who"/> along the world direction <paramref name="dir"/>: relative to its
    /// camera's heading when it walks by one, as a player steers (the stick's y grows downwards; "Vertical" is up).
    /// </summary>
    public static Vector2 StickToward(SceneObject who, Vector3 dir)
    {
        var v = who.Get<ThirdPersonCharacter>() is { Enabled: true, CameraRig: not null } walker ? walker.InputFor(dir) : new Vector2(dir.X, dir.Z);
        return new Vector2(v.X, -v.Y);
    }

    /// <summary>Steers <paramref name="who"/> toward <paramref name="target"/>, slowing near it; true once within <paramref name="near"/>.</summary>
    bool Walk(SceneObject who, Vector3 target, float near)
    {
        var d = target - who.Transform.Position;
        d.Y = 0;
        float len = d.Length();
        if (len < near) { _hands.SetStick(Vector2.Zero); return true; }
        var dir = d / len * MathF.Min(1, len / 0.6f + 0.3f);
        _hands.SetStick(StickToward(who, dir));
        return false;
    }

    // ---- restaurant shifts ----

    static SceneObject? PickButton(DishesPickup h, int dish) => (uint)dish < (uint)h.PickButtons.Length ? h.PickButtons[dish] : null;

    static SceneObject? DropButton(DishesPickup h, int dish) => (uint)dish < (uint)h.DropButtons.Length ? h.DropButtons[dish] : null;

    /// <summary>The dish whose icon the seat's order bubble shows, or −1 while it shows none.</summary>
    static int BubbleDish(ShiftHint hint, int seat)
    {
        if (seat >= hint.Orders.Length || hint.Orders[seat] is not IDishOrder { DishIcons: { } icons }) return -1;
        for (int d = 0; d < icons.Length; d++)
            if (icons[d] is { ActiveInHierarchy: true }) return d;
        return -1;
    }

    static Vector3? Plate(int dish)
    {
        foreach (var p in Scene.FindAllWithTag(DishMenu.PlateTags[dish]))
            if (p.ActiveInHierarchy) return p.Transform.Position;
        return null;
    }

    static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    // For the robot's own log line of what it is doing.
    string SeatName(ShiftHint hint, int k) => hint.SeatName(k).Resolve();

    void Serve(ShiftHint hint, DishesPickup pickup)
    {
        var chef = pickup.Object;
        int held = -1;
        for (int d = 0; d < DishMenu.Count && held < 0; d++)
            if (pickup.IsHolding(d)) held = d;

        if (held >= 0)
        {
            int seat = -1;
            for (int k = 0; k < hint.Seats.Length && seat < 0; k++)
                if (BubbleDish(hint, k) == held) seat = k;
            if (seat < 0)
            {
                // Robo served that guest first: put the plate down.
                Doing = $"putting the {DishMenu.Name(held)} down";
                if (DropButton(pickup, held) is { } drop && Shown(drop)) Press(drop, PressBy.Pointer);
                else Idle();
                return;
            }
            Doing = $"serving {SeatName(hint, seat)} the {DishMenu.Name(held)}";
            var serve = seat < hint.ServeButtons.Length ? hint.ServeButtons[seat] : null;
            var spot = ServeSpot(hint, seat);
            // The button shows as soon as the chef is in reach; pressing it then saves the last steps.
            if (Shown(serve)) Press(serve!, PressBy.Pointer);
            else Walk(chef, spot, 0.1f);
            return;
        }

        for (int k = 0; k < hint.Tips.Length; k++)
            if (hint.Tips[k] is { ActiveInHierarchy: true } coin)
            {
                Doing = $"collecting the tip at {SeatName(hint, k)}";
                Walk(chef, coin.Transform.Position, 0.2f);
                return;
            }

        for (int k = 0; k < hint.Seats.Length; k++)
        {
            int dish = BubbleDish(hint, k);
            if (dish < 0 || Plate(dish) is not { } plate) continue;
            Doing = $"picking the {DishMenu.Name(dish)} for {SeatName(hint, k)}";
            var toAisle = new Vector3(0, 0, chef.Transform.Position.Z < plate.Z ? -1 : 1);
            var pick = PickButton(pickup, dish);
            if (Shown(pick)) Press(pick!, PressBy.Pointer);
            else Walk(chef, new Vector3(plate.X, 0, plate.Z) + toAisle * 0.95f, 0.15f);
            return;
        }
        Idle();
        Doing = "waiting for the next order";
    }

    /// <summary>Where the chef stands to serve a seat: on its side toward the pass, closer at the serving counter.</summary>
    static Vector3 ServeSpot(ShiftHint hint, int seat)
    {
        var table = hint.Seats[seat]!.Transform.Position;
        float passZ = Plate(0)?.Z ?? table.Z + 1;
        var toPass = new Vector3(0, 0, MathF.Sign(passZ - table.Z));
        bool counter = Scene.FindFirst<WaiterControllerBase>() == null;
        return table + toPass * (counter ? 1.0f : 0.9f);
    }

    // ---- the clean-up ----

    void Clean(CleaningGuide guide, Game.Cleaning task)
    {
        int target = guide.Target;
        var chef = task.Object;
        if (target == 0 || task.Started(target) || !chef.ActiveInHierarchy)
        {
            Idle();
            Doing = target == 0 ? "waiting for the next piece" : $"cleaning piece {target}";
            return;
        }
        Doing = $"following the trail to piece {target}";
        var pos = chef.Transform.Position;
        var goal = task.Collections[target - 1]?.Transform.Position ?? pos;
        var next = goal;
        foreach (var c in guide.Path)
            if (Vector2.Distance(new(c.X, c.Z), new(pos.X, pos.Z)) > 0.25f) { next = c; break; }
        var d = next - pos;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) { Idle(); return; }
        d = Vector3.Normalize(d);
        _hands.SetStick(StickToward(chef, d));
    }

    // ---- story steps and the walk home ----

    /// <summary>
    /// What the robot needs of a marker class: its on-screen context button's field (every marker class names it
    /// "Button") and its words, looked up once per class, not every frame.
    /// </summary>
    sealed record MarkerKind(FieldInfo? Button, string Walking, string Pressing);

    // Shared by robots running side by side (tests play levels in parallel).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MarkerKind> MarkerKinds = new();

    static MarkerKind KindOf(MissionMarker m) => MarkerKinds.GetOrAdd(m.GetType(), static type =>
        new MarkerKind(type.GetField("Button", BindingFlags.Public | BindingFlags.Instance), $"walking to {type.Name}", $"pressing {type.Name}'s button"));

    static MissionMarker? ActiveMarker()
    {
        foreach (var m in Scene.FindAll<MissionMarker>())
            if (!m.IsHandedBack && !m.IsInCutscene) return m;
        return null;
    }

    static SceneObject? Walker() => Scene.FindWithTag("ChefPlayer") ?? Scene.FindWithTag("Player");

    void GoTo(MissionMarker marker)
    {
        var who = Walker();
        var kind = KindOf(marker);
        var button = kind.Button?.GetValue(marker) as SceneObject;
        Doing = kind.Walking;
        if (Shown(button))
        {
            Doing = kind.Pressing;
            Press(button!, Options.Press);
            _waitUntil = Time.SinceStart + AfterMarker;
            return;
        }
        if (who == null) { Idle(); return; }
        Walk(who, marker.Transform.Position, 0.3f);
    }

    void WalkInto(FurnitureCutSceneMarker chairs)
    {
        Doing = "walking into the chairs' marker";
        if (Walker() is { } who) Walk(who, chairs.Transform.Position, 0.05f);
        else Idle();
    }

    // ---- riding ----

    /// <summary>The beacon whose yellow arrows are painted on the road now, or null.</summary>
    static VehiclePoint? RouteShown()
    {
        if (Scene.FindFirst<VehicleController>() is not { } v || v.Get<PhysicsBody>() is { IsKinematic: true }) return null;
        foreach (var p in Scene.FindAll<VehiclePoint>())
            foreach (var c in p.Object.ChildList)
                if (c.Name == "RouteArrow" && c.ActiveInHierarchy) return p;
        return null;
    }

    void Ride(VehiclePoint beacon)
    {
        var scooter = Scene.FindFirst<VehicleController>()!;
        var at = scooter.Transform.Position;
        if (beacon != _routeTo)
        {
            _routeTo = beacon;
            _route = new List<Vector3> { at };
            foreach (var c in beacon.Object.ChildList)
                if (c.Name == "RouteArrow") _route.Add(c.Transform.Position);
            // Through the beacon and on: its volume spans the road, so riding past the centre is arriving.
            _route.Add(beacon.Transform.Position);
            _route.Add(beacon.Transform.Position + beacon.Transform.Forward * 20);
            _routeAt = 0;
        }
        Doing = $"riding to {beacon.Object.Name}";
        var target = Ahead(at, 7);
        var bend = Ahead(at, 16);
        float err = MathX.YawBetween(scooter.Transform.Forward, target - at);
        float turn = MathF.Abs(MathX.YawBetween(scooter.Transform.Forward, bend - at));
        _hands.SetStick(new Vector2(Math.Clamp(err / 25f, -1, 1), 0));
        float want = turn > 30 ? 6.5f : 30;
        if (scooter.Speed > want + 1) { _hands.Release(Key.W); _hands.Hold(Key.S); }
        else { _hands.Release(Key.S); _hands.Hold(Key.W); }
    }

    /// <summary>The point <paramref name="look"/> metres along the route beyond the rider's nearest point on it; the rider never goes back.</summary>
    Vector3 Ahead(Vector3 at, float look)
    {
        var path = _route;
        int best = _routeAt; float bestD = float.MaxValue, bestT = 0;
        for (int i = _routeAt; i + 1 < path.Count && i < _routeAt + 4; i++)
        {
            var a = path[i]; var b = path[i + 1];
            var ab = b - a; ab.Y = 0;
            var ap = at - a; ap.Y = 0;
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
            float d = (ap - ab * t).Length();
            if (d < bestD) { bestD = d; best = i; bestT = t; }
        }
        _routeAt = best;
        var p = Vector3.Lerp(path[best], path[best + 1], bestT);
        for (int i = best; i + 1 < path.Count; i++)
        {
            float rest = Vector3.Distance(p, path[i + 1]);
            if (rest >= look) return p + Vector3.Normalize(path[i + 1] - p) * look;
            look -= rest;
            p = path[i + 1];
        }
        return path[^1];
    }
}
