using System.Numerics;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content.Levels.Cleaning;

/// <summary>
/// Level 6 of every mode: the dining room after a busy night. Thirteen pieces of rubbish lie between the tables,
/// in the corners, by the kitchen door and out on the pavement past the gate; the chef walks over each to wipe it
/// up, a trail leads to the nearest one, and the clock runs. When the room is clean the manager drops in
/// (the closing cut-scene), whose end completes the level. Coordinates are the dining room's (see <see cref="DiningRoom"/>).
/// </summary>
public static class CleaningLevel
{
    /// <summary>
    /// The kind picks the meshes in Rubbish, and a Spill also gets a wider trigger and a wider
    /// marker ring. A new kind would be drawn as a crate until Rubbish has a case for it.
    /// </summary>
    public enum Kind { Bag, Can, Spill, Crate }

    /// <summary>One piece: what it is, where it lies (room x, z), how it is turned and how the strip names it.</summary>
    public sealed record Piece(Kind Kind, float X, float Z, float Yaw, string Name);

    /// <summary>The thirteen pieces in tag order ("Garbage1" first).</summary>
    public static readonly Piece[] Pieces =
    {
        new(Kind.Spill, -2.6f, 10.2f, 0, "the soup spill by the pass"),
        new(Kind.Can, 5.6f, 11.8f, 30, "the soda can by the kitchen door"),
        new(Kind.Bag, -7.1f, 13.0f, 20, "the bin bag in the back corner"),
        new(Kind.Crate, 6.9f, 8.2f, 15, "the broken crate by the right wall"),
        new(Kind.Spill, -1.3f, 7.0f, 0, "the juice spill between the back tables"),
        new(Kind.Can, 3.0f, 5.0f, 70, "the soda can between the rows"),
        new(Kind.Bag, -7.0f, 5.2f, -35, "the bin bag by the left wall"),
        new(Kind.Spill, 6.4f, 2.8f, 0, "the coffee spill by the right wall"),
        new(Kind.Can, -3.3f, 1.4f, 120, "the soda can by the front tables"),
        new(Kind.Crate, 1.9f, -0.2f, -10, "the crate inside the gate"),
        new(Kind.Bag, -5.6f, -3.6f, 10, "the bin bag out on the pavement, left"),
        new(Kind.Spill, 2.6f, -3.9f, 0, "the ketchup spill on the pavement"),
        new(Kind.Can, 7.4f, -3.2f, 45, "the soda can at the far end of the pavement"),
    };

    /// <summary>Tables (room x, z): two rows the chef threads between.</summary>
    public static readonly Vector2[] Tables =
    {
        new(-4.8f, 3.0f), new(-1.2f, 3.2f), new(3.2f, 2.8f),
        new(-3.6f, 7.2f), new(1.2f, 7.0f), new(4.8f, 7.4f),
    };

    /// <summary>
    /// Room coordinates on the floor. The nearest piece from here is the soup spill, 3.2 units
    /// away, just ahead of the juice spill at about 3.55, and no piece's trigger reaches this spot.
    /// </summary>
    public static readonly Vector3 ChefStart = new(0.6f, 0, 10.0f);

    /// <summary>
    /// Seconds on the clock: following the trail without a stop takes under half a minute, a first-time player about
    /// a minute; one who wanders off runs out.
    /// </summary>
    public const float TimeLimit = 120;

    /// <summary>
    /// Used for the "Day 6" label on the HUD. The closing caption spells out "Day six" as text of
    /// its own, so a change here has to be made there as well.
    /// </summary>
    public const int Day = 6;

    /// <summary>Everything the level wires up, for tests and tools.</summary>
    public sealed class Built
    {
        /// <summary>
        /// Filled in stages: Chef and CutsceneCamera must be set before Closing runs, because it
        /// reads both, and Closing itself stores the two doubles.
        /// </summary>
        public SceneObject Chef = null!, Root = null!, CutsceneCamera = null!, ManagerDouble = null!, ChefDouble = null!;
        public Game.Cleaning Task = null!;
        public Game.Timer Countdown = null!;
        public CleaningGuide Guide = null!;
        public CutscenePlayer Closing = null!;
        public SceneObject Clock = null!;
        public Text ClockText = null!;
        /// <summary>
        /// Both arrays run parallel to the static Pieces table, so index 0 holds the object tagged
        /// "Garbage1" and its marker.
        /// </summary>
        public SceneObject[] Pieces = null!, Markers = null!;
        /// <summary>The camera switch and first person (none outside the gameplay scene).</summary>
        public LevelViews? Views;
    }

