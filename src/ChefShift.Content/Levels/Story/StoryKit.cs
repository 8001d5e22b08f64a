using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Content.Levels.Restaurant;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;
using Timer = ChefShift.Game.Timer;

namespace ChefShift.Content.Levels.Story;

/// <summary>
/// What every story level is made of: the walking character, its HUD (day counter, mission clock, one instruction
/// panel per step), the markers with their context buttons, the guide toward the active marker, the fade overlay
/// and the cut-scene cameras, doubles and timelines.
/// </summary>
public sealed class StoryStage
{
    public LevelBuildContext Ctx = null!;
    public SceneObject Root = null!;
    public SceneObject Player = null!;
    /// <summary>The level's own canvas: day counter, clock, instructions, buttons and the fade.</summary>
    public SceneObject Canvas = null!;
    /// <summary>The session's on-screen controls and HUD, hidden during a cut-scene.</summary>
    public SceneObject? Controls, Hud;
    public SceneObject DayCounter = null!, Clock = null!;
    public Text ClockText = null!;
    /// <summary>The gameplay camera (the third-person rig).</summary>
    public SceneObject MainCamera = null!;
    public SceneObject Fade = null!;
    public FadeOverlay FadeOverlay = null!;
    public readonly List<SceneObject> Markers = new();
    public readonly List<SceneObject> Instructions = new();
    public StoryGuide Guide = null!;
    /// <summary>The follow rig on <see cref="MainCamera"/> and the level's views (none outside the gameplay scene).</summary>
    public CameraController? Follow;
    public LevelViews? Views;

    public int Steps;
}

public static class StoryKit
{
    public static readonly Color TalkColor = Color.FromHex(0x2E86DE), InspectColor = Color.FromHex(0x8E44AD),
        CookColor = Color.FromHex(0xE67E22), ReceiveColor = Color.FromHex(0x27AE60);

