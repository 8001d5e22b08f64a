using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Content.Levels.Story;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Delivery;

/// <summary>A road trip between two junctions of the street grid, as the route arrows and the robot driver read it.</summary>
public sealed record RouteLeg(Vector2[] Nodes, float EndFraction);

/// <summary>
/// What every delivery level shares: the streets far from the dining room, the equipped scooter with its camera and
/// driving canvas, the mission countdown and its clock, the objective panels, the route arrows and beacons, traffic
/// on the free blocks, walkers on the pavements and the drone overhead.
/// </summary>
public sealed class DeliveryRun
{
    /// <summary>Far enough from the dining room and its outdoor dressing that neither is ever in view.</summary>
    public static readonly Vector3 Origin = new(0, 0, -420);
    public const float LaneOffset = 2.5f;

    public required StreetMap Map;
    public required RiddenScooterParts Scooter;
    public required FollowCameraRig DrvCam;
    public required DriveCanvasParts Drive;
    public required Canvas Hud;
    public required SceneObject Clock;
    public required ChefShift.Game.Timer Countdown;
    public required SceneObject SessionHud;
    public required SceneObject Root;
    public required GameMode Mode;


    /// <summary>Builds the shared part of a delivery level; the scooter starts at <paramref name="startNode"/> heading to <paramref name="towards"/>.</summary>
    public static DeliveryRun Build(LevelBuildContext ctx, Vector2 startNode, Vector2 towards, float seconds, (Vector2, Vector2)[] ramps, IEnumerable<Vector2[]> routes)
    {
        var root = ctx.LevelRoot;
        // Built alone (a tool or a test) there is no session: the level then brings a HUD object of its own.
        var session = gameManager.instance is { Exists: true } g ? g : null;
        var sessionHud = session?.hud ?? new SceneObject("Hud", root);
        var map = StreetKit.Build(root, ctx.Mode, Origin, ramps, (2, 1));
        var a = map.Node(startNode.X, startNode.Y);
        var dir = Vector3.Normalize(map.Node(towards.X, towards.Y) - a);
        var start = a + dir * 4 + Right(dir) * LaneOffset;
        var scooter = RiddenScooter.Build(root, start, Yaw(dir));
        ctx.Player = scooter.Root;
        var cam = DriveControls.Camera(root, scooter.Root.Transform);
        // Blocks and the skyline far down the street fade into the mode's haze.
        LevelEffects.DepthFog(ctx, cam.Object);
        var drive = DriveControls.Canvas(root, scooter.Controller);
        drive.Map.SetAreas(map.Plan);
        drive.Map.Span = 110;
        // Turned with the scooter, so left on the map is the rider's left: north up, a new rider took the wrong turn
        // at every corner that faced south.
        drive.Map.HeadingUp = true;
        // Under the session's own buttons and health bar at the top right, above the pedals.
        drive.Map.Object.Get<UiRect>()!.Place(Anchor.TopRight, new Vector2(-24, 236), new Vector2(250, 250));

        // The wheel takes the walking stick's place: one stick on screen, not two side by side.
        if (session is { ControlHuds.Length: > 0 } && session.ControlHuds[0] is { } walkStick)
            root.Add<HiddenWhileLive>(h => h.Target = walkStick.Object);

        var hud = Widgets.Canvas("Delivery HUD", 4, root);
        var clock = Widgets.Panel(hud.Object, "Clock", Widgets.At(Anchor.TopLeft, 24, 170, 210, 70), UiKit.Glass, 18).Object;
        Widgets.Label(clock, "Icon", Phrase.Key("ride.time"), Widgets.At(Anchor.Left, 10, 0, 64, 40), 20, bold: true);
        var clockText = Widgets.Label(clock, "Time", "00:00", Widgets.At(Anchor.Right, -14, 0, 110, 56), 38, bold: true);
        var timerObject = new SceneObject("Mission countdown", root);
        var timer = timerObject.Add<ChefShift.Game.Timer>(t =>
        {
            t.PlayerControls = drive.Canvas.Object;
            t.Hud = sessionHud;
            t.Minimap = drive.Map.Object;
            t.TimerClock = clock;
            t.timeValue = seconds;
            t.timerText = clockText;
        });

        var run = new DeliveryRun
        {
            Map = map, Scooter = scooter, DrvCam = cam, Drive = drive, Hud = hud, Clock = clock, Countdown = timer,
            SessionHud = sessionHud, Root = root, Mode = ctx.Mode,
        };
        var used = RouteNodes(routes);
        run.Traffic(used);
        run.Walkers(used);
        var (min, max) = (map.Min, map.Max);
        if (ctx.Mode.Environment != EnvironmentType.Subway)
        {
            var drone = ChefShift.Content.Scenes.DriveTestScene.Drone(root, new Vector3((min.X + max.X) / 2, 14, (min.Y + max.Y) / 2), min, max);
            drone.minPositionY = 11; drone.maxPostionY = 18;
        }
        else
        {
            // Under the ceiling the drone keeps below the strip lights.
            var drone = ChefShift.Content.Scenes.DriveTestScene.Drone(root, new Vector3((min.X + max.X) / 2, 5, (min.Y + max.Y) / 2), min, max);
            drone.minPositionY = 4; drone.maxPostionY = 4.5f;
        }
        Lighting(root, ctx.Mode);
        return run;
    }