    /// <summary>
    /// Same work as BuildLevel, for callers that have no use for the handles.
    /// </summary>
    public static void Build(LevelBuildContext level) => BuildLevel(level);

    public static Built BuildLevel(LevelBuildContext level)
    {
        var ctx = DiningRoom.Shift(level);
        var root = ctx.LevelRoot;
        var look = DiningRoom.Build(ctx, ctx.Mode.Name.Resolve());
        var b = new Built { Root = root };
        Furniture(ctx, look);

        var rig = ChefRig.Build(ctx, ChefStart);
        b.Chef = rig.Chef;
        var canvas = rig.Canvas;
        var layer = canvas.Get<Canvas>()!;
        layer.SortOrder = 15;
        canvas.Add<ShiftCanvas>(c => c.Canvas = layer);
        var hud = Hud(canvas, out var fill, out var count, out var hint, out var clockText);
        b.Clock = hud.Clock;
        b.ClockText = clockText;

        b.Pieces = new SceneObject[Pieces.Length];
        b.Markers = new SceneObject[Pieces.Length];
        var shines = new ParticleEffect[Pieces.Length];
        var markerMat = Material.Unlit(Color.FromHex(0x00E5FF), name: "Marker");
        var ringMat = Material.Unlit(Color.FromHex(0x00E5FF), name: "Marker ring");
        for (int i = 0; i < Pieces.Length; i++)
        {
            var p = Pieces[i];
            b.Pieces[i] = Rubbish(root, i + 1, p, look);
            b.Markers[i] = Marker(root, p, markerMat, ringMat, i);
            var shine = new SceneObject("Shine " + (i + 1), root);
            shine.Transform.LocalPosition = new Vector3(p.X, 0.35f, p.Z);
            shines[i] = shine.Add<ParticleEffect>(e => { e.Preset = ParticlePreset.Sparkle; e.PlayOnEnable = false; });
        }

        var (sessionHud, controls, _) = ShiftHud.SessionHud();
        // Built without a session (a tool, a test), the level's own canvas and a bare camera spot stand in for the
        // session's HUD, controls and gameplay camera, so the wrap-up still has something to hide.
        sessionHud ??= canvas;
        controls ??= canvas;
        var mainCamera = Scene.FindWithTag("MainCamera") ?? new SceneObject("GameCameraSpot", root);
        var cutCamera = new SceneObject("CutsceneCamera", root);
        cutCamera.Add<Camera>(c => { c.FieldOfView = 50; c.Far = 220; c.ClearColor = ctx.Mode.Palette.SkyHorizon; c.Depth = 1; });
        cutCamera.SetActive(false);
        b.CutsceneCamera = cutCamera;

        b.Countdown = new SceneObject("MissionCountdown", root).Add<Game.Timer>(t =>
        {
            t.PlayerControls = controls;
            t.Hud = sessionHud;
            t.TimerClock = hud.Clock;
            t.timeValue = TimeLimit;
            t.timerText = clockText;
        });

        var task = rig.Chef.Add<Game.Cleaning>(t =>
        {
            t.FillingBar = fill;
            t.Hud = sessionHud;
            t.Controls = controls;
            t.BarPanel = hud.BarPanel;
            t.TPSCam = mainCamera;
            t.timerclock = hud.Clock;
            t.DayCounter = hud.DayCounter;
            t.timelineCam = cutCamera;
            t.Instruction = hud.Instruction;
        });
        WirePieces(task, b.Pieces, b.Markers, shines);
        b.Task = task;

        var timelineObject = new SceneObject("ClosingTimeline", root);
        var end = timelineObject.Add<CleaningLevelSceneEnd>();
        b.Closing = timelineObject.Add<CutscenePlayer>();
        task.timeline = b.Closing;
        b.Closing.Cutscene = Closing(ctx, b, end);

        var dots = new SceneObject[18];
        var dotMat = Material.Unlit(Color.FromHex(0x00E5FF), name: "Trail");
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = Props.Shape("TrailDot", Mesh.Cylinder(0.17f, 0.02f, 12), dotMat, Vector3.Zero, root);
            dots[i].SetActive(false);
        }
        b.Guide = root.Add<CleaningGuide>(g =>
        {
            g.Task = task;
            g.Names = Pieces.Select((_, i) => Phrase.Key("cleaning.piece-" + (i + 1))).ToArray();
            g.Hint = hint;
            g.Count = count;
            g.Dots = dots;
        });

