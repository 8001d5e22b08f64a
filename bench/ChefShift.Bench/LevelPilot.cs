using System.Numerics;
using ChefShift.Content;
using ChefShift.Content.Autoplay;
using ChefShift.Content.Levels.Delivery;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Bench;

/// <summary>What a measured stretch of a level is doing.</summary>
public enum LevelActivity
{
    /// <summary>The character walks in a slow circle (the countdown and the level's guides run).</summary>
    Walk,
    /// <summary>The first marker's cut-scene plays, as its button starts it.</summary>
    Cutscene,
    /// <summary>The scooter rides the first leg of the route, steering round the corners.</summary>
    Drive,
    /// <summary>
    /// The last level after the drop-off: the robot rides both legs first (its cut-scenes skipped), then the manager
    /// walks in a slow circle on the street, as <see cref="Walk"/>.
    /// </summary>
    WalkHome,
}

/// <summary>
/// Plays a level for the game and render benchmarks through a scripted input: walks, starts a cut-scene or rides
/// the delivery route the way a player would (the driving is the playthrough tests' line, simplified).
/// </summary>
public sealed class LevelPilot
{
    readonly ScriptedInput _input;
    readonly LevelActivity _activity;
    readonly List<Vector3> _path = new();
    VehicleController? _scooter;
    float _angle;

    public LevelPilot(ScriptedInput input, LevelActivity activity)
    {
        _input = input;
        _activity = activity;
    }

    /// <summary>The usual busy stretch of a level of <paramref name="kind"/>.</summary>
    public static LevelActivity For(LevelKind kind) => kind switch
    {
        LevelKind.Delivery => LevelActivity.Drive,
        LevelKind.Story => LevelActivity.Cutscene,
        _ => LevelActivity.Walk,
    };

    public static LevelActivity Parse(string? name, LevelKind kind) => name?.ToLowerInvariant() switch
    {
        null or "" => For(kind),
        "walk" => LevelActivity.Walk,
        "cutscene" or "cut-scene" => LevelActivity.Cutscene,
        "drive" => LevelActivity.Drive,
        "walkhome" or "walk-home" => LevelActivity.WalkHome,
        _ => throw new ArgumentException($"bench: no activity \"{name}\" (walk, cutscene, drive, walkhome)"),
    };

    /// <summary>
    /// Starts the activity once the level is in play; returns what it does, for the report. The walk home first plays
    /// <paramref name="engine"/> undrawn (the robot at its controls) until the manager is on foot.
    /// </summary>
    public string Begin(int level, Engine engine)
    {
        switch (_activity)
        {
            case LevelActivity.WalkHome:
                if (level != 10) throw new InvalidOperationException("bench: only the last level (10) has a walk home");
                var robot = new Autopilot(new AutopilotOptions { WatchCutscenes = false });
                var own = engine.Input.Source;
                engine.Input.Source = robot;
                try
                {
                    // The robot rides both legs; the walk has begun once the waiter's marker shows and no cut-scene plays.
                    for (float t = 0; !OnFoot(); t += 1f / 30)
                    {
                        if (t > 240 || robot.Outcome != AutoplayOutcome.Playing)
                            throw new InvalidOperationException($"bench: the robot did not reach the walk home ({robot.Doing})");
                        engine.Step(1f / 30);
                    }
                }
                finally { engine.Input.Source = own; }
                return "walking in circles after the drop-off";
            case LevelActivity.Cutscene:
                var marker = Scene.FindAll<MissionMarker>().FirstOrDefault(m => m.Object.ActiveInHierarchy)
                    ?? throw new InvalidOperationException("bench: this level has no active marker to start a cut-scene from");
                marker.PlayScene();
                return $"{marker.GetType().Name}'s cut-scene";
            case LevelActivity.Drive:
                var nodes = level == 10 ? DeliveryAndWalk.ToShop : ScooterDelivery.ToShop;
                var scooter = _scooter = Scene.FindFirst<VehicleController>() ?? throw new InvalidOperationException("bench: this level has no scooter");
                var map = new StreetMap(gameManager.instance!.Object, DeliveryRun.Origin);
                _path.Clear();
                _path.Add(scooter.Transform.Position);
                for (int i = 1; i < nodes.Length; i++)
                {
                    var p = map.Node(nodes[i].X, nodes[i].Y);
                    var dIn = Vector3.Normalize(p - map.Node(nodes[i - 1].X, nodes[i - 1].Y));
                    var rIn = DeliveryRun.Right(dIn);
                    if (i + 1 < nodes.Length)
                        _path.Add(p + (rIn + DeliveryRun.Right(Vector3.Normalize(map.Node(nodes[i + 1].X, nodes[i + 1].Y) - p))) * 1.2f);
                    else _path.Add(p + rIn * 1.2f + dIn * 20);
                }
                return "riding to the shop";
            default:
                return "walking in circles";
        }
    }

    static bool OnFoot() =>
        Scene.FindFirst<MeetinhWithWaiter>() != null && !Scene.FindAll<CutscenePlayer>().Any(p => p.IsPlaying);

    /// <summary>Sets the input for the next frame.</summary>
    public void Steer(float dt)
    {
        if (_activity is LevelActivity.Walk or LevelActivity.WalkHome)
        {
            _angle += dt * 0.8f;
            _input.SetStick(new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)));
            return;
        }
        if (_activity != LevelActivity.Drive) return;
        var scooter = _scooter;
        if (scooter == null) return;
        var at = scooter.Transform.Position;
        float err = MathX.YawBetween(scooter.Transform.Forward, Ahead(at, 7) - at);
        float turn = MathF.Abs(MathX.YawBetween(scooter.Transform.Forward, Ahead(at, 16) - at));
        _input.SetStick(new Vector2(Math.Clamp(err / 25f, -1, 1), 0));
        if (scooter.Speed > (turn > 30 ? 6.5f : 30) + 1) { _input.Release(Key.W); _input.Hold(Key.S); }
        else { _input.Release(Key.S); _input.Hold(Key.W); }
    }

    Vector3 Ahead(Vector3 at, float look)
    {
        int best = 0; float bestD = float.MaxValue, bestT = 0;
        for (int i = 0; i + 1 < _path.Count; i++)
        {
            var ab = _path[i + 1] - _path[i]; ab.Y = 0;
            var ap = at - _path[i]; ap.Y = 0;
            float t = Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
            float d = (ap - ab * t).Length();
            if (d < bestD) { bestD = d; best = i; bestT = t; }
        }
        var p = Vector3.Lerp(_path[best], _path[best + 1], bestT);
        for (int i = best; i + 1 < _path.Count; i++)
        {
            float rest = Vector3.Distance(p, _path[i + 1]);
            if (rest >= look) return p + Vector3.Normalize(_path[i + 1] - p) * look;
            look -= rest;
            p = _path[i + 1];
        }
        return _path[^1];
    }
}