    public static Vector3 Right(Vector3 dir) => new(dir.Z, 0, -dir.X);
    public static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * 180 / MathF.PI;
    /// <summary>The rotation that faces <paramref name="dir"/> on the ground, for cut-scene keys.</summary>
    public static Quaternion Facing(Vector3 dir) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));

    /// <summary>Points along a route of junctions, in the right-hand lane, every <paramref name="every"/> metres.</summary>
    public IEnumerable<(Vector3 At, Vector3 Dir)> Along(Vector2[] nodes, float every, float endFraction = 1)
    {
        for (int n = 0; n + 1 < nodes.Length; n++)
        {
            var a = Map.Node(nodes[n].X, nodes[n].Y);
            var b = Map.Node(nodes[n + 1].X, nodes[n + 1].Y);
            var d = Vector3.Normalize(b - a);
            float len = Vector3.Distance(a, b) * (n + 2 == nodes.Length ? endFraction : 1);
            for (float s = n == 0 ? 6 : 0; s < len; s += every) yield return (a + d * s + Right(d) * 0.5f, d);
        }
    }

    /// <summary>The point a leg ends at: <paramref name="fraction"/> of the way along its last road, in the right-hand lane.</summary>
    public Vector3 LegEnd(Vector2[] nodes, float fraction)
    {
        var a = Map.Node(nodes[^2].X, nodes[^2].Y);
        var b = Map.Node(nodes[^1].X, nodes[^1].Y);
        var d = Vector3.Normalize(b - a);
        return Vector3.Lerp(a, b, fraction) + Right(d) * LaneOffset;
    }

    /// <summary>Yellow chevrons on the road along a leg, parented under the leg's marker so they come and go with it.</summary>
    public void Arrows(SceneObject marker, Vector2[] nodes, float endFraction)
    {
        var paint = Material.Unlit(Color.FromHex(0xF4D03F), name: "Route arrow");
        var hider = marker.Get<HiddenInCutscenes>() ?? marker.Add<HiddenInCutscenes>();
        foreach (var (at, d) in Along(nodes, 7, endFraction))
        {
            var arrow = new SceneObject("RouteArrow", marker);
            hider.Parts = [.. hider.Parts, arrow];
            arrow.Transform.Position = at + new Vector3(0, 0.03f, 0);
            arrow.Transform.EulerAngles = new Vector3(0, Yaw(d), 0);
            foreach (float s in new[] { -1f, 1f })
            {
                var bar = Props.Box("Chevron", paint, new Vector3(s * 0.55f, 0, -0.4f), new Vector3(0.35f, 0.03f, 1.7f), arrow);
                bar.Transform.LocalEulerAngles = new Vector3(0, -s * 40, 0);
            }
        }
    }

    /// <summary>A glowing column over a point, seen from far off, and its trigger volume across the whole road.</summary>
    public SceneObject PointObject(string name, Vector3 at, Vector3 dir, Color glow)
    {
        var o = new SceneObject(name, Root);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, Yaw(dir), 0);
        o.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(StreetMap.Road + 6, 3, 4); b.Center = new Vector3(-LaneOffset, 1.5f, 0); });
        var beam = Material.Lit(glow.WithAlpha(0.45f), name: name + " beacon");
        beam.SetColor("_EmissionColor", glow * 0.6f);
        var column = Props.Shape("Beacon", Mesh.Cylinder(0.5f, 1f, 24), beam, new Vector3(-LaneOffset, 6, 0), o, new Vector3(4, 12, 4));
        var ring = Props.Shape("Ring", Mesh.Cylinder(0.5f, 1f, 32), Material.Unlit(glow, name: name + " ring"), new Vector3(-LaneOffset, 0.03f, 0), o, new Vector3(7, 0.02f, 7));
        o.Add<GlowOffInCutscene>(g => g.Glow = new[] { column, ring });
        return o;
    }

    /// <summary>An objective panel at the top of the screen; inactive unless <paramref name="shown"/>.</summary>
    public SceneObject Instruction(string name, Phrase text, bool shown)
    {
        // Two lines fit inside it with room to spare; a longer text shrinks rather than spill over the glass.
        var panel = Widgets.Panel(Hud.Object, name, Widgets.At(Anchor.Top, 0, 108, 780, 76), UiKit.Glass, 20).Object;
        var label = Widgets.Label(panel, "Text", text, Widgets.Fill(22, 6, 22, 6), 26, bold: true);
        label.ShrinkToFit = true;
        label.MinFontSize = 18;
        panel.SetActive(shown);
        return panel;
    }

    /// <summary>A camera for a cut-scene, off until its point or marker shows it; its scene end sits on it.</summary>
    public SceneObject SceneCamera(string name)
    {
        var cam = new SceneObject(name, Root);
        cam.Add<Camera>(c => { c.FieldOfView = 50; c.Near = 0.2f; c.Far = 200; c.Depth = 2; });
        cam.SetActive(false);
        return cam;
    }

    /// <summary>A scooter and rider that stand in for the player's in a cut-scene.</summary>
    public SceneObject ScooterDouble(string name, Vector3 at, Vector3 dir)
    {
        var paint = Material.Lit(Color.White, Scooters.BodyTexture(Scooters.Models[Math.Clamp(Prefs.GetInt(SavedKeys.EquipedItem), 0, Scooters.Models.Count - 1)]), "Double paint");
        var look = Scooters.Scooter(name, Root, Vector3.Zero, paint);
        look.Transform.Position = at;
        look.Transform.EulerAngles = new Vector3(0, Yaw(dir), 0);
        var jacket = Material.Lit(Color.White, Scooters.JacketTexture(Scooters.Models[0]), "Double jacket");
        Scooters.Rider(look, jacket, Material.Lit(Color.FromHex(0xE53935), name: "Double helmet"), Color.FromHex(0x263238), onTheRoad: true);
        look.SetActive(false);
        // While a double stands in, the player's own scooter (frozen a few metres short) would show twice.
        var hider = Scooter.Root.Get<LookHiddenWhileDoubled>() ?? Scooter.Root.Add<LookHiddenWhileDoubled>(h => h.Look = Scooter.Model);
        hider.Doubles = [.. hider.Doubles, look];
        return look;
    }

    /// <summary>Cardboard boxes strapped on a scooter's rack.</summary>
    public static SceneObject Boxes(SceneObject scooter, string name = "CardBoxes")
    {
        var o = new SceneObject(name, scooter);
        var card = Material.Lit(Color.FromHex(0xC8915A), name: "Cardboard");
        var tape = Material.Lit(Color.FromHex(0x7B4A24), name: "Tape");
        Props.Box("Box", card, new Vector3(0, 1.45f, -0.8f), new Vector3(0.5f, 0.32f, 0.42f), o);
        Props.Box("Box", card, new Vector3(0.02f, 1.76f, -0.8f), new Vector3(0.42f, 0.28f, 0.36f), o).Transform.LocalEulerAngles = new Vector3(0, 12, 0);
        Props.Box("Tape", tape, new Vector3(0, 1.62f, -0.8f), new Vector3(0.52f, 0.03f, 0.1f), o);
        return o;
    }

    /// <summary>A box held in front of a character's chest.</summary>
    public static SceneObject HeldBox(SceneObject figure)
    {
        var box = Props.Box("HeldBox", Material.Lit(Color.FromHex(0xC8915A), name: "Cardboard"), new Vector3(0, 1.05f, 0.35f), new Vector3(0.45f, 0.32f, 0.36f), figure);
        box.SetActive(false);
        return box;
    }

    /// <summary>
    /// The shop or restaurant front a point stands at: a coloured façade panel and a sign over the pavement,
    /// <paramref name="setback"/> metres from the road's edge (a front on the town's boundary stands on its wall).
    /// </summary>
    public void Frontage(string title, Vector3 pointAt, Vector3 dir, Color color, float setback = 4.05f)
    {
        var side = Right(dir);
        var at = pointAt + side * (StreetMap.Road / 2 - LaneOffset + setback);
        var front = Props.Box(title + " front", Material.Lit(color, name: title), at + new Vector3(0, 2, 0), new Vector3(1, 4, 1), Root, true);
        front.Transform.LocalScale = MathF.Abs(side.X) > 0.5f ? new Vector3(0.2f, 4, 10) : new Vector3(10, 4, 0.2f);
        var sign = Props.Sign(title + " sign", Props.TitlePlate(title, color, Color.White, 768, 160), at - side * 0.2f + new Vector3(0, 4.6f, 0), Root, Yaw(side));
        sign.Transform.LocalScale = new Vector3(1.6f);
        // The door the cast walks out of.
        Props.Box(title + " door", Material.Lit(Color.FromHex(0x4E342E), name: "Door"), at - side * 0.12f + new Vector3(0, 1.1f, 0), MathF.Abs(side.X) > 0.5f ? new Vector3(0.1f, 2.2f, 1.4f) : new Vector3(1.4f, 2.2f, 0.1f), Root);
    }

    /// <summary>Where the cast of a point comes out: in front of the door of its frontage, on the pavement.</summary>
    public static Vector3 Door(Vector3 pointAt, Vector3 dir) => pointAt + Right(dir) * (StreetMap.Road / 2 - LaneOffset + 3.2f) + new Vector3(0, StreetMap.Kerb, 0);

    /// <summary>Cars looping round the blocks that no route passes, so traffic crosses the player's view but not their lane.</summary>
    void Traffic(HashSet<(int, int)> used)
    {
        var paints = new[] { Color.FromHex(0xE74C3C), Color.FromHex(0x2E86C1), Color.FromHex(0xF1C40F), Color.FromHex(0x27AE60), Color.FromHex(0xECF0F1), Color.FromHex(0x8E44AD) };
        int n = 0;
        for (int i = 0; i < StreetMap.Size; i++)
            for (int j = 0; j < StreetMap.Size; j++)
            {
                if (used.Contains((i, j)) || used.Contains((i + 1, j)) || used.Contains((i, j + 1)) || used.Contains((i + 1, j + 1))) continue;
                var c = Map.BlockCenter(i, j);
                float e = StreetMap.Block / 2 + LaneOffset;
                var loop = new[] { new Vector3(-e, 0, -e), new Vector3(-e, 0, e), new Vector3(e, 0, e), new Vector3(e, 0, -e) }
                    .Select((p, k) => { var o = new SceneObject($"Lane {i},{j} {k}", Root); o.Transform.Position = c + p; return o; }).ToArray();
                for (int car = 0; car < 2; car++, n++)
                {
                    int startIndex = car * 2;
                    var from = loop[(startIndex + 3) % 4].Transform.Position;
                    var to = loop[startIndex].Transform.Position;
                    var body = TestStreet.Car(Root, $"Car {n}", Vector3.Lerp(from, to, 0.5f), paints[n % paints.Length]);
                    body.Transform.LookAt(to);
                    body.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
                    body.Add<WayPoints>(w => { w.wayPoints = loop; w.wayPointIndex = startIndex; w.Stop = 1.5f; w.speed = 5 + n % 3; });
                }
            }
    }

    /// <summary>People strolling along the pavements of the blocks no route passes; each walks its line once and stops.</summary>
    void Walkers(HashSet<(int, int)> used)
    {
        int n = 0;
        for (int i = 0; i < StreetMap.Size; i++)
            for (int j = 0; j < StreetMap.Size && n < 6; j++)
            {
                if (used.Contains((i, j)) && used.Contains((i + 1, j + 1))) continue;
                var c = Map.BlockCenter(i, j);
                float e = StreetMap.Block / 2 - 1.6f;
                var corners = new[] { new Vector3(-e, StreetMap.Kerb, -e), new Vector3(-e, StreetMap.Kerb, e), new Vector3(e, StreetMap.Kerb, e), new Vector3(e, StreetMap.Kerb, -e), new Vector3(-e, StreetMap.Kerb, -e) };
                var route = new List<Transform>();
                for (int k = 0; k < corners.Length; k++)
                {
                    var p = new SceneObject("Walk " + k, Root);
                    p.Transform.Position = c + corners[(k + n) % 4];
                    route.Add(p.Transform);
                }
                var person = Characters.Customer(Root, route[0].Position, 20 + n, 0, FigureRole.Actor);
                person.Add<WaypointController>(w => { w.customer = person; w.waypoints = route; w.movementSpeed = 1.2f + 0.1f * (n % 3); });
                n++;
            }
    }

    static HashSet<(int, int)> RouteNodes(IEnumerable<Vector2[]> routes)
    {
        var used = new HashSet<(int, int)>();
        foreach (var r in routes)
            for (int n = 0; n + 1 < r.Length; n++)
            {
                var a = r[n]; var b = r[n + 1];
                int steps = (int)MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                for (int s = 0; s <= steps; s++)
                {
                    var p = Vector2.Lerp(a, b, steps == 0 ? 0 : s / (float)steps);
                    used.Add(((int)MathF.Round(p.X), (int)MathF.Round(p.Y)));
                }
            }
        return used;
    }

    static void Lighting(SceneObject root, GameMode mode)
    {
        var lamp = new SceneObject("Street light", root);
        lamp.Transform.EulerAngles = new Vector3(mode.Environment == EnvironmentType.Subway ? 75 : 45, -35, 0);
        lamp.Add<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = mode.Environment == EnvironmentType.Subway ? 0.35f : 0.25f; l.Color = new Color(1, 0.97f, 0.92f); });
        // The far streets want their own view distance; the dining room's fog is set for a room.
        root.Add<DeliveryAtmosphere>(a => a.Subway = mode.Environment == EnvironmentType.Subway);
    }
}