        // Under the closing cut-scene's camera.
        b.Views = CameraViews.ForShift(root, rig.Chef, canvas, underDepth: 1);

        level.Player = ctx.Player;
        StaticBatching.Combine(root);
        return b;
    }

    /// <summary>
    /// Fills the task's numbered fields by reflection: k = 13 writes pieces[12] to Collection13,
    /// markers[12] to Marker13 and shines[12] to Shine13. The names are put together from text, so
    /// the compiler does not notice a renamed field; GetField would return null and the build would
    /// throw here. Each further entry in Pieces needs three more public fields on the task.
    /// </summary>
    static void WirePieces(Game.Cleaning t, SceneObject[] pieces, SceneObject[] markers, ParticleEffect[] shines)
    {
        var type = typeof(Game.Cleaning);
        for (int k = 1; k <= Pieces.Length; k++)
        {
            type.GetField("Collection" + k)!.SetValue(t, pieces[k - 1]);
            type.GetField("Marker" + k)!.SetValue(t, markers[k - 1]);
            type.GetField("Shine" + k)!.SetValue(t, shines[k - 1]);
        }
    }

    /// <summary>
    /// Carries the panels that other components hold as whole objects; the texts and the image that
    /// get updated leave Hud through its out parameters.
    /// </summary>
    sealed class HudParts
    {
        public SceneObject DayCounter = null!, Instruction = null!, BarPanel = null!, Clock = null!;
    }

    static HudParts Hud(SceneObject canvas, out Image fill, out Text count, out Text hint, out Text clockText)
    {
        var h = new HudParts();
        var glass = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        // Beside the coins and the session's count, as in a shift.
        var dayPanel = Panel(canvas, "DayCounter", r => r.Place(Anchor.TopLeft, new Vector2(312, 12), new Vector2(110, 52), Vector2.Zero), glass, 1000);
        Label(dayPanel.Object, "Day", Phrase.Key("hud.day", ("day", Day)), Fill(), 26, bold: true).RaycastTarget = false;
        h.DayCounter = dayPanel.Object;

        // The mission clock where the session's own timer would stand.
        var clock = Panel(canvas, "MissionClock", r => r.Place(Anchor.Top, new Vector2(0, 104), new Vector2(230, 64), new Vector2(0.5f, 0)), glass, 1000);
        GamePlayInterface.Picture(clock.Object, "Icon", Icons.Hud.Clock, r => r.Place(Anchor.Left, new Vector2(10, 0), new Vector2(44, 44), new Vector2(0, 0.5f)));
        clockText = Label(clock.Object, "Time", "00:00", Fill(60, 2, 14, 2), 36, bold: true);
        clockText.Shadow = new Vector2(0, 2);
        h.Clock = clock.Object;

        // Under the day counter, clear of the view down the room.
        var bar = Panel(canvas, "BarPanel", r => r.Place(Anchor.TopLeft, new Vector2(24, 232), new Vector2(330, 74), Vector2.Zero), glass, 20);
        count = Label(bar.Object, "Count", Phrase.Key("cleaning.count", ("cleaned", 0), ("count", Game.Cleaning.Pieces)), r => r.Stretch(14, 4, 14, 36), 22, bold: true);
        count.ShrinkToFit = true;
        Panel(bar.Object, "Track", r => r.Stretch(16, 42, 16, 12), new Color(1, 1, 1, 0.2f), 1000).RaycastTarget = false;
        fill = Panel(bar.Object, "Fill", r => r.Stretch(16, 42, 16, 12), Color.FromHex(0x2ECC71), 1000);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        h.BarPanel = bar.Object;

        var strip = Panel(canvas, "Instruction", r => r.Place(Anchor.Bottom, new Vector2(0, -28), new Vector2(640, 84), new Vector2(0.5f, 1)), glass, 20);
        hint = Label(strip.Object, "Text", "", Fill(20, 6, 20, 6), 24);
        hint.ShrinkToFit = true;
        hint.MinFontSize = 17;
        hint.Wrap = true;
        h.Instruction = strip.Object;
        return h;
    }

    static void Furniture(LevelBuildContext ctx, DiningRoom.Look look)
    {
        var root = ctx.LevelRoot;
        var furniture = new SceneObject("Furniture", root);
        foreach (var at in Tables)
        {
            var t = new SceneObject("Table", furniture);
            // Tables stores room z in the vector's Y, so (-4.8, 3.0) stands at (-4.8, 0, 3.0).
            t.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
            Props.Table("Top", Vector3.Zero, look.Wood, look.Trim, t, 1.1f);
            var solid = new SceneObject("TableCollider", t);
            // The centre is at half the height, which puts the box on the floor from 0 to 0.8. It
            // reaches 0.55 to each side, so the chairs centred at 0.85 lie outside it.
            solid.Add<BoxCollider>(c => { c.Size = new Vector3(1.1f, 0.8f, 1.1f); c.Center = new Vector3(0, 0.4f, 0); });
            Props.Chair("Chair", new Vector3(-0.85f, 0, 0), 90, ctx.ChairMaterial, look.Trim, t, isStatic: true);
            Props.Chair("Chair", new Vector3(0.85f, 0, 0), -90, ctx.ChairMaterial, look.Trim, t, isStatic: true);
        }
        // The pass, cleared for the night: a bare counter along the kitchen wall.
        float left = DiningRoom.PlateX(0) - 0.5f, right = DiningRoom.PlateX(6) + 0.5f;
        // The counter runs from half a unit before plate place 0 to half a unit past place 6, and
        // its box fills the height from 0 to 1. The collider goes on this box; the thin top below
        // gets none here.
        var counter = Props.Box("Counter", look.Steel, new Vector3((left + right) / 2, 0.5f, DiningRoom.PassZ), new Vector3(right - left, 1, 0.8f), furniture, true);
        counter.Add<BoxCollider>();
        // The top spans 0.995 to 1.045 in height, sinking slightly into the counter so that no gap
        // shows, and overhangs it by 0.05 on each side.
        Props.Box("CounterTop", look.Trim, new Vector3((left + right) / 2, 1.02f, DiningRoom.PassZ), new Vector3(right - left + 0.1f, 0.05f, 0.9f), furniture, true);
        // A mop bucket the chef brought out: the job at a glance.
        var bucket = Material.Lit(Color.FromHex(0x1E88E5), name: "Bucket");
        // The centre height is half the bucket's 0.36, so it stands on the floor. Like the mop, it
        // gets no collider here.
        Props.Shape("Bucket", Mesh.Cylinder(0.22f, 0.36f, 14), bucket, new Vector3(1.4f, 0.18f, 12.0f), furniture, isStatic: true);
        Props.Shape("Mop", Mesh.Cylinder(0.025f, 1.3f, 6), look.Wood, new Vector3(1.45f, 0.8f, 12.05f), furniture, euler: new Vector3(12, 0, 8), isStatic: true);
    }

    /// <summary>
    /// Makes one piece of rubbish at its table position. The number k goes into the tag, and it is
    /// the same number that WirePieces uses for the task's fields, so tag and field must stay in
    /// step.
    /// </summary>
    static SceneObject Rubbish(SceneObject root, int k, Piece p, DiningRoom.Look look)
    {
        var piece = new SceneObject($"Rubbish {k}", root) { Tag = "Garbage" + k };
        piece.Transform.LocalPosition = new Vector3(p.X, 0, p.Z);
        piece.Transform.LocalEulerAngles = new Vector3(0, p.Yaw, 0);
        // A spill's splash reaches 0.45 + 0.18 = 0.63 from the centre, which the half width of
        // 0.65 just covers. The other kinds use a half width of 0.5.
        float size = p.Kind == Kind.Spill ? 1.3f : 1.0f;
        // As a trigger it reports the chef without stopping him. It rises from the floor to 1.6,
        // so a walking figure overlaps it although the rubbish itself is low.
        piece.Add<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(size, 1.6f, size); c.Center = new Vector3(0, 0.8f, 0); });
        switch (p.Kind)
        {
            case Kind.Bag:
                var bag = Material.Lit(Color.FromHex(0x263238), name: "Bin bag");
                // The scale squashes the sphere to a half height of 0.3, equal to its centre
                // height, so the bag rests on the floor and its top at 0.6 meets the neck and tie.
                Props.Shape("Bag", Mesh.Sphere(0.5f, 14, 10), bag, new Vector3(0, 0.3f, 0), piece, new Vector3(0.62f, 0.6f, 0.55f));
                Props.Shape("Neck", Mesh.Cylinder(0.06f, 0.16f, 8), bag, new Vector3(0, 0.64f, 0), piece);
                Props.Shape("Tie", Mesh.Cylinder(0.075f, 0.04f, 8), Material.Lit(Color.FromHex(0xFFC107), name: "Bag tie"), new Vector3(0, 0.6f, 0), piece);
                break;
            case Kind.Can:
                var can = Material.Lit(Color.FromHex(0xE53935), name: "Can");
                // Turned by 90 degrees to lie on its side, with its centre one radius (0.07) up so
                // that it touches the floor. The band's radius is 0.002 larger, which keeps it
                // visible around the can.
                Props.Shape("Can", Mesh.Cylinder(0.07f, 0.24f, 12), can, new Vector3(0, 0.07f, 0), piece, euler: new Vector3(0, 0, 90));
                Props.Shape("Band", Mesh.Cylinder(0.072f, 0.06f, 12), Material.Lit(Color.FromHex(0xF5F5F5), name: "Can band"), new Vector3(0, 0.07f, 0), piece, euler: new Vector3(0, 0, 90));
                Props.Shape("Dribble", Mesh.Cylinder(0.2f, 0.01f, 14), Material.Lit(Color.FromHex(0x8D6E63).WithAlpha(0.8f), name: "Dribble"), new Vector3(0.2f, 0.006f, 0.05f), piece, new Vector3(1.2f, 1, 0.8f));
                break;
            case Kind.Spill:
                // The colour depends on a word in the piece's name, matched with case. The soup
                // spill contains none of the three words and gets the last colour, so rewording a
                // name can recolour its puddle.
                var colour = p.Name.Contains("coffee") ? 0x6D4C41 : p.Name.Contains("ketchup") ? 0xC62828 : p.Name.Contains("juice") ? 0xFB8C00 : 0xD4A017;
                var spill = Material.Lit(Color.FromHex((uint)colour), name: "Spill");
                // The puddle's top lies at 0.035 and the splash and drop end at 0.037, so the
                // overlapping discs do not share a surface and flicker. The marker's ring ends at
                // 0.016, below all three.
                Props.Shape("Puddle", Mesh.Cylinder(0.4f, 0.01f, 18), spill, new Vector3(0, 0.03f, 0), piece, new Vector3(1.3f, 1, 0.9f));
                Props.Shape("Splash", Mesh.Cylinder(0.18f, 0.012f, 12), spill, new Vector3(0.45f, 0.031f, 0.25f), piece);
                Props.Shape("Drop", Mesh.Cylinder(0.08f, 0.012f, 10), spill, new Vector3(-0.42f, 0.031f, -0.3f), piece);
                break;
            // Crate is the one declared kind that arrives here.
            default:
                // A crate knocked apart: the box and two loose slats.
                Props.Box("Crate", look.Wood, new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.4f, 0.4f), piece);
                Props.Box("Slat", look.Wood, new Vector3(0.45f, 0.02f, 0.15f), new Vector3(0.55f, 0.04f, 0.1f), piece).Transform.LocalEulerAngles = new Vector3(0, 35, 0);
                Props.Box("Slat", look.Wood, new Vector3(-0.4f, 0.02f, -0.25f), new Vector3(0.5f, 0.04f, 0.1f), piece).Transform.LocalEulerAngles = new Vector3(0, -20, 0);
                break;
        }
        return piece;
    }

    /// <summary>A glowing ring round the piece and a gem bouncing over it.</summary>
    static SceneObject Marker(SceneObject root, Piece p, Material gemMat, Material ringMat, int i)
    {
        // The marker is a sibling of the piece, not its child, so it can be switched separately
        // and does not take on the piece's yaw.
        var m = new SceneObject("Marker", root);
        m.Transform.LocalPosition = new Vector3(p.X, 0, p.Z);
        // Under the piece, so a spill shows a bright rim rather than turning blue.
        float r = p.Kind == Kind.Spill ? 0.72f : 0.5f;
        // For a spill the ring reaches 0.86 by 0.68 from the centre against the puddle's 0.52 by
        // 0.36, which leaves the rim showing. The spills in the table have yaw 0; a turned one
        // would no longer line up with its ring.
        Props.Shape("Ring", Mesh.Cylinder(r, 0.004f, 24), ringMat, new Vector3(0, 0.014f, 0), m, p.Kind == Kind.Spill ? new Vector3(1.2f, 1, 0.95f) : null);
        var gem = new SceneObject("Gem", m);
        gem.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        // The stretch sits on a parent of the turned cube, so it acts along the upright axis and
        // makes a tall diamond. The same scale on the cube itself would follow its tilted edges.
        var point = new SceneObject("Point", gem);
        point.Transform.LocalScale = new Vector3(1, 1.5f, 1);
        Props.Shape("Diamond", Mesh.Cube(), gemMat, Vector3.Zero, point, new Vector3(0.26f), new Vector3(45, 0, 45));
        // Each marker starts 0.37 further into the bounce than the one before, so they do not move
        // in step.
        gem.Add<Bob>(bob => bob.Phase = i * 0.37f);
        return m;
    }

    static Cutscene Closing(LevelBuildContext ctx, Built b, CleaningLevelSceneEnd end)
    {
        const float length = 11;
        var root = ctx.LevelRoot;
        var node = root.Transform;
        Vector3 W(float x, float y, float z) => node.TransformPoint(new Vector3(x, y, z));
        // Rotations are the world's: the room stands turned half round.
        Vector3 Yaw(float roomYaw) => new(0, roomYaw + 180, 0);

        var chef = Characters.Chef(root, new Vector3(0, 0, 10.6f), 180, Animation.FigureRole.Actor);
        ChefOutfits.Apply(chef);
        ChefRig.Dress(chef);
        chef.SetActive(false);
        var manager = Characters.Manager(root, new Vector3(-4.5f, 0, -3.4f), 90);
        ChefRig.Dress(manager);
        manager.SetActive(false);
        b.ChefDouble = chef;
        b.ManagerDouble = manager;
        var chefAnim = chef.Get<Animator>()!;
        var managerAnim = manager.Get<Animator>()!;
        var gate = root.Find("DiningRoom/MainGate")?.Get<Animator>();

        var cs = new Cutscene("All clean", length);
        // The player's chef steps aside for its double as soon as the scene runs.
        cs.Activate(b.Chef, 0, 0.01f).Activate(chef, 0, length).Activate(manager, 0, length);

        cs.Move(chef.Transform)
            .Key(0, W(0, 0, 10.6f), Yaw(180))
            .Key(3.2f, W(0, 0, 5.2f), Yaw(180), Ease.Linear)
            .Key(8.4f, W(0, 0, 5.2f), Yaw(180));
        cs.PlayState(0, chefAnim, "HumanoidWalk").PlayState(3.2f, chefAnim, "HumanoidIdle")
            .PlayState(8.4f, chefAnim, "Cheer").PlayState(9.6f, chefAnim, "Wave");

        cs.Move(manager.Transform)
            .Key(0, W(-4.5f, 0, -3.4f), Yaw(90))
            .Key(2.6f, W(-0.2f, 0, -3.4f), Yaw(90), Ease.Linear)
            .Key(3.0f, W(0, 0, -3.2f), Yaw(0), Ease.Linear)
            .Key(6.6f, W(0, 0, 3.6f), Yaw(0), Ease.Linear);
        cs.PlayState(0, managerAnim, "HumanoidWalk").PlayState(6.6f, managerAnim, "Talk").PlayState(9.2f, managerAnim, "HumanoidIdle");
        if (gate != null) cs.SetBool(2.4f, gate, "IsEntered", true).SetBool(5.0f, gate, "IsEntered", false);

        var managerHips = manager.Get<Figure>()?.BoneObject(Bones.Hips)?.Transform ?? manager.Transform;
        var cam = b.CutsceneCamera.Transform;
        var camera = b.CutsceneCamera.Get<Camera>()!;
        cs.Camera(cam, f => camera.FieldOfView = f)
            // A high look over the clean room from the kitchen end, easing down behind the chef.
            .Key(0, W(5.5f, 3.6f, 13.2f), W(0, 0.6f, 5), 55)
            .Key(3.3f, W(2.5f, 2.4f, 11.5f), W(0, 1.0f, 3), 50)
            // The gate: the manager comes in off the street.
            // (following the manager's hips, not the feet, so the head stays in as the manager comes closer)
            .Key(3.35f, W(2.8f, 1.6f, 6.4f), managerHips, 45)
            .Key(6.5f, W(2.2f, 1.7f, 6.9f), managerHips, 42)
            // Side on to the two of them.
            .Key(6.55f, W(3.8f, 1.6f, 4.4f), W(0, 1.35f, 4.4f), 46)
            .Key(length, W(2.9f, 1.5f, 4.4f), W(0, 1.4f, 4.4f), 38);

        cs.Caption(0.2f, 3.3f, Phrase.Key("cleaning.caption-1"), chef)
            .Caption(3.4f, 6.5f, Phrase.Key("cleaning.caption-2"), manager)
            .Caption(6.7f, 8.4f, Phrase.Key("cleaning.caption-3"), manager)
            .Caption(8.5f, length, Phrase.Key("cleaning.caption-4"), chef);
        cs.Signal(length, end.SceneEndFunction);
        return cs;
    }
}