    /// <summary>A colour as the figure looks take it.</summary>
    public static Vector4 Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1);

    public static readonly FigureLook InspectorLook = new(Rgb(0xF1C9A5), Rgb(0x7F8C8D), Rgb(0x34495E), Rgb(0x1A1A1A), Rgb(0x8D8D8D), 1.02f, 1f, "Glasses");
    public static readonly FigureLook DriverLook = new(Rgb(0xC68642), Rgb(0xF39C12), Rgb(0x1F3A93), Rgb(0x1A1A1A), Rgb(0x2C1B10), 1f, 1.08f, "Cap");
    public static readonly FigureLook WaiterLook = new(Rgb(0xF5D7C0), Rgb(0xFDFEFE), Rgb(0x17202A), Rgb(0x1A1A1A), Rgb(0xB7813F), 0.97f, 0.95f, "Tie");
    public static readonly FigureLook HeadChefLook = new(Rgb(0x6B4226), Rgb(0xF7F7F7), Rgb(0x5D4037), Rgb(0x1A1A1A), Rgb(0x111111), 1.04f, 1.12f, "ChefHat");

    /// <summary>
    /// The walking character (tag <paramref name="tag"/>: "Player" or "ChefPlayer") at <paramref name="at"/> in the
    /// level root's space, the story HUD and the guide; <paramref name="steps"/> instruction panels follow with
    /// <see cref="Instruction"/>.
    /// </summary>
    /// <remarks><paramref name="highView"/> is where the high view of the whole room hangs (level space).</remarks>
    public static StoryStage Begin(LevelBuildContext ctx, string tag, Vector3 at, float yaw, int steps, Vector3? highView = null)
    {
        var st = new StoryStage { Ctx = ctx, Root = ctx.LevelRoot, Steps = steps };
        st.Player = Walker(ctx, tag, at, yaw);
        ctx.Player = st.Player;
        var s = gameManager.instance;
        if (s != null && s.Exists)
        {
            st.Controls = s.ControlHuds.Length > 0 ? s.ControlHuds[0]?.Object : null;
            st.Hud = s.hud;
        }
        // Built outside the gameplay scene (a tool, a test fixture) the level hides stand-ins instead.
        st.Controls ??= new SceneObject("Controls (stand-in)", ctx.LevelRoot);
        st.Hud ??= new SceneObject("Hud (stand-in)", ctx.LevelRoot);
        st.MainCamera = Scene.FindWithTag("MainCamera") ?? new SceneObject("Main Camera (stand-in)", st.Root);

        // The clock hangs lower than a shift's counters: the labels in the world keep under it.
        RenderSettings.LabelsClearOfTop = LabelSizes.StoryHudBand;
        var canvas = Canvas("StoryControls", 18, st.Root).Object;
        st.Canvas = canvas;
        var dayPanel = Panel(canvas, "DayCounter", r => r.Place(Anchor.TopLeft, new Vector2(172, 12), new Vector2(150, 52), Vector2.Zero), UiKit.Glass, 1000);
        Label(dayPanel.Object, "Day", Phrase.Key("hud.day", ("day", ctx.LevelIndex + 1)), Fill(), 26, bold: true).RaycastTarget = false;
        st.DayCounter = dayPanel.Object;

        var clock = Panel(canvas, "Clock", r => r.Place(Anchor.Top, new Vector2(0, 104), new Vector2(210, 64), new Vector2(0.5f, 0)), UiKit.Glass, 1000).Object;
        GamePlayInterface.Picture(clock, "Icon", Icons.Hud.Clock, r => r.Place(Anchor.Left, new Vector2(10, 0), new Vector2(44, 44), new Vector2(0, 0.5f)));
        st.ClockText = Label(clock, "TimerText", "05:00", Fill(60, 2, 14, 2), 34, bold: true);
        st.Clock = clock;

        // Above everything of the level: the cut-scene's fade to black.
        var fadeCanvas = Canvas("StoryFade", 22, st.Root).Object;
        var fade = Panel(fadeCanvas, "Fade", Fill(), new Color(0.02f, 0.02f, 0.04f, 0), 0);
        fade.RaycastTarget = false;
        st.Fade = fade.Object;
        st.FadeOverlay = fade.Object.Add<FadeOverlay>(f => f.Target = fade);
        st.Fade.SetActive(false);

        Guide(st);
        if (st.MainCamera.Get<Camera>() is { } followCam)
        {
            st.Follow = CameraViews.StoryFollow(st.MainCamera, st.Player);
            st.Views = CameraViews.Build(st.Root, st.Player, followCam, highView ?? new Vector3(0, 9, -3.5f), st.Hud);
        }
        return st;
    }

    /// <summary>The mission countdown, starting at <paramref name="seconds"/>, shown on the stage's clock.</summary>
    public static Timer Countdown(StoryStage st, float seconds)
    {
        st.ClockText.Value = Timer.Format((int)(seconds / 60), (int)(seconds % 60));
        return new SceneObject("MissionTimer", st.Root).Add<Timer>(t =>
        {
            t.PlayerControls = st.Controls;
            t.Hud = st.Hud;
            t.TimerClock = st.Clock;
            t.timerText = st.ClockText;
            t.timeValue = seconds;
        });
    }

    /// <summary>The steered character: a chef on the movement axes with footsteps and a blob shadow.</summary>
    public static SceneObject Walker(LevelBuildContext ctx, string tag, Vector3 at, float yaw)
    {
        var chef = Characters.Chef(ctx.LevelRoot, at, yaw);
        chef.Name = tag == "Player" ? "Player" : "PlayerChef";
        chef.Tag = tag;
        ChefOutfits.Apply(chef);
        ChefRig.Dress(chef);
        chef.Add<CharacterController>(c => { c.Radius = 0.3f; c.Height = 1.75f; c.Center = new Vector3(0, 0.88f, 0); });
        var anim = chef.Get<Animator>()!;
        chef.Add<ThirdPersonCharacter>(t => { t.MoveSpeed = 3.4f; t.AnimatorSpeed = v => anim.SetFloat("Speed", v * 3.4f); });
        ChefRig.Sounds(chef, ctx.LevelRoot);
        if (chef.Get<BlobShadow>() == null) chef.Add<BlobShadow>(b => b.Radius = 0.4f);
        return chef;
    }

    /// <summary>A cut-scene double of the steered chef, wearing the same outfit; inactive until its cut-scene.</summary>
    public static SceneObject ChefDouble(StoryStage st, string name, Vector3 at, float yaw)
    {
        var d = Characters.Chef(st.Root, at, yaw, FigureRole.Actor);
        d.Name = name;
        d.Tag = "Untagged";
        ChefOutfits.Apply(d);
        return Finish(d);
    }

    /// <summary>Another figure of the story (a double or a character standing in the room), drawn and shadowed.</summary>
    public static SceneObject Figure(StoryStage st, string name, FigureLook look, Vector3 at, float yaw, bool active = true)
    {
        var f = Characters.Build(name, name.ToLowerInvariant(), look, FigureRole.Actor, st.Root, at, yaw, "Untagged");
        Finish(f);
        // Standing between the walking camera and the chef (the head chef at the pass, with the camera behind it)
        // it fades like the scenery; in a cut-scene nothing fades.
        f.Add<SeeThrough>(s => s.InTheWay = 0.35f);
        f.SetActive(active);
        return f;
    }

    static SceneObject Finish(SceneObject figure)
    {
        ChefRig.Dress(figure);
        if (figure.Get<BlobShadow>() == null) figure.Add<BlobShadow>(b => b.Radius = 0.4f);
        // A double materialises as its cut-scene fades in from black, rather than popping in.
        LevelEffects.Fade(figure, FadeType.FadeIn, 0.5f);
        figure.SetActive(false);
        return figure;
    }

    /// <summary>The level's arrow and dotted path toward the first active marker.</summary>
    static void Guide(StoryStage st) => st.Guide = Guide(st.Root, st.Player);

    /// <summary>
    /// An arrow at <paramref name="character"/>'s feet and a line of dots leading to the first active one of
    /// <paramref name="markers"/> (set later when the markers are not made yet).
    /// </summary>
    public static StoryGuide Guide(SceneObject root, SceneObject character, params SceneObject?[] markers)
    {
        var glow = Material.Unlit(Color.FromHex(0xFFD54F), name: "Guide");
        var arrow = new SceneObject("GuideArrow", root);
        // A flat chevron: two bars meeting at the tip, ahead of the character's feet.
        Props.Box("Left", glow, new Vector3(-0.13f, 0, -0.05f), new Vector3(0.07f, 0.03f, 0.42f), arrow).Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        Props.Box("Right", glow, new Vector3(0.13f, 0, -0.05f), new Vector3(0.07f, 0.03f, 0.42f), arrow).Transform.LocalEulerAngles = new Vector3(0, -35, 0);
        var dots = new SceneObject?[14];
        var dotMesh = Mesh.Cylinder(0.09f, 0.02f, 12);
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = Props.Shape("GuideDot", dotMesh, glow, Vector3.Zero, root);
            dots[i]!.SetActive(false);
        }
        arrow.SetActive(false);
        return new SceneObject("StoryGuide", root).Add<StoryGuide>(g => { g.Character = character; g.Arrow = arrow; g.Dots = dots; g.Markers = markers; });
    }

    /// <summary>
    /// A step's marker object at <paramref name="at"/>: a glowing ring on the floor, a bobbing arrow over it with
    /// the place's name, and a trigger volume the character walks into. Inactive unless <paramref name="active"/>.
    /// </summary>
    public static SceneObject Marker(StoryStage st, string name, Phrase place, Vector3 at, Color color, bool active, float radius = 1.1f)
    {
        var m = new SceneObject(name, st.Root);
        m.Transform.LocalPosition = at;
        m.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(radius * 2, 2, radius * 2); b.Center = new Vector3(0, 1, 0); });
        var ring = Material.Unlit(color, name: name + " ring");
        var core = Material.Unlit(color * 0.55f + Color.White * 0.45f, name: name + " core");
        var ringShape = Props.Shape("Ring", Mesh.Cylinder(radius * 0.85f, 0.02f, 32), ring, new Vector3(0, 0.015f, 0), m);
        LevelEffects.Blink(ringShape, color);
        var coreShape = Props.Shape("RingCore", Mesh.Cylinder(radius * 0.7f, 0.025f, 32), core, new Vector3(0, 0.02f, 0), m);
        var bob = new SceneObject("Beacon", m);
        bob.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        // An arrow pointing down: a stem over a diamond tip.
        Props.Box("Stem", ring, new Vector3(0, 0.25f, 0), new Vector3(0.12f, 0.4f, 0.12f), bob);
        Props.Box("Tip", ring, new Vector3(0, -0.05f, 0), new Vector3(0.3f, 0.3f, 0.3f), bob).Transform.LocalEulerAngles = new Vector3(45, 0, 45);
        LevelEffects.Bob(bob, 0.09f, 0.35f);
        var label = new SceneObject("Label", m);
        label.Transform.LocalPosition = new Vector3(0, 3.0f, 0);
        var plate = Props.TitlePlate(place.Resolve(), color, Color.White, 640, 140);
        // Under the clock it may come down to just over the ring: it still names the marker under it.
        LabelSizes.AtPlaces(label.Add<Billboard>(b => { b.Sprite = plate; b.Size = 0.42f; b.MayDrop = 2.4f; b.OverWorld = true; }));
        m.Add<HiddenInCutscenes>(h => h.Parts = [ringShape, coreShape, bob, label]);
        m.SetActive(active);
        st.Markers.Add(m);
        st.Guide.Markers = st.Markers.Select(x => (SceneObject?)x).ToArray();
        return m;
    }

    /// <summary>
    /// The instruction panel of step <paramref name="step"/> (1-based): where to go next, in a strip at the bottom.
    /// Only the first step's panel is shown at the start.
    /// </summary>
    public static SceneObject Instruction(StoryStage st, int step, Phrase text)
    {
        var strip = Panel(st.Canvas, $"Instruction{step}", r => r.Place(Anchor.Bottom, new Vector2(-20, -28), new Vector2(640, 96), new Vector2(0.5f, 1)), UiKit.Glass, 20);
        strip.RaycastTarget = false;
        var badge = Panel(strip.Object, "Step", r => r.Place(Anchor.Left, new Vector2(12, 0), new Vector2(128, 64), new Vector2(0, 0.5f)), Color.FromHex(0xFFD54F), 16);
        badge.RaycastTarget = false;
        Label(badge.Object, "Text", Phrase.Key("story.step", ("step", step), ("count", st.Steps)), Fill(4, 2, 4, 2), 24, bold: true, color: Color.FromHex(0x1E2430)).RaycastTarget = false;
        var t = Label(strip.Object, "Text", text, Fill(156, 6, 18, 6), 25, align: TextAlign.MiddleLeft);
        t.ShrinkToFit = true;
        t.MinFontSize = 17;
        t.Wrap = true;
        t.RaycastTarget = false;
        LevelEffects.Type(t);
        strip.Object.SetActive(step == 1);
        st.Instructions.Add(strip.Object);
        return strip.Object;
    }

    /// <summary>The marker's large context button (verb over subject), pressed by pointer, Enter or pad A; hidden until offered.</summary>
    public static SceneObject Button(StoryStage st, string name, Phrase verb, Phrase subject, Sprite icon, Color color, Action onClick)
    {
        var b = ChefRig.ContextButton(st.Canvas, name, verb, subject, icon, ChefRig.ContextSlot(0), onClick, color);
        var keyHint = Label(b, "Keys", "", r => r.Place(Anchor.TopRight, new Vector2(-16, 8), new Vector2(120, 24), new Vector2(1, 0)), 16, align: TextAlign.MiddleRight, color: new Color(1, 1, 1, 0.75f));
        keyHint.RaycastTarget = false;
        keyHint.Object.Add<PromptText>(p => p.Template = "{Submit}");
        b.Add<ContextButtonKeys>();
        return b;
    }

    /// <summary>A cut-scene camera (inactive, drawn over the gameplay camera while on).</summary>
    public static SceneObject CutsceneCamera(StoryStage st, string name)
    {
        var cam = new SceneObject(name, st.Root);
        var main = st.MainCamera.Get<Camera>();
        cam.Add<Camera>(c =>
        {
            c.FieldOfView = 50;
            c.Far = 220;
            c.Depth = 5;
            if (main != null) { c.ClearColor = main.ClearColor; c.Clear = main.Clear; }
        });
        cam.SetActive(false);
        return cam;
    }

    /// <summary>A timeline of <paramref name="seconds"/> on its own object, which stays active so the end event always arrives.</summary>
    public static (CutscenePlayer Player, Cutscene Scene) Timeline(StoryStage st, string name, float seconds)
    {
        var cs = new Cutscene(name, seconds);
        var p = new SceneObject(name, st.Root).Add<CutscenePlayer>(c => c.Cutscene = cs);
        return (p, cs);
    }

    /// <summary>Keys a camera through (time, position, look-at) shots given in the level root's space.</summary>
    public static CameraTrack Shots(StoryStage st, Cutscene cs, SceneObject camera, params (float Time, Vector3 At, Vector3 Look)[] keys)
    {
        var cam = camera.Get<Camera>();
        var track = cs.Camera(camera.Transform, cam == null ? null : f => cam.FieldOfView = f);
        foreach (var (t, at, look) in keys) track.Key(t, World(st, at), World(st, look), 50);
        return track;
    }

    /// <summary>Keys a camera through (time, shot) pairs; two shots at the same time make a cut.</summary>
    public static CameraTrack Shots(StoryStage st, Cutscene cs, SceneObject camera, params (float Time, Shot Shot)[] keys)
    {
        var cam = camera.Get<Camera>();
        var track = cs.Camera(camera.Transform, cam == null ? null : f => cam.FieldOfView = f);
        foreach (var (t, shot) in keys) track.Key(t, World(st, shot.At), World(st, shot.Look), 50);
        return track;
    }

    /// <summary>A fade-in from black over the first half second and a fade to black over the last second.</summary>
    public static void FadeInOut(Cutscene cs, StoryStage st, bool fadeOutAtEnd)
    {
        var f = cs.Fade(st.FadeOverlay.SetAlpha).Key(0, 1).Key(0.6f, 0);
        if (fadeOutAtEnd) f.Key(cs.Length - 1.0f, 0).Key(cs.Length - 0.1f, 1);
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/>, depth first, or null.</summary>
    public static SceneObject? FindDeep(SceneObject root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.Child(i);
            if (c.Name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>A point of the level root's space in world space (the level root may be moved or turned).</summary>
    public static Vector3 World(StoryStage st, Vector3 local) => st.Root.Transform.TransformPoint(local);
}

/// <summary>
/// Where a cut-scene camera stands and the point it looks at (level space), with the framings the story uses.
/// At the cameras' 50° the whole of a standing figure fits from about 2.4 m, the caption band under its feet.
/// </summary>
public readonly record struct Shot(Vector3 At, Vector3 Look)
{
    /// <summary>
    /// The figure standing at <paramref name="subject"/>, seen from the side of <paramref name="from"/> at
    /// <paramref name="distance"/> metres (along the ground), <paramref name="side"/> metres to the right of that line.
    /// </summary>
    public static Shot Of(Vector3 subject, Vector3 from, float distance = 2.8f, float side = 0, float height = 1.6f, float lookHeight = 1.15f)
    {
        var d = Flat(from - subject);
        var right = new Vector3(d.Z, 0, -d.X);
        return new Shot(subject + d * distance + right * side + new Vector3(0, height, 0), subject + new Vector3(0, lookHeight, 0));
    }

    /// <summary>Two figures side by side, from the side of <paramref name="from"/>, both whole.</summary>
    public static Shot Two(Vector3 a, Vector3 b, Vector3 from, float distance = 3.4f, float height = 1.7f)
    {
        var mid = (a + b) / 2;
        var d = Flat(from - mid);
        return new Shot(mid + d * distance + new Vector3(0, height, 0), mid + new Vector3(0, 1.1f, 0));
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}

/// <summary>
/// Moves one cut-scene figure through its timeline: walks (turning to face the way it goes), turns and gestures,
/// all keyed on a single transform track, with the animation state played at each change.
/// </summary>
public sealed class ActorTrack
{
    readonly Cutscene _cs;
    readonly Animator? _anim;
    readonly TransformTrack _track;
    readonly Transform _space;
    Vector3 _at;
    float _yaw;

    public ActorTrack(Cutscene cs, SceneObject actor, Transform levelSpace, Vector3 at, float yaw)
    {
        _cs = cs;
        _anim = actor.Get<Animator>();
        _track = cs.Move(actor.Transform);
        _space = levelSpace;
        _at = at;
        _yaw = yaw;
        Key(0);
        Play(0, "HumanoidIdle");
    }

    /// <summary>Where the figure stands at the end of what is keyed so far (level space).</summary>
    public Vector3 At => _at;

    void Key(float t) => _track.Key(t, _space.TransformPoint(_at), _space.Rotation * MathX.Euler(0, _yaw, 0), Ease.InOutSine);

    public ActorTrack Play(float t, string state)
    {
        if (_anim != null) _cs.PlayState(t, _anim, state);
        return this;
    }

    /// <summary>Walks from where it stands to <paramref name="to"/> between <paramref name="t0"/> and <paramref name="t1"/>; <paramref name="state"/> plays meanwhile ("Carry" to carry).</summary>
    public ActorTrack WalkTo(float t0, float t1, Vector3 to, string state = "HumanoidWalk")
    {
        var d = to - _at;
        float yaw = d.LengthSquared() > 1e-4f ? MathF.Atan2(d.X, d.Z) * 180 / MathF.PI : _yaw;
        Key(t0);
        float turn = MathF.Min(0.3f, (t1 - t0) * 0.2f);
        _yaw = yaw;
        _track.Key(t0 + turn, _space.TransformPoint(_at + d * 0.04f), _space.Rotation * MathX.Euler(0, _yaw, 0), Ease.InOutSine);
        _at = to;
        _track.Key(t1, _space.TransformPoint(_at), _space.Rotation * MathX.Euler(0, _yaw, 0), Ease.Linear);
        Play(t0, state);
        Play(t1, "HumanoidIdle");
        return this;
    }

    /// <summary>Turns on the spot to face <paramref name="yaw"/> degrees (level space).</summary>
    public ActorTrack Turn(float t0, float t1, float yaw)
    {
        Key(t0);
        _yaw = yaw;
        Key(t1);
        return this;
    }

    /// <summary>Turns to face a point of the level.</summary>
    public ActorTrack Face(float t0, float t1, Vector3 point)
    {
        var d = point - _at;
        return Turn(t0, t1, MathF.Atan2(d.X, d.Z) * 180 / MathF.PI);
    }
}