/// <summary>Opens the fog out while a delivery level is shown: the streets need a longer view than a dining room.</summary>
public sealed class DeliveryAtmosphere : Component
{
    public bool Subway;

    protected override void OnEnable()
    {
        RenderSettings.FogStartDistance = Subway ? 20 : 45;
        RenderSettings.FogEndDistance = Subway ? 75 : 160;
    }
}

/// <summary>Points the corner map's marker at whichever of the run's points is active now.</summary>
public sealed class ActivePointMarker : Component
{
    public MiniMap? Map;
    public SceneObject?[] Points = Array.Empty<SceneObject?>();

    protected override void OnLateFrame()
    {
        if (Map == null) return;
        Transform? on = null;
        foreach (var p in Points)
            if (p is { ActiveInHierarchy: true }) { on = p.Transform; break; }
        if (!ReferenceEquals(Map.Marker, on)) Map.Marker = on;
    }
}

/// <summary>
/// Hides a point's beacon and ring while its arrival cut-scene plays: the scene camera stands where the column
/// would tint the whole shot.
/// </summary>
public sealed class GlowOffInCutscene : Component
{
    public SceneObject[] Glow = Array.Empty<SceneObject>();
    [NotCopied] VehiclePoint? _point;

    protected override void OnLateFrame()
    {
        _point ??= Object.Get<VehiclePoint>();
        if (_point == null) return;
        bool on = !_point.IsInCutscene;
        foreach (var g in Glow)
            if (g.ActiveSelf != on) g.SetActive(on);
    }
}

/// <summary>Hides <see cref="Look"/> while any of <see cref="Doubles"/> is active.</summary>
public sealed class LookHiddenWhileDoubled : Component
{
    public SceneObject? Look;
    public SceneObject[] Doubles = Array.Empty<SceneObject>();

    protected override void OnLateFrame()
    {
        if (Look == null) return;
        bool doubled = false;
        foreach (var d in Doubles)
            if (d.ActiveInHierarchy) { doubled = true; break; }
        if (Look.ActiveSelf == doubled) Look.SetActive(!doubled);
    }
}

/// <summary>Shows <see cref="Target"/> while <see cref="While"/> is active (the manager riding pillion on the way to the drop-off).</summary>
public sealed class ShowWhileActive : Component
{
    public SceneObject? Target, While;

    protected override void OnLateFrame()
    {
        if (Target == null || While == null) return;
        bool on = While.ActiveInHierarchy;
        if (Target.ActiveSelf != on) Target.SetActive(on);
    }
}

/// <summary>Keeps <see cref="Target"/> hidden while this level is live and shows it again when the level goes.</summary>
public sealed class HiddenWhileLive : Component
{
    public SceneObject? Target;

    protected override void OnEnable() => Target?.SetActive(false);

    protected override void OnDisable()
    {
        if (Target is { Exists: true }) Target.SetActive(true);
    }
}
